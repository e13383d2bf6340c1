using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Storage;

namespace LooLine.Game.App;

/// <summary>What one headless run of a level is asked to do.</summary>
public sealed record SimRequest
{
    /// <summary>A level line to play at the data folder's progress index; or null with <see cref="Index"/>.</summary>
    public string? LevelLine { get; init; }

    /// <summary>A zero-based catalogue position (past the end: the replay rule with the seed).</summary>
    public int? Index { get; init; }

    public string? Taps { get; init; }

    /// <summary>Folder of the player data; null runs in a fresh temporary folder, deleted afterwards.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; }
    public bool TestApp { get; init; }
    public bool Json { get; init; }

    /// <summary>The advertisement services' settings (faults, no network) when the command line gave
    /// any; null plays with advertisements that are always ready and pay at once.</summary>
    public Kestrune.Ads.AdSettings? Ads { get; init; }

    /// <summary>Plays levels 1 and 2 guided: both tutorial marks are stored as not done first, and
    /// every tap waits until the tutorial is ready for it. Not with <see cref="Solve"/>.</summary>
    public bool Tutorial { get; init; }

    /// <summary>No analytics events are written in this run.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The remote configuration source (file or URL); null: the data folder's file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>
    /// When asked to solve: gives the taps of the level's solution in the tap token form, or null
    /// for none. It is handed the level before the level starts and may read it on a worker (a
    /// level record never changes once read); the run starts the level meanwhile and waits for
    /// the taps once the board is at rest, so the search overlaps the start-up scene and the walk-in.
    /// </summary>
    public Func<LevelData, Task<string?>>? Solve { get; init; }

    /// <summary>Called once the level has been played and reported and the run's world closed;
    /// only the temporary folder's deletion is left.</summary>
    public Action? Done { get; init; }
}

/// <summary>
/// Plays one level headless from the start-up scene, as a player would: waits until the level is
/// in play, applies tap tokens one after another (each once the board is idle), waits for idle
/// again and reports the board. Exit codes: 0 done, 2 bad input (level line, token, a branch or
/// character that does not exist when its token is applied, --tutorial with --solve), 3 the board
/// never became idle (or a guided level never got ready for a tap) within 120 simulated seconds.
/// </summary>
public static class SimRun
{
    public const float IdleLimitSeconds = 120f;

    public static int Run(SimRequest request, TextWriter stdout, TextWriter stderr)
    {
        // The run's messages are its own: the engine log stays off the console meanwhile.
        var echo = Log.StandardErrorEnabled;
        Log.StandardErrorEnabled = false;
        try
        {
            return RunQuietly(request, stdout, stderr);
        }
        finally
        {
            Log.StandardErrorEnabled = echo;
        }
    }

    private static int RunQuietly(SimRequest request, TextWriter stdout, TextWriter stderr)
    {
        if ((request.LevelLine is null) == (request.Index is null))
            return Fail(stderr, "give exactly one of --level and --index");
        if (request.Tutorial && request.Solve is not null)
            return Fail(stderr, "--tutorial and --solve cannot be used together: the guided levels take only the taps the hand shows");
        if (request.Index is < 0) return Fail(stderr, "--index is a zero-based catalogue position, not " + request.Index);
        IReadOnlyList<string> tokens;
        try
        {
            tokens = SimTokens.Parse(request.Taps ?? "");
        }
        catch (BoardTokenException e)
        {
            return Fail(stderr, e.Message);
        }
        LevelData? line = null;
        if (request.LevelLine is not null)
        {
            line = ParseLevelLine(request.LevelLine, out var problem);
            if (line is null) return Fail(stderr, problem!);
        }

        HeadlessStart.BeginAhead();
        var temp = ThrowawayFolder.For(request.DataDir, "sim");
        try
        {
            int code;
            using (var platform = HeadlessPlatform.Open(temp, request.DataDir, network: request.Ads is not { NoNetwork: true }))
            using (var host = new HeadlessHost(request.Seed) { RenderFrames = false })
            {
                // The engine log is off here, so the store's trouble (moved aside, not saved) is told
                // on standard error: a run must never lose progress without a word.
                var told = platform.Preferences.Problem;
                if (told is not null) stderr.WriteLine(PrintableText.Escape(told));
                code = Play(host, platform, request, line, tokens, stdout, stderr);
                platform.Preferences.Flush();
                if (platform.Preferences.Problem is { } problem && problem != told) stderr.WriteLine(PrintableText.Escape(problem));
            }
            if (code == 0) request.Done?.Invoke();
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferenceStoreException)
        {
            return Fail(stderr, "cannot use the data folder: " + e.Message);
        }
        finally
        {
            if (temp is not null) ThrowawayFolder.Delete(temp);
        }
    }

