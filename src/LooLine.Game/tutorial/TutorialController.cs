using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The guided first two levels. A pointing hand shows which branch to tap; level 1 leads one
/// move (pick up branch 0's run, put it on branch 1), level 2 leads two moves and lets only the
/// branch under the hand take taps. The player's taps drive the steps through the hooks the
/// selection rules call, and the hand's arrival after each glide moves the step on once more.
/// Taps are held back for the first 0.5 s of a tutorial and during every glide. A tutorial is
/// done once its last guided move is made or its level is won; that is stored, so it runs until
/// it has been finished once.
/// </summary>
public sealed class TutorialController : Component
{
    /// <summary>Seconds every glide of the hand takes, and the wait before the hand first shows.</summary>
    public const float GlideTime = 0.5f;

    public static TutorialController? instance;

    public GameObject? GoHandTouch;
    /// <summary>Size of the hand's pulse in percent of the controller's own scale.</summary>
    public float percentScale = 120f;
    /// <summary>The short line that says what to do at this step, and its plate.</summary>
    public GameObject? GoTip;
    public WorldText? tipText;

    private Tween? tweener;
    private Vector3 target;
    private int tutorialLevel1Step;
    private int tutorialLevel2Step;
    private bool isPlayTutorial;
    private bool isCanPlayInTutorial = true;

    private Tween? glide;
    private TaskHandle? showHand;
    private TaskHandle? stepFourGlide;
    private int handBranch;
    private Vector3 handPoint;

    static TutorialController() => RunWideState.Register(() => instance = null);

    public bool IsPlayTutorial => isPlayTutorial;
    public bool IsCanPlayInTutorial => isCanPlayInTutorial;
    public bool TutorialLevel1Complete => tutorialLevel1Step > 2;
    public bool TutorialLevel2Complete => tutorialLevel2Step > 4;
    public int TutorialLevel1Step => tutorialLevel1Step;
    public int TutorialLevel2Step => tutorialLevel2Step;

    /// <summary>The hand's running pulse, if any.</summary>
    public Tween? Pulse => tweener;

    /// <summary>The scale the pulse swells to.</summary>
    public Vector3 PulseTarget => target;

    /// <summary>The hand is gliding from one branch to the next.</summary>
    public bool IsGliding => glide is { IsPlaying: true };

    /// <summary>
    /// A tap now meets a settled tutorial: none runs, or the first half second is over, no glide
    /// runs and no glide back to the first branch with characters is waiting to start. Tools
    /// that play guided levels wait for this before every tap, as they wait for an idle board.
    /// </summary>
    public bool ReadyForTap => !isPlayTutorial || (isCanPlayInTutorial && stepFourGlide is not { IsRunning: true });

    /// <summary>What a tool following the hand needs; null while no tutorial runs.</summary>
    public TutorialHandTarget? HandTarget => isPlayTutorial ? new TutorialHandTarget(handBranch, handPoint, ReadyForTap) : null;

    /// <summary>True unless the scene's tutorial is running and not ready for a tap (see <see cref="ReadyForTap"/>).</summary>
    public static bool IsReadyForTap => instance?.ReadyForTap ?? true;

    private static GameManager? Gm => GameManager.Instance;

