using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Scenes;

/// <summary>
/// Everything the game draws, to look at: an overview page (every character type in every skin
/// cycling through every animation, each background's shop card and doors, every branch skin,
/// the WC), then one page per background as a board would show it. Pages turn by themselves
/// (or on a click, Space or Enter) and the background tune plays throughout. The overview's
/// pictures are drawn before its first frame; full backgrounds are drawn on a worker thread
/// meanwhile, so no frame waits for one.
/// </summary>
public static class GalleryScene
{
    // Long enough for every figure to show every animation once (about 27 s).
    public const float OverviewSeconds = 30f;
    public const float BoardSeconds = 6f;
    public const float MusicVolume = 0.5f;

    public static void Build(World world)
    {
        var art = GameArt.Instance;
        art.Warm(GalleryOverview.Keys(art), characterFigures: true);
        _ = art.WarmAsync(art.BackgroundNames.Select(n => $"background/{n}"));

        var root = new GameObject(world, "gallery");
        new GameObject(world, "camera", root.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var music = root.AddComponent<AudioSource>();
        music.Clip = GameSounds.Clip(GameSounds.Music);
        music.Loop = true;
        music.Volume = MusicVolume;

        var count = 1 + art.BackgroundNames.Count;
        var pages = new List<(Func<GameObject>, float)>
        {
            (() => GalleryOverview.Build(world, root.Transform, Caption(0, count)), OverviewSeconds),
        };
        for (var i = 0; i < art.BackgroundNames.Count; i++)
        {
            var (background, index) = (art.BackgroundNames[i], i);
            var branch = art.BranchSkinNames[i % art.BranchSkinNames.Count];
            pages.Add((() => GalleryBoard.Build(world, root.Transform, background, branch, index, Caption(index + 1, count)), BoardSeconds));
        }
        var pager = root.AddComponent<GalleryPager>();
        pager.Music = music;
        pager.SetPages([.. pages]);
    }

    private static string Caption(int page, int count) => $"{page + 1} / {count}";
}
