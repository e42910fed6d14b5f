using System.Numerics;

namespace Wildbound.Content;

/// <summary>A rectangle of ground with one material, part of a partition with no overlaps.</summary>
public readonly record struct GroundPatch(GroundMaterial Material, float MinX, float MinZ, float MaxX, float MaxZ)
{
    public int Layer => GroundLayers.LayerOf(Material);
    public bool Contains(Vector3 p) => p.X >= MinX && p.X < MaxX && p.Z >= MinZ && p.Z < MaxZ;
}

/// <summary>An axis-aligned rectangle on the ground (x, z).</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0, (MinZ + MaxZ) * 0.5f);
    public Vector3 Size(float height) => new(MaxX - MinX, height, MaxZ - MinZ);
}

/// <summary>
/// Questions about a map's ground asked from its data alone (what lies where, what blocks),
/// and the partitions the decorator turns into colliders and navigation blocks. One per map, cached.
/// </summary>
public sealed class MapLayout
{
    public const float GroundCell = 1f;
    public const float WaterCell = 0.5f;

    private static readonly Dictionary<MapDefinition, MapLayout> Layouts = new(ReferenceEqualityComparer.Instance);

    private readonly FootprintIndex _obstacles;
    private GroundPatch[]? _groundPatches;
    private GroundRect[]? _waterRects;

    private MapLayout(MapDefinition def)
    {
        Definition = def;
        _obstacles = new FootprintIndex(4f);
        foreach (var o in def.Obstacles) _obstacles.Add(o.Footprint);
    }

    public static MapLayout Of(MapDefinition def)
    {
        lock (Layouts)
        {
            if (!Layouts.TryGetValue(def, out var l)) Layouts[def] = l = new MapLayout(def);
            return l;
        }
    }

    public MapDefinition Definition { get; }

    /// <summary>The region on top at a point: the last one in the list that contains it.</summary>
    public GroundRegion? TopRegionAt(Vector3 p)
    {
        var g = Definition.Ground;
        var q = new Vector2(p.X, p.Z);
        for (int i = g.Count - 1; i >= 0; i--)
            if (g[i].Shape.Contains(q)) return g[i];
        return null;
    }

    /// <summary>Open water at a point: a water body with no deck region on top.</summary>
    public bool IsWaterAt(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        foreach (var w in Definition.Water)
        {
            if (!w.Shape.Contains(q)) continue;
            return TopRegionAt(p) is not { AboveWater: true };
        }
        return false;
    }

    public bool IsInObstacle(Vector3 p, float margin = 0) => _obstacles.Contains(p, margin);

    /// <summary>Walkable by the map's own data: inside the bounds, on ground, off water, clear of every footprint by <paramref name="margin"/>.</summary>
    public bool IsWalkable(Vector3 p, float margin = 0)
    {
        if (!Definition.Bounds.Contains(p, margin)) return false;
        if (TopRegionAt(p) is null) return false;
        if (IsInObstacle(p, margin)) return false;
        if (IsWaterAt(p)) return false;
        if (margin > 0)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                if (IsWaterAt(p + new Vector3(MathF.Cos(a) * margin, 0, MathF.Sin(a) * margin))) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The ground under the bounds as rectangles of one material each, taking the top region per
    /// cell: every point has exactly one patch under it, so a downward ray finds one ground layer.
    /// </summary>
    public IReadOnlyList<GroundPatch> GroundPatches => _groundPatches ??= BuildGroundPatches();

    /// <summary>Open water inside the bounds as rectangles, for solid colliders and navigation blocks.</summary>
    public IReadOnlyList<GroundRect> WaterRects => _waterRects ??= BuildWaterRects();

    private GroundPatch[] BuildGroundPatches()
    {
        var b = Definition.Bounds;
        float x0 = MathF.Floor(b.MinX) - GroundCell, z0 = MathF.Floor(b.MinZ) - GroundCell;
        int nx = (int)MathF.Ceiling(b.MaxX - x0) + 1, nz = (int)MathF.Ceiling(b.MaxZ - z0) + 1;
        var cells = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var r = TopRegionAt(new Vector3(x0 + (i + 0.5f) * GroundCell, 0, z0 + (j + 0.5f) * GroundCell));
                cells[i, j] = r is null ? -1 : (int)r.Material;
            }
        var rects = MergeRects(cells, nx, nz);
        var list = new GroundPatch[rects.Count];
        for (int k = 0; k < rects.Count; k++)
        {
            var (i, j, w, h, v) = rects[k];
            list[k] = new GroundPatch((GroundMaterial)v, x0 + i * GroundCell, z0 + j * GroundCell, x0 + (i + w) * GroundCell, z0 + (j + h) * GroundCell);
        }
        return list;
    }

    private GroundRect[] BuildWaterRects()
    {
        var b = Definition.Bounds;
        float c = WaterCell;
        float x0 = MathF.Floor(b.MinX) - 1, z0 = MathF.Floor(b.MinZ) - 1;
        int nx = (int)MathF.Ceiling((b.MaxX + 1 - x0) / c), nz = (int)MathF.Ceiling((b.MaxZ + 1 - z0) / c);
        var cells = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                cells[i, j] = IsWaterAt(new Vector3(x0 + (i + 0.5f) * c, 0, z0 + (j + 0.5f) * c)) ? 1 : -1;
        var rects = MergeRects(cells, nx, nz);
        var list = new GroundRect[rects.Count];
        for (int k = 0; k < rects.Count; k++)
        {
            var (i, j, w, h, _) = rects[k];
            list[k] = new GroundRect(x0 + i * c, z0 + j * c, x0 + (i + w) * c, z0 + (j + h) * c);
        }
        return list;
    }

