using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// Builds each map scene from its definition: the decorated world and its walkable grid, then the
/// game's pieces: the map itself, the wild monster zones, doors and portals, battle zones and berry bushes.
/// </summary>
public static class MapScenes
{
    public static int Count => MapCatalog.Count;

    public static MapDefinition? Definition(int id) => id >= 0 && id < Count ? MapCatalog.Get(id) : null;

    /// <summary>
    /// Registers every map scene by name. A map's definition and meshes are made on a worker
    /// thread as soon as its load is asked for (behind the loading screen's fade), so its build
    /// on the main thread mostly creates objects.
    /// </summary>
    public static void Register(GameHost host)
    {
        // taken here: the host's services are the main thread's, the preparing worker only reads the level
        var quality = QualitySettings.Of(host);
        for (int i = 0; i < MapCatalog.Count; i++)
        {
            int id = i;
            host.Scenes.Register(MapCatalog.NameOf(id), s => Build(host, s, MapCatalog.Get(id)), prepare: () => MapDecorator.Prepare(MapCatalog.Get(id), quality.Current.DecorationDensity));
        }
        string? previous = null;
        host.Scenes.SceneLoaded += scene =>
        {
            if (!IsMapName(scene.Name) || scene.Name == previous) return;
            KeepOnly(scene.Name, previous);
            previous = scene.Name;
        };
    }

    /// <summary>
    /// Keeps the meshes of the map arrived on and of the one left (the way back is the likeliest
    /// next switch); every other map's are given back, GPU copies included once collected.
    /// </summary>
    public static void KeepOnly(string current, string? cameFrom) =>
        MapMeshes.ReleaseAllBut(name => name == current || name == cameFrom);

    private static bool IsMapName(string name)
    {
        for (int i = 0; i < MapCatalog.Count; i++)
            if (MapCatalog.NameOf(i) == name) return true;
        return false;
    }

    private static void Build(GameHost host, Scene scene, MapDefinition def)
    {
        var root = new GameObject(def.Name);
        var build = MapDecorator.Build(root, def);
        host.Navigation.Register(build.NavGrid, scene);

        var map = root.AddComponent<Map>();
        map.spawnPoints = build.SpawnPoints.Select(s => s.Object.Transform).ToArray();
        map.MusicTrack = def.MusicTrack;
        map.DisplayName = def.Title;
        map.TitleKey = def.TitleKey;

        BuildZones(root.Transform, def, build);
        foreach (var (door, obj) in build.Doors) BuildDoor(door, obj);
        foreach (var (portal, obj) in build.Portals)
        {
            obj.Layer = GameLayers.Trigger;
            obj.AddComponent<Portail>().scene = portal.DestinationMap;
            SignLabel(obj.Transform, MapSketch.SignpostOf(portal), MapCatalog.TitleKeyOf(portal.DestinationMap) is { } key ? "@" + key : portal.DestinationMap);
        }
        foreach (var (zone, marker) in build.BattleZones) BuildBattleZone(root.Transform, zone, marker);
        foreach (var (_, bush) in build.BerryBushes) BuildBush(bush);
        TrainerBuilder.Build(root.Transform, build);
        TraderBuilder.Build(host, root.Transform, build);

        // what a battle may clear out of its way
        var clearance = root.AddComponent<SceneryClearance>();
        clearance.Definition = def;
        clearance.Items = build.PropItems;
        clearance.Chunks = build.PropChunks;
        clearance.Obstacles = build.ObstacleObjects;
        foreach (var (_, bush) in build.BerryBushes) clearance.AddExtra(bush.GameObject);
        foreach (var (_, obj) in build.Doors) if (obj.Transform.Find("Frame") is { } frame) clearance.AddExtra(frame.GameObject);
        foreach (var (_, obj) in build.Portals) if (obj.Transform.Find("Arch") is { } arch) clearance.AddExtra(arch.GameObject);
        foreach (var (_, obj) in build.Barriers) clearance.AddExtra(obj);
        // behind the loading screen: the first wild monster to roam then allocates nothing
        build.NavGrid.PrepareSearch();
    }

