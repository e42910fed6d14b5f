using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The settings of one particle emitter, as data. A setting left out keeps the emitter's own
/// default, so a preset says only what makes it look as it does.
/// </summary>
public sealed record ParticleSettings(
    int? BurstCount = null,
    float? Rate = null,
    float? Duration = null,
    bool? Loop = null,
    bool? PlayOnAwake = null,
    bool? DestroyWhenDone = null,
    Vector2? Lifetime = null,
    Vector2? Speed = null,
    Vector2? Size = null,
    float? EndSizeFactor = null,
    Color? StartColor = null,
    Color? EndColor = null,
    float? Gravity = null,
    float? Drag = null,
    ParticleShape? Shape = null,
    float? ShapeRadius = null,
    float? ConeAngle = null,
    ParticleLook? Look = null,
    bool? WorldSpace = null)
{
    public void ApplyTo(ParticleEffect p)
    {
        if (BurstCount is { } burst) p.BurstCount = burst;
        if (Rate is { } rate) p.Rate = rate;
        if (Duration is { } duration) p.Duration = duration;
        if (Loop is { } loop) p.Loop = loop;
        if (PlayOnAwake is { } playOnAwake) p.PlayOnAwake = playOnAwake;
        if (DestroyWhenDone is { } destroyWhenDone) p.DestroyWhenDone = destroyWhenDone;
        if (Lifetime is { } lifetime) p.Lifetime = lifetime;
        if (Speed is { } speed) p.Speed = speed;
        if (Size is { } size) p.Size = size;
        if (EndSizeFactor is { } endSize) p.EndSizeFactor = endSize;
        if (StartColor is { } startColor) p.StartColor = startColor;
        if (EndColor is { } endColor) p.EndColor = endColor;
        if (Gravity is { } gravity) p.Gravity = gravity;
        if (Drag is { } drag) p.Drag = drag;
        if (Shape is { } shape) p.Shape = shape;
        if (ShapeRadius is { } radius) p.ShapeRadius = radius;
        if (ConeAngle is { } cone) p.ConeAngle = cone;
        if (Look is { } look) p.Look = look;
        if (WorldSpace is { } worldSpace) p.WorldSpace = worldSpace;
    }
}

/// <summary>A particle effect as data: the emitter on its object and those on its named children, in order.</summary>
public sealed class FxPreset
{
    public FxPreset(string name, ParticleSettings emitter, params (string Child, ParticleSettings Settings)[] children)
    {
        Name = name;
        Emitter = emitter;
        Children = children;
    }

    /// <summary>The name of the effect's object.</summary>
    public string Name { get; }
    public ParticleSettings Emitter { get; }
    public IReadOnlyList<(string Child, ParticleSettings Settings)> Children { get; }

    /// <summary>The template that builds the effect.</summary>
    public Prefab ToPrefab() => new(Name, go =>
    {
        Emitter.ApplyTo(go.AddComponent<ParticleEffect>());
        foreach (var (child, settings) in Children) settings.ApplyTo(new GameObject(child, go.Transform).AddComponent<ParticleEffect>());
    });
}
