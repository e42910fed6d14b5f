using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Creature-sized primitives on top of <see cref="MeshBuilder"/>: tubes between points, thin slabs, horns, flames, eyes.</summary>
internal static class Shapes
{
    /// <summary>The rotation that turns +y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        var d = Vector3.Normalize(dir);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>The rotation that turns +z onto <paramref name="dir"/> (for flattened spheres lying on a surface).</summary>
    public static Quaternion FromForward(Vector3 dir) => FromUp(dir) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>A point on an ellipsoid's surface in the direction <paramref name="dir"/> (not normalised needed).</summary>
    public static Vector3 OnEllipsoid(Vector3 center, Vector3 radii, Vector3 dir) => center + Vector3.Normalize(dir) * radii;

    /// <summary>The outward normal of an ellipsoid at the surface point in direction <paramref name="dir"/>.</summary>
    public static Vector3 EllipsoidNormal(Vector3 radii, Vector3 dir)
    {
        var d = Vector3.Normalize(dir);
        return Vector3.Normalize(new Vector3(d.X / radii.X, d.Y / radii.Y, d.Z / radii.Z));
    }

    public static MeshBuilder Ellipsoid(this MeshBuilder b, Vector3 c, Vector3 r, Color col, Quaternion? rot = null, int detail = 1) =>
        b.Sphere(c, r, col, detail, rot);

    /// <summary>A tapered cylinder from <paramref name="a"/> to <paramref name="b2"/>.</summary>
    public static MeshBuilder Tube(this MeshBuilder b, Vector3 a, Vector3 b2, float r0, float r1, Color col, int seg = 6, bool caps = true)
    {
        var d = b2 - a;
        float len = d.Length();
        if (len < 1e-5f) return b;
        return b.Cylinder((a + b2) / 2, r0, r1, len, col, seg, FromUp(d), caps);
    }

    /// <summary>A cone from a base point to a tip.</summary>
    public static MeshBuilder Spike(this MeshBuilder b, Vector3 basePoint, Vector3 tip, float radius, Color col, int seg = 5) =>
        b.Tube(basePoint, tip, radius, 0f, col, seg);

