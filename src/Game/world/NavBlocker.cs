using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Closes boxes of a map's walkable grid while its object is on (a gate across a road) and gives
/// the cells back exactly as they were when it goes off.
/// </summary>
public sealed class NavBlocker : LMBehaviour
{
    public NavGrid? Grid { get; set; }
    /// <summary>The object's turn about the vertical, in degrees (positive turns +z towards +x), as the grid takes it.</summary>
    public float Yaw { get; set; }
    /// <summary>Boxes in the object's own space: centre and size (x across, z along the object's forward).</summary>
    public readonly List<(Vector3 Centre, Vector3 Size)> Boxes = new();

    private readonly List<(int X, int Z)> _closed = new();

    // set up after the object is made, so the first frame closes the grid if switching on came too early
    protected override void OnEnable() => Close();

    protected override void Start() => Close();

    private void Close()
    {
        if (Grid is not { } grid || _closed.Count > 0) return;
        foreach (var (centre, size) in Boxes)
        {
            var world = Transform.TransformPoint(centre);
            // note what is open now under the box, then close it
            float reach = 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z) + grid.AgentRadius + grid.CellSize;
            if (!grid.TryGetCell(world - new Vector3(reach, 0, reach), out int x0, out int z0)) grid.TryGetCell(grid.Min, out x0, out z0);
            if (!grid.TryGetCell(world + new Vector3(reach, 0, reach), out int x1, out int z1)) { x1 = grid.Width - 1; z1 = grid.Depth - 1; }
            var before = new List<(int, int)>();
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (grid.IsCellWalkable(x, z)) before.Add((x, z));
            grid.BlockBox(world, size, Yaw);
            foreach (var (x, z) in before)
                if (!grid.IsCellWalkable(x, z)) _closed.Add((x, z));
        }
    }

    protected override void OnDisable()
    {
        if (Grid is not { } grid) return;
        foreach (var (x, z) in _closed) grid.SetCellWalkable(x, z, true);
        _closed.Clear();
    }
}
