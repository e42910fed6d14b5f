using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The tint of a whole model: every part of one copy shares this material, so setting
/// <see cref="Color"/> (or tweening <see cref="Material"/>'s "_Color") flashes or fades the model at once.
/// </summary>
public sealed class ModelTint : Component, IHasColor
{
    public Material Material { get; internal set; } = new(Color.white);

    public Color color
    {
        get => Material.color;
        set => Material.color = value;
    }

    /// <summary>Back to the untinted look.</summary>
    public void Clear() => Material.color = Color.white;
}
