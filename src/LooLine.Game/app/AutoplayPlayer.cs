using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.App;

/// <summary>The moves that win from the board as it stands (branch indices), or null when the
/// solver finds none within its budget.</summary>
public delegate IReadOnlyList<(int From, int To)>? AutoplaySolver(LevelController board, int levelId);

/// <summary>What an autoplay run counted.</summary>
public sealed class AutoplayStats
{
    public int Won { get; internal set; }

    /// <summary>Losses, each followed by a retry.</summary>
    public int Lost { get; internal set; }

    public int Skipped { get; internal set; }
    public int Interstitials { get; internal set; }
    /// <summary>Rewards the ad manager paid.</summary>
    public int Rewarded { get; internal set; }

    /// <summary>Paid rewards whose effect was there (see <see cref="AutoplayRewards"/>); short of
    /// <see cref="Rewarded"/> only when the run failed on a lost reward.</summary>
    public int RewardsApplied { get; internal set; }
    public int AppOpenAds { get; internal set; }

    /// <summary>Levels left forwards, won or skipped.</summary>
    public int LevelsPlayed => Won + Skipped;
}

/// <summary>
/// A patient player: each frame it looks at the screen (<see cref="AutoplaySight"/>) and does at
/// most one thing, in this order of what covers what — a full-screen advertisement (closed as soon
/// as its close control is there, a rewarded one watched to the end), a level-end popup (collects
/// pressed once each while a rewarded advertisement is ready, then next, or retry after a loss),
/// the guiding hand (its branch tapped), the board (the solver's moves tapped at screen points,
/// each once the board is idle; a level without a solution is skipped, and restarted when the
/// skip is refused). It never marks the guided levels done and never reaches into the game's
/// state to move on: everything goes through taps, keys and the popups' controls.
/// </summary>
public sealed class AutoplayPlayer : IDisposable
{
    /// <summary>Nothing moving on for this long (game time) is a stall.</summary>
    public const float StallSeconds = 120f;

    /// <summary>A pressed control swells for 0.1 s before it acts: the player looks again after this.</summary>
    public const float PressSeconds = 0.3f;

    /// <summary>Losses of one level, or plans of one attempt, beyond which the run is a failure.</summary>
    public const int MaxTriesPerLevel = 3;

    private readonly HeadlessHost host;
    private readonly BoardDriver driver;
    private readonly AutoplaySolver solve;
    private readonly AutoplaySight sight;
    private readonly Queue<int> taps = new();
    private readonly HashSet<string> collected = [];
    private readonly AutoplayRewards rewards;
    private bool adShown;
    private bool planned;
    private int plans;
    private int lossesHere;
    private int refusedSkipsHere;
    private int levelHere = -1;
    private bool lossCounted;
    private bool skipPressed;
    private bool finishing;
    private bool winCounted;
    private float pressedAt = float.NegativeInfinity;
    private float movedOnAt;

    public AutoplayPlayer(HeadlessHost host, AutoplaySolver solve, int levels, AutoplaySight? sight = null)
    {
        this.host = host;
        this.solve = solve;
        this.sight = sight ?? new AutoplaySight();
        driver = new BoardDriver(host);
        TargetLevels = levels;
        Signals.Get<FullscreenAdsShownEvent>().AddListener(OnAdShown);
        Signals.Get<FullscreenAdsHiddenEvent>().AddListener(OnAdHidden);
        Signals.Get<IntersShowCompletedEvent>().AddListener(OnInterstitialClosed);
        Signals.Get<AppOpenAdDismissedEvent>().AddListener(OnAppOpenClosed);
        rewards = new AutoplayRewards(Stats, Fail);
    }

    public AutoplayStats Stats { get; } = new();
    public int TargetLevels { get; }

    /// <summary>The progress index of the first level played (known once gameplay runs).</summary>
    public int StartLevel { get; private set; } = -1;

    /// <summary>What the player is waiting for now.</summary>
    public string Waiting { get; private set; } = "the start";

    /// <summary>Why the run failed, or null.</summary>
    public string? Failure { get; private set; }

