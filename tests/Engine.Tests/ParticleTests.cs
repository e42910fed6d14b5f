/*
 * Checks ParticleEffect by running it on a headless host and reading back its particles. NewEffect
 * adds the component and then applies the settings before any frame runs, which works because an
 * effect that plays on awake emits only on the first frame. Lifetimes and speeds are given as
 * ranges, mostly with equal ends, so that the counts and motion can be worked out by hand.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class ParticleTests
{
    private static ParticleEffect NewEffect(HeadlessHost h, Action<ParticleEffect> setup)
    {
        var go = new GameObject(h, "fx");
        var fx = go.AddComponent<ParticleEffect>();
        // The settings arrive after AddComponent, so an effect that read them while being added
        // would miss them.
        setup(fx);
        return fx;
    }

    [Fact]
    public void The_burst_comes_on_the_first_frame_with_the_settings_given_after_adding()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.burstCount = 30; f.lifetime = new Vector2(1, 1); });

        Assert.Equal(0, fx.ParticleCount);
        h.RunFrames(1);

        Assert.Equal(30, fx.ParticleCount);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void A_steady_rate_emits_about_rate_times_seconds()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.burstCount = 0; f.rate = 40; f.duration = 5; f.lifetime = new Vector2(3, 3); });

        // 40 a second for half a second makes 20, with one to spare on either side for frame
        // timing. Life and duration both outlast the run, so no particle dies and emission does
        // not end early.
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
            f.burstCount = 10;
            f.duration = 0.3f;
            f.lifetime = new Vector2(0.2f, 0.4f);
            f.destroyWhenDone = destroyWhenDone;
        });

        // Still within the duration of 0.3, so the effect must count as playing.
        h.RunFor(0.25f);
        Assert.True(fx.isPlaying);
        // At 0.85 seconds in total, the last possible particle, emitted at 0.3 and living 0.4, has
        // been gone since 0.7.
        h.RunFor(0.6f);

        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(!destroyWhenDone, fx.gameObject.IsAlive);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle_until_stopped()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.burstCount = 5; f.loop = true; f.duration = 0.2f; f.lifetime = new Vector2(5, 5); });

        // Cycles begin at 0, 0.2 and 0.4, so three bursts of 5 make 15, and a life of 5 seconds
        // keeps them all countable.
        h.RunFor(0.5f);
        Assert.Equal(15, fx.ParticleCount);
        fx.Stop();
        // After Stop no new burst comes, but the living particles stay until their own time is up.
        h.RunFor(0.5f);
        Assert.Equal(15, fx.ParticleCount);
    }

    [Fact]
    public void Nothing_plays_without_play_on_awake_until_play()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f => { f.playOnAwake = false; f.burstCount = 8; f.lifetime = new Vector2(1, 1); });

        h.RunFor(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.gameObject.IsAlive);
        fx.Play();
        // Play emits its burst at once, with no frame needed, unlike an effect that plays on
        // awake.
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
            f.burstCount = 4;
            // Without speed, and with a point as the shape, particles sit exactly at the emitter,
            // so their x shows only whether they followed it.
            f.speed = Vector2.Zero;
            f.shape = ParticleShape.Point;
            f.worldSpace = worldSpace;
            f.lifetime = new Vector2(2, 2);
        });
        // This frame emits the burst at the origin, before the object is moved.
        h.RunFrames(1);

        fx.transform.position = new Vector3(5, 0, 0);
        h.RunFrames(1);

        // Positions are read in world space in both modes, so local particles show the object's
        // new x of 5 and world ones stay at 0.
        for (int i = 0; i < fx.ParticleCount; i++) Assert.Equal(expectedX, fx.GetParticlePosition(i).X, 3);
    }

    private static ParticleEffect Thrown(HeadlessHost h, float gravity, float drag) => NewEffect(h, f =>
    {
        f.burstCount = 1;
        f.speed = new Vector2(4, 4);
        f.shape = ParticleShape.Cone;
        // No angle and no radius leave a single particle that starts at the emitter and goes
        // straight up at 4 units a second.
        f.coneAngle = 0;
        f.shapeRadius = 0;
        f.gravity = gravity;
        f.drag = drag;
        f.lifetime = new Vector2(5, 5);
    });

    [Fact]
    public void Gravity_throws_a_particle_on_an_arc()
    {
        var h = Hosts.New();
        var fx = Thrown(h, gravity: 10, drag: 0);

        // At t = 0.5 the formulas below give v = 4 - 5 = -1 and y = 2 - 1.25 = 0.75. The
        // tolerances leave room for moving in steps.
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

        // e to the power -2 is about 0.135, so the speed falls from 4 to about 0.54, and the
        // bounds are 0.48 and 0.64.
        Assert.InRange(fx.GetParticleVelocity(0).Length(), 4 * 0.12f, 4 * 0.16f);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_over_its_life()
    {
        var h = Hosts.New();
        var fx = NewEffect(h, f =>
        {
            f.burstCount = 1;
            f.size = new Vector2(1, 1);
            f.endSizeFactor = 0;
            f.startColor = Color.white;
            f.endColor = Color.black;
            f.lifetime = new Vector2(1, 1);
        });
        h.RunFrames(1);
        h.RunFor(0.5f);

        // The particle's own progress is read instead of assuming 0.5, since the extra first frame
        // makes its age uncertain. Size goes from 1 to 0 and red from white's 1 to black's 0, so
        // both must equal 1 - t.
        float t = fx.GetParticleProgress(0);
        Assert.Equal(1f - t, fx.GetParticleSize(0), 3);
        Assert.Equal(1f - t, fx.GetParticleColor(0).r, 3);
    }
}
