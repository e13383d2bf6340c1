/*
 * Checks the easing curves against values worked out by hand, their end points, and the overshoot
 * of the back eases.
 */
namespace LooLine.Engine.Tests.Tweens;

public sealed class EaseTests
{
    /// <summary>
    /// InOutQuad is sampled at the quarters because at 0.5 it gives 0.5, just like Linear. At 0.25
    /// it is 2 * 0.25 * 0.25 = 0.125.
    /// </summary>
    public static TheoryData<Ease, float, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutCubic, 0.5f, 0.875f },
        // Back eases with the 1.70158 overshoot: c3 t^3 - c1 t^2, and its mirror.
        { Ease.InBack, 0.5f, 2.70158f * 0.125f - 1.70158f * 0.25f },
        { Ease.OutBack, 0.5f, 1f - 2.70158f * 0.125f + 1.70158f * 0.25f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Each_ease_has_its_curve_and_runs_from_0_to_1(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.0f, 1.2f)]  // goes past the end
    [InlineData(Ease.InBack, -0.2f, 0.0f)]  // dips below the start
    public void Back_eases_leave_the_unit_range_on_the_way(Ease ease, float low, float high)
    {
        // Samples 0.01 to 0.99. The 0.05 margin below demands a visible overshoot: the peak of
        // OutBack must lie in 1.05 to 1.2, the dip of InBack in -0.2 to -0.05.
        var values = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToArray();
        if (ease == Ease.OutBack) Assert.InRange(values.Max(), low + 0.05f, high);
        else Assert.InRange(values.Min(), low, high - 0.05f);
    }
}
