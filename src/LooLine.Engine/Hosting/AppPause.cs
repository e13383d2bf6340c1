namespace LooLine.Engine;

/// <summary>
/// Pause and resume reports of the application (on the desktop: the window losing and regaining
/// focus). Hosts call <see cref="Report"/>; listeners hear only real changes, on the main thread,
/// between frames. A world gets one as a service from its host.
/// </summary>
public sealed class AppPause
{
    /// <summary>True while the application is paused (in the background).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised with true on pause and false on resume; never twice in a row with the same value.</summary>
    public event Action<bool>? Changed;

    public void Report(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Changed?.Invoke(paused);
    }
}
