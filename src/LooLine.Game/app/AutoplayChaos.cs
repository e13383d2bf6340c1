using System.Text.Json;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.App;

/// <summary>
/// The soak's troublemaker (`autoplay --chaos`): between the player's moves it does what a
/// restless player does — taps a branch and taps it again, makes a move of its own, adds a line,
/// undoes, opens the settings or the shop and closes them, lets the window lose and regain the
/// focus. Each act takes the board for a few frames (the player waits meanwhile) and, when it
/// changed the board, has the player plan again from the live board. Seeded, so a run repeats.
/// It also measures what must stay flat over a long run: listeners per channel, pool sizes, live
/// objects and managed memory, at the first level start after a warm-up and at the last level start
/// with a board of as many characters (the "soak" report section).
/// </summary>
public sealed class AutoplayChaos(int seed)
{
    /// <summary>Frames between two acts, at least.</summary>
    public const int QuietFrames = 40;

    private readonly Random random = new(seed);
    private readonly Queue<Action> steps = new();
    private HeadlessHost? host;
    private AutoplayPlayer? player;
    private int quiet = QuietFrames;
    private SoakSnapshot? first;
    private SoakSnapshot? latest;
    private readonly List<SoakSnapshot> everyFifty = [];
    private int levelsStarted;
    private int lastLevel = -1;

    /// <summary>Level starts before the first measurement: by then every popup the chaos opens has been built once.</summary>
    public const int WarmUpLevels = 10;

    /// <summary>Acts done, by kind.</summary>
    public Dictionary<string, int> Acts { get; } = new(StringComparer.Ordinal);

    public void Attach(HeadlessHost playHost, AutoplayPlayer playing)
    {
        host = playHost;
        player = playing;
        playing.Interlude = Interlude;
    }

    /// <summary>True while an act holds the board (the player waits); called before each of the player's looks.</summary>
    private bool Interlude()
    {
        if (steps.Count > 0)
        {
            steps.Dequeue()();
            return true;
        }
        if (GameManager.Instance is not { levelController: { } board } gm) return false;
        // Measured at level starts only, so that start and end compare like with like.
        if (gm.gameStatus == GameStatus.Play && GameData.LevelId != lastLevel && BoardDriver.IsIdle())
        {
            lastLevel = GameData.LevelId;
            if (++levelsStarted >= WarmUpLevels && (first is null || (levelsStarted - WarmUpLevels) % 50 == 0 || GameManager.Instance.levelController.Chars.Count == first.BoardCharacters))
            {
                var now = SoakSnapshot.Take(host!.World, GameData.LevelId);
                first ??= now;
                if ((levelsStarted - WarmUpLevels) % 50 == 0) everyFifty.Add(now);
                // The end compares like with like: the last level start with as many characters as the first.
                if (now.BoardCharacters == first.BoardCharacters) latest = now;
            }
        }
        // Never on the guided first levels, whose hand wants exactly its own taps.
        if (--quiet > 0 || GameData.LevelId < 2 || gm.gameStatus != GameStatus.Play || GameData.IsPopupOpened || !BoardDriver.IsIdle()) return false;
        // Only between moves: a run the player picked must stay picked.
        if (gm.inputHandler is { CurrentChars.Count: > 0 }) return false;
        quiet = QuietFrames + random.Next(QuietFrames);
        Plan(gm, board);
        return steps.Count > 0;
    }

    private void Plan(GameManager gm, LevelController board)
    {
        var branches = board.Branchs.Count;
        var hud = gm.uIGameplay;
        switch (random.Next(7))
        {
            case 0:
            {
                var b = random.Next(branches);
                Act("tap and tap again", [() => Driver.TapBranch(b), () => Driver.TapBranch(b), .. Frames(5), Settle, Replan]);
                break;
            }
            // Not where moves are counted: a spent limit would lose the level for the player.
            case 1 when board.CountMove < 0:
            {
                int from = random.Next(branches), to = random.Next(branches);
                Act("a move of its own", [() => Driver.TapBranch(from), () => Driver.TapBranch(to), Settle, Replan]);
                break;
            }
            case 2 when hud?.viewAddLine?.button is { } add:
                Act("add line", [() => Press(add.GameObject), .. Frames(2), Settle, Replan]);
                break;
            case 3:
                Act("undo", [() => host!.PressKey(Key.U), .. Frames(2), Settle, Replan]);
                break;
            case 4 when hud?.buttonSetting is { } settings:
                Act("settings opened and closed", [() => Press(settings.GameObject), .. Frames(40), () => host!.PressKey(Key.Escape), .. Frames(40)]);
                break;
            // With an item to collect it asks for one and leaves the shop to the player: the
            // advertisement watched, the shop closed with its close control.
            case 5 when hud?.viewShop is { } shop && Collectable():
                Act("shop collect", [() => Press(shop.GameObject), .. Frames(40), () => CollectInShop(hud.shopPopup, 0), .. Frames(2),
                    () => CollectInShop(hud.shopPopup, 1), .. Frames(2), () => CollectInShop(hud.shopPopup, 2), .. Frames(20)]);
                break;
            case 5 when hud?.viewShop is { } shop:
                Act("shop opened and closed", [() => Press(shop.GameObject), .. Frames(40), () => host!.PressKey(Key.Escape), .. Frames(40)]);
                break;
            default:
                Act("focus lost and regained", [() => host!.World.GetService<AppFocus>()?.Report(false), .. Frames(20), () => host!.World.GetService<AppFocus>()?.Report(true), .. Frames(5)]);
                break;
        }
    }

