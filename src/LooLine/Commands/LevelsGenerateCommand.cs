/*
 * Defines the options for making levels and the action that runs them. The action takes one of two
 * paths: the catalogue plan builds the full set, or GeneratorTargets is filled from the options,
 * checked, and passed to LevelGenerator once per level. Both paths only collect lines in a list,
 * and a shared last step writes that list to standard output or a file. Exit code 2 means refused
 * targets, 1 means a level could not be made or the file could not be written, and 0 means
 * success.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using LooLine.Levels.Generator;

namespace LooLine.Cli.Commands;

/// <summary>
/// "levels generate": writes level lines made from an explicit seed (--seed, 0 unless given),
/// each proven solvable within its move limit, or with --catalogue the whole shipped catalogue.
/// Lines go to standard output or to --out; figures go to standard error.
/// </summary>
internal static class LevelsGenerateCommand
{
    public static Command Create()
    {
        // The generator's own defaults feed the options below, so an omitted option means the same
        // as an untouched target.
        var defaults = new GeneratorTargets();
        var count = Int("--count", "Number of levels to make (seeds seed, seed+1, …)", 1);
        var id = Int("--id", "Id of the first level", 1);
        var branches = Int("--branches", "Branches on the board", defaults.Branches);
        var slots = Int("--slots", "Slots per branch", defaults.Slots);
        var types = Int("--types", "Character types (one branch of each)", defaults.Types);
        var empty = Int("--empty", "Branches that start empty", defaults.Empty);
        var sleepers = Int("--sleepers", "Sleeping characters (with one alarm)", 0);
        var bombs = Int("--bombs", "Bombs (the level gets a move limit)", 0);
        var capsules = Int("--capsules", "Single capsules with their key (0 or 1)", 0);
        var branchCapsules = Int("--branch-capsules", "Branch-capsule characters, each with its key", 0);
        var poops = Int("--poops", "Poops, each with its shovel", 0);
        var minMoves = Int("--min-moves", "Fewest counted moves at least", 0);
        // The largest int serves as no upper bound, as it does for --max-first.
        var maxMoves = Int("--max-moves", "Fewest counted moves at most", int.MaxValue);
        var minFirst = Int("--min-first", "Legal first moves at least", 0);
        var maxFirst = Int("--max-first", "Legal first moves at most", int.MaxValue);
        var maxEffort = new Option<long>("--max-effort") { Description = "Solver effort (nodes) at most", DefaultValueFactory = _ => defaults.MaxEffort };
        var slack = Int("--limit-slack", "Move limit = tightest winnable limit + this; -1 for no limit", -1);
        var attempts = Int("--attempts", "Boards dealt per level before giving up", defaults.Attempts);
        var catalogue = new Option<bool>("--catalogue") { Description = "Make the whole catalogue (levels 1 and 2 as shipped, the rest by the catalogue plan); target options are ignored" };
        var output = new Option<FileInfo?>("--out") { Description = "Write the lines to this file instead of standard output" };

        var command = new Command("generate", "Makes level lines that the solver has proven solvable within their move limit");
        // An option must be in this list to be recognised on the command line, so a new one has to
        // be added here as well as read in the action.
        foreach (var option in new Option[] { count, id, branches, slots, types, empty, sleepers, bombs, capsules, branchCapsules, poops, minMoves, maxMoves, minFirst, maxFirst, maxEffort, slack, attempts, catalogue, output })
            command.Options.Add(option);

        command.SetAction(result =>
        {
            // --seed is the program's global option (GlobalOptions.Seed), found here by name.
            var seedGiven = result.GetResult("--seed") is OptionResult { Implicit: false };
            // Widened to long so that seed + i cannot overflow: 2147483647 with a second level
            // gives seed 2147483648.
            var seed = (long)result.GetValue<int>("--seed");
            var lines = new List<string>();
            if (result.GetValue(catalogue))
            {
                // An omitted --seed falls back to the plan's own base seed, not to the option's
                // default. Typing --seed 0 is therefore different from leaving it out, and
                // seedGiven tells the two apart by the Implicit flag.
                var built = CataloguePlan.Build(seedGiven ? seed : CataloguePlan.BaseSeed, progress: l => Console.Error.WriteLine(l.Describe()));
                lines.AddRange(built.Select(l => l.Text));
            }
            else
            {
                var targets = new GeneratorTargets
                {
                    Branches = result.GetValue(branches), Slots = result.GetValue(slots), Types = result.GetValue(types), Empty = result.GetValue(empty),
                    Sleepers = result.GetValue(sleepers), Bombs = result.GetValue(bombs), SingleCapsules = result.GetValue(capsules),
                    BranchCapsules = result.GetValue(branchCapsules), Poops = result.GetValue(poops),
                    MinCounted = result.GetValue(minMoves), MaxCounted = result.GetValue(maxMoves),
                    MinFirstMoves = result.GetValue(minFirst), MaxFirstMoves = result.GetValue(maxFirst),
                    MaxEffort = result.GetValue(maxEffort), LimitSlack = result.GetValue(slack), Attempts = result.GetValue(attempts),
                };
                // The ?? chain keeps the first problem found and skips later checks, so one
                // message is printed at most. The last id is computed as long because int would
                // wrap: --id 2147483647 passes with --count 1, but with --count 2 the last id is
                // 2147483648 and is refused.
                var problem = targets.Problem() ?? (targets.SingleCapsules > 1 ? "only one single capsule per level can be opened (all take parameter 0)" : null)
                    ?? (targets.Attempts < 1 || result.GetValue(count) < 1 ? "--count and --attempts must be at least 1" : null)
                    // The catalogue skips lines with a negative id, and ids past the 32-bit range cannot be read back.
                    ?? (result.GetValue(id) < 0 || (long)result.GetValue(id) + result.GetValue(count) - 1 > int.MaxValue ? "--id must be 0 or more, and the last id within 2147483647" : null);
                // Checked before any board is dealt, so a refused request costs no solver time and
                // writes no lines.
                if (problem is not null)
                {
                    Console.Error.WriteLine(problem);
                    return 2;
                }
                // Seed and id advance together: --seed 5 --id 10 --count 3 makes level 10 from
                // seed 5, 11 from 6 and 12 from 7.
                for (var i = 0; i < result.GetValue(count); i++)
                {
                    var made = LevelGenerator.Generate(seed + i, result.GetValue(id) + i, targets);
                    // One failed level ends the whole command. The lines already made are dropped,
                    // because nothing is written until the loop has finished.
                    if (made is null)
                    {
                        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed + i}: no dealt board met the targets in {targets.Attempts} attempts"));
                        return 1;
                    }
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed + i}: {made.Figures.MinimalCounted} counted moves, {made.Figures.FirstMoves} first moves, {made.Figures.Effort} nodes"));
                    lines.Add(made.Level.GetLevelValueString());
                }
            }
            // Joined in memory with a plain line feed on every platform, so the text does not vary
            // with the system's line ending. The last line gets one too, which is why Write is
            // used below and not WriteLine.
            var text = new StringBuilder();
            foreach (var line in lines) text.Append(line).Append('\n');
            var file = result.GetValue(output);
            if (file is null) Console.Write(text.ToString());
            else
            {
                try
                {
                    // Replaces an existing file of that name.
                    File.WriteAllText(file.FullName, text.ToString());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only input/output and access errors are turned into a message and exit code
                    // 1; other exceptions go on to the caller.
                    Console.Error.WriteLine($"cannot write {file.FullName}: {e.Message}");
                    return 1;
                }
            }
            return 0;
        });
        return command;
    }

    /// <summary>
    /// The default comes from a factory, so GetValue returns it when the option is omitted and the
    /// actions need no null checks.
    /// </summary>
    private static Option<int> Int(string name, string description, int value) =>
        new(name) { Description = description, DefaultValueFactory = _ => value };
}
