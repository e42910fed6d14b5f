namespace Wildbound.Content;

/// <summary>The game's maps by index; built once, on first use.</summary>
public static class MapCatalog
{
    private static readonly Lazy<MapDefinition[]> Maps = new(() => new[] { Map0Meadow.Build(), Map1Forest.Build(), Map2Beach.Build(), Map3Mountain.Build(), Map4Marsh.Build(), Map5Volcano.Build() });

    public static IReadOnlyList<MapDefinition> All => Maps.Value;

    public static int Count => All.Count;

    public static MapDefinition Get(int index) => All[index];

    public static MapDefinition? ByName(string name)
    {
        foreach (var m in All) if (m.Name == name) return m;
        return null;
    }
}
