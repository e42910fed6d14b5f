/*
 * Checks that a NavBlocker closes the grid cells under its turned box while its object is active
 * and restores the earlier state when it is switched off, by comparing snapshots of the whole
 * grid.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

public sealed class NavBlockerTests
{
    [Fact]
    public void A_gate_closes_its_box_while_on_and_gives_back_the_cells_exactly_as_they_were()
    {
        var h = TestHost.NewHost();
        var grid = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10));
        // The circle covers x from 1.4 to 2.6 and the turned bar x from 0.5 to 1.5, so they share
        // cells. Those must stay blocked when the gate opens, which simply marking the box
        // walkable would get wrong.
        grid.BlockCircle(new Vector3(2, 0, 0), 0.6f);
        var before = Snapshot(grid);
        GameObject go = null!;
        TestHost.Build(h, () =>
        {
            go = new GameObject("Gate");
            go.Transform.Position = new Vector3(1, 0, 0);
            go.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            var b = go.AddComponent<NavBlocker>();
            b.Grid = grid;
            b.Yaw = 90;
            b.Boxes.Add((Vector3.Zero, new Vector3(6, 1, 1)));
        });
        h.RunFrames(1);
        // turned a quarter, the bar runs along z through (1, 0, 0)
        Assert.False(grid.IsWalkable(new Vector3(1, 0, 2.5f)));
        Assert.True(grid.IsWalkable(new Vector3(-2, 0, 2.5f)));
        go.SetActive(false);
        Assert.Equal(before, Snapshot(grid));
        go.SetActive(true);
        Assert.False(grid.IsWalkable(new Vector3(1, 0, -2.5f)));
    }

    private static bool[] Snapshot(NavGrid g)
    {
        var a = new bool[g.Width * g.Depth];
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++) a[z * g.Width + x] = g.IsCellWalkable(x, z);
        return a;
    }
}
