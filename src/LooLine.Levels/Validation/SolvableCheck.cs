using LooLine.Levels.Reports;

namespace LooLine.Levels.Validation;

/// <summary>
/// The level can be won within its move limit: the solver must find a winning sequence, and a
/// level it cannot decide within its node budget is reported too. The catalogue puts only levels
/// that pass the other checks to the solver (<see cref="NeedsSoundLevel"/>), so its verdict never
/// repeats a problem already named.
/// </summary>
public sealed class SolvableCheck(long budget = SolvabilityCheck.DefaultBudget) : ILevelCheck
{
    public bool NeedsSoundLevel => true;

    public IEnumerable<string> Check(CheckedLevel level)
    {
        var problem = SolvabilityCheck.Problem(level.Level, budget);
        if (problem is not null) yield return problem;
    }
}
