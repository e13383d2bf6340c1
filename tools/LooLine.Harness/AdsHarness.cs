using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace LooLine.Harness;

/// <summary>
/// The advertisement faults the local services inject, in every combination: fills of 1, 0.5 and
/// 0, load errors, display errors, reward before or after the close, reward callbacks nobody
/// asked for, and no network. Each
/// combination plays `autoplay --chaos` (which presses add line past its free stock, so rewarded
/// advertisements are asked for, and collects items in the shop) through a few levels, to the gift
/// popup. Checked: it ends with exit 0 — no collect, booster or skip flow left the player stuck
/// (that stalls the run: exit 3), no reward paid went unapplied (exit 1) and no exception — and
/// its report parses and counts as many rewards applied as paid.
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
            var fault = code != 0 ? stderr.Trim() : null;
            try
            {
                var report = JsonDocument.Parse(stdout).RootElement;
                int paid = report.GetProperty("rewarded").GetInt32(), applied = report.GetProperty("rewardsApplied").GetInt32();
                var acts = report.GetProperty("soak").GetProperty("acts");
                var shopCollects = acts.TryGetProperty("shop collect", out var n) ? n.GetInt32() : 0;
                result = string.Create(CultureInfo.InvariantCulture,
                    $"won {report.GetProperty("won").GetInt32()}, skipped {report.GetProperty("skipped").GetInt32()}, rewarded {paid}, applied {applied}, shop collect presses {shopCollects}, interstitials {report.GetProperty("interstitials").GetInt32()}");
                if (applied != paid) fault ??= $"{paid - applied} of {paid} rewards paid were not applied";
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                result = "no report";
                fault ??= "no report";
            }
            if (fault is not null) Interlocked.Increment(ref faults);
            rows[i] = $"  {settings.Replace(",latency=0.2,seed=7", ""),-70} {(offline ? "offline" : "online "),-8} exit {code}: {result}{(fault is not null ? "  FAULT: " + fault : "")}";
        });
        Console.WriteLine("advertisement faults (autoplay --chaos, 8 levels each):");
        foreach (var row in rows) Console.WriteLine(row);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {combos.Count} combinations in {clock.Elapsed.TotalSeconds:0} s: {(faults == 0 ? "none left the player stuck, every reward paid was applied" : $"{faults} faults")}"));
        return faults;
    }
}
