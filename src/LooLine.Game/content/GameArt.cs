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
public sealed class GameArt
{
    private static readonly Lazy<GameArt> Shared = new(() => new GameArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Lazy<Sprite>> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<CharType, Lazy<CastFigure>> figures = [];
    private readonly Dictionary<CharType, Lazy<FigureData>> figureData = [];

    private GameArt()
    {
        foreach (var t in BoardArtCatalog.Backgrounds)
        {
            Add($"background/{t.Name}", () => BoardArtCatalog.MakeBackground(t));
            Add($"thumbnail/{t.Name}", () => BoardArtCatalog.MakeThumbnail(t));
            Add($"door.closed/{t.Name}", () => BoardArtCatalog.MakeDoor(t, open: false));
            Add($"door.open/{t.Name}", () => BoardArtCatalog.MakeDoor(t, open: true));
        }
        foreach (var t in BoardArtCatalog.Branches) Add($"branch/{t.Name}", () => BoardArtCatalog.MakeBranch(t));
        Add("wc", BoardArtCatalog.MakeCabin);
        foreach (var type in Enum.GetValues<CharType>())
        {
            var t = type;
            figures[t] = new Lazy<CastFigure>(() => CastCatalog.Build(t), LazyThreadSafetyMode.ExecutionAndPublication);
            figureData[t] = new Lazy<FigureData>(() => CastFigureData.Build(Cast(t)), LazyThreadSafetyMode.ExecutionAndPublication);
            foreach (var skin in SkinNamesOf(t))
                Add($"character/{t}/{skin}", () => MakeThumbnail(Cast(t), skin));
        }
        foreach (var (key, make) in ObstacleArt.Catalog) Add(key, make);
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
    public Sprite Background(string name) => Get($"background/{name}");

    /// <summary>The background's shop card (216 x 456 pixels), showing its WC door.</summary>
    public Sprite BackgroundThumbnail(string name) => Get($"thumbnail/{name}");

    /// <summary>The background's WC door, closed; the same size and pivot as <see cref="Wc"/>.</summary>
    public Sprite DoorClosed(string name) => Get($"door.closed/{name}");

    /// <summary>The background's WC door, open; the same size and pivot as <see cref="Wc"/>.</summary>
    public Sprite DoorOpen(string name) => Get($"door.open/{name}");

    /// <summary>A branch skin, <see cref="BranchWidth"/> wide, pivot on its standing surface.</summary>
    public Sprite BranchSkin(string name) => Get($"branch/{name}");

    /// <summary>The WC cabin, with an empty doorway for the door sprites; pivot in its centre.</summary>
    public Sprite Wc => Get("wc");

    /// <summary>
    /// The animated model of a character type (one shared instance per type): skins "Skin 0",
    /// "Skin 1" (and "Skin 2" for some), every animation named in <see cref="CharacterAnimationNames"/>,
    /// drawn facing right with its root at the feet.
    /// </summary>
    public FigureData CharacterFigure(CharType type) => figureData[type].Value;

    /// <summary>The animation names every character figure has.</summary>
    public static IReadOnlyList<string> CharacterAnimationNames => CastAnimations.Names;

    /// <summary>The figure of a character type: shared rig, the type's parts and skins, every animation.</summary>
    internal CastFigure Cast(CharType type) => figures[type].Value;

    /// <summary>Skin names of a type ("Skin 0", "Skin 1", and "Skin 2" for some), known without drawing.</summary>
    public static IReadOnlyList<string> SkinNamesOf(CharType type) =>
        CastTypes.Of(type).ExtraSkins > 0 ? ["Skin 0", "Skin 1", "Skin 2"] : ["Skin 0", "Skin 1"];

    /// <summary>A character in one of its skins standing in its set-up pose (shop and popups), 160 x 220 pixels.</summary>
    public Sprite CharacterThumbnail(CharType type, string skin) => Get($"character/{type}/{skin}");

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

    private Sprite Get(string key) =>
        TryGetSprite(key, out var s) ? s : throw new KeyNotFoundException($"No art named '{key}'.");

    private void Add(string key, Func<Sprite> make) => sprites.Add(key, new Lazy<Sprite>(make, LazyThreadSafetyMode.ExecutionAndPublication));
}
