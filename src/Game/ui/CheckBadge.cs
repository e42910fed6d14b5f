using Wildbound.Engine;

namespace Wildbound;

/// <summary>Takes its object off the map for good (a gate across a road) when the map loads with badge <see cref="badge"/> won.</summary>
public sealed class CheckBadge : LMBehaviour
{
    public int badge;

    protected override void Start()
    {
        var store = Host.Scenes.FindAll<BadgeDataManager>(true) is { Count: > 0 } all ? all[0] : null;
        if (store is null || !store.IsBadgeUnlocked(badge)) return;
        GameObject.SetActive(false);
        Log.Info("unlock");
    }
}
