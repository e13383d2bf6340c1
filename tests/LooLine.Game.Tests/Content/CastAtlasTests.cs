/*
 * Checks that the body parts of the whole cast are packed into one shared bitmap without being
 * altered, and that pictures can be prepared ahead from several threads. The packing test runs the
 * packer itself on the cast's source parts, while the others go through the shared art catalogue.
 * Together they cover the parts' pixels, their spacing, and the cached result that callers
 * receive.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

public class CastAtlasTests
{
    private static readonly CharType[] Types = Enum.GetValues<CharType>();

    /// <summary>
    /// Walks the named skins plus the default one; a slot that a skin leaves empty gives null,
    /// which OfType drops.
    /// </summary>
    private static IEnumerable<Sprite> FigureSprites(FigureData data) =>
        data.SkinNames.Append(FigureData.DefaultSkinName).SelectMany(skin =>
            data.Slots.Select(slot => data.FindSkin(skin)!.GetAttachment(slot.Index, slot.Name)).OfType<Attachment>().Select(a => a.Sprite));

    [Fact]
    public void EveryPartOfEveryTypeAndSkinDrawsFromOneBitmap()
    {
        var textures = Types.SelectMany(t => FigureSprites(GameArt.Instance.CharacterFigure(t))).Select(s => s.Texture).Distinct().ToList();
        var texture = Assert.Single(textures);
        Assert.Equal(CastAtlas.BitmapName, texture.Name);
    }

    [Fact]
    public void EachPartKeepsItsPixelsPivotAndScaleAndAGutterFromItsNeighbours()
    {
        var casts = Types.Select(GameArt.Instance.Cast).ToList();
        // The map leads from each source sprite to its placed copy, so both can be compared
        // directly.
        var map = CastAtlas.Pack(casts);
        foreach (var (part, placed) in map)
        {
            Assert.Equal((part.Width, part.Height, part.Pivot, part.PixelsPerUnit), (placed.Width, placed.Height, placed.Pivot, placed.PixelsPerUnit));
            // Pixels take 4 bytes. Row y of a part starts at y * Width * 4, but in the atlas at
            // ((Y + y) * atlas width + X) * 4, so rows are compared one at a time.
            for (var y = 0; y < part.Height; y++)
                Assert.True(part.Texture.Pixels.AsSpan(y * part.Width * 4, part.Width * 4)
                    .SequenceEqual(placed.Texture.Pixels.AsSpan(((placed.Y + y) * placed.Texture.Width + placed.X) * 4, part.Width * 4)), $"{part.Name} row {y}");
        }
        // Grown by half the gutter, no two rectangles touch: filtering and mipmaps never mix neighbours.
        var rects = map.Values.Select(s => (s.Name, X0: s.X - CastAtlas.Gutter / 2, Y0: s.Y - CastAtlas.Gutter / 2,
            X1: s.X + s.Width + CastAtlas.Gutter / 2, Y1: s.Y + s.Height + CastAtlas.Gutter / 2)).ToList();
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // The comparisons are strict, so grown rectangles may share an edge; only a real
                // overlap on both axes fails.
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"{a.Name} and {b.Name} closer than the gutter");
            }
        // Parts shared between skins count once, and the equal count shows that none was left out
        // of the packing.
        Assert.Equal(casts.SelectMany(c => c.Skins).SelectMany(s => s.Parts.Values).Select(p => p.Sprite).Distinct().Count(), map.Count);
    }

    [Fact]
    public async Task WarmingFromSeveralThreadsMakesEachPictureOnceAndSkipsUnknownKeys()
    {
        // The sink has to exist before the warming starts, or the warnings counted below would be
        // missed.
        using var log = new MemoryLogSink();
        string[] keys = ["branch/Bamboo", "door.open/Snow", "thumbnail/Night", "no/such-picture"];
        Parallel.For(0, 4, _ => GameArt.Instance.Warm(keys, characterFigures: true));
        await GameArt.Instance.WarmAsync(keys);

        Assert.True(GameArt.Instance.TryGetSprite("door.open/Snow", out var door));
        Assert.Same(GameArt.Instance.DoorOpen("Snow"), door);
        // Four parallel runs and one awaited run each warn once about the unknown key, which makes
        // 5, and none of them throws.
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("no/such-picture", StringComparison.Ordinal)));
        Assert.Equal(["background/Candy", "door.closed/Candy", "door.open/Candy", "branch/Ice", "wc"], GameArt.BoardKeys("Candy", "Ice"));
        Assert.All(GameArt.BoardKeys("Candy", "Ice"), k => Assert.Contains(k, GameArt.Instance.SpriteKeys));
    }
}
