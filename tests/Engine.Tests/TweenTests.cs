/*
 * Checks the easing curves and the tweens that move, scale, turn and colour things over a host's
 * time. Each timed test makes a fresh host, starts tweens, advances the clock with RunFor or
 * RunFrames and compares the value at a known moment. Linear easing is set where a midpoint is
 * checked, because the default is OutQuad. Completion callbacks tell a tween that finished from
 * one that was stopped.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class TweenTests
{
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Lists the values from the enum itself, so an ease added later is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Fact]
    public void Ease_shapes_overshoot_where_they_should()
    {
        // The Back eases leave the 0 to 1 range on purpose: one passes its end before settling,
        // the other first pulls back below its start. OutQuad is ahead of linear at the middle,
        // 0.75 against 0.5.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.Linear, 0.5f));
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }

    [Fact]
    public void Move_reaches_its_end_after_its_duration_and_calls_complete_once()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "a");
        int completes = 0;
        go.Transform.DoMove(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        h.RunFor(0.5f);
        // The midpoint is checked to one decimal since frames need not land exactly on half a
        // second; the end is held to four.
        Assert.Equal(5f, go.Transform.Position.Z, 1);
        h.RunFor(0.5f);
        Assert.Equal(10f, go.Transform.Position.Z, 4);
        Assert.Equal(1, completes);
        // Running on past the end would expose a callback that fires again.
        h.RunFor(0.5f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_restart_loops_repeat()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        var b = new GameObject(h, "b");
        // One loop takes 0.25 s, so the yoyo is at 1.3 after the first and back at 1 after the
        // second. The three restart loops last 0.75 s: at 0.625 s the third is half done, giving
        // 0.5, and at 0.825 s it rests at 1.
        a.Transform.DoScale(1.3f, 0.25f).SetLoops(2, LoopType.Yoyo);
        b.Transform.DoMoveX(1f, 0.25f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        h.RunFor(0.25f);
        Assert.Equal(1.3f, a.Transform.LocalScale.X, 3);
        h.RunFor(0.25f);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
        h.RunFor(0.125f);
        Assert.Equal(0.5f, b.Transform.Position.X, 1);
        h.RunFor(0.2f);
        Assert.Equal(1f, b.Transform.Position.X, 3);
        Assert.False(Tweens.IsTweening(b.Transform));
    }

    [Fact]
    public void Real_time_tween_completes_with_time_scale_zero_and_scaled_one_does_not()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        var b = new GameObject(h, "b");
        a.Transform.DoMoveX(1f, 0.5f).SetUpdate(true);
        b.Transform.DoMoveX(1f, 0.5f);
        // RunFor still advances real time at scale zero, which is what the SetUpdate(true) tween
        // follows.
        h.Time.TimeScale = 0;
        h.RunFor(1f);
        Assert.Equal(1f, a.Transform.Position.X, 4);
        Assert.Equal(0f, b.Transform.Position.X, 4);
    }

    [Fact]
    public void Kill_by_target_with_and_without_completing()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        var b = new GameObject(h, "b");
        bool aDone = false, bDone = false;
        a.Transform.DoMoveX(4f, 1f).OnComplete(() => aDone = true);
        b.Transform.DoMoveX(4f, 1f).OnComplete(() => bDone = true);
        h.RunFor(0.25f);
        a.Transform.DoKill(complete: true);
        // Read before the kill: a plain kill must leave b exactly here, without its callback,
        // while completing takes a to its end and fires its own.
        float bx = b.Transform.Position.X;
        Tweens.Kill(b.Transform);
        h.RunFor(1f);
        Assert.True(aDone);
        Assert.Equal(4f, a.Transform.Position.X, 4);
        Assert.False(bDone);
        Assert.Equal(bx, b.Transform.Position.X, 4);
    }

    [Fact]
    public void Completing_a_chain_finishes_the_follow_up_tweens_too()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        a.Transform.DoMoveX(1f, 0.5f).OnComplete(() => a.Transform.DoMoveX(3f, 0.5f));
        h.RunFrames(2);
        // The second tween does not exist until the first one's callback runs inside this call, so
        // completing must also catch tweens started on the way. No frame runs before the check for
        // 3.
        a.Transform.DoKill(complete: true);
        Assert.Equal(3f, a.Transform.Position.X, 4);
    }

    [Fact]
    public void Rotation_takes_the_shorter_way()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is the
        // identity; the long way would be at 180 there.
        a.Transform.Rotation = MathUtil.Euler(0, 350, 0);
        a.Transform.DoRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        h.RunFor(0.5f);
        Assert.Equal(0f, MathUtil.Angle(a.Transform.Rotation, Quaternion.Identity), 0);
        h.RunFor(0.5f);
        Assert.True(MathUtil.Angle(a.Transform.Rotation, MathUtil.Euler(0, 10, 0)) < 0.1f);
    }

    [Fact]
    public void Jump_hops_and_lands_on_its_end()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        var end = new Vector3(0, 0.15f, 0);
        // Four hops in 2.5 s take 0.625 s each, so an eighth of the time is the top of the first.
        // The whole rise is just 0.15, which keeps a landing below 0.2.
        a.Transform.DoJump(end, 1f, 4, 2.5f).SetEase(Ease.Linear);
        h.RunFor(2.5f / 8); // middle of the first hop
        Assert.True(a.Transform.Position.Y > 0.9f);
        h.RunFor(2.5f / 8); // end of the first hop
        Assert.True(a.Transform.Position.Y < 0.2f);
        h.RunFor(2f);
        Assert.Equal(end, a.Transform.Position);
    }

    [Fact]
    public void Tween_of_a_destroyed_target_stops_silently()
    {
        var h = Hosts.New();
        var a = new GameObject(h, "a");
        bool done = false;
        a.Transform.DoMoveX(1f, 1f).OnComplete(() => done = true);
        // Destroyed before a frame has run; the tween must neither call back nor stay in the
        // host's count.
        Component.Destroy(a);
        h.RunFor(2f);
        Assert.False(done);
        Assert.Equal(0, h.Tweens.Count);
    }

    [Fact]
    public void A_material_colour_tweens_in_the_given_host_and_stops_with_its_material()
    {
        var h = Hosts.New();
        var other = Hosts.New(); // the current host is another one: the tween must still run in h
        var m = new Material(Color.White);
        m.DoColor(Material.ColorProperty, new Color(0.5f, 0.5f, 0.5f, 1f), 1f, h).SetEase(Ease.Linear);
        Assert.Equal(0, other.Tweens.Count);
        // Halfway from 1 to 0.5 is 0.75, and after the kill by material the colour has to stay
        // there.
        h.RunFor(0.5f);
        Assert.Equal(0.75f, m.Color.R, 2);
        h.Tweens.Kill(m);
        h.RunFor(1f);
        Assert.Equal(0.75f, m.Color.R, 2);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_EmissionColor"));
    }
}
