/*
 * Collects coloured triangles from primitives and turns them into a Mesh. Shapes compute their
 * corners, place them with P and pass them to Triangle, directly or through Quad; Triangle alone
 * writes the lists and derives the normal from the corner order. That order therefore decides
 * which way a face looks. Calls return the builder so they can be chained, and Build copies the
 * result out. Spheres start from unit icospheres held in a cache shared by all builders.
 */
using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Builds low-poly meshes from primitives. Every primitive takes a placement (centre, rotation)
/// and a colour, so one mesh can hold a whole rock, tree or creature part.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Parallel lists: index i is one vertex in all three, and three entries in a row form a
    /// triangle. The Mesh constructor throws if the lengths disagree.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();

    public int TriangleCount => _v.Count / 3;

    /// <summary>
    /// Swapping two corners flips the face. (0,0,0), (0,0,1), (1,0,0) gives the normal (0,1,0),
    /// facing up.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // The face normal is (b - a) x (c - a); every primitive here makes it point outwards.
        var n = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable direction, and normalizing a zero vector
        // would give NaN, so it gets the up vector.
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        return this;
    }

    /// <summary>
    /// Corners must go round the rim in order. The split runs from a to c and each half gets its
    /// own normal, so a bent quad shows a crease.
    /// </summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
        return this;
    }

    /// <summary>
    /// Rotates before moving, so a shape turns about its own centre and not the mesh's origin.
    /// </summary>
    private static Vector3 P(Vector3 local, Vector3 center, Quaternion rot) => Vector3.Transform(local, rot) + center;

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        // Takes corner signs and scales them by the half size: with size (2, 4, 6), V(1, -1, 1) is
        // (1, -2, 3) before placement. In the names below, 0 means the -1 side and 1 the +1 side,
        // in x, y, z order.
        Vector3 V(float x, float y, float z) => P(new Vector3(x * h.X, y * h.Y, z * h.Z), center, r);
        var p000 = V(-1, -1, -1); var p100 = V(1, -1, -1); var p010 = V(-1, 1, -1); var p110 = V(1, 1, -1);
        var p001 = V(-1, -1, 1); var p101 = V(1, -1, 1); var p011 = V(-1, 1, 1); var p111 = V(1, 1, 1);
        Quad(p010, p011, p111, p110, color); // top
        Quad(p000, p100, p101, p001, color); // bottom
        Quad(p001, p101, p111, p011, color); // front (+z)
        Quad(p000, p010, p110, p100, color); // back (-z)
        Quad(p100, p110, p111, p101, color); // right (+x)
        Quad(p000, p001, p011, p010, color); // left (-x)
        return this;
    }

    /// <summary>A faceted sphere (subdivided icosahedron); detail 0 is 20 faces, 1 is 80, 2 is 320.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, Color color, int detail = 1, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        // Radii are applied before the rotation, so an ellipsoid stretches along its own axes.
        // Triangle takes normals from the stretched points, so they fit the final shape.
        foreach (var (a, b, c) in Icosphere(detail))
            Triangle(P(a * radii, center, r), P(b * radii, center, r), P(c * radii, center, r), color);
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int detail = 1) =>
        Sphere(center, new Vector3(radius), color, detail);

    /// <summary>A cylinder along local y, centred; radii may differ at the two ends (a frustum).</summary>
    public MeshBuilder Cylinder(Vector3 center, float radiusBottom, float radiusTop, float height, Color color, int segments = 8, Quaternion? rotation = null, bool caps = true)
    {
        var r = rotation ?? Quaternion.Identity;
        float hy = height * 0.5f;
        // Each segment adds its slice of wall and caps. With 8 segments, a capped frustum has 32
        // triangles and a capped cone 16; zero segments add nothing.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var b0 = P(new Vector3(MathF.Cos(a0) * radiusBottom, -hy, MathF.Sin(a0) * radiusBottom), center, r);
            var b1 = P(new Vector3(MathF.Cos(a1) * radiusBottom, -hy, MathF.Sin(a1) * radiusBottom), center, r);
            var t0 = P(new Vector3(MathF.Cos(a0) * radiusTop, hy, MathF.Sin(a0) * radiusTop), center, r);
            var t1 = P(new Vector3(MathF.Cos(a1) * radiusTop, hy, MathF.Sin(a1) * radiusTop), center, r);
            // At a pointed top t0 and t1 coincide, so one triangle is enough and the quad's empty
            // half is avoided.
            if (radiusTop > 1e-5f) Quad(b0, t0, t1, b1, color);
            else Triangle(b0, t0, b1, color);
            if (caps)
            {
                var cb = P(new Vector3(0, -hy, 0), center, r);
                var ct = P(new Vector3(0, hy, 0), center, r);
                // An end with almost no radius gets no cap. The two caps run round in opposite
                // directions so that one faces down and the other up.
                if (radiusBottom > 1e-5f) Triangle(cb, b0, b1, color);
                if (radiusTop > 1e-5f) Triangle(ct, t1, t0, color);
            }
        }
        return this;
    }

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, Color color, int segments = 8, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        // Cylinder is placed by its middle, so the centre moves half the height along the rotated
        // axis. The cone thus turns about its base: height 2 turned 90 degrees about z puts the
        // middle at (-1, 0, 0) from it.
        return Cylinder(baseCenter + Vector3.Transform(new Vector3(0, height * 0.5f, 0), r), radius, 0f, height, color, segments, r);
    }

    /// <summary>A capsule along local y: a cylinder with two faceted half spheres.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color color, int segments = 8, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        // The height includes both half spheres: radius 0.5 and height 2 leave a body of 1. If the
        // height is below twice the radius, the body is 0 and the result is a sphere of that
        // radius, taller than asked.
        float body = MathF.Max(0, height - 2 * radius);
        int rings = Math.Max(2, segments / 4);
        // Ring 0 is the rim where the half sphere meets the body and ring number rings is the
        // pole, where the radius shrinks to about 0. With 2 rings, ring 1 lies at 45 degrees.
        Vector3 Ring(int ring, int seg, bool top)
        {
            float phi = ring * (MathF.PI / 2) / rings;
            float y = MathF.Sin(phi) * radius;
            float rr = MathF.Cos(phi) * radius;
            float a = seg * MathF.Tau / segments;
            return new Vector3(MathF.Cos(a) * rr, top ? body / 2 + y : -body / 2 - y, MathF.Sin(a) * rr);
        }
        for (int s = 0; s < segments; s++)
        {
            var b0 = P(Ring(0, s, false), center, r); var b1 = P(Ring(0, s + 1, false), center, r);
            var t0 = P(Ring(0, s, true), center, r); var t1 = P(Ring(0, s + 1, true), center, r);
            Quad(b0, t0, t1, b1, color);
            for (int k = 0; k < rings; k++)
            {
                var u0 = P(Ring(k, s, true), center, r); var u1 = P(Ring(k, s + 1, true), center, r);
                var v0 = P(Ring(k + 1, s, true), center, r); var v1 = P(Ring(k + 1, s + 1, true), center, r);
                // On the last ring v0 and v1 meet at the pole, so a triangle closes the dome.
                if (k == rings - 1) Triangle(u0, v0, u1, color); else Quad(u0, v0, v1, u1, color);
                var d0 = P(Ring(k, s, false), center, r); var d1 = P(Ring(k, s + 1, false), center, r);
                var e0 = P(Ring(k + 1, s, false), center, r); var e1 = P(Ring(k + 1, s + 1, false), center, r);
                // The lower half mirrors the upper one, which would turn its faces inwards, so the
                // corners go round the other way.
                if (k == rings - 1) Triangle(d0, d1, e0, color); else Quad(d0, d1, e1, e0, color);
            }
        }
        return this;
    }

    /// <summary>A flat disc facing up (+y), for shadows, ponds and paths.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, Color color, int segments = 16)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            // The later angle comes first; the other order would make the disc face down.
            Triangle(center, center + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius), center + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius), color);
        }
        return this;
    }

    /// <summary>A flat rectangle facing up (+y).</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth, Color color)
    {
        float hx = width / 2, hz = depth / 2;
        // This corner order gives an upward normal.
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>
    /// Normals are recomputed from the moved corners, so uneven scaling needs no special care, but
    /// a mirroring transform would turn them inwards. Each triangle takes the colour of its first
    /// vertex, which loses nothing for meshes made by this builder.
    /// </summary>
    public MeshBuilder Append(Mesh m, Matrix4x4 transform, Color? tint = null)
    {
        for (int i = 0; i < m.Vertices.Length; i += 3)
        {
            var c = tint is { } t ? m.Colors[i] * t : m.Colors[i];
            Triangle(Vector3.Transform(m.Vertices[i], transform), Vector3.Transform(m.Vertices[i + 1], transform), Vector3.Transform(m.Vertices[i + 2], transform), c);
        }
        return this;
    }

    /// <summary>
    /// Copies the lists and leaves them filled, so later additions don't touch this mesh, and a
    /// second Build includes the earlier triangles too.
    /// </summary>
    public Mesh Build(string name = "mesh") => new(name, _v.ToArray(), _n.ToArray(), _c.ToArray());

    // ---- icosphere --------------------------------------------------------------------
    private static readonly Dictionary<int, (Vector3, Vector3, Vector3)[]> IcoCache = new();

    /// <summary>
    /// Returns the cached array itself, shared by all callers, so it must only be read.
    /// </summary>
    private static (Vector3, Vector3, Vector3)[] Icosphere(int detail)
    {
        // Clamped before the lookup, so a detail of 7 shares the entry for 3, which has 1280
        // faces.
        detail = Math.Clamp(detail, 0, 3);
        // The cache is static, so builders on different threads share it. Computing inside the
        // lock also means a level is built once.
        lock (IcoCache)
        {
            if (IcoCache.TryGetValue(detail, out var cached)) return cached;
            // The golden ratio, about 1.618, makes the twelve corners below those of a regular
            // icosahedron.
            float t = (1f + MathF.Sqrt(5f)) / 2f;
            var v = new[]
            {
                new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
                new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
                new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
            };
            // Puts the corners on the unit sphere, so a radius can later be a plain factor: (-1,
            // t, 0) becomes about (-0.526, 0.851, 0).
            for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
            int[] f =
            {
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            };
            var tris = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < f.Length; i += 3) tris.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
            for (int d = 0; d < detail; d++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>();
                foreach (var (a, b, c) in tris)
                {
                    // Edge midpoints lie inside the sphere and are pushed out to it; without that,
                    // splitting would add faces but no roundness. Faces sharing an edge get the
                    // same midpoint, so no gaps open.
                    var ab = Vector3.Normalize((a + b) / 2); var bc = Vector3.Normalize((b + c) / 2); var ca = Vector3.Normalize((c + a) / 2);
                    // One face becomes four: three at the corners and one in the middle.
                    next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
                }
                tris = next;
            }
            // orient each face so its normal points outwards
            var arr = tris.Select(tr =>
            {
                var n = Vector3.Cross(tr.Item2 - tr.Item1, tr.Item3 - tr.Item1);
                var mid = (tr.Item1 + tr.Item2 + tr.Item3) / 3;
                // The solid surrounds the origin, so a face's middle also points outwards. A
                // negative dot product means the normal points in, and swapping two corners turns
                // it round.
                return Vector3.Dot(n, mid) >= 0 ? tr : (tr.Item1, tr.Item3, tr.Item2);
            }).ToArray();
            IcoCache[detail] = arr;
            return arr;
        }
    }
}
