using System.Numerics;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// Builds the loading screen's canvas: sky, the title "Loo Line" on its plaque, the grass path with
/// the toilet on the right and a character at the left ready to run to it, and the bar below.
/// Nothing on it catches the pointer.
/// </summary>
public static class LoadingView
{
    public const string Title = "Loo Line";

    /// <summary>Anchored positions, canvas units from the screen's centre (y up).</summary>
    public static readonly Vector2 TitleAt = new(0, 560), GroundAt = new(0, -260), ToiletAt = new(330, -70),
        RunnerAt = new(-400, -250), BarAt = new(0, -640);

    /// <summary>The runner is drawn this many times a figure's size on the board.</summary>
    public const float RunnerScale = 1.6f;

    public const float ToiletScale = 1.25f;

    /// <summary>
    /// Draws everything the loading screen shows (its own pictures, the WC with its door, the
    /// runner's figure) on worker threads now; <see cref="Build"/> then finds them made. A launch
    /// calls this before it opens its window, so the drawing and the window's opening overlap and
    /// the first frame comes sooner. Each picture drawn is handed to <paramref name="drawn"/> on its
    /// worker (the window makes its upload ready there). The task completes when all is done.
    /// </summary>
    public static Task DrawAhead(Action<Bitmap>? drawn = null)
    {
        var own = new Func<Sprite>[] { () => LoadingArt.Sky, () => LoadingArt.Meadow, () => LoadingArt.Ground, () => LoadingArt.Plaque, () => LoadingArt.Track, () => LoadingArt.Fill };
        var pictures = BackgroundWork.Run(() => BackgroundWork.ForEach(own, draw => drawn?.Invoke(draw().Texture)));
        var board = BackgroundWork.Run(() =>
        {
            var art = GameArt.Instance;
            var door = $"door.closed/{art.BackgroundNames[0]}";
            art.Warm(["wc", door], characterFigures: true);
            if (drawn is null) return;
            var shown = new HashSet<Bitmap>(ReferenceEqualityComparer.Instance) { art.Wc.Texture, art.DoorClosed(art.BackgroundNames[0]).Texture };
            var figure = art.CharacterFigure(CharType.Type1);
            foreach (var slot in figure.Slots)
            {
                if (slot.AttachmentName is { } name && figure.DefaultSkin.GetAttachment(slot.Index, name) is { } part) shown.Add(part.Sprite.Texture);
            }
            BackgroundWork.ForEach([.. shown], drawn);
        });
        return Task.WhenAll(pictures, board);
    }

    public static UILoading Build(World world)
    {
        var go = new GameObject(world, "UILoading");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var loading = go.AddComponent<UILoading>();
        var t = go.Transform;

        var sky = Picture(world, t, "Sky", LoadingArt.Sky, Vector2.Zero, Vector2.Zero);
        sky.RectTransform.Stretch();

        // The meadow runs from inside the path strip down to the bottom edge.
        var meadow = Picture(world, t, "Meadow", LoadingArt.Meadow, Vector2.Zero, Vector2.Zero);
        meadow.RectTransform.AnchorMin = Vector2.Zero;
        meadow.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        meadow.RectTransform.SizeDelta = new Vector2(0, GroundAt.Y - 100);
        meadow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        meadow.RectTransform.AnchoredPosition = Vector2.Zero;

        var ground = Picture(world, t, "Ground", LoadingArt.Ground, LoadingArt.GroundSize, GroundAt);
        ground.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var art = GameArt.Instance;
        var wcSize = new Vector2(art.Wc.Width, art.Wc.Height) * ToiletScale;
        var toilet = Picture(world, t, "Toilet", art.Wc, wcSize, ToiletAt);
        toilet.RectTransform.Pivot = art.Wc.Pivot;
        var door = Picture(world, toilet.GameObject.Transform, "Door", art.DoorClosed(art.BackgroundNames[0]), wcSize, Vector2.Zero);
        door.RectTransform.Pivot = art.Wc.Pivot;
        loading.rectToilet = toilet.RectTransform;

        var runner = RectTransform.Create(world, "Runner", t);
        runner.AnchoredPosition = RunnerAt;
        runner.GameObject.Transform.LocalScale = new Vector3(RunnerScale, RunnerScale, 1f);
        var figure = runner.GameObject.AddComponent<UIFigure>();
        figure.Data = art.CharacterFigure(CharType.Type1);
        loading.skeletonGraphic = figure;
        loading.rectSkeleton = runner;

        var plaque = Picture(world, t, "Plaque", LoadingArt.Plaque, LoadingArt.PlaqueSize, TitleAt);
        Label(world, plaque.GameObject.Transform, Title, 150, new Vector2(0, 8), LoadingArt.TitleInk);

        Picture(world, t, "Track", LoadingArt.Track, LoadingArt.TrackSize, BarAt);
        var fill = Picture(world, t, "Fill", LoadingArt.Fill, LoadingArt.FillSize, BarAt);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loading.imageLoading = fill;
        Label(world, t, "Loading…", 52, BarAt + new Vector2(0, -100), LoadingArt.TitleGlow);
        return loading;
    }

    private static Image Picture(World world, Transform parent, string name, Sprite sprite, Vector2 size, Vector2 at)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(World world, Transform parent, string value, float size, Vector2 at, Color color)
    {
        var rect = RectTransform.Create(world, "Text", parent);
        rect.SizeDelta = new Vector2(900, size * 1.4f);
        rect.AnchoredPosition = at;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
