/*
 * Registers itself as the world's single hub, survives scene changes and gathers the managers
 * found beneath it, so that other code reaches them through its properties. Awake then counts the
 * launch and queues the launch and retention events until the mmpManager reports its
 * initialization. During play, OnGameStarted and OnGameFinished work as a pair around
 * HasGameStarted, passing each game to analytics and raising the counters. The counters, the first
 * day and the sent flags live in Host.Prefs and carry over between runs.
 */
using System.Globalization;
using Wildbound;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// The services hub: the one persistent root of the services library and its registry of
/// managers; keeps the launch, game and retention counters.
/// </summary>
public sealed class LMManager : BaseManager, IHubLog
{
    /// <summary>The hub of the world running on this thread.</summary>
    public static LMManager? instance => GameWorld.Current?.LMMANAGER;
    public const string VERSION = "0.1.0";
    public const string LM_PLAYER_LAUNCH_COUNT = "LM_PLAYER_LAUNCH_COUNT";
    public const string LM_PLAYER_GAME_COUNT = "LM_PLAYER_GAME_COUNT";
    public const string LM_PLAYER_FIRST_DAY = "LM_PLAYER_FIRST_DAY";
    public const string LM_PLAYER_RETENTION_D = "LM_PLAYER_RETENTION_D";

    public bool HasGameStarted { get; set; }
    public LMConfig lmConfig = new();

    bool IHubLog.LoaderLogs => lmConfig.activeLogs == 1;

    /// <summary>Today's date and time in UTC; replaceable so retention can be checked on any day.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public ABTestingManager? abTestingManager { get; private set; }
    public AdsManager? adsManager { get; private set; }
    public AnalyticsManager? analyticsManager { get; private set; }
    public GdprManager? gdprManager { get; private set; }
    public I18nManager? i18nManager { get; private set; }
    public MmpManager? mmpManager { get; private set; }
    public NoInternetManager? noInternetManager { get; private set; }
    public PushNotificationManager? pushNotificationManager { get; private set; }
    public RateManager? rateManager { get; private set; }
    public RequestManager? requestManager { get; private set; }
    public SettingManager? settingManager { get; private set; }
    public SoundManager? soundManager { get; private set; }
    public VibrationManager? vibrationManager { get; private set; }
    public LMDataManager? dataManager { get; private set; }
    public SocialManager? SocialManager { get; private set; }

    protected override void Awake()
    {
        var w = World;
        // A second hub, for example from a reloaded scene, removes its whole object and leaves
        // before it can count a launch or replace the registered one.
        if (Alive(w.LMMANAGER) && !ReferenceEquals(w.LMMANAGER, this))
        {
            DestroyImmediate(GameObject);
            return;
        }
        // Registered before base.Awake, which then finds a live hub and skips its scene search.
        w.LMMANAGER = this;
        base.Awake();
        DontDestroyOnLoad(GameObject);
        lmConfig.Log = Log;
        // AnalyticsFile has no path until it is bound and drops its records, so this comes before
        // any manager can be asked to report.
        Host.Service<AnalyticsFile>().Bind(Host);

        // Inactive children are included. A manager that is absent leaves its property null, which
        // is why callers use the null-conditional operator.
        abTestingManager = GetComponentInChildren<ABTestingManager>(true);
        adsManager = GetComponentInChildren<AdsManager>(true);
        analyticsManager = GetComponentInChildren<AnalyticsManager>(true);
        gdprManager = GetComponentInChildren<GdprManager>(true);
        i18nManager = GetComponentInChildren<I18nManager>(true);
        mmpManager = GetComponentInChildren<MmpManager>(true);
        noInternetManager = GetComponentInChildren<NoInternetManager>(true);
        pushNotificationManager = GetComponentInChildren<PushNotificationManager>(true);
        rateManager = GetComponentInChildren<RateManager>(true);
        requestManager = GetComponentInChildren<RequestManager>(true);
        settingManager = GetComponentInChildren<SettingManager>(true);
        soundManager = GetComponentInChildren<SoundManager>(true);
        vibrationManager = GetComponentInChildren<VibrationManager>(true);
        dataManager = GetComponentInChildren<LMDataManager>(true);
        SocialManager = GetComponentInChildren<SocialManager>(true);

        var prefs = Host.Prefs;
        SaveAside.CheckCount(prefs, Log, LM_PLAYER_LAUNCH_COUNT);
        SaveAside.CheckCount(prefs, Log, LM_PLAYER_GAME_COUNT);
        int launches = CountRules.Add(prefs.GetInt(LM_PLAYER_LAUNCH_COUNT, 0), 1);
        prefs.SetInt(LM_PLAYER_LAUNCH_COUNT, launches);

        // An exact match on the stored count, so launches 19 and 21 queue nothing. The event waits
        // for OnMmpsInit rather than being sent during Awake.
        if (launches == 20)
            mmpManager?.OnMmpsInit.AddListener(() => mmpManager.SendEvent("20_game_launch"));

        const int day = 1;
        // The flag is tested first, so once day 1 is marked the dates are not looked at again. On
        // a first launch the second test also stores today as the first day, through
        // GetPlayerFirstDay.
        if (!IsTodayEventSent(day) && IsPlayerRetentionDay(day))
        {
            mmpManager?.OnMmpsInit.AddListener(() => mmpManager.SendEvent("retention_d" + day.ToString(CultureInfo.InvariantCulture)));
            // Marked when the event is queued, not when it goes out, so another launch on the same
            // day does not queue it again.
            prefs.SetInt(LM_PLAYER_RETENTION_D + day.ToString(CultureInfo.InvariantCulture), 1);
        }

        // Overrides whatever log switches were authored; LoaderLogs reads activeLogs live and so
        // turns false from here on.
        if (!lmConfig.IsDevelopmentBuild)
        {
            lmConfig.activeLogs = 0;
            lmConfig.ABDebugLog = false;
        }

        Log.Info("[Hubkit] LMManager : Initialize !");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A duplicate destroyed in Awake also comes through here; the identity test keeps it from
        // unregistering the hub that stays.
        if (ReferenceEquals(World.LMMANAGER, this)) World.LMMANAGER = null;
    }