    private static int Play(HeadlessHost host, Platform platform, SimRequest request, LevelData? line,
        IReadOnlyList<string> tokens, TextWriter stdout, TextWriter stderr)
    {
        var world = host.World;
        platform.Register(world);
        world.SetService(new LaunchOptions
        {
            DataDir = platform.Data.Path, Seed = request.Seed, TestApp = request.TestApp,
            NoAnalytics = request.NoAnalytics, RemoteConfig = request.RemoteConfig, NoNetwork = request.Ads is { NoNetwork: true },
        });
        world.SetService(request.Ads ?? Kestrune.Ads.AdSettings.Default);
        // Advertisements come and go as for a patient player: each is closed as soon as it may be.
        Kestrune.Ads.AdViewer.Attach(world);
        PlayerState.Attach(world);
        // Without advertisement settings every advertisement is ready and pays at once; with them
        // the house-ad service plays its advertisements and the viewer watches them.
        if (request.Ads is null) AdManagerFactory.Use(() => new InstantAdManager());
        GameScenes.MarkGuidedLevels(done: !request.Tutorial);
        Prefs.Flush();
        GameData.LoadGame();
        if (line is not null)
        {
            GameData.UseLevel(line);
        }
        else
        {
            if (GameData.TotalLevelCount == 0) return Fail(stderr, "the level catalogue is empty");
            GameData.SetlevelId(request.Index!.Value);
            var problem = BuildProblem(GameData.LevelDataCurrent);
            if (problem is not null) return Fail(stderr, $"catalogue level {request.Index}: {problem}");
        }

        var solving = request.Solve?.Invoke(GameData.LevelDataCurrent);

        GameScenes.Start(world);
        // The advertisement pictures before the first frame, so every show of this run falls on
        // the frame it is due. Building the start-up scene needs none of them, and their drawing
        // ahead keeps on beside it.
        LooLine.Game.Content.AdArt.WarmAsync().Wait();
        var driver = new BoardDriver(host);
        if (!driver.RunUntilIdle(IdleLimitSeconds, out var busy)) return NotIdle(stderr, busy);
        if (solving is not null)
        {
            var solution = solving.GetAwaiter().GetResult();
            if (solution is null) return Fail(stderr, "the solver found no solution for this level");
            tokens = BoardDriver.ParseTokens(solution);
        }
        foreach (var token in tokens)
        {
            if (SimTokens.IsPress(token, out var control))
            {
                if (!PopupPress.Press(host, control, IdleLimitSeconds))
                {
                    stderr.WriteLine($"token '{token}': no open popup showed '{control}' within {IdleLimitSeconds:0} simulated seconds");
                    return 3;
                }
                continue;
            }
            if (!driver.RunUntilIdle(IdleLimitSeconds, out busy)) return NotIdle(stderr, busy);
            // A booster request still waiting for its advertisement's answer comes first.
            if (!host.RunUntil(() => !SimTokens.RequestPending(), IdleLimitSeconds)) return NotIdle(stderr, "a booster request is still waiting for its advertisement");
            if (token == HintController.Token)
            {
                stderr.WriteLine(HintLine(host));
                continue;
            }
            try
            {
                if (SimTokens.IsHud(token)) SimTokens.PressHud(host, token);
                else driver.Apply(token);
            }
            catch (BoardTokenException e)
            {
                return Fail(stderr, $"token '{token}': {e.Message}");
            }
            catch (BoardStalledException e)
            {
                stderr.WriteLine($"token '{token}': {e.Message}");
                return 3;
            }
        }
        if (!driver.RunUntilIdle(IdleLimitSeconds, out busy)) return NotIdle(stderr, busy);
        // A level that has ended is reported with its level-end popup open.
        if (GameManager.Instance is { gameStatus: GameStatus.Win or GameStatus.Lose }
            && !host.RunUntil(() => LevelEndPopupOpen() || GameManager.Instance is not { gameStatus: GameStatus.Win or GameStatus.Lose }, IdleLimitSeconds))
            return NotIdle(stderr, "the level has ended but no level-end popup opened");

        if (request.Json) stdout.WriteLine(BoardState.ToJson(DeadEnd(host)));
        else stdout.Write(BoardState.ToText());
        return 0;
    }

