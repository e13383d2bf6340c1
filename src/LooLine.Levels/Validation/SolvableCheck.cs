using LooLine.Levels.Reports;

namespace LooLine.Levels.Validation;

/// <summary>
/// The level can be won within its move limit: the solver must find a winning sequence, and a
/// level it cannot decide within its node budget is reported too. Only levels that pass the
/// other checks are put to the solver, so its verdict never repeats a problem already named.
/// </summary>
public sealed class SolvableCheck(long budget = SolvabilityCheck.DefaultBudget) : ILevelCheck
{
    private readonly ILevelCheck[] others = [new LayoutCheck(), new CharacterCheck(), new MechanicCheck(), new GuidedLevelsCheck()];

    public IEnumerable<string> Check(CheckedLevel level)
    {
        if (others.Any(c => c.Check(level).Any())) yield break;
        var problem = SolvabilityCheck.Problem(level.Level, budget);
        if (problem is not null) yield return problem;
    }
}
