/*
 * Checks the pictures a board is drawn with: backgrounds and their thumbnails, branch skins, and
 * the WC cabin with its doors. The tests walk the name lists of the shared art catalogue, so a
 * newly added name is held to the same size, pivot and opacity rules. Most checks read single
 * pixels at fixed places, which ties them to the drawn shapes as well as to the picture sizes.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

public class BoardArtTests
{
    private static readonly GameArt Art = GameArt.Instance;

    [Fact]
    public void TheCatalogueHasSixOfEachKindByName()
    {
        Assert.True(Art.BackgroundNames.Count >= 6);
        Assert.True(Art.BranchSkinNames.Count >= 6);
        Assert.Equal(Art.BackgroundNames.Count, Art.BackgroundNames.Distinct().Count());
        Assert.Equal(Art.BranchSkinNames.Count, Art.BranchSkinNames.Distinct().Count());
        // Each key the catalogue lists must resolve; the key is the failure message, so a broken
        // entry names itself.
        foreach (var key in Art.SpriteKeys) Assert.True(Art.TryGetSprite(key, out _), key);
        // An unknown name is a plain false through the key lookup but an exception through the
        // direct accessor.
        Assert.False(Art.TryGetSprite("background/Mars", out _));
        Assert.Throws<KeyNotFoundException>(() => Art.Background("Mars"));
    }

    [Fact]
    public void EveryBranchSkinHasTheOneWidthAndStandsOnItsPivot()
    {
        foreach (var name in Art.BranchSkinNames)
        {
            var s = Art.BranchSkin(name);
            Assert.Equal(GameArt.BranchWidth, s.WorldSize.X, 4);
            Assert.Equal(4.2f, s.WorldSize.X, 4);
            Assert.Equal(GameArt.BranchPivot, s.Pivot);
            // The standing surface: solid just below the pivot row in the middle, open air well above it.
            var pivotRow = (int)MathF.Round((1 - s.Pivot.Y) * s.Height);
            // Pivot.Y counts up from the bottom while pixel rows count down from the top, hence
            // the 1 - Y above; +4 is therefore below the surface and -10 above it.
            Assert.True(s.Texture.GetPixel(s.Width / 2, pivotRow + 4).A > 200, $"{name} has no surface under the pivot");
            Assert.True(s.Texture.GetPixel(s.Width / 2, pivotRow - 10).A < 40, $"{name} rises far above its surface");
        }
    }

    [Fact]
    public void BackgroundsFillTheReferenceScreenAndDiffer()
    {
        var seen = new List<byte[]>();
        foreach (var name in Art.BackgroundNames)
        {
            var s = Art.Background(name);
            Assert.Equal((1080, 2280, 100f), (s.Width, s.Height, s.PixelsPerUnit));
            Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
            // The four corners and the centre must be opaque, so nothing shows through at the
            // edges.
            Assert.All(new[] { (0, 0), (1079, 0), (540, 1140), (0, 2279), (1079, 2279) }, p => Assert.Equal(255, s.Texture.GetPixel(p.Item1, p.Item2).A));
            // Bytes are compared with those of each earlier background, so the same picture under
            // two names fails.
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(s.Texture.Pixels));
            seen.Add(s.Texture.Pixels);
            var thumb = Art.BackgroundThumbnail(name);
            Assert.Equal((216, 456), (thumb.Width, thumb.Height));
            Assert.Equal(0, thumb.Texture.GetPixel(0, 0).A);              // rounded card corner
            Assert.Equal(255, thumb.Texture.GetPixel(108, 228).A);
        }
    }

    [Fact]
    public void DoorsFitTheCabinsDoorway()
    {
        var wc = Art.Wc;
        // The doorway's bottom centre, in cabin pixels, from the published door point.
        var door = GameArt.WcDoorPoint * 100f;
        // The door point is an offset from the cabin's pivot with y pointing up: x is added to the
        // pivot's column, y is subtracted from its row.
        var dx = (int)MathF.Round(wc.Pivot.X * wc.Width + door.X);
        var dy = (int)MathF.Round((1 - wc.Pivot.Y) * wc.Height - door.Y);
        var insideDoorway = (dx, dy - 60);
        foreach (var name in Art.BackgroundNames)
        {
            var closed = Art.DoorClosed(name);
            var open = Art.DoorOpen(name);
            foreach (var d in new[] { closed, open })
            {
                // Equal size and pivot let a door be drawn at the cabin's own position and still
                // line up with the doorway.
                Assert.Equal((wc.Width, wc.Height, wc.Pivot), (d.Width, d.Height, d.Pivot));
                Assert.Equal(255, d.Texture.GetPixel(insideDoorway.Item1, insideDoorway.Item2).A);
                // Doors leave the roof, the plaque and the right-hand wall to the cabin.
                Assert.Equal(0, d.Texture.GetPixel(140, 40).A);
                Assert.Equal(0, d.Texture.GetPixel(235, 250).A);
            }
            // One pixel right of the doorway's centre and 130 rows above its bottom must tell the
            // open door from the closed one.
            Assert.NotEqual(closed.Texture.GetPixel(dx + 30, dy - 130), open.Texture.GetPixel(dx + 30, dy - 130));
        }
        // The cabin is opaque where the doors were transparent, so the roof comes from the cabin
        // picture.
        Assert.Equal(255, wc.Texture.GetPixel(140, 40).A);
    }

    [Fact]
    public void PicturesAreMadeOnceAndShared()
    {
        var name = Art.BranchSkinNames[0];
        Assert.Same(Art.BranchSkin(name), Art.BranchSkin(name));
        Art.TryGetSprite($"branch/{name}", out var byKey);
        // Lookup by key and by name must reach the same cached object, not two equal pictures.
        Assert.Same(Art.BranchSkin(name), byKey);
    }
}
