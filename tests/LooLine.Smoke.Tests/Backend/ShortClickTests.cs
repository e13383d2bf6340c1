using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests.Backend;

/// <summary>
/// Clicks as a touchpad tap or xdotool makes them: press and release a few milliseconds apart,
/// often inside one frame. Every one must reach the game (Raylib's per-frame button state alone
/// lost all 0 ms clicks and most 10 ms ones); under load they arrive late, at the next frame, but
/// all of them and in order.
/// </summary>
public sealed class ShortClickTests
{
    [WindowFact]
    public void Every_short_click_reaches_the_game()
    {
        var data = Directory.CreateTempSubdirectory("looline-clicks-");
        try
        {
            // Over the sky, away from the buttons: each click is a press and a release the game logs.
            const string clicks = """
                set -e
                "$0" --data-dir "$1" --windowed 540x1140 --quit-after 90 >/dev/null 2>&1 &
                game=$!
                # Until the first level has started: by then the window has its place and size.
                for i in $(seq 600); do grep -qs level_start "$1"/logs/*.log && break; sleep 0.1; done
                grep -qs level_start "$1"/logs/*.log || { echo "the first level never started" >&2; kill "$game"; exit 1; }
                w=$(xdotool search --name "Loo Line" | head -1)
                sleep 1
                xdotool mousemove --window "$w" 270 200
                for ms in 0 10 30; do
                  for i in 1 2 3 4 5; do
                    if [ "$ms" = 0 ]; then xdotool click 1; else xdotool mousedown 1 sleep "0.0$ms" mouseup 1; fi
                    sleep 0.2
                  done
                done
                # Until the game has read them all (a fixed half second killed it, on a loaded
                # machine, with the last click still unread).
                logged "$1" "pointer up" 15
                kill "$game"; wait "$game" || true
                """;
            var (result, log) = Looline.RunWindowScript(clicks, data, timeoutSeconds: 120);
            Assert.True(result.ExitCode == 0, result.ToString());
            var downs = log.Split('\n').Count(l => l.Contains("pointer down", StringComparison.Ordinal));
            var ups = log.Split('\n').Count(l => l.Contains("pointer up", StringComparison.Ordinal));
            Assert.True((downs, ups) == (15, 15), $"{downs} presses and {ups} releases of 15 clicks reached the game\n{log}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
