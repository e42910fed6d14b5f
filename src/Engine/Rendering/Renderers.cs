using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Base of everything the world pass draws.</summary>
public abstract class Renderer : Component, IRenderSlot
{
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn only when the object is active in the hierarchy and the renderer enabled.</summary>
    public bool IsVisible => Enabled && !Destroyed && GameObject.ActiveInHierarchy;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    // The host's render lists hold the renderers of active objects only.
    internal override void OnActivated() => Host.Service<RenderRegistry>().Add(this);
    internal override void OnDeactivated() => Host.Service<RenderRegistry>().Remove(this);
    internal override void OnDetached() => Host.Service<RenderRegistry>().Remove(this);
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Materials when the mesh is drawn in several tints; the renderer uses <see cref="Material"/> only.</summary>
    public Material[] Materials => Material is null ? Array.Empty<Material>() : new[] { Material };
}

/// <summary>A soft round shadow on the ground under an object.</summary>
public sealed class BlobShadow : Renderer
{
    public float Radius { get; set; } = 0.4f;
    public float Opacity { get; set; } = 0.35f;
    /// <summary>Height of the ground the shadow lies on (world y).</summary>
    public float GroundHeight { get; set; } = 0.02f;
}

/// <summary>A line through points, drawn as a flat ribbon facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public float Width { get; set; } = 0.08f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Positions in world space, or relative to the object when false.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Dashes along the line (0: solid), in world units.</summary>
    public float DashLength { get; set; }

    public void SetPosition(int index, Vector3 p) => _positions[index] = p;
    public Vector3 GetPosition(int index) => _positions[index];
    public ReadOnlySpan<Vector3> Positions => _positions;
}

/// <summary>A fading streak that follows its object.</summary>
public sealed class TrailRenderer : Renderer
{
    internal readonly List<(Vector3 Pos, float Age)> Points = new();

    /// <summary>Seconds a point of the trail stays.</summary>
    public float Time { get; set; } = 0.4f;
    public float StartWidth { get; set; } = 0.25f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool Emitting { get; set; } = true;
    /// <summary>A new point is added once the object has moved this far.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public int PointCount => Points.Count;

    public void Clear() => Points.Clear();

    /// <summary>Ages points and records the object's position; the renderer calls it once per frame.</summary>
    public void Advance(float dt)
    {
        for (int i = Points.Count - 1; i >= 0; i--)
        {
            var p = Points[i];
            p.Age += dt;
            if (p.Age >= Time) Points.RemoveAt(i);
            else Points[i] = p;
        }
        if (!Emitting || !IsVisible) return;
        var pos = Transform.Position;
        if (Points.Count == 0 || Vector3.DistanceSquared(Points[^1].Pos, pos) >= MinVertexDistance * MinVertexDistance)
            Points.Add((pos, 0f));
    }

    public IReadOnlyList<(Vector3 Pos, float Age)> GetPoints() => Points;
}
