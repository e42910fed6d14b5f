using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Triangles with one normal per face (flat, faceted shading) and a colour per vertex.
/// Meshes are immutable once built, so one mesh can be shared by many renderers.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors)
    {
        if (vertices.Length != normals.Length || vertices.Length != colors.Length || vertices.Length % 3 != 0)
            throw new ArgumentException("A mesh needs three vertices per triangle, each with a normal and a colour.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        if (vertices.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int TriangleCount => Vertices.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>Owned by the renderer: the uploaded copy of this mesh.</summary>
    public object? GpuHandle { get; set; }
}
