using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Content;

/// <summary>
/// Every picture of the game by name. Pictures are drawn by code the first time they are asked
/// for and then kept for the whole run (thread-safe), so the loading screen does not wait for
/// backgrounds it does not show. Sprites are made at 100 pixels per world unit.
/// Names: backgrounds "Meadow", "Beach", "Night", "Candy", "Snow", "Bathroom"; branch skins
/// "Wood", "Bamboo", "Candy", "Stone", "Ice", "Pipe" — in shop order, the first of each is the
/// one a new player has. <see cref="TryGetSprite"/> takes keys of the form "background/Meadow",
/// "thumbnail/Meadow", "door.closed/Meadow", "door.open/Meadow", "branch/Wood", "wc" and
/// "character/Type1/Skin 0" (a character's shop picture).
/// </summary>
public sealed partial class GameArt
{
    private static readonly Lazy<GameArt> Shared = new(() => new GameArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Lazy<Sprite>> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<CharType, Lazy<CastFigure>> figures = [];
    private readonly Lazy<Dictionary<Sprite, Sprite>> castAtlas;
    private readonly Dictionary<CharType, Lazy<FigureData>> figureData = [];

    // Lookups by plain name, so asking for a picture never builds a key string.
    private readonly Dictionary<string, Lazy<Sprite>> backgrounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<Sprite>> thumbnails = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<Sprite>> doorsClosed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<Sprite>> doorsOpen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<Sprite>> branches = new(StringComparer.Ordinal);
    private readonly Lazy<Sprite> wc;

    private GameArt()
    {
        foreach (var t in BoardArtCatalog.Backgrounds)
        {
            backgrounds[t.Name] = Add($"background/{t.Name}", () => BoardArtCatalog.MakeBackground(t));
            thumbnails[t.Name] = Add($"thumbnail/{t.Name}", () => BoardArtCatalog.MakeThumbnail(t));
            doorsClosed[t.Name] = Add($"door.closed/{t.Name}", () => BoardArtCatalog.MakeDoor(t, open: false));
            doorsOpen[t.Name] = Add($"door.open/{t.Name}", () => BoardArtCatalog.MakeDoor(t, open: true));
        }
        foreach (var t in BoardArtCatalog.Branches) branches[t.Name] = Add($"branch/{t.Name}", () => BoardArtCatalog.MakeBranch(t));
        wc = Add("wc", BoardArtCatalog.MakeCabin);
        foreach (var type in Enum.GetValues<CharType>())
        {
            var t = type;
            figures[t] = new Lazy<CastFigure>(() => CastCatalog.Build(t), LazyThreadSafetyMode.ExecutionAndPublication);
            foreach (var skin in SkinNamesOf(t))
                Add($"character/{t}/{skin}", () => MakeThumbnail(Cast(t), skin));
        }
        castAtlas = new Lazy<Dictionary<Sprite, Sprite>>(
            () => CastAtlas.Pack([.. Enum.GetValues<CharType>().Select(Cast)]), LazyThreadSafetyMode.ExecutionAndPublication);
        foreach (var type in Enum.GetValues<CharType>())
        {
            var t = type;
            figureData[t] = new Lazy<FigureData>(() => CastFigureData.Build(Cast(t), part => castAtlas.Value[part]), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        foreach (var (key, make) in ObstacleArt.Catalog) Add(key, make);
        foreach (var (key, make) in HudArt.Catalog) Add(key, make);
        foreach (var (key, make) in TutorialArt.Catalog) Add(key, make);
        BackgroundNames = [.. BoardArtCatalog.Backgrounds.Select(t => t.Name)];
        BranchSkinNames = [.. BoardArtCatalog.Branches.Select(t => t.Name)];
    }

    /// <summary>The one catalogue of the run.</summary>
    public static GameArt Instance => Shared.Value;

    /// <summary>Width of every branch skin in world units (unscaled), whatever the skin.</summary>
    public const float BranchWidth = BranchPainters.Width / 100f;

    /// <summary>
    /// Where a character stands on a branch: branch sprites have their pivot on the standing
    /// surface, so a character's feet at the slot point touch the branch.
    /// </summary>
    public static Vector2 BranchPivot => BranchPainters.Pivot;

    /// <summary>The doorway's bottom centre relative to the WC position (the WC sprite's pivot), world units, y up.</summary>
    public static Vector2 WcDoorPoint => WcArt.DoorPoint;

    public IReadOnlyList<string> BackgroundNames { get; }
    public IReadOnlyList<string> BranchSkinNames { get; }

    /// <summary>The board background, 1080 x 2280 pixels: it fills the reference screen, pivot in the centre.</summary>
    public Sprite Background(string name) => Get(backgrounds, "background", name);

    /// <summary>The background's shop card (216 x 456 pixels), showing its WC door.</summary>
    public Sprite BackgroundThumbnail(string name) => Get(thumbnails, "thumbnail", name);

    /// <summary>The background's WC door, closed; the same size and pivot as <see cref="Wc"/>.</summary>
    public Sprite DoorClosed(string name) => Get(doorsClosed, "door.closed", name);

    /// <summary>The background's WC door, open; the same size and pivot as <see cref="Wc"/>.</summary>
    public Sprite DoorOpen(string name) => Get(doorsOpen, "door.open", name);

    /// <summary>A branch skin, <see cref="BranchWidth"/> wide, pivot on its standing surface.</summary>
    public Sprite BranchSkin(string name) => Get(branches, "branch", name);

    /// <summary>The WC cabin, with an empty doorway for the door sprites; pivot in its centre.</summary>
    public Sprite Wc => wc.Value;

    /// <summary>
    /// The animated model of a character type (one shared instance per type): skins "Skin 0",
    /// "Skin 1" (and "Skin 2" for some), every animation named in <see cref="CharacterAnimationNames"/>,
    /// drawn facing right with its root at the feet. Every type's parts lie on one shared bitmap,
    /// so figures of any types draw one after another without a texture switch; the first call
    /// lays out all ten types' parts on it, and each type's figure is made on its first use (the
    /// loading screen's runner waits for its own only).
    /// </summary>
    public FigureData CharacterFigure(CharType type) =>
        figureData.TryGetValue(type, out var data) ? data.Value : throw new KeyNotFoundException($"No character figure for type {(int)type}.");

    /// <summary>The animation names every character figure has.</summary>
    public static IReadOnlyList<string> CharacterAnimationNames => CastAnimations.Names;

    /// <summary>The figure of a character type: shared rig, the type's parts and skins, every animation.</summary>
    internal CastFigure Cast(CharType type) => figures[type].Value;

    /// <summary>Skin names of a type ("Skin 0", "Skin 1", and "Skin 2" for some), known without drawing.</summary>
    public static IReadOnlyList<string> SkinNamesOf(CharType type) =>
        CastTypes.Of(type).ExtraSkins > 0 ? ["Skin 0", "Skin 1", "Skin 2"] : ["Skin 0", "Skin 1"];

    /// <summary>A character in one of its skins standing in its set-up pose (shop and popups), 160 x 220 pixels.</summary>
    public Sprite CharacterThumbnail(CharType type, string skin) =>
        TryGetSprite($"character/{type}/{skin}", out var s) ? s : throw new KeyNotFoundException($"No art named 'character/{type}/{skin}'.");

    private static Sprite MakeThumbnail(CastFigure figure, string skin) =>
        SpriteMaker.Centered(CastPose.Render(figure, skin, null, 0, 160, 220, 0.85f), $"{figure.Name}_{skin}_thumb");

    /// <summary>Every key <see cref="TryGetSprite"/> knows, in catalogue order.</summary>
    public IEnumerable<string> SpriteKeys => sprites.Keys;

    public bool TryGetSprite(string key, out Sprite sprite)
    {
        if (sprites.TryGetValue(key, out var lazy))
        {
            sprite = lazy.Value;
            return true;
        }
        sprite = null!;
        return false;
    }

    private static Sprite Get(Dictionary<string, Lazy<Sprite>> kind, string prefix, string name) =>
        kind.TryGetValue(name, out var lazy) ? lazy.Value : throw new KeyNotFoundException($"No art named '{prefix}/{name}'.");

    private Lazy<Sprite> Add(string key, Func<Sprite> make)
    {
        var lazy = new Lazy<Sprite>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        sprites.Add(key, lazy);
        return lazy;
    }
}