    // ---- wild monsters ------------------------------------------------------------------
    private static void BuildZones(Transform root, MapDefinition def, MapBuild build)
    {
        var zm = new GameObject("ZoneManager", root).AddComponent<ZoneManager>();
        var habitat = Enum.TryParse<Habitat>(def.Habitat, out var h) ? h : Habitat.Meadow;
        int zi = 0, postGameZones = 0, pg = 0;
        foreach (var (zone, _) in build.SpawnerZones) if (zone.PostGameOnly) postGameZones++;
        foreach (var (zone, _) in build.SpawnerZones)
        {
            var go = new GameObject("Zone_" + zone.Name, zm.Transform);
            go.Transform.Position = zone.Center;
            var spawner = go.AddComponent<MonsterSpawner>();
            spawner._prefabMonster = MonsterShell.Prefab;
            spawner._volumeSize = new Vector3(zone.Size.X, 1, zone.Size.Y);
            if (zone.PostGameOnly)
            {
                spawner.PostGameOnly = true;
                foreach (var entry in zone.Entries) spawner._dataSpawn.AddRange(PostGameRows(entry, pg, postGameZones));
                pg++;
            }
            else
                foreach (var entry in zone.Entries)
                {
                    var pool = Enum.TryParse<Habitat>(entry.Pool, out var ph) ? ph : habitat;
                    spawner._dataSpawn.AddRange(RowsFor(pool, entry, zi));
                }
            spawner.isRunning = true;

            // walking into the zone's surroundings switches it on (the map keeps one zone awake)
            var area = new GameObject("Area_" + zone.Name, zm.Transform);
            area.Layer = GameLayers.Trigger;
            area.Transform.Position = zone.Center;
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(zone.Size.X + 16, 4, zone.Size.Y + 16);
            box.Center = new Vector3(0, 1, 0);
            var trig = area.AddComponent<CharacterTriggerEvent>();
            var sp = spawner;
            trig.onCharacterTrigger.AddListener(() => zm.EnterZone(sp));
            zi++;
        }
    }

    /// <summary>
    /// The species of a zone: those of the pool whose usual levels meet the zone's, most common first,
    /// a different handful per zone, sharing the zone's count between them.
    /// </summary>
    public static List<MonsterSpawner.StructSpawnMonster> RowsFor(Habitat pool, SpawnEntry entry, int zoneIndex)
    {
        // Keeps species whose level range overlaps the entry's, with one level of slack at the low
        // end. For levels 5 to 8, a species of 2 to 4 passes because 4 >= 4, while 1 to 3 and 9 to
        // 12 are dropped. Ties in weight are settled by id, so a map gets the same species on each
        // load.
        var candidates = SpeciesCatalog.Encounters(pool)
            .Where(e => e.MinLevel <= entry.MaxLevel && e.MaxLevel >= entry.MinLevel - 1)
            .OrderByDescending(e => e.Weight).ThenBy(e => e.SpeciesId).ToList();
        // If no species fits the levels, the whole pool is used in its own order rather than
        // leaving the zone empty. An empty pool ends with an empty list on the next check, which
        // also protects the remainder and division below from a zero.
        if (candidates.Count == 0) candidates = SpeciesCatalog.Encounters(pool).ToList();
        var rows = new List<MonsterSpawner.StructSpawnMonster>();
        if (candidates.Count == 0) return rows;
        int kinds = Math.Min(3, candidates.Count);
        for (int k = 0; k < kinds; k++)
        {
            // Starts at the zone's index and takes every second candidate, wrapping round. With 5
            // candidates, zone 0 takes 0, 2, 4 and zone 1 takes 1, 3, 0.
            var e = candidates[(zoneIndex + k * 2) % candidates.Count];
            // Wrapping can hit a species already taken: with 4 candidates, zone 0 gets 0, 2 and
            // then 0 again, so the first unused one, 1, replaces it. One is left as long as the
            // pool lists each species once, since there are fewer rows than candidates at this
            // point.
            if (rows.Any(r => r.idMonster == e.SpeciesId)) e = candidates.First(c => rows.All(r => r.idMonster != c.SpeciesId));
            // Splits the count evenly and gives the remainder to the first rows: 7 over 3 kinds
            // becomes 3, 2, 2. A count of 2 becomes 1, 1, 0, and the zero row is skipped.
            int n = entry.Count / kinds + (k < entry.Count % kinds ? 1 : 0);
            if (n == 0) continue;
            // The upper level is raised to the lower one if the entry has them reversed, so the
            // range is never inverted.
            rows.Add(new MonsterSpawner.StructSpawnMonster { idMonster = e.SpeciesId, nbMonster = n, minLevel = entry.MinLevel, maxLevel = Math.Max(entry.MinLevel, entry.MaxLevel) });
        }
        return rows;
    }

