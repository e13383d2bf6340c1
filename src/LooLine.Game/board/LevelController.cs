/*
 * Holds the board's shared state and rebuilds it for a level. InitLevel puts the old objects away,
 * resets the counters, lays out branches from the pools, fills them with characters and schedules
 * the obstacle pairing and the idle animations. It leaves the characters at their entry points;
 * MoveAllCharacterToBranch starts the walk-in. While the component is enabled, signals raised
 * during play drive the counters, which decide when a move ends, when the door shows open and when
 * the level is lost.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// The board of the level being played: its branches and characters, the WC with its door, and
/// the counters the move rules work with. Rebuilt in place for every level start; branch and
/// character objects come from pools and go back by deactivation.
/// </summary>
public sealed partial class LevelController : Component
{
    public Transform? goWC;
    public Transform? goPointWC;
    public SpriteRenderer? spriteRendererDoor;
    public Transform? goParentMechnicInit;
    public SpriteRenderer? spriteBackGround;
    public PoolBranch? poolBranch;
    public PoolCharacter? poolCharacter;

    private List<BranchControl> branchs = [];
    private List<CharacterControl> chars = [];
    /// <summary>
    /// Moves left, or -1 for no limit. HandleUserMove never takes it below 0, and 0 at the end of a
    /// move loses the level.
    /// </summary>
    private int countMoveOfLevel = -1;
    private int countSlotInBranch;
    /// <summary>
    /// Unscaled width of the branch sprite; the Utils layout methods apply the 0.85 shrink
    /// themselves, so an already scaled width would shrink twice.
    /// </summary>
    private float boundsBranch;
    private int countCharGotoWC;
    private bool isOpenWc;
    /// <summary>
    /// Walking characters, changed by signed amounts through the signal; reaching 0 or less runs
    /// HandleMoveFinished.
    /// </summary>
    private int countAllCharMoving;
    private LevelData? currentLevelData;
    private List<BackTurn> backTurns = [];
    private Sprite? spriteBranch;
    private Sprite? spriteDoorOpen;
    private Sprite? spriteDoorClose;
    private bool isAddNewBranch;
    private bool isHaveMechanicBomb;
    /// <summary>
    /// Obstacles not yet removed. RemoveMechanic lowers this but leaves the mechanics list alone,
    /// so the two can differ.
    /// </summary>
    private int countMechanic;
    private List<Mechanic> mechanics = [];

    private OpenDoorEvent? openDoorEvent;
    private CheckWinEvent? checkWinEvent;
    private ActionWhenUserMoved? actionWhenUserMovedEvent;
    private ChangeValueAllCharacterMovingEvent? changeValueAllCharacterMoving;
    private ActionChangeBackgroundEvent? actionChangeBackgroundEvent;

    public int CountMove => countMoveOfLevel;
    public int CountMechanic => countMechanic;
    public IReadOnlyList<Mechanic> Mechanics => mechanics;
    public bool IsAddNewBranch { get => isAddNewBranch; set => isAddNewBranch = value; }

    public IReadOnlyList<BranchControl> Branchs => branchs;
    public IReadOnlyList<CharacterControl> Chars => chars;

    /// <summary>True until every character's obstacle set-up (0.35 s after the board is built) has
    /// run: a short walk-in can reach play before a sleeper, capsule or poop holds its character.</summary>
    public bool IsObstacleSetUpPending
    {
        get
        {
            foreach (var c in chars)
            {
                if (c.IsMechanicSetUpPending) return true;
            }
            return false;
        }
    }
    public IReadOnlyList<BackTurn> BackTurns => backTurns;
    public LevelData? CurrentLevelData => currentLevelData;
    public int CountAllCharMoving => countAllCharMoving;
    public int CountCharGotoWC => countCharGotoWC;
    public bool IsOpenWc => isOpenWc;
    public float BoundsBranch => boundsBranch;
    public int CountSlotInBranch => countSlotInBranch;

    /// <summary>
    /// Each signal is kept in a field so that OnDisable detaches from the same object. While the
    /// component is disabled, moves, walks and door changes are not counted.
    /// </summary>
    protected override void OnEnable()
    {
        checkWinEvent = Signals.Get<CheckWinEvent>();
        checkWinEvent.AddListener(CheckAllBranchToWin);
        openDoorEvent = Signals.Get<OpenDoorEvent>();
        openDoorEvent.AddListener(OnOpenDoor);
        actionWhenUserMovedEvent = Signals.Get<ActionWhenUserMoved>();
        actionWhenUserMovedEvent.AddListener(HandleUserMove);
        changeValueAllCharacterMoving = Signals.Get<ChangeValueAllCharacterMovingEvent>();
        changeValueAllCharacterMoving.AddListener(ChangValueCountAllCharMoving);
        actionChangeBackgroundEvent = Signals.Get<ActionChangeBackgroundEvent>();
        actionChangeBackgroundEvent.AddListener(SetSpriteForBackground);
    }

    protected override void OnDisable()
    {
        checkWinEvent?.RemoveListener(CheckAllBranchToWin);
        openDoorEvent?.RemoveListener(OnOpenDoor);
        actionWhenUserMovedEvent?.RemoveListener(HandleUserMove);
        changeValueAllCharacterMoving?.RemoveListener(ChangValueCountAllCharMoving);
        actionChangeBackgroundEvent?.RemoveListener(SetSpriteForBackground);
    }

    private static GameManager? Gm => GameManager.Instance;

    /// <summary>Builds the board for <paramref name="level"/>; the record is not validated.</summary>
    public void InitLevel(LevelData level)
    {
        // Must come first: the end of this method schedules a repeating call again, and one left
        // from the previous level would run beside it.
        CancelAllTasks();
        GameObject.Name = "Level" + level.Id;
        ClearDataChars();
        ClearDataBranch();
        currentLevelData = level;
        isAddNewBranch = false;
        // Undo entries name branches by index, so an old entry would match a branch of the new
        // board.
        RefreshBackTurns();
        mechanics = [];
        isOpenWc = false;
        countCharGotoWC = 0;
        // Set directly rather than through ChangValueCountAllCharMoving, which would treat 0 as
        // the end of a move.
        countAllCharMoving = 0;
        isHaveMechanicBomb = false;
        countMechanic = 0;

        if (spriteBackGround is not null) spriteBackGround.Sprite = Gm?.GetSpriteBackGround();
        spriteBranch = Gm?.GetSpriteBranch();
        spriteDoorClose = Gm?.GetSpriteDoorClose();
        spriteDoorOpen = Gm?.GetSpriteDoorOpen();
        if (spriteRendererDoor is not null) spriteRendererDoor.Sprite = spriteDoorClose;

        // A limit of 0 or less becomes -1, since a counter of 0 means lost; 12 stays 12.
        countMoveOfLevel = level.CountMove <= 0 ? -1 : level.CountMove;
        countSlotInBranch = level.CountSlotInBranch;
        var n = Math.Max(0, level.CountBranch);
        var rowRight = LevelLayout.RowRight(n);
        // Needs the branch sprite read above; without one the width is 0 and all slots of a branch
        // fall on one point.
        boundsBranch = spriteBranch?.WorldSize.X ?? 0f;
        var positions = Utils.GetPotisionBrand(rowRight, n - rowRight, boundsBranch, false);
        if (goWC is not null) goWC.Position = new Vector3(Utils.GetPositionWC(), 0);
        var scale = Utils.GetScaleForBranch(boundsBranch);
        // With 6 branches and 4 texts, branches 0 and 1 get texts 0 and 1, branches 3 and 4 get
        // texts 2 and 3, and branches 2 and 5 start empty.
        var texts = LevelLayout.AssignBranchTexts(level);
        for (var index = 0; index < n; index++)
        {
            var branch = poolBranch!.Get();
            var points = Utils.GetPotisionCharInBranch(boundsBranch, countSlotInBranch, positions[index]);
            // With 5 branches rowRight is 3, so 0 to 2 open right and 3 and 4 open left. The
            // positions list has the same order, which lets one index serve both.
            branch.InitBranch(index, spriteBranch, index < rowRight ? DirectionType.Right : DirectionType.Left, positions[index], points, countSlotInBranch);
            // Activation claims the object: the pool hands out the first inactive one, so without
            // this the next Get would return the same branch.
            branch.GameObject.SetActive(true);
            branch.Transform.LocalScale = scale;
            if (texts.TextFor(index) is { } text) LoadCharsFirst(branch, text);
            branchs.Add(branch);
        }

        InvokeRepeating(CheckPlayAnimSpecal, 5f, 5f);
        // Delayed, so obstacles have time to register through AddMechanic; with none registered by
        // then the check does nothing.
        Invoke(CheckAllMechanics, Const.TimeDelayInitMechanic);

        // Comes last because it aims the hand at branch 0 and may switch off the tap areas of
        // branches and characters, which must exist by then.
        StartTutorial();
    }

    public void ClearDataChars()
    {
        foreach (var c in chars)
        {
            // Deactivating is what returns a character to its pool; no separate release call
            // exists.
            c.GameObject.SetActive(false);
            c.ResetCharacter();
        }
        // A new list rather than Clear, so a list obtained earlier through Chars keeps its
        // contents.
        chars = [];
    }

    public void ClearDataBranch()
    {
        foreach (var b in branchs)
        {
            b.GameObject.SetActive(false);
            b.GameObject.Name = "Branch";
        }
        branchs = [];
    }

    /// <summary>Places one branch text on <paramref name="b"/>: first character at the wall end, all at the entry point.</summary>
    public void LoadCharsFirst(BranchControl b, BranchData branchData)
    {
        foreach (var character in branchData.lstCharFirst)
        {
            var c = poolCharacter!.Get();
            c.GameObject.SetActive(true);
            // The scale depends on the slots per branch, not on how many characters stand there:
            // 0.75 for 5 slots, 0.7 for 6, otherwise 0.8.
            c.Init(character, Gm?.GetCharacterSO(character.charType), b, Utils.GetScaleFromCountCharInBranch(countSlotInBranch));
            c.Transform.Position = b.GetPointLobbyInit();
            // The order of adding matters: the end of CharCurents is the open end, from which undo
            // takes characters back.
            b.CharCurents.Add(c);
            chars.Add(c);
        }
    }

    /// <summary>Re-reads the background and door pictures; the door shows closed until it next changes.</summary>
    public void SetSpriteForBackground()
    {
        // The branch picture is not re-read here, so branches already on the board keep theirs;
        // the add-line booster fetches the current one for its new branch.
        if (spriteBackGround is not null) spriteBackGround.Sprite = Gm?.GetSpriteBackGround();
        spriteDoorClose = Gm?.GetSpriteDoorClose();
        spriteDoorOpen = Gm?.GetSpriteDoorOpen();
        if (spriteRendererDoor is not null) spriteRendererDoor.Sprite = spriteDoorClose;
    }

    public Transform? GetPositionParentMechanic() => goParentMechnicInit;

    /// <summary>
    /// The walk target given to each character, separate from goWC, which InitLevel positions; the
    /// world origin when no point is set.
    /// </summary>
    public Vector3 GetPotisionWC() => goPointWC?.Position ?? Vector3.Zero;

    /// <summary>True while any character of the board walks (moves, undo, WC walks, add-line repositioning, the walk-in).</summary>
    public bool AnyCharacterWalking()
    {
        foreach (var c in chars)
        {
            // Characters stay in the list after being deactivated, so inactive ones are passed
            // over.
            if (c.GameObject.ActiveSelf && c.GetMoving()) return true;
        }
        return false;
    }

    /// <summary>True while a branch has qualified for the WC and its characters have not left yet.</summary>
    public bool AnyDeparturePending()
    {
        foreach (var b in branchs)
        {
            if (b.IsDeparturePending) return true;
        }
        return false;
    }
}
