using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The badges, kept by the world's <see cref="GameModel"/>: earned in a fixed order, badge i is
/// unlocked exactly when i is below the count, and a champion gives its badge once. This component
/// announces each badge won with a banner and a fanfare and raises it for the gates it opens.
/// </summary>
public sealed class BadgeDataManager : ADataManager
{
    public const string BADGES = GameModel.BADGES;
    /// <summary>The champions who have given their badge (map and object name), as a JSON list.</summary>
    public const string BADGECHAMPIONS = GameModel.BADGECHAMPIONS;

    public BadgeDataManager() : base("", 1) { }

    public int GetNbBadges() => World.Model.GetNbBadges();
    public void SetNbBadges(int nb) => World.Model.SetNbBadges(nb);
    /// <summary>Raised with the number of the badge just won, after the count is stored and the badge announced.</summary>
    public GameEvent<int> BadgeWon { get; } = new();

    /// <summary>One more badge: stored, announced with a banner and a fanfare, and raised for the gates it opens.</summary>
    public void AddBadge() => World.Model.AddBadge();

    /// <summary>The banner for badge <paramref name="index"/>: "Sprout Badge won!".</summary>
    public static string BadgeWonWords(int index) => Content.BadgeCatalog.Get(index).Name + " won!";
    public bool IsBadgeUnlocked(int badgeIndex) => World.Model.IsBadgeUnlocked(badgeIndex);

    private Action<int>? _onWon;

    protected override void Awake()
    {
        base.Awake();
        World.Model.CheckBadgeCount();
        _onWon = OnBadgeWon;
        World.Model.BadgeWon.AddListener(_onWon);
    }

    protected override void OnDestroy()
    {
        if (_onWon is not null) World.Model.BadgeWon.RemoveListener(_onWon);
        base.OnDestroy();
    }

    private void OnBadgeWon(int before)
    {
        if (before < Content.BadgeCatalog.Count)
        {
            Announcer.SayKey("banner.badge", Announcer.Gold, "badge", "@" + Content.BadgeCatalog.Get(before).NameKey);
            LMMANAGER?.soundManager?.PlayEffect("BadgeObtained", 1f, "", 0.03f);
        }
        BadgeWon.Invoke(before);
    }

    /// <summary>The champions who have given their badge.</summary>
    public List<string> GetChampions() => World.Model.GetChampions();

    /// <summary>A champion's badge: one more badge the first time <paramref name="champion"/> is beaten, nothing after. True when a badge was added.</summary>
    public bool AddBadge(string champion) => World.Model.AddBadge(champion);

    protected override void Update()
    {
        // a developer key, for a development run only (--dev): a stray B would open barriers for good
        if (LMMANAGER is { lmConfig.IsDevelopmentBuild: true } && Input.GetKeyDown(Key.B)) AddBadge();
    }
}
