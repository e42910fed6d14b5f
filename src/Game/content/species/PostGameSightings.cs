namespace Wildbound.Content;

/// <summary>
/// Who may be met in the grass of the last court once the final challenge is won: every species,
/// final stages and the shy singles included, shared between that map's post-game zones. A zone
/// keeps a few of them about at a time and draws the next from all of its own.
/// </summary>
public static class PostGameSightings
{
    /// <summary>Wild monsters a post-game zone keeps about at once.</summary>
    public const int PerZone = 8;

    /// <summary>The species of post-game zone <paramref name="zone"/> of <paramref name="zones"/>: every id that falls to it, round the catalogue.</summary>
    public static IReadOnlyList<int> ForZone(int zone, int zones)
    {
        var ids = new List<int>();
        if (zones <= 0) return ids;
        for (int id = 0; id < SpeciesCatalog.Count; id++)
            if (id % zones == zone % zones) ids.Add(id);
        return ids;
    }
}
