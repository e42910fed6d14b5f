using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Walkable grids of the loaded scenes and the agents that move on them.</summary>
public sealed class NavigationWorld
{
    private readonly struct GridEntry
    {
        public readonly NavGrid Grid;
        public readonly Scene? Scene;
        public GridEntry(NavGrid grid, Scene? scene) { Grid = grid; Scene = scene; }
    }

    private readonly GameHost _host;
    private readonly List<GridEntry> _grids = new();
    private NavAgent[] _agents = new NavAgent[64];
    private int _agentCount;

    internal NavigationWorld(GameHost host)
    {
        _host = host;
        host.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Registered grids, the most recent last.</summary>
    public int GridCount => _grids.Count;

    /// <summary>Agents that are switched on and active.</summary>
    public int AgentCount => _agentCount;

    /// <summary>Agents that changed place in the last step (the benchmarks show the world really walks).</summary>
    public int MovedLastStep { get; private set; }

    /// <summary>Moves every agent; once per frame, in scaled time.</summary>
    internal void Step(float dt)
    {
        int moved = 0;
        if (dt > 0f)
            for (int i = 0; i < _agentCount; i++)
                if (_agents[i].Tick(dt, this)) moved++;
        MovedLastStep = moved;
    }

    // ---- grids -----------------------------------------------------------------------
    /// <summary>Makes a grid available; it is dropped when <paramref name="scene"/> unloads.</summary>
    public void Register(NavGrid grid, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Unregister(grid);
        _grids.Add(new GridEntry(grid, scene));
    }

    public void Unregister(NavGrid grid)
    {
        for (int i = _grids.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_grids[i].Grid, grid)) _grids.RemoveAt(i);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        for (int i = _grids.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_grids[i].Scene, scene)) _grids.RemoveAt(i);
    }

    /// <summary>The grid that covers a point (the most recently registered one wins).</summary>
    public NavGrid? GridAt(Vector3 p)
    {
        for (int i = _grids.Count - 1; i >= 0; i--)
        {
            var g = _grids[i].Grid;
            if (g.Contains(p)) return g;
        }
        return null;
    }

    /// <summary>Whether a path from the point to itself exists: the point is on a walkable cell of the grid that covers it.</summary>
    public bool IsOnMesh(Vector3 p) => GridAt(p)?.IsWalkable(p) ?? false;

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/>: on the grid that covers
    /// the point, or else on whichever grid has the nearest one.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        var covering = GridAt(p);
        if (covering is not null && covering.SamplePosition(p, maxDistance, out result)) return true;
        bool found = false;
        float best = float.PositiveInfinity;
        result = p;
        for (int i = _grids.Count - 1; i >= 0; i--)
        {
            var g = _grids[i].Grid;
            if (ReferenceEquals(g, covering) || !g.SamplePosition(p, maxDistance, out var q)) continue;
            float d = MathUtil.Flat(q - p).LengthSquared();
            if (d < best)
            {
                best = d;
                result = q;
                found = true;
            }
        }
        return found;
    }

    // ---- agents ------------------------------------------------------------------------
    internal void AddAgent(NavAgent a)
    {
        if (a.NavIndex >= 0) return;
        if (_agentCount == _agents.Length) Array.Resize(ref _agents, _agents.Length * 2);
        a.NavIndex = _agentCount;
        _agents[_agentCount++] = a;
    }

    internal void RemoveAgent(NavAgent a)
    {
        int i = a.NavIndex;
        if (i < 0 || i >= _agentCount || !ReferenceEquals(_agents[i], a)) return;
        int last = --_agentCount;
        if (i != last)
        {
            _agents[i] = _agents[last];
            _agents[i].NavIndex = i;
        }
        _agents[last] = null!;
        a.NavIndex = -1;
    }

    internal GameHost Host => _host;
}
