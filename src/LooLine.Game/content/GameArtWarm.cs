using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>Drawing pictures ahead of their first use, off the frame.</summary>
public sealed partial class GameArt
{
    /// <summary>
    /// Draws the pictures named by <paramref name="keys"/> (keys of <see cref="TryGetSprite"/>) now,
    /// several at a time on the thread pool, and returns when all are ready; with
    /// <paramref name="characterFigures"/> the character figures are built too. A full background
    /// takes some 100 to 600 ms the first time it is asked for, so the loading screen warms the
    /// board's pictures (<see cref="BoardKeys"/>) and no frame of play ever waits for one. Pictures
    /// drawn already cost nothing; an unknown key is logged and skipped.
    /// </summary>
    public void Warm(IEnumerable<string> keys, bool characterFigures = false)
    {
        var work = new List<Action>();
        foreach (var key in keys)
        {
            if (sprites.TryGetValue(key, out var lazy)) work.Add(() => _ = lazy.Value);
            else Log.WarningFormat("There is no picture '{0}' to warm.", key);
        }
        if (characterFigures)
        {
            foreach (var cast in figures.Values) work.Add(() => _ = cast.Value);
        }
        BackgroundWork.ForEach(work, w => w());
        if (characterFigures)
        {
            foreach (var figure in figureData.Values) _ = figure.Value;
        }
    }

    /// <summary><see cref="Warm"/> on a worker thread; the task completes when everything is drawn.
    /// The pictures are the same ones the main thread gets later, made once.</summary>
    public Task WarmAsync(IEnumerable<string> keys, bool characterFigures = false)
    {
        var list = keys.ToArray();
        return BackgroundWork.Run(() => Warm(list, characterFigures));
    }

    /// <summary>
    /// The keys of the small pictures play and the shop show sooner or later, cheap to keep from
    /// the start: every obstacle's parts, the guiding hand and its plate, the backgrounds' shop
    /// cards and the characters' shop pictures (full backgrounds are not among them: a few
    /// megabytes each, drawn when one is chosen).
    /// </summary>
    public IEnumerable<string> AheadKeys() => SpriteKeys.Where(k =>
        k.StartsWith("obstacle/", StringComparison.Ordinal) || k.StartsWith("tutorial/", StringComparison.Ordinal)
        || k.StartsWith("thumbnail/", StringComparison.Ordinal) || k.StartsWith("character/", StringComparison.Ordinal));

    /// <summary>The keys of every branch skin: the shop's entries show them all at its first opening,
    /// which would otherwise draw them in that frame.</summary>
    public IEnumerable<string> BranchSkinKeys() => SpriteKeys.Where(k => k.StartsWith("branch/", StringComparison.Ordinal));

    /// <summary>The keys of what a board with this background and branch skin shows: the
    /// background, its closed and open door, the branch skin and the WC.</summary>
    public static string[] BoardKeys(string background, string branchSkin) =>
        [$"background/{background}", $"door.closed/{background}", $"door.open/{background}", $"branch/{branchSkin}", "wc"];
}
