namespace LooLine.Engine;

/// <summary>
/// Static state that lives for a whole run (registries, stores, factories) registers a reset here.
/// Only tests call <see cref="ResetForTests"/>, between tests that each start a fresh run.
/// </summary>
public static class RunWideState
{
    private static readonly List<Action> resets = [];

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    internal static void ResetForTests()
    {
        Action[] all;
        lock (resets) all = [.. resets];
        foreach (var reset in all) reset();
    }
}
