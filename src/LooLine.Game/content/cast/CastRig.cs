using System.Numerics;

namespace LooLine.Game.Content;

/// <summary>
/// The one rig every character type shares: feet on the root (the figure's position), a hip,
/// legs, a body carrying the arms, tail and head, and on the head the eyes and the headgear
/// bone where each type's silhouette cue sits. The figure faces right.
/// </summary>
internal static class CastRig
{
    public static readonly CastBone[] Bones =
    [
        new("root", null, Vector2.Zero),
        new("hip", "root", new(0, 0.40f)),
        new("legL", "hip", new(-0.12f, 0)),
        new("legR", "hip", new(0.12f, 0)),
        new("body", "hip", Vector2.Zero),
        new("tail", "body", new(-0.27f, 0.06f)),
        new("armL", "body", new(-0.26f, 0.22f)),
        new("armR", "body", new(0.26f, 0.22f)),
        new("head", "body", new(0, 0.30f)),
        new("eyes", "head", new(0.14f, 0.46f)),
        new("hat", "head", new(0, 0.86f)),
    ];

    /// <summary>Drawing order, back to front.</summary>
    public static readonly CastSlot[] Slots =
    [
        new("tail", "tail"),
        new("armBack", "armL"),
        new("legBack", "legL"),
        new("legFront", "legR"),
        new("body", "body"),
        new("head", "head"),
        new("neck", "body"),
        new("eyes", "eyes"),
        new("glasses", "eyes"),
        new("headgear", "hat"),
        new("armFront", "armR"),
    ];
}
