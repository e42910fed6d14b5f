using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Clears a map's scenery out of a battle's way: the props and tall grass within the arena's reach,
/// around a battle camera and on the lines from the cameras to the fighters are taken out of the
/// merged prop meshes (their solid bodies switched off) for the battle, and put back afterwards.
/// Flat ground cover (pebbles, leaves) inside the ring stays: it hides nobody.
/// </summary>
public sealed class SceneryClearance : LMBehaviour
{
    /// <summary>Ground cover lower than this never hides a fighter, even inside the ring.</summary>
    public const float FlatHeight = 0.12f;
    /// <summary>Room kept around a camera, so it never sits in a crown or a wall.</summary>
    public const float CameraRoom = 1.2f;
    /// <summary>Room kept around a line of sight.</summary>
    public const float SightRoom = 0.25f;

    internal MapDefinition? Definition;
    internal IReadOnlyList<PropItem> Items = Array.Empty<PropItem>();
    internal List<((int, int) Chunk, MeshRenderer Renderer)> Chunks = new();
    internal List<GameObject> Obstacles = new();

    /// <summary>Scenery drawn apart from the merged props (berry bushes, door frames, arches, gates): position, reach, height.</summary>
    private readonly List<(GameObject Root, Vector3 Position, float Radius, float Height)> _extras = new();
    private readonly HashSet<int> _hidden = new();
    private readonly List<(MeshRenderer Renderer, Mesh? Mesh, bool Enabled)> _savedChunks = new();
    private readonly List<GameObject> _offObstacles = new();
    private readonly List<Renderer> _offRenderers = new();
    private readonly List<Collider> _offColliders = new();
    private readonly List<(Vector3 From, Vector3 To)> _lines = new();

    protected override void Awake()
    {
        base.Awake();
        World.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    /// <summary>The scenery of the map loaded last in this world.</summary>
    public static SceneryClearance? Current => GameWorld.Current?.InstanceOf<SceneryClearance>();

    /// <summary>
    /// Whether a prop taller than <paramref name="minHeight"/> stands in the way from
    /// <paramref name="from"/> to <paramref name="to"/> above the height <paramref name="above"/>
    /// (by the upright cylinders that bound the props, the way widening by <paramref name="spread"/>
    /// toward <paramref name="from"/>; no allocation, for every frame).
    /// </summary>
    public bool TallPropBetween(Vector3 from, Vector3 to, float minHeight, float above, float spread = 0f)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len2 = dx * dx + dz * dz;
        var tall = Tall();
        for (int k = 0; k < tall.Length; k++)
        {
            int i = tall[k];
            var it = Items[i];
            if (it.Height < minHeight || _hidden.Contains(i)) continue;
            float px = it.Position.X - from.X, pz = it.Position.Z - from.Z;
            float t = len2 > 1e-6f ? Math.Clamp((px * dx + pz * dz) / len2, 0f, 1f) : 0f;
            // the last stretch is the character's own ground
            if (t > 0.9f) continue;
            float cx = from.X + dx * t - it.Position.X, cz = from.Z + dz * t - it.Position.Z;
            float widen = spread * (1f - t);
            float dist = MathF.Max(0f, MathF.Sqrt(cx * cx + cz * cz) - widen);
            float top = TopAt(it.Radius, it.Height, dist);
            if (top < 0) continue;
            float y = from.Y + (to.Y - from.Y) * t;
            if (y < it.Position.Y + top && y > above) return true;
        }
        // door frames, arches and gates, drawn apart from the merged props
        for (int i = 0; i < _extras.Count; i++)
        {
            var (root, pos, radius, height) = _extras[i];
            if (height < minHeight || !root.ActiveInHierarchy) continue;
            float px = pos.X - from.X, pz = pos.Z - from.Z;
            float t = len2 > 1e-6f ? Math.Clamp((px * dx + pz * dz) / len2, 0f, 1f) : 0f;
            if (t > 0.9f) continue;
            float cx = from.X + dx * t - pos.X, cz = from.Z + dz * t - pos.Z;
            float reach = radius + spread * (1f - t);
            if (cx * cx + cz * cz > reach * reach) continue;
            float y = from.Y + (to.Y - from.Y) * t;
            if (y < pos.Y + height && y > above) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a prop at least <paramref name="minHeight"/> high stands right in front of
    /// <paramref name="to"/> seen from <paramref name="from"/>: on the last <paramref name="near"/>
    /// units of the way, within <paramref name="room"/> of it, its top above the line there (a bush
    /// or a gate's bar low enough to look down over, yet covering the character; no allocation).
    /// </summary>
    public bool LowPropInFront(Vector3 from, Vector3 to, float minHeight, float near, float room)
    {
        float dx = from.X - to.X, dz = from.Z - to.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < 1e-3f) return false;
        dx /= len;
        dz /= len;
        var low = Low();
        for (int k = 0; k < low.Length; k++)
        {
            int i = low[k];
            var it = Items[i];
            if (it.Height < minHeight || _hidden.Contains(i)) continue;
            if (InFront(it.Position, it.Radius, it.Height, from, to, dx, dz, len, near, room)) return true;
        }
        for (int i = 0; i < _extras.Count; i++)
        {
            var (root, pos, radius, height) = _extras[i];
            if (height >= minHeight && root.ActiveInHierarchy && InFront(pos, radius, height, from, to, dx, dz, len, near, room)) return true;
        }
        return false;
    }

    // a body whose nearest point to the ground line toward the camera lies within reach and whose top covers the sight line there
    private static bool InFront(Vector3 pos, float radius, float height, Vector3 from, Vector3 to, float dx, float dz, float len, float near, float room)
    {
        float px = pos.X - to.X, pz = pos.Z - to.Z;
        if (px * px + pz * pz > (near + radius + room) * (near + radius + room)) return false;
        float raw = px * dx + pz * dz;
        // beside or behind the character it hides nothing of it
        if (raw + radius < 0.35f) return false;
        // a camera all but over the character leaves no way in front of it for anything to stand on
        float far = MathF.Min(near, len);
        if (far < 0.35f) return false;
        float along = Math.Clamp(raw, 0.35f, far);
        float cx = dx * along - px, cz = dz * along - pz;
        float side = MathF.Sqrt(cx * cx + cz * cz);
        if (side > radius + room) return false;
        float y = to.Y + (from.Y - to.Y) * (along / len);
        return pos.Y + TopAt(radius, height, MathF.Max(0f, side - room)) > y;
    }

    private int[]? _low;

    // the props that can cover the character from the front, listed once
    private int[] Low()
    {
        if (_low is not null) return _low;
        var list = new List<int>();
        for (int i = 0; i < Items.Count; i++) if (Items[i].Height >= 0.5f) list.Add(i);
        return _low = list.ToArray();
    }

    /// <summary>Whether <paramref name="p"/> lies within <paramref name="room"/> of a prop taller than a unit (no allocation, for every frame).</summary>
    public bool InsideProp(Vector3 p, float room)
    {
        var tall = Tall();
        for (int k = 0; k < tall.Length; k++)
        {
            int i = tall[k];
            var it = Items[i];
            if (p.Y > it.Position.Y + it.Height + room || _hidden.Contains(i)) continue;
            float dx = p.X - it.Position.X, dz = p.Z - it.Position.Z;
            float top = TopAt(it.Radius, it.Height, MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - room));
            if (top >= 0 && p.Y <= it.Position.Y + top + room) return true;
        }
        return false;
    }

