using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>An opponent that no path leads to, walled in by blocked ground, is still reached and fought to its fall.</summary>
public sealed class BattleReachTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Player P => LMBehaviour.PLAYER!;

    /// <summary>Blocks a ring of the grid round <paramref name="at"/>: the ground inside stays open, but nothing outside reaches it nearer than <paramref name="outer"/>.</summary>
    private static void WallIn(HeadlessHost h, Vector3 at, float inner, float outer)
    {
        var grid = h.Navigation.GridAt(at)!;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                float d = MathUtil.Flat(grid.CellCenter(x, z) - new Vector3(at.X, 0, at.Z)).Length();
                if (d >= inner && d <= outer) grid.SetCellWalkable(x, z, false);
            }
    }

    private static float NearestAlly(Monster m) =>
        P.character!.allyMonster.Where(a => a.isAlive && a.GameObject.ActiveInHierarchy).Min(a => Vector3.Distance(a.Transform.Position, m.Transform.Position));

    private static void FallsThoughWalledIn(HeadlessHost h, Monster walled, bool fightRuns)
    {
        WallIn(h, walled.Transform.Position, 0.6f, 1.8f);
        if (!fightRuns) Assert.True(h.RunUntil(() => !walled.isWaiting, 3f), "the fight did not start");
        // the wall holds: a second of walking brings nobody within reach
        h.RunFor(1f);
        Assert.True(NearestAlly(walled) >= BaseMonster.ATTACK_RANGE);
        Assert.True(h.RunUntil(() => walled.pv < walled.maxPv, AttackLoop.STUCK_TIME + 3f), "nobody reached the walled-in opponent");
        Assert.True(h.RunUntil(() => !walled.isAlive, 20f), "the walled-in opponent never fell");
    }

    [Fact]
    public void A_wild_monster_walled_in_out_of_reach_is_reached_and_beaten()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 8), (3, 8)), wildId: 9, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        // everyone placed, the fight not begun
        h.RunFor(1.9f);
        FallsThoughWalledIn(h, wild, fightRuns: false);
    }

    [Fact]
    public void A_trainers_monster_walled_in_out_of_reach_is_reached_and_beaten()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20), (3, 20)));
        w.Challenge(w.Trainer(1));
        var walled = TrainerWorld.Zone!.monsterEnemies[0];
        FallsThoughWalledIn(w.H, walled, fightRuns: true);
    }
}
