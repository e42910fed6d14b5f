/*
 * Checks how transforms combine through their parents and how rotations convert to and from Euler
 * angles in degrees. World placements may be worked out only when read, so the hierarchy test
 * mixes reads and moves at different levels to catch a descendant that keeps an outdated one.
 * Float results are compared through Near, with a small tolerance.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// The tolerance applies to the length of the whole difference, not to each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_conversions_follow_the_parent()
    {
        var h = Hosts.New();
        var parent = new GameObject(h, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new GameObject(h, "c", parent.Transform);
        // The local (0, 0, 1) is doubled by the parent's scale, turned to (2, 0, 0), then moved by
        // 10 to (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +90 about y turns forward (+z) to the right (+x)
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // The way back: the offset from the parent is (0, 4, 0), which a turn about y leaves alone
        // and the scale of 2 halves.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // With the parent gone, the child must take over its scale of 2 to keep its size in the
        // world.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void A_grandchild_follows_every_move_whichever_levels_were_read_between()
    {
        var h = Hosts.New();
        var p = new GameObject(h, "p").Transform;
        var c = new GameObject(h, "c", p).Transform;
        var g = new GameObject(h, "g", c).Transform;
        c.LocalPosition = new Vector3(0, 1, 0);
        g.LocalPosition = new Vector3(0, 0, 1);
        // Reading the lowest level first means the later moves have an already used placement to
        // outdate.
        Near(new Vector3(0, 1, 1), g.Position);
        // moved twice with only the top read between: the levels below were left to be worked out
        p.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 0), p.Position);
        p.Position = new Vector3(7, 0, 0);
        Near(new Vector3(7, 1, 1), g.Position);
        // the middle read, then the top moved: the bottom still hears it
        Near(new Vector3(7, 1, 0), c.Position);
        p.Position = new Vector3(9, 0, 0);
        Near(new Vector3(9, 1, 1), g.Position);
        // the middle moved after it alone was read
        p.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 1, 0), c.Position);
        c.LocalPosition = new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 1), g.Position);
        // a placement set to what it is changes nothing
        var before = g.LocalToWorldMatrix;
        // The matrices are compared exactly, so even a rounding difference would fail.
        p.LocalPosition = p.LocalPosition;
        Assert.Equal(before, g.LocalToWorldMatrix);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 180, 0)]
    [InlineData(270, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Rotations are compared, not the angles, since one rotation has many triples: 270 degrees
        // is also -90.
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(MathUtil.Forward, q));
        Near(new Vector3(0, 45, 0), MathUtil.ToEuler(q), 0.01f);
    }
}
