using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

namespace LooLine.Game.Tests.Soak;

/// <summary>
/// What must not grow over a long run, read once per level at the same moment (the new level
/// idle in play): channel listener counts against the first level start (a bomb listens to its
/// count while it lives, so bombs alive on the board are allowed for), pool sizes against the
/// largest board so far, the scheduler's pending calls, the tweens and the objects of the world.
/// </summary>
public sealed class SoakWatch
{
    // Per-level work in flight (walk timers, idle animations, obstacle tweens) stays well under
    // these; a leak of one entry per level passes them within the first twenty levels.
    public const int PendingLimit = 16;
    public const int TweenLimit = 16;
    // Popups and messages may come and go; a per-level leak passes this within a dozen levels.
    public const int ObjectMargin = 10;

    private readonly World world;
    private Dictionary<Type, int>? baseline;
    private int maxBranches;
    private int maxChars;
    private int outsideAtFirst = -1;

    public SoakWatch(World world) => this.world = world;

    public int Levels { get; private set; }
    public List<string> Notes { get; } = [];

    /// <summary>Checks the board just started (idle); <paramref name="label"/> names it in failures.</summary>
    public void Check(string label)
    {
        Levels++;
        var gm = GameManager.Instance!;
        var board = gm.levelController!;
        var branchPool = board.poolBranch!;
        var charPool = board.poolCharacter!;
        // Every branch and character in use listens for skin changes, every live bomb for the
        // move count; what is left must be the same at every level start.
        var counts = Signals.Channels.ToDictionary(kv => kv.Key, kv => kv.Value.ListenerCount());
        Discount(counts, typeof(ActionChangeBranchEvent), branchPool.Items.Count(b => b.GameObject.ActiveInHierarchy));
        Discount(counts, typeof(ActionChangeSkinCharacterEvent), charPool.Items.Count(c => c.GameObject.ActiveInHierarchy));
        Discount(counts, typeof(ShowCountMoveOfBomb), board.Mechanics.OfType<MechanicBomb>().Count(m => m.GameObject.ActiveInHierarchy && !m.IsDestroyed));
        if (baseline is null)
        {
            baseline = counts;
        }
        else
        {
            var grown = counts
                .Where(kv => kv.Value != baseline.GetValueOrDefault(kv.Key))
                .Select(kv => $"{kv.Key.Name} {baseline.GetValueOrDefault(kv.Key)} -> {kv.Value}")
                .ToList();
            Assert.True(grown.Count == 0, $"{label}: listener counts changed since the first level: {string.Join(", ", grown)}");
        }

        Played();
        BoardHoldsTogether(label);
        // Nothing of the last board's moves carries over: counters at rest, door shut, no popup.
        Assert.False(gm.CharMoving, label + ": a move is still counted as walking");
        Assert.Equal(0, board.CountAllCharMoving);
        Assert.Equal(0, board.CountCharGotoWC);
        Assert.False(board.IsOpenWc, label + ": the door is open");
        Assert.Same(gm.GetSpriteDoorClose(), board.spriteRendererDoor!.Sprite);
        Assert.False(GameData.IsPopupOpened, label + ": a popup is still marked open (open: " + string.Join(", ", Kestrune.Base.Popup.OpenPopups.Select(p => p.Name)) + ")");
        Assert.Empty(board.BackTurns);
        Assert.True(branchPool.Items.Count <= Math.Max(branchPool.size, maxBranches),
            $"{label}: {branchPool.Items.Count} branches pooled, the largest board so far needed {maxBranches}");
        Assert.True(charPool.Items.Count <= Math.Max(charPool.size, maxChars),
            $"{label}: {charPool.Items.Count} characters pooled, the largest board so far needed {maxChars}");

        var pending = world.Scheduler.PendingCount;
        var tweens = world.Tweens.Count;
        Assert.True(pending <= PendingLimit, $"{label}: {pending} timed calls pending");
        Assert.True(tweens <= TweenLimit, $"{label}: {tweens} tweens running");

        // Objects: obstacle objects belong to the board being played; everything outside the
        // pools' trees is scene furniture and must not pile up.
        var live = world.Objects.Where(o => !o.IsDestroyed).ToList();
        var obstacleObjects = live.Count(o => o.GetComponent<Mechanic>() is not null);
        Assert.True(obstacleObjects <= board.Mechanics.Count,
            $"{label}: {obstacleObjects} obstacle objects alive for {board.Mechanics.Count} obstacles of this board: "
            + string.Join(", ", live.Where(o => o.GetComponent<Mechanic>() is not null).Select(o => $"{o.Name} under {o.Transform.Parent?.GameObject.Name} active {o.ActiveInHierarchy} mine {board.Mechanics.Contains(o.GetComponent<Mechanic>()!)}")));
        foreach (var m in board.Mechanics)
        {
            Assert.True(m.Transform.Parent == m.curentCharacter?.parentMechanic,
                $"{label}: the {m.Kind} of character {m.curentCharacter?.currentChar.id} is under {m.Transform.Parent?.GameObject.Name}, not on its carrier");
        }
        var outside = live.Count(o => !Under(o, branchPool.Transform) && !Under(o, charPool.Transform));
        if (outsideAtFirst < 0) outsideAtFirst = outside;
        Assert.True(outside <= outsideAtFirst + ObjectMargin, $"{label}: {outside} objects outside the pools, {outsideAtFirst} at the first level");
        // A pooled character gets its figure on first use and keeps one, whatever types it plays.
        foreach (var c in charPool.Items)
        {
            var figures = c.parentCharacterAnim!.Children.Count(t => !t.GameObject.IsDestroyed);
            Assert.True(figures <= 1, $"{label}: a pooled character holds {figures} figures");
        }
        Notes.Add($"{label}: pending {pending}, tweens {tweens}, objects {live.Count} ({outside} outside the pools), pools {branchPool.Items.Count}/{charPool.Items.Count}");
    }