    private BoardDriver Driver => new(host!);

    // An item the shop would offer for an advertisement now.
    private static bool Collectable()
    {
        var gm = GameManager.Instance!;
        var level = GameData.LevelId;
        return gm.SkinCharacters.Any(s => !s.IsCollected && s.levelUnlock <= level)
            || gm.BackgroundSkins.Any(b => !b.IsCollected && b.LevelUnlock <= level)
            || gm.BranchSkins.Any(b => !b.IsCollected && b.LevelUnlock <= level);
    }

    // The collect in three taps a frame or two apart: the item's tab, its page scrolled to it, the item.
    private void CollectInShop(ShopPopup? shop, int step)
    {
        if (shop is null || !shop.IsOpening() || shop.FirstCollectable() is not { } entry) return;
        switch (step)
        {
            case 0 when shop.Tab(entry.itemType) is { } tab: Press(tab.GameObject); break;
            case 1: shop.ScrollIntoView(entry); break;
            case 2: Press(entry.GameObject); break;
        }
    }

    private void Act(string kind, Action[] sequence)
    {
        Acts[kind] = Acts.GetValueOrDefault(kind) + 1;
        foreach (var step in sequence) steps.Enqueue(step);
    }

    private void Press(GameObject button)
    {
        if (button.GetComponent<RectTransform>() is { } rect && button.ActiveInHierarchy) host!.Tap(rect.ScreenRect.Center);
    }

    private static Action[] Frames(int count) => Enumerable.Repeat<Action>(static () => { }, count).ToArray();

    // Waits (a frame at a time) until the board is idle again, at most a few seconds.
    private void Settle()
    {
        for (var i = 0; i < 600 && !BoardDriver.IsIdle(); i++) host!.Step();
    }

    // A run left picked (a re-tap picks the run again) is put down, and the player plans again
    // from the live board, since its next tap must start a move.
    private void Replan()
    {
        GameManager.Instance?.inputHandler?.ResetCurrentData();
        player?.Replan();
    }

    /// <summary>Writes the "soak" section: what was measured at the first level and at the end.</summary>
    public void Report(Utf8JsonWriter w)
    {
        var last = latest ?? SoakSnapshot.Take(host!.World, GameData.LevelId);
        w.WriteStartObject("soak");
        w.WriteNumber("warmUpLevels", WarmUpLevels);
        w.WriteStartObject("acts");
        foreach (var (kind, count) in Acts.OrderBy(a => a.Key, StringComparer.Ordinal)) w.WriteNumber(kind, count);
        w.WriteEndObject();
        (first ?? last).Write(w, "start");
        last.Write(w, "end");
        // The trend over the whole run: live objects and managed memory every 50 level starts.
        w.WriteStartArray("every50Levels");
        foreach (var s in everyFifty)
        {
            w.WriteStartObject();
            w.WriteNumber("level", s.Level);
            w.WriteNumber("boardCharacters", s.BoardCharacters);
            w.WriteNumber("liveObjects", s.LiveObjects);
            w.WriteNumber("managedBytes", s.ManagedBytes);
            w.WriteNumber("listeners", s.Listeners.Values.Sum());
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

/// <summary>What a long run must not grow: listeners per event channel, pooled objects, live objects, managed memory.</summary>
public sealed record SoakSnapshot(int Level, int BoardCharacters, IReadOnlyDictionary<string, int> Listeners, int PooledBranches, int PooledCharacters, int LiveObjects, long ManagedBytes)
{
    public static SoakSnapshot Take(World world, int level)
    {
        var listeners = Signals.Channels.ToDictionary(kv => kv.Key.Name, kv => kv.Value.ListenerCount(), StringComparer.Ordinal);
        var board = GameManager.Instance?.levelController;
        var objects = 0;
        foreach (var root in world.Roots) objects += Count(root.Transform);
        // A level-start search still running on a worker holds its tables: read once it is done,
        // or the figure is that search's, not the game's (single readings of 20-35 MB on large boards).
        BoardAdvice.Advisor?.Prepared.Wait(TimeSpan.FromSeconds(60));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return new SoakSnapshot(level, board?.Chars.Count ?? 0, listeners, board?.poolBranch?.Items.Count ?? 0, board?.poolCharacter?.Items.Count ?? 0, objects, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int Count(Transform t)
    {
        var n = 1;
        foreach (var child in t.Children) n += Count(child);
        return n;
    }

    public void Write(Utf8JsonWriter w, string name)
    {
        w.WriteStartObject(name);
        w.WriteNumber("level", Level);
        w.WriteNumber("boardCharacters", BoardCharacters);
        w.WriteStartObject("listeners");
        foreach (var (channel, count) in Listeners.OrderBy(l => l.Key, StringComparer.Ordinal)) w.WriteNumber(channel, count);
        w.WriteEndObject();
        w.WriteStartObject("pools");
        w.WriteNumber("branches", PooledBranches);
        w.WriteNumber("characters", PooledCharacters);
        w.WriteEndObject();
        w.WriteNumber("liveObjects", LiveObjects);
        w.WriteNumber("managedBytes", ManagedBytes);
        w.WriteEndObject();
    }
}
