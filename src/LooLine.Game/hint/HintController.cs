using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The solver's help on the board. Whenever the board comes to rest in play, the position is
/// read and solved off the main thread (never delaying a frame); the one answer serves both the
/// hint (H or the hint control: the first move of a shortest win, shown until the player moves
/// or taps elsewhere) and the dead-end notice (a proven dead end, naming the unused booster that
/// would rescue the board when one would). Answers for a position the board has left are dropped.
/// Nothing is offered on the guided first levels.
/// </summary>
public sealed class HintController : Component
{
    public static HintController? instance;

    /// <summary>The tool token that asks for a hint instead of making a move.</summary>
    public const string Token = "hint";

    private Task<Advice>? pending;
    private Advice? latest;
    private bool wasAtRest;
    private Signature restSignature;
    private bool hintRequested;
    private Advice? shownHint;
    private Advice? shownDeadEnd;
    private LevelData? preparedFor;

    static HintController() => RunWideState.Register(() => instance = null);

    /// <summary>What draws the hint and the notice; null draws nothing (the logic is the same).</summary>
    public IHintView? view;

    /// <summary>The answer being worked out for the position in front of the player, if any. Tools
    /// that must not race the solver (sim, tests) wait on it; the game itself never does.</summary>
    public Task? PendingAnswer => pending;

    /// <summary>The answer about the position in front of the player, once it has arrived; null while pending, off or not at rest.</summary>
    public Advice? Latest => latest;

    /// <summary>The hint on show, if any.</summary>
    public Advice? ShownHint => shownHint;

    /// <summary>The dead-end notice on show, if any.</summary>
    public Advice? ShownDeadEnd => shownDeadEnd;

