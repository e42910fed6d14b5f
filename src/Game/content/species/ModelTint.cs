using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The tint of a whole model: every part of one copy shares this material, so setting
/// <see cref="Engine.Color"/> (or tweening <see cref="Material"/>'s "_Color") flashes or fades the model at once.
/// </summary>
public sealed class ModelTint : Component, IHasColor
{
    public Material Material { get; internal set; } = new(Color.White);

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Back to the untinted look.</summary>
    public void Clear() => Material.Color = Color.White;
}
