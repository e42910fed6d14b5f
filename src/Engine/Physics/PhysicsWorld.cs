using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Contacts and queries between the colliders of a host.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;
    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>Computes contacts and calls trigger and collision hooks; once per frame.</summary>
    internal void Step() { _ = _host; }

    /// <summary>Colliders on the masked layers overlapping a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All, bool includeTriggers = true) => 0;

    /// <summary>The nearest collider on the masked layers along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        return false;
    }
}
