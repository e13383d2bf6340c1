/*
 * Draws a house advertisement over the game and tracks which full-screen ones are open in each
 * world. AdOverlay.Show makes the object, sets its kind and creative, builds the matching layout,
 * enters a full-screen one in AdCover and refreshes its texts. From then on Update adds up the
 * time and Refresh turns it into the countdown or the progress bar. A press on the close control
 * goes through OnClose to Remove, which takes the overlay out of AdCover before Closed is raised.
 * AdCover keeps its list as a service of the world, so the overlays of one world do not count in
 * another.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Ads;

/// <summary>
/// Show, IsFullScreen and BuildFullScreen branch on these values with a catch-all: a value added
/// here would count as full-screen and get the rewarded layout until those branches name it.
/// </summary>
public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}

/// <summary>
/// Whether a full-screen advertisement covers the game: while one does, the board takes no taps
/// and no keys (the overlay's backdrop already catches the pointer).
/// </summary>
public static class AdCover
{
    /// <summary>
    /// The type is private, so code outside AdCover cannot look the list up by it and has to go
    /// through Open.
    /// </summary>
    private sealed class OpenList
    {
        public readonly List<AdOverlay> Items = [];
    }

    /// <summary>
    /// A world that has had no full-screen advertisement has no list; the pattern then fails on
    /// null and the answer is false.
    /// </summary>
    public static bool IsCovering(World world) => world.GetService<OpenList>() is { Items.Count: > 0 };

    /// <summary>The full-screen advertisements on screen, oldest first.</summary>
    public static IReadOnlyList<AdOverlay> Open(World world) => world.GetService<OpenList>()?.Items ?? [];

    /// <summary>
    /// Creates the world's list with the first full-screen advertisement. Appending keeps it oldest
    /// first, and AdSight takes the last entry as the topmost one.
    /// </summary>
    internal static void Add(AdOverlay overlay)
    {
        var list = overlay.World.GetService<OpenList>();
        if (list is null) overlay.World.SetService(list = new OpenList());
        list.Items.Add(overlay);
    }

    /// <summary>
    /// Does nothing if the world has no list. Open hands out this same list, so closing an
    /// advertisement shrinks it under anyone looping over it; AdViewer walks it backwards for that
    /// reason.
    /// </summary>
    internal static void Remove(AdOverlay overlay) => overlay.World.GetService<OpenList>()?.Items.Remove(overlay);
}

/// <summary>
/// One house advertisement on screen, on the overlay layer above the UI. A full-screen one (an
/// interstitial, a rewarded one or an app-open card) dims everything under it and catches every
/// tap; the banner is a strip along the bottom edge. The interstitial's close control appears after
/// its countdown; the rewarded one runs its progress bar and is <see cref="Watched"/> only when the
/// bar has run to the end (its close control is there from the start: closing early pays nothing).
/// Time is the game clock's unscaled time, so a paused game scale still lets it run.
/// </summary>
public sealed class AdOverlay : Component
{
    public AdOverlayKind Kind { get; private set; }
    public AdCreative Creative { get; private set; } = null!;

    /// <summary>The close control (for the banner: none).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The call to action: a click on the advertisement.</summary>
    public Button? ActionButton { get; private set; }

    /// <summary>
    /// Sum of the unscaled frame times since the overlay was shown; it stops growing once the
    /// overlay is closed.
    /// </summary>
    public float Elapsed { get; private set; }
    /// <summary>
    /// Set in Update for the rewarded kind and not taken back, so it can still be read after
    /// closing.
    /// </summary>
    public bool Watched { get; private set; }
    /// <summary>
    /// Set by Remove or by OnDestroy, whichever comes first; it keeps the clean-up and the close
    /// report from happening twice.
    /// </summary>
    public bool IsClosed { get; private set; }

    /// <summary>The player closed it (not raised by <see cref="Remove"/>).</summary>
    public event Action? Closed;

    /// <summary>A rewarded advertisement ran to its end.</summary>
    public event Action? Completed;

    /// <summary>
    /// Raised at each press of the action button and leaves the overlay open. The app-open layout
    /// has no such button, so it does not raise this.
    /// </summary>
    public event Action? Clicked;

    /// <summary>
    /// The countdown pair is filled in for an interstitial, the bar and close texts for a rewarded
    /// one. The others stay null, which is why Refresh tests them.
    /// </summary>
    private GameObject? countdown;
    private Text? countdownText;
    private Image? barFill;
    private Text? barText;
    private Text? closeText;
    /// <summary>
    /// The whole second last written to the text, so the string is rebuilt once a second and not
    /// each frame. It starts at -1, which no remaining time gives, so the first Refresh writes; for
    /// a rewarded one 0 means the final text is in place.
    /// </summary>
    private int shownSecond = -1;

    public bool IsFullScreen => Kind != AdOverlayKind.Banner;

    /// <summary>Seconds before the close control appears (0 for the ones that can close at once).</summary>
    public float CloseAfter => Kind == AdOverlayKind.Interstitial ? AdSettings.InterstitialCloseAfter : 0f;

    /// <summary>Builds the overlay under <paramref name="parent"/> and shows it.</summary>
    public static AdOverlay Show(World world, Transform parent, AdOverlayKind kind, AdCreative creative, int sortingOrder)
    {
        var go = new GameObject(world, "Ad " + kind, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.Layer = RenderLayer.Overlay;
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = 0.5f;
        var overlay = go.AddComponent<AdOverlay>();
        // Kind and Creative must be set before the builders run, since these read both.
        overlay.Kind = kind;
        overlay.Creative = creative;
        if (kind == AdOverlayKind.Banner) overlay.BuildBanner();
        else if (kind == AdOverlayKind.AppOpen) overlay.BuildAppOpen();
        else overlay.BuildFullScreen();
        if (overlay.IsFullScreen) AdCover.Add(overlay);
        // Fills in the countdown or bar text at once, so that it isn't blank until the first
        // Update.
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Takes the overlay off the screen without a close report (the service hides its banner).</summary>
    public void Remove()
    {
        if (IsClosed) return;
        // Marked closed before Destroy, so OnDestroy finds nothing left to take out of AdCover.
        IsClosed = true;
        if (IsFullScreen) AdCover.Remove(this);
        Destroy(GameObject);
    }

    private void OnClose()
    {
        // Repeats the time check that hides the button, so a click made from code before the
        // countdown ends is ignored too.
        if (IsClosed || Elapsed < CloseAfter) return;
        // Removal comes first, so handlers of Closed already find IsClosed true and this overlay
        // no longer covering, and may show the next advertisement.
        Remove();
        Closed?.Invoke();
    }

    private void OnAction() => Clicked?.Invoke();

    protected override void OnDestroy()
    {
        // Destroyed with its host (the run ends): the cover goes with it.
        if (!IsClosed && IsFullScreen) AdCover.Remove(this);
        // Makes a later Remove or close press return at once; Closed is not raised on this path.
        IsClosed = true;
    }

    protected override void Update()
    {
        if (IsClosed) return;
        Elapsed += Time.UnscaledDeltaTime;
        // With a duration of 5 s, a frame that takes Elapsed from 4.99 to 5.01 ends the
        // advertisement; the Watched test lets this happen once.
        if (Kind == AdOverlayKind.Rewarded && !Watched && Elapsed >= AdSettings.RewardedDuration)
        {
            Watched = true;
            // Refreshed before Completed, so the handlers run with the earned text and a full bar
            // already on screen.
            Refresh();
            Completed?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (Kind == AdOverlayKind.Interstitial && CloseButton is not null && countdown is not null)
        {
            var open = Elapsed >= CloseAfter;
            // Button and disc are switched only when their state differs, which is once, in the
            // frame the countdown ends.
            if (CloseButton.GameObject.ActiveSelf != open) CloseButton.GameObject.SetActive(open);
            if (countdown.ActiveSelf == open) countdown.SetActive(!open);
            // Rounded up, so with 3 s to wait the disc reads 3 at the start and 1 at 2.1 s
            // elapsed, and gives way to the button before a 0 could show.
            var left = (int)MathF.Ceiling(CloseAfter - Elapsed);
            if (!open && left != shownSecond && countdownText is not null)
            {
                shownSecond = left;
                countdownText.Value = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        if (Kind == AdOverlayKind.Rewarded && barFill is not null && barText is not null)
        {
            // The last frame usually overshoots: 5.02 s of 5 would give 1.004, which the clamp
            // holds at 1.
            barFill.FillAmount = Math.Clamp(Elapsed / AdSettings.RewardedDuration, 0f, 1f);
            var left = (int)MathF.Ceiling(AdSettings.RewardedDuration - Elapsed);
            if (Watched)
            {
                if (shownSecond != 0)
                {
                    shownSecond = 0;
                    barText.Value = "Reward earned!";
                    if (closeText is not null) closeText.Value = "Collect";
                }
            }
            else if (left != shownSecond)
            {
                shownSecond = left;
                barText.Value = "Reward in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            }
        }
    }

    // ---- layout -------------------------------------------------------------------------------

    private Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 at, Color? color = null)
    {
        // Every layout places its images through here. Without a colour the Image keeps its own
        // default.
        var rt = RectTransform.Create(World, name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        if (color is { } c) image.Color = c;
        return image;
    }

    private Text Words(Transform parent, string value, float size, Vector2 at, Color color, float width = 860)
    {
        var rt = RectTransform.Create(World, "Text", parent);
        // The box is 1.4 times the font size high, so a size of 50 gets 70.
        rt.SizeDelta = new Vector2(width, size * 1.4f);
        rt.AnchoredPosition = at;
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    private Button MakeButton(Image image, Action onClick)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private void Backdrop(Color color)
    {
        // Created with no size and then stretched over its parent. Its RaycastTarget is left
        // alone, because this image is what catches taps beside the card.
        var back = Picture(Transform, "Backdrop", null, Vector2.Zero, Vector2.Zero, color);
        back.RectTransform.Stretch();
    }

    /// <summary>
    /// Serves both the interstitial and the rewarded kind: they share the card and differ from the
    /// closing controls on. Badge and close control hang from the overlay itself, not the card, so
    /// they keep to the corners of the screen.
    /// </summary>
    private void BuildFullScreen()
    {
        var t = Transform;
        Backdrop(new Color(0.05f, 0.04f, 0.1f, 0.88f));
        var theme = Creative.Theme;
        var card = Picture(t, "Card", AdArt.Card(theme), AdArt.CardSize, new Vector2(0, -20));
        var ct = card.GameObject.Transform;
        Words(ct, Creative.Kicker, 46, new Vector2(0, 720), AdArt.Ink.WithAlpha(0.7f));
        Words(ct, Creative.Title, 92, new Vector2(0, 620), AdArt.Ink);
        Words(ct, Creative.Tagline, 48, new Vector2(0, 520), AdArt.Ink.WithAlpha(0.85f));
        var picture = Picture(ct, "Product", Creative.Picture(), new Vector2(560, 700), new Vector2(0, 40));
        picture.PreserveAspect = true;
        var action = Picture(ct, "Action", AdArt.Pill(theme), AdArt.PillSize + new Vector2(24), new Vector2(0, -560));
        Words(action.GameObject.Transform, Creative.Action, 58, new Vector2(0, 6), AdArt.Ink, 560);
        ActionButton = MakeButton(action, OnAction);
        Words(ct, "Loo Line", 40, new Vector2(0, -730), Color.White.WithAlpha(0.9f));

        var badge = Picture(t, "Ad badge", HudArt.AdBadge, HudArt.AdBadgeSize + new Vector2(16), Vector2.Zero);
        // Anchored to the top left corner, so the position means 110 to the right of it and 90
        // down.
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(0, 1);
        badge.RectTransform.AnchoredPosition = new Vector2(110, -90);
        Words(badge.GameObject.Transform, "AD", 34, new Vector2(22, 2), HudArt.AdInk, 80);

        // Measured from the top right corner. Countdown and close button share this spot, and
        // Refresh shows one of them at a time.
        var closeAt = new Vector2(-90, -90);
        if (Kind == AdOverlayKind.Interstitial)
        {
            var disc = Picture(t, "Countdown", AdArt.Countdown, new Vector2(AdArt.CloseDiameter + 12), closeAt);
            disc.RectTransform.AnchorMin = disc.RectTransform.AnchorMax = new Vector2(1, 1);
            disc.RaycastTarget = false;
            countdown = disc.GameObject;
            countdownText = Words(disc.GameObject.Transform, "", 52, new Vector2(0, 2), Color.White, 100);
            var close = Picture(t, "Close", AdArt.Close, new Vector2(AdArt.CloseDiameter + 12), closeAt);
            close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = new Vector2(1, 1);
            CloseButton = MakeButton(close, OnClose);
            // Hidden until Refresh finds the countdown over; AdViewer and AdSight take an inactive
            // button as not yet closable.
            close.GameObject.SetActive(false);
        }
        else
        {
            var track = Picture(ct, "Progress", AdArt.BarTrack, AdArt.BarSize, new Vector2(0, -400));
            barFill = Picture(track.GameObject.Transform, "Fill", AdArt.BarFill, AdArt.BarSize, Vector2.Zero);
            barFill.FillAmount = 0;
            barText = Words(ct, "", 44, new Vector2(0, -460), Color.White);
            var close = Picture(t, "Close", AdArt.Close, new Vector2(AdArt.CloseDiameter + 12), closeAt);
            close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = new Vector2(1, 1);
            // Active from the start and accepted at once, as CloseAfter is 0 here. Pressed before
            // the bar is full, it closes with Watched false and Completed not raised.
            CloseButton = MakeButton(close, OnClose);
            closeText = Words(close.GameObject.Transform, "", 36, new Vector2(-150, 0), Color.White, 200);
        }
    }

    /// <summary>
    /// Sets no CloseButton, so the player cannot close the strip; it goes by Remove or with its
    /// host.
    /// </summary>
    private void BuildBanner()
    {
        var t = Transform;
        var theme = Creative.Theme;
        // Anchored to the bottom edge and raised by half its height, so the strip rests on that
        // edge.
        var strip = Picture(t, "Banner", AdArt.Banner(theme), AdArt.BannerSize, new Vector2(0, AdArt.BannerSize.Y / 2));
        strip.RectTransform.AnchorMin = strip.RectTransform.AnchorMax = new Vector2(0.5f, 0);
        var st = strip.GameObject.Transform;
        var picture = Picture(st, "Product", Creative.Picture(), new Vector2(140, 140), new Vector2(-450, 0));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Words(st, Creative.Title, 46, new Vector2(-90, 22), AdArt.Ink, 520);
        Words(st, Creative.Tagline, 30, new Vector2(-90, -30), AdArt.Ink.WithAlpha(0.8f), 520);
        var action = Picture(st, "Action", AdArt.Pill(theme), new Vector2(300, 96), new Vector2(360, 0));
        Words(action.GameObject.Transform, "Open", 40, new Vector2(0, 4), AdArt.Ink, 260);
        ActionButton = MakeButton(action, OnAction);
        var badge = Picture(st, "Ad badge", HudArt.AdBadge, new Vector2(90, 48), new Vector2(-470, 54));
        badge.RaycastTarget = false;
        Words(badge.GameObject.Transform, "AD", 24, new Vector2(16, 1), HudArt.AdInk, 60);
    }

    /// <summary>
    /// Needs no backdrop, as the stretched welcome picture fills the screen and lies under
    /// everything else.
    /// </summary>
    private void BuildAppOpen()
    {
        var t = Transform;
        var ground = Picture(t, "Welcome", AdArt.Welcome, Vector2.Zero, Vector2.Zero);
        ground.RectTransform.Stretch();
        Words(t, "Loo Line", 150, new Vector2(0, 720), AdArt.Ink);
        Words(t, "Welcome back!", 64, new Vector2(0, 590), AdArt.Ink.WithAlpha(0.8f));
        var picture = Picture(t, "Product", Creative.Picture(), new Vector2(560, 700), new Vector2(0, 60));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Words(t, Creative.Kicker + ": " + Creative.Title, 56, new Vector2(0, -370), AdArt.Ink);
        var go = Picture(t, "Continue", AdArt.Pill(Creative.Theme), AdArt.PillSize + new Vector2(24), new Vector2(0, -620));
        Words(go.GameObject.Transform, "Continue to game", 52, new Vector2(0, 6), AdArt.Ink, 560);
        // The large continue button is the close control here. CloseAfter is 0 for this kind, so
        // the first press closes the card and raises Closed, which AppOpenAdService passes on.
        CloseButton = MakeButton(go, OnClose);
        var badge = Picture(t, "Ad badge", HudArt.AdBadge, HudArt.AdBadgeSize + new Vector2(16), Vector2.Zero);
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(0, 1);
        badge.RectTransform.AnchoredPosition = new Vector2(110, -90);
        Words(badge.GameObject.Transform, "AD", 34, new Vector2(22, 2), HudArt.AdInk, 80);
    }
}
