using System.Numerics;
using System.Runtime.CompilerServices;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// One prop as drawn: its shared mesh, where it stands, and which chunk it is merged into.
/// <see cref="Obstacle"/> is its index in the map's obstacles, or -1 for a decoration.
/// </summary>
public readonly record struct PropItem((int, int) Chunk, Mesh Mesh, Matrix4x4 Placement, Color? Tint, Vector3 Position, float Radius, float Height, int Obstacle);

/// <summary>
/// Meshes made for one map (ground regions, water, prop chunks, backdrop), built on the map's
/// first load and kept for the next ones, so a map switch only creates objects.
/// </summary>
internal static class MapMeshes
{
    /// <summary>Renderers stay under the 16-bit index limit some back ends use.</summary>
    public const int MaxTrianglesPerMesh = 20000;

    /// <summary>
    /// Side of a square chunk on x and z. ChunkOf floors the quotient, so x = -1 falls in chunk -1
    /// and x = 24 in chunk 1; a plain cast would fold both sides of zero into chunk 0.
    /// </summary>
    public const float ChunkSize = 24f;
    /// <summary>
    /// Ordinary ground has to stay below the water bed: the highest region fill is 5 * 0.009 +
    /// 0.005 = 0.050, and the lowest bed layer lies at 0.06 - 0.008 = 0.052.
    /// </summary>
    public const float WaterY = 0.06f;
    /// <summary>
    /// Above the water surface at 0.060 and its foam at 0.062, so a bridge covers the water it
    /// crosses.
    /// </summary>
    public const float DeckY = 0.075f;

    private static readonly ConditionalWeakTable<MapDefinition, Dictionary<string, Mesh[]>> PerMap = new();
    // what a released map made, held weakly: whatever still draws it (another world in the same
    // process, a build not yet dropped) gets the same meshes back, and nothing else keeps them
    private static readonly ConditionalWeakTable<MapDefinition, Dictionary<string, WeakReference<Mesh[]>>> ReleasedMeshes = new();
    private static readonly Dictionary<string, Mesh> Shared = new();

    // a renderer holds a mesh, not the array it came in: each mesh keeps its array alive
    private static readonly ConditionalWeakTable<Mesh, Mesh[]> ArrayOf = new();

    public static Mesh[] Get(MapDefinition def, string key, Func<MapDefinition, Mesh[]> make) =>
        Kept(PerMap, ReleasedMeshes, def, key, d =>
        {
            var meshes = make(d);
            foreach (var m in meshes) ArrayOf.AddOrUpdate(m, meshes);
            return meshes;
        });

    private static readonly ConditionalWeakTable<MapDefinition, Dictionary<float, IReadOnlyList<PropItem>>> ItemsPerMap = new();
    private static readonly ConditionalWeakTable<MapDefinition, Dictionary<float, WeakReference<IReadOnlyList<PropItem>>>> ReleasedItems = new();

    /// <summary><see cref="PropItems"/> of a map, made once per ground cover share.</summary>
    public static IReadOnlyList<PropItem> Items(MapDefinition def, float groundCover) =>
        Kept(ItemsPerMap, ReleasedItems, def, groundCover, d => PropItems(d, groundCover));

    // the kept value of a map's key, else the released one if it still lives (kept again), else a new one
    private static TValue Kept<TKey, TValue>(ConditionalWeakTable<MapDefinition, Dictionary<TKey, TValue>> kept,
        ConditionalWeakTable<MapDefinition, Dictionary<TKey, WeakReference<TValue>>> released, MapDefinition def, TKey key, Func<MapDefinition, TValue> make)
        where TKey : notnull where TValue : class
    {
        var table = kept.GetValue(def, _ => new Dictionary<TKey, TValue>());
        lock (table)
        {
            if (table.TryGetValue(key, out var value)) return value;
            if (released.TryGetValue(def, out var gone))
                lock (gone)
                    if (gone.Remove(key, out var weak) && weak.TryGetTarget(out var alive)) return table[key] = alive;
            return table[key] = make(def);
        }
    }

