/*
 * Tests collision shapes against each other and against rays, using only the numbers held in a
 * WorldShape. A collider's GetWorldShape fills that struct from its transform, and nothing here
 * reads or changes the scene afterwards. Overlap and OverlapSphere pick a pair routine by Kind,
 * and Ray picks a ray routine the same way. The box routines work in a box's own frame, where the
 * box is axis-aligned and clamping or slab tests apply. No state is kept between calls, so they
 * can come in any order.
 */
using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// The switches on this enum handle Box in their default branch, so a new value would be treated as
/// a box until each switch gets its own case.
/// </summary>
internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>A collider's shape in world space, taken once per use so tests never touch transforms.</summary>
internal struct WorldShape
{
    /// <summary>
    /// Decides which other fields mean anything. The colliders start from default, so fields of the
    /// other kinds stay zero, such as Radius on a box.
    /// </summary>
    public ShapeKind Kind;
    /// <summary>Sphere or box centre; middle of a capsule's segment.</summary>
    public Vector3 Center;
    /// <summary>End points of a capsule's inner segment.</summary>
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>Unit axes and half sizes of a box.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>
    /// Must not be negative, because the tests clamp between -Half and Half; BoxCollider takes
    /// absolute values for this reason.
    /// </summary>
    public Vector3 Half;

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                var r = new Vector3(Radius);
                min = Center - r;
                max = Center + r;
                break;
            case ShapeKind.Capsule:
                var rc = new Vector3(Radius);
                // Either end point can be the lower one on a given axis, so the minimum is taken
                // per component before the radius widens it.
                min = Vector3.Min(P0, P1) - rc;
                max = Vector3.Max(P0, P1) + rc;
                break;
            default:
                // Each box axis adds its absolute world components times its half size. Half sizes
                // (2, 1, 1) turned 45 degrees about Z reach 0.707 * 2 + 0.707 * 1 = 2.12 along
                // world X.
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                min = Center - e;
                max = Center + e;
                break;
        }
    }

    /// <summary>A point in the box's own frame, measured from its centre.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        // The axes are unit length and perpendicular, so the dot products undo the rotation
        // without changing lengths. Distances measured in this frame equal world distances.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

