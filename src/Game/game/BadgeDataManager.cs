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
    /// <summary>Raised with the number of the badge just won, after the count is stored.</summary>
    public GameEvent<int> BadgeWon { get; } = new();

    /// <summary>One more badge: stored, announced with a banner and a fanfare, and raised for the gates it opens.</summary>
    public void AddBadge()
    {
        int before = GetNbBadges();
        SetNbBadges(CountRules.Add(before, 1));
        if (GetNbBadges() <= before) return;
        if (before < Content.BadgeCatalog.Count)
        {
            Announcer.SayKey("banner.badge", Announcer.Gold, "badge", Content.BadgeCatalog.Get(before).Name);
            LMMANAGER?.soundManager?.PlayEffect("BadgeObtained", 1f, "", 0.03f);
        }
        BadgeWon.Invoke(before);
    }

    /// <summary>The banner for badge <paramref name="index"/>: "Sprout Badge won!".</summary>
    public static string BadgeWonWords(int index) => Content.BadgeCatalog.Get(index).Name + " won!";
    public bool IsBadgeUnlocked(int badgeIndex) => badgeIndex < GetNbBadges();

    protected override void Awake()
    {
        base.Awake();
        SaveAside.CheckCount(Host.Prefs, Log, GetKey(BADGES));
    }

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
            // the count stays what it is; the unreadable list is kept aside and starts again empty
            string key = GetKey(BADGECHAMPIONS);
            string aside = SaveAside.Keep(Host.Prefs, key, Host.Prefs.ValueText(key) ?? "");
            DeleteKey(BADGECHAMPIONS);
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

    protected override void Update()
    {
        // a developer key, for a development run only (--dev): a stray B would open barriers for good
        if (LMMANAGER is { lmConfig.IsDevelopmentBuild: true } && Input.GetKeyDown(Key.B)) AddBadge();
    }
}
