/*
 * Measures each level of a level text and prints the figures as a table. Run reads the text, has
 * LevelFigures measure each parsed level within the node budget, and collects the results for
 * ReportTable and, on request, CurveSummary. Levels that cannot be measured go to standard error
 * with their reason and are only counted. A closing line adds up the outcomes.
 */
using System.CommandLine;
using System.Globalization;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Levels;
using LooLine.Levels.Reports;
using LooLine.Levels.Solver;

namespace LooLine.Cli.Commands;

/// <summary>"levels report [FILE]": one row of difficulty figures per level of a level text (the shipped catalogue by default).</summary>
internal static class LevelsReportCommand
{
    public static Command Create()
    {
        var file = new Argument<string?>("FILE") { Description = "Level text to report on (default: the shipped catalogue)", Arity = ArgumentArity.ZeroOrOne };
        var budget = new Option<long>("--budget") { Description = "Solver node budget per level", DefaultValueFactory = _ => BoardSolver.DefaultBudget };
        var deadEnds = new Option<bool>("--dead-ends") { Description = "Also count first moves after which the level is lost (slower)" };
        var summary = new Option<bool>("--summary") { Description = "Also print the difficulty curve in blocks of 25 levels" };
        var command = new Command("report", "Prints per-level figures: size, obstacles, limit, fewest counted moves, first moves, solver effort");
        command.Arguments.Add(file);
        command.Options.Add(budget);
        command.Options.Add(deadEnds);
        command.Options.Add(summary);
        command.SetAction(result => Run(result.GetValue(file), result.GetValue(budget), result.GetValue(deadEnds), result.GetValue(summary)));
        return command;
    }

    private static int Run(string? file, long budget, bool deadEnds, bool summary)
    {
        // Refused before the file is read, with the same exit code 2 as an unreadable text.
        if (budget < 1)
        {
            Console.Error.WriteLine("--budget must be at least 1");
            return 2;
        }
        // A null text signals failure, and error then holds the reason; a null file selects the
        // shipped catalogue.
        var text = LevelTextFile.Read(file, out var error);
        if (text is null)
        {
            Console.Error.WriteLine(PrintableText.Escape(error!));
            return 2;
        }
        var rows = new List<LevelFigures>();
        var unplayable = 0;
        foreach (var line in LevelsData.ReadLines(text))
        {
            // Lines that hold no level are passed over silently and do not enter the totals.
            if (line.Level is null) continue;
            var figures = LevelFigures.Measure(line.Level, budget, out var why, deadEnds);
            if (figures is null)
            {
                // Counted apart because such a level adds no row; the total below is rows plus
                // this count, so 3 rows and 1 unplayable level print as 4 levels.
                unplayable++;
                Console.Error.WriteLine(PrintableText.Escape(string.Create(CultureInfo.InvariantCulture, $"line {line.LineNumber} (id {line.Id}): {why}")));
                continue;
            }
            rows.Add(figures);
        }
        Console.Write(ReportTable.Format(rows));
        // Uses the same rows as the table, so unplayable levels are missing from the curve too.
        if (summary) Console.Write("\n" + CurveSummary.Format(rows));
        var solved = rows.Count(r => r.Outcome == SolveOutcome.Solved);
        var unsolvable = rows.Count(r => r.Outcome == SolveOutcome.Unsolvable);
        // Undecided levels still have a row, so their effort is part of the node sum.
        var unknown = rows.Count(r => r.Outcome == SolveOutcome.Unknown);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Count + unplayable} levels: {solved} solved, {unsolvable} unsolvable, {unknown} undecided, {unplayable} unplayable; {rows.Sum(r => r.Effort)} nodes"));
        // Unsolvable or unplayable levels do not change the exit code; they show only in the
        // printed figures.
        return 0;
    }
}
