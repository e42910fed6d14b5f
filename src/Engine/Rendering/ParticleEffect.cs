using System.Numerics;

namespace Wildbound.Engine;

public enum ParticleShape { Sphere, Hemisphere, Cone, Ring, Point }
public enum ParticleLook { Spark, Puff, Cube, Star, Ring }

/// <summary>
/// Small CPU particles: a burst and/or a steady emission from a shape, each particle flying,
/// falling, growing or shrinking and fading over its life.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public int burstCount { get; set; } = 20;
    /// <summary>Particles per second while playing (0: burst only).</summary>
    public float rate { get; set; }
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    /// <summary>Destroy the object when the effect has finished and no particle is left.</summary>
    public bool destroyWhenDone { get; set; } = true;
    public Vector2 lifetime { get; set; } = new(0.5f, 1f);
    public Vector2 speed { get; set; } = new(1f, 3f);
    public Vector2 size { get; set; } = new(0.1f, 0.25f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeFactor { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0);
    public float gravity { get; set; }
    public float drag { get; set; }
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    public float shapeRadius { get; set; } = 0.1f;
    /// <summary>Cone half angle in degrees, around the object's +y.</summary>
    public float coneAngle { get; set; } = 25f;
    public ParticleLook look { get; set; } = ParticleLook.Spark;
    /// <summary>Particles move with the object (local) or stay where they were emitted (world).</summary>
    public bool worldSpace { get; set; } = true;
    public bool isPlaying => false;
    public int ParticleCount => 0;

    public void Play() { }
    public void Stop() { }
}
