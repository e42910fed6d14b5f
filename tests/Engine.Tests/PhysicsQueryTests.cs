/*
 * Tests collider bounds, shape against shape overlap, and the sphere and ray queries, against
 * answers worked out by hand or by another method. Make builds one collider on its own object, and
 * then its world shape or the host's Physics is asked directly; no test here runs a frame.
 * PairCases and RayCases feed the hand-placed cases. The randomized tests move two colliders about
 * with Place and compare Geometry.Overlap with EdgesMeet, which relies on SegmentMeetsBox, or with
 * points sampled along a capsule.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class PhysicsQueryTests
{
    private const int PlayerLayer = 8, CreatureLayer = 9, TriggerLayer = 10;
    public enum Shape { Sphere, Box, Capsule }

    /// <summary>
    /// Layer and placement are set before the collider is added. A null euler or scale leaves the
    /// transform's default, and any shape other than Sphere or Box becomes a capsule.
    /// </summary>
    private static Collider Make(GameHost h, string name, Shape shape, Vector3 at, Vector3? euler = null, Vector3? scale = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(h, name) { Layer = layer };
        go.Transform.Position = at;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        Collider c = shape switch
        {
            Shape.Sphere => go.AddComponent<SphereCollider>(),
            Shape.Box => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        c.IsTrigger = trigger;
        return c;
    }

    // ---- bounds ----------------------------------------------------------------------
    [Fact]
    public void Bounds_follow_scale_and_rotation()
    {
        var h = Hosts.New();
        var sphere = (SphereCollider)Make(h, "s", Shape.Sphere, new Vector3(1, 0, 0), scale: new Vector3(1, 3, 1));
        var box = (BoxCollider)Make(h, "b", Shape.Box, Vector3.Zero, euler: new Vector3(0, 45, 0));
        box.Size = new Vector3(2, 1, 2);
        var capsule = (CapsuleCollider)Make(h, "c", Shape.Capsule, Vector3.Zero, euler: new Vector3(0, 0, 90));
        capsule.Center = new Vector3(0, 1, 0); // one unit along the capsule's own axis, which now lies along -x

        // A sphere stays round under uneven scale by taking the largest factor: 0.5 * 3 = 1.5 on
        // all axes, so x runs from 1 - 1.5 to 1 + 1.5.
        AssertVec(new Vector3(-0.5f, -1.5f, -1.5f), sphere.Bounds.Min);
        AssertVec(new Vector3(2.5f, 1.5f, 1.5f), sphere.Bounds.Max);
        float d = MathF.Sqrt(2);
        // A 2 by 2 square turned by 45 degrees reaches half its diagonal, the square root of 2,
        // along x and z, while y keeps its 0.5.
        AssertVec(new Vector3(-d, -0.5f, -d), box.Bounds.Min);
        AssertVec(new Vector3(d, 0.5f, d), box.Bounds.Max);
        // The turn carries the centre offset to x = -1. The capsule is 2 long with radius 0.5, so
        // it runs from -2 to 0 along x and 0.5 to each side.
        AssertVec(new Vector3(-2, -0.5f, -0.5f), capsule.Bounds.Min);
        AssertVec(new Vector3(0, 0.5f, 0.5f), capsule.Bounds.Max);
    }

    /// <summary>
    /// Compares by straight-line distance, so the small errors of all three components count
    /// together towards the 1e-4 limit.
    /// </summary>
    private static void AssertVec(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // ---- narrow phase ----------------------------------------------------------------
    public static IEnumerable<object[]> PairCases()
    {
        // sphere against sphere, just apart and just touching
        yield return new object[] { "spheres apart", Shape.Sphere, V(0, 0, 0), V(0, 0, 0), Shape.Sphere, V(1.01f, 0, 0), V(0, 0, 0), false };
        yield return new object[] { "spheres touching", Shape.Sphere, V(0, 0, 0), V(0, 0, 0), Shape.Sphere, V(0.99f, 0, 0), V(0, 0, 0), true };
        // a turned unit box reaches 0.707 along x; a straight one 0.5
        yield return new object[] { "sphere misses straight box", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Sphere, V(1.05f, 0, 0), V(0, 0, 0), false };
        // 0.707 + 0.5 = 1.207 is more than 1.05, whereas the straight box above gets only to 1.0.
        // The turned pair of boxes below rests on the same sum, against 1.1.
        yield return new object[] { "sphere hits turned box corner", Shape.Box, V(0, 0, 0), V(0, 45, 0), Shape.Sphere, V(1.05f, 0, 0), V(0, 0, 0), true };
        yield return new object[] { "boxes apart", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Box, V(1.1f, 0, 0), V(0, 0, 0), false };
        yield return new object[] { "turned box reaches", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Box, V(1.1f, 0, 0), V(0, 45, 0), true };
        // boxes turned on two axes, apart only along the cross product of two edges
        yield return new object[] { "boxes split by an edge axis", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Box, V(1.05f, 1.05f, 0), V(0, 30, 30), false };
        // standing capsule: segment from y -0.5 to 0.5, radius 0.5
        yield return new object[] { "sphere over capsule top", Shape.Capsule, V(0, 0, 0), V(0, 0, 0), Shape.Sphere, V(0, 1.45f, 0), V(0, 0, 0), true };
        // The top of the capsule is at y = 1, so a sphere of radius 0.5 touches up to y = 1.5;
        // 1.45 and 1.55 lie on either side of that.
        yield return new object[] { "sphere above capsule", Shape.Capsule, V(0, 0, 0), V(0, 0, 0), Shape.Sphere, V(0, 1.55f, 0), V(0, 0, 0), false };
        // One capsule lies along x and the other along z, so their axes are nearest right above
        // each other. The gap is the y offset, to be compared with radii that add up to 1.
        yield return new object[] { "crossed capsules apart", Shape.Capsule, V(0, 0, 0), V(0, 0, 90), Shape.Capsule, V(0, 1.05f, 0), V(90, 0, 0), false };
        yield return new object[] { "crossed capsules touching", Shape.Capsule, V(0, 0, 0), V(0, 0, 90), Shape.Capsule, V(0, 0.95f, 0), V(90, 0, 0), true };
        // capsule lying along z beside a box edge: its axis passes 0.81 from the edge, then 0.42
        yield return new object[] { "capsule beside box edge", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Capsule, V(1.07f, 1.07f, 0), V(90, 0, 0), false };
        yield return new object[] { "capsule on box edge", Shape.Box, V(0, 0, 0), V(0, 0, 0), Shape.Capsule, V(0.8f, 0.8f, 0), V(90, 0, 0), true };
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    [Theory]
    [MemberData(nameof(PairCases))]
    public void Shapes_overlap_exactly_where_they_should(string what, Shape a, Vector3 aAt, Vector3 aEuler, Shape b, Vector3 bAt, Vector3 bEuler, bool expected)
    {
        var h = Hosts.New();
        var ca = Make(h, "a", a, aAt, aEuler);
        var cb = Make(h, "b", b, bAt, bEuler);
        ca.GetWorldShape(out var sa);
        cb.GetWorldShape(out var sb);
        // Compared inside Assert.True so that a failure prints the name of the case. The swapped
        // call below makes sure the answer does not hang on which shape comes first.
        Assert.True(expected == Geometry.Overlap(in sa, in sb), what);
        Assert.True(expected == Geometry.Overlap(in sb, in sa), what + " (swapped)");
    }

    /// <summary>
    /// Two solids meet exactly when an edge of one meets the other solid (every corner of their
    /// common part lies on such an edge), so the box test can be checked without separating axes.
    /// </summary>
    [Fact]
    public void Box_pairs_agree_with_an_edge_based_reference()
    {
        var h = Hosts.New();
        var rng = new Random(7);
        var a = (BoxCollider)Make(h, "a", Shape.Box, Vector3.Zero);
        var b = (BoxCollider)Make(h, "b", Shape.Box, Vector3.Zero);
        int hits = 0, misses = 0;
        for (int i = 0; i < 3000; i++)
        {
            Place(a, rng);
            Place(b, rng);
            a.GetWorldShape(out var sa);
            b.GetWorldShape(out var sb);
            // Both directions are needed: when a small box lies wholly inside a large one, only
            // the edges of the small one meet the other solid.
            bool reference = EdgesMeet(sa, sb) || EdgesMeet(sb, sa);
            Assert.Equal(reference, Geometry.Overlap(in sa, in sb));
            if (reference) hits++; else misses++;
        }
        // Random placement could drift to nearly all hits or all misses and prove little, so a
        // change to the ranges in Place has to keep both common.
        Assert.True(hits > 300 && misses > 300, $"fixture too one-sided: {hits} hits, {misses} misses");
    }

    [Fact]
    public void Capsule_box_pairs_agree_with_a_sampled_distance()
    {
        var h = Hosts.New();
        var rng = new Random(11);
        var box = (BoxCollider)Make(h, "box", Shape.Box, Vector3.Zero);
        var cap = (CapsuleCollider)Make(h, "cap", Shape.Capsule, Vector3.Zero);
        int checkedCases = 0;
        for (int i = 0; i < 3000; i++)
        {
            Place(box, rng);
            Place(cap, rng);
            // Place changes the dimensions of boxes only, so the capsule gets its size here,
            // before its world shape is read.
            cap.Radius = 0.1f + (float)rng.NextDouble() * 0.5f;
            cap.Height = 0.2f + (float)rng.NextDouble() * 3f;
            box.GetWorldShape(out var sb);
            cap.GetWorldShape(out var sc);
            float best = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
            {
                // In the box's own frame the box is axis-aligned about zero, so clamping a point
                // to plus or minus Half gives the nearest point of the box. A sample inside is its
                // own nearest point and gives distance 0.
                var p = sb.ToBoxLocal(Vector3.Lerp(sc.P0, sc.P1, k / 2000f));
                best = MathF.Min(best, Vector3.Distance(p, Vector3.Clamp(p, -sb.Half, sb.Half)));
            }
            // The axis is at most 3.2 long, so the samples are no more than 0.0016 apart and best
            // overshoots the true distance by less than 0.001. The margin of 0.01 is wide enough
            // to leave no doubt.
            if (MathF.Abs(best - sc.Radius) < 0.01f) continue; // too close to call by sampling
            checkedCases++;
            Assert.Equal(best <= sc.Radius, Geometry.Overlap(in sc, in sb));
        }
        // Keeps the skip above from quietly dropping so many of the 3000 rounds that little is
        // tested.
        Assert.True(checkedCases > 2500);
    }

    /// <summary>
    /// Centres fall within 1.5 of the origin on each axis and box sides between 0.2 and 2.2, which
    /// keeps pairs close enough for both hits and misses. Rotations cover full turns about all
    /// axes.
    /// </summary>
    private static void Place(Collider c, Random rng)
    {
        float R() => (float)rng.NextDouble();
        c.Transform.Position = new Vector3(R() * 3 - 1.5f, R() * 3 - 1.5f, R() * 3 - 1.5f);
        c.Transform.EulerAngles = new Vector3(R() * 360, R() * 360, R() * 360);
        if (c is BoxCollider b) b.Size = new Vector3(0.2f + R() * 2, 0.2f + R() * 2, 0.2f + R() * 2);
    }

    /// <summary>
    /// Tests the twelve edges of a against the other solid. The three bits of a corner's index give
    /// its side along x, y and z, so two corners that differ in one bit share an edge. Taking only
    /// corners where that bit is clear visits each edge once: corner 5 with bit 2 gives the edge
    /// from 5 to 7, along y.
    /// </summary>
    private static bool EdgesMeet(in WorldShape a, in WorldShape solid)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float sx = (i & 1) != 0 ? 1 : -1, sy = (i & 2) != 0 ? 1 : -1, sz = (i & 4) != 0 ? 1 : -1;
            corners[i] = a.Center + a.AxisX * (a.Half.X * sx) + a.AxisY * (a.Half.Y * sy) + a.AxisZ * (a.Half.Z * sz);
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0 && SegmentMeetsBox(corners[i], corners[i | bit], solid)) return true;
        return false;
    }

    /// <summary>
    /// Clips the segment against the box's three pairs of faces in the box's frame. t0 and t1 bound
    /// the part still inside, starting as the whole segment, so one that lies fully within the box
    /// passes too.
    /// </summary>
    private static bool SegmentMeetsBox(Vector3 p, Vector3 q, in WorldShape box)
    {
        var lp = box.ToBoxLocal(p);
        var d = box.ToBoxLocal(q) - lp;
        float t0 = 0, t1 = 1;
        for (int i = 0; i < 3; i++)
        {
            float h = box.Half[i];
            // Running parallel to these faces, the segment is either outside them along its whole
            // length or not limited by them; this also avoids dividing by nearly zero.
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (MathF.Abs(lp[i]) > h) return false;
                continue;
            }
            // The parameters at which the segment crosses the two faces. From -2 with d = 4 and h
            // = 0.5 they are 0.375 and 0.625. A negative d gives them in reverse order, hence the
            // swap.
            float a = (-h - lp[i]) / d[i], b = (h - lp[i]) / d[i];
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            // Strictly greater, so a segment that only grazes a face or corner counts as meeting
            // the box.
            if (t0 > t1) return false;
        }
        return true;
    }

    // ---- overlap queries ---------------------------------------------------------------
    [Fact]
    public void OverlapSphere_honours_layer_mask_triggers_and_liveness()
    {
        var h = Hosts.New();
        Make(h, "default", Shape.Sphere, new Vector3(1, 0, 0));
        Make(h, "player", Shape.Box, new Vector3(0, 0, 1), layer: PlayerLayer);
        Make(h, "zone", Shape.Capsule, new Vector3(-1, 0, 0), layer: PlayerLayer, trigger: true);
        Make(h, "far", Shape.Sphere, new Vector3(10, 0, 0), layer: PlayerLayer);
        // This one and the next sit at the query's centre on a layer the masks let through, so
        // nothing but being switched off can keep them out.
        Make(h, "off", Shape.Sphere, Vector3.Zero, layer: PlayerLayer).GameObject.SetActive(false);
        Make(h, "disabled", Shape.Sphere, Vector3.Zero, layer: PlayerLayer).Enabled = false;
        var buffer = new Collider[8];

        // Sphere queries report triggers unless told not to, while the ray tests below have to ask
        // for them.
        Assert.Equal(new[] { "default", "player", "zone" }, Names(buffer, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer)));
        Assert.Equal(new[] { "player", "zone" }, Names(buffer, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, Layers.Mask(PlayerLayer))));
        Assert.Equal(new[] { "player" }, Names(buffer, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, Layers.Mask(PlayerLayer), includeTriggers: false)));
        Layers.SetName(PlayerLayer, "Player");
        Assert.Equal(1 << PlayerLayer, Layers.GetMask("Player"));
        Assert.Equal(0, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, Layers.Mask(CreatureLayer)));
    }

    /// <summary>
    /// Only the first n entries belong to the latest query, as the buffer is reused and may hold
    /// older ones further on. Sorting makes the comparison independent of the order of the hits.
    /// </summary>
    private static string[] Names(Collider[] buffer, int n) => buffer.Take(n).Select(c => c.Name).OrderBy(s => s, StringComparer.Ordinal).ToArray();

    [Fact]
    public void OverlapSphere_stops_when_the_buffer_is_full()
    {
        var h = Hosts.New();
        for (int i = 0; i < 6; i++) Make(h, "s" + i, Shape.Sphere, new Vector3(i * 0.1f, 0, 0));
        var small = new Collider[4];
        Assert.Equal(4, h.Physics.OverlapSphere(Vector3.Zero, 1f, small));
        // All six spheres are in reach, so four different ones must come back and none twice. An
        // empty buffer gives 0 and no exception.
        Assert.Equal(4, small.Distinct().Count());
        Assert.Equal(0, h.Physics.OverlapSphere(Vector3.Zero, 1f, Array.Empty<Collider>()));
    }

    // ---- rays --------------------------------------------------------------------------
    public static IEnumerable<object[]> RayCases()
    {
        // shape, its placement, ray origin (direction +z), expected distance and normal
        yield return new object[] { Shape.Sphere, V(0, 0, 5), V(0, 0, 0), V(1, 1, 1), V(0, 0, 0), 4.5f, V(0, 0, -1) };
        // The largest scale factor sets the radius, 1.5, so the near side is at 5 - 1.5 = 3.5.
        yield return new object[] { Shape.Sphere, V(0, 0, 5), V(0, 0, 0), V(1, 3, 1), V(0, 0, 0), 3.5f, V(0, 0, -1) };
        yield return new object[] { Shape.Box, V(0, 0, 5), V(0, 0, 0), V(2, 2, 2), V(0, 0, 0), 4f, V(0, 0, -1) };
        // The turned box has its near corner at 5 - √2. A ray 0.3 to the side meets a face sloping
        // at 45 degrees, so it travels 0.3 further.
        yield return new object[] { Shape.Box, V(0, 0, 5), V(0, 45, 0), V(2, 2, 2), V(0.3f, 0, 0), 5f - MathF.Sqrt(2) + 0.3f, V(0.70710677f, 0, -0.70710677f) };
        yield return new object[] { Shape.Capsule, V(0, 0, 5), V(0, 0, 0), V(1, 1, 1), V(0, 0, 0), 4.5f, V(0, 0, -1) };
        // lying along x, 3 long: the end cap's centre is at x = 1
        yield return new object[] { Shape.Capsule, V(0, 0, 5), V(0, 0, 90), V(1, 1.5f, 1), V(1.4f, 0, 0), 4.7f, V(0.8f, 0, -0.6f) };
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_point_normal_and_distance(Shape shape, Vector3 at, Vector3 euler, Vector3 scale, Vector3 origin, float distance, Vector3 normal)
    {
        var h = Hosts.New();
        // Boxes take the case's scale as their Size and keep a transform scale of one, so that
        // column means full side lengths for them and a scale factor for the other shapes.
        var c = Make(h, "target", shape, at, euler, shape == Shape.Box ? Vector3.One : scale);
        if (c is BoxCollider box) box.Size = scale;
        // The direction is 2 long on purpose: the distance must still come out in world units.
        Assert.True(h.Physics.Raycast(origin, new Vector3(0, 0, 2), out var hit, 100f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        AssertVec(origin + new Vector3(0, 0, distance), hit.Point);
        // In the lying capsule's case the ray passes 0.4 from the end cap's centre, so it meets
        // the surface 0.3 before it, at 4.7. The normal is (0.4, 0, -0.3) divided by the radius
        // 0.5.
        AssertVec(normal, hit.Normal);
        // A limit just short of the surface must miss, and so must a ray pointing the other way.
        Assert.False(h.Physics.Raycast(origin, Vector3.UnitZ, out _, distance - 0.01f));
        Assert.False(h.Physics.Raycast(origin, -Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Raycast_takes_the_nearest_hit_on_the_masked_layers()
    {
        var h = Hosts.New();
        var near = Make(h, "near", Shape.Sphere, new Vector3(0, 0, 3), layer: CreatureLayer);
        var zone = Make(h, "zone", Shape.Box, new Vector3(0, 0, 1), trigger: true);
        var far = Make(h, "far", Shape.Box, new Vector3(0, 0, 8));
        // The zone is the nearest of the three but a trigger, which rays pass through unless
        // includeTriggers is set, as it is further down.
        Assert.True(h.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(near, hit.Collider);
        Assert.True(h.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, ~Layers.Mask(CreatureLayer)));
        Assert.Same(far, hit.Collider);
        Assert.True(h.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, Layers.All, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
        // starting inside the near sphere: it is not hit, the next one is
        Assert.True(h.Physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, out hit, 50f));
        Assert.Same(far, hit.Collider);
        // Without a maximum distance the ray must still reach the near sphere.
        Assert.True(h.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.Collider);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(25, true)]
    [InlineData(18, false)]
    [InlineData(0, false)]
    public void A_downward_ray_finds_ground_by_material_layer(int groundLayer, bool found)
    {
        var h = Hosts.New();
        var ground = Make(h, "ground", Shape.Box, new Vector3(0, -0.5f, 0), layer: groundLayer);
        ((BoxCollider)ground).Size = new Vector3(100, 1, 100);
        // The capsule spans y = 0 to 2, so the ray at 0.1 starts inside it. It is on layer 0,
        // which groundMask leaves out.
        Make(h, "body", Shape.Capsule, new Vector3(0, 1, 0)); // the walker's own body, on Default
        int groundMask = 0;
        // Sets the bits of layers 19 to 25, both ends included, so 20 and 25 are found while 18,
        // just below the range, and 0 are not.
        for (int l = 19; l <= 25; l++) groundMask |= 1 << l;
        bool hit = h.Physics.Raycast(new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var info, 10f, groundMask);
        Assert.Equal(found, hit);
        if (!found) return;
        Assert.Equal(groundLayer, info.Collider.GameObject.Layer);
        // The slab's top is at y = -0.5 + 0.5 = 0, so a ray from 0.1 goes down exactly that far.
        Assert.Equal(0.1f, info.Distance, 4);
        AssertVec(Vector3.UnitY, info.Normal);
    }
}
