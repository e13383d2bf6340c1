using Kestrune.Core;

/// <summary>
/// One undo entry: the run that a move carried from branch <see cref="indexStart"/> to branch
/// <see cref="indexEnd"/>. The records are the level's own (shared, never changed), listed in
/// reverse selection order so the open-end character of the source comes last.
/// </summary>
[Serializable]
public sealed class BackTurn
{
    public int indexStart;
    public int indexEnd;
    public List<Character> characters = [];
}
