using System.Numerics;

namespace Wildbound.BareWindow;

/// <summary>One mesh as the game built it: a position, a normal and a colour per vertex, three vertices a triangle.</summary>
public sealed class DumpMesh
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Red, green, blue and alpha bytes of each vertex.</summary>
    public byte[] Colors = Array.Empty<byte>();
}

/// <summary>One draw of a mesh: where (a row-vector world matrix) and in which tint.</summary>
public struct DumpDraw
{
    public int Mesh;
    public Matrix4x4 World;
    public Vector4 Color;
}

/// <summary>
/// The meshes of one game frame, written by the frame-cost benchmark and drawn by the bare
/// program: the camera's matrices (row-vector form), the sun and ambient light, every mesh
/// once and every draw of one.
/// </summary>
public sealed class SceneDump
{
    private const string Magic = "WBSCENE1";

    public int Width, Height;
    public Matrix4x4 View, Projection;
    public Vector3 ToSun, Sun, Ambient, Background;
    public List<DumpMesh> Meshes = new();
    public List<DumpDraw> Draws = new();

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(Width);
        w.Write(Height);
        Write(w, View);
        Write(w, Projection);
        Write(w, ToSun);
        Write(w, Sun);
        Write(w, Ambient);
        Write(w, Background);
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            w.Write(m.Positions.Length);
            foreach (var p in m.Positions) Write(w, p);
            foreach (var n in m.Normals) Write(w, n);
            w.Write(m.Colors);
        }
        w.Write(Draws.Count);
        foreach (var d in Draws)
        {
            w.Write(d.Mesh);
            Write(w, d.World);
            w.Write(d.Color.X); w.Write(d.Color.Y); w.Write(d.Color.Z); w.Write(d.Color.W);
        }
    }

    public static SceneDump Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != Magic) throw new InvalidDataException(path + " is not a scene dump");
        var s = new SceneDump { Width = r.ReadInt32(), Height = r.ReadInt32() };
        s.View = ReadMatrix(r);
        s.Projection = ReadMatrix(r);
        s.ToSun = ReadVector(r);
        s.Sun = ReadVector(r);
        s.Ambient = ReadVector(r);
        s.Background = ReadVector(r);
        int meshes = r.ReadInt32();
        for (int i = 0; i < meshes; i++)
        {
            int n = r.ReadInt32();
            var m = new DumpMesh { Positions = new Vector3[n], Normals = new Vector3[n] };
            for (int k = 0; k < n; k++) m.Positions[k] = ReadVector(r);
            for (int k = 0; k < n; k++) m.Normals[k] = ReadVector(r);
            m.Colors = r.ReadBytes(n * 4);
            s.Meshes.Add(m);
        }
        int draws = r.ReadInt32();
        for (int i = 0; i < draws; i++)
            s.Draws.Add(new DumpDraw { Mesh = r.ReadInt32(), World = ReadMatrix(r), Color = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()) });
        return s;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
