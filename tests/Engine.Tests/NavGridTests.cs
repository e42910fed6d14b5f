/*
 * Blocks obstacles into a NavGrid and checks the lines of sight, paths and nearby walkable points
 * it then gives. Several tests share the field built by Walled and compare results with distances
 * worked out from the wall's size. FindPath fills the caller's list with corners that leave out
 * the start, so Polyline puts it back before the assertion helpers walk the legs. Two tests count
 * allocated bytes, and need buffers and lists ready before the counter is read.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class NavGridTests
{
    /// <summary>A 20 x 20 field with a wall 1 wide and 12 long across the middle (x = 0, z from -6 to 6).</summary>
    private static NavGrid Walled()
    {
        var g = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.5f);
        // AssertClearOfWall and the expected lengths below repeat this box's half sizes, 0.5 and
        // 6, so they must change with it.
        g.BlockBox(Vector3.Zero, new Vector3(1, 2, 12));
        return g;
    }

    /// <summary>
    /// Without the start in front, the leg from the agent to the first corner would go unchecked.
    /// </summary>
    private static List<Vector3> Polyline(Vector3 from, List<Vector3> corners)
    {
        var l = new List<Vector3> { from };
        l.AddRange(corners);
        return l;
    }

    /// <summary>Every sampled point of the path is on a walkable cell and keeps the agent margin from the wall.</summary>
    private static void AssertClearOfWall(NavGrid g, List<Vector3> points, float margin)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Assert.True(g.LineOfSight(points[i], points[i + 1]), $"segment {i} crosses a blocked cell");
            for (int k = 0; k <= 50; k++)
            {
                var p = Vector3.Lerp(points[i], points[i + 1], k / 50f);
                Assert.True(g.IsWalkable(p), $"{p} is not walkable");
                // Distance to the wall's rectangle, zero inside it. A point at (-0.85, 0, 7) gives
                // dx 0.35 and dz 1, so about 1.06; beside the wall dz is 0 and dx alone counts.
                float dx = MathF.Max(0, MathF.Abs(p.X) - 0.5f), dz = MathF.Max(0, MathF.Abs(p.Z) - 6f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= margin - 1e-4f, $"{p} clips the wall");
            }
        }
    }

    [Fact]
    public void A_grid_prepared_for_search_finds_its_first_path_without_allocating()
    {
        var g = Walled();
        // Must come before the counter is read, so that the first search has nothing left to set
        // up.
        g.PrepareSearch();
        // Room for 16 corners up front, as a growing list would allocate inside the measured
        // stretch.
        var corners = new List<Vector3>(16);
        var from = new Vector3(-5, 0, 1);
        var to = new Vector3(5, 0, -1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(g.FindPath(from, to, corners));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(to, corners[^1]);
    }

    [Fact]
    public void A_path_goes_around_a_wall_in_few_straight_legs()
    {
        var g = Walled();
        var from = new Vector3(-5, 0, 1);
        var to = new Vector3(5, 0, -1);
        var corners = new List<Vector3>();
        Assert.False(g.LineOfSight(from, to));
        Assert.True(g.FindPath(from, to, corners));
        Assert.Equal(to, corners[^1]);
        Assert.InRange(corners.Count, 2, 4);
        var points = Polyline(from, corners);
        AssertClearOfWall(g, points, g.AgentRadius);
        // smoothing keeps it close to the shortest way round the wall's end
        float length = 0;
        for (int i = 0; i + 1 < points.Count; i++) length += Vector3.Distance(points[i], points[i + 1]);
        // The turning points are the wall's end plus 0.35 on both axes: about 6.77 to the first,
        // 1.7 across and 8.44 to the target, 16.91 in all. Start and target mirror each other
        // through the centre, so the way round the other end is equally long.
        float shortest = Vector3.Distance(from, new Vector3(-0.85f, 0, 6.35f)) + 1.7f + Vector3.Distance(new Vector3(0.85f, 0, 6.35f), to);
        Assert.InRange(length, shortest - 0.01f, shortest * 1.08f);
    }

    [Fact]
    public void A_clear_line_needs_no_search()
    {
        var g = Walled();
        // The stale entry shows that FindPath empties the list before filling it.
        var corners = new List<Vector3> { new(9, 9, 9) };
        var to = new Vector3(-5, 0, 8);
        Assert.True(g.FindPath(new Vector3(-5, 0, -8), to, corners));
        Assert.Equal(new[] { to }, corners);
    }

    [Fact]
    public void A_target_inside_an_obstacle_moves_to_the_nearest_walkable_cell()
    {
        var g = Walled();
        var corners = new List<Vector3>();
        // The target is 0.2 left of the wall's centre line, so the left side is the closer way
        // out. A target moved like this still counts as found.
        Assert.True(g.FindPath(new Vector3(-5, 0, 0), new Vector3(-0.2f, 0, 0.1f), corners));
        var end = corners[^1];
        Assert.True(g.IsWalkable(end));
        Assert.True(end.X < 0, "the nearest free cell is on the near side of the wall");
        Assert.InRange(MathF.Abs(end.X), 0.5f + g.AgentRadius, 0.5f + g.AgentRadius + g.CellSize);
    }

    [Fact]
    public void An_unreachable_target_leads_to_the_nearest_reachable_point()
    {
        var g = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.5f);
        // a closed room around (5, 5), walls 0.5 thick, inside 3 x 3
        g.BlockBox(new Vector3(5, 0, 3.25f), new Vector3(4, 1, 0.5f));
        g.BlockBox(new Vector3(5, 0, 6.75f), new Vector3(4, 1, 0.5f));
        g.BlockBox(new Vector3(3.25f, 0, 5), new Vector3(0.5f, 1, 4));
        g.BlockBox(new Vector3(6.75f, 0, 5), new Vector3(0.5f, 1, 4));
        var inside = new Vector3(5, 0, 5);
        Assert.True(g.IsWalkable(inside));
        var corners = new List<Vector3>();
        var from = new Vector3(-5, 0, -5);
        // False says the target itself can't be reached, yet the list still holds a path to the
        // nearest point outside.
        Assert.False(g.FindPath(from, inside, corners));
        Assert.NotEmpty(corners);
        // The walls' outer faces lie 7 - 5 = 2 from the room's centre, hence the 2f in the range
        // below.
        var end = corners[^1];
        Assert.True(g.IsWalkable(end));
        // just outside the room's wall and its margin
        Assert.InRange(Vector3.Distance(end, inside), 2f + g.AgentRadius, 2f + g.AgentRadius + 1.5f * g.CellSize);
        AssertReachable(g, Polyline(from, corners));
        // A start off the grid gives no path at all. The list still holds the previous one here,
        // so finding it empty shows it was cleared.
        Assert.False(g.FindPath(new Vector3(50, 0, 0), inside, corners));
        Assert.Empty(corners);
    }

    private static void AssertReachable(NavGrid g, List<Vector3> points)
    {
        for (int i = 0; i + 1 < points.Count; i++) Assert.True(g.LineOfSight(points[i], points[i + 1]));
    }

    [Fact]
    public void Paths_never_cut_between_diagonal_blocked_cells()
    {
        var g = new NavGrid(Vector3.Zero, new Vector3(10, 0, 10), 1f);
        // These two cells meet at the very point where a straight line from (4, 4) to (5, 5)
        // crosses over, so the path has to turn at least once.
        g.SetCellWalkable(5, 4, false);
        g.SetCellWalkable(4, 5, false);
        var a = g.CellCenter(4, 4);
        var b = g.CellCenter(5, 5);
        Assert.False(g.LineOfSight(a, b));
        var corners = new List<Vector3>();
        Assert.True(g.FindPath(a, b, corners));
        AssertReachable(g, Polyline(a, corners));
        Assert.True(corners.Count >= 2);
        // one blocked side is enough to forbid the corner
        g.SetCellWalkable(4, 5, true);
        Assert.False(g.LineOfSight(a, b));
        g.SetCellWalkable(5, 4, true);
        Assert.True(g.LineOfSight(a, b));
    }

    [Fact]
    public void Obstacle_margin_is_kept_but_not_overdone()
    {
        var g = new NavGrid(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), 0.25f) { AgentRadius = 0.4f };
        g.BlockCircle(Vector3.Zero, 1f);
        float reach = 1f + g.AgentRadius;
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                var c = g.CellCenter(x, z);
                float h = g.CellSize / 2;
                // Measures to the cell's square, not its middle. With cells of 0.25, a middle at
                // (1.375, 0.125) gives 1.25, under the reach of 1.4, and must be blocked; one at
                // (1.625, 0.125) gives 1.5 and must be free.
                float dx = MathF.Max(0, MathF.Abs(c.X) - h), dz = MathF.Max(0, MathF.Abs(c.Z) - h);
                float nearest = MathF.Sqrt(dx * dx + dz * dz); // nearest point of the cell to the obstacle's centre
                if (g.IsCellWalkable(x, z)) Assert.True(nearest >= reach, $"cell {x},{z} lets an agent clip the obstacle");
                else Assert.True(nearest < reach, $"cell {x},{z} is blocked for nothing");
            }
    }

    [Fact]
    public void Turned_boxes_block_their_own_footprint()
    {
        var g = new NavGrid(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), 0.25f) { AgentRadius = 0 };
        // The four points below lie about 1.7 from the centre: within the half length of 2 along
        // the box, well beyond the half thickness of 0.25 across it. Turning the wrong way would
        // swap the results.
        g.BlockBox(Vector3.Zero, new Vector3(4, 1, 0.5f), 45);
        // positive yaw turns the box's long x side towards -z
        Assert.False(g.IsWalkable(new Vector3(1.2f, 0, -1.2f)));
        Assert.False(g.IsWalkable(new Vector3(-1.2f, 0, 1.2f)));
        Assert.True(g.IsWalkable(new Vector3(1.2f, 0, 1.2f)));
        Assert.True(g.IsWalkable(new Vector3(-1.2f, 0, -1.2f)));
    }

    [Fact]
    public void SamplePosition_keeps_walkable_points_and_snaps_blocked_ones()
    {
        var g = Walled();
        var free = new Vector3(-3.3f, 0, 2.1f);
        Assert.True(g.SamplePosition(free, 1f, out var r));
        Assert.Equal(free, r);
        Assert.True(g.SamplePosition(new Vector3(0.4f, 0, 0), 2f, out r));
        Assert.True(g.IsWalkable(r));
        Assert.True(r.X > 0);
        // The nearer face is 0.4 away, but the agent's margin comes on top, so nothing walkable
        // lies within 0.5.
        Assert.False(g.SamplePosition(new Vector3(0.1f, 0, 0), 0.5f, out _));
        Assert.True(g.SamplePosition(new Vector3(12f, 0, 0), 3f, out r));
        Assert.True(g.IsWalkable(r));
        Assert.False(g.SamplePosition(new Vector3(30f, 0, 0), 3f, out _));
    }

    [Fact]
    public void Queries_allocate_nothing_once_the_grid_has_searched()
    {
        var g = new NavGrid(new Vector3(-60, 0, -60), new Vector3(60, 0, 60), 0.5f);
        var rng = new Random(3);
        for (int i = 0; i < 80; i++)
            g.BlockBox(new Vector3(rng.Next(-55, 55), 0, rng.Next(-55, 55)), new Vector3(rng.Next(1, 8), 1, rng.Next(1, 8)), rng.Next(0, 90));
        var corners = new List<Vector3>(64);
        var points = new Vector3[200];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(rng.Next(-58, 58), 0, rng.Next(-58, 58));
        // Warms up on the same pairs as the measured pass, so buffers and the corner list already
        // have the size they need.
        for (int i = 0; i + 1 < points.Length; i++) g.FindPath(points[i], points[i + 1], corners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if (g.FindPath(points[i], points[i + 1], corners)) found++;
            g.SamplePosition(points[i], 5f, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Over half of the 199 searches must succeed, so the zero above also covers paths that
        // were really built.
        Assert.True(found > 100);
    }
}
