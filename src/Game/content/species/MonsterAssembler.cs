/*
 * Builds the mesh parts of one species from its palette and body recipe. Build creates an
 * instance, Assemble picks one body-plan method, and that method adds the Body part first, then
 * limbs, head and tail, filling each part's MeshBuilder with simple shapes. Head, Face, BodyDecor,
 * Wings and Tail are shared by the plans and read the same recipe fields. All of them write to one
 * ModelAssembly, whose running part count decides whether ears and tail become parts of their own,
 * so the order of calls matters. Y is up, the face looks along +Z, and an sx of -1 is the side
 * named L.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Assembles one species' parts in design units from its body recipe. Each body plan lays out its
/// body, head and limbs; features (ears, horns, tails, back growths, markings) are added on top.
/// Rigid pieces are merged into the part they ride on, so a model stays within about twelve parts.
/// </summary>
internal sealed class MonsterAssembler
{
    /// <summary>
    /// Tested in Ears and Tail alone, which merge into their parent once the limit would be passed.
    /// The body plans add their bodies, limbs, heads and eyes without checking, so a new limb in a
    /// plan uses up room that ears and tail would otherwise get.
    /// </summary>
    private const int MaxParts = 12;

    private readonly SpeciesDef _def;
    private readonly BodyRecipe _r;
    /// <summary>
    /// Collects the parts. Add returns an index that later serves as a parent or as the key to Geo,
    /// and a part's offset is relative to its parent, so a head placed on the body does not repeat
    /// the body's height.
    /// </summary>
    private readonly ModelAssembly _a = new();
    private readonly Color _p, _s, _acc, _eye, _dark, _paw, _leaf, _wood, _mouth, _blush;
    /// <summary>
    /// Girth scales bodies and limbs, while the feature scale applies to add-ons such as ears,
    /// horns, wings, tails and back growths. Some plans leave single axes out of the girth on
    /// purpose of shape, as Tall does with its height.
    /// </summary>
    private readonly float _g, _fs;

    private MonsterAssembler(SpeciesDef def)
    {
        _def = def;
        _r = def.Body;
        _p = def.Palette.Primary;
        _s = def.Palette.Secondary;
        _acc = def.Palette.Accent;
        _eye = def.Palette.Eye;
        _dark = _p.Shade(0.55f);
        _paw = _p.Shade(0.72f);
        // Foliage takes its colour from the palette where it can, so leaves on ears, horns, back
        // and tail match each other and the species.
        _leaf = Greenest(def.Palette);
        _wood = Color.Hex("#8A5B3C");
        _mouth = Color.Hex("#4A1E26");
        _blush = Color.Hex("#FF9EB0");
        _g = _r.Girth;
        _fs = _r.FeatureScale;
    }

    /// <summary>
    /// The instance serves for one build only, because its parts gather in the assembly until
    /// Finish is called. Hover is a fraction of the height: a height of 1.5 with a hover of 0.2
    /// passes 0.3.
    /// </summary>
    public static ModelTemplate Build(SpeciesDef def)
    {
        var m = new MonsterAssembler(def);
        m.Assemble();
        return m._a.Finish("species" + def.Id, def.Height, def.Height * def.Body.Hover);
    }

    /// <summary>
    /// Picks the palette colour whose green stands out most. The comparisons are strict, so on a
    /// tie the earlier of primary, secondary and accent is kept.
    /// </summary>
    private static Color Greenest(SpeciesPalette pal)
    {
        // Measures how far green exceeds the mean of red and blue. A colour of (0.4, 0.8, 0.3)
        // scores 0.8 - 0.35 = 0.45, while any grey scores 0.
        static float G(Color c) => c.G - (c.R + c.B) * 0.5f;
        var best = pal.Primary;
        if (G(pal.Secondary) > G(best)) best = pal.Secondary;
        if (G(pal.Accent) > G(best)) best = pal.Accent;
        // At a score of 0.1 or less no palette colour counts as green, and a fixed leaf green is
        // used instead.
        return G(best) > 0.1f ? best : Color.Hex("#6CC24A");
    }

    /// <summary>
    /// Eye radius as a fraction of the head's half-width. It shrinks as the stage rises, which
    /// makes early stages look younger; every stage other than 1 and 2 gets 0.27. Face scales it
    /// further for faces that sit on the body.
    /// </summary>
    private float EyeScale => _def.Stage switch { 1 => 0.34f, 2 => 0.3f, _ => 0.27f };

    private void Assemble()
    {
        switch (_r.Plan)
        {
            case BodyPlan.FourLegged: FourLegged(); break;
            case BodyPlan.Tall: Tall(); break;
            case BodyPlan.Round: Round(); break;
            case BodyPlan.Long: Long(); break;
            case BodyPlan.Winged:
                // Winged covers three builds. Without hover it is a standing bird; with hover a
                // Wide head gives the flat ray and any other head the moth. The hover test comes
                // first, so a grounded species with a Wide head is still a bird.
                if (_r.Hover <= 0) Bird();
                else if (_r.Head == HeadShape.Wide) Ray();
                else Moth();
                break;
            case BodyPlan.Finned:
                // Hover separates the swimmer in mid-air from the one lying on the ground. Tail
                // repeats the same test to choose an upright or a flat fluke.
                if (_r.Hover > 0) Fish(); else Seal();
                break;
            case BodyPlan.Floating: Floating(); break;
        }
    }

    // ---- body plans -------------------------------------------------------------------------
    private void FourLegged()
    {
        float legH = 0.2f * _r.LegLength;
        var br = new Vector3(0.25f, 0.22f, 0.34f) * _g;
        // The pivot is at leg height and the body is modelled upward from it, so the shapes below
        // use coordinates that start at the belly, not at the ground.
        int body = _a.Add("Body", 0, new Vector3(0, legH, 0));
        var bc = new Vector3(0, br.Y * 0.9f, 0);
        var bg = _a.Geo(body);
        bg.Ellipsoid(bc, br, _p);
        // chest and haunch so the body is not a plain egg
        bg.Ellipsoid(bc + new Vector3(0, 0.02f, br.Z * 0.45f), br * new Vector3(0.9f, 0.92f, 0.55f), _p);
        bg.Ellipsoid(bc + new Vector3(0, -br.Y * 0.28f, br.Z * 0.1f), br * new Vector3(0.78f, 0.55f, 0.8f), _s);
        BodyDecor(bg, bc, br);

        // The hip lies 0.06 above the body's pivot, so the top of each leg is buried in the body
        // and leaves no gap when it swings.
        float hipY = legH + 0.06f;
        // Thickness follows leg length at a fifth of its rate: a length of 1 gives 0.062 times
        // girth, a length of 2 gives 0.0744. Long legs therefore look slim without becoming
        // sticks.
        float lr = 0.062f * _g * (0.8f + 0.2f * _r.LegLength);
        // hooves on long slim legs, soft paws on short ones
        bool hooves = _r.LegLength >= 1.1f && _def.Element == Element.Grass;
        // Indices 0 and 1 are the front pair and even indices are left, giving LegFL, LegFR, LegBL
        // and LegBR in that order.
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float sx = i % 2 == 0 ? -1 : 1;
            string name = (front ? "LegF" : "LegB") + (sx < 0 ? "L" : "R");
            // Legs hang from part 0 and not from the body, so the offset holds the full hip
            // height, and the geometry below runs down to -hipY, which is ground level.
            int leg = _a.Add(name, 0, new Vector3(sx * br.X * 0.55f, hipY, (front ? 1 : -1) * br.Z * 0.55f));
            var lg = _a.Geo(leg);
            lg.Ellipsoid(new Vector3(0, 0.01f, 0), new Vector3(lr * 1.55f, lr * 1.9f, lr * 1.7f), _p, null, 0);
            lg.Tube(new Vector3(0, 0, 0), new Vector3(0, -hipY + 0.05f, front ? 0.01f : -0.01f), lr * 1.3f, lr * 0.9f, _p, 7);
            if (hooves)
                lg.Tube(new Vector3(0, -hipY + 0.06f, 0.01f), new Vector3(0, -hipY, 0.015f), lr * 0.95f, lr * 1.1f, _dark, 7);
            else
                lg.Ellipsoid(new Vector3(0, -hipY + 0.04f, 0.02f), new Vector3(lr * 1.3f, 0.045f, lr * 1.6f), _paw, null, 0);
        }

        float hr = 0.2f * _r.HeadScale;
        float neck = _r.Neck;
        // A longer neck lifts the head and draws it back over the shoulders. With a neck of 1 the
        // pivot is 0.55 br.Y above the body centre and 0.78 br.Z ahead; with 1.5 it is 0.925 br.Y
        // above and 0.68 br.Z ahead.
        int head = _a.Add("Head", body, new Vector3(0, bc.Y + br.Y * (0.55f * neck + 0.2f * (neck - 1f)), br.Z * (0.78f + 0.2f * (1f - neck))));
        // The skull is offset up and forward from the part's pivot, so turning the part swings the
        // head about the neck and not about its own middle.
        Head(head, new Vector3(0, hr * 0.6f, hr * 0.5f), hr);
        // The tail comes after the head because Ears, called through Head, reserves a part for it
        // while it is still missing.
        Tail(body, bc + new Vector3(0, br.Y * 0.3f, -br.Z * 0.95f), 0.22f);
    }

    /// <summary>
    /// Two-legged plan. Girth widens the torso in X and Z only, and its half-height stays 0.25, so
    /// a bulky species gets broader without getting taller. A Dome head turns it into a mushroom,
    /// where the primary colour goes to the cap and the secondary to stem and limbs.
    /// </summary>
    private void Tall()
    {
        float legH = 0.16f * _r.LegLength;
        var br = new Vector3(0.21f * _g, 0.25f, 0.19f * _g);
        int body = _a.Add("Body", 0, new Vector3(0, legH, 0));
        var bc = new Vector3(0, br.Y * 0.95f, 0);
        var bg = _a.Geo(body);
        // a mushroom's body is its stem
        var skin = _r.Head == HeadShape.Dome ? _s : _p;
        var limb = _r.Head == HeadShape.Dome ? _s.Shade(0.88f) : _p;
        bg.Ellipsoid(bc, br, skin);
        bg.Ellipsoid(bc + new Vector3(0, -br.Y * 0.35f, 0), br * new Vector3(1.06f, 0.6f, 1.04f), skin);
        BodyDecor(bg, bc, br);

        float hipY = legH + 0.05f;
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int leg = _a.Add(i == 0 ? "LegL" : "LegR", 0, new Vector3(sx * br.X * 0.5f, hipY, 0));
            var lg = _a.Geo(leg);
            float lr = 0.06f * _g;
            lg.Tube(Vector3.Zero, new Vector3(0, -hipY + 0.04f, 0), lr * 1.15f, lr, limb, 6);
            lg.Ellipsoid(new Vector3(0, -hipY + 0.04f, 0.03f), new Vector3(lr * 1.3f, 0.045f, lr * 1.8f), _r.Head == HeadShape.Dome ? _acc : _paw, null, 0);
        }
        if ((_r.Extras & Extras.Arms) != 0)
        {
            for (int i = 0; i < 2; i++)
            {
                float sx = i == 0 ? -1 : 1;
                // The tilt takes the sign of the side, so both arms splay outward. They are
                // children of the body and move with it, unlike the legs.
                int arm = _a.Add(i == 0 ? "ArmL" : "ArmR", body, bc + new Vector3(sx * br.X * 0.92f, br.Y * 0.35f, 0.02f), MathUtil.Euler(0, 0, sx * 14f));
                var ag = _a.Geo(arm);
                float ar = 0.045f * _g;
                ag.Tube(Vector3.Zero, new Vector3(0, -0.16f, 0.02f), ar * 1.1f, ar, limb, 6);
                ag.Ellipsoid(new Vector3(0, -0.17f, 0.025f), new Vector3(ar * 1.35f), _r.Head == HeadShape.Dome ? limb : _paw, null, 0);
                // The lantern belongs to the right arm and is drawn only inside this branch, so
                // the Lantern extra has no effect here without Arms. Its handle reaches 0.09 above
                // the given centre, to -0.15, which overlaps the hand at -0.17.
                if (i == 1 && (_r.Extras & Extras.Lantern) != 0) Lantern(ag, new Vector3(0, -0.24f, 0.03f));
            }
        }
        // The wings are added before the head so that they are already counted when Ears checks
        // how many parts are left.
        if ((_r.Extras & Extras.Wings) != 0) Wings(body, bc + new Vector3(0, br.Y * 0.45f, -br.Z * 0.75f), 0.3f * _fs, bat: true);

        float hr = 0.25f * _r.HeadScale;
        int head = _a.Add("Head", body, new Vector3(0, bc.Y + br.Y * 0.85f, 0));
        Head(head, new Vector3(0, hr * 0.85f, 0.02f), hr);
        Tail(body, bc + new Vector3(0, -br.Y * 0.5f, -br.Z * 0.9f), 0.24f);
    }

    /// <summary>
    /// Ball-shaped plan with three forms chosen by head shape: Dome makes a bell, Wide gives a
    /// shell with a separate head in front, and anything else puts the face on the ball itself.
    /// </summary>
    private void Round()
    {
        float r = 0.36f * _g;
        var br = new Vector3(r * 1.04f, r * 0.94f, r);
        int body = _a.Add("Body", 0, Vector3.Zero);
        // Raising the centre by the vertical radius makes the ball rest on the pivot's ground
        // level.
        var bc = new Vector3(0, br.Y, 0);
        var bg = _a.Geo(body);
        if (_r.Head == HeadShape.Dome)
        {
            // a bell: a dome with the face on it over a flared skirt with a brass rim
            bg.Ellipsoid(bc + new Vector3(0, br.Y * 0.2f, 0), br * 0.86f, _p);
            // The first radius belongs to the lower end, so the skirt flares from 0.8 br.X at the
            // top to 1.12 br.X at the bottom. The band and rivets below are fitted to this slope
            // and have to change with it.
            bg.Tube(bc + new Vector3(0, -br.Y * 0.85f, 0), bc + new Vector3(0, -br.Y * 0.05f, 0), br.X * 1.12f, br.X * 0.8f, _p, 10);
            bg.Tube(bc + new Vector3(0, -br.Y * 0.97f, 0), bc + new Vector3(0, -br.Y * 0.78f, 0), br.X * 1.2f, br.X * 1.16f, _s, 10);
            // The skirt's own radius over this stretch runs from 0.92 to 0.88 br.X, so the band
            // stands about 0.05 br.X proud of it and does not sink in.
            bg.Tube(bc + new Vector3(0, -br.Y * 0.35f, 0), bc + new Vector3(0, -br.Y * 0.25f, 0), br.X * 0.98f, br.X * 0.93f, _s, 10);
            bg.Ellipsoid(bc + new Vector3(0, -br.Y * 0.92f, br.Z * 0.2f), new Vector3(br.X * 0.25f), _s, null, 0);
            // rivets round the skirt
            for (int k = 0; k < 6; k++)
            {
                // Six rivets stand 60 degrees apart, and the turn of 0.3 radians keeps them off
                // the exact front.
                float a = k * MathF.Tau / 6 + 0.3f;
                // At -0.55 br.Y the skirt is 0.375 of the way up, where its radius is 1.12 - 0.32
                // * 0.375 = 1.0 br.X, so each rivet is centred right on the surface.
                Rivet(bg, bc + new Vector3(MathF.Cos(a) * br.X * 1.0f, -br.Y * 0.55f, MathF.Sin(a) * br.X * 1.0f), br.X * 0.07f);
            }
        }
        else
        {
            bg.Ellipsoid(bc, br, _p);
        }
        BodyDecor(bg, bc, br);

        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int foot = _a.Add(i == 0 ? "LegL" : "LegR", 0, new Vector3(sx * r * 0.45f, 0.07f, r * 0.25f));
            _a.Geo(foot).Ellipsoid(new Vector3(0, -0.02f, 0.02f), new Vector3(0.09f, 0.06f, 0.11f) * _g, _paw);
        }
        if ((_r.Extras & Extras.Arms) != 0)
        {
            for (int i = 0; i < 2; i++)
            {
                float sx = i == 0 ? -1 : 1;
                int arm = _a.Add(i == 0 ? "ArmL" : "ArmR", body, bc + new Vector3(sx * br.X * 0.95f, -br.Y * 0.05f, br.Z * 0.15f), MathUtil.Euler(0, 0, sx * 35f));
                var ag = _a.Geo(arm);
                ag.Ellipsoid(new Vector3(0, -0.06f, 0), new Vector3(0.055f, 0.1f, 0.06f) * _g, _r.Head == HeadShape.Dome ? _s : _paw);
            }
        }

        if (_r.Head == HeadShape.Wide)
        {
            // a head of its own in front of the shell
            float hr = 0.2f * _r.HeadScale * _g;
            int head = _a.Add("Head", body, bc + new Vector3(0, -br.Y * 0.28f, br.Z * 0.72f));
            // The head takes the secondary colour, which also reaches the ears through the skin
            // argument, and so it stands apart from the shell in the primary colour.
            Head(head, new Vector3(0, 0, hr * 0.3f), hr, _s);
        }
        else
        {
            // the face sits on the ball; turning the head about the ball's centre keeps it on the surface
            bool bell = _r.Head == HeadShape.Dome;
            int head = _a.Add("Head", body, bell ? bc + new Vector3(0, br.Y * 0.2f, 0) : bc);
            // The face is laid on the same ellipsoid that was drawn for the body. For the bell
            // this means the 0.2 lift and the 0.86 scale have to equal those of the dome above, or
            // eyes and mouth would float or sink.
            Face(head, Vector3.Zero, bell ? br * 0.86f : br, faceOnBody: true);
        }
    }

    private void Rivet(MeshBuilder g, Vector3 c, float r) => g.Ellipsoid(c, new Vector3(r), _acc, null, 0);

    /// <summary>
    /// Caterpillar-like plan: a row of four balls, each a part of its own. It calls neither
    /// BodyDecor nor Tail, so markings come from SegmentDecor, and of the tail kinds only Stub adds
    /// anything, a spike on the last segment.
    /// </summary>
    private void Long()
    {
        float rs = 0.16f * _g;
        // Listed from front to back with the position along Z and the size relative to the first.
        // The names drive the code below: Body becomes the head's parent, and Tail marks the last
        // segment.
        var segs = new (string Name, float Z, float K)[] { ("Body", 0.04f, 1f), ("Seg2", -0.2f, 0.93f), ("Seg3", -0.42f, 0.84f), ("Tail", -0.6f, 0.68f) };
        int bodyIdx = 0;
        foreach (var (name, z, k) in segs)
        {
            float r = rs * k;
            // The centre is as high as the segment's own radius, so every ball touches the ground
            // although they shrink: the third has a radius of 0.84 * 0.16 = 0.1344 times girth.
            // All hang from part 0, so each can move without dragging the next.
            int seg = _a.Add(name, 0, new Vector3(0, r, z * _g));
            if (name == "Body") bodyIdx = seg;
            var g = _a.Geo(seg);
            var rad = new Vector3(r * 1.02f, r, r * 0.95f);
            g.Ellipsoid(Vector3.Zero, rad, _p);
            g.Ellipsoid(new Vector3(0, -r * 0.45f, 0), rad * new Vector3(0.85f, 0.5f, 0.85f), _s);
            // stubby legs
            for (int sx = -1; sx <= 1; sx += 2)
                g.Ellipsoid(new Vector3(sx * r * 0.6f, -r * 0.85f, 0), new Vector3(0.035f, 0.04f, 0.04f) * _g, _paw, null, 0);
            // The flag for the last segment keeps the back spikes off the tail, which may carry
            // its own.
            SegmentDecor(g, rad, name == "Tail");
            if (name == "Tail" && _r.Tail == TailKind.Stub)
                g.Spike(new Vector3(0, r * 0.1f, -r * 0.8f), new Vector3(0, r * 0.7f, -r * 1.7f), r * 0.35f, _acc);
        }
        float hr = 0.2f * _r.HeadScale;
        int head = _a.Add("Head", bodyIdx, new Vector3(0, rs * 0.5f, rs * 0.6f));
        Head(head, new Vector3(0, hr * 0.7f, hr * 0.45f), hr);
    }

    /// <summary>
    /// Standing bird: two thin legs with toes, wings folded along the flanks, and a head set close
    /// to the body. It uses the accent colour for legs and feet.
    /// </summary>
    private void Bird()
    {
        float legH = 0.12f * _r.LegLength;
        var br = new Vector3(0.23f * _g, 0.25f, 0.27f * _g);
        int body = _a.Add("Body", 0, new Vector3(0, legH, 0));
        var bc = new Vector3(0, br.Y * 0.95f, -0.02f);
        var bg = _a.Geo(body);
        bg.Ellipsoid(bc, br, _p);
        bg.Ellipsoid(bc + new Vector3(0, -br.Y * 0.2f, br.Z * 0.45f), br * new Vector3(0.8f, 0.7f, 0.55f), _s);
        BodyDecor(bg, bc, br);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int leg = _a.Add(i == 0 ? "LegL" : "LegR", 0, new Vector3(sx * br.X * 0.38f, legH + 0.05f, 0.02f));
            var lg = _a.Geo(leg);
            // Ground level seen from the leg's pivot. It has to mirror the pivot height in the Add
            // call above, or the feet would hover or sink.
            float bottom = -(legH + 0.05f);
            lg.Tube(Vector3.Zero, new Vector3(0, bottom + 0.015f, 0), 0.025f, 0.02f, _acc, 5);
            // Three toes start from one point and fan out to -0.04, 0 and 0.04 in X, all pointing
            // forward.
            for (int t = -1; t <= 1; t++)
                lg.Tube(new Vector3(0, bottom + 0.015f, 0), new Vector3(t * 0.04f, bottom + 0.01f, 0.06f), 0.016f, 0.012f, _acc, 4);
        }
        // The span of 0.32 is the size the folded wing was drawn for, so Wings ends up scaling it
        // by the feature scale alone. sideX moves the shoulders out to 0.9 of the body's
        // half-width, where the wings lie on the flanks.
        Wings(body, bc + new Vector3(0, br.Y * 0.3f, 0), 0.32f * _fs, bat: false, sideX: br.X * 0.9f);
        float hr = 0.22f * _r.HeadScale;
        int head = _a.Add("Head", body, new Vector3(0, bc.Y + br.Y * 0.75f, 0.05f));
        Head(head, new Vector3(0, hr * 0.7f, hr * 0.15f), hr);
        Tail(body, bc + new Vector3(0, -br.Y * 0.15f, -br.Z * 0.9f), 0.26f);
    }

    /// <summary>
    /// Hovering moth: a small body, an abdomen slanting down and back, and two wings made of an
    /// upper and a lower slab each. Each wing is one part, so both of its slabs flap together.
    /// </summary>
    private void Moth()
    {
        var br = new Vector3(0.17f, 0.18f, 0.16f) * _g;
        int body = _a.Add("Body", 0, Vector3.Zero);
        // The body is modelled 0.3 above its pivot, and wings and head are placed from this
        // centre, so the value moves the whole moth.
        var bc = new Vector3(0, 0.3f, 0);
        var bg = _a.Geo(body);
        bg.Ellipsoid(bc, br, _p);
        bg.Ellipsoid(bc + new Vector3(0, -0.12f, -0.16f), new Vector3(0.12f, 0.12f, 0.2f) * _g, _s, MathUtil.Euler(-25, 0, 0));
        // Each band lies lower and further back than the one before and is narrower, with
        // half-widths of 0.125, 0.105 and 0.085 times girth, following the taper of the abdomen.
        for (int k = 0; k < 3; k++)
            bg.Ellipsoid(bc + new Vector3(0, -0.1f - k * 0.045f, -0.1f - k * 0.075f), new Vector3(0.125f - k * 0.02f, 0.03f, 0.05f) * _g, _acc, MathUtil.Euler(-25, 0, 0), 0);
        BodyDecor(bg, bc, br);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int w = _a.Add(i == 0 ? "WingL" : "WingR", body, bc + new Vector3(sx * br.X * 0.35f, br.Y * 0.3f, -0.06f), MathUtil.Euler(0, sx * -18f, sx * 12f));
            var wg = _a.Geo(w);
            Span<Vector2> upper = new Vector2[6];
            upper = new Vector2[] { new(-0.04f, 0), new(0.14f, -0.04f), new(0.34f, 0.02f), new(0.46f, 0.18f), new(0.45f, 0.34f), new(0.32f, 0.43f), new(0.15f, 0.37f), new(0f, 0.17f) };
            Span<Vector2> lower = new Vector2[5];
            lower = new Vector2[] { new(-0.04f, 0.02f), new(0.12f, -0.06f), new(0.28f, -0.12f), new(0.32f, -0.24f), new(0.2f, -0.33f), new(0.05f, -0.24f) };
            // Only this axis carries the side's sign, so both wings share the same outlines as
            // mirror images. The other axis leans back a quarter of its height.
            var u = new Vector3(sx, 0, 0) * _fs;
            var v = new Vector3(0, 1, -0.25f) * _fs;
            wg.Slab(upper, Vector3.Zero, u, v, 0.012f, _p, _p.Shade(0.85f), _acc);
            wg.Slab(lower, Vector3.Zero, u, v, 0.012f, _s, _s.Shade(0.85f), _acc);
            // eye spots on the wings, on both faces
            for (int f = -1; f <= 1; f += 2)
            {
                // The wing plane's normal, scaled to 0.008. The loop covers both signs, so it does
                // not matter that mirroring the first axis also flips the cross product.
                var n = Vector3.Normalize(Vector3.Cross(u, v)) * (0.008f * f);
                var c = u * 0.27f + v * 0.2f;
                wg.Ellipsoid(c + n, new Vector3(0.055f, 0.055f, 0.01f) * _fs, _acc, Shapes.FromForward(n), 0);
                // The inner spot is pushed out 1.6 times as far, 0.0128 against 0.008, so it lies
                // in front of the larger one and is not hidden or flickering in the same plane.
                wg.Ellipsoid(c + n * 1.6f, new Vector3(0.028f, 0.028f, 0.01f) * _fs, _eye, Shapes.FromForward(n), 0);
            }
        }
        float hr = 0.15f * _r.HeadScale * _g;
        int head = _a.Add("Head", body, bc + new Vector3(0, br.Y * 0.35f, br.Z * 0.7f));
        Head(head, new Vector3(0, hr * 0.3f, hr * 0.5f), hr);
    }

    /// <summary>
    /// Hovering ray: a flattened body with broad wings lying level and a long tail. The wing
    /// outline is read as outward and forward here, because its second axis is Z and not Y.
    /// </summary>
    private void Ray()
    {
        int body = _a.Add("Body", 0, Vector3.Zero);
        var bc = new Vector3(0, 0.12f, 0);
        var br = new Vector3(0.2f, 0.09f, 0.3f) * _g;
        var bg = _a.Geo(body);
        bg.Ellipsoid(bc, br, _p);
        bg.Ellipsoid(bc + new Vector3(0, -0.03f, 0), br * new Vector3(0.9f, 0.75f, 0.92f), _s);
        BodyDecor(bg, bc, br);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int w = _a.Add(i == 0 ? "WingL" : "WingR", body, bc + new Vector3(sx * br.X * 0.8f, 0, 0.02f), MathUtil.Euler(0, 0, sx * 18f));
            Span<Vector2> o = new Vector2[5];
            o[0] = new(0, 0.2f); o[1] = new(0.2f, 0.06f); o[2] = new(0.34f, -0.1f); o[3] = new(0.14f, -0.16f); o[4] = new(0, -0.22f);
            var u = new Vector3(sx, 0, 0) * _fs;
            var v = new Vector3(0, 0, 1) * _fs;
            var wg = _a.Geo(w);
            wg.Slab(o, Vector3.Zero, u, v, 0.03f, _p, _s, _acc);
            // These wing spots come on top of those BodyDecor draws for the same flag. They step
            // outward and backward, at 0.08, 0.15 and 0.22 along the wing, and are raised 0.016 to
            // show on its upper side.
            if ((_r.Extras & Extras.Spots) != 0)
                for (int k = 0; k < 3; k++)
                    wg.Ellipsoid(u * (0.08f + k * 0.07f) + v * (0.02f - k * 0.04f) + new Vector3(0, 0.016f, 0), new Vector3(0.025f, 0.008f, 0.025f) * _fs, _acc, null, 0);
        }
        float hr = 0.13f * _r.HeadScale;
        int head = _a.Add("Head", body, bc + new Vector3(0, 0.02f, br.Z * 0.78f));
        Head(head, new Vector3(0, 0.01f, hr * 0.2f), hr);
        // The tail length of 0.5 is about double that of most plans. With a Thin tail the Winged
        // plan gets the whip form with a diamond at the tip.
        Tail(body, bc + new Vector3(0, 0, -br.Z * 0.95f), 0.5f);
    }

    /// <summary>
    /// Grounded swimmer: a body with its chest raised, a second lump tapering to the rear, and
    /// flippers in place of legs, so everything rests near the ground.
    /// </summary>
    private void Seal()
    {
        int body = _a.Add("Body", 0, Vector3.Zero);
        var br = new Vector3(0.24f, 0.22f, 0.32f) * _g;
        var bc = new Vector3(0, br.Y, 0.02f);
        var bg = _a.Geo(body);
        // The tilt of 10 degrees lifts the front of the body, where the head is attached.
        bg.Ellipsoid(bc, br, _p, MathUtil.Euler(-10, 0, 0));
        bg.Ellipsoid(bc + new Vector3(0, -br.Y * 0.35f, -br.Z * 0.85f), br * new Vector3(0.7f, 0.55f, 0.6f), _p);
        BodyDecor(bg, bc, br);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int f = _a.Add(i == 0 ? "FinL" : "FinR", body, bc + new Vector3(sx * br.X * 0.85f, -br.Y * 0.55f, br.Z * 0.4f), MathUtil.Euler(0, sx * 25f, -sx * 30f));
            Flipper(_a.Geo(f), sx, 0.2f * _g);
        }
        float hr = 0.21f * _r.HeadScale;
        int head = _a.Add("Head", body, bc + new Vector3(0, br.Y * 0.65f, br.Z * 0.62f));
        Head(head, new Vector3(0, hr * 0.6f, hr * 0.35f), hr);
        // The rear lump ends 1.45 br.Z behind the centre, so a tail rooted at 1.35 begins inside
        // it and shows no gap.
        Tail(body, bc + new Vector3(0, -br.Y * 0.55f, -br.Z * 1.35f), 0.26f);
    }

    /// <summary>
    /// Hovering fish whose body is its head. The Body pivot is at the ellipsoid's centre, not at
    /// its base, so shapes, fins, face and tail are all placed around zero.
    /// </summary>
    private void Fish()
    {
        var br = new Vector3(0.21f, 0.25f, 0.3f) * _g;
        int body = _a.Add("Body", 0, new Vector3(0, br.Y, 0));
        var bg = _a.Geo(body);
        bg.Ellipsoid(Vector3.Zero, br, _p);
        bg.Ellipsoid(new Vector3(0, -br.Y * 0.4f, br.Z * 0.1f), br * new Vector3(0.82f, 0.55f, 0.8f), _s);
        // scales: a band of accent down each side
        for (int sx = -1; sx <= 1; sx += 2)
            bg.Ellipsoid(new Vector3(sx * br.X * 0.55f, br.Y * 0.05f, -br.Z * 0.2f), new Vector3(br.X * 0.5f, br.Y * 0.4f, br.Z * 0.55f), _p.Shade(0.88f), null, 1);
        BodyDecor(bg, Vector3.Zero, br);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            int f = _a.Add(i == 0 ? "FinL" : "FinR", body, new Vector3(sx * br.X * 0.9f, -br.Y * 0.2f, br.Z * 0.05f));
            Span<Vector2> o = new Vector2[] { new(0, -0.12f), new(0.6f, -0.35f), new(1f, -0.05f), new(0.7f, 0.25f), new(0, 0.12f) };
            float len = 0.17f * _g * _fs;
            // The direction is normalised before it is scaled, so the fin's length depends on
            // girth and feature scale only. It sweeps outward and back, with the side's sign
            // mirroring it.
            _a.Geo(f).Slab(o, Vector3.Zero, Vector3.Normalize(new Vector3(sx * 0.75f, -0.1f, -0.65f)) * len, new Vector3(0, len * 0.8f, 0), len * 0.1f, _acc, _acc.Shade(0.85f));
        }
        // The head part has no skull of its own. Its pivot is the body's centre, so turning it
        // slides the face over the body's surface.
        int head = _a.Add("Head", body, Vector3.Zero);
        Face(head, Vector3.Zero, br, faceOnBody: true);
        Tail(body, new Vector3(0, 0, -br.Z * 0.92f), 0.3f);
    }

    /// <summary>
    /// Ghost-like plan: a ball on an open skirt that hangs above the ground, with the face on the
    /// ball. There are no legs, and arms are optional.
    /// </summary>
    private void Floating()
    {
        float r = 0.3f * _g;
        int body = _a.Add("Body", 0, Vector3.Zero);
        var top = new Vector3(0, 0.42f, 0);
        var hr3 = _r.Head == HeadShape.Dome ? new Vector3(r, r * 1.12f, r) : new Vector3(r);
        var bg = _a.Geo(body);
        bg.Ellipsoid(top, hr3, _p);
        float skirtBottom = 0.08f;
        // The tube is left uncapped because its top ends inside the ball and the fan below closes
        // its lower end in a darker shade.
        bg.Tube(new Vector3(0, skirtBottom, -0.02f), top, r * 1.12f, r * 0.98f, _p, 10, caps: false);
        // close the underside
        for (int k = 0; k < 10; k++)
        {
            float a0 = k * MathF.Tau / 10, a1 = (k + 1) * MathF.Tau / 10;
            var c = new Vector3(0, skirtBottom, -0.02f);
            // The fan reuses the tube's lower centre, its radius of 1.12 r and its ten sides, so
            // it fills the opening. The order centre, a0, a1 gives a normal pointing down, away
            // from the body; swapping two corners would turn the face inward.
            bg.Triangle(c, c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * r * 1.12f, c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * r * 1.12f, _p.Shade(0.6f));
        }
        if ((_r.Extras & Extras.Skirt) != 0)
        {
            for (int k = 0; k < 10; k++)
            {
                // The half step puts each spike in the middle of one of the ten 36-degree
                // sections, the first at 18 degrees.
                float a = (k + 0.5f) * MathF.Tau / 10;
                var rim = new Vector3(MathF.Cos(a) * r * 1.06f, skirtBottom + 0.02f, MathF.Sin(a) * r * 1.06f - 0.02f);
                bg.Spike(rim, rim + new Vector3(MathF.Cos(a) * 0.03f, -0.08f, MathF.Sin(a) * 0.03f), 0.05f * _g, k % 2 == 0 ? _p : _s, 5);
            }
        }
        else
        {
            bg.Tube(new Vector3(0, skirtBottom - 0.01f, -0.02f), new Vector3(0, skirtBottom + 0.05f, -0.02f), r * 1.16f, r * 1.14f, _acc, 10);
        }
        BodyDecor(bg, top, hr3);
        if ((_r.Extras & Extras.Arms) != 0)
        {
            for (int i = 0; i < 2; i++)
            {
                float sx = i == 0 ? -1 : 1;
                int arm = _a.Add(i == 0 ? "ArmL" : "ArmR", body, new Vector3(sx * r * 1.0f, 0.34f, 0.06f), MathUtil.Euler(0, 0, sx * 55f));
                var ag = _a.Geo(arm);
                ag.Ellipsoid(new Vector3(0, -0.08f, 0), new Vector3(0.06f, 0.11f, 0.06f) * _g, _p.Shade(0.92f));
                if (i == 1 && (_r.Extras & Extras.Lantern) != 0)
                {
                    // hung from the paw, upright whatever the arm's tilt
                    var lantern = new MeshBuilder();
                    Lantern(lantern, Vector3.Zero);
                    // The arm is tilted by 55 degrees and the lantern is turned back by the same
                    // angle, so the two numbers have to change together. The matrices apply from
                    // left to right: scale, then turn, then move into the arm's space, so the
                    // offset itself is not scaled or turned.
                    AppendInto(ag, lantern, Matrix4x4.CreateScale(1.9f) * Matrix4x4.CreateRotationZ(-55f * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(new Vector3(0.05f, -0.27f, 0.04f)));
                }
            }
        }
        int head = _a.Add("Head", body, top);
        Face(head, Vector3.Zero, hr3, faceOnBody: true);
        Tail(body, new Vector3(0, 0.16f, -r * 1.0f), 0.22f);
    }

    // ---- heads and faces ---------------------------------------------------------------------
    /// <summary>A head of its own at <paramref name="hc"/> within the Head part.</summary>
    private void Head(int head, Vector3 hc, float hr, Color? skin = null)
    {
        // Without a given skin the head takes the primary colour. The same colour is handed on to
        // Face, which uses it for the ears.
        var col = skin ?? _p;
        var g = _a.Geo(head);
        var radii = _r.Head switch
        {
            HeadShape.Wide => new Vector3(hr * 1.22f, hr * 0.9f, hr * 0.92f),
            HeadShape.Dome => new Vector3(hr * 0.92f, hr * 0.86f, hr * 0.9f),
            _ => new Vector3(hr, hr * 0.96f, hr * 0.94f),
        };
        // Only a Dome head on the Tall plan gets a mushroom cap. Elsewhere a Dome is just a
        // slightly smaller skull.
        bool cap = _r.Head == HeadShape.Dome && _r.Plan == BodyPlan.Tall;
        if (!cap) g.Ellipsoid(hc, radii, col);
        if (cap)
        {
            // mushroom cap over the face
            var capC = hc + new Vector3(0, hr * 0.45f, -hr * 0.05f);
            var capR = new Vector3(hr * 1.55f, hr * 0.75f, hr * 1.5f);
            g.Ellipsoid(capC, capR, _p);
            g.Tube(capC + new Vector3(0, -hr * 0.12f, 0), capC + new Vector3(0, -hr * 0.02f, 0), hr * 1.52f, hr * 1.5f, _p.Shade(0.75f), 10);
            for (int k = 0; k < 7; k++)
            {
                // Steps of 2.4 radians, about 137 degrees, scatter the spots round the cap without
                // lining them up.
                float a = k * 2.4f;
                // The first spot is near the top, and the others cycle through heights of 0.6,
                // 0.85 and 0.35. The next line pulls higher spots towards the middle.
                float el = k == 0 ? 1f : 0.35f + 0.25f * (k % 3);
                var d = new Vector3(MathF.Cos(a) * (1 - el * 0.6f), el, MathF.Sin(a) * (1 - el * 0.6f));
                var p = Shapes.OnEllipsoid(capC, capR, d);
                var n = Shapes.EllipsoidNormal(capR, d);
                g.Ellipsoid(p, new Vector3(hr * 0.22f, hr * 0.22f, hr * 0.06f), _s, Shapes.FromForward(n), 0);
            }
            // The skull under the cap matches the stem, and changing col here makes Face colour
            // the ears the same way instead of like the cap.
            col = _s;
            g.Ellipsoid(hc, radii, _s);
        }
        Face(head, hc, radii, faceOnBody: false, skin: col);
    }

    /// <summary>Eyes, mouth, snout or beak, ears and horns on a head ellipsoid.</summary>
    private void Face(int head, Vector3 hc, Vector3 radii, bool faceOnBody, Color? skin = null)
    {
        var g = _a.Geo(head);
        var col = skin ?? _p;
        // Everything on the face scales with the half-width of the ellipsoid, not with the hr
        // given to Head. A Wide head built with 0.2 has a half-width of 0.244, and its features
        // grow with it.
        float hr = radii.X;
        bool snout = _r.Head is HeadShape.Snout or HeadShape.Muzzle;
        bool muzzle = _r.Head == HeadShape.Muzzle;
        bool beak = _r.Head == HeadShape.Beak;
        // A snout or beak needs the middle of the face, so the eyes move up, and this takes
        // precedence over the value for a face on the body.
        float eyeUp = snout || beak ? 0.3f : faceOnBody ? 0.22f : 0.12f;
        float eyeSide = faceOnBody ? 0.36f : 0.42f;
        // A face on the body has a much larger ellipsoid, so its eyes are cut to 0.72. At stage 1
        // that gives 0.34 * 0.72 = 0.245 of the half-width, and the Round plan then raises it to
        // about 0.27.
        float er = hr * EyeScale * (faceOnBody ? 0.72f : 1f);
        if (_r.Plan == BodyPlan.Round && faceOnBody && _def.Stage == 1) er *= 1.1f;

        // eyes: their own parts so they can blink
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            var dir = new Vector3(sx * eyeSide, eyeUp, 0.86f);
            var p = Shapes.OnEllipsoid(hc, radii, dir);
            var n = Shapes.EllipsoidNormal(radii, dir);
            // Adding to Z before normalising turns the gaze forward. A surface normal that points
            // 25 degrees to the side ends up at about 11, so the eyes look ahead and not apart.
            var look = Vector3.Normalize(n + new Vector3(0, 0, 1.2f));
            // The eye is sunk by a fifth of its radius so that it sits in the head. Both eyes are
            // added before Ears runs and so count towards the part limit.
            int eye = _a.Add(i == 0 ? "EyeL" : "EyeR", head, p - n * (er * 0.2f), Shapes.FromForward(look));
            _a.Geo(eye).Eye(er, _eye, sx);
        }
        // a dark brow line above each eye on bigger stages makes them read bolder
        if (_def.Stage >= 3 || _def.Height >= 1.25f)
        {
            for (int i = 0; i < 2; i++)
            {
                float sx = i == 0 ? -1 : 1;
                // The outer end is higher than the inner one, 0.36 against 0.28 above the eye, so
                // the brows slope down towards the nose.
                var a = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * (eyeSide + 0.18f), eyeUp + 0.36f, 0.8f));
                var b = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * (eyeSide - 0.12f), eyeUp + 0.28f, 0.88f));
                g.Tube(a, b, hr * 0.045f, hr * 0.035f, _dark, 4);
            }
        }

        if (snout)
        {
            var sc = Shapes.OnEllipsoid(hc, radii, new Vector3(0, -0.35f, 1f)) + new Vector3(0, 0, -hr * 0.05f);
            var sr = new Vector3(hr * 0.48f, hr * 0.36f, hr * 0.42f);
            g.Ellipsoid(sc, sr, _s);
            if (muzzle)
            {
                // a round flat nose with two nostrils
                var nc = sc + new Vector3(0, sr.Y * 0.15f, sr.Z * 0.9f);
                g.Cylinder(nc, hr * 0.3f, hr * 0.28f, hr * 0.16f, _s.Shade(0.85f), 8, MathUtil.Euler(90, 0, 0));
                for (int sx = -1; sx <= 1; sx += 2)
                    g.Ellipsoid(nc + new Vector3(sx * hr * 0.1f, 0, hr * 0.08f), new Vector3(hr * 0.05f, hr * 0.08f, hr * 0.03f), Color.Hex("#3A1A1A"), null, 0);
            }
            else g.Ellipsoid(sc + new Vector3(0, sr.Y * 0.55f, sr.Z * 0.85f), new Vector3(hr * 0.16f, hr * 0.11f, hr * 0.1f), Color.Hex("#2A1A1A"), null, 0);
            Smile(g, sc, sr, 0.1f, hr * 0.03f);
            if ((_r.Extras & Extras.Whiskers) != 0) Whiskers(g, sc, sr, hr);
            if ((_r.Extras & Extras.Tusks) != 0) Tusks(g, sc + new Vector3(0, -sr.Y * 0.3f, sr.Z * 0.3f), hr * 0.9f, sr.X);
        }
        else if (beak)
        {
            var bp = Shapes.OnEllipsoid(hc, radii, new Vector3(0, -0.05f, 1f)) - new Vector3(0, 0, hr * 0.1f);
            // An accent with more red than blue is used as it is; any other accent would give a
            // cold-looking beak, so a fixed orange replaces it.
            var beakCol = _acc.R > _acc.B ? _acc : Color.Hex("#FFB43C");
            g.Tube(bp, bp + new Vector3(0, -hr * 0.12f, hr * 0.55f), hr * 0.26f, 0f, beakCol, 6);
            g.Tube(bp + new Vector3(0, -hr * 0.12f, 0), bp + new Vector3(0, -hr * 0.18f, hr * 0.35f), hr * 0.18f, 0f, beakCol.Shade(0.85f), 6);
        }
        else
        {
            var mc = Shapes.OnEllipsoid(hc, radii, new Vector3(0, faceOnBody ? -0.12f : -0.32f, 1f));
            if (_r.Head == HeadShape.Wide && _r.Plan == BodyPlan.Finned)
            {
                // a wide fish mouth
                g.Ellipsoid(mc + new Vector3(0, 0, -hr * 0.02f), new Vector3(hr * 0.34f, hr * 0.12f, hr * 0.08f), _mouth, null, 0);
            }
            else
            {
                Smile(g, hc, radii, faceOnBody ? -0.12f : -0.3f, hr * 0.035f);
            }
            // There is no snout to hold the whiskers here, so a small made-up ellipsoid at the
            // mouth supplies the spacing Whiskers reads from its radii.
            if ((_r.Extras & Extras.Whiskers) != 0) Whiskers(g, mc - new Vector3(0, 0, hr * 0.1f), new Vector3(hr * 0.3f, hr * 0.1f, hr * 0.15f), hr);
            if ((_r.Extras & Extras.Tusks) != 0) Tusks(g, mc + new Vector3(0, -hr * 0.05f, -hr * 0.05f), hr * (faceOnBody ? 0.6f : 0.8f), hr * 0.28f);
        }
        // Cheeks are drawn on every face. The Cheeks extra only swaps the blush for the accent
        // colour and enlarges them from 0.1 to 0.16.
        var cheekCol = (_r.Extras & Extras.Cheeks) != 0 ? _acc : _blush;
        float cheekK = (_r.Extras & Extras.Cheeks) != 0 ? 0.16f : 0.1f;
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            var d = new Vector3(sx * 0.62f, eyeUp - 0.32f, 0.72f);
            var p = Shapes.OnEllipsoid(hc, radii, d);
            var n = Shapes.EllipsoidNormal(radii, d);
            g.Ellipsoid(p, new Vector3(hr * cheekK * 1.2f, hr * cheekK * 0.8f, hr * 0.03f), cheekCol, Shapes.FromForward(n), 0);
        }

        // The ears come after the eyes because they decide by the part count whether they may be
        // separate. Horns and halo go straight into the head's mesh and use no parts.
        Ears(head, hc, radii, col);
        Horns(g, hc, radii);
        if ((_r.Extras & Extras.Halo) != 0) Halo(g, hc + new Vector3(0, radii.Y * 1.55f, -radii.Z * 0.1f), hr * 0.7f);
    }

    /// <summary>
    /// Draws the mouth as four short tubes through five points on the given ellipsoid, which is the
    /// snout or the whole head. The height y is that of the corners.
    /// </summary>
    private void Smile(MeshBuilder g, Vector3 c, Vector3 radii, float y, float thick)
    {
        const int n = 4;
        Vector3 prev = default;
        for (int i = 0; i <= n; i++)
        {
            float x = -0.16f + 0.32f * i / n;
            // A parabola that is 0 at the corners and deepest in the middle: y - 0.1 at x = 0, y -
            // 0.075 at x = 0.08, and y at x = 0.16.
            float yy = y - 0.1f * (1 - (x / 0.16f) * (x / 0.16f));
            // The ellipsoid is enlarged by one percent so that the line lies on the skin and is
            // not swallowed by it.
            var p = Shapes.OnEllipsoid(c, radii * 1.01f, new Vector3(x, yy, 1f));
            if (i > 0) g.Tube(prev, p, thick, thick, _mouth, 4, caps: false);
            prev = p;
        }
    }

    private void Whiskers(MeshBuilder g, Vector3 c, Vector3 sr, float hr)
    {
        for (int sx = -1; sx <= 1; sx += 2)
            for (int k = -1; k <= 1; k++)
            {
                var a = c + new Vector3(sx * sr.X * 0.75f, k * sr.Y * 0.25f, sr.Z * 0.3f);
                g.Tube(a, a + new Vector3(sx * hr * 0.55f, k * hr * 0.12f + hr * 0.03f, -hr * 0.05f), hr * 0.018f, hr * 0.012f, _dark, 3);
            }
    }

    private void Tusks(MeshBuilder g, Vector3 c, float len, float spread)
    {
        // The axis changes sign with the side while the bend angle stays the same, which makes the
        // two tusks curve as mirror images.
        for (int sx = -1; sx <= 1; sx += 2)
            g.Horn(c + new Vector3(sx * spread * 0.7f, 0, 0), new Vector3(sx * 0.3f, 0.9f, 0.5f), new Vector3(0, 0, 1) * -sx, len * 0.42f, len * 0.09f, -40f, Color.Hex("#FFF8E8"));
    }

    /// <summary>
    /// Adds two ears, either as parts of their own or baked into the head's mesh. Both ways use the
    /// same position and rotation, so the model looks the same at rest and only the ability to move
    /// the ears is lost.
    /// </summary>
    private void Ears(int head, Vector3 hc, Vector3 radii, Color skin)
    {
        if (_r.Ears == EarKind.None) return;
        float hr = radii.X;
        // merge the ears into the head when the model already has all the parts it may have
        bool tailPending = _r.Tail != TailKind.None && _r.Plan != BodyPlan.Long && !_a.Has("Tail");
        // Room is kept for a tail that is still to come. With 9 parts, two ears and a tail make 12
        // and the ears stay separate; with 10 they would make 13, so the ears are merged and the
        // tail can still have its own part.
        bool separate = _a.Count + 2 + (tailPending ? 1 : 0) <= MaxParts;
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            var dir = _r.Ears switch
            {
                EarKind.Fin or EarKind.Round when _r.Plan is BodyPlan.Finned => new Vector3(sx * 0.95f, 0.2f, -0.1f),
                EarKind.Long => new Vector3(sx * 0.35f, 0.9f, -0.1f),
                _ => new Vector3(sx * 0.6f, 0.75f, -0.05f),
            };
            // Moves the root slightly below the skin so that the ear grows out of the head without
            // a gap.
            var p = Shapes.OnEllipsoid(hc, radii, dir) - Shapes.EllipsoidNormal(radii, dir) * hr * 0.08f;
            float tilt = _r.Ears switch { EarKind.Long => 10f, EarKind.Fin => 60f, EarKind.Leaf => 50f, EarKind.Round when _r.Plan == BodyPlan.Finned => 70f, _ => 28f };
            // The sign is the opposite of the one used for arms, because ears point up: turning
            // up-pointing shapes this way leans them outward.
            var rot = MathUtil.Euler(-8f, 0, -sx * tilt);
            MeshBuilder eg;
            Matrix4x4 m;
            if (separate)
            {
                int ear = _a.Add(i == 0 ? "EarL" : "EarR", head, p, rot);
                eg = _a.Geo(ear);
                // The placement is already in the part itself, so the geometry stays untouched.
                // The merged case has to apply it to the vertices, turning first and moving
                // second.
                m = Matrix4x4.Identity;
            }
            else
            {
                eg = new MeshBuilder();
                m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p);
            }
            float k = hr * _fs;
            switch (_r.Ears)
            {
                case EarKind.Pointed:
                    eg.Spike(new Vector3(0, -k * 0.1f, 0), new Vector3(0, k * 0.85f, -k * 0.05f), k * 0.32f, skin, 6);
                    eg.Spike(new Vector3(0, 0, k * 0.12f), new Vector3(0, k * 0.6f, k * 0.08f), k * 0.18f, _acc, 5);
                    break;
                case EarKind.Round:
                    eg.Ellipsoid(new Vector3(0, k * 0.18f, 0), new Vector3(k * 0.3f, k * 0.28f, k * 0.1f), skin);
                    eg.Ellipsoid(new Vector3(0, k * 0.18f, k * 0.06f), new Vector3(k * 0.18f, k * 0.16f, k * 0.06f), _s, null, 0);
                    break;
                case EarKind.Long:
                    eg.Ellipsoid(new Vector3(0, k * 0.55f, 0), new Vector3(k * 0.18f, k * 0.6f, k * 0.08f), skin);
                    eg.Ellipsoid(new Vector3(0, k * 0.55f, k * 0.05f), new Vector3(k * 0.1f, k * 0.45f, k * 0.05f), _acc, null, 0);
                    break;
                case EarKind.Leaf:
                    eg.Leaf(new Vector3(0, -k * 0.05f, 0), new Vector3(0, 1, -0.15f), new Vector3(0, 0, 1), k * 0.95f, k * 0.32f, _leaf, _leaf.Shade(0.7f));
                    break;
                case EarKind.Fin:
                {
                    Span<Vector2> o = new Vector2[4];
                    o[0] = new(-0.25f, 0); o[1] = new(0.3f, 0); o[2] = new(0.05f, 0.45f); o[3] = new(-0.35f, 0.75f);
                    // The first axis points backward, so positive outline values trail behind the
                    // head and the second value is the height.
                    eg.Slab(o, Vector3.Zero, new Vector3(0, 0, -k), new Vector3(0, k, 0), k * 0.06f, _acc, _acc.Shade(0.85f));
                    break;
                }
                case EarKind.Tuft:
                    for (int t = -1; t <= 1; t++)
                        eg.Spike(new Vector3(t * k * 0.08f, 0, 0), new Vector3(t * k * 0.22f, k * (0.5f - 0.1f * MathF.Abs(t)), -k * 0.1f), k * 0.12f, t == 0 ? skin : _s, 5);
                    break;
            }
            if (!separate) AppendInto(g: _a.Geo(head), eg, m);
        }
    }

    /// <summary>
    /// Copies a finished piece into another mesh through a transform. A piece without triangles is
    /// skipped, which leaves the target as it was.
    /// </summary>
    private static void AppendInto(MeshBuilder g, MeshBuilder part, Matrix4x4 m)
    {
        if (part.TriangleCount == 0) return;
        g.Append(part.Build(), m);
    }

    /// <summary>
    /// Adds the horns to the head's own mesh, so they never count as parts. Each base is found on
    /// the head ellipsoid, and most are pushed a little into it to hide the joint.
    /// </summary>
    private void Horns(MeshBuilder g, Vector3 hc, Vector3 radii)
    {
        float hr = radii.X;
        float k = hr * _fs;
        var hornCol = _def.Element == Element.Electric ? _acc : _s.Shade(0.95f);
        switch (_r.Horns)
        {
            case HornKind.Nub:
                for (int sx = -1; sx <= 1; sx += 2)
                    g.Spike(Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.35f, 0.9f, 0.25f)) - new Vector3(0, k * 0.05f, 0), Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.42f, 1.3f, 0.25f)) + new Vector3(0, k * 0.12f, 0), k * 0.12f, hornCol, 5);
                break;
            case HornKind.Single:
            {
                var b = Shapes.OnEllipsoid(hc, radii, new Vector3(0, 0.75f, 0.7f));
                g.Horn(b - new Vector3(0, k * 0.05f, 0), new Vector3(0, 0.8f, 0.45f), Vector3.UnitX, k * 0.75f, k * 0.2f, -25f, hornCol);
                break;
            }
            case HornKind.Pair:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.45f, 0.85f, 0.15f));
                    g.Horn(b - new Vector3(0, k * 0.05f, 0), new Vector3(sx * 0.35f, 0.9f, -0.15f), Vector3.UnitX, k * 0.8f, k * 0.16f, -30f, hornCol);
                }
                break;
            case HornKind.Curled:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.55f, 0.75f, 0.05f));
                    // The bend of -150 degrees, against -30 for Pair, is what makes this a curl.
                    // The base is not sunk into the head here.
                    g.Horn(b, new Vector3(sx * 0.5f, 0.8f, 0.1f), new Vector3(1, 0, 0), k * 1.05f, k * 0.2f, -150f, hornCol, 5);
                }
                break;
            case HornKind.Antlers:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.35f, 0.9f, -0.05f));
                    var mid = b + new Vector3(sx * k * 0.3f, k * 0.55f, -k * 0.05f);
                    var tip = mid + new Vector3(sx * k * 0.25f, k * 0.45f, -k * 0.12f);
                    g.Tube(b, mid, k * 0.07f, k * 0.06f, _wood, 5);
                    g.Tube(mid, tip, k * 0.06f, k * 0.035f, _wood, 5);
                    // One side branch points forward and up and always ends in a leaf, while the
                    // second points outward. The main tip and the second branch get flowers with
                    // the Flower extra; without it only the main tip gets a leaf.
                    var t1 = mid + new Vector3(sx * k * 0.05f, k * 0.32f, k * 0.15f);
                    g.Tube(mid - new Vector3(0, k * 0.1f, 0), t1, k * 0.045f, k * 0.025f, _wood, 4);
                    var t2 = mid + new Vector3(sx * k * 0.42f, k * 0.08f, 0);
                    g.Tube(mid, t2, k * 0.045f, k * 0.025f, _wood, 4);
                    g.Leaf(t1, new Vector3(sx * 0.2f, 0.6f, 0.6f), new Vector3(1, 0, 0), k * 0.32f, k * 0.13f, _leaf, _leaf.Shade(0.7f));
                    if ((_r.Extras & Extras.Flower) != 0)
                    {
                        Flower(g, tip, k * 0.13f);
                        Flower(g, t2, k * 0.1f);
                    }
                    else
                    {
                        g.Leaf(tip, new Vector3(sx * 0.4f, 0.8f, 0), new Vector3(0, 0, 1), k * 0.3f, k * 0.12f, _leaf, _leaf.Shade(0.7f));
                    }
                }
                break;
            case HornKind.Antennae:
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var b = Shapes.OnEllipsoid(hc, radii, new Vector3(sx * 0.28f, 0.92f, 0.2f));
                    var m = b + new Vector3(sx * k * 0.18f, k * 0.5f, k * 0.05f);
                    var t = m + new Vector3(sx * k * 0.12f, k * 0.3f, k * 0.22f);
                    g.Tube(b, m, k * 0.04f, k * 0.035f, _dark, 4);
                    g.Tube(m, t, k * 0.035f, k * 0.03f, _dark, 4);
                    if (_r.Plan == BodyPlan.Winged)
                    {
                        // feathery antennae of a moth
                        g.Leaf(m, t - m, new Vector3(1, 0, 0), (t - m).Length() * 1.2f, k * 0.14f, _s, _acc);
                    }
                    else
                    {
                        g.Ellipsoid(t, new Vector3(k * 0.1f), _acc, null, 0);
                    }
                }
                break;
            case HornKind.Crest:
                for (int i = -1; i <= 1; i++)
                {
                    // The three feathers share one root area, with the outer two set slightly
                    // back, shorter at 0.55 against 0.75, and leaning to their sides.
                    var b = Shapes.OnEllipsoid(hc, radii, new Vector3(i * 0.12f, 1f, 0.25f - 0.05f * MathF.Abs(i)));
                    var d = Vector3.Normalize(new Vector3(i * 0.25f, 1f, -0.55f));
                    g.Leaf(b - new Vector3(0, k * 0.05f, 0), d, new Vector3(1, 0, 0.2f * i), k * (i == 0 ? 0.75f : 0.55f), k * 0.16f, i == 0 ? _acc : _s, _acc.Shade(0.8f));
                }
                break;
            case HornKind.Bulb:
            {
                var b = Shapes.OnEllipsoid(hc, radii, new Vector3(0, 1f, 0.15f)) - new Vector3(0, k * 0.05f, 0);
                var m = b + new Vector3(0, k * 0.4f, -k * 0.02f);
                var t = m + new Vector3(0, k * 0.2f, k * 0.25f);
                g.Tube(b, m, k * 0.05f, k * 0.04f, _dark, 4);
                g.Tube(m, t, k * 0.04f, k * 0.035f, _dark, 4);
                g.Ellipsoid(t + new Vector3(0, 0, k * 0.05f), new Vector3(k * 0.17f), _acc, null, 1);
                g.Ellipsoid(t + new Vector3(-k * 0.05f, k * 0.07f, k * 0.15f), new Vector3(k * 0.05f), Color.White, null, 0);
                break;
            }
        }
    }

    /// <summary>
    /// Five flattened petals, 72 degrees apart, lie level around a raised yellow centre, whatever
    /// the angle of the branch that carries them.
    /// </summary>
    private void Flower(MeshBuilder g, Vector3 c, float r)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            g.Ellipsoid(c + new Vector3(MathF.Cos(a) * r, r * 0.2f, MathF.Sin(a) * r), new Vector3(r * 0.7f, r * 0.35f, r * 0.7f), _acc, null, 0);
        }
        g.Ellipsoid(c + new Vector3(0, r * 0.35f, 0), new Vector3(r * 0.5f), Color.Hex("#FFE066"), null, 0);
    }

    private void Halo(MeshBuilder g, Vector3 c, float r)
    {
        // a crescent: an arc of tubes thick in the middle
        const int n = 7;
        Vector3 prev = default;
        for (int i = 0; i <= n; i++)
        {
            // The angle runs from 1.15 to 1.85 pi, where the sine is negative, so the minus sign
            // on Y makes the arc rise above its centre while Z bends it back.
            float a = MathF.PI * (0.15f + 0.7f * i / n) + MathF.PI;
            var p = c + new Vector3(MathF.Cos(a) * r, -MathF.Sin(a) * r * 0.5f, MathF.Sin(a) * r * 0.2f);
            // The thickness is 0.03 r at both ends and swells to almost 0.15 r in the middle,
            // which gives the crescent its shape.
            float th = r * 0.12f * MathF.Sin(MathF.PI * i / n) + r * 0.03f;
            if (i > 0) g.Tube(prev, p, th, th, _s.Shade(1.05f), 5);
            prev = p;
        }
    }

    // ---- bodies: back growths and markings ------------------------------------------------------
    private void BodyDecor(MeshBuilder g, Vector3 bc, Vector3 br)
    {
        // Draws markings and growths into the body's mesh, so none of them uses a part. The flags
        // are independent and may be combined. Spots, Spikes and Crystals move outward when there
        // is a Shell, since they would otherwise be buried in it.
        var back = _r.Back;
        var ex = _r.Extras;
        // For upright bodies the back is the side facing -Z, for the others it is the top. The
        // growths below choose their directions by this flag.
        bool upright = _r.Plan is BodyPlan.Tall or BodyPlan.Floating;
        bool round = _r.Plan == BodyPlan.Round;

        if ((ex & Extras.Belly) != 0)
        {
            var d = upright ? new Vector3(0, -0.1f, 1f) : new Vector3(0, -0.55f, 0.8f);
            // The patch is pushed in by 0.42 of the depth, so that just a shallow cap of it shows
            // as the belly.
            var p = Shapes.OnEllipsoid(bc, br, d) - Shapes.EllipsoidNormal(br, d) * (br.Z * 0.42f);
            g.Ellipsoid(p, br * new Vector3(0.78f, 0.84f, 0.5f), _s);
        }
        if ((back & BackFeatures.Shell) != 0)
        {
            var shell = round ? _p : _def.Element == Element.Water ? _s.Shade(0.92f) : _p.Shade(0.82f);
            var sc = bc + new Vector3(0, br.Y * (round ? 0.05f : 0.25f), round ? -br.Z * 0.08f : 0);
            var sr = br * (round ? new Vector3(1.05f, 1.02f, 1.02f) : new Vector3(1.12f, 0.95f, 1.1f));
            g.Ellipsoid(sc, sr, shell);
            if (!round && _def.Element == Element.Water)
            {
                // a clam-like shell: ridges fanning over the back and a darker rim
                for (int k = -2; k <= 2; k++)
                {
                    var a = Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(k * 0.12f, 1f, 0.35f));
                    var b = Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(k * 0.55f, 0.35f, -0.9f));
                    g.Tube(a, b, sr.X * 0.07f, sr.X * 0.05f, _acc, 5);
                }
                g.Tube(sc + new Vector3(0, -sr.Y * 0.22f, 0), sc + new Vector3(0, -sr.Y * 0.1f, 0), sr.X * 1.02f, sr.X * 1.0f, _acc, 10);
            }
            else if (!round)
            {
                // plate bands across the shell
                for (int k = -1; k <= 1; k++)
                    g.Ellipsoid(sc + new Vector3(0, sr.Y * 0.05f, k * sr.Z * 0.45f), new Vector3(sr.X * 1.01f, sr.Y * 1.0f, sr.Z * 0.06f), _acc.Shade(0.7f), null, 1);
                g.Tube(sc + new Vector3(0, -sr.Y * 0.2f, 0), sc + new Vector3(0, -sr.Y * 0.08f, 0), sr.X * 1.02f, sr.X * 1.0f, _p.Shade(0.6f), 10);
                if (_def.Element == Element.Rock)
                {
                    // pebbles set into the shell
                    for (int k = 0; k < 7; k++)
                    {
                        // Steps of about 137.5 degrees, the golden angle, spread the pebbles
                        // evenly for any number of them. Spots and crystals use the same step.
                        float a = k * 2.39996f;
                        var d = new Vector3(MathF.Cos(a) * 0.75f, 0.8f, MathF.Sin(a) * 0.75f);
                        g.Ellipsoid(Shapes.OnEllipsoid(sc, sr, d), new Vector3(br.X * (0.12f + 0.03f * (k % 3))), _s.Shade(0.9f), null, 0);
                    }
                }
            }
            else
            {
                // a seam down the middle of a beetle's wing case
                g.Tube(Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(0, 0.2f, 1f)), Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(0, 1f, 0.1f)), br.X * 0.03f, br.X * 0.03f, _s, 4);
                g.Tube(Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(0, 1f, 0.1f)), Shapes.OnEllipsoid(sc, sr * 1.01f, new Vector3(0, 0.2f, -1f)), br.X * 0.03f, br.X * 0.03f, _s, 4);
            }
        }
        if ((ex & Extras.Spots) != 0 && !(_r.Plan == BodyPlan.Tall && _r.Head == HeadShape.Dome))
        {
            var spot = _s;
            int n = round ? 6 : 5;
            for (int k = 0; k < n; k++)
            {
                float a = k * 2.39996f + 0.5f;
                // Since 7 leaves a remainder of 1 when divided by 3, the heights cycle through
                // 0.55, 0.725 and 0.9 as k grows.
                var d = new Vector3(MathF.Cos(a) * 0.7f, 0.55f + 0.35f * ((k * 7) % 3) / 2f, MathF.Sin(a) * 0.7f - (round ? 0.25f : 0f));
                // A Round body carries the face in front, so spots that would land there are
                // mirrored to the back.
                if (round && d.Z > 0.35f) d.Z = -d.Z;
                var sr = (back & BackFeatures.Shell) != 0 ? br * (round ? 1.03f : 1.1f) : br;
                var p = Shapes.OnEllipsoid(bc, sr, d);
                var nrm = Shapes.EllipsoidNormal(sr, d);
                float s = br.X * (0.17f + 0.04f * (k % 2));
                g.Ellipsoid(p, new Vector3(s, s, s * 0.3f), spot, Shapes.FromForward(nrm), 0);
            }
        }
        if ((ex & Extras.Stripes) != 0)
        {
            for (int k = -1; k <= 1; k++)
            {
                var d = new Vector3(0, 1f, k * 0.45f - 0.15f);
                var p = Shapes.OnEllipsoid(bc, br, d);
                g.Ellipsoid(p - new Vector3(0, br.Y * 0.12f, 0), new Vector3(br.X * 0.85f, br.Y * 0.2f, br.Z * 0.08f), _acc, null, 1);
            }
        }
        if ((back & BackFeatures.Spikes) != 0)
        {
            var col = _r.Plan == BodyPlan.Round ? _acc : _def.Element == Element.Fire ? _acc : _s;
            int n = round ? 5 : 4;
            for (int k = 0; k < n; k++)
            {
                // Runs from 0 to 1 along the row. The special case avoids dividing by zero should
                // n ever be set to 1.
                float t = n == 1 ? 0.5f : (float)k / (n - 1);
                Vector3 d;
                // On a ball the spikes fan from side to side behind the top, between 36 and 144
                // degrees; on the other bodies they follow the spine in a single row.
                if (round) { float a = MathF.PI * (0.2f + 0.6f * t); d = new Vector3(MathF.Cos(a) * 0.9f, 0.75f, -0.35f - MathF.Sin(a) * 0.2f); }
                else if (upright) d = new Vector3(0, 0.55f - 0.6f * t, -1f);
                else d = new Vector3(0, 1f, 0.55f - 1.1f * t);
                var sr = (back & BackFeatures.Shell) != 0 ? br * 1.1f : br;
                var p = Shapes.OnEllipsoid(bc, sr, d);
                var n2 = Shapes.EllipsoidNormal(sr, d);
                // Spikes in the middle of the row are the longest: the factor is 0.8 at both ends
                // and 1.2 at the centre.
                float len = br.Y * 0.55f * _fs * (0.8f + 0.4f * MathF.Sin(MathF.PI * t));
                g.Spike(p - n2 * len * 0.2f, p + n2 * len, br.X * 0.16f * _fs, col, 5);
            }
        }
        if ((back & BackFeatures.Crystals) != 0)
        {
            var sr = (back & BackFeatures.Shell) != 0 ? br * 1.1f : br;
            int n = 5;
            for (int k = 0; k < n; k++)
            {
                float a = k * 2.39996f;
                // On an upright body the first two crystals stand on the shoulders and the other
                // three on the back. Otherwise all five cluster on top.
                var d = upright
                    ? (k < 2 ? new Vector3(k == 0 ? -0.9f : 0.9f, 0.8f, -0.1f) : new Vector3(MathF.Cos(a) * 0.6f, 0.6f + 0.3f * MathF.Sin(a), -1f))
                    : new Vector3(MathF.Cos(a) * 0.5f, 1f, MathF.Sin(a) * 0.6f - 0.1f);
                var p = Shapes.OnEllipsoid(bc, sr, d);
                // The added height tips the crystals upward, so those on a steep side do not stick
                // straight out.
                var n2 = Vector3.Normalize(Shapes.EllipsoidNormal(sr, d) + new Vector3(0, 0.4f, 0));
                float len = br.Y * (0.55f + 0.25f * (k % 3)) * _fs;
                g.Crystal(p - n2 * len * 0.15f, n2, len, br.X * 0.13f * _fs, _acc);
            }
        }
        if ((back & BackFeatures.Leaves) != 0)
        {
            for (int k = 0; k < 3; k++)
            {
                float side = k - 1;
                var d = upright ? new Vector3(side * 0.5f, 0.5f, -1f) : new Vector3(side * 0.45f, 1f, -0.2f - 0.15f * MathF.Abs(side));
                var p = Shapes.OnEllipsoid(bc, br, d) - new Vector3(0, br.Y * 0.05f, 0);
                var dir = upright ? new Vector3(side * 0.5f, 0.8f, -0.6f) : new Vector3(side * 0.7f, 0.7f, -0.6f);
                g.Leaf(p, dir, new Vector3(1, 0, side * 0.5f), br.Y * 1.1f * _fs, br.Y * 0.38f * _fs, _leaf, _leaf.Shade(0.7f));
            }
        }
        if ((back & BackFeatures.Mane) != 0)
        {
            var col = _s;
            int n = 9;
            // The collar is centred where the head joins: at the top for upright and winged
            // bodies, towards the front for the others.
            var neck = upright || _r.Plan == BodyPlan.Winged ? bc + new Vector3(0, br.Y * 0.8f, 0) : bc + new Vector3(0, br.Y * 0.45f, br.Z * 0.55f);
            for (int k = 0; k < n; k++)
            {
                // Nine spikes run from -27 to 207 degrees, which leaves the ring open at the
                // bottom, below the throat.
                float a = MathF.PI * (-0.15f + 1.3f * k / (n - 1));
                var outward = new Vector3(MathF.Cos(a), 0.35f + 0.45f * MathF.Sin(a), -0.25f);
                var p = neck + new Vector3(MathF.Cos(a) * br.X * 0.85f, MathF.Sin(a) * br.Y * 0.4f, 0);
                g.Spike(p, p + Vector3.Normalize(outward) * br.Y * 0.6f * _fs, br.X * 0.2f, k % 2 == 0 ? col : col.Shade(0.88f), 5);
            }
        }
        if ((back & BackFeatures.Flame) != 0)
        {
            const int n = 3;
            for (int k = 0; k < n; k++)
            {
                float t = (float)k / (n - 1);
                var d = upright ? new Vector3(0, 0.7f - 0.6f * t, -1f) : new Vector3(0, 1f, 0.45f - 0.9f * t);
                var p = Shapes.OnEllipsoid(bc, br, d);
                g.Flame(p - new Vector3(0, br.Y * 0.1f, 0), br.Y * (0.75f + 0.25f * MathF.Sin(MathF.PI * t)) * _fs, br.X * 0.2f * _fs, _acc, Color.Hex("#FFF2A0"), new Vector3(0, 0, -0.5f));
            }
        }
        if ((back & BackFeatures.Fin) != 0)
        {
            Span<Vector2> o = new Vector2[4];
            o[0] = new(-0.5f, 0); o[1] = new(0.45f, 0); o[2] = new(0.05f, 0.6f); o[3] = new(-0.5f, 0.8f);
            var p = Shapes.OnEllipsoid(bc, br, new Vector3(0, 1f, -0.1f)) - new Vector3(0, br.Y * 0.12f, 0);
            float k = br.Y * 1.1f * _fs;
            g.Slab(o, p, new Vector3(0, 0, k), new Vector3(0, k, 0), br.X * 0.08f, _acc, _acc.Shade(0.85f));
        }
    }

    /// <summary>
    /// The counterpart of BodyDecor for the Long plan, called once per segment. It handles Spots,
    /// Stripes and Spikes only; other back features and the Belly extra have no effect on that
    /// plan.
    /// </summary>
    private void SegmentDecor(MeshBuilder g, Vector3 rad, bool last)
    {
        if ((_r.Extras & Extras.Spots) != 0)
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var d = new Vector3(sx * 0.7f, 0.6f, 0);
                var p = Shapes.OnEllipsoid(Vector3.Zero, rad, d);
                g.Ellipsoid(p, new Vector3(rad.X * 0.28f, rad.X * 0.28f, rad.X * 0.08f), _acc, Shapes.FromForward(Shapes.EllipsoidNormal(rad, d)), 0);
            }
        if ((_r.Extras & Extras.Stripes) != 0)
            g.Ellipsoid(new Vector3(0, rad.Y * 0.15f, 0), new Vector3(rad.X * 1.03f, rad.Y * 0.9f, rad.Z * 0.3f), _acc, null, 1);
        if ((_r.Back & BackFeatures.Spikes) != 0 && !last)
            for (int sx = -1; sx <= 1; sx += 2)
                g.Spike(new Vector3(sx * rad.X * 0.35f, rad.Y * 0.8f, 0), new Vector3(sx * rad.X * 0.6f, rad.Y * 1.6f * _fs, -rad.Z * 0.2f), rad.X * 0.25f, _s, 5);
    }

    // ---- limbs and tails ------------------------------------------------------------------------
    private void Wings(int body, Vector3 shoulder, float span, bool bat, float sideX = 0.1f)
    {
        // Adds a wing part per side, children of the body: an open membrane for bat wings, a
        // folded slab with feather tips otherwise. The parts are always separate and are not held
        // back by the part limit.
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            var rot = bat ? MathUtil.Euler(0, sx * 30f, 0) : MathUtil.Euler(0, 0, -sx * 8f);
            int w = _a.Add(i == 0 ? "WingL" : "WingR", body, shoulder + new Vector3(sx * sideX, 0, 0), rot);
            var wg = _a.Geo(w);
            if (bat)
            {
                Span<Vector2> o = new Vector2[5];
                o[0] = new(0, 0); o[1] = new(0.55f, 0.45f); o[2] = new(1f, 0.25f); o[3] = new(0.75f, -0.05f); o[4] = new(0.4f, -0.1f);
                var u = new Vector3(sx, 0, 0) * span;
                var v = new Vector3(0, 1, 0) * span;
                wg.Slab(o, Vector3.Zero, u, v, 0.015f, _acc, _acc.Shade(0.8f), _p.Shade(0.7f));
                // The bone ends at (0.55, 0.45), which is the second point of the outline, so it
                // follows the upper edge and has to move with that point.
                wg.Tube(Vector3.Zero, u * 0.55f + v * 0.45f, 0.02f, 0.012f, _p, 4);
            }
            else
            {
                // a folded wing against the side: rounded at the shoulder, feather tips pointing back
                Span<Vector2> o = new Vector2[7];
                o[0] = new(-0.04f, -0.06f); o[1] = new(0.12f, -0.04f); o[2] = new(0.24f, 0.08f); o[3] = new(0.26f, 0.26f);
                o[4] = new(0.16f, 0.4f); o[5] = new(0.06f, 0.3f); o[6] = new(-0.04f, 0.12f);
                // The folded outline is drawn in units for a span of 0.32, so this turns the
                // wanted span into a plain scale; a span of 0.4 gives 1.25.
                float k = span / 0.32f;
                // The outline's first value runs down the flank and slightly outward, and the
                // second runs towards the tail, which lays the wing against the body.
                var u = Vector3.Normalize(new Vector3(sx * 0.3f, -1f, 0)) * k;
                var v = new Vector3(0, 0.1f, -1f) * k;
                wg.Slab(o, Vector3.Zero, u, v, 0.035f * k, _p.Shade(0.9f), _s, _p.Shade(0.75f));
                for (int f = 0; f < 3; f++)
                {
                    var a = u * (0.1f + 0.07f * f) + v * (0.28f + 0.02f * f);
                    wg.Spike(a, a + v * 0.16f + u * 0.04f, 0.035f * k, f == 1 ? _acc : _p.Shade(0.8f), 4);
                }
            }
        }
    }

    private void Flipper(MeshBuilder g, float sx, float len)
    {
        // a rounded paddle, thick enough to read from the front
        var c = new Vector3(sx * len * 0.5f, -len * 0.12f, len * 0.05f);
        g.Ellipsoid(c, new Vector3(len * 0.55f, len * 0.16f, len * 0.32f), _p.Shade(0.88f), MathUtil.Euler(0, sx * -20f, sx * -15f));
        g.Ellipsoid(c + new Vector3(sx * len * 0.32f, -len * 0.04f, len * 0.05f), new Vector3(len * 0.2f, len * 0.1f, len * 0.16f), _acc, null, 0);
    }

    /// <summary>
    /// Draws a lantern hanging straight down around c, with a handle up to 0.09 above it. The sizes
    /// are fixed and do not follow girth or feature scale, so a caller that needs another size or
    /// tilt has to transform the result.
    /// </summary>
    private void Lantern(MeshBuilder g, Vector3 c)
    {
        g.Tube(c + new Vector3(0, 0.09f, 0), c + new Vector3(0, 0.04f, 0), 0.008f, 0.008f, _dark, 4);
        g.Box(c + new Vector3(0, 0.035f, 0), new Vector3(0.07f, 0.02f, 0.07f), _dark);
        g.Ellipsoid(c - new Vector3(0, 0.015f, 0), new Vector3(0.045f, 0.055f, 0.045f), _acc, null, 1);
        g.Ellipsoid(c - new Vector3(0, 0.015f, 0), new Vector3(0.028f, 0.04f, 0.028f), Color.Hex("#FFFBE0"), null, 0);
        g.Box(c - new Vector3(0, 0.07f, 0), new Vector3(0.065f, 0.018f, 0.065f), _dark);
    }

    /// <summary>
    /// Adds the tail with its root at the given point of the body. All kinds are modelled from zero
    /// towards -Z, so the same geometry works as a part or merged into the body.
    /// </summary>
    private void Tail(int body, Vector3 at, float len)
    {
        if (_r.Tail == TailKind.None) return;
        // Only one more part is needed, so the tail stays separate up to a count of 11 before it.
        // The index of -1 is never used to fetch a mesh.
        bool separate = _a.Count + 1 <= MaxParts;
        int part = separate ? _a.Add("Tail", body, at) : -1;
        var g = separate ? _a.Geo(part) : new MeshBuilder();
        float k = len * _fs;
        switch (_r.Tail)
        {
            case TailKind.Stub:
                g.Ellipsoid(new Vector3(0, 0, -k * 0.1f), new Vector3(k * 0.3f), _s);
                break;
            case TailKind.Thin:
            {
                bool wisp = _r.Plan == BodyPlan.Floating;
                bool whip = _r.Plan == BodyPlan.Winged;
                var d = whip ? new Vector3(0, 0.3f, -1f) : wisp ? new Vector3(0, -0.2f, -1f) : new Vector3(0, 0.5f, -1f);
                var p = Vector3.Zero;
                float r0 = k * (wisp ? 0.28f : whip ? 0.05f : 0.09f);
                int n = whip ? 5 : 4;
                // The direction turns by this angle after each piece. The whip starts about 17
                // degrees above level and curls upward, the plain tail starts at 27 and droops
                // over, and the ghost's wisp curls down and under.
                var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (whip ? 28f : wisp ? -45f : -32f) * MathUtil.Deg2Rad);
                for (int i = 0; i < n; i++)
                {
                    // The end radius of one piece equals the start radius of the next, so there
                    // are no steps. With four pieces the factors go 1, 0.8, 0.6, 0.4 and 0.2.
                    float r1 = r0 * (1f - (i + 1f) / (n + 1));
                    var q = p + Vector3.Normalize(d) * (k * (whip ? 0.24f : 0.32f));
                    g.Tube(p, q, r0 * (1f - (float)i / (n + 1)), r1, wisp ? _p : _p.Shade(0.95f), 5);
                    p = q;
                    d = Vector3.Transform(d, bend);
                }
                if (whip)
                {
                    // a kite's diamond at the tip
                    Span<Vector2> dm = new Vector2[4];
                    dm[0] = new(0, -0.5f); dm[1] = new(0.35f, 0); dm[2] = new(0, 0.6f); dm[3] = new(-0.35f, 0);
                    // The loop has moved p to the tail's end and turned d once more, so the
                    // diamond continues the curve.
                    g.Slab(dm, p, new Vector3(k * 0.3f, 0, 0), Vector3.Normalize(d) * (k * 0.3f), k * 0.03f, _acc, _acc.Shade(0.85f));
                }
                else g.Ellipsoid(p, new Vector3(r0 * (wisp ? 0.5f : 1.4f)), wisp ? _p : _acc, null, 0);
                break;
            }
            case TailKind.Fluffy:
                g.Ellipsoid(new Vector3(0, k * 0.35f, -k * 0.35f), new Vector3(k * 0.3f, k * 0.45f, k * 0.3f), _s, MathUtil.Euler(-30, 0, 0));
                break;
            case TailKind.Flame:
            {
                var tip = new Vector3(0, k * 0.35f, -k * 0.65f);
                g.Tube(Vector3.Zero, new Vector3(0, k * 0.05f, -k * 0.45f), k * 0.16f, k * 0.1f, _p, 6);
                g.Tube(new Vector3(0, k * 0.05f, -k * 0.45f), tip, k * 0.1f, k * 0.07f, _p, 6);
                g.Flame(tip, k * 0.6f, k * 0.16f, _acc, Color.Hex("#FFF2A0"));
                break;
            }
            case TailKind.Leaf:
                g.Tube(Vector3.Zero, new Vector3(0, k * 0.2f, -k * 0.25f), k * 0.07f, k * 0.05f, _p, 5);
                g.Leaf(new Vector3(0, k * 0.2f, -k * 0.25f), new Vector3(0, 0.9f, -0.6f), new Vector3(1, 0, 0), k * 0.9f, k * 0.32f, _leaf, _leaf.Shade(0.7f));
                break;
            case TailKind.Bolt:
                g.Tube(Vector3.Zero, new Vector3(0, k * 0.15f, -k * 0.2f), k * 0.1f, k * 0.09f, _p, 5);
                g.Bolt(new Vector3(0, k * 0.15f, -k * 0.2f), new Vector3(0, 0.9f, -0.5f), new Vector3(0, 0.4f, 0.9f), k * 1.0f, k * 0.09f, _acc);
                break;
            case TailKind.Fish:
            {
                // A hovering fish gets an upright fluke, a grounded swimmer a flat one that lies
                // along the floor.
                bool vertical = _r.Hover > 0;
                g.Tube(Vector3.Zero, new Vector3(0, 0, -k * 0.35f), k * 0.22f, k * 0.1f, _p, 6);
                Span<Vector2> o = new Vector2[5];
                o[0] = new(0, 0); o[1] = new(0.55f, 0.35f); o[2] = new(0.75f, 0.4f); o[3] = new(0.45f, 0f); o[4] = new(0.75f, -0.4f);
                var u = new Vector3(0, 0, -k);
                var v = vertical ? new Vector3(0, k, 0) : new Vector3(k, 0, 0);
                g.Slab(o, new Vector3(0, 0, -k * 0.25f), u, v, k * 0.07f, _acc, _acc.Shade(0.85f));
                break;
            }
            case TailKind.Plume:
                for (int i = -1; i <= 1; i++)
                {
                    var d = new Vector3(i * 0.35f, 0.35f + (i == 0 ? 0.15f : 0f), -1f);
                    g.Leaf(Vector3.Zero, d, new Vector3(1, 0, i * 0.3f), k * (i == 0 ? 1.1f : 0.85f), k * 0.2f, i == 0 ? _acc : _p.Shade(0.9f), _s);
                }
                break;
            case TailKind.Spiked:
                g.Tube(Vector3.Zero, new Vector3(0, k * 0.1f, -k * 0.6f), k * 0.2f, 0f, _p, 6);
                for (int i = 0; i < 3; i++)
                {
                    // Each spike starts further back and a little lower than the one before,
                    // following the cone as it thins towards the ball at its end.
                    var b = new Vector3(0, k * (0.12f - 0.02f * i), -k * (0.12f + 0.14f * i));
                    g.Spike(b, b + new Vector3(0, k * 0.18f, -k * 0.04f), k * 0.06f, _s, 4);
                }
                g.Ellipsoid(new Vector3(0, k * 0.1f, -k * 0.6f), new Vector3(k * 0.14f), _s, null, 0);
                break;
        }
        // A translation is enough, because the separate tail part is also added without any
        // rotation.
        if (!separate) AppendInto(_a.Geo(body), g, Matrix4x4.CreateTranslation(at));
    }
}