    public int GetPlayerLaunchCount() => Host.Prefs.GetInt(LM_PLAYER_LAUNCH_COUNT, 0);

    /// <summary>
    /// Awake has already counted the current launch, so the first one reads 1, not 0.
    /// </summary>
    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    public void OnGameStarted(int level)
    {
        // A repeated start is ignored until OnGameFinished clears the flag, so one game is counted
        // and reported once.
        if (HasGameStarted) return;
        HasGameStarted = true;
        analyticsManager?.OnGameStarted(level);
        Host.Prefs.SetInt(LM_PLAYER_GAME_COUNT, CountRules.Add(Host.Prefs.GetInt(LM_PLAYER_GAME_COUNT, 0), 1));
    }

    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        analyticsManager?.OnGameFinished(levelComplete, score);
        // Counts finished games whether or not the level was completed, while LM_PLAYER_GAME_COUNT
        // counts started ones.
        dataManager?.IncrementLevelPlayed();
    }

    // the first day is stored the same way whatever the region: one changed between runs must not move it
    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>
    /// A stored first day: as this build writes it, or as earlier builds did (the region's short
    /// date, read with the region and then without), so their saves keep their first day.
    /// </summary>
    internal static bool TryReadDay(string stored, out DateTime day)
    {
        // The fixed format goes first so that the region cannot reinterpret it. The order matters
        // for older text: "03/04/2024" is 3 April under a French region but 4 March under the
        // invariant culture.
        if (DateTime.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day)
            || DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out day)
            || DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            // The time of day is dropped because IsPlayerRetentionDay compares for equality with a
            // midnight value.
            day = day.Date;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reading also writes: the first call stores today's UTC date, and later calls return the
    /// stored text as it is, possibly in an older format.
    /// </summary>
    public string GetPlayerFirstDay()
    {
        var prefs = Host.Prefs;
        var stored = prefs.GetString(LM_PLAYER_FIRST_DAY, "NoDate");
        if (stored != "NoDate") return stored;
        var today = UtcNow().Date.ToString(DayFormat, CultureInfo.InvariantCulture);
        prefs.SetString(LM_PLAYER_FIRST_DAY, today);
        return today;
    }

    public bool IsPlayerRetentionDay(int day)
    {
        if (!TryReadDay(GetPlayerFirstDay(), out var first)) return false;
        // a first day (or a clock) at the end of the calendar has no day after it
        if (day < 0 || first > DateTime.MaxValue.AddDays(-day)) return false;
        // True on one calendar day only: with a first day of 1 March and day 1, it holds on 2
        // March and no longer on 3 March. Unreadable stored text has already given false.
        return first.AddDays(day) == UtcNow().Date;
    }

    /// <summary>
    /// Looks up the flag by retention day, not by today's date: for day 1 the key is
    /// "LM_PLAYER_RETENTION_D1", which Awake sets.
    /// </summary>
    public bool IsTodayEventSent(int day) => Host.Prefs.GetInt(LM_PLAYER_RETENTION_D + day.ToString(CultureInfo.InvariantCulture), 0) == 1;
}
