using Kestrune.Analytics;
using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>Connects the player-state stores to a run; the app start-up calls it once, before
/// anything loads progress or settings.</summary>
public static class PlayerState
{
    /// <summary>Takes the preference store from the world's services (a fresh in-memory one when
    /// the world has none), the world's seeded game-logic random source for replay picks, and the
    /// world's vibrator (none: vibrations do nothing); and chooses the run's analytics and remote
    /// configuration services.</summary>
    public static void Attach(World world)
    {
        Prefs.Use(world.GetService<IPreferenceStore>() ?? new MemoryPreferenceStore());
        GameData.Random = world.Random;
        GameData.DataFolderPath = world.GetService<DataFolder>()?.Path;
        Haptics.Use(world.GetService<IVibrator>());
        FirebaseGateway.Attach(world);
    }
}
