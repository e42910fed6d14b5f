using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Badges are earned in a fixed order; badge i is unlocked exactly when i is below the count. The
/// champions who gave theirs are kept too, so beating one again is a rematch that adds nothing.
/// </summary>
public sealed class BadgeDataManager : ADataManager
{
    public const string BADGES = "BADGES";
    /// <summary>The champions who have given their badge (map and object name), as a JSON list.</summary>
    public const string BADGECHAMPIONS = "BADGECHAMPIONS";

    public BadgeDataManager() : base("", 1) { }

    public int GetNbBadges() => GetInt(BADGES, 0);
    public void SetNbBadges(int nb) => SetInt(BADGES, nb);
    public void AddBadge() => SetNbBadges(GetNbBadges() + 1);
    public bool IsBadgeUnlocked(int badgeIndex) => badgeIndex < GetNbBadges();

    /// <summary>The champions who have given their badge.</summary>
    public List<string> GetChampions()
    {
        if (!HasKey(BADGECHAMPIONS)) return new List<string>();
        try
        {
            return GetObject<List<string>>(BADGECHAMPIONS, "[]");
        }
        catch (JsonFormatException e)
        {
            // the count stays what it is; only the record of who gave theirs is lost
            Log.Warning("Saved " + GetKey(BADGECHAMPIONS) + " could not be read (" + e.Message + "); it starts again empty.");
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
        Log.Info("[Badge] " + champion + " gave badge " + GetNbBadges());
        return true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B)) AddBadge();
    }
}
