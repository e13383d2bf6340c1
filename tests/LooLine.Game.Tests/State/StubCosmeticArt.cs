using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.State;

/// <summary>Art that hands out one-pixel sprites named after what was asked for ("door.open/Night"),
/// the same sprite for the same request, and counts how many pictures were made. Figures have the
/// game's own skin names.</summary>
internal sealed class StubCosmeticArt : ICosmeticArt
{
    private readonly Dictionary<string, Sprite> made = [];

    public int PicturesMade => made.Count;

    public Sprite Get(string key)
    {
        if (!made.TryGetValue(key, out var sprite)) made[key] = sprite = new Sprite(key, new Bitmap(1, 1, key));
        return sprite;
    }

    public Sprite Background(string name) => Get("background/" + name);
    public Sprite BackgroundThumbnail(string name) => Get("thumbnail/" + name);
    public Sprite DoorClosed(string name) => Get("door.closed/" + name);
    public Sprite DoorOpen(string name) => Get("door.open/" + name);
    public Sprite BranchSkin(string name) => Get("branch/" + name);
    public IReadOnlyList<string> FigureSkins(CharType type) => GameArt.SkinNamesOf(type);
    public Template? Figure(CharType type) => new(type.ToString(), (world, parent) => new GameObject(world, type.ToString(), parent));
    public Sprite? SkinThumbnail(CharType type, string skin) => Get($"skin/{type}/{skin}");
}
