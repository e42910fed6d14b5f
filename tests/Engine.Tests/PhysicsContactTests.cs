/*
 * Checks which contact hooks fire, on which side and on which frame, as colliders come to overlap
 * and part in a headless host. Most tests build their objects with Ball, which puts a ContactLog
 * on each, then change transforms or components, let frames run through RunFrames and compare the
 * strings that Log returns. Hooks are heard only while frames run, so the order is set up, run,
 * then assert. Each test makes its hosts afresh through Hosts.New, so no colliders or logs carry
 * over from one test to another.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>Writes every contact hook it receives as "enter:name", "exit:name" or "hit:name".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Events = new();
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
    protected override void OnCollisionEnter(Collider other) => Events.Add("hit:" + other.Name);
}

public class PhysicsContactTests
{
    public enum Body { None, Kinematic, Dynamic }

    /// <summary>
    /// Gives the object a Rigidbody only when body is not None, so Dynamic means a Rigidbody with
    /// IsKinematic false and None means no Rigidbody at all. No frame runs in here, so the caller's
    /// first RunFrames meets a finished object.
    /// </summary>
    private static GameObject Ball(GameHost h, string name, Vector3 at, bool trigger, Body body, float radius = 0.5f)
    {
        var go = new GameObject(h, name);
        go.Transform.Position = at;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (body != Body.None) go.AddComponent<Rigidbody>().IsKinematic = body == Body.Kinematic;
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Returns the live list, not a copy, so its count grows as frames run. The object must carry a
    /// ContactLog, or the null-forgiving access throws.
    /// </summary>
    private static List<string> Log(GameObject go) => go.GetComponent<ContactLog>()!.Events;

    /// <summary>
    /// The rows come down to two rules. A pair with at least one trigger needs a Rigidbody of
    /// either kind on at least one side, while a pair of solids needs a Dynamic one on at least one
    /// side.
    /// </summary>
    [Theory]
    [InlineData(true, Body.None, false, Body.None, "")]
    [InlineData(true, Body.None, true, Body.None, "")]
    [InlineData(true, Body.Kinematic, false, Body.None, "enter:b,exit:b")]
    [InlineData(false, Body.None, true, Body.Kinematic, "enter:b,exit:b")]
    [InlineData(true, Body.Kinematic, true, Body.Kinematic, "enter:b,exit:b")]
    [InlineData(false, Body.Dynamic, true, Body.None, "enter:b,exit:b")]
    [InlineData(false, Body.Dynamic, false, Body.None, "hit:b")]
    [InlineData(false, Body.Dynamic, false, Body.Dynamic, "hit:b")]
    [InlineData(false, Body.None, false, Body.Dynamic, "hit:b")]
    [InlineData(false, Body.Kinematic, false, Body.Kinematic, "")]
    [InlineData(false, Body.Kinematic, false, Body.None, "")]
    public void Contact_rules_decide_which_hooks_fire(bool aTrigger, Body aBody, bool bTrigger, Body bBody, string expectedOnA)
    {
        var h = Hosts.New();
        var a = Ball(h, "a", Vector3.Zero, aTrigger, aBody);
        var b = Ball(h, "b", new Vector3(5, 0, 0), bTrigger, bBody);
        h.RunFrames(2);
        // The radii add up to 1, so centres 0.6 apart overlap, while the 5 units before and after
        // are well clear.
        b.Transform.Position = new Vector3(0.6f, 0, 0);
        h.RunFrames(5); // staying in contact fires nothing more
        b.Transform.Position = new Vector3(5, 0, 0);
        h.RunFrames(3);

        Assert.Equal(expectedOnA, string.Join(",", Log(a)));
        // Both sides must hear the same events, each naming the other: "enter:b,exit:b" on a
        // becomes "enter:a,exit:a" on b.
        Assert.Equal(expectedOnA.Replace(":b", ":a"), string.Join(",", Log(b)));
    }

    [Fact]
    public void Enter_and_exit_come_on_the_frames_the_overlap_starts_and_ends()
    {
        var h = Hosts.New();
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None, radius: 2f);
        // The radii give a reach of 2 + 0.45 = 2.45, which lies halfway between two of the
        // walker's 0.1 steps, so float error piling up over the loop cannot shift the frame of
        // either event.
        var walker = Ball(h, "walker", new Vector3(-4, 0, 0), trigger: false, Body.Kinematic, radius: 0.45f);
        var frames = new List<(int Frame, string What)>();
        for (int i = 0; i < 80; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            // Counting first lets the loop below tag just the events this one frame added. On
            // frame 14 the walker is at -2.5 and still outside, on frame 15 at -2.4 and inside; on
            // frame 63 it is at 2.4, on frame 64 at 2.5 and out again.
            int before = Log(zone).Count;
            h.RunFrames(1);
            for (int k = before; k < Log(zone).Count; k++) frames.Add((i, Log(zone)[k]));
        }
        // the walker is at x = -4 + 0.1 (i + 1) on frame i and touches while |x| <= 2.45
        Assert.Equal(new[] { (15, "enter:walker"), (64, "exit:walker") }, frames);
    }

    [Fact]
    public void Collision_enter_fires_once_per_touch()
    {
        var h = Hosts.New();
        var wall = Ball(h, "wall", Vector3.Zero, trigger: false, Body.None);
        var ball = Ball(h, "ball", new Vector3(0.8f, 0, 0), trigger: false, Body.Dynamic);
        h.RunFrames(10);
        // Moving 3 units away ends the first contact. Without this gap the return to 0.9, within
        // the reach of 1, would be the same touch going on and give no second hit.
        ball.Transform.Position = new Vector3(3, 0, 0);
        h.RunFrames(2);
        ball.Transform.Position = new Vector3(0.9f, 0, 0);
        h.RunFrames(10);
        Assert.Equal(new[] { "hit:wall", "hit:wall" }, Log(ball));
        Assert.Equal(new[] { "hit:ball", "hit:ball" }, Log(wall));
    }

    [Fact]
    public void Hooks_reach_the_bodys_object_when_the_collider_sits_on_a_child()
    {
        var h = Hosts.New();
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None);
        var hero = new GameObject(h, "hero");
        // The hero has the Rigidbody but no collider, and the feet have the collider but no
        // Rigidbody, so hero can hear the zone only by way of its child.
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var heroLog = hero.AddComponent<ContactLog>();
        var feet = new GameObject(h, "feet", hero.Transform);
        feet.AddComponent<CapsuleCollider>();
        var feetLog = feet.AddComponent<ContactLog>();
        h.RunFrames(1);
        Assert.Equal(new[] { "enter:zone" }, heroLog.Events);
        Assert.Equal(new[] { "enter:zone" }, feetLog.Events);
        // The zone is handed the collider that touched it, whose name is that of the object it
        // sits on, so it logs feet and not hero, and only once.
        Assert.Equal(new[] { "enter:feet" }, Log(zone));
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        var h = Hosts.New();
        var root = new GameObject(h, "root");
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>();
        var log = root.AddComponent<ContactLog>();
        var child = new GameObject(h, "child", root.Transform);
        // Both spheres sit in the same place and one is a trigger, a pair that would enter if they
        // belonged to different bodies. Sharing the Rigidbody on root is what keeps them apart,
        // and ContactCount shows that the pair is not even tracked silently.
        child.AddComponent<SphereCollider>().IsTrigger = true;
        h.RunFrames(3);
        Assert.Empty(log.Events);
        Assert.Equal(0, h.Physics.ContactCount);
    }

    public enum Removal { Deactivate, DisableCollider, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void A_contact_whose_collider_goes_away_ends_without_exit(Removal how)
    {
        var h = Hosts.New();
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None);
        var visitor = Ball(h, "visitor", new Vector3(0.5f, 0, 0), trigger: false, Body.Kinematic);
        h.RunFrames(2);
        Assert.Equal(1, h.Physics.ContactCount);
        switch (how)
        {
            case Removal.Deactivate: visitor.SetActive(false); break;
            case Removal.DisableCollider: visitor.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Removal.DestroyObject: Component.Destroy(visitor); break;
            case Removal.DestroyCollider: Component.Destroy(visitor.GetComponent<SphereCollider>()); break;
        }
        // Three frames give a late exit time to show up; the zone's log must still hold nothing
        // but the enter, and the contact must be gone from the count.
        h.RunFrames(3);
        Assert.Equal(new[] { "enter:visitor" }, Log(zone));
        Assert.Equal(0, h.Physics.ContactCount);
    }

    [Fact]
    public void Coming_back_while_still_overlapping_enters_again()
    {
        var h = Hosts.New();
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None);
        var visitor = Ball(h, "visitor", new Vector3(0.5f, 0, 0), trigger: false, Body.Kinematic);
        h.RunFrames(1);
        // switched off and on between two steps: the old contact still ended
        visitor.SetActive(false);
        visitor.SetActive(true);
        h.RunFrames(1);
        // Here a frame does run while the visitor is off, unlike the quick toggle above. Both ways
        // lead to a new enter, which makes three with the first, and no exit is logged between
        // them.
        visitor.SetActive(false);
        h.RunFrames(1);
        visitor.SetActive(true);
        h.RunFrames(1);
        Assert.Equal(new[] { "enter:visitor", "enter:visitor", "enter:visitor" }, Log(zone));
    }

    [Fact]
    public void Turning_a_trigger_solid_mid_contact_exits_then_collides()
    {
        var h = Hosts.New();
        var wall = Ball(h, "wall", Vector3.Zero, trigger: true, Body.None);
        var ball = Ball(h, "ball", new Vector3(0.5f, 0, 0), trigger: false, Body.Dynamic);
        h.RunFrames(1);
        // The spheres keep overlapping, so the change of kind alone ends the trigger contact. The
        // hit can follow because the ball is Dynamic.
        wall.GetComponent<SphereCollider>()!.IsTrigger = false;
        h.RunFrames(2);
        Assert.Equal(new[] { "enter:ball", "exit:ball", "hit:ball" }, Log(wall));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_hook_is_reported_and_the_other_side_still_hears_it()
    {
        var h = Hosts.New();
        // With rethrowing off, the exception lands in h.Exceptions and RunFrames returns normally,
        // so the logs can be read afterwards.
        h.RethrowExceptions = false;
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None);
        // The zone now has two behaviours, so the test covers both the visitor's side and the
        // ContactLog that sits beside the failing hook.
        zone.AddComponent<Thrower>();
        var visitor = Ball(h, "visitor", new Vector3(0.5f, 0, 0), trigger: false, Body.Kinematic);
        h.RunFrames(1);
        Assert.Single(h.Exceptions);
        Assert.Equal(new[] { "enter:zone" }, Log(visitor));
        Assert.Equal(new[] { "enter:visitor" }, Log(zone));
    }

    [Fact]
    public void Switched_off_behaviours_still_hear_contacts()
    {
        var h = Hosts.New();
        var zone = Ball(h, "zone", Vector3.Zero, trigger: true, Body.None);
        var log = zone.GetComponent<ContactLog>()!;
        // This switches off only the behaviour; the collider on the same object stays enabled and
        // still makes contacts.
        log.Enabled = false;
        Ball(h, "visitor", new Vector3(0.5f, 0, 0), trigger: false, Body.Kinematic);
        h.RunFrames(1);
        Assert.Equal(new[] { "enter:visitor" }, log.Events);
    }

    [Fact]
    public void Two_hosts_keep_their_own_colliders()
    {
        var h1 = Hosts.New();
        var h2 = Hosts.New();
        // Both are kinematic triggers at the same point, a pair that would enter if the two hosts
        // shared their colliders.
        Ball(h1, "a", Vector3.Zero, trigger: true, Body.Kinematic);
        Ball(h2, "b", Vector3.Zero, trigger: true, Body.Kinematic);
        h1.RunFrames(1);
        h2.RunFrames(1);
        Assert.Equal(1, h1.Physics.ColliderCount);
        Assert.Equal(1, h2.Physics.ColliderCount);
        Assert.Equal(0, h1.Physics.ContactCount);
    }
}