    private int[]? _tall;

    // the props tall enough to come between the camera and the character, listed once
    private int[] Tall()
    {
        if (_tall is not null) return _tall;
        var list = new List<int>();
        for (int i = 0; i < Items.Count; i++) if (Items[i].Height >= 1f) list.Add(i);
        return _tall = list.ToArray();
    }

    /// <summary>Props wider than this are hills and cliffs: their bounds are taken as a dome, not an upright cylinder.</summary>
    public const float DomeRadius = 8f;

    /// <summary>
    /// How high a prop's bounds reach at <paramref name="distance"/> from its middle: the whole
    /// height within the radius for an upright prop, a dome's curve for a wide one (hills, cliffs),
    /// below zero outside.
    /// </summary>
    public static float TopAt(float radius, float height, float distance)
    {
        if (distance > radius) return -1f;
        if (radius <= DomeRadius) return height;
        float f = distance / radius;
        return height * MathF.Sqrt(MathF.Max(0f, 1f - f * f));
    }

    /// <summary>How many props are cleared away now.</summary>
    public int HiddenCount => _hidden.Count + _offRenderers.Count;

    /// <summary>Whether prop <paramref name="item"/> (an index of the drawn props) is cleared away now.</summary>
    public bool IsHidden(int item) => _hidden.Contains(item);

