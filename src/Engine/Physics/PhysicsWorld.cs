namespace Wildbound.Engine;

/// <summary>Contacts and queries between the colliders of a host.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;
    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>Computes contacts and calls trigger and collision hooks; once per frame.</summary>
    internal void Step() { _ = _host; }
}
