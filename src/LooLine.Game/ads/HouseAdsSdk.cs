using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Ads;

/// <summary>
/// The local ad-mediation service ("house ads"): it starts after the settings' start-up time,
/// loads interstitial, rewarded, banner and app-open units after the settings' latency (filling,
/// finding no fill or failing as the settings draw), and shows its advertisements as overlays in
/// the game window, promoting this game's own backgrounds, skins and boosters. Every callback comes
/// on the main thread, at the earliest in the frame after the call that caused it, so a caller's
/// own bookkeeping after a show or a load is done before it hears back. Revenue reports carry 0.
/// </summary>
public sealed class HouseAdsSdk
{
    /// <summary>The network name of every advertisement the house service serves.</summary>
    public const string HouseNetwork = "HouseAds";

    public const string FormatInterstitial = "INTER", FormatRewarded = "REWARDED", FormatBanner = "BANNER", FormatAppOpen = "APPOPEN";

    private enum UnitState { Idle, Loading, Ready, Showing }

    private sealed class Unit(string id, string format)
    {
        public readonly string Id = id;
        public readonly string Format = format;
        public UnitState State;
        public AdCreative? Creative;
        public AdOverlay? Overlay;
        public readonly AdInfo Info = new(HouseNetwork, id, format, 0);
    }

    private readonly World world;
    private readonly AdDraws draws;
    private readonly Dictionary<string, Unit> units = [];
    private readonly Queue<(string Format, string Unit, float Time)> loadRequests = new();
    private AdServiceHost? host;
    private bool initialized;
    private bool starting;
    private string? bannerUnit;
    private bool bannerWanted;
    private AdOverlay? bannerOverlay;

    /// <summary>Sorting orders of the overlays: the banner under the full-screen ones.</summary>
    public const int BannerOrder = 100, FullScreenOrder = 200;

    /// <summary>Seconds after a failed banner load before the service tries again on its own.</summary>
    public const float BannerRetrySeconds = 10f;

    public HouseAdsSdk(World world, AdSettings settings, int seed)
    {
        this.world = world;
        draws = new AdDraws(settings, seed, world.GetService<INetworkReachability>());
    }

    public AdSettings Settings => draws.Settings;

    public event Action? Initialized;

    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Rewarded { get; } = new();
    public AdFormatCallbacks Banner { get; } = new();
    public AdFormatCallbacks AppOpen { get; } = new();

    public bool IsInitialized => initialized;

    /// <summary>The stored consent: the house service personalises nothing and stores no consent.</summary>
    public bool HasUserConsent => false;

    /// <summary>How many of the latest loads <see cref="LoadRequests"/> keeps: a session loads
    /// again after every show and every failure, so keeping them all grows without end.</summary>
    public const int LoadRequestsKept = 1024;

    /// <summary>The latest loads the service started (format, unit, game time), oldest first, at
    /// most <see cref="LoadRequestsKept"/>: for tools and tests.</summary>
    public IReadOnlyCollection<(string Format, string Unit, float Time)> LoadRequests => loadRequests;

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdOverlay? ShownOverlay => units.Values.FirstOrDefault(u => u.Overlay is { IsFullScreen: true, IsClosed: false })?.Overlay;

    /// <summary>The banner strip on screen, if any.</summary>
    public AdOverlay? ShownBanner => bannerOverlay is { IsClosed: false } ? bannerOverlay : null;

    public void SetSdkKey(string key)
    {
        // The key only identifies the account to a real network; the house service checks its form.
        if (!System.Text.RegularExpressions.Regex.IsMatch(key, "^[A-Za-z0-9_-]{86}$"))
            KestruneLogger.LogWarning("House ads: the SDK key does not have its form.");
    }

    /// <summary>Starts the service; <see cref="Initialized"/> follows after the start-up time.</summary>
    public void Initialize()
    {
        if (starting) return;
        starting = true;
        _ = AdArt.WarmAsync();
        host = AdServiceHost.Create(world, "HouseAds");
        host.After(Settings.InitDelay, () =>
        {
            initialized = true;
            KestruneLogger.Log("House ads: started.");
            Initialized?.Invoke();
            if (bannerUnit is not null) LoadBanner();
            if (Settings.StrayReward > 0) StrayRewards();
        });
    }

    /// <summary>Once a second, with the settings' probability, a reward callback for the rewarded
    /// unit with no show behind it: the game must pay nothing for it.</summary>
    private void StrayRewards() => Later(1, () =>
    {
        if (draws.DrawStrayReward()) RaiseStrayReward();
        StrayRewards();
    });

