using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// A local stand-in for the ad mediation service: it "shows" advertisements as full-screen cards
/// of the game's own (see AdCards), reports its events on the main loop, and makes up small revenues.
/// </summary>
public sealed class LocalMediation
{
    private readonly GameHost _host;
    private readonly AdCards _cards;
    private bool _interstitialReady;
    private bool _initialized;
    private bool _bannerLoaded;

    public LocalMediation(GameHost host, AdCards cards)
    {
        _host = host;
        _cards = cards;
    }

    public string AppKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool Consent { get; private set; }
    public bool ChildDirected { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public int SelfChecks { get; private set; }
    public bool BannerIsLoaded => _bannerLoaded;

    /// <summary>Unit keys the facade set up; impressions report them.</summary>
    public string InterstitialUnit = "";
    public string RewardedUnit = "";
    public string BannerUnit = "";

    // events of the service
    public event Action? InitializationCompleted;
    public event Action<ImpressionData>? ImpressionDataReady;
    public event Action? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? InterstitialClicked;
    public event Action? RewardedOpened;
    public event Action? RewardedRewarded;
    public event Action? RewardedClosed;
    public event Action? RewardedClicked;
    public event Action? BannerLoaded;
    public event Action? BannerClicked;

    public void Init(string appKey)
    {
        AppKey = appKey;
        // answers on a later frame, as a real service does
        _host.Routines.DelayUnowned(0.1f, () =>
        {
            _initialized = true;
            InitializationCompleted?.Invoke();
        }, realtime: true);
    }

    public void SetUserId(string id) => UserId = id;
    public void SetConsent(bool consent) => Consent = consent;
    public void SetChildDirected(bool flag) => ChildDirected = flag;

    public void LoadInterstitial()
    {
        _interstitialReady = false;
        _host.Routines.DelayUnowned(0.3f, () =>
        {
            // nothing can load before the service is up: that is a failed load, retried by the facade
            if (_initialized) _interstitialReady = true;
            else InterstitialLoadFailed?.Invoke();
        }, realtime: true);
    }

    public bool IsInterstitialReady() => _interstitialReady;
    public bool IsRewardedAvailable() => _initialized;

    public void ShowInterstitial()
    {
        _interstitialReady = false;
        InterstitialsShown++;
        InterstitialOpened?.Invoke();
        Impression("interstitial", InterstitialUnit, 0.002 + _host.Rng.NextDouble() * 0.006);
        _cards.ShowInterstitial(() => InterstitialClosed?.Invoke(), () => InterstitialClicked?.Invoke());
    }

    public void ShowRewarded()
    {
        RewardedShown++;
        RewardedOpened?.Invoke();
        Impression("rewarded_video", RewardedUnit, 0.008 + _host.Rng.NextDouble() * 0.012);
        _cards.ShowRewarded(() => RewardedRewarded?.Invoke(), () => RewardedClosed?.Invoke(), () => RewardedClicked?.Invoke());
    }

    public void LoadBanner()
    {
        _host.Routines.DelayUnowned(0.2f, () =>
        {
            _bannerLoaded = true;
            BannerLoaded?.Invoke();
            // a banner earns tiny amounts per refresh: it shows how small revenues are pooled before reporting
            Impression("banner", BannerUnit, 0.00004);
        }, realtime: true);
    }

    public void ShowBanner() => _cards.SetBanner(true, () => BannerClicked?.Invoke());
    public void HideBanner() => _cards.SetBanner(false, null);

    /// <summary>Banner refresh: another tiny impression every half minute while it shows.</summary>
    public void RefreshBanner()
    {
        if (_cards.BannerShown) Impression("banner", BannerUnit, 0.00004);
    }

    public void LaunchTestSuite() => SelfChecks++;

    public void OnApplicationPause(bool paused) { }

    private void Impression(string format, string unit, double revenue)
    {
        ImpressionDataReady?.Invoke(new ImpressionData
        {
            AdFormat = format,
            AdUnit = unit,
            NetworkName = "house",
            placement = "default",
            Country = "ZZ",
            revenue = revenue,
        });
    }
}