    protected override void Awake()
    {
        instance ??= this;
        DisableGO();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool GetCanPlay() => isCanPlayInTutorial;

    public void ActiveOrDisableGO(bool value)
    {
        GoHandTouch?.SetActive(value);
        GoTip?.SetActive(value);
    }

    // ---- the hand ----------------------------------------------------------------------

    /// <summary>Puts the hand at <paramref name="point"/> and starts its endless pulse.</summary>
    public void TouchToPoint(Vector3 point)
    {
        if (GoHandTouch is null) return;
        var hand = GoHandTouch.Transform;
        hand.Position = point;
        handPoint = point;
        target = Transform.LocalScale * (percentScale / 100f);
        tweener?.Kill();
        tweener = hand.ScaleTo(target, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Glides the hand to <paramref name="point"/> in <paramref name="time"/> seconds, holding taps
    /// back meanwhile. On arrival it pulses there, only branch <paramref name="indexBranch"/>
    /// takes taps (level 2), and the step moves on.
    /// </summary>
    public void MoveHandToPoint(Vector3 point, float time, int indexBranch)
    {
        if (GoHandTouch is null) return;
        var hand = GoHandTouch.Transform;
        StopPulse();
        glide?.Kill();
        isCanPlayInTutorial = false;
        handBranch = indexBranch;
        handPoint = point;
        glide = hand.MoveTo(point, time).OnComplete(() =>
        {
            glide = null;
            TouchToPoint(point);
            Gm?.SetActiveAllBranch(indexBranch);
            if (tutorialLevel1Step > 0) OnNextTutorialLevel1Step();
            if (tutorialLevel2Step > 0 && tutorialLevel2Step != 4) OnNextTutorialLevel2Step();
            isCanPlayInTutorial = true;
        });
    }

    private void StopPulse()
    {
        if (tweener is null) return;
        tweener.Kill();
        tweener = null;
        if (GoHandTouch is not null) GoHandTouch.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Stops and hides the hand and ends any tutorial (both steps back to 0).</summary>
    public void DisableGO()
    {
        StopPulse();
        // A glide or a delayed step of the tutorial that ends here must not act on the next one:
        // its arrival would hand the tap restriction to a branch the hand no longer shows.
        glide?.Kill();
        glide = null;
        showHand?.Cancel();
        showHand = null;
        stepFourGlide?.Cancel();
        stepFourGlide = null;
        tutorialLevel1Step = 0;
        tutorialLevel2Step = 0;
        ActiveOrDisableGO(false);
        isPlayTutorial = false;
    }

    // ---- start and completion --------------------------------------------------------

    public void StartTutorialLevel1() => StartTutorial();

    public void StartTutorialLevel2() => StartTutorial();

    // Taps wait half a second, so the first tap lands on a board the player has seen settle.
    private void StartTutorial()
    {
        DisableGO();
        isPlayTutorial = true;
        isCanPlayInTutorial = false;
        handBranch = 0;
        showHand = TaskUtil.Schedule(this, () =>
        {
            showHand = null;
            ActiveOrDisableGO(true);
            PlaceTip();
            RefreshTip();
            isCanPlayInTutorial = true;
        }, GlideTime);
    }

    public void SetCompletTutorialLevel1()
    {
        DisableGO();
        Prefs.SetBool(Keys.TutorialLevel1, true);
        GameData.CheckTutorialLevel1();
    }

    public void SetCompletTutorialLevel2()
    {
        DisableGO();
        Prefs.SetBool(Keys.TutorialLevel2, true);
        Gm?.ReturnColliderOfAllBranch();
        GameData.CheckTutorialLevel2();
    }

    // ---- steps ---------------------------------------------------------------------------

    private static bool IsWon => Gm?.gameStatus == GameStatus.Win;

    public void OnNextTutorialLevel1Step()
    {
        if (IsWon) return;
        var was = tutorialLevel1Step++;
        RefreshTip();
        if (was == 0) Gm?.PlayTutorialStep2Level1();
        if (tutorialLevel1Step > 2) SetCompletTutorialLevel1();
    }

    /// <summary>A step of level 1 that leaves the hand where it is.</summary>
    public void OnNextTutorialLevel1Type2()
    {
        if (IsWon) return;
        tutorialLevel1Step++;
        RefreshTip();
        if (tutorialLevel1Step > 2) SetCompletTutorialLevel1();
    }

    public void OnReturnTutorialLevel1Step1()
    {
        tutorialLevel1Step = 0;
        RefreshTip();
        Gm?.PlayTutorialStep0Level1();
    }

    public void OnNextTutorialLevel2Step()
    {
        if (IsWon) return;
        var was = tutorialLevel2Step++;
        RefreshTip();
        if (was == 0) Gm?.PlayTutorialStep2Level2();
        if (tutorialLevel2Step == 3) Gm?.PlayTutorialStep3Level2();
        if (tutorialLevel2Step == 5) Gm?.PlayTutorialStep5Level2();
        if (tutorialLevel2Step > 6) SetCompletTutorialLevel2();
    }

    public void OnReturnTutorialLevel2Step1()
    {
        tutorialLevel2Step = 0;
        RefreshTip();
        Gm?.PlayTutorialStep0Level2();
    }

    public void OnReturnTutorialLevel2Step4()
    {
        tutorialLevel2Step = 4;
        RefreshTip();
        stepFourGlide?.Cancel();
        stepFourGlide = TaskUtil.Schedule(this, () =>
        {
            stepFourGlide = null;
            Gm?.PlayTutorialStep4Level2();
        }, GlideTime);
    }

    // ---- hooks of the selection and move rules ------------------------------------------

    public void CheckTutorialLevel1(int branchid)
    {
        if (!GameData.IsTutorialLevel1) return;
        if (tutorialLevel1Step == 0 && branchid == 0) OnNextTutorialLevel1Step();
        else OnNextTutorialLevel1Type2();
        if (tutorialLevel1Step == 2) OnNextTutorialLevel1Step();
    }

    /// <summary><paramref name="hasSelection"/>: the player has a run selected as the tap arrives.</summary>
    public void CheckTutorialLevel2(BranchControl branch, bool hasSelection)
    {
        if (!GameData.IsTutorialLevel2) return;
        if (branch.Index == 0 && tutorialLevel2Step == 0 && !hasSelection) OnNextTutorialLevel2Step();
        if (tutorialLevel2Step != 2) return;
        if (branch.Index == 2) OnNextTutorialLevel2Step();
        else OnReturnTutorialLevel2Step1();
    }

    public void CheckTutorialLevel2CheckStep6(BranchControl branch)
    {
        if (!GameData.IsTutorialLevel2) return;
        if (tutorialLevel2Step == 4) OnNextTutorialLevel2Step();
        if (tutorialLevel2Step != 6) return;
        if (branch.CharCurents.Count == 0) OnReturnTutorialLevel2Step4();
        else OnNextTutorialLevel2Step();
    }

    public void CheckReturnStep1Level1(int branchid)
    {
        if (!GameData.IsTutorialLevel1) return;
        if ((branchid == 1 && tutorialLevel1Step == 1) || (branchid == 0 && tutorialLevel1Step == 2)) OnReturnTutorialLevel1Step1();
    }

    public void CheckReturnStep1Level2(int branchid)
    {
        if (!GameData.IsTutorialLevel2) return;
        if (branchid == 0 && tutorialLevel2Step == 2) OnReturnTutorialLevel2Step1();
    }

    public void CheckReturnStep4Level2(int branchid)
    {
        if (!GameData.IsTutorialLevel2) return;
        if (tutorialLevel2Step == 6) OnReturnTutorialLevel2Step4();
    }

    // ---- the line of text -------------------------------------------------------------

    /// <summary>What the line says at step <paramref name="step"/> of level <paramref name="level"/> (1 or 2).</summary>
    public static string StepLine(int level, int step) => (level, step) switch
    {
        (1, 0) => "Tap a branch to pick up the friends at its end",
        (1, _) => "Now tap here to move them over",
        (2, 0) => "Tap here to pick up the friends at the end",
        (2, <= 2) => "Put them with their own kind",
        (2, <= 4) => "Now pick up the next ones",
        _ => "Fill this branch with one kind",
    };

    private void RefreshTip()
    {
        if (tipText is null) return;
        tipText.Text = GameData.IsTutorialLevel2 ? StepLine(2, tutorialLevel2Step) : StepLine(1, tutorialLevel1Step);
    }

    // The line floats above the board's top row, below the WC.
    private void PlaceTip()
    {
        if (GoTip is null || Gm?.levelController is not { } board || board.Branchs.Count == 0) return;
        var top = board.Branchs.Max(b => b.Transform.Position.Y);
        var wcBottom = Utils.GetPositionWC().Y - 2.4f;
        GoTip.Transform.Position = new Vector3(0, MathF.Min(top + 3f, wcBottom), 0);
    }
}

/// <summary>
/// Where the guiding hand points: the board index of its branch, the world point (the branch's
/// own position; the destination while it glides) and whether a tap now would meet a settled
/// tutorial (<see cref="TutorialController.ReadyForTap"/>).
/// </summary>
public readonly record struct TutorialHandTarget(int BranchIndex, Vector3 Point, bool ReadyForTap);
