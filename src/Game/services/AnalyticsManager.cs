namespace Orvanta.Hubkit;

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
/// <remarks>
/// A frame here is a picture on the screen with the machine time since the one before: the game's
/// steps have a fixed length, so counting them would always read the step rate. In a window the
/// steps that draw nothing are not counted; without a window every step counts with its length.
/// </remarks>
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
        if (!Time.FrameShown) return;
        double dt = Time.ShownDeltaTime;
        if (_frames < TIME_LOAD_NB)
        {
            _frames++;
            _loadTime += dt;
            return;
        }
        if (LMMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible())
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

    private static int Rate(double frames, double time) => frames <= 0 || time <= 0 ? 0 : (int)Math.Round(frames / time, MidpointRounding.ToEven);

    public int GetFpsNoAds() => Rate(_gameFrames, _gameTime);
    public int GetFpsAds() => Rate(_adsFrames, _adsTime);
    public int GetFps() => Rate(_gameFrames + _adsFrames, _gameTime + _adsTime);
}