    private static bool LevelEndPopupOpen() =>
        Popup.OpenPopups.Any(p => p is CongratulationsPopup or WinPopup or LosePopup or WinProcessPopup or WinGiftPopup);

    /// <summary>"hint: A>B" (the first move of a shortest win), "hint: none" (a proven dead end) or "hint: unknown".</summary>
    public static string HintLine(HeadlessHost host)
    {
        var answer = HintController.IsOffered() ? HintWait.Answer(host) : null;
        return answer?.Outcome switch
        {
            AdviceOutcome.Move => $"hint: {answer.From}>{answer.To}",
            AdviceOutcome.DeadEnd => "hint: none",
            _ => "hint: unknown",
        };
    }

    /// <summary>The dead-end verdict of the position in front of the player: null when unknown or not in play.</summary>
    public static bool? DeadEnd(HeadlessHost host)
    {
        var answer = HintController.IsOffered() ? HintWait.Answer(host) : null;
        return answer?.Outcome switch
        {
            AdviceOutcome.Move => false,
            AdviceOutcome.DeadEnd => true,
            _ => null,
        };
    }

    /// <summary>Reads a level line as the catalogue does and checks that the board can be built from it.</summary>
    public static LevelData? ParseLevelLine(string text, out string? problem)
    {
        var fields = text.Split(',');
        var level = new LevelData(0);
        if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < 0)
        {
            problem = $"bad level line '{text}': the first field must be a level id of 0 or more";
            return null;
        }
        using (var log = new MemoryLogSink())
        {
            if (!level.SetGeneralValue(fields))
            {
                var why = log.Lines.LastOrDefault(l => l.Level == LogLevel.Error).Message ?? "not a level line";
                problem = $"bad level line '{text}': {why}";
                return null;
            }
        }
        problem = BuildProblem(level);
        if (problem is not null) problem = $"level line '{text}': {problem}";
        return problem is null ? level : null;
    }

    /// <summary>Why the board could not be built from <paramref name="level"/>, or null.</summary>
    public static string? BuildProblem(LevelData level)
    {
        if (LevelBounds.Problem(level) is { } bounds) return bounds;
        var layout = LevelLayout.AssignBranchTexts(level);
        for (var b = 0; b < layout.BranchCount; b++)
        {
            if (layout.TextFor(b) is not { } text) continue;
            if (text.lstCharFirst.Count > level.CountSlotInBranch)
                return $"branch {b} gets {text.lstCharFirst.Count} characters but has {level.CountSlotInBranch} slots";
            foreach (var c in text.lstCharFirst)
            {
                if ((int)c.charType is < 1 or > 10) return $"character {c.id} has type {(int)c.charType}, outside 1-10";
            }
        }
        return null;
    }

    private static int NotIdle(TextWriter stderr, string? busy)
    {
        stderr.WriteLine($"the board did not become idle within {IdleLimitSeconds:0} simulated seconds: {busy}");
        return 3;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        // Messages quote the level line and tokens as given: keep their control bytes off the terminal.
        stderr.WriteLine(PrintableText.Escape(message));
        return 2;
    }
}

