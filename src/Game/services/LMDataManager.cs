/*
 * Stores the player's settings, consents and counters through the inherited key accessors,
 * bounding volumes, text size and background choice as they are read and written. Awake puts the
 * stored background choice, language and text size into force; the setters here only store, so
 * applying a later change is left to the caller, as I18nManager does with Tr.Apply. The three
 * counters rise through Increment, which passes milestone counts to the hub's mmpManager. The
 * first-start time is written once and serves as the base for elapsed seconds.
 */
using System.Globalization;
using Wildbound;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>The services' settings, consents and counters; milestone counts send attribution events.</summary>
public sealed class LMDataManager : ADataManager
{
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string VIBRATION = "VIBRATION";
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    public const string EFFECTSVOLUME = "EFFECTSVOLUME";
    public const string MUSICVOLUME = "MUSICVOLUME";
    public const string LANGUAGE = "LANGUAGE";
    public const string FOCUSLOSS = "FOCUSLOSS";
    /// <summary>The text size step: 0 normal, 1 large, 2 larger.</summary>
    public const string TEXTSIZE = "TEXTSIZE";
    public const string GDPR_ADS = "GDPR_ADS";
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    public const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    public const string TIMESTAMP = "TIMESTAMP";
    public const string LEVEL_PLAYED = "LEVEL_PLAYED";

    public const int DEFAULT_VIBRATION = 1;
    public const int DEFAULT_SOUNDEFFECT = 1;
    public const int DEFAULT_SOUNDMUSIC = 1;

    public readonly int[] interstitialsWatchedMilestones = { 10, 15, 20 };
    public readonly int[] rewardedsWatchedMilestones = { 2, 5, 7 };
    public readonly int[] levelPlayedMilestones = { 1, 5, 10, 20, 50 };

    /// <summary>The current time; replaceable so tests can fix the first-start time.</summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    public LMDataManager() : base("", 1) { }

    protected override void Awake()
    {
        base.Awake();
        // SaveAside works on Host.Prefs directly, so each name goes through GetKey first to reach
        // the entry the accessors use.
        foreach (var key in new[] { INTERSTITIALS_NB, REWARDEDS_NB, LEVEL_PLAYED }) SaveAside.CheckCount(Host.Prefs, Log, GetKey(key));
        // Written only when absent, so later launches keep the first start that GetDiffTimestamp
        // measures from.
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, GetTimestamp());
        // the stored background choice holds from the start, whether or not the settings are ever opened
        Host.FocusLoss = GetFocusLoss();
        // and so do the language and the text size: the first panel already reads in them
        Wildbound.UI.Tr.Apply(Host, GetLanguage());
        Host.Service<TextSizing>().Scale = TextSizing.Steps[GetTextSize()];
    }

    /// <summary>
    /// Clamped on reading as well as on storing, because Awake uses the result as an index into
    /// TextSizing.Steps; a stored -1 reads as 0 instead of throwing.
    /// </summary>
    public int GetTextSize() => Math.Clamp(GetInt(TEXTSIZE, 0), 0, TextSizing.Steps.Length - 1);
    public void SetTextSize(int step) => SetInt(TEXTSIZE, Math.Clamp(step, 0, TextSizing.Steps.Length - 1));

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");
    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetVibration() => GetBool(VIBRATION, DEFAULT_VIBRATION == 1);
    public void ToggleVibration() => SetBool(VIBRATION, !GetVibration());
    public bool GetSoundEffect() => GetBool(SOUNDEFFECT, DEFAULT_SOUNDEFFECT == 1);
    public void ToggleSoundEffect() => SetBool(SOUNDEFFECT, !GetSoundEffect());
    public bool GetSoundMusic() => GetBool(SOUNDMUSIC, DEFAULT_SOUNDMUSIC == 1);
    public void ToggleSoundMusic() => SetBool(SOUNDMUSIC, !GetSoundMusic());

    /// <summary>The effects' volume, 0 to 1 (1 unless the player moved its slider).</summary>
    public float GetEffectsVolume() => Volume(GetFloat(EFFECTSVOLUME, 1f));
    public void SetEffectsVolume(float v) => SetFloat(EFFECTSVOLUME, Volume(v));
    /// <summary>The music's volume, 0 to 1.</summary>
    public float GetMusicVolume() => Volume(GetFloat(MUSICVOLUME, 1f));
    public void SetMusicVolume(float v) => SetFloat(MUSICVOLUME, Volume(v));

    /// <summary>What the game does while its window is in the background (it pauses unless the player chose otherwise).</summary>
    public FocusLoss GetFocusLoss() => GetInt(FOCUSLOSS, 0) switch { 1 => FocusLoss.Mute, 2 => FocusLoss.KeepPlaying, _ => FocusLoss.Pause };
    /// <summary>
    /// Pause is stored as 0, which is also what a missing entry or an unknown number reads back as.
    /// Host.FocusLoss is not touched here.
    /// </summary>
    public void SetFocusLoss(FocusLoss choice) => SetInt(FOCUSLOSS, choice switch { FocusLoss.Mute => 1, FocusLoss.KeepPlaying => 2, _ => 0 });

    /// <summary>
    /// NaN is tested first because Math.Clamp would hand it back unchanged; it becomes full volume.
    /// Otherwise 1.7 gives 1 and -0.2 gives 0.
    /// </summary>
    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Reads as granted until a choice has been stored; the analytics consent below follows the
    /// same rule.
    /// </summary>
    public bool GetGdprAds() => GetBool(GDPR_ADS, true);
    public void SetGdprAds(bool v) => SetBool(GDPR_ADS, v);
    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);
    public void SetGdprAnalytics(bool v) => SetBool(GDPR_ANALYTICS, v);

    public string GetLanguage() => GetString(LANGUAGE, "EN");
    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);
    public bool HasLanguage() => HasKey(LANGUAGE);

    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0);
    public void IncrementInterstitialsNb() => Increment(INTERSTITIALS_NB, interstitialsWatchedMilestones, "_interstitials_watched");
    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);
    public void IncrementRewardedsNb() => Increment(REWARDEDS_NB, rewardedsWatchedMilestones, "_rewardeds_watched");
    public int GetLevelPlayed() => GetInt(LEVEL_PLAYED, 0);
    public void IncrementLevelPlayed() => Increment(LEVEL_PLAYED, levelPlayedMilestones, "_level_played");

    /// <summary>
    /// The new count is stored before the milestone test, and the match is exact: going from 9 to
    /// 10 interstitials sends "10_interstitials_watched", going on to 11 sends nothing. Without a
    /// hub or an mmpManager the count still rises and the event for that milestone is skipped.
    /// </summary>
    private void Increment(string key, int[] milestones, string suffix)
    {
        int n = CountRules.Add(GetInt(key, 0), 1);
        SetInt(key, n);
        if (Array.IndexOf(milestones, n) >= 0)
            LMMANAGER?.mmpManager?.SendEvent(n.ToString(CultureInfo.InvariantCulture) + suffix);
    }

    /// <summary>Now in Unix seconds.</summary>
    public int GetTimestamp() => CountRules.Saturate(Now().ToUnixTimeMilliseconds() / 1000);

    /// <summary>
    /// The cast to long widens the subtraction, so an extreme stored value cannot wrap before
    /// Saturate brings the result back to int. A stored 1000 and a current 1600 give 600; with
    /// nothing stored the current time stands in and the result is about 0.
    /// </summary>
    public int GetDiffTimestamp() => CountRules.Saturate((long)GetTimestamp() - GetInt(TIMESTAMP, GetTimestamp()));
}