    /// <summary>
    /// The idle board holds together: every character of a branch is in use, belongs to that
    /// branch, stands on its slot, and no character in use is missing from every branch.
    /// </summary>
    public static void BoardHoldsTogether(string label)
    {
        var board = GameManager.Instance!.levelController!;
        var standing = new HashSet<CharacterControl>();
        foreach (var b in board.Branchs)
        {
            Assert.True(b.CharCurents.Count <= b.CountSlotInBranch, $"{label}: branch {b.Index} holds {b.CharCurents.Count} in {b.CountSlotInBranch} slots");
            for (var k = 0; k < b.CharCurents.Count; k++)
            {
                var c = b.CharCurents[k];
                var where = $"{label}: character {c.currentChar.id} at place {k} of branch {b.Index}";
                Assert.True(c.GameObject.ActiveInHierarchy, where + " is not in use");
                Assert.True(standing.Add(c), where + " stands on two branches");
                Assert.Same(b, c.currentBranch);
                var d = System.Numerics.Vector3.Distance(c.Transform.Position, b.SlotPoint(k));
                Assert.True(d < 0.01f, $"{where} stands {d:0.000} away from its slot");
            }
        }
        var lost = board.Chars.Where(c => c.GameObject.ActiveInHierarchy && !standing.Contains(c)).Select(c => c.currentChar.id).ToList();
        Assert.True(lost.Count == 0, $"{label}: characters in use on no branch: {string.Join(", ", lost)}");
    }

    /// <summary>Notes what the board in play needs (call again once it is over: add line takes one more branch).</summary>
    public void Played()
    {
        var board = GameManager.Instance!.levelController!;
        maxBranches = Math.Max(maxBranches, board.Branchs.Count);
        maxChars = Math.Max(maxChars, board.Chars.Count);
    }

    private static void Discount(Dictionary<Type, int> counts, Type channel, int expected) =>
        counts[channel] = counts.GetValueOrDefault(channel) - expected;

    private static bool Under(GameObject o, Transform root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t == root) return true;
        }
        return false;
    }

    /// <summary>Managed memory after a full collection, in bytes.</summary>
    public static long SettledMemory()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
