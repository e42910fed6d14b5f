/*
 * Awake claims this object for its world, which lets callers reach it through Instance, and hides
 * icon and trail until a throw. LaunchB then shows them, tweens the object for 0.8 s and leaves
 * the capture effect to the landing callback, which hides them again. The object is kept after
 * landing, so one berry serves repeated throws.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A berry that flies from the berry button to the wild monster and widens the capture zone to the whole bar.</summary>
public sealed class LaunchBerry : LMBehaviour
{
    public static LaunchBerry? Instance => GameWorld.Current?.InstanceOf<LaunchBerry>();

    public Prefab? prefPart;
    public TrailRenderer? _trail;
    public GameObject? _iconBerry;

    protected override void Awake()
    {
        base.Awake();
        World.Claim(this);
        if (_trail is not null) _trail.Emitting = false;
        _iconBerry?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    /// <summary>A berry is on its way to the wild monster.</summary>
    public bool IsFlying { get; private set; }

    public Vector3 GetPosUIButtonBerry()
    {
        var cam = CAM?.lmCamera;
        var b = MenuCapture.Instance?.butBaieCapture;
        // Without a camera or button the throw starts from wherever the berry already is.
        if (cam is null || b is null) return Transform.Position;
        var sp = ((RectTransform)b.Transform).ScreenCenter;
        return cam.ScreenToWorldPoint(new Vector3(sp.X, sp.Y, 5f));
    }

    public void LaunchB(Vector3 endPosition)
    {
        Transform.Position = GetPosUIButtonBerry();
        if (_trail is not null)
        {
            // Cleared after the jump to the button, so no streak is drawn from the last landing
            // place.
            _trail.Clear();
            _trail.Emitting = true;
        }
        _iconBerry?.SetActive(true);
        var cam = CAM?.lmCamera;
        // One unit up and one towards the camera: a monster at (2, 0, 5) seen along (0, 0, 1)
        // gives (2, 1, 4).
        var target = endPosition + new Vector3(0, 1, 0) - (cam?.Transform.Forward ?? MathUtil.Forward);
        LMMANAGER?.soundManager?.Play("Throw");
        Transform.DoKill();
        IsFlying = true;
        Transform.DoMove(target, 0.8f).OnComplete(() =>
        {
            IsFlying = false;
            // The zone is looked up at landing, since the battle may have changed during the
            // flight.
            if (BattleSystem.Instance?.battleZone is WildBattleZone wild) wild.Capture.BaieCapture();
            prefPart?.Instantiate(target, Quaternion.Identity);
            LMMANAGER?.soundManager?.Play("Berry");
            if (_trail is not null) _trail.Emitting = false;
            _iconBerry?.SetActive(false);
        });
    }
}
