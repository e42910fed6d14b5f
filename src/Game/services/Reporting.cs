/*
 * Holds the managers that report on the run, choose the A/B sample and answer for consent,
 * language, rating and notifications. They reach one another through LMManager.instance, and
 * reports end up in the shared AnalyticsFile. For attribution, MmpManager picks a service in
 * Awake, Init starts it and then raises OnMmpsInit, and only from then on does SendEvent record
 * anything. AnalyticsManager works without such a start step, counting events and sorting frames
 * into game and advertisement time.
 */
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// The attribution layer. The outside services are stand-ins: what they would send is written to
/// analytics.jsonl so a person can see it.
/// </summary>
public sealed class MmpManager : BaseManager
{
    private readonly List<string> _started = new();

    public GameEvent OnMmpsInit { get; } = new();

    public IReadOnlyList<string> StartedServices => _started;
    public IReadOnlyList<string> SentEvents => _sent;
    private readonly List<string> _sent = new();

    private string? _selected;

    protected override void Awake()
    {
        base.Awake();
        var cfg = LMManager.instance?.lmConfig;
        // The first service wins when both are enabled, and no hub or no enabled service leaves
        // null. The flags are read once here, so changing them later does not alter the choice.
        _selected = cfg is null ? null : cfg.FirstMmpEnabled ? "attribution-a" : cfg.SecondMmpEnabled ? "attribution-b" : null;
    }

    public void Init()
    {
        // Calling Init again writes no second start record, but the event below is raised on every
        // call, even with no service selected.
        if (_selected is not null && !_started.Contains(_selected))
        {
            _started.Add(_selected);
            Host.Service<AnalyticsFile>().Write(_selected, "start");
        }
        // Must follow the start above: listeners queued by the hub call SendEvent, which loops
        // over _started and would find it empty.
        OnMmpsInit.Invoke();
    }

    /// <summary>
    /// Nothing is held back for later: with no started service the event is neither listed nor
    /// written.
    /// </summary>
    public void SendEvent(string eventName)
    {
        foreach (var s in _started)
        {
            _sent.Add(eventName);
            Host.Service<AnalyticsFile>().Write(s, "event", ("name", eventName));
        }
    }
}

/// <summary>Which A/B sample the player belongs to, drawn once and stored.</summary>
public sealed class ABTestingManager : BaseManager
{
    public const string LM_PLAYER_SAMPLE = "LM_PLAYER_SAMPLE";
    private string? _sample;

    /// <summary>
    /// Version 2 with " blue " gives "2-blue".
    /// </summary>
    private static string Name(int version, string sample) => version + "-" + sample.Trim();

    /// <summary>
    /// Looks in the cached field, then in prefs, and draws only if prefs has no entry. The first
    /// answer therefore holds for this object's lifetime, and the stored draw across runs.
    /// </summary>
    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        var cfg = LMManager.instance?.lmConfig ?? new LMConfig();
        var prefs = Host.Prefs;
        // Tests for the key, not for a non-empty value. A player drawn while no samples were
        // configured has "" stored and stays outside later tests.
        if (!prefs.HasKey(LM_PLAYER_SAMPLE))
        {
            var candidates = new List<string>();
            if (cfg.ABSamples is { Length: > 0 } samples)
            {
                // The control group is one more candidate with the same share as each sample: two
                // samples make three groups of a third each.
                candidates.Add(Name(cfg.ABVersion, "control"));
                foreach (var s in samples) candidates.Add(Name(cfg.ABVersion, s));
            }
            string drawn = "";
            if (candidates.Count > 0)
            {
                double r = Rng.NextDouble();
                for (int i = 0; i < candidates.Count; i++)
                {
                    // Candidate i covers the range from i/count to (i+1)/count. With three
                    // candidates, r = 0.5 fails against 0.333 and passes against 0.667, choosing
                    // the second. The last bound is exactly 1, so any r below 1 finds a match.
                    if (r < (i + 1) / (double)candidates.Count) { drawn = candidates[i]; break; }
                }
            }
            prefs.SetString(LM_PLAYER_SAMPLE, drawn);
            if (cfg.ABDebugLog) Log.Info("[Hubkit][AB] sample " + (drawn.Length == 0 ? "(none)" : drawn));
        }
        _sample = prefs.GetString(LM_PLAYER_SAMPLE, "");
        // The forced sample replaces the cached answer only; the stored draw stays in prefs and
        // returns once forcing is off.
        if (cfg.IsDevelopmentBuild && !string.IsNullOrWhiteSpace(cfg.ABForcedSample)) _sample = Name(cfg.ABVersion, cfg.ABForcedSample);
        return _sample;
    }
}

/// <summary>One advertisement impression as reported for revenue.</summary>
public sealed class AdRecord
{
    public double revenue;
    public string country_code = "";
    public string network_name = "";
    public string network_placement = "";
    public string placement = "";
    public string ad_unit_id = "";
    public string creative_id = "";
}

/// <summary>
/// The analytics record of the run: counted events, game starts and ends, advertisement records,
/// and frame rates (frames while a full-screen advertisement is open are counted apart).
/// </summary>
public sealed class AnalyticsManager : BaseManager
{
    public const int TIME_LOAD_NB = 10;

    private readonly Dictionary<string, int> _events = new(StringComparer.Ordinal);
    public readonly List<AdRecord> ads_rewarded = new();
    public readonly List<AdRecord> ads_interstitial = new();
    public readonly List<AdRecord> ads_banner = new();

