using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// The only place the game meets the ad mediation service: paced interstitials at natural breaks,
/// rewarded videos that say whether the reward was earned, the banner, consent and revenue reports.
/// While a full-screen advertisement is open the game's time stands still and the music pauses.
/// </summary>
public sealed class AdsManager : BaseManager
{
    /// <summary>Address of the privacy policy.</summary>
    public const string DATA_PRIVACY_URL = "https://wildbound.invalid/privacy";
    /// <summary>The game's mediation app key (9 lowercase hexadecimal characters), the default of <see cref="LMConfig.AppKey"/>.</summary>
    public const string APP_KEY = "1a2b3c4d5";

    public GameObject? iInterstitial;
    public Transform? iLoader;
    public GameObject? iBanner;
    public bool rewardedVisible;
    public bool interstitialVisible;
    public Action<bool>? aRewarded;
    public Action? aInterstitial;
    public bool _finishRewarded;
    public readonly InterstitialPacing Pacing = new();
    /// <summary>Seconds left before the next interstitial may show; counts down in real time.</summary>
    public float delayInterstitial { get => Pacing.SecondsLeft; set => Pacing.SecondsLeft = value; }
    public bool _isEnableRewarded;
    public bool _isEnableInterstitial;
    public bool _isEnableBanner;
    public bool _bannerHide = true;
    public bool _hasDataPrivacy;
    /// <summary>False until the first interstitial request of the run has been answered without an advertisement.</summary>
    public bool _canDisplayInterstitial { get => Pacing.FirstRequestAnswered; set => Pacing.FirstRequestAnswered = value; }
    public float _onDisplayTimeScale = 1f;
    public Dictionary<string, double> _tooSmallRevenuesRR = new(StringComparer.Ordinal);

    public AdCards? Cards { get; set; }
    private LocalMediation? _mediation;
    private double _bannerRefresh;

    /// <summary>Height of the banner strip at the bottom of the screen, in reference pixels.</summary>
    public const float BANNER_HEIGHT = 150f;
    /// <summary>Room kept between the banner and a panel's button, in reference pixels.</summary>
    public const float BANNER_CLEARANCE = 30f;

    /// <summary>
    /// Whether the player is in the middle of something an interstitial must not cut into (aiming
    /// a potion, say); a held touch counts without it.
    /// </summary>
    public Func<bool>? Busy { get; set; }

    // the banner has stepped aside for an open panel's buttons
    private bool _bannerMadeWay;
    private readonly Dictionary<FrontPanel, Button[]> _panelButtons = new();

    public LocalMediation? Mediation => _mediation;

    /// <summary>Opens the privacy policy outside the game; the desktop build logs the address instead of starting a browser.</summary>
    public Action<string>? OpenUrl { get; set; }

    private LMConfig Config => LMMANAGER?.lmConfig ?? new LMConfig();

    protected override void Awake()
    {
        base.Awake();
        iBanner?.SetActive(false);
        iInterstitial?.SetActive(false);
        var cfg = Config;
        if (cfg.AndroidInterstitial.Length == 0 && cfg.AndroidRewarded.Length == 0 && cfg.AndroidBanner.Length == 0)
        {
            // empty keys are how a build without an advertising service is set up: a note, not a fault
            cfg.LogNote("[Ads] not init");
            return;
        }
        LMMANAGER?.mmpManager?.Init();
        if (Cards is null) return;
        _mediation = new LocalMediation(Host, Cards);
        _mediation.InitializationCompleted += () => { InitConsent(); InitAds(); };
        _mediation.ImpressionDataReady += ReportAnalytics;
        _mediation.ImpressionDataReady += ReportRemote;
        _mediation.SetUserId(cfg.deviceKey);
        _mediation.Init(cfg.AppKey);
        if (LMMANAGER?.settingManager is { } settings) settings.IntegrationCheckRequested += () => _mediation?.LaunchTestSuite();
    }

    protected override void Update()
    {
        if (iLoader is not null) iLoader.Rotate(new System.Numerics.Vector3(0, 0, -270f * Time.DeltaTime));
        Pacing.Tick(Time.UnscaledDeltaTime);
        if (_isEnableBanner && !_bannerHide) MakeWayForPanels();
        if (_isEnableBanner && !_bannerHide && !_bannerMadeWay && Time.UnscaledTimeAsDouble >= _bannerRefresh)
        {
            _bannerRefresh = Time.UnscaledTimeAsDouble + 30;
            _mediation?.RefreshBanner();
        }
    }

    public void InitConsent()
    {
        _mediation?.SetConsent(LMMANAGER?.dataManager?.GetGdprAds() ?? true);
        _mediation?.SetChildDirected(false);
    }