    /// <summary>Adds scenery drawn by its own renderers; its reach and height come from their meshes.</summary>
    internal void AddExtra(GameObject root)
    {
        float radius = 0, height = 0;
        var origin = root.Transform.Position;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is not { } m) continue;
            float s = r.Transform.LossyScale.X;
            var off = r.Transform.Position - origin;
            float reach = MathF.Sqrt(2f) * MathF.Max(MathF.Max(MathF.Abs(m.BoundsMin.X), MathF.Abs(m.BoundsMax.X)), MathF.Max(MathF.Abs(m.BoundsMin.Z), MathF.Abs(m.BoundsMax.Z))) * s;
            radius = MathF.Max(radius, new Vector2(off.X, off.Z).Length() + reach);
            height = MathF.Max(height, off.Y + m.BoundsMax.Y * s);
        }
        _extras.Add((root, origin, radius, height));
    }

    /// <summary>The map's clearance, for a battle zone of it.</summary>
    public static SceneryClearance? Of(Component zone, bool includeInactive = false) => zone.GetComponentInParent<SceneryClearance>(includeInactive);

    /// <summary>A line along which the view must be free: from a camera to a fighter.</summary>
    public void AddSightLine(Vector3 from, Vector3 to) => _lines.Add((from, to));

    /// <summary>Forgets the sight lines given so far (before a new clearing).</summary>
    public void ResetSightLines() => _lines.Clear();

    /// <summary>
    /// Clears the ring of <paramref name="reach"/> around <paramref name="centre"/>, the room
    /// around each camera and every sight line given, on top of what is already cleared.
    /// </summary>
    public void Clear(Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras)
    {
        var newly = new HashSet<(int, int)>();
        for (int i = 0; i < Items.Count; i++)
        {
            if (_hidden.Contains(i)) continue;
            var it = Items[i];
            if (!InTheWay(it.Position, it.Radius, it.Height, centre, reach, cameras)) continue;
            _hidden.Add(i);
            newly.Add(it.Chunk);
            if (it.Obstacle >= 0 && it.Obstacle < Obstacles.Count && Obstacles[it.Obstacle] is { ActiveSelf: true } solid)
            {
                solid.SetActive(false);
                _offObstacles.Add(solid);
            }
        }
        foreach (var chunk in newly) Rebuild(chunk);
        foreach (var (root, pos, radius, height) in _extras)
        {
            if (!root.ActiveInHierarchy || !InTheWay(pos, radius, height, centre, reach, cameras)) continue;
            foreach (var r in root.GetComponentsInChildren<Renderer>())
                if (r.Enabled) { r.Enabled = false; _offRenderers.Add(r); }
            foreach (var c in root.GetComponentsInChildren<Collider>())
                if (c.Enabled && !c.IsTrigger) { c.Enabled = false; _offColliders.Add(c); }
        }
    }

    /// <summary>
    /// Whether an upright body of <paramref name="radius"/> and <paramref name="height"/> at
    /// <paramref name="pos"/> stands where a clearing of the ring of <paramref name="reach"/> round
    /// <paramref name="centre"/>, the room round <paramref name="cameras"/> and the sight lines given
    /// so far reaches (no allocation).
    /// </summary>
    public bool Reaches(Vector3 pos, float radius, float height, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras) =>
        InTheWay(pos, radius, height, centre, reach, cameras);

    private bool InTheWay(Vector3 pos, float radius, float height, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras)
    {
        if (height >= FlatHeight && TopAt(radius, height, MathF.Max(0f, Horizontal(pos - centre) - reach)) >= FlatHeight) return true;
        foreach (var c in cameras)
        {
            float top = TopAt(radius, height, MathF.Max(0f, Horizontal(pos - c) - CameraRoom));
            if (top >= 0 && c.Y < pos.Y + top + CameraRoom) return true;
        }
        foreach (var (a, b) in _lines)
            if (Crosses(pos, radius + SightRoom, height + SightRoom, a, b)) return true;
        return false;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the upright cylinder.</summary>
    public static bool Crosses(Vector3 pos, float radius, float height, Vector3 a, Vector3 b)
    {
        float len = Vector3.Distance(a, b);
        int n = Math.Max(2, (int)MathF.Ceiling(len / 0.08f));
        float r2 = radius * radius;
        for (int k = 0; k <= n; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)n);
            if (p.Y > pos.Y + height || p.Y < pos.Y - 0.5f) continue;
            float dx = p.X - pos.X, dz = p.Z - pos.Z;
            if (dx * dx + dz * dz > r2) continue;
            if (p.Y <= pos.Y + TopAt(radius, height, MathF.Sqrt(dx * dx + dz * dz))) return true;
        }
        return false;
    }

    private void Rebuild((int, int) chunk)
    {
        if (Definition is null) return;
        var meshes = MapMeshes.Merge(Definition, Items, _hidden.Contains, chunk)[chunk];
        int k = 0;
        foreach (var (c, r) in Chunks)
        {
            if (c != chunk) continue;
            if (!_savedChunks.Exists(s => ReferenceEquals(s.Renderer, r))) _savedChunks.Add((r, r.Mesh, r.Enabled));
            if (k < meshes.Length) r.Mesh = meshes[k];
            else r.Enabled = false;
            k++;
        }
    }

    /// <summary>Puts back everything cleared away.</summary>
    public void Restore()
    {
        _lines.Clear();
        if (_hidden.Count == 0 && _offRenderers.Count == 0 && _offColliders.Count == 0) return;
        foreach (var (r, mesh, enabled) in _savedChunks)
        {
            if (!Alive(r)) continue;
            r.Mesh = mesh;
            r.Enabled = enabled;
        }
        foreach (var go in _offObstacles) if (Alive(go)) go.SetActive(true);
        foreach (var r in _offRenderers) if (Alive(r)) r.Enabled = true;
        foreach (var c in _offColliders) if (Alive(c)) c.Enabled = true;
        _savedChunks.Clear();
        _offObstacles.Clear();
        _offRenderers.Clear();
        _offColliders.Clear();
        _hidden.Clear();
    }
}
