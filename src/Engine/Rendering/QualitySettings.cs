namespace Wildbound.Engine;

/// <summary>What one quality level changes in drawing.</summary>
/// <param name="Name">The level's name: Low, Medium or High.</param>
/// <param name="ShadowDistance">Metres from the camera within which blob shadows are drawn; they fade out over the last quarter.</param>
/// <param name="Multisampling">Samples per pixel asked of the window (0: none); where the window has none, an edge smoothing pass stands in.</param>
/// <param name="DecorationDensity">Share of the small ground cover (grass, flowers, pebbles...) a map keeps when it is built, 0 to 1.</param>
/// <param name="ParticleScale">Factor on the particles every effect emits.</param>
/// <param name="DrawDistance">Metres the main camera sees at most: its far plane, with the fog drawn in to end there.</param>
public sealed record QualityLevel(string Name, float ShadowDistance, int Multisampling, float DecorationDensity, float ParticleScale, float DrawDistance);

/// <summary>
/// The engine's quality levels, in order from the cheapest (0) to the finest, and the one in use
/// on a host. Particles and the renderer follow a change at once; a map's ground cover is thinned
/// when it is built, and the window's multisampling is asked for when it opens (a level without
/// it switches it off at run time).
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels = new QualityLevel[]
    {
        new("Low", ShadowDistance: 20f, Multisampling: 0, DecorationDensity: 0.35f, ParticleScale: 0.4f, DrawDistance: 55f),
        new("Medium", ShadowDistance: 35f, Multisampling: 4, DecorationDensity: 0.65f, ParticleScale: 0.7f, DrawDistance: 70f),
        new("High", ShadowDistance: 250f, Multisampling: 4, DecorationDensity: 1f, ParticleScale: 1f, DrawDistance: 250f),
    };

    /// <summary>The level in use, an index into <see cref="Levels"/>; the finest until someone chooses.</summary>
    public int Level { get; private set; } = Levels.Count - 1;

    public QualityLevel Current => Levels[Level];

    /// <summary>Raised with the new level when it changes.</summary>
    public GameEvent<int> Changed { get; } = new();

    public static QualitySettings Of(GameHost host) => host.Service<QualitySettings>();

    /// <summary>Switches to a level (clamped to the table); nothing happens when it is the one in use.</summary>
    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, Levels.Count - 1);
        if (level == Level) return;
        Level = level;
        Changed.Invoke(level);
    }

    /// <summary>A number of particles at this level: scaled and rounded, and never none when some were asked for.</summary>
    public int Particles(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * Current.ParticleScale));

    /// <summary>
    /// Limits a view to the draw distance: the far plane comes no further, and fog that would end
    /// beyond it is drawn in proportionally, so the world still fades out before it stops.
    /// </summary>
    public void LimitView(ref float far, ref float fogStart, ref float fogEnd)
    {
        float d = Current.DrawDistance;
        if (far > d) far = d;
        if (fogEnd <= d) return;
        float k = d / fogEnd;
        fogStart *= k;
        fogEnd = d;
    }
}
