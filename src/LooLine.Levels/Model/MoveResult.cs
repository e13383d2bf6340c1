namespace LooLine.Levels.Model;

/// <summary>Why a move was refused.</summary>
public enum MoveError
{
    None = 0,
    /// <summary>The level is already won or lost.</summary>
    GameOver,
    /// <summary>A branch index is not on the board.</summary>
    NoSuchBranch,
    /// <summary>Source and target are the same branch.</summary>
    SameBranch,
    /// <summary>The source branch holds nobody.</summary>
    SourceEmpty,
    /// <summary>The character at the source's open end cannot be selected (asleep, locked, in poop, under a capsule).</summary>
    NotSelectable,
    /// <summary>The target has no free slot.</summary>
    TargetFull,
    /// <summary>The target's open-end character is of another type than the run.</summary>
    TypeMismatch,
}

/// <summary>Outcome of <see cref="Board.Apply"/>: the new board, or the reason it was refused.</summary>
public readonly record struct MoveResult(Board? Board, MoveError Error, int Moved, bool Trip)
{
    public bool Ok => Error == MoveError.None;

    internal static MoveResult Fail(MoveError error) => new(null, error, 0, false);
}

/// <summary>State of play of a board.</summary>
public enum BoardStatus
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
