using System.CommandLine;
using LooLine.Game.App;

namespace LooLine.Cli.Commands;

/// <summary>`looline sim (--level LINE | --index K) [--taps T] [--solve] [--tutorial] [--json]`: plays one level headless.</summary>
internal static class SimCommand
{
    public static Command Create(GlobalOptions global)
    {
        var level = new Option<string?>("--level") { Description = "A level line to play at the data folder's progress index" };
        var index = new Option<int?>("--index") { Description = "A zero-based catalogue position to play (past the end: the replay rule with --seed)" };
        var taps = new Option<string?>("--taps") { Description = "Comma-separated tokens, each applied once the board is idle: A>B, A, cN, undo, addline, remove" };
        var solve = new Option<bool>("--solve") { Description = "Taps the solver's solution (not with --taps)" };
        var tutorial = new Option<bool>("--tutorial") { Description = "Plays levels 1 and 2 guided (their tutorials stored as not done); each tap waits for the hand (not with --solve)" };
        var json = new Option<bool>("--json") { Description = "Prints the final board as one JSON object and nothing else" };
        var command = new Command("sim", "Plays one level headless from the start-up scene and prints the final board");
        command.Options.Add(level);
        command.Options.Add(index);
        command.Options.Add(taps);
        command.Options.Add(solve);
        command.Options.Add(tutorial);
        command.Options.Add(json);
        command.SetAction(result =>
        {
            var options = global.Read(result);
            if (result.GetValue(solve) && result.GetValue(taps) is not null)
            {
                Console.Error.WriteLine("--solve and --taps cannot be used together");
                return 2;
            }
            var request = new SimRequest
            {
                LevelLine = result.GetValue(level),
                Index = result.GetValue(index),
                Taps = result.GetValue(taps),
                DataDir = options.DataDir,
                Seed = options.Seed,
                TestApp = options.TestApp,
                Ads = global.AdsGiven(result) ? global.ReadAds(result) : null,
                NoAnalytics = options.NoAnalytics,
                RemoteConfig = options.RemoteConfig,
                Json = result.GetValue(json),
                Tutorial = result.GetValue(tutorial),
                Solve = result.GetValue(solve) ? SimSolver.Solve : null,
                // The profile is written while the run cleans up and the process exits.
                Done = StartupProfile.Finish,
            };
            // Nothing is shown or heard: pictures and sounds are made at their sizes, unpainted.
            LooLine.Engine.Presentation.TurnOffForProcess();
            return SimRun.Run(request, Console.Out, Console.Error);
        });
        return command;
    }
}

/// <summary>The solver's solution of a level as tap tokens ("A>B" per move, board indices).</summary>
internal static class SimSolver
{
    /// <summary>
    /// Reads the level and searches it on a worker. The search is the hint advisor's own level
    /// start search when the program has one, so the hints of the run answer from its solution
    /// instead of searching the same start again.
    /// </summary>
    public static async Task<string?> Solve(Kestrune.Core.LevelData level)
    {
        var search = BoardAdvice.Advisor is LooLine.Levels.Live.SolverAdvisor advisor
            ? advisor.SolveStart(level, LooLine.Levels.Solver.BoardSolver.DefaultBudget)
            : Task.Run(() => LooLine.Levels.Model.LevelBoards.FromLevel(level, out _) is { } board ? LooLine.Levels.Solver.BoardSolver.Solve(board) : null);
        var result = await search.ConfigureAwait(false);
        return result is { Solved: true } ? LooLine.Levels.Model.Move.FormatSequence(result.Moves) : null;
    }
}
