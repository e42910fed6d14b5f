/*
 * Paints a creature icon from overlapping flat shapes. SpeciesIconPainter.Paint has an IconLayout
 * turn the species' body recipe and palette into an ordered list of shapes, each with a colour and
 * a flag for joining the outline, then fills them onto an IconCanvas in two passes and returns the
 * texture. Positions and sizes are fractions of the icon's side, with x to the right and y
 * downwards, so one layout serves any pixel size. Draw picks the head and body anchors for the
 * plan, and its helpers append to the shared part list, where a later part covers an earlier one.
 * The order of those helper calls therefore decides what is hidden.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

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
        // The floor of 8 also keeps the division by size below valid when a caller passes zero or
        // a negative number.
        size = Math.Max(8, size);
        var parts = new IconLayout(def).Draw();
        var c = new IconCanvas(size);
        // The width is chosen in pixels, then divided by size to match the layout's fractions. At
        // 128 it is 3.584 px, or 0.028; at 32 the 1.2 px floor wins and gives 0.0375. The floor
        // takes over below about 43 pixels, so small icons get a relatively thicker line.
        float outline = MathF.Max(1.2f, size * 0.028f) * (1f / size);
        var dark = new Color(0.16f, 0.13f, 0.2f);
        // the outline: every silhouette part grown, drawn first, so only the creature's outer edge shows it
        foreach (var (shape, _, silhouette) in parts)
            if (silhouette) c.Fill(shape, dark, outline);
        // The second pass fills the parts again in list order, covering the dark shapes wherever
        // parts overlap. Merging the two loops would leave dark seams between body, limbs and
        // head.
        foreach (var (shape, color, _) in parts) c.Fill(shape, color, lit: true);
        return c.ToTexture("MonsterIcon" + def.Id);
    }
}

/// <summary>
/// Where the parts of a front view go, per body plan and feature, back to front; a silhouette part
/// takes part in the outline around the whole creature.
/// </summary>
internal sealed class IconLayout
{
    private readonly SpeciesDef _d;
    private readonly BodyRecipe _r;
    /// <summary>
    /// List order is paint order. The helpers only append, so moving a call changes which part ends
    /// up in front.
    /// </summary>
    private readonly List<(IconShape Shape, Color Color, bool Silhouette)> _parts = new();
    private readonly Color _p, _s, _a, _e, _paw;

    public IconLayout(SpeciesDef def)
    {
        _d = def;
        _r = def.Body;
        _p = def.Palette.Primary;
        _s = def.Palette.Secondary;
        _a = def.Palette.Accent;
        _e = def.Palette.Eye;
        _paw = _p.Shade(0.75f);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Adds one part in the current paint position. Marks that lie on another part pass silhouette
    /// as false; otherwise one near the edge would be grown too and thicken the outline there.
    /// </summary>
    private void Ellipse2(Vector2 c, Vector2 r, Color col, float angle = 0, bool silhouette = true) => _parts.Add((Sdf.Ellipse(c, r, angle), col, silhouette));
    private void Circle(Vector2 c, float r, Color col, bool silhouette = true) => Ellipse2(c, new Vector2(r), col, 0, silhouette);
    /// <summary>
    /// The two radii belong to the two ends, so limbs, horns and tails can taper from a to b.
    /// </summary>
    private void Line(Vector2 a, Vector2 b, float r0, float r1, Color col, bool silhouette = true) => _parts.Add((Sdf.Capsule(a, b, r0, r1), col, silhouette));
    private void Poly(Color col, float round, bool silhouette, params Vector2[] v) => _parts.Add((Sdf.Polygon(round, v), col, silhouette));

    /// <summary>
    /// Builds the parts and hands back the instance's own list, not a copy. Nothing clears it, so
    /// call this once per instance; a second call would append the whole creature again.
    /// </summary>
    public List<(IconShape Shape, Color Color, bool Silhouette)> Draw()
    {
        // head centre and radius, body centre and radii, per plan
        Vector2 hc, bc, br;
        float hr;
        // True when the body doubles as the head: no separate head ellipse is added, and horns,
        // ears and face sit on the body itself.
        bool faceOnBody = false;
        switch (_r.Plan)
        {
            case BodyPlan.Round:
                // The girth cap keeps the feet in sight, since Body puts them at a fixed height
                // with their lowest point at 0.94. At 1.1 the body's edge above a foot's centre is
                // near 0.916; at 1.3 it would be near 0.98 and cover the feet.
                bc = V(0.5f, 0.6f); br = V(0.34f, 0.31f) * MathF.Min(1.1f, _r.Girth);
                faceOnBody = _r.Head != HeadShape.Wide;
                // A Wide head sits low on the front of the ball: at girth 1 its centre is 0.6 +
                // 0.31 * 0.42 = 0.73 and its radius 0.34 * 0.52 = 0.177.
                hc = faceOnBody ? bc : bc + V(0, br.Y * 0.42f);
                hr = faceOnBody ? br.X : br.X * 0.52f;
                break;
            case BodyPlan.Tall:
                bc = V(0.5f, 0.7f); br = V(0.16f * _r.Girth, 0.17f);
                // The head centre rises as the radius grows, which keeps the neck joined at any
                // scale. The head's lower edge lands at 0.55 + 0.1 * hr, below the body's top edge
                // at 0.53, so the two overlap.
                hr = 0.2f * MathF.Min(1.2f, _r.HeadScale); hc = V(0.5f, 0.7f - 0.15f - hr * 0.85f);
                break;
            case BodyPlan.Long:
                bc = V(0.66f, 0.74f); br = V(0.14f, 0.13f);
                hr = 0.24f; hc = V(0.44f, 0.52f);
                break;
            case BodyPlan.Winged:
                // A Wide head goes with a flat body at mid-height. Otherwise a hovering creature
                // sits at 0.6 and a standing one at 0.66, which leaves room for the legs that Body
                // adds when Hover is not positive.
                bc = V(0.5f, _r.Head == HeadShape.Wide ? 0.56f : _r.Hover > 0 ? 0.6f : 0.66f); br = _r.Head == HeadShape.Wide ? V(0.2f, 0.1f) : V(0.2f, 0.2f);
                hr = _r.Head == HeadShape.Wide ? 0.17f : 0.19f; hc = _r.Head == HeadShape.Wide ? V(0.5f, 0.5f) : V(0.5f, bc.Y - 0.2f - hr * 0.5f);
                break;
            case BodyPlan.Finned:
                // A hovering Finned creature is a single body with a face, while a grounded one
                // has a separate head above the body.
                if (_r.Hover > 0) { bc = V(0.5f, 0.55f); br = V(0.3f, 0.32f); hc = bc; hr = 0.3f; faceOnBody = true; }
                else { bc = V(0.5f, 0.7f); br = V(0.27f, 0.2f); hr = 0.22f; hc = V(0.5f, 0.45f); }
                break;
            case BodyPlan.Floating:
                bc = V(0.5f, 0.52f); br = V(0.28f, 0.28f); hc = bc; hr = 0.28f; faceOnBody = true;
                break;
            // Covers FourLegged and any plan without a case above. Body has no such fallback, so a
            // new plan needs a case there as well to get a trunk.
            default:
                bc = V(0.5f, 0.68f); br = V(0.27f, 0.19f) * _r.Girth;
                hr = 0.21f * MathF.Min(1.25f, _r.HeadScale); hc = V(0.5f, 0.44f);
                break;
        }

        Behind(bc, br, hc, hr);
        Body(bc, br);
        // With a separate head, ears and horns go in before the head ellipse, which then hides
        // their roots.
        if (!faceOnBody) HeadBack(hc, hr);
        if (!faceOnBody)
        {
            // Primary is the usual head colour. Secondary is used for a Wide head on a Round body,
            // so that it stands out from the primary ball, and for a Tall Dome, whose primary
            // colour goes to the cap drawn in Face.
            var hcol = _r.Plan == BodyPlan.Round && _r.Head == HeadShape.Wide ? _s : _r.Head == HeadShape.Dome && _r.Plan == BodyPlan.Tall ? _s : _p;
            Ellipse2(hc, _r.Head == HeadShape.Wide ? V(hr * 1.2f, hr * 0.9f) : V(hr, hr * 0.95f), hcol);
        }
        // When the body is the head it has already been drawn, so ears and horns are laid over it.
        // The face still comes last and stays on top of them.
        if (faceOnBody) HeadBack(hc, hr);
        Face(hc, hr, faceOnBody);
        return _parts;
    }

    /// <summary>
    /// Adds what the trunk and head should partly cover: tail, wings, back features, mane and
    /// lantern. It must run before Body, because roots are deliberately placed inside the trunk
    /// ellipse.
    /// </summary>
    private void Behind(Vector2 bc, Vector2 br, Vector2 hc, float hr)
    {
        var back = _r.Back;
        // tail peeking out beside the body
        var tb = bc + V(br.X * 0.7f, -br.Y * 0.2f);
        switch (_r.Tail)
        {
            case TailKind.Flame:
                Line(tb, tb + V(0.12f, -0.1f), 0.035f, 0.03f, _p);
                Flame(tb + V(0.14f, -0.14f), 0.08f);
                break;
            case TailKind.Leaf:
                Ellipse2(tb + V(0.12f, -0.14f), V(0.06f, 0.13f), _p, 0.5f);
                break;
            case TailKind.Bolt:
                Poly(_a, 0.005f, true, tb, tb + V(0.1f, -0.08f), tb + V(0.06f, -0.1f), tb + V(0.16f, -0.22f), tb + V(0.02f, -0.12f), tb + V(0.06f, -0.1f));
                break;
            case TailKind.Plume:
                for (int i = 0; i < 3; i++) Ellipse2(tb + V(0.1f + 0.02f * i, -0.06f - 0.04f * i), V(0.045f, 0.12f), i == 1 ? _a : _p, 0.6f + 0.35f * i);
                break;
            case TailKind.Fish:
                Poly(_a, 0.01f, true, tb, tb + V(0.16f, -0.12f), tb + V(0.12f, 0f), tb + V(0.16f, 0.1f));
                break;
            case TailKind.Fluffy:
                Ellipse2(tb + V(0.1f, -0.1f), V(0.08f, 0.11f), _s, 0.5f);
                break;
            case TailKind.Thin:
                Line(tb, tb + V(0.13f, -0.12f), 0.018f, 0.012f, _p);
                Circle(tb + V(0.13f, -0.12f), 0.025f, _r.Plan == BodyPlan.Floating ? _p : _a);
                break;
            case TailKind.Spiked:
                Poly(_p, 0.01f, true, tb + V(0, -0.04f), tb + V(0.18f, -0.06f), tb + V(0, 0.04f));
                break;
        }
        // The Winged plan gets wings without the Extras flag. Other plans need the flag and fall
        // through to the last branch below.
        if ((_r.Extras & Extras.Wings) != 0 || _r.Plan == BodyPlan.Winged)
        {
            // Here and in the loops below, sx is -1 for the left side and 1 for the right.
            // Multiplying both x offsets and angles by it mirrors the part.
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var sh = bc + V(sx * br.X * 0.6f, -br.Y * 0.3f);
                if (_r.Plan == BodyPlan.Winged && _r.Hover > 0 && _r.Head != HeadShape.Wide)
                {
                    Ellipse2(sh + V(sx * 0.2f, -0.14f), V(0.2f, 0.15f), _p, sx * -0.5f);
                    Ellipse2(sh + V(sx * 0.14f, 0.1f), V(0.12f, 0.09f), _s, sx * 0.5f);
                    // The wing spots lie within the upper wing, so they stay out of the outline.
                    Circle(sh + V(sx * 0.24f, -0.16f), 0.05f, _a, false);
                    Circle(sh + V(sx * 0.24f, -0.16f), 0.025f, _e, false);
                }
                else if (_r.Plan == BodyPlan.Winged && _r.Head == HeadShape.Wide)
                {
                    Poly(_p, 0.01f, true, sh + V(0, -0.06f), sh + V(sx * 0.36f, 0.02f), sh + V(0, 0.1f));
                }
                else if (_r.Plan == BodyPlan.Winged)
                {
                    Ellipse2(sh + V(sx * 0.12f, 0.08f), V(0.07f, 0.14f), _p.Shade(0.9f), sx * 0.5f);
                }
                else
                {
                    Poly(_a, 0.005f, true, sh, sh + V(sx * 0.26f, -0.2f), sh + V(sx * 0.22f, 0.02f));
                }
            }
        }
        // A Round body has no shell ellipse behind it; Body draws a centre line on it instead.
        // Elsewhere the shell's top stands 0.25 + 1.05 = 1.3 body radii above the centre, so a rim
        // shows over the back.
        if ((back & BackFeatures.Shell) != 0 && _r.Plan != BodyPlan.Round)
            Ellipse2(bc + V(0, -br.Y * 0.25f), br * V(1.15f, 1.05f), _d.Element == Element.Water ? _s : _p.Shade(0.82f));
        // At 0.9 of the radius, the anchor is just inside the upper edge, so the bases of back
        // features are covered by the trunk.
        var top = bc + V(0, -br.Y * 0.9f);
        if ((back & BackFeatures.Spikes) != 0)
            for (int i = -2; i <= 2; i++)
            {
                // Outer spikes are set lower to follow the curve of the back: 0.03 down for the
                // neighbours of the middle one, 0.06 for the outermost. Their tips lean outwards
                // by i * 0.03.
                var b = top + V(i * br.X * 0.35f, MathF.Abs(i) * 0.03f);
                Poly(_r.Plan == BodyPlan.Round || _d.Element == Element.Fire ? _a : _s, 0.004f, true, b + V(-0.035f, 0.03f), b + V(i * 0.03f, -0.09f), b + V(0.035f, 0.03f));
            }
        if ((back & BackFeatures.Crystals) != 0)
            for (int i = -1; i <= 1; i++)
            {
                var b = top + V(i * br.X * 0.5f, 0.02f);
                Poly(_a, 0.004f, true, b + V(-0.03f, 0.04f), b + V(-0.03f, -0.06f), b + V(i * 0.02f, -0.14f + 0.03f * MathF.Abs(i)), b + V(0.03f, -0.06f), b + V(0.03f, 0.04f));
            }
        if ((back & BackFeatures.Leaves) != 0)
            for (int i = -1; i <= 1; i++)
                Ellipse2(top + V(i * 0.1f, -0.05f), V(0.05f, 0.11f), Leaf(), i * 0.6f);
        if ((back & BackFeatures.Flame) != 0)
            for (int i = -1; i <= 1; i++) Flame(top + V(i * 0.09f, -0.02f), 0.07f);
        if ((back & BackFeatures.Fin) != 0)
            Poly(_a, 0.008f, true, top + V(-0.06f, 0.04f), top + V(0.02f, -0.14f), top + V(0.08f, 0.04f));
        if ((back & BackFeatures.Mane) != 0)
        {
            // Centre of the tuft fan, placed lower on the head for Winged and Tall plans.
            var m = _r.Plan == BodyPlan.Winged || _r.Plan == BodyPlan.Tall ? hc + V(0, hr * 0.8f) : hc + V(0, hr * 0.55f);
            for (int i = 0; i < 9; i++)
            {
                // Nine angles run from 0.05π to 0.95π. With y pointing down, their sines are
                // positive, so the tufts fan out below the head from right to left; i = 4 points
                // straight down.
                float a = MathF.PI * (0.05f + 0.9f * i / 8);
                var dir = V(MathF.Cos(a), MathF.Sin(a) * 0.6f);
                var b = m + dir * hr * 0.85f;
                // A vector at right angles to dir gives each tuft its width. The tuft starts at
                // 0.85 head radii along dir and ends at 1.3.
                var n = V(-dir.Y, dir.X) * 0.03f;
                Poly(_s, 0.004f, true, b + n, b + dir * hr * 0.45f, b - n);
            }
        }
        if ((_r.Extras & Extras.Lantern) != 0)
        {
            var l = bc + V(br.X * 1.15f, br.Y * 0.5f);
            Line(l + V(0, -0.08f), l, 0.006f, 0.006f, _p.Shade(0.5f));
            Ellipse2(l + V(0, 0.04f), V(0.045f, 0.055f), _a);
        }
    }

    /// <summary>
    /// Adds limbs and trunk for the plan, then the belly, spots and stripes. Within a case, parts
    /// listed before the trunk ellipse are tucked behind it and those after it lie in front.
    /// </summary>
    private void Body(Vector2 bc, Vector2 br)
    {
        switch (_r.Plan)
        {
            case BodyPlan.FourLegged:
                for (int sx = -1; sx <= 1; sx += 2)
                    Line(bc + V(sx * br.X * 0.75f, 0), bc + V(sx * br.X * 0.8f, 0.22f - bc.Y + 0.7f), 0.045f, 0.04f, _p.Shade(0.85f));
                Ellipse2(bc, br, _p);
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    // The near legs come after the trunk and end at a fixed 0.88, with the paw at
                    // 0.9 covering the end.
                    Line(bc + V(sx * br.X * 0.4f, 0), V(bc.X + sx * br.X * 0.45f, 0.88f), 0.05f, 0.045f, _p);
                    Ellipse2(V(bc.X + sx * br.X * 0.45f, 0.9f), V(0.055f, 0.03f), _paw);
                }
                break;
            case BodyPlan.Tall:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    // Dome creatures use secondary for legs, trunk and arms, matching the head, so
                    // the primary cap stands apart.
                    Line(bc + V(sx * br.X * 0.5f, 0.05f), V(bc.X + sx * br.X * 0.55f, 0.88f), 0.045f, 0.04f, _r.Head == HeadShape.Dome ? _s : _p);
                    Ellipse2(V(bc.X + sx * br.X * 0.6f, 0.9f), V(0.055f, 0.03f), _r.Head == HeadShape.Dome ? _a : _paw);
                }
                Ellipse2(bc, br, _r.Head == HeadShape.Dome ? _s : _p);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2)
                        Line(bc + V(sx * br.X * 0.85f, -br.Y * 0.4f), bc + V(sx * (br.X + 0.08f), br.Y * 0.3f), 0.035f, 0.035f, _r.Head == HeadShape.Dome ? _s : _p);
                break;
            case BodyPlan.Round:
                for (int sx = -1; sx <= 1; sx += 2) Ellipse2(V(0.5f + sx * 0.14f, 0.9f), V(0.07f, 0.04f), _paw);
                Ellipse2(bc, br, _p);
                if ((_r.Back & BackFeatures.Shell) != 0)
                    Line(bc + V(0, -br.Y * 0.95f), bc + V(0, -br.Y * 0.2f), 0.008f, 0.008f, _s, false);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2)
                        Ellipse2(bc + V(sx * br.X * 1.0f, br.Y * 0.15f), V(0.05f, 0.08f), _paw, sx * 0.6f);
                if (_r.Head == HeadShape.Dome)
                    Ellipse2(bc + V(0, br.Y * 0.85f), V(br.X * 1.1f, 0.05f), _s);
                break;
            case BodyPlan.Long:
                // The body segments run from the smallest at the back right to the full-size one
                // at the front, so each nearer segment overlaps the one behind.
                Ellipse2(bc + V(0.16f, 0.06f), br * 0.75f, _p);
                Ellipse2(bc + V(0.08f, 0.03f), br * 0.88f, _p);
                Ellipse2(bc, br, _p);
                break;
            case BodyPlan.Winged:
                if (_r.Hover <= 0)
                    for (int sx = -1; sx <= 1; sx += 2) Line(bc + V(sx * 0.06f, 0.1f), V(0.5f + sx * 0.07f, 0.9f), 0.014f, 0.012f, _a.R > _a.B ? _a : Color.Hex("#FFB43C"));
                Ellipse2(bc, br, _p);
                Ellipse2(bc + V(0, br.Y * 0.25f), br * V(0.6f, 0.6f), _s, 0, false);
                break;
            case BodyPlan.Finned:
                if (_r.Hover > 0)
                {
                    for (int sx = -1; sx <= 1; sx += 2) Poly(_a, 0.01f, true, bc + V(sx * br.X * 0.8f, 0.04f), bc + V(sx * (br.X + 0.12f), 0.1f), bc + V(sx * br.X * 0.8f, 0.16f));
                    Ellipse2(bc, br, _p);
                    Ellipse2(bc + V(0, br.Y * 0.5f), br * V(0.7f, 0.4f), _s, 0, false);
                }
                else
                {
                    Ellipse2(bc, br, _p);
                    for (int sx = -1; sx <= 1; sx += 2) Ellipse2(bc + V(sx * (br.X + 0.02f), br.Y * 0.5f), V(0.1f, 0.05f), _p.Shade(0.9f), sx * 0.5f);
                }
                break;
            case BodyPlan.Floating:
                Poly(_p, 0.01f, true, bc + V(-br.X, 0), bc + V(br.X, 0), bc + V(br.X * 1.1f, 0.3f), bc + V(-br.X * 1.1f, 0.3f));
                if ((_r.Extras & Extras.Skirt) != 0)
                    for (int i = 0; i < 5; i++) Poly(_p, 0.008f, true, bc + V(-br.X * 1.1f + i * br.X * 0.44f, 0.29f), bc + V(-br.X * 0.88f + i * br.X * 0.44f, 0.37f), bc + V(-br.X * 0.66f + i * br.X * 0.44f, 0.29f));
                else Ellipse2(bc + V(0, 0.3f), V(br.X * 1.12f, 0.03f), _a);
                Ellipse2(bc, br, _p);
                if ((_r.Extras & Extras.Arms) != 0)
                    for (int sx = -1; sx <= 1; sx += 2) Ellipse2(bc + V(sx * br.X * 1.05f, 0.1f), V(0.045f, 0.08f), _p.Shade(0.92f), sx * 0.7f);
                break;
        }
        if ((_r.Extras & Extras.Belly) != 0) Ellipse2(bc + V(0, br.Y * 0.15f), br * V(0.62f, 0.7f), _s, 0, false);
        // A Tall Dome is left out because Face puts spots on its cap, whether or not this flag is
        // set.
        if ((_r.Extras & Extras.Spots) != 0 && !(_r.Plan == BodyPlan.Tall && _r.Head == HeadShape.Dome))
            for (int i = 0; i < 4; i++)
                Circle(bc + V((i - 1.5f) * br.X * 0.45f, -br.Y * (0.45f - 0.15f * (i % 2))), br.X * 0.1f, _r.Plan == BodyPlan.Long ? _a : _s, false);
        if ((_r.Extras & Extras.Stripes) != 0)
            for (int i = -1; i <= 1; i++) Ellipse2(bc + V(i * br.X * 0.45f, -br.Y * 0.7f), V(br.X * 0.08f, br.Y * 0.25f), _a, 0, false);
    }

    /// <summary>
    /// Adds ears, horns and halo around the given head circle. Draw calls it before or after the
    /// head shape, depending on whether the body serves as the head.
    /// </summary>
    private void HeadBack(Vector2 hc, float hr)
    {
        // Feature size follows both the head radius and the recipe's scale, while anchors use hr
        // alone, so a larger FeatureScale lengthens ears and horns without moving their roots.
        float k = hr * _r.FeatureScale;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var e = hc + V(sx * hr * 0.62f, -hr * 0.7f);
            switch (_r.Ears)
            {
                case EarKind.Pointed:
                    Poly(_p, 0.01f, true, e + V(-sx * k * 0.3f, k * 0.1f), e + V(sx * k * 0.25f, -k * 0.75f), e + V(sx * k * 0.35f, k * 0.15f));
                    Poly(_a, 0.005f, false, e + V(-sx * k * 0.12f, k * 0.05f), e + V(sx * k * 0.2f, -k * 0.5f), e + V(sx * k * 0.22f, k * 0.08f));
                    break;
                case EarKind.Round:
                    Circle(e, k * 0.26f, _p);
                    Circle(e, k * 0.14f, _s, false);
                    break;
                case EarKind.Long:
                    Ellipse2(e + V(0, -k * 0.4f), V(k * 0.16f, k * 0.5f), _p, sx * 0.2f);
                    break;
                case EarKind.Leaf:
                    Ellipse2(e + V(sx * k * 0.35f, -k * 0.15f), V(k * 0.42f, k * 0.16f), Leaf(), sx * -0.5f);
                    break;
                case EarKind.Fin:
                    Poly(_a, 0.008f, true, e + V(0, k * 0.1f), e + V(sx * k * 0.55f, -k * 0.45f), e + V(sx * k * 0.3f, k * 0.2f));
                    break;
                case EarKind.Tuft:
                    for (int t = 0; t < 3; t++) Poly(t == 1 ? _p : _s, 0.005f, true, e + V(-0.025f + t * 0.02f, 0.02f), e + V(sx * (t * 0.03f), -k * 0.45f + t * 0.03f), e + V(0.025f + t * 0.02f, 0.02f));
                    break;
            }
        }
        var top = hc + V(0, -hr * 0.92f);
        var horn = _d.Element == Element.Electric ? _a : _s.Shade(0.95f);
        switch (_r.Horns)
        {
            case HornKind.Nub:
                for (int sx = -1; sx <= 1; sx += 2) Poly(horn, 0.008f, true, top + V(sx * hr * 0.3f - 0.03f, 0.03f), top + V(sx * hr * 0.35f, -k * 0.22f), top + V(sx * hr * 0.3f + 0.03f, 0.03f));
                break;
            case HornKind.Single:
                Poly(horn, 0.008f, true, top + V(-0.04f, 0.04f), top + V(0, -k * 0.6f), top + V(0.04f, 0.04f));
                break;
            case HornKind.Pair:
                for (int sx = -1; sx <= 1; sx += 2) Poly(horn, 0.008f, true, top + V(sx * hr * 0.35f - 0.035f, 0.04f), top + V(sx * hr * 0.62f, -k * 0.6f), top + V(sx * hr * 0.35f + 0.035f, 0.04f));
                break;
            case HornKind.Curled:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.45f, 0.03f);
                    Line(b, b + V(sx * k * 0.25f, -k * 0.35f), k * 0.1f, k * 0.07f, horn);
                    // The second piece begins at the first one's end point and with its end
                    // radius, 0.07 * k, so the bend has no step. Keep the repeated offsets equal.
                    Line(b + V(sx * k * 0.25f, -k * 0.35f), b + V(sx * k * 0.45f, -k * 0.15f), k * 0.07f, k * 0.03f, horn);
                }
                break;
            case HornKind.Antlers:
            {
                var wood = Color.Hex("#8A5B3C");
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.3f, 0.03f);
                    // The fork point: the stem ends here and three tines start from it. The
                    // optional flower sits on the tip of the first tine, so its offset must match
                    // that line's.
                    var m = b + V(sx * k * 0.25f, -k * 0.45f);
                    Line(b, m, k * 0.06f, k * 0.05f, wood);
                    Line(m, m + V(sx * k * 0.25f, -k * 0.35f), k * 0.05f, k * 0.03f, wood);
                    Line(m, m + V(-sx * k * 0.05f, -k * 0.35f), k * 0.04f, k * 0.025f, wood);
                    Line(m, m + V(sx * k * 0.35f, -k * 0.02f), k * 0.04f, k * 0.025f, wood);
                    if ((_r.Extras & Extras.Flower) != 0) Circle(m + V(sx * k * 0.25f, -k * 0.35f), k * 0.09f, _a);
                }
                break;
            }
            case HornKind.Antennae:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = top + V(sx * hr * 0.25f, 0.03f);
                    var t = b + V(sx * k * 0.25f, -k * 0.6f);
                    Line(b, t, k * 0.03f, k * 0.025f, _p.Shade(0.5f));
                    Circle(t, k * 0.08f, _a);
                }
                break;
            case HornKind.Crest:
                for (int i = -1; i <= 1; i++) Ellipse2(top + V(i * 0.05f, -k * 0.2f), V(k * 0.08f, k * 0.28f), i == 0 ? _a : _s, i * 0.35f);
                break;
            case HornKind.Bulb:
            {
                var t = top + V(0.03f, -k * 0.5f);
                Line(top + V(0, 0.02f), t, k * 0.03f, k * 0.025f, _p.Shade(0.5f));
                Circle(t, k * 0.13f, _a);
                break;
            }
        }
        if ((_r.Extras & Extras.Halo) != 0)
            Ellipse2(top + V(0, -0.07f), V(hr * 0.55f, 0.025f), _s);
    }

    /// <summary>
    /// Adds the cap, eyes, cheeks and muzzle or mouth over everything already listed. The eyes come
    /// after the cap because the cap reaches 0.3 radii below the head centre and would cover them.
    /// </summary>
    private void Face(Vector2 hc, float hr, bool onBody)
    {
        if (_r.Head == HeadShape.Dome && _r.Plan == BodyPlan.Tall)
        {
            // the mushroom cap over the face
            var cc = hc + V(0, -hr * 0.45f);
            Ellipse2(cc, V(hr * 1.5f, hr * 0.75f), _p);
            for (int i = 0; i < 4; i++) Circle(cc + V((i - 1.5f) * hr * 0.6f, -hr * (0.2f + 0.15f * (i % 2))), hr * 0.14f, _s, false);
        }
        bool snout = _r.Head is HeadShape.Snout or HeadShape.Muzzle;
        // Snouts, muzzles and beaks raise the eyes to make room below. A face on the body raises
        // them almost as much, and other heads keep them near the centre.
        float eyeY = hc.Y + (snout || _r.Head == HeadShape.Beak ? -hr * 0.2f : onBody ? -hr * 0.18f : -hr * 0.05f);
        // Earlier stages get larger eyes for a younger look. With a head radius of 0.21, stage 1
        // gives 0.0693 and stage 3 gives 0.0567. Even at stage 1 the dark rim's half-width, 0.356
        // radii, is below the 0.42 spacing, so the eyes do not touch.
        float er = hr * (onBody ? 0.22f : 0.3f) * (_d.Stage == 1 ? 1.1f : _d.Stage == 2 ? 1f : 0.9f);
        float ex = hr * (onBody ? 0.36f : 0.42f);
        var dark = new Color(0.05f, 0.04f, 0.06f);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var e = V(hc.X + sx * ex, eyeY);
            // Each eye is stacked from the back: dark rim, white, iris, pupil, highlight. Every
            // layer is smaller than the last, so the order has to stay.
            Ellipse2(e, V(er * 1.08f, er * 1.2f), dark, 0, false);
            Ellipse2(e, V(er, er * 1.1f), Color.White, 0, false);
            Ellipse2(e + V(0, er * 0.08f), V(er * 0.78f, er * 0.88f), _e, 0, false);
            Ellipse2(e + V(0, er * 0.12f), V(er * 0.48f, er * 0.56f), dark, 0, false);
            Circle(e + V(sx * er * 0.3f, -er * 0.38f), er * 0.26f, Color.White, false);
            // Cheeks are drawn for every creature; the flag only swaps the fixed pink for the
            // accent colour.
            var cheek = (_r.Extras & Extras.Cheeks) != 0 ? _a : Color.Hex("#FF9EB0");
            Ellipse2(V(hc.X + sx * hr * 0.62f, eyeY + er * 1.5f), V(hr * 0.13f, hr * 0.07f), cheek, 0, false);
        }
        var mouthY = eyeY + er * 1.6f;
        if (snout)
        {
            var sc = V(hc.X, hc.Y + hr * 0.35f);
            Ellipse2(sc, V(hr * 0.45f, hr * 0.32f), _s, 0, false);
            if (_r.Head == HeadShape.Muzzle) Ellipse2(sc + V(0, -hr * 0.02f), V(hr * 0.26f, hr * 0.18f), _s.Shade(0.85f), 0, false);
            Ellipse2(sc + V(0, -hr * 0.1f), V(hr * 0.13f, hr * 0.09f), dark, 0, false);
            // The mouth moves onto the snout, to 0.47 radii below the head centre, replacing the
            // position worked out from the eyes.
            mouthY = sc.Y + hr * 0.12f;
        }
        else if (_r.Head == HeadShape.Beak)
        {
            var bcol = _a.R > _a.B ? _a : Color.Hex("#FFB43C");
            Poly(bcol, 0.01f, false, V(hc.X - hr * 0.22f, eyeY + er * 0.9f), V(hc.X + hr * 0.22f, eyeY + er * 0.9f), V(hc.X, eyeY + er * 2.1f));
            // A beak stands in for the mouth, so tusks and whiskers are skipped as well. Anything
            // added further down will not reach beaked heads.
            return;
        }
        // Two short strokes meet at a point 0.06 radii lower than their outer ends, which reads as
        // a smile because y grows downwards.
        Line(V(hc.X - hr * 0.1f, mouthY), V(hc.X, mouthY + hr * 0.06f), hr * 0.025f, hr * 0.025f, Color.Hex("#4A1E26"), false);
        Line(V(hc.X, mouthY + hr * 0.06f), V(hc.X + hr * 0.1f, mouthY), hr * 0.025f, hr * 0.025f, Color.Hex("#4A1E26"), false);
        if ((_r.Extras & Extras.Tusks) != 0)
            for (int sx = -1; sx <= 1; sx += 2)
                Poly(Color.Hex("#FFF8E8"), 0.004f, false, V(hc.X + sx * hr * 0.2f - 0.015f, mouthY), V(hc.X + sx * hr * 0.24f, mouthY - hr * 0.25f), V(hc.X + sx * hr * 0.2f + 0.015f, mouthY));
        if ((_r.Extras & Extras.Whiskers) != 0)
            for (int sx = -1; sx <= 1; sx += 2)
                for (int k = -1; k <= 1; k++)
                    Line(V(hc.X + sx * hr * 0.35f, mouthY - hr * 0.05f), V(hc.X + sx * hr * 0.85f, mouthY - hr * 0.05f + k * hr * 0.1f), 0.004f, 0.003f, _p.Shade(0.4f), false);
    }

    /// <summary>
    /// Adds a flame around b, from 0.3 * h below it to 1.1 * h above; h = 0.08 makes it 0.112 tall.
    /// The pale core lies inside, so it takes no part in the outline.
    /// </summary>
    private void Flame(Vector2 b, float h)
    {
        Poly(_a, 0.012f, true, b + V(-h * 0.45f, h * 0.3f), b + V(-h * 0.2f, -h * 0.6f), b + V(0, -h * 1.1f), b + V(h * 0.3f, -h * 0.5f), b + V(h * 0.45f, h * 0.3f));
        Poly(Color.Hex("#FFF2A0"), 0.008f, false, b + V(-h * 0.2f, h * 0.25f), b + V(0, -h * 0.55f), b + V(h * 0.2f, h * 0.25f));
    }

    /// <summary>
    /// Picks the greenest palette colour, scored as green minus the mean of red and blue. (0.3,
    /// 0.8, 0.3) scores 0.5 and is used; a grey scores 0 and, if nothing beats 0.1, the fixed leaf
    /// green is returned. On a tie the earlier colour wins, in the order primary, secondary,
    /// accent.
    /// </summary>
    private Color Leaf()
    {
        var pal = _d.Palette;
        static float G(Color c) => c.G - (c.R + c.B) * 0.5f;
        var best = pal.Primary;
        if (G(pal.Secondary) > G(best)) best = pal.Secondary;
        if (G(pal.Accent) > G(best)) best = pal.Accent;
        return G(best) > 0.1f ? best : Color.Hex("#6CC24A");
    }
}