    /// <summary>Greedy merge of equal cells into rectangles (runs along x, grown along z).</summary>
    private static List<(int I, int J, int W, int H, int V)> MergeRects(int[,] cells, int nx, int nz)
    {
        var used = new bool[nx, nz];
        var result = new List<(int, int, int, int, int)>();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int v = cells[i, j];
                if (v < 0 || used[i, j]) continue;
                int w = 1;
                while (i + w < nx && cells[i + w, j] == v && !used[i + w, j]) w++;
                int h = 1;
                while (j + h < nz)
                {
                    bool ok = true;
                    for (int k = 0; k < w && ok; k++) ok = cells[i + k, j + h] == v && !used[i + k, j + h];
                    if (!ok) break;
                    h++;
                }
                for (int a = 0; a < w; a++)
                    for (int c = 0; c < h; c++) used[i + a, j + c] = true;
                result.Add((i, j, w, h, v));
            }
        return result;
    }

    /// <summary>Walkable cells over the bounds for a body of <paramref name="margin"/> radius, and which are reachable from a start.</summary>
    public WalkGrid BuildWalkGrid(float cell = 0.5f, float margin = 0.35f) => new(this, cell, margin);
}

/// <summary>Walkable cells of a map by its own data, with a flood fill for reachability checks.</summary>
public sealed class WalkGrid
{
    private readonly bool[,] _walkable;
    private readonly int[,] _component;

    internal WalkGrid(MapLayout layout, float cell, float margin)
    {
        var b = layout.Definition.Bounds;
        Cell = cell;
        MinX = b.MinX; MinZ = b.MinZ;
        Nx = (int)MathF.Ceiling(b.Width / cell);
        Nz = (int)MathF.Ceiling(b.Depth / cell);
        _walkable = new bool[Nx, Nz];
        _component = new int[Nx, Nz];
        for (int i = 0; i < Nx; i++)
            for (int j = 0; j < Nz; j++)
                _walkable[i, j] = layout.IsWalkable(CellCenter(i, j), margin);
        Label();
    }

    public float Cell { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public int Nx { get; }
    public int Nz { get; }

    public Vector3 CellCenter(int i, int j) => new(MinX + (i + 0.5f) * Cell, 0, MinZ + (j + 0.5f) * Cell);

    public bool TryCell(Vector3 p, out int i, out int j)
    {
        i = (int)MathF.Floor((p.X - MinX) / Cell);
        j = (int)MathF.Floor((p.Z - MinZ) / Cell);
        return i >= 0 && j >= 0 && i < Nx && j < Nz;
    }

    public bool IsWalkable(int i, int j) => _walkable[i, j];
    public bool IsWalkable(Vector3 p) => TryCell(p, out int i, out int j) && _walkable[i, j];

    /// <summary>Connected piece of walkable ground a point is on (0: none).</summary>
    public int ComponentAt(Vector3 p) => TryCell(p, out int i, out int j) ? _component[i, j] : 0;

    public int ComponentOf(int i, int j) => _component[i, j];

    private void Label()
    {
        int next = 0;
        var stack = new Stack<(int, int)>();
        for (int i = 0; i < Nx; i++)
            for (int j = 0; j < Nz; j++)
            {
                if (!_walkable[i, j] || _component[i, j] != 0) continue;
                next++;
                _component[i, j] = next;
                stack.Push((i, j));
                while (stack.Count > 0)
                {
                    var (a, c) = stack.Pop();
                    Visit(a + 1, c); Visit(a - 1, c); Visit(a, c + 1); Visit(a, c - 1);
                }
            }

        void Visit(int a, int c)
        {
            if (a < 0 || c < 0 || a >= Nx || c >= Nz || !_walkable[a, c] || _component[a, c] != 0) return;
            _component[a, c] = next;
            stack.Push((a, c));
        }
    }
}

/// <summary>Footprints bucketed on a coarse grid so point queries stay cheap with hundreds of props.</summary>
internal sealed class FootprintIndex
{
    private readonly float _cell;
    private readonly Dictionary<(int, int), List<Footprint>> _buckets = new();

    public FootprintIndex(float cell) => _cell = cell;

    public void Add(Footprint f)
    {
        float r = f.Reach;
        int i0 = (int)MathF.Floor((f.Center.X - r) / _cell), i1 = (int)MathF.Floor((f.Center.X + r) / _cell);
        int j0 = (int)MathF.Floor((f.Center.Z - r) / _cell), j1 = (int)MathF.Floor((f.Center.Z + r) / _cell);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                if (!_buckets.TryGetValue((i, j), out var l)) _buckets[(i, j)] = l = new List<Footprint>();
                l.Add(f);
            }
    }

    public bool Contains(Vector3 p, float margin)
    {
        int i0 = (int)MathF.Floor((p.X - margin) / _cell), i1 = (int)MathF.Floor((p.X + margin) / _cell);
        int j0 = (int)MathF.Floor((p.Z - margin) / _cell), j1 = (int)MathF.Floor((p.Z + margin) / _cell);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                if (!_buckets.TryGetValue((i, j), out var l)) continue;
                foreach (var f in l) if (f.Contains(p, margin)) return true;
            }
        return false;
    }

    /// <summary>Whether a circle of <paramref name="radius"/> keeps <paramref name="gap"/> from every footprint.</summary>
    public bool IsClear(Vector3 p, float radius, float gap) => !Contains(p, radius + gap);
}
