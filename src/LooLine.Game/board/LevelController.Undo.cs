using Kestrune.Core;

// Undo: one entry per accepted move, newest last. A WC trip empties the history, so no undo ever
// reaches back across one. Undoing walks the moved characters back from the target's open end,
// so the run comes back in its former order.
public sealed partial class LevelController
{
    // Entries undone or cleared, kept for the next moves.
    private readonly Stack<BackTurn> spareTurns = new();

    public void AddTurnForBackTurn(int start, int end, List<CharacterControl> characters)
    {
        var turn = spareTurns.Count > 0 ? spareTurns.Pop() : new BackTurn();
        turn.indexStart = start;
        turn.indexEnd = end;
        turn.characters.Clear();
        for (var i = characters.Count - 1; i >= 0; i--) turn.characters.Add(characters[i].currentChar);
        backTurns.Add(turn);
        Gm?.SetCanBackTurn(true);
    }

    public void ActionWhenBackTurn()
    {
        if (backTurns.Count == 0) return;
        var turn = backTurns[^1];
        var source = FindBranch(turn.indexStart);
        var target = FindBranch(turn.indexEnd);
        if (source is not null && target is not null)
        {
            var moving = Signals.Get<ChangeValueAllCharacterMovingEvent>();
            for (var k = target.CharCurents.Count - 1; k >= 0; k--)
            {
                if (k >= target.CharCurents.Count) continue;
                var c = target.CharCurents[k];
                var found = turn.characters.FindLastIndex(r => r.id == c.currentChar.id);
                if (found < 0) continue;
                // The moved characters are the last ones on the target; removing the found one
                // itself keeps an unexpected order from taking away the wrong character.
                if (k == target.CharCurents.Count - 1) target.RemoveCharacter();
                else
                {
                    target.CharCurents.RemoveAt(k);
                    target.SetCountCharacterSelected(-1);
                }
                c.currentBranch = source;
                c.MoveBackToOldBranch();
                turn.characters.RemoveAt(found);
                source.ChangeNumMovingBranch(1);
                moving.Dispatch(1);
            }
        }
        if (Gm is { } gm) gm.CharMoving = true;
        backTurns.Remove(turn);
        spareTurns.Push(turn);
        if (isHaveMechanicBomb && countMoveOfLevel != -1)
        {
            countMoveOfLevel++;
            Signals.Get<ShowCountMoveOfBomb>().Dispatch(countMoveOfLevel);
        }
        if (backTurns.Count == 0) Gm?.SetCanBackTurn(false);
    }

    public void RefreshBackTurns()
    {
        foreach (var turn in backTurns) spareTurns.Push(turn);
        backTurns.Clear();
        Gm?.SetCanBackTurn(false);
    }

    private BranchControl? FindBranch(int index)
    {
        foreach (var b in branchs)
        {
            if (b.Index == index) return b;
        }
        return null;
    }
}
