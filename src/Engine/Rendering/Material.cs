namespace Wildbound.Engine;

/// <summary>How a surface is drawn. The tint is the colour property named "_Color".</summary>
public sealed class Material : IHasColor
{
    public const string ColorProperty = "_Color";

    public Material(Color color, string name = "material")
    {
        this.color = color;
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color color { get; set; }

    /// <summary>Added after lighting; makes a surface glow.</summary>
    public Color emission { get; set; } = Color.clear;

    /// <summary>Ignores the sun and ambient light (effects, markers, shadows).</summary>
    public bool unlit { get; set; }

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool transparent { get; set; }

    /// <summary>Exempt from distance fog (interface-like world objects).</summary>
    public bool noFog { get; set; }

    /// <summary>Draws the back of each face too (leaves, wings, flat cards); faces are one-sided otherwise.</summary>
    public bool doubleSided { get; set; }

    public Color GetColor(string property) => property == ColorProperty ? color : Color.white;

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) color = value;
    }

    public Material Clone() => new(color, name) { emission = emission, unlit = unlit, transparent = transparent, noFog = noFog, doubleSided = doubleSided };
}
