using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A collision shape on its object's layer; a trigger reports overlaps without blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    public bool IsLive => enabled && !_destroyed && gameObject.activeInHierarchy;

    /// <summary>World-space box around the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }
}

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public override (Vector3 Min, Vector3 Max) Bounds => throw new NotImplementedException();
}

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
    public override (Vector3 Min, Vector3 Max) Bounds => throw new NotImplementedException();
}

/// <summary>A capsule standing along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public override (Vector3 Min, Vector3 Max) Bounds => throw new NotImplementedException();
}

/// <summary>
/// Marks an object whose colliders take part in contacts. Trigger contacts need a body on at
/// least one side; collision contacts need a body that is not kinematic on at least one side.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; }
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}

/// <summary>Layer numbers and names, and masks built from names.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 8;
    public const int Monster = 9;
    public const int Trigger = 10;
    public const int All = ~0;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        n[8] = "Player"; n[9] = "Monster"; n[10] = "Trigger";
        n[19] = "Concrete"; n[20] = "Grass"; n[21] = "Wood"; n[22] = "Stone"; n[23] = "Snow"; n[24] = "Metal"; n[25] = "Sand";
        return n;
    }

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
    public static int GetMask(params string[] names) { int m = 0; foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; } return m; }
}
