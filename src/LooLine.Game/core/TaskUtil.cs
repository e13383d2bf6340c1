using System.Collections;
using System.Globalization;
using LooLine.Engine;

/// <summary>
/// Running something later on the frame loop: a delayed call, a next-frame call, and opacity
/// fades. Every task belongs to the component it was started on and dies, unrun, with it.
/// </summary>
public static partial class TaskUtil
{
    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public static TaskHandle Schedule(Component owner, Action action, float delay) =>
        owner.StartTask(DelayRoutine(action, delay));

    public static IEnumerator DelayRoutine(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    public static TaskHandle RunInNextFrame(Component owner, Action action) =>
        owner.StartTask(WaitForNextFrame(action));

    public static IEnumerator WaitForNextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// Formats a span as d:hh:mm:ss, dropping leading fields that are entirely zero; the seconds
    /// always remain ("05:30", "01:00:00", "2:03:04:05", "00").
    /// </summary>
    public static string SecondsToString(TimeSpan t)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0:D}:{1:D2}:{2:D2}:{3:D2}", t.Days, t.Hours, t.Minutes, t.Seconds);
        var lastColon = -1;
        foreach (var (ch, i) in text.Select((c, i) => (c, i)))
        {
            if (ch == ':') lastColon = i;
            else if (ch is >= '1' and <= '9') break;
        }
        return text[(lastColon + 1)..];
    }
}
