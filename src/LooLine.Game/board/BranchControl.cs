using System.Collections;
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// One branch: a line of slots fixed to a screen edge, open towards the middle. It keeps its
/// characters from the wall end (first) to the open end (last), answers where each stands, which
/// run at its open end may be picked up, and counts the characters still walking onto it; when
/// the last has arrived and it is full of one type, all its characters leave for the WC.
/// </summary>
public sealed partial class BranchControl : Component
{
    public int Index;
    public DirectionType Direction;
    public List<CharacterControl> CharCurents = [];
    public int CountSlotInBranch;
    public SpriteRenderer? spriteBranch;

    /// <summary>The soft marker shown, while a run is picked, on a branch that would take it.</summary>
    public SpriteRenderer? dropMarker;
    public List<Vector2> Points = [];
    public Template? CapsuleLockGO;
    public Transform? ParentCapsule;
    public readonly List<CharacterControl> lstCharGoToWC = [];

    private Vector3 pointLobby;
    // Characters still walking onto this branch.
    private int charMovingBranchNum;
    private int countCapsuleLock;
    private int countCharacterSelected;
    private ActionChangeBranchEvent? actionChangeBranchEvent;
    private TaskHandle? departure;

    public int CountCapsuleLock => countCapsuleLock;
    public int CountCharacterSelected => countCharacterSelected;

    /// <summary>A WC trip has qualified and its characters have not set off yet.</summary>
    public bool IsDeparturePending => departure is { IsRunning: true };

    public void InitBranch(int index, Sprite? sprite, DirectionType direction, Vector2 position, List<Vector2> points, int countSlotInBranch)
    {
        GameObject.Name = "Branch" + index;
        Index = index;
        Direction = direction;
        if (spriteBranch is not null) spriteBranch.Sprite = sprite;
        Transform.Position = new Vector3(position, 0);
        // Kept from the branch's last board, at full size: a move never grows it.
        CharCurents.Clear();
        CharCurents.EnsureCapacity(countSlotInBranch);
        ClearMechanic();
        Points = points;
        CountSlotInBranch = countSlotInBranch;
        countCapsuleLock = 0;
        charMovingBranchNum = 0;
        countCharacterSelected = 0;
        pointLobby = Utils.GetLobbyPotision(Transform.Position);
        // A pooled branch may come from a guided board that switched its tap area off.
        if (GetComponent<BoxCollider2D>() is { } tapArea) tapArea.Enabled = true;
        actionChangeBranchEvent = Signals.Get<ActionChangeBranchEvent>();
        actionChangeBranchEvent.AddListener(OnChangeBranch);
    }

    protected override void OnDisable()
    {
        actionChangeBranchEvent?.RemoveListener(OnChangeBranch);
        actionChangeBranchEvent = null;
    }

    public void Setposition(Vector2 position)
    {
        var delta = position - new Vector2(Transform.Position.X, Transform.Position.Y);
        for (var i = 0; i < Points.Count; i++) Points[i] += delta;
        Transform.Position = new Vector3(position, 0);
        pointLobby = Utils.GetLobbyPotision(Transform.Position);
        MoveCharCurrentToNewBranchPosition();
    }

    public void MoveCharCurrentToNewBranchPosition()
    {
        for (var k = 0; k < CharCurents.Count; k++)
        {
            var p = SlotPoint(k);
            CharCurents[k].MoveToNewPositionBranch(new Vector2(p.X, p.Y));
        }
    }

    public Vector3 GetPointLobbyBranch() => pointLobby;

    /// <summary>Where new characters appear: two sprite widths beyond the lobby point, on the wall side.</summary>
    public Vector3 GetPointLobbyInit()
    {
        var w = spriteBranch?.Sprite?.WorldSize.X ?? 0f;
        var x = Direction == DirectionType.Right ? pointLobby.X - 2 * w : pointLobby.X + 2 * w;
        return new Vector3(x, pointLobby.Y, 0);
    }

    /// <summary>The slot of position <paramref name="k"/> counted from the wall end.</summary>
    public Vector3 SlotPoint(int k)
    {
        var i = Direction == DirectionType.Right ? k : Points.Count - 1 - k;
        return i >= 0 && i < Points.Count ? new Vector3(Points[i], 0) : Vector3.Zero;
    }

    /// <summary>The next free slot; (0, 0, 0) when the branch is full.</summary>
    public Vector3 GetPointLastBranch() => CharCurents.Count >= Points.Count ? Vector3.Zero : SlotPoint(CharCurents.Count);

    public Vector3 GetPointOfCharacter(CharacterControl character)
    {
        var k = CharCurents.IndexOf(character);
        return k < 0 ? GetPointLastBranch() : SlotPoint(k);
    }

