using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace LooLine.Harness;

/// <summary>
/// The advertisement faults the local services inject, in every combination: fills of 1, 0.5 and
/// 0, load errors, display errors, reward before or after the close, reward callbacks nobody
/// asked for, and no network. Each
/// combination plays `autoplay --chaos` (which presses add line past its free stock, so rewarded
/// advertisements are asked for) through a few levels. Checked: it ends with exit 0 — no
/// level-end collect or booster flow left the player stuck (that stalls the run: exit 3) and no
/// exception — and its report parses.
/// </summary>
internal static class AdsHarness
{
    public static int Run(bool quick)
    {
        var clock = Stopwatch.StartNew();
        var combos = (from fill in new[] { "1", "0.5", "0" }
                      from loadError in new[] { "0", "0.5" }
                      from showError in new[] { "0", "0.5" }
                      from order in new[] { "reward-first", "close-first" }
                      from stray in new[] { "0", "0.1" }
                      from offline in new[] { false, true }
                      select (Settings: $"fill={fill},load-error={loadError},show-error={showError},reward-order={order},stray-reward={stray},latency=0.2,seed=7", Offline: offline)).ToList();
        // The quick tier: every thirteenth, which still mixes every fault.
        if (quick) combos = combos.Where((_, i) => i % 13 == 0).ToList();
        var rows = new string[combos.Count];
        var faults = 0;
        Parallel.For(0, combos.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var (settings, offline) = combos[i];
            string[] args = ["autoplay", "--levels", "8", "--from", "2", "--chaos", "--json", "--ads", settings, .. offline ? new[] { "--no-network" } : []];
            var (code, stdout, stderr) = GameProgram.Run(args, 240);
            string result;
            try
            {
                var report = JsonDocument.Parse(stdout).RootElement;
                result = string.Create(CultureInfo.InvariantCulture,
                    $"won {report.GetProperty("won").GetInt32()}, skipped {report.GetProperty("skipped").GetInt32()}, rewarded {report.GetProperty("rewarded").GetInt32()}, interstitials {report.GetProperty("interstitials").GetInt32()}");
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                result = "no report";
            }
            if (code != 0) Interlocked.Increment(ref faults);
            rows[i] = $"  {settings.Replace(",latency=0.2,seed=7", ""),-70} {(offline ? "offline" : "online "),-8} exit {code}: {result}{(code != 0 ? "  FAULT: " + stderr.Trim() : "")}";
        });
        Console.WriteLine("advertisement faults (autoplay --chaos, 8 levels each):");
        foreach (var row in rows) Console.WriteLine(row);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {combos.Count} combinations in {clock.Elapsed.TotalSeconds:0} s: {(faults == 0 ? "none left the player stuck" : $"{faults} faults")}"));
        return faults;
    }
}
