using LooLine.Engine;

namespace LooLine.Levels.Validation;

/// <summary>
/// The `levels check` command: checks a level text file, or the level resource shipped with the
/// game, and prints one line per problem and a closing count line.
/// </summary>
public static class LevelsCheckRunner
{
    public const int Sound = 0;
    public const int HasProblems = 1;
    public const int Unreadable = 2;

    /// <summary>
    /// Checks <paramref name="file"/> (null: the shipped "doride_levels" resource). Returns
    /// <see cref="Sound"/>, <see cref="HasProblems"/>, or <see cref="Unreadable"/> for a file
    /// that is missing, not a regular file, larger than <see cref="LevelTextFile.MaxBytes"/> or unreadable.
    /// </summary>
    public static int Run(string? file, TextWriter output, TextWriter error, CatalogueValidator? validator = null)
    {
        var text = LevelTextFile.Read(file, out var why);
        if (text is null)
        {
            error.WriteLine(PrintableText.Escape(why!));
            return Unreadable;
        }
        var report = (validator ?? CatalogueValidator.CreateDefault()).Check(text);
        foreach (var problem in report.Problems) output.WriteLine(problem);
        output.WriteLine(report.Summary);
        return report.Problems.Count == 0 ? Sound : HasProblems;
    }
}
