/*
 * Serves monster templates, icons, maps and movement presets, loading each through the inherited
 * Load when first asked for. Awake sizes one cache per numbered kind from the public counts, and
 * lookups by number then go through Cached. GetMap adds a choice by player level and holds on to
 * it in mapLast.
 */
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The game's catalogue: turns a species number into its template or icon (cached on first
/// use, numbers wrapping around the count), and finds movement presets by name.
/// </summary>
public sealed class ResourcesManager : AResourcesManager
{
    public const string PATH_MAP = "Maps/";
    public const string PATH_MONSTER = "Monster/";
    public const string PATH_MONSTER_ICON = "MonstersIcon/";
    public const string PATH_NAVMESH_AGENT_SETTINGS = "NavmeshAgentSettings/";

    public int numberMaps = 1;
    public int numberMonster = 1;
    public int numberMonsterIcon = 1;
    public Prefab? prefabMonster;
    public MapDefinition? forceMap;
    public int ignoreFirstMapRandom;

    private MapDefinition?[] _maps = Array.Empty<MapDefinition?>();
    private MonsterTemplate?[] _monster = Array.Empty<MonsterTemplate?>();
    private Sprite?[] _monsterIcon = Array.Empty<Sprite?>();
    private readonly List<NavMeshAgentSetting> _agentSettings = new();
    public MapDefinition? mapLast;

    protected override void Awake()
    {
        base.Awake();
        // Later changes to the counts do not resize these arrays; the minimum of 1 keeps the
        // modulo in Cached valid.
        _maps = new MapDefinition?[Math.Max(1, numberMaps)];
        _monster = new MonsterTemplate?[Math.Max(1, numberMonster)];
        _monsterIcon = new Sprite?[Math.Max(1, numberMonsterIcon)];
    }

    public MonsterTemplate? GetMonster(int id) => _GetMonster(id);
    public Sprite? GetMonsterIcon(int id) => _GetMonsterIcon(id);

    public MonsterTemplate? _GetMonster(int num) => Cached(_monster, num, PATH_MONSTER + "Monster");
    public Sprite? _GetMonsterIcon(int num) => Cached(_monsterIcon, num, PATH_MONSTER_ICON + "MonsterIcon");
    public MapDefinition? _GetMap(int num) => Cached(_maps, num, PATH_MAP + "Map");

    private T? Cached<T>(T?[] cache, int num, string path) where T : class
    {
        if (cache.Length == 0) return null;
        // Adding the length keeps negatives in range: with 10 slots, 12 gives 2 and -1 gives 9.
        int i = ((num % cache.Length) + cache.Length) % cache.Length;
        // A failed load leaves the slot null, so the next request tries again.
        return cache[i] ??= Load<T>(path + i);
    }

    public MonsterTemplate? GetRandomMonster() => _GetMonster(Rng.Range(0, numberMonster));

    public MapDefinition? GetMap()
    {
        // The choice sticks until mapLast is set to null.
        if (mapLast is not null) return mapLast;
        // Level 1 gives map 0; levels above numberMaps draw a random map instead.
        int n = World.Model.GetLevel() - 1;
        if (n >= numberMaps) n = Rng.Range(ignoreFirstMapRandom, numberMaps);
        mapLast = _GetMap(n);
        return mapLast;
    }

    public NavMeshAgentSetting? GetNavmeshAgentSettings(string settingsName)
    {
        foreach (var s in _agentSettings) if (s.Name == settingsName) return s;
        var loaded = Load<NavMeshAgentSetting>(PATH_NAVMESH_AGENT_SETTINGS + settingsName);
        if (loaded is not null) _agentSettings.Add(loaded);
        // The preset's own Name must match, not just its path; otherwise the result is null.
        foreach (var s in _agentSettings) if (s.Name == settingsName) return s;
        return null;
    }
}
