/*
 * Turns a MapDefinition into a tree of game objects under a given root and returns a MapBuild that
 * pairs the map's places with the objects made for them. Build makes the materials, light and
 * walkable grid first, then runs one private builder per subject, and counts renderers and
 * triangles last. Drawing and collision are made separately: meshes come from MapMeshes under a
 * key per map, while colliders come from the layout, the obstacles and the bounds. Prepare may run
 * earlier to fill the same keys, so that Build finds its meshes ready. MapDecorator keeps no state
 * of its own beyond constants.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>What <see cref="MapDecorator.Build"/> made, and where the game attaches its own parts.</summary>
public sealed class MapBuild
{
    public required MapDefinition Definition { get; init; }
    public required GameObject Root { get; init; }
    /// <summary>Walkable grid of the map, not yet registered with the navigation world.</summary>
    public required NavGrid NavGrid { get; init; }
    public required SceneEnvironment Environment { get; init; }
    /// <summary>
    /// The object stands unturned at the door's position and carries the trigger; its children
    /// "Frame" and "Arrival" hold the door's yaw.
    /// </summary>
    public List<(MapDoor Door, GameObject Object)> Doors { get; } = new();
    /// <summary>
    /// As with doors, the object holds the unturned trigger, and the yaw is on its child "Arch".
    /// </summary>
    public List<(MapPortal Portal, GameObject Object)> Portals { get; } = new();
    public List<(Vector3 Position, BerryBushView Bush)> BerryBushes { get; } = new();
    /// <summary>Each zone's marker, with a child per arena place ("Player", "AllyLeft", "AllyCentre", "AllyRight", "Enemy").</summary>
    public List<(BattleZone Zone, GameObject Object)> BattleZones { get; } = new();
    /// <summary>
    /// Filled in the definition's order, so entry i belongs to def.SpawnPoints[i] and to the marker
    /// "SpawnPoint_i".
    /// </summary>
    public List<(SpawnPoint Spawn, GameObject Object)> SpawnPoints { get; } = new();
    public List<(SpawnerZone Zone, GameObject Object)> SpawnerZones { get; } = new();
    public List<(TrainerSpot Spot, GameObject Object)> TrainerSpots { get; } = new();
    /// <summary>Each trainer battle zone's marker, at the zone's centre.</summary>
    public List<(Vector3 Centre, GameObject Object)> TrainerZones { get; } = new();
    public List<(MapArena Arena, GameObject Object)> Arenas { get; } = new();
    /// <summary>Each badge gate: drawn and solid while its object is on; the game takes it away when the badge is won.</summary>
    public List<(MapBarrier Barrier, GameObject Object)> Barriers { get; } = new();
    /// <summary>The ground colliders, one object per material, on that material's layer.</summary>
    public List<GameObject> GroundObjects { get; } = new();
    /// <summary>The props as drawn (<see cref="PropItems"/>).</summary>
    public IReadOnlyList<PropItem> PropItems { get; set; } = Array.Empty<PropItem>();
    /// <summary>Each renderer of merged props with the chunk it draws.</summary>
    public List<((int, int) Chunk, MeshRenderer Renderer)> PropChunks { get; } = new();
    /// <summary>The solid object of each obstacle, in the order of the map's obstacles.</summary>
    public List<GameObject> ObstacleObjects { get; } = new();
    /// <summary>
    /// Set at the end of Build, once every builder has added its objects; zero until then.
    /// </summary>
    public int RendererCount { get; set; }
    public int TriangleCount { get; set; }
}

/// <summary>
/// Builds a map's world from its definition: light and fog, ground with its footstep layers,
/// water, props, shadows, border and far scenery, doors and portals, markers, and the walkable grid.
/// The host's quality level decides how much of the small ground cover is kept.
/// </summary>
public static class MapDecorator
{
    /// <summary>
    /// The two metres-like units of padding round the grid make four cells at this size;
    /// BuildNavGrid hands it to the grid in world units.
    /// </summary>
    public const float NavCellSize = 0.5f;
    public const float NavAgentRadius = 0.35f;
    /// <summary>
    /// Ground boxes hang below y = 0 by this much, so their top face is exactly the ground plane
    /// whatever the thickness.
    /// </summary>
    private const float GroundThickness = 0.5f;
    /// <summary>
    /// Height of the water and border blockers. They are centred at 4 * 0.5 - 0.5 = 1.5, so they
    /// reach from -0.5 to 3.5 and leave no gap at ground level.
    /// </summary>
    private const float WallHeight = 4f;
    /// <summary>Shadows lie just above every ground, path, water and deck layer.</summary>
    public const float ShadowHeight = 0.09f;

    /// <summary>
    /// Must be given a root that stands unturned at the world's origin if the definition's world
    /// coordinates are to hold, since they are used as local positions beneath it.
    /// </summary>
    public static MapBuild Build(GameObject root, MapDefinition def)
    {
        // One layout serves the ground colliders, the water colliders and the grid, which keeps
        // what is solid and what is walkable in agreement.
        var layout = MapLayout.Of(def);
        // roofs and crowns between the camera and the character thin out (SeeThroughView)
        var opaque = new Material(Color.White, def.Name + "_props") { SeeThrough = true };
        var ground = new Material(Color.White, def.Name + "_ground");
        // The alpha of 0.82 lets the bed drawn beneath show through the surface.
        var water = new Material(new Color(1, 1, 1, 0.82f), def.Name + "_water") { Transparent = true };
        var swirl = new Material(Color.White.WithAlpha(0.85f), "portal_swirl") { Unlit = true, Transparent = true, Emission = Color.Hex("#203040") };

        var envGo = new GameObject("Environment", root.Transform);
        var env = envGo.AddComponent<SceneEnvironment>();
        Apply(env, def.Environment);

        // MapBuild requires its grid and environment at creation, and the builders below add to
        // its lists, so this has to come before them.
        var build = new MapBuild { Definition = def, Root = root, NavGrid = BuildNavGrid(def, layout), Environment = env };

        BuildGround(root, def, layout, ground, build);
        BuildWater(root, def, layout, opaque, water);
        // The density read here picks the mesh key, so Prepare only helps this load if it was
        // given the same share.
        BuildProps(root, def, opaque, QualitySettings.Of(root.Host).Current.DecorationDensity, build);
        BuildBorder(root, def);
        BuildGateways(root, def, opaque, swirl, build);
        BuildMarkers(root, def, opaque, build);
        BuildBarriers(root, def, opaque, build);

        // Counting has to follow the last builder. Inactive objects are included, and a mesh used
        // by several renderers counts once for each of them.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        int tris = 0;
        foreach (var r in renderers) tris += r.Mesh?.TriangleCount ?? 0;
        // Counts every kind of Renderer, whereas the triangles above come from MeshRenderers
        // alone.
        build.RendererCount = root.GetComponentsInChildren<Renderer>(includeInactive: true).Count;
        build.TriangleCount = tris;
        return build;
    }

    /// <summary>
    /// Makes the map's meshes (ground, water, props, far scenery) and its layout ahead of its first
    /// load, on any thread: they are kept per map, so the load that follows only creates objects.
    /// <paramref name="groundCover"/> is the quality level's share of the small ground cover.
    /// </summary>
    public static void Prepare(MapDefinition def, float groundCover)
    {
        // The result is dropped on purpose: the call is made so that the layout is already there
        // when Build asks for it.
        MapLayout.Of(def);
        for (int i = 0; i < def.Ground.Count; i++) GroundMeshes(def, i);
        for (int i = 0; i < def.Water.Count; i++)
        {
            WaterBedMeshes(def, i);
            WaterSurfaceMeshes(def, i);
        }
        PropMeshes(def, groundCover);
        BackdropMeshes(def);
    }

    /// <summary>
    /// The index is part of the key, as in "ground0" and "ground1", so each region keeps its own
    /// meshes. The index must be the region's place in def.Ground.
    /// </summary>
    private static Mesh[] GroundMeshes(MapDefinition def, int index) => MapMeshes.Get(def, "ground" + index, d => MapMeshes.Region(d, index));

    /// <summary>
    /// "waterbed0" and "water0" are different keys, so a body's bed and its surface never replace
    /// one another.
    /// </summary>
    private static Mesh[] WaterBedMeshes(MapDefinition def, int index) => MapMeshes.Get(def, "waterbed" + index, d => MapMeshes.WaterBed(d, index));

    private static Mesh[] WaterSurfaceMeshes(MapDefinition def, int index) => MapMeshes.Get(def, "water" + index, d => MapMeshes.WaterSurface(d, index));

    private static Mesh[] BackdropMeshes(MapDefinition def) => MapMeshes.Get(def, "backdrop", MapMeshes.Backdrop);

    /// <summary>The props with the given share of the ground cover kept, made once per share (their placed items too, which a battle's clearing reads).</summary>
    private static Mesh[] PropMeshes(MapDefinition def, float groundCover)
    {
        // The key carries the share as a whole percentage: 0.5 gives "props50", and 1 or more
        // gives plain "props". Shares that round to the same percentage use the same meshes, made
        // from whichever came first.
        string key = groundCover >= 1f ? "props" : "props" + MathF.Round(groundCover * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return MapMeshes.Get(def, key, d =>
        {
            var all = MapMeshes.Merge(d, MapMeshes.Items(d, groundCover), null);
            var list = new List<Mesh>();
            // Sorting by the second chunk coordinate and then the first makes the order
            // independent of how the dictionary enumerates: (1, 0) comes before (0, 1). Flattening
            // drops the chunk keys, which ChunkOfName later reads back from the mesh names.
            foreach (var k in all.Keys.OrderBy(k => k.Item2).ThenBy(k => k.Item1)) list.AddRange(all[k]);
            return list.ToArray();
        });
    }

    private static void Apply(SceneEnvironment env, MapEnvironment e)
    {
        env.SkyColor = e.Sky;
        env.HorizonColor = e.Horizon;
        env.FogColor = e.Fog;
        env.FogStart = e.FogStart;
        env.FogEnd = e.FogEnd;
        // The definition may give a direction of any length except zero, which would normalize to
        // NaN.
        env.SunDirection = Vector3.Normalize(e.SunDirection);
        env.SunColor = e.SunColor;
        env.SunIntensity = e.SunIntensity;
        env.AmbientColor = e.Ambient;
        env.AmbientIntensity = e.AmbientIntensity;
    }

    /// <summary>
    /// Position and yaw are relative to the parent, with yaw in degrees about the vertical axis: 90
    /// turns +z towards +x. Without a layer the new object keeps the one it was created with.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 position, float yaw = 0, int? layer = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        if (yaw != 0) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (layer is { } l) go.Layer = l;
        return go;
    }

    /// <summary>
    /// A single mesh with triangles is drawn by the parent itself. Otherwise each non-empty mesh
    /// gets a child on the parent's layer, numbered by its place in the array: three meshes with an
    /// empty middle one give "_0" and "_2". An empty array draws nothing.
    /// </summary>
    private static void Draw(GameObject parent, string name, Mesh[] meshes, Material mat)
    {
        if (meshes.Length == 1 && meshes[0].TriangleCount > 0)
        {
            parent.AddComponent<MeshRenderer>().Apply(meshes[0], mat);
            return;
        }
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].TriangleCount == 0) continue;
            var go = new GameObject(name + "_" + i, parent.Transform) { Layer = parent.Layer };
            go.AddComponent<MeshRenderer>().Apply(meshes[i], mat);
        }
    }

    // ---- ground --------------------------------------------------------------------------------
    private static void BuildGround(GameObject root, MapDefinition def, MapLayout layout, Material mat, MapBuild build)
    {
        var groundRoot = Child(root, "Ground", Vector3.Zero);
        for (int i = 0; i < def.Ground.Count; i++)
        {
            int index = i;
            var r = def.Ground[i];
            var go = Child(groundRoot, "Region_" + r.Name, Vector3.Zero);
            Draw(go, "Region_" + r.Name, GroundMeshes(def, index), mat);
        }
        // colliders: a partition of the walkable area, so a downward ray meets exactly one ground layer
        var byMaterial = new Dictionary<GroundMaterial, GameObject>();
        // The layer belongs to the object and not to the collider, so patches are gathered under
        // one holder per material. The holder is made when its material first turns up.
        foreach (var p in layout.GroundPatches)
        {
            if (!byMaterial.TryGetValue(p.Material, out var holder))
            {
                holder = Child(groundRoot, "Colliders_" + p.Material, Vector3.Zero, 0, p.Layer);
                byMaterial[p.Material] = holder;
                build.GroundObjects.Add(holder);
            }
            var box = holder.AddComponent<BoxCollider>();
            // Patch coordinates go in unchanged because the holder has no offset. A patch from x 0
            // to 4 and z 0 to 2 gets the centre (2, -0.25, 1) and the size (4, 0.5, 2), with its
            // top at y = 0.
            box.Center = new Vector3((p.MinX + p.MaxX) * 0.5f, -GroundThickness * 0.5f, (p.MinZ + p.MaxZ) * 0.5f);
            box.Size = new Vector3(p.MaxX - p.MinX, GroundThickness, p.MaxZ - p.MinZ);
        }
    }

    // ---- water -------------------------------------------------------------------------------
    private static void BuildWater(GameObject root, MapDefinition def, MapLayout layout, Material bedMat, Material surfaceMat)
    {
        // A dry map gets no "Water" object at all, so code that looks for one by name must allow
        // for its absence.
        if (def.Water.Count == 0) return;
        var waterRoot = Child(root, "Water", Vector3.Zero);
        for (int i = 0; i < def.Water.Count; i++)
        {
            int index = i;
            var w = def.Water[i];
            var bed = Child(waterRoot, "Bed_" + w.Name, Vector3.Zero);
            Draw(bed, "Bed_" + w.Name, WaterBedMeshes(def, index), bedMat);
            var surface = Child(waterRoot, "Surface_" + w.Name, Vector3.Zero);
            Draw(surface, "Surface_" + w.Name, WaterSurfaceMeshes(def, index), surfaceMat);
        }
        var block = Child(waterRoot, "Colliders", Vector3.Zero, 0, Layers.Default);
        // The blockers follow the layout's rectangles and not the drawn shapes; BuildNavGrid
        // blocks the same rectangles.
        foreach (var r in layout.WaterRects)
        {
            var box = block.AddComponent<BoxCollider>();
            box.Center = r.Center + new Vector3(0, WallHeight * 0.5f - 0.5f, 0);
            box.Size = r.Size(WallHeight);
        }
    }

    // ---- props -------------------------------------------------------------------------------
    private static void BuildProps(GameObject root, MapDefinition def, Material mat, float groundCover, MapBuild build)
    {
        var propsRoot = Child(root, "Props", Vector3.Zero);
        // Uses the same share as the meshes below, so that this list describes the props that are
        // really drawn.
        build.PropItems = MapMeshes.Items(def, groundCover);
        var chunks = PropMeshes(def, groundCover);
        for (int i = 0; i < chunks.Length; i++)
        {
            var go = Child(propsRoot, chunks[i].Name, Vector3.Zero);
            var r = go.AddComponent<MeshRenderer>();
            r.Apply(chunks[i], mat);
            build.PropChunks.Add((ChunkOfName(chunks[i].Name), r));
        }
        // Obstacles are drawn within the merged chunks, so these objects hold only a collider and
        // perhaps a shadow. Switching one off removes its solidity but leaves its picture.
        var solid = Child(root, "Obstacles", Vector3.Zero, 0, Layers.Default);
        int n = 0;
        foreach (var o in def.Obstacles)
        {
            var f = o.Footprint;
            // Only a box is turned, by its footprint's yaw, since turning an upright capsule
            // changes nothing. The counter matches the obstacle's index because no obstacle is
            // skipped.
            var go = Child(solid, o.Kind + "_" + n++, o.Position, f.IsBox ? f.Yaw : 0, Layers.Default);
            build.ObstacleObjects.Add(go);
            float height = ColliderHeight(o);
            if (f.IsBox)
            {
                var box = go.AddComponent<BoxCollider>();
                // The footprint is flat: its Size.Y is the depth along z, and the height comes
                // from ColliderHeight.
                box.Size = new Vector3(f.Size.X, height, f.Size.Y);
                box.Center = new Vector3(0, height * 0.5f, 0);
            }
            else
            {
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = f.Radius;
                // A capsule cannot be shorter than its two round ends. With radius 2 and height 3
                // it becomes 4 high, and its centre at 2 keeps its foot on the ground.
                cap.Height = MathF.Max(height, f.Radius * 2);
                cap.Center = new Vector3(0, cap.Height * 0.5f, 0);
            }
            // The negative margin widens the bounds by 3, so props just beyond the edge still get
            // a shadow: with x from 0 to 40, anything from -3 to 43 passes. Those further out go
            // without.
            if (PropLibrary.CastsShadow(o.Kind) && def.Bounds.Contains(o.Position, -3))
            {
                var s = go.AddComponent<BlobShadow>();
                s.Radius = PropLibrary.ShadowRadius(o.Kind, o.Scale);
                s.Opacity = 0.3f;
                s.GroundHeight = ShadowHeight;
            }
        }
    }

    // chunk meshes are named "<map>_props_<i>_<j>_<n>"
    private static (int, int) ChunkOfName(string name)
    {
        // Reads from the end, so underscores in the map's name do no harm. "Map2_props_3_-1_0" has
        // five parts, and those at n - 3 and n - 2 give (3, -1). A mesh name without whole numbers
        // there makes int.Parse throw, so the naming in MapMeshes and this method must change
        // together.
        var parts = name.Split('_');
        int n = parts.Length;
        return (int.Parse(parts[n - 3], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[n - 2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Affects physics only, since the grid blocks the footprint whatever its height. A cliff
    /// follows its own Size.Y but never drops below 3, which also covers a cliff whose Size was
    /// left unset.
    /// </summary>
    private static float ColliderHeight(Obstacle o) => o.Kind switch
    {
        PropKind.FenceSegment or PropKind.PicketSegment or PropKind.RopeSegment or PropKind.Log or PropKind.Bench or PropKind.Crate => 1.2f,
        // a bush is low: a wall three units tall round it would stand in the way of a battle camera that sees over it
        PropKind.Rock or PropKind.Stump or PropKind.Campfire or PropKind.HayBale or PropKind.Barrel or PropKind.Bush => 1.2f,
        PropKind.Cliff => MathF.Max(3f, o.Size.Y),
        _ => 3f,
    };

    /// <summary>Invisible walls just outside the bounds: the border props show the edge, these hold it.</summary>
    private static void BuildBorder(GameObject root, MapDefinition def)
    {
        var b = def.Bounds;
        var go = Child(root, "BorderWalls", Vector3.Zero, 0, Layers.Default);
        const float t = 2f;
        void Wall(float cx, float cz, float sx, float sz)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(cx, WallHeight * 0.5f - 0.5f, cz);
            box.Size = new Vector3(sx, WallHeight, sz);
        }
        // The walls' inner faces lie exactly on the bounds. With x from 0 to 40 and z from 0 to
        // 30, this one is centred at x = -1, covers -2 to 0, and is 34 long. The extra 2 * t makes
        // neighbouring walls overlap at the corners, leaving no gap to slip through.
        Wall(b.MinX - t * 0.5f, b.Center.Z, t, b.Depth + 2 * t);
        Wall(b.MaxX + t * 0.5f, b.Center.Z, t, b.Depth + 2 * t);
        Wall(b.Center.X, b.MinZ - t * 0.5f, b.Width + 2 * t, t);
        Wall(b.Center.X, b.MaxZ + t * 0.5f, b.Width + 2 * t, t);

        var far = Child(root, "Backdrop", Vector3.Zero);
        Draw(far, "Backdrop", BackdropMeshes(def), new Material(Color.White, def.Name + "_backdrop"));
    }

    // ---- doors and portals ---------------------------------------------------------------------
    private static void BuildGateways(GameObject root, MapDefinition def, Material mat, Material swirlMat, MapBuild build)
    {
        foreach (var d in def.Doors)
        {
            // The door's object stays unturned because its trigger is an axis-aligned box in the
            // world; a yaw here would swing the trigger away from the area the definition names.
            var go = Child(root, "Door_" + d.Letter + "_to_" + d.DestinationMap, d.Position);
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // The definition gives the trigger in world coordinates, so the door's position is
            // taken off to make it local. The arrival point below is treated the same way.
            trigger.Center = d.Trigger.Center - d.Position;
            trigger.Size = d.Trigger.Size;
            // Only drawn: no collider is added to the frame, so whatever blocks at its posts must
            // come from the map's obstacles.
            var frame = Child(go, "Frame", Vector3.Zero, d.Yaw, Layers.Default);
            frame.AddComponent<MeshRenderer>().Apply(GatewayModels.Door(d.Style), mat);
            Child(go, "Arrival", d.SpawnPoint - d.Position, d.Yaw, Layers.Default);
            build.Doors.Add((d, go));
        }
        foreach (var p in def.Portals)
        {
            var go = Child(root, "Portal_to_" + p.DestinationMap, p.Position);
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = p.Trigger.Center - p.Position;
            trigger.Size = p.Trigger.Size;
            // Swirl, sparkles and shadow hang from the arch and turn with it, while the trigger on
            // the parent stays aligned with the world.
            var arch = Child(go, "Arch", Vector3.Zero, p.Yaw, Layers.Default);
            arch.AddComponent<MeshRenderer>().Apply(GatewayModels.PortalArch(), mat);
            var archShadow = arch.AddComponent<BlobShadow>();
            archShadow.Radius = 2.4f;
            archShadow.GroundHeight = ShadowHeight;
            var swirl = Child(arch, "Swirl", new Vector3(0, 1.75f, 0), 0, Layers.Default);
            swirl.AddComponent<MeshRenderer>().Apply(GatewayModels.PortalSwirlMesh(), swirlMat);
            swirl.AddComponent<PortalSwirl>();
            var sparks = Child(arch, "Sparkles", new Vector3(0, 1.6f, 0), 0, Layers.Default);
            var fx = sparks.AddComponent<ParticleEffect>();
            // An endless stream: looping without being destroyed, and with no burst, so the
            // sparkles come from Rate alone.
            fx.Loop = true;
            fx.PlayOnAwake = true;
            fx.DestroyWhenDone = false;
            fx.BurstCount = 0;
            fx.Rate = 24f;
            fx.Duration = 2f;
            fx.Lifetime = new Vector2(0.9f, 1.6f);
            fx.Speed = new Vector2(0.2f, 0.6f);
            fx.Size = new Vector2(0.06f, 0.14f);
            fx.Gravity = -0.4f;
            fx.Shape = ParticleShape.Sphere;
            fx.ShapeRadius = 1.3f;
            fx.Look = ParticleLook.Star;
            fx.StartColor = Color.Hex("#bff6ff");
            fx.EndColor = Color.Hex("#a070ff").WithAlpha(0);
            fx.WorldSpace = false;
            build.Portals.Add((p, go));
        }
    }

    // ---- markers -------------------------------------------------------------------------------
    private static void BuildMarkers(GameObject root, MapDefinition def, Material mat, MapBuild build)
    {
        var markers = Child(root, "Markers", Vector3.Zero);
        for (int i = 0; i < def.SpawnPoints.Count; i++)
        {
            var s = def.SpawnPoints[i];
            build.SpawnPoints.Add((s, Child(markers, "SpawnPoint_" + i, s.Position, s.Yaw)));
        }
        foreach (var z in def.SpawnerZones)
            build.SpawnerZones.Add((z, Child(markers, "Zone_" + z.Name, z.Center)));
        foreach (var bz in def.BattleZones)
        {
            // The places are children of the turned zone, so their local positions and yaws turn
            // with it, in agreement with BattleZone.ToWorld. In a zone with yaw 90, a player place
            // at (0, 0, -1.9) lands 1.9 towards -x, and an enemy yaw of 180 becomes 270.
            var go = Child(markers, "Battle_" + bz.Name, bz.Position, bz.Yaw);
            Place(go, "Player", bz.Places.Player);
            Place(go, "AllyLeft", bz.Places.AllyLeft);
            Place(go, "AllyCentre", bz.Places.AllyCentre);
            Place(go, "AllyRight", bz.Places.AllyRight);
            Place(go, "Enemy", bz.Places.Enemy);
            build.BattleZones.Add((bz, go));
        }
        for (int i = 0; i < def.TrainerSpots.Count; i++)
        {
            var t = def.TrainerSpots[i];
            build.TrainerSpots.Add((t, Child(markers, "Trainer_" + i, t.Position, t.Yaw)));
        }
        for (int i = 0; i < def.TrainerZones.Count; i++)
            build.TrainerZones.Add((def.TrainerZones[i], Child(markers, "TrainerZone_" + i, def.TrainerZones[i])));
        foreach (var a in def.Arenas)
            build.Arenas.Add((a, Child(markers, "Arena_" + a.Badge, a.Centre)));

        var bushes = Child(root, "BerryBushes", Vector3.Zero);
        for (int i = 0; i < def.BerryBushes.Count; i++)
        {
            var p = def.BerryBushes[i];
            // Gives neighbouring bushes different, repeatable turns: bush 0 gets 0 degrees, bush 5
            // gets 335, and bush 6 gets 402 - 360 = 42.
            var go = Child(bushes, "BerryBush_" + i, p, i * 67f % 360f);
            build.BerryBushes.Add((p, BerryBushModel.Build(go, withBerries: true, mat)));
        }
    }

    /// <summary>
    /// The object is not returned, so a place is found later by its name under the zone; renaming
    /// one breaks such lookups.
    /// </summary>
    private static void Place(GameObject zone, string name, ArenaPlace p) => Child(zone, name, p.Position, p.Yaw);

    // ---- badge gates ---------------------------------------------------------------------------
    private static void BuildBarriers(GameObject root, MapDefinition def, Material mat, MapBuild build)
    {
        foreach (var b in def.Barriers)
        {
            var go = Child(root, "BadgeGate_" + b.Badge, b.Position, b.Yaw, Layers.Default);
            go.AddComponent<MeshRenderer>().Apply(GatewayModels.BadgeGate(b.Badge, b.Width), mat);
            foreach (var (centre, size) in BarrierBoxes(b))
            {
                var box = go.AddComponent<BoxCollider>();
                // BarrierBoxes yields flat parts at y = 0 with a nominal height of 1; here they
                // become 2 high and stand on the ground.
                box.Center = centre + new Vector3(0, 1f, 0);
                box.Size = new Vector3(size.X, 2f, size.Z);
            }
            build.Barriers.Add((b, go));
        }
    }

    /// <summary>The solid parts of a gate in its own space (x across, z into the map): the bar and its two wings back to the edge.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> BarrierBoxes(MapBarrier b)
    {
        // For a width of 6, half is 3 and the wings are centred at x = -2.55 and 2.55, each 0.9
        // wide, so their outer faces end flush with the bar at 3. They run from z = -2.8 to 0 and
        // overlap the back half of the bar, which closes the corners.
        float half = b.Width * 0.5f;
        yield return (Vector3.Zero, new Vector3(b.Width, 1, MapBarrier.Depth));
        const float back = 2.8f;
        foreach (float sx in new[] { -1f, 1f })
            yield return (new Vector3(sx * (half - MapBarrier.Depth * 0.5f), 0, -back * 0.5f), new Vector3(MapBarrier.Depth, 1, back));
    }

    // ---- navigation ------------------------------------------------------------------------------
    /// <summary>The walkable grid: obstacle footprints, open water and everything outside the bounds are blocked.</summary>
    public static NavGrid BuildNavGrid(MapDefinition def, MapLayout? layout = null)
    {
        // Build passes the layout it already holds; other callers may leave it out.
        layout ??= MapLayout.Of(def);
        var b = def.Bounds;
        // The grid reaches this far past the bounds on each side, which gives the four strips at
        // the end room to form a closed, blocked rim.
        const float pad = 2f;
        var grid = new NavGrid(new Vector3(b.MinX - pad, 0, b.MinZ - pad), new Vector3(b.MaxX + pad, 0, b.MaxZ + pad), NavCellSize)
        {
            AgentRadius = NavAgentRadius,
        };
        foreach (var o in def.Obstacles)
        {
            var f = o.Footprint;
            if (f.IsBox) grid.BlockBox(f.Center, new Vector3(f.Size.X, 1, f.Size.Y), f.Yaw);
            else grid.BlockCircle(f.Center, f.Radius);
        }
        foreach (var r in layout.WaterRects) grid.BlockBox(r.Center, r.Size(1));
        // With x from 0 to 40, the grid starts at -2 and this strip covers -2 to 0. The added 2 *
        // pad carries each strip across the corners, so no corner cell stays walkable.
        grid.BlockBox(new Vector3(b.MinX - pad * 0.5f, 0, b.Center.Z), new Vector3(pad, 1, b.Depth + 2 * pad));
        grid.BlockBox(new Vector3(b.MaxX + pad * 0.5f, 0, b.Center.Z), new Vector3(pad, 1, b.Depth + 2 * pad));
        grid.BlockBox(new Vector3(b.Center.X, 0, b.MinZ - pad * 0.5f), new Vector3(b.Width + 2 * pad, 1, pad));
        grid.BlockBox(new Vector3(b.Center.X, 0, b.MaxZ + pad * 0.5f), new Vector3(b.Width + 2 * pad, 1, pad));
        return grid;
    }
}
