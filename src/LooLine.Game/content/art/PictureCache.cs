using System.Collections.Concurrent;
using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>
/// Pictures drawn once, on first use, and kept for the run, by key. A picture asked for from
/// several threads at once is drawn once; the other callers wait for it.
/// </summary>
internal sealed class PictureCache
{
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> pictures = new(StringComparer.Ordinal);

    public Sprite Get(string key, Func<Sprite> make) =>
        pictures.GetOrAdd(key, _ => new Lazy<Sprite>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
