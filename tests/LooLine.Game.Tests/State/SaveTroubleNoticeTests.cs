/*
 * Checks the notice shown when the preference store says it cannot keep data. The game is started
 * through its normal scenes with either a persistent or a run-only store, and the test looks for
 * the notice among the world's root objects. It must appear once play begins, go away after its
 * time, and not return in the same run.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.State;

/// <summary>When progress cannot be saved the player hears it once, and the game plays on.</summary>
public sealed class SaveTroubleNoticeTests
{
    /// <summary>A store whose writes last for this run only, as a read-only data folder gives.</summary>
    private sealed class RunOnlyStore : IPreferenceStore
    {
        /// <summary>
        /// Values can be written and read back as usual during the run; `IsPersistent` is the only
        /// answer that differs from the inner store's role.
        /// </summary>
        private readonly MemoryPreferenceStore inner = new();
        public bool IsPersistent => false;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Flush() => inner.Flush();
        public IReadOnlyList<KeyValuePair<string, int>> Entries() => inner.Entries();
        public void Dispose() => inner.Dispose();
    }

    /// <summary>
    /// An inactive notice counts as absent, so a hidden one satisfies the later null check as well
    /// as a destroyed one.
    /// </summary>
    private static GameObject? Notice(World world) => world.Roots.FirstOrDefault(r => r.Name == "SaveTroubleNotice" && r.ActiveInHierarchy);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_player_is_told_once_when_progress_will_not_be_saved(bool persistent, bool told)
    {
        using var game = new GameHost();
        // Must come before `Attach`, which takes the store from the world.
        game.World.SetService<IPreferenceStore>(persistent ? new MemoryPreferenceStore() : new RunOnlyStore());
        PlayerState.Attach(game.World);
        GameScenes.MarkGuidedLevelsDone();
        GameScenes.Start(game.World);
        Assert.True(game.Host.RunUntil(() => GameManager.Instance?.gameStatus == GameStatus.Play, 30f));
        var notice = Notice(game.World);
        Assert.Equal(told, notice is not null);
        if (!told) return;
        Assert.Contains(SaveTroubleNotice.Message, notice!.GetComponentsInChildren<Text>().Select(t => t.Value));

        // Waits 1.5 seconds beyond the display time before expecting the notice to be gone.
        game.Host.RunFor(SaveTroubleNotice.ShowSeconds + 1.5f);
        Assert.Null(Notice(game.World));
        // Once a run: building the board again says nothing more.
        Assert.Null(SaveTroubleNotice.ShowIfNeeded(game.World));
    }
}
