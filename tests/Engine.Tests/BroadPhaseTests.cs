/*
 * Checks the contacts of a physics step against a plain pair-by-pair test, and that steps and
 * queries allocate nothing. Build scatters colliders from a seed; after a frame BruteForce applies
 * the pairing rules and the exact overlap test to them, while TriggerContacts reads what the
 * Touching hooks gathered. Both give pairs of indices into World.Colliders, lower index first, so
 * the sets can be compared directly. The allocation tests repeat their work first and then measure
 * the bytes of the current thread.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>Keeps the set of colliders it is touching, from enter and exit hooks.</summary>
public sealed class Touching : Behaviour
{
    /// <summary>
    /// Enter and exit must come in pairs for this to stay true: a missed exit leaves a collider
    /// behind, which the comparison with brute force then shows.
    /// </summary>
    public readonly HashSet<Collider> Now = new();
    public int Enters;
    protected override void OnTriggerEnter(Collider other) { Enters++; Now.Add(other); }
    protected override void OnTriggerExit(Collider other) => Now.Remove(other);
    /// <summary>
    /// A solid contact is counted but kept out of Now, so Now holds trigger contacts only;
    /// TriggerContacts relies on that.
    /// </summary>
    protected override void OnCollisionEnter(Collider other) => Enters++;
}

public class BroadPhaseTests
{
    /// <summary>
    /// Colliders and Home run in parallel: the same index gives a collider and its starting
    /// position, so an addition has to go to both.
    /// </summary>
    private sealed class World
    {
        public readonly HeadlessHost Host = Hosts.New();
        public readonly List<Collider> Colliders = new();
        public readonly List<Vector3> Home = new();
    }

    /// <summary>Hundreds of mixed shapes, bodies and triggers over a 60 x 60 area, plus a few large slabs and zones.</summary>
    private static World Build(int seed, int count)
    {
        var w = new World();
        var rng = new Random(seed);
        // All draws come from one sequence, so a seed gives the same field each time; an extra or
        // reordered call changes everything after it.
        float R() => (float)rng.NextDouble();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(w.Host, "c" + i);
            var p = new Vector3(R() * 60 - 30, R() * 2, R() * 60 - 30);
            go.Transform.Position = p;
            go.Transform.EulerAngles = new Vector3(R() * 40, R() * 360, R() * 40);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            switch (c)
            {
                case SphereCollider s: s.Radius = 0.2f + R(); break;
                case BoxCollider b: b.Size = new Vector3(0.3f + R() * 2, 0.3f + R() * 2, 0.3f + R() * 2); break;
                case CapsuleCollider k: k.Radius = 0.2f + R() * 0.5f; k.Height = 1f + R() * 2; break;
            }
            c.IsTrigger = R() < 0.4f;
            // About 30 percent get a kinematic body, 30 percent a dynamic one and the rest none,
            // which gives the rules in Qualifies mixed pairs to decide.
            float kind = R();
            if (kind < 0.3f) go.AddComponent<Rigidbody>().IsKinematic = true;
            else if (kind < 0.6f) go.AddComponent<Rigidbody>();
            go.AddComponent<Touching>();
            w.Colliders.Add(c);
            w.Home.Add(p);
        }
        // slabs and zones much larger than a broad-phase cell
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject(w.Host, "slab" + i);
            go.Transform.Position = new Vector3(R() * 40 - 20, 0, R() * 40 - 20);
            var b = go.AddComponent<BoxCollider>();
            b.Size = new Vector3(20 + R() * 20, 0.5f, 20 + R() * 20);
            b.IsTrigger = i % 2 == 0;
            go.AddComponent<Touching>();
            w.Colliders.Add(b);
            w.Home.Add(go.Transform.Position);
        }
        return w;
    }

    /// <summary>
    /// A pair needs a body on at least one side and never joins two colliders of the same body.
    /// With a trigger in it any body will do; two solids need a body that is not kinematic. So a
    /// kinematic sphere meets a bodiless trigger zone, but not a bodiless solid slab.
    /// </summary>
    private static bool Qualifies(Collider a, Collider b)
    {
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        if (ra is null && rb is null) return false;
        if (ra is not null && ReferenceEquals(ra, rb)) return false;
        if (a.IsTrigger || b.IsTrigger) return true;
        return ra is { IsKinematic: false } || rb is { IsKinematic: false };
    }

    private static HashSet<(int, int)> BruteForce(World w)
    {
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < w.Colliders.Count; i++)
        {
            var a = w.Colliders[i];
            a.GetWorldShape(out var sa);
            // Starting at i + 1 visits each pair once with the lower index first; 404 colliders
            // make 81,406 pairs.
            for (int j = i + 1; j < w.Colliders.Count; j++)
            {
                var b = w.Colliders[j];
                if (!Qualifies(a, b)) continue;
                b.GetWorldShape(out var sb);
                if (Geometry.Overlap(in sa, in sb)) set.Add((i, j));
            }
        }
        return set;
    }

    private static HashSet<(int, int)> TriggerContacts(World w)
    {
        var index = new Dictionary<Collider, int>();
        for (int i = 0; i < w.Colliders.Count; i++) index[w.Colliders[i]] = i;
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < w.Colliders.Count; i++)
            foreach (var other in w.Colliders[i].GetComponent<Touching>()!.Now)
            {
                int j = index[other];
                // Both sides may hold the same contact; ordering the indices folds the two into
                // one entry.
                set.Add((Math.Min(i, j), Math.Max(i, j)));
            }
        return set;
    }

    private static bool IsTriggerPair(World w, (int A, int B) p) => w.Colliders[p.A].IsTrigger || w.Colliders[p.B].IsTrigger;

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 0.5f)]
    public void Contacts_match_brute_force_on_a_random_field(int seed, float cellSize)
    {
        var w = Build(seed, 400);
        w.Host.Physics.BroadPhaseCellSize = cellSize;
        var rng = new Random(seed + 100);
        for (int round = 0; round < 6; round++)
        {
            // Round 0 takes the field as built. Later rounds move each collider by up to 1 in X
            // and Z from its home, not from its last place, so the field does not drift apart.
            if (round > 0)
            {
                for (int i = 0; i < w.Colliders.Count; i++)
                {
                    var t = w.Colliders[i].Transform;
                    t.Position = w.Home[i] + new Vector3((float)rng.NextDouble() * 2 - 1, 0, (float)rng.NextDouble() * 2 - 1);
                }
            }
            w.Host.RunFrames(1);
            var expected = BruteForce(w);
            var triggers = expected.Where(p => IsTriggerPair(w, p)).ToHashSet();
            Assert.True(triggers.Count > 20, "fixture should have trigger contacts");
            Assert.True(triggers.SetEquals(TriggerContacts(w)), $"round {round}: trigger contacts differ from brute force");
            Assert.Equal(expected.Count, w.Host.Physics.ContactCount);
        }
    }

    [Fact]
    public void Step_allocates_nothing_once_warm()
    {
        var w = Build(5, 300);
        var physics = w.Host.Physics;
        void Move(int frame)
        {
            // a repeating sway, so contacts start and end every few frames
            float s = MathF.Sin(frame * 0.3f);
            // Even and odd indices sway in opposite Z directions; if all moved alike, their
            // distances would stay the same and no contact would change.
            for (int i = 0; i < w.Colliders.Count; i++)
                w.Colliders[i].Transform.Position = w.Home[i] + new Vector3(s * 0.8f, 0, s * (i % 2 == 0 ? 0.5f : -0.5f));
        }
        for (int f = 0; f < 100; f++) { Move(f); physics.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 100; f < 200; f++) { Move(f); physics.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(physics.ContactCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_crowd_leaving_a_zone_all_at_once_allocates_nothing()
    {
        var host = Hosts.New();
        var zone = new GameObject(host, "zone").AddComponent<BoxCollider>();
        zone.Size = new Vector3(40, 4, 40);
        zone.IsTrigger = true;
        var crowd = new List<Transform>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject(host, "m" + i);
            // A 20 by 20 grid from -15 to 13.5 lies inside the zone's 40 by 40. At Y 0 a sphere
            // touches the zone, whose half height is 2; at Y 10 it is well clear.
            go.Transform.Position = new Vector3(i % 20 * 1.5f - 15, 0, i / 20 * 1.5f - 15);
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            crowd.Add(go.Transform);
        }
        var physics = host.Physics;
        // the crowd walks in and out in small groups for a while: that is the most that ever ended at once
        for (int f = 0; f < 40; f++)
        {
            // 20 of the 400 are out at each step, a different group from the step before, so the
            // warm-up ends at most 20 contacts at once; the measured step ends 400.
            for (int i = 0; i < crowd.Count; i++)
                crowd[i].Position = crowd[i].Position with { Y = (i + f) % 20 == 0 ? 10 : 0 };
            physics.Step();
        }
        foreach (var t in crowd) t.Position = t.Position with { Y = 0 };
        physics.Step();
        Assert.Equal(400, physics.ContactCount);
        foreach (var t in crowd) t.Position = t.Position with { Y = 10 };
        long before = GC.GetAllocatedBytesForCurrentThread();
        physics.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, physics.ContactCount);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var w = Build(6, 200);
        var buffer = new Collider[16];
        var physics = w.Host.Physics;
        // One call of each query runs before the measurement, so first-call costs are not counted.
        physics.OverlapSphere(Vector3.Zero, 5f, buffer);
        physics.Raycast(new Vector3(-30, 1, 0), Vector3.UnitX, out _, 100f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            found += physics.OverlapSphere(new Vector3(i % 20 - 10, 1, 0), 3f, buffer, Layers.All);
            if (physics.Raycast(new Vector3(-30, 1, i % 20 - 10), Vector3.UnitX, out _, 100f, Layers.All, true)) found++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(found > 0);
    }
}
