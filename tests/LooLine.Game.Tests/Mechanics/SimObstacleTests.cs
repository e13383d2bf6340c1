using System.Text.Json;
using LooLine.Game.App;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class SimObstacleTests
{
    private static JsonElement Run(string level, string taps) => SimCapture.Report(level, taps);

    private static Dictionary<int, bool> Blocked(JsonElement root) =>
        root.GetProperty("branches").EnumerateArray().SelectMany(b => b.GetProperty("chars").EnumerateArray())
            .ToDictionary(c => c.GetProperty("id").GetInt32(), c => c.GetProperty("blocked").GetBoolean());

    // b0 [T1, T2 bomb (id 1)], b1 [T1 asleep (id 2), T3], b2 [T4 in capsule 0 (id 4)], b3 [T3 alarm, T1 asleep (id 6), T5 key 0].
    private const string Level = "1,4,5,4,1 2000;1030 3;4010;3040 1030 5020";

    [Theory]
    [InlineData("", 4, new[] { 2, 4, 6 })]
    [InlineData("remove", 0, new int[0])]
    [InlineData("remove,remove", 0, new int[0])]
    public void Report_counts_obstacles_left_and_who_is_blocked(string taps, int left, int[] blocked)
    {
        var root = Run(Level, taps);
        Assert.Equal(left, root.GetProperty("mechanicsLeft").GetInt32());
        Assert.Equal(blocked, Blocked(root).Where(kv => kv.Value).Select(kv => kv.Key).Order());
        Assert.Equal(left == 0 ? -1 : 5, root.GetProperty("movesLeft").GetInt32());
    }

    [Fact]
    public void Taps_wait_until_the_alarm_has_woken_the_sleepers()
    {
        // b0 [T2, T2 alarm], b1 [T3, T2 (id 3)], b2 [T1 asleep (id 4)], b3 empty: the tap on b2 right
        // after the trip only selects once the sleeper is awake.
        var root = Run("1,4,0,3,2 2040;3 2;1030;1", "1>0,2");
        var b2 = root.GetProperty("branches")[2].GetProperty("chars")[0];
        Assert.False(b2.GetProperty("blocked").GetBoolean());
        Assert.True(b2.GetProperty("selected").GetBoolean());
    }
}