    /// <summary>A reward callback for the rewarded unit with no show behind it, at once (tests
    /// place one where they want it).</summary>
    internal void RaiseStrayReward()
    {
        var unit = units.Values.FirstOrDefault(u => u.Format == FormatRewarded) ?? UnitOf("rewarded", FormatRewarded);
        KestruneLogger.Log("House ads: a reward callback with no show (injected).");
        Rewarded.RaiseRewardReceived(unit.Id, Reward, unit.Info);
    }

    private Unit UnitOf(string id, string format)
    {
        if (!units.TryGetValue(id, out var unit)) units[id] = unit = new Unit(id, format);
        return unit;
    }

    private AdFormatCallbacks CallbacksOf(string format) => format switch
    {
        FormatInterstitial => Interstitial,
        FormatRewarded => Rewarded,
        FormatBanner => Banner,
        _ => AppOpen,
    };

    private void Later(double seconds, Action action)
    {
        if (host is null || host.IsDestroyed) return;
        host.After(seconds, action);
    }

    // ---- full-screen formats ------------------------------------------------------------------

    public void LoadInterstitial(string unit) => Load(UnitOf(unit, FormatInterstitial));
    public void LoadRewarded(string unit) => Load(UnitOf(unit, FormatRewarded));
    public void LoadAppOpen(string unit) => Load(UnitOf(unit, FormatAppOpen));

    public bool IsInterstitialReady(string unit) => IsReady(unit);
    public bool IsRewardedReady(string unit) => IsReady(unit);
    public bool IsAppOpenReady(string unit) => IsReady(unit);

    public void ShowInterstitial(string unit) => Show(UnitOf(unit, FormatInterstitial), AdOverlayKind.Interstitial);
    public void ShowRewarded(string unit) => Show(UnitOf(unit, FormatRewarded), AdOverlayKind.Rewarded);
    public void ShowAppOpen(string unit) => Show(UnitOf(unit, FormatAppOpen), AdOverlayKind.AppOpen);

    private bool IsReady(string unit) => units.TryGetValue(unit, out var u) && u.State == UnitState.Ready;

    private void RecordLoad(Unit unit)
    {
        if (loadRequests.Count == LoadRequestsKept) loadRequests.Dequeue();
        loadRequests.Enqueue((unit.Format, unit.Id, world.Clock.Time));
    }

    private void Load(Unit unit)
    {
        if (unit.State != UnitState.Idle) return;
        RecordLoad(unit);
        unit.State = UnitState.Loading;
        var callbacks = CallbacksOf(unit.Format);
        // A load asked for before start-up has completed fails, after the same wait as any other.
        var notStarted = !initialized;
        Later(Settings.Latency, () =>
        {
            var error = notStarted ? new AdError(AdSettings.NotInitializedCode, "The service has not started") : draws.DrawLoad();
            if (error is null)
            {
                unit.State = UnitState.Ready;
                unit.Creative = AdArt.Creatives[draws.DrawCreative(AdArt.Creatives.Count)];
                callbacks.RaiseLoaded(unit.Id, unit.Info);
            }
            else
            {
                unit.State = UnitState.Idle;
                callbacks.RaiseLoadFailed(unit.Id, error);
            }
        });
    }

    private void Show(Unit unit, AdOverlayKind kind)
    {
        var callbacks = CallbacksOf(unit.Format);
        var info = unit.Info;
        if (unit.State != UnitState.Ready || ShownOverlay is not null || draws.DrawShowFailure())
        {
            var error = unit.State != UnitState.Ready
                ? new AdError(-24, "No advertisement is ready")
                : ShownOverlay is not null ? new AdError(-23, "Another advertisement is on screen") : new AdError(-23, "Display failed (injected)");
            // A failed show uses the advertisement up, as a real network's would.
            if (unit.State == UnitState.Ready) unit.State = UnitState.Idle;
            Later(0, () => callbacks.RaiseDisplayFailed(unit.Id, error, info));
            return;
        }
        unit.State = UnitState.Showing;
        var creative = unit.Creative ?? AdArt.Creatives[0];
        WhenArtReady(() =>
        {
            var overlay = AdOverlay.Show(world, host!.Transform, kind, creative, FullScreenOrder);
            unit.Overlay = overlay;
            var watchedReported = false;
            overlay.Clicked += () => callbacks.RaiseClicked(unit.Id, info);
            overlay.Completed += () =>
            {
                if (Settings.RewardOrder != RewardOrder.RewardFirst) return;
                watchedReported = true;
                callbacks.RaiseRewardReceived(unit.Id, Reward, info);
            };
            overlay.Closed += () =>
            {
                unit.State = UnitState.Idle;
                unit.Overlay = null;
                callbacks.RaiseHidden(unit.Id, info);
                if (overlay.Watched && !watchedReported) callbacks.RaiseRewardReceived(unit.Id, Reward, info);
            };
            callbacks.RaiseDisplayed(unit.Id, info);
            callbacks.RaiseRevenuePaid(unit.Id, info);
        });
    }

