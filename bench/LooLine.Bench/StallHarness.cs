using System.Diagnostics;
using System.Globalization;
using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.App;
using LooLine.Game.Content;
using LooLine.Game.Scenes;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using LooLine.Storage;

namespace LooLine.Bench;

/// <summary>
/// `-- stall-run`, started by `-- budgets` as a process of its own, so nothing is drawn or
/// compiled yet, as at a player's launch: the window's set-up (the house advertisements, a fresh
/// data folder), headless with draw lists, paced at 60 frames a second of real time so work
/// drawn ahead on workers gets the time it has in play. It goes through the loading screen, the
/// hand-over, the walk-in, the first use of every obstacle kind (catalogue levels solved to their
/// win), the first opening of every popup and of every shop tab, and every advertisement overlay.
/// Every frame of the game's own main-thread work over 8 ms is printed with its phase; the last
/// line is the summary the budgets table reads.
/// </summary>
internal static class StallHarness
{
    public const string Command = "stall-run";
    private const double FrameMs = 1000.0 / 60;
    private const double BudgetMs = 8;
    private const string SummaryPrefix = "stall-summary ";

    /// <summary>Runs the child (of the bench at <paramref name="benchDll"/>, else of this program) and returns its
    /// worst frame, where it was, the frames over budget and the frames run; null when it failed.</summary>
    public static (double Worst, string At, int Over, int Frames)? RunChild(string? benchDll = null)
    {
        // A player's launches after the first find the runtime's profile of an earlier one (the
        // window keeps one beside the program): without one that fits this build, an uncounted
        // run leaves it first.
        var program = Path.GetDirectoryName(benchDll ?? Environment.ProcessPath!)!;
        if (!ProfileFits(program))
        {
            Console.WriteLine("stalls: an uncounted run first, which leaves the runtime's profile a player's earlier launch leaves");
            if (Child(benchDll, echo: false) is null) return null;
        }
        return Child(benchDll, echo: true);
    }

    private const string ProfileFolderName = "startup-profiles";
    private const string ProfileName = "stall-run.jitprofile";
    private static string ProfileFolder => Path.Combine(AppContext.BaseDirectory, ProfileFolderName);

    // The profile is newer than every assembly of the program beside it (the runtime ignores what it
    // recorded of a module built since).
    private static bool ProfileFits(string program)
    {
        var profile = new FileInfo(Path.Combine(program, ProfileFolderName, ProfileName));
        return profile.Exists && Directory.EnumerateFiles(program, "LooLine*.dll").All(dll => File.GetLastWriteTimeUtc(dll) < profile.LastWriteTimeUtc);
    }