    private int _frames;
    private double _loadTime;
    private long _gameFrames, _adsFrames;
    private double _gameTime, _adsTime;

    public int GetEventCount(string key) => _events.TryGetValue(key, out var n) ? n : 0;

    /// <summary>
    /// Keeps a running total per key, with keys compared case-sensitively. Adding 2 and then 3 to
    /// one key writes a second record with amount 3 and total 5.
    /// </summary>
    public void AddEvent(string key, int amount)
    {
        _events[key] = GetEventCount(key) + amount;
        Host.Service<AnalyticsFile>().Write("analytics", "event", ("name", key), ("amount", amount), ("total", _events[key]));
    }

    public void OnGameStarted(int level) => Host.Service<AnalyticsFile>().Write("analytics", "game_start", ("level", level));

    public void OnGameFinished(bool levelComplete, float score) =>
        Host.Service<AnalyticsFile>().Write("analytics", "game_end", ("complete", levelComplete), ("score", score));

    public void AddAdRecord(string kind, AdRecord r)
    {
        // These names must equal the formats LocalMediation reports. A record of another kind is
        // dropped, with no list entry and no line in the file.
        var list = kind switch
        {
            "rewarded_video" => ads_rewarded,
            "interstitial" => ads_interstitial,
            "banner" => ads_banner,
            _ => null,
        };
        if (list is null) return;
        list.Add(r);
        Host.Service<AnalyticsFile>().Write("analytics", "ad_revenue", ("format", kind), ("revenue", r.revenue), ("network_name", r.network_name), ("ad_unit_id", r.ad_unit_id), ("placement", r.placement), ("country_code", r.country_code));
    }

    protected override void Update()
    {
        // Unscaled time keeps a paused or slowed game from distorting the frame rates.
        double dt = Time.unscaledDeltaTime;
        // The first ten frames go to load time alone, so slow start-up frames do not lower the
        // reported rates.
        if (_frames < TIME_LOAD_NB)
        {
            _frames++;
            _loadTime += dt;
            return;
        }
        if (LMManager.instance?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible())
        {
            _adsFrames++;
            _adsTime += dt;
        }
        else
        {
            _gameFrames++;
            _gameTime += dt;
        }
    }

    /// <summary>
    /// Returns 0 when there are no frames or no time, which avoids dividing by zero. Halves go to
    /// the even number: 125 frames in 2 seconds is 62.5 and gives 62.
    /// </summary>
    private static int Rate(double frames, double time) => frames <= 0 || time <= 0 ? 0 : (int)Math.Round(frames / time, MidpointRounding.ToEven);

    public int GetFpsNoAds() => Rate(_gameFrames, _gameTime);
    public int GetFpsAds() => Rate(_adsFrames, _adsTime);
    /// <summary>
    /// Pools frames and time instead of averaging the two rates: 600 frames in 10 seconds plus 30
    /// in 1 second gives 630 / 11, so 57 and not 45.
    /// </summary>
    public int GetFps() => Rate(_gameFrames + _adsFrames, _gameTime + _adsTime);
}

/// <summary>The consent screen; the desktop build stores the two consents and returns at once.</summary>
public sealed class GdprManager : BaseManager
{
    /// <summary>
    /// Runs onClose before returning, with both consents already stored if the data manager exists,
    /// so the callback can read them. It must not be null.
    /// </summary>
    public void Show(Action onClose)
    {
        LMManager.instance?.dataManager?.SetGdprAds(true);
        LMManager.instance?.dataManager?.SetGdprAnalytics(true);
        onClose();
    }
}

/// <summary>Languages of the interface; this build has one.</summary>
public sealed class I18nManager : BaseManager
{
    private readonly string[] _languages = { "EN" };
    public int LanguageCount => _languages.Length;
    public Sprite? GetCurrentStrite() => null;
    /// <summary>
    /// With a single entry there is nothing to step through, so each call stores "EN" again.
    /// </summary>
    public void NextLanguages() => LMManager.instance?.dataManager?.SetLanguage(_languages[0]);
}

/// <summary>The rating prompt; nothing opens it.</summary>
public sealed class RateManager : BaseManager
{
    public bool IsShow() => false;
}

/// <summary>Web requests of the services library; this build makes none.</summary>
public sealed class RequestManager : BaseManager { }

public sealed class PushNotificationManager : BaseManager
{
    public string GetStatus() => "";
    public void DeleteNotification(string key) { }
}

/// <summary>Starts the social-network and remote analytics stand-ins; the latter receives custom events.</summary>
public sealed class SocialManager : BaseManager
{
    /// <summary>
    /// Relies on the hub's Awake having bound the AnalyticsFile; otherwise these records would not
    /// reach the disk.
    /// </summary>
    protected override void Start()
    {
        Host.Service<AnalyticsFile>().Write("social-network", "start");
        Host.Service<AnalyticsFile>().Write("remote-analytics", "start");
    }

    /// <summary>
    /// The event name becomes the record's kind, and the parameters become top-level members beside
    /// it, whereas MmpManager writes kind "event" with the name as a member.
    /// </summary>
    public void LogRemoteEvent(string name, params (string Name, object? Value)[] parameters) =>
        Host.Service<AnalyticsFile>().Write("remote-analytics", name, parameters);
}
