using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

/// <summary>
/// What the player sees of the solver's help: the hint control in the HUD's top area, the hinted
/// run glowing where it stands with a pointer gliding from it to the target branch, and the
/// dead-end banner above the boosters (with the undo and restart buttons pulsing while it shows).
/// </summary>
public sealed class HintView : Component, IHintView
{
    /// <summary>Sorting order of the canvas: above the HUD, below every popup.</summary>
    public const int CanvasOrder = 50;

    /// <summary>Where the hint control sits, canvas units from the top-right corner (y up).</summary>
    public static readonly Vector2 ButtonAt = new(-250, -250);

    private const float ButtonDiameter = 130;

    /// <summary>The hint button's plates, shown from the first frame of play, for the loading screen to draw ahead.</summary>
    public static Sprite[] FirstFramePictures() => UiKit.RoundButtonPlates(KitIcon.Bulb, KitStyle.Primary, ButtonDiameter);

    public const string AddLineText = "Stuck? An extra line would get you out.";
    public const string RemoveText = "Stuck? Clearing the obstacles would get you out.";
    public const string NoWayText = "No way to win from here. Undo or restart.";

    public KitButton? hintButton;
    public Canvas? canvas;
    private readonly List<SpriteRenderer> glows = [];
    private SpriteRenderer? pointer;
    private GameObject? banner;
    private CanvasGroup? bannerGroup;
    private Text? bannerText;
    private TaskHandle? glide;
    private readonly List<Transform> pulsing = [];

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? BannerText => banner is { ActiveSelf: true } ? bannerText?.Value : null;

    public static HintView Build(World world, HintController controller)
    {
        var go = new GameObject(world, "HintView");
        var view = go.AddComponent<HintView>();
        controller.view = view;
        var canvasGo = RectTransform.Create(world, "HintCanvas", go.Transform).GameObject;
        view.canvas = canvasGo.AddComponent<Canvas>();
        view.canvas.SortingOrder = CanvasOrder;
        var t = canvasGo.Transform;

        view.hintButton = UiKit.RoundButton(world, t, "Hint", KitIcon.Bulb, KitStyle.Primary, ButtonDiameter, ButtonAt, controller.RequestHint, animated: true);
        var rect = view.hintButton.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);

        var bannerRect = UiKit.Rect(world, t, "DeadEnd", BannerSize, new Vector2(0, 420));
        bannerRect.AnchorMin = bannerRect.AnchorMax = new Vector2(0.5f, 0f);
        view.banner = bannerRect.GameObject;
        view.bannerGroup = view.banner.AddComponent<CanvasGroup>();
        UiKit.Picture(world, view.banner.Transform, "Card", KitArt.Toast(BannerSize), BannerSize + new Vector2(2 * KitArt.Margin), Vector2.Zero);
        view.bannerText = UiKit.Label(world, view.banner.Transform, "", 44, Vector2.Zero, BannerSize.X - 60);
        view.bannerText.Color = Color.White;
        view.banner.SetActive(false);

