using Kestrune.Gameplay;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

/// <summary>Reading and timing obstacles on a running board.</summary>
internal static class ObstacleBoard
{
    public static T Obstacle<T>(this BoardGame g, int carrierId) where T : Mechanic =>
        Assert.IsType<T>(g.Char(carrierId).curentMechanic);

    public static float Now(this BoardGame g) => g.World.Clock.Time;

    /// <summary>Runs until <paramref name="condition"/> holds and returns the game time it first did.</summary>
    public static float RunUntil(this BoardGame g, Func<bool> condition, float limitSeconds = 10f, string what = "condition")
    {
        Assert.True(g.Host.RunUntil(condition, limitSeconds), "never reached: " + what);
        return g.Now();
    }

    /// <summary>Whether the character is free: it can move and is in no obstacle state.</summary>
    public static bool IsFree(this CharacterControl c) => c.IsCanMove && !c.IsSpecialAnim;

    public static string? Anim(this CharacterControl c) => c.SkeletonAnimation?.AnimationName;

    /// <summary>Taps one branch (ending any selection first) and returns the ids selected on it.</summary>
    public static string SelectOn(this BoardGame g, int branch)
    {
        g.Input.ResetCurrentData();
        g.Driver.TapBranch(branch);
        var selected = g.Selected();
        g.Input.ResetCurrentData();
        return selected;
    }

    /// <summary>One frame's length, the tolerance of a timing measured in frames.</summary>
    public const float Frame = 1f / 60f + 1e-4f;
}
