using Wildbound.Engine;

namespace Wildbound;

// Badges are earned in a fixed order; badge i is unlocked exactly when i is below the count. The
// champions who gave theirs are kept too, so beating one again is a rematch that adds nothing.
public sealed partial class GameModel
{
    public const string BADGES = "BADGES";
    /// <summary>The champions who have given their badge (map and object name), as a JSON list.</summary>
    public const string BADGECHAMPIONS = "BADGECHAMPIONS";

    /// <summary>Raised with the number of the badge just won, after the count is stored.</summary>
    public GameEvent<int> BadgeWon { get; } = new();

    public int GetNbBadges() => GetInt(BADGES, 0);
    public void SetNbBadges(int nb) => SetInt(BADGES, nb);
    public bool IsBadgeUnlocked(int badgeIndex) => badgeIndex < GetNbBadges();

    /// <summary>Checks the stored count (<see cref="SaveAside.CheckCount"/>).</summary>
    public void CheckBadgeCount() => SaveAside.CheckCount(Prefs, Log, StoredKey(BADGES));

    /// <summary>One more badge, stored and raised (<see cref="BadgeWon"/>); nothing at the largest count.</summary>
    public void AddBadge()
    {
        int before = GetNbBadges();
        SetNbBadges(CountRules.Add(before, 1));
        if (GetNbBadges() <= before) return;
        BadgeWon.Invoke(before);
    }

    /// <summary>The champions who have given their badge.</summary>
    public List<string> GetChampions()
    {
        if (!Has(BADGECHAMPIONS)) return new List<string>();
        try
        {
            return GetObject<List<string>>(BADGECHAMPIONS, "[]");
        }
        catch (JsonFormatException e)
        {
            // the count stays what it is; the unreadable list is kept aside and starts again empty
            string key = StoredKey(BADGECHAMPIONS);
            string aside = SaveAside.Keep(Prefs, key, Prefs.ValueText(key) ?? "");
            Delete(BADGECHAMPIONS);
            Log.Warning("Saved " + key + " could not be read (" + e.Message + "); it was kept as " + aside + " and starts again empty.");
            return new List<string>();
        }
    }

    /// <summary>A champion's badge: one more badge the first time <paramref name="champion"/> is beaten, nothing after. True when a badge was added.</summary>
    public bool AddBadge(string champion)
    {
        var champions = GetChampions();
        if (champions.Contains(champion)) return false;
        champions.Add(champion);
        SetObject(BADGECHAMPIONS, champions);
        AddBadge();
        // the badge and its champion, on disk in one write before the line says so
        Commit();
        Log.Info("[Badge] " + champion + " gave badge " + GetNbBadges());
        return true;
    }
}