    private static void LetGo<TKey, TValue>(ConditionalWeakTable<MapDefinition, Dictionary<TKey, TValue>> kept,
        ConditionalWeakTable<MapDefinition, Dictionary<TKey, WeakReference<TValue>>> released, MapDefinition def)
        where TKey : notnull where TValue : class
    {
        if (!kept.TryGetValue(def, out var table)) return;
        var gone = released.GetValue(def, _ => new Dictionary<TKey, WeakReference<TValue>>());
        lock (table)
        {
            lock (gone)
                foreach (var (key, value) in table) gone[key] = new WeakReference<TValue>(value);
            // emptied, not dropped: a build under way on another thread goes on filling the same table
            table.Clear();
        }
    }

    /// <summary>
    /// Lets go of the meshes and props made for <paramref name="def"/>: a map left behind gives
    /// them back to the collector (and so their GPU copies); its next visit makes them again,
    /// unless something still drawing them kept them alive, and then it gets those.
    /// </summary>
    public static void Release(MapDefinition def)
    {
        LetGo(PerMap, ReleasedMeshes, def);
        LetGo(ItemsPerMap, ReleasedItems, def);
    }

    /// <summary>Releases every map's meshes but those of the maps <paramref name="keep"/> names (by scene name).</summary>
    public static void ReleaseAllBut(Func<string, bool> keep)
    {
        var held = new List<MapDefinition>();
        foreach (var (def, _) in PerMap) held.Add(def);
        foreach (var (def, _) in ItemsPerMap) if (!held.Contains(def)) held.Add(def);
        foreach (var def in held) if (!keep(def.Name)) Release(def);
    }

    /// <summary>Forgets every map's meshes, kept and let go alike: the next build of each makes new ones.</summary>
    internal static void ForgetAll()
    {
        foreach (var def in MapCatalog.All)
        {
            Release(def);
            if (ReleasedMeshes.TryGetValue(def, out var meshes)) lock (meshes) meshes.Clear();
            if (ReleasedItems.TryGetValue(def, out var items)) lock (items) items.Clear();
        }
    }

    /// <summary>Whether meshes made for <paramref name="def"/> are kept.</summary>
    public static bool Holds(MapDefinition def) => PerMap.TryGetValue(def, out var table) && table.Count > 0;

