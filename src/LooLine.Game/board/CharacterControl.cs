using System.Collections;
using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// One character on the board: an animated figure of one type that stands in a slot, can be
/// selected, walks along a path of points at <see cref="Config.MoveSpeed"/>, and walks into the
/// WC. Every walk passes through lobby points: an ordinary move goes slot → old branch's lobby
/// point → new branch's lobby point → new slot, because arriving leaves the branch's lobby point
/// as the start of the next path.
/// </summary>
public sealed partial class CharacterControl : Component
{
    private static readonly Color SelectTint = Utils.ConverterHexToColor("#DBC6C6");

    /// <summary>Where the figures draw among the board's pictures (the scene's character order).</summary>
    public const int FigureOrder = 20;

    public BranchControl currentBranch = null!;
    public Character currentChar = new();
    public CharacterSO? characterSO;
    public Mechanic? curentMechanic;
    public Transform? parentCharacterAnim;
    public Transform? parentMechanic;
    public BoxCollider2D? bodyCollider;

    private Vector3 potisionWC;
    private Transform? parentMechanicFirst;
    private List<Vector3> positions = [];
    private bool isSelect;
    private bool isMoving;
    private bool isGoToWC;
    private bool isSpecialAnim;
    private bool isCanMove = true;
    private bool isInSlot;
    private Figure? skeletonAnimation;
    private Vector3 localScale = Vector3.One;
    private ActionChangeSkinCharacterEvent? actionChangeSkin;
    private Action<CharType>? setSkin;
    private TaskHandle? mechanicSetUp;

    /// <summary>The routine of the current walk.</summary>
    public TaskHandle? MoveIE { get; private set; }

    public Figure? SkeletonAnimation => skeletonAnimation;
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>The obstacle set-up (0.35 s after <see cref="Init"/>) has not run yet: a sleeper or lock is not held yet.</summary>
    public bool IsMechanicSetUpPending => mechanicSetUp is { IsRunning: true };

    public bool IsSpecialAnim { get => isSpecialAnim; set => isSpecialAnim = value; }
    public bool IsCanMove { get => isCanMove; set => isCanMove = value; }

    public void Init(Character character, CharacterSO? so, BranchControl branch, Vector3 scale)
    {
        GameObject.Name = "character" + (so?.ID ?? (int)character.charType);
        currentChar = character;
        currentBranch = branch;
        characterSO = so;
        localScale = scale;
        isSelect = isMoving = isGoToWC = isSpecialAnim = isInSlot = false;
        isCanMove = true;
        ResetLook();
        LoadDataAnim();
        if (bodyCollider is not null)
        {
            // The body's tap area follows the figure's size; its feet stand on the slot point.
            bodyCollider.Size = new Vector2(1.1f * scale.X, 1.5f * scale.Y);
            bodyCollider.Offset = new Vector2(0, 0.75f * scale.Y);
            // A pooled character may come from a guided board that switched its tap area off.
            bodyCollider.Enabled = true;
        }
        actionChangeSkin = Signals.Get<ActionChangeSkinCharacterEvent>();
        actionChangeSkin.AddListener(setSkin ??= SetSkinForCharacter);
        // Made with the character, not at its first idle extra.
        playIdle ??= PlayAnimIdle;
        GameManager.Instance?.ChangeNumMovingBranch(1);
        mechanicSetUp = Invoke(InitMechanics, Const.TimeDelayInitMechanic);
    }

    protected override void OnDisable()
    {
        // The same delegate as added: a walk into the WC switches the character off without garbage.
        if (setSkin is not null) actionChangeSkin?.RemoveListener(setSkin);
        actionChangeSkin = null;
        MoveIE = null;
        // Tweens outlive deactivation; a pooled character must not be rescaled on its next board.
        EndIdleExtra();
        // Dropped with the character's other pending calls; it serves a later idle extra.
        if (idleReturn is not null) spareReturns.Push(idleReturn);
        idleReturn = null;
    }

    public void ResetCharacter()
    {
        GameObject.Name = "character";
        positions.Clear();
        if (currentBranch is not null) Transform.Position = currentBranch.GetPointLobbyInit();
    }

