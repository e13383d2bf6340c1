using System.Globalization;
using System.Text;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Reports;

/// <summary>The per-level table printed by "levels report": one row per level, columns aligned.</summary>
public static class ReportTable
{
    public static readonly string[] Columns =
        ["#", "id", "branches", "slots", "types", "obstacles", "limit", "minimal", "first", "dead", "effort"];

    /// <summary>
    /// The table; "#" is the level's position (from 0), minimal is "unsolvable" or "unknown"
    /// when not solved, dead is the number of first moves after which the level is lost.
    /// </summary>
    public static string Format(IReadOnlyList<LevelFigures> rows)
    {
        var cells = new List<string[]> { Columns };
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            cells.Add([
                I(i), I(r.Id), I(r.Branches), I(r.Slots), I(r.Types), r.Obstacles,
                r.Limit < 0 ? "-" : I(r.Limit),
                r.Outcome switch { SolveOutcome.Solved => I(r.MinimalCounted), SolveOutcome.Unsolvable => "unsolvable", _ => "unknown" },
                I(r.FirstMoves), r.DeadFirstMoves < 0 ? "-" : I(r.DeadFirstMoves), r.Effort.ToString(CultureInfo.InvariantCulture),
            ]);
        }
        var widths = new int[Columns.Length];
        foreach (var row in cells)
            for (var c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], row[c].Length);
        var sb = new StringBuilder();
        foreach (var row in cells)
        {
            for (var c = 0; c < row.Length; c++)
            {
                if (c > 0) sb.Append("  ");
                // Text columns left-aligned, numbers right-aligned.
                sb.Append(c == 5 ? row[c].PadRight(widths[c]) : row[c].PadLeft(widths[c]));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
