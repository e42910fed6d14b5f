/*
 * Builds a small playable world on a headless host and hands its parts to the test. Create
 * registers the resource lookups first, then builds the objects inside TestHost.Build, adds the
 * walking grid if asked, and runs one frame before returning. The public fields are filled along
 * the way, so they are usable only on a world that came from Create. Spawn then adds monsters to
 * it. Stats is static and shared by all worlds, so an entry stays for later tests until it is
 * removed.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>
/// A small main scene for tests: hub, data manager, catalogue with test species, game controller
/// with battle system, player, character and camera; optionally a flat map with a walkable grid.
/// Test species have base health 3, damage 1 and attack interval 1.5 unless a test says otherwise,
/// and no ability (a test gives one); their visuals can swing and cast.
/// </summary>
public sealed class MiniWorld
{
    public HeadlessHost Host = null!;
    public Game Game = null!;
    public DataManager Data = null!;
    public ResourcesManager Resources = null!;
    public Player Player = null!;
    public Character Character = null!;
    public Cam Cam = null!;
    public LMManager Hub = null!;
    public NavGrid? Grid;

    /// <summary>Base values per species id used by the test catalogue.</summary>
    public static readonly Dictionary<int, MonsterStat> Stats = new();

    /// <summary>
    /// An id in the table gives the very instance stored there; any other id gives a new default
    /// one at each call.
    /// </summary>
    public static MonsterStat StatFor(int id) => Stats.TryGetValue(id, out var s) ? s : new MonsterStat();

    /// <summary>A tap in the middle of the capture panel, where the capture bar takes its touch.</summary>
    public static void TapCapture(HeadlessHost h) => h.Tap(624, 1500);

    public static MiniWorld Create(string? saveDir = null, bool withMap = true, int seed = 1, Action<HeadlessHost>? beforeBuild = null)
    {
        var w = new MiniWorld();
        var h = TestHost.NewHost(saveDir, seed);
        w.Host = h;
        // "Monster12" is cut after its first seven letters and gives id 12. A name without a
        // number after the prefix gives null, the same as an unknown resource.
        h.Resources.Register(ResourcesManager.PATH_MONSTER, p => p.StartsWith("Monster") && int.TryParse(p[7..], out var id) ? TestTemplate(id) : null);
        h.Resources.Register(ResourcesManager.PATH_NAVMESH_AGENT_SETTINGS, p => p switch
        {
            "WildNavSetting" => MovementPresets.WildNav,
            "ChaseNavSetting" => MovementPresets.ChaseNav,
            _ => null,
        });
        // Runs after the lookups are registered and before any object exists, so a test can change
        // what the components find on the host when they are created.
        beforeBuild?.Invoke(h);
        TestHost.Build(h, () =>
        {
            var hubObj = new GameObject("Hub");
            w.Hub = hubObj.AddComponent<LMManager>();
            w.Hub.lmConfig = new LMConfig { SoundEffect = true, SoundMusic = true, Vibration = true };
            new GameObject("LMData", hubObj.Transform).AddComponent<LMDataManager>();
            new GameObject("Analytics", hubObj.Transform).AddComponent<AnalyticsManager>();
            new GameObject("Mmp", hubObj.Transform).AddComponent<MmpManager>();
            new GameObject("Vibration", hubObj.Transform).AddComponent<VibrationManager>();
            var dmObj = new GameObject("DataManager");
            w.Data = dmObj.AddComponent<DataManager>();
            w.Data.inventoryItems = new GameObject("Items", dmObj.Transform).AddComponent<InventoryItems>();
            w.Data.badgeDataManager = new GameObject("Badges", dmObj.Transform).AddComponent<BadgeDataManager>();
            w.Resources = new GameObject("Resources").AddComponent<ResourcesManager>();
            w.Resources.numberMonster = 20;
            w.Resources.numberMonsterIcon = 20;
            // The player below and Spawn use this same shell, so monsters from any of these start
            // from one prefab.
            w.Resources.prefabMonster = MonsterShell.Prefab;
            var gameObj = new GameObject("Game");
            w.Game = gameObj.AddComponent<Game>();
            new GameObject("BattleSystem", gameObj.Transform).AddComponent<BattleSystem>();
            w.Player = new GameObject("Player").AddComponent<Player>();
            w.Player._prefMonster = MonsterShell.Prefab;
            w.Character = CharacterBuilder.Build(h);
            // The same character is held by the world and by the player, so moving one through
            // either reference moves the other.
            w.Player.character = w.Character;
            w.Cam = new GameObject("Cam").AddComponent<Cam>();
        });
        if (withMap)
        {
            // The grid is flat at height 0 and reaches 60 units each way from the origin, where
            // the character is put once the grid is registered. Without a map neither step
            // happens.
            w.Grid = new NavGrid(new Vector3(-60, 0, -60), new Vector3(60, 0, 60));
            h.Navigation.Register(w.Grid, h.Scenes.GetActiveScene());
            w.Character.TpCharacter(Vector3.Zero);
        }
        // One frame passes so that tests begin with components that have already been through a
        // first update.
        h.RunFrames(1);
        return w;
    }

    private static MonsterTemplate TestTemplate(int id)
    {
        // The stat is looked up once, when the template is made. Replacing the entry in Stats
        // later does not reach this template, but changing the same instance shows in visuals
        // built afterwards, since each copies from it.
        var stat = StatFor(id);
        return new MonsterTemplate(id, parent =>
        {
            var v = new GameObject("Monster" + id, parent);
            var anim = v.AddComponent<Animator>();
            // The clip moves nothing; it is there for its event, which fires at 0.25, halfway
            // through its length of 0.5. The ability clip works the same way.
            anim.AddTriggerClip("attack", new AnimationClip("attack", 0.5f, false, static (_, _) => { }, new AnimationEvent(0.25f, "HitTarget")));
            anim.AddTriggerClip("ability", new AnimationClip("ability", 0.5f, false, static (_, _) => { }, new AnimationEvent(0.25f, "UseAbility")));
            new GameObject("Shadow", v.Transform);
            var model = new GameObject("Model", v.Transform);
            model.SetActive(false);
            v.AddComponent<MonsterStat>().CopyFrom(stat);
            var mv = v.AddComponent<MonsterVisual>();
            mv.SpeciesId = id;
            mv.Height = 0.8f;
            v.AddComponent<EventAnimMonster>();
            return v;
        }, stat, "Test" + id);
    }

    public Monster Spawn(int id, int lvl, BaseMonster.MonsterState state, Vector3 at)
    {
        // The shell carries no species of its own: the copy is placed first, unrotated and without
        // a parent, and InitMonster then gives it species, level and state.
        var go = MonsterShell.Prefab.Instantiate(at, Quaternion.Identity, null);
        var m = go.GetComponent<Monster>()!;
        m.InitMonster(id, lvl, state);
        return m;
    }
}
