/*
 * Checks the rules that hold the map catalogue together, mostly by reading its definitions without
 * starting a game. Trainers pairs each trainer with its map, and Road leaves out maps with a
 * warden, so that champions are compared only along the journey. Catalogue order counts as journey
 * order, so the level and gate tests compare neighbours by index. The gate test also builds
 * navigation grids and asks Reaches what a shut gate cuts off.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests.Maps;

/// <summary>The world as a whole: eight champions for eight badges, rising levels, each map its own, gates that need the badges in order.</summary>
public class WorldDesignTests
{
    private static IReadOnlyList<MapDefinition> Maps => MapCatalog.All;

    /// <summary>The maps of the journey, each with its arena; the last court past them holds the final challenge instead.</summary>
    private static IReadOnlyList<MapDefinition> Road => Maps.Where(m => !m.TrainerSpots.Any(t => t.Warden)).ToList();

    private static IEnumerable<(MapDefinition Map, TrainerSpot Trainer)> Trainers() =>
        Maps.SelectMany(m => m.TrainerSpots.Select(t => (m, t)));

    [Fact]
    public void Eight_champions_hold_the_eight_badges_each_in_an_arena_of_its_own()
    {
        var champions = Trainers().Where(x => x.Trainer.IsChampion).ToList();
        // Comparing the sorted badges with 0 up to the count less one catches a missing, a doubled
        // and an out-of-range badge at once.
        Assert.Equal(Enumerable.Range(0, BadgeCatalog.Count), champions.Select(c => c.Trainer.Badge).Order());
        foreach (var (map, t) in champions)
        {
            // Single throws when the badge has no arena on its champion's own map, or more than
            // one.
            var arena = map.Arenas.Single(a => a.Badge == t.Badge);
            Assert.Equal(arena.Centre, t.Zone);
            Assert.Equal(3, t.Team.Count);
        }
        Assert.All(Road, m => Assert.NotEmpty(m.Arenas));
        Assert.Contains(Maps, m => m.Arenas.Count == 2);
        var ids = Trainers().Select(x => x.Trainer.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(Trainers(), x => Assert.InRange(x.Trainer.Team.Count, 1, 3));
        Assert.Contains(Trainers(), x => x.Trainer.IsMan);
        Assert.Contains(Trainers(), x => !x.Trainer.IsMan);
        // No two trainers may share a look, on the same map or on different ones.
        Assert.Equal(Trainers().Count(), Trainers().Select(x => x.Trainer.Look).Distinct().Count());
    }

    [Fact]
    public void Every_map_has_its_own_look_music_and_wild_species()
    {
        Assert.Equal(Maps.Count, Maps.Select(m => m.MusicTrack).Distinct().Count());
        Assert.Equal(Maps.Count, Maps.Select(m => m.Environment.Sky).Distinct().Count());
        Assert.Equal(Maps.Count, Maps.Select(m => m.Habitat).Distinct().Count());
        var library = new SoundLibrary();
        Assert.All(Maps, m => Assert.Contains(m.MusicTrack, library.MusicNames));
    }

    [Fact]
    public void Wild_levels_and_trainer_teams_rise_from_map_to_map()
    {
        for (int i = 0; i + 1 < Maps.Count; i++)
        {
            var (a, b) = (Maps[i], Maps[i + 1]);
            // The lowest level may stay the same but the highest must grow: 3 to 6 followed by 3
            // to 8 passes, followed by 5 to 6 fails.
            Assert.True(WildMin(b) >= WildMin(a) && WildMax(b) > WildMax(a), $"{b.Name}'s wild levels do not rise over {a.Name}'s");
            Assert.True(TeamLevel(b, false) > TeamLevel(a, false), $"{b.Name}'s trainers are no stronger than {a.Name}'s");
        }
        for (int i = 0; i + 1 < Road.Count; i++)
            Assert.True(TeamLevel(Road[i + 1], true) > TeamLevel(Road[i], true), $"{Road[i + 1].Name}'s champions are no stronger than {Road[i].Name}'s");
        // the final challenge: four keepers in a row, each stronger than the one before and the weakest above every champion
        var keepers = Trainers().Where(x => x.Trainer.Warden).Select(x => x.Trainer).ToList();
        Assert.Equal(4, keepers.Count);
        int strongestChampion = Trainers().Where(x => x.Trainer.IsChampion).SelectMany(x => x.Trainer.Team).Max(x => x.Level);
        for (int i = 0; i < keepers.Count; i++)
        {
            // Even a keeper's weakest team member must be above the highest level in any
            // champion's team, while keepers are compared with each other by average.
            Assert.True(keepers[i].Team.Min(x => x.Level) > strongestChampion, $"{keepers[i].Name} is no stronger than the champions");
            if (i > 0) Assert.True(keepers[i].Team.Average(x => x.Level) > keepers[i - 1].Team.Average(x => x.Level), $"{keepers[i].Name} is no stronger than the keeper before");
        }
        foreach (var m in Road)
        {
            Assert.True(TeamLevel(m, true) > TeamLevel(m, false), $"{m.Name}'s champion is no stronger than its trainers");
            Assert.True(m.TrainerSpots.Where(t => !t.IsChampion).SelectMany(t => t.Team).Min(x => x.Level) >= WildMin(m));
        }
    }

    private static int WildMin(MapDefinition m) => m.SpawnerZones.SelectMany(z => z.Entries).Min(e => e.MinLevel);
    private static int WildMax(MapDefinition m) => m.SpawnerZones.SelectMany(z => z.Entries).Max(e => e.MaxLevel);
    /// <summary>
    /// Averages over team members, not over teams: levels 10, 10 and 10 in one team and 20 in
    /// another give 12.5. Average throws on an empty sequence, so each map compared needs at least
    /// one trainer of the kind asked for.
    /// </summary>
    private static double TeamLevel(MapDefinition m, bool champions) =>
        m.TrainerSpots.Where(t => t.IsChampion == champions).SelectMany(t => t.Team).Average(x => x.Level);

    [Fact]
    public void Each_gate_needs_a_badge_won_on_another_map_and_the_road_asks_for_more_badges_map_after_map()
    {
        // A badge held by two champions makes ToDictionary throw, and a gate whose badge no
        // champion holds fails at the lookup below.
        var championMap = Trainers().Where(x => x.Trainer.IsChampion).ToDictionary(x => x.Trainer.Badge, x => x.Map.Name);
        var gates = Maps.SelectMany(m => m.Barriers.Select(b => (Map: m, Gate: b))).ToList();
        Assert.True(gates.Count >= 5);
        foreach (var (map, gate) in gates)
            Assert.True(championMap[gate.Badge] != map.Name, $"the gate of badge {gate.Badge} on {map.Name} is opened by that map's own champion");
        // leaving each map further on takes at least as many badges as the map before
        int before = -1;
        // The first map only counts for the road after it, so the comparison starts at the second,
        // with -1 below every badge number.
        for (int i = 1; i < Maps.Count; i++)
        {
            // The highest badge among a map's gates stands for the map. One without gates repeats
            // the figure before it, so gates of 2, none and 4 read as 2, 2, 4.
            int most = Maps[i].Barriers.Select(b => b.Badge).DefaultIfEmpty(before).Max();
            Assert.True(most >= before, $"{Maps[i].Name} asks for fewer badges than the map before");
            before = most;
        }
        // Badges count from 0, so the road must end up asking for at least the sixth.
        Assert.True(before >= 5);
    }

    public static TheoryData<int> GatedMaps()
    {
        var d = new TheoryData<int>();
        // Maps without gates are left out, since the theory would loop over nothing there and
        // pass.
        for (int i = 0; i < Maps.Count; i++) if (Maps[i].Barriers.Count > 0) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(GatedMaps))]
    public void A_shut_gate_leaves_something_out_of_reach_that_is_reached_once_it_opens(int index)
    {
        var def = Maps[index];
        foreach (var gate in def.Barriers)
        {
            // Both grids come from the same definition and only the second gets this gate's boxes,
            // so a difference in reach is this gate's doing. Building them inside the loop keeps
            // the boxes of an earlier gate out.
            var open = MapDecorator.BuildNavGrid(def);
            var shut = MapDecorator.BuildNavGrid(def);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, gate.Yaw * MathUtil.Deg2Rad);
            // Box centres are relative to the gate, so they are turned by its yaw before its
            // position is added. At a yaw of 90, a centre one unit along X lands one unit along
            // negative Z.
            foreach (var (centre, size) in MapDecorator.BarrierBoxes(gate))
                shut.BlockBox(gate.Position + Vector3.Transform(centre, turn), size, gate.Yaw);
            var start = def.SpawnPoints[0].Position;
            var targets = def.Doors.Select(d => d.Trigger.Center with { Y = 0 }).Concat(def.Arenas.Select(a => a.Centre)).Concat(def.Portals.Select(p => p.Position));
            var path = new List<Vector3>();
            bool cut = false;
            foreach (var t in targets)
            {
                bool before = Reaches(open, start, t, path), after = Reaches(shut, start, t, path);
                // Blocking ground must not open a way that was closed before.
                Assert.False(after && !before);
                // One door, arena or portal lost is enough; the others may stay within reach.
                cut |= before && !after;
            }
            Assert.True(cut, $"{def.Name}: the gate of badge {gate.Badge} shuts nothing off");
        }
    }

    private static bool Reaches(NavGrid g, Vector3 from, Vector3 to, List<Vector3> path)
    {
        g.FindPath(from, to, path);
        // Judges by where the path ends, so one that stops 3 units short does not count. With no
        // path the start itself is the end, and a target within 1.2 units of it is already
        // reached.
        var end = path.Count > 0 ? path[^1] : from;
        return MathUtil.Flat(end - to).Length() < 1.2f;
    }

    [Fact]
    public void Nobody_is_spotted_on_arrival_and_no_trainer_waits_in_a_wild_zone()
    {
        foreach (var m in Maps)
        {
            // Arrivals are the map's own spawn points and the spots beside its doors, and each
            // must lie more than two units beyond the detection radius of each trainer who is not
            // a champion.
            var arrivals = m.SpawnPoints.Select(s => s.Position).Concat(m.Doors.Select(d => d.SpawnPoint)).ToList();
            foreach (var t in m.TrainerSpots.Where(t => !t.IsChampion))
            {
                foreach (var a in arrivals)
                    Assert.True(Vector3.Distance(a, t.Position) > TrainerBuilder.DETECTION_RADIUS + 2, $"{m.Name}: {t.Name} stands {Vector3.Distance(a, t.Position):0.0} from an arrival");
                Assert.DoesNotContain(m.SpawnerZones, z => z.Contains(t.Position));
            }
        }
    }
}
