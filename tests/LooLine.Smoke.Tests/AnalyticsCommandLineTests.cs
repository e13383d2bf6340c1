/*
 * Runs the sim command on a temporary folder, then checks the exit code, the error text and the
 * files left behind. The data folder and the tuning file sit side by side in that folder, which
 * Dispose removes with everything the runs wrote.
 */
using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The analytics file and the remote tuning source as the command line sets them.</summary>
public sealed class AnalyticsCommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-analytics-");

    [Fact]
    public void A_sim_run_writes_its_level_events_to_the_data_folder_and_no_analytics_writes_none()
    {
        var data = Path.Combine(folder.FullName, "data");
        var tuning = Path.Combine(folder.FullName, "tuning.json");
        File.WriteAllText(tuning, """{"star_and_time_start_inters": "30", "star_and_time_step_inters": "45"}""");
        var analytics = Path.Combine(data, "analytics.jsonl");

        var first = Looline.Run(["sim", "--index", "0", "--solve", "--json", "--data-dir", data, "--remote-config", tuning], xvfb: false);
        Assert.True(first.ExitCode == 0, first.ToString());
        var lines = File.ReadAllLines(analytics);
        Assert.Contains(lines, l => l.Contains("\"name\":\"level_start\""));
        // The 30 given in the tuning file must turn up in the copy kept in the data folder, which
        // shows that the run took its values from that file.
        Assert.Contains("\"30\"", File.ReadAllText(Path.Combine(data, "remote-config.active.json")));
        Assert.DoesNotContain("active", File.ReadAllText(tuning));

        var quiet = Looline.Run(["sim", "--index", "0", "--solve", "--json", "--data-dir", data, "--no-analytics"], xvfb: false);
        Assert.True(quiet.ExitCode == 0, quiet.ToString());
        // The second run uses the same data folder, so equal lines show that it neither added to
        // the first run's events nor emptied the file.
        Assert.Equal(lines, File.ReadAllLines(analytics));
    }

    [Fact]
    public void An_empty_remote_config_is_a_bad_argument()
    {
        var result = Looline.Run(["sim", "--index", "0", "--remote-config", " "], xvfb: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--remote-config", result.Stderr);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
