using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>A run of a mesh's triangles, in their order, with a sphere around them (mesh space).</summary>
internal struct MeshCluster
{
    public int FirstVertex;
    public int VertexCount;
    public Vector3 Center;
    public float Radius;
}

/// <summary>
/// One mesh on the GPU: interleaved position, normal and colour in a vertex array. A big mesh
/// (a map chunk's props, the ground) is also cut into runs of triangles with their bounds, so a
/// frame draws only the runs the camera can see, the triangles staying in their order.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int Stride = 28; // 3 floats position, 3 floats normal, 4 bytes colour
    /// <summary>Triangles of one cluster; meshes of fewer than two clusters' worth are drawn whole.</summary>
    public const int ClusterTriangles = 128;

    private GpuMesh(uint vao, uint vbo, int vertexCount, MeshCluster[] clusters)
    {
        Vao = vao;
        Vbo = vbo;
        VertexCount = vertexCount;
        Clusters = clusters;
    }

    public uint Vao { get; }
    public uint Vbo { get; }
    public int VertexCount { get; }

    /// <summary>The mesh's runs of triangles; empty when it is drawn whole.</summary>
    public MeshCluster[] Clusters { get; }

    /// <summary>The uploaded copy of a mesh, made on first use and shared by every renderer of it.</summary>
    public static GpuMesh Of(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g) return g;
        g = Upload(mesh);
        mesh.GpuHandle = g;
        TrackFor(mesh, g.Vao, g.Vbo);
        return g;
    }

    // kept apart from Of: a lambda there would allocate its captures on every call, even cached ones
    private static void TrackFor(Mesh mesh, uint vao, uint vbo) => GpuSweeper.Track(mesh, () =>
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
    });

    // the interleaved vertices of the mesh being uploaded: the driver copies them, so one buffer,
    // grown to the biggest mesh, serves every upload (a map's meshes are tens of megabytes)
    private static byte[] _scratch = Array.Empty<byte>();

    private static GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        int bytes = Math.Max(1, n) * Stride;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        var data = _scratch;
        var v = mesh.Vertices;
        var nn = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            int o = i * Stride;
            var span = MemoryMarshal.Cast<byte, float>(data.AsSpan(o, 24));
            span[0] = v[i].X; span[1] = v[i].Y; span[2] = v[i].Z;
            span[3] = nn[i].X; span[4] = nn[i].Y; span[5] = nn[i].Z;
            data[o + 24] = ToByte(c[i].R);
            data[o + 25] = ToByte(c[i].G);
            data[o + 26] = ToByte(c[i].B);
            data[o + 27] = ToByte(c[i].A);
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (byte* p = data) vbo = Rlgl.LoadVertexBuffer(p, bytes, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, n, Cluster(v));
    }

    /// <summary>
    /// Uploads the meshes of switched-on renderers that have no GPU copy yet, from where the last
    /// call stopped, until <paramref name="budgetTicks"/> (of <see cref="System.Diagnostics.Stopwatch"/>)
    /// are spent; returns whether every one is uploaded. Called while an opaque screen covers the
    /// world, so a new map's first frame finds its meshes there instead of uploading them all at once.
    /// </summary>
    public static bool UploadAhead(RenderRegistry reg, long budgetTicks)
    {
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + budgetTicks;
        var list = reg.Meshes;
        var items = list.Items;
        for (int k = 0; k < list.Count; k++)
        {
            if (_aheadCursor >= list.Count) _aheadCursor = 0;
            var mesh = items[_aheadCursor].Mesh;
            if (mesh is null || mesh.GpuHandle is GpuMesh)
            {
                _aheadCursor++;
                continue;
            }
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= end) return false;
            Of(mesh);
            _aheadCursor++;
        }
        return true;
    }

    private static int _aheadCursor;

    /// <summary>Cuts a mesh's triangles, in order, into runs of <see cref="ClusterTriangles"/> with their bounds.</summary>
    public static MeshCluster[] Cluster(Vector3[] vertices)
    {
        int triangles = vertices.Length / 3;
        if (triangles < 2 * ClusterTriangles) return Array.Empty<MeshCluster>();
        var clusters = new MeshCluster[(triangles + ClusterTriangles - 1) / ClusterTriangles];
        for (int c = 0; c < clusters.Length; c++)
        {
            int first = c * ClusterTriangles * 3;
            int count = Math.Min(ClusterTriangles * 3, vertices.Length - first);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = first; i < first + count; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            clusters[c] = new MeshCluster { FirstVertex = first, VertexCount = count, Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f };
        }
        return clusters;
    }

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Draws the clusters whose spheres meet the frustum (the whole mesh when it has none),
    /// neighbouring visible clusters in one call; <paramref name="scale"/> is the placement's
    /// largest axis scale. Returns the vertices drawn.
    /// </summary>
    public int DrawVisible(in Matrix4x4 world, float scale, in Frustum frustum)
    {
        if (VertexCount == 0) return 0;
        Rlgl.EnableVertexArray(Vao);
        if (Clusters.Length == 0)
        {
            Rlgl.DrawVertexArray(0, VertexCount);
            return VertexCount;
        }
        int drawn = 0, runFirst = 0, runCount = 0;
        for (int i = 0; i < Clusters.Length; i++)
        {
            ref var c = ref Clusters[i];
            if (frustum.IntersectsSphere(Vector3.Transform(c.Center, world), c.Radius * scale))
            {
                if (runCount == 0) runFirst = c.FirstVertex;
                runCount += c.VertexCount;
                continue;
            }
            if (runCount == 0) continue;
            Rlgl.DrawVertexArray(runFirst, runCount);
            drawn += runCount;
            runCount = 0;
        }
        if (runCount > 0)
        {
            Rlgl.DrawVertexArray(runFirst, runCount);
            drawn += runCount;
        }
        return drawn;
    }
}
