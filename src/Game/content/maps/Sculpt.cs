using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Shaping helpers on top of <see cref="MeshBuilder"/>: lumpy spheres for foliage and rocks,
/// per-face colour jitter so flat-shaded props look hand-made rather than machine-perfect.
/// </summary>
internal static class Sculpt
{
    private static readonly Dictionary<int, Vector3[]> UnitSpheres = new();

    /// <summary>A stable pseudo-random value in [-1, 1] for a point.</summary>
    public static float Noise(Vector3 p, int seed)
    {
        int x = (int)MathF.Round(p.X * 97f), y = (int)MathF.Round(p.Y * 97f), z = (int)MathF.Round(p.Z * 97f);
        uint h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761u);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xffff) / 32767.5f - 1f;
    }

    public static float Hash01(int a, int b = 0, int c = 0)
    {
        uint h = (uint)(a * 374761393 + b * 668265263 + c * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffffff) / 16777216f;
    }

    private static Vector3[] UnitSphere(int detail)
    {
        lock (UnitSpheres)
        {
            if (UnitSpheres.TryGetValue(detail, out var v)) return v;
            var m = new MeshBuilder().Sphere(Vector3.Zero, 1f, Color.White, detail).Build();
            UnitSpheres[detail] = m.Vertices;
            return m.Vertices;
        }
    }

    /// <summary>A faceted blob: an icosphere pushed in and out by noise, each face a slightly different shade.</summary>
    public static void Blob(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int detail = 1, float lump = 0.15f, int seed = 1,
        float colorJitter = 0.06f, Quaternion? rotation = null, float flattenBottom = -2f)
    {
        var v = UnitSphere(detail);
        var r = rotation ?? Quaternion.Identity;
        Vector3 Shape(Vector3 u)
        {
            var d = u * (1f + lump * Noise(u, seed));
            if (d.Y < flattenBottom) d.Y = flattenBottom;
            return center + Vector3.Transform(d * radii, r);
        }
        for (int i = 0; i < v.Length; i += 3)
        {
            var mid = (v[i] + v[i + 1] + v[i + 2]) / 3f;
            float k = 1f + colorJitter * Noise(mid * 3.1f, seed + 7);
            b.Triangle(Shape(v[i]), Shape(v[i + 1]), Shape(v[i + 2]), color.Shade(k));
        }
    }

    /// <summary>A box whose faces get a shade each, top lighter, so blocks read without textures.</summary>
    public static void ShadedBox(MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, float topLift = 1.06f)
    {
        var r = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 V(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r) + center;
        var p000 = V(-1, -1, -1); var p100 = V(1, -1, -1); var p010 = V(-1, 1, -1); var p110 = V(1, 1, -1);
        var p001 = V(-1, -1, 1); var p101 = V(1, -1, 1); var p011 = V(-1, 1, 1); var p111 = V(1, 1, 1);
        b.Quad(p010, p011, p111, p110, color.Shade(topLift));
        b.Quad(p000, p100, p101, p001, color.Shade(0.8f));
        b.Quad(p001, p101, p111, p011, color);
        b.Quad(p000, p010, p110, p100, color);
        b.Quad(p100, p110, p111, p101, color.Shade(0.97f));
        b.Quad(p000, p001, p011, p010, color.Shade(0.97f));
    }

    /// <summary>A gable roof over a w x d footprint: two slopes and two triangular ends, with eaves.</summary>
    public static void GableRoof(MeshBuilder b, Vector3 baseCenter, float w, float d, float h, Color roof, Color gable, float overhang = 0.35f)
    {
        float hx = w * 0.5f + overhang, hz = d * 0.5f + overhang;
        var c = baseCenter;
        var l0 = c + new Vector3(-hx, 0, -hz); var r0 = c + new Vector3(hx, 0, -hz);
        var l1 = c + new Vector3(-hx, 0, hz); var r1 = c + new Vector3(hx, 0, hz);
        var t0 = c + new Vector3(0, h, -hz); var t1 = c + new Vector3(0, h, hz);
        b.Quad(l0, l1, t1, t0, roof.Shade(0.92f));       // left slope
        b.Quad(r0, t0, t1, r1, roof);                    // right slope
        // eaves thickness underneath so the roof does not look like paper from below
        b.Quad(l0, r0, r1, l1, roof.Shade(0.55f));
        float gx = w * 0.5f, gh = h * (gx / hx);
        b.Triangle(c + new Vector3(-gx, 0, -d * 0.5f), c + new Vector3(0, gh, -d * 0.5f), c + new Vector3(gx, 0, -d * 0.5f), gable);
        b.Triangle(c + new Vector3(gx, 0, d * 0.5f), c + new Vector3(0, gh, d * 0.5f), c + new Vector3(-gx, 0, d * 0.5f), gable);
    }

    /// <summary>A flat ring lying on the ground, facing up.</summary>
    public static void Ring(MeshBuilder b, Vector3 center, float inner, float outer, Color color, int segments = 24)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var i0 = center + new Vector3(MathF.Cos(a0) * inner, 0, MathF.Sin(a0) * inner);
            var i1 = center + new Vector3(MathF.Cos(a1) * inner, 0, MathF.Sin(a1) * inner);
            var o0 = center + new Vector3(MathF.Cos(a0) * outer, 0, MathF.Sin(a0) * outer);
            var o1 = center + new Vector3(MathF.Cos(a1) * outer, 0, MathF.Sin(a1) * outer);
            b.Quad(i0, i1, o1, o0, color);
        }
    }

    /// <summary>A thin upright blade (two-sided), for grass, reeds and fronds.</summary>
    public static void Blade(MeshBuilder b, Vector3 root, Vector3 tip, float width, Color color)
    {
        var dir = tip - root;
        var across = Vector3.Cross(dir, Vector3.UnitY);
        if (across.LengthSquared() < 1e-8f) across = Vector3.UnitX;
        var side = Vector3.Normalize(across) * width * 0.5f;
        b.Triangle(root - side, tip, root + side, color);
        b.Triangle(root + side, tip, root - side, color.Shade(0.9f));
    }
}
