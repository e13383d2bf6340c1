using LooLine.Engine;

namespace LooLine.Levels.Validation;

/// <summary>One problem of a level text, tied to the physical line (from 1) it was found on.</summary>
public sealed record Problem(int LineNumber, int? LevelId, string Message)
{
    /// <summary>The problem as printed; text taken from the file is escaped, so a line cannot
    /// write terminal escapes or control characters.</summary>
    public override string ToString() => PrintableText.Escape(LevelId is { } id
        ? $"line {LineNumber}, level {id}: {Message}"
        : $"line {LineNumber}: {Message}");
}

/// <summary>The outcome of checking a whole level text.</summary>
public sealed record CatalogueReport(int LevelCount, IReadOnlyList<Problem> Problems)
{
    /// <summary>The closing line, e.g. "300 levels: 0 problems".</summary>
    public string Summary =>
        $"{Plural.Of(LevelCount, "level")}: {Plural.Of(Problems.Count, "problem")}";
}

internal static class Plural
{
    /// <summary>"1 level", "0 levels", "2 branches".</summary>
    public static string Of(int count, string noun) =>
        count == 1 ? $"1 {noun}" : $"{count} {noun}{(noun.EndsWith("ch", StringComparison.Ordinal) ? "es" : "s")}";
}
