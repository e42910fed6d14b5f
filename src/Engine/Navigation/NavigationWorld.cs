namespace Wildbound.Engine;

/// <summary>Walkable grids of the loaded scenes and the agents that move on them.</summary>
public sealed class NavigationWorld
{
    private readonly GameHost _host;
    internal NavigationWorld(GameHost host) => _host = host;

    /// <summary>Moves every agent; once per frame, in scaled time.</summary>
    internal void Step(float dt) { _ = _host; _ = dt; }
}
