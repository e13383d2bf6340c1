using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// Tells the player, once a run, that progress will not be saved when the preference store could
/// not be used (a read-only data folder, a full disk): a short line across the top of the board
/// for a few seconds. The game plays on as normal; the log says why.
/// </summary>
public sealed class SaveTroubleNotice : Component
{
    public const string Message = "Progress will not be saved this time: the data folder cannot be written.";

    /// <summary>Seconds the line stays before it fades.</summary>
    public const float ShowSeconds = 6f;

    private static bool told;

    static SaveTroubleNotice() => RunWideState.Register(() => told = false);

    /// <summary>Adds the notice to the scene being built when the store is not persistent and the
    /// player has not been told yet this run; null otherwise.</summary>
    public static SaveTroubleNotice? ShowIfNeeded(World world)
    {
        if (told || Prefs.Store.IsPersistent) return null;
        told = true;
        var go = new GameObject(world, "SaveTroubleNotice");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var band = UiKit.Picture(world, go.Transform, "Band", null, new Vector2(1080, 96), new Vector2(0, -480));
        band.RectTransform.AnchorMin = band.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        band.Color = new Color(0.16f, 0.12f, 0.22f, 0.82f);
        var text = UiKit.Label(world, band.GameObject.Transform, Message, 36, Vector2.Zero, 1040);
        text.Color = Color.White;
        var notice = go.AddComponent<SaveTroubleNotice>();
        notice.Group = group;
        return notice;
    }

    internal CanvasGroup? Group { get; private set; }

    private float shown;

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (Group is null) return;
        if (shown >= ShowSeconds + 1f) GameObject.SetActive(false);
        else if (shown > ShowSeconds) Group.Alpha = ShowSeconds + 1f - shown;
    }
}
