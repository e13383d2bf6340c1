// Typed event channels. Each channel class is its own channel; the registry hands out one
// instance per class for the whole run. Handlers run synchronously in registration order, on a
// snapshot of the list taken when the dispatch begins; a handler is identified by its target and
// method, so a freshly built delegate for the same object and method removes the earlier one.
namespace Kestrune.Core;

/// <summary>Marker of every event channel; the registry stores channels under it.</summary>
public interface IKestruneEvent
{
    int ListenerCount();
    void CleanHandlers();
}

/// <summary>Copy-on-write handler list shared by the three channel bases: a dispatch reads the
/// array as it stood when it began, and dispatching allocates nothing.</summary>
internal struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items;

    public readonly TDelegate[] Snapshot => items ?? [];

    public readonly int Count => items?.Length ?? 0;

    public void Add(TDelegate handler) => items = [.. Snapshot, handler];

    /// <summary>Removes the most recent registration equal to <paramref name="handler"/>, if any.</summary>
    public void Remove(TDelegate handler)
    {
        var current = Snapshot;
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(handler)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            items = next;
            return;
        }
    }

    /// <summary>Drops every handler; a dispatch under way keeps its snapshot.</summary>
    public void Clean() => items = [];
}

/// <summary>A channel without payload.</summary>
public abstract class AKestruneEvent : IKestruneEvent
{
    private HandlerList<Action> callback;

    public void AddListener(Action handler) => callback.Add(handler);
    public void RemoveListener(Action handler) => callback.Remove(handler);
    public int ListenerCount() => callback.Count;
    public void CleanHandlers() => callback.Clean();

    public void Dispatch()
    {
        var snapshot = callback.Snapshot;
        foreach (var h in snapshot) h();
    }
}

/// <summary>A channel with one payload value.</summary>
public abstract class AKestruneEvent<T> : IKestruneEvent
{
    private HandlerList<Action<T>> callback;

    public void AddListener(Action<T> handler) => callback.Add(handler);
    public void RemoveListener(Action<T> handler) => callback.Remove(handler);
    public int ListenerCount() => callback.Count;
    public void CleanHandlers() => callback.Clean();

    public void Dispatch(T arg)
    {
        var snapshot = callback.Snapshot;
        foreach (var h in snapshot) h(arg);
    }
}

/// <summary>A channel with two payload values.</summary>
public abstract class AKestruneEvent<T1, T2> : IKestruneEvent
{
    private HandlerList<Action<T1, T2>> callback;

    public void AddListener(Action<T1, T2> handler) => callback.Add(handler);
    public void RemoveListener(Action<T1, T2> handler) => callback.Remove(handler);
    public int ListenerCount() => callback.Count;
    public void CleanHandlers() => callback.Clean();

    public void Dispatch(T1 arg1, T2 arg2)
    {
        var snapshot = callback.Snapshot;
        foreach (var h in snapshot) h(arg1, arg2);
    }
}
