/*
 * Turns a species' palette and body recipe into a small picture by layering simple shapes. Paint
 * creates a canvas, lets the layout queue ellipses, capsules and polygons on it, and then asks the
 * canvas to rasterise them. Nothing touches a pixel while the layout runs, because the canvas
 * needs the whole list to put the outline beneath the first coloured shape. Queue order is
 * therefore paint order: what is added later covers what came earlier, and the layout relies on
 * this to hide the roots of tails, limbs, ears and horns. Positions and sizes are fractions of the
 * icon's side, so one layout serves any pixel size.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Draws a species' icon on the CPU, for when no GPU renders the model (tests, headless runs): a
/// front view built from the palette and body plan, with a soft dark outline around the whole
/// creature, anti-aliased edges and a transparent background.
/// </summary>
public static class SpeciesIconPainter
{
    public static Texture Paint(SpeciesDef def, int size)
    {
        // Requests below 8, including zero and negative ones, give an 8 by 8 texture, so the
        // result can be larger than asked. This also keeps the divisions by the size finite.
        size = Math.Max(8, size);
        var c = new IconCanvas(size);
        new IconLayout(def, c).Draw();
        return c.ToTexture("MonsterIcon" + def.Id);
    }
}

/// <summary>Shapes as signed distances in icon units (0..1, y down), drawn anti-aliased.</summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// Side length in pixels; multiplying by it turns icon units into pixels.
    /// </summary>
    private readonly int _n;
    /// <summary>
    /// Row by row, top row first, with colour premultiplied by alpha. It starts fully transparent
    /// and holds that form until ToTexture divides the alpha back out.
    /// </summary>
    private readonly Vector4[] _px;
    /// <summary>
    /// Paint order, back to front. Silhouette marks the shapes that also get a dark grown copy;
    /// markings that lie inside another part pass false, so they get no outline of their own.
    /// </summary>
    private readonly List<(Shape Shape, Color Color, bool Silhouette)> _shapes = new();

    public IconCanvas(int size)
    {
        _n = size;
        _px = new Vector4[size * size];
    }

    internal abstract class Shape
    {
        /// <summary>
        /// Negative inside, zero on the edge and positive outside, in icon units. Fill turns this
        /// straight into edge coverage, so a shape that returned a wrongly scaled value would get
        /// blurred or jagged edges.
        /// </summary>
        public abstract float Distance(Vector2 p);
        /// <summary>
        /// Must enclose the whole shape: Fill visits only pixels in this box, plus a small margin,
        /// and takes the vertical light gradient from it. Too small a box cuts the shape off.
        /// </summary>
        public abstract (Vector2 Min, Vector2 Max) Bounds { get; }
    }

    /// <summary>
    /// A positive angle leans the top of a tall ellipse to the right, since y points down. Mirrored
    /// parts must therefore flip the sign of the angle along with that of the x offset.
    /// </summary>
    private sealed class Ellipse(Vector2 c, Vector2 r, float angle) : Shape
    {
        /// <summary>
        /// The angle is negated because the sample point is turned into the ellipse's own frame,
        /// where its axes are level, instead of turning the ellipse.
        /// </summary>
        private readonly float _cos = MathF.Cos(-angle), _sin = MathF.Sin(-angle);

        public override float Distance(Vector2 p)
        {
            var d = p - c;
            var q = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
            var k = q / r;
            // Scaled radius: 1 on the edge, below 1 inside. Dividing (len - 1) by the gradient's
            // length converts it to a distance. With both radii 0.2 and a point 0.3 from the
            // centre, len is 1.5, the gradient 5 and the result 0.1, which is exact for a circle.
            float len = k.Length();
            // first-order distance to an ellipse, good enough for strokes a few pixels wide
            if (len < 1e-6f) return -MathF.Min(r.X, r.Y);
            var grad = new Vector2(q.X / (r.X * r.X), q.Y / (r.Y * r.Y)) / len;
            float g = grad.Length();
            return (len - 1f) / MathF.Max(g, 1e-4f);
        }

        public override (Vector2, Vector2) Bounds
        {
            // The larger radius is used on both axes, so the box holds at any angle. For a flat
            // ellipse it is taller than the shape, which also weakens the gradient that Fill
            // derives from it.
            get { float m = MathF.Max(r.X, r.Y); return (c - new Vector2(m), c + new Vector2(m)); }
        }
    }

    private sealed class Capsule(Vector2 a, Vector2 b, float r0, float r1) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var ab = b - a;
            // Position of the nearest point along the segment, from 0 at a to 1 at b. The floor on
            // the divisor covers a equal to b: t becomes 0 and the capsule turns into a circle of
            // radius r0.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
            // The radius is blended by the same t, which makes the capsule taper from r0 to r1.
            return (p - (a + ab * t)).Length() - MathUtil.Lerp(r0, r1, t);
        }

        public override (Vector2, Vector2) Bounds
        {
            get { float m = MathF.Max(r0, r1); return (Vector2.Min(a, b) - new Vector2(m), Vector2.Max(a, b) + new Vector2(m)); }
        }
    }

    /// <summary>
    /// Needs at least one vertex, and neighbouring vertices must differ, the last and first
    /// included, because each edge's squared length is a divisor. Corners may turn inwards.
    /// </summary>
    private sealed class Polygon(Vector2[] v, float round) : Shape
    {
        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            // j trails i by one and starts at the last vertex, so the closing edge is measured
            // too. The squared distance to the nearest edge is kept, leaving a single square root
            // for the end.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Crossing test: the sign flips for each edge that a horizontal ray from p passes,
                // so an odd count means inside. Both edge directions are handled, so vertex order
                // is free; shapes mirrored with sx need that, as mirroring reverses their order.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            // Subtracting round pushes the edge outwards by that amount and rounds the corners, so
            // the drawn shape is slightly larger than its vertices suggest.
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

    public void Ellipse2(Vector2 c, Vector2 r, Color col, float angle = 0, bool silhouette = true) => _shapes.Add((new Ellipse(c, r, angle), col, silhouette));
    public void Circle(Vector2 c, float r, Color col, bool silhouette = true) => Ellipse2(c, new Vector2(r), col, 0, silhouette);
    public void Line(Vector2 a, Vector2 b, float r0, float r1, Color col, bool silhouette = true) => _shapes.Add((new Capsule(a, b, r0, r1), col, silhouette));
    /// <summary>
    /// The array is kept, not copied, and is read again when the canvas is rasterised, so a caller
    /// that passes its own array must leave it unchanged until then.
    /// </summary>
    public void Poly(Color col, float round, bool silhouette, params Vector2[] v) => _shapes.Add((new Polygon(v, round), col, silhouette));

    /// <summary>
    /// Call once, after the last shape has been queued: both passes blend into the same buffer,
    /// which is not cleared in between.
    /// </summary>
    public Texture ToTexture(string name)
    {
        float px = 1f / _n;
        // Outline width is 2.8% of the icon but at least 1.2 pixels, so it stays visible on small
        // icons. At size 64 it is about 1.8 pixels; below 43 the minimum takes over.
        float outline = MathF.Max(1.2f, _n * 0.028f) * px;
        var dark = new Color(0.16f, 0.13f, 0.2f);
        // the outline: every silhouette shape grown, drawn first, so only the creature's outer edge shows it
        foreach (var (shape, _, sil) in _shapes)
            if (sil) Fill(shape, dark, outline, shade: false);
        // The second pass covers the inner parts of the grown dark shapes, including where two
        // parts overlap.
        foreach (var (shape, col, _) in _shapes) Fill(shape, col, 0f, shade: true);

        var pixels = new Color[_n * _n];
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = _px[i];
            // Divides by alpha to get back from premultiplied to plain colour. Nearly empty pixels
            // become clear instead, which avoids dividing by zero.
            pixels[i] = v.W > 1e-4f ? new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, MathUtil.Clamp01(v.W)) : Color.clear;
        }
        return new Texture(_n, _n, pixels, name);
    }

    /// <summary>
    /// Blends one shape into the buffer. The grow argument widens it by that many icon units, for
    /// the outline; shade turns on the light gradient and the rim.
    /// </summary>
    private void Fill(Shape s, Color col, float grow, bool shade)
    {
        var (min, max) = s.Bounds;
        // Pixel range of the grown box with a pixel of margin for the soft edge, clipped to the
        // canvas. Parts that reach past the icon are cut off here, which keeps the buffer index in
        // range.
        int x0 = Math.Max(0, (int)((min.X - grow) * _n) - 1), x1 = Math.Min(_n - 1, (int)((max.X + grow) * _n) + 1);
        int y0 = Math.Max(0, (int)((min.Y - grow) * _n) - 1), y1 = Math.Min(_n - 1, (int)((max.Y + grow) * _n) + 1);
        // Vertical centre and half height for the gradient; the floor keeps the division below
        // valid for a shape with almost no height.
        float cy = (min.Y + max.Y) * 0.5f, hy = MathF.Max(1e-3f, (max.Y - min.Y) * 0.5f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Samples at the pixel's centre, hence the half.
                var p = new Vector2((x + 0.5f) / _n, (y + 0.5f) / _n);
                float d = (s.Distance(p) - grow) * _n;
                // Coverage from the distance in pixels: full at -0.5 or deeper, half on the edge,
                // none from 0.5 outwards. That gives a soft edge one pixel wide without extra
                // samples.
                float a = MathUtil.Clamp01(0.5f - d) * col.a;
                if (a <= 0) continue;
                var c = col;
                if (shade)
                {
                    // lit from above, with a thin darker rim so overlapping parts stay apart
                    float k = 1.1f - 0.22f * Math.Clamp((p.Y - cy) / hy, -1f, 1f) * 0.5f - 0.08f;
                    // The gradient alone runs from 1.13 at the top of the bounds through 1.02 to
                    // 0.91 at the bottom. The rim covers the outer 1.3 pixels, so it takes up a
                    // larger share of a small icon.
                    if (d > -1.3f) k *= 0.82f;
                    c = col.Shade(k);
                }
                ref var dst = ref _px[y * _n + x];
                // premultiplied "over"
                dst = new Vector4(c.r * a, c.g * a, c.b * a, a) + dst * (1f - a);
            }
        }
    }
}

/// <summary>Where the parts of a front view go, per body plan and feature.</summary>
internal sealed class IconLayout
{
    private readonly SpeciesDef _d;
    private readonly BodyRecipe _r;
    private readonly IconCanvas _c;
    /// <summary>
    /// Palette colours: primary, secondary, accent and eye, plus a darkened primary for feet and
    /// some arms.
    /// </summary>
    private readonly Color _p, _s, _a, _e, _paw;

    public IconLayout(SpeciesDef def, IconCanvas canvas)
    {
        _d = def;
        _r = def.Body;
        _c = canvas;
        _p = def.Palette.Primary;
        _s = def.Palette.Secondary;
        _a = def.Palette.Accent;
        _e = def.Palette.Eye;
        _paw = _p.Shade(0.75f);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Picks the proportions for the body plan, then queues the parts from back to front. Moving a
    /// call changes what hides what.
    /// </summary>
    public void Draw()
    {
        // head centre and radius, body centre and radii, per plan
        Vector2 hc, bc, br;
        float hr;
        // True when the creature has no separate head. The head centre and radius then describe
        // the body itself, no head ellipse is drawn, and Face uses smaller eyes.
        bool faceOnBody = false;
        switch (_r.Plan)
        {
            case BodyPlan.Round:
                // Girth is capped at 1.1 to limit how far a wide body spreads towards the icon's
                // sides: 0.34 * 1.1 is 0.374 of the 0.5 available on each side.
                bc = V(0.5f, 0.6f); br = V(0.34f, 0.31f) * MathF.Min(1.1f, _r.Girth);
                faceOnBody = _r.Head != HeadShape.Wide;
                hc = faceOnBody ? bc : bc + V(0, br.Y * 0.42f);
                hr = faceOnBody ? br.X : br.X * 0.52f;
                break;
            case BodyPlan.Tall:
                bc = V(0.5f, 0.7f); br = V(0.16f * _r.Girth, 0.17f);
                // A larger head also moves up, so it keeps overlapping the body. At head scale 1
                // the radius is 0.2, the centre is at 0.38 and the head ends near 0.57, below the
                // body's top at 0.53. At the cap of 1.2 it still ends near 0.57, and its top is
                // near 0.12.
                hr = 0.2f * MathF.Min(1.2f, _r.HeadScale); hc = V(0.5f, 0.7f - 0.15f - hr * 0.85f);
                break;
            case BodyPlan.Long:
                bc = V(0.66f, 0.74f); br = V(0.14f, 0.13f);
                hr = 0.24f; hc = V(0.44f, 0.52f);
                break;
            case BodyPlan.Winged:
                bc = V(0.5f, _r.Head == HeadShape.Wide ? 0.56f : _r.Hover > 0 ? 0.6f : 0.66f); br = _r.Head == HeadShape.Wide ? V(0.2f, 0.1f) : V(0.2f, 0.2f);
                hr = _r.Head == HeadShape.Wide ? 0.17f : 0.19f; hc = _r.Head == HeadShape.Wide ? V(0.5f, 0.5f) : V(0.5f, bc.Y - 0.2f - hr * 0.5f);
                break;
            case BodyPlan.Finned:
                if (_r.Hover > 0) { bc = V(0.5f, 0.55f); br = V(0.3f, 0.32f); hc = bc; hr = 0.3f; faceOnBody = true; }
                else { bc = V(0.5f, 0.7f); br = V(0.27f, 0.2f); hr = 0.22f; hc = V(0.5f, 0.45f); }
                break;
            case BodyPlan.Floating:
                bc = V(0.5f, 0.52f); br = V(0.28f, 0.28f); hc = bc; hr = 0.28f; faceOnBody = true;
                break;
            default:
                // FourLegged has no case above, so its proportions come from here.
                bc = V(0.5f, 0.68f); br = V(0.27f, 0.19f) * _r.Girth;
                hr = 0.21f * MathF.Min(1.25f, _r.HeadScale); hc = V(0.5f, 0.44f);
                break;
        }

        Behind(bc, br, hc, hr);
        Body(bc, br);
        // Ears and horns come before the head, so that the head ellipse covers their roots.
        if (!faceOnBody) HeadBack(hc, hr);
        if (!faceOnBody)
        {
            // Secondary colour for a wide head on a round body and for the head under a tall
            // plan's cap, which Face paints in the primary; otherwise primary.
            var hcol = _r.Plan == BodyPlan.Round && _r.Head == HeadShape.Wide ? _s : _r.Head == HeadShape.Dome && _r.Plan == BodyPlan.Tall ? _s : _p;
            _c.Ellipse2(hc, _r.Head == HeadShape.Wide ? V(hr * 1.2f, hr * 0.9f) : V(hr, hr * 0.95f), hcol);
        }
        // With no head ellipse to come, ears and horns lie on top of the body, and only the face
        // is painted after them.
        if (faceOnBody) HeadBack(hc, hr);
        Face(hc, hr, faceOnBody);
    }

    /// <summary>
    /// Queues what the body and head must partly cover: tail, wings, shell, back features, mane and
    /// lantern.
    /// </summary>
    private void Behind(Vector2 bc, Vector2 br, Vector2 hc, float hr)
    {
        var back = _r.Back;
        // tail peeking out beside the body
        var tb = bc + V(br.X * 0.7f, -br.Y * 0.2f);
        switch (_r.Tail)
        {
            case TailKind.Flame:
                _c.Line(tb, tb + V(0.12f, -0.1f), 0.035f, 0.03f, _p);
                Flame(tb + V(0.14f, -0.14f), 0.08f);
                break;
            case TailKind.Leaf:
                _c.Ellipse2(tb + V(0.12f, -0.14f), V(0.06f, 0.13f), _p, 0.5f);
                break;
            case TailKind.Bolt:
                _c.Poly(_a, 0.005f, true, tb, tb + V(0.1f, -0.08f), tb + V(0.06f, -0.1f), tb + V(0.16f, -0.22f), tb + V(0.02f, -0.12f), tb + V(0.06f, -0.1f));
                break;
            case TailKind.Plume:
                for (int i = 0; i < 3; i++) _c.Ellipse2(tb + V(0.1f + 0.02f * i, -0.06f - 0.04f * i), V(0.045f, 0.12f), i == 1 ? _a : _p, 0.6f + 0.35f * i);
                break;
            case TailKind.Fish:
                _c.Poly(_a, 0.01f, true, tb, tb + V(0.16f, -0.12f), tb + V(0.12f, 0f), tb + V(0.16f, 0.1f));
                break;
            case TailKind.Fluffy:
                _c.Ellipse2(tb + V(0.1f, -0.1f), V(0.08f, 0.11f), _s, 0.5f);
                break;
            case TailKind.Thin:
                _c.Line(tb, tb + V(0.13f, -0.12f), 0.018f, 0.012f, _p);
                _c.Circle(tb + V(0.13f, -0.12f), 0.025f, _r.Plan == BodyPlan.Floating ? _p : _a);
                break;
            case TailKind.Spiked:
                _c.Poly(_p, 0.01f, true, tb + V(0, -0.04f), tb + V(0.18f, -0.06f), tb + V(0, 0.04f));
                break;
        }
        if ((_r.Extras & Extras.Wings) != 0 || _r.Plan == BodyPlan.Winged)
        {
            // sx is -1 for the left side and 1 for the right. Multiplying x offsets and angles by
            // it mirrors a part, here and in the later loops.
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var sh = bc + V(sx * br.X * 0.6f, -br.Y * 0.3f);
                // The order of these tests matters: hovering winged plans get two lobes a side
                // with an eye spot, wide heads a flat triangle, and the remaining winged plans a
                // folded wing. The last branch serves other plans that only carry the Wings extra.
                if (_r.Plan == BodyPlan.Winged && _r.Hover > 0 && _r.Head != HeadShape.Wide)
                {
                    _c.Ellipse2(sh + V(sx * 0.2f, -0.14f), V(0.2f, 0.15f), _p, sx * -0.5f);
                    _c.Ellipse2(sh + V(sx * 0.14f, 0.1f), V(0.12f, 0.09f), _s, sx * 0.5f);
                    _c.Circle(sh + V(sx * 0.24f, -0.16f), 0.05f, _a, false);
                    _c.Circle(sh + V(sx * 0.24f, -0.16f), 0.025f, _e, false);
                }
                else if (_r.Plan == BodyPlan.Winged && _r.Head == HeadShape.Wide)
                {
                    _c.Poly(_p, 0.01f, true, sh + V(0, -0.06f), sh + V(sx * 0.36f, 0.02f), sh + V(0, 0.1f));
                }
                else if (_r.Plan == BodyPlan.Winged)
                {
                    _c.Ellipse2(sh + V(sx * 0.12f, 0.08f), V(0.07f, 0.14f), _p.Shade(0.9f), sx * 0.5f);
                }
                else
                {
                    _c.Poly(_a, 0.005f, true, sh, sh + V(sx * 0.26f, -0.2f), sh + V(sx * 0.22f, 0.02f));
                }
            }
        }
        // The shell is raised by a quarter of the body's half height and slightly enlarged, so it
        // shows about 0.3 of that height above the body while its lower edge stays hidden. Round
        // bodies get a centre line in Body instead.
        if ((back & BackFeatures.Shell) != 0 && _r.Plan != BodyPlan.Round)
            _c.Ellipse2(bc + V(0, -br.Y * 0.25f), br * V(1.15f, 1.05f), _d.Element == Element.Water ? _s : _p.Shade(0.82f));
        // Just inside the body's upper edge, so the bases of the back features are covered by the
        // body.
        var top = bc + V(0, -br.Y * 0.9f);
        if ((back & BackFeatures.Spikes) != 0)
            for (int i = -2; i <= 2; i++)
            {
                // Outer spikes sit lower, by 0.03 for each step from the middle, to follow the
                // curve of the back; their tips also lean outwards.
                var b = top + V(i * br.X * 0.35f, MathF.Abs(i) * 0.03f);
                _c.Poly(_r.Plan == BodyPlan.Round || _d.Element == Element.Fire ? _a : _s, 0.004f, true, b + V(-0.035f, 0.03f), b + V(i * 0.03f, -0.09f), b + V(0.035f, 0.03f));
            }
        if ((back & BackFeatures.Crystals) != 0)
            for (int i = -1; i <= 1; i++)
            {
                var b = top + V(i * br.X * 0.5f, 0.02f);
                _c.Poly(_a, 0.004f, true, b + V(-0.03f, 0.04f), b + V(-0.03f, -0.06f), b + V(i * 0.02f, -0.14f + 0.03f * MathF.Abs(i)), b + V(0.03f, -0.06f), b + V(0.03f, 0.04f));
            }
        if ((back & BackFeatures.Leaves) != 0)
            for (int i = -1; i <= 1; i++)
                _c.Ellipse2(top + V(i * 0.1f, -0.05f), V(0.05f, 0.11f), Leaf(), i * 0.6f);
        if ((back & BackFeatures.Flame) != 0)
            for (int i = -1; i <= 1; i++) Flame(top + V(i * 0.09f, -0.02f), 0.07f);
        if ((back & BackFeatures.Fin) != 0)
            _c.Poly(_a, 0.008f, true, top + V(-0.06f, 0.04f), top + V(0.02f, -0.14f), top + V(0.08f, 0.04f));
        if ((back & BackFeatures.Mane) != 0)
        {
            // The mane hangs from a lower point on winged and tall plans.
            var m = _r.Plan == BodyPlan.Winged || _r.Plan == BodyPlan.Tall ? hc + V(0, hr * 0.8f) : hc + V(0, hr * 0.55f);
            for (int i = 0; i < 9; i++)
            {
                // Nine tufts from 9 to 171 degrees. Since y points down, 90 degrees (i = 4) is
                // straight below, so the fan hangs under the head and leaves the top free.
                float a = MathF.PI * (0.05f + 0.9f * i / 8);
                var dir = V(MathF.Cos(a), MathF.Sin(a) * 0.6f);
                var b = m + dir * hr * 0.85f;
                // Perpendicular to the tuft's direction; adding and subtracting it gives the two
                // base corners.
                var n = V(-dir.Y, dir.X) * 0.03f;
                _c.Poly(_s, 0.004f, true, b + n, b + dir * hr * 0.45f, b - n);
            }
        }
        if ((_r.Extras & Extras.Lantern) != 0)
        {
            var l = bc + V(br.X * 1.15f, br.Y * 0.5f);
            _c.Line(l + V(0, -0.08f), l, 0.006f, 0.006f, _p.Shade(0.5f));
            _c.Ellipse2(l + V(0, 0.04f), V(0.045f, 0.055f), _a);
        }
    }

    /// <summary>
    /// Paints the torso and limbs, then the markings. Within each plan, limbs queued before the
    /// torso have their upper ends hidden by it, and those queued after lie in front.
    /// </summary>
    private void Body(Vector2 bc, Vector2 br)
    {
        switch (_r.Plan)
        {
            case BodyPlan.FourLegged:
                for (int sx = -1; sx <= 1; sx += 2)
                    _c.Line(bc + V(sx * br.X * 0.75f, 0), bc + V(sx * br.X * 0.8f, 0.22f - bc.Y + 0.7f), 0.045f, 0.04f, _p.Shade(0.85f));
                _c.Ellipse2(bc, br, _p);
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    _c.Line(bc + V(sx * br.X * 0.4f, 0), V(bc.X + sx * br.X * 0.45f, 0.88f), 0.05f, 0.045f, _p);
                    _c.Ellipse2(V(bc.X + sx * br.X * 0.45f, 0.9f), V(0.055f, 0.03f), _paw);
                }
                break;
            case BodyPlan.Tall:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    _c.Line(bc + V(sx * br.X * 0.5f, 0.05f), V(bc.X + sx * br.X * 0.55f, 0.88f), 0.045f, 0.04f, _r.Head == HeadShape.Dome ? _s : _p);
                    _c.Ellipse2(V(bc.X + sx * br.X * 0.6f, 0.9f), V(0.055f, 0.03f), _r.Head == HeadShape.Dome ? _a : _paw);
                }
                _c.Ellipse2(bc, br, _r.Head == HeadShape.Dome ? _s : _p);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2)
                        _c.Line(bc + V(sx * br.X * 0.85f, -br.Y * 0.4f), bc + V(sx * (br.X + 0.08f), br.Y * 0.3f), 0.035f, 0.035f, _r.Head == HeadShape.Dome ? _s : _p);
                break;
            case BodyPlan.Round:
                for (int sx = -1; sx <= 1; sx += 2) _c.Ellipse2(V(0.5f + sx * 0.14f, 0.9f), V(0.07f, 0.04f), _paw);
                _c.Ellipse2(bc, br, _p);
                if ((_r.Back & BackFeatures.Shell) != 0)
                    _c.Line(bc + V(0, -br.Y * 0.95f), bc + V(0, -br.Y * 0.2f), 0.008f, 0.008f, _s, false);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2)
                        _c.Ellipse2(bc + V(sx * br.X * 1.0f, br.Y * 0.15f), V(0.05f, 0.08f), _paw, sx * 0.6f);
                if (_r.Head == HeadShape.Dome)
                    _c.Ellipse2(bc + V(0, br.Y * 0.85f), V(br.X * 1.1f, 0.05f), _s);
                break;
            case BodyPlan.Long:
                // Three segments from the far end to the near one, each larger than the last, so
                // that every nearer segment overlaps the one behind.
                _c.Ellipse2(bc + V(0.16f, 0.06f), br * 0.75f, _p);
                _c.Ellipse2(bc + V(0.08f, 0.03f), br * 0.88f, _p);
                _c.Ellipse2(bc, br, _p);
                break;
            case BodyPlan.Winged:
                if (_r.Hover <= 0)
                    for (int sx = -1; sx <= 1; sx += 2) _c.Line(bc + V(sx * 0.06f, 0.1f), V(0.5f + sx * 0.07f, 0.9f), 0.014f, 0.012f, _a.r > _a.b ? _a : Color.Hex("#FFB43C"));
                _c.Ellipse2(bc, br, _p);
                _c.Ellipse2(bc + V(0, br.Y * 0.25f), br * V(0.6f, 0.6f), _s, 0, false);
                break;
            case BodyPlan.Finned:
                if (_r.Hover > 0)
                {
                    for (int sx = -1; sx <= 1; sx += 2) _c.Poly(_a, 0.01f, true, bc + V(sx * br.X * 0.8f, 0.04f), bc + V(sx * (br.X + 0.12f), 0.1f), bc + V(sx * br.X * 0.8f, 0.16f));
                    _c.Ellipse2(bc, br, _p);
                    _c.Ellipse2(bc + V(0, br.Y * 0.5f), br * V(0.7f, 0.4f), _s, 0, false);
                }
                else
                {
                    _c.Ellipse2(bc, br, _p);
                    for (int sx = -1; sx <= 1; sx += 2) _c.Ellipse2(bc + V(sx * (br.X + 0.02f), br.Y * 0.5f), V(0.1f, 0.05f), _p.Shade(0.9f), sx * 0.5f);
                }
                break;
            case BodyPlan.Floating:
                // A lower part that widens towards the hem; the ellipse queued afterwards forms
                // the rounded top and covers the straight upper edge.
                _c.Poly(_p, 0.01f, true, bc + V(-br.X, 0), bc + V(br.X, 0), bc + V(br.X * 1.1f, 0.3f), bc + V(-br.X * 1.1f, 0.3f));
                if ((_r.Extras & Extras.Skirt) != 0)
                    for (int i = 0; i < 5; i++) _c.Poly(_p, 0.008f, true, bc + V(-br.X * 1.1f + i * br.X * 0.44f, 0.29f), bc + V(-br.X * 0.88f + i * br.X * 0.44f, 0.37f), bc + V(-br.X * 0.66f + i * br.X * 0.44f, 0.29f));
                else _c.Ellipse2(bc + V(0, 0.3f), V(br.X * 1.12f, 0.03f), _a);
                _c.Ellipse2(bc, br, _p);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2) _c.Ellipse2(bc + V(sx * br.X * 1.05f, 0.1f), V(0.045f, 0.08f), _p.Shade(0.92f), sx * 0.7f);
                break;
        }
        if ((_r.Extras & Extras.Belly) != 0) _c.Ellipse2(bc + V(0, br.Y * 0.15f), br * V(0.62f, 0.7f), _s, 0, false);
        // Tall plans with a dome head are left out because Face puts spots on their cap, whether
        // or not the extra is set.
        if ((_r.Extras & Extras.Spots) != 0 && !(_r.Plan == BodyPlan.Tall && _r.Head == HeadShape.Dome))
            for (int i = 0; i < 4; i++)
                _c.Circle(bc + V((i - 1.5f) * br.X * 0.45f, -br.Y * (0.45f - 0.15f * (i % 2))), br.X * 0.1f, _r.Plan == BodyPlan.Long ? _a : _s, false);
        if ((_r.Extras & Extras.Stripes) != 0)
            for (int i = -1; i <= 1; i++) _c.Ellipse2(bc + V(i * br.X * 0.45f, -br.Y * 0.7f), V(br.X * 0.08f, br.Y * 0.25f), _a, 0, false);
    }

    private void HeadBack(Vector2 hc, float hr)
    {
        // Ears and horns grow with the feature scale, but their anchors depend on the head radius
        // alone, so scaling never detaches them from the head.
        float k = hr * _r.FeatureScale;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            // Ear root, just inside the head's edge, where the head ellipse can cover it.
            var e = hc + V(sx * hr * 0.62f, -hr * 0.7f);
            switch (_r.Ears)
            {
                case EarKind.Pointed:
                    _c.Poly(_p, 0.01f, true, e + V(-sx * k * 0.3f, k * 0.1f), e + V(sx * k * 0.25f, -k * 0.75f), e + V(sx * k * 0.35f, k * 0.15f));
                    _c.Poly(_a, 0.005f, false, e + V(-sx * k * 0.12f, k * 0.05f), e + V(sx * k * 0.2f, -k * 0.5f), e + V(sx * k * 0.22f, k * 0.08f));
                    break;
                case EarKind.Round:
                    _c.Circle(e, k * 0.26f, _p);
                    _c.Circle(e, k * 0.14f, _s, false);
                    break;
                case EarKind.Long:
                    _c.Ellipse2(e + V(0, -k * 0.4f), V(k * 0.16f, k * 0.5f), _p, sx * 0.2f);
                    break;
                case EarKind.Leaf:
                    _c.Ellipse2(e + V(sx * k * 0.35f, -k * 0.15f), V(k * 0.42f, k * 0.16f), Leaf(), sx * -0.5f);
                    break;
                case EarKind.Fin:
                    _c.Poly(_a, 0.008f, true, e + V(0, k * 0.1f), e + V(sx * k * 0.55f, -k * 0.45f), e + V(sx * k * 0.3f, k * 0.2f));
                    break;
                case EarKind.Tuft:
                    for (int t = 0; t < 3; t++) _c.Poly(t == 1 ? _p : _s, 0.005f, true, e + V(-0.025f + t * 0.02f, 0.02f), e + V(sx * (t * 0.03f), -k * 0.45f + t * 0.03f), e + V(0.025f + t * 0.02f, 0.02f));
                    break;
            }
        }
        // Slightly below the crown. Most horn bases reach a further 0.02 to 0.04 down, so they are
        // sunk into the head.
        var top = hc + V(0, -hr * 0.92f);
        var horn = _d.Element == Element.Electric ? _a : _s.Shade(0.95f);
        switch (_r.Horns)
        {
            case HornKind.Nub:
                for (int sx = -1; sx <= 1; sx += 2) _c.Poly(horn, 0.008f, true, top + V(sx * hr * 0.3f - 0.03f, 0.03f), top + V(sx * hr * 0.35f, -k * 0.22f), top + V(sx * hr * 0.3f + 0.03f, 0.03f));
                break;
            case HornKind.Single:
                _c.Poly(horn, 0.008f, true, top + V(-0.04f, 0.04f), top + V(0, -k * 0.6f), top + V(0.04f, 0.04f));
                break;
            case HornKind.Pair:
                for (int sx = -1; sx <= 1; sx += 2) _c.Poly(horn, 0.008f, true, top + V(sx * hr * 0.35f - 0.035f, 0.04f), top + V(sx * hr * 0.62f, -k * 0.6f), top + V(sx * hr * 0.35f + 0.035f, 0.04f));
                break;
            case HornKind.Curled:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.45f, 0.03f);
                    _c.Line(b, b + V(sx * k * 0.25f, -k * 0.35f), k * 0.1f, k * 0.07f, horn);
                    // Starts where the first piece ends and with the same radius, so the bend has
                    // no step.
                    _c.Line(b + V(sx * k * 0.25f, -k * 0.35f), b + V(sx * k * 0.45f, -k * 0.15f), k * 0.07f, k * 0.03f, horn);
                }
                break;
            case HornKind.Antlers:
            {
                var wood = Color.Hex("#8A5B3C");
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.3f, 0.03f);
                    // The fork where the three branches meet; the optional flower sits on the end
                    // of the upper outer one.
                    var m = b + V(sx * k * 0.25f, -k * 0.45f);
                    _c.Line(b, m, k * 0.06f, k * 0.05f, wood);
                    _c.Line(m, m + V(sx * k * 0.25f, -k * 0.35f), k * 0.05f, k * 0.03f, wood);
                    _c.Line(m, m + V(-sx * k * 0.05f, -k * 0.35f), k * 0.04f, k * 0.025f, wood);
                    _c.Line(m, m + V(sx * k * 0.35f, -k * 0.02f), k * 0.04f, k * 0.025f, wood);
                    if ((_r.Extras & Extras.Flower) != 0) _c.Circle(m + V(sx * k * 0.25f, -k * 0.35f), k * 0.09f, _a);
                }
                break;
            }
            case HornKind.Antennae:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.25f, 0.03f);
                    var t = b + V(sx * k * 0.25f, -k * 0.6f);
                    _c.Line(b, t, k * 0.03f, k * 0.025f, _p.Shade(0.5f));
                    _c.Circle(t, k * 0.08f, _a);
                }
                break;
            case HornKind.Crest:
                for (int i = -1; i <= 1; i++) _c.Ellipse2(top + V(i * 0.05f, -k * 0.2f), V(k * 0.08f, k * 0.28f), i == 0 ? _a : _s, i * 0.35f);
                break;
            case HornKind.Bulb:
            {
                var t = top + V(0.03f, -k * 0.5f);
                _c.Line(top + V(0, 0.02f), t, k * 0.03f, k * 0.025f, _p.Shade(0.5f));
                _c.Circle(t, k * 0.13f, _a);
                break;
            }
        }
        if ((_r.Extras & Extras.Halo) != 0)
            _c.Ellipse2(top + V(0, -0.07f), V(hr * 0.55f, 0.025f), _s);
    }

    /// <summary>
    /// Paints the features over the finished head or body. Apart from the cap, they pass false for
    /// the silhouette, as they lie within parts already outlined.
    /// </summary>
    private void Face(Vector2 hc, float hr, bool onBody)
    {
        if (_r.Head == HeadShape.Dome && _r.Plan == BodyPlan.Tall)
        {
            // the mushroom cap over the face
            var cc = hc + V(0, -hr * 0.45f);
            _c.Ellipse2(cc, V(hr * 1.5f, hr * 0.75f), _p);
            for (int i = 0; i < 4; i++) _c.Circle(cc + V((i - 1.5f) * hr * 0.6f, -hr * (0.2f + 0.15f * (i % 2))), hr * 0.14f, _s, false);
        }
        bool snout = _r.Head is HeadShape.Snout or HeadShape.Muzzle;
        float eyeY = hc.Y + (snout || _r.Head == HeadShape.Beak ? -hr * 0.2f : onBody ? -hr * 0.18f : -hr * 0.05f);
        // Eyes shrink with the stage. On a separate head of radius 0.2 they are 0.066 at stage 1,
        // 0.06 at stage 2 and 0.054 otherwise. Even the largest, with its dark ring, spans 0.36 of
        // the head radius against an offset of 0.42, so the two eyes stay apart.
        float er = hr * (onBody ? 0.22f : 0.3f) * (_d.Stage == 1 ? 1.1f : _d.Stage == 2 ? 1f : 0.9f);
        float ex = hr * (onBody ? 0.36f : 0.42f);
        var dark = new Color(0.05f, 0.04f, 0.06f);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var e = V(hc.X + sx * ex, eyeY);
            // Stacked from large to small: dark ring, white, iris, pupil and highlight. Each
            // covers the middle of the one before, so the order can't change.
            _c.Ellipse2(e, V(er * 1.08f, er * 1.2f), dark, 0, false);
            _c.Ellipse2(e, V(er, er * 1.1f), Color.white, 0, false);
            _c.Ellipse2(e + V(0, er * 0.08f), V(er * 0.78f, er * 0.88f), _e, 0, false);
            _c.Ellipse2(e + V(0, er * 0.12f), V(er * 0.48f, er * 0.56f), dark, 0, false);
            _c.Circle(e + V(sx * er * 0.3f, -er * 0.38f), er * 0.26f, Color.white, false);
            // Cheeks are painted either way; the extra only switches them to the accent colour.
            var cheek = (_r.Extras & Extras.Cheeks) != 0 ? _a : Color.Hex("#FF9EB0");
            _c.Ellipse2(V(hc.X + sx * hr * 0.62f, eyeY + er * 1.5f), V(hr * 0.13f, hr * 0.07f), cheek, 0, false);
        }
        var mouthY = eyeY + er * 1.6f;
        if (snout)
        {
            var sc = V(hc.X, hc.Y + hr * 0.35f);
            _c.Ellipse2(sc, V(hr * 0.45f, hr * 0.32f), _s, 0, false);
            if (_r.Head == HeadShape.Muzzle) _c.Ellipse2(sc + V(0, -hr * 0.02f), V(hr * 0.26f, hr * 0.18f), _s.Shade(0.85f), 0, false);
            _c.Ellipse2(sc + V(0, -hr * 0.1f), V(hr * 0.13f, hr * 0.09f), dark, 0, false);
            // The mouth moves onto the snout, replacing the height derived from the eyes; tusks
            // and whiskers follow it.
            mouthY = sc.Y + hr * 0.12f;
        }
        else if (_r.Head == HeadShape.Beak)
        {
            var bcol = _a.r > _a.b ? _a : Color.Hex("#FFB43C");
            _c.Poly(bcol, 0.01f, false, V(hc.X - hr * 0.22f, eyeY + er * 0.9f), V(hc.X + hr * 0.22f, eyeY + er * 0.9f), V(hc.X, eyeY + er * 2.1f));
            // A beak takes the place of the mouth, so tusks and whiskers are skipped as well.
            return;
        }
        // Two short strokes meeting at a lower middle point make the smile.
        _c.Line(V(hc.X - hr * 0.1f, mouthY), V(hc.X, mouthY + hr * 0.06f), hr * 0.025f, hr * 0.025f, Color.Hex("#4A1E26"), false);
        _c.Line(V(hc.X, mouthY + hr * 0.06f), V(hc.X + hr * 0.1f, mouthY), hr * 0.025f, hr * 0.025f, Color.Hex("#4A1E26"), false);
        if ((_r.Extras & Extras.Tusks) != 0)
            for (int sx = -1; sx <= 1; sx += 2)
                _c.Poly(Color.Hex("#FFF8E8"), 0.004f, false, V(hc.X + sx * hr * 0.2f - 0.015f, mouthY), V(hc.X + sx * hr * 0.24f, mouthY - hr * 0.25f), V(hc.X + sx * hr * 0.2f + 0.015f, mouthY));
        if ((_r.Extras & Extras.Whiskers) != 0)
            for (int sx = -1; sx <= 1; sx += 2)
                for (int k = -1; k <= 1; k++)
                    _c.Line(V(hc.X + sx * hr * 0.35f, mouthY - hr * 0.05f), V(hc.X + sx * hr * 0.85f, mouthY - hr * 0.05f + k * hr * 0.1f), 0.004f, 0.003f, _p.Shade(0.4f), false);
    }

    /// <summary>
    /// Here b is a point near the foot of the flame, not its centre: the outer shape runs from 0.3
    /// h below it to 1.1 h above. The inner one lies within it and so needs no outline.
    /// </summary>
    private void Flame(Vector2 b, float h)
    {
        _c.Poly(_a, 0.012f, true, b + V(-h * 0.45f, h * 0.3f), b + V(-h * 0.2f, -h * 0.6f), b + V(0, -h * 1.1f), b + V(h * 0.3f, -h * 0.5f), b + V(h * 0.45f, h * 0.3f));
        _c.Poly(Color.Hex("#FFF2A0"), 0.008f, false, b + V(-h * 0.2f, h * 0.25f), b + V(0, -h * 0.55f), b + V(h * 0.2f, h * 0.25f));
    }

    /// <summary>
    /// Picks the greenest palette colour for leaves, scoring green minus the mean of red and blue:
    /// (0.3, 0.7, 0.2) scores 0.45 and any grey 0. Ties keep the earlier colour, primary first. If
    /// the best isn't above 0.1, a fixed green is used, so leaves look green on any palette.
    /// </summary>
    private Color Leaf()
    {
        var pal = _d.Palette;
        static float G(Color c) => c.g - (c.r + c.b) * 0.5f;
        var best = pal.Primary;
        if (G(pal.Secondary) > G(best)) best = pal.Secondary;
        if (G(pal.Accent) > G(best)) best = pal.Accent;
        return G(best) > 0.1f ? best : Color.Hex("#6CC24A");
    }
}
