using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The game camera holder: the main camera, and the follow camera that stands behind and above the
/// character, smoothly, never inside obstacles; walking, it leads the way (looks ahead where the
/// character goes) and keeps the character in the middle third of the screen. Tall scenery in the
/// way thins out (<see cref="SeeThroughFade"/>) instead of the camera swinging over it.
/// It also answers vibration requests with a short shake.
/// </summary>
public sealed class Cam : LMBehaviour
{
    public Camera? lmCamera;
    public VirtualCamera? FollowCamera { get; set; }
    public Transform? target;

    /// <summary>Offset of the camera from the character (behind and above it).</summary>
    public Vector3 Offset { get; } = new(0f, 10.5f, -8.5f);
    /// <summary>Where the camera looks, relative to the character: ahead of it, so the way ahead shows.</summary>
    public Vector3 LookAhead { get; } = new(0f, 0.6f, 2.2f);
    private readonly float _smoothTime = 0.18f;
    /// <summary>Seconds standing still before the view eases back to take in the followers, and how long the easing takes.</summary>
    private readonly float _restDelay = 0.4f;
    private readonly float _restTime = 0.8f;
    /// <summary>Walking, the view runs this many seconds of the walk ahead of the character, at most <see cref="_leadMax"/> units.</summary>
    private readonly float _leadTime = 0.4f;
    private readonly float _leadMax = 1.8f;
    /// <summary>Walking, the character's middle stays within this share of the screen's half width and half height from its centre (the middle third).</summary>
    public const float MiddleThird = 1f / 3f;

    /// <summary>Room the camera keeps from the props' bounds.</summary>
    public const float CameraRoom = 0.5f;
    /// <summary>Followers farther than this from the character are not framed by the resting view.</summary>
    public const float TeamReach = 7f;
    /// <summary>The nearest the camera comes to the character's head when pulled in.</summary>
    public const float MinPullIn = 2.5f;

    // the raised placements tried, in turn, when something low stands between the character and the usual one
    private static readonly float[] RaiseDegrees = { 0f, 14f, 26f, 38f };

    private Vector3 _velocity;
    private Vector3 _lastTarget;
    private float _still;
    private float _rest;
    private float _shakeTime;
    private float _shakeStrength;
    private bool _placed;
    private Vector3 _lead;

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

    /// <summary>How many times the camera was put in place at once: what thins out in its way then does so at once too.</summary>
    public int Snaps { get; private set; }

    /// <summary>Puts the follow camera at its place at once (after a respawn or a map switch).</summary>
    public void SnapToTarget()
    {
        if (target is null || FollowCamera is null) return;
        Snaps++;
        _rest = 0;
        _still = 0;
        _lastTarget = target.Position;
        _lead = Vector3.Zero;
        FollowCamera.Transform.Position = DesiredPosition();
        FollowCamera.Transform.LookAt(LookPoint());
        _velocity = Vector3.Zero;
        _placed = true;
    }

    /// <summary>How far the view has eased back to take in the followers (0 walking, 1 standing still).</summary>
    public float Rest => _rest;

    /// <summary>Where the followers must show while the character stands still: clear of the top buttons and the bottom banner.</summary>
    public static readonly (float Left, float Right, float Bottom, float Top) TeamBox = (-0.82f, 0.82f, -0.74f, 0.5f);

    private Vector3 _restOffset;
    private Vector3 _restLook;

    // what a panel over the lower screen wants kept in view above it (a trader and its counter)
    private readonly Vector3[] _framed = new Vector3[12];
    private int _framedCount;
    private float _framedBottom;

    /// <summary>Whether the view is framing what a panel asked for (<see cref="FrameAbove"/>).</summary>
    public bool IsFraming => _framedCount > 0;

    /// <summary>
    /// Frames <paramref name="points"/> in the screen above <paramref name="bottom"/> (from -1, the
    /// bottom edge, to 1, the top), the character included, until <see cref="EndFrame"/>: a panel
    /// over the lower screen then hides none of what it is about.
    /// </summary>
    public void FrameAbove(ReadOnlySpan<Vector3> points, float bottom)
    {
        _framedCount = Math.Min(points.Length, _framed.Length);
        points[.._framedCount].CopyTo(_framed);
        _framedBottom = bottom;
    }

    public void EndFrame() => _framedCount = 0;


    /// <summary>A trainer that has spotted the player: the view eases out to show it and the character together until the walk-up ends.</summary>
    public Transform? Spotter { get; set; }
    private float _spot;

    /// <summary>How far the view has eased to frame the spotter with the character (0 to 1).</summary>
    public float SpotFraming => _spot;

