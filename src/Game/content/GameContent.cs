/*
 * Connects the catalogues of species and maps to the host's resource system. Register hands over,
 * for each resource path, a function that finds an item by name and one that lists the names, then
 * registers sounds and scenes. Numbered names such as "Monster12" go through Number, which answers
 * null for anything malformed or out of range, so the builders behind it receive only valid ids.
 * Template pairs a species' base values with a callback that builds its visual.
 */
using System.Globalization;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Content;

/// <summary>
/// Registers the game's content with a host: species templates and icons, movement presets,
/// sounds and music, the map scenes and the main scene, and the bundled font.
/// </summary>
public static class GameContent
{
    public static int SpeciesCount => SpeciesCatalog.All.Count;
    public static int MapCount => MapScenes.Count;
    public static int[] Starters => SpeciesCatalog.Starters;

    public static readonly NavMeshAgentSetting WildNav = new() { name = "WildNavSetting", speed = 1.5f, angularSpeed = 240f, acceleration = 6f };
    public static readonly NavMeshAgentSetting ChaseNav = new() { name = "ChaseNavSetting", speed = 3.3f, angularSpeed = 480f, acceleration = 10f };
    public static readonly NavMeshAgentSetting FollowNav = new() { name = "FollowNavSetting", speed = 4.9f, angularSpeed = 540f, acceleration = 18f };
    public static readonly NavMeshAgentSetting BattleNav = new() { name = "BattleNavSetting", speed = 2.2f, angularSpeed = 720f, acceleration = 14f };
    /// <summary>
    /// Has to stay below the four settings: static fields are initialised in written order, and
    /// placed above them the array would hold nulls. Lookups return these same objects, so changing
    /// one changes it for all its users.
    /// </summary>
    private static readonly NavMeshAgentSetting[] Presets = { WildNav, ChaseNav, FollowNav, BattleNav };

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Quicksand-Bold.ttf");

    public static void Register(GameHost host, MainScene.Options? options = null)
    {
        host.Ui.FontPath = FontPath;
        GameLayers.Register();
        var r = host.Resources;
        r.Register(ResourcesManager.PATH_MONSTER, p => Number(p, "Monster") is int id ? Template(id) : null,
            _ => Enumerable.Range(0, SpeciesCount).Select(i => "Monster" + i));
        r.Register(ResourcesManager.PATH_MONSTER_ICON, p => Number(p, "MonsterIcon") is int id ? SpeciesIcons.Icon(host, id) : null,
            _ => Enumerable.Range(0, SpeciesCount).Select(i => "MonsterIcon" + i));
        // Found by exact name; an unknown name gives null. A new setting becomes loadable only
        // once it is in the array.
        r.Register(ResourcesManager.PATH_NAVMESH_AGENT_SETTINGS, p => Presets.FirstOrDefault(s => s.name == p), _ => Presets.Select(s => s.name));
        r.Register(ResourcesManager.PATH_MAP, p => Number(p, "Map") is int id ? MapScenes.Definition(id) : null,
            _ => Enumerable.Range(0, MapCount).Select(i => "Map" + i));
        var sounds = new SoundLibrary(id => id >= 0 && id < SpeciesCount ? SpeciesCatalog.All[id].Cry : null, SpeciesCount);
        sounds.Register(r);
        MainScene.Register(host, options);
        MapScenes.Register(host);
    }

    private static int? Number(string path, string prefix)
    {
        // The prefixes overlap, but the digit check keeps them apart: "MonsterIcon3" also starts
        // with "Monster", yet its remainder "Icon3" does not parse and gives null.
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        // NumberStyles.None accepts digits alone, so "Monster-1", "Monster 1" and a bare "Monster"
        // give null, as does a number too large for an int. The upper bound is exclusive.
        return int.TryParse(path.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < SpeciesCountOr(prefix) ? n : null;
    }

    private static int SpeciesCountOr(string prefix) => prefix == "Map" ? MapCount : SpeciesCount;

    /// <summary>The species template: the visual built from the catalogue, with its base values and its hit event.</summary>
    public static MonsterTemplate Template(int id)
    {
        // Not range-checked here: a direct caller must pass an id from 0 to SpeciesCount - 1.
        var def = SpeciesCatalog.All[id];
        var stat = StatOf(def);
        return new MonsterTemplate(id, parent =>
        {
            var visual = MonsterModelBuilder.Build(parent.gameObject, def);
            visual.name = "Monster" + id.ToString(CultureInfo.InvariantCulture);
            // Copies the values into the new component, so each monster has its own stats while
            // the template's stay as the base.
            visual.AddComponent<MonsterStat>().CopyFrom(stat);
            var mv = visual.AddComponent<MonsterVisual>();
            mv.speciesId = id;
            mv.height = def.Height;
            visual.AddComponent<EventAnimMonster>();
            return visual;
        }, stat, def.DisplayName);
    }

    public static MonsterStat StatOf(SpeciesDef def) => new()
    {
        pv = def.Pv,
        attackRate = def.AttackRate,
        damage = def.Damage,
        canEvolve = def.CanEvolve,
        idEvolve = def.IdEvolve,
        levelEvolve = def.LevelEvolve,
        isEvolution = def.IsEvolution,
        tauxCapture = def.TauxCapture,
    };
}
