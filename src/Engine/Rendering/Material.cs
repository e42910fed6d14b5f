namespace Wildbound.Engine;

/// <summary>How a surface is drawn. The tint is the colour property named "_Color".</summary>
public sealed class Material : IHasColor
{
    public const string ColorProperty = "_Color";

    public Material(Color color, string name = "material")
    {
        this.Color = color;
        this.Name = name;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>Added after lighting; makes a surface glow.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>Ignores the sun and ambient light (effects, markers, shadows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Exempt from distance fog (interface-like world objects).</summary>
    public bool NoFog { get; set; }

    /// <summary>Draws the back of each face too (leaves, wings, flat cards); faces are one-sided otherwise.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>True when the material has a colour property of that name (only "_Color" here).</summary>
    public bool HasProperty(string property) => property == ColorProperty;

    public Color GetColor(string property) => property == ColorProperty ? Color : Color.White;

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) Color = value;
    }

    public Material Clone() => new(Color, Name) { Emission = Emission, Unlit = Unlit, Transparent = Transparent, NoFog = NoFog, DoubleSided = DoubleSided };
}
