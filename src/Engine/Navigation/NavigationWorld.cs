using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A walkable grid over the ground plane (y = 0), baked from a map's obstacles. Paths are found
/// with A* and smoothed; "a path from a point to itself" exists exactly when the point is walkable.
/// </summary>
public sealed class NavGrid
{
    public NavGrid(Vector3 min, Vector3 max, float cellSize = 0.5f) { Min = min; Max = max; CellSize = cellSize; }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public float CellSize { get; }

    /// <summary>Marks the cells within a circle (plus the agent margin) as blocked.</summary>
    public void BlockCircle(Vector3 center, float radius) { }

    /// <summary>Marks the cells within a box turned by <paramref name="yawDegrees"/> (plus the margin) as blocked.</summary>
    public void BlockBox(Vector3 center, Vector3 size, float yawDegrees = 0) { }

    /// <summary>Extra clearance around obstacles, for the agents' bodies.</summary>
    public float AgentRadius { get; set; } = 0.35f;

    public bool IsWalkable(Vector3 p) => true;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result) { result = p; return true; }

    /// <summary>Corners of a smoothed path from <paramref name="from"/> to <paramref name="to"/> (ending at <paramref name="to"/>) into <paramref name="corners"/>.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) { corners.Clear(); corners.Add(to); return true; }

    /// <summary>True when the straight segment stays on walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b) => true;
}

/// <summary>Walkable grids of the loaded scenes and the agents that move on them.</summary>
public sealed class NavigationWorld
{
    private readonly GameHost _host;
    internal NavigationWorld(GameHost host) => _host = host;

    /// <summary>Moves every agent; once per frame, in scaled time.</summary>
    internal void Step(float dt) { _ = _host; _ = dt; }

    /// <summary>Makes a grid available; it is dropped when <paramref name="scene"/> unloads.</summary>
    public void Register(NavGrid grid, Scene scene) { }

    public void Unregister(NavGrid grid) { }

    /// <summary>The grid that covers a point (the most recently registered one wins).</summary>
    public NavGrid? GridAt(Vector3 p) => null;

    /// <summary>Whether a path from the point to itself exists: the point is on a walkable cell of some grid.</summary>
    public bool IsOnMesh(Vector3 p) => false;

    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result) { result = p; return false; }
}

/// <summary>
/// Walks its object along paths on the navigation grid: accelerates to <see cref="speed"/>,
/// turns at <see cref="angularSpeed"/> degrees per second, slows to stop within
/// <see cref="stoppingDistance"/> of the destination, and never leaves walkable cells.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed { get; set; } = 3.5f;
    public float angularSpeed { get; set; } = 360f;
    public float acceleration { get; set; } = 12f;
    public float stoppingDistance { get; set; }
    public float radius { get; set; } = 0.3f;
    public bool updateRotation { get; set; } = true;
    public bool isStopped { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 destination { get; private set; }
    public bool hasPath => false;
    public float remainingDistance => 0f;
    public bool isOnNavMesh => false;

    public bool SetDestination(Vector3 target) { destination = target; return true; }
    public void ResetPath() { }
    public bool Warp(Vector3 position) { transform.position = position; return true; }
}
