/*
 * Compares the engine's sphere and ray queries with plain scans, and checks that changes to
 * colliders are seen at once. The randomized tests build a Scene, disturb it with Shake and hold
 * OverlapSphere and Raycast against ScanOverlap and ScanRay, which walk Scene.Colliders and ask
 * Geometry about each shape. One seeded Random runs through Build, Shake and the query loop, so a
 * draw added anywhere changes everything after it. The other tests use fixed scenes, change one
 * thing and then query or step straight away.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>
/// The physics grid: queries give what a scan of every collider gives, and a collider that moved
/// or changed in any way is found where it is now, before any frame runs.
/// </summary>
public class PhysicsGridTests
{
    private const int LayerA = 8, LayerB = 9;

    /// <summary>
    /// Colliders holds everything Build made, including what Shake later disables or deactivates.
    /// Accepts filters those out at query time, so the list does not change after Build and can
    /// switch colliders back on.
    /// </summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host = Hosts.New();
        public readonly List<Collider> Colliders = new();
        public readonly List<Transform> Holders = new();
    }

    /// <summary>Mixed shapes on three layers over an 80 x 80 area, some under moving holders, a few with bodies, two slabs as large as the area.</summary>
    private static Scene Build(Random rng, int count)
    {
        var s = new Scene();
        float R() => (float)rng.NextDouble();
        for (int i = 0; i < 8; i++)
        {
            var holder = new GameObject(s.Host, "holder" + i).Transform;
            holder.Position = new Vector3(R() * 60 - 30, 0, R() * 60 - 30);
            s.Holders.Add(holder);
        }
        for (int i = 0; i < count; i++)
        {
            var parent = i % 4 == 0 ? s.Holders[i % s.Holders.Count] : null;
            // Layer and shape both follow i % 3, so at first layer 0 holds the spheres, LayerA the
            // boxes and LayerB the capsules, apart from the slabs. Shake mixes this up later.
            var go = new GameObject(s.Host, "c" + i, parent) { Layer = (i % 3) switch { 0 => 0, 1 => LayerA, _ => LayerB } };
            // Position is set after the parent, so it is the world place that is random; a holder
            // that moves later carries its children along.
            go.Transform.Position = new Vector3(R() * 80 - 40, R() * 3, R() * 80 - 40);
            go.Transform.EulerAngles = new Vector3(R() * 30, R() * 360, R() * 30);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            Resize(c, rng);
            c.IsTrigger = R() < 0.3f;
            if (R() < 0.3f) go.AddComponent<Rigidbody>().IsKinematic = R() < 0.5f;
            s.Colliders.Add(c);
        }
        for (int i = 0; i < 2; i++)
        {
            var slab = new GameObject(s.Host, "slab" + i) { Layer = i == 0 ? 0 : LayerA };
            slab.Transform.Position = new Vector3(0, -0.5f - i, 0);
            var b = slab.AddComponent<BoxCollider>();
            // At 400 units against a scatter of 80, a slab reaches under every query of the tests
            // and is about 57 cells wide even at the largest tested cell size of 7. The tops lie
            // at y = -0.25 and -1.25, so level queries can miss them.
            b.Size = new Vector3(400, 0.5f, 400);
            s.Colliders.Add(b);
        }
        return s;
    }

    /// <summary>
    /// Gives each shape type used by Build new dimensions drawn from rng. A capsule may come out
    /// shorter than its own diameter, such as radius 0.7 with height 1.1, so that case is compared
    /// as well.
    /// </summary>
    private static void Resize(Collider c, Random rng)
    {
        float R() => (float)rng.NextDouble();
        switch (c)
        {
            case SphereCollider sp: sp.Radius = 0.2f + R() * 1.5f; break;
            case BoxCollider b: b.Size = new Vector3(0.3f + R() * 3, 0.3f + R() * 3, 0.3f + R() * 3); break;
            case CapsuleCollider k: k.Radius = 0.2f + R() * 0.6f; k.Height = 1f + R() * 3; break;
        }
    }

    /// <summary>Every kind of change the grid must hear of, none followed by a frame.</summary>
    private static void Shake(Scene s, Random rng)
    {
        float R() => (float)rng.NextDouble();
        foreach (var h in s.Holders)
            if (R() < 0.5f) h.Position += new Vector3(R() * 10 - 5, 0, R() * 10 - 5);
        foreach (var c in s.Colliders)
        {
            // Slabs are skipped before the roll, so they stay where the scene needs them and use
            // up no random numbers.
            if (c.GameObject.Name.StartsWith("slab", StringComparison.Ordinal)) continue;
            // One roll picks at most one change per collider: a quarter take a small step, 5% jump
            // anywhere in the area, and the 38% at 0.62 or above are left alone, so unchanged
            // colliders stay mixed with changed ones. The layer branch swaps LayerA and LayerB and
            // sends layer 0 to LayerA, so layer 0 only ever loses colliders.
            double roll = rng.NextDouble();
            var t = c.Transform;
            if (roll < 0.25) t.Position += new Vector3(R() * 6 - 3, R() - 0.5f, R() * 6 - 3);
            else if (roll < 0.30) t.Position = new Vector3(R() * 80 - 40, 0, R() * 80 - 40);
            else if (roll < 0.35) t.EulerAngles = new Vector3(0, R() * 360, R() * 90);
            else if (roll < 0.40) t.LocalScale = Vector3.One * (0.5f + R() * 2);
            else if (roll < 0.45) Resize(c, rng);
            else if (roll < 0.48) c.Center = new Vector3(R() - 0.5f, R(), R() - 0.5f);
            else if (roll < 0.51) c.Enabled = !c.Enabled;
            else if (roll < 0.54) c.GameObject.SetActive(!c.GameObject.ActiveSelf);
            else if (roll < 0.57) c.GameObject.Layer = c.GameObject.Layer == LayerA ? LayerB : LayerA;
            else if (roll < 0.60) c.IsTrigger = !c.IsTrigger;
            else if (roll < 0.62) t.SetParent(s.Holders[rng.Next(s.Holders.Count)], worldPositionStays: true);
        }
    }

    /// <summary>
    /// The filter both scans share. A layer passes when its bit is set in the mask: (1 &lt;&lt; 9)
    /// | 1 lets through layers 0 and 9 and stops 8. Triggers pass only when asked for.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool triggers) =>
        c.IsLive && (mask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    /// <summary>The overlapping colliders of a scan of every collider, earliest registered first.</summary>
    private static Collider[] ScanOverlap(Scene s, Vector3 center, float radius, int mask, bool triggers, int max)
    {
        var hits = new List<Collider>();
        foreach (var c in s.Colliders)
        {
            if (!Accepts(c, mask, triggers)) continue;
            c.GetWorldShape(out var shape);
            if (Geometry.OverlapSphere(in shape, center, radius)) hits.Add(c);
        }
        // Sorting comes before Take, so a small buffer is expected to hold the earliest registered
        // hits and not just any of them. The caller compares in order, so the query has to match
        // this order too.
        return hits.OrderBy(c => c.PhysicsId).Take(max).ToArray();
    }

    /// <summary>The nearest hit of a scan of every collider, the earlier registered one on a tie.</summary>
    private static (Collider? Collider, float Distance) ScanRay(Scene s, Vector3 origin, Vector3 dir, float max, int mask, bool triggers)
    {
        // With a unit direction the ray parameter t is a distance in world units, which is what
        // hit.Distance is compared with.
        var d = Vector3.Normalize(dir);
        Collider? best = null;
        float bestT = max;
        foreach (var c in s.Colliders.Where(c => Accepts(c, mask, triggers)).OrderBy(c => c.PhysicsId))
        {
            c.GetWorldShape(out var shape);
            if (!Geometry.Ray(in shape, origin, d, bestT, out float t, out _)) continue;
            // Colliders come in order of PhysicsId, so refusing an equal t leaves a tie with the
            // earlier one. The null check lets the very first hit through even if it lies exactly
            // at max.
            if (best is not null && t >= bestT) continue;
            best = c;
            bestT = t;
        }
        // When nothing was hit the distance is just max, so the caller must look at the collider
        // first.
        return (best, bestT);
    }

    /// <summary>
    /// Pairs of seed and cell size. At 0.5 many colliders span a lot of cells, while at 7 a cell
    /// can hold several whole colliders, so both extremes of the grid are compared.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { 1, 2f },
        new object[] { 2, 0.5f },
        new object[] { 3, 7f },
    };

    [Theory]
    [InlineData(false)] // from cell middles onto cell corners: every body in four cells instead of one
    [InlineData(true)] // into cells inside the map where nothing ever was
    public void Bodies_that_roam_where_none_was_before_grow_nothing(bool freshCells)
    {
        var h = Hosts.New();
        var physics = h.Physics;
        float cell = physics.BroadPhaseCellSize;
        // two posts mark the corners of the map, so its cells are known from the start
        foreach (var corner in new[] { new Vector3(-40, 0, -40), new Vector3(40, 0, 40) })
        {
            var post = new GameObject(h, "post");
            post.Transform.Position = corner;
            post.AddComponent<BoxCollider>().Size = Vector3.One * 0.5f;
        }
        var bodies = new List<Transform>();
        for (int i = 0; i < 600; i++)
        {
            var go = new GameObject(h, "m" + i);
            // Integer division lays the 600 bodies out in 30 columns and 20 rows, one cell apart;
            // i = 31 is column 1, row 1. With a radius of 0.2 cells, neighbours keep a gap of 0.6
            // cells, so the bodies never touch each other.
            go.Transform.Position = new Vector3((i % 30 + 0.5f) * cell - 30, 0, (i / 30 + 0.5f) * cell - 30);
            go.AddComponent<SphereCollider>().Radius = cell * 0.2f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            bodies.Add(go.Transform);
        }
        // Steps run before the measurement, so what the first ones allocate is not counted.
        for (int f = 0; f < 3; f++) physics.Step();
        // Half a cell on both axes puts each body over a corner, reaching 0.2 cells into all four
        // cells around it. The other shift moves 20 rows by 15, so the first five land where the
        // last five were and the other fifteen on rows no body has used.
        var shift = freshCells ? new Vector3(0, 0, 15 * cell) : new Vector3(cell / 2, 0, cell / 2);
        foreach (var b in bodies) b.Position += shift;
        // Read after the bodies have moved, so only the step is measured. The counter belongs to
        // this thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        physics.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var found = new Collider[4];
        // Shows that the step measured did take in the move: the first body is found at its new
        // place, and alone.
        Assert.Equal(1, physics.OverlapSphere(bodies[0].Position, cell * 0.05f, found, Layers.All));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sphere_queries_match_a_scan_of_every_collider_on_random_scenes(int seed, float cellSize)
    {
        var rng = new Random(seed);
        var s = Build(rng, 500);
        // The size is set after the colliders exist, so the grid has to take it on with a full
        // scene.
        s.Host.Physics.BroadPhaseCellSize = cellSize;
        // Layer 20 is used by nothing in the scene, so the last mask must find nothing.
        int[] masks = { Layers.All, 1 << LayerA, (1 << LayerB) | 1, 1 << 20 };
        int compared = 0;
        for (int round = 0; round < 5; round++)
        {
            // Round 0 queries the scene as built, and later rounds query right after a shake. Only
            // round 3 puts a frame in between, so round 4 starts from a grid that has been through
            // a step.
            if (round > 0) Shake(s, rng);
            if (round == 3) s.Host.RunFrames(1);
            for (int q = 0; q < 60; q++)
            {
                var center = new Vector3((float)rng.NextDouble() * 100 - 50, (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 100 - 50);
                float radius = q % 10 == 0 ? 60f : (float)rng.NextDouble() * 8;
                int mask = masks[q % masks.Length];
                bool triggers = q % 2 == 0;
                // A buffer of 3 is often too small and tests which hits are kept, while 512 has
                // room for all 502 colliders and tests the whole result.
                var buffer = new Collider[q % 3 == 0 ? 3 : 512];
                int n = s.Host.Physics.OverlapSphere(center, radius, buffer, mask, triggers);
                var expected = ScanOverlap(s, center, radius, mask, triggers, buffer.Length);
                Assert.Equal(expected, buffer.Take(n).ToArray());
                compared += n;
            }
        }
        // Guards against a pass in which both sides agree merely because they found nothing.
        Assert.True(compared > 500, "the queries should find plenty");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_match_a_scan_of_every_collider_on_random_scenes(int seed, float cellSize)
    {
        // The offset keeps these scenes different from those of the sphere test, which uses the
        // same seeds.
        var rng = new Random(seed + 50);
        var s = Build(rng, 500);
        s.Host.Physics.BroadPhaseCellSize = cellSize;
        // ~1 is every layer except 0.
        int[] masks = { Layers.All, 1 << LayerA, 1 << LayerB, ~1 };
        int hits = 0;
        for (int round = 0; round < 5; round++)
        {
            if (round > 0) Shake(s, rng);
            for (int q = 0; q < 80; q++)
            {
                float R() => (float)rng.NextDouble();
                // from inside and outside the area, level, steep and straight down, short and endless
                var origin = new Vector3(R() * 140 - 70, R() * 4 - 0.5f, R() * 140 - 70);
                var dir = new Vector3(R() * 2 - 1, q % 4 == 0 ? -1f : R() * 0.4f - 0.2f, R() * 2 - 1);
                if (q % 7 == 0) dir = -Vector3.UnitY;
                float max = q % 5 == 0 ? float.PositiveInfinity : R() * 60;
                int mask = masks[q % masks.Length];
                bool triggers = q % 3 == 0;
                var (collider, distance) = ScanRay(s, origin, dir, max, mask, triggers);
                // dir goes in at whatever length was drawn, while ScanRay normalizes it first, so
                // the distances agree only if Raycast measures in world units as well.
                bool found = s.Host.Physics.Raycast(origin, dir, out var hit, max, mask, triggers);
                Assert.Equal(collider is not null, found);
                if (!found) continue;
                Assert.Same(collider, hit.Collider);
                Assert.Equal(distance, hit.Distance, 4);
                hits++;
            }
        }
        Assert.True(hits > 100, "the rays should hit plenty");
    }

    /// <summary>
    /// The ways a collider without a body can come to be somewhere else. RadiusEdited is done by
    /// changing the Size of the box.
    /// </summary>
    public enum Change { Moved, ParentMoved, ParentScaled, Turned, RadiusEdited, CenterEdited, Reparented }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.ParentScaled)]
    [InlineData(Change.Turned)]
    [InlineData(Change.RadiusEdited)]
    [InlineData(Change.CenterEdited)]
    [InlineData(Change.Reparented)]
    public void A_changed_static_collider_is_found_at_its_new_place_before_any_frame(Change change)
    {
        var h = Hosts.New();
        var parent = new GameObject(h, "parent");
        var other = new GameObject(h, "other");
        other.Transform.Position = new Vector3(20, 0, 0);
        var go = new GameObject(h, "wall", parent.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        h.RunFrames(1);
        var buffer = new Collider[4];
        // its new place: somewhere around x = 20, where nothing was
        var there = new Vector3(20, 0, 0);
        // Both answers are needed first: they show that the target is empty and the box is at the
        // origin, so a later find can only come from the change.
        Assert.Equal(0, h.Physics.OverlapSphere(there, 0.6f, buffer));
        Assert.Equal(1, h.Physics.OverlapSphere(Vector3.Zero, 0.4f, buffer));

        switch (change)
        {
            case Change.Moved: go.Transform.Position = there; break;
            case Change.ParentMoved: parent.Transform.Position = there; break;
            case Change.ParentScaled:
                // A local x of 1 under a parent scaled by 20 ends up at world x = 20. The frame in
                // between lets the offset settle, so the scaling is the only change the query has
                // not been through a frame with.
                go.Transform.LocalPosition = new Vector3(1, 0, 0);
                h.RunFrames(1);
                parent.Transform.LocalScale = new Vector3(20, 1, 1);
                break;
            case Change.Turned:
                go.Transform.LocalPosition = new Vector3(10, 0, 0);
                box.Size = new Vector3(21, 1, 1);
                h.RunFrames(1);
                // lying along x from -0.5 to 20.5, then turned a quarter about its middle: along z at x = 10
                go.Transform.EulerAngles = new Vector3(0, 90, 0);
                there = new Vector3(10, 0, 10);
                break;
            // A box 41 long about the origin reaches x = 20.5, so the query at 20 finds it. It
            // still covers the origin too, which is why this case alone expects a hit there at the
            // end.
            case Change.RadiusEdited: box.Size = new Vector3(41, 1, 1); break;
            case Change.CenterEdited: box.Center = there; break;
            case Change.Reparented:
                // With worldPositionStays false the local position of zero is kept, so the box
                // jumps to its new parent at x = 20.
                go.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }

        // no frame has run: the query itself must see the change
        Assert.Equal(1, h.Physics.OverlapSphere(there, 0.6f, buffer));
        Assert.Same(box, buffer[0]);
        Assert.True(h.Physics.Raycast(there + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(box, hit.Collider);
        bool stillAtOrigin = change == Change.RadiusEdited;
        Assert.Equal(stillAtOrigin ? 1 : 0, h.Physics.OverlapSphere(Vector3.Zero, 0.4f, buffer));
    }

    [Fact]
    public void A_collider_moved_to_another_layer_is_found_on_that_layer_only()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "thing") { Layer = LayerA };
        go.AddComponent<SphereCollider>();
        var buffer = new Collider[2];
        // No frame runs in this test, so the queries on both sides of the layer change have to
        // work from the collider's present state.
        Assert.Equal(1, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << LayerA));
        go.Layer = LayerB;
        Assert.Equal(0, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << LayerA));
        Assert.Equal(1, h.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << LayerB));
        Assert.True(h.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, 1 << LayerB));
        Assert.False(h.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, 1 << LayerA));
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_body_starts_a_contact_and_moved_away_ends_it()
    {
        var h = Hosts.New();
        var body = new GameObject(h, "body");
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = new GameObject(h, "zone");
        zone.Transform.Position = new Vector3(30, 0, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var seen = zone.AddComponent<Touching>();
        h.RunFrames(2);
        Assert.Empty(seen.Now);

        // Only the zone moves, and it has no Rigidbody, so the contact must be found although the
        // body itself stays still.
        zone.Transform.Position = new Vector3(0.5f, 0, 0);
        h.RunFrames(1);
        Assert.Single(seen.Now);
        zone.Transform.Position = new Vector3(-30, 0, 0);
        h.RunFrames(1);
        Assert.Empty(seen.Now);
    }

    [Fact]
    public void A_body_added_or_removed_above_a_collider_changes_what_it_touches()
    {
        var h = Hosts.New();
        var zone = new GameObject(h, "zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var seen = zone.AddComponent<Touching>();
        var holder = new GameObject(h, "holder");
        var part = new GameObject(h, "part", holder.Transform);
        part.AddComponent<SphereCollider>();
        h.RunFrames(1);
        Assert.Empty(seen.Now); // two colliders without a body never touch

        // The Rigidbody goes on the parent and not on the collider's own object; part then counts
        // as belonging to a body without having moved at all.
        var rb = holder.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        h.RunFrames(1);
        Assert.Single(seen.Now);

        // Destroyed at once, so the next frame already runs without the body.
        Component.DestroyImmediate(rb);
        h.RunFrames(1);
        Assert.Empty(seen.Now);

        // moved under another object that has a body
        var carrier = new GameObject(h, "carrier");
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        // Keeping the world position leaves part over the zone, so the only thing that changes is
        // which body stands above it.
        part.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        h.RunFrames(1);
        Assert.Single(seen.Now);
    }
}
