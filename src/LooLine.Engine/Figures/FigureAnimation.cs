namespace LooLine.Engine;

/// <summary>How a value moves from one key to the next: straight, held until the next key, or eased.</summary>
public enum CurveType { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

public enum BoneProperty
{
    /// <summary>Degrees added to the set-up rotation.</summary>
    Rotate,

    /// <summary>Offset (x, y) added to the set-up position.</summary>
    Translate,

    /// <summary>Factors (x, y) multiplied into the set-up scale.</summary>
    Scale,
}

/// <summary>A key of a bone timeline at <paramref name="Time"/> seconds; rotation uses
/// <paramref name="X"/> only. <paramref name="Curve"/> shapes the way to the next key.</summary>
public readonly record struct FigureKey(float Time, float X, float Y = 0, CurveType Curve = CurveType.Linear) : ITimedKey;

public readonly record struct ColorKey(float Time, Color Color, CurveType Curve = CurveType.Linear) : ITimedKey;

/// <summary>From <paramref name="Time"/> on, the slot shows the attachment <paramref name="Name"/> (null: none).</summary>
public readonly record struct AttachmentKey(float Time, string? Name) : ITimedKey;

public interface ITimedKey
{
    float Time { get; }
}

public sealed class BoneTimeline
{
    internal BoneTimeline(int bone, BoneProperty property, FigureKey[] keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys;
    }

    public int Bone { get; }
    public BoneProperty Property { get; }
    public IReadOnlyList<FigureKey> Keys { get; }

    /// <summary>The timeline's (x, y) at <paramref name="time"/>; before the first key the first
    /// key's value, after the last the last key's.</summary>
    public (float X, float Y) Evaluate(float time)
    {
        var keys = (FigureKey[])Keys;
        var i = Curve.Find(keys, time);
        if (i < 0) return (keys[0].X, keys[0].Y);
        var a = keys[i];
        if (i == keys.Length - 1) return (a.X, a.Y);
        var b = keys[i + 1];
        var t = Curve.Progress(a.Curve, a.Time, b.Time, time);
        return (a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }
}

public sealed class SlotColorTimeline
{
    internal SlotColorTimeline(int slot, ColorKey[] keys)
    {
        Slot = slot;
        Keys = keys;
    }

    public int Slot { get; }
    public IReadOnlyList<ColorKey> Keys { get; }

    public Color Evaluate(float time)
    {
        var keys = (ColorKey[])Keys;
        var i = Curve.Find(keys, time);
        if (i < 0) return keys[0].Color;
        if (i == keys.Length - 1) return keys[i].Color;
        var t = Curve.Progress(keys[i].Curve, keys[i].Time, keys[i + 1].Time, time);
        return Color.Lerp(keys[i].Color, keys[i + 1].Color, t);
    }
}

public sealed class AttachmentTimeline
{
    internal AttachmentTimeline(int slot, AttachmentKey[] keys)
    {
        Slot = slot;
        Keys = keys;
    }

    public int Slot { get; }
    public IReadOnlyList<AttachmentKey> Keys { get; }

    public string? Evaluate(float time)
    {
        var keys = (AttachmentKey[])Keys;
        var i = Curve.Find(keys, time);
        return keys[Math.Max(0, i)].Name;
    }
}

/// <summary>
/// A named animation: its length in seconds and timelines that move bones (rotate, translate,
/// scale relative to the set-up pose) and change slots (colour, shown attachment). A bone or slot
/// that no timeline touches keeps its set-up value while the animation plays.
/// </summary>
public sealed class FigureAnimation
{
    internal FigureAnimation(string name, float duration, BoneTimeline[] bones, SlotColorTimeline[] colors, AttachmentTimeline[] attachments)
    {
        Name = name;
        Duration = duration;
        BoneTimelines = bones;
        ColorTimelines = colors;
        AttachmentTimelines = attachments;
    }

    public string Name { get; }

    /// <summary>Length in seconds (one loop).</summary>
    public float Duration { get; }

    public IReadOnlyList<BoneTimeline> BoneTimelines { get; }
    public IReadOnlyList<SlotColorTimeline> ColorTimelines { get; }
    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines { get; }
}

internal static class Curve
{
    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 when before the first.</summary>
    public static int Find<T>(T[] keys, float time) where T : struct, ITimedKey
    {
        var lo = 0;
        var hi = keys.Length - 1;
        var found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    /// <summary>Eased fraction of the way from key time <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Progress(CurveType curve, float a, float b, float time)
    {
        if (curve == CurveType.Stepped || b <= a) return 0f;
        var t = Math.Clamp((time - a) / (b - a), 0f, 1f);
        return curve switch
        {
            CurveType.EaseIn => t * t,
            CurveType.EaseOut => 1 - (1 - t) * (1 - t),
            CurveType.EaseInOut => t * t * (3 - 2 * t),
            _ => t,
        };
    }
}
