using LooLine.Engine;

namespace Kestrune.Ads;

public sealed record AdError(int Code, string Message);

public sealed record AdReward(string Label, int Amount);

/// <summary>The callbacks of one advertisement format of the mediation service, each with the unit it concerns.</summary>
public sealed class AdFormatCallbacks
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    internal void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(unit, reward, info);
}

/// <summary>
/// The keep-alive object a local advertisement service runs on: its timers are this component's
/// delayed calls (on the game clock), and its overlays are children of it.
/// </summary>
public sealed class AdServiceHost : Component
{
    public static AdServiceHost Create(World world, string name)
    {
        var go = new GameObject(world, name);
        world.Scenes.DontDestroyOnLoad(go);
        return go.AddComponent<AdServiceHost>();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time; 0 means the next frame.</summary>
    public void After(double seconds, Action action)
    {
        if (seconds <= 0) TaskUtil.RunInNextFrame(this, action);
        else Invoke(action, (float)seconds);
    }
}

/// <summary>
/// How a load of the local services ends, drawn from the fault settings: no network, a load error,
/// no fill or a fill. Every load draws the same two numbers, so one setting changed leaves the
/// draws of every other load where they were.
/// </summary>
public sealed class AdDraws(AdSettings settings, int seed, INetworkReachability? network)
{
    private readonly GameRandom random = new(seed);
    // Its own stream, so stray rewards leave every other draw of a seed as it was.
    private readonly GameRandom strays = new(unchecked(seed * 31 + 17));

    public AdSettings Settings => settings;

    /// <summary>Null for a fill, else the error the load fails with.</summary>
    public AdError? DrawLoad()
    {
        var errorDraw = random.Value();
        var fillDraw = random.Value();
        if (settings.NoNetwork || network is { IsReachable: false }) return new AdError(AdSettings.NoNetworkCode, "No network connection");
        if (errorDraw < settings.LoadError) return new AdError(settings.LoadErrorCode, "Load error (injected)");
        if (fillDraw >= settings.Fill) return new AdError(AdSettings.NoFillCode, "No fill");
        return null;
    }

    /// <summary>True when a show fails to display.</summary>
    public bool DrawShowFailure() => random.Value() < settings.ShowError;

    /// <summary>True when this second brings a reward callback nobody asked for.</summary>
    public bool DrawStrayReward() => settings.StrayReward > 0 && strays.Value() < settings.StrayReward;

    /// <summary>Which advertisement of the rotation comes next.</summary>
    public int DrawCreative(int count) => random.Next(count);
}
