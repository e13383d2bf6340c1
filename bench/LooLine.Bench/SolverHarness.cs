using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrune.Core;
using LooLine.Game.Content;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Bench;

/// <summary>
/// `-- solver [index ...] [--out FILE]` (`-- solver cold INDEX`: one solve alone in its process): the solver's cost on catalogue levels (by default the two whose start
/// costs the most nodes): the first solve of the process (code not yet optimised), then the
/// median of five more, with nodes a second and bytes allocated a node; then the whole catalogue
/// one level after another, with a digest of every verdict and solution (compare it before and
/// after a change to the search: it must not move unless the solutions are meant to; --out writes every level's line).
/// </summary>
internal static class SolverHarness
{
    public static int Run(string[] args)
    {
        var levels = LevelsData.ReadLines(TextResources.Load("doride_levels") ?? "").Where(l => l.Level is not null).ToList();
        var boards = levels.Select(l => LevelBoards.FromLevel(l.Level!, out _)).ToList();
        var outAt = Array.IndexOf(args, "--out");
        var outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;
        if (outAt >= 0) args = [.. args[..outAt], .. args[Math.Min(args.Length, outAt + 2)..]];
        var coldOnly = args.Contains("cold");
        var picked = args.Where(a => a != "cold").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        if (picked.Count == 0) picked = [251, 299];

        if (picked.Count == 1 && picked[0] < 0) return Wide(boards, outFile);
        if (coldOnly)
        {
            // Only the process's first solve, as `sim --solve` does it (nothing of the solver compiled or warmed before).
            var began = Stopwatch.GetTimestamp();
            var only = BoardSolver.Solve(boards[picked[0]]!);
            Console.WriteLine($"level {picked[0]}, the process's only solve: {Stopwatch.GetElapsedTime(began).TotalMilliseconds:F0} ms, {only.NodesExpanded} nodes");
            return 0;
        }
        foreach (var index in picked)
        {
            var board = boards[index]!;
            var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var pause = GC.GetTotalPauseDuration();
            var (cold, result, bytes) = Time(board);
            Console.WriteLine($"  first solve: collections {GC.CollectionCount(0) - gcs.Item1}/{GC.CollectionCount(1) - gcs.Item2}/{GC.CollectionCount(2) - gcs.Item3} (gen 0/1/2), paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms");
            var warm = new List<double>();
            var cpu = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                var before = Process.GetCurrentProcess().TotalProcessorTime;
                warm.Add(Time(board).Ms);
                cpu.Add((Process.GetCurrentProcess().TotalProcessorTime - before).TotalMilliseconds);
            }
            warm.Sort();
            cpu.Sort();
            var nodes = result.NodesExpanded;
            Console.WriteLine($"level {index}: {result.Outcome}, {result.CountedMoves} counted, {nodes} nodes; first {cold:F0} ms, then median {warm[2]:F0} ms, least {warm[0]:F0} ms ({cpu[2]:F0} ms of CPU) " +
                $"= {nodes / warm[2]:F0} nodes/ms; {bytes / Math.Max(1, nodes)} B a node; solution {Move.FormatSequence(result.Moves)}");
        }

        var t = Stopwatch.GetTimestamp();
        var lines = new StringBuilder();
        long total = 0;
        var costs = new List<(int Index, long Nodes, double Ms)>();
        for (var i = 0; i < boards.Count; i++)
        {
            if (boards[i] is not { } board) continue;
            var (ms, result, _) = Time(board);
            total += result.NodesExpanded;
            costs.Add((i, result.NodesExpanded, ms));
            lines.Append(CultureInfo.InvariantCulture, $"{i} {result.Outcome} {result.CountedMoves} {result.NodesExpanded} {Move.FormatSequence(result.Moves)}\n");
        }
        var all = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        Console.WriteLine($"catalogue: {costs.Count} levels, {total} nodes in {all:F0} ms; digest {Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(lines.ToString())))[..16]}");
        if (outFile is not null) File.WriteAllText(outFile, lines.ToString());
        foreach (var (index, nodes, ms) in costs.OrderByDescending(c => c.Nodes).Take(5))
            Console.WriteLine($"  level {index}: {nodes} nodes, {ms:F0} ms");
        return 0;
    }

    // `-- solver -1 --out FILE`: many more boards than the catalogue's starts, for comparing two
    // versions of the search: each start with one more branch and without its obstacles, every
    // position after one first move, and the starts again on a small node budget.
    private static int Wide(List<Board?> boards, string? outFile)
    {
        var lines = new StringBuilder();
        var t = Stopwatch.GetTimestamp();
        void Line(string what, Board board, long budget)
        {
            var result = BoardSolver.Solve(board, budget);
            lines.Append(CultureInfo.InvariantCulture, $"{what} {result.Outcome} {result.CountedMoves} {result.NodesExpanded} {Move.FormatSequence(result.Moves)}\n");
        }
        for (var i = 0; i < boards.Count; i++)
        {
            if (boards[i] is not { } board) continue;
            if (board.WithExtraBranch() is { } wider) Line($"{i}+line", wider, BoardSolver.DefaultBudget);
            Line($"{i}-obstacles", board.WithoutObstacles(), BoardSolver.DefaultBudget);
            Line($"{i}@2000", board, 2000);
            foreach (var move in board.LegalMoves())
            {
                var after = board.Apply(move).Board!;
                Line($"{i}:{move}", after, 200_000);
            }
        }
        Console.WriteLine($"wide: {lines.Length} chars in {Stopwatch.GetElapsedTime(t).TotalSeconds:F1} s; digest {Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(lines.ToString())))[..16]}");
        if (outFile is not null) File.WriteAllText(outFile, lines.ToString());
        return 0;
    }

    private static (double Ms, SolveResult Result, long Bytes) Time(Board board)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        var result = BoardSolver.Solve(board);
        var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        return (ms, result, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
