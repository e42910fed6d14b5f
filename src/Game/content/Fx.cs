using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>The small particle effects of battles and captures, sized to read on a phone-sized screen.</summary>
public static class Fx
{
    private static Prefab Effect(string name, Action<ParticleEffect> setup) => new(name, go =>
    {
        var p = go.AddComponent<ParticleEffect>();
        setup(p);
    });

    public static readonly Prefab Hit = new("FxHit", go =>
    {
        var sparks = go.AddComponent<ParticleEffect>();
        sparks.BurstCount = 14;
        sparks.Lifetime = new Vector2(0.18f, 0.35f);
        sparks.Speed = new Vector2(2.5f, 5f);
        sparks.Size = new Vector2(0.06f, 0.12f);
        sparks.StartColor = Color.Hex("#fff3b0");
        sparks.EndColor = Color.Hex("#ff8a3d").WithAlpha(0);
        sparks.Look = ParticleLook.Spark;
        sparks.Drag = 4f;
        var star = new GameObject("Star", go.Transform).AddComponent<ParticleEffect>();
        star.BurstCount = 1;
        star.Lifetime = new Vector2(0.22f, 0.22f);
        star.Speed = Vector2.Zero;
        star.Size = new Vector2(0.24f, 0.24f);
        star.EndSizeFactor = 1.5f;
        star.StartColor = Color.Hex("#fff6c8");
        star.EndColor = Color.Hex("#ffd34a").WithAlpha(0);
        star.Look = ParticleLook.Star;
    });

    public static readonly Prefab Death = Effect("FxDeath", p =>
    {
        p.BurstCount = 22;
        p.Lifetime = new Vector2(0.5f, 0.9f);
        p.Speed = new Vector2(0.6f, 1.6f);
        p.Size = new Vector2(0.18f, 0.32f);
        p.EndSizeFactor = 1.8f;
        p.StartColor = Color.Hex("#e8e6f0").WithAlpha(0.9f);
        p.EndColor = Color.Hex("#9a98aa").WithAlpha(0);
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.25f;
        p.Gravity = -0.6f;
        p.Drag = 1.5f;
        p.Look = ParticleLook.Puff;
    });

    public static readonly Prefab Stun = Effect("FxStun", p =>
    {
        p.BurstCount = 0;
        p.Rate = 7f;
        p.Loop = true;
        p.Duration = 1f;
        p.DestroyWhenDone = false;
        p.Lifetime = new Vector2(0.7f, 0.9f);
        p.Speed = new Vector2(0.3f, 0.5f);
        p.Size = new Vector2(0.16f, 0.22f);
        p.StartColor = Color.Hex("#ffe66d");
        p.EndColor = Color.Hex("#ffb627").WithAlpha(0);
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.3f;
        p.Look = ParticleLook.Star;
    });

    public static readonly Prefab Healing = Effect("FxHealing", p =>
    {
        p.BurstCount = 16;
        p.Lifetime = new Vector2(0.6f, 1f);
        p.Speed = new Vector2(0.6f, 1.3f);
        p.Size = new Vector2(0.12f, 0.2f);
        p.StartColor = Color.Hex("#7dffa8");
        p.EndColor = Color.Hex("#ffffff").WithAlpha(0);
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.35f;
        p.Gravity = -1.2f;
        p.Look = ParticleLook.Star;
    });

    public static readonly Prefab DamageBoost = Effect("FxDamage", p =>
    {
        p.BurstCount = 18;
        p.Lifetime = new Vector2(0.5f, 0.8f);
        p.Speed = new Vector2(0.8f, 1.6f);
        p.Size = new Vector2(0.1f, 0.18f);
        p.StartColor = Color.Hex("#ffb23d");
        p.EndColor = Color.Hex("#ff4d2e").WithAlpha(0);
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.3f;
        p.Gravity = -1.6f;
        p.Look = ParticleLook.Spark;
    });

