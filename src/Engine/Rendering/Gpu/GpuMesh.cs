using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>One mesh on the GPU: interleaved position, normal and colour in a vertex array.</summary>
internal sealed unsafe class GpuMesh
{
    private const int Stride = 28; // 3 floats position, 3 floats normal, 4 bytes colour

    private GpuMesh(uint vao, uint vbo, int vertexCount)
    {
        Vao = vao;
        Vbo = vbo;
        VertexCount = vertexCount;
    }

    public uint Vao { get; }
    public uint Vbo { get; }
    public int VertexCount { get; }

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

    private static GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var data = new byte[Math.Max(1, n) * Stride];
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
        fixed (byte* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, n);
    }

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Draw()
    {
        if (VertexCount == 0) return;
        Rlgl.EnableVertexArray(Vao);
        Rlgl.DrawVertexArray(0, VertexCount);
    }
}
