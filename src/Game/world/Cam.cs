using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The game camera holder: the main camera, and the follow camera that keeps the character in the
/// lower third of the portrait screen, behind and above it, smoothly, never inside obstacles.
/// It also answers vibration requests with a short shake.
/// </summary>
public sealed class Cam : LMBehaviour
{
    public Camera? lmCamera;
    public VirtualCamera? FollowCamera;
    public Transform? target;

    /// <summary>Offset of the camera from the character (behind and above it).</summary>
    public Vector3 Offset = new(0f, 10.5f, -8.5f);
    /// <summary>Where the camera looks, relative to the character: ahead of it, so the way ahead shows.</summary>
    public Vector3 LookAhead = new(0f, 0.6f, 2.2f);
    public float SmoothTime = 0.18f;

    private Vector3 _velocity;
    private float _shakeTime;
    private float _shakeStrength;
    private bool _placed;

    protected override void Start()
    {
        LMMANAGER?.vibrationManager?.OnVibrate.AddListener(OnVibrate);
        SnapToTarget();
    }

    private void OnVibrate(string preset, float strength)
    {
        _shakeTime = 0.12f + strength * 0.1f;
        _shakeStrength = MathF.Max(_shakeStrength, 0.03f + 0.09f * strength);
    }

    /// <summary>Puts the follow camera at its place at once (after a respawn or a map switch).</summary>
    public void SnapToTarget()
    {
        if (target is null || FollowCamera is null) return;
        FollowCamera.Transform.Position = DesiredPosition();
        FollowCamera.Transform.LookAt(target.Position + LookAhead);
        _velocity = Vector3.Zero;
        _placed = true;
    }

    private Vector3 DesiredPosition()
    {
        var focus = target!.Position + new Vector3(0, 0.8f, 0);
        var wanted = target.Position + Offset;
        // pull in when something stands between the character and the camera
        var dir = wanted - focus;
        float len = dir.Length();
        if (len > 0.01f && Host.Physics.Raycast(focus, dir / len, out var hit, len, 1 << Layers.Default))
            wanted = focus + dir / len * MathF.Max(2.5f, hit.Distance - 0.4f);
        return wanted;
    }

    protected override void LateUpdate()
    {
        if (target is null || FollowCamera is null) return;
        if (!_placed) SnapToTarget();
        var t = FollowCamera.Transform;
        float dt = Time.UnscaledDeltaTime;
        t.Position = SmoothDamp(t.Position, DesiredPosition(), ref _velocity, SmoothTime, dt);
        var look = MathUtil.LookRotation(target.Position + LookAhead - t.Position);
        t.Rotation = Quaternion.Slerp(t.Rotation, look, 1f - MathF.Exp(-14f * dt));
        ApplyShake(dt);
    }

    private void ApplyShake(float dt)
    {
        var brain = lmCamera?.GetComponent<CameraBrain>();
        if (brain is null) return;
        if (_shakeTime > 0)
        {
            _shakeTime -= dt;
            float s = _shakeStrength;
            brain.ShakeOffset = new Vector3(Rng.Range(-s, s), Rng.Range(-s, s), 0);
            if (_shakeTime <= 0) _shakeStrength = 0;
        }
        else
        {
            brain.ShakeOffset = Vector3.Zero;
        }
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
