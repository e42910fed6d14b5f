using Wildbound.Engine;

namespace Wildbound;

/// <summary>Badges are earned in a fixed order; badge i is unlocked exactly when i is below the count.</summary>
public sealed class BadgeDataManager : ADataManager
{
    public const string BADGES = "BADGES";

    public BadgeDataManager() : base("", 1) { }

    public int GetNbBadges() => GetInt(BADGES, 0);
    public void SetNbBadges(int nb) => SetInt(BADGES, nb);
    public void AddBadge() => SetNbBadges(CountRules.Add(GetNbBadges(), 1));
    public bool IsBadgeUnlocked(int badgeIndex) => badgeIndex < GetNbBadges();

    protected override void Awake()
    {
        base.Awake();
        SaveAside.CheckCount(Host.Prefs, Log, GetKey(BADGES));
    }

    protected override void Update()
    {
        // a developer key, for a development run only (--dev): a stray B would open barriers for good
        if (LMMANAGER is { lmConfig.IsDevelopmentBuild: true } && Input.GetKeyDown(Key.B)) AddBadge();
    }
}
