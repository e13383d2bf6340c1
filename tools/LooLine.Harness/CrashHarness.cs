using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LooLine.Engine;
using LooLine.Storage;
using Microsoft.Data.Sqlite;

namespace LooLine.Harness;

/// <summary>How many times to kill each kind of game process.</summary>
internal sealed record CrashPlan(int Sim, int Autoplay, int Window, int Parallel)
{
    public static CrashPlan Quick => new(24, 12, 6, 4);
    public static CrashPlan Full => new(125, 60, 40, 4);
}

/// <summary>
/// Kills the real game process with SIGKILL at random moments while it plays and flushes — `sim`
/// solving a level, `autoplay` playing on, the window under a virtual X server being clicked at —
/// each kind in data folders of its own that carry on from kill to kill. The game's store appends
/// each flush to a trace before it commits and after (<see cref="PreferenceStore.TraceVariable"/>),
/// so after every kill the harness knows which writes were durable and checks: the store opens
/// with no error and nothing moved aside, passes SQLite's full integrity check, holds every flush
/// that had finished, and holds the flush in progress either whole or not at all.
/// </summary>
internal static class CrashHarness
{
    private enum Kind { Sim, Autoplay, Window }

    private sealed class Tally
    {
        public int Kills, Finished, Flushes, InFlight, Damaged, Lost, Torn;
        public readonly List<string> Faults = [];
    }

