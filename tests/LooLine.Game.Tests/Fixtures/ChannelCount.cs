using Kestrune.Core;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>Counts the dispatches of one payload-less channel until disposed.</summary>
public sealed class ChannelCount<T> : IDisposable where T : AKestruneEvent, new()
{
    public ChannelCount() => Signals.Get<T>().AddListener(OnDispatch);

    public int Count { get; private set; }

    /// <summary>Called at each dispatch, after the count went up.</summary>
    public Action? OnEach { get; set; }

    private void OnDispatch()
    {
        Count++;
        OnEach?.Invoke();
    }

    public void Dispose() => Signals.Get<T>().RemoveListener(OnDispatch);
}