/// <summary>
/// Overlap tests and ray casts between the three shapes. Touching counts as overlapping.
/// Capsule against box searches the segment for its nearest point to the box (the distance
/// along a segment to a convex set is convex, so a golden-section search converges on it);
/// box against box is the exact separating-axis test over the 15 axes of two boxes.
/// </summary>
internal static class Geometry
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Each unordered pair of kinds has one routine; mixed pairs swap their arguments to fit it, so
    /// the result does not depend on which shape comes first.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SphereSphere(a.Center, a.Radius, b.Center, b.Radius);
                    case ShapeKind.Capsule: return SphereCapsule(a.Center, a.Radius, in b);
                    default: return SphereBox(a.Center, a.Radius, in b);
                }
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SphereCapsule(b.Center, b.Radius, in a);
                    case ShapeKind.Capsule: return CapsuleCapsule(in a, in b);
                    default: return CapsuleBox(in a, in b);
                }
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SphereBox(b.Center, b.Radius, in a);
                    case ShapeKind.Capsule: return CapsuleBox(in b, in a);
                    default: return BoxBox(in a, in b);
                }
        }
    }

    public static bool OverlapSphere(in WorldShape s, Vector3 center, float radius) => s.Kind switch
    {
        ShapeKind.Sphere => SphereSphere(center, radius, s.Center, s.Radius),
        ShapeKind.Capsule => SphereCapsule(center, radius, in s),
        _ => SphereBox(center, radius, in s),
    };

    private static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        float r = ra + rb;
        // Comparing squares avoids a square root, and <= makes touching count: two spheres of
        // radius 0.5 with centres 1 apart give 1 <= 1.
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    private static bool SphereCapsule(Vector3 c, float r, in WorldShape cap)
    {
        float rr = r + cap.Radius;
        return Vector3.DistanceSquared(c, ClosestOnSegment(c, cap.P0, cap.P1)) <= rr * rr;
    }

    private static bool SphereBox(Vector3 c, float r, in WorldShape box)
    {
        var l = box.ToBoxLocal(c);
        // Clamping gives the box point nearest to the centre. A centre inside the box clamps to
        // itself, so the distance is 0 and even a zero radius overlaps.
        var q = Vector3.Clamp(l, -box.Half, box.Half);
        return Vector3.DistanceSquared(l, q) <= r * r;
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        float rr = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= rr * rr;
    }

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box)
    {
        var p0 = box.ToBoxLocal(cap.P0);
        var p1 = box.ToBoxLocal(cap.P1);
        float r2 = cap.Radius * cap.Radius;
        var h = box.Half;
        // The search below samples only inside the segment, starting at 0.382 and 0.618, so the
        // two ends are tested here.
        if (PointBoxDistanceSquared(p0, h) <= r2 || PointBoxDistanceSquared(p1, h) <= r2) return true;
        // A thin capsule can cross the box over a stretch so short that sampled points miss it;
        // the slab test catches that case.
        if (SegmentHitsBox(p0, p1, h)) return true;
        // golden-section search for the segment's nearest point to the box
        const float InvPhi = 0.618034f;
        // The nearest point lies between lo and hi. Each round keeps about 0.618 of that range, so
        // it falls below 1e-5 after about 24 rounds and the limit of 40 is only a backstop.
        float lo = 0f, hi = 1f;
        float x1 = hi - InvPhi * (hi - lo), x2 = lo + InvPhi * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x1), h);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x2), h);
        for (int i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                // The minimum lies left of x2, so the right end is dropped and the old x1 serves
                // as the new x2. With 0.382 and 0.618 the range becomes 0 to 0.618 and the new x1
                // is 0.236. Only one distance is computed per round, and the copies must come
                // before x1 and f1 are overwritten.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x2), h);
            }
        }
        // The last round may have computed a sample that the loop did not test.
        return f1 <= r2 || f2 <= r2;
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 half) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    /// <summary>Whether the segment crosses the box centred at the origin (slab test).</summary>
    private static bool SegmentHitsBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        var d = p1 - p0;
        // tmin to tmax is the part of the segment inside all slabs so far, as fractions of its
        // length. From (-2, 0, 0) to (2, 0, 0) with half size 1, the X slab leaves 0.25 to 0.75.
        float tmin = 0f, tmax = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = p0[i], di = d[i], h = half[i];
            if (MathF.Abs(di) < Epsilon)
            {
                // A segment parallel to this slab stays inside or outside it throughout, and
                // dividing by its near-zero component would give useless limits.
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // rotation of b in a's frame, and b's centre in a's frame
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.BoxAxis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.BoxAxis(j));
                // Rows are a's axes and columns are b's, so the loops over a's axes read along a
                // row and those over b's axes read down a column.
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Epsilon; // guards near-parallel edge axes
            }
        }
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, a.AxisX);
        t[1] = Vector3.Dot(tw, a.AxisY);
        t[2] = Vector3.Dot(tw, a.AxisZ);
        Span<float> ea = stackalloc float[3];
        ea[0] = a.Half.X; ea[1] = a.Half.Y; ea[2] = a.Half.Z;
        Span<float> eb = stackalloc float[3];
        eb[0] = b.Half.X; eb[1] = b.Half.Y; eb[2] = b.Half.Z;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            // Boxes are apart on an axis when their centre distance there exceeds the sum of their
            // half extents. Half sizes of 1 with centres 2 apart give 2 > 2, which is false, so
            // touching boxes are not separated.
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float rb = eb[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The candidate axis is a's axis i crossed with b's axis j. Each box's own axis in
            // that product contributes nothing, so two terms per box remain. The axis is not
            // normalised, but both sides of the comparison scale alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by almost zero. A capsule no taller than its diameter has equal end
        // points and so behaves as a sphere.
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds s on the first segment and t on the second, both from 0 to 1, for the closest pair of
    /// points. Segments too short to divide by are treated as their start points.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero and no single s is best, so s starts at
                // 0 and t is fitted to it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its range it is pinned to that end and s is solved again for the
                // fixed point. From (0, 0, 0) to (4, 0, 0) against (3, 1, 0) to (3, 5, 0), t comes
                // out as -0.25, becomes 0, and s is 12 / 16 = 0.75, giving a squared distance of
                // 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    // ---- rays ------------------------------------------------------------------------
    /// <summary>
    /// Nearest entry of a ray (unit <paramref name="dir"/>) into a shape within <paramref name="maxT"/>.
    /// A ray that starts inside a shape does not hit it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        // Read t and normal only when the result is true; a miss can leave other values in t, such
        // as maxT from a capsule.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(in s, origin, dir, maxT, out t, out normal);
            default:
                return RayBox(in s, origin, dir, maxT, out t, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root of the quadratic is the entry point; its leading factor is 1 because d
        // is unit length. Radius 1 at the origin, seen from (-3, 0, 0) along +X, gives b = -3,
        // disc = 1 and t = 2.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxT) return false;
        normal = r > Epsilon ? (o + d * t - c) / r : -d;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        float r = s.Radius;
        // The whole capsule is checked first, because a ray starting in its middle is outside both
        // end spheres and could otherwise hit one from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, s.P0, s.P1)) <= r * r) return false;
        bool found = false;
        float best = maxT;
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            var m = o - s.P0;
            // Removing the part along the axis turns the side wall into a circle test. dp is no
            // longer unit length, so a stays in the quadratic.
            var dp = d - Vector3.Dot(d, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            float a = dp.LengthSquared();
            if (a > Epsilon)
            {
                float b = Vector3.Dot(mp, dp);
                float c = mp.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f && tc <= best)
                    {
                        float along = Vector3.Dot(m + d * tc, u);
                        // The quadratic describes an endless cylinder; hits beyond the segment's
                        // ends are left to the end spheres.
                        if (along >= 0f && along <= len)
                        {
                            best = tc;
                            found = true;
                            var p = o + d * tc;
                            normal = Vector3.Normalize(p - (s.P0 + u * along));
                        }
                    }
                }
            }
        }
        // Passing best as the limit lets a sphere replace the current hit only if it is no farther
        // away.
        if (RaySphere(s.P0, r, o, d, best, out float t0, out var n0)) { best = t0; normal = n0; found = true; }
        if (RaySphere(s.P1, r, o, d, best, out float t1, out var n1)) { best = t1; normal = n1; found = true; }
        t = best;
        return found;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = s.ToBoxLocal(o);
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var h = s.Half;
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false; // starts inside
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float entrySign = -1f; // entering through the -h face
            if (t1 > t2) { (t1, t2) = (t2, t1); entrySign = 1f; }
            // The second condition lets a ray starting exactly on a face hit at t = 0. On a tie
            // between axes, such as at an edge, the earlier axis keeps the normal.
            if (t1 > tmin || axis < 0 && t1 >= tmin) { tmin = t1; axis = i; sign = entrySign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No face was entered at or after the start. From (1, 0, 0) along +X with half size 1, t1
        // is -2 and t2 is 0, so a ray leaving the surface is a miss.
        if (axis < 0) return false;
        t = tmin;
        normal = s.BoxAxis(axis) * sign;
        return true;
    }

    /// <summary>Whether a ray can reach a box within <paramref name="maxT"/> (slab test on world bounds).</summary>
    public static bool RayHitsBounds(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT)
    {
        // invD must hold the reciprocal of each direction component, so that these products are
        // distances along the ray.
        var t1 = (min - o) * invD;
        var t2 = (max - o) * invD;
        var tlo = Vector3.Min(t1, t2);
        var thi = Vector3.Max(t1, t2);
        // Starting from 0 ignores what lies behind the origin. An origin inside the box therefore
        // returns true, unlike in Ray, so shapes that contain the start pass this test too.
        float enter = MathF.Max(MathF.Max(tlo.X, tlo.Y), MathF.Max(tlo.Z, 0f));
        float exit = MathF.Min(MathF.Min(thi.X, thi.Y), MathF.Min(thi.Z, maxT));
        return enter <= exit;
    }
}
