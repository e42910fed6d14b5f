using System.Globalization;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The game's start-up wiring, done once per host before the main scene loads (by the program, the
/// tests and the benchmarks): the bundled font and the layer names, the catalogue's resources
/// (species templates and icons, movement presets, maps, sounds and music), the main scene and
/// the map scenes.
/// </summary>
public static class GameSetup
{
    public static string FontPath => Path.Combine(ContentFolder, "fonts", "Quicksand-Bold.ttf");

    /// <summary>
    /// The game's data: <c>content</c> beside the program, or in <c>Contents/Resources</c> of a
    /// macOS bundle, whose <c>Contents/MacOS</c> holds only the program and its code.
    /// </summary>
    public static string ContentFolder
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside)) return beside;
            string bundle = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
            return Directory.Exists(bundle) ? bundle : beside;
        }
    }

    private static int SpeciesCount => SpeciesCatalog.All.Count;

    /// <summary>
    /// Starts the start-up work that needs neither the window nor the scenes on worker threads:
    /// the interface font's atlas and the interface icons (each read from the disk cache, or made
    /// and stored there), the species table and the maps' definitions (a map's meshes are made on
    /// a worker too, as soon as its load is asked for: see <see cref="MapScenes"/>). A program calls it first,
    /// then opens its window while the work runs; <see cref="Register"/> and the main scene take
    /// the results, waiting for what is not done yet.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        host.Heartbeat.Enter("preparing the content");
        host.Ui.FontPath = FontPath;
        host.Renderer?.Prepare(host);
        Icons.Prepare(host);
        // plain data, built once per process; a map's meshes are made when its load is asked for
        Task.Run(() =>
        {
            _ = SpeciesCatalog.All;
            for (int i = 0; i < MapCatalog.Count; i++) MapCatalog.Get(i);
        });
    }

    public static void Register(GameHost host, MainScene.Options? options = null)
    {
        host.Heartbeat.Enter("registering the content");
        host.Ui.FontPath = FontPath;
        GameLayers.Register();
        var r = host.Resources;
        r.Register(ResourcesManager.PATH_MONSTER, p => Number(p, "Monster", SpeciesCount) is int id ? Template(id) : null,
            _ => Enumerable.Range(0, SpeciesCount).Select(i => "Monster" + i));
        r.Register(ResourcesManager.PATH_MONSTER_ICON, p => Number(p, "MonsterIcon", SpeciesCount) is int id ? SpeciesIcons.Icon(host, id) : null,
            _ => Enumerable.Range(0, SpeciesCount).Select(i => "MonsterIcon" + i));
        r.Register(ResourcesManager.PATH_NAVMESH_AGENT_SETTINGS, p => MovementPresets.All.FirstOrDefault(s => s.Name == p), _ => MovementPresets.All.Select(s => s.Name));
        r.Register(ResourcesManager.PATH_MAP, p => Number(p, "Map", MapScenes.Count) is int id ? MapScenes.Definition(id) : null,
            _ => Enumerable.Range(0, MapScenes.Count).Select(i => "Map" + i));
        _ = SpeciesCatalog.All.Count;
        var sounds = new SoundLibrary(id => id >= 0 && id < SpeciesCount ? SpeciesCatalog.All[id].Cry : null, SpeciesCount);
        sounds.Register(r);
        MainScene.Register(host, options);
        MapScenes.Register(host);
    }

    /// <summary>The number after <paramref name="prefix"/> in a resource name, when it names one of the <paramref name="count"/> entries.</summary>
    private static int? Number(string path, string prefix, int count)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return int.TryParse(path.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < count ? n : null;
    }

    /// <summary>A species template: the visual built from the catalogue, with its base values and its hit event.</summary>
    private static MonsterTemplate Template(int id)
    {
        var def = SpeciesCatalog.All[id];
        var stat = StatOf(def);
        return new MonsterTemplate(id, parent =>
        {
            var visual = MonsterModelBuilder.Build(parent.GameObject, def);
            visual.Name = "Monster" + id.ToString(CultureInfo.InvariantCulture);
            visual.AddComponent<MonsterStat>().CopyFrom(stat);
            var mv = visual.AddComponent<MonsterVisual>();
            mv.SpeciesId = id;
            mv.Height = def.Height;
            visual.AddComponent<EventAnimMonster>();
            visual.AddComponent<ColorChanger>();
            return visual;
        }, stat, def.DisplayName, LineAbilities.For(def.Line));
    }

    private static MonsterStat StatOf(SpeciesDef def) => new()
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
