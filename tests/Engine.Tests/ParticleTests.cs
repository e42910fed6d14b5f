/*
 * Runs a ParticleEffect on a headless host and checks its emission, life, motion and look as time
 * is stepped. NewEffect adds the component first and applies the settings after, which works
 * because an effect that starts by itself waits for the first frame to emit. Ranges such as
 * Lifetime and Speed are often given two equal ends, which keeps chance out of the expected
 * numbers.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class ParticleTests
{
    private static ParticleEffect NewEffect(HeadlessHost h, Action<ParticleEffect> setup)
    {
        var go = new GameObject(h, "fx");
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        return fx;
    }

    [Fact]
    public void The_burst_comes_on_the_first_frame_with_the_settings_given_after_adding()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.BurstCount = 30; f.Lifetime = new Vector2(1, 1); });

        Assert.Equal(0, fx.ParticleCount);
        h.RunFrames(1);

        Assert.Equal(30, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_steady_rate_emits_about_rate_times_seconds()
    {
        var h = Hosts.New();
        // Without a burst, and with lives of 3 seconds outlasting the run, the count is the steady
        // emission alone: 40 x 0.5 = 20, with one either way for frame timing.
        var fx = NewEffect(h, f => { f.BurstCount = 0; f.Rate = 40; f.Duration = 5; f.Lifetime = new Vector2(3, 3); });

        h.RunFor(0.5f);

        Assert.InRange(fx.ParticleCount, 19, 21);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_effect_empties_and_is_destroyed_only_when_asked(bool destroyWhenDone)
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f =>
        {
            f.BurstCount = 10;
            f.Duration = 0.3f;
            f.Lifetime = new Vector2(0.2f, 0.4f);
            f.DestroyWhenDone = destroyWhenDone;
        });

        // At 0.25 the duration of 0.3 is still running. By 0.85 even a particle emitted at the end
        // with the longest life is gone, at 0.3 + 0.4 = 0.7.
        h.RunFor(0.25f);
        Assert.True(fx.IsPlaying);
        h.RunFor(0.6f);

        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(!destroyWhenDone, fx.GameObject.IsAlive);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle_until_stopped()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.BurstCount = 5; f.Loop = true; f.Duration = 0.2f; f.Lifetime = new Vector2(5, 5); });

        // Bursts at 0, 0.2 and 0.4 make 3 x 5 = 15, and lives of 5 seconds keep them all.
        h.RunFor(0.5f);
        Assert.Equal(15, fx.ParticleCount);
        fx.Stop();
        // The bursts due from 0.6 on don't come, while particles already out live on.
        h.RunFor(0.5f);
        Assert.Equal(15, fx.ParticleCount);
    }

    [Fact]
    public void Nothing_plays_without_play_on_awake_until_play()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.PlayOnAwake = false; f.BurstCount = 8; f.Lifetime = new Vector2(1, 1); });

        h.RunFor(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.GameObject.IsAlive);
        fx.Play();
        // Play bursts at once, with no frame run in between.
        Assert.Equal(8, fx.ParticleCount);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void World_particles_stay_where_they_were_emitted_and_local_ones_follow(bool worldSpace, float expectedX)
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f =>
        {
            f.BurstCount = 4;
            f.Speed = Vector2.Zero;
            f.Shape = ParticleShape.Point;
            f.WorldSpace = worldSpace;
            f.Lifetime = new Vector2(2, 2);
        });
        // The burst has to happen at the origin before the object moves, or both modes would give
        // 5.
        h.RunFrames(1);

        fx.Transform.Position = new Vector3(5, 0, 0);
        h.RunFrames(1);

        for (int i = 0; i < fx.ParticleCount; i++) Assert.Equal(expectedX, fx.GetParticlePosition(i).X, 3);
    }

    /// <summary>
    /// Zero angle and radius leave the cone no spread, so the one particle starts straight up at
    /// exactly 4.
    /// </summary>
    private static ParticleEffect Thrown(HeadlessHost h, float gravity, float drag) => NewEffect(h, f =>
    {
        f.BurstCount = 1;
        f.Speed = new Vector2(4, 4);
        f.Shape = ParticleShape.Cone;
        f.ConeAngle = 0;
        f.ShapeRadius = 0;
        f.Gravity = gravity;
        f.Drag = drag;
        f.Lifetime = new Vector2(5, 5);
    });

    [Fact]
    public void Gravity_throws_a_particle_on_an_arc()
    {
        var h = Hosts.New();
        var fx = Thrown(h, gravity: 10, drag: 0);

        // At t = 0.5 the formulas give v = -1 and y = 2 - 1.25 = 0.75; the tolerances leave room
        // for stepping by frames.
        h.RunFor(0.5f);

        // up at 4 units a second under 10 of gravity: y = 4t - 5t^2, v = 4 - 10t
        Assert.Equal(-1f, fx.GetParticleVelocity(0).Y, 0.2f);
        Assert.Equal(0.75f, fx.GetParticlePosition(0).Y, 0.1f);
    }

    [Fact]
    public void Drag_slows_a_particle_by_about_e_to_the_minus_drag_each_second()
    {
        var h = Hosts.New();
        var fx = Thrown(h, gravity: 0, drag: 2);

        h.RunFor(1f);

        // e^-2 is about 0.135, so 4 falls to about 0.54, within 0.48 to 0.64.
        Assert.InRange(fx.GetParticleVelocity(0).Length(), 4 * 0.12f, 4 * 0.16f);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_over_its_life()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f =>
        {
            f.BurstCount = 1;
            f.Size = new Vector2(1, 1);
            f.EndSizeFactor = 0;
            f.StartColor = Color.White;
            f.EndColor = Color.Black;
            f.Lifetime = new Vector2(1, 1);
        });
        h.RunFrames(1);
        h.RunFor(0.5f);

        // Progress is read back because the frames need not add up to exactly half a life. At t =
        // 0.5, size and red would both be 0.5.
        float t = fx.GetParticleProgress(0);
        Assert.Equal(1f - t, fx.GetParticleSize(0), 3);
        Assert.Equal(1f - t, fx.GetParticleColor(0).R, 3);
    }
}