    /// <summary>
    /// The rows of a post-game zone: one for each of its species (<see cref="PostGameSightings"/>),
    /// no three-kind limit; the first <see cref="SpawnEntry.Count"/> start the zone, and every
    /// top-up draws from them all.
    /// </summary>
    public static List<MonsterSpawner.StructSpawnMonster> PostGameRows(SpawnEntry entry, int zone, int zones)
    {
        var rows = new List<MonsterSpawner.StructSpawnMonster>();
        var ids = PostGameSightings.ForZone(zone, zones);
        for (int i = 0; i < ids.Count; i++)
            rows.Add(new MonsterSpawner.StructSpawnMonster { idMonster = ids[i], nbMonster = i < entry.Count ? 1 : 0, minLevel = entry.MinLevel, maxLevel = Math.Max(entry.MinLevel, entry.MaxLevel) });
        return rows;
    }

    // ---- doors --------------------------------------------------------------------------
    private static void BuildDoor(MapDoor door, GameObject obj)
    {
        // the game's trigger volumes share one layer (set before the door's own children take it)
        obj.Layer = GameLayers.Trigger;
        var t = obj.AddComponent<SceneTransition>();
        t.transitionScene = door.DestinationMap;
        t.destinationIdentifier = (SceneTransition.DestinationIdentifier)(door.Letter - 'A');
        var spawn = new GameObject("DoorSpawn", obj.Transform);
        spawn.Transform.Position = door.SpawnPoint;
        t.spawnPoint = spawn.Transform;
        var trig = obj.AddComponent<CharacterTriggerEvent>();
        trig.onCharacterTrigger.AddListener(t.Transition);
        if (door.Sign.Length > 0) SignLabel(obj.Transform, MapSketch.SignpostOf(door), MapCatalog.TitleKeyOf(door.DestinationMap) is { } key ? "@" + key : door.Sign);
    }

