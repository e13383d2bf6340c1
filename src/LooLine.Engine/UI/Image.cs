using System.Numerics;

namespace LooLine.Engine;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A sprite stretched over its rectangle (or fitted inside it with <see cref="PreserveAspect"/>),
/// tinted by <see cref="Graphic.Color"/>; without a sprite, a plain rectangle of that colour.
/// <see cref="FillAmount"/> (0..1) shows only part of it: horizontally from the left
/// (<see cref="FillOrigin"/> 0) or the right (1), vertically from the bottom (0) or the top (1), or
/// radially from 12 o'clock, clockwise unless <see cref="FillClockwise"/> is off.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas's pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var ppu = Canvas?.ReferencePixelsPerUnit ?? 100f;
        var k = Sprite.PixelsPerUnit > 0 ? ppu / Sprite.PixelsPerUnit : 1f;
        var rt = RectTransform;
        rt.SizeDelta = Vector2.Zero;
        rt.SetSize(Sprite.Width * k, Sprite.Height * k);
    }

    protected internal override void Draw(in UiDrawContext context)
    {
        var color = Color with { A = Color.A * context.Alpha };
        if (fillAmount <= 0f || color.A <= 0f) return;
        var rect = context.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 }) rect = Fit(rect, Sprite.Width / (float)Sprite.Height);

        var full = fillAmount >= 1f;
        var radial = !full && FillMethod == FillMethod.Radial ? (FillClockwise ? fillAmount : -fillAmount) : 0f;
        if (Sprite is null)
        {
            if (!full) rect = Cut(rect);
            ScreenQuad.AddRectangle(context.Into, context.LocalToScreen, rect, color, radial, context.Clip);
            return;
        }
        var pivot = new Vector2(rect.X + Sprite.Pivot.X * rect.Width, rect.Y + Sprite.Pivot.Y * rect.Height);
        var source = full ? Vector4.Zero : Part();
        ScreenQuad.AddSprite(context.Into, Sprite, context.LocalToScreen, pivot, rect.Size, color, source, radial, context.Clip);
    }

    // The shown part as fractions from the top-left corner (x0, y0, x1, y1).
    private Vector4 Part()
    {
        var f = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == 1 ? new Vector4(1 - f, 0, 1, 1) : new Vector4(0, 0, f, 1),
            FillMethod.Vertical => FillOrigin == 1 ? new Vector4(0, 0, 1, f) : new Vector4(0, 1 - f, 1, 1),
            _ => Vector4.Zero,
        };
    }

    // The shown part of a plain rectangle (y up).
    private UiRect Cut(UiRect r)
    {
        var f = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == 1
                ? new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height)
                : new UiRect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Vertical => FillOrigin == 1
                ? new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f)
                : new UiRect(r.X, r.Y, r.Width, r.Height * f),
            _ => r,
        };
    }

    private static UiRect Fit(UiRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
