using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>What fills a shape: the colour at each point (canvas units, before the canvas transform).</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    /// <summary>True when every point gets the same colour (lets the canvas skip per-pixel lookups).</summary>
    public virtual bool IsSolid => false;

    public static implicit operator Paint(Color color) => new SolidPaint(color);
}

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;

    public override Color At(Vector2 p) => Color;

    public override bool IsSolid => true;
}

/// <summary>One colour of a gradient at <see cref="Offset"/> (0..1 along it).</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>A gradient's colour stops; offsets outside the first and last stop clamp to their colours.</summary>
public abstract class GradientPaint : Paint
{
    private readonly GradientStop[] stops;

    protected GradientPaint(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        this.stops = StableSort.ByKey(stops, static s => s.Offset);
    }

    protected Color Sample(float t)
    {
        if (t <= stops[0].Offset) return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Offset)
            {
                var a = stops[i - 1];
                var b = stops[i];
                var span = b.Offset - a.Offset;
                return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Offset) / span);
            }
        }
        return stops[^1].Color;
    }

    protected static GradientStop[] Two(Color from, Color to) => [new(0, from), new(1, to)];
}

/// <summary>A gradient along the line from <see cref="From"/> (offset 0) to <see cref="To"/> (offset 1).</summary>
public sealed class LinearGradient : GradientPaint
{
    private readonly Vector2 axis;
    private readonly float invLength2;

    public LinearGradient(Vector2 from, Vector2 to, params GradientStop[] stops) : base(stops)
    {
        From = from;
        To = to;
        axis = to - from;
        var l2 = axis.LengthSquared();
        invLength2 = l2 > 0 ? 1f / l2 : 0f;
    }

    public LinearGradient(Vector2 from, Vector2 to, Color fromColor, Color toColor) : this(from, to, Two(fromColor, toColor)) { }

    public Vector2 From { get; }
    public Vector2 To { get; }

    public override Color At(Vector2 p) => Sample(Vector2.Dot(p - From, axis) * invLength2);
}

/// <summary>A gradient from <see cref="Center"/> (offset 0) out to <see cref="Radius"/> (offset 1).</summary>
public sealed class RadialGradient : GradientPaint
{
    public RadialGradient(Vector2 center, float radius, params GradientStop[] stops) : base(stops)
    {
        Center = center;
        Radius = radius;
    }

    public RadialGradient(Vector2 center, float radius, Color inner, Color outer) : this(center, radius, Two(inner, outer)) { }

    public Vector2 Center { get; }
    public float Radius { get; }

    public override Color At(Vector2 p) => Sample(Radius > 0 ? Vector2.Distance(p, Center) / Radius : 1f);
}
