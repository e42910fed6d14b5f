/*
 * Models props in code, appending coloured primitives and blobs to the caller's MeshBuilder. Build
 * wraps the detail flag in a short-lived instance, and BuildKind picks the method that models the
 * kind. Methods that place blobs are instance methods because Blob reads that flag; the others are
 * static. The variant v must be 0 to 2, since several three-entry colour tables are indexed with
 * it directly. It also replaces randomness: shapes vary through arithmetic on v and loop indices,
 * so equal arguments lead to the same sequence of calls.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>The low-poly models of the props, built from primitives with the origin on the ground.</summary>
internal sealed class PropMeshes
{
    private static Color H(string hex) => Color.Hex(hex);

    private static readonly Color Trunk = H("#8a5a3b"), TrunkDark = H("#6b4329"), WoodLight = H("#c89a64"), WoodPale = H("#e2c291");
    private static readonly Color LeafMeadow = H("#5fbf45"), LeafMeadowLight = H("#86d65a"), LeafMeadowDark = H("#3f9135");
    private static readonly Color Pine = H("#2f7d4c"), PineLight = H("#45995a"), PineDark = H("#215c3a");
    private static readonly Color LeafForest = H("#3f8f3c"), LeafForestGold = H("#8cb83c"), LeafForestDark = H("#2a6a2e");
    private static readonly Color BirchBark = H("#efe9dc"), BirchMark = H("#4a4540"), BirchLeaf = H("#a9d95a");
    private static readonly Color PalmBark = H("#bf9159"), PalmRing = H("#9c7244"), Frond = H("#49b84a"), FrondDark = H("#36963c");
    private static readonly Color RockGrey = H("#9ea4ab"), RockDark = H("#7b8189"), Moss = H("#6fa34a"), SandRock = H("#d6bf93");
    private static readonly Color Cream = H("#f4e7c9"), Stone = H("#b9b2a6"), StoneDark = H("#8f887d"), Window = H("#7cc9ee"), White = H("#fbfaf5");
    private static readonly Color DoorBrown = H("#7a4a2a"), Straw = H("#e8c25a"), StrawDark = H("#c99d3a");
    private static readonly Color Red = H("#e0503f"), Coral = H("#ff7f66"), Turquoise = H("#3fc9c0"), Sun = H("#ffd23f");
    private static readonly Color Stem = H("#4f9c3a"), Grass = H("#5cb848"), GrassDark = H("#3f8f34");
    /// <summary>
    /// House indexes this with the bare variant, so it needs an entry for each one; the well
    /// borrows the first entry.
    /// </summary>
    private static readonly Color[] Roofs = { H("#d9574a"), H("#4a7fd9"), H("#e8893a") };
    /// <summary>
    /// Shared by the hut, which uses the three entries, and the boat, which takes its hull from
    /// entries 1 and 2.
    /// </summary>
    private static readonly Color[] HutWalls = { H("#5ed0c6"), H("#ff9a80"), H("#ffd86b") };
    /// <summary>
    /// Readers wrap their index by the length, so the list can grow. Flower compares a petal with
    /// entry 1 to choose its heart, so the yellow must keep that place.
    /// </summary>
    private static readonly Color[] FlowerColors = { H("#ff5b6e"), H("#ffd23f"), H("#fff4e6"), H("#ff8fcf"), H("#6fa8ff"), H("#b37cff") };
    /// <summary>
    /// BigMushroom and the single Mushroom index this with the bare variant, and MushroomRing wraps
    /// by a literal 3, so the length is part of the contract.
    /// </summary>
    private static readonly Color[] CapColors = { H("#e0453a"), H("#e8a33a"), H("#a070e0") };
    private static readonly Color[] CoralColors = { H("#ff7f66"), H("#ff6fa0"), H("#ffa35c") };

    /// <summary>
    /// A positive angle turns +X towards -Z. That is why pieces set around a circle at (cos a, sin
    /// a) use Yaw of minus a to point their X axis outwards.
    /// </summary>
    private static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathUtil.Deg2Rad);
    /// <summary>
    /// A positive angle tips an upright piece towards -X, a negative one towards +X, and 90 lays it
    /// along X. In products such as Roll(52) * Yaw(20) the right-hand rotation is applied first.
    /// </summary>
    private static Quaternion Roll(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathUtil.Deg2Rad);
    /// <summary>
    /// A positive angle tips an upright piece towards +Z and a negative one towards -Z; 90 lays it
    /// along Z.
    /// </summary>
    private static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathUtil.Deg2Rad);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // far versions of props: blobs lose one level of subdivision
    private readonly bool _lowDetail;

    private PropMeshes(bool lowDetail) => _lowDetail = lowDetail;

    /// <summary>
    /// The variant is used as given, so callers must bring it into 0 to 2 first, as
    /// PropLibrary.MeshOf does. Size matters to the kinds whose case below passes it on; the others
    /// have fixed dimensions.
    /// </summary>
    public static void Build(MeshBuilder b, PropKind kind, int v, Vector3 size, bool lowDetail = false) =>
        new PropMeshes(lowDetail).BuildKind(b, kind, v, size);

    /// <summary>
    /// The far version drops one detail level but stops at 0, so blobs already at 0 look the same
    /// near and far. Cylinders, boxes and the other primitives added straight to the builder aren't
    /// reduced.
    /// </summary>
    private void Blob(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int detail = 1, float lump = 0.15f, int seed = 1,
        float colorJitter = 0.06f, Quaternion? rotation = null, float flattenBottom = -2f) =>
        Sculpt.Blob(b, center, radii, color, _lowDetail ? Math.Max(0, detail - 1) : detail, lump, seed, colorJitter, rotation, flattenBottom);

    private void BuildKind(MeshBuilder b, PropKind kind, int v, Vector3 size)
    {
        // There is no default case, so a kind that isn't listed adds nothing to the builder.
        switch (kind)
        {
            case PropKind.RoundTree: RoundTree(b, v, tall: false); break;
            case PropKind.TallRoundTree: RoundTree(b, v, tall: true); break;
            case PropKind.BirchTree: Birch(b, v); break;
            case PropKind.PineTree: PineTree(b, v, tiers: 4, height: 5.0f); break;
            case PropKind.TallPine: PineTree(b, v, tiers: 5, height: 6.2f); break;
            case PropKind.BroadTree: BroadTree(b, v); break;
            case PropKind.PalmTree: Palm(b, v); break;
            case PropKind.DeadTree: DeadTree(b, v); break;
            case PropKind.Rock: Rock(b, v, V(0.75f, 0.55f, 0.65f), RockGrey); break;
            case PropKind.Boulder: Rock(b, v, V(1.55f, 1.2f, 1.35f), RockGrey); break;
            // The moss is a flat blob laid over the rock's upper part, with its own seed range
            // starting at 40 so that its lumps don't follow the rock's.
            case PropKind.MossRock: Rock(b, v, V(1.05f, 0.8f, 0.95f), RockGrey); Blob(b, V(0.05f, 0.62f, 0), V(0.85f, 0.3f, 0.75f), Moss, 1, 0.25f, v + 40, flattenBottom: -0.2f); break;
            case PropKind.SeaStack: SeaStack(b, v); break;
            case PropKind.Cliff: Cliff(b, v, size); break;
            case PropKind.GrassHill: Hill(b, v, size); break;
            case PropKind.Log: Log(b, v, size.X); break;
            case PropKind.Stump: Stump(b, v); break;
            case PropKind.FenceSegment: Fence(b, size.X); break;
            case PropKind.PicketSegment: Picket(b, size.X); break;
            case PropKind.RopeSegment: RopeFence(b, size.X); break;
            case PropKind.Hedge: Hedge(b, v, size.X); break;
            case PropKind.House: House(b, v, size); break;
            case PropKind.Barn: Barn(b, size); break;
            case PropKind.Hut: Hut(b, v, size); break;
            case PropKind.Windmill: Windmill(b); break;
            case PropKind.Well: Well(b); break;
            case PropKind.HayBale: HayBale(b); break;
            case PropKind.Cart: Cart(b); break;
            case PropKind.Crate: Crate(b, v); break;
            case PropKind.Barrel: Barrel(b); break;
            case PropKind.Boat: Boat(b, v); break;
            case PropKind.Tent: Tent(b, v); break;
            case PropKind.StandingStone: StandingStone(b, v); break;
            case PropKind.BigMushroom: BigMushroom(b, v); break;
            case PropKind.Bench: Bench(b); break;
            case PropKind.Signpost: Signpost(b); break;
            case PropKind.LampPost: LampPost(b); break;
            case PropKind.Umbrella: Umbrella(b, v); break;
            case PropKind.Lifebuoy: Lifebuoy(b); break;
            case PropKind.Bush: Bush(b, v); break;
            case PropKind.Campfire: Campfire(b); break;
            case PropKind.Mailbox: Mailbox(b); break;
            case PropKind.FlowerPot: FlowerPot(b, v); break;
            case PropKind.Banner: Banner(b, v); break;
            case PropKind.Pillar: Pillar(b, v); break;
            case PropKind.ArenaWall: ArenaWall(b, v, size.X); break;
            case PropKind.Brazier: Brazier(b); break;
            case PropKind.Stall: Stall(b, v); break;
            case PropKind.SnowPine: SnowPine(b, v); break;
            case PropKind.SnowCliff: StoneCliff(b, v, size, H("#a4abb8"), H("#f4f8ff")); break;
            case PropKind.BasaltCliff: StoneCliff(b, v, size, H("#4a4048"), H("#6a5a58")); break;
            case PropKind.Crystal: Crystal(b, v); break;
            case PropKind.Cairn: Cairn(b, v); break;
            case PropKind.Willow: Willow(b, v); break;
            case PropKind.Vent: Vent(b, v); break;
            // Doubling the variant picks entries 0, 2 and 4, which keeps single flowers to three
            // well separated colours.
            case PropKind.Flower: Flower(b, Vector3.Zero, FlowerColors[v * 2 % FlowerColors.Length], 0.32f, v); break;
            case PropKind.FlowerCluster: FlowerCluster(b, v); break;
            case PropKind.GrassTuft: Tuft(b, v, 5, 0.32f, Grass, H("#7fd35c")); break;
            case PropKind.TallGrass: Tuft(b, v, 9, 0.85f, GrassDark, H("#78c24f")); break;
            // Variants 0 and 1 are sand at shades 0.9 and 0.98, and variant 2 switches to grey
            // rock.
            case PropKind.Pebble: Blob(b, V(0, 0.05f, 0), V(0.18f, 0.1f, 0.15f), v == 2 ? RockGrey : SandRock.Shade(0.9f + 0.08f * v), 0, 0.2f, v + 3, flattenBottom: -0.3f); break;
            case PropKind.Mushroom: Mushroom(b, Vector3.Zero, CapColors[v], 1f); break;
            case PropKind.MushroomRing: MushroomRing(b, v); break;
            case PropKind.Fern: Fern(b, v); break;
            case PropKind.Reed: Reed(b, v); break;
            case PropKind.LilyPad: LilyPad(b, v); break;
            case PropKind.Shell: Shell(b, v); break;
            case PropKind.Starfish: Starfish(b, v); break;
            case PropKind.Coral: CoralProp(b, v); break;
            case PropKind.Driftwood: b.Cylinder(V(0, 0.1f, 0), 0.1f, 0.07f, 1.6f, H("#cdb89a"), 5, Roll(88) * Yaw(10)); break;
            case PropKind.Seaweed: Seaweed(b, v); break;
            case PropKind.Leaf: Leaves(b, v); break;
            case PropKind.Clover: Clover(b, v); break;
        }
    }

    // ---- trees ---------------------------------------------------------------------------
    private void RoundTree(MeshBuilder b, int v, bool tall)
    {
        // The trunk is centred at half its height because cylinders are placed by their middle;
        // this puts the foot at y = 0.
        float th = tall ? 2.3f : 1.5f;
        b.Cylinder(V(0, th * 0.5f, 0), 0.26f, 0.17f, th, Trunk, 6);
        b.Cylinder(V(0.15f, th * 0.72f, 0.05f), 0.08f, 0.05f, 0.8f, Trunk, 5, Roll(-40));
        // The crown's centre is set so that the trunk ends inside it. For the short tree the
        // centre is 2.55 and the vertical radius 1.3, so the crown starts near 1.25 while the
        // trunk reaches 1.5; a shorter trunk or smaller crown would open a gap.
        float cy = th + (tall ? 1.6f : 1.05f);
        var r = tall ? V(1.35f, 1.95f, 1.35f) : V(1.55f, 1.3f, 1.5f);
        // This dark underside shows as a rim. At its centre height the main crown has narrowed to
        // about 0.89 of its radius, while this blob is 0.92 wide.
        Blob(b, V(0, cy - r.Y * 0.45f, 0), V(r.X * 0.92f, r.Y * 0.5f, r.Z * 0.92f), LeafMeadowDark, 1, 0.12f, v + 11);
        Blob(b, V(0, cy, 0), r, LeafMeadow, 1, 0.16f, v + 1);
        // 2.1 radians is about a third of a turn, so the three variants put the light lump on
        // three different sides. The short tree gets a second lump opposite it for balance.
        float a = v * 2.1f;
        Blob(b, V(MathF.Cos(a) * 0.8f, cy + r.Y * 0.55f, MathF.Sin(a) * 0.7f), r * 0.55f, LeafMeadowLight, 1, 0.15f, v + 5);
        if (!tall) Blob(b, V(-MathF.Cos(a) * 1.1f, cy - 0.2f, -MathF.Sin(a) * 0.9f), r * 0.5f, LeafMeadow, 0, 0.12f, v + 8);
    }

    private void Birch(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 1.7f, 0), 0.17f, 0.11f, 3.4f, BirchBark, 6);
        for (int i = 0; i < 5; i++)
        {
            // The remainder term breaks up the even spacing: for i from 0 to 4 it adds 0, 0.1,
            // 0.2, 0.05 and 0.15, giving marks at 0.4, 1.12, 1.84, 2.31 and 3.03.
            float y = 0.4f + i * 0.62f + (i * 37 % 5) * 0.05f;
            // The marks shrink with the tapering trunk. Their corners stand out of the bark: the
            // lowest has a half diagonal of 0.21 against a trunk radius of about 0.16.
            b.Box(V(0, y, 0), V(0.3f - i * 0.02f, 0.06f, 0.3f - i * 0.02f), BirchMark, Yaw(i * 47));
        }
        for (int i = 0; i < 3; i++)
        {
            // Three blobs wind upwards around the trunk, 0.55 apart in height, shrinking to 0.85
            // and 0.7 of the first one's size.
            float a = v + i * 2.2f;
            var c = V(MathF.Cos(a) * 0.55f, 3.1f + i * 0.55f, MathF.Sin(a) * 0.5f);
            Blob(b, c, V(1.0f, 0.95f, 0.95f) * (1f - i * 0.15f), BirchLeaf.Shade(1f - i * 0.04f), 1, 0.18f, v * 3 + i);
        }
    }

    private static void PineTree(MeshBuilder b, int v, int tiers, float height)
    {
        // The trunk is a stub, ending at 1.0, because the lowest cone starts at 0.7 and hides the
        // rest.
        b.Cylinder(V(0, 0.5f, 0), 0.24f, 0.18f, 1.0f, TrunkDark, 6);
        // Leaves 1.4 for the trunk gap and the overhang of the top cone. With height 5 and 4 tiers
        // the step is 0.9; the last cone starts at 3.4 and ends at 4.975, close to the requested
        // height.
        float y = 0.7f, step = (height - 1.4f) / tiers;
        for (int i = 0; i < tiers; i++)
        {
            // Runs from 0 at the bottom tier to 1 at the top. It needs at least two tiers, since
            // one would divide zero by zero and give NaN radii.
            float t = i / (float)(tiers - 1);
            // The remainder yields -1, 0 or 1, so tiers differ by up to 6 percent, and the variant
            // shifts which tier is the wide one.
            float r = MathUtil.Lerp(1.55f, 0.55f, t) * (1f + 0.06f * ((v + i) % 3 - 1));
            var c = i == 0 ? PineDark : Color.Lerp(Pine, PineLight, t);
            // Cones are 1.75 steps tall, so neighbours overlap by three quarters of a step and no
            // trunk shows between them.
            float h = step * 1.75f;
            // open cones: the undersides are never seen from the follow camera
            b.Cylinder(V(0, y + h * 0.5f, 0), r, 0, h, c, 7, Yaw(i * 23 + v * 11), caps: false);
            // a darker skirt under each tier keeps the silhouette readable from above
            b.Cylinder(V(0, y + 0.1f, 0), r * 1.03f, r * 0.55f, 0.3f, PineDark.Shade(0.9f), 7, Yaw(i * 23 + v * 11), caps: false);
            y += step;
        }
    }

    private void BroadTree(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 1.2f, 0), 0.5f, 0.32f, 2.4f, Trunk, 7);
        // The two limbs lean outwards to opposite sides from within the trunk's top and end inside
        // the crown blobs added below.
        b.Cylinder(V(0.55f, 2.4f, 0.1f), 0.17f, 0.1f, 1.6f, Trunk, 5, Roll(-48));
        b.Cylinder(V(-0.5f, 2.5f, -0.15f), 0.16f, 0.1f, 1.5f, Trunk, 5, Roll(52) * Yaw(20));
        for (int i = 0; i < 5; i++)
        {
            // Five roots 1.3 radians apart go just past a full turn, so they surround the trunk
            // with slightly uneven gaps.
            float a = i * 1.3f + v;
            // The box reaches from 0.2 to 0.7 from the axis, and the trunk's foot has radius 0.5,
            // so the inner part is buried and 0.2 shows as a root.
            b.Box(V(MathF.Cos(a) * 0.45f, 0.12f, MathF.Sin(a) * 0.45f), V(0.5f, 0.24f, 0.22f), TrunkDark, Yaw(-a * MathUtil.Rad2Deg));
        }
        // The dark layer's lower edge, near 2.3, just covers the trunk's top at 2.4. The lighter
        // main crown then hides its upper half, leaving shade below.
        Blob(b, V(0, 3.2f, 0), V(2.4f, 0.9f, 2.3f), LeafForestDark, 1, 0.14f, v + 21);
        Blob(b, V(0, 3.9f, 0), V(2.2f, 1.45f, 2.1f), LeafForest, 1, 0.16f, v + 2);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + v * 0.7f;
            // The middle lump of the three sits half a unit higher, and the first one is gold, so
            // the crown doesn't look symmetrical.
            Blob(b, V(MathF.Cos(a) * 1.4f, 4.0f + (i % 2) * 0.5f, MathF.Sin(a) * 1.3f), V(1.25f, 1.0f, 1.2f), i == 0 ? LeafForestGold : LeafForest.Shade(1.08f), 1, 0.15f, v * 5 + i);
        }
    }

    private static void Palm(MeshBuilder b, int v)
    {
        // The first segment leans by 10, 15 or 20 degrees, depending on the variant.
        float lean = 10f + v * 5f;
        var p = Vector3.Zero;
        var dir = Vector3.UnitY;
        int seg = 6;
        for (int i = 0; i < seg; i++)
        {
            // The lean grows by 3.5 degrees per segment, which curves the trunk: variant 0 goes
            // from 10 to 27.5 degrees.
            float bend = (lean + i * 3.5f) * MathUtil.Deg2Rad;
            dir = Vector3.Normalize(new Vector3(MathF.Sin(bend), MathF.Cos(bend), 0));
            float len = 0.78f;
            // The angle is negated because a positive turn about Z tips towards -X, while dir
            // leans towards +X. The two must agree or the segments would cross their own path.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -bend);
            // Each segment starts 0.018 thinner than the last and narrows by 0.02 itself, so the
            // joints are almost flush: the first ends at 0.200 and the second starts at 0.202.
            float r0 = 0.22f - i * 0.018f;
            b.Cylinder(p + dir * len * 0.5f, r0, r0 - 0.02f, len, i % 2 == 0 ? PalmBark : PalmRing, 6, rot);
            // The cursor moves to the segment's far end, where the next begins. After the loop it
            // marks the top of the trunk, from which nuts and fronds are placed.
            p += dir * len;
        }
        var top = p;
        for (int i = 0; i < 3; i++) b.Sphere(top + new Vector3(MathF.Cos(i * 2.1f) * 0.2f, -0.2f, MathF.Sin(i * 2.1f) * 0.2f), 0.14f, H("#6b4a2a"), 0);
        int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            float a = i * MathF.Tau / fronds + v * 0.4f;
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Half the frond's width, as a horizontal vector at right angles to its direction.
            var side = Vector3.Cross(Vector3.UnitY, outDir) * 0.32f;
            // Four points give the frond its arch: it leaves the trunk at 0.1, rises to 0.35 at a
            // distance of 1.1, comes down to 0.05 at 2.1 and droops to -0.55 at the tip.
            var p0 = top + Vector3.UnitY * 0.1f;
            var p1 = top + outDir * 1.1f + Vector3.UnitY * 0.35f;
            var p2 = top + outDir * 2.1f + Vector3.UnitY * 0.05f;
            var p3 = top + outDir * 2.7f - Vector3.UnitY * 0.55f;
            var c = i % 2 == 0 ? Frond : FrondDark;
            // top faces and matching undersides, so the fronds read from any side
            b.Triangle(p0, p1 - side, p1 + side, c.Shade(1.05f)); b.Triangle(p0, p1 + side, p1 - side, c.Shade(0.8f));
            // The strip narrows to 0.8 of its width at p2. The second quad lists the same corners
            // in reverse, so it faces the other way.
            b.Quad(p1 - side, p2 - side * 0.8f, p2 + side * 0.8f, p1 + side, c); b.Quad(p1 + side, p2 + side * 0.8f, p2 - side * 0.8f, p1 - side, c.Shade(0.8f));
            b.Triangle(p2 - side * 0.8f, p3, p2 + side * 0.8f, c.Shade(0.95f)); b.Triangle(p2 + side * 0.8f, p3, p2 - side * 0.8f, c.Shade(0.75f));
        }
    }

    private static void DeadTree(MeshBuilder b, int v)
    {
        var c = H("#8c7a66");
        b.Cylinder(V(0, 1.4f, 0), 0.25f, 0.1f, 2.8f, c, 6);
        // This branch carries the variant: its lean is 50, 55 or 60 degrees, and the rest of the
        // tree stays the same.
        b.Cylinder(V(0.4f, 2.0f, 0), 0.09f, 0.03f, 1.3f, c, 5, Roll(-50 - v * 5));
        b.Cylinder(V(-0.35f, 2.4f, 0.1f), 0.08f, 0.03f, 1.1f, c, 5, Roll(45) * Yaw(30));
        b.Cylinder(V(0.1f, 1.2f, -0.3f), 0.07f, 0.03f, 0.9f, c, 5, Pitch(-50));
    }

    // ---- rocks and terrain ---------------------------------------------------------------
    private void Rock(MeshBuilder b, int v, Vector3 r, Color c)
    {
        // The two 0.35 factors belong together. The centre is that share of the vertical radius
        // above the ground, and flattenBottom names the same share below the centre, which is y =
        // 0. Change one with the other.
        Blob(b, V(0, r.Y * 0.35f, 0), r, c, 1, 0.28f, v * 13 + 4, 0.08f, Yaw(v * 70), flattenBottom: -0.35f);
        // A smaller, darker stone set against one corner breaks the outline. It scales with r, so
        // Rock, Boulder and MossRock keep the same proportions.
        Blob(b, V(r.X * 0.75f, r.Y * 0.12f, r.Z * 0.45f), r * 0.42f, RockDark, 0, 0.25f, v + 9, 0.08f, flattenBottom: -0.3f);
    }

    private void SeaStack(MeshBuilder b, int v)
    {
        // Three blobs are stacked with deep overlaps so that lumps cannot open a gap: before
        // lumping, the base reaches 2.8, the middle starts at 1.4 and ends at 4.6, and the green
        // cap is centred at 4.3.
        Blob(b, V(0, 1.2f, 0), V(2.2f, 1.6f, 2.0f), SandRock.Shade(0.9f), 1, 0.25f, v + 30, 0.07f, flattenBottom: -0.5f);
        Blob(b, V(0.2f, 3.0f, 0.1f), V(1.6f, 1.6f, 1.5f), SandRock, 1, 0.25f, v + 31, 0.07f);
        Blob(b, V(0.1f, 4.3f, 0), V(1.2f, 0.5f, 1.1f), H("#6cbf4f"), 1, 0.2f, v + 32);
    }

    private void Cliff(MeshBuilder b, int v, Vector3 size)
    {
        // v: 0 meadow (grey with grass on top), 1 beach (sandstone), 2 forest (dark and mossy)
        var rock = v switch { 1 => SandRock, 2 => H("#7f8a7c"), _ => H("#a79d8e") };
        var top = v switch { 1 => H("#a9c462"), 2 => H("#3f7d3a"), _ => H("#6cc24a") };
        // Sizes under 1 are raised to 1, so a zero size still gives a visible cliff.
        float len = MathF.Max(1, size.X), h = MathF.Max(1, size.Y), d = MathF.Max(1, size.Z);
        // Chunks are at most 2.6 long: a length of 10 gives 4 chunks of 2.5.
        int n = Math.Max(1, (int)MathF.Ceiling(len / 2.6f));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            float x = -len * 0.5f + step * (i + 0.5f);
            // The height factor depends on the chunk's index and the variant, so neighbours differ
            // in height while a rebuild repeats them. For a hash between 0 and 1 it runs from 0.85
            // to 1.15.
            float hj = h * (0.85f + 0.3f * Sculpt.Hash01(i, v, 3));
            // A chunk reaches 0.75 of a step to either side, so neighbours share half a step and
            // the row sticks out a quarter step past both ends. That overlap hides the seams and
            // helps cliffs placed end to end to join.
            Blob(b, V(x, hj * 0.45f, 0), V(step * 0.75f, hj * 0.55f, d * 0.55f), rock.Shade(0.92f + 0.12f * Sculpt.Hash01(i, v)), 1, 0.22f, i * 7 + v, 0.07f, flattenBottom: -0.8f);
            // The growth on top is centred at 0.92 of the chunk's height, while the rock peaks at
            // its full height, so the rock's crown is buried in it.
            Blob(b, V(x + step * 0.2f, hj * 0.92f, 0), V(step * 0.62f, 0.35f, d * 0.5f), top, 1, 0.2f, i * 5 + v + 50, 0.06f);
        }
    }

    private void Hill(MeshBuilder b, int v, Vector3 size)
    {
        // The X size is a diameter and is halved here, with floors of 1 for the radius and 0.5 for
        // the height.
        float r = MathF.Max(1, size.X * 0.5f), h = MathF.Max(0.5f, size.Y);
        var c = v switch { 1 => H("#d9c48f"), 2 => H("#3e7d3c"), _ => H("#69bd4c") };
        // Centred on the ground with the flat level at 0, this leaves the upper half as a dome. It
        // is the one blob that starts at detail 2, since a wide smooth shape shows its facets
        // most.
        Blob(b, Vector3.Zero, V(r, h, r * 0.9f), c, 2, 0.12f, v + 60, 0.05f, flattenBottom: 0f);
    }

    // ---- wood ---------------------------------------------------------------------------
    private void Log(MeshBuilder b, int v, float len)
    {
        // A log is at least 1 long, so the end slices and the moss keep some distance from each
        // other.
        len = MathF.Max(1, len);
        // Turns the upright cylinder along X, the axis on which FootprintOf measures a log's
        // length.
        var rot = Roll(90);
        b.Cylinder(V(0, 0.36f, 0), 0.38f, 0.34f, len, Trunk, 7, rot, caps: false);
        b.Cylinder(V(len * 0.5f + 0.01f, 0.36f, 0), 0.32f, 0.32f, 0.04f, WoodPale, 7, rot);
        b.Cylinder(V(-len * 0.5f - 0.01f, 0.36f, 0), 0.36f, 0.36f, 0.04f, WoodPale, 7, rot);
        b.Cylinder(V(len * 0.15f, 0.75f, 0.1f), 0.08f, 0.05f, 0.5f, Trunk, 5, Pitch(25));
        Blob(b, V(-len * 0.2f, 0.68f, 0), V(0.45f, 0.12f, 0.3f), Moss, 0, 0.2f, v + 70);
    }

    private static void Stump(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 0.3f, 0), 0.48f, 0.4f, 0.6f, Trunk, 7);
        // The slice is 0.02 thick and centred at 0.61, so it lies on the trunk's top at 0.6 and
        // cannot flicker against it.
        b.Cylinder(V(0, 0.61f, 0), 0.34f, 0.34f, 0.02f, WoodPale, 7);
        for (int i = 0; i < 4; i++)
        {
            // 1.57 is close to a quarter turn, giving four even roots; the variant turns the whole
            // set.
            float a = i * 1.57f + v;
            b.Box(V(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f), V(0.42f, 0.16f, 0.18f), TrunkDark, Yaw(-a * MathUtil.Rad2Deg));
        }
    }

    private static void Fence(MeshBuilder b, float len)
    {
        // Posts stand on both end points and the rails run from post centre to post centre.
        // Segments set end to end therefore share a post position and their rails meet.
        float hx = len * 0.5f;
        Sculpt.ShadedBox(b, V(-hx, 0.5f, 0), V(0.18f, 1.0f, 0.18f), TrunkDark);
        Sculpt.ShadedBox(b, V(hx, 0.5f, 0), V(0.18f, 1.0f, 0.18f), TrunkDark);
        b.Box(V(-hx, 1.02f, 0), V(0.22f, 0.06f, 0.22f), WoodLight);
        b.Box(V(hx, 1.02f, 0), V(0.22f, 0.06f, 0.22f), WoodLight);
        Sculpt.ShadedBox(b, V(0, 0.45f, 0), V(len, 0.12f, 0.07f), WoodLight);
        Sculpt.ShadedBox(b, V(0, 0.82f, 0), V(len, 0.12f, 0.07f), WoodLight);
    }

    private static void Picket(MeshBuilder b, float len)
    {
        // Aims at one picket per 0.32 but stretches the spacing to fit the length: 3 units give 9
        // pickets 0.333 apart. At least two are placed.
        int n = Math.Max(2, (int)MathF.Round(len / 0.32f));
        for (int i = 0; i < n; i++)
        {
            // Pickets sit in the middle of their slots, leaving half a gap at both ends, so the
            // rhythm carries on across two joined segments.
            float x = -len * 0.5f + (i + 0.5f) * len / n;
            Sculpt.ShadedBox(b, V(x, 0.38f, 0), V(0.14f, 0.76f, 0.05f), White);
            b.Triangle(V(x - 0.07f, 0.76f, 0.026f), V(x + 0.07f, 0.76f, 0.026f), V(x, 0.9f, 0.026f), White);
            // The rear tip lists its corners in the opposite order to face backwards. Both tips
            // lie at 0.026, just outside the slab's half thickness of 0.025.
            b.Triangle(V(x + 0.07f, 0.76f, -0.026f), V(x - 0.07f, 0.76f, -0.026f), V(x, 0.9f, -0.026f), White.Shade(0.9f));
        }
        b.Box(V(0, 0.28f, -0.05f), V(len, 0.08f, 0.04f), White.Shade(0.92f));
        b.Box(V(0, 0.6f, -0.05f), V(len, 0.08f, 0.04f), White.Shade(0.92f));
    }

    private static void RopeFence(MeshBuilder b, float len)
    {
        float hx = len * 0.5f;
        b.Cylinder(V(-hx, 0.55f, 0), 0.11f, 0.1f, 1.1f, WoodLight.Shade(0.85f), 6);
        b.Cylinder(V(hx, 0.55f, 0), 0.11f, 0.1f, 1.1f, WoodLight.Shade(0.85f), 6);
        var rope = H("#e9d8b0");
        // The rope is two straight pieces, one per half. The left one falls and the right one
        // rises by 4 degrees, so they meet in a shallow sag halfway between the posts.
        b.Box(V(-hx * 0.5f, 0.85f, 0), V(hx, 0.05f, 0.05f), rope, Roll(-4));
        b.Box(V(hx * 0.5f, 0.85f, 0), V(hx, 0.05f, 0.05f), rope, Roll(4));
    }

    private void Hedge(MeshBuilder b, int v, float len)
    {
        // Bushes are at most 1.4 apart: a length of 4 gives 3, spaced 1.33. Their radius of 0.72
        // of the spacing makes them overlap into one hedge.
        int n = Math.Max(1, (int)MathF.Ceiling(len / 1.4f));
        for (int i = 0; i < n; i++)
        {
            float x = -len * 0.5f + (i + 0.5f) * len / n;
            Blob(b, V(x, 0.55f, 0), V(len / n * 0.72f, 0.65f, 0.6f), i % 2 == 0 ? LeafMeadowDark : LeafMeadow.Shade(0.9f), 1, 0.15f, i + v * 9, flattenBottom: -0.8f);
        }
    }

    // ---- buildings -------------------------------------------------------------------------
    private static void House(MeshBuilder b, int v, Vector3 size)
    {
        // Width and depth have a floor of 3, and wall height is fixed, so size.Y has no effect. At
        // width 3 the window frames start 0.475 from the middle and the door ends at 0.425, so a
        // lower floor would make them collide.
        float w = MathF.Max(3, size.X), d = MathF.Max(3, size.Z), wh = 2.4f;
        var roof = Roofs[v];
        // The stone base is 0.24 high, and that figure is added to the heights of the parts above.
        // Changing it means changing it throughout the method.
        Sculpt.ShadedBox(b, V(0, 0.12f, 0), V(w + 0.2f, 0.24f, d + 0.2f), StoneDark);
        Sculpt.ShadedBox(b, V(0, 0.24f + wh * 0.5f, 0), V(w, wh, d), Cream);
        // The four sign pairs give the corners. A post is centred on the corner itself, so half
        // its thickness shows outside the walls.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            b.Box(V(x * w * 0.5f, 0.24f + wh * 0.5f, z * d * 0.5f), V(0.22f, wh, 0.22f), Trunk);
        b.Box(V(0, 0.24f + wh - 0.08f, 0), V(w + 0.1f, 0.16f, d + 0.1f), Trunk);
        Sculpt.GableRoof(b, V(0, 0.24f + wh, 0), w, d, 1.7f, roof, Cream.Shade(0.95f));
        // front: door with a little awning, two windows
        float fz = d * 0.5f + 0.03f;
        // The door's back face touches the front wall, since fz is half the door's thickness in
        // front of it. Knob, frames and panes use their own small steps outwards so that no two
        // faces share a plane.
        b.Box(V(0, 0.24f + 0.7f, fz), V(0.85f, 1.4f, 0.06f), DoorBrown);
        b.Box(V(0.25f, 0.24f + 0.7f, fz + 0.04f), V(0.08f, 0.08f, 0.04f), Sun);
        b.Box(V(0, 0.24f + 1.5f, fz + 0.25f), V(1.3f, 0.08f, 0.55f), roof.Shade(0.85f));
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
        {
            b.Box(V(x, 0.24f + 1.35f, fz), V(0.85f, 0.8f, 0.05f), White);
            b.Box(V(x, 0.24f + 1.35f, fz + 0.02f), V(0.65f, 0.6f, 0.05f), Window);
            b.Box(V(x, 0.24f + 0.9f, fz + 0.1f), V(0.9f, 0.14f, 0.22f), H("#a8603a"));
            // Three flowers per box take consecutive colours starting at the variant: variant 2
            // uses entries 2, 3 and 4.
            for (int k = -1; k <= 1; k++) b.Sphere(V(x + k * 0.25f, 0.24f + 1.02f, fz + 0.12f), 0.1f, FlowerColors[(k + 1 + v) % FlowerColors.Length], 0);
        }
        // The side walls get a pair of windows each, with the pane 0.02 further out than its
        // frame; the rear wall stays plain.
        foreach (float z in new[] { -d * 0.2f, d * 0.2f })
        {
            b.Box(V(w * 0.5f + 0.03f, 0.24f + 1.35f, z), V(0.05f, 0.8f, 0.8f), White);
            b.Box(V(w * 0.5f + 0.05f, 0.24f + 1.35f, z), V(0.05f, 0.6f, 0.6f), Window);
            b.Box(V(-w * 0.5f - 0.03f, 0.24f + 1.35f, z), V(0.05f, 0.8f, 0.8f), White);
            b.Box(V(-w * 0.5f - 0.05f, 0.24f + 1.35f, z), V(0.05f, 0.6f, 0.6f), Window);
        }
        Sculpt.ShadedBox(b, V(w * 0.25f, 0.24f + wh + 1.3f, -d * 0.2f), V(0.5f, 1.3f, 0.5f), H("#b0644a"));
    }

    private static void Barn(MeshBuilder b, Vector3 size)
    {
        // Like the house, but with a floor of 4 and higher walls. No variant is passed in, so the
        // barn looks the same for each of them.
        float w = MathF.Max(4, size.X), d = MathF.Max(4, size.Z), wh = 3.0f;
        var red = H("#c8463c");
        Sculpt.ShadedBox(b, V(0, wh * 0.5f, 0), V(w, wh, d), red);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            b.Box(V(x * w * 0.5f, wh * 0.5f, z * d * 0.5f), V(0.2f, wh, 0.2f), White);
        Sculpt.GableRoof(b, V(0, wh, 0), w, d, 2.2f, H("#6b5a52"), red.Shade(0.95f));
        float fz = d * 0.5f + 0.03f;
        b.Box(V(0, 1.1f, fz), V(2.0f, 2.2f, 0.06f), red.Shade(0.8f));
        b.Box(V(0, 1.1f, fz + 0.04f), V(2.1f, 0.14f, 0.04f), White);
        // Two bars at opposite 45 degree angles make the cross on the door. They lie 0.01 in front
        // of the horizontal bar, whose plane they would otherwise share.
        b.Box(V(0, 1.1f, fz + 0.05f), V(2.6f, 0.14f, 0.04f), White, Roll(45));
        b.Box(V(0, 1.1f, fz + 0.05f), V(2.6f, 0.14f, 0.04f), White, Roll(-45));
        // The loft hatch is centred 0.8 above the wall's top, which puts it in the gable and not
        // on the wall.
        b.Box(V(0, wh + 0.8f, fz), V(0.9f, 0.9f, 0.06f), White);
        b.Box(V(0, wh + 0.8f, fz + 0.02f), V(0.7f, 0.7f, 0.06f), H("#3b2a22"));
    }

    private static void Hut(MeshBuilder b, int v, Vector3 size)
    {
        float w = MathF.Max(2.5f, size.X), d = MathF.Max(2.5f, size.Z), wh = 2.1f;
        var wall = HutWalls[v];
        // The deck is 0.3 thick with its foot on the ground, hence the 0.3 in the heights that
        // follow. It is deeper than it is wide around the hut, leaving a small porch at the front
        // and back.
        Sculpt.ShadedBox(b, V(0, 0.15f, 0), V(w + 0.6f, 0.3f, d + 0.9f), WoodLight);
        Sculpt.ShadedBox(b, V(0, 0.3f + wh * 0.5f, 0), V(w, wh, d), wall);
        // The step of 2 visits -1 and 1, one trim board on either side of the door.
        for (int i = -1; i <= 1; i += 2)
            b.Box(V(i * w * 0.25f, 0.3f + wh * 0.5f, d * 0.5f + 0.02f), V(0.2f, wh, 0.04f), White);
        b.Box(V(0, 0.3f + 0.75f, d * 0.5f + 0.03f), V(0.8f, 1.5f, 0.05f), White.Shade(0.9f));
        b.Box(V(0, 0.3f + 0.75f, d * 0.5f + 0.05f), V(0.6f, 1.3f, 0.05f), DoorBrown);
        // thatched pyramid roof
        b.Cone(V(0, 0.3f + wh, 0), MathF.Max(w, d) * 0.85f, 1.8f, Straw, 4, Yaw(45));
        // A lower, slightly wider cone shows as a dark band at the eaves. With four sides the
        // radius runs to the corners, so 0.87 of the longer side puts the straight edges about
        // 0.62 of it from the centre, beyond the wall at 0.5.
        b.Cone(V(0, 0.3f + wh - 0.12f, 0), MathF.Max(w, d) * 0.87f, 0.3f, StrawDark, 4, Yaw(45));
    }

    private static void Windmill(MeshBuilder b)
    {
        // The tower narrows from 2.0 to 1.35 over 5.4, a slope of nearly 7 degrees. The door and
        // windows are pitched back by 6 so that they follow it.
        b.Cylinder(V(0, 2.7f, 0), 2.0f, 1.35f, 5.4f, Cream, 8);
        b.Cylinder(V(0, 0.2f, 0), 2.1f, 2.05f, 0.4f, StoneDark, 8);
        b.Cylinder(V(0, 5.45f, 0), 1.45f, 1.45f, 0.15f, Trunk, 8);
        b.Cone(V(0, 5.5f, 0), 1.75f, 1.9f, Red, 8);
        b.Box(V(0, 0.9f, 1.95f), V(0.9f, 1.6f, 0.2f), DoorBrown, Pitch(-6));
        b.Box(V(0, 3.3f, 1.62f), V(0.6f, 0.7f, 0.15f), Window, Pitch(-6));
        // The pitch is applied first and the yaw after it, so the window leans back against the
        // slope and is then swung round to face the +X+Z diagonal.
        b.Box(V(1.2f, 2.4f, 1.2f), V(0.5f, 0.6f, 0.15f), Window, Yaw(45) * Pitch(-6));
        // sails, facing +z
        var hub = V(0, 5.0f, 2.0f);
        // Pitching by 90 degrees turns the hub's axis along Z, the direction the sails face.
        b.Cylinder(hub, 0.22f, 0.22f, 0.5f, Trunk, 6, Pitch(90));
        for (int i = 0; i < 4; i++)
        {
            // Four arms a quarter turn apart. The extra 20 degrees keeps them from standing as an
            // upright cross.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i * 90 + 20) * MathUtil.Deg2Rad);
            var armDir = Vector3.Transform(Vector3.UnitY, q);
            var side = Vector3.Transform(Vector3.UnitX, q);
            // The arm is 3.8 long and centred 1.9 out, so it starts at the hub. With the hub at
            // 5.0 and 20 degrees of tilt, the lowest tip stays about 1.4 above the ground.
            b.Box(hub + armDir * 1.9f + V(0, 0, 0.25f), V(0.14f, 3.8f, 0.1f), Trunk, q);
            // The sheet lies to one side of its arm: centred 0.42 across and 0.7 wide, it begins
            // at 0.07, the arm's own edge.
            b.Box(hub + armDir * 2.2f + side * 0.42f + V(0, 0, 0.22f), V(0.7f, 2.8f, 0.04f), White, q);
        }
    }

    private static void Well(MeshBuilder b)
    {
        b.Cylinder(V(0, 0.4f, 0), 0.95f, 0.9f, 0.8f, Stone, 10);
        b.Cylinder(V(0, 0.82f, 0), 0.98f, 0.98f, 0.08f, StoneDark, 10);
        b.Disc(V(0, 0.7f, 0), 0.72f, H("#2f6f9a"), 10);
        b.Box(V(-0.8f, 1.3f, 0), V(0.14f, 1.6f, 0.14f), Trunk);
        b.Box(V(0.8f, 1.3f, 0), V(0.14f, 1.6f, 0.14f), Trunk);
        b.Box(V(0, 1.8f, 0), V(1.7f, 0.1f, 0.1f), Trunk);
        // The roof starts at 2.05 and the posts end at 2.1, so their tops are hidden in it. The
        // colour is fixed, because the well takes no variant.
        Sculpt.GableRoof(b, V(0, 2.05f, 0), 1.4f, 1.2f, 0.7f, Roofs[0], Trunk, 0.25f);
        b.Cylinder(V(0, 1.35f, 0), 0.18f, 0.2f, 0.3f, WoodLight, 6);
    }

    private static void HayBale(MeshBuilder b)
    {
        // The centre is 0.02 lower than the radius, which presses the round bale slightly into the
        // ground instead of letting it touch along a line.
        b.Cylinder(V(0, 0.6f, 0), 0.62f, 0.62f, 1.2f, Straw, 8, Roll(90));
        // The end discs are centred 0.01 outside the bale's half length of 0.6, so their faces
        // stand clear of its caps.
        b.Cylinder(V(0.61f, 0.6f, 0), 0.5f, 0.5f, 0.03f, StrawDark, 8, Roll(90));
        b.Cylinder(V(-0.61f, 0.6f, 0), 0.5f, 0.5f, 0.03f, StrawDark, 8, Roll(90));
    }

    private static void Cart(MeshBuilder b)
    {
        Sculpt.ShadedBox(b, V(0, 0.9f, 0), V(1.3f, 0.5f, 2.0f), WoodLight);
        b.Box(V(0, 1.2f, 0), V(1.1f, 0.1f, 1.8f), Straw);
        // The wheels' radius equals their centre height of 0.55, so they touch the ground. The
        // roll turns their axles along X.
        foreach (float x in new[] { -0.75f, 0.75f })
            b.Cylinder(V(x, 0.55f, 0.1f), 0.55f, 0.55f, 0.12f, TrunkDark, 10, Roll(90));
        // The pair of shafts points to +Z, and the negative pitch lifts their front ends.
        b.Box(V(0.3f, 0.7f, 1.5f), V(0.08f, 0.08f, 1.4f), Trunk, Pitch(-10));
        b.Box(V(-0.3f, 0.7f, 1.5f), V(0.08f, 0.08f, 1.4f), Trunk, Pitch(-10));
    }

    private static void Crate(MeshBuilder b, int v)
    {
        Sculpt.ShadedBox(b, V(0, 0.42f, 0), V(0.84f, 0.84f, 0.84f), WoodLight);
        foreach (var x in new[] { -0.4f, 0.4f })
            foreach (var z in new[] { -0.4f, 0.4f })
                b.Box(V(x, 0.42f, z), V(0.1f, 0.86f, 0.1f), Trunk);
        // Variant 1 gets a second, smaller crate. Its underside is at 0.85, exactly the top of the
        // corner posts of the lower one, so the heights have to change together.
        if (v == 1) { Sculpt.ShadedBox(b, V(0.1f, 1.1f, 0.05f), V(0.55f, 0.5f, 0.55f), WoodLight, Yaw(20)); }
    }

    private static void Barrel(MeshBuilder b)
    {
        // Two mirrored tapered halves meet at y = 0.5 with the same radius of 0.4, which makes the
        // belly without a step.
        b.Cylinder(V(0, 0.25f, 0), 0.34f, 0.4f, 0.5f, WoodLight.Shade(0.9f), 8);
        b.Cylinder(V(0, 0.75f, 0), 0.4f, 0.34f, 0.5f, WoodLight.Shade(0.9f), 8);
        // The hoop is slightly wider than the staves here, 0.37 to 0.38 against about 0.364, so it
        // shows; the upper hoop mirrors it.
        b.Cylinder(V(0, 0.2f, 0), 0.37f, 0.38f, 0.07f, StoneDark, 8);
        b.Cylinder(V(0, 0.8f, 0), 0.38f, 0.37f, 0.07f, StoneDark, 8);
    }

    private static void Boat(MeshBuilder b, int v)
    {
        // Variant 0 is white with a coral stripe. The other two borrow hut colours with a white
        // stripe, so the first hut colour isn't used here.
        var hull = v == 0 ? White : HutWalls[v];
        var stripe = v == 0 ? Coral : White;
        float hw = 0.65f, hl = 1.4f, h = 0.55f;
        // hull: a box with a pointed bow towards +z
        var a = V(-hw, h, -hl); var c = V(hw, h, -hl); var d = V(hw, h, hl * 0.6f); var e = V(-hw, h, hl * 0.6f); var bow = V(0, h + 0.1f, hl + 0.5f);
        var a0 = V(-hw * 0.7f, 0, -hl * 0.9f); var c0 = V(hw * 0.7f, 0, -hl * 0.9f); var d0 = V(hw * 0.7f, 0, hl * 0.5f); var e0 = V(-hw * 0.7f, 0, hl * 0.5f); var bow0 = V(0, 0.05f, hl + 0.2f);
        // Five quads join bottom edge to rim around the hull: stern, both sides, then the two
        // halves of the bow. Their corner order decides which way they face, so keep it when
        // moving points.
        b.Quad(a0, a, c, c0, hull.Shade(0.9f));
        b.Quad(c0, c, d, d0, hull);
        b.Quad(e0, e, a, a0, hull);
        b.Quad(d0, d, bow, bow0, hull.Shade(0.95f));
        b.Quad(bow0, bow, e, e0, hull.Shade(0.95f));
        b.Quad(a, e, d, c, H("#8a5a3b"));
        b.Box(V(0, h + 0.02f, -0.3f), V(hw * 2, 0.06f, 0.3f), WoodLight);
        b.Box(V(0, h + 0.02f, 0.5f), V(hw * 2, 0.06f, 0.3f), WoodLight);
        b.Box(V(hw + 0.01f, h * 0.75f, 0), V(0.02f, 0.1f, hl * 1.9f), stripe);
        b.Box(V(-hw - 0.01f, h * 0.75f, 0), V(0.02f, 0.1f, hl * 1.9f), stripe);
        b.Box(V(0.3f, h + 0.1f, 0.1f), V(0.08f, 0.05f, 1.8f), Trunk, Yaw(-8));
    }

    private static void Tent(MeshBuilder b, int v)
    {
        var c = v == 0 ? H("#ff8a5c") : H("#5cb8ff");
        // A gable roof set straight on the ground makes the whole tent. Variants 1 and 2 come out
        // the same blue.
        Sculpt.GableRoof(b, V(0, 0, 0), 2.2f, 2.2f, 1.8f, c, c.Shade(0.75f), 0.1f);
        // The dark doorway is a triangle 0.06 in front of the tent's half depth of 1.1, so it
        // isn't lost in the gable behind it.
        b.Triangle(V(-0.4f, 0, 1.16f), V(0, 0.9f, 1.16f), V(0.4f, 0, 1.16f), H("#3a2a20"));
    }

    private void StandingStone(MeshBuilder b, int v)
    {
        // The flat level is 0.75 × 1.35, or about 1.01, below a centre at 1.0, so the stone stands
        // on the ground. The yaw turns its narrow side differently per variant.
        Blob(b, V(0, 1.0f, 0), V(0.55f, 1.35f, 0.42f), H("#9aa3a8"), 1, 0.14f, v + 80, 0.07f, Yaw(v * 33), flattenBottom: -0.75f);
        Blob(b, V(0.1f, 1.9f, 0.05f), V(0.4f, 0.18f, 0.32f), Moss, 0, 0.2f, v + 81);
    }

    private void BigMushroom(MeshBuilder b, int v)
    {
        var cap = CapColors[v];
        b.Cylinder(V(0, 0.8f, 0), 0.34f, 0.24f, 1.6f, H("#f4e8d2"), 7);
        // A thin pale blob just under the cap reads as gills; it is a little narrower than the
        // cap, 1.3 against 1.35.
        Blob(b, V(0, 1.75f, 0), V(1.3f, 0.28f, 1.3f), H("#f0dcc0"), 1, 0.05f, v + 90);
        Blob(b, V(0, 1.95f, 0), V(1.35f, 0.65f, 1.35f), cap, 1, 0.08f, v + 91, flattenBottom: -0.2f);
        for (int i = 0; i < 7; i++)
        {
            // Seven spots 0.9 radians apart fill almost exactly one turn, at distances cycling
            // through 0.45, 0.625 and 0.8.
            float a = i * 0.9f + v, rr = 0.45f + 0.35f * (i % 3) / 2f;
            // Follows the cap's rounded surface: at distance 0.8 the height is about 2.44, just
            // under the cap's skin, so the small spheres bulge out. The Max keeps the root valid
            // if a spot is moved beyond the rim.
            float y = 1.95f + 0.6f * MathF.Sqrt(MathF.Max(0, 1 - rr * rr / 1.9f));
            b.Sphere(V(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr), 0.13f, White, 0);
        }
    }

    private static void Bench(MeshBuilder b)
    {
        Sculpt.ShadedBox(b, V(0, 0.45f, 0), V(1.6f, 0.08f, 0.5f), WoodLight);
        // The negative pitch tips the backrest towards -Z, away from a sitter who faces +Z.
        Sculpt.ShadedBox(b, V(0, 0.8f, -0.22f), V(1.6f, 0.3f, 0.06f), WoodLight, Pitch(-10));
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            b.Box(V(x, 0.22f, 0.15f), V(0.08f, 0.44f, 0.08f), TrunkDark);
            // The rear legs are 0.8 tall against 0.44 in front, because they also carry the
            // backrest.
            b.Box(V(x, 0.4f, -0.2f), V(0.08f, 0.8f, 0.08f), TrunkDark);
        }
    }

    private static void Signpost(MeshBuilder b)
    {
        Sculpt.ShadedBox(b, V(0, 0.85f, 0), V(0.14f, 1.7f, 0.14f), Trunk);
        Sculpt.ShadedBox(b, V(0.35f, 1.4f, 0), V(0.9f, 0.34f, 0.07f), WoodPale);
        // The arrow tip starts at x = 0.8, where the board ends. Its two faces lie 0.001 outside
        // the board's surfaces and have opposite corner orders.
        b.Triangle(V(0.8f, 1.57f, 0.036f), V(0.8f, 1.23f, 0.036f), V(1.0f, 1.4f, 0.036f), WoodPale);
        b.Triangle(V(0.8f, 1.23f, -0.036f), V(0.8f, 1.57f, -0.036f), V(1.0f, 1.4f, -0.036f), WoodPale.Shade(0.9f));
        b.Box(V(0.32f, 1.4f, 0.04f), V(0.6f, 0.05f, 0.01f), TrunkDark);
        Sculpt.ShadedBox(b, V(-0.25f, 1.0f, 0), V(0.7f, 0.28f, 0.07f), WoodLight, Yaw(180));
        b.Box(V(-0.25f, 1.0f, 0.04f), V(0.45f, 0.05f, 0.01f), TrunkDark);
    }

    private static void LampPost(MeshBuilder b)
    {
        var iron = H("#3b4450");
        b.Cylinder(V(0, 0.15f, 0), 0.2f, 0.16f, 0.3f, iron, 6);
        b.Cylinder(V(0, 1.2f, 0), 0.06f, 0.06f, 2.0f, iron, 6);
        // The lamp spans 2.14 to 2.56: the pole's top at 2.2 is inside it, and the roof cone
        // starts exactly on its upper face.
        b.Box(V(0, 2.35f, 0), V(0.34f, 0.42f, 0.34f), H("#ffe9a0"));
        b.Cone(V(0, 2.56f, 0), 0.32f, 0.3f, iron, 4, Yaw(45));
    }

    private static void Umbrella(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 1.1f, 0), 0.04f, 0.04f, 2.2f, White, 5);
        // The number of panels must stay even, or the first and last would have the same colour
        // side by side.
        int seg = 8;
        var apex = V(0, 2.5f, 0);
        var c0 = v switch { 1 => Turquoise, 2 => Sun, _ => Coral };
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var p0 = V(MathF.Cos(a0) * 1.4f, 2.0f, MathF.Sin(a0) * 1.4f);
            var p1 = V(MathF.Cos(a1) * 1.4f, 2.0f, MathF.Sin(a1) * 1.4f);
            var c = i % 2 == 0 ? c0 : White;
            b.Triangle(p0, apex, p1, c);
            // The same panel in reverse order, and darker, forms the underside that is seen from
            // below.
            b.Triangle(p1, apex, p0, c.Shade(0.7f));
        }
    }

    private static void Lifebuoy(MeshBuilder b)
    {
        b.Box(V(0, 0.7f, -0.08f), V(0.12f, 1.4f, 0.12f), WoodLight);
        int seg = 10;
        for (int i = 0; i < seg; i++)
        {
            // Ten blocks about 0.21 apart along the ring are 0.24 wide, so they overlap into a
            // closed hoop, and an even count keeps red and white alternating.
            float a = i * MathF.Tau / seg;
            var p = V(MathF.Cos(a) * 0.33f, 1.0f + MathF.Sin(a) * 0.33f, 0);
            // Rolling by the block's own angle keeps one of its sides facing the ring's centre.
            b.Box(p, V(0.24f, 0.24f, 0.12f), i % 2 == 0 ? Red : White, Roll(a * MathUtil.Rad2Deg));
        }
    }

    private void Bush(MeshBuilder b, int v)
    {
        // The large dark blob meets the ground; the two lighter ones sit higher and off centre, so
        // the dark one shows as shade beneath them.
        Blob(b, V(0, 0.45f, 0), V(0.8f, 0.6f, 0.75f), LeafMeadowDark, 1, 0.16f, v + 100, flattenBottom: -0.7f);
        Blob(b, V(0.3f, 0.7f, 0.15f), V(0.5f, 0.45f, 0.5f), LeafMeadow, 1, 0.16f, v + 101);
        Blob(b, V(-0.35f, 0.55f, -0.1f), V(0.45f, 0.4f, 0.45f), LeafMeadow.Shade(0.95f), 0, 0.16f, v + 102);
    }

    private void Campfire(MeshBuilder b)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // The seed comes from the index, so the eight stones differ from each other but are
            // the same for each variant.
            Blob(b, V(MathF.Cos(a) * 0.6f, 0.1f, MathF.Sin(a) * 0.6f), V(0.2f, 0.15f, 0.18f), RockGrey, 0, 0.2f, i + 110);
        }
        b.Cylinder(V(0, 0.15f, 0), 0.08f, 0.08f, 0.9f, Trunk, 5, Roll(80) * Yaw(30));
        b.Cylinder(V(0, 0.17f, 0), 0.08f, 0.08f, 0.9f, Trunk, 5, Roll(80) * Yaw(-40));
        b.Cone(V(0, 0.15f, 0), 0.32f, 0.7f, H("#ff8a2a"), 5);
        b.Cone(V(0.05f, 0.15f, 0.02f), 0.18f, 0.5f, Sun, 5, Yaw(30));
    }

    private static void Mailbox(MeshBuilder b)
    {
        b.Box(V(0, 0.5f, 0), V(0.1f, 1.0f, 0.1f), Trunk);
        Sculpt.ShadedBox(b, V(0, 1.1f, 0), V(0.34f, 0.3f, 0.5f), H("#4a7fd9"));
        b.Box(V(0.19f, 1.25f, -0.1f), V(0.03f, 0.25f, 0.06f), Red);
    }

    private void FlowerPot(MeshBuilder b, int v)
    {
        // The pot widens from 0.24 to 0.33, and the greenery above is nearly as wide as the rim,
        // which hides the pot's flat top.
        b.Cylinder(V(0, 0.22f, 0), 0.24f, 0.33f, 0.44f, H("#c8663c"), 7);
        Blob(b, V(0, 0.5f, 0), V(0.32f, 0.18f, 0.32f), LeafMeadow, 0, 0.2f, v + 120);
        // Steps of 1.6 radians are about a quarter turn. Adding the variant shifts the run of four
        // colours along the table.
        for (int i = 0; i < 4; i++) b.Sphere(V(MathF.Cos(i * 1.6f) * 0.18f, 0.64f, MathF.Sin(i * 1.6f) * 0.18f), 0.08f, FlowerColors[(i + v) % FlowerColors.Length], 0);
    }

    private static void Banner(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 1.5f, 0), 0.05f, 0.05f, 3.0f, H("#e8e0d0"), 5);
        b.Sphere(V(0, 3.05f, 0), 0.09f, Sun, 0);
        var c = v switch { 1 => Turquoise, 2 => Sun, _ => Coral };
        // The cloth narrows from 1.0 at the pole to 0.7 at its free edge. The quad after it has
        // the reverse order and a darker shade for the other side.
        b.Quad(V(0.05f, 2.9f, 0), V(0.05f, 1.9f, 0), V(0.85f, 2.1f, 0), V(0.85f, 2.8f, 0), c);
        b.Quad(V(0.85f, 2.8f, 0), V(0.85f, 2.1f, 0), V(0.05f, 1.9f, 0), V(0.05f, 2.9f, 0), c.Shade(0.8f));
    }

    // ---- arenas --------------------------------------------------------------------------------
    // Arena props are white stone; the map tints them to its arena's colours (variant picks the cap).
    private static void Pillar(MeshBuilder b, int v)
    {
        var stone = H("#f1ece2");
        b.Cylinder(V(0, 0.15f, 0), 0.55f, 0.5f, 0.3f, stone.Shade(0.85f), 8);
        // The shaft runs from 0.3, the top of the base, to 2.9, where it ends just inside the
        // slab.
        b.Cylinder(V(0, 1.6f, 0), 0.36f, 0.32f, 2.6f, stone, 8);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.2f;
            // Eight slim ribs half sunk into the shaft suggest fluting; the yaw turns them to face
            // outwards.
            b.Box(V(MathF.Cos(a) * 0.33f, 1.6f, MathF.Sin(a) * 0.33f), V(0.06f, 2.4f, 0.06f), stone.Shade(0.9f), Yaw(-a * MathUtil.Rad2Deg));
        }
        Sculpt.ShadedBox(b, V(0, 3.0f, 0), V(0.9f, 0.22f, 0.9f), stone.Shade(0.92f));
        // the cap: a gold orb or a small flame bowl
        if (v == 1)
        {
            // The bowl starts at 3.11, exactly on top of the slab, so its height depends on the
            // slab's.
            b.Cylinder(V(0, 3.22f, 0), 0.28f, 0.4f, 0.22f, H("#5a5048"), 8);
            b.Cone(V(0, 3.3f, 0), 0.3f, 0.5f, H("#ff9a3c"), 6);
            b.Cone(V(0, 3.32f, 0), 0.18f, 0.36f, H("#ffe36a"), 5, Yaw(30));
        }
        else
        {
            // The orb's lowest point is 3.09, sunk 0.02 into the slab so that it doesn't seem to
            // balance on a point.
            b.Sphere(V(0, 3.35f, 0), 0.26f, H("#f2c14e"), 1);
        }
    }

    private void ArenaWall(MeshBuilder b, int v, float len)
    {
        len = MathF.Max(1, len);
        var stone = H("#e8e1d4");
        Sculpt.ShadedBox(b, V(0, 0.55f, 0), V(len, 1.1f, 0.6f), stone);
        // The coping is 0.1 longer than the wall, so the tops of two walls placed end to end
        // overlap.
        Sculpt.ShadedBox(b, V(0, 1.17f, 0), V(len + 0.1f, 0.14f, 0.72f), stone.Shade(0.88f));
        // courses of blocks on both faces
        int n = Math.Max(1, (int)MathF.Round(len / 0.9f));
        // Starts at 1 because the joints lie between blocks and none is wanted at the wall's ends.
        // A length of 6 gives 7 blocks and 6 joints, about 0.86 apart.
        for (int i = 1; i < n; i++)
        {
            float x = -len * 0.5f + len * i / n;
            // The strip is centred 0.005 outside the wall's face at 0.3 and is 0.02 thick, so
            // 0.015 of it stands out as a dark line.
            b.Box(V(x, 0.55f, 0.305f), V(0.04f, 1.0f, 0.02f), stone.Shade(0.8f));
            b.Box(V(x, 0.55f, -0.305f), V(0.04f, 1.0f, 0.02f), stone.Shade(0.8f));
        }
        // One line at half height divides both faces into two courses.
        b.Box(V(0, 0.55f, 0.305f), V(len, 0.04f, 0.02f), stone.Shade(0.8f));
        b.Box(V(0, 0.55f, -0.305f), V(len, 0.04f, 0.02f), stone.Shade(0.8f));
        // variant 2: a tuft of grass along the top, for the meadow's arena
        if (v == 2) Blob(b, V(0, 1.3f, 0), V(len * 0.3f, 0.15f, 0.3f), H("#6cc24a"), 0, 0.2f, 3);
    }

    /// <summary>
    /// Stall wraps its index by the length, so this table may grow or shrink without breaking a
    /// variant. It is initialised by the same H helper as the palette at the top.
    /// </summary>
    private static readonly Color[] AwningColors = { H("#2bb3a3"), H("#e8483f"), H("#8b5cf6") };

    /// <summary>
    /// A market stall facing +z: a plank floor, a counter with goods on it, a back board and four
    /// posts under a striped awning that slopes down to the front with a scalloped edge. Variant 0
    /// (a trader's) is teal with two capsules on the counter; 1 (a coin shop's) red with baskets of
    /// berries and candies.
    /// </summary>
    private static void Stall(MeshBuilder b, int v)
    {
        // The body is 0.2 smaller than the layout in both directions, and the floor adds that
        // back, so the floor covers the footprint exactly.
        float w = StallLayout.Width - 0.2f, d = StallLayout.Depth - 0.2f;
        var stripe = AwningColors[v % AwningColors.Length];
        Sculpt.ShadedBox(b, V(0, 0.08f, 0), V(w + 0.2f, 0.16f, d + 0.2f), WoodLight.Shade(0.92f));
        // Seven seams, a seventh of the width apart, lie on the floor: they are 0.01 thick and
        // start at its top, 0.16.
        for (int i = -3; i <= 3; i++) b.Box(V(i * w / 7f, 0.165f, 0), V(0.03f, 0.01f, d + 0.18f), Trunk);
        // the counter across the front, its top a shade paler
        float cz = d * 0.5f - 0.28f;
        // The counter runs from 0.16, the floor's top, to 1.04, where the paler top begins.
        Sculpt.ShadedBox(b, V(0, 0.6f, cz), V(w, 0.88f, 0.5f), Cream);
        for (int i = -2; i <= 2; i++) b.Box(V(i * w / 5f, 0.6f, cz + 0.26f), V(0.08f, 0.86f, 0.03f), WoodPale);
        b.Box(V(0, 0.6f, cz + 0.265f), V(w, 0.12f, 0.03f), stripe);
        Sculpt.ShadedBox(b, V(0, 1.08f, cz), V(w + 0.14f, 0.08f, 0.64f), WoodPale);
        // the back board and its two tall posts, holding a short canopy that leans out over the
        // keeper but stops short of the counter, so the camera above the road sees who serves
        Sculpt.ShadedBox(b, V(0, 1.25f, -d * 0.5f + 0.06f), V(w, 2.2f, 0.1f), WoodLight);
        // The rear posts are 2.9 tall and reach the canopy, while the front ones end at 1.05,
        // inside the counter, so they don't block the view of the keeper.
        foreach (float x in new[] { -w * 0.5f + 0.07f, w * 0.5f - 0.07f })
        {
            b.Box(V(x, 1.45f, -d * 0.5f + 0.07f), V(0.14f, 2.9f, 0.14f), Trunk);
            b.Box(V(x, 0.6f, d * 0.5f - 0.3f), V(0.12f, 0.9f, 0.12f), Trunk);
        }
        // An odd number gives both outer stripes the coloured cloth.
        const int stripes = 7;
        float sw = (w + 0.4f) / stripes, back = -d * 0.5f - 0.1f, front = 0.25f, depth = front - back;
        // The angle that makes the canopy fall by 0.3 over its depth. Pitched by it, a panel
        // centred at 2.75 has its front edge near 2.6, which is the height the scallops hang from.
        float tilt = MathF.Atan2(0.3f, depth) * MathUtil.Rad2Deg;
        for (int i = 0; i < stripes; i++)
        {
            float x = -(w + 0.4f) * 0.5f + sw * (i + 0.5f);
            var c = i % 2 == 0 ? stripe : White;
            b.Box(V(x, 2.75f, (back + front) * 0.5f), V(sw, 0.07f, depth), c, Pitch(tilt));
            // a scallop hanging from the front edge
            float fy = 2.6f;
            b.Triangle(V(x - sw * 0.5f, fy, front), V(x + sw * 0.5f, fy, front), V(x, fy - 0.26f, front), c);
            // The scallop's rear face lies 0.02 further back with reversed corners, so it is
            // visible from the keeper's side too.
            b.Triangle(V(x + sw * 0.5f, fy, front - 0.02f), V(x - sw * 0.5f, fy, front - 0.02f), V(x, fy - 0.26f, front - 0.02f), c.Shade(0.85f));
        }
        // The counter's upper surface, 1.08 plus half of its 0.08 thickness. The goods are placed
        // relative to it.
        float top = 1.12f;
        if (v == 1)
        {
            // baskets: berries on the left, candies on the right
            foreach (var (x, fruit) in new[] { (-0.8f, H("#ff5b8a")), (0.8f, H("#b070ff")) })
            {
                // Half the basket's height is added to top, so it rests on the counter.
                b.Cylinder(V(x, top + 0.09f, cz), 0.28f, 0.34f, 0.18f, WoodLight.Shade(0.85f), 8);
                for (int k = 0; k < 5; k++)
                {
                    float a = k * 1.25f;
                    // Five fruits a fifth of a turn apart; every other one is raised by 0.04 and
                    // lighter, so the heap looks loose.
                    b.Sphere(V(x + MathF.Cos(a) * 0.14f, top + 0.22f + (k % 2) * 0.04f, cz + MathF.Sin(a) * 0.12f), 0.09f, k % 2 == 0 ? fruit : fruit.Shade(1.15f), 0);
                }
            }
            // a little stack of coins in the middle
            for (int k = 0; k < 3; k++) b.Cylinder(V(0.05f, top + 0.025f + k * 0.045f, cz + 0.05f), 0.11f, 0.11f, 0.04f, Sun, 8);
        }
        else
        {
            // a capsule on the counter, where the monster wanted in exchange will go
            foreach (float x in new[] { StallLayout.Wanted.X })
            {
                // The list holds a single x, so one capsule is built, for each variant except 1.
                // Its x comes from StallLayout so that the model agrees with whatever else is
                // placed by that point.
                b.Sphere(V(x, top + 0.15f, cz), V(0.15f, 0.15f, 0.15f), White, 1);
                b.Cylinder(V(x, top + 0.19f, cz), 0.152f, 0.12f, 0.09f, Red, 8);
                b.Cylinder(V(x, top + 0.15f, cz), 0.155f, 0.155f, 0.025f, H("#2b2f45"), 8);
            }
        }
    }

    private static void Brazier(MeshBuilder b)
    {
        var iron = H("#3b4450");
        b.Cylinder(V(0, 0.45f, 0), 0.12f, 0.1f, 0.9f, iron, 6);
        b.Cylinder(V(0, 0.06f, 0), 0.4f, 0.34f, 0.12f, iron.Shade(0.9f), 6);
        b.Cylinder(V(0, 1.0f, 0), 0.26f, 0.46f, 0.3f, iron, 8);
        // The embers span 1.145 to 1.175, so they show just above the bowl's rim at 1.15.
        b.Cylinder(V(0, 1.16f, 0), 0.42f, 0.42f, 0.03f, H("#c0552e"), 8);
        b.Cone(V(0, 1.15f, 0), 0.36f, 0.8f, H("#ff7a2e"), 6);
        b.Cone(V(0.05f, 1.18f, 0.03f), 0.24f, 0.62f, H("#ffb347"), 5, Yaw(25));
        b.Cone(V(-0.03f, 1.2f, -0.02f), 0.12f, 0.45f, H("#fff0a0"), 4, Yaw(50));
    }

    // ---- the peaks, the marsh and the crater ----------------------------------------------------
    private static void SnowPine(MeshBuilder b, int v)
    {
        b.Cylinder(V(0, 0.5f, 0), 0.24f, 0.18f, 1.0f, TrunkDark, 6);
        const int tiers = 4;
        // The tier scheme of PineTree with a fixed height of 5.2: the step is 0.95, and the last
        // cone ends at about 5.21.
        float y = 0.7f, step = (5.2f - 1.4f) / tiers;
        var snow = H("#f4f8ff");
        for (int i = 0; i < tiers; i++)
        {
            float t = i / (float)(tiers - 1);
            float r = MathUtil.Lerp(1.5f, 0.55f, t) * (1f + 0.06f * ((v + i) % 3 - 1));
            float h = step * 1.75f;
            // The cone, its snow and its skirt share this turn so that their seven facets line up.
            // The snow starts at 0.44 of the cone's height, where the cone is 0.56 r wide; at 0.58
            // r the snow lies just outside it.
            var q = Yaw(i * 23 + v * 11);
            b.Cylinder(V(0, y + h * 0.5f, 0), r, 0, h, Color.Lerp(H("#2c6a4f"), H("#3f8562"), t), 7, q, caps: false);
            // snow on the upper part of each tier
            b.Cylinder(V(0, y + h * 0.72f, 0), r * 0.58f, 0, h * 0.56f, snow, 7, q, caps: false);
            b.Cylinder(V(0, y + 0.1f, 0), r * 1.03f, r * 0.55f, 0.3f, H("#1f4f3a"), 7, q, caps: false);
            y += step;
        }
    }

    /// <summary>
    /// Built like Cliff, but the colours come from the caller and not from the variant, so here v
    /// affects shape and shading alone.
    /// </summary>
    private void StoneCliff(MeshBuilder b, int v, Vector3 size, Color rock, Color top)
    {
        float len = MathF.Max(1, size.X), h = MathF.Max(1, size.Y), d = MathF.Max(1, size.Z);
        // Chunks of at most 2.6, as in Cliff, and at least one.
        int n = Math.Max(1, (int)MathF.Ceiling(len / 2.6f));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            float x = -len * 0.5f + step * (i + 0.5f);
            // The last hash argument differs from Cliff's, so the same index and variant don't ask
            // for the same height.
            float hj = h * (0.85f + 0.3f * Sculpt.Hash01(i, v, 5));
            Blob(b, V(x, hj * 0.45f, 0), V(step * 0.75f, hj * 0.55f, d * 0.55f), rock.Shade(0.9f + 0.14f * Sculpt.Hash01(i, v, 1)), 1, 0.26f, i * 11 + v + 3, 0.07f, flattenBottom: -0.8f);
            // The cap leans to the -X side of its chunk and is shorter than the rock, so bare
            // stone shows between the patches.
            Blob(b, V(x - step * 0.15f, hj * 0.95f, 0), V(step * 0.55f, 0.3f, d * 0.45f), top, 1, 0.22f, i * 3 + v + 80, 0.05f);
        }
    }

    private static void Crystal(MeshBuilder b, int v)
    {
        // white crystals: the map tints them ice blue or ember red
        var c = H("#ffffff");
        b.Cylinder(V(0, 0.08f, 0), 0.5f, 0.42f, 0.16f, H("#8f8c9a"), 6);
        // The variant sets how many shards surround the middle one: 4, 5 or 6.
        int n = 4 + v;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + v;
            // The lean cycles through 12, 22 and 32 degrees, and the next line gives heights from
            // 0.9 to 1.4, so neighbours rarely match.
            float lean = 12f + 10f * ((i + v) % 3);
            float h = 0.9f + 0.5f * ((i * 7 + v) % 4) / 3f;
            // Rolling comes first and tips the shard in one plane; the yaw then swings that plane
            // round to the shard's place on the circle. The reverse order would tip them in the
            // same direction.
            var q = Yaw(-a * MathUtil.Rad2Deg) * Roll(lean);
            var at = V(MathF.Cos(a) * 0.18f, 0.1f, MathF.Sin(a) * 0.18f);
            // The middle is 0.4 h along the tilted axis and the length 0.8 h, so the shard starts
            // at its root point. The cone is moved by 0.8 h along the same axis to sit on its end.
            b.Cylinder(at + Vector3.Transform(V(0, h * 0.4f, 0), q), 0.13f, 0.16f, h * 0.8f, c.Shade(0.85f + 0.05f * (i % 3)), 5, q);
            b.Cone(at + Vector3.Transform(V(0, h * 0.8f, 0), q), 0.16f, h * 0.35f, c, 5, q);
        }
        // The upright shard ends at 1.4, where its tip begins, and stands taller than the ring
        // around it.
        b.Cylinder(V(0, 0.75f, 0), 0.17f, 0.2f, 1.3f, c.Shade(0.95f), 6);
        b.Cone(V(0, 1.4f, 0), 0.2f, 0.5f, c, 6);
    }

    private void Cairn(MeshBuilder b, int v)
    {
        float y = 0;
        for (int i = 0; i < 5; i++)
        {
            // Stones shrink from a radius of 0.48 to 0.16, and their height follows at 0.55 of the
            // radius.
            float r = 0.48f - i * 0.08f;
            float h = r * 0.55f;
            // The remainder shifts a stone by -0.03, 0 or 0.03, so the pile looks stacked by hand.
            Blob(b, V(0.03f * ((i + v) % 3 - 1), y + h * 0.5f, 0), V(r, h * 0.55f, r * 0.85f), RockGrey.Shade(0.88f + 0.05f * (i % 3)), 0, 0.18f, i + v * 9, 0.05f);
            // Moving up by 0.95 of the stone's height sinks the next one slightly into it, which
            // closes the gaps that lumps could leave.
            y += h * 0.95f;
        }
    }

    private void Willow(MeshBuilder b, int v)
    {
        var bark = H("#5e5448");
        b.Cylinder(V(0, 1.0f, 0), 0.42f, 0.3f, 2.0f, bark, 7);
        b.Cylinder(V(0.3f, 2.1f, 0), 0.2f, 0.12f, 1.2f, bark, 5, Roll(-35));
        b.Cylinder(V(-0.3f, 2.2f, 0.1f), 0.2f, 0.12f, 1.2f, bark, 5, Roll(35) * Yaw(30));
        var leaf = H("#6f8f4a");
        Blob(b, V(0, 3.0f, 0), V(1.9f, 0.8f, 1.8f), leaf.Shade(0.9f), 1, 0.16f, v + 90);
        // hanging curtains of leaves
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12 + v * 0.4f;
            // Strands alternate between distances of 1.6 and 1.8, so the curtain has depth.
            float r = 1.6f + 0.2f * ((i + v) % 2);
            var top = V(MathF.Cos(a) * r, 2.9f, MathF.Sin(a) * r);
            // Lengths of 1.4, 1.6 and 1.8, hung from 2.9, leave the lower ends between 1.5 and 1.1
            // above the ground.
            float len = 1.4f + 0.4f * ((i * 5 + v) % 3) / 2f;
            // The added 90 degrees turns the strand's wide side along the circle instead of
            // outwards, so the strands form a curtain around the trunk.
            b.Box(top - V(0, len * 0.5f, 0), V(0.32f, len, 0.06f), leaf.Shade(0.8f + 0.08f * (i % 3)), Yaw(-a * MathUtil.Rad2Deg + 90));
        }
    }

    private void Vent(MeshBuilder b, int v)
    {
        Blob(b, V(0, 0.25f, 0), V(1.1f, 0.45f, 1.0f), H("#3a3236"), 1, 0.25f, v + 110, 0.06f, flattenBottom: -0.3f);
        b.Cylinder(V(0, 0.55f, 0), 0.5f, 0.32f, 0.3f, H("#2a2428"), 7);
        // The glowing discs lie at 0.71 and 0.72, above the cone's top at 0.7 and apart from each
        // other; at equal heights they would flicker.
        b.Disc(V(0, 0.71f, 0), 0.34f, H("#ff6a2e"), 8);
        b.Disc(V(0, 0.72f, 0), 0.18f, H("#ffd36a"), 6);
    }

    // ---- small decorations -----------------------------------------------------------------
    private static void Flower(MeshBuilder b, Vector3 at, Color petal, float h, int seed)
    {
        Sculpt.Blade(b, at, at + V(0.02f, h, 0.01f), 0.05f, Stem);
        var top = at + V(0.02f, h, 0.01f);
        int petals = 5;
        // The petal length is 0.10, 0.12 or 0.14, chosen by the seed.
        float r = 0.1f + 0.02f * (seed % 3);
        for (int i = 0; i < petals; i++)
        {
            // A petal fills 0.8 of its fifth of a turn, about 58 degrees, leaving 14 degrees open
            // to separate it from the next. The seed, added in radians, turns the whole flower.
            float a0 = i * MathF.Tau / petals + seed, a1 = a0 + MathF.Tau / petals * 0.8f;
            var p0 = top + V(MathF.Cos(a0) * r, 0.02f, MathF.Sin(a0) * r);
            var p1 = top + V(MathF.Cos(a1) * r, 0.02f, MathF.Sin(a1) * r);
            // The outer points are listed from the larger angle to the smaller, which makes the
            // petal face upwards.
            b.Triangle(top, p1, p0, petal);
        }
        // Sun has the same hex value as flower colour 1, so a yellow flower gets an orange heart;
        // otherwise the heart would vanish.
        var heart = petal == FlowerColors[1] ? H("#ff9a3a") : Sun;
        b.Triangle(top + V(-0.04f, 0.035f, -0.03f), top + V(0, 0.035f, 0.05f), top + V(0.045f, 0.035f, -0.03f), heart);
    }

    private static void FlowerCluster(MeshBuilder b, int v)
    {
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            // 2.4 radians is about 137.5 degrees, the angle at which successive points around a
            // centre spread without lining up.
            float a = i * 2.4f + v;
            // The remainder sets the distance along X to 0.125, 0.25 or 0.375, with slightly less
            // along Z.
            var at = V(MathF.Cos(a) * 0.25f * (i % 3 + 1) / 2f, 0, MathF.Sin(a) * 0.22f * (i % 3 + 1) / 2f);
            // Flowers alternate between two neighbouring colours; variant 1 uses entries 2 and 3.
            Flower(b, at, FlowerColors[(v * 2 + i % 2) % FlowerColors.Length], 0.24f + 0.06f * (i % 3), i + v);
        }
        Tuft(b, v + 3, 4, 0.22f, Grass, H("#7fd35c"));
    }

    private static void Tuft(MeshBuilder b, int v, int blades, float h, Color c, Color tip)
    {
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades + v * 0.7f;
            float lean = 0.12f + 0.08f * ((i + v) % 3);
            var root = V(MathF.Cos(a) * 0.06f, 0, MathF.Sin(a) * 0.06f);
            // Blades reach between 0.75 and 1.0 of h, and lean outwards in proportion to it, so
            // tall and short tufts keep the same shape.
            var t = root + V(MathF.Cos(a) * lean * h * 1.3f, h * (0.75f + 0.25f * ((i * 7 + v) % 4) / 3f), MathF.Sin(a) * lean * h * 1.3f);
            // Width grows with height but has a floor: at h = 0.32 it is 0.066 instead of 0.035,
            // so short grass doesn't become too thin to see.
            Sculpt.Blade(b, root, t, 0.11f * MathF.Max(0.6f, h), i % 3 == 0 ? tip : c);
        }
    }

    private static void Mushroom(MeshBuilder b, Vector3 at, Color cap, float s)
    {
        // The stem goes uncapped because the ground hides its foot and the cap, starting at 0.16
        // s, covers its top at 0.18 s.
        b.Cylinder(at + V(0, 0.09f * s, 0), 0.05f * s, 0.04f * s, 0.18f * s, H("#f4e8d2"), 4, caps: false);
        b.Cone(at + V(0, 0.16f * s, 0), 0.14f * s, 0.12f * s, cap, 6);
        b.Box(at + V(0.05f * s, 0.23f * s, 0), V(0.03f, 0.02f, 0.03f) * s, White);
    }

    private static void MushroomRing(MeshBuilder b, int v)
    {
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + v;
            // Nine mushrooms in three repeating colours close the ring without two equal
            // neighbours. The spacing is fixed at 1.3 from the centre, whatever their size.
            Mushroom(b, V(MathF.Cos(a) * 1.3f, 0, MathF.Sin(a) * 1.3f), CapColors[(i + v) % 3], 1.2f + 0.3f * (i % 2));
        }
    }

    private static void Fern(MeshBuilder b, int v)
    {
        var c = H("#3f8f3a");
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7 + v;
            var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            // Half the frond's width, at right angles to its direction and level with the ground.
            var side = Vector3.Cross(Vector3.UnitY, dir) * 0.12f;
            var p0 = V(0, 0.05f, 0);
            // The frond rises to 0.4 close to the centre and falls to 0.2 at its tip, which gives
            // the arch.
            var p1 = dir * 0.35f + V(0, 0.4f, 0);
            var p2 = dir * 0.75f + V(0, 0.2f, 0);
            var cc = i % 2 == 0 ? c : c.Shade(1.15f);
            // Both halves are added twice with opposite corner orders, since a flat frond is seen
            // from above and from below.
            b.Triangle(p0, p1 - side, p1 + side, cc); b.Triangle(p0, p1 + side, p1 - side, cc.Shade(0.8f));
            b.Triangle(p1 - side, p2, p1 + side, cc); b.Triangle(p1 + side, p2, p1 - side, cc.Shade(0.8f));
        }
    }

    private static void Reed(MeshBuilder b, int v)
    {
        var c = H("#6a9a3a");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f + v;
            var root = V(MathF.Cos(a) * 0.12f, 0, MathF.Sin(a) * 0.12f);
            // Stalks are 0.9, 1.05 or 1.2 tall.
            float h = 0.9f + 0.3f * (i % 3) / 2f;
            var tip = root + V(MathF.Cos(a) * 0.12f, h, MathF.Sin(a) * 0.1f);
            Sculpt.Blade(b, root, tip, 0.07f, i % 2 == 0 ? c : c.Shade(1.2f));
            // Three of the five stalks carry a brown head, placed at four fifths of the way along
            // the lean so that it stays on the stalk.
            if (i % 2 == 0) b.Box(root + (tip - root) * 0.8f, V(0.07f, 0.2f, 0.07f), H("#7a4a2a"));
        }
    }

    private static void LilyPad(MeshBuilder b, int v)
    {
        var c = H("#4fae48");
        int seg = 9;
        // Starting at 1 leaves out one of the nine wedges, and that 40 degree opening is the pad's
        // notch.
        for (int i = 1; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            b.Triangle(V(0, 0.07f, 0), V(MathF.Cos(a1) * 0.45f, 0.07f, MathF.Sin(a1) * 0.45f), V(MathF.Cos(a0) * 0.45f, 0.07f, MathF.Sin(a0) * 0.45f), i % 2 == 0 ? c : c.Shade(1.08f));
        }
        // Variant 1 is the one in bloom: a small pink cone with a yellow centre.
        if (v == 1)
        {
            b.Cone(V(0.1f, 0.07f, 0.05f), 0.13f, 0.14f, H("#ff9fd0"), 5);
            b.Box(V(0.1f, 0.18f, 0.05f), V(0.05f, 0.04f, 0.05f), Sun);
        }
    }

    private static void Shell(MeshBuilder b, int v)
    {
        var c = v switch { 1 => H("#f7c0a8"), 2 => H("#ffe7c9"), _ => H("#fbd6e0") };
        int ribs = 6;
        var hinge = V(0, 0.03f, -0.12f);
        for (int i = 0; i < ribs; i++)
        {
            // The fan opens from 18 to 162 degrees in six ribs of 24 degrees, spread from the
            // hinge.
            float a0 = MathF.PI * (0.1f + 0.8f * i / ribs), a1 = MathF.PI * (0.1f + 0.8f * (i + 1) / ribs);
            // The cosine is negated so that the ribs run from -X to +X as the angle grows.
            var p0 = V(-MathF.Cos(a0) * 0.18f, 0.05f, -0.12f + MathF.Sin(a0) * 0.22f);
            var p1 = V(-MathF.Cos(a1) * 0.18f, 0.05f, -0.12f + MathF.Sin(a1) * 0.22f);
            b.Triangle(hinge, p0, p1, i % 2 == 0 ? c : c.Shade(0.9f));
        }
    }

    private static void Starfish(MeshBuilder b, int v)
    {
        var c = v == 1 ? H("#ff6f8a") : H("#ff8a4a");
        var mid = V(0, 0.05f, 0);
        for (int i = 0; i < 5; i++)
        {
            // An arm's base spans 0.45 radians to either side, about 52 of the 72 degrees
            // available, so the arms stay separate.
            float a = i * MathF.Tau / 5, al = a - 0.45f, ar = a + 0.45f;
            var tip = V(MathF.Cos(a) * 0.28f, 0.03f, MathF.Sin(a) * 0.28f);
            var l = V(MathF.Cos(al) * 0.09f, 0.04f, MathF.Sin(al) * 0.09f);
            var r = V(MathF.Cos(ar) * 0.09f, 0.04f, MathF.Sin(ar) * 0.09f);
            // An arm is two triangles that slope from the middle at 0.05 down to the tip at 0.03.
            // The different shades suggest a ridge.
            b.Triangle(l, mid, tip, c); b.Triangle(mid, r, tip, c.Shade(0.92f));
        }
    }

    private static void CoralProp(MeshBuilder b, int v)
    {
        var c = CoralColors[v];
        b.Cylinder(V(0, 0.2f, 0), 0.1f, 0.08f, 0.4f, c, 5);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.6f + v;
            // The axis is horizontal and at right angles to the branch's direction, so turning by
            // 0.6 radians, about 34 degrees, leans the branch outwards at angle a.
            var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(V(MathF.Sin(a), 0, -MathF.Cos(a))), 0.6f);
            var dir = Vector3.Transform(Vector3.UnitY, q);
            b.Cylinder(V(0, 0.3f, 0) + dir * 0.22f, 0.06f, 0.04f, 0.45f, c.Shade(1f + 0.05f * i), 5, q);
            // The ball sits at 0.46 along the branch, just past its end at about 0.445, and rounds
            // it off.
            b.Sphere(V(0, 0.3f, 0) + dir * 0.46f, 0.06f, c.Shade(1.1f), 0);
        }
    }

    private static void Seaweed(MeshBuilder b, int v)
    {
        var c = H("#3f7f4a");
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + v;
            // Strips 0.03 thick lie nearly flat on the ground, as weed washed ashore.
            b.Box(V(MathF.Cos(a) * 0.2f, 0.02f, MathF.Sin(a) * 0.2f), V(0.5f, 0.03f, 0.09f), i % 2 == 0 ? c : c.Shade(1.2f), Yaw(a * MathUtil.Rad2Deg));
        }
    }

    private static void Leaves(MeshBuilder b, int v)
    {
        var cs = new[] { H("#e8a33a"), H("#d9702f"), H("#c9b040"), H("#a8582a") };
        for (int i = 0; i < 6; i++)
        {
            float a = i * 2.3f + v, r = 0.15f + 0.1f * (i % 3);
            // Each leaf lies 0.002 above the one before, so leaves that overlap don't flicker
            // against each other.
            var c = V(MathF.Cos(a) * r, 0.015f + i * 0.002f, MathF.Sin(a) * r);
            var q = Yaw(i * 53 + v * 20);
            // These are the leaf's half length and half width, turned by its yaw; adding and
            // subtracting them gives the four corners.
            var ax = Vector3.Transform(V(0.09f, 0, 0), q); var az = Vector3.Transform(V(0, 0, 0.055f), q);
            b.Quad(c - ax - az, c - ax + az, c + ax + az, c + ax - az, cs[(i + v) % cs.Length]);
        }
    }

    private static void Clover(MeshBuilder b, int v)
    {
        var c = H("#4fa83f");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.25f + v;
            // Alternating heights of 0.04 and 0.05 keep overlapping discs out of the same plane.
            var at = V(MathF.Cos(a) * 0.18f, 0.04f + 0.01f * (i % 2), MathF.Sin(a) * 0.16f);
            b.Disc(at, 0.08f, i % 2 == 0 ? c : c.Shade(1.15f), 5);
        }
        // Variant 2 adds a single white blossom above the leaves.
        if (v == 2) { b.Sphere(V(0.05f, 0.12f, 0), 0.05f, White, 0); }
    }
}
