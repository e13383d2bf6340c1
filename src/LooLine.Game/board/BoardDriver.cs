using System.Globalization;
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>A tap token that cannot be applied: bad text, or a branch or character that does not exist.</summary>
public sealed class BoardTokenException(string message) : Exception(message);

/// <summary>A tap could not be made because the guided level never got ready for it.</summary>
public sealed class BoardStalledException(string message) : Exception(message);

/// <summary>
/// Drives a running board the way a player would, for tools and tests: raw taps at screen points
/// (a branch tap lands where the point query finds the branch itself, not a character), booster
/// presses gated as the HUD gates them, and the idle test (status past the walk-in, nobody
/// walking, no WC departure pending).
/// </summary>
public sealed class BoardDriver(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    public World World => Host.World;
    public static GameManager? Gm => GameManager.Instance;
    public static LevelController? Board => GameManager.Instance?.levelController;

    /// <summary>Status past the walk-in, nobody walking, no WC departure pending (timers of idle extras and clean-ups do not count).</summary>
    public static bool IsIdle()
    {
        var gm = Gm;
        var board = Board;
        return gm is not null && board is not null && gm.gameStatus != GameStatus.Lobby
            && !board.AnyCharacterWalking() && !board.AnyDeparturePending() && ObstacleSteps.IsSettled(board)
            && !Kestrune.Ads.AdCover.IsCovering(gm.World);
    }

    /// <summary>Null when idle; otherwise what is still busy.</summary>
    public static string? Busy()
    {
        var gm = Gm;
        var board = Board;
        if (gm is null || board is null) return "the gameplay scene is not running";
        if (gm.gameStatus == GameStatus.Lobby) return "the level is still starting (characters walking in)";
        var walking = board.Chars.Where(c => c.GameObject.ActiveSelf && c.GetMoving()).Select(c => c.currentChar.id).ToList();
        if (walking.Count > 0) return "characters walking: " + string.Join(", ", walking);
        var leaving = board.Branchs.Where(b => b.IsDeparturePending).Select(b => b.Index).ToList();
        if (leaving.Count > 0) return "WC departure pending on branch " + string.Join(", ", leaving);
        if (Kestrune.Ads.AdCover.IsCovering(gm.World)) return "an advertisement covers the board";
        return ObstacleSteps.Busy(board);
    }

    /// <summary>Runs frames until the board is idle; false (and the reason) after <paramref name="limitSeconds"/> of game time.</summary>
    public bool RunUntilIdle(float limitSeconds, out string? busy)
    {
        var ok = Host.RunUntil(IsIdle, limitSeconds);
        // Idle means nothing is busy: the reasons are looked for only when there are some.
        busy = ok ? null : Busy();
        return ok;
    }

    public static IReadOnlyList<string> ParseTokens(string text)
    {
        var tokens = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return tokens;
        foreach (var raw in text.Split(','))
        {
            var t = raw.Trim();
            if (!IsToken(t)) throw new BoardTokenException($"bad token '{raw}': expected A>B, A, cN, undo, addline, remove or hint");
            tokens.Add(t);
        }
        return tokens;
    }

    /// <summary>Whether <paramref name="t"/> (trimmed) is one board token.</summary>
    public static bool IsToken(string t)
    {
        if (t is "undo" or "addline" or ObstacleSteps.RemoveToken or HintController.Token) return true;
        if (t.StartsWith('c')) return IsNumber(t[1..]);
        var parts = t.Split('>');
        return parts.Length is 1 or 2 && parts.All(IsNumber);
    }

    private static bool IsNumber(string s) =>
        s.Length > 0 && s.Length <= 6 && s.All(char.IsAsciiDigit);

    /// <summary>Applies one token (the board should be idle).</summary>
    public void Apply(string token)
    {
        switch (token)
        {
            case "undo":
                if (CanUseBooster()) Gm!.OnBackTurn();
                Step();
                return;
            case ObstacleSteps.RemoveToken:
                ObstacleSteps.UseRemoveBooster();
                Step();
                return;
            case "addline":
                if (CanUseBooster() && !Board!.IsAddNewBranch && !GameData.IsTutorialLevel1 && !GameData.IsTutorialLevel2) Gm!.OnAddNewBranch();
                Step();
                return;
        }
        if (token.StartsWith('c'))
        {
            TapCharacter(int.Parse(token[1..], CultureInfo.InvariantCulture));
            return;
        }
        foreach (var part in token.Split('>')) TapBranch(int.Parse(part, CultureInfo.InvariantCulture));
    }

    /// <summary>The HUD's gate for undo and add line: in play and nobody walking.</summary>
    public static bool CanUseBooster() =>
        Gm is { gameStatus: GameStatus.Play } gm && !gm.CharMoving && Board is { } b && !b.AnyCharacterWalking();

    /// <summary>How long a tap waits for a guided level to get ready for it, in game seconds.</summary>
    public float TutorialWaitLimit { get; set; } = 120f;

    /// <summary>
    /// Runs frames until a running tutorial is ready for a tap (hand not gliding, its first half
    /// second over), as a player waits for the hand; at once when none runs. Branch and character
    /// taps call it; <see cref="TapScreen"/> taps at once.
    /// </summary>
    public void WaitForTutorial()
    {
        if (TutorialController.IsReadyForTap) return;
        if (!Host.RunUntil(() => TutorialController.IsReadyForTap, TutorialWaitLimit))
            throw new BoardStalledException($"the guided level did not get ready for a tap within {TutorialWaitLimit:0} simulated seconds");
    }

    public void TapBranch(int index)
    {
        WaitForTutorial();
        var branch = Board?.Branchs.FirstOrDefault(b => b.Index == index)
            ?? throw new BoardTokenException($"there is no branch {index}");
        TapScreen(ScreenPointOnBranch(branch));
    }

    public void TapCharacter(int id)
    {
        WaitForTutorial();
        var c = Board?.Chars.FirstOrDefault(ch => ch.currentChar.id == id && ch.GameObject.ActiveSelf)
            ?? throw new BoardTokenException($"there is no character {id} on the board");
        TapScreen(ScreenPointOnCharacter(c));
    }

    public void TapScreen(Vector2 screen)
    {
        Host.Tap(screen);
        Step();
    }

    private void Step() => Host.Step(2);

    private Camera Cam => World.MainCamera ?? throw new InvalidOperationException("no camera");

    /// <summary>A screen point where the point query finds <paramref name="branch"/> itself.</summary>
    public Vector2 ScreenPointOnBranch(BranchControl branch)
    {
        var col = branch.GetComponent<BoxCollider2D>();
        var p = branch.Transform.Position;
        var s = branch.Transform.LossyScale;
        if (col is not null)
        {
            var bottom = p.Y + (col.Offset.Y - col.Size.Y / 2f) * s.Y;
            var half = col.Size.X * s.X / 2f;
            for (var fy = 0.1f; fy < 1f; fy += 0.15f)
            {
                for (var fx = 0f; fx <= 1f; fx += 0.125f)
                {
                    var w = new Vector2(p.X - half * 0.9f + fx * half * 1.8f, bottom + fy * col.Size.Y * s.Y);
                    if (Physics2D.OverlapPoint(World, w) == col) return Cam.WorldToScreen(new Vector3(w, 0));
                }
            }
        }
        return Cam.WorldToScreen(p);
    }

    /// <summary>A screen point on the character's body.</summary>
    public Vector2 ScreenPointOnCharacter(CharacterControl c)
    {
        var p = c.Transform.Position;
        if (c.bodyCollider is { } col) p += new Vector3(col.Offset, 0);
        return Cam.WorldToScreen(p);
    }
}
