/*
 * Checks the time text of TaskUtil and its two ways of delaying a call. The delayed calls are tied
 * to an owner component on a game host, and the tests step that host and read its clock to see
 * when, and whether, the call came.
 */
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Core;

public sealed class TaskUtilTests
{
    /// <summary>
    /// An empty component, there only to own scheduled calls.
    /// </summary>
    private sealed class Owner : Component;

    /// <summary>
    /// Leading zero fields go, but zeros after the first non-zero field stay. Days are not padded.
    /// Each case adds 999 ms, which must be cut off: 7.999 s gives "07", not "08".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 30, "05:30")]
    [InlineData(0, 1, 0, 0, "01:00:00")]
    [InlineData(2, 3, 4, 5, "2:03:04:05")]
    [InlineData(0, 0, 0, 0, "00")]
    [InlineData(0, 0, 0, 7, "07")]
    [InlineData(0, 3, 0, 0, "03:00:00")]
    [InlineData(1, 0, 0, 0, "1:00:00:00")]
    [InlineData(0, 0, 10, 0, "10:00")]
    public void Seconds_to_string_drops_leading_zero_fields(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, TaskUtil.SecondsToString(new TimeSpan(d, h, m, s, 999)));

    [Fact]
    public void Schedule_runs_once_at_its_time_and_never_after_the_owner_is_deactivated()
    {
        using var game = new GameHost();
        var kept = new GameObject(game.World, "kept").AddComponent<Owner>();
        var dropped = new GameObject(game.World, "dropped").AddComponent<Owner>();
        var calls = new List<(string, float)>();
        TaskUtil.Schedule(kept, () => calls.Add(("kept", kept.Time.Time)), 1f);
        TaskUtil.Schedule(dropped, () => calls.Add(("dropped", dropped.Time.Time)), 1f);

        game.Host.RunFor(0.5f);
        dropped.GameObject.SetActive(false);
        game.Host.RunFor(1f);

        var (who, at) = Assert.Single(calls);
        Assert.Equal("kept", who);
        // The call comes in the first frame at or after one second, so it may be up to one frame
        // late but never early.
        Assert.InRange(at, 1f, 1f + 1f / 60f);
    }

    [Fact]
    public void Run_in_next_frame_waits_exactly_one_frame()
    {
        using var game = new GameHost();
        var owner = new GameObject(game.World, "o").AddComponent<Owner>();
        game.Host.Step();
        var startFrame = owner.Time.FrameCount;
        int? ranAt = null;
        TaskUtil.RunInNextFrame(owner, () => ranAt = owner.Time.FrameCount);
        // Two steps more than needed, so a late or repeated call would leave a higher frame number
        // in ranAt.
        game.Host.Step(3);
        Assert.Equal(startFrame + 1, ranAt);
    }
}
