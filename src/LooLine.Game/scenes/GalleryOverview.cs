using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using static LooLine.Game.Scenes.GalleryKit;

namespace LooLine.Game.Scenes;

/// <summary>
/// The gallery's first page, everything at once: the ten character types in every skin, each
/// figure cycling through the animations with its type, skin and animation named; every
/// background as its shop card with the WC wearing its closed and its open door; every branch
/// skin; the WC cabin.
/// </summary>
internal static class GalleryOverview
{
    public const float CharacterScale = 0.6f;

    /// <summary>The pictures this page shows, for warming before its first frame.</summary>
    public static IEnumerable<string> Keys(GameArt art)
    {
        foreach (var name in art.BackgroundNames)
        {
            yield return $"thumbnail/{name}";
            yield return $"door.closed/{name}";
            yield return $"door.open/{name}";
        }
        foreach (var name in art.BranchSkinNames) yield return $"branch/{name}";
        yield return "wc";
    }

    public static GameObject Build(World world, Transform parent, string pageCaption)
    {
        var art = GameArt.Instance;
        var page = new GameObject(world, "overview", parent);
        var p = page.Transform;
        TitleBar(world, p, "Characters, backgrounds, branches", pageCaption);

        Panel(world, p, 16, 112, 1048, 1126);
        Label(world, p, "Every type in every skin, cycling through every animation (names after \"action/\")", 540, 140, 24);
        var types = Enum.GetValues<CharType>();
        var figureIndex = 0;
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            float cx = i % 2 == 0 ? 280 : 800, top = 168 + i / 2 * 212;
            Label(world, p, $"{type} · {CastTypes.Of(type).Name}", cx, top + 12, 24);
            var skins = GameArt.SkinNamesOf(type);
            for (var k = 0; k < skins.Count; k++)
            {
                var x = cx + (k - (skins.Count - 1) / 2f) * 168;
                var go = Node(world, p, $"{type}/{skins[k]}", x, top + 168);
                go.Transform.LocalScale = new System.Numerics.Vector3(CharacterScale, CharacterScale, 1f);
                var figure = go.AddComponent<Figure>();
                figure.Data = art.CharacterFigure(type);
                figure.SetSkin(skins[k]);
                figure.SortingOrder = 10;
                Label(world, p, skins[k], x, top + 182, 19);
                var cycler = go.AddComponent<GalleryFigure>();
                cycler.Figure = figure;
                cycler.Label = Label(world, p, "", x, top + 201, 17, Bar);
                // Neighbours start at different animations, so one look shows all of them.
                cycler.Index = figureIndex++ * 5;
            }
        }

        Panel(world, p, 16, 1248, 1048, 552);
        Label(world, p, "Backgrounds: shop card, WC door closed and open", 540, 1276, 24);
        for (var i = 0; i < art.BackgroundNames.Count; i++)
        {
            var name = art.BackgroundNames[i];
            var cx = 100 + i * 176;
            Picture(world, p, art.BackgroundThumbnail(name), cx, 1456, 0.68f, 0);
            Label(world, p, name, cx, 1630, 22);
            Door(world, p, art.DoorClosed(name), cx - 44, 1705);
            Door(world, p, art.DoorOpen(name), cx + 44, 1705);
            Label(world, p, "closed", cx - 44, 1772, 16);
            Label(world, p, "open", cx + 44, 1772, 16);
        }

        Panel(world, p, 16, 1810, 1048, 460);
        Label(world, p, "Branch skins (all 4.2 units wide) and the WC", 540, 1838, 24);
        for (var i = 0; i < art.BranchSkinNames.Count; i++)
        {
            var name = art.BranchSkinNames[i];
            float cx = i % 2 == 0 ? 215 : 590, y = 1890 + i / 2 * 120;
            Picture(world, p, art.BranchSkin(name), cx, y, 0.82f, 3);
            Label(world, p, name, cx, y + 66, 20);
        }
        Picture(world, p, art.Wc, 912, 2040, 0.78f, 1);
        Label(world, p, "WC", 912, 2186, 22);
        Label(world, p, "Click or press Space for the next page", 540, 2246, 18, order: 20);
        return page;
    }

    private static void Door(World world, Transform parent, Sprite door, float x, float y)
    {
        var art = GameArt.Instance;
        Picture(world, parent, art.Wc, x, y, 0.3f, 1);
        Picture(world, parent, door, x, y, 0.3f, 2);
    }

    /// <summary>The bar across the top of every page: the gallery's name, what the page shows, and which page it is.</summary>
    public static void TitleBar(World world, Transform parent, string subject, string pageCaption)
    {
        // Above everything, so a board page's WC roof never hides the page's name.
        Rectangle(world, parent, 0, 0, 1080, 100, Bar, 40);
        Label(world, parent, "Loo Line gallery", 40, 36, 40, Color.White, TextAlign.Left, 41);
        Label(world, parent, subject, 40, 78, 24, Color.White, TextAlign.Left, 41);
        Label(world, parent, pageCaption, 1040, 50, 30, Color.White, TextAlign.Right, 41);
    }
}