    public static int Run(CrashPlan plan)
    {
        var clock = Stopwatch.StartNew();
        var root = Directory.CreateTempSubdirectory("looline-crash-");
        var tallies = new Dictionary<Kind, Tally> { [Kind.Sim] = new(), [Kind.Autoplay] = new(), [Kind.Window] = new() };
        var window = GameProgram.OnPath("xvfb-run") && GameProgram.OnPath("xdotool");
        var jobs = new List<(Kind Kind, int Count, int Worker)>();
        for (var w = 0; w < plan.Parallel; w++)
        {
            jobs.Add((Kind.Sim, Share(plan.Sim, plan.Parallel, w), w));
            jobs.Add((Kind.Autoplay, Share(plan.Autoplay, plan.Parallel, w), w));
            if (window) jobs.Add((Kind.Window, Share(plan.Window, plan.Parallel, w), w));
        }
        try
        {
            // Each worker runs its kinds one after another in folders of its own.
            Parallel.ForEach(jobs.GroupBy(j => j.Worker), new ParallelOptions { MaxDegreeOfParallelism = plan.Parallel }, worker =>
            {
                var random = new Random(1000 + worker.Key);
                foreach (var (kind, count, w) in worker)
                {
                    var data = Path.Combine(root.FullName, $"{kind}-{w}".ToLowerInvariant());
                    Directory.CreateDirectory(data);
                    for (var i = 0; i < count; i++)
                    {
                        var tally = tallies[kind];
                        var outcome = KillOnce(kind, data, Path.Combine(root.FullName, $"trace-{kind}-{w}-{i}.jsonl"), random);
                        lock (tally)
                        {
                            if (outcome.Killed) tally.Kills++; else tally.Finished++;
                            tally.Flushes += outcome.Flushes;
                            if (outcome.InFlight) tally.InFlight++;
                            if (outcome.Fault is { } fault)
                            {
                                tally.Faults.Add($"{kind} {i}: {fault}");
                                if (fault.StartsWith("damaged", StringComparison.Ordinal)) tally.Damaged++;
                                else if (fault.StartsWith("torn", StringComparison.Ordinal)) tally.Torn++;
                                else tally.Lost++;
                            }
                        }
                    }
                }
            });
        }
        finally
        {
            try { root.Delete(recursive: true); } catch (IOException) { }
        }

        var faults = 0;
        Console.WriteLine("crash safety (SIGKILL while playing and flushing):");
        foreach (var (kind, t) in tallies)
        {
            if (kind == Kind.Window && !window) { Console.WriteLine("  window    skipped: xvfb-run or xdotool is not installed"); continue; }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind.ToString().ToLowerInvariant(),-9} {t.Kills,4} kills, {t.Finished,3} runs ended first, {t.Flushes,6} flushes traced, {t.InFlight,3} killed mid-flush; damaged {t.Damaged}, lost {t.Lost}, torn {t.Torn}"));
            foreach (var f in t.Faults.Take(5)) Console.WriteLine("    fault: " + f);
            faults += t.Faults.Count;
            // A kind whose runs all end before their kill moment tests nothing: the moments are
            // drawn for runs of today's length, and a faster game outruns them.
            if (t.Kills == 0 && t.Finished > 0)
            {
                Console.WriteLine("    fault: no run was killed; every run ended before its kill moment");
                faults++;
            }
        }
        var total = tallies.Values.Sum(t => t.Kills);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {total} kills in {clock.Elapsed.TotalSeconds:0} s: {(faults == 0 ? "every store opened, passed the integrity check and held every finished flush" : $"{faults} faults")}"));
        return faults;
    }

    private static int Share(int total, int parts, int index) => total / parts + (index < total % parts ? 1 : 0);

    private sealed record Outcome(bool Killed, int Flushes, bool InFlight, string? Fault);

    private static Outcome KillOnce(Kind kind, string data, string trace, Random random)
    {
        var store = Path.Combine(data, PreferenceStore.DefaultFileName);
        // The window starts past the guided levels, where clicks about the board make moves.
        if (kind == Kind.Window && !File.Exists(store)) GameProgram.Run(["sim", "--index", "4", "--data-dir", data]);
        var before = Read(store);
        var env = new Dictionary<string, string> { [PreferenceStore.TraceVariable] = trace };
        var pidFile = trace + ".pid";
        var (start, delay) = kind switch
        {
            Kind.Sim => (GameProgram.Start(GameProgram.Script, ["sim", "--index", random.Next(3, 60).ToString(CultureInfo.InvariantCulture), "--solve", "--data-dir", data], env), 0.1 + random.NextDouble() * 0.4),
            Kind.Autoplay => (GameProgram.Start(GameProgram.Script, ["autoplay", "--levels", "200", "--data-dir", data, "--json"], env), 0.3 + random.NextDouble() * 6.0),
            _ => (GameProgram.Start("xvfb-run", ["-a", "-s", GameProgram.XvfbScreen, "bash", "-c", WindowScript, GameProgram.Script, data, pidFile], env), 3.0 + random.NextDouble() * 6.0),
        };
        using var process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var killed = !process.WaitForExit(TimeSpan.FromSeconds(delay));
        if (killed)
        {
            // The game itself: for the window, the process the wrapper's exec became.
            var pid = kind == Kind.Window && File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var p) ? p : process.Id;
            Signal(pid, 9);
            if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        if (kind == Kind.Window && killed) Thread.Sleep(200); // let xvfb-run take its server down

        var (committed, inFlight, flushes) = Replay(before, trace);
        return new Outcome(killed, flushes, inFlight is not null, Verify(store, committed, inFlight));
    }

    // Starts the game under the virtual server and clicks about the board until it is killed.
    private const string WindowScript = """
        echo $$ > "$2"
        (
          for i in $(seq 100); do w=$(xdotool search --name "Loo Line" 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
          eval "$(xdotool getwindowgeometry --shell "$w" 2>/dev/null)" || exit 0
          # Digits pick branches: random pairs of them are moves, many of them legal.
          xdotool mousemove $((X + 270)) $((Y + 300)) 2>/dev/null
          while xdotool key $((1 + RANDOM % 5)) 2>/dev/null; do sleep 0.12; done
        ) &
        exec "$0" --data-dir "$1" --windowed 540x1140
        """;

    private static Dictionary<string, int> Read(string store)
    {
        if (!File.Exists(store)) return new(StringComparer.Ordinal);
        return PreferenceStore.ReadEntries(store).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
    }

    /// <summary>The state after every finished flush of the trace, the flush cut short (if any), and the number of finished flushes.</summary>
    private static (Dictionary<string, int> Committed, Dictionary<string, int?>? InFlight, int Flushes) Replay(Dictionary<string, int> before, string trace)
    {
        var state = new Dictionary<string, int>(before, StringComparer.Ordinal);
        Dictionary<string, int?>? saving = null;
        var flushes = 0;
        if (!File.Exists(trace)) return (state, null, 0);
        foreach (var line in File.ReadLines(trace))
        {
            if (line.StartsWith("saving ", StringComparison.Ordinal))
            {
                // A line cut off by the kill is a flush that had not committed yet.
                try { saving = JsonSerializer.Deserialize<Dictionary<string, int?>>(line[7..]); }
                catch (JsonException) { saving = null; }
            }
            else if (line == "saved" && saving is not null)
            {
                Apply(state, saving);
                saving = null;
                flushes++;
            }
        }
        return (state, saving, flushes);
    }

    private static void Apply(Dictionary<string, int> state, Dictionary<string, int?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is { } v) state[key] = v;
            else state.Remove(key);
        }
    }

    private static string? Verify(string store, Dictionary<string, int> committed, Dictionary<string, int?>? inFlight)
    {
        using (var log = new MemoryLogSink())
        using (var opened = PreferenceStore.Open(store))
        {
            var errors = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
            if (errors.Count > 0 || opened.MovedAsideTo is not null || !opened.IsPersistent) return "damaged: " + string.Join("; ", errors);
            var found = opened.Entries().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
            if (!Same(found, committed))
            {
                if (inFlight is null) return "lost: " + Difference(found, committed);
                var whole = new Dictionary<string, int>(committed, StringComparer.Ordinal);
                Apply(whole, inFlight);
                if (!Same(found, whole)) return Same(found.Where(kv => committed.ContainsKey(kv.Key)).ToDictionary(), committed) ? "torn: part of a flush" : "lost: " + Difference(found, committed);
            }
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        var check = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        return check == "ok" ? null : "damaged: integrity check " + check;
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static string Difference(Dictionary<string, int> found, Dictionary<string, int> expected) =>
        string.Join(", ", expected.Where(kv => !found.TryGetValue(kv.Key, out var v) || v != kv.Value).Take(4)
            .Select(kv => $"{kv.Key}={kv.Value} is {(found.TryGetValue(kv.Key, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "missing")}"));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);
}
