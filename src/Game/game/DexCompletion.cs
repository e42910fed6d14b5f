using System.Globalization;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Watches the dex fill up: the first time every species has been owned it says so once (a
/// banner, a sound, a log line) and stores <see cref="DEXCOMPLETE"/>, which the dex shows as its mark.
/// </summary>
public sealed class DexCompletion : LMBehaviour
{
    public const string DEXCOMPLETE = "DEXCOMPLETE";
    public const string Banner = "Dex complete! Every species met";

    private double _nextCheck;

    public static bool IsComplete(ADataManager? data) => data?.GetInt(DEXCOMPLETE, 0) > 0;

    /// <summary>Species of the catalogue in <paramref name="history"/>, each once: older saves hold some twice.</summary>
    public static int OwnedSpecies(IReadOnlyList<int>? history)
    {
        if (history is null) return 0;
        int n = 0;
        for (int i = 0; i < history.Count; i++)
        {
            int id = history[i];
            if ((uint)id >= (uint)SpeciesCatalog.Count) continue;
            bool seen = false;
            for (int j = 0; j < i && !seen; j++) seen = history[j] == id;
            if (!seen) n++;
        }
        return n;
    }

    /// <summary>Whether every species of the catalogue is in the player's history.</summary>
    public static bool AllOwned(Player? p) => p is not null && OwnedSpecies(p.dataHistoriqueMonster) >= SpeciesCatalog.Count;

    protected override void Update()
    {
        if (Time.TimeAsDouble < _nextCheck) return;
        _nextCheck = Time.TimeAsDouble + 1;
        Check();
    }

    /// <summary>Marks the dex complete when every species is owned; true the one time it happens.</summary>
    public bool Check()
    {
        var dm = DATAMANAGER;
        if (dm is null || PLAYER is not { } p || IsComplete(dm)) return false;
        if (!AllOwned(p)) return false;
        dm.SetInt(DEXCOMPLETE, 1);
        Log.Info("[Dex] complete: " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " of " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " species");
        Announcer.SayKey("banner.dexcomplete", Announcer.Gold);
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        return true;
    }
}
