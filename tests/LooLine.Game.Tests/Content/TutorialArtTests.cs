using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

/// <summary>The guiding hand's picture: whole on its bitmap, its pivot on the fingertip, hanging towards the screen's middle.</summary>
public sealed class TutorialArtTests
{
    [Fact]
    public void The_hand_points_with_its_pivot_and_hangs_below_and_to_the_right()
    {
        var hand = TutorialArt.Hand;
        Assert.Same(hand, TutorialArt.Hand);
        var bmp = hand.Texture;
        float Alpha(int x, int y) => bmp.GetPixel(x, y).A / 255f;

        // Nothing touches the edges, so neither the hand nor its shadow is cut off.
        for (var x = 0; x < bmp.Width; x++) Assert.True(Alpha(x, 0) == 0 && Alpha(x, bmp.Height - 1) == 0, $"edge pixel at column {x}");
        for (var y = 0; y < bmp.Height; y++) Assert.True(Alpha(0, y) == 0 && Alpha(bmp.Width - 1, y) == 0, $"edge pixel at row {y}");

        var px = (int)MathF.Round(hand.Pivot.X * bmp.Width);
        var py = (int)MathF.Round((1 - hand.Pivot.Y) * bmp.Height);
        Assert.Equal(TutorialArt.Fingertip, new System.Numerics.Vector2(px, py));
        // The fingertip is drawn there: solid just below the pivot, nothing well above it.
        Assert.True(Alpha(px, py + 8) > 0.9f);
        Assert.True(Alpha(px, Math.Max(0, py - 12)) < 0.1f);

        // The bulk of the hand lies below and to the right of the fingertip (mirrored on the right column).
        float left = 0, right = 0, above = 0;
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
            {
                var a = Alpha(x, y);
                if (y < py) above += a;
                if (x < px) left += a;
                else right += a;
            }
        Assert.True(right > 2 * left, $"right {right}, left {left}");
        Assert.True(above < 0.02f * (left + right));
    }
}
