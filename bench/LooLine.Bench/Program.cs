using BenchmarkDotNet.Running;
using LooLine.Bench;

// `dotnet run -c Release --project bench/LooLine.Bench -- speed` runs the throughput harness;
// anything else goes to BenchmarkDotNet (e.g. `-- --filter '*Frame*'`).
if (args.Length > 0 && args[0] == "speed")
{
    return SpeedHarness.Run(args[1..]);
}
// `-- frame` (under xvfb-run): CPU time of one drawn frame of 500 sprites and 20 texts.
if (args.Length > 0 && args[0] == "frame")
{
    return FrameDrawHarness.Run();
}
// `-- board-frame`: CPU time of one frame of the largest board with every character walking.
if (args.Length > 0 && args[0] == "board-frame")
{
    return BoardFrameHarness.Run();
}
if (args.Length > 0 && args[0] == "frame-one")
{
    return FrameDrawHarness.RunOne(args[1..]);
}
// `-- figures` (under xvfb-run): CPU time of one frame of 60 animated figures on a board.
if (args.Length > 0 && args[0] == "figures")
{
    return FigureBoardHarness.Run();
}
if (args.Length > 0 && args[0] == "figures-one")
{
    return FigureBoardHarness.RunOne(args[1..]);
}
// `-- hint`: hint latency on the hardest catalogue level, and the frames while the worker answers.
if (args.Length > 0 && args[0] == "hint")
{
    return HintHarness.Run();
}
// `-- solver [index ...]`: the solver's cost on the hardest catalogue levels and on the whole catalogue.
if (args.Length > 0 && args[0] == "solver")
{
    return SolverHarness.Run(args[1..]);
}
// `-- budgets [quick]`: every performance budget measured in one run, as a table against its bar.
if (args.Length > 0 && args[0] == "budgets")
{
    return BudgetsHarness.Run(args[1..]);
}
// `-- stall-run`: the child `budgets` starts for the stalls of a fresh launch.
if (args.Length > 0 && args[0] == StallHarness.Command)
{
    return StallHarness.Run();
}
BenchmarkSwitcher.FromAssembly(typeof(SpeedHarness).Assembly).Run(args);
return 0;
