using System.Numerics;
using LooLine.Engine.Art;

namespace LooLine.Engine.Tests.Rendering;

/// <summary>A bitmap that lets its pixels go once the window holds its texture: every later reader
/// must get the very same pixels back, and a picture someone changed must never be let go.</summary>
public sealed class BitmapReleaseTests
{
    // Large enough for the fills to run rows on pool threads, with a shadow and a gradient.
    private static void Paint(ArtCanvas c)
    {
        var card = new RoundedRect(20, 10, c.Width - 40, c.Height - 30, 12);
        c.Shadow(card, new Vector2(0, 6), 8, Color.Black.WithAlpha(0.4f));
        c.Fill(card, new LinearGradient(new Vector2(0, 10), new Vector2(0, c.Height - 20), new GradientStop(0f, new Color(0.2f, 0.6f, 0.9f)), new GradientStop(1f, new Color(0.9f, 0.3f, 0.2f))));
    }

    public static TheoryData<string> Painters => ["now", "later"];

    private static Bitmap Make(string how) => how == "now"
        ? SpriteMaker.Draw("card", 400, 300, new Vector2(0.5f, 0.5f), Paint).Texture
        : SpriteMaker.DrawLater("card", 400, 300, new Vector2(0.5f, 0.5f), Paint).Texture;

    [Theory]
    [MemberData(nameof(Painters))]
    public void LetGoPixelsComeBackTheSameForEveryReader(string how)
    {
        var bitmap = Make(how);
        var painted = bitmap.Pixels.ToArray();
        var drawnBefore = CopyOf(bitmap);

        Assert.True(bitmap.ReleasePixels());
        Assert.True(bitmap.IsReleased);
        Assert.True(bitmap.HasPixels, "pixels let go are still there for whoever reads them");
        Assert.False(bitmap.ReleasePixels());

        // Many readers at once: each sees the whole picture, never a half-painted buffer.
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = bitmap.Pixels.ToArray());
        Assert.All(seen, pixels => Assert.Equal(painted, pixels));
        Assert.False(bitmap.IsReleased);

        // A picture drawn from it after the release (its painter reading it) matches one drawn before.
        Assert.True(bitmap.ReleasePixels());
        Assert.Equal(drawnBefore, CopyOf(bitmap));
    }

    private static byte[] CopyOf(Bitmap source) =>
        SpriteMaker.DrawLater("copy", 400, 300, new Vector2(0.5f, 0.5f), c => c.DrawBitmap(source, new Matrix3x2(0.7f, 0.2f, -0.2f, 0.7f, 60, 30))).Texture.Pixels;

    public static TheoryData<string, Action<Bitmap>> Changes => new()
    {
        { "a canvas drawing on it", b => new ArtCanvas(b).Fill(new Circle(50, 50, 20), Color.White) },
        { "a pixel set", b => b.SetPixel(3, 3, 1, 2, 3, 4) },
        { "a tint", b => Effects.Tint(b, new Color(0.5f, 0.5f, 0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void APictureChangedAfterItsPaintingKeepsItsPixels(string change, Action<Bitmap> apply)
    {
        var bitmap = Make("now");
        apply(bitmap);
        var changed = bitmap.Pixels.ToArray();
        Assert.False(bitmap.ReleasePixels(), change);
        Assert.Equal(changed, bitmap.Pixels);
    }

    [Fact]
    public void APictureChangedWhileItsPixelsWereLetGoKeepsTheChange()
    {
        var bitmap = Make("later");
        bitmap.WaitUntilPainted();
        Assert.True(bitmap.ReleasePixels());
        bitmap.SetPixel(0, 0, 9, 9, 9, 9);
        Assert.False(bitmap.ReleasePixels());
        Assert.Equal((9, 9, 9, 9), bitmap.GetPixel(0, 0));
    }

    [Fact]
    public void ABitmapWithoutAPainterNeverLetsGo()
    {
        var plain = new ArtCanvas(40, 40);
        plain.Fill(new Circle(20, 20, 10), Color.White);
        Assert.False(plain.Bitmap.ReleasePixels());
        Assert.False(new Bitmap(4, 4).ReleasePixels());
        Assert.Equal(255, plain.Bitmap.GetPixel(20, 20).A);
    }
}
