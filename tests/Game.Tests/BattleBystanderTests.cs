/*
 * Stages battles in a real map through TrainerWorld and checks that whoever stands in the arena
 * without fighting is shrunk to nothing and later restored. Each test places its bystander, starts
 * the battle, looks at the zone while the fight or the capture phase runs, ends the battle and
 * then waits for the return. The order matters: positions and spawner counts are noted before the
 * battle so that they can be compared after it. BattleSystem.Instance.battleZone supplies the
 * zone, cast to WildBattleZone for wild fights, while trainer fights go through TrainerWorld.Zone.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// Wild monsters that stand in a battle's arena without fighting: they shrink away with their
/// plates for the battle and grow back where they stood after it, however it ends; one farther
/// off stays as it was.
/// </summary>
public sealed class BattleBystanderTests
{
    private static Character C => TrainerWorld.C;

    /// <summary>
    /// Builds a monster straight from the prefab, so it belongs to no spawner, and makes it Wild
    /// through InitMonster. The defaults, species 9 at level 2, give a weak one.
    /// </summary>
    private static Monster Wild(Vector3 at, int id = 9, int level = 2)
    {
        var m = Scenes.MonsterShell.Prefab.Instantiate(at, Quaternion.Identity).GetComponent<Monster>()!;
        m.InitMonster(id, level, BaseMonster.MonsterState.Wild);
        return m;
    }

    // world units per interface unit the plate is drawn at
    private static float PlateScale(Monster m) => m.GameObject.GetComponentInChildren<Canvas>() is { } c ? c.WorldScale * c.Transform.LossyScale.Y : 0f;

    [Theory]
    [InlineData("won")]
    [InlineData("captured")]
    [InlineData("lost")]
    public void A_wild_monster_in_the_arena_hides_for_the_wild_battle_and_comes_back_where_it_stood(string ending)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((1, 30), (4, 30)));
        // Removes the map's own wild monsters, which could otherwise stand in the arena and break
        // the exact comparison with zone.Bystanders.
        w.ClearWild();
        var at = C.Transform.Position;
        // About 1.8 units from the character, within the arena, while the next one stands 14 units
        // away and must be left alone.
        var inside = Wild(at + new Vector3(1.8f, 0, 0.3f));
        var outside = Wild(at + new Vector3(14f, 0, 0));
        var opponent = Wild(at + new Vector3(0, 0, 1.5f), ending == "lost" ? 11 : 9, ending == "lost" ? 60 : 2);
        w.H.RunFrames(2);
        var insideAt = inside.Transform.Position;
        var outsideAt = outside.Transform.Position;

        BattleSystem.Instance!.StartWildBattle(opponent);
        var zone = (WildBattleZone)BattleSystem.Instance.battleZone!;
        // Long enough for the placing and the start of the fight at 2.1 seconds, so the shrinking
        // is over when the scale is compared with exact zero.
        w.H.RunFor(2.2f);
        Assert.Equal(new[] { inside }, zone.Bystanders);
        Assert.Equal(Vector3.Zero, inside.Transform.LocalScale);
        Assert.Equal(0f, PlateScale(inside));
        Assert.Equal(BaseMonster.MonsterState.Wild, inside.currentState);
        Assert.DoesNotContain(inside, zone.monsterEnemies);
        // The hidden monster must not be counted as an opponent; otherwise felling the real one
        // would leave the battle waiting for another death.
        Assert.Equal(1, zone._nbMonsterEnemiesIsAlive);
        Assert.Equal(Vector3.One, outside.Transform.LocalScale);
        Assert.True(PlateScale(outside) > 0f);

        switch (ending)
        {
            case "won":
                // One more than the remaining health fells the opponent whatever its level. The
                // capture phase follows after a delay, hence the wait.
                opponent.TakeDommage(opponent.pv + 1);
                Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase");
                zone.CloseBattle();
                break;
            case "captured":
                opponent.TakeDommage(opponent.pv + 1);
                Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase");
                // The bystander has to stay hidden well into the capture phase and not just during
                // the fight.
                w.H.RunFor(1.2f);
                Assert.Equal(Vector3.Zero, inside.Transform.LocalScale);
                // Reports a successful capture directly, without playing the capture bar, because
                // only the way the battle ends matters here.
                zone.Capture.TransitionCapture(true);
                break;
            case "lost":
                TrainerWorld.KnockOutTeam();
                break;
        }
        w.RunUntilFree(6f);
        // HiddenForBattle may still be set when the player is already free, so the return gets its
        // own wait before scale and place are checked.
        Assert.True(w.H.RunUntil(() => !inside.HiddenForBattle, 2f), "the hidden monster never came back");
        Assert.Equal(Vector3.One, inside.Transform.LocalScale);
        Assert.True(Vector3.Distance(insideAt, inside.Transform.Position) < 0.05f, "it came back at " + inside.Transform.Position + ", not " + insideAt);
        Assert.True(PlateScale(inside) > 0f);
        Assert.Equal(BaseMonster.MonsterState.Wild, inside.currentState);
        Assert.Equal(BattleSystem.State.None, BattleSystem.Instance.state);
        Assert.Equal(Vector3.One, outside.Transform.LocalScale);
        Assert.True(Vector3.Distance(outsideAt, outside.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_wild_monster_growing_back_against_the_character_starts_no_battle_and_the_spawners_keep_their_counts()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((1, 30), (4, 30)));
        var spawners = w.H.Scenes.FindAll<MonsterSpawner>(true);
        // The spawners are stopped but their monsters are left in place, because the test compares
        // how many each zone holds before and after.
        foreach (var s in spawners) s.isRunning = false;
        var at = C.Transform.Position;
        var inside = Wild(at + new Vector3(1.8f, 0, 0.3f));
        var opponent = Wild(at + new Vector3(0, 0, 1.5f));
        w.H.RunFrames(2);
        // ToList takes the counts now. A deferred query would be evaluated after the battle and
        // would compare the later counts with themselves.
        var counts = spawners.Select(s => s.MonsterZone.Count).ToList();
        BattleSystem.Instance!.StartWildBattle(opponent);
        var zone = (WildBattleZone)BattleSystem.Instance.battleZone!;
        w.H.RunFor(2.2f);
        Assert.Contains(inside, zone.Bystanders);
        // hidden, it is taken right against the place where the character ends the battle
        inside.TpMonster(C.Transform.Position + new Vector3(0.3f, 0, 0));
        opponent.TakeDommage(opponent.pv + 1);
        Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase");
        zone.CloseBattle();
        w.RunUntilFree(6f);
        Assert.True(w.H.RunUntil(() => !inside.HiddenForBattle, 2f), "the hidden monster never came back");
        // Gives the restored monster, 0.3 units from the character, a few frames in which a
        // contact could start a battle; the state must still be None afterwards.
        w.H.RunFrames(3);
        Assert.Equal(BattleSystem.State.None, BattleSystem.Instance.state);
        Assert.Equal(counts, spawners.Select(s => s.MonsterZone.Count).ToList());
    }

    [Fact]
    public void A_wild_monster_in_a_trainer_arena_hides_for_the_trainer_battle_and_comes_back_after()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((1, 40), (4, 40), (7, 40)));
        // Sorting by name makes the choice the same on each run, and the champion is left out.
        var trainer = w.H.Scenes.FindAll<EnemyTrainer>(true).OrderBy(t => t.GameObject.Name).First(t => !t.arenaChampion);
        var arena = BattleSystem.Instance!.GetClosestTrainerBattleZone(trainer.Transform.Position)!;
        w.StandNear(trainer, new Vector3(0, 0, -3f));
        // Placed relative to the arena and not to the character, since a trainer battle is fought
        // in the zone closest to the trainer.
        var inside = Wild(arena.Transform.Position + new Vector3(1.2f, 0, 0.4f));
        w.H.RunFrames(2);
        var insideAt = inside.Transform.Position;
        w.RunUntilContact();
        // The count is checked first because All is true for an empty list, which would end the
        // wait before any opponent had appeared.
        Assert.True(w.H.RunUntil(() => TrainerWorld.Zone!.monsterEnemies.Count > 0 && TrainerWorld.Zone.monsterEnemies.All(m => !m.isWaiting), 6f), "the fight did not start");
        var zone = TrainerWorld.Zone!;
        Assert.Equal(new[] { inside }, zone.Bystanders);
        Assert.Equal(0f, PlateScale(inside));
        Assert.DoesNotContain(inside, zone.monsterEnemies);
        TrainerWorld.KnockOutTrainer();
        w.RunUntilFree(6f);
        Assert.True(w.H.RunUntil(() => !inside.HiddenForBattle, 2f), "the hidden monster never came back");
        Assert.Equal(Vector3.One, inside.Transform.LocalScale);
        Assert.True(Vector3.Distance(insideAt, inside.Transform.Position) < 0.05f, "it came back at " + inside.Transform.Position + ", not " + insideAt);
        Assert.Equal(BaseMonster.MonsterState.Wild, inside.currentState);
    }
    [Theory]
    [InlineData("trainer")]
    [InlineData("trader")]
    [InlineData("shopkeeper")]
    public void A_person_in_the_arena_makes_way_for_a_wild_battle_and_comes_back_full_size(string kind)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((1, 40), (4, 40), (7, 40)));
        // The last arm takes any other word, so a new kind added to the rows needs its own arm or
        // it silently tests a shopkeeper.
        Pnj person = kind switch
        {
            "trainer" => w.H.Scenes.FindAll<EnemyTrainer>(true).OrderBy(t => t.GameObject.Name).First(t => !t.arenaChampion),
            "trader" => w.H.Scenes.FindAll<Trader>(true).First(),
            _ => w.H.Scenes.FindAll<Shopkeeper>(true).First(),
        };
        // a beaten trainer stays on the map where it was beaten
        if (person is EnemyTrainer t) w.Beat(t);
        w.ClearWild();
        C.TpCharacter(person.Transform.Position + new Vector3(1.6f, 0, 0));
        // The followers are placed anew after the character was moved, so that the battle starts
        // with the team beside it.
        foreach (var m in C.allyMonster) m.RespawnMonster();
        w.H.RunFrames(2);
        var opponent = Wild(C.Transform.Position + new Vector3(0, 0, 1.5f));
        w.H.RunFrames(2);
        BattleSystem.Instance!.StartWildBattle(opponent);
        var zone = (WildBattleZone)BattleSystem.Instance.battleZone!;
        w.H.RunFor(2.2f);
        Assert.Equal(Vector3.Zero, person.Transform.LocalScale);
        // At least one, because other people of the map may stand in the same arena and make way
        // too.
        Assert.True(zone.MadeWayCount >= 1);
        opponent.TakeDommage(opponent.pv + 1);
        Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase");
        // the capture close-up keeps it away as well
        Assert.Equal(Vector3.Zero, person.Transform.LocalScale);
        zone.CloseBattle();
        w.RunUntilFree(6f);
        // The player is free before the person has finished growing, so the full scale is waited
        // for and not checked at once.
        Assert.True(w.H.RunUntil(() => person.Transform.LocalScale == Vector3.One, 2f), "it never came back full size");
    }
}