    /// <summary>The stored switch of the dead-end notice (on by default).</summary>
    public static bool DeadEndNoticeOn
    {
        get => Prefs.GetInt(Keys.DeadEndNotice, 1) == 1;
        set
        {
            Prefs.SetBool(Keys.DeadEndNotice, value);
            Prefs.Flush();
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether help is offered now: an advisor exists, the level is in play (not a guided one) and the board is at rest.</summary>
    public static bool IsOffered()
    {
        var gm = GameManager.Instance;
        if (BoardAdvice.Advisor is null || gm is not { gameStatus: GameStatus.Play } || gm.levelController is null) return false;
        if (TutorialController.instance is { IsPlayTutorial: true } || GameData.IsTutorialLevel1 || GameData.IsTutorialLevel2) return false;
        return !gm.CharMoving && BoardDriver.IsIdle();
    }

    /// <summary>The player asks for a hint (H or the hint control). Shown as soon as the answer is there; ignored when help is not offered.</summary>
    public void RequestHint()
    {
        if (!IsOffered()) return;
        hintRequested = true;
        ShowHintIfReady();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.H) && !GameData.IsPopupOpened) RequestHint();

        PrepareNewLevel();
        var atRest = IsOffered();
        if (!atRest)
        {
            if (wasAtRest) Forget();
            wasAtRest = false;
            return;
        }
        var board = GameManager.Instance!.levelController!;
        var signature = Signature.Of(board);
        if (!wasAtRest || signature != restSignature)
        {
            Forget();
            restSignature = signature;
            pending = BoardAdvice.Advisor!.Ask(board);
        }
        wasAtRest = true;

        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            var answer = done.Result;
            // A position reached and left between two frames would carry another key.
            if (answer.Position == BoardAdvice.Advisor!.PositionOf(board)) Arrive(answer);
        }
        if (shownHint is not null && TappedElsewhere(board)) HideHint();
    }

    // A board being built (status Lobby) for a level not yet prepared: start on its answer now.
    private void PrepareNewLevel()
    {
        var gm = GameManager.Instance;
        if (gm is not { gameStatus: GameStatus.Lobby } || gm.levelController?.CurrentLevelData is not { } level)
        {
            preparedFor = null;
            return;
        }
        if (ReferenceEquals(level, preparedFor) || BoardAdvice.Advisor is null) return;
        preparedFor = level;
        if (TutorialController.instance is { IsPlayTutorial: true } || GameData.IsTutorialLevel1 || GameData.IsTutorialLevel2) return;
        BoardAdvice.Advisor.Prepare(level);
    }

    /// <summary>The notice switch was flipped: a notice on show goes, and a dead end already known shows.</summary>
    public void ApplyNoticeSwitch()
    {
        if (!DeadEndNoticeOn && shownDeadEnd is not null)
        {
            shownDeadEnd = null;
            view?.HideDeadEnd();
        }
        else if (DeadEndNoticeOn && shownDeadEnd is null && latest is { Outcome: AdviceOutcome.DeadEnd } known)
        {
            shownDeadEnd = known;
            view?.ShowDeadEnd(known.Rescue);
        }
    }

    private void Arrive(Advice answer)
    {
        latest = answer;
        if (answer.Outcome == AdviceOutcome.DeadEnd && DeadEndNoticeOn)
        {
            shownDeadEnd = answer;
            view?.ShowDeadEnd(answer.Rescue);
        }
        ShowHintIfReady();
    }

    private void ShowHintIfReady()
    {
        if (!hintRequested || latest is null) return;
        hintRequested = false;
        if (latest.Outcome != AdviceOutcome.Move) return;
        var board = GameManager.Instance?.levelController;
        var from = board?.Branchs.FirstOrDefault(b => b.Index == latest.From);
        var to = board?.Branchs.FirstOrDefault(b => b.Index == latest.To);
        if (from is null || to is null) return;
        shownHint = latest;
        view?.ShowHint(from, to);
    }

    // The hint stays while the player picks its run; any other tap (another branch, a tap that
    // clears the selection) takes it away, as a move does.
    private bool TappedElsewhere(LevelController board)
    {
        var input = World.Input;
        var tapped = input.PointerReleasedThisFrame || AnyDigit(input);
        if (!tapped) return false;
        var selection = GameManager.Instance?.inputHandler?.CurrentChars;
        return selection is not { Count: > 0 } || selection[0].currentBranch.Index != shownHint!.From;
    }

    private static bool AnyDigit(InputState input)
    {
        for (var d = 0; d < 10; d++)
            if (input.GetKeyDown(Key.Digit0 + d)) return true;
        return false;
    }

    private void HideHint()
    {
        if (shownHint is null) return;
        shownHint = null;
        view?.HideHint();
    }

    // The position changed or help is no longer offered: earlier answers and what they showed go.
    private void Forget()
    {
        pending = null;
        latest = null;
        hintRequested = false;
        HideHint();
        if (shownDeadEnd is not null)
        {
            shownDeadEnd = null;
            view?.HideDeadEnd();
        }
    }

    protected override void OnDisable() => Forget();

    /// <summary>
    /// A cheap picture of the resting board, compared every frame at rest: a change that needs no
    /// walk (an add line beside empty branches, say) still asks again. Allocates nothing.
    /// </summary>
    private readonly record struct Signature(int Branches, int Characters, int Cells, int MovesLeft, int Obstacles, bool LineUsed, int Level)
    {
        public static Signature Of(LevelController board)
        {
            var chars = 0;
            var cells = 0;
            var branches = board.Branchs;
            for (var i = 0; i < branches.Count; i++)
            {
                var list = branches[i].CharCurents;
                chars += list.Count;
                cells = cells * 31 + 17;
                for (var k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    cells = cells * 31 + (int)c.currentChar.charType * 2 + (ObstacleSteps.IsBlocked(c) ? 1 : 0);
                }
            }
            return new Signature(branches.Count, chars, cells, board.CountMove, board.CountMechanic, board.IsAddNewBranch, GameData.LevelId);
        }
    }
}

/// <summary>For tools and tests on a headless host: the answer about the position in front of the player.</summary>
public static class HintWait
{
    /// <summary>
    /// Runs frames until the board is at rest with its answer delivered, waiting in real time for
    /// the worker when it is still solving (a tool may block; a player's frame never does). Null
    /// when help is not offered within <paramref name="limitSeconds"/> of game time.
    /// </summary>
    public static Advice? Answer(LooLine.Engine.HeadlessHost host, float limitSeconds = 120f)
    {
        var frames = (int)(limitSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            var hint = HintController.instance;
            if (hint is null) return null;
            if (hint.Latest is { } latest && hint.PendingAnswer is null) return latest;
            hint.PendingAnswer?.Wait(TimeSpan.FromSeconds(60));
            host.Step();
        }
        return null;
    }
}

/// <summary>What the player sees of the hint and the dead-end notice.</summary>
public interface IHintView
{
    void ShowHint(BranchControl from, BranchControl to);
    void HideHint();
    void ShowDeadEnd(DeadEndRescue rescue);
    void HideDeadEnd();
}
