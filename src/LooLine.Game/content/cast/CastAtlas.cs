using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Content;

/// <summary>
/// The runtime figures of every character type with all their parts on one shared bitmap. A
/// board draws up to 60 figures of some ten parts each; from separate bitmaps every part would
/// end a draw batch, and texture switches are what a frame's submission pays for most. Parts keep
/// a gutter of <see cref="Gutter"/> transparent pixels, so mipmaps down to an eighth of full size
/// never mix a neighbour in.
/// </summary>
internal static class CastAtlas
{
    public const int Gutter = 8;
    public const string BitmapName = "cast_parts";

    /// <summary>Every distinct part sprite of the casts, mapped to its rectangle on the shared bitmap.</summary>
    public static Dictionary<Sprite, Sprite> Pack(IReadOnlyList<CastFigure> casts)
    {
        var packer = new AtlasPacker(maxWidth: 2048, gutter: Gutter);
        var order = new List<(Sprite Part, string Key)>();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var cast in casts)
            foreach (var skin in cast.Skins)
                foreach (var part in skin.Parts.Values)
                {
                    var sprite = part.Sprite;
                    if (!seen.Add(sprite)) continue;
                    // Names are per type and per look; a repeat would still get its own rectangle.
                    var key = names.Add(sprite.Name) ? sprite.Name : $"{sprite.Name}#{order.Count}";
                    names.Add(key);
                    packer.Add(key, sprite.Texture, sprite.Pivot, sprite.PixelsPerUnit);
                    order.Add((sprite, key));
                }
        var placed = packer.Pack(BitmapName);
        var map = new Dictionary<Sprite, Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var (part, key) in order) map[part] = placed[key];
        return map;
    }
}