    public static Mesh GetShared(string key, Func<Mesh> make)
    {
        // One lock serves all shared keys, so a slow make also delays callers asking for other
        // keys.
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var m)) Shared[key] = m = make();
            return m;
        }
    }

    /// <summary>Collects triangles and cuts them into meshes of bounded size.</summary>
    public sealed class Splitter
    {
        private readonly string _name;
        private readonly List<Mesh> _done = new();
        private MeshBuilder _b = new();

        public Splitter(string name) => _name = name;

        /// <summary>
        /// Reading this may finish the current mesh and start another, so fetch it anew for each
        /// addition and don't hold on to it. The limit is checked only on reading; one large
        /// addition can pass it, and Flush then slices the result.
        /// </summary>
        public MeshBuilder Builder
        {
            get
            {
                if (_b.TriangleCount >= MaxTrianglesPerMesh) Flush();
                return _b;
            }
        }

        private void Flush()
        {
            if (_b.TriangleCount == 0) return;
            var whole = _b.Build(_name);
            _b = new MeshBuilder();
            if (whole.TriangleCount <= MaxTrianglesPerMesh)
            {
                // the arrays as built: only the name is the slice's
                _done.Add(new Mesh(_name + "_" + _done.Count, whole.Vertices, whole.Normals, whole.Colors));
                return;
            }
            // one call may add more than a mesh may hold (a sea, a big field): slice it
            for (int t = 0; t < whole.TriangleCount; t += MaxTrianglesPerMesh)
            {
                int n = Math.Min(MaxTrianglesPerMesh, whole.TriangleCount - t) * 3;
                _done.Add(new Mesh(_name + "_" + _done.Count, whole.Vertices.AsSpan(t * 3, n).ToArray(), whole.Normals.AsSpan(t * 3, n).ToArray(), whole.Colors.AsSpan(t * 3, n).ToArray()));
            }
        }

        public Mesh[] Finish()
        {
            Flush();
            return _done.ToArray();
        }
    }

    // ---- ground ------------------------------------------------------------------------------
    /// <summary>The height between two stacked ground layers, and the most layers stacked: the top one stays under the shadows.</summary>
    public const float LayerStep = 0.006f;
    public const int MaxLayer = 8;

    /// <summary>Height of each region's mesh: just above whatever earlier region it overlaps, so layers never flicker.</summary>
    public static float[] RegionHeights(MapDefinition def)
    {
        var g = def.Ground;
        var level = new int[g.Count];
        var h = new float[g.Count];
        for (int i = 0; i < g.Count; i++)
        {
            int l = 0;
            for (int j = 0; j < i; j++)
                if (Overlaps(g[i].Shape, g[j].Shape, g[i].RimWidth + 0.5f)) l = Math.Max(l, level[j] + 1);
            level[i] = l;
            h[i] = g[i].AboveWater ? DeckY : Math.Min(l, MaxLayer) * LayerStep;
        }
        return h;
    }

    /// <summary>
    /// Compares bounding boxes, not outlines, and counts touching edges. Diagonal or curved shapes
    /// may thus be lifted without really meeting, which costs only a little height. The Y of a
    /// shape is the world's z.
    /// </summary>
    private static bool Overlaps(Shape2D a, Shape2D b, float grow) =>
        a.Min.X - grow <= b.Max.X && b.Min.X <= a.Max.X + grow && a.Min.Y - grow <= b.Max.Y && b.Min.Y <= a.Max.Y + grow;

    public static Mesh[] Region(MapDefinition def, int index)
    {
        var ground = new GroundMesher(def.Bounds);
        var r = def.Ground[index];
        float y = RegionHeights(def)[index];
        var s = new Splitter(def.Name + "_ground_" + r.Name);
        if (r.RimWidth > 0)
        {
            var rim = r.RimColor ?? r.Color.Shade(0.82f);
            GroundMesher.Edge(s.Builder, r.Shape, -0.05f, r.RimWidth, y + 0.004f, rim, 0.04f, index + 300);
        }
        // stone gets small facets with more contrast, so paving reads as cobbles
        float facet = r.Material == GroundMaterial.Stone ? 1.4f : r.Shape.Kind == ShapeKind.Path ? 3f : 4.5f;
        float jitter = r.Material == GroundMaterial.Stone ? 0.08f : 0.05f;
        ground.Fill(s.Builder, r.Shape, y + 0.005f, r.Color, 0, facet, jitter, index + 1);
        if (r.AboveWater) Deck(s.Builder, r, y);
        return s.Finish();
    }

    /// <summary>Planks across a bridge or pier, a little darker between boards, and posts into the water.</summary>
    private static void Deck(MeshBuilder b, GroundRegion r, float y)
    {
        // Other shapes keep only the flat fill, since the boards are laid out from a width, a
        // depth and a yaw.
        if (r.Shape.Kind != ShapeKind.Rect) return;
        var wood = r.Color;
        var dark = wood.Shade(0.7f);
        float w = r.Shape.Size.X, d = r.Shape.Size.Y;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Shape.Yaw * MathUtil.Deg2Rad);
        var c = new Vector3(r.Shape.Center.X, 0, r.Shape.Center.Y);
        // Maps deck-local coordinates to the world: x across the deck, z along it, turned by the
        // yaw about the centre.
        Vector3 W(float x, float yy, float z) => c + Vector3.Transform(new Vector3(x, yy, z), q);
        // Boards stretch to fill the length exactly: a depth of 4.3 gives 8 boards at a pitch of
        // 0.5375, each 0.06 shorter than that to leave a gap. Depths under 0.5 still get one.
        int planks = Math.Max(1, (int)(d / 0.5f));
        for (int i = 0; i < planks; i++)
        {
            float z = -d * 0.5f + (i + 0.5f) * d / planks;
            var shade = wood.Shade(0.93f + 0.12f * Sculpt.Hash01(i, 7));
            Sculpt.ShadedBox(b, W(0, y + 0.02f, z), new Vector3(w + 0.1f, 0.05f, d / planks - 0.06f), shade, q);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            b.Box(W(sx * (w * 0.5f + 0.02f), y + 0.06f, 0), new Vector3(0.14f, 0.1f, d), dark, q);
            // At least two, so the division by posts - 1 below is never by zero and both ends get
            // a post. A depth of 8 gives 4 posts, about 2.67 apart.
            int posts = Math.Max(2, (int)(d / 2.2f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = -d * 0.5f + i * d / (posts - 1);
                b.Cylinder(W(sx * (w * 0.5f + 0.05f), y - 0.1f, z), 0.13f, 0.13f, 0.5f, dark, 6, q);
            }
        }
    }

    public static Mesh[] WaterBed(MapDefinition def, int index)
    {
        var ground = new GroundMesher(def.Bounds);
        var w = def.Water[index];
        var s = new Splitter(def.Name + "_waterbed_" + w.Name);
        ground.Fill(s.Builder, w.Shape, WaterY - 0.008f, w.Bank, w.BankWidth, 6f, 0.05f, index + 40);
        ground.Fill(s.Builder, w.Shape, WaterY - 0.006f, w.Deep.Shade(1.18f), 0, 8f, 0.04f, index + 41);
        ground.Fill(s.Builder, w.Shape, WaterY - 0.004f, w.Deep, -1.3f, 8f, 0.04f, index + 42);
        return s.Finish();
    }

    public static Mesh[] WaterSurface(MapDefinition def, int index)
    {
        var ground = new GroundMesher(def.Bounds);
        var w = def.Water[index];
        var s = new Splitter(def.Name + "_water_" + w.Name);
        ground.Fill(s.Builder, w.Shape, WaterY, w.Shallow, 0, 4f, 0.07f, index + 50, 0.72f);
        // a light lip of foam along the bank
        GroundMesher.Edge(s.Builder, w.Shape, -0.35f, 0.02f, WaterY + 0.002f, Color.Hex("#e9fbf7"), 0.03f, index + 51);
        return s.Finish();
    }

    // ---- props -------------------------------------------------------------------------------
    public static (int I, int J) ChunkOf(Vector3 p) => ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));


    /// <summary>
    /// The props a map draws, in merge order: the obstacles (but the door posts, drawn with their
    /// doors), then the decorations of which <paramref name="groundCover"/> of the ground cover is
    /// kept (1: all): an even spread of it, the same at every build. Radius and height bound the
    /// prop's mesh as placed.
    /// </summary>
    public static IReadOnlyList<PropItem> PropItems(MapDefinition def, float groundCover = 1f)
    {
        // sized for every obstacle and decoration at once: a map has thousands of them
        var list = new List<PropItem>(def.Obstacles.Count + def.Decorations.Count);
        PropItem Item(Mesh m, Vector3 p, float yaw, float scale, Color? tint, int obstacle)
        {
            return new PropItem(ChunkOf(p), m, Placement(p, yaw, scale), tint, p, ReachOf(m) * scale, MathF.Max(0f, m.BoundsMax.Y) * scale, obstacle);
        }
        for (int i = 0; i < def.Obstacles.Count; i++)
        {
            var o = def.Obstacles[i];
            if (o.Kind == PropKind.FramePost) continue;
            list.Add(Item(PropLibrary.MeshOf(o.Kind, o.Variant, o.Size), o.Position, o.Yaw, o.Scale, o.Tint, i));
        }
        int cover = 0;
        foreach (var d in def.Decorations)
        {
            // the golden ratio's multiples spread the kept share evenly over the list, whatever its order
            if (PropLibrary.IsGroundCover(d.Kind) && ++cover * 0.618034f % 1f >= groundCover) continue;
            // border scenery well outside the walkable area is only ever seen from afar
            bool far = !def.Bounds.Contains(d.Position, -4f) && d.Kind != PropKind.GrassHill;
            list.Add(Item(PropLibrary.MeshOf(d.Kind, d.Variant, d.Size, far), d.Position, d.Yaw, d.Scale, d.Tint, -1));
        }
        return list;
    }

    private static readonly ConditionalWeakTable<Mesh, StrongBox<float>> Reaches = new();

    /// <summary>How far a mesh reaches from its upright axis, whatever its yaw: its farthest vertex on the ground plane.</summary>
    public static float ReachOf(Mesh m) => Reaches.GetValue(m, mesh =>
    {
        float best = 0;
        foreach (var v in mesh.Vertices) best = MathF.Max(best, v.X * v.X + v.Z * v.Z);
        return new StrongBox<float>(MathF.Sqrt(best));
    }).Value;

    /// <summary>
    /// Merges <paramref name="items"/> per chunk, leaving out those <paramref name="skip"/> names
    /// (by index); with <paramref name="only"/>, only that chunk is made.
    /// </summary>
    public static Dictionary<(int, int), Mesh[]> Merge(MapDefinition def, IReadOnlyList<PropItem> items, Func<int, bool>? skip, (int, int)? only = null)
    {
        // the items of each chunk in order, and how many triangles they make: the chunk's meshes
        // are then written straight into arrays of their final size (a map's props are tens of
        // megabytes; growing lists and copying them made several times that in garbage)
        var groups = new Dictionary<(int, int), (List<int> Members, int Triangles)>();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (only is { } k0 && it.Chunk != k0) continue;
            if (skip is not null && skip(i)) continue;
            if (!groups.TryGetValue(it.Chunk, out var g)) g = (new List<int>(), 0);
            g.Members.Add(i);
            groups[it.Chunk] = (g.Members, g.Triangles + it.Mesh.TriangleCount);
        }
        var result = new Dictionary<(int, int), Mesh[]>();
        foreach (var (k, g) in groups) result[k] = MergeChunk($"{def.Name}_props_{k.Item1}_{k.Item2}", items, g.Members, g.Triangles);
        if (only is { } k1 && !result.ContainsKey(k1)) result[k1] = Array.Empty<Mesh>();
        return result;
    }

    /// <summary>
    /// The placed meshes of <paramref name="members"/> in their order, cut every
    /// <see cref="MaxTrianglesPerMesh"/> triangles; each triangle as <see cref="MeshBuilder.Append"/>
    /// makes it (its face normal, its first corner's colour, tinted).
    /// </summary>
    private static Mesh[] MergeChunk(string name, IReadOnlyList<PropItem> items, List<int> members, int triangles)
    {
        if (triangles == 0) return Array.Empty<Mesh>();
        int count = (triangles + MaxTrianglesPerMesh - 1) / MaxTrianglesPerMesh;
        var meshes = new Mesh[count];
        int slice = 0, at = 0;
        var v = new Vector3[Math.Min(MaxTrianglesPerMesh, triangles) * 3];
        var n = new Vector3[v.Length];
        var c = new Color[v.Length];
        int left = triangles;
        foreach (int index in members)
        {
            var it = items[index];
            var mv = it.Mesh.Vertices;
            var mc = it.Mesh.Colors;
            var placement = it.Placement;
            for (int i = 0; i < mv.Length; i += 3)
            {
                var a = Vector3.Transform(mv[i], placement);
                var b = Vector3.Transform(mv[i + 1], placement);
                var d = Vector3.Transform(mv[i + 2], placement);
                var normal = Vector3.Cross(b - a, d - a);
                normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
                var colour = it.Tint is { } t ? mc[i] * t : mc[i];
                v[at] = a; v[at + 1] = b; v[at + 2] = d;
                n[at] = normal; n[at + 1] = normal; n[at + 2] = normal;
                c[at] = colour; c[at + 1] = colour; c[at + 2] = colour;
                at += 3;
                if (at < v.Length) continue;
                meshes[slice] = new Mesh(name + "_" + slice, v, n, c);
                slice++;
                left -= at / 3;
                at = 0;
                if (left == 0) break;
                v = new Vector3[Math.Min(MaxTrianglesPerMesh, left) * 3];
                n = new Vector3[v.Length];
                c = new Color[v.Length];
            }
        }
        return meshes;
    }

    /// <summary>A ring of sharp peaks: snow-capped for the mountains, dark with glowing tops for the crater.</summary>
    private static void Peaks(Splitter s, MapDefinition def, Vector3 c, float reach, Color far, Rng rng, bool fire)
    {
        var cap = fire ? Color.Hex("#ff7a3a") : Color.Hex("#f4f8ff");
        for (int ring = 0; ring < 2; ring++)
        {
            float r0 = reach + 40f + ring * 34f;
            int n = 18 + ring * 6;
            for (int i = 0; i < n; i++)
            {
                float a = (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / n;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var p = c + dir * (r0 + rng.Range(-6f, 6f));
                float h = rng.Range(18f, 32f) * (1 + ring * 0.45f);
                float r = h * rng.Range(0.6f, 0.85f);
                var col = far.Shade(0.8f + 0.2f * rng.Value - ring * 0.08f);
                s.Builder.Cone(p, r, h, col, 7, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, 6.28f)));
                if (fire && i % 3 != 0) continue;
                // the cap: a smaller cone over the top third
                s.Builder.Cone(p + new Vector3(0, h * 0.64f, 0), r * 0.37f, h * 0.37f, cap, 7, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, 6.28f)));
            }
        }
        if (!fire) return;
        // the great cone behind the crater, its mouth glowing
        var v = c + new Vector3(10, 0, reach + 70f);
        s.Builder.Cylinder(v + new Vector3(0, 22, 0), 60f, 14f, 44f, far.Shade(0.85f), 9);
        s.Builder.Disc(v + new Vector3(0, 44.1f, 0), 13f, Color.Hex("#ff8a3a"), 9);
        s.Builder.Disc(v + new Vector3(0, 44.2f, 0), 7f, Color.Hex("#ffd36a"), 8);
    }

    /// <summary>
    /// System.Numerics applies these left to right, so scale and turn happen about the prop's own
    /// origin before the move. With scale 2, yaw 90 and position (10, 0, 5), the point (1, 0, 0)
    /// lands at (10, 0, 3).
    /// </summary>
    public static Matrix4x4 Placement(Vector3 p, float yaw, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p);

    // ---- backdrop ------------------------------------------------------------------------------
    /// <summary>Far ground, hills and tree lines beyond the border props, for the fog to swallow.</summary>
    public static Mesh[] Backdrop(MapDefinition def)
    {
        var s = new Splitter(def.Name + "_backdrop");
        var b = def.Bounds;
        var c = b.Center;
        float reach = MathF.Max(b.Width, b.Depth) * 0.5f;
        var far = def.DistantColor;
        var rng = new Rng(def.Index * 31 + 5);
        // a wide floor under everything, just below the map's own ground
        s.Builder.Disc(c + new Vector3(0, -0.06f, 0), reach + 260f, far.Shade(0.92f), 24);
        bool coast = def.Habitat == "Beach";
        bool woods = def.Habitat == "Forest";
        if (def.Habitat is "Mountain" or "Volcano")
        {
            Peaks(s, def, c, reach, far, rng, def.Habitat == "Volcano");
            return s.Finish();
        }
        bool marsh = def.Habitat == "Marsh";
        for (int ring = 0; ring < 2; ring++)
        {
            float r0 = reach + 34f + ring * 28f;
            int n = 22 + ring * 8;
            for (int i = 0; i < n; i++)
            {
                float a = (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / n;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                if (coast && dir.Z > 0.1f && ring == 0) continue; // the sea side stays open
                var p = c + dir * (r0 + rng.Range(-6f, 6f));
                float size = rng.Range(18f, 30f) * (1 + ring * 0.5f);
                float height = coast ? rng.Range(4f, 9f) : woods ? rng.Range(6f, 11f) : marsh ? rng.Range(2f, 4.5f) : rng.Range(4f, 9f);
                if (coast && dir.Z > 0.1f) { height *= 0.5f; size *= 0.6f; }
                var col = far.Shade(0.85f + 0.2f * rng.Value - ring * 0.08f);
                Sculpt.Blob(s.Builder, p, new Vector3(size, height, size * 0.8f), col, ring == 0 ? 2 : 1, 0.1f, i + ring * 50, 0.04f, flattenBottom: 0f);
                if (marsh)
                {
                    // dead snags and drooping crowns over the flat fen
                    for (int t = 0; t < 6; t++)
                    {
                        var tp = p + new Vector3(rng.Range(-size * 0.6f, size * 0.6f), 0, rng.Range(-size * 0.5f, size * 0.5f));
                        float th = rng.Range(5f, 9f);
                        s.Builder.Cylinder(tp + new Vector3(0, height * 0.5f + th * 0.5f, 0), 0.5f, 0.2f, th, far.Shade(0.6f), 5);
                        if (t % 2 == 0) Sculpt.Blob(s.Builder, tp + new Vector3(0, height * 0.5f + th, 0), new Vector3(th * 0.4f, th * 0.25f, th * 0.4f), far.Shade(0.8f), 0, 0.15f, t + i * 7, 0.04f);
                    }
                }
                else if (woods || (!coast && i % 3 == 0))
                {
                    int trees = woods ? 9 : 4;
                    for (int t = 0; t < trees; t++)
                    {
                        var tp = p + new Vector3(rng.Range(-size * 0.6f, size * 0.6f), 0, rng.Range(-size * 0.5f, size * 0.5f));
                        float th = rng.Range(6f, 11f);
                        s.Builder.Cone(tp + new Vector3(0, height * 0.55f, 0), th * 0.3f, th, far.Shade(0.7f), 6);
                    }
                }
            }
        }
        return s.Finish();
    }
}
