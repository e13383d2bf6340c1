using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// Turns taps into the two actions of the game. Without a selection, a tap on a branch (or on a
/// selectable character) selects that branch's movable run. With a selection, a tap on an empty
/// branch, or on another branch with room whose open-end character has the run's type, moves as
/// much of the run as fits; any other tap is read as a new selection attempt, and a tap on the
/// selection's own branch clears it.
/// </summary>
public sealed class InputHandler : Component
{
    private readonly List<CharacterControl> currentChars = [];
    private readonly List<CharacterControl> moveScratch = [];
    // The run a tap offers, filled afresh for every tap.
    private readonly List<CharacterControl> runScratch = [];

    public IReadOnlyList<CharacterControl> CurrentChars => currentChars;

    private static GameManager? Gm => GameManager.Instance;

    protected override void Update()
    {
        var gm = Gm;
        if (gm is null || !gm.GetCanPlay()) return;
        // A full-screen advertisement covers the board: no taps, no keys reach it.
        if (Kestrune.Ads.AdCover.IsCovering(World)) return;
        var tutorial = TutorialController.instance;
        if (tutorial is not null && tutorial.IsPlayTutorial && !tutorial.IsCanPlayInTutorial) return;
        var input = World.Input;
        // On the desktop, digits 1-9 and 0 stand for taps on branches 0-9, on branches that take
        // taps at all (the guided level 2 lets only the one under the hand take them).
        for (var d = 0; d < 10; d++)
        {
            if (!input.GetKeyDown(Key.Digit0 + d)) continue;
            var index = d == 0 ? 9 : d - 1;
            var board = gm.levelController;
            if (board is null) break;
            foreach (var b in board.Branchs)
            {
                if (b.Index == index && LevelController.IsTappable(b)) OnTap(b.GameObject);
            }
        }
        if (!input.PointerReleasedThisFrame || input.ReleaseConsumed) return;
        var cam = World.MainCamera;
        if (cam is null) return;
        var point = cam.ScreenToWorld(input.PointerPosition);
        var hit = Physics2D.OverlapPoint(World, new System.Numerics.Vector2(point.X, point.Y));
        if (hit is null) return;
        OnTap(hit.GameObject);
    }

    /// <summary>Acts on a tap whose point query found <paramref name="target"/>.</summary>
    public void OnTap(GameObject target)
    {
        // Until the obstacles are set up, a character that is about to be held would still answer.
        if (Gm?.levelController?.IsObstacleSetUpPending == true) return;
        if (target.Layer == "Branch" && target.GetComponent<BranchControl>() is { } branch)
        {
            if (currentChars.Count > 0) CheckMove(branch);
            else CheckCharacterFromBranch(branch);
        }
        else if (target.Layer == "Character" && target.GetComponent<CharacterControl>() is { } character)
        {
            if (currentChars.Count > 0) CheckMove(character.currentBranch);
            else if (!character.GetSelect() && character.GetCanSelect()) CheckCharacter(character);
        }
    }

    private BranchControl? SelectionBranch => currentChars.Count > 0 ? currentChars[0].currentBranch : null;

    public void CheckMove(BranchControl branch)
    {
        if (WouldTake(branch)) MovetoBranch(branch.GetCountCanMove(), branch);
        else CheckCharacterFromBranch(branch);
    }

    /// <summary>Whether a tap on <paramref name="branch"/> would move the picked run there: it is
    /// empty, or has room and ends in the run's type and is not the run's own branch.</summary>
    public bool WouldTake(BranchControl branch) =>
        currentChars.Count > 0
        && (branch.CharCurents.Count == 0
            || (branch.GetCountCanMove() >= 1
                && branch.CharCurents[^1].currentChar.charType == currentChars[0].currentChar.charType
                && branch != SelectionBranch));

    /// <summary>How fast the drop markers breathe, cycles a second.</summary>
    private const float MarkerPulse = 1.2f;

    // Every branch that would take the picked run shows where it would stand, softly breathing.
    protected override void LateUpdate()
    {
        var board = Gm?.levelController;
        if (board is null) return;
        var alpha = 0.65f + 0.3f * MathF.Sin(2f * MathF.PI * MarkerPulse * Time.UnscaledTime);
        var branches = board.Branchs;
        // An index loop: steady frames make no garbage.
        for (var i = 0; i < branches.Count; i++)
        {
            var b = branches[i];
            if (b.dropMarker is not { } marker) continue;
            var shown = WouldTake(b) && Gm!.gameStatus == GameStatus.Play;
            marker.Sprite = shown ? LooLine.Game.Content.SelectionArt.Marker : null;
            if (!shown) continue;
            marker.Transform.Position = b.GetPointLastBranch();
            marker.Color = Color.White.WithAlpha(alpha);
        }
    }

