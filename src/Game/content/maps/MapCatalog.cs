namespace Wildbound.Content;

/// <summary>The game's maps by index; each built once, on first use (any thread).</summary>
public static class MapCatalog
{
    private static readonly Lazy<MapDefinition>[] Maps =
    {
        new(Map0Meadow.Build),
        new(Map1Forest.Build),
        new(Map2Beach.Build),
        new(Map3Mountain.Build),
        new(Map4Marsh.Build),
        new(Map5Volcano.Build),
        new(Map6Summit.Build),
    };

    private static readonly Lazy<MapDefinition[]> Everything = new(() => Array.ConvertAll(Maps, m => m.Value));

    public static IReadOnlyList<MapDefinition> All => Everything.Value;

    public static int Count => Maps.Length;

    public static MapDefinition Get(int index) => Maps[index].Value;

    /// <summary>The scene name of a map, known without building it.</summary>
    public static string NameOf(int index) => "Map" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The catalogue's key of a map's title, known without building it.</summary>
    public static string TitleKeyOf(int index) => "map." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The title key of the map called <paramref name="name"/> ("Map2"), or null for none.</summary>
    public static string? TitleKeyOf(string name)
    {
        for (int i = 0; i < Maps.Length; i++)
            if (NameOf(i) == name) return TitleKeyOf(i);
        return null;
    }

    public static MapDefinition? ByName(string name)
    {
        for (int i = 0; i < Maps.Length; i++)
            if (NameOf(i) == name) return Get(i);
        return null;
    }
}
