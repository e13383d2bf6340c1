using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 2, 3, (8 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(1, 8, 4, (8 + 4 + 2 + 1) * 4)]
    public void AChainGoesDownToOnePixelHalvingEachSideRoundedDown(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height, out var total));
        Assert.Equal(bytes, total);
    }

    [Theory]
    [InlineData(5, 3, 0, 0, 5, 3)]
    [InlineData(5, 3, 1, 15 * 4, 2, 1)]
    [InlineData(5, 3, 2, (15 + 2) * 4, 1, 1)]
    [InlineData(1, 8, 3, (8 + 4 + 2) * 4, 1, 1)]
    public void ALevelStartsAfterEveryLevelAboveIt(int width, int height, int level, int offset, int levelWidth, int levelHeight)
    {
        Assert.Equal(offset, MipChain.Offset(width, height, level, out var w, out var h));
        Assert.Equal((levelWidth, levelHeight), (w, h));
    }

    // Trilinear filtering at a scale s uses levels from log2(1/s) on: level k is never sampled
    // below 1/2^k, and a step is only taken a little short of it.
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 1)]
    [InlineData(0.306f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.24f, 2)]
    [InlineData(0.094f, 3)]
    [InlineData(float.NaN, 0)]
    public void TheFinestLevelSampledFollowsTheScale(float scale, int level) =>
        Assert.Equal(level, MipChain.FinestSampled(scale));

    [Fact]
    public void EvenSidesTakeTheRoundedMeanOfEachTwoByTwoBlock()
    {
        // 2 x 2 of four colours, then 1 x 1: the mean of each channel, rounded to nearest.
        byte[] top = [0, 10, 255, 255, 1, 20, 255, 0, 2, 30, 0, 255, 3, 41, 0, 0];
        MipChain.Levels(2, 2, out var bytes);
        var chain = new byte[bytes];
        top.CopyTo(chain, 0);
        MipChain.Fill(chain, 2, 2);
        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 2, 25, 128, 128 }, chain[16..]);
    }

    [Fact]
    public void AnOddSideSamplesBetweenTexelsAndAOnePixelSideStaysPut()
    {
        // 3 x 1 grey ramp 0, 90, 180 -> 1 x 1 samples the middle texel's centre: 90.
        MipChain.Levels(3, 1, out var bytes);
        var chain = new byte[bytes];
        for (var x = 0; x < 3; x++) chain.AsSpan(x * 4, 4).Fill((byte)(x * 90));
        MipChain.Fill(chain, 3, 1);
        Assert.Equal(new byte[] { 90, 90, 90, 90 }, chain[12..]);

        // 1 x 4 column 0, 100, 200, 40 -> 1 x 2 (means 50, 120) -> 1 x 1 (85).
        MipChain.Levels(1, 4, out bytes);
        chain = new byte[bytes];
        byte[] column = [0, 100, 200, 40];
        for (var y = 0; y < 4; y++) chain.AsSpan(y * 4, 4).Fill(column[y]);
        MipChain.Fill(chain, 1, 4);
        Assert.Equal(new byte[] { 50, 50, 50, 50, 120, 120, 120, 120, 85, 85, 85, 85 }, chain[16..]);
    }
}
