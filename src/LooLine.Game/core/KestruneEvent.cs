// Typed event channels. Each channel class is its own channel; the registry hands out one
// instance per class for the whole run. Handlers run synchronously in registration order, those
// registered when the dispatch began; a handler is identified by its target and
// method, so a freshly built delegate for the same object and method removes the earlier one.
namespace Kestrune.Core;

/// <summary>Marker of every event channel; the registry stores channels under it.</summary>
public interface IKestruneEvent
{
    int ListenerCount();
    void CleanHandlers();
}

/// <summary>The handler list shared by the three channel bases. A dispatch reads the handlers as
/// they stood when it began: adding writes past them, and a removal during a dispatch copies the
/// list first; outside a dispatch both change the list in place, so neither makes garbage once the
/// list has grown to its size.</summary>
internal struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[]? items;
    private int count;
    // Dispatches of this channel under way (nested ones included).
    private int dispatching;

    public readonly int Count => count;

    /// <summary>Starts a dispatch: the handlers to call are the first <paramref name="n"/> of the result.</summary>
    public TDelegate?[]? BeginDispatch(out int n)
    {
        dispatching++;
        n = count;
        return items;
    }

    public void EndDispatch() => dispatching--;

    public void Add(TDelegate handler)
    {
        if (items is null || count == items.Length)
        {
            var grown = new TDelegate?[Math.Max(4, count * 2)];
            if (items is not null) Array.Copy(items, grown, count);
            items = grown;
        }
        items[count++] = handler;
    }

    /// <summary>Removes the most recent registration equal to <paramref name="handler"/>, if any.</summary>
    public void Remove(TDelegate handler)
    {
        if (items is null) return;
        for (var i = count - 1; i >= 0; i--)
        {
            if (!items[i]!.Equals(handler)) continue;
            // A dispatch under way keeps reading the old array.
            var target = dispatching > 0 ? new TDelegate?[items.Length] : items;
            if (target != items) Array.Copy(items, target, i);
            Array.Copy(items, i + 1, target, i, count - i - 1);
            target[--count] = null;
            items = target;
            return;
        }
    }

    /// <summary>Drops every handler; a dispatch under way keeps its handlers.</summary>
    public void Clean()
    {
        if (dispatching > 0) items = null;
        else if (items is not null) Array.Clear(items, 0, count);
        count = 0;
    }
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
        var handlers = callback.BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++) handlers![i]!();
        }
        finally
        {
            callback.EndDispatch();
        }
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
        var handlers = callback.BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++) handlers![i]!(arg);
        }
        finally
        {
            callback.EndDispatch();
        }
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
        var handlers = callback.BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++) handlers![i]!(arg1, arg2);
        }
        finally
        {
            callback.EndDispatch();
        }
    }
}
