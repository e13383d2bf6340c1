using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A line of text in its rectangle, centred vertically and aligned left, centre or right. The font
/// size is in canvas units (reference pixels) and scales with the canvas and the object. Texts do
/// not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    protected internal override void Draw(in UiDrawContext context)
    {
        var color = Color with { A = Color.A * context.Alpha };
        if (string.IsNullOrEmpty(Value) || color.A <= 0f) return;
        var r = context.Rect;
        var y = r.Y + r.Height / 2f;
        var anchor = Alignment switch
        {
            TextAlign.Left => new Vector2(r.X, y),
            TextAlign.Right => new Vector2(r.XMax, y),
            _ => new Vector2(r.X + r.Width / 2f, y),
        };
        ScreenQuad.Decompose(context.LocalToScreen, out var rotation, out var sx, out var sy, out _);
        context.Into.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Text = Value,
            Position = Vector2.Transform(anchor, context.LocalToScreen),
            Size = new Vector2(r.Width * sx, r.Height * sy),
            Rotation = rotation,
            Color = color,
            FontSize = FontSize * sy,
            Align = Alignment,
            Clip = context.Clip,
        });
    }
}