    public void InitAds()
    {
        _tooSmallRevenuesRR = new Dictionary<string, double>(StringComparer.Ordinal);
        var cfg = Config;
        var m = _mediation!;
        var analytics = LMMANAGER?.analyticsManager;
        if (cfg.AndroidBanner.Length > 0)
        {
            _isEnableBanner = true;
            m.BannerUnit = cfg.AndroidBanner;
            m.BannerLoaded += () => analytics?.AddEvent("banner_show", 1);
            m.BannerClicked += () => analytics?.AddEvent("banner_click", 1);
            m.LoadBanner();
            _bannerRefresh = Time.UnscaledTimeAsDouble + 30;
            if (cfg.BannerDisplayOnInit) HideBanner(false);
        }
        if (cfg.AndroidInterstitial.Length > 0)
        {
            _isEnableInterstitial = true;
            m.InterstitialUnit = cfg.AndroidInterstitial;
            Pacing.Restart(cfg.InterstitialInterval);
            m.InterstitialLoadFailed += () => Host.Routines.DelayUnowned(2f, LoadInterstitial);
            m.InterstitialClicked += () => analytics?.AddEvent("interstitial_click", 1);
            m.InterstitialOpened += OnInterstitialOpened;
            m.InterstitialClosed += OnInterstitialClosed;
            LoadInterstitial();
        }
        if (cfg.AndroidRewarded.Length > 0)
        {
            _isEnableRewarded = true;
            m.RewardedUnit = cfg.AndroidRewarded;
            m.RewardedOpened += OnRewardedOpened;
            m.RewardedClicked += () => analytics?.AddEvent("rewarded_click", 1);
            m.RewardedRewarded += () => _finishRewarded = true;
            m.RewardedClosed += OnRewardedClosed;
        }
    }

    public void LoadInterstitial() => _mediation?.LoadInterstitial();

    public float GetInterstitialDelay() => Config.InterstitialInterval;

    public string GetAppTrackingStatus() => "";

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>A touch is held or the player is aiming: no interstitial may start now.</summary>
    public bool PlayerBusy => Host.Input.PointerHeld || (Busy?.Invoke() ?? false);

    public bool IsInterstitial(bool force) =>
        !PlayerBusy && Pacing.MayShow(_isEnableInterstitial, force,
            LMMANAGER?.rateManager?.IsShow() ?? false,
            _mediation?.IsInterstitialReady() ?? false);

    public bool IsRewardBasedVideo() => _isEnableRewarded && (_mediation?.IsRewardedAvailable() ?? false);

    public bool ShowInterstitial(Action action, float delai = -1, bool force = false)
    {
        if (!IsInterstitial(force))
        {
            Pacing.Answered();
            action();
            return false;
        }
        iInterstitial?.SetActive(delai >= 0);
        LMMANAGER?.soundManager?.PauseMusic();
        aInterstitial = action;
        if (delai <= 0) _mediation!.ShowInterstitial();
        else Host.Routines.DelayUnowned(delai, () => _mediation?.ShowInterstitial());
        return true;
    }

    private void OnInterstitialOpened()
    {
        interstitialVisible = true;
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        LMMANAGER?.analyticsManager?.AddEvent("interstitial_show", 1);
        LMMANAGER?.dataManager?.IncrementInterstitialsNb();
    }

    private void OnInterstitialClosed()
    {
        Time.TimeScale = _onDisplayTimeScale;
        interstitialVisible = false;
        LoadInterstitial();
        LMMANAGER?.soundManager?.UnPauseMusic();
        iInterstitial?.SetActive(false);
        var a = aInterstitial;
        aInterstitial = null;
        Pacing.Restart(Config.InterstitialInterval);
        a?.Invoke();
    }

    public bool ShowRewarded(Action<bool> action)
    {
        aRewarded = action;
        if (!IsRewardBasedVideo())
        {
            action(false);
            return false;
        }
        LMMANAGER?.soundManager?.PauseMusic();
        _finishRewarded = false;
        _mediation!.ShowRewarded();
        return true;
    }

    /// <summary>
    /// A reward the game offers: behind a rewarded video when one can show; granted at once when
    /// none can (advertisements off, or no video to show), since the offer would otherwise never work.
    /// </summary>
    public void ShowRewardedOrGrant(Action<bool> action)
    {
        if (IsRewardBasedVideo()) ShowRewarded(action);
        else action(true);
    }

    private void OnRewardedOpened()
    {
        rewardedVisible = true;
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        LMMANAGER?.analyticsManager?.AddEvent("rewarded_show", 1);
        LMMANAGER?.dataManager?.IncrementRewardedsNb();
    }

