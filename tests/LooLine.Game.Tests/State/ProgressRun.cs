using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.State;

/// <summary>
/// Runs of the game over one preference store: each <see cref="NextRun"/> is a new process that
/// sees only what the last one flushed (run-wide statics reset, the store reopened), with a
/// synthetic catalogue of <c>levels</c> levels whose record ids equal their positions.
/// </summary>
internal sealed class ProgressRun : IDisposable
{
    private readonly int levels;

    public ProgressRun(int levels = 30, MemoryPreferenceStore? store = null)
    {
        this.levels = levels;
        Store = store ?? new MemoryPreferenceStore();
        Start();
    }

    public MemoryPreferenceStore Store { get; private set; }

    /// <summary>How many catalogues <see cref="GameData.LoadGame"/> made in this run.</summary>
    public int CataloguesMade { get; private set; }

    public static string Catalogue(int count) =>
        string.Join("\n", Enumerable.Range(0, count).Select(i => $"{i},2,0,4,1 1 1 1"));

    /// <summary>The process ends (unflushed writes lost) and a new one starts on the same store.</summary>
    public void NextRun()
    {
        Store = Store.Reopen();
        Start();
    }

    private void Start()
    {
        RunWideState.ResetForTests();
        Prefs.Use(Store);
        var text = Catalogue(levels);
        GameData.CreateLevelsData = () =>
        {
            CataloguesMade++;
            return new LevelsData(name => name == "doride_levels" ? text : null);
        };
        CataloguesMade = 0;
    }

    public void Dispose() => RunWideState.ResetForTests();
}
