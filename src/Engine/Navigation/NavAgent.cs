using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Walks its object along paths on the navigation grid: accelerates to <see cref="Speed"/>,
/// turns at <see cref="AngularSpeed"/> degrees per second, slows to stop within
/// <see cref="StoppingDistance"/> of the destination, and never leaves walkable cells.
/// <para>
/// The agent reads its transform's position every frame, so whatever moved it (a tween, a
/// teleport) is where it walks on from. A step that would enter a blocked cell slides along the
/// free axis or is dropped. Switching the agent off drops its path; switching it on seats it on
/// the nearest walkable point within <see cref="SeatDistance"/>. Agents do not avoid each other.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArriveTolerance = 1e-3f;

    private readonly List<Vector3> _corners = new(16);
    private readonly List<float> _suffix = new(16);
    private int _corner;
    private bool _hasPath;
    private bool _isStopped;
    private Vector3 _velocity;
    private float _speedNow;
    private NavGrid? _pathGrid;
    private int _pathVersion;
    private bool _moved;
    internal int NavIndex = -1;

    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 360f;
    public float Acceleration { get; set; } = 12f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slow down before the end of the path; off, the agent runs at full speed until it stops.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the ground plane while the agent moves it.</summary>
    public float BaseOffset { get; set; }

    /// <summary>How far <see cref="Warp"/> and switching on look for a walkable point.</summary>
    public float SeatDistance { get; set; } = 2f;

    /// <summary>Freezes the agent where it stands (velocity zero) but keeps its path, so clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) { _velocity = Vector3.Zero; _speedNow = 0f; }
        }
    }

    /// <summary>Current velocity on the ground plane. Setting it replaces the agent's speed at once; zero stops it.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = MathUtil.Flat(value);
            _speedNow = _velocity.Length();
        }
    }

    public Vector3 Destination { get; private set; }
    public bool HasPath => _hasPath;

    /// <summary>Corners left on the path, the next one first (the destination, or the nearest reachable point, last).</summary>
    public int CornerCount => _hasPath ? _corners.Count - _corner : 0;

    public Vector3 GetCorner(int i) => _corners[_corner + i];

    /// <summary>Distance left along the path; zero without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var p = Transform.Position;
            return Flat2(_corners[_corner] - p).Length() + _suffix[_corner];
        }
    }

    public bool IsOnNavMesh => IsActiveAndEnabled && Host.Navigation.IsOnMesh(Transform.Position);

    /// <summary>
    /// Finds a path to <paramref name="target"/> and starts along it. False when the agent is off
    /// or off every grid (no path), or when the target cannot be reached: then it heads for the
    /// reachable point nearest to it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!IsActiveAndEnabled) return false;
        var p = Transform.Position;
        var grid = Host.Navigation.GridAt(p);
        if (grid is null)
        {
            ClearPath();
            return false;
        }
        bool complete = grid.FindPath(p, target, _corners);
        TakePath(grid);
        return complete && _hasPath;
    }

    public void ResetPath() => ClearPath();

    /// <summary>
    /// Moves the agent at once to the nearest walkable point within <see cref="SeatDistance"/> of
    /// <paramref name="position"/> and drops its path. With no walkable point near, the object is
    /// put at the position itself, off the grid, and the result is false.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ClearPath();
        _velocity = Vector3.Zero;
        _speedNow = 0f;
        if (Host.Navigation.SamplePosition(position, SeatDistance, out var q))
        {
            Transform.Position = new Vector3(q.X, BaseOffset, q.Z);
            return true;
        }
        Transform.Position = position;
        return false;
    }

    // ---- engine plumbing ---------------------------------------------------------------
    internal override void OnActivated()
    {
        var nav = Host.Navigation;
        nav.AddAgent(this);
        var t = Transform;
        var p = t.Position;
        if (nav.SamplePosition(p, SeatDistance, out var q)) t.Position = new Vector3(q.X, BaseOffset, q.Z);
    }

    internal override void OnDeactivated()
    {
        Host.Navigation.RemoveAgent(this);
        ClearPath();
        _velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    internal override void OnDetached()
    {
        base.OnDetached();
        Host.Navigation.RemoveAgent(this);
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _suffix.Clear();
        _corner = 0;
        _pathGrid = null;
    }

    private void TakePath(NavGrid grid)
    {
        _corner = 0;
        _pathGrid = grid;
        _pathVersion = grid.Version;
        _hasPath = _corners.Count > 0;
        _suffix.Clear();
        for (int i = 0; i < _corners.Count; i++) _suffix.Add(0f);
        for (int i = _corners.Count - 2; i >= 0; i--)
            _suffix[i] = _suffix[i + 1] + Flat2(_corners[i + 1] - _corners[i]).Length();
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);

    /// <summary>One frame of movement; called by the navigation world for active, enabled agents. True when the agent changed place.</summary>
    internal bool Tick(float dt, NavigationWorld world)
    {
        _moved = false;
        var t = Transform;
        var p = t.Position;
        var grid = world.GridAt(p);
        if (grid is null || _isStopped)
        {
            _velocity = Vector3.Zero;
            _speedNow = 0f;
            return false;
        }
        if (_hasPath && (!ReferenceEquals(grid, _pathGrid) || grid.Version != _pathVersion))
        {
            // the ground changed under the path: plan again from here
            grid.FindPath(p, Destination, _corners);
            TakePath(grid);
        }
        if (_hasPath) FollowPath(dt, grid, t, p);
        else Coast(dt, grid, t, p);
        return _moved;
    }

    private float Accel => Acceleration > 0f ? Acceleration : float.PositiveInfinity;

    private void FollowPath(float dt, NavGrid grid, Transform t, Vector3 p)
    {
        var pos = new Vector2(p.X, p.Z);
        int last = _corners.Count - 1;
        float remaining = (Flat2(_corners[_corner]) - pos).Length() + _suffix[_corner];
        float stopDistance = MathF.Max(0f, StoppingDistance);
        if (remaining <= MathF.Max(stopDistance, ArriveTolerance))
        {
            Arrive();
            return;
        }
        float toStop = remaining - stopDistance;
        float accel = Accel;
        float want = MathF.Max(0f, Speed);
        if (AutoBraking) want = MathF.Min(want, MathF.Sqrt(2f * accel * toStop));
        _speedNow = want < _speedNow ? want : MathF.Min(want, _speedNow + accel * dt);
        float step = _speedNow * dt;
        bool arrives = step >= toStop - ArriveTolerance;
        if (arrives) step = toStop;

        int corner = _corner;
        var cur = pos;
        float left = step;
        while (left > 0f)
        {
            var c = Flat2(_corners[corner]);
            var seg = c - cur;
            float len = seg.Length();
            if (len <= left)
            {
                cur = c;
                left -= len;
                if (corner == last) break;
                corner++;
            }
            else
            {
                cur += seg * (left / len);
                left = 0f;
            }
        }

        var target = new Vector3(cur.X, BaseOffset, cur.Y);
        if (CanMove(grid, p, target))
        {
            _corner = corner;
            Place(t, p, target, dt);
            if (arrives) Arrive();
        }
        else
        {
            // blocked: slide along the free axis and keep the path for the next frame
            Slide(grid, t, p, target, dt);
        }
    }

    private void Coast(float dt, NavGrid grid, Transform t, Vector3 p)
    {
        if (_velocity.LengthSquared() < 1e-10f)
        {
            _velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }
        var v = _velocity;
        var target = new Vector3(p.X + v.X * dt, BaseOffset, p.Z + v.Z * dt);
        if (CanMove(grid, p, target)) Place(t, p, target, dt);
        else Slide(grid, t, p, target, dt);
        // no path: whatever speed was given bleeds away
        _velocity = MathUtil.MoveTowards(_velocity, Vector3.Zero, Accel * dt);
        _speedNow = _velocity.Length();
    }

    private static bool CanMove(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (!grid.TryGetCell(to, out int tx, out int tz)) return false;
        if (!grid.TryGetCell(from, out int fx, out int fz) || !grid.IsCellWalkable(fx, fz)) return true; // let an agent pushed onto a blocked cell walk off it
        if (tx == fx && tz == fz) return true;
        return grid.LineOfSight(from, to);
    }

    /// <summary>
    /// Moves as far as the ground allows: the axis with the larger share of the step first, up to
    /// the blocked cell's edge, then the other axis from there. Neither way open: the agent stops.
    /// </summary>
    private void Slide(NavGrid grid, Transform t, Vector3 p, Vector3 target, float dt)
    {
        float dx = target.X - p.X, dz = target.Z - p.Z;
        bool xFirst = MathF.Abs(dx) >= MathF.Abs(dz);
        var q = new Vector3(p.X, BaseOffset, p.Z);
        for (int pass = 0; pass < 2; pass++)
        {
            bool alongX = (pass == 0) == xFirst;
            var to = alongX ? new Vector3(q.X + dx, BaseOffset, q.Z) : new Vector3(q.X, BaseOffset, q.Z + dz);
            q = Vector3.Lerp(q, to, Farthest(grid, q, to));
        }
        if (MathUtil.Flat(q - p).LengthSquared() < 1e-12f)
        {
            _velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }
        Place(t, p, q, dt);
    }

    /// <summary>The largest share of the move from <paramref name="from"/> to <paramref name="to"/> that stays on walkable cells.</summary>
    private static float Farthest(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (CanMove(grid, from, to)) return 1f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (CanMove(grid, from, Vector3.Lerp(from, to, mid))) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private void Place(Transform t, Vector3 from, Vector3 to, float dt)
    {
        t.Position = to;
        _moved = true;
        float mx = to.X - from.X, mz = to.Z - from.Z;
        _velocity = new Vector3(mx / dt, 0f, mz / dt); // what it really did, so a wall soaks up a push
        if (UpdateRotation && mx * mx + mz * mz > 1e-12f) TurnTowards(t, mx, mz, dt);
    }

    private void TurnTowards(Transform t, float dx, float dz, float dt)
    {
        var f = t.Forward;
        float yaw = f.X * f.X + f.Z * f.Z > 1e-12f ? MathF.Atan2(f.X, f.Z) : 0f;
        float goal = MathF.Atan2(dx, dz);
        float delta = goal - yaw;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta < -MathF.PI) delta += 2f * MathF.PI;
        float maxStep = MathF.Max(0f, AngularSpeed) * MathUtil.Deg2Rad * dt;
        if (MathF.Abs(delta) > maxStep) delta = MathF.Sign(delta) * maxStep;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + delta);
    }

    private void Arrive()
    {
        ClearPath();
        _velocity = Vector3.Zero;
        _speedNow = 0f;
    }
}