    /// <summary>
    /// A thin extruded polygon: <paramref name="outline"/> is a polygon in the (u, v) plane,
    /// star-shaped about its centroid, in either winding. Both faces are drawn, so leaves and wings read from either side.
    /// </summary>
    public static MeshBuilder Slab(this MeshBuilder b, ReadOnlySpan<Vector2> outline, Vector3 origin, Vector3 u, Vector3 v, float thickness, Color front, Color? back = null, Color? rim = null)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v)) * (thickness / 2);
        var c2 = Vector2.Zero;
        float area = 0;
        int count = outline.Length;
        for (int i = 0; i < count; i++)
        {
            c2 += outline[i];
            var q = outline[(i + 1) % count];
            area += outline[i].X * q.Y - q.X * outline[i].Y;
        }
        c2 /= count;
        // walk the outline counter-clockwise whichever way it was written
        bool reverse = area < 0;
        Vector3 At(Vector2 p) => origin + u * p.X + v * p.Y;
        var cf = At(c2) + n; var cb = At(c2) - n;
        var bc = back ?? front;
        var rc = rim ?? front.Shade(0.8f);
        for (int i = 0; i < count; i++)
        {
            int i0 = reverse ? count - 1 - i : i;
            int i1 = reverse ? (count - 2 - i + count) % count : (i + 1) % count;
            var p0 = At(outline[i0]); var p1 = At(outline[i1]);
            b.Triangle(cf, p0 + n, p1 + n, front);
            b.Triangle(cb, p1 - n, p0 - n, bc);
            b.Quad(p0 + n, p0 - n, p1 - n, p1 + n, rc);
        }
        return b;
    }

    /// <summary>A leaf: lens-shaped slab from <paramref name="basePoint"/> along <paramref name="dir"/>, flat across <paramref name="side"/>.</summary>
    public static MeshBuilder Leaf(this MeshBuilder b, Vector3 basePoint, Vector3 dir, Vector3 side, float length, float width, Color col, Color vein)
    {
        var dv = Vector3.Normalize(dir) * length;
        var su = Vector3.Normalize(side) * width;
        Span<Vector2> o = stackalloc Vector2[8];
        o[0] = new(0, 0); o[1] = new(0.7f, 0.22f); o[2] = new(1f, 0.5f); o[3] = new(0.6f, 0.82f);
        o[4] = new(0, 1); o[5] = new(-0.6f, 0.82f); o[6] = new(-1f, 0.5f); o[7] = new(-0.7f, 0.22f);
        b.Slab(o, basePoint, su, dv, width * 0.18f + 0.004f, col, col.Shade(0.85f));
        // a raised midrib so the leaf reads as a leaf at a distance
        var n = Vector3.Normalize(Vector3.Cross(su, dv));
        b.Tube(basePoint + n * (width * 0.1f), basePoint + dv * 0.85f + n * (width * 0.1f), width * 0.08f, width * 0.03f, vein, 4);
        return b;
    }

    /// <summary>A horn that bends as it grows: tapered tubes turning about <paramref name="bendAxis"/>.</summary>
    public static MeshBuilder Horn(this MeshBuilder b, Vector3 basePoint, Vector3 dir, Vector3 bendAxis, float length, float radius, float bendDegrees, Color col, int pieces = 3)
    {
        var d = Vector3.Normalize(dir);
        var p = basePoint;
        float step = length / pieces;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(bendAxis), bendDegrees * MathUtil.Deg2Rad / pieces);
        for (int i = 0; i < pieces; i++)
        {
            float r0 = radius * (1f - (float)i / pieces);
            float r1 = radius * (1f - (float)(i + 1) / pieces);
            var q = p + d * step;
            if (i == pieces - 1) b.Spike(p, q, r0, col);
            else b.Tube(p, q, r0, r1 + 0.002f, col, 6);
            p = q;
            d = Vector3.Transform(d, turn);
        }
        return b;
    }

    /// <summary>A flame: stacked cones from dark red to yellow, leaning back.</summary>
    public static MeshBuilder Flame(this MeshBuilder b, Vector3 basePoint, float height, float radius, Color outer, Color inner, Vector3? lean = null)
    {
        var up = Vector3.Normalize(Vector3.UnitY + (lean ?? Vector3.Zero));
        b.Ellipsoid(basePoint + up * (radius * 0.4f), new Vector3(radius), outer, null, 0);
        b.Spike(basePoint, basePoint + up * height, radius, outer, 6);
        var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitZ).LengthSquared() > 0.01f ? Vector3.Cross(up, Vector3.UnitZ) : Vector3.UnitX);
        b.Spike(basePoint + side * radius * 0.5f, basePoint + side * radius * 0.9f + up * height * 0.6f, radius * 0.5f, outer, 5);
        b.Spike(basePoint - side * radius * 0.5f, basePoint - side * radius * 0.9f + up * height * 0.55f, radius * 0.5f, outer, 5);
        var fwd = Vector3.Normalize(Vector3.Cross(side, up));
        b.Spike(basePoint + fwd * radius * 0.35f, basePoint + fwd * radius * 0.55f + up * height * 0.7f, radius * 0.62f, inner, 6);
        return b;
    }

    /// <summary>
    /// An eye facing +z centred on the origin: white sclera, coloured iris, dark pupil and a small
    /// white highlight up and to the outside.
    /// </summary>
    public static MeshBuilder Eye(this MeshBuilder b, float radius, Color iris, float outwardSign)
    {
        var white = new Color(0.98f, 0.98f, 0.96f);
        b.Ellipsoid(Vector3.Zero, new Vector3(radius, radius * 1.1f, radius * 0.5f), white);
        b.Ellipsoid(new Vector3(0, -radius * 0.06f, radius * 0.22f), new Vector3(radius * 0.8f, radius * 0.9f, radius * 0.36f), iris);
        b.Ellipsoid(new Vector3(0, -radius * 0.08f, radius * 0.4f), new Vector3(radius * 0.5f, radius * 0.58f, radius * 0.22f), new Color(0.04f, 0.03f, 0.05f), null, 0);
        b.Ellipsoid(new Vector3(outwardSign * radius * 0.3f, radius * 0.36f, radius * 0.58f), new Vector3(radius * 0.24f, radius * 0.26f, radius * 0.1f), white, null, 0);
        b.Ellipsoid(new Vector3(-outwardSign * radius * 0.22f, -radius * 0.38f, radius * 0.56f), new Vector3(radius * 0.1f, radius * 0.1f, radius * 0.05f), white, null, 0);
        return b;
    }

    /// <summary>A zigzag bolt from a base point, made of square tubes, in the plane of <paramref name="up"/> and <paramref name="side"/>.</summary>
    public static MeshBuilder Bolt(this MeshBuilder b, Vector3 basePoint, Vector3 up, Vector3 side, float length, float width, Color col)
    {
        var u = Vector3.Normalize(up) * length;
        var s = Vector3.Normalize(side) * length;
        var p0 = basePoint;
        var p1 = basePoint + u * 0.4f + s * 0.25f;
        var p2 = basePoint + u * 0.45f - s * 0.1f;
        var p3 = basePoint + u * 1.0f + s * 0.2f;
        b.Tube(p0, p1, width, width * 0.9f, col, 4);
        b.Tube(p1 - (p1 - p0) * 0.05f, p2, width * 0.9f, width * 0.9f, col, 4);
        b.Tube(p2 - (p2 - p1) * 0.1f, p3, width * 1.1f, 0f, col, 4);
        return b;
    }

    /// <summary>A faceted crystal: a hexagonal prism with a pointed top.</summary>
    public static MeshBuilder Crystal(this MeshBuilder b, Vector3 basePoint, Vector3 dir, float length, float radius, Color col)
    {
        var d = Vector3.Normalize(dir);
        var mid = basePoint + d * (length * 0.65f);
        b.Tube(basePoint - d * (length * 0.1f), mid, radius * 0.85f, radius, col, 5);
        b.Spike(mid, basePoint + d * length, radius, col.Shade(1.15f), 5);
        return b;
    }
}
