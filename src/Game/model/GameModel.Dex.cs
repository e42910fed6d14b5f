using System.Globalization;
using Wildbound.Content;

namespace Wildbound;

// The dex: how many species have been owned, and its mark once every one has.
public sealed partial class GameModel
{
    public const string DEXCOMPLETE = "DEXCOMPLETE";

    public bool IsDexComplete() => GetInt(DEXCOMPLETE, 0) > 0;

    /// <summary>Species of the catalogue owned, each once.</summary>
    public int OwnedSpecies() => DexRules.OwnedSpecies(History);

    /// <summary>Whether every species of the catalogue has been owned.</summary>
    public bool AllOwned() => DexRules.AllOwned(History);

    /// <summary>Marks the dex complete when every species is owned, with its log line; true the one time it happens.</summary>
    public bool CompleteDex()
    {
        if (IsDexComplete() || !AllOwned()) return false;
        SetInt(DEXCOMPLETE, 1);
        Log.Info("[Dex] complete: " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " of " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture) + " species");
        return true;
    }
}
