/*
 * Defines the effects as shared prefabs, each with a callback that adds and configures particle
 * emitters on the object it is given. Single-emitter effects go through the Effect helper, while
 * Hit and GoodCapture build a second emitter on a child object. Vector2 values are ranges from
 * minimum to maximum, and every end colour has alpha 0 so that particles fade out instead of
 * popping. Settings that aren't assigned keep the defaults of ParticleEffect.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>The small particle effects of battles and captures, sized to read on a phone-sized screen.</summary>
public static class Fx
{
    /// <summary>
    /// Adds the one emitter before running the setup, so a setup only assigns values. An effect
    /// with more emitters needs the Prefab constructor directly, as Hit does.
    /// </summary>
    private static Prefab Effect(string name, Action<ParticleEffect> setup) => new(name, go =>
    {
        var p = go.AddComponent<ParticleEffect>();
        setup(p);
    });

    /// <summary>
    /// Two layers: 14 fast sparks slowed by strong drag, and one still star that marks the point of
    /// impact.
    /// </summary>
    public static readonly Prefab Hit = new("FxHit", go =>
    {
        var sparks = go.AddComponent<ParticleEffect>();
        sparks.burstCount = 14;
        sparks.lifetime = new Vector2(0.18f, 0.35f);
        sparks.speed = new Vector2(2.5f, 5f);
        sparks.size = new Vector2(0.06f, 0.12f);
        sparks.startColor = Color.Hex("#fff3b0");
        sparks.endColor = Color.Hex("#ff8a3d").WithAlpha(0);
        sparks.look = ParticleLook.Spark;
        sparks.drag = 4f;
        var star = new GameObject("Star", go.transform).AddComponent<ParticleEffect>();
        star.burstCount = 1;
        // Equal minimum and maximum switch the randomness off: the star lasts exactly 0.22 s and
        // grows from 0.24 to 0.24 * 1.5 = 0.36.
        star.lifetime = new Vector2(0.22f, 0.22f);
        star.speed = Vector2.Zero;
        star.size = new Vector2(0.24f, 0.24f);
        star.endSizeFactor = 1.5f;
        star.startColor = Color.Hex("#fff6c8");
        star.endColor = Color.Hex("#ffd34a").WithAlpha(0);
        star.look = ParticleLook.Star;
    });

    /// <summary>
    /// Puffs spread from a ring and swell while they fade: the largest goes from 0.32 to 0.32 * 1.8
    /// = 0.576. The negative gravity makes them drift upwards.
    /// </summary>
    public static readonly Prefab Death = Effect("FxDeath", p =>
    {
        p.burstCount = 22;
        p.lifetime = new Vector2(0.5f, 0.9f);
        p.speed = new Vector2(0.6f, 1.6f);
        p.size = new Vector2(0.18f, 0.32f);
        p.endSizeFactor = 1.8f;
        p.startColor = Color.Hex("#e8e6f0").WithAlpha(0.9f);
        p.endColor = Color.Hex("#9a98aa").WithAlpha(0);
        p.shape = ParticleShape.Ring;
        p.shapeRadius = 0.25f;
        p.gravity = -0.6f;
        p.drag = 1.5f;
        p.look = ParticleLook.Puff;
    });

    /// <summary>
    /// The only looping effect here. It has no burst and emits 7 stars a second, each living 0.7 to
    /// 0.9 s, so about 5 or 6 show at a time.
    /// </summary>
    public static readonly Prefab Stun = Effect("FxStun", p =>
    {
        p.burstCount = 0;
        p.rate = 7f;
        p.loop = true;
        p.duration = 1f;
        // It doesn't remove itself, so whoever spawns it has to end it.
        p.destroyWhenDone = false;
        p.lifetime = new Vector2(0.7f, 0.9f);
        p.speed = new Vector2(0.3f, 0.5f);
        p.size = new Vector2(0.16f, 0.22f);
        p.startColor = Color.Hex("#ffe66d");
        p.endColor = Color.Hex("#ffb627").WithAlpha(0);
        p.shape = ParticleShape.Ring;
        p.shapeRadius = 0.3f;
        p.look = ParticleLook.Star;
    });

    /// <summary>
    /// Stars rise from a ring around the target, pulled up by negative gravity, and fade from green
    /// to white.
    /// </summary>
    public static readonly Prefab Healing = Effect("FxHealing", p =>
    {
        p.burstCount = 16;
        p.lifetime = new Vector2(0.6f, 1f);
        p.speed = new Vector2(0.6f, 1.3f);
        p.size = new Vector2(0.12f, 0.2f);
        p.startColor = Color.Hex("#7dffa8");
        p.endColor = Color.Hex("#ffffff").WithAlpha(0);
        p.shape = ParticleShape.Ring;
        p.shapeRadius = 0.35f;
        p.gravity = -1.2f;
        p.look = ParticleLook.Star;
    });

    /// <summary>
    /// Built like Healing but with a stronger upward pull, -1.6 against -1.2, and sparks in place
    /// of stars, so the two differ in motion as well as in colour.
    /// </summary>
    public static readonly Prefab DamageBoost = Effect("FxDamage", p =>
    {
        p.burstCount = 18;
        p.lifetime = new Vector2(0.5f, 0.8f);
        p.speed = new Vector2(0.8f, 1.6f);
        p.size = new Vector2(0.1f, 0.18f);
        p.startColor = Color.Hex("#ffb23d");
        p.endColor = Color.Hex("#ff4d2e").WithAlpha(0);
        p.shape = ParticleShape.Ring;
        p.shapeRadius = 0.3f;
        p.gravity = -1.6f;
        p.look = ParticleLook.Spark;
    });

    /// <summary>
    /// Confetti is thrown up over a hemisphere and pulled back down by positive gravity, while a
    /// separate ring spreads on the ground object's child.
    /// </summary>
    public static readonly Prefab GoodCapture = new("FxGoodCapture", go =>
    {
        var confetti = go.AddComponent<ParticleEffect>();
        confetti.burstCount = 48;
        confetti.lifetime = new Vector2(0.9f, 1.5f);
        confetti.speed = new Vector2(2f, 4.5f);
        confetti.size = new Vector2(0.08f, 0.14f);
        confetti.startColor = Color.Hex("#ffd34a");
        confetti.endColor = Color.Hex("#ff6fb5").WithAlpha(0);
        confetti.gravity = 4f;
        confetti.drag = 0.8f;
        confetti.shape = ParticleShape.Hemisphere;
        confetti.look = ParticleLook.Cube;
        var ring = new GameObject("Ring", go.transform).AddComponent<ParticleEffect>();
        ring.burstCount = 1;
        // One ring with fixed values: it grows from 0.6 to 0.6 * 4 = 2.4 within 0.6 s.
        ring.lifetime = new Vector2(0.6f, 0.6f);
        ring.speed = Vector2.Zero;
        ring.size = new Vector2(0.6f, 0.6f);
        ring.endSizeFactor = 4f;
        ring.startColor = Color.white.WithAlpha(0.9f);
        ring.endColor = Color.Hex("#8be9ff").WithAlpha(0);
        ring.look = ParticleLook.Ring;
    });

    /// <summary>
    /// White throughout, with only the alpha changing, and heavier than the other bursts: gravity 5
    /// pulls the puffs down quickly.
    /// </summary>
    public static readonly Prefab Explode = Effect("FxExplode", p =>
    {
        p.burstCount = 30;
        p.lifetime = new Vector2(0.35f, 0.7f);
        p.speed = new Vector2(1.5f, 3.5f);
        p.size = new Vector2(0.1f, 0.2f);
        p.startColor = Color.white;
        p.endColor = Color.white.WithAlpha(0);
        p.gravity = 5f;
        p.shape = ParticleShape.Hemisphere;
        p.look = ParticleLook.Puff;
    });

    /// <summary>
    /// Sets no shape, so the burst leaves from the default shape of ParticleEffect.
    /// </summary>
    public static readonly Prefab BerryBurst = Effect("FxBerry", p =>
    {
        p.burstCount = 20;
        p.lifetime = new Vector2(0.4f, 0.7f);
        p.speed = new Vector2(1f, 2.5f);
        p.size = new Vector2(0.08f, 0.15f);
        p.startColor = Color.Hex("#ff5c8a");
        p.endColor = Color.Hex("#ffd1dc").WithAlpha(0);
        p.gravity = 3f;
        p.look = ParticleLook.Star;
    });

    /// <summary>
    /// The gentlest burst, with 12 slow stars rising from the widest ring used here, radius 0.4.
    /// </summary>
    public static readonly Prefab Sparkle = Effect("FxSparkle", p =>
    {
        p.burstCount = 12;
        p.lifetime = new Vector2(0.5f, 0.8f);
        p.speed = new Vector2(0.4f, 1.2f);
        p.size = new Vector2(0.08f, 0.14f);
        p.startColor = Color.Hex("#fff7c2");
        p.endColor = Color.white.WithAlpha(0);
        p.gravity = -0.8f;
        p.shape = ParticleShape.Ring;
        p.shapeRadius = 0.4f;
        p.look = ParticleLook.Star;
    });
}
