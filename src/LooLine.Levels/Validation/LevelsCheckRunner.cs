using LooLine.Game.Content;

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
    /// that is missing or cannot be read.
    /// </summary>
    public static int Run(string? file, TextWriter output, TextWriter error, CatalogueValidator? validator = null)
    {
        var text = file is null ? LoadShipped(error) : LoadFile(file, error);
        if (text is null) return Unreadable;
        var report = (validator ?? CatalogueValidator.CreateDefault()).Check(text);
        foreach (var problem in report.Problems) output.WriteLine(problem);
        output.WriteLine(report.Summary);
        return report.Problems.Count == 0 ? Sound : HasProblems;
    }

    private static string? LoadShipped(TextWriter error)
    {
        var text = TextResources.Load("doride_levels");
        if (text is null) error.WriteLine("the game ships no level resource named doride_levels");
        return text;
    }

    private static string? LoadFile(string file, TextWriter error)
    {
        try
        {
            if (!File.Exists(file))
            {
                error.WriteLine(Directory.Exists(file) ? $"{file} is a folder, not a level file" : $"{file}: no such file");
                return null;
            }
            // UTF-8 with or without a byte-order mark, as the game reads its text resource.
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"cannot read {file}: {e.Message}");
            return null;
        }
    }
}
