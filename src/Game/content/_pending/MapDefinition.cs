namespace Wildbound.Content;

/// <summary>Placeholder until the map content lands.</summary>
public sealed class MapDefinition
{
    public string Name = "";
}
