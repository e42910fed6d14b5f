using Wildbound.Content;

namespace Wildbound;

/// <summary>How full the dex is: the species of the catalogue in the history of every species owned.</summary>
public static class DexRules
{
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

    /// <summary>Whether every species of the catalogue is in <paramref name="history"/>.</summary>
    public static bool AllOwned(IReadOnlyList<int>? history) => history is not null && OwnedSpecies(history) >= SpeciesCatalog.Count;
}
