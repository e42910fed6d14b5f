using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A collision shape on its object's layer; a trigger reports overlaps without blocking.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>Index in the host's physics registry, or -1 while the collider is not live there.</summary>
    internal int PhysicsIndex = -1;
    /// <summary>Stable number for contact pairs, given on first registration.</summary>
    internal int PhysicsId;
    /// <summary>Counts activations, so a contact that spans a switch-off ends even if the overlap goes on.</summary>
    internal int Activation;

    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A switched-off collider takes part in nothing; its contacts end without exit hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Activation++;
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    public bool IsLive => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>World-space box around the shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            GetWorldShape(out var s);
            s.GetBounds(out var min, out var max);
            return (min, max);
        }
    }

    internal abstract void GetWorldShape(out WorldShape shape);

    /// <summary>The physics world files the collider again before its next use.</summary>
    private protected void ShapeChanged()
    {
        if (PhysicsIndex >= 0) Host.Physics.NoteChanged(this);
    }

    internal override void OnActivated() => Host.Physics.Register(this);
    internal override void OnDeactivated() => Host.Physics.Unregister(this);
    internal override void OnDetached() => Host.Physics.Unregister(this);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A sphere; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = Transform;
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Center = t.TransformPoint(Center);
        shape.Radius = MathF.Abs(Radius) * MaxAbs(t.LossyScale);
    }
}

/// <summary>A box turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var q = t.Rotation;
        shape = default;
        shape.Kind = ShapeKind.Box;
        shape.Center = t.TransformPoint(Center);
        shape.AxisX = Vector3.Transform(Vector3.UnitX, q);
        shape.AxisY = Vector3.Transform(Vector3.UnitY, q);
        shape.AxisZ = Vector3.Transform(Vector3.UnitZ, q);
        shape.Half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
    }
}

/// <summary>A capsule standing along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float half = MathF.Max(0f, MathF.Abs(Height * s.Y) * 0.5f - r);
        var c = t.TransformPoint(Center);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        shape = default;
        shape.Kind = ShapeKind.Capsule;
        shape.Center = c;
        shape.Radius = r;
        shape.P0 = c - up * half;
        shape.P1 = c + up * half;
    }
}

/// <summary>
/// Marks an object whose colliders take part in contacts. Trigger contacts need a body on at
/// least one side; collision contacts need a body that is not kinematic on at least one side.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    // the colliders here and below look for their body again
    internal override void OnAttached() => Host.Physics.NoteBodiesChanged(GameObject);
    internal override void OnDetached() => Host.Physics.NoteBodiesChanged(GameObject);
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
}

/// <summary>Layer numbers and names, and masks built from names. The game names the layers it uses.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int All = ~0;

    private static readonly string?[] Names = BuildNames();

    private static string?[] BuildNames()
    {
        var n = new string?[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Names a layer (layer names are shared by every host, like the project's layer table).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[layer] = name;
    }

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
    public static int GetMask(params string[] names) { int m = 0; foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; } return m; }
}