    public static readonly Prefab GoodCapture = new("FxGoodCapture", go =>
    {
        var confetti = go.AddComponent<ParticleEffect>();
        confetti.BurstCount = 48;
        confetti.Lifetime = new Vector2(0.9f, 1.5f);
        confetti.Speed = new Vector2(2f, 4.5f);
        confetti.Size = new Vector2(0.08f, 0.14f);
        confetti.StartColor = Color.Hex("#ffd34a");
        confetti.EndColor = Color.Hex("#ff6fb5").WithAlpha(0);
        confetti.Gravity = 4f;
        confetti.Drag = 0.8f;
        confetti.Shape = ParticleShape.Hemisphere;
        confetti.Look = ParticleLook.Cube;
        var ring = new GameObject("Ring", go.Transform).AddComponent<ParticleEffect>();
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.6f, 0.6f);
        ring.Speed = Vector2.Zero;
        ring.Size = new Vector2(0.6f, 0.6f);
        ring.EndSizeFactor = 4f;
        ring.StartColor = Color.White.WithAlpha(0.9f);
        ring.EndColor = Color.Hex("#8be9ff").WithAlpha(0);
        ring.Look = ParticleLook.Ring;
    });

    public static readonly Prefab Explode = Effect("FxExplode", p =>
    {
        p.BurstCount = 30;
        p.Lifetime = new Vector2(0.35f, 0.7f);
        p.Speed = new Vector2(1.5f, 3.5f);
        p.Size = new Vector2(0.1f, 0.2f);
        p.StartColor = Color.White;
        p.EndColor = Color.White.WithAlpha(0);
        p.Gravity = 5f;
        p.Shape = ParticleShape.Hemisphere;
        p.Look = ParticleLook.Puff;
    });

    public static readonly Prefab BerryBurst = Effect("FxBerry", p =>
    {
        p.BurstCount = 20;
        p.Lifetime = new Vector2(0.4f, 0.7f);
        p.Speed = new Vector2(1f, 2.5f);
        p.Size = new Vector2(0.08f, 0.15f);
        p.StartColor = Color.Hex("#ff5c8a");
        p.EndColor = Color.Hex("#ffd1dc").WithAlpha(0);
        p.Gravity = 3f;
        p.Look = ParticleLook.Star;
    });

    public static readonly Prefab Sparkle = Effect("FxSparkle", p =>
    {
        p.BurstCount = 12;
        p.Lifetime = new Vector2(0.5f, 0.8f);
        p.Speed = new Vector2(0.4f, 1.2f);
        p.Size = new Vector2(0.08f, 0.14f);
        p.StartColor = Color.Hex("#fff7c2");
        p.EndColor = Color.White.WithAlpha(0);
        p.Gravity = -0.8f;
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.4f;
        p.Look = ParticleLook.Star;
    });

    // ---- abilities: one look per kind, in the colour of the line that casts it ----------------

    /// <summary>A strong hit landing: a burst of colour, a spray of sparks, a shock ring and a flash, bold enough to read on a fighter shrunk for battle.</summary>
    public static Prefab Strike(string name, Color color) => new(name, go =>
    {
        var burst = go.AddComponent<ParticleEffect>();
        burst.BurstCount = 12;
        burst.Lifetime = new Vector2(0.3f, 0.5f);
        burst.Speed = new Vector2(0.8f, 1.8f);
        burst.Size = new Vector2(0.22f, 0.34f);
        burst.EndSizeFactor = 1.6f;
        burst.StartColor = Color.Lerp(color, Color.Black, 0.1f);
        burst.EndColor = Color.Lerp(color, Color.Black, 0.3f).WithAlpha(0.35f);
        burst.Drag = 3f;
        // upwards only: a puff sinking into the ground would show its cut edge
        burst.Shape = ParticleShape.Hemisphere;
        burst.Look = ParticleLook.Puff;
        var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleEffect>();
        sparks.BurstCount = 30;
        sparks.Lifetime = new Vector2(0.25f, 0.45f);
        sparks.Speed = new Vector2(3f, 6f);
        sparks.Size = new Vector2(0.12f, 0.22f);
        sparks.StartColor = Color.Lerp(color, Color.White, 0.25f);
        sparks.EndColor = color.WithAlpha(0.3f);
        sparks.Look = ParticleLook.Spark;
        sparks.Drag = 3.5f;
        var ring = new GameObject("Ring", go.Transform).AddComponent<ParticleEffect>();
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.4f, 0.4f);
        ring.Speed = Vector2.Zero;
        ring.Size = new Vector2(0.4f, 0.4f);
        ring.EndSizeFactor = 3f;
        ring.StartColor = color;
        ring.EndColor = Color.White.WithAlpha(0);
        ring.Look = ParticleLook.Ring;
        var flash = new GameObject("Flash", go.Transform).AddComponent<ParticleEffect>();
        flash.BurstCount = 1;
        flash.Lifetime = new Vector2(0.25f, 0.25f);
        flash.Speed = Vector2.Zero;
        flash.Size = new Vector2(0.55f, 0.55f);
        flash.EndSizeFactor = 1.5f;
        flash.StartColor = Color.White;
        flash.EndColor = color.WithAlpha(0);
        flash.Look = ParticleLook.Star;
    });

    /// <summary>A stun landing: a crackling ring of small stars.</summary>
    public static Prefab StunHit(string name, Color color) => new(name, go =>
    {
        var zap = go.AddComponent<ParticleEffect>();
        zap.BurstCount = 22;
        zap.Lifetime = new Vector2(0.3f, 0.45f);
        zap.Speed = new Vector2(1.5f, 3f);
        zap.Size = new Vector2(0.1f, 0.18f);
        zap.StartColor = Color.Lerp(color, Color.White, 0.5f);
        zap.EndColor = color.WithAlpha(0);
        zap.Shape = ParticleShape.Ring;
        zap.ShapeRadius = 0.15f;
        zap.Drag = 2f;
        zap.Look = ParticleLook.Star;
        var ring = new GameObject("Ring", go.Transform).AddComponent<ParticleEffect>();
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.3f, 0.3f);
        ring.Speed = Vector2.Zero;
        ring.Size = new Vector2(0.35f, 0.35f);
        ring.EndSizeFactor = 3.5f;
        ring.StartColor = color.WithAlpha(0.95f);
        ring.EndColor = Color.White.WithAlpha(0);
        ring.Look = ParticleLook.Ring;
    });

    /// <summary>Stars circling a dazed head for <paramref name="seconds"/>.</summary>
    public static Prefab Dazed(string name, float seconds) => Effect(name, p =>
    {
        p.BurstCount = 6;
        p.Rate = 12f;
        p.Duration = seconds;
        p.Lifetime = new Vector2(0.45f, 0.6f);
        p.Speed = new Vector2(0.25f, 0.45f);
        p.Size = new Vector2(0.14f, 0.2f);
        p.StartColor = Color.Hex("#fff3a0");
        p.EndColor = Color.Hex("#ffb627").WithAlpha(0);
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.16f;
        p.Gravity = -0.3f;
        p.Look = ParticleLook.Star;
    });

    /// <summary>The lowest centre of a shield bubble, so that its rim, turned to the battle camera, clears the ground.</summary>
    public const float SHIELD_LIFT = 0.42f;

    /// <summary>The lowest centre of a strike's burst, so that its puffs are not cut by the ground.</summary>
    public const float STRIKE_LIFT = 0.4f;

    /// <summary>A shimmering bubble with a bright rim that holds for <paramref name="seconds"/>; it moves with its object.</summary>
    public static Prefab Shield(string name, Color color, float seconds) => new(name, go =>
    {
        var light = Color.Lerp(color, Color.White, 0.55f);
        var bubble = go.AddComponent<ParticleEffect>();
        bubble.BurstCount = 1;
        bubble.Duration = seconds;
        bubble.Lifetime = new Vector2(seconds, seconds);
        bubble.Speed = Vector2.Zero;
        bubble.Size = new Vector2(0.8f, 0.8f);
        bubble.EndSizeFactor = 1.05f;
        bubble.StartColor = light.WithAlpha(0.5f);
        bubble.EndColor = light.WithAlpha(0.15f);
        bubble.Look = ParticleLook.Puff;
        bubble.WorldSpace = false;
        var rim = new GameObject("Rim", go.Transform).AddComponent<ParticleEffect>();
        rim.BurstCount = 1;
        rim.Duration = seconds;
        rim.Lifetime = new Vector2(seconds, seconds);
        rim.Speed = Vector2.Zero;
        rim.Size = new Vector2(0.86f, 0.86f);
        rim.EndSizeFactor = 1.05f;
        rim.StartColor = Color.White.WithAlpha(0.95f);
        rim.EndColor = light.WithAlpha(0.3f);
        rim.Look = ParticleLook.Ring;
        rim.WorldSpace = false;
        var glints = new GameObject("Glints", go.Transform).AddComponent<ParticleEffect>();
        glints.BurstCount = 12;
        glints.Rate = 16f;
        glints.Duration = seconds;
        glints.Lifetime = new Vector2(0.3f, 0.5f);
        glints.Speed = new Vector2(0.02f, 0.08f);
        glints.Size = new Vector2(0.08f, 0.14f);
        glints.StartColor = Color.White;
        glints.EndColor = light.WithAlpha(0);
        glints.Shape = ParticleShape.Sphere;
        glints.ShapeRadius = 0.38f;
        glints.Look = ParticleLook.Star;
        glints.WorldSpace = false;
    });

    /// <summary>A healing pulse: a ring spreading over the ground and motes rising from it.</summary>
    public static Prefab HealPulse(string name, Color color) => new(name, go =>
    {
        var ring = go.AddComponent<ParticleEffect>();
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.6f, 0.6f);
        ring.Speed = Vector2.Zero;
        ring.Size = new Vector2(0.4f, 0.4f);
        ring.EndSizeFactor = 6f;
        ring.StartColor = Color.Lerp(color, Color.White, 0.5f).WithAlpha(0.95f);
        ring.EndColor = Color.Hex("#7dffa8").WithAlpha(0);
        ring.Look = ParticleLook.Ring;
        var motes = new GameObject("Motes", go.Transform).AddComponent<ParticleEffect>();
        motes.BurstCount = 24;
        motes.Lifetime = new Vector2(0.6f, 1f);
        motes.Speed = new Vector2(0.8f, 1.8f);
        motes.Size = new Vector2(0.08f, 0.14f);
        motes.StartColor = Color.Hex("#c8ffd8");
        motes.EndColor = color.WithAlpha(0);
        motes.Shape = ParticleShape.Ring;
        motes.ShapeRadius = 0.3f;
        motes.Gravity = -1.4f;
        motes.Drag = 1.2f;
        motes.Look = ParticleLook.Star;
    });

    /// <summary>The evolution's glow: motes rising in a ring around the monster while it changes; played and stopped by the stage.</summary>
    public static readonly Prefab EvolutionGlow = new("FxEvolution", go =>
    {
        var motes = go.AddComponent<ParticleEffect>();
        motes.PlayOnAwake = false;
        motes.DestroyWhenDone = false;
        motes.Loop = true;
        motes.BurstCount = 0;
        motes.Rate = 38f;
        motes.Duration = 1f;
        motes.Lifetime = new Vector2(0.9f, 1.5f);
        motes.Speed = new Vector2(0.1f, 0.35f);
        motes.Size = new Vector2(0.07f, 0.14f);
        motes.EndSizeFactor = 0.3f;
        motes.StartColor = Color.Hex("#fff3a8");
        motes.EndColor = Color.Hex("#c58cff").WithAlpha(0);
        motes.Gravity = -1.4f;
        motes.Shape = ParticleShape.Ring;
        motes.ShapeRadius = 0.75f;
        motes.Look = ParticleLook.Star;
        var swirl = new GameObject("Swirl", go.Transform).AddComponent<ParticleEffect>();
        swirl.PlayOnAwake = false;
        swirl.DestroyWhenDone = false;
        swirl.Loop = true;
        swirl.BurstCount = 0;
        swirl.Rate = 14f;
        swirl.Lifetime = new Vector2(0.8f, 1.2f);
        swirl.Speed = new Vector2(0.2f, 0.5f);
        swirl.Size = new Vector2(0.35f, 0.5f);
        swirl.EndSizeFactor = 1.6f;
        swirl.StartColor = Color.Hex("#e9d6ff").WithAlpha(0.5f);
        swirl.EndColor = Color.Hex("#ffffff").WithAlpha(0);
        swirl.Gravity = -0.6f;
        swirl.Shape = ParticleShape.Ring;
        swirl.ShapeRadius = 0.5f;
        swirl.Look = ParticleLook.Puff;
    });

    /// <summary>The burst as the new form has fully appeared: confetti, stars and a widening ring.</summary>
    public static readonly Prefab EvolutionDone = new("FxEvolutionDone", go =>
    {
        var confetti = go.AddComponent<ParticleEffect>();
        confetti.PlayOnAwake = false;
        confetti.DestroyWhenDone = false;
        confetti.BurstCount = 70;
        confetti.Lifetime = new Vector2(1.1f, 1.9f);
        confetti.Speed = new Vector2(2.2f, 5f);
        confetti.Size = new Vector2(0.08f, 0.15f);
        confetti.StartColor = Color.Hex("#ffd34a");
        confetti.EndColor = Color.Hex("#ff6fb5").WithAlpha(0);
        confetti.Gravity = 3.5f;
        confetti.Drag = 0.9f;
        confetti.Shape = ParticleShape.Hemisphere;
        confetti.Look = ParticleLook.Cube;
        var stars = new GameObject("Stars", go.Transform).AddComponent<ParticleEffect>();
        stars.PlayOnAwake = false;
        stars.DestroyWhenDone = false;
        stars.BurstCount = 26;
        stars.Lifetime = new Vector2(0.8f, 1.3f);
        stars.Speed = new Vector2(1f, 2.6f);
        stars.Size = new Vector2(0.14f, 0.24f);
        stars.StartColor = Color.Hex("#fff7c2");
        stars.EndColor = Color.Hex("#8be9ff").WithAlpha(0);
        stars.Drag = 1.5f;
        stars.Shape = ParticleShape.Point;
        stars.Look = ParticleLook.Star;
        var ring = new GameObject("Ring", go.Transform).AddComponent<ParticleEffect>();
        ring.PlayOnAwake = false;
        ring.DestroyWhenDone = false;
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.7f, 0.7f);
        ring.Speed = Vector2.Zero;
        ring.Size = new Vector2(0.8f, 0.8f);
        ring.EndSizeFactor = 5f;
        ring.StartColor = Color.White.WithAlpha(0.9f);
        ring.EndColor = Color.Hex("#c58cff").WithAlpha(0);
        ring.Look = ParticleLook.Ring;
    });
}
