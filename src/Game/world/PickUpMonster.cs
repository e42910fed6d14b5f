/*
 * Plays the flight of a caught monster's icon from the world to the inventory button. LaunchPickUp
 * places the object, turns on trail and icon and starts the PickUp routine, which holds, flies,
 * hides both again, then pulses the button and plays a sound. Awake claims the world's slot that
 * Instance reads, and OnDestroy releases it.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// When a captured monster goes to the backpack, its icon holds in front of the character, then
/// flies in an arc to the inventory button, which pulses.
/// </summary>
public sealed class PickUpMonster : LMBehaviour
{
    public static PickUpMonster? Instance => GameWorld.Current?.InstanceOf<PickUpMonster>();

    public TrailRenderer? _trail;
    public Image? _iconMonster;

    protected override void Awake()
    {
        base.Awake();
        World.Claim(this);
        if (_trail is not null) _trail.Emitting = false;
        _iconMonster?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    public void LaunchPickUp(Vector3 startPos, int idMonster)
    {
        var start = startPos + new Vector3(0, 0, 1);
        Transform.Position = start;
        if (_trail is not null)
        {
            // Cleared after the move, so no streak is drawn from where the last flight ended.
            _trail.Clear();
            _trail.Emitting = true;
        }
        if (_iconMonster is not null)
        {
            _iconMonster.GameObject.SetActive(true);
            _iconMonster.Sprite = RESOURCESMANAGER?.GetMonsterIcon(idMonster);
        }
        StartRoutine(PickUp(start));
    }

    public IEnumerator<Wait> PickUp(Vector3 start)
    {
        float t = 0;
        while (t < 1.1f)
        {
            t += Time.DeltaTime;
            Transform.Position = start;
            yield return Wait.EndOfFrame;
        }
        t = 0;
        while (t < 1f)
        {
            // Worked out anew each frame, because the button's world point shifts as the camera
            // moves.
            var p2 = GetPosUIInventory();
            var up = CAM?.lmCamera?.Transform.Up ?? MathUtil.Up;
            // Control point of a quadratic curve, 6 units above the midway point along the
            // camera's up; the nested Lerps pass 3 units above midway at u = 0.5.
            var p1 = start + (p2 - start) * 0.5f + up * 6f;
            float u = MathUtil.Clamp01(t);
            Transform.Position = Vector3.Lerp(Vector3.Lerp(start, p1, u), Vector3.Lerp(p1, p2, u), u);
            if (CAM?.lmCamera is { } cam) Transform.Rotation = cam.Transform.Rotation;
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        if (_trail is not null) _trail.Emitting = false;
        _iconMonster?.GameObject.SetActive(false);
        var b = IGameScreens.Current?.InventoryButton;
        if (b is not null)
        {
            // Ends a pulse still running, so two tweens never drive the scale together.
            b.Transform.DoKill(true);
            b.Transform.DoScale(1.3f, 0.25f).SetLoops(2, LoopType.Yoyo);
        }
        LMMANAGER?.soundManager?.Play("SelectBackpack");
    }

    public Vector3 GetPosUIInventory()
    {
        var cam = CAM?.lmCamera;
        var b = IGameScreens.Current?.InventoryButton;
        // Without a camera or button the target is the object's own position, so the routine still
        // runs to its end.
        if (cam is null || b is null) return Transform.Position;
        var sp = ((RectTransform)b.Transform).ScreenCenter;
        // the button's screen point, 20 units in front of the camera
        return cam.ScreenToWorldPoint(new Vector3(sp.X, sp.Y, 20f));
    }
}