    /// <summary>Replaces the figure with a fresh one from the character's data record.</summary>
    public void LoadDataAnim()
    {
        if (parentCharacterAnim is null) return;
        for (var i = parentCharacterAnim.ChildCount - 1; i >= 0; i--)
        {
            var child = parentCharacterAnim.GetChild(i).GameObject;
            child.SetActive(false);
            World.Destroy(child);
        }
        skeletonAnimation = null;
        if (characterSO?.SkeletonData is not { } template) return;
        var go = World.Instantiate(template, parentCharacterAnim);
        skeletonAnimation = go.GetComponent<Figure>();
        if (skeletonAnimation is null) return;
        // Above the branches and the pick halo, below the obstacles and the WC.
        skeletonAnimation.SortingOrder = FigureOrder;
        WearSkin(skeletonAnimation, characterSO);
        skeletonAnimation.Transform.LocalScale = localScale;
    }

    public void SetSkinForCharacter(CharType charType)
    {
        if (characterSO is null || charType != characterSO.charType || skeletonAnimation is null) return;
        WearSkin(skeletonAnimation, characterSO);
    }

    // The selected skin in its rest pose, untinted (a selection tint does not survive a change of skin).
    private static void WearSkin(Figure figure, CharacterSO so)
    {
        figure.SetSkin(so.NameSkin);
        figure.SetToSetupPose();
        figure.Color = Color.White;
    }

    public void OnSelect()
    {
        if (skeletonAnimation is not null) skeletonAnimation.Color = SelectTint;
        PlayAnimSelected();
        isSelect = true;
        currentBranch.SetCountCharacterSelected(1);
    }

    public void UnSelect()
    {
        if (skeletonAnimation is not null) skeletonAnimation.Color = Color.White;
        PlayAnimIdle();
        isSelect = false;
        currentBranch.SetCountCharacterSelected(-1);
    }

    public void OnMove()
    {
        isMoving = true;
        PlayAnimRun();
    }

    public void OnIdle()
    {
        isMoving = false;
        PlayAnimIdle();
        UnSelect();
        if (!isGoToWC)
        {
            positions.Clear();
            positions.Add(currentBranch.GetPointLobbyBranch());
        }
    }

    public void AddPositionLobbyBranch() => positions.Add(currentBranch.GetPointLobbyBranch());

    public void SetPotisionWC(Vector3 value) => potisionWC = value;
    public void SetParentMechanic(Transform transform) => parentMechanicFirst = transform;
    public void SetMechanicLock()
    {
        isSpecialAnim = true;
        isCanMove = false;
    }

    public void SetWaitGotoWC() => isGoToWC = true;

    public bool GetSelect() => isSelect;
    public bool GetCanSelect() => !isSelect && !isGoToWC && isCanMove && !isSpecialAnim;
    public bool GetCharReallyGoWC() => isGoToWC;
    public bool GetMoving() => isMoving;
    public bool GetCanPlayAnimSpecial() => !isMoving && isCanMove && !isSpecialAnim && !isSelect;
    public bool GetReturnAnimSleep() => currentChar.specialType == SpecialType.Sleep && isSpecialAnim && !isCanMove;

    // ---- walks ----------------------------------------------------------------------------

    /// <summary>The first walk of a level: from the entry point straight into the slot.</summary>
    public void MoveToBranchFirst()
    {
        GameObject.SetActive(true);
        positions.Add(currentBranch.GetPointOfCharacter(this));
        StartWalk(WalkEnd.FirstArrival);
    }

    /// <summary>A move onto <see cref="currentBranch"/> (set by the caller); the branch's WC check runs before this walk's -1.</summary>
    public void MoveToBranch()
    {
        AddPositionLobbyBranch();
        currentBranch.AddCharacter(this);
        positions.Add(currentBranch.GetPointOfCharacter(this));
        StartWalk(WalkEnd.Move);
    }

    /// <summary>An undo walk back onto <see cref="currentBranch"/>; its -1 comes before the branch's WC check.</summary>
    public void MoveBackToOldBranch()
    {
        AddPositionLobbyBranch();
        currentBranch.AddCharacter(this);
        positions.Add(currentBranch.GetPointOfCharacter(this));
        StartWalk(WalkEnd.Undo);
    }

