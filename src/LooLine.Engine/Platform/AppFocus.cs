namespace LooLine.Engine;

/// <summary>
/// The app going to the background and coming back, as the host sees it (window focus on the
/// desktop). The host reports changes; listeners hear <see cref="Paused"/> and
/// <see cref="Resumed"/> once per change, on the main thread, between frames.
/// </summary>
public sealed class AppFocus
{
    public bool IsPaused { get; private set; }

    /// <summary>The app lost focus.</summary>
    public event Action? Paused;

    /// <summary>The app regained focus after a pause.</summary>
    public event Action? Resumed;

    /// <summary>Hosts call this when focus changes; repeated reports of the same state are ignored.</summary>
    public void Report(bool focused)
    {
        if (focused != IsPaused) return;
        IsPaused = !focused;
        if (IsPaused) Paused?.Invoke();
        else Resumed?.Invoke();
    }
}
