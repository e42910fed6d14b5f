/*
 * These tests run over the map catalogue by index and check each map in two ways: the definition's
 * data alone, and the scene that Load builds from it in a headless host. The built grid, colliders
 * and markers are compared with the definition and with a MapLayout worked out from that same
 * definition. Places gathers the points that both the standing test and the reachability test walk
 * through. The tests share no fields and each makes its own hosts, but builds of the same map
 * reuse one set of meshes, which the rebuild test checks.
 */
using System.Diagnostics;
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Maps;

/// <summary>Builds each map in a headless scene and checks that it can be played: places, ground, links, budget.</summary>
public class MapWorldTests
{
    /// <summary>
    /// The scene's builder runs inside LoadNow and leaves its result in a local, so the build is
    /// ready as soon as that call returns; the checks before the return catch a builder that failed
    /// or never ran. The default quality level, 2, is the one with the fullest ground cover.
    /// </summary>
    internal static (HeadlessHost Host, MapBuild Build) Load(int index, int qualityLevel = 2)
    {
        var def = MapCatalog.All[index];
        var host = new HeadlessHost(new HostOptions()) { RethrowExceptions = true };
        // The builder makes its root GameObject without naming a host, so this host has to be the
        // current one before the scene loads.
        host.MakeCurrent();
        // The level is set before loading because the number of ground cover triangles is settled
        // while the map is built.
        QualitySettings.Of(host).SetQualityLevel(qualityLevel);
        MapBuild? build = null;
        host.Scenes.Register(def.Name, s => build = MapDecorator.Build(new GameObject("root"), def));
        host.Scenes.LoadNow(def.Name);
        Assert.Empty(host.Exceptions);
        Assert.NotNull(build);
        return (host, build!);
    }

