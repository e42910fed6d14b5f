using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A walkable grid over the ground plane (y = 0), baked from a map's obstacles. Paths are found
/// with A* and smoothed; "a path from a point to itself" exists exactly when the point is walkable.
/// <para>
/// The grid covers whole cells from <see cref="Min"/>, so its last row and column may reach up
/// to one cell past <see cref="Max"/>. Obstacles block every cell they touch once grown by
/// <see cref="AgentRadius"/>, so an agent whose centre stays on walkable cells never overlaps
/// an obstacle. Searches reuse buffers owned by the grid and stamped per query, so a query
/// allocates nothing; the grid is meant for the main thread only.
/// </para>
/// </summary>
public sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private readonly int _w, _h;
    private readonly float _inv;
    private readonly bool[] _walkable;

    // connected regions, rebuilt lazily after the grid changes
    private int[]? _region;
    private int _regionVersion = -1;

    // A* buffers, stamped per query
    private float[]? _g;
    private int[]? _parent;
    private int[]? _seen;
    private int[]? _closed;
    private int[]? _heap;
    private int[]? _heapPos;
    private float[]? _f;
    private int[]? _pathCells;
    private int _heapCount;
    private int _gen;

    public NavGrid(Vector3 min, Vector3 max, float cellSize = 0.5f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (!(max.X > min.X) || !(max.Z > min.Z)) throw new ArgumentException("The grid needs a positive extent on x and z.");
        Min = min;
        Max = max;
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * _inv - 1e-4f));
        _h = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) * _inv - 1e-4f));
        _walkable = new bool[_w * _h];
        Array.Fill(_walkable, true);
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width => _w;
    /// <summary>Cells along z.</summary>
    public int Depth => _h;

    /// <summary>Grows with every change of the walkable cells, so agents can tell their path is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Extra clearance around obstacles, for the agents' bodies.</summary>
    public float AgentRadius { get; set; } = 0.35f;

    // ---- cells -----------------------------------------------------------------------
    /// <summary>Whether the point lies over the grid's cells (y is ignored).</summary>
    public bool Contains(Vector3 p)
    {
        float fx = (p.X - Min.X) * _inv, fz = (p.Z - Min.Z) * _inv;
        return fx >= 0f && fz >= 0f && fx <= _w && fz <= _h;
    }

    /// <summary>The cell under a point, if the point is over the grid.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        float fx = (p.X - Min.X) * _inv, fz = (p.Z - Min.Z) * _inv;
        if (!(fx >= 0f && fz >= 0f && fx <= _w && fz <= _h)) { x = z = -1; return false; }
        x = Math.Min((int)fx, _w - 1);
        z = Math.Min((int)fz, _h - 1);
        return true;
    }

    public Vector3 CellCenter(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, 0f, Min.Z + (z + 0.5f) * CellSize);

    public bool IsCellWalkable(int x, int z) => (uint)x < (uint)_w && (uint)z < (uint)_h && _walkable[z * _w + x];

    public void SetCellWalkable(int x, int z, bool walkable)
    {
        if ((uint)x >= (uint)_w || (uint)z >= (uint)_h) return;
        ref var c = ref _walkable[z * _w + x];
        if (c == walkable) return;
        c = walkable;
        Version++;
    }

    /// <summary>Makes every cell walkable or blocked, for maps that open their ground region by region.</summary>
    public void Fill(bool walkable)
    {
        Array.Fill(_walkable, walkable);
        Version++;
    }

    public bool IsWalkable(Vector3 p) => TryGetCell(p, out int x, out int z) && _walkable[z * _w + x];

    // ---- baking ----------------------------------------------------------------------
    /// <summary>Marks the cells within a circle (plus the agent margin) as blocked.</summary>
    public void BlockCircle(Vector3 center, float radius)
    {
        float r = MathF.Max(0f, radius) + MathF.Max(0f, AgentRadius);
        if (!CellRange(center.X - r, center.X + r, center.Z - r, center.Z + r, out int x0, out int x1, out int z0, out int z1)) return;
        float r2 = r * r;
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = Min.Z + z * CellSize;
            float dz = MathF.Max(0f, MathF.Max(cz0 - center.Z, center.Z - (cz0 + CellSize)));
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = Min.X + x * CellSize;
                float dx = MathF.Max(0f, MathF.Max(cx0 - center.X, center.X - (cx0 + CellSize)));
                if (dx * dx + dz * dz >= r2) continue;
                ref var c = ref _walkable[z * _w + x];
                if (c) { c = false; changed = true; }
            }
        }
        if (changed) Version++;
    }

    /// <summary>
    /// Marks the cells within a box turned by <paramref name="yawDegrees"/> (plus the margin) as blocked.
    /// The margin grows the box's sides, which blocks a little more than a rounded margin at its corners.
    /// </summary>
    public void BlockBox(Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        float m = MathF.Max(0f, AgentRadius);
        MarkBox(center, MathF.Abs(size.X) * 0.5f + m, MathF.Abs(size.Z) * 0.5f + m, yawDegrees, open: false);
    }

    /// <summary>Marks walkable the cells lying wholly inside a box turned by <paramref name="yawDegrees"/> and shrunk by the agent margin.</summary>
    public void OpenBox(Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        float m = MathF.Max(0f, AgentRadius);
        float hx = MathF.Abs(size.X) * 0.5f - m, hz = MathF.Abs(size.Z) * 0.5f - m;
        if (hx <= 0f || hz <= 0f) return;
        MarkBox(center, hx, hz, yawDegrees, open: true);
    }

    private void MarkBox(Vector3 center, float hx, float hz, float yawDegrees, bool open)
    {
        float a = yawDegrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // the box's own x and z axes on the ground (positive yaw turns +z towards +x)
        float ux = cos, uz = -sin, vx = sin, vz = cos;
        float ex = MathF.Abs(ux) * hx + MathF.Abs(vx) * hz;
        float ez = MathF.Abs(uz) * hx + MathF.Abs(vz) * hz;
        if (!CellRange(center.X - ex, center.X + ex, center.Z - ez, center.Z + ez, out int x0, out int x1, out int z0, out int z1)) return;
        float half = CellSize * 0.5f;
        float cellOnU = half * (MathF.Abs(ux) + MathF.Abs(uz));
        float cellOnV = half * (MathF.Abs(vx) + MathF.Abs(vz));
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                float dx = c.X - center.X, dz = c.Z - center.Z;
                float du = MathF.Abs(dx * ux + dz * uz), dv = MathF.Abs(dx * vx + dz * vz);
                bool hit;
                if (open)
                {
                    // the whole cell inside the box
                    hit = du + cellOnU <= hx && dv + cellOnV <= hz;
                }
                else
                {
                    // separating axes: the world axes, then the box's own
                    hit = MathF.Abs(dx) < half + ex && MathF.Abs(dz) < half + ez && du < cellOnU + hx && dv < cellOnV + hz;
                }
                if (!hit) continue;
                ref var w = ref _walkable[z * _w + x];
                if (w != open) { w = open; changed = true; }
            }
        }
        if (changed) Version++;
    }

    private bool CellRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - Min.X) * _inv));
        x1 = Math.Min(_w - 1, (int)MathF.Floor((maxX - Min.X) * _inv));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - Min.Z) * _inv));
        z1 = Math.Min(_h - 1, (int)MathF.Floor((maxZ - Min.Z) * _inv));
        return x0 <= x1 && z0 <= z1;
    }

    // ---- sampling --------------------------------------------------------------------
    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>: the point itself when it is walkable, else the nearest walkable cell's centre.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        if (IsWalkable(p)) { result = p; return true; }
        if (NearestCell(p, maxDistance, -1, out int cell))
        {
            result = CellCenter(cell % _w, cell / _w);
            return true;
        }
        result = p;
        return false;
    }

    /// <summary>
    /// The walkable cell (of <paramref name="region"/>, or any when negative) whose centre is
    /// nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, searched ring by ring.
    /// </summary>
    private bool NearestCell(Vector3 p, float maxDistance, int region, out int cell)
    {
        cell = -1;
        if (!(maxDistance >= 0f)) return false;
        int[]? regions = region >= 0 ? Regions() : null;
        // in cell units, with cell i's centre at i
        float fx = (p.X - Min.X) * _inv - 0.5f, fz = (p.Z - Min.Z) * _inv - 0.5f;
        if (!float.IsFinite(fx) || !float.IsFinite(fz)) return false;
        int cx = (int)MathF.Round(Math.Clamp(fx, 0f, _w - 1));
        int cz = (int)MathF.Round(Math.Clamp(fz, 0f, _h - 1));
        float limit = maxDistance * _inv;
        float limit2 = limit * limit;
        float best = float.PositiveInfinity;
        int maxRing = Math.Max(Math.Max(cx, _w - 1 - cx), Math.Max(cz, _h - 1 - cz));
        for (int r = 0; r <= maxRing; r++)
        {
            // p clamped onto the grid is within half a cell of (cx, cz), and clamping only brings points closer
            float lower = MathF.Max(0f, r - 0.5f);
            float lower2 = lower * lower;
            if (lower2 > best || lower2 > limit2) break;
            int zLo = cz - r, zHi = cz + r, xLo = cx - r, xHi = cx + r;
            for (int z = Math.Max(0, zLo); z <= Math.Min(_h - 1, zHi); z++)
            {
                bool fullRow = z == zLo || z == zHi;
                for (int x = xLo; x <= xHi; x += fullRow || r == 0 ? 1 : xHi - xLo)
                {
                    if ((uint)x >= (uint)_w) continue;
                    int i = z * _w + x;
                    if (!_walkable[i] || regions is not null && regions[i] != region) continue;
                    float dx = x - fx, dz = z - fz;
                    float d2 = dx * dx + dz * dz;
                    if (d2 <= limit2 && d2 < best)
                    {
                        best = d2;
                        cell = i;
                    }
                }
            }
        }
        return cell >= 0;
    }

    // ---- line of sight -----------------------------------------------------------------
    /// <summary>
    /// True when the straight segment stays on walkable cells. Every cell the segment touches
    /// counts, both side cells included where it passes through a cell corner.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (!TryGetCell(a, out int x, out int z) || !TryGetCell(b, out int ex, out int ez)) return false;
        if (!_walkable[z * _w + x]) return false;
        int nx = Math.Abs(ex - x), nz = Math.Abs(ez - z);
        if (nx == 0 && nz == 0) return true;
        float fx0 = (a.X - Min.X) * _inv, fz0 = (a.Z - Min.Z) * _inv;
        float dx = MathF.Abs((b.X - Min.X) * _inv - fx0), dz = MathF.Abs((b.Z - Min.Z) * _inv - fz0);
        int sx = Math.Sign(ex - x), sz = Math.Sign(ez - z);
        float tdx = dx > 0f ? 1f / dx : float.PositiveInfinity;
        float tdz = dz > 0f ? 1f / dz : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - fx0) * tdx : (fx0 - x) * tdx;
        float tmz = sz > 0 ? (z + 1 - fz0) * tdz : (fz0 - z) * tdz;
        const float Tie = 1e-5f;
        // exactly nx steps along x and nz along z reach the end cell, whatever the rounding
        while (nx > 0 || nz > 0)
        {
            if (nx > 0 && nz > 0)
            {
                if (MathF.Abs(tmx - tmz) <= Tie)
                {
                    // through a corner: both side cells count
                    if (!IsCellWalkable(x + sx, z) || !IsCellWalkable(x, z + sz)) return false;
                    x += sx; z += sz; nx--; nz--;
                    tmx += tdx; tmz += tdz;
                }
                else if (tmx < tmz) { x += sx; nx--; tmx += tdx; }
                else { z += sz; nz--; tmz += tdz; }
            }
            else if (nx > 0) { x += sx; nx--; }
            else { z += sz; nz--; }
            if (!_walkable[z * _w + x]) return false;
        }
        return true;
    }

    // ---- paths -------------------------------------------------------------------------
    /// <summary>
    /// Corners of a smoothed path from <paramref name="from"/> to <paramref name="to"/> (ending at <paramref name="to"/>) into <paramref name="corners"/>.
    /// The start is not among the corners. A target on a blocked cell or off the grid is moved to
    /// the nearest walkable cell. When the target cannot be reached, the corners lead to the
    /// reachable cell nearest to it and the result is false; it is also false, with no corners,
    /// when <paramref name="from"/> is off the grid.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryGetCell(from, out int sx, out int sz)) return false;
        int start = sz * _w + sx;
        var startPoint = from;
        if (!_walkable[start])
        {
            if (!NearestCell(from, float.PositiveInfinity, -1, out start)) return false;
            startPoint = CellCenter(start % _w, start / _w);
            corners.Add(startPoint);
        }

        var goalPoint = to;
        if (!TryGetCell(goalPoint, out int gx, out int gz))
        {
            goalPoint = Clamp(goalPoint);
            TryGetCell(goalPoint, out gx, out gz);
        }
        int goal = gz * _w + gx;
        if (!_walkable[goal])
        {
            if (!NearestCell(goalPoint, float.PositiveInfinity, -1, out goal)) return false;
            goalPoint = CellCenter(goal % _w, goal / _w);
        }

        if (goal == start || LineOfSight(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return true;
        }

        bool complete = true;
        var regions = Regions();
        if (regions[goal] != regions[start])
        {
            complete = false;
            if (!NearestCell(goalPoint, float.PositiveInfinity, regions[start], out goal)) return false;
            goalPoint = CellCenter(goal % _w, goal / _w);
            if (goal == start || LineOfSight(startPoint, goalPoint))
            {
                corners.Add(goalPoint);
                return false;
            }
        }

        int n = AStar(start, goal);
        if (n == 0)
        {
            corners.Clear();
            return false;
        }
        Smooth(startPoint, goalPoint, n, corners);
        return complete;
    }

    private Vector3 Clamp(Vector3 p)
    {
        float e = CellSize * 1e-3f;
        return new Vector3(
            Math.Clamp(p.X, Min.X + e, Min.X + _w * CellSize - e),
            p.Y,
            Math.Clamp(p.Z, Min.Z + e, Min.Z + _h * CellSize - e));
    }

    /// <summary>String-pulls the cell path: keeps a corner only where the straight line from the previous one is blocked.</summary>
    private void Smooth(Vector3 startPoint, Vector3 goalPoint, int n, List<Vector3> corners)
    {
        var cells = _pathCells!;
        // points: start, centres of cells[0..n-1] (start cell first), goal
        var anchor = startPoint;
        for (int i = 1; i <= n; i++)
        {
            var p = i < n ? CellCenter(cells[i] % _w, cells[i] / _w) : goalPoint;
            if (LineOfSight(anchor, p)) continue;
            int prev = cells[i - 1];
            anchor = CellCenter(prev % _w, prev / _w);
            corners.Add(anchor);
        }
        corners.Add(goalPoint);
    }

    /// <summary>A* from cell to cell over 8 neighbours without cutting corners; the path lands in <see cref="_pathCells"/>, start first. Returns its length in cells.</summary>
    private int AStar(int start, int goal)
    {
        EnsureSearchBuffers();
        var g = _g!; var parent = _parent!; var seen = _seen!; var closed = _closed!; var f = _f!;
        if (++_gen == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            _gen = 1;
        }
        int gen = _gen;
        int gx = goal % _w, gz = goal / _w;
        _heapCount = 0;
        seen[start] = gen;
        g[start] = 0f;
        parent[start] = -1;
        f[start] = Heuristic(start % _w, start / _w, gx, gz);
        Push(start);
        bool found = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) { found = true; break; }
            closed[cur] = gen;
            int cx = cur % _w, cz = cur / _w;
            float gc = g[cur];
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = cz + dz;
                if ((uint)nz >= (uint)_h) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx;
                    if ((uint)nx >= (uint)_w) continue;
                    int ni = nz * _w + nx;
                    if (!_walkable[ni] || closed[ni] == gen) continue;
                    float cost;
                    if (dx != 0 && dz != 0)
                    {
                        // no corner cutting: both side cells must be open
                        if (!_walkable[cz * _w + nx] || !_walkable[nz * _w + cx]) continue;
                        cost = Sqrt2;
                    }
                    else cost = 1f;
                    float ng = gc + cost;
                    if (seen[ni] == gen)
                    {
                        if (ng >= g[ni]) continue;
                        g[ni] = ng;
                        parent[ni] = cur;
                        f[ni] = ng + Heuristic(nx, nz, gx, gz);
                        SiftUp(_heapPos![ni]);
                    }
                    else
                    {
                        seen[ni] = gen;
                        g[ni] = ng;
                        parent[ni] = cur;
                        f[ni] = ng + Heuristic(nx, nz, gx, gz);
                        Push(ni);
                    }
                }
            }
        }
        if (!found) return 0;
        var path = _pathCells!;
        int n = 0;
        for (int c = goal; c >= 0; c = parent[c]) path[n++] = c;
        Array.Reverse(path, 0, n);
        return n;
    }

    /// <summary>Octile distance in cells, nudged up a hair so ties favour cells nearer the goal.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + Sqrt2 * lo) * 1.0001f;
    }

    /// <summary>
    /// Makes the search buffers and the region labels now (while a map loads), so the first path
    /// asked for later allocates nothing.
    /// </summary>
    public void PrepareSearch() => Regions();

    private void EnsureSearchBuffers()
    {
        if (_g is not null) return;
        int n = _w * _h;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _pathCells = new int[n];
    }

    // binary min-heap of cell indices keyed by f
    private void Push(int cell)
    {
        int i = _heapCount++;
        _heap![i] = cell;
        _heapPos![cell] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        var heap = _heap!;
        int top = heap[0];
        int last = heap[--_heapCount];
        if (_heapCount > 0)
        {
            heap[0] = last;
            _heapPos![last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var heap = _heap!; var pos = _heapPos!; var f = _f!;
        int cell = heap[i];
        float key = f[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = heap[p];
            if (f[pc] <= key) break;
            heap[i] = pc;
            pos[pc] = i;
            i = p;
        }
        heap[i] = cell;
        pos[cell] = i;
    }

    private void SiftDown(int i)
    {
        var heap = _heap!; var pos = _heapPos!; var f = _f!;
        int cell = heap[i];
        float key = f[cell];
        int n = _heapCount;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int c = r < n && f[heap[r]] < f[heap[l]] ? r : l;
            if (f[heap[c]] >= key) break;
            heap[i] = heap[c];
            pos[heap[i]] = i;
            i = c;
        }
        heap[i] = cell;
        pos[cell] = i;
    }

    // ---- regions -----------------------------------------------------------------------
    /// <summary>Labels of the connected walkable regions (4-neighbour, the same reach as moves without corner cutting).</summary>
    private int[] Regions()
    {
        if (_region is not null && _regionVersion == Version) return _region;
        int n = _w * _h;
        _region ??= new int[n];
        EnsureSearchBuffers();
        var region = _region;
        Array.Fill(region, -1);
        var queue = _pathCells!; // free between searches
        int label = 0;
        for (int s = 0; s < n; s++)
        {
            if (!_walkable[s] || region[s] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s;
            region[s] = label;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % _w, z = c / _w;
                if (x > 0) Visit(c - 1);
                if (x < _w - 1) Visit(c + 1);
                if (z > 0) Visit(c - _w);
                if (z < _h - 1) Visit(c + _w);
            }
            label++;

            void Visit(int i)
            {
                if (!_walkable[i] || region[i] >= 0) return;
                region[i] = label;
                queue[tail++] = i;
            }
        }
        _regionVersion = Version;
        return region;
    }
}
