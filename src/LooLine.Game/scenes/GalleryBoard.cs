using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using static LooLine.Game.Scenes.GalleryKit;

namespace LooLine.Game.Scenes;

/// <summary>
/// A gallery page showing one background at full size as a board would: the WC in its place with
/// the background's door opening and closing, ten branches of one skin in the two columns, and
/// characters of every type standing on them, facing the middle, cycling through animations.
/// </summary>
internal static class GalleryBoard
{
    public const float DoorSeconds = 1.2f;
    private const float CharacterScale = 0.8f;
    private static readonly float[] Rows = [4.6f, 2.2f, -0.2f, -2.6f, -5.0f];

    public static GameObject Build(World world, Transform parent, string background, string branchSkin, int seed, string pageCaption)
    {
        var art = GameArt.Instance;
        var page = new GameObject(world, "board " + background, parent);
        var p = page.Transform;
        GalleryOverview.TitleBar(world, p, $"Background {background}, branch skin {branchSkin}", pageCaption);
        Picture(world, p, art.Background(background), 540, 1140, 1f, -30);

        var wcAt = BoardArtCatalog.WcOnScreen;
        Picture(world, p, art.Wc, wcAt.X, wcAt.Y, 1f, 30);
        var door = Picture(world, p, art.DoorClosed(background), wcAt.X, wcAt.Y, 1f, 31);
        var doorLabel = Label(world, p, "door closed", wcAt.X, wcAt.Y + 190, 26);
        var swing = door.GameObject.AddComponent<GalleryDoor>();
        (swing.Door, swing.Label, swing.Closed, swing.Open) = (door, doorLabel, art.DoorClosed(background), art.DoorOpen(background));

        var types = Enum.GetValues<CharType>();
        var n = 0;
        var halfWidth = 5.4f;
        for (var row = 0; row < Rows.Length; row++)
        {
            foreach (var left in new[] { true, false })
            {
                var side = left ? -1f : 1f;
                var branch = new GameObject(world, "branch", p);
                // The wall end sits at the screen edge; the open end points at the middle.
                branch.Transform.Position = new Vector3(side * (halfWidth - GameArt.BranchWidth / 2f), Rows[row], 0f);
                var r = branch.AddComponent<SpriteRenderer>();
                r.Sprite = art.BranchSkin(branchSkin);
                r.SortingOrder = 1;
                r.FlipX = !left;
                for (var slot = 0; slot < 3; slot++)
                {
                    var type = types[(seed + n) % types.Length];
                    var skins = GameArt.SkinNamesOf(type);
                    var go = new GameObject(world, $"{type}", p);
                    go.Transform.Position = new Vector3(side * (1.8f + slot * 1.15f), Rows[row], 0f);
                    go.Transform.LocalScale = new Vector3(CharacterScale, CharacterScale, 1f);
                    var figure = go.AddComponent<Figure>();
                    figure.Data = art.CharacterFigure(type);
                    figure.SetSkin(skins[(seed + n / types.Length) % skins.Count]);
                    figure.FlipX = !left;
                    figure.SortingOrder = 10;
                    var cycler = go.AddComponent<GalleryFigure>();
                    cycler.Figure = figure;
                    cycler.Index = n * 3 + seed;
                    n++;
                }
            }
        }
        return page;
    }
}

/// <summary>Swings a WC door: closed, then open, every <see cref="GalleryBoard.DoorSeconds"/>.</summary>
internal sealed class GalleryDoor : Component
{
    private float left = GalleryBoard.DoorSeconds;
    private bool open;

    public SpriteRenderer Door { get; set; } = null!;
    public WorldText Label { get; set; } = null!;
    public Sprite Closed { get; set; } = null!;
    public Sprite Open { get; set; } = null!;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f) return;
        left += GalleryBoard.DoorSeconds;
        open = !open;
        Door.Sprite = open ? Open : Closed;
        Label.Text = open ? "door open" : "door closed";
    }
}
