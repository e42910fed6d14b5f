/*
 * Describes icon shapes as distance functions, which IconCanvas.Fill turns into pixels. The
 * methods of Sdf build small private shape objects that can be nested, since Union and Subtract
 * take shapes and give shapes back. Fill first reads Bounds to choose the pixels to visit and then
 * asks Distance at each pixel's centre, so a box that is too small cuts the shape off, while one
 * too large only costs time.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>A shape for the <see cref="IconCanvas"/>: its signed distance in icon units (0..1 across, y down), negative inside.</summary>
public abstract class IconShape
{
    /// <summary>
    /// Should be close to a true length near the edge, because the canvas uses it for smoothing and
    /// for the width of outlines.
    /// </summary>
    public abstract float Distance(Vector2 p);

    /// <summary>The box the shape lies in; the canvas leaves every pixel outside it alone.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>The shapes icons are painted from.</summary>
public static class Sdf
{
    public static IconShape Circle(float cx, float cy, float r) => new CircleShape(new Vector2(cx, cy), r);

    /// <summary>
    /// The radius runs to the middle of the stroke: with r 0.455 and thickness 0.07 the ring covers
    /// 0.42 to 0.49.
    /// </summary>
    public static IconShape Ring(float cx, float cy, float r, float thickness) => new RingShape(new Vector2(cx, cy), r, thickness);

    /// <summary>A box of half sizes <paramref name="hw"/> and <paramref name="hh"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static IconShape Box(float cx, float cy, float hw, float hh, float radius = 0) => new BoxShape(new Vector2(cx, cy), new Vector2(hw, hh), radius);

    /// <summary>
    /// r is half the stroke's width, and the round ends reach r beyond both points.
    /// </summary>
    public static IconShape Segment(float ax, float ay, float bx, float by, float r) => Capsule(new Vector2(ax, ay), new Vector2(bx, by), r, r);

    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/> whose radius goes from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public static IconShape Capsule(Vector2 a, Vector2 b, float r0, float r1) => new CapsuleShape(a, b, r0, r1);

    public static IconShape Triangle(Vector2 a, Vector2 b, Vector2 c) => Polygon(0f, a, b, c);

    /// <summary>A polygon with its corners rounded by <paramref name="round"/>.</summary>
    public static IconShape Polygon(float round, params Vector2[] v) => new PolygonShape(v, round);

    /// <summary>An ellipse of radii <paramref name="r"/> turned by <paramref name="angle"/> radians.</summary>
    public static IconShape Ellipse(Vector2 c, Vector2 r, float angle = 0) => new EllipseShape(c, r, angle);

    public static IconShape Union(params IconShape[] shapes) => new UnionShape(shapes);

    public static IconShape Subtract(IconShape a, IconShape b) => new SubtractShape(a, b);

    /// <summary>A shape of any distance function, looked at over the whole icon.</summary>
    public static IconShape Of(Func<Vector2, float> distance) => new FreeShape(distance);

    private sealed class CircleShape(Vector2 c, float r) : IconShape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override (Vector2, Vector2) Bounds => (c - new Vector2(r), c + new Vector2(r));
    }

    private sealed class RingShape(Vector2 c, float r, float thickness) : IconShape
    {
        public override float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2;
        public override (Vector2, Vector2) Bounds => (c - new Vector2(r + thickness / 2), c + new Vector2(r + thickness / 2));
    }

    private sealed class BoxShape(Vector2 c, Vector2 half, float radius) : IconShape
    {
        public override float Distance(Vector2 p)
        {
            // q is measured from the box shrunk by radius, and the last term grows it back, so the
            // rounding stays within the half sizes. For half width 0.3, radius 0.05 and a point
            // 0.3 to the right of the centre, q.X is 0.05 and the distance 0.05 - 0.05 = 0.
            var q = new Vector2(MathF.Abs(p.X - c.X) - half.X + radius, MathF.Abs(p.Y - c.Y) - half.Y + radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }

        public override (Vector2, Vector2) Bounds => (c - half, c + half);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r0, float r1) : IconShape
    {
        public override float Distance(Vector2 p)
        {
            var ab = b - a;
            // t is the place of the nearest point along the segment, held to its ends. The 1e-8
            // avoids a division by zero when both ends are the same point; t is then 0 and the
            // shape a circle of radius r0.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
            return (p - (a + ab * t)).Length() - MathUtil.Lerp(r0, r1, t);
        }

        public override (Vector2, Vector2) Bounds
        {
            get { float m = MathF.Max(r0, r1); return (Vector2.Min(a, b) - new Vector2(m), Vector2.Max(a, b) + new Vector2(m)); }
        }
    }

    private sealed class PolygonShape(Vector2[] v, float round) : IconShape
    {
        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            // j trails i by one and starts at the last vertex, so the edge that closes the polygon
            // is included. Neighbouring vertices must differ, since the edge's squared length is a
            // divisor below.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Finds the edges that a level ray from p crosses. Each crossing flips the sign,
                // so an odd count means inside, whichever way round the vertices are listed.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            // Rounding grows the polygon outward, unlike the box's, so Bounds adds round as well.
            return s * MathF.Sqrt(d) - round;
        }

        public override (Vector2, Vector2) Bounds
        {
            get
            {
                var min = v[0]; var max = v[0];
                foreach (var q in v) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
                return (min - new Vector2(round), max + new Vector2(round));
            }
        }
    }

    private sealed class EllipseShape(Vector2 c, Vector2 r, float angle) : IconShape
    {
        /// <summary>
        /// Turning a point the opposite way brings it into the ellipse's own axes. With y down, a
        /// positive angle turns the ellipse clockwise on screen.
        /// </summary>
        private readonly float _cos = MathF.Cos(-angle), _sin = MathF.Sin(-angle);

        public override float Distance(Vector2 p)
        {
            var d = p - c;
            var q = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
            var k = q / r;
            float len = k.Length();
            // first-order distance to an ellipse, good enough for strokes a few pixels wide
            if (len < 1e-6f) return -MathF.Min(r.X, r.Y);
            // len is 1 on the edge, and dividing len - 1 by the slope of len makes it a length.
            // For radii 0.1 and 0.19 and a point 0.2 out along x, len is 2, the slope 10 and the
            // distance 0.1.
            var grad = new Vector2(q.X / (r.X * r.X), q.Y / (r.Y * r.Y)) / len;
            float g = grad.Length();
            return (len - 1f) / MathF.Max(g, 1e-4f);
        }

        public override (Vector2, Vector2) Bounds
        {
            // A square of the larger radius holds the ellipse at every angle.
            get { float m = MathF.Max(r.X, r.Y); return (c - new Vector2(m), c + new Vector2(m)); }
        }
    }

    private sealed class UnionShape(IconShape[] shapes) : IconShape
    {
        public override float Distance(Vector2 p)
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s.Distance(p));
            return d;
        }

        public override (Vector2, Vector2) Bounds
        {
            get
            {
                // Starts inside out, so the first shape's box replaces both corners.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var s in shapes)
                {
                    var (lo, hi) = s.Bounds;
                    min = Vector2.Min(min, lo);
                    max = Vector2.Max(max, hi);
                }
                return (min, max);
            }
        }
    }

    private sealed class SubtractShape(IconShape a, IconShape b) : IconShape
    {
        /// <summary>
        /// A point is inside when it lies inside a and outside b. Cutting only takes away, so a's
        /// box still holds the result.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
        public override (Vector2, Vector2) Bounds => a.Bounds;
    }

    private sealed class FreeShape(Func<Vector2, float> distance) : IconShape
    {
        public override float Distance(Vector2 p) => distance(p);
        public override (Vector2, Vector2) Bounds => (Vector2.Zero, Vector2.One);
    }
}