    private void Placement(out Vector3 offset, out Vector3 look)
    {
        TeamPlacement(out offset, out look);
        if (_spot <= 0 || Spotter is null || FollowCamera is null) return;
        var p = target!.Position;
        var s = Spotter.Position;
        Span<Vector3> points = stackalloc Vector3[6];
        points[0] = p;
        points[1] = p + new Vector3(0, 1.6f, 0);
        points[2] = s + new Vector3(-0.5f, 0, 0);
        points[3] = s + new Vector3(0.5f, 0, 0);
        points[4] = s + new Vector3(0, 2.6f, 0);
        points[5] = p + new Vector3(0, 0, -0.5f);
        var fwd = Vector3.Normalize(LookAhead - Offset);
        float aspect = MathF.Min(1f, lmCamera?.Aspect ?? 0.464f);
        var (pos, aim) = ViewFit.Fit(points, fwd, FollowCamera.FieldOfView, aspect, TeamBox, (LookAhead - Offset).Length());
        offset = Vector3.Lerp(offset, pos - p, _spot);
        look = Vector3.Lerp(look, aim, _spot);
    }

    // the usual placement, eased while standing still toward one that frames the character and
    // every follower (never nearer than the usual one)
    private void TeamPlacement(out Vector3 offset, out Vector3 look)
    {
        var p = target!.Position + _lead * (1f - _rest);
        offset = Offset;
        look = p + LookAhead;
        if (_framedCount > 0 && FollowCamera is not null)
        {
            Span<Vector3> all = stackalloc Vector3[_framed.Length + 2];
            _framed.AsSpan(0, _framedCount).CopyTo(all);
            all[_framedCount] = p;
            all[_framedCount + 1] = p + new Vector3(0, 1.6f, 0);
            var dir = Vector3.Normalize(LookAhead - Offset);
            float ratio = MathF.Min(1f, lmCamera?.Aspect ?? 0.464f);
            var (at, framedAim) = ViewFit.Fit(all[..(_framedCount + 2)], dir, FollowCamera.FieldOfView, ratio, (-0.8f, 0.8f, _framedBottom, 0.55f), (LookAhead - Offset).Length() * 0.5f);
            offset = at - p;
            look = framedAim;
            return;
        }
        if (_rest <= 0 || FollowCamera is null || Character.Instance?.allyMonster is not { Count: > 0 } team) return;
        Span<Vector3> points = stackalloc Vector3[20];
        int n = 0;
        points[n++] = p;
        points[n++] = p + new Vector3(0, 1.1f, 0);
        for (int i = 0; i < team.Count && n + 4 <= points.Length; i++)
        {
            var m = team[i];
            if (m is null || !m.GameObject.ActiveInHierarchy) continue;
            var q = m.Transform.Position;
            // one still catching up from afar (a teleport, a long way round) would pull the view far out
            if (Vector3.DistanceSquared(q, p) > TeamReach * TeamReach) continue;
            float h = m.Visuel?.GetComponent<MonsterVisual>()?.Height ?? 1f;
            float r = 0.45f * h;
            points[n++] = q + new Vector3(-r, 0, -r);
            points[n++] = q + new Vector3(r, 0, r);
            points[n++] = q + new Vector3(0, h + 0.45f, 0);
            points[n++] = q + new Vector3(0, 0, -r);
        }
        var fwd = Vector3.Normalize(LookAhead - Offset);
        float aspect = MathF.Min(1f, lmCamera?.Aspect ?? 0.464f);
        var (pos, aim) = ViewFit.Fit(points[..n], fwd, FollowCamera.FieldOfView, aspect, TeamBox, (LookAhead - Offset).Length());
        _restOffset = pos - p;
        _restLook = aim;
        offset = Vector3.Lerp(Offset, _restOffset, _rest);
        look = Vector3.Lerp(look, _restLook, _rest);
    }

    private Vector3 LookPoint()
    {
        Placement(out _, out var look);
        return look;
    }