    /// <summary>Every point the game puts a body on: arrivals, zone centres, bushes, arena places, trainers.</summary>
    private static IEnumerable<(string What, Vector3 P)> Places(MapDefinition def)
    {
        foreach (var s in def.SpawnPoints) yield return ("spawn point", s.Position);
        foreach (var d in def.Doors) yield return ("arrival of door " + d.Letter, d.SpawnPoint);
        foreach (var z in def.SpawnerZones) yield return ("centre of zone " + z.Name, z.Center);
        foreach (var b in def.BerryBushes) yield return ("berry bush", b);
        // Battle zone places are given in the zone's own space and go through ToWorld, while the
        // trainer battle places further down are plain offsets added to the zone's position.
        foreach (var bz in def.BattleZones)
            foreach (var p in bz.Places.All) yield return ("arena place of " + bz.Name, bz.ToWorld(p));
        foreach (var t in def.TrainerSpots) yield return ("trainer " + t.Name, t.Position);
        foreach (var z in def.TrainerZones)
            foreach (var p in TrainerArenaLayout.All) yield return ("trainer battle place at " + z, z + p);
        foreach (var a in def.Arenas) yield return ("arena " + a.Name, a.Centre);
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Places_stand_on_open_walkable_ground(int index)
    {
        var (_, build) = Load(index);
        var def = build.Definition;
        var layout = MapLayout.Of(def);
        foreach (var (what, p) in Places(def))
        {
            // The comparison is exact: the ground colliders have their tops at y = 0, and the
            // points are written as data, not computed.
            Assert.True(p.Y == 0, $"{def.Name}: {what} at {p} is off the ground plane");
            Assert.True(def.Bounds.Contains(p, 1f), $"{def.Name}: {what} at {p} is outside the bounds");
            // The agent's radius is passed in so that a body centred on the point has room, not
            // just the point itself.
            Assert.False(layout.IsInObstacle(p, MapDecorator.NavAgentRadius), $"{def.Name}: {what} at {p} is inside a prop");
            Assert.False(layout.IsWaterAt(p), $"{def.Name}: {what} at {p} is in water");
            Assert.True(layout.TopRegionAt(p) is not null, $"{def.Name}: {what} at {p} has no ground");
            // This asks the grid of the built scene, where the checks above ask the layout, so a
            // disagreement between the two shows up here.
            Assert.True(build.NavGrid.IsWalkable(p), $"{def.Name}: {what} at {p} is blocked on the walkable grid");
        }
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_place_door_and_portal_is_reachable_from_the_first_spawn_point(int index)
    {
        var (_, build) = Load(index);
        var def = build.Definition;
        // The grid numbers its connected areas: two cells with the same number can be walked
        // between, and 0 means the cell is not walkable.
        var walk = MapLayout.Of(def).BuildWalkGrid(MapDecorator.NavCellSize, MapDecorator.NavAgentRadius);
        var start = def.SpawnPoints[0].Position;
        int main = walk.ComponentAt(start);
        Assert.True(main != 0, $"{def.Name}: the first spawn point is not walkable");
        // FindPath needs a list to fill; one is reused for every call and its contents are not
        // read.
        var path = new List<Vector3>();
        foreach (var (what, p) in Places(def))
        {
            // Matching area numbers show that the ground is connected in the layout; FindPath then
            // shows that the scene's own grid finds a way as well.
            Assert.True(walk.ComponentAt(p) == main, $"{def.Name}: {what} at {p} cannot be reached on foot");
            Assert.True(build.NavGrid.FindPath(start, p, path), $"{def.Name}: no path to {what} at {p}");
        }
        // Triggers are boxes, not points, so they are tested apart from Places: one cell centre of
        // the main area inside the box is enough, and both loops stop at the first.
        var triggers = def.Doors.Select(d => ("door " + d.Letter, d.Trigger)).Concat(def.Portals.Select(p => ("portal to " + p.DestinationMap, p.Trigger)));
        foreach (var (what, box) in triggers)
        {
            bool reached = false;
            for (int i = 0; i < walk.Nx && !reached; i++)
                for (int j = 0; j < walk.Nz && !reached; j++)
                    reached = walk.ComponentOf(i, j) == main && box.ContainsXZ(walk.CellCenter(i, j));
            Assert.True(reached, $"{def.Name}: the trigger of {what} cannot be walked into");
        }
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Triggers_keep_clear_of_every_arrival_point(int index)
    {
        var def = MapCatalog.All[index];
        var arrivals = def.SpawnPoints.Select(s => s.Position).Concat(def.Doors.Select(d => d.SpawnPoint)).ToList();
        // Door and portal triggers are each held against all arrivals of the map, so a door's
        // arrival point must clear the neighbouring doors' triggers as well as its own.
        foreach (var box in def.Doors.Select(d => d.Trigger).Concat(def.Portals.Select(p => p.Trigger)))
            foreach (var a in arrivals)
                Assert.False(box.ContainsXZ(a, 1f), $"{def.Name}: arrival {a} is within a unit of the trigger at {box.Center}");
        foreach (var d in def.Doors)
        {
            float away = Vector3.Distance(d.Position, d.SpawnPoint);
            Assert.InRange(away, 2f, 3f);
        }
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_walkable_point_has_exactly_one_ground_collider_of_the_top_region(int index)
    {
        var (_, build) = Load(index);
        var def = build.Definition;
        var layout = MapLayout.Of(def);
        var patches = layout.GroundPatches;
        // the colliders in the scene are the patches, each a thin box with its top at y = 0 on its ground layer
        var boxes = new List<(BoxCollider Box, int Layer)>();
        // The layer sits on the holder object and not on the collider, so each box is paired with
        // its holder's layer here.
        foreach (var holder in build.GroundObjects)
            foreach (var c in holder.GetComponentsInChildren<BoxCollider>(true)) boxes.Add((c, holder.Layer));
        Assert.Equal(patches.Count, boxes.Count);
        foreach (var (box, layer) in boxes)
        {
            Assert.InRange(layer, GroundLayers.Concrete, GroundLayers.Sand);
            // Centre plus half the height is the top of the box: one 0.2 high needs its centre at
            // -0.1. The last argument compares to four decimals.
            Assert.Equal(0f, box.Center.Y + box.Size.Y * 0.5f, 4);
            Assert.False(box.IsTrigger);
        }
        var b = def.Bounds;
        int walkable = 0;
        // The step of 0.71 and the uneven starts move the samples about within the one-unit cells.
        // From a whole-numbered edge, x falls at 0.13, 0.84, 1.55 and 2.26, and so keeps off the
        // borders where two patches could both claim a point.
        for (float x = b.MinX + 0.13f; x < b.MaxX; x += 0.71f)
            for (float z = b.MinZ + 0.29f; z < b.MaxZ; z += 0.71f)
            {
                var p = new Vector3(x, 0, z);
                if (!layout.IsWalkable(p)) continue;
                walkable++;
                int under = 0;
                GroundPatch hit = default;
                foreach (var patch in patches)
                    if (patch.Contains(p)) { under++; hit = patch; }
                // None would leave a hole to fall through, and two would leave the ground's layer
                // in doubt. Past this line, hit is the only patch under the point.
                Assert.True(under == 1, $"{def.Name}: {under} ground colliders under {p}");
                // the patch takes its material from the region on top in the middle of its cell
                var cell = new Vector3(MathF.Floor(x) + 0.5f, 0, MathF.Floor(z) + 0.5f);
                // Floor, unlike a cast to int, also finds the right cell below zero: x = 3.7 gives
                // the middle 3.5, and x = -2.3 gives -2.5.
                Assert.Equal(layout.TopRegionAt(cell)!.Material, hit.Material);
                // The ray starts 2 above the ground and is 5 long, so it ends 3 below it; the
                // collider it meets must carry the layer of the patch found by calculation.
                if (build.Root.Host.Physics.Raycast(p + Vector3.UnitY * 2, -Vector3.UnitY, out var rh, 5f, GroundLayers.Mask))
                    Assert.Equal(hit.Layer, rh.Collider.GameObject.Layer);
            }
        // Without this, a map with no walkable sample would pass, since the checks above would not
        // have run.
        Assert.True(walkable > 0);
    }

    [Theory]
    [InlineData(0, "Meadow")]
    [InlineData(1, "Forest")]
    [InlineData(2, "Beach")]
    [InlineData(3, "Mountain")]
    [InlineData(4, "Marsh")]
    [InlineData(5, "Volcano")]
    public void Spawner_zones_lie_in_open_ground_far_from_arrivals(int index, string habitat)
    {
        var def = MapCatalog.All[index];
        // a zone's levels stay within the band its map's species are met at
        var (minLevel, maxLevel) = SpeciesCatalog.LevelRange(Enum.Parse<Habitat>(habitat));
        var layout = MapLayout.Of(def);
        Assert.Equal(habitat, def.Habitat);
        Assert.True(def.SpawnerZones.Count >= 3);
        var arrivals = def.SpawnPoints.Select(s => s.Position).Concat(def.Doors.Select(d => d.SpawnPoint)).ToList();
        foreach (var z in def.SpawnerZones)
        {
            // The distance is taken to the zone's centre, so the edge of a wide zone may lie
            // nearer than 10 to an arrival.
            foreach (var a in arrivals)
                Assert.True(Vector3.Distance(a, z.Center) >= 10f, $"{def.Name}: zone {z.Name} is {Vector3.Distance(a, z.Center):0.0} from an arrival point");
            int inside = 0, open = 0;
            // The samples run from edge to edge in tenths of the zone's size. They are counted
            // instead of taken as 11 by 11, because adding 0.1f over and over may land just short
            // of or just past 0.5. With 121 samples, at least 85 must be open.
            for (float x = -0.5f; x <= 0.5f; x += 0.1f)
                for (float y = -0.5f; y <= 0.5f; y += 0.1f)
                {
                    // Size has two components, and its Y is the zone's extent along the world's z
                    // axis.
                    var p = z.Center + new Vector3(x * z.Size.X, 0, y * z.Size.Y);
                    inside++;
                    if (layout.IsWalkable(p, MapDecorator.NavAgentRadius)) open++;
                }
            Assert.True(open >= inside * 0.7f, $"{def.Name}: zone {z.Name} is only {100 * open / inside}% walkable");
            Assert.NotEmpty(z.Entries);
            foreach (var e in z.Entries)
            {
                Assert.Equal(habitat, e.Pool);
                Assert.True(e.Count > 0 && e.MinLevel <= e.MaxLevel);
                // Both ends are tested against the habitat's band, limits included, so the whole
                // range from MinLevel to MaxLevel lies inside it.
                Assert.InRange(e.MinLevel, minLevel, maxLevel);
                Assert.InRange(e.MaxLevel, minLevel, maxLevel);
            }
            foreach (var bush in def.BerryBushes)
                Assert.True(Vector3.Distance(bush, z.Center) > 3f, $"{def.Name}: a berry bush sits in the middle of zone {z.Name}");
        }
    }

    /// <summary>The maps of the journey; the last court is small by design and holds no arena.</summary>
    public static TheoryData<int> RoadMaps()
    {
        var d = new TheoryData<int>();
        // A map is left out when any of its trainers is a Warden, so the choice follows the data
        // and not a fixed index.
        for (int i = 0; i < MapCatalog.All.Count; i++)
            if (!MapCatalog.All[i].TrainerSpots.Any(t => t.Warden)) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(RoadMaps))]
    public void Map_is_large_and_mostly_open(int index)
    {
        var def = MapCatalog.All[index];
        Assert.True(def.Bounds.Width >= 70 && def.Bounds.Depth >= 70, $"{def.Name} is {def.Bounds.Width} x {def.Bounds.Depth}");
        // With cells of one unit and no agent radius, each open cell counts as one square unit.
        // The 4900 needed below would fill a 70 x 70 map completely, so a map with water or props
        // must be larger: one of 80 x 80 has 6400 cells and can lose 1500.
        var walk = MapLayout.Of(def).BuildWalkGrid(1f, 0);
        int open = 0;
        for (int i = 0; i < walk.Nx; i++)
            for (int j = 0; j < walk.Nz; j++)
                if (walk.IsWalkable(i, j)) open++;
        // at least a 70 x 70 square's worth of ground to walk on
        Assert.True(open >= 70 * 70, $"{def.Name}: only {open} square units are walkable");
        Assert.True(def.SpawnPoints.Count >= 2);
        Assert.Equal(2, def.BattleZones.Count);
        Assert.InRange(def.BerryBushes.Count, 4, 8);
        Assert.InRange(def.TrainerSpots.Count(t => !t.IsChampion), 2, 4);
        Assert.InRange(def.Arenas.Count, 1, 2);
    }

    [Fact]
    public void Doors_pair_up_both_ways_and_every_map_reaches_every_other()
    {
        var maps = MapCatalog.All;
        // This fixes the order as well as the names, which the checks at the end rely on when they
        // take maps[i] to be "Map" + i.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Map" + i), maps.Select(m => m.Name));
        foreach (var m in maps)
        {
            // A door finds its partner by letter alone, so a letter may appear only once on a map.
            Assert.Equal(m.Doors.Count, m.Doors.Select(d => d.Letter).Distinct().Count());
            foreach (var d in m.Doors)
            {
                Assert.InRange(d.Letter, 'A', 'E');
                var dest = MapCatalog.ByName(d.DestinationMap);
                Assert.NotNull(dest);
                // Partners share a letter: if door B of Map1 leads to Map2, then Map2 needs a door
                // B that leads back to Map1.
                var back = dest!.DoorByLetter(d.Letter);
                Assert.True(back is not null, $"{m.Name} door {d.Letter} has no partner in {dest.Name}");
                Assert.Equal(m.Name, back!.DestinationMap);
            }
            // Portals need only an existing destination; no way back is asked of them.
            foreach (var p in m.Portals) Assert.NotNull(MapCatalog.ByName(p.DestinationMap));
        }
        Assert.Contains(maps, m => m.Portals.Count > 0);
        foreach (var from in maps)
        {
            // A breadth-first walk from each map in turn, since portals may lead one way and
            // reaching all maps from one does not prove it for the others. Add returns false for a
            // name already seen, so loops between maps do not keep the queue going.
            var seen = new HashSet<string> { from.Name };
            var queue = new Queue<MapDefinition>(new[] { from });
            while (queue.Count > 0)
            {
                var m = queue.Dequeue();
                foreach (var next in m.Doors.Select(d => d.DestinationMap).Concat(m.Portals.Select(p => p.DestinationMap)))
                    if (seen.Add(next)) queue.Enqueue(MapCatalog.ByName(next)!);
            }
            Assert.Equal(maps.Count, seen.Count);
        }
        // the loop the players walk first: meadow - woods - cove - meadow, by doors alone; then on, map by map
        Assert.Contains(maps[0].Doors, d => d.DestinationMap == "Map1");
        Assert.Contains(maps[1].Doors, d => d.DestinationMap == "Map2");
        Assert.Contains(maps[2].Doors, d => d.DestinationMap == "Map0");
        // With seven maps this asks for doors from 2 to 3, 3 to 4, 4 to 5 and 5 to 6; the bound
        // stops before the last map, which has no next one.
        for (int i = 2; i + 1 < maps.Count; i++) Assert.Contains(maps[i].Doors, d => d.DestinationMap == "Map" + (i + 1));
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Build_is_quick_within_budget_and_shares_meshes_with_the_next_build(int index)
    {
        var (_, first) = Load(index);
        // The watch starts after the first load, which has already made the meshes. It times a
        // whole second Load, the new host included.
        var watch = Stopwatch.StartNew();
        var (_, second) = Load(index);
        watch.Stop();
        Assert.True(watch.ElapsedMilliseconds < 1000, $"a rebuild took {watch.ElapsedMilliseconds} ms");
        Assert.True(first.RendererCount < 400, $"{first.Definition.Name} has {first.RendererCount} renderers");
        Assert.Equal(first.RendererCount, second.RendererCount);
        var a = first.Root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        var b = second.Root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        Assert.Equal(a.Count, b.Count);
        // Same compares references, so an equal copy of a mesh would fail. The pairing by position
        // needs both builds to create their renderers in the same order.
        for (int i = 0; i < a.Count; i++) Assert.Same(a[i], b[i]);
        Assert.All(a, m => Assert.True(m!.TriangleCount is > 0 and <= 21000));
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void A_lower_quality_level_thins_the_ground_cover_and_keeps_everything_else(int index)
    {
        // Counts only what hangs under the root's "Props" child, inactive objects included; the
        // ground cover that changes with quality is found there.
        static int PropTriangles(MapBuild b) =>
            b.Root.Transform.Find("Props")!.GameObject.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.Mesh!.TriangleCount);
        static int Colliders(MapBuild b) => b.Root.GetComponentsInChildren<Collider>(true).Count;

        // Each build's position in the array is its quality level, so builds[2] is the fullest and
        // serves as the reference below.
        var builds = new[] { Load(index, 0).Build, Load(index, 1).Build, Load(index, 2).Build };

        Assert.True(PropTriangles(builds[0]) < PropTriangles(builds[1]), $"{builds[0].Definition.Name}: Low keeps as much ground cover as Medium");
        Assert.True(PropTriangles(builds[1]) < PropTriangles(builds[2]), $"{builds[0].Definition.Name}: Medium keeps as much ground cover as High");
        // Equal collider counts show that the cover taken away had no colliders of its own.
        Assert.All(builds, b => Assert.Equal(Colliders(builds[2]), Colliders(b)));
        // Taking the props from the total leaves the rest of the map, which must not change: 50000
        // triangles with 20000 in props and 42000 with 12000 both leave 30000.
        Assert.All(builds, b => Assert.Equal(builds[2].TriangleCount - PropTriangles(builds[2]), b.TriangleCount - PropTriangles(b)));
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Scene_carries_the_definitions_markers_triggers_and_light(int index)
    {
        var (_, build) = Load(index);
        var def = build.Definition;
        Assert.Equal(def.Environment.FogEnd, build.Environment.FogEnd);
        Assert.Equal(def.Environment.Sky, build.Environment.SkyColor);
        Assert.Equal(def.Doors.Count, build.Doors.Count);
        foreach (var (door, go) in build.Doors)
        {
            var box = go.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // The box's centre is relative to its object and is added without turning or scaling
            // it. The vectors are compared exactly, with no tolerance.
            Assert.Equal(door.Trigger.Center, go.Transform.Position + box.Center);
            Assert.Equal(door.Trigger.Size, box.Size);
            Assert.NotNull(go.GetComponentInChildren<MeshRenderer>());
        }
        Assert.Equal(def.Portals.Count, build.Portals.Count);
        foreach (var (_, go) in build.Portals)
        {
            Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(go.GetComponentInChildren<ParticleEffect>());
        }
        Assert.Equal(def.BattleZones.Count, build.BattleZones.Count);
        foreach (var (zone, go) in build.BattleZones)
        {
            // Single throws when the name is missing or appears twice, so each zone has exactly
            // one marker of each name.
            var enemy = go.Transform.Children.Single(c => c.GameObject.Name == "Enemy");
            var player = go.Transform.Children.Single(c => c.GameObject.Name == "Player");
            // The two positions are reached by different sums, ToWorld here and the transforms
            // there, so a small rounding difference is allowed.
            Assert.True(Vector3.Distance(zone.ToWorld(zone.Places.Enemy), enemy.Position) < 1e-3f);
            // Local positions are used so that the sides hold in the zone's own space, wherever it
            // lies on the map: the enemy on +z, the player on -z.
            Assert.True(enemy.LocalPosition.Z > 0 && player.LocalPosition.Z < 0);
            // a compact arena: the fighters stand at 0.4 (the wild one at 0.7) of their size
            Assert.InRange(enemy.LocalPosition.Z - zone.Places.AllyCentre.Position.Z, 1.8f, 3f);
        }
        Assert.Equal(def.BerryBushes.Count, build.BerryBushes.Count);
        // One bush stands for them all, so the map must have at least one. It has to start with
        // berries for the change to false below to prove anything.
        var bush = build.BerryBushes[0].Bush;
        Assert.True(bush.HasBerries);
        bush.ShowBerries(false);
        Assert.False(bush.HasBerries);
        Assert.Equal(def.Arenas.Count, build.Arenas.Count);
        Assert.Equal(def.TrainerZones.Count, build.TrainerZones.Count);
        Assert.Equal(def.Barriers.Count, build.Barriers.Count);
    }
}
