using Kestrune.Core;
using LooLine.Engine;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using ModelBoard = LooLine.Levels.Model.Board;

namespace LooLine.Game.Tests.Soak;

/// <summary>
/// Plays the running board the way a player would: the solver's moves tapped through the driver,
/// booster buttons pressed on the HUD only while they are usable (a spent stock first earns more
/// through the test build's free reward, as the button does), and deliberately wrong moves taken
/// from the rule model so that game and model stay in step.
/// </summary>
public sealed class SoakPlayer(BoardDriver driver)
{
    public const float IdleLimit = 120f;

    private static GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("no gameplay scene");
    private static LevelController Board => Gm.levelController!;
    private static UIGameplay Hud => Gm.uIGameplay!;

    public HeadlessHost Host => driver.Host;

    public void WaitIdle()
    {
        Assert.True(driver.RunUntilIdle(IdleLimit, out var busy), "never idle: " + busy);
    }

    /// <summary>
    /// The rule model of the board in play: the level as built, or with every obstacle gone once
    /// the booster has removed them (from the board as it stands).
    /// </summary>
    public static ModelBoard? ModelOfBoard(bool withoutObstacles)
    {
        var board = Board;
        if (!withoutObstacles) return LevelBoards.FromLevel(board.CurrentLevelData!, out _);
        var branches = board.Branchs.OrderBy(b => b.Index)
            .Select(b => (IReadOnlyList<Piece>)b.CharCurents.Select(c => new Piece(c.currentChar.charType)).ToList())
            .ToList();
        return BoardFactory.Create(board.CountSlotInBranch, board.CountMove, branches, out _);
    }

    /// <summary>The solver's winning moves from <paramref name="model"/>, or null when it finds none.</summary>
    public static IReadOnlyList<Move>? Solve(ModelBoard? model)
    {
        if (model is null) return null;
        var result = BoardSolver.Solve(model);
        return result.Solved ? result.Moves : null;
    }

    /// <summary>Game seconds the player looks at the idle board before each move (idle animations play meanwhile).</summary>
    public float ThinkSeconds { get; set; }

    /// <summary>Taps one move (source, then target) once the board is idle.</summary>
    public void Tap(Move move)
    {
        WaitIdle();
        if (ThinkSeconds > 0) Host.RunFor(ThinkSeconds);
        driver.TapBranch(move.From);
        driver.TapBranch(move.To);
    }

    public void TapAll(IEnumerable<Move> moves)
    {
        foreach (var m in moves) Tap(m);
        WaitIdle();
    }

    /// <summary>A legal move on <paramref name="model"/> that sends nobody to the WC and does not end the level, or null.</summary>
    public static Move? WrongMove(ModelBoard model)
    {
        foreach (var m in model.LegalMoves())
        {
            var r = model.Apply(m);
            if (r.Ok && !r.Trip && r.Board!.Status == BoardStatus.Playing) return m;
        }
        return null;
    }

    /// <summary>
    /// Wastes moves (no bomb's carrier goes to the WC) until the level is lost; null when
    /// it is, otherwise what went wrong.
    /// </summary>
    public string? LoseByWrongMoves(ModelBoard model)
    {
        for (var i = 0; i < 500 && Gm.gameStatus == GameStatus.Play; i++)
        {
            // Prefer moves that send nobody to the WC; a trip is fine while no bomb goes with it.
            Move? pick = null;
            foreach (var m in model.LegalMoves())
            {
                var r = model.Apply(m);
                if (!r.Ok || r.Board!.Status == BoardStatus.Won || r.Board.MovesLeft < 0) continue;
                if (!r.Trip) { pick = m; break; }
                pick ??= m;
            }
            if (pick is not { } move) return $"no wasted move keeps the bombs after {i} moves ({model.MovesLeft} left)";
            Tap(move);
            model = model.Apply(move).Board!;
            WaitIdle();
        }
        return Gm.gameStatus == GameStatus.Lose ? null
            : $"status {Gm.gameStatus}, model {model.Status} with {model.MovesLeft} moves left, game {Board.CountMove}";
    }

    public bool PressUndo()
    {
        if (!Hud.buttonBackTurn.Interactable) return false;
        // An empty stock: the first press earns three (free in the test build), the next one undoes.
        if (GameData.CountBackTurn <= 0) Press(Hud.OnBackTurnButtonClick);
        Press(Hud.OnBackTurnButtonClick);
        WaitIdle();
        return true;
    }

    public bool PressAddLine()
    {
        if (!Hud.buttonAddLine.Interactable) return false;
        if (GameData.CountAddMoreLine <= 0) Press(Hud.OnAddNewLineButtonClick);
        Press(Hud.OnAddNewLineButtonClick);
        WaitIdle();
        return Board.IsAddNewBranch;
    }

    public bool PressRemoveObstacles()
    {
        if (!Hud.buttonRemoveMechanic.Shown || !Hud.buttonRemoveMechanic.Interactable) return false;
        Press(Hud.OnRemoveMechanicsButtonClick);
        WaitIdle();
        return true;
    }

    public void PressSkip()
    {
        Assert.True(Hud.buttonNextLevel.Interactable, "skip is not offered in play");
        Press(Hud.OnSkipLevelButtonClick);
    }

    public void PressRestart() => Press(Hud.OnRestartButtonClick);

    private void Press(Action click)
    {
        click();
        Host.Step(2);
    }
}
