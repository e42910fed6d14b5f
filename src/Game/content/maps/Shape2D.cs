/*
 * Describes flat regions of the ground and answers whether a point lies in one, how far outside it
 * is, and what its outline looks like. The static factories fill in the values their kind needs
 * and compute the bounding box once, since the properties cannot be set afterwards. Queries then
 * switch on the kind: Contains rejects by bounding box before its exact test, while
 * DistanceOutside works from the geometry directly. Rectangles are handled by turning the point
 * into their unrotated frame, and paths by distance to their centre line.
 */
using System.Numerics;

namespace Wildbound.Content;

/// <summary>
/// Path has no case of its own in the switches below: it takes the default branch, so a new kind
/// added here would be measured as a path until it gets a case.
/// </summary>
public enum ShapeKind { Rect, Circle, Polygon, Path }

/// <summary>
/// An area of the ground plane. Points are (x, z) pairs held in a Vector2 (its Y is world z).
/// A path is a polyline with a width; a polygon lists its outline in either winding.
/// </summary>
public sealed class Shape2D
{
    private Shape2D(ShapeKind kind) => Kind = kind;

    public ShapeKind Kind { get; }
    /// <summary>
    /// For a polygon or path this is the middle of the point bounds, not the centroid, so it can
    /// lie outside the shape.
    /// </summary>
    public Vector2 Center { get; private init; }
    public Vector2 Size { get; private init; }
    /// <summary>Turn of a rectangle in degrees; positive turns +z towards +x.</summary>
    public float Yaw { get; private init; }
    public float Radius { get; private init; }
    /// <summary>
    /// Empty for rectangles and circles. Treat the elements as read-only, because Min and Max are
    /// not recomputed when they change.
    /// </summary>
    public Vector2[] Points { get; private init; } = Array.Empty<Vector2>();
    public float Width { get; private init; }
    public Vector2 Min { get; private init; }
    public Vector2 Max { get; private init; }

    public static Shape2D Rect(float cx, float cz, float sx, float sz, float yaw = 0)
    {
        // A temporary shape without bounds, made so that Outline can supply the turned corners. A
        // 4 by 2 rectangle at yaw 90 gets bounds about 2 wide in x and 4 in z.
        var s = new Shape2D(ShapeKind.Rect) { Center = new(cx, cz), Size = new(sx, sz), Yaw = yaw };
        var pts = s.Outline();
        return new Shape2D(ShapeKind.Rect) { Center = s.Center, Size = s.Size, Yaw = yaw, Min = MinOf(pts), Max = MaxOf(pts) };
    }