    public int GetCountCanMove() => CountSlotInBranch - CharCurents.Count;

    /// <summary>
    /// The movable run, open end first: null for an empty branch, empty when the open-end
    /// character cannot be selected, else that character and the selectable ones of its type
    /// directly behind it.
    /// </summary>
    public List<CharacterControl>? ReturnCharacterCanMoveFromBranch()
    {
        var run = new List<CharacterControl>();
        return FillMovableRun(run) ? run : null;
    }

    /// <summary>The movable run into <paramref name="run"/> (cleared first); false for an empty branch.</summary>
    public bool FillMovableRun(List<CharacterControl> run)
    {
        run.Clear();
        if (CharCurents.Count == 0) return false;
        var last = CharCurents[^1];
        if (!last.GetCanSelect()) return true;
        run.Add(last);
        for (var i = CharCurents.Count - 2; i >= 0; i--)
        {
            var c = CharCurents[i];
            if (c.currentChar.charType != last.currentChar.charType || !c.GetCanSelect()) break;
            run.Add(c);
        }
        return true;
    }

    public List<CharacterControl>? ReturnCharacterCanMove(CharacterControl curent)
    {
        var run = new List<CharacterControl>();
        if (CharCurents.Count == 0) return run;
        if (CharCurents[^1].currentChar.charType != curent.currentChar.charType) return null;
        for (var i = CharCurents.Count - 1; i >= 0 && CharCurents[i].currentChar.charType == curent.currentChar.charType; i--) run.Add(CharCurents[i]);
        return run;
    }

    public void AddCharacter(CharacterControl character)
    {
        if (CharCurents.Count < CountSlotInBranch) CharCurents.Add(character);
    }

    public void RemoveCharacter()
    {
        if (CharCurents.Count > 0) CharCurents.RemoveAt(CharCurents.Count - 1);
        SetCountCharacterSelected(-1);
    }

    public void SetCountCharacterSelected(int value) => countCharacterSelected = Math.Max(0, countCharacterSelected + value);

    public void ChangeNumMovingBranch(int value)
    {
        charMovingBranchNum += value;
        if (charMovingBranchNum <= 0) CheckGotoWC();
    }

    public bool CheckCanGoToWC()
    {
        if (CharCurents.Count == 0) return true;
        var type = CharCurents[0].currentChar.charType;
        foreach (var c in CharCurents)
        {
            if (c.currentChar.charType != type) return false;
        }
        return true;
    }

    /// <summary>
    /// Only a full branch of one type goes to the WC. The trip clears the undo history first (a
    /// trip cannot be undone), then counts as a move, marks and unlocks its characters, and
    /// announces itself for the win test; the characters leave together 0.3 s later.
    /// </summary>
    public void CheckGotoWC()
    {
        if (CharCurents.Count != CountSlotInBranch || !CheckCanGoToWC()) return;
        var gm = GameManager.Instance;
        gm?.levelController?.RefreshBackTurns();
        Signals.Get<ActionWhenUserMoved>().Dispatch();
        for (var i = CharCurents.Count - 1; i >= 0; i--)
        {
            var c = CharCurents[i];
            c.SetWaitGotoWC();
            c.CheckToUnlockMechanic();
        }
        Haptics.Pop();
        // A delayed call, on the branch's own handle of its last trip: the trip makes no garbage.
        departure = Invoke(depart ??= Depart, Config.TimeWaitGotoWC, departure);
        Signals.Get<CheckWinEvent>().Dispatch();
    }

    private Action? depart;

    private void Depart()
    {
        var openDoor = Signals.Get<OpenDoorEvent>();
        var moving = Signals.Get<ChangeValueAllCharacterMovingEvent>();
        for (var i = CharCurents.Count - 1; i >= 0; i--)
        {
            var c = CharCurents[i];
            openDoor.Dispatch(1);
            c.MoveToWC();
            lstCharGoToWC.Add(c);
            moving.Dispatch(1);
            RemoveCharacter();
        }
    }

    public void RemoveCountMoveToWC(CharacterControl value)
    {
        lstCharGoToWC.Remove(value);
        Signals.Get<ChangeValueAllCharacterMovingEvent>().Dispatch(-1);
        Signals.Get<OpenDoorEvent>().Dispatch(-1);
    }

    public void OnChangeBranch()
    {
        if (spriteBranch is not null) spriteBranch.Sprite = GameManager.Instance?.GetSpriteBranch();
    }

    /// <summary>Removes capsule pictures left from an earlier board.</summary>
    public void ClearMechanic()
    {
        if (ParentCapsule is null) return;
        for (var i = ParentCapsule.ChildCount - 1; i >= 0; i--) World.Destroy(ParentCapsule.GetChild(i).GameObject);
    }
}
