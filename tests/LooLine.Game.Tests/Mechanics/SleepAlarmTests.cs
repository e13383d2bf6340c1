using Kestrune.Gameplay;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class SleepAlarmTests
{
    [Fact]
    public void Alarm_rings_at_the_start_point_and_wakes_every_sleeper_half_a_second_after_arriving()
    {
        // b0 [T2, T2 alarm (id 1)], b1 [T1 asleep (id 2), T2 (id 3)], b2 [T3, T1 asleep (id 5)], b3 [T1 asleep (id 6)], b4 [T3].
        using var g = new BoardGame("1,5,0,3,2 2040;1030 2;3 1030;1030;3");
        var alarm = g.Obstacle<MechanicAlarm>(1);
        int[] sleepers = [2, 5, 6];
        Assert.Equal(sleepers, alarm.charactersSleep.Select(c => c.currentChar.id));
        g.Host.RunFor(0.5f);
        Assert.All(sleepers, id => Assert.Equal("action/spec_sleepy", g.Char(id).Anim()));
        Assert.All(sleepers, id => Assert.True(Badge(g, id).Shown));
        Assert.Equal("", g.SelectOn(2));

        g.WaitIdle();
        g.Driver.Apply("1>0");
        var start = g.Board.GetPositionParentMechanic();
        var arrived = g.RunUntil(() => alarm.Transform.Parent == start, what: "the alarm at the start point");
        Assert.Equal("run", alarm.skeletonAnimation!.AnimationName);
        Assert.All(sleepers, id => Assert.False(g.Char(id).IsFree()));

        var woke = g.RunUntil(() => sleepers.All(id => g.Char(id).IsFree()), what: "every sleeper awake");
        Assert.InRange(woke - arrived, 0.5f - ObstacleBoard.Frame, 0.5f + ObstacleBoard.Frame);
        Assert.All(sleepers, id => Assert.Equal("action/spec_wakeup", g.Char(id).Anim()));
        g.Host.Step();
        Assert.All(sleepers, id => Assert.False(Badge(g, id).Shown));

        g.RunUntil(() => alarm.GameObject.IsDestroyed, what: "the alarm gone");
        g.WaitIdle();
        Assert.Equal("5", g.SelectOn(2));
    }

    [Fact]
    public void Only_the_first_alarm_gets_the_sleepers()
    {
        // b0 [T2, T2 alarm A (id 1)], b1 [T3, T2 (id 3)], b2 [T4, T4 alarm B (id 5)], b3 [T1 asleep (id 6), T4 (id 7)].
        using var g = new BoardGame("1,4,0,3,2 2040;3 2;4 4040;1030 4");
        var first = g.Obstacle<MechanicAlarm>(1);
        var second = g.Obstacle<MechanicAlarm>(5);
        Assert.Empty(second.charactersSleep);

        g.Play("3>2");
        g.Host.RunFor(2f);
        Assert.True(second.isUnlock);
        Assert.False(g.Char(6).IsFree());

        g.Play("1>0");
        Assert.True(first.isUnlock);
        Assert.True(g.Char(6).IsFree());
    }

    [Fact]
    public void A_sleeper_moved_up_by_add_line_ends_its_walk_asleep_and_the_alarm_still_wakes_it()
    {
        // b0 [T2, T2 alarm (id 1)], b1 [T1 asleep (id 2), T2 (id 3)], b2 [T3 T3], b3 [T1]; the new
        // branch joins the left column, so b0 and b1 move up half a row.
        using var g = new BoardGame("1,4,0,3,2 2040;1030 2;3 3;1");
        var sleeper = g.Char(2);
        var was = sleeper.Transform.Position;
        g.Play("addline");   // waits until nobody walks: the sleeper's short walk must end
        Assert.False(sleeper.GetMoving());
        Assert.Equal(was.Y + Utils.RowSpacing / 2f, sleeper.Transform.Position.Y, 4);
        Assert.Equal("action/spec_sleepy", sleeper.Anim());
        Assert.False(sleeper.IsFree());

        g.Play("1>0");
        g.RunUntil(() => sleeper.IsFree(), what: "the sleeper awake");
    }

    [Theory]
    [InlineData("1 1 1", "2 1 0")]
    [InlineData("1030 1 1", "2 1")]
    [InlineData("1 1030 1", "2")]
    [InlineData("1 1 1030", "")]
    [InlineData("1 1010 1", "2")]
    [InlineData("1 1 1050", "")]
    public void A_held_character_stops_the_run_behind_it(string branch, string selected)
    {
        using var g = new BoardGame("1,2,0,4," + branch);
        Assert.Equal(selected, g.SelectOn(0));
    }

    private static SleepBadge Badge(BoardGame g, int id) =>
        Assert.Single(g.Char(id).parentMechanic!.Children.Select(t => t.GameObject.GetComponent<SleepBadge>()).OfType<SleepBadge>());
}
