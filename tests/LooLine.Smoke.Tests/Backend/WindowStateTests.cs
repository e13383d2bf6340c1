using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests.Backend;

/// <summary>
/// The window pushed about while characters walk and while a popup is open: resized to landscape
/// and back, minimised and restored, full screen on and off, the focus taken away and given
/// back. The game keeps running, logs no error, and a click after each change still reaches it.
/// </summary>
public sealed class WindowStateTests
{
    [WindowFact]
    public void Resizes_minimising_full_screen_and_focus_changes_during_walks_and_popups_leave_the_game_playing()
    {
        var data = Directory.CreateTempSubdirectory("looline-window-");
        try
        {
            var seed = Looline.Run(["sim", "--index", "4", "--data-dir", data.FullName], xvfb: false);
            Assert.True(seed.ExitCode == 0, seed.ToString());
            // Each change comes right after a move starts (digits pick branches) or with the
            // settings popup open, and is followed by one click over the sky.
            const string script = """
                set -e
                "$0" --data-dir "$1" --windowed 540x1140 --quit-after 120 >/dev/null 2>"$1/stderr.txt" &
                game=$!
                for i in $(seq 600); do grep -qs level_start "$1"/logs/*.log && break; sleep 0.1; done
                w=$(xdotool search --name "Loo Line" | head -1)
                sleep 1
                click() { sleep 0.6; xdotool mousemove --window "$w" 270 250 click 1; sleep 0.3; }
                walk() { xdotool mousemove --window "$w" 270 250 key "$1" key "$2"; }
                walk 1 3; xdotool windowsize "$w" 1280 720; sleep 0.4; xdotool windowsize "$w" 540 1140; click
                walk 2 4; xdotool windowminimize "$w"; sleep 0.8; xdotool windowmap "$w"; click
                walk 3 1; xdotool key F11; sleep 0.8; xdotool key F11; click
                walk 4 2; xdotool windowunmap "$w"; sleep 0.5; xdotool windowmap "$w"; click
                xdotool mousemove --window "$w" 495 45 click 1; sleep 0.8
                xdotool windowsize "$w" 1000 700; sleep 0.4; xdotool windowsize "$w" 540 1140; click
                xdotool key Escape; click
                logged "$1" "pointer down" 7
                kill -0 "$game"
                kill "$game"; wait "$game" || true
                """;
            var (result, log) = Looline.RunWindowScript(script, data, timeoutSeconds: 150);
            // `kill -0` failing (the game gone) ends the script with an error.
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.DoesNotContain("[error]", log);
            // Six clicks after the changes, one on the settings button.
            var downs = log.Split('\n').Count(l => l.Contains("pointer down", StringComparison.Ordinal));
            Assert.True(downs >= 7, $"{downs} presses reached the game\n{log}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
