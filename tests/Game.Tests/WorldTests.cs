/*
 * Checks the rules of the walkable world: state changes, followers, spawn zones, and the roaming
 * and chasing of wild monsters. The state machine and follow point are tested on bare values; the
 * other tests build their own MiniWorld, place monsters in it, then advance its host by frames or
 * seconds before reading positions, counts and timers. What a test reads therefore depends on how
 * far it has run the host. Monsters share state objects such as RoamingState.Instance, so several
 * tests use two monsters or two worlds to show which values are shared and which are kept apart.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class WorldTests
{
    /// <summary>
    /// Counts the calls to each hook, so a test can compare the totals as one (entered, exited,
    /// updated) tuple.
    /// </summary>
    private sealed class CountingState : State<object>
    {
        public int Entered, Exited, Updated;
        public override void OnStateEntered(object owner) => Entered++;
        public override void OnStateExit(object owner) => Exited++;
        public override void OnStateUpdate(object owner) => Updated++;
    }

    [Fact]
    public void State_machine_changes_only_to_another_state()
    {
        var sm = new StateMachine<object>(new object());
        var a = new CountingState();
        var b = new CountingState();
        // No state is set yet, so this update has to pass without throwing and must not show up in
        // any count.
        sm.Update();
        sm.ChangeState(a);
        // Changing to the state already held must do nothing: if it left and entered again, a
        // would end at (2, 2, 1) instead of (1, 1, 1).
        sm.ChangeState(a);
        sm.Update();
        sm.ChangeState(b);
        Assert.Equal((1, 1, 1), (a.Entered, a.Exited, a.Updated));
        Assert.Equal((1, 0, 0), (b.Entered, b.Exited, b.Updated));
    }

    /// <summary>
    /// The offset is scaled to length 2.2 whatever its own length, so (5, 0, 0) gives (2.2, 0, 0).
    /// The last row has no direction to scale: it must give the origin, and a NaN from dividing by
    /// zero would fail the distance check.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 2.2f, 0, 0)]
    [InlineData(0, 0, -10, 0, 0, -2.2f)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Follow_point_is_2_2_units_from_the_origin_on_the_monster_side(float px, float py, float pz, float gx, float gy, float gz)
    {
        var g = FollowState.GetFollowPosMonter(Vector3.Zero, new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(gx, gy, gz), g) < 1e-4f);
    }

    [Fact]
    public void Each_follower_follows_the_one_before_it()
    {
        var w = MiniWorld.Create();
        w.Player.TryToAddMonster(1, 3);
        w.Player.TryToAddMonster(2, 3);
        w.Player.TryToAddMonster(3, 3);
        var l = w.Character.allyMonster;
        // This monster is not in the ally list, so it has none before it and is sent to the last
        // ally's position.
        var stranger = w.Spawn(5, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20));
        Assert.Equal(w.Character.Transform.Position, w.Character.GetFollowPos(l[0]));
        Assert.Equal(l[0].Transform.Position, w.Character.GetFollowPos(l[1]));
        Assert.Equal(l[1].Transform.Position, w.Character.GetFollowPos(l[2]));
        Assert.Equal(l[2].Transform.Position, w.Character.GetFollowPos(stranger));
    }

    [Fact]
    public void Followers_settle_behind_the_walking_character()
    {
        var w = MiniWorld.Create();
        w.Player.TryToAddMonster(1, 3);
        w.Player.TryToAddMonster(2, 3);
        w.Host.RunFor(1f);
        w.Character.nav!.SetDestination(new Vector3(0, 0, 15));
        w.Host.RunFor(8f);
        var c = w.Character.Transform.Position;
        var a = w.Character.allyMonster;
        Assert.True(Vector3.Distance(c, new Vector3(0, 0, 15)) < 0.5f);
        float d0 = Vector3.Distance(a[0].Transform.Position, c);
        float d1 = Vector3.Distance(a[1].Transform.Position, a[0].Transform.Position);
        // The range leaves 0.4 on either side of the 2.2 follow distance, since followers stop
        // near their point and not exactly on it.
        Assert.InRange(d0, 1.8f, 2.6f);
        Assert.InRange(d1, 1.8f, 2.6f);
        // The distances alone would also accept a second follower standing ahead of the first; the
        // walk goes up Z, so the one further back has the lower Z.
        Assert.True(a[1].Transform.Position.Z < a[0].Transform.Position.Z);
    }

    /// <summary>
    /// Builds a running zone at the given place with one row per kind of monster. The spawner is
    /// set up inside the build callback, which must have run by the time Build returns, or the
    /// result would be null.
    /// </summary>
    private static MonsterSpawner Spawner(MiniWorld w, Vector3 at, Vector3 size, params MonsterSpawner.StructSpawnMonster[] rows)
    {
        MonsterSpawner? s = null;
        TestHost.Build(w.Host, () =>
        {
            var go = new GameObject("Zone");
            go.Transform.Position = at;
            s = go.AddComponent<MonsterSpawner>();
            s._prefabMonster = Scenes.MonsterShell.Prefab;
            s._volumeSize = size;
            s._dataSpawn.AddRange(rows);
            s.isRunning = true;
        });
        return s!;
    }

    [Fact]
    public void Spawner_fills_by_rows_and_tops_up_what_left()
    {
        var w = MiniWorld.Create();
        var s = Spawner(w, new Vector3(25, 0, 25), new Vector3(12, 1, 12),
            new MonsterSpawner.StructSpawnMonster { idMonster = 4, nbMonster = 3, minLevel = 2, maxLevel = 5 },
            new MonsterSpawner.StructSpawnMonster { idMonster = 9, nbMonster = 1, minLevel = 7, maxLevel = 7 });
        w.Host.RunFrames(2);
        var zone = s.MonsterZone;
        Assert.Equal(4, zone.Count);
        // The zone's limit is the sum of its rows: 3 + 1 = 4.
        Assert.Equal(4, s.MaxMonsterInZone);
        Assert.Equal(3, zone.Count(m => m.id == 4 && m.lvl is >= 2 and <= 5));
        Assert.Single(zone, m => m.id == 9 && m.lvl == 7);
        // A new monster starts close to zero size and grows to full scale in about a second, hence
        // the run of 1.05 seconds before the next check.
        Assert.True(zone[0].Transform.LocalScale.X < 0.1f);
        w.Host.RunFor(1.05f);
        Assert.Equal(1f, zone[0].Transform.LocalScale.X, 3);
        zone[1].ChangeStateMonster(BaseMonster.MonsterState.Follow);
        w.Host.RunFor(5.05f);
        Assert.Equal(4, s.MonsterZone.Count);
        // The test accepts either row's id for the replacement, so it doesn't expect the 3 to 1
        // split to be kept after a refill.
        Assert.All(s.MonsterZone, m => Assert.Contains(m.id, new[] { 4, 9 }));
    }

    [Fact]
    public void Nothing_spawns_within_10_units_of_the_character()
    {
        var w = MiniWorld.Create();
        var s = Spawner(w, new Vector3(4, 0, 0), new Vector3(30, 1, 30),
            new MonsterSpawner.StructSpawnMonster { idMonster = 1, nbMonster = 40, minLevel = 1, maxLevel = 1 });
        w.Host.RunFrames(2);
        // Assert.All passes on an empty list, so without this check a zone that spawned nothing
        // would pass.
        Assert.NotEmpty(s.MonsterZone);
        Assert.All(s.MonsterZone, m => Assert.True(Vector3.Distance(m.Transform.Position, w.Character.Transform.Position) >= 10f));
    }

    [Fact]
    public void A_zone_entirely_near_the_player_skips_its_spawns_without_hanging()
    {
        var w = MiniWorld.Create();
        // Even a point 4 units out on both axes is only about 5.7 from the zone's position, below
        // the 10 unit limit, so no spot can qualify. Each of the three monsters asked for must be
        // given up and counted.
        var s = Spawner(w, Vector3.Zero, new Vector3(4, 1, 4),
            new MonsterSpawner.StructSpawnMonster { idMonster = 1, nbMonster = 3 });
        w.Host.RunFrames(2);
        Assert.Empty(s.MonsterZone);
        Assert.Equal(3, s.SkippedSpawns);
    }

    [Fact]
    public void Zone_manager_keeps_only_the_nearest_zone_on()
    {
        var w = MiniWorld.Create();
        MonsterSpawner? near = null, far = null;
        TestHost.Build(w.Host, () =>
        {
            var mgr = new GameObject("Zones").AddComponent<ZoneManager>();
            // The far zone is added first, so a manager that merely kept its first zone would
            // fail.
            foreach (var (name, x) in new[] { ("Far", 40f), ("Near", 15f) })
            {
                var go = new GameObject(name, mgr.Transform);
                go.Transform.Position = new Vector3(x, 0, 0);
                var sp = go.AddComponent<MonsterSpawner>();
                sp._prefabMonster = Scenes.MonsterShell.Prefab;
                sp._dataSpawn.Add(new MonsterSpawner.StructSpawnMonster { idMonster = 1, nbMonster = 2 });
                sp.isRunning = true;
                if (name == "Near") near = sp; else far = sp;
            }
        });
        w.Host.RunFrames(3);
        Assert.True(near!.GameObject.ActiveSelf);
        Assert.False(far!.GameObject.ActiveSelf);
        Assert.Equal(2, near.MonsterZone.Count);
        // The far zone must be off before it spawns, not just hidden afterwards with monsters in
        // it.
        Assert.Empty(far.MonsterZone);
    }

    [Fact]
    public void Roaming_moves_five_units_in_a_twelve_degree_direction()
    {
        var w = MiniWorld.Create(seed: 5);
        var m = w.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20));
        w.Host.RunFrames(2);
        Assert.True(m.GetComponent<WildMonsterAI>()!.Enabled);
        var start = m.Transform.Position;
        Assert.True(w.Host.RunUntil(() => m.nav!.HasPath, 9f));
        var d = m.nav!.Destination - start;
        Assert.Equal(5f, MathUtil.Flat(d).Length(), 1);
        float angle = MathF.Atan2(d.Z, d.X) * MathUtil.Rad2Deg;
        // A direction on the 12 degree grid gives a whole number here: 36 degrees is 3 steps,
        // while 40 would be 3.33 and fail.
        float steps = angle / 12f;
        Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.05f);
    }

    [Fact]
    public void Roaming_monsters_share_one_countdown_that_each_of_their_frames_shortens()
    {
        var w = MiniWorld.Create(seed: 3);
        var first = w.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20)).GetComponent<WildMonsterAI>()!;
        var second = w.Spawn(2, 1, BaseMonster.MonsterState.Wild, new Vector3(-20, 0, 20)).GetComponent<WildMonsterAI>()!;
        w.Host.RunFrames(2);
        // Both must be roaming for the count below to hold: 2 monsters over 3 frames take 6 steps.
        Assert.Same(RoamingState.Instance, first.stateMachine.currentState);
        Assert.Same(RoamingState.Instance, second.stateMachine.currentState);
        float before = first.TimerRoam;
        Assert.Equal(before, second.TimerRoam);
        w.Host.RunFrames(3);
        // two roaming monsters: every frame takes two steps off the one countdown
        Assert.Equal(before - 6 * w.Host.Step, first.TimerRoam, 4);
    }

    [Fact]
    public void Two_worlds_keep_their_roaming_countdowns_apart()
    {
        var a = MiniWorld.Create(seed: 3);
        var ma = a.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20)).GetComponent<WildMonsterAI>()!;
        a.Host.RunFrames(2);
        float before = ma.TimerRoam;
        var b = MiniWorld.Create(seed: 4);
        b.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20));
        b.Host.RunFor(1f);
        // World a ran no frames while b played for a second, so any change in its countdown would
        // have leaked from b. It is made current again before its timer is read.
        a.Host.MakeCurrent();
        Assert.Equal(before, ma.TimerRoam, 4);
    }

    [Fact]
    public void Every_chaser_gets_its_own_speed_back_when_the_chase_ends()
    {
        var w = MiniWorld.Create();
        var a = w.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(20, 0, 20));
        var b = w.Spawn(2, 1, BaseMonster.MonsterState.Wild, new Vector3(-20, 0, 20));
        w.Host.RunFrames(2);
        a.nav!.Speed = 1.1f;
        b.nav!.Speed = 2.3f;
        var aiA = a.GetComponent<WildMonsterAI>()!.stateMachine;
        var aiB = b.GetComponent<WildMonsterAI>()!.stateMachine;
        // Both enter the shared chasing state before either leaves it. If that state kept a single
        // saved speed, b's 2.3 would overwrite a's 1.1 and a would get the wrong one back.
        aiA.ChangeState(ChasingState.Instance);
        aiB.ChangeState(ChasingState.Instance);
        // The chase speed is a fixed 3.3, not a multiple of the monster's own: 1.1 and 2.3 both
        // become 3.3.
        Assert.Equal((3.3f, 3.3f), (a.nav.Speed, b.nav.Speed));
        aiA.ChangeState(IdleState.Instance);
        aiB.ChangeState(IdleState.Instance);
        Assert.Equal((1.1f, 2.3f), (a.nav.Speed, b.nav.Speed));
    }
}