    private static (double Worst, string At, int Over, int Frames)? Child(string? benchDll, bool echo)
    {
        var start = new ProcessStartInfo(benchDll is null ? Environment.ProcessPath! : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        if (benchDll is not null) start.ArgumentList.Add(benchDll);
        else foreach (var a in Environment.GetCommandLineArgs().Take(1).Where(a => a.EndsWith(".dll", StringComparison.Ordinal))) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Command);
        using var child = Process.Start(start)!;
        (double, string, int, int)? summary = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(SummaryPrefix, StringComparison.Ordinal))
            {
                if (echo) Console.WriteLine(line);
                continue;
            }
            var parts = line[SummaryPrefix.Length..].Split('\t');
            summary = (double.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture));
        }
        child.WaitForExit();
        return child.ExitCode == 0 ? summary : null;
    }

    // ---- the child ------------------------------------------------------------------------------

    private static HeadlessHost host = null!;
    private static int frames;
    private static double worst;
    private static string worstAt = "";
    private static int over;
    private static int pausedFrames;
    private static double longestPause;
    private static readonly Dictionary<string, double> phaseWorst = [];
    private static readonly List<string> phaseOrder = [];

    public static int Run()
    {
        // As the program does for every command (its Program.cs): the runtime compiles on a
        // background thread what an earlier run compiled, so a player's everyday launch is measured.
        Directory.CreateDirectory(ProfileFolder);
        System.Runtime.ProfileOptimization.SetProfileRoot(ProfileFolder);
        System.Runtime.ProfileOptimization.StartProfile(ProfileName);
        var temp = Directory.CreateTempSubdirectory("looline-stall-").FullName;
        try
        {
            var data = new DataFolder(temp);
            data.Ensure();
            using var platform = new Platform(data, PreferenceStore.Open(data.Child(PreferenceStore.DefaultFileName)),
                InstallId.GetOrCreate(data), new FixedNetworkReachability(true), new RecordingVibrator(), new AppFocus()).WithFlushesBehind();
            using var h = new HeadlessHost();
            host = h;
            var world = host.World;
            platform.Register(world);
            world.SetService(new LaunchOptions { DataDir = data.Path, PrepareAhead = true });
            world.SetService(AdSettings.Default);
            PlayerState.Attach(world);
            // A player who closes every advertisement as soon as it may be closed.
            AdViewer.Attach(world);
            Play(platform);
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
        Console.WriteLine("stalls by phase (worst frame of each):");
        foreach (var phase in phaseOrder) Console.WriteLine($"  {phase,-44} {phaseWorst[phase].ToString("F3", CultureInfo.InvariantCulture),9} ms{(phaseWorst[phase] > BudgetMs ? "  OVER" : "")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"collections: {GC.CollectionCount(0)} (generation 1: {GC.CollectionCount(1)}, 2: {GC.CollectionCount(2)}) in the run; {pausedFrames} frames held up by one, the longest by {longestPause:F1} ms"));
        Console.WriteLine($"stalls: {frames} frames from the loading screen on: worst {worst.ToString("F3", CultureInfo.InvariantCulture)} ms ({worstAt}), {over} frames over 8 ms");
        Console.WriteLine(SummaryPrefix + string.Join('\t', worst.ToString("R", CultureInfo.InvariantCulture), worstAt, over.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture)));
        return 0;
    }

    private static void Play(Platform platform)
    {
        var levels = LevelsData.ReadLines(TextResources.Load("doride_levels") ?? "").Where(l => l.Level is not null).ToList();
        var kinds = levels.Select(l => Kinds(l.Text)).ToList();
        // The first level with the most kinds of obstacle, then the first level of each kind it lacks.
        var first = Enumerable.Range(0, levels.Count).MaxBy(i => (kinds[i].Count, -i));
        var plan = new List<int> { first };
        var covered = new HashSet<int>(kinds[first]);
        foreach (var kind in kinds.SelectMany(k => k).Distinct().Order())
        {
            if (covered.Contains(kind)) continue;
            var next = Enumerable.Range(0, levels.Count).First(i => kinds[i].Contains(kind));
            plan.Add(next);
            covered.UnionWith(kinds[next]);
        }

        GameScenes.MarkGuidedLevelsDone();
        GameData.LoadGame();
        GameData.SetlevelId(first);
        Prefs.Flush();
        GameScenes.Start(host.World);

        Until("loading", () => AppManager.instance?.IsLoadingFinished == true, 60);
        Until("hand-over", () => GameManager.Instance is not null, 60);
        Until("walk-in", BoardDriver.IsIdle, 60);
        foreach (var index in plan)
        {
            var name = $"level {index} ({string.Join(" ", kinds[index].Order().Select(k => (SpecialType)k))})";
            if (index != first)
            {
                var level = new LevelData(index);
                if (!level.SetGeneralValue(levels[index].Text.Split(','))) throw new InvalidOperationException("bad level line " + levels[index].Text);
                GameData.UseLevel(level);
                GameManager.Instance!.StarLevelCurrent();
                Until($"walk-in, {name}", BoardDriver.IsIdle, 60);
            }
            var board = LevelBoards.FromLevel(levels[index].Level!, out _)!;
            // The driver steps the frames a tap takes itself: through this host each of them is one
            // of this run's timed, paced frames, so the frame a move starts in is counted too.
            var tapPhase = $"taps, {name}";
            var driver = new BoardDriver(Paced(tapPhase));
            foreach (var move in BoardSolver.Solve(board).Moves)
            {
                Until($"moves, {name}", BoardDriver.IsIdle, 60);
                driver.Apply($"{move.From}>{move.To}");
            }
            Until($"win, {name}", () => Popup.Topmost is not null, 60);
            // The level-end popups one after another (an interstitial may come between them), each
            // left by its first button as a player does, until the next level is in play.
            var clock = Stopwatch.StartNew();
            while (!(Popup.Topmost is null && BoardDriver.IsIdle()))
            {
                if (clock.Elapsed.TotalSeconds > 90) throw new InvalidOperationException($"after {name}: still not back in play ({BoardDriver.Busy()}; popup {Popup.Topmost?.GetType().Name})");
                if (Popup.Topmost is { } top)
                {
                    var phase = $"popup {top.GetType().Name} (after {name})";
                    For(phase, 0.6f);
                    PressFirst(phase, "next", "close", "retry");
                }
                else
                {
                    Frame($"level end, after {name}");
                }
            }
        }

        var hud = GameManager.Instance!.uIGameplay!;
        // Every popup of the HUD opened once (those the level ends opened are open for the second time).
        foreach (var popup in PopupShowcase.Names)
        {
            var phase = $"popup {popup}";
            Action open = popup switch
            {
                nameof(CongratulationsPopup) => () => hud.congratulationPopup?.OnOpen(),
                nameof(WinPopup) => () => hud.winPopup?.OnOpen(),
                nameof(LosePopup) => () => hud.losePopup?.OnOpen(),
                nameof(WinProcessPopup) => () => hud.winProcessPopup?.OnOpen(),
                nameof(WinGiftPopup) => () => hud.winGiftPopup?.OnOpen(),
                // A HUD button's press steps its own frames: each is one of this run's timed frames.
                nameof(ShopPopup) => () => SimTokens.PressHud(Paced(phase), "shop"),
                nameof(SettingPopup) => () => SimTokens.PressHud(Paced(phase), "settings"),
                nameof(LevelPopup) => () =>
                {
                    hud.panelLevel?.initData();
                    hud.panelLevel?.OnOpen();
                },
                _ => hud.ShowNoAdsPopup,
            };
            if (popup is nameof(ShopPopup) or nameof(SettingPopup)) open();
            else Timed(phase, open);
            For(phase, 0.8f);
            if (popup == nameof(ShopPopup) && hud.shopPopup?.tabGroup?.tabButtons is { } tabs)
            {
                foreach (var tab in tabs.ToList())
                {
                    var tabPhase = $"shop tab {tab.GameObject.Name}";
                    Timed(tabPhase, tab.Select);
                    For(tabPhase, 0.6f);
                }
            }
            // Closed as a player closes it; a popup without a close control is put away.
            foreach (var open1 in Popup.OpenPopups.ToList())
            {
                if (!open1.Press("close")) open1.OnClose();
            }
            For($"closing {popup}", 0.5f);
        }
        Until("back to the board", () => Popup.Topmost is null && BoardDriver.IsIdle(), 60);

        var ads = AdManagerFactory.GetAdManager();
        Until("advertisements loading", () => ads.IsInterstitialAdAvailable() && ads.IsRewardedVideoAvailable() && ads.IsBannerAvailable(), 60);
        Timed("advertisement interstitial", () => ads.ShowInterstitialAd());
        Until("advertisement interstitial", () => !AdCover.IsCovering(host.World), 60);
        Timed("advertisement rewarded", () => ads.ShowRewardedVideoAd(RewardedItem.AddNewBranch));
        Until("advertisement rewarded", () => !AdCover.IsCovering(host.World), 90);
        Timed("advertisement banner", () => AppManager.instance!.ShowBannerAd());
        For("advertisement banner", 1f);
        // A return to the app brings the app-open card.
        Until("advertisement app-open loading", () => ads.IsInitialized(), 30);
        For("advertisement app-open loading", 3f);
        Timed("advertisement app-open", () =>
        {
            platform.Focus.Report(false);
            platform.Focus.Report(true);
        });
        For("advertisement app-open", 0.5f);
        Until("advertisement app-open", () => !AdCover.IsCovering(host.World), 30);
        For("after the advertisements", 1f);
    }

    // The kinds of obstacle a level line shows (numbers of four digits: type, obstacle, parameter).
    private static HashSet<int> Kinds(string text) =>
        [.. text.Split(',').ElementAtOrDefault(4)?.Split([';', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(v => int.TryParse(v, out var n) ? n : 0).Where(n => n >= 1000).Select(n => n / 10 % 100) ?? []];

    // Presses the first of the named controls the topmost popup shows, once it may be pressed.
    private static bool PressFirst(string phase, params string[] names)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20)
        {
            foreach (var name in names)
            {
                if (PopupPress.Holder(name) is { } popup)
                {
                    Timed(phase, () => popup.Press(name));
                    For(phase, 0.5f);
                    return true;
                }
            }
            Frame(phase);
        }
        return false;
    }

    // A host over this run's world whose every frame is one of its timed, paced frames, for code
    // that steps frames itself (the board driver's taps, a HUD button's press).
    private static HeadlessHost Paced(string phase) => new(host.World, host.StepTicks, _ => Frame(phase));

    private static void Until(string phase, Func<bool> done, double limitSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) throw new InvalidOperationException($"{phase}: not done after {limitSeconds} s ({BoardDriver.Busy()}; popup {Popup.Topmost?.GetType().Name})");
            Frame(phase);
        }
    }

    private static void For(string phase, float seconds)
    {
        for (var i = 0; i < seconds * 60; i++) Frame(phase);
    }

    // A harness action that stands for a player's click (it runs in that frame, before its update): timed with the frame.
    private static void Timed(string phase, Action action) => Frame(phase, action);

    private static void Frame(string phase, Action? before = null)
    {
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var gc = GC.GetTotalPauseDuration();
        var collections = GC.CollectionCount(0);
        var t = Stopwatch.GetTimestamp();
        before?.Invoke();
        host.Step();
        var painted = Stopwatch.GetTimestamp();
        // The window's backend reads each shown picture's pixels to upload it: a picture still
        // being painted on a worker holds this frame up, so the frame waits for it here too.
        foreach (var item in host.World.DrawList.Items)
        {
            item.Sprite?.Texture.WaitUntilPainted();
        }
        var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        var paused = (GC.GetTotalPauseDuration() - gc).TotalMilliseconds;
        if (paused > 0)
        {
            pausedFrames++;
            longestPause = Math.Max(longestPause, paused);
        }
        var waiting = Stopwatch.GetElapsedTime(painted).TotalMilliseconds;
        if (!phaseWorst.ContainsKey(phase))
        {
            phaseOrder.Add(phase);
            phaseWorst[phase] = 0;
        }
        if (frames++ > 0)
        {
            phaseWorst[phase] = Math.Max(phaseWorst[phase], ms);
            if (ms > worst) (worst, worstAt) = (ms, $"{phase}, frame {frames}");
            if (ms > BudgetMs)
            {
                over++;
                // How much of it was the runtime compiling code for the first time, and collecting garbage.
                var compiling = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
                var collecting = (GC.GetTotalPauseDuration() - gc).TotalMilliseconds;
                Console.WriteLine($"  stall: {ms.ToString("F3", CultureInfo.InvariantCulture)} ms at frame {frames} ({phase}; compiling {compiling.ToString("F1", CultureInfo.InvariantCulture)} ms, collecting {collecting.ToString("F1", CultureInfo.InvariantCulture)} ms{Collections(collections)}, waiting for pictures {waiting.ToString("F1", CultureInfo.InvariantCulture)} ms)");
            }
        }
        var wait = FrameMs - ms;
        if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
    }

    // Which collection a frame's pause was: its generation, whether it ran beside the program or
    // compacted, and what it kept, so a stall can be told from the collector's ordinary work.
    private static string Collections(int gen0Before)
    {
        var count = GC.CollectionCount(0) - gen0Before;
        if (count == 0) return "";
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Create(CultureInfo.InvariantCulture,
            $" in {count} collection{(count == 1 ? "" : "s")}, the last of generation {last.Generation}{(last.Concurrent ? " (background)" : "")}{(last.Compacted ? ", compacting" : "")}, {last.PromotedBytes / 1024} KB kept of {last.HeapSizeBytes >> 20} MB");
    }
}