/// <summary>The board as the sim reports it.</summary>
public static class BoardState
{
    /// <param name="deadEnd">The dead-end verdict of the position (null: unknown or not in play).</param>
    public static string ToJson(bool? deadEnd = null)
    {
        var gm = GameManager.Instance!;
        var board = gm.levelController!;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", gm.gameStatus.ToString());
            w.WriteNumber("level", GameData.LevelId);
            if (Popup.Topmost is { } popup) w.WriteString("popup", popup.GetType().Name);
            else w.WriteNull("popup");
            w.WriteStartObject("stock");
            // Stored values; a key not written yet holds the starter stock the game reads for it.
            w.WriteNumber("undo", Prefs.GetInt(Keys.TurnCount, Config.StarterTurnBackNum));
            w.WriteNumber("addline", Prefs.GetInt(Keys.LineCount, Config.StarterAddLineNum));
            w.WriteEndObject();
            w.WriteNumber("movesLeft", board.CountMove);
            w.WriteBoolean("canUndo", board.BackTurns.Count > 0);
            w.WriteNumber("mechanicsLeft", ObstacleSteps.MechanicsLeft(board));
            w.WriteStartArray("gone");
            foreach (var id in Gone(board)) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteStartArray("branches");
            foreach (var b in board.Branchs)
            {
                w.WriteStartObject();
                w.WriteNumber("index", b.Index);
                w.WriteString("direction", b.Direction.ToString());
                w.WriteStartArray("chars");
                foreach (var c in b.CharCurents)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", c.currentChar.id);
                    w.WriteNumber("type", (int)c.currentChar.charType);
                    w.WriteString("special", c.currentChar.specialType.ToString());
                    w.WriteNumber("param", c.currentChar.indexSpecial);
                    w.WriteBoolean("selected", c.GetSelect());
                    w.WriteBoolean("selectable", c.GetCanSelect());
                    w.WriteBoolean("blocked", ObstacleSteps.IsBlocked(c));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (deadEnd is { } dead) w.WriteBoolean("deadEnd", dead);
            else w.WriteNull("deadEnd");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Enums are written through their own ToString and the lists are plain loops: formatting an
    // enum in place and querying the board are generic code over value types, which the ahead-of-
    // time compiled program cannot hold and a run would wait for at its end.
    public static string ToText()
    {
        var gm = GameManager.Instance!;
        var board = gm.levelController!;
        var text = new StringBuilder();
        var moves = board.CountMove < 0 ? "no move limit" : $"{board.CountMove} moves left";
        text.Append(CultureInfo.InvariantCulture, $"status {gm.gameStatus.ToString()}, {moves}, {(board.BackTurns.Count > 0 ? "can undo" : "nothing to undo")}\n");
        foreach (var b in board.Branchs)
        {
            text.Append(CultureInfo.InvariantCulture, $"branch {b.Index} ({b.Direction.ToString()}):");
            foreach (var c in b.CharCurents)
            {
                text.Append(CultureInfo.InvariantCulture, $" {c.currentChar.id}:T{(int)c.currentChar.charType}");
                if (c.currentChar.specialType != SpecialType.None) text.Append(CultureInfo.InvariantCulture, $"/{c.currentChar.specialType.ToString()}{c.currentChar.indexSpecial}");
                if (c.GetSelect()) text.Append('*');
            }
            text.Append('\n');
        }
        text.Append("gone:");
        foreach (var id in Gone(board)) text.Append(' ').Append(id.ToString(CultureInfo.InvariantCulture));
        text.Append('\n');
        return text.ToString();
    }

    private static List<int> Gone(LevelController board)
    {
        var gone = new List<int>();
        foreach (var c in board.Chars)
        {
            if (c.GetCharReallyGoWC() && !c.GameObject.ActiveSelf) gone.Add(c.currentChar.id);
        }
        gone.Sort();
        return gone;
    }
}
