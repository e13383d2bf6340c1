using System.Collections;
using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The short message shown when a rewarded advertisement cannot be played: a dark card over the
/// board that fades in, stays <see cref="timeShowed"/> seconds, fades out and goes. It takes no
/// pointer, so the player can go on tapping. A second showing started meanwhile is cut off when
/// the first one's end hides the message.
/// </summary>
public sealed class NoAdsPopup : Component
{
    public Image? imageBg;
    public float timeShowed = 2.5f;

    private Text? text;

    public const string Message = "No video available right now";

    /// <summary>Above every popup, so the message shows over the one that asked.</summary>
    public const int SortingOrder = 10_000;

    public static NoAdsPopup Build(World world, float match)
    {
        var root = RectTransform.Create(world, nameof(NoAdsPopup), null, active: false);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.MatchWidthOrHeight = match;
        var popup = root.GameObject.AddComponent<NoAdsPopup>();
        var size = new Vector2(860, 170);
        popup.imageBg = UiKit.Picture(world, root.Transform, "Message", KitArt.Toast(size), size + new Vector2(2 * KitArt.Margin), new Vector2(0, -300));
        popup.imageBg.Color = Color.White.WithAlpha(0.3f);
        UiKit.Icon(world, popup.imageBg.Transform, KitIcon.NoAds, 90, Color.White, new Vector2(-340, 0));
        popup.text = UiKit.Label(world, popup.imageBg.Transform, Message, 44, new Vector2(50, 0), 680);
        popup.text.Color = Color.White;
        return popup;
    }

    /// <summary>Shows the message; <paramref name="callback"/> runs when it has gone.</summary>
    public void Show(Action? callback)
    {
        GameObject.SetActive(true);
        StartTask(Showing(callback));
    }

    private IEnumerator Showing(Action? callback)
    {
        imageBg?.FadeTo(0.9f, 0.3f);
        yield return new WaitSeconds(timeShowed);
        var fade = imageBg?.FadeTo(0.3f, 0.2f);
        if (fade is null)
        {
            GameObject.SetActive(false);
            callback?.Invoke();
            yield break;
        }
        fade.OnComplete(() =>
        {
            GameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    // The words and icon follow the card's opacity.
    protected override void LateUpdate()
    {
        if (imageBg is null) return;
        var a = imageBg.Color.A;
        foreach (var t in imageBg.Transform.Children)
        {
            if (t.GameObject.GetComponent<Graphic>() is { } g && g.Color.A != a) g.Color = g.Color.WithAlpha(a);
        }
    }
}
