using System.Numerics;
using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>A bone of the shared character rig: set-up position (world units, y up) and rotation (degrees, anticlockwise) relative to its parent.</summary>
internal sealed record CastBone(string Name, string? Parent, Vector2 Position, float Rotation = 0);

/// <summary>A drawing slot in back-to-front order, fixed to a bone; skins decide what it shows.</summary>
internal sealed record CastSlot(string Name, string Bone);

/// <summary>What a transformable property of a bone is animated on.</summary>
internal enum CastChannel { Rotate, MoveX, MoveY, ScaleX, ScaleY }

/// <summary>One key: at <paramref name="Time"/> seconds the channel is <paramref name="Value"/> (added to the set-up pose; scale multiplies).</summary>
internal readonly record struct CastKey(float Time, float Value);

internal sealed record CastTrack(string Bone, CastChannel Channel, CastKey[] Keys)
{
    /// <summary>The value at <paramref name="t"/> seconds: smooth (ease in-out) between keys, held beyond the ends.</summary>
    public float Sample(float t)
    {
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].Time) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            var u = (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
            u = u * u * (3 - 2 * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named keyframed animation of the rig with its duration in seconds.</summary>
internal sealed record CastAnimation(string Name, float Duration, CastTrack[] Tracks);

/// <summary>A drawn part: the sprite shown in a slot, its pivot sitting on the slot's bone.</summary>
internal sealed record CastPart(string Name, Sprite Sprite);

/// <summary>A skin of one character type: for each slot, the part it shows (no entry = nothing).</summary>
internal sealed record CastSkin(string Name, IReadOnlyDictionary<string, CastPart> Parts);

/// <summary>One character type's whole figure: the shared rig and animations, its own parts and skins.</summary>
internal sealed record CastFigure(
    Kestrune.Core.CharType Type,
    string Name,
    IReadOnlyList<CastBone> Bones,
    IReadOnlyList<CastSlot> Slots,
    IReadOnlyList<CastSkin> Skins,
    IReadOnlyList<CastAnimation> Animations);
