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
        if (p.dataHistoriqueMonster.Count < SpeciesCatalog.Count) return false;
        dm.SetInt(DEXCOMPLETE, 1);
        Log.Info("[Dex] complete: " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " of " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " species");
        Announcer.SayKey("banner.dexcomplete", Announcer.Gold);
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        return true;
    }
}