    /// <summary>The name of where a way out leads, over its signpost, turned to the camera.</summary>
    private static void SignLabel(Transform parent, Vector3 signpost, string text)
    {
        var go = new GameObject("SignLabel", parent, rect: true);
        go.Transform.Position = signpost + new Vector3(0, 2.35f, 0);
        var c = go.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldScale = 0.0042f;
        c.KeepInside = UiKit.WorldLabelMargins;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(620, 120);
        var plate = UiKit.Panel(go.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 104), new Color(0.1f, 0.1f, 0.18f, 0.72f), 52);
        plate.OutlineColor = new Color(1, 1, 1, 0.5f);
        plate.OutlineWidth = 5;
        var t = UiKit.Label(plate.Transform, "Text", text, 58, Color.White);
        t.OutlineColor = UiColors.TitleOutline;
        t.OutlineWidth = 5;
        go.AddComponent<LookAtCam>();
    }

    // ---- battle zones -------------------------------------------------------------------
    private static void BuildBattleZone(Transform root, BattleZone zone, GameObject marker)
    {
        var go = new GameObject("WildBattleZone_" + zone.Name, root);
        go.Transform.Position = zone.Position;
        go.Transform.Rotation = MathUtil.Euler(0, zone.Yaw, 0);
        var z = go.AddComponent<WildBattleZone>();
        z.CandyText = CandyLabel;
        var p = zone.Places;
        var enemy = new GameObject("EnemySpawn", go.Transform);
        new GameObject("Unused", enemy.Transform);
        new GameObject("Enemy", enemy.Transform).Transform.LocalPosition = p.Enemy.Position;
        z._enemySpawn = enemy.Transform;
        var allies = new GameObject("AllySpawn", go.Transform);
        new GameObject("Left", allies.Transform).Transform.LocalPosition = p.AllyLeft.Position;
        new GameObject("Centre", allies.Transform).Transform.LocalPosition = p.AllyCentre.Position;
        new GameObject("Right", allies.Transform).Transform.LocalPosition = p.AllyRight.Position;
        z._allySpawn = allies.Transform;
        var player = new GameObject("PlayerPos", go.Transform);
        player.Transform.LocalPosition = p.Player.Position;
        z._playerPos = player.Transform;

        // placed at each battle's start to frame every fighter (WildBattleZone.FrameBattle)
        var camObj = new GameObject("BattleCamera", go.Transform);
        camObj.Transform.LocalPosition = new Vector3(0.3f, 3.9f, -4.9f);
        camObj.Transform.LookAt(go.Transform.TransformPoint(new Vector3(0, 0f, -0.25f)));
        var vcam = camObj.AddComponent<VirtualCamera>();
        vcam.Priority = 30;
        vcam.FieldOfView = 44f;
        z._vcam = vcam;
        z._prefCaptureCam = CaptureCamera;
        z._fxGoodCapture = Fx.GoodCapture;
        z._fxGainXp = XpText;

        var ring = new GameObject("ArenaRing", go.Transform);
        var mr = ring.AddComponent<MeshRenderer>();
        mr.Mesh = ArenaMesh;
        mr.Material = new Material(Color.White) { Transparent = true };
        go.SetActive(false);
        _ = marker;
    }

    /// <summary>A close camera on the beaten wild monster for the capture phase, placed with the zone's heading.</summary>
    public static readonly Prefab CaptureCamera = new("CaptureCamera", go =>
    {
        var cam = new GameObject("Lens", go.Transform);
        cam.Transform.LocalPosition = WildBattleZone.CaptureLens;
        cam.Transform.LocalRotation = MathUtil.LookRotation(WildBattleZone.CaptureAim - WildBattleZone.CaptureLens);
        var v = cam.AddComponent<VirtualCamera>();
        v.Priority = 40;
        v.FieldOfView = WildBattleZone.CaptureFieldOfView;
    });

    /// <summary>The rising "+N" over a team monster after a battle.</summary>
    public static readonly Prefab XpText = new("XpText", go =>
    {
        var fx = go.AddComponent<TextXpEffect>();
        var canvasObj = new GameObject("Canvas", go.Transform, rect: true);
        canvasObj.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var c = canvasObj.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldScale = 0.005f;
        ((RectTransform)canvasObj.Transform).SizeDelta = new Vector2(260, 110);
        var t = UiKit.Label(canvasObj.Transform, "Text", "+1", 80, Color.Hex("#7fe3ff"));
        t.OutlineColor = UiColors.TitleOutline;
        t.OutlineWidth = 7;
        fx._canvas = canvasObj.Transform;
        fx._text = t;
    });

    /// <summary>The ring drawn on the ground under a battle while its zone is on.</summary>
    public static readonly Mesh ArenaMesh = BuildArena();

    /// <summary>
    /// Builds a flat disc of radius 2.8 with a brighter rim out to 3.0, from 40 slices of 9 degrees
    /// each.
    /// </summary>
    private static Mesh BuildArena()
    {
        var b = new MeshBuilder();
        const int n = 40;
        var inner = Color.Hex("#fff3c4").WithAlpha(0.28f);
        var edge = Color.Hex("#ffffff").WithAlpha(0.75f);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var o0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var o1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // The fill lies at 0.04 and the rim at 0.05, which lifts both clear of the ground and
            // keeps the rim above the fill.
            b.Triangle(new Vector3(0, 0.04f, 0), o1 * 2.8f + new Vector3(0, 0.04f, 0), o0 * 2.8f + new Vector3(0, 0.04f, 0), inner);
            b.Quad(o0 * 2.8f + new Vector3(0, 0.05f, 0), o0 * 3.0f + new Vector3(0, 0.05f, 0), o1 * 3.0f + new Vector3(0, 0.05f, 0), o1 * 2.8f + new Vector3(0, 0.05f, 0), edge);
        }
        return b.Build("arena-ring");
    }

    // ---- berry bushes -------------------------------------------------------------------
    private static void BuildBush(BerryBushView view)
    {
        var go = view.GameObject;
        var bush = go.AddComponent<BerryBush>();
        bush.Berries = view.Berries;
        bush.PickFx = Fx.BerryBurst;
        bush.FloatingText = FloatingLabel;
        bush.CandyText = CandyLabel;
        var trig = go.AddComponent<SphereCollider>();
        trig.IsTrigger = true;
        trig.Radius = 1.1f;
        trig.Center = new Vector3(0, 0.5f, 0);
    }

    public static readonly Prefab FloatingLabel = Label("FloatingText", Color.Hex("#ff8fb0"));

    /// <summary>The "+N" of a heal and the word of a boost over the monster a potion reached, in the potion buttons' colours.</summary>
    public static readonly Prefab HealLabel = Label("HealText", Color.Hex("#7dff9a"));

    /// <summary>The label of a candy found, in the candy's own purple.</summary>
    public static readonly Prefab CandyLabel = Label("CandyText", Color.Hex("#d08cff"));

    private static Prefab Label(string name, Color color) => new(name, go =>
    {
        var ft = go.AddComponent<FloatingText>();
        var canvasObj = new GameObject("Canvas", go.Transform, rect: true);
        var c = canvasObj.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldScale = 0.005f;
        ((RectTransform)canvasObj.Transform).SizeDelta = new Vector2(420, 110);
        var t = UiKit.Label(canvasObj.Transform, "Text", "", 70, color);
        t.OutlineColor = UiColors.TitleOutline;
        t.OutlineWidth = 7;
        ft.text = t;
    });
}
