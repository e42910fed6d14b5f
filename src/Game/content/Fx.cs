/*
 * Turns emitter settings into prefabs in two ways. The fixed effects sit in a dictionary keyed by
 * name, and the static fields after it look up one preset apiece and call ToPrefab once, while the
 * class is being initialised. The ability effects are made on demand: a private look method works
 * out colours, times and sizes from its arguments, and the public method beside it wraps the
 * result in a new prefab without storing it or adding it to the dictionary. The two lift constants
 * are not applied to any prefab here, so code that places a shield or a strike has to raise it
 * itself.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The small particle effects of battles and captures, sized to read on a phone-sized screen: the
/// fixed ones a table of named presets (<see cref="Presets"/>), the abilities' ones presets made in
/// the colour of the line that casts them.
/// </summary>
public static class Fx
{
    /// <summary>Every fixed effect, by the name of its object.</summary>
    public static readonly IReadOnlyDictionary<string, FxPreset> Presets = new FxPreset[]
    {
        new("FxHit", new(
            BurstCount: 14, Lifetime: new(0.18f, 0.35f), Speed: new(2.5f, 5f), Size: new(0.06f, 0.12f),
            StartColor: Color.Hex("#fff3b0"), EndColor: Color.Hex("#ff8a3d").WithAlpha(0), Look: ParticleLook.Spark, Drag: 4f),
            ("Star", new(
                BurstCount: 1, Lifetime: new(0.22f, 0.22f), Speed: Vector2.Zero, Size: new(0.24f, 0.24f), EndSizeFactor: 1.5f,
                StartColor: Color.Hex("#fff6c8"), EndColor: Color.Hex("#ffd34a").WithAlpha(0), Look: ParticleLook.Star))),
        new("FxDeath", new(
            BurstCount: 22, Lifetime: new(0.5f, 0.9f), Speed: new(0.6f, 1.6f), Size: new(0.18f, 0.32f), EndSizeFactor: 1.8f,
            StartColor: Color.Hex("#e8e6f0").WithAlpha(0.9f), EndColor: Color.Hex("#9a98aa").WithAlpha(0),
            Shape: ParticleShape.Ring, ShapeRadius: 0.25f, Gravity: -0.6f, Drag: 1.5f, Look: ParticleLook.Puff)),
        new("FxStun", new(
            BurstCount: 0, Rate: 7f, Loop: true, Duration: 1f, DestroyWhenDone: false,
            Lifetime: new(0.7f, 0.9f), Speed: new(0.3f, 0.5f), Size: new(0.16f, 0.22f),
            StartColor: Color.Hex("#ffe66d"), EndColor: Color.Hex("#ffb627").WithAlpha(0),
            Shape: ParticleShape.Ring, ShapeRadius: 0.3f, Look: ParticleLook.Star)),
        new("FxHealing", new(
            BurstCount: 16, Lifetime: new(0.6f, 1f), Speed: new(0.6f, 1.3f), Size: new(0.12f, 0.2f),
            StartColor: Color.Hex("#7dffa8"), EndColor: Color.Hex("#ffffff").WithAlpha(0),
            Shape: ParticleShape.Ring, ShapeRadius: 0.35f, Gravity: -1.2f, Look: ParticleLook.Star)),
        new("FxDamage", new(
            BurstCount: 18, Lifetime: new(0.5f, 0.8f), Speed: new(0.8f, 1.6f), Size: new(0.1f, 0.18f),
            StartColor: Color.Hex("#ffb23d"), EndColor: Color.Hex("#ff4d2e").WithAlpha(0),
            Shape: ParticleShape.Ring, ShapeRadius: 0.3f, Gravity: -1.6f, Look: ParticleLook.Spark)),
        new("FxGoodCapture", new(
            BurstCount: 48, Lifetime: new(0.9f, 1.5f), Speed: new(2f, 4.5f), Size: new(0.08f, 0.14f),
            StartColor: Color.Hex("#ffd34a"), EndColor: Color.Hex("#ff6fb5").WithAlpha(0),
            Gravity: 4f, Drag: 0.8f, Shape: ParticleShape.Hemisphere, Look: ParticleLook.Cube),
            ("Ring", new(
                BurstCount: 1, Lifetime: new(0.6f, 0.6f), Speed: Vector2.Zero, Size: new(0.6f, 0.6f), EndSizeFactor: 4f,
                StartColor: Color.White.WithAlpha(0.9f), EndColor: Color.Hex("#8be9ff").WithAlpha(0), Look: ParticleLook.Ring))),
        new("FxExplode", new(
            BurstCount: 30, Lifetime: new(0.35f, 0.7f), Speed: new(1.5f, 3.5f), Size: new(0.1f, 0.2f),
            StartColor: Color.White, EndColor: Color.White.WithAlpha(0),
            Gravity: 5f, Shape: ParticleShape.Hemisphere, Look: ParticleLook.Puff)),
        new("FxBerry", new(
            BurstCount: 20, Lifetime: new(0.4f, 0.7f), Speed: new(1f, 2.5f), Size: new(0.08f, 0.15f),
            StartColor: Color.Hex("#ff5c8a"), EndColor: Color.Hex("#ffd1dc").WithAlpha(0), Gravity: 3f, Look: ParticleLook.Star)),
        new("FxSparkle", new(
            BurstCount: 12, Lifetime: new(0.5f, 0.8f), Speed: new(0.4f, 1.2f), Size: new(0.08f, 0.14f),
            StartColor: Color.Hex("#fff7c2"), EndColor: Color.White.WithAlpha(0),
            Gravity: -0.8f, Shape: ParticleShape.Ring, ShapeRadius: 0.4f, Look: ParticleLook.Star)),
        // the evolution's glow: motes rising in a ring around the monster while it changes; played and stopped by the stage
        new("FxEvolution", new(
            PlayOnAwake: false, DestroyWhenDone: false, Loop: true, BurstCount: 0, Rate: 38f, Duration: 1f,
            Lifetime: new(0.9f, 1.5f), Speed: new(0.1f, 0.35f), Size: new(0.07f, 0.14f), EndSizeFactor: 0.3f,
            StartColor: Color.Hex("#fff3a8"), EndColor: Color.Hex("#c58cff").WithAlpha(0),
            Gravity: -1.4f, Shape: ParticleShape.Ring, ShapeRadius: 0.75f, Look: ParticleLook.Star),
            ("Swirl", new(
                PlayOnAwake: false, DestroyWhenDone: false, Loop: true, BurstCount: 0, Rate: 14f,
                Lifetime: new(0.8f, 1.2f), Speed: new(0.2f, 0.5f), Size: new(0.35f, 0.5f), EndSizeFactor: 1.6f,
                StartColor: Color.Hex("#e9d6ff").WithAlpha(0.5f), EndColor: Color.Hex("#ffffff").WithAlpha(0),
                Gravity: -0.6f, Shape: ParticleShape.Ring, ShapeRadius: 0.5f, Look: ParticleLook.Puff))),
        // the burst as the new form has fully appeared: confetti, stars and a widening ring
        new("FxEvolutionDone", new(
            PlayOnAwake: false, DestroyWhenDone: false, BurstCount: 70,
            Lifetime: new(1.1f, 1.9f), Speed: new(2.2f, 5f), Size: new(0.08f, 0.15f),
            StartColor: Color.Hex("#ffd34a"), EndColor: Color.Hex("#ff6fb5").WithAlpha(0),
            Gravity: 3.5f, Drag: 0.9f, Shape: ParticleShape.Hemisphere, Look: ParticleLook.Cube),
            ("Stars", new(
                PlayOnAwake: false, DestroyWhenDone: false, BurstCount: 26,
                Lifetime: new(0.8f, 1.3f), Speed: new(1f, 2.6f), Size: new(0.14f, 0.24f),
                StartColor: Color.Hex("#fff7c2"), EndColor: Color.Hex("#8be9ff").WithAlpha(0),
                Drag: 1.5f, Shape: ParticleShape.Point, Look: ParticleLook.Star)),
            ("Ring", new(
                PlayOnAwake: false, DestroyWhenDone: false, BurstCount: 1,
                Lifetime: new(0.7f, 0.7f), Speed: Vector2.Zero, Size: new(0.8f, 0.8f), EndSizeFactor: 5f,
                StartColor: Color.White.WithAlpha(0.9f), EndColor: Color.Hex("#c58cff").WithAlpha(0), Look: ParticleLook.Ring))),
    }.ToDictionary(p => p.Name);

    /// <summary>
    /// Static fields are initialised in the order they are written, so Presets has to stay above
    /// this block; moved below, it would still be null here. A name missing from the table, or
    /// listed in it twice, throws during that initialisation, and then all the prefabs of the class
    /// become unusable, not just the one effect.
    /// </summary>
    public static readonly Prefab Hit = Presets["FxHit"].ToPrefab();
    /// <summary>
    /// The sign of Gravity sets the direction in these presets: below zero the particles float up,
    /// as these puffs do at -0.6, and above zero they fall, as the capture confetti does at 4.
    /// </summary>
    public static readonly Prefab Death = Presets["FxDeath"].ToPrefab();
    /// <summary>
    /// Loops with DestroyWhenDone off, so the effect does not end by itself and its user has to
    /// stop or remove it. The burst is set to 0 explicitly, because leaving it out would keep the
    /// emitter's default. At a rate of 7 and lives of 0.7 to 0.9, about five or six stars are alive
    /// at once.
    /// </summary>
    public static readonly Prefab Stun = Presets["FxStun"].ToPrefab();
    public static readonly Prefab Healing = Presets["FxHealing"].ToPrefab();
    /// <summary>
    /// The key differs from the field's name: the table calls this one FxDamage, and that is also
    /// the name its object gets.
    /// </summary>
    public static readonly Prefab DamageBoost = Presets["FxDamage"].ToPrefab();
    /// <summary>
    /// Two emitters of different length: the ring grows from 0.6 to 2.4 and is gone after 0.6
    /// seconds, while the shortest-lived cube lasts 0.9, so the ring opens the effect and the
    /// confetti ends it.
    /// </summary>
    public static readonly Prefab GoodCapture = Presets["FxGoodCapture"].ToPrefab();
    /// <summary>
    /// Both end colours are white and only the alpha changes, so the puffs fade without any tint.
    /// </summary>
    public static readonly Prefab Explode = Presets["FxExplode"].ToPrefab();
    public static readonly Prefab BerryBurst = Presets["FxBerry"].ToPrefab();
    public static readonly Prefab Sparkle = Presets["FxSparkle"].ToPrefab();
    /// <summary>
    /// Both the root emitter and its Swirl child have PlayOnAwake off, so nothing shows until they
    /// are played, and both loop until they are stopped. ToPrefab passes nothing from the root's
    /// settings to a child, which is why the flags are repeated on each; change them together, or
    /// one half of the glow would start or linger alone.
    /// </summary>
    public static readonly Prefab EvolutionGlow = Presets["FxEvolution"].ToPrefab();
    /// <summary>
    /// None of the three emitters plays on awake or destroys itself, so the object can be prepared
    /// before the change ends and must be removed by its owner. Played together they release 70
    /// cubes, 26 stars and one ring, which grows from 0.8 to 4 in 0.7 seconds.
    /// </summary>
    public static readonly Prefab EvolutionDone = Presets["FxEvolutionDone"].ToPrefab();

    // ---- abilities: one look per kind, in the colour of the line that casts it ----------------

    /// <summary>A strong hit landing: a burst of colour, a spray of sparks, a shock ring and a flash, bold enough to read on a fighter shrunk for battle.</summary>
    private static FxPreset StrikeLook(string name, Color color) => new(name, new(
        BurstCount: 12, Lifetime: new(0.3f, 0.5f), Speed: new(0.8f, 1.8f), Size: new(0.22f, 0.34f), EndSizeFactor: 1.6f,
        StartColor: Color.Lerp(color, Color.Black, 0.1f), EndColor: Color.Lerp(color, Color.Black, 0.3f).WithAlpha(0.35f), Drag: 3f,
        // upwards only: a puff sinking into the ground would show its cut edge
        Shape: ParticleShape.Hemisphere, Look: ParticleLook.Puff),
        ("Sparks", new(
            BurstCount: 30, Lifetime: new(0.25f, 0.45f), Speed: new(3f, 6f), Size: new(0.12f, 0.22f),
            StartColor: Color.Lerp(color, Color.White, 0.25f), EndColor: color.WithAlpha(0.3f), Look: ParticleLook.Spark, Drag: 3.5f)),
        ("Ring", new(
            BurstCount: 1, Lifetime: new(0.4f, 0.4f), Speed: Vector2.Zero, Size: new(0.4f, 0.4f), EndSizeFactor: 3f,
            StartColor: color, EndColor: Color.White.WithAlpha(0), Look: ParticleLook.Ring)),
        ("Flash", new(
            BurstCount: 1, Lifetime: new(0.25f, 0.25f), Speed: Vector2.Zero, Size: new(0.55f, 0.55f), EndSizeFactor: 1.5f,
            StartColor: Color.White, EndColor: color.WithAlpha(0), Look: ParticleLook.Star)));

    /// <summary>
    /// The name becomes the name of the root object, and each call builds a new prefab, so a caller
    /// that casts often should keep the result. The shades come from the one colour: pure red gives
    /// puffs starting at 0.9 red and ending at 0.7, and sparks starting at (1, 0.25, 0.25). Puffs
    /// and sparks end at alpha 0.35 and 0.3 rather than 0, so they stay visible to the end of their
    /// lives; the ring and the flash fade out fully.
    /// </summary>
    public static Prefab Strike(string name, Color color) => StrikeLook(name, color).ToPrefab();

    /// <summary>A stun landing: a crackling ring of small stars.</summary>
    private static FxPreset StunHitLook(string name, Color color) => new(name, new(
        BurstCount: 22, Lifetime: new(0.3f, 0.45f), Speed: new(1.5f, 3f), Size: new(0.1f, 0.18f),
        StartColor: Color.Lerp(color, Color.White, 0.5f), EndColor: color.WithAlpha(0),
        Shape: ParticleShape.Ring, ShapeRadius: 0.15f, Drag: 2f, Look: ParticleLook.Star),
        ("Ring", new(
            BurstCount: 1, Lifetime: new(0.3f, 0.3f), Speed: Vector2.Zero, Size: new(0.35f, 0.35f), EndSizeFactor: 3.5f,
            StartColor: color.WithAlpha(0.95f), EndColor: Color.White.WithAlpha(0), Look: ParticleLook.Ring)));

    /// <summary>
    /// The stars start on a ring of radius 0.15 and are flung outwards at 1.5 to 3, with drag
    /// slowing them, while the single Ring child widens from 0.35 to about 1.23 in 0.3 seconds.
    /// Star colours start halfway to white, so even a dark line colour gives bright stars.
    /// </summary>
    public static Prefab StunHit(string name, Color color) => StunHitLook(name, color).ToPrefab();

    /// <summary>Stars circling a dazed head for <paramref name="seconds"/>.</summary>
    private static FxPreset DazedLook(string name, float seconds) => new(name, new(
        BurstCount: 6, Rate: 12f, Duration: seconds, Lifetime: new(0.45f, 0.6f), Speed: new(0.25f, 0.45f), Size: new(0.14f, 0.2f),
        StartColor: Color.Hex("#fff3a0"), EndColor: Color.Hex("#ffb627").WithAlpha(0),
        Shape: ParticleShape.Ring, ShapeRadius: 0.16f, Gravity: -0.3f, Look: ParticleLook.Star));

    /// <summary>
    /// The seconds go into Duration, the time the emitter keeps releasing stars: 2 seconds give the
    /// 6 of the burst plus about 24 at a rate of 12. A star released near the end still lives 0.45
    /// to 0.6 seconds, so the last ones can outlast the given time slightly. Loop is not set, so
    /// stopping on time relies on the emitter's default. The colours are fixed and do not follow
    /// the caster.
    /// </summary>
    public static Prefab Dazed(string name, float seconds) => DazedLook(name, seconds).ToPrefab();

    /// <summary>The lowest centre of a shield bubble, so that its rim, turned to the battle camera, clears the ground.</summary>
    public const float SHIELD_LIFT = 0.42f;

    /// <summary>The lowest centre of a strike's burst, so that its puffs are not cut by the ground.</summary>
    public const float STRIKE_LIFT = 0.4f;

    /// <summary>A shimmering bubble with a bright rim that holds for <paramref name="seconds"/>; it moves with its object.</summary>
    private static FxPreset ShieldLook(string name, Color color, float seconds)
    {
        // Shared by all three layers so that they stay one tint: pure blue becomes (0.55, 0.55,
        // 1), pale enough to read as light rather than paint.
        var light = Color.Lerp(color, Color.White, 0.55f);
        // Bubble and rim are one motionless particle each, and its lifetime has the same minimum
        // and maximum, so it lives for exactly the given seconds with no random spread. Neither
        // fades to alpha 0, so the shield remains visible until it ends. The glints instead are
        // short-lived and keep being released: 3 seconds give 12 at once and about 48 more.
        // WorldSpace is off on each layer separately, since a layer left at another setting could
        // trail behind when the fighter moves.
        return new(name, new(
            BurstCount: 1, Duration: seconds, Lifetime: new(seconds, seconds), Speed: Vector2.Zero, Size: new(0.8f, 0.8f), EndSizeFactor: 1.05f,
            StartColor: light.WithAlpha(0.5f), EndColor: light.WithAlpha(0.15f), Look: ParticleLook.Puff, WorldSpace: false),
            ("Rim", new(
                BurstCount: 1, Duration: seconds, Lifetime: new(seconds, seconds), Speed: Vector2.Zero, Size: new(0.86f, 0.86f), EndSizeFactor: 1.05f,
                StartColor: Color.White.WithAlpha(0.95f), EndColor: light.WithAlpha(0.3f), Look: ParticleLook.Ring, WorldSpace: false)),
            ("Glints", new(
                BurstCount: 12, Rate: 16f, Duration: seconds, Lifetime: new(0.3f, 0.5f), Speed: new(0.02f, 0.08f), Size: new(0.08f, 0.14f),
                StartColor: Color.White, EndColor: light.WithAlpha(0),
                Shape: ParticleShape.Sphere, ShapeRadius: 0.38f, Look: ParticleLook.Star, WorldSpace: false)));
    }

    /// <summary>
    /// The holding time is fixed in the prefab, so a shield that lasts longer needs its own call,
    /// and the value should match the time the shield really protects.
    /// </summary>
    public static Prefab Shield(string name, Color color, float seconds) => ShieldLook(name, color, seconds).ToPrefab();

    /// <summary>A healing pulse: a ring spreading over the ground and motes rising from it.</summary>
    private static FxPreset HealPulseLook(string name, Color color) => new(name, new(
        BurstCount: 1, Lifetime: new(0.6f, 0.6f), Speed: Vector2.Zero, Size: new(0.4f, 0.4f), EndSizeFactor: 6f,
        StartColor: Color.Lerp(color, Color.White, 0.5f).WithAlpha(0.95f), EndColor: Color.Hex("#7dffa8").WithAlpha(0), Look: ParticleLook.Ring),
        ("Motes", new(
            BurstCount: 24, Lifetime: new(0.6f, 1f), Speed: new(0.8f, 1.8f), Size: new(0.08f, 0.14f),
            StartColor: Color.Hex("#c8ffd8"), EndColor: color.WithAlpha(0),
            Shape: ParticleShape.Ring, ShapeRadius: 0.3f, Gravity: -1.4f, Drag: 1.2f, Look: ParticleLook.Star)));

    /// <summary>
    /// The colours cross over: the ring starts in a light tint of the caster's colour and ends in
    /// the fixed healing green, while the motes start pale green and end in the caster's colour.
    /// The ring grows from 0.4 to 2.4 in 0.6 seconds.
    /// </summary>
    public static Prefab HealPulse(string name, Color color) => HealPulseLook(name, color).ToPrefab();
}
