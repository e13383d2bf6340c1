using System.Globalization;
using System.Numerics;
using LooLine.Engine;
using Kestrune.Core;
using LooLine.Game.Content;

/// <summary>
/// The moves left, under the level caption, on every level with a move limit: "Moves 12". It
/// pulses when the count changes and turns to a warning colour at <see cref="WarningAt"/> and
/// below; on a level without a limit (or once a bomb's trip has lifted it) it is hidden. Bombs
/// keep their own count on the bomb.
/// </summary>
public sealed class MovesCounterView : Component
{
    public const int WarningAt = 3;

    /// <summary>Where the counter is centred, canvas units from the top-left corner (y up): under the caption, clear of the restart button.</summary>
    public static readonly Vector2 At = new(HudView.CaptionAt.X + 60, HudView.CaptionAt.Y - 84);

    public static readonly Vector2 Size = new(210, 60);

    private static readonly Vector2 PlateSize = Size - new Vector2(16);

    /// <summary>The counter's card picture (the HUD hands it to the loading screen to draw ahead).</summary>
    public static Sprite Plate => KitArt.Panel(PlateSize);
    public static readonly Color Ink = HudArt.CaptionInk;
    public static readonly Color WarningInk = new(0.85f, 0.2f, 0.12f);
    public static readonly Color WarningPlate = new(1f, 0.85f, 0.8f);

    public GameObject? plate;
    public Image? background;
    public Text? label;

    private int shown = int.MinValue;
    private LevelData? shownLevel;
    private Tween? pulse;

    /// <summary>The count on show, or null while hidden.</summary>
    public int? Shown => plate is { ActiveSelf: true } ? shown : null;

    public static MovesCounterView Create(World world, Transform parent)
    {
        var root = UiKit.Rect(world, parent, "Moves", Size, At);
        root.AnchorMin = root.AnchorMax = new Vector2(0f, 1f);
        var view = root.GameObject.AddComponent<MovesCounterView>();
        var card = UiKit.Rect(world, root.GameObject.Transform, "Plate", Size, Vector2.Zero);
        view.plate = card.GameObject;
        view.background = UiKit.Panel(world, card.GameObject.Transform, PlateSize, Vector2.Zero);
        view.label = UiKit.Label(world, card.GameObject.Transform, "", 38, new Vector2(0, 1), Size.X - 20);
        view.label.Color = Ink;
        view.plate.SetActive(false);
        return view;
    }

    protected override void LateUpdate()
    {
        var board = GameManager.Instance?.levelController;
        var moves = board?.CountMove ?? -1;
        var limited = board?.CurrentLevelData is { CountMove: > 0 } && moves >= 0;
        if (plate is null) return;
        if (!limited)
        {
            if (plate.ActiveSelf) plate.SetActive(false);
            shown = int.MinValue;
            return;
        }
        if (!plate.ActiveSelf) plate.SetActive(true);
        if (moves == shown && board!.CurrentLevelData == shownLevel) return;
        // A change within a level pulses; a new level's count just appears.
        var changed = board!.CurrentLevelData == shownLevel && shown != int.MinValue;
        shown = moves;
        shownLevel = board.CurrentLevelData;
        if (label is not null)
        {
            label.Value = Caption(moves);
            label.Color = moves <= WarningAt ? WarningInk : Ink;
        }
        if (background is not null) background.Color = moves <= WarningAt ? WarningPlate : Color.White;
        var t = plate.Transform;
        pulse?.Kill();
        t.LocalScale = Vector3.One;
        if (changed) pulse = t.ScaleTo(1.22f, 0.12f, pulse).SetLoops(2, LoopType.Yoyo);
    }

    // Each caption is made once: a move changes the count without garbage.
    private static readonly List<string?> captions = [];

    private static string Caption(int moves)
    {
        if (moves < 0 || moves > 999) return "Moves " + moves.ToString(CultureInfo.InvariantCulture);
        while (captions.Count <= moves) captions.Add(null);
        return captions[moves] ??= "Moves " + moves.ToString(CultureInfo.InvariantCulture);
    }
}