    private Vector3 DesiredPosition()
    {
        var focus = target!.Position + new Vector3(0, 0.8f, 0);
        Placement(out var offset, out _);
        var anchor = target.Position + _lead * (1f - _rest);
        // something between the character and the camera: first look over it from higher up, then pull in
        float bestLen = 0;
        var best = anchor + offset;
        var props = SceneryClearance.Current;
        var usual = best;
        bool thins = false;
        for (int k = 0; k < RaiseDegrees.Length; k++)
        {
            var place = anchor + Raise(offset, RaiseDegrees[k]);
            var dir = place - focus;
            float len = dir.Length();
            if (len < 0.01f) return place;
            dir /= len;
            bool blocked = Host.Physics.Raycast(focus, dir, out var hit, len, 1 << Layers.Default);
            // a crown, a roof or a pillar's top that thins out in the way: past a small lift the camera
            // keeps its usual place rather than swinging overhead to look down over it
            if (k == 0)
            {
                usual = place;
                thins = blocked && props is not null && hit.Point.Y > target.Position.Y + SeeThroughFade.HeadRoom
                    && props.TallPropBetween(place, focus, SeeThroughFade.MinHeight, target.Position.Y + SeeThroughFade.HeadRoom) && !props.InsideProp(place, CameraRoom);
            }
            else if (k >= 2 && thins) return usual;
            // in front of what is hit, never behind it: nearer than MinPullIn only when the obstacle itself is that near
            float reach = blocked ? MathF.Max(Math.Min(MinPullIn, hit.Distance - 0.4f), MathF.Min(hit.Distance - 0.4f, len)) : len;
            reach = MathF.Max(0.6f, reach);
            // a crown or a hill has no solid body up there: the camera must not sit in it all the same
            while (reach > 0.6f && props is not null && props.InsideProp(focus + dir * reach, CameraRoom)) reach = MathF.Max(0.6f, reach - 0.5f);
            if (reach >= len - 1e-3f) return place;
            if (reach > bestLen)
            {
                bestLen = reach;
                best = focus + dir * reach;
            }
        }
        return best;
    }

    // the offset turned upward about the character by some degrees, at the same distance
    private static Vector3 Raise(Vector3 offset, float degrees)
    {
        if (degrees == 0) return offset;
        float back = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        float pitch = MathF.Atan2(offset.Y, back) + degrees * MathUtil.Deg2Rad;
        float len = offset.Length();
        float nb = MathF.Cos(pitch) * len;
        float scale = back > 1e-4f ? nb / back : 0;
        return new Vector3(offset.X * scale, MathF.Sin(pitch) * len, offset.Z * scale);
    }

    private void TrackRest(float dt)
    {
        var p = target!.Position;
        float moved = Vector3.Distance(p, _lastTarget);
        var before = _lastTarget;
        _lastTarget = p;
        bool still = dt <= 0 || moved / MathF.Max(dt, 1e-4f) < 0.3f;
        // the lead follows the walk's velocity, eased, so a turn swings the view round rather than jumping it
        if (dt > 0)
        {
            var v = (p - before) / dt;
            v.Y = 0;
            var want = MathUtil.ClampMagnitude(v * _leadTime, _leadMax);
            // a teleport is no walk
            if (moved > 2f) want = _lead = Vector3.Zero;
            _lead = Vector3.Lerp(_lead, want, 1f - MathF.Exp(-3f * dt));
        }
        _still = still ? _still + dt : 0;
        if (_still > _restDelay) _rest = MathF.Min(1f, _rest + dt / _restTime);
        else if (!still) _rest = MathF.Max(0f, _rest - dt * 2.5f);
    }

    protected override void LateUpdate()
    {
        if (target is null || FollowCamera is null) return;
        if (!_placed) SnapToTarget();
        var t = FollowCamera.Transform;
        float dt = Time.UnscaledDeltaTime;
        TrackRest(dt);
        bool spotted = Spotter is { } sp && sp.GameObject.ActiveInHierarchy && PlayFlow.Current is { Mode: GameMode.Trainer };
        if (!spotted && _spot <= 0) Spotter = null;
        _spot = spotted ? MathF.Min(1f, _spot + dt / 0.5f) : MathF.Max(0f, _spot - dt / 0.5f);
        t.Position = SmoothDamp(t.Position, DesiredPosition(), ref _velocity, _smoothTime, dt);
        var look = MathUtil.LookRotation(LookPoint() - t.Position);
        t.Rotation = Quaternion.Slerp(t.Rotation, look, 1f - MathF.Exp(-14f * dt));
        KeepInMiddleThird(t);
        ApplyShake(dt);
    }

    // a camera still catching up (a quick turn, a pull-in undone) shifts across its own view
    // until the character's middle is back inside the middle third; standing still, the view
    // frames the team instead
    private void KeepInMiddleThird(Transform t)
    {
        float weight = (1f - _rest) * (1f - _spot);
        if (weight <= 0 || FollowCamera is null) return;
        var local = Vector3.Transform(target!.Position + new Vector3(0, 0.8f, 0) - t.Position, Quaternion.Inverse(t.Rotation));
        if (local.Z < 0.5f) return;
        float tanHalf = MathF.Tan(FollowCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = lmCamera?.Aspect ?? 0.464f;
        float maxX = MiddleThird * local.Z * tanHalf * aspect, maxY = MiddleThird * local.Z * tanHalf;
        float sx = local.X - Math.Clamp(local.X, -maxX, maxX), sy = local.Y - Math.Clamp(local.Y, -maxY, maxY);
        if (sx == 0 && sy == 0) return;
        t.Position += Vector3.Transform(new Vector3(sx, sy, 0) * weight, t.Rotation);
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
