/*
 * Drives a headless game through real wild battles and checks blows, flinches, faints and movement
 * speeds. Each test starts a world in its own folder, opens a battle or a chase, then steps
 * simulated time by seconds or single frames and reads the state left behind. The swing tests
 * first freeze the fighters and trigger the attack animation themselves; the counting test lets
 * the battle run by itself. Order matters: the world must be started before the player is read,
 * and time must pass before results are checked.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Blows, flinches and speeds in a real wild battle on Map0, frame by frame.</summary>
public sealed class FightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and
    /// Dispose runs after each.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Player P => LMBehaviour.PLAYER!;

    /// <summary>A battle under way with every fighter holding its target but standing still, so each swing is the test's own.</summary>
    private (HeadlessHost h, Monster wild, List<Monster> allies) Fighting(params (int id, int lvl)[] team)
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team(team), wildId: 9, wildLevel: 5);
        BattleSystem.Instance!.StartWildBattle(wild);
        // Targets are given only as the battle runs; the loop below fails at once if this wait was
        // too short.
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster.ToList();
        foreach (var m in allies.Append(wild))
        {
            Assert.NotNull(m.target);
            m.isWaiting = true;
        }
        return (h, wild, allies);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.15f)]
    [InlineData(0.28f)]
    [InlineData(0.4f)]
    public void A_hit_taken_mid_swing_flinches_without_cancelling_the_blow(float hitAfter)
    {
        var (h, wild, allies) = Fighting((0, 5), (3, 5));
        var attacker = allies[0];
        float before = wild.pv;
        attacker.Anim!.SetTrigger("attack");
        h.RunFor(hitAfter);
        // A tiny wound: enough to set off the flinch, too small to matter to the attacker's
        // health.
        attacker.TakeDommage(0.01f);
        h.RunFrames(1);
        Assert.Equal("hit", attacker.Anim.CurrentReaction);
        h.RunFor(0.6f);
        // Exactly one blow's damage is gone: a cancelled swing would leave the health at its old
        // value, a doubled one would take twice as much.
        Assert.Equal(before - attacker.damage, wild.pv, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swing_whose_attacker_faints_before_its_hit_moment_lands_nothing(bool wildSwings)
    {
        var (h, wild, allies) = Fighting((0, 5), (3, 5));
        var attacker = wildSwings ? wild : allies[0];
        var target = (Monster)attacker.target!;
        float before = target.pv;
        attacker.Anim!.SetTrigger("attack");
        h.RunFor(0.1f);
        // One point more than the health left, so the attacker faints 0.1 s into its swing.
        attacker.TakeDommage(attacker.pv + 1);
        Assert.False(attacker.isAlive);
        h.RunFor(0.6f);
        Assert.Equal(before, target.pv);
        // Only the 0.6 s run since the faint counts, so earlier punches don't fail the test.
        Assert.DoesNotContain(h.Audio.Played, r => r.Clip.StartsWith("Punch", StringComparison.Ordinal) && r.Time > h.Time.TimeAsDouble - 0.6);
    }

    [Fact]
    public void A_wild_monster_against_three_allies_lands_every_swing()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 8), (3, 8), (6, 8)), wildId: 9, wildLevel: 8);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.1f);
        var allies = P.character!.allyMonster.ToList();
        // enough health on both sides that nobody falls while the blows are counted
        foreach (var m in allies.Append(wild))
            for (int i = 0; i < 40; i++) m.GetBoost(TypeEffect.Heal);
        int landed = 0;
        foreach (var a in allies) a.onMonsterDamaged.AddListener(_ => landed++);
        int swings = 0;
        string? was = null;
        for (double end = h.Time.TimeAsDouble + 20; h.Time.TimeAsDouble < end;)
        {
            h.RunFrames(1);
            var now = wild.Anim!.CurrentOneShot;
            // Counts the frame on which the attack begins, so a clip lasting many frames is one
            // swing.
            if (now == "attack" && was != "attack") swings++;
            was = now;
        }
        // the last swing lands within its clip
        h.RunFor(0.6f);
        Assert.True(allies.All(a => a.isAlive) && wild.isAlive);
        // Without a minimum, a wild monster that never swung would pass with 0 landed out of 0.
        Assert.True(swings >= 12, swings + " swings");
        // The extra one allows for a swing begun in the closing 0.6 s, which can land after the
        // counting of swings has stopped.
        Assert.InRange(landed, swings, swings + 1);
    }

    [Fact]
    public void A_chaser_fights_at_the_battle_speed_for_the_whole_battle()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 9, wildLevel: 2);
        var ai = wild.GetComponentInChildren<WildMonsterAI>()!;
        Assert.True(ai.Enabled);
        ai.SearchForCharacter();
        Assert.IsType<ChasingState>(ai.stateMachine.currentState);
        Assert.Equal(MovementPresets.ChaseNav.speed, wild.nav!.Speed);
        BattleSystem.Instance!.StartWildBattle(wild);
        var speeds = new HashSet<float>();
        for (int i = 0; i < 300; i++)
        {
            h.RunFrames(1);
            speeds.Add(wild.nav.Speed);
        }
        // The set holds each distinct speed once, so a single frame at the chase speed would add a
        // second entry and fail.
        Assert.Equal(new[] { MovementPresets.BattleNav.speed }, speeds);
    }

    [Fact]
    public void A_chase_that_ends_on_the_map_gives_back_the_roaming_speed()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 9, wildLevel: 2);
        var ai = wild.GetComponentInChildren<WildMonsterAI>()!;
        ai.SearchForCharacter();
        Assert.Equal(MovementPresets.ChaseNav.speed, wild.nav!.Speed);
        // Moves the character 30 units off, so the next search gives up the chase.
        P.character!.TpCharacter(wild.Transform.Position + new Vector3(30, 0, 0));
        h.RunFrames(1);
        ai.SearchForCharacter();
        Assert.IsType<RoamingState>(ai.stateMachine.currentState);
        Assert.Equal(MovementPresets.WildNav.speed, wild.nav.Speed);
    }
}