    public void MovetoBranch(int countMove, BranchControl branch)
    {
        var from = SelectionBranch;
        if (from is null || from == branch) return;
        Gm?.AddTurnForBackTurn(from.Index, branch.Index, currentChars);
        Signals.Get<ActionWhenUserMoved>().Dispatch();
        CheckTutorialLevel1(branch.Index);
        CheckTutorialLevel2(branch);
        CheckTutorialLevel2CheckStep6(branch);
        var moving = Signals.Get<ChangeValueAllCharacterMovingEvent>();
        // A copy to walk over (the loop takes characters out of the selection), kept between moves.
        moveScratch.Clear();
        moveScratch.AddRange(currentChars);
        foreach (var c in moveScratch)
        {
            c.currentBranch.RemoveCharacter();
            c.currentBranch = branch;
            c.MoveToBranch();
            currentChars.Remove(c);
            branch.ChangeNumMovingBranch(1);
            moving.Dispatch(1);
            countMove--;
            if (countMove <= 0)
            {
                ResetCurrentData();
                return;
            }
        }
    }

    public void CheckCharacterFromBranch(BranchControl branch)
    {
        var run = runScratch;
        if (!branch.FillMovableRun(run)) return;
        if (currentChars.Count > 0 && SelectionBranch == branch)
        {
            ResetCurrentData();
            return;
        }
        CheckTutorialLevel2(branch);
        if (currentChars.Count > 0)
        {
            if (run.Count == 0)
            {
                CheckTutorialLevel1(branch.Index);
                CheckTutorialLevel2CheckStep6(branch);
                return;
            }
            if (run[0].currentBranch != SelectionBranch) ResetCurrentData();
        }
        Select(run);
        CheckTutorialLevel1(branch.Index);
        CheckTutorialLevel2CheckStep6(branch);
    }

    public void CheckCharacter(CharacterControl character)
    {
        var branch = character.currentBranch;
        var run = runScratch;
        if (!branch.FillMovableRun(run)) return;
        if (currentChars.Count > 0 && run.Count > 0 && SelectionBranch == branch)
        {
            ResetCurrentData();
            return;
        }
        CheckTutorialLevel2(branch);
        if (currentChars.Count > 0 && run.Count > 0 && run[0].currentBranch != SelectionBranch) ResetCurrentData();
        Select(run);
        CheckTutorialLevel2CheckStep6(branch);
        CheckTutorialLevel1(branch.Index);
    }

    private void Select(List<CharacterControl> run)
    {
        foreach (var c in run)
        {
            if (currentChars.Contains(c)) continue;
            currentChars.Add(c);
            c.OnSelect();
        }
    }

    public void ResetCurrentData()
    {
        if (currentChars.Count > 0)
        {
            var index = currentChars[0].currentBranch.Index;
            CheckReturnStep1Level2(index);
            CheckReturnStep4Level2(index);
            CheckReturnStep1Level1(index);
        }
        foreach (var c in currentChars) c.UnSelect();
        currentChars.Clear();
    }

    // ---- guided first levels: the tutorial decides what each hook does -------------------

    public void CheckTutorialLevel1(int branchid)
    {
        if (GameData.IsTutorialLevel1) TutorialController.instance?.CheckTutorialLevel1(branchid);
    }

    public void CheckTutorialLevel2(BranchControl branch)
    {
        if (GameData.IsTutorialLevel2) TutorialController.instance?.CheckTutorialLevel2(branch, currentChars.Count > 0);
    }

    public void CheckTutorialLevel2CheckStep6(BranchControl branch)
    {
        if (GameData.IsTutorialLevel2) TutorialController.instance?.CheckTutorialLevel2CheckStep6(branch);
    }

    public void CheckReturnStep1Level1(int branchid)
    {
        if (GameData.IsTutorialLevel1) TutorialController.instance?.CheckReturnStep1Level1(branchid);
    }

    public void CheckReturnStep1Level2(int branchid)
    {
        if (GameData.IsTutorialLevel2) TutorialController.instance?.CheckReturnStep1Level2(branchid);
    }

    public void CheckReturnStep4Level2(int branchid)
    {
        if (GameData.IsTutorialLevel2) TutorialController.instance?.CheckReturnStep4Level2(branchid);
    }
}