    /// <summary>Runs <paramref name="show"/> in the next frame, or in the first frame after that in
    /// which the advertisement pictures are drawn: they are drawn off the main thread from the
    /// service's start, and no frame of play waits for them. Headless runs draw them before they
    /// start (<see cref="AdArt.WarmAsync"/>), so their shows fall on the same frames every run.</summary>
    internal void WhenArtReady(Action show) => Later(0, () =>
    {
        if (AdArt.IsWarm) show();
        else WhenArtReady(show);
    });

    /// <summary>What a watched rewarded advertisement pays, as the service labels it.</summary>
    public static readonly AdReward Reward = new("reward", 1);

    // ---- banner ---------------------------------------------------------------------------------

    /// <summary>Makes the banner of <paramref name="unit"/> along the bottom edge; the service loads it once started.</summary>
    public void CreateBanner(string unit)
    {
        bannerUnit = unit;
        UnitOf(unit, FormatBanner);
        if (initialized) LoadBanner();
    }

    /// <summary>The banner's extra parameters ("adaptive_banner" and the like): the house banner has one fixed size.</summary>
    public void SetBannerExtraParameter(string unit, string key, string value) { }

    public void SetBannerBackgroundColor(string unit, Color color) { }

    private void LoadBanner()
    {
        var unit = UnitOf(bannerUnit!, FormatBanner);
        if (unit.State is UnitState.Loading or UnitState.Ready or UnitState.Showing) return;
        RecordLoad(unit);
        unit.State = UnitState.Loading;
        Later(Settings.Latency, () =>
        {
            var error = draws.DrawLoad();
            if (error is null)
            {
                unit.State = UnitState.Ready;
                unit.Creative = AdArt.Creatives[draws.DrawCreative(AdArt.Creatives.Count)];
                Banner.RaiseLoaded(unit.Id, unit.Info);
                if (bannerWanted) PutBannerUp();
            }
            else
            {
                unit.State = UnitState.Idle;
                Banner.RaiseLoadFailed(unit.Id, error);
                Later(BannerRetrySeconds, LoadBanner);
            }
        });
    }

    public void ShowBanner(string unit)
    {
        bannerWanted = true;
        PutBannerUp();
    }

    public void HideBanner(string unit)
    {
        bannerWanted = false;
        bannerOverlay?.Remove();
        bannerOverlay = null;
    }

    private void PutBannerUp()
    {
        if (bannerUnit is null || host is null || ShownBanner is not null) return;
        if (!AdArt.IsWarm)
        {
            Later(0, () => { if (bannerWanted) PutBannerUp(); });
            return;
        }
        var unit = UnitOf(bannerUnit, FormatBanner);
        if (unit.State != UnitState.Ready) return;
        bannerOverlay = AdOverlay.Show(world, host.Transform, AdOverlayKind.Banner, unit.Creative ?? AdArt.Creatives[0], BannerOrder);
        var info = unit.Info;
        bannerOverlay.Clicked += () => Banner.RaiseClicked(unit.Id, info);
        Later(0, () => Banner.RaiseRevenuePaid(unit.Id, info));
    }

    /// <summary>Where the banner sits, screen pixels (x, y from the top left, width, height); zero while none is made.</summary>
    public (float X, float Y, float Width, float Height) GetBannerLayout(string unit)
    {
        if (bannerUnit is null) return (0, 0, 0, 0);
        var scale = BannerScale(world);
        var w = AdArt.BannerSize.X * scale;
        var h = AdArt.BannerSize.Y * scale;
        return ((world.ScreenWidth - w) / 2f, world.ScreenHeight - h, w, h);
    }

    /// <summary>Screen pixels per canvas unit of the overlays (they match width and height half and half).</summary>
    public static float BannerScale(World world)
    {
        float w = world.ScreenWidth, h = world.ScreenHeight;
        if (w <= 0 || h <= 0) return 1f;
        var logW = MathF.Log2(w / 1080f);
        var logH = MathF.Log2(h / 2280f);
        return MathF.Pow(2f, (logW + logH) / 2f);
    }
}
