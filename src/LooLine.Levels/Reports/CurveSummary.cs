using System.Globalization;
using System.Text;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Reports;

/// <summary>
/// The difficulty curve of a catalogue in blocks of levels: mean board size, fewest counted
/// moves, first moves, dead first moves and solver effort per block, how many levels carry
/// obstacles or a move limit, and a bar of the mean fewest counted moves.
/// </summary>
public static class CurveSummary
{
    public static string Format(IReadOnlyList<LevelFigures> rows, int block = 25)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(block, 1);
        var sb = new StringBuilder();
        sb.Append("levels    branches slots types  minimal  first  dead  effort  obstacles limits  minimal moves\n");
        var maxMinimal = rows.Count == 0 ? 1 : Math.Max(1, rows.Max(r => r.MinimalCounted));
        for (var start = 0; start < rows.Count; start += block)
        {
            var part = rows.Skip(start).Take(block).ToList();
            var minimal = part.Where(r => r.Outcome == SolveOutcome.Solved).Select(r => (double)r.MinimalCounted).DefaultIfEmpty(0).Average();
            var dead = part.Where(r => r.DeadFirstMoves >= 0).Select(r => (double)r.DeadFirstMoves).DefaultIfEmpty(0).Average();
            var bar = new string('#', (int)Math.Round(minimal * 30 / maxMinimal));
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{start + 1,3}-{start + part.Count,-3}  {part.Average(r => r.Branches),7:F1} {part.Average(r => r.Slots),5:F1} {part.Average(r => r.Types),5:F1} {minimal,8:F1} {part.Average(r => r.FirstMoves),6:F1} {dead,5:F1} {part.Average(r => (double)r.Effort),7:F0}  {part.Count(r => r.Obstacles != "-"),9} {part.Count(r => r.Limit > 0),6}  {bar}\n"));
        }
        return sb.ToString();
    }
}
