using Kestrune.Core;

namespace LooLine.Levels.Validation;

/// <summary>
/// Checks a level text: reads it exactly as the game's catalogue does, reports every line the
/// catalogue drops and why, then runs every <see cref="LevelChecks"/> entry on every accepted
/// level, leaving out a check that needs a sound level once an earlier one has found a problem in
/// it. Problems come in line order, the dropped-line ones first for each line.
/// </summary>
public sealed class CatalogueValidator
{
    /// <summary>The checks run on each accepted level, in this order. Add further checks here;
    /// one that needs a sound level goes after the checks it relies on.</summary>
    public List<ILevelCheck> LevelChecks { get; } = [];

    /// <summary>The checks every catalogue must pass.</summary>
    public static CatalogueValidator CreateDefault()
    {
        var validator = new CatalogueValidator();
        validator.LevelChecks.AddRange([new LayoutCheck(), new CharacterCheck(), new MechanicCheck(), new GuidedLevelsCheck(), new SolvableCheck()]);
        return validator;
    }

    public CatalogueReport Check(string text)
    {
        var problems = new List<Problem>();
        var lines = LevelsData.ReadLines(text);
        var position = 0;
        foreach (var line in lines)
        {
            switch (line.Kind)
            {
                case CatalogueLineKind.Blank:
                    break;
                case CatalogueLineKind.Accepted when LevelBounds.SizeProblem(line.Level!) is not null:
                    // No board can be built at this size, so no check that builds one may look at it.
                    position++;
                    foreach (var size in LayoutCheck.SizeProblems(line.Level!))
                        problems.Add(new Problem(line.LineNumber, line.Id, size));
                    break;
                case CatalogueLineKind.Accepted:
                    var level = new CheckedLevel(line.Level!, position++, line.LineNumber);
                    var before = problems.Count;
                    foreach (var check in LevelChecks)
                    {
                        if (check.NeedsSoundLevel && problems.Count > before) continue;
                        foreach (var message in Run(check, level))
                            problems.Add(new Problem(line.LineNumber, line.Id, message));
                    }
                    break;
                default:
                    problems.Add(new Problem(line.LineNumber, line.Id, "dropped: " + line.Reason));
                    break;
            }
        }
        if (position == 0) problems.Add(new Problem(1, null, "no level is accepted: the game would have nothing to play"));
        return new CatalogueReport(position, problems);
    }

    private static IEnumerable<string> Run(ILevelCheck check, CheckedLevel level)
    {
        try
        {
            return [.. check.Check(level)];
        }
        catch (Exception e)
        {
            // A check that breaks on odd data is itself a finding, not a reason to stop checking.
            return [$"{check.GetType().Name} could not check this level: {e.Message}"];
        }
    }
}
