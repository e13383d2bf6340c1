namespace Kestrune.Core;

/// <summary>What the catalogue made of one line of the level text.</summary>
public enum CatalogueLineKind
{
    /// <summary>Empty or white space only; skipped without a word.</summary>
    Blank,

    /// <summary>Read into a level of the catalogue.</summary>
    Accepted,

    /// <summary>Field 0 is not a 32-bit decimal integer; skipped without a message.</summary>
    NotAnId,

    /// <summary>Field 0 is below 0; skipped without a message.</summary>
    NegativeId,

    /// <summary>An earlier line already used the id; logged and skipped.</summary>
    DuplicateId,

    /// <summary>The record could not be read (bad field or bad code); logged and dropped.</summary>
    Rejected,
}

/// <summary>
/// One line of the level text as the catalogue saw it. <see cref="LineNumber"/> counts physical
/// lines from 1, a CR LF pair being one line end.
/// </summary>
public sealed record CatalogueLine(int LineNumber, string Text, CatalogueLineKind Kind, int? Id, LevelData? Level, string? Reason);
