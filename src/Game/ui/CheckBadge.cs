using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Takes its object off the map for good (a gate across a road) when the map loads with badge
/// <see cref="badge"/> won. Won while the gate stands, the badge opens it then and there: it sinks
/// into the ground in a shower of sparkles, and the road is free when it is gone.
/// </summary>
public sealed class CheckBadge : LMBehaviour
{
    /// <summary>How long the gate takes to sink out of the way.</summary>
    public const float OPEN_SECONDS = 0.9f;
    /// <summary>How deep it sinks: below the ground, whatever its height.</summary>
    public const float SINK_DEPTH = 3f;

    public int badge;

    private BadgeDataManager? _store;
    private bool _opening;

    /// <summary>Sinking out of the way after its badge was won.</summary>
    public bool IsOpening => _opening;

    protected override void Start()
    {
        _store = Host.Scenes.FindAll<BadgeDataManager>(true) is { Count: > 0 } all ? all[0] : null;
        if (_store is null) return;
        if (_store.IsBadgeUnlocked(badge))
        {
            GameObject.SetActive(false);
            Log.Info("unlock");
            return;
        }
        _store.BadgeWon.AddListener(OnBadgeWon);
    }

    private void OnBadgeWon(int won)
    {
        if (_opening || _store is null || !_store.IsBadgeUnlocked(badge)) return;
        _store.BadgeWon.RemoveListener(OnBadgeWon);
        _opening = true;
        var at = Transform.Position;
        Fx.Sparkle.Instantiate(at + new Vector3(0, 1f, 0), Quaternion.Identity);
        Fx.Explode.Instantiate(at + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        LMMANAGER?.soundManager?.PlayEffect("Portal", 1f, "", 0.03f);
        Transform.DoMoveY(at.Y - SINK_DEPTH, OPEN_SECONDS).SetEase(Ease.InBack).OnComplete(() =>
        {
            GameObject.SetActive(false);
            Log.Info("unlock");
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _store?.BadgeWon.RemoveListener(OnBadgeWon);
    }
}