    private void OnRewardedClosed()
    {
        Time.TimeScale = _onDisplayTimeScale;
        rewardedVisible = false;
        LMMANAGER?.soundManager?.UnPauseMusic();
        var a = aRewarded;
        aRewarded = null;
        a?.Invoke(_finishRewarded);
    }

    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Config.LogWarning("[Ads] not init");
            return;
        }
        _bannerHide = hide;
        _bannerMadeWay = false;
        if (hide) _mediation?.HideBanner();
        else _mediation?.ShowBanner();
        iBanner?.SetActive(!hide);
    }

    /// <summary>Whether the banner is on screen now (asked for, and not stepped aside for a panel).</summary>
    public bool BannerShown => _isEnableBanner && !_bannerHide && !_bannerMadeWay;

    // The banner steps aside while a button of an open panel reaches into its strip, and comes back
    // once none does: a panel's buttons are never under it.
    private void MakeWayForPanels()
    {
        bool cover = CoversAPanelButton();
        if (cover == _bannerMadeWay) return;
        _bannerMadeWay = cover;
        if (cover) _mediation?.HideBanner();
        else _mediation?.ShowBanner();
        iBanner?.SetActive(!cover);
    }

    private bool CoversAPanelButton()
    {
        var screen = Host.Screen;
        // a button's drop shadow and its press bounce reach a little below its rectangle
        float top = (BANNER_HEIGHT + BANNER_CLEARANCE) * screen.Scale;
        var panels = Host.Ui.PanelsFrontFirst();
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            // the advertisement cards are no panel of the game's
            if (Cards is not null && p.Transform.IsChildOf(Cards.Transform)) continue;
            if (!_panelButtons.TryGetValue(p, out var buttons))
            {
                buttons = p.GetComponentsInChildren<Button>(true).ToArray();
                _panelButtons[p] = buttons;
            }
            for (int j = 0; j < buttons.Length; j++)
            {
                var b = buttons[j];
                if (!b.GameObject.ActiveInHierarchy || b.Transform is not RectTransform rt) continue;
                if (ReachesStrip(rt, top, screen.Width)) return true;
            }
        }
        return false;
    }

    // Screen pixels, origin bottom left: the button's lowest corner is below the strip's top and it is across the screen.
    private static bool ReachesStrip(RectTransform rt, float top, float width)
    {
        var m = rt.LocalToScreenMatrix();
        var r = rt.Rect;
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.x, r.y), m);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.x + r.width, r.y + r.height), m);
        float minY = MathF.Min(a.Y, b.Y), maxY = MathF.Max(a.Y, b.Y);
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        return minY < top && maxY > 0 && maxX > 0 && minX < width;
    }

    public void DisplayGDPR()
    {
        if (!_hasDataPrivacy)
        {
            if (OpenUrl is not null) OpenUrl(DATA_PRIVACY_URL);
            else Log.Info("Privacy policy: " + DATA_PRIVACY_URL);
            return;
        }
        bool hadBanner = _isEnableBanner && !_bannerHide;
        if (hadBanner) HideBanner(true);
        var gdpr = LMMANAGER?.gdprManager;
        if (gdpr is null) return;
        gdpr.Show(() =>
        {
            InitConsent();
            if (hadBanner)
            {
                HideBanner(true);
                HideBanner(false);
            }
        });
    }

    private void ReportAnalytics(ImpressionData d)
    {
        var rec = new AdRecord
        {
            revenue = d.revenue,
            country_code = d.Country,
            network_name = d.NetworkName,
            network_placement = d.placement,
            placement = d.placement,
            ad_unit_id = d.AdUnit,
            creative_id = "",
        };
        LMMANAGER?.analyticsManager?.AddAdRecord(d.AdFormat, rec);
    }

    private void ReportRemote(ImpressionData d)
    {
        string key = d.AdUnit + d.NetworkName;
        double sum = d.revenue + (_tooSmallRevenuesRR.TryGetValue(key, out var kept) ? kept : 0);
        if (sum >= 0.0001)
        {
            _tooSmallRevenuesRR.Remove(key);
            LMMANAGER?.SocialManager?.LogRemoteEvent("custom_ad_impression_RR",
                ("ad_platform", "local-mediation"), ("ad_source", d.NetworkName), ("ad_unit_name", d.AdUnit),
                ("ad_format", d.AdUnit), ("value", sum), ("currency", "USD"));
            RemoteReports++;
            LastRemoteValue = sum;
        }
        else
        {
            _tooSmallRevenuesRR[key] = sum;
        }
    }

    /// <summary>How many revenue events went to the remote analytics, and the last value sent.</summary>
    public int RemoteReports { get; private set; }
    public double LastRemoteValue { get; private set; }

    /// <summary>
    /// Passes the pause state on to the mediation, and does nothing if none was created.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => _mediation?.OnApplicationPause(paused);
}
