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
