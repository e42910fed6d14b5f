using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>How each element is shown: its colour and its name.</summary>
public static class ElementLook
{
    private static readonly Color[] Colors =
    {
        Color.Hex("#4fbf58"), // Grass
        Color.Hex("#ff7a3d"), // Fire
        Color.Hex("#3e9cf0"), // Water
        Color.Hex("#a58a6c"), // Rock
        Color.Hex("#f2b90f"), // Electric
        Color.Hex("#5cc6e8"), // Air
        Color.Hex("#93bf2f"), // Bug
        Color.Hex("#9474ee"), // Ghost
        Color.Hex("#6fcfe0"), // Ice
        Color.Hex("#8793ab"), // Metal
    };

    public static Color ColorOf(Element e) => Colors[(int)e];

    public static string NameOf(Element e) => e.ToString();

    /// <summary>The catalogue's key of the element's name.</summary>
    public static string KeyOf(Element e) => Keys[(int)e];

    private static readonly string[] Keys = Enum.GetNames<Element>().Select(n => "element." + n.ToLowerInvariant()).ToArray();
}