        view.pointer = new GameObject(world, "HintPointer", go.Transform).AddComponent<SpriteRenderer>();
        view.pointer.Sprite = HintArt.Pointer;
        view.pointer.SortingOrder = PointerOrder;
        view.pointer.GameObject.SetActive(false);
        return view;
    }

    private static readonly Vector2 BannerSize = new(900, 130);

    // Above the characters and the WC door, below the UI.
    private const int PointerOrder = 60;
    private const int GlowOrder = 19;

    protected override void Update()
    {
        // The control answers only when a hint can be given; it stays visible so it is found.
        if (hintButton?.button is { } b) b.Interactable = HintController.IsOffered();
    }

    public void ShowHint(BranchControl from, BranchControl to)
    {
        HideHint();
        var run = from.ReturnCharacterCanMoveFromBranch() ?? [];
        for (var i = 0; i < run.Count; i++)
        {
            var glow = Glow(i);
            glow.Transform.SetParent(run[i].Transform);
            glow.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            glow.Color = Color.White.WithAlpha(0.9f);
            glow.GameObject.SetActive(true);
            glow.FadeTo(0.35f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
        if (pointer is null || run.Count == 0) return;
        var start = run[0].Transform.Position + new Vector3(0, 1.2f, 0);
        var end = to.GetPointLastBranch() is var slot && slot != Vector3.Zero ? slot + new Vector3(0, 1.2f, 0) : to.Transform.Position + new Vector3(0, 1.2f, 0);
        pointer.GameObject.SetActive(true);
        glide = StartTask(Glide(start, end));
    }

    // The pointer travels from the run to the target, rests, and starts again, until the hint goes.
    private System.Collections.IEnumerator Glide(Vector3 start, Vector3 end)
    {
        while (true)
        {
            pointer!.Transform.Position = start;
            pointer.Color = Color.White.WithAlpha(0f);
            pointer.FadeTo(1f, 0.2f);
            yield return new WaitSeconds(0.25f);
            pointer.Transform.MoveTo(end, 0.8f).SetEase(Ease.InOutQuad);
            yield return new WaitSeconds(1.1f);
            pointer.FadeTo(0f, 0.25f);
            yield return new WaitSeconds(0.35f);
        }
    }

    public void HideHint()
    {
        glide?.Cancel();
        glide = null;
        foreach (var g in glows)
        {
            World.Tweens.KillTweensOf(g);
            g.Transform.SetParent(Transform);
            g.GameObject.SetActive(false);
        }
        if (pointer is not null)
        {
            World.Tweens.KillTweensOf(pointer);
            World.Tweens.KillTweensOf(pointer.Transform);
            pointer.GameObject.SetActive(false);
        }
    }

    public void ShowDeadEnd(DeadEndRescue rescue)
    {
        if (banner is null || bannerText is null || bannerGroup is null) return;
        bannerText.Value = rescue switch
        {
            DeadEndRescue.AddLine => AddLineText,
            DeadEndRescue.RemoveObstacles => RemoveText,
            _ => NoWayText,
        };
        banner.SetActive(true);
        World.Tweens.KillTweensOf(bannerGroup);
        bannerGroup.Alpha = 0f;
        bannerGroup.FadeTo(1f, 0.35f);
        StopPulses();
        foreach (var target in PulseTargets()) Pulse(target);
    }

    public void HideDeadEnd()
    {
        StopPulses();
        if (banner is null || bannerGroup is null) return;
        World.Tweens.KillTweensOf(bannerGroup);
        banner.SetActive(false);
    }

    // The buttons that lead out of a dead end.
    private static IEnumerable<Transform> PulseTargets()
    {
        var hud = GameManager.Instance?.uIGameplay;
        if (hud is null) yield break;
        if (hud.viewBackTurn?.look is { } undo) yield return undo.GameObject.Transform;
        if (hud.buttonRestart?.look is { } restart) yield return restart.GameObject.Transform;
    }

    private void Pulse(Transform target)
    {
        pulsing.Add(target);
        target.ScaleTo(1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    private void StopPulses()
    {
        foreach (var t in pulsing)
        {
            World.Tweens.KillTweensOf(t);
            t.LocalScale = Vector3.One;
        }
        pulsing.Clear();
    }

    private SpriteRenderer Glow(int i)
    {
        while (glows.Count <= i)
        {
            var g = new GameObject(World, "HintGlow", Transform).AddComponent<SpriteRenderer>();
            g.Sprite = HintArt.Glow;
            g.SortingOrder = GlowOrder;
            g.GameObject.SetActive(false);
            glows.Add(g);
        }
        return glows[i];
    }

    protected override void OnDisable()
    {
        HideHint();
        StopPulses();
    }
}

/// <summary>The hint's pictures, drawn once on first use.</summary>
public static class HintArt
{
    private static readonly Lazy<Sprite> glow = new(() => SpriteMaker.DrawLater("hint_glow", 170, 230, new Vector2(0.5f, 0.5f), c =>
    {
        var centre = new Vector2(85, 115);
        c.Fill(new Ellipse(centre, new Vector2(80, 110)), new RadialGradient(centre, 110,
            new GradientStop(0f, new Color(1f, 0.95f, 0.55f, 0.75f)), new GradientStop(0.6f, new Color(1f, 0.85f, 0.3f, 0.35f)), new GradientStop(1f, new Color(1f, 0.8f, 0.2f, 0f))));
    }));

    private static readonly Lazy<Sprite> pointer = new(() => SpriteMaker.DrawLater("hint_pointer", 120, 150, new Vector2(0.5f, 0.1f), c =>
    {
        // A round-tipped arrow pointing down onto the place it names, with a soft shadow.
        Shape arrow = new Polygon(new(60, 140), new(18, 82), new(44, 82), new(44, 14), new(76, 14), new(76, 82), new(102, 82)).Grow(6);
        c.Shadow(arrow, new Vector2(0, 6), 10, Color.Black.WithAlpha(0.35f));
        c.FillOutlined(arrow, new Color(1f, 0.82f, 0.25f, 1f), new Color(0.35f, 0.22f, 0.1f, 1f), 5);
    }));

    /// <summary>A soft warm glow behind a character of the hinted run.</summary>
    public static Sprite Glow => glow.Value;

    /// <summary>The pointer that glides from the hinted run to its target.</summary>
    public static Sprite Pointer => pointer.Value;
}