    public bool Stalled { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Runs every frame before the player looks (see <see cref="AutoplayRequest.EachFrame"/>).</summary>
    public Action<AutoplayPlayer>? EachFrame { get; init; }

    public HeadlessHost Host => host;

    /// <summary>Ends the run as a failure found (exit 1) with <paramref name="reason"/>.</summary>
    public void Fail(string reason) => Failure ??= reason;

    private World World => host.World;
    private float Now => World.Clock.Time;
    private static GameManager? Gm => GameManager.Instance;

    /// <summary>Plays until <see cref="TargetLevels"/> levels were left forwards, a failure or a stall.</summary>
    public void Run()
    {
        movedOnAt = Now;
        while (!Done && Failure is null && !Stalled)
        {
            EachFrame?.Invoke(this);
            if (Failure is not null) break;
            Tick();
            if (Done || Failure is not null) break;
            host.Step();
            if (Now - movedOnAt >= StallSeconds) Stalled = true;
        }
    }

    /// <summary>Something that takes the board now and then (the soak's chaos): while it returns
    /// true the player only waits; null for none.</summary>
    public Func<bool>? Interlude { get; set; }

    /// <summary>The board changed behind the player's back: plan again from the live board.</summary>
    public void Replan() => ForgetPlan();

    /// <summary>Looks at the screen and acts once, or notes what it waits for.</summary>
    public void Tick()
    {
        if (Interlude?.Invoke() == true)
        {
            Waiting = "the chaos to finish";
            MovedOn();
            return;
        }
        var ad = sight.FullscreenAd is { } query ? query() : adShown ? new AdOnScreen("advertisement", null) : null;
        if (ad is { } shown)
        {
            if (shown.Close is { } close && !shown.IsRewarded)
            {
                host.Tap(close);
                MovedOn();
                return;
            }
            Waiting = shown.IsRewarded ? "a rewarded advertisement to end" : $"the close control of the {shown.Kind}";
            return;
        }

        if (Gm is not { } gm || gm.levelController is null)
        {
            Waiting = AppManager.instance is { IsLoadingFinished: false } ? "the loading screen" : "the gameplay scene";
            return;
        }
        TrackLevel();
        // The last level was left: done once the next one has started (after any interstitial and
        // whatever the game shows on the way).
        if (finishing && gm.gameStatus is GameStatus.Lobby or GameStatus.Play)
        {
            Done = true;
            return;
        }

        if (sight.LevelEnd.OpenPopup() is { } popup)
        {
            if (Now - pressedAt < PressSeconds) Waiting = $"the press on the {popup} popup to act";
            else ActOnPopup(popup, gm);
            return;
        }
        if (gm.gameStatus is GameStatus.Lobby or GameStatus.Play) winCounted = false;
        switch (gm.gameStatus)
        {
            case GameStatus.Win:
                Waiting = "the level-end popup after a win";
                return;
            case GameStatus.Lose:
                Waiting = "the level-end popup after a loss";
                return;
        }
        if (!BoardDriver.IsIdle())
        {
            Waiting = "the board: " + (BoardDriver.Busy() ?? "busy");
            return;
        }
        PlayBoard(gm);
    }

    private void TrackLevel()
    {
        var id = GameData.LevelId;
        if (StartLevel < 0) StartLevel = id;
        if (id == levelHere) return;
        // Moved on to another level: by a win left with "next", or by a skip. A skip pressed
        // earlier whose advertisement never paid may still be marked when the level is won: the
        // win counts it (at "next"), so it is no skip too.
        if (levelHere >= 0 && skipPressed && GameManager.Instance?.gameStatus != GameStatus.Win)
        {
            Stats.Skipped++;
            MovedOn();
        }
        skipPressed = false;
        levelHere = id;
        lossesHere = 0;
        refusedSkipsHere = 0;
        ForgetPlan();
        if (Stats.LevelsPlayed >= TargetLevels) finishing = true;
    }

    private void ActOnPopup(string popup, GameManager gm)
    {
        var controls = sight.LevelEnd.Controls();
        if (gm.gameStatus == GameStatus.Lose && !lossCounted)
        {
            lossCounted = true;
            Stats.Lost++;
            lossesHere++;
            if (lossesHere >= MaxTriesPerLevel)
            {
                Failure = $"level {GameData.LevelId} was lost {lossesHere} times following the solver";
                return;
            }
        }
        foreach (var c in controls)
        {
            if (!c.StartsWith("collect", StringComparison.Ordinal) || collected.Contains(popup + "/" + c)) continue;
            if (!sight.RewardedReady()) break;
            collected.Add(popup + "/" + c);
            sight.LevelEnd.Press(c);
            pressedAt = Now;
            MovedOn();
            return;
        }
        foreach (var way in new[] { "next", "retry", "close" })
        {
            if (!controls.Contains(way)) continue;
            if (way == "next" && !winCounted)
            {
                winCounted = true;
                Stats.Won++;
                // The win moved the progress on already: the next level counts as this one left.
                levelHere = GameData.LevelId;
                ForgetPlan();
                lossesHere = refusedSkipsHere = 0;
            }
            lossCounted = false;
            collected.Clear();
            sight.LevelEnd.Press(way);
            pressedAt = Now;
            ForgetPlan();
            MovedOn();
            if (way == "next" && Stats.LevelsPlayed >= TargetLevels) finishing = true;
            return;
        }
        Waiting = $"a control of the {popup} popup";
    }

    private void PlayBoard(GameManager gm)
    {
        if (gm.gameStatus != GameStatus.Play)
        {
            Waiting = "the level to start";
            return;
        }
        if (sight.Guide() is { } guided)
        {
            if (!guided.Ready)
            {
                Waiting = "the guiding hand";
                return;
            }
            driver.TapBranch(guided.BranchIndex);
            // The guide moved the board: what the solver planned before no longer holds.
            ForgetPlan();
            MovedOn();
            return;
        }
        if (taps.Count == 0)
        {
            if (planned && ++plans > MaxTriesPerLevel)
            {
                Failure = $"the solver's moves for level {GameData.LevelId} did not win after {MaxTriesPerLevel} plans";
                return;
            }
            planned = true;
            var moves = solve(gm.levelController!, GameData.LevelId);
            if (moves is null)
            {
                SkipOrRestart(gm);
                return;
            }
            foreach (var (from, to) in moves)
            {
                taps.Enqueue(from);
                taps.Enqueue(to);
            }
            if (taps.Count == 0)
            {
                Waiting = "the win of a board with nothing left to move";
                return;
            }
        }
        driver.TapBranch(taps.Dequeue());
        MovedOn();
    }

    private void SkipOrRestart(GameManager gm)
    {
        var hud = gm.uIGameplay;
        var skip = hud?.viewNextLevel?.button?.GameObject.GetComponent<RectTransform>();
        var noAds = hud?.NoAdsShown ?? 0;
        if (!skipPressed && skip is not null)
        {
            skipPressed = true;
            host.Tap(skip.ScreenRect.Center);
            host.Step(2);
            MovedOn();
            // A refused skip says so (no advertisement): restart and try the level again.
            if ((hud?.NoAdsShown ?? 0) == noAds) return;
        }
        skipPressed = false;
        if (++refusedSkipsHere >= MaxTriesPerLevel)
        {
            Failure = $"level {GameData.LevelId} has no solution within the solver's budget and its skip was refused";
            return;
        }
        host.PressKey(Key.R);
        ForgetPlan();
        MovedOn();
    }

    private void ForgetPlan()
    {
        taps.Clear();
        planned = false;
        plans = 0;
    }

    private void MovedOn() => movedOnAt = Now;

    private void OnAdShown()
    {
        adShown = true;
        MovedOn();
    }

    private void OnAdHidden()
    {
        adShown = false;
        MovedOn();
    }

    private void OnInterstitialClosed() => Stats.Interstitials++;
    private void OnAppOpenClosed() => Stats.AppOpenAds++;

    public void Dispose()
    {
        Signals.Get<FullscreenAdsShownEvent>().RemoveListener(OnAdShown);
        Signals.Get<FullscreenAdsHiddenEvent>().RemoveListener(OnAdHidden);
        Signals.Get<IntersShowCompletedEvent>().RemoveListener(OnInterstitialClosed);
        Signals.Get<AppOpenAdDismissedEvent>().RemoveListener(OnAppOpenClosed);
        rewards.Dispose();
    }
}
