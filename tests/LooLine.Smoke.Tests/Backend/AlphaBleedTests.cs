using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class AlphaBleedTests
{
    private static byte[] Row(params (byte R, byte G, byte B, byte A)[] pixels) =>
        pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Fact]
    public void TransparentPixelsTakeTheNearestVisibleColourAndStayTransparent()
    {
        // red, three transparent black, half-transparent blue
        var source = Row((255, 0, 0, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 255, 128));
        var original = source.ToArray();

        var bled = AlphaBleed.Apply(source, 5, 1);

        Assert.Equal(Row((255, 0, 0, 255), (255, 0, 0, 0), (255, 0, 0, 0), (0, 0, 255, 0), (0, 0, 255, 128)), bled);
        Assert.Equal(original, source);
    }

    [Fact]
    public void ColourSpreadsAcrossRowsAndAFullyTransparentBitmapIsLeftAlone()
    {
        // 3 x 3 with one visible green pixel in the middle: every pixel becomes green, alpha kept.
        var grid = new byte[9 * 4];
        grid[4 * 4 + 1] = 200;
        grid[4 * 4 + 3] = 255;
        var bled = AlphaBleed.Apply(grid, 3, 3);
        for (var i = 0; i < 9; i++)
        {
            Assert.Equal((0, 200, 0), (bled[i * 4], bled[i * 4 + 1], bled[i * 4 + 2]));
            Assert.Equal(i == 4 ? 255 : 0, bled[i * 4 + 3]);
        }

        var empty = new byte[4 * 4 * 4];
        Assert.Equal(empty, AlphaBleed.Apply(empty, 4, 4));
    }

    [Theory]
    [InlineData(new byte[] { 9, 9, 9, 255, 1, 2, 3, 1 }, false)]
    [InlineData(new byte[] { 9, 9, 9, 255, 1, 2, 3, 0 }, true)]
    [InlineData(new byte[] { 0, 0, 0, 0 }, true)]
    [InlineData(new byte[0], false)]
    public void OnlyPicturesWithATransparentPixelNeedTheBleed(byte[] rgba, bool expected)
    {
        Assert.Equal(expected, AlphaBleed.HasTransparent(rgba));
        // When it says no, the bleed would indeed change nothing.
        if (!expected) Assert.Equal(rgba, AlphaBleed.Apply(rgba, rgba.Length / 4, rgba.Length > 0 ? 1 : 0));
    }

    [Fact]
    public void AFrontWiderThanTheQueuesFirstRingKeepsEachRowsOwnColour()
    {
        // One visible pixel at the left of each of 3000 rows, each its own colour: every pixel's
        // unique nearest visible one is its row's, so a queue that loses or reorders entries as
        // its ring grows and wraps shows as a pixel of another row's colour.
        const int width = 7, height = 3000;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++) (pixels[y * width * 4], pixels[y * width * 4 + 1], pixels[y * width * 4 + 3]) = ((byte)y, (byte)(y >> 8), 255);
        AlphaBleed.ApplyInPlace(pixels, width, height, new AlphaBleed.Scratch());
        for (var i = 0; i < width * height; i++)
        {
            var y = i / width;
            Assert.Equal(((byte)y, (byte)(y >> 8), (byte)0, i % width == 0 ? (byte)255 : (byte)0), (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]));
        }
    }

    [Fact]
    public void TheFrontGivesPixelsBackInTheOrderTheyCameAcrossGrowingAndWrapping()
    {
        // Three in, one out: the ring wraps and then grows while its head is mid-way.
        var front = new AlphaBleed.Front();
        int next = 0, expected = 0;
        while (next < 5000)
        {
            for (var k = 0; k < 3; k++) front.Add(next++);
            Assert.True(front.TryTake(out var taken));
            Assert.Equal(expected++, taken);
        }
        while (front.TryTake(out var taken)) Assert.Equal(expected++, taken);
        Assert.Equal(next, expected);
    }

    [Fact]
    public void WorkingArraysKeptFromALargerPictureDoNotLeakIntoTheNext()
    {
        // A fully visible 4 x 4 leaves every flag of the kept arrays set; a smaller picture after
        // it must still have its transparent pixels filled.
        var scratch = new AlphaBleed.Scratch();
        var opaque = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        AlphaBleed.ApplyInPlace(opaque, 4, 4, scratch);
        var source = Row((255, 0, 0, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 255, 128));
        var expected = AlphaBleed.Apply(source, 5, 1);
        AlphaBleed.ApplyInPlace(source, 5, 1, scratch);
        Assert.Equal(expected, source);
    }
}
