using System.Numerics;

namespace LooLine.Engine.Tests.UI;

/// <summary>A headless host with one canvas and small builders for UI objects.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 2280)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        Canvas = new GameObject(World, "canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }

    /// <summary>A rect of <paramref name="size"/> centred at <paramref name="centre"/> (canvas units from the canvas centre).</summary>
    public RectTransform Rect(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rt = RectTransform.Create(World, name, parent ?? Canvas.Transform);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        return rt;
    }

    public Image Image(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Rect(name, centre, size, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = Image(name, centre, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen point of a canvas point on the reference-sized screen.</summary>
    public Vector2 Screen(Vector2 canvasPoint) =>
        new(World.ScreenWidth / 2f + canvasPoint.X, World.ScreenHeight / 2f - canvasPoint.Y);

    public void Tap(Vector2 canvasPoint)
    {
        Host.Tap(Screen(canvasPoint));
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Reads taps the way the board does: a release in Update that the UI did not consume.</summary>
internal sealed class BoardReader : Component
{
    public List<Vector2> Taps { get; } = [];

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerReleasedThisFrame && !input.ReleaseConsumed) Taps.Add(input.PointerPosition);
    }
}
