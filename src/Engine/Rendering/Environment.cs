using System.Numerics;

namespace Wildbound.Engine;

/// <summary>The light, sky and fog of a scene. The renderer uses the one of the active scene, else any loaded one.</summary>
public sealed class SceneEnvironment : Component
{
    /// <summary>The look used when no loaded scene has an environment.</summary>
    public static readonly SceneEnvironment Defaults = new();

    internal override void OnActivated() => Host.Service<RenderRegistry>().AddEnvironment(this);
    internal override void OnDeactivated() => Host.Service<RenderRegistry>().RemoveEnvironment(this);
    internal override void OnDetached() => Host.Service<RenderRegistry>().RemoveEnvironment(this);

    public Color SkyColor { get; set; } = Color.Hex("#9fd6f5");
    /// <summary>Sky colour at the horizon; the background blends from sky to horizon.</summary>
    public Color HorizonColor { get; set; } = Color.Hex("#e4f4ff");
    public Color FogColor { get; set; } = Color.Hex("#cfe9f7");
    public float FogStart { get; set; } = 35f;
    public float FogEnd { get; set; } = 90f;
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    public Color SunColor { get; set; } = Color.Hex("#fff1d6");
    public float SunIntensity { get; set; } = 0.85f;
    public Color AmbientColor { get; set; } = Color.Hex("#8fa8c8");
    public float AmbientIntensity { get; set; } = 0.55f;
}
