/*
 * Checks the text that `AnalyticsLine.Format` makes of an event and how `LocalAnalyticsService`
 * keeps such lines, both in memory and in a file. The file tests give the service a temporary
 * folder, log events and read the files back; one test passes null for the folder and looks only
 * at the lines in memory. The service's clock is a constant function, so equal events give lines
 * of equal length and a size limit can be stated in whole lines.
 */
using System.Text.Json;
using Kestrune.Analytics;
using LooLine.Engine;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The analytics file: whole lines, rotation at its size limit, JSON number forms.</summary>
public sealed class AnalyticsFileTests
{
    private static readonly EventParameter[] Some = [new("level_id", 3L), new("value", 0.5), new("ad_placement", "skip_level")];

    [Fact]
    public void At_the_size_limit_the_file_becomes_the_rotated_one_replacing_an_older_and_a_new_one_begins()
    {
        using var folder = new TempFolder();
        // The + 1 is the newline. The logged events have the same clock, user, name and
        // parameters, so each takes just this many bytes.
        var oneLine = AnalyticsLine.Format(1, "u", "e", Some).Length + 1;
        using var service = new LocalAnalyticsService(() => 1, "u", folder.Path, rotateBytes: oneLine * 3);
        // With room for three lines, events 1 to 3 end in the rotated file, 4 to 6 replace them
        // there, and 7 is alone in the current one.
        for (var i = 0; i < 7; i++) service.LogEvent("e", Some);

        var current = File.ReadAllLines(folder.File(LocalAnalyticsService.FileName));
        var rotated = File.ReadAllLines(folder.File(LocalAnalyticsService.RotatedFileName));
        Assert.Single(current);
        Assert.Equal(3, rotated.Length);
        Assert.All(current.Concat(rotated), l => JsonDocument.Parse(l));
        Assert.True(new FileInfo(folder.File(LocalAnalyticsService.RotatedFileName)).Length <= oneLine * 3);
    }

    [Fact]
    public void The_recent_lines_are_the_latest_oldest_first_and_keeping_one_makes_no_garbage_once_grown()
    {
        using var service = new LocalAnalyticsService(() => 1, "u", null);
        // One array serves all the events, so the numbers read back are right only if the service
        // takes the values during the call.
        EventParameter[] one = [new("n", 0L)];
        // Past the line limit, so the oldest go and the buffer is compacted on the way.
        var total = LocalAnalyticsService.RecentLimit + 300;
        for (var i = 0; i < total; i++)
        {
            one[0] = new("n", i);
            service.LogEvent("e", one);
        }
        var lines = service.Lines;
        Assert.Equal(LocalAnalyticsService.RecentLimit, lines.Count);
        var numbers = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt64()).ToList();
        // Numbers 0 to 299 have been dropped, so the oldest line kept is 300 and the newest is
        // total - 1.
        Assert.Equal(Enumerable.Range(300, LocalAnalyticsService.RecentLimit).Select(i => (long)i), numbers);

        // Measured only now, when the buffers have grown. The counter belongs to this thread, and
        // reusing the array keeps the test's own loop from allocating.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) service.LogEvent("e", one);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Half_a_line_left_at_the_end_of_the_file_is_cut_off_before_the_next_event()
    {
        using var folder = new TempFolder();
        var path = folder.File(LocalAnalyticsService.FileName);
        var whole = AnalyticsLine.Format(0.5, "u", "level_start", Some);
        File.WriteAllText(path, whole + "\n" + whole[..20]);
        using var log = new MemoryLogSink();
        using (var service = new LocalAnalyticsService(() => 1, "u", folder.Path)) service.LogEvent("level_fail", Some);

        var lines = File.ReadAllLines(path);
        Assert.Equal(["level_start", "level_fail"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("half a line"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_given_up_with_one_error_and_events_go_on()
    {
        using var folder = new TempFolder();
        // A directory under the file's name makes opening the file for writing fail.
        Directory.CreateDirectory(folder.File(LocalAnalyticsService.FileName));
        using var log = new MemoryLogSink();
        using var service = new LocalAnalyticsService(() => 1, "u", folder.Path);
        service.LogEvent("a", []);
        service.LogEvent("b", []);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(2, service.Lines.Count);
    }

    /// <summary>
    /// A reader can tell a double from an integer only by the point or exponent, as
    /// `AnalyticsEvents.Kind` does, so 1.0 must not be shortened to 1. NaN and infinity have no
    /// JSON number form and become null.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1.0")]
    [InlineData(0.0, "0.0")]
    [InlineData(-2.0, "-2.0")]
    [InlineData(0.25, "0.25")]
    [InlineData(1e21, "1E+21")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void A_double_always_carries_a_decimal_point_or_an_exponent(double value, string json)
    {
        var line = AnalyticsLine.Format(0, "u", "ad_impression", [new("value", value)]);
        var written = JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("value").GetRawText();
        Assert.Equal(json, written);
    }

    [Fact]
    public void A_line_holds_the_clock_to_the_microsecond_the_user_and_64_bit_integers()
    {
        var line = AnalyticsLine.Format(12.3456789, "u-1", "e", [new("big", long.MaxValue), new("text", "a \"quoted\" é")]);
        var root = JsonDocument.Parse(line).RootElement;
        // Seven decimals go in and six come out, rounded: 12.3456789 becomes 12.345679.
        Assert.Equal("12.345679", root.GetProperty("time").GetRawText());
        Assert.Equal("u-1", root.GetProperty("user").GetString());
        // Passing through a double would round long.MaxValue up to 2^63, which GetInt64 rejects.
        Assert.Equal(long.MaxValue, root.GetProperty("params").GetProperty("big").GetInt64());
        Assert.Equal("a \"quoted\" é", root.GetProperty("params").GetProperty("text").GetString());
        Assert.DoesNotContain('\n', line);
    }
}