    public void MoveToWC()
    {
        if (!isGoToWC) return;
        positions.Add(potisionWC);
        StartWalk(WalkEnd.WC);
    }

    /// <summary>Walks straight to a moved slot (add line); not counted as a move. A sleeper's walk
    /// ends too (else the board never counts as still) and it goes back to sleep.</summary>
    public void MoveToNewPositionBranch(Vector2 vector2)
    {
        positions.Clear();
        positions.Add(new Vector3(vector2, 0));
        StartWalk(WalkEnd.Reposition);
    }

    /// <summary>What happens when a walk has reached its last point.</summary>
    private enum WalkEnd
    {
        FirstArrival,
        Move,
        Undo,
        WC,
        Reposition,
    }

    private void EndWalk(WalkEnd end)
    {
        switch (end)
        {
            case WalkEnd.FirstArrival:
                OnIdle();
                isInSlot = true;
                curentMechanic?.MoveToNewParent();
                GameManager.Instance?.ChangeNumMovingBranch(-1);
                break;
            case WalkEnd.Move:
                OnIdle();
                currentBranch.ChangeNumMovingBranch(-1);
                Signals.Get<ChangeValueAllCharacterMovingEvent>().Dispatch(-1);
                break;
            case WalkEnd.Undo:
                OnIdle();
                Signals.Get<ChangeValueAllCharacterMovingEvent>().Dispatch(-1);
                currentBranch.ChangeNumMovingBranch(-1);
                break;
            case WalkEnd.WC:
                currentBranch.RemoveCountMoveToWC(this);
                GameObject.SetActive(false);
                break;
            case WalkEnd.Reposition:
                if (GetReturnAnimSleep())
                {
                    isMoving = false;
                    PlayAnimSleep();
                }
                else OnIdle();
                break;
        }
    }

    // The last walk and its task handle serve the next walk once that one has ended; a walk
    // started while another still runs (the two step side by side) gets its own.
    private Walk? walk;

    private void StartWalk(WalkEnd end)
    {
        if (walk is null || walk.Stepping || walk.Handle is { IsRunning: true }) walk = new Walk(this);
        walk.Begin(end);
        MoveIE = StartTask(walk, walk.Handle);
        walk.Handle = MoveIE;
    }

    /// <summary>
    /// Walks the path point by point: the facing is set once at the start of each segment; each
    /// frame, starting in the frame the segment starts, the character either stands on the
    /// segment's point (the segment ends and the next begins in the same frame) or moves towards
    /// it by at most <see cref="Config.MoveSpeed"/> times the frame's time, without overshooting.
    /// Written out by hand rather than as an iterator so that one walk object serves every walk of
    /// a character: a walk makes no garbage.
    /// </summary>
    private sealed class Walk(CharacterControl c) : IEnumerator
    {
        private WalkEnd end;
        private int step;
        private int i;
        private Vector3 target;

        /// <summary>The task that runs this walk (kept to serve the next walk).</summary>
        public TaskHandle? Handle;

        /// <summary>Inside a step (its end may start the next walk).</summary>
        public bool Stepping { get; private set; }

        public object? Current => null;

        public void Begin(WalkEnd what)
        {
            end = what;
            step = 0;
        }

        public bool MoveNext()
        {
            if (step == 2) return false;
            Stepping = true;
            var more = Step();
            Stepping = false;
            return more;
        }

        private bool Step()
        {
            if (step == 0)
            {
                c.OnMove();
                i = 0;
                step = 1;
                if (!StartSegment()) return Arrive();
            }
            while (true)
            {
                if (Vector3.DistanceSquared(c.Transform.Position, target) >= 1e-10f)
                {
                    c.Transform.Position = MoveTowards(c.Transform.Position, target, Config.MoveSpeed * c.Time.DeltaTime);
                    return true;
                }
                i++;
                if (!StartSegment()) return Arrive();
            }
        }

        // The segment towards point i, when there is one.
        private bool StartSegment()
        {
            var positions = c.positions;
            if (i >= positions.Count) return false;
            c.SetLocalScaleForMove(positions[i]);
            target = positions[i];
            return true;
        }

        private bool Arrive()
        {
            step = 2;
            c.EndWalk(end);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}
