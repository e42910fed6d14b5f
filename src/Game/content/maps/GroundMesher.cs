/*
 * Turns 2D outlines, circles and polylines into flat, upward-facing triangles added to a
 * MeshBuilder. Fill picks a route by shape kind: polylines become a ribbon with round caps,
 * circles a disc of stitched rings, polygons whose edges all face their centre a set of scaled
 * rings, and the rest ear-clipped triangles that are then split. Edge draws a band between two
 * shifted copies of the outline, through the same SideLine and Offset helpers that serve Fill.
 * Each route ends in Tri, which sets the winding, with a colour from Shade. The focus bounds are
 * the only state and just the splitting route reads them, so no call depends on an earlier one.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Flat ground and water meshes from 2D shapes: outlines are triangulated and subdivided so each
/// small facet can take a slightly different shade, which gives the flat ground its low-poly grain.
/// One mesher serves one map: filled facets grow with the distance outside the map's walkable
/// area, where only fog sees them.
/// </summary>
internal sealed class GroundMesher
{
    private readonly MapBounds _focus;

    public GroundMesher(MapBounds focus) => _focus = focus;

    /// <summary>
    /// Distance is measured per axis and the larger one wins, so lines of equal facet size are
    /// rectangles around the bounds. Inside them, and up to 6 units beyond, the size is unchanged.
    /// At 16 units out a facet of 4.5 becomes 4.5 * (1 + 10 / 5) = 13.5.
    /// </summary>
    private float FacetAt(Vector2 p, float facet)
    {
        var b = _focus;
        float dx = MathF.Max(0, MathF.Max(b.MinX - p.X, p.X - b.MaxX));
        float dz = MathF.Max(0, MathF.Max(b.MinZ - p.Y, p.Y - b.MaxZ));
        float d = MathF.Max(dx, dz);
        return d <= 6 ? facet : facet * (1 + (d - 6) / 5f);
    }

    /// <summary>Fills a shape at height <paramref name="y"/>; <paramref name="grow"/> widens it (negative shrinks).</summary>
    public void Fill(MeshBuilder b, Shape2D shape, float y, Color color, float grow = 0, float facet = 4.5f, float jitter = 0.045f, int seed = 0, float alpha = 1)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Path:
                Ribbon(b, shape.Points, shape.Width * 0.5f + grow, y, color, facet, jitter, seed, alpha);
                break;
            case ShapeKind.Circle:
                Disc(b, shape.Center, shape.Radius + grow, y, color, facet, jitter, seed, alpha);
                break;
            default:
            {
                // The outline has to be counter-clockwise here: Offset reads the outward side from
                // its direction, and the ear test rejects clockwise corners.
                var outline = grow == 0 ? shape.Outline() : Offset(shape.Outline(), grow);
                // Only the Polygon kind may become rings, whose facet size is fixed. Other kinds
                // that get here are triangulated and split, so their facets can grow with
                // distance.
                if (shape.Kind == ShapeKind.Polygon && StarCenter(outline) is { } c) Rings(b, outline, c, y, color, facet, jitter, seed, alpha);
                else foreach (var (p, q, r) in Triangulate(outline)) Subdivided(b, p, q, r, y, color, facet, jitter, seed, alpha);
                break;
            }
        }
    }

    /// <summary>A band along a shape's edge, from <paramref name="inner"/> to <paramref name="outer"/> (negative: inside).</summary>
    public static void Edge(MeshBuilder b, Shape2D shape, float inner, float outer, float y, Color color, float jitter = 0.05f, int seed = 0)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Path:
            {
                // A path has two edges, so it gets two bands. With width 3, inner -0.2 and outer
                // 0.3 they lie between 1.3 and 1.8 on both sides of the centre line. The ends of
                // the path stay open.
                float h = shape.Width * 0.5f;
                var pts = shape.Points;
                var lo = SideLine(pts, h + inner);
                var hi = SideLine(pts, h + outer);
                var lo2 = SideLine(pts, -(h + inner));
                var hi2 = SideLine(pts, -(h + outer));
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    Quad(b, lo[i], hi[i], hi[i + 1], lo[i + 1], y, Shade(color, (lo[i] + hi[i + 1]) * 0.5f, jitter, seed));
                    Quad(b, hi2[i], lo2[i], lo2[i + 1], hi2[i + 1], y, Shade(color, (lo2[i] + hi2[i + 1]) * 0.5f, jitter, seed));
                }
                break;
            }
            default:
            {
                // Circles take this route too, through their outline. Both copies keep the
                // outline's point count, so the same index in a and c marks the same corner.
                var o = shape.Outline();
                var a = Offset(o, inner);
                var c = Offset(o, outer);
                for (int i = 0; i < o.Length; i++)
                {
                    int k = (i + 1) % o.Length;
                    Quad(b, a[i], c[i], c[k], a[k], y, Shade(color, (a[i] + c[k]) * 0.5f, jitter, seed));
                }
                break;
            }
        }
    }

    /// <summary>
    /// Colour depends only on position and seed, so rebuilding the same shape gives the same
    /// shades. The jitter argument scales both noise terms, and 0 leaves the colour even.
    /// </summary>
    private static Color Shade(Color c, Vector2 at, float jitter, int seed, float alpha = 1)
    {
        float fine = Sculpt.Noise(new Vector3(at.X * 0.37f, 0, at.Y * 0.37f), seed);
        // Rounding gives all facets in a 9-unit cell the same noise input, so they lighten or
        // darken together: x = 5 and x = 13 both round to 1. The shifted seed and the different y
        // keep this pattern apart from the fine one.
        float broad = Sculpt.Noise(new Vector3(MathF.Round(at.X / 9f), 1, MathF.Round(at.Y / 9f)), seed + 17);
        var s = c.Shade(1f + jitter * fine + jitter * 0.7f * broad);
        // Set after shading, so the alpha argument replaces whatever alpha the colour carried.
        s.A = alpha;
        return s;
    }

    // Upward-facing triangles are clockwise when seen from above with x right and z up.
    private static void Tri(MeshBuilder b, Vector2 p, Vector2 q, Vector2 r, float y, Color c) =>
        b.Triangle(new Vector3(p.X, y, p.Y), new Vector3(r.X, y, r.Y), new Vector3(q.X, y, q.Y), c);

    /// <summary>
    /// Corners must be given in order around the quad, because it is cut along the diagonal p to r.
    /// The turn at the first three corners decides the winding of both halves.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector2 p, Vector2 q, Vector2 r, Vector2 s, float y, Color c)
    {
        // accept either winding, always face up
        if (Cross(q - p, r - p) < 0) { Tri(b, p, r, q, y, c); Tri(b, p, s, r, y, c); }
        else { Tri(b, p, q, r, y, c); Tri(b, p, r, s, y, c); }
    }

    /// <summary>
    /// Positive when b turns counter-clockwise from a, with x right and z up. For two triangle
    /// edges from one corner it is twice the signed area.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Halves a triangle until its longest edge fits the local facet size. Both halves keep the
    /// corner order of their parent, so the winding Tri relies on survives the recursion.
    /// </summary>
    private void Subdivided(MeshBuilder b, Vector2 p, Vector2 q, Vector2 r, float y, Color c, float facet, float jitter, int seed, float alpha, int depth = 0)
    {
        float longest = MathF.Max(Vector2.Distance(p, q), MathF.Max(Vector2.Distance(q, r), Vector2.Distance(r, p)));
        var mid = (p + q + r) / 3f;
        // The smallest size among the centroid and corners wins, so a big triangle that only
        // touches the map with one corner is still split down to fine facets there.
        float near = MathF.Min(FacetAt(mid, facet), MathF.Min(FacetAt(p, facet), MathF.Min(FacetAt(q, facet), FacetAt(r, facet))));
        // The depth limit ends the recursion even when the edges never get short enough, for
        // instance with a facet of zero.
        if (longest <= near || depth > 18)
        {
            Tri(b, p, q, r, y, Shade(c, (p + q + r) / 3f, jitter, seed, alpha));
            return;
        }
        // split the longest edge: slivers from ear clipping stay cheap, even triangles stay even
        float dpq = Vector2.DistanceSquared(p, q), dqr = Vector2.DistanceSquared(q, r), drp = Vector2.DistanceSquared(r, p);
        if (dpq >= dqr && dpq >= drp)
        {
            var m = (p + q) * 0.5f;
            Subdivided(b, p, m, r, y, c, facet, jitter, seed, alpha, depth + 1);
            Subdivided(b, m, q, r, y, c, facet, jitter, seed, alpha, depth + 1);
        }
        else if (dqr >= drp)
        {
            var m = (q + r) * 0.5f;
            Subdivided(b, p, q, m, y, c, facet, jitter, seed, alpha, depth + 1);
            Subdivided(b, p, m, r, y, c, facet, jitter, seed, alpha, depth + 1);
        }
        else
        {
            var m = (r + p) * 0.5f;
            Subdivided(b, p, q, m, y, c, facet, jitter, seed, alpha, depth + 1);
            Subdivided(b, m, q, r, y, c, facet, jitter, seed, alpha, depth + 1);
        }
    }

    /// <summary>The centroid when every edge of the outline faces it, so concentric rings fill the shape.</summary>
    private static Vector2? StarCenter(Vector2[] o)
    {
        // This is the mean of the corner points, not the centre of area, so many points crowded on
        // one side pull it that way.
        var c = Vector2.Zero;
        foreach (var p in o) c += p;
        c /= o.Length;
        // A positive cross product means the edge runs counter-clockwise as seen from the centre.
        // One edge that faces away, or lies in line with the centre, sends the shape to ear
        // clipping; a clockwise outline fails as well.
        for (int i = 0; i < o.Length; i++)
            if (Cross(o[i] - c, o[(i + 1) % o.Length] - c) <= 1e-4f) return null;
        return c;
    }

    /// <summary>Concentric rings scaled from the outline towards its centre: even facets, no slivers.</summary>
    private static void Rings(MeshBuilder b, Vector2[] o, Vector2 c, float y, Color col, float facet, float jitter, int seed, float alpha)
    {
        float reach = 0;
        foreach (var p in o) reach = MathF.Max(reach, Vector2.Distance(p, c));
        // The farthest corner sets the ring count: a reach of 10 with facet 4.5 gives 3 rings, at
        // 1/3, 2/3 and all of the outline. Each ring has as many segments as the outline has
        // corners, whatever the facet size.
        int rings = Math.Max(1, (int)MathF.Ceiling(reach / facet));
        Vector2 At(int i, int k) => c + (o[i % o.Length] - c) * (k / (float)rings);
        for (int k = 1; k <= rings; k++)
            for (int i = 0; i < o.Length; i++)
            {
                // The innermost ring is a fan around the centre, since quads there would have a
                // zero-length side.
                if (k == 1)
                {
                    Tri(b, c, At(i, 1), At(i + 1, 1), y, Shade(col, (c + At(i, 1) + At(i + 1, 1)) / 3f, jitter, seed, alpha));
                    continue;
                }
                var p0 = At(i, k - 1); var p1 = At(i + 1, k - 1); var q0 = At(i, k); var q1 = At(i + 1, k);
                Tri(b, p0, q0, q1, y, Shade(col, (p0 + q0 + q1) / 3f, jitter, seed, alpha));
                Tri(b, p0, q1, p1, y, Shade(col, (p0 + q1 + p1) / 3f, jitter, seed, alpha));
            }
    }

    private static void Disc(MeshBuilder b, Vector2 center, float radius, float y, Color c, float facet, float jitter, int seed, float alpha)
    {
        if (radius <= 0) return;
        int rings = Math.Max(1, (int)MathF.Ceiling(radius / facet));
        int baseSeg = 7;
        // Each ring is turned a further 0.37 radians, so the corners of neighbouring rings do not
        // line up in spokes.
        Vector2 At(int ring, int i, int seg) => center + new Vector2(MathF.Cos(i * MathF.Tau / seg + ring * 0.37f), MathF.Sin(i * MathF.Tau / seg + ring * 0.37f)) * (radius * ring / rings);
        for (int ring = 1; ring <= rings; ring++)
        {
            int seg = Math.Max(baseSeg, (int)MathF.Ceiling(MathF.Tau * radius * ring / rings / facet));
            // On the outermost ring this is 12 + 1, so the rim never has fewer than 13 segments.
            // Radius 7.5 with facet 4.5 gives 2 rings: the first has 7 segments, the second needs
            // 11 by circumference and is raised to 13.
            seg = Math.Max(seg, 12 * ring / rings + 1);
            if (ring == 1)
            {
                for (int i = 0; i < seg; i++)
                    Tri(b, center, At(1, i, seg), At(1, i + 1, seg), y, Shade(c, (center + At(1, i, seg) + At(1, i + 1, seg)) / 3f, jitter, seed, alpha));
                continue;
            }
            // These two lines must stay the same as the seg formula above, applied to the ring
            // before. Otherwise the stitching would use corners the inner ring does not have.
            int inner = Math.Max(baseSeg, (int)MathF.Ceiling(MathF.Tau * radius * (ring - 1) / rings / facet));
            inner = Math.Max(inner, 12 * (ring - 1) / rings + 1);
            // stitch two rings with different segment counts
            int a = 0, k = 0;
            while (a < seg || k < inner)
            {
                // Whichever ring's next segment has its midpoint earlier in the turn moves on by
                // one triangle. The result is one triangle per segment of either ring, so 13
                // outside and 7 inside give 20.
                float ta = (a + 0.5f) / seg, tk = (k + 0.5f) / inner;
                if (k >= inner || (a < seg && ta <= tk))
                {
                    var p0 = At(ring, a, seg); var p1 = At(ring, a + 1, seg); var q0 = At(ring - 1, k, inner);
                    Tri(b, q0, p0, p1, y, Shade(c, (p0 + p1 + q0) / 3f, jitter, seed, alpha));
                    a++;
                }
                else
                {
                    var q0 = At(ring - 1, k, inner); var q1 = At(ring - 1, k + 1, inner); var p0 = At(ring, a, seg);
                    Tri(b, q0, p0, q1, y, Shade(c, (q0 + q1 + p0) / 3f, jitter, seed, alpha));
                    k++;
                }
            }
        }
    }

    private static void Ribbon(MeshBuilder b, Vector2[] pts, float half, float y, Color c, float facet, float jitter, int seed, float alpha)
    {
        // A negative grow can shrink a path away completely, and then nothing is drawn, caps
        // included.
        if (half <= 0) return;
        var left = SideLine(pts, half);
        var right = SideLine(pts, -half);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            float len = Vector2.Distance(pts[i], pts[i + 1]);
            // Steps along the path are 0.6 of the facet size: a 12-unit stretch with facet 4.5
            // gives 12 / 2.7, rounded up to 5.
            int n = Math.Max(1, (int)MathF.Ceiling(len / (facet * 0.6f)));
            for (int k = 0; k < n; k++)
            {
                float t0 = k / (float)n, t1 = (k + 1) / (float)n;
                var l0 = Vector2.Lerp(left[i], left[i + 1], t0); var l1 = Vector2.Lerp(left[i], left[i + 1], t1);
                var r0 = Vector2.Lerp(right[i], right[i + 1], t0); var r1 = Vector2.Lerp(right[i], right[i + 1], t1);
                var m0 = (l0 + r0) * 0.5f; var m1 = (l1 + r1) * 0.5f;
                Quad(b, l0, l1, m1, m0, y, Shade(c, (l0 + m1) * 0.5f, jitter, seed, alpha));
                Quad(b, m0, m1, r1, r0, y, Shade(c, (m0 + r1) * 0.5f, jitter, seed, alpha));
            }
        }
        Cap(b, pts[0], pts[0] - pts[1], half, y, c, jitter, seed, alpha);
        Cap(b, pts[^1], pts[^1] - pts[^2], half, y, c, jitter, seed, alpha);
    }

    private static void Cap(MeshBuilder b, Vector2 at, Vector2 outward, float half, float y, Color c, float jitter, int seed, float alpha)
    {
        // Repeated end points give no direction, and normalising a zero vector would put NaN into
        // the mesh.
        if (outward.LengthSquared() < 1e-8f) return;
        var d = Vector2.Normalize(outward);
        var n = new Vector2(-d.Y, d.X);
        const int seg = 6;
        for (int i = 0; i < seg; i++)
        {
            // The half circle runs from n through d to -n. At 0 and at pi it meets the ribbon's
            // own side points, so cap and ribbon join without a gap.
            float a0 = MathF.PI * i / seg, a1 = MathF.PI * (i + 1) / seg;
            var p0 = at + (n * MathF.Cos(a0) + d * MathF.Sin(a0)) * half;
            var p1 = at + (n * MathF.Cos(a1) + d * MathF.Sin(a1)) * half;
            var col = Shade(c, (at + p0 + p1) / 3f, jitter, seed, alpha);
            if (Cross(p0 - at, p1 - at) > 0) Tri(b, at, p0, p1, y, col); else Tri(b, at, p1, p0, y, col);
        }
    }

    /// <summary>A polyline shifted sideways by <paramref name="offset"/> (positive: to the left), with mitred joints.</summary>
    public static Vector2[] SideLine(Vector2[] pts, float offset)
    {
        var res = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 n;
            // The ends have one neighbour and use its normal unchanged. A line therefore needs at
            // least two points.
            if (i == 0) n = Normal(pts[1] - pts[0]);
            else if (i == pts.Length - 1) n = Normal(pts[i] - pts[i - 1]);
            else
            {
                var n0 = Normal(pts[i] - pts[i - 1]);
                var n1 = Normal(pts[i + 1] - pts[i]);
                var m = n0 + n1;
                m = m.LengthSquared() < 1e-6f ? n0 : Vector2.Normalize(m);
                // Dividing by this cosine keeps the shifted line at the full offset from both
                // segments: a right-angle turn gives 1 / 0.707, about 1.41 times the offset. The
                // floor of 0.5 stops sharp turns from throwing the joint out further than twice
                // the offset.
                float cos = MathF.Max(0.5f, Vector2.Dot(m, n0));
                n = m / cos;
            }
            res[i] = pts[i] + n * offset;
        }
        return res;
    }

    private static Vector2 Normal(Vector2 d)
    {
        // A repeated point still gets a usable unit vector instead of NaN.
        if (d.LengthSquared() < 1e-9f) return Vector2.UnitX;
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>Grows a counter-clockwise outline outwards by <paramref name="d"/> (negative shrinks), with capped mitres.</summary>
    public static Vector2[] Offset(Vector2[] o, float d)
    {
        var res = new Vector2[o.Length];
        for (int i = 0; i < o.Length; i++)
        {
            var prev = o[(i + o.Length - 1) % o.Length];
            var next = o[(i + 1) % o.Length];
            // outward normal of a counter-clockwise edge (x right, z up) is (dz, -dx)
            var e0 = Vector2.Normalize(o[i] - prev);
            // Neighbouring points must differ, because an edge of zero length has no direction to
            // normalise.
            var e1 = Vector2.Normalize(next - o[i]);
            var n0 = new Vector2(e0.Y, -e0.X);
            var n1 = new Vector2(e1.Y, -e1.X);
            var m = n0 + n1;
            m = m.LengthSquared() < 1e-6f ? n0 : Vector2.Normalize(m);
            float cos = MathF.Max(0.5f, Vector2.Dot(m, n0));
            res[i] = o[i] + m * (d / cos);
        }
        return res;
    }

    /// <summary>Ear clipping of a simple counter-clockwise outline.</summary>
    public static List<(Vector2, Vector2, Vector2)> Triangulate(Vector2[] poly)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        // Holds indices into poly for the corners not yet cut off. A full run turns n corners into
        // n - 2 triangles.
        var idx = new List<int>();
        for (int i = 0; i < poly.Length; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                var a = poly[idx[(k + idx.Count - 1) % idx.Count]];
                var b = poly[idx[k]];
                var c = poly[idx[(k + 1) % idx.Count]];
                if (Cross(b - a, c - b) <= 1e-7f) continue; // reflex or flat
                bool empty = true;
                for (int m = 0; m < idx.Count && empty; m++)
                {
                    int id = idx[m];
                    if (id == idx[k] || id == idx[(k + idx.Count - 1) % idx.Count] || id == idx[(k + 1) % idx.Count]) continue;
                    // Points on the triangle's border count as inside, so a corner that only
                    // touches the ear blocks it too.
                    if (InTriangle(poly[id], a, b, c)) empty = false;
                }
                if (!empty) continue;
                result.Add((a, b, c));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            // Without an ear the loop would repeat unchanged. Stopping here returns the triangles
            // found so far and leaves the remaining corners unfilled.
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add((poly[idx[0]], poly[idx[1]], poly[idx[2]]));
        return result;
    }

    /// <summary>
    /// Only holds for a counter-clockwise a, b, c, which the convexity check in Triangulate has
    /// already ensured.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
