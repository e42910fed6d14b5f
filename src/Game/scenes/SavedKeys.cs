using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Scenes;

/// <summary>
/// The stored keys of the progress, the counters and the settings, and the mending of their names
/// when the file was damaged: an entry whose name stands for one of these keys
/// (<see cref="DamagedKeyRules"/>) is put back under it before anything reads the store. (A file
/// with bytes that are not UTF-8 has already been copied aside by the store.)
/// </summary>
public static class SavedKeys
{
    public static readonly string[] Known =
    {
        Stored(DataManager.MONSTERS), Stored(DataManager.HISTORIQUEMONSTERS), Stored(DataManager.GAMESAVE),
        Stored(DataManager.FIRSTLAUNCH), Stored(DataManager.LEVEL), Stored(DataManager.PSEUDO), Stored(DataManager.NUMCHARACTER),
        CoinModule.COINS, FirstHints.HINTS, Stored(BadgeDataManager.BADGES),
        Stored(PostGame.FINALCHALLENGE), Stored(HallOfFame.HALLOFFAME), Stored(PlayClock.PLAYTIME), Stored(DexCompletion.DEXCOMPLETE),
        Stored(InventoryItems.ITEM + BerryBush.ITEM), Stored(InventoryItems.ITEM + "CANDYPEX"),
        LMManager.LM_PLAYER_LAUNCH_COUNT, LMManager.LM_PLAYER_GAME_COUNT, LMManager.LM_PLAYER_FIRST_DAY, LMManager.LM_PLAYER_RETENTION_D + "1",
        ABTestingManager.LM_PLAYER_SAMPLE,
        Stored(LMDataManager.ADVERTISING_ID), Stored(LMDataManager.VIBRATION), Stored(LMDataManager.SOUNDEFFECT), Stored(LMDataManager.SOUNDMUSIC),
        Stored(LMDataManager.LANGUAGE), Stored(LMDataManager.FOCUSLOSS), Stored(LMDataManager.GDPR_ADS), Stored(LMDataManager.GDPR_ANALYTICS),
        Stored(LMDataManager.INTERSTITIALS_NB), Stored(LMDataManager.REWARDEDS_NB), Stored(LMDataManager.TIMESTAMP), Stored(LMDataManager.LEVEL_PLAYED),
        WindowPlacement.WidthKey, WindowPlacement.HeightKey, WindowPlacement.FullscreenKey, UpdateFeed,
        // the unlocked characters (NUMCHARACTER01, ...): one character off NUMCHARACTER1, yet no damage
        Stored(DataManager.NUMCHARACTER + "0"), Stored(DataManager.NUMCHARACTER + "1"), Stored(DataManager.NUMCHARACTER + "2"),
        Stored(DataManager.NUMCHARACTER + "3"), Stored(DataManager.NUMCHARACTER + "4"), Stored(DataManager.NUMCHARACTER + "5"),
    };

    /// <summary>The release feed the player asked the game to look for updates in (<c>--update-feed</c>); none, no look.</summary>
    public const string UpdateFeed = "UPDATEFEED";

    // every data manager of the game stores a key with an empty prefix and version 1
    private static string Stored(string key) => key + "1";

    /// <summary>
    /// Puts each entry whose name is no known key but stands for one (<see cref="DamagedKeyRules"/>)
    /// back under that key when the key itself is absent, with one log line each.
    /// </summary>
    public static void MendDamagedNames(PreferenceStore prefs, Log log)
    {
        List<string>? odd = null;
        foreach (var k in prefs.Keys)
            if (Array.IndexOf(Known, k) < 0 && !k.Contains(SaveAside.Suffix, StringComparison.Ordinal)) (odd ??= new()).Add(k);
        if (odd is null) return;
        odd.Sort(StringComparer.Ordinal);
        foreach (var damaged in odd)
        {
            if (DamagedKeyRules.Match(damaged, Known) is not { } key || prefs.HasKey(key)) continue;
            if (prefs.TryGetInt(damaged, out int i)) prefs.SetInt(key, i);
            else if (prefs.TryGetString(damaged, out string s)) prefs.SetString(key, s);
            else prefs.SetFloat(key, prefs.GetFloat(damaged));
            prefs.DeleteKey(damaged);
            log.Warning("Saved entry " + JsonText.Quote(damaged) + " has a damaged name; it was put back as " + key + ".");
        }
    }
}