    /// <summary>A rectangle between two corners.</summary>
    public static Shape2D Box(float minX, float minZ, float maxX, float maxZ) =>
        Rect((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f, maxX - minX, maxZ - minZ);

    public static Shape2D Circle(float cx, float cz, float r) =>
        new(ShapeKind.Circle) { Center = new(cx, cz), Radius = r, Min = new(cx - r, cz - r), Max = new(cx + r, cz + r) };

    /// <summary>An outline from x, z pairs.</summary>
    public static Shape2D Polygon(params float[] xz)
    {
        var pts = Pairs(xz);
        return new Shape2D(ShapeKind.Polygon) { Points = pts, Min = MinOf(pts), Max = MaxOf(pts), Center = (MinOf(pts) + MaxOf(pts)) * 0.5f };
    }

    /// <summary>A band of <paramref name="width"/> along a polyline from x, z pairs.</summary>
    public static Shape2D Path(float width, params float[] xz)
    {
        var pts = Pairs(xz);
        // Half the width on both axes also covers the round ends that the distance test in
        // Contains produces.
        var h = new Vector2(width * 0.5f);
        return new Shape2D(ShapeKind.Path) { Points = pts, Width = width, Min = MinOf(pts) - h, Max = MaxOf(pts) + h, Center = (MinOf(pts) + MaxOf(pts)) * 0.5f };
    }

    private static Vector2[] Pairs(float[] xz)
    {
        // Two points are the minimum: one segment for a path, and a non-empty array for MinOf and
        // MaxOf, which read p[0].
        if (xz.Length < 4 || xz.Length % 2 != 0) throw new ArgumentException("Expected x, z pairs.");
        var pts = new Vector2[xz.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xz[2 * i], xz[2 * i + 1]);
        return pts;
    }

    private static Vector2 MinOf(Vector2[] p) { var m = p[0]; foreach (var v in p) m = Vector2.Min(m, v); return m; }
    private static Vector2 MaxOf(Vector2[] p) { var m = p[0]; foreach (var v in p) m = Vector2.Max(m, v); return m; }

    /// <summary>A direction turned by yaw degrees (positive turns +z towards +x).</summary>
    public static Vector2 Rotate(Vector2 v, float yawDegrees)
    {
        float a = yawDegrees * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
        // With yaw 90, c is about 0 and s is 1, so (0, 1) becomes (1, 0).
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    public static Vector2 ToLocal(Vector2 v, float yawDegrees) => Rotate(v, -yawDegrees);

    public bool Contains(Vector2 p)
    {
        // Min and Max must enclose the whole shape, or this early exit would drop points that
        // belong to it.
        if (p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
        switch (Kind)
        {
            case ShapeKind.Rect:
            {
                var l = ToLocal(p - Center, Yaw);
                return MathF.Abs(l.X) <= Size.X * 0.5f && MathF.Abs(l.Y) <= Size.Y * 0.5f;
            }
            case ShapeKind.Circle:
                return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
            case ShapeKind.Polygon:
                return InPolygon(Points, p);
            default:
                return DistanceToPolyline(p) <= Width * 0.5f;
        }
    }

    public bool Contains(Vector3 p) => Contains(new Vector2(p.X, p.Z));

    /// <summary>Distance from the shape's edge, 0 inside; used to keep props clear of paths and water.</summary>
    public float DistanceOutside(Vector2 p)
    {
        switch (Kind)
        {
            case ShapeKind.Rect:
            {
                var l = ToLocal(p - Center, Yaw);
                // Overshoot past each half size, zero within it. For size 4 by 2 and local point
                // (5, 5) this gives 3 and 4, so the distance is 5.
                float qx = MathF.Max(MathF.Abs(l.X) - Size.X * 0.5f, 0), qz = MathF.Max(MathF.Abs(l.Y) - Size.Y * 0.5f, 0);
                return MathF.Sqrt(qx * qx + qz * qz);
            }
            case ShapeKind.Circle:
                return MathF.Max(0, Vector2.Distance(p, Center) - Radius);
            case ShapeKind.Polygon:
            {
                // Needed first, because the edge distances below are positive on the inside too.
                if (InPolygon(Points, p)) return 0;
                float best = float.MaxValue;
                for (int i = 0; i < Points.Length; i++)
                    best = MathF.Min(best, SegmentDistance(p, Points[i], Points[(i + 1) % Points.Length]));
                return best;
            }
            default:
                return MathF.Max(0, DistanceToPolyline(p) - Width * 0.5f);
        }
    }

    public float DistanceToPolyline(Vector2 p)
    {
        // The last point is not joined to the first, and a shape without points returns
        // float.MaxValue.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < Points.Length; i++) best = MathF.Min(best, SegmentDistance(p, Points[i], Points[i + 1]));
        return best;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (0, 0) to (10, 0), a point at (12,
        // 0) gives t = 1.2, cut to 1, and distance 2. A segment of almost no length counts as its
        // start point, which avoids dividing by zero.
        float t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Flips for each edge crossed going towards +x, so an odd count means inside, whatever
            // the winding. The uneven comparison skips horizontal edges, so the division never
            // sees zero, and counts a vertex shared by two rising edges once.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The outline as a closed loop (paths excluded), counter-clockwise seen from above with x right and z up.</summary>
    public Vector2[] Outline(int circleSegments = 28)
    {
        Vector2[] pts;
        switch (Kind)
        {
            case ShapeKind.Rect:
            {
                var h = Size * 0.5f;
                pts = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
                for (int i = 0; i < 4; i++) pts[i] = Center + Rotate(pts[i], Yaw);
                break;
            }
            case ShapeKind.Circle:
                pts = new Vector2[circleSegments];
                for (int i = 0; i < circleSegments; i++)
                {
                    float a = i * MathF.Tau / circleSegments;
                    pts[i] = Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
                }
                break;
            case ShapeKind.Polygon:
                // Copied because the reversal below works in place and would otherwise reorder the
                // shape's own Points.
                pts = (Vector2[])Points.Clone();
                break;
            default:
                throw new InvalidOperationException("A path has no closed outline.");
        }
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        return pts;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order with x right and z up. The unit square
    /// from (0, 0) via (1, 0) sums to 2 and returns 1.
    /// </summary>
    public static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }
}
