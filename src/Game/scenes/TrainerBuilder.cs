/*
 * Fills a map scene with its trainers, battle zones and badge gates. Build makes the trainers
 * first and ties those marked Warden to one shared FinalChallenge, then makes the battle zones,
 * then adds the badge check and grid blocker to barrier objects that already exist. BuildTrainer
 * can be called alone, but the link to the FinalChallenge is made only in Build. Spotted signs and
 * zones are built switched off, so other code has to activate them. The Launcher prefab is shared
 * by the trainers built here.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The trainers of a map scene, their battle zones and the badge gates: each trainer a person
/// with an agent, a body, a detection range and a spotted sign; each zone its marks and camera;
/// each gate its badge check and its hold on the walkable grid.
/// </summary>
public static class TrainerBuilder
{
    public const float DETECTION_RADIUS = 4f;

    public static void Build(Transform root, MapBuild build)
    {
        // Made at the first warden, so a map without wardens has no FinalChallenge; Keepers
        // follows the order of TrainerSpots.
        FinalChallenge? Gauntlet = null;
        foreach (var (spot, _) in build.TrainerSpots)
        {
            var t = BuildTrainer(root, spot);
            if (!spot.Warden) continue;
            Gauntlet ??= new GameObject("FinalChallenge", root).AddComponent<FinalChallenge>();
            Gauntlet.Keepers.Add(t);
            t.Gauntlet = Gauntlet;
        }
        for (int i = 0; i < build.TrainerZones.Count; i++) BuildZone(root, i, build.TrainerZones[i].Centre, build.Definition);
        foreach (var (barrier, obj) in build.Barriers)
        {
            obj.AddComponent<CheckBadge>().badge = barrier.Badge;
            var blocker = obj.AddComponent<NavBlocker>();
            // The gates share the build's one grid. Boxes and yaw come from the same barrier
            // record, so the blocked ground follows the gate's own placement.
            blocker.Grid = build.NavGrid;
            blocker.Yaw = barrier.Yaw;
            blocker.Boxes.AddRange(MapDecorator.BarrierBoxes(barrier));
        }
    }

    // ---- the trainer ------------------------------------------------------------------------
    public static EnemyTrainer BuildTrainer(Transform root, TrainerSpot spot)
    {
        var go = new GameObject("EnemyTrainer" + spot.Id, root);
        go.Transform.Position = spot.Position;
        go.Transform.Rotation = MathUtil.Euler(0, spot.Yaw, 0);
        var nav = go.AddComponent<NavAgent>();
        nav.Speed = 3.4f;
        nav.AngularSpeed = 540f;
        nav.Acceleration = 20f;
        nav.AutoBraking = false;
        nav.Radius = 0.3f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.32f;
        body.Height = 1f;
        // Half the height of 1, so the capsule runs from the ground up to 1 whatever height the
        // look has.
        body.Center = new Vector3(0, 0.5f, 0);
        // Wardens are left out too, so ordinary trainers alone get a detection range.
        if (!spot.IsChampion && !spot.Warden)
        {
            // a champion is challenged by walking into it and never spots anyone
            var detection = new GameObject("Detection", go.Transform) { Layer = GameLayers.Trigger };
            // The range sits on a child object so that it alone is on the trigger layer, apart
            // from the solid body. Its centre is 0.5 up, so at ground level it reaches slightly
            // less than the radius: the root of 16 - 0.25, about 3.97.
            var sphere = detection.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = DETECTION_RADIUS;
            sphere.Center = new Vector3(0, 0.5f, 0);
        }
        CharacterModelBuilder.Build(go, spot.Look);
        var t = go.AddComponent<EnemyTrainer>();
        t.DisplayName = spot.Name;
        t.arenaChampion = spot.IsChampion;
        t.isMan = spot.IsMan;
        t.monsters = spot.Team.Select(m => new DataMonster(m.SpeciesId, m.Level)).ToArray();
        t.pfMonsterBase = MonsterShell.Prefab;
        t.pfLauncherMonsterTrainer = Launcher;
        t.fxSpotted = SpottedSign(go.Transform, spot.Look.Height);
        // Champion is tested first, so a spot that is both gets the champion's plate, and the
        // badge is looked up for champions alone. Ordinary trainers get no plate.
        if (spot.IsChampion) NamePlate(go.Transform, spot, spot.Name, BadgeCatalog.Get(spot.Badge).Main, "trainer.champion");
        else if (spot.Warden) NamePlate(go.Transform, spot, spot.Name, spot.Look.CapeColor);
        return t;
    }

    /// <summary>The "!" that pops over a trainer who has spotted the player.</summary>
    private static GameObject SpottedSign(Transform trainer, float height)
    {
        var go = new GameObject("Spotted", trainer, rect: true);
        go.Transform.LocalPosition = new Vector3(0, height + 0.55f, 0);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = 0.004f;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(180, 200);
        go.AddComponent<LookAtCam>();
        var bubble = UiKit.Panel(go.Transform, "Bubble", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 170), Color.White, 70);
        bubble.OutlineColor = Color.Hex("#e8483f");
        bubble.OutlineWidth = 12;
        var mark = UiKit.Label(bubble.Transform, "Mark", "!", 150, Color.Hex("#e8483f"));
        mark.OutlineColor = Color.Hex("#7a1e18");
        mark.OutlineWidth = 6;
        // Switched off as the last step; whoever holds fxSpotted turns it on.
        go.SetActive(false);
        return go;
    }

    /// <summary>A champion's title over its head, in its badge's colours.</summary>
    private static void NamePlate(Transform trainer, TrainerSpot spot, string title, Color main, string? key = null)
    {
        var go = new GameObject("NamePlate", trainer, rect: true);
        go.Transform.LocalPosition = new Vector3(0, spot.Look.Height + 0.45f, 0);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = 0.0035f;
        canvas.KeepInside = UiKit.WorldLabelMargins;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(760, 150);
        go.AddComponent<LookAtCam>();
        var pill = UiKit.Panel(go.Transform, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 120), new Color(0.1f, 0.1f, 0.18f, 0.78f), 60);
        pill.OutlineColor = main;
        pill.OutlineWidth = 8;
        // The plain title is set first and stays for wardens, who pass no key; with a key, the
        // binding below puts the title in as the phrase's name argument.
        var name = UiKit.Label(pill.Transform, "Name", title, 62, Color.White);
        // a champion's title is the catalogue's words around the name
        if (key is not null) LocalizedText.Bind(name, key, "name", title);
        name.OutlineColor = main.Shade(0.45f);
        name.OutlineWidth = 5;
    }

    /// <summary>The icon of a trainer's monster in flight, trailing sparks.</summary>
    public static readonly Prefab Launcher = new("LauncherMonsterTrainer", go =>
    {
        var launcher = go.AddComponent<LauncherMonsterTrainer>();
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.4f;
        trail.StartColor = Color.Hex("#ffffff");
        trail.EndColor = Color.Hex("#7fe8ff").WithAlpha(0);
        launcher._trail = trail;
        var iconCanvas = new GameObject("IconCanvas", go.Transform, rect: true);
        var c = iconCanvas.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldScale = 0.0032f;
        ((RectTransform)iconCanvas.Transform).SizeDelta = new Vector2(220, 220);
        var disc = UiKit.Icon(iconCanvas.Transform, "Disc", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        disc.Shape = ImageShape.Circle;
        disc.Color = new Color(1, 1, 1, 0.9f);
        disc.OutlineColor = Color.Hex("#2b2f45");
        disc.OutlineWidth = 10;
        // Made after the disc so it draws on top; 190 inside 220 leaves a 15-pixel rim. It has no
        // sprite yet, and the launcher keeps the reference.
        launcher._iconMonster = UiKit.Icon(iconCanvas.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
    });

    // ---- the zone -----------------------------------------------------------------------------
    private static void BuildZone(Transform root, int index, Vector3 centre, MapDefinition def)
    {
        var go = new GameObject("TrainerBattleZone_" + index, root);
        go.Transform.Position = centre;
        var z = go.AddComponent<TrainerBattleZone>();
        GameObject Mark(string name, Vector3 local, Transform? parent = null)
        {
            var m = new GameObject(name, parent ?? go.Transform);
            m.Transform.LocalPosition = local;
            return m;
        }
        z.tPlayerPos = Mark("PlayerPos", TrainerArenaLayout.Player).Transform;
        z.tEnemyPos = Mark("EnemyPos", TrainerArenaLayout.Trainer).Transform;
        // Both group objects sit at zero, so the marks under them keep offsets measured from the
        // zone's centre.
        var allies = Mark("MonsterAllyPos", Vector3.Zero);
        var enemies = Mark("MonsterEnemyPos", Vector3.Zero);
        // Marks are made as a side effect of the query, so ToArray must run it just once: a lazy
        // query would make new objects on each enumeration.
        z.tMonsterAllyPos = TrainerArenaLayout.Allies.Select((p, i) => Mark("Ally" + i, p, allies.Transform).Transform).ToArray();
        z.tMonsterEnemyPos = TrainerArenaLayout.Enemies.Select((p, i) => Mark("Enemy" + i, p, enemies.Transform).Transform).ToArray();

        var camObj = new GameObject("BattleCamera", go.Transform);
        // from behind the player, high enough to see both sides over the team, the trainer at the back
        camObj.Transform.LocalPosition = new Vector3(0.2f, 4.6f, -6.0f);
        // LookAt needs a world point, hence TransformPoint, and the camera's position has to be
        // set first. From 4.6 up and 6.3 back the view tilts down by about 36 degrees.
        camObj.Transform.LookAt(go.Transform.TransformPoint(new Vector3(0, 0, 0.3f)));
        var vcam = camObj.AddComponent<VirtualCamera>();
        vcam.Priority = 30;
        vcam.FieldOfView = 44f;
        camObj.SetActive(false);
        z.vcam = vcam;
        z._fxGainXp = MapScenes.XpText;
        z.FxReward = MapScenes.FloatingLabel;

        // Centres are compared with a tolerance: 0.3 apart counts as the arena's own zone, exactly
        // 0.5 does not. A zone outside the arenas, or on a map with none, gets a ring mesh.
        bool inArena = def.Arenas.Any(a => Vector3.Distance(a.Centre, centre) < 0.5f);
        if (!inArena)
        {
            var ring = new GameObject("ArenaRing", go.Transform);
            var mr = ring.AddComponent<MeshRenderer>();
            mr.Mesh = MapScenes.ArenaMesh;
            mr.Material = new Material(Color.White) { Transparent = true };
        }
        // The camera has its own switch besides the zone's, so both must be on before it can show.
        go.SetActive(false);
    }
}
