using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Watches the dex fill up: the first time every species has been owned it says so once (a
/// banner, a sound, a log line) and stores <see cref="DEXCOMPLETE"/>, which the dex shows as its
/// mark. The rule and the mark are the world's <see cref="GameModel"/>'s (<see cref="DexRules"/>).
/// </summary>
public sealed class DexCompletion : LMBehaviour
{
    public const string DEXCOMPLETE = GameModel.DEXCOMPLETE;
    public const string Banner = "Dex complete! Every species met";

    private double _nextCheck;

    public static bool IsComplete(ADataManager? data) => data?.GetInt(DEXCOMPLETE, 0) > 0;

    /// <summary>Species of the catalogue in <paramref name="history"/>, each once: older saves hold some twice.</summary>
    public static int OwnedSpecies(IReadOnlyList<int>? history) => DexRules.OwnedSpecies(history);

    /// <summary>Whether every species of the catalogue is in the player's history.</summary>
    public static bool AllOwned(Player? p) => p is not null && DexRules.AllOwned(p.dataHistoriqueMonster);

    protected override void Update()
    {
        if (Time.TimeAsDouble < _nextCheck) return;
        _nextCheck = Time.TimeAsDouble + 1;
        Check();
    }

    /// <summary>Marks the dex complete when every species is owned; true the one time it happens.</summary>
    public bool Check()
    {
        if (DATAMANAGER is null || PLAYER is null || !World.Model.CompleteDex()) return false;
        Announcer.SayKey("banner.dexcomplete", Announcer.Gold);
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        return true;
    }
}
