using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Line abilities in a real wild battle on Map0: who casts, when, and what it sounds like.</summary>
public sealed class AbilityBattleTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Player P => LMBehaviour.PLAYER!;

    /// <summary>Every use of each fighter's ability over <paramref name="seconds"/> of a battle nobody loses, timed from the battle's start.</summary>
    private static Dictionary<Monster, List<double>> Watch(HeadlessHost h, Monster wild, double seconds, double start) =>
        Watch(h, P.character!.allyMonster.Append(wild).ToList(), seconds, start);

    private static Dictionary<Monster, List<double>> Watch(HeadlessHost h, List<Monster> fighters, double seconds, double start)
    {
        var uses = fighters.ToDictionary(m => m, _ => new List<double>());
        var seen = fighters.ToDictionary(m => m, m => m.Abilities!.Uses);
        for (double end = h.Time.TimeAsDouble + seconds; h.Time.TimeAsDouble < end;)
        {
            h.RunFrames(1);
            foreach (var m in fighters)
            {
                if (m.Abilities!.Uses == seen[m]) continue;
                seen[m] = m.Abilities.Uses;
                uses[m].Add(h.Time.TimeAsDouble - start);
            }
        }
        return uses;
    }

    [Fact]
    public void In_a_wild_battle_the_abilities_fire_as_often_as_their_cooldowns_allow_and_the_wild_one_after_a_wait_of_its_own()
    {
        // Cindlet strikes (every 7 s), Squirmle snares (every 8 s)
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((3, 5)), wildId: 9, wildLevel: 5);
        double start = h.Time.TimeAsDouble;
        BattleSystem.Instance!.StartWildBattle(wild);
        var ally = P.character!.allyMonster[0];
        Assert.IsType<StrikeAbility>(ally.Abilities!.monsterAbility);
        Assert.IsType<StunAbility>(wild.Abilities!.monsterAbility);
        h.RunFor(2f);
        // plenty of health on both sides, so the battle lasts
        foreach (var m in new[] { ally, wild })
            for (int i = 0; i < 40; i++) m.GetBoost(TypeEffect.Heal);

        var uses = Watch(h, wild, 28, start);

        var strikes = uses[ally];
        // the fight starts 2.1 s in; the strike goes off at the top of the first cast
        Assert.InRange(strikes[0], 2.1, 3.2);
        Assert.InRange(strikes.Count, 4, 5);
        var snares = uses[wild];
        // a snare landing on the striker holds its next strike back for the stun's length at most
        for (int i = 1; i < strikes.Count; i++)
        {
            bool snared = snares.Exists(t => t > strikes[i - 1] && t < strikes[i]);
            Assert.InRange(strikes[i] - strikes[i - 1], 7.0 - 1e-3, 8.0 + (snared ? AbilityEffects.STUN_TIME : 0));
        }
        // its wait of 1.2 to 7.2 s begins with the fight, and the cast takes a moment
        Assert.InRange(snares[0], 2.1 + 1.2, 2.1 + 7.2 + 1.2);
        Assert.InRange(snares.Count, 2, 4);
        for (int i = 1; i < snares.Count; i++) Assert.InRange(snares[i] - snares[i - 1], 8.0 - 1e-3, 9.0);
        Assert.Contains(h.Audio.Played, r => r.Clip == "AbilityStrike");
        Assert.Contains(h.Audio.Played, r => r.Clip == "AbilityStun");
    }

    [Fact]
    public void A_heal_pulse_goes_off_only_once_a_team_monster_is_below_half_and_heals_the_whole_team()
    {
        // Tuftling's pulse heals; Purlit stands beside it
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5), (6, 5)), wildId: 9, wildLevel: 1);
        double start = h.Time.TimeAsDouble;
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var healer = P.character!.allyMonster[0];
        var friend = P.character.allyMonster[1];
        for (int i = 0; i < 40; i++) wild.GetBoost(TypeEffect.Heal);
        h.RunFor(1f);
        Assert.Equal(0, healer.Abilities!.Uses);

        friend.TakeDommage(friend.pv - friend.maxPv * 0.3f);
        var uses = Watch(h, wild, 1, start);
        Assert.Single(uses[healer]);
        Assert.True(friend.pv > friend.maxPv * 0.45f, "the friend was not healed");
        Assert.Contains(h.Audio.Played, r => r.Clip == "AbilityHeal");
    }

    [Fact]
    public void In_a_trainer_battle_both_sides_fire_their_abilities_with_their_cooldowns_and_the_trainer_s_late()
    {
        // Cindlet strikes (every 7 s) and Squirmle snares (every 8 s) on both sides
        using var w = new TrainerWorld(TrainerWorld.Team((3, 20), (9, 20)));
        var t = w.Trainer(1);
        t.monsters = new[] { new DataMonster(3, 20), new DataMonster(9, 20) };
        w.Challenge(t);
        double start = w.H.Time.TimeAsDouble;
        var zone = TrainerWorld.Zone!;
        var fighters = zone.MonsterAllies.Concat(zone.monsterEnemies).ToList();
        Assert.Equal(4, fighters.Count);
        // plenty of health everywhere, so the battle lasts
        foreach (var m in fighters)
            for (int i = 0; i < 60; i++) m.GetBoost(TypeEffect.Heal);

        var uses = Watch(w.H, fighters, 30, start);

        Assert.Equal(BattleSystem.State.TrainerBattle, BattleSystem.Instance!.state);
        foreach (var m in fighters)
        {
            float cooldown = m.Abilities!.monsterAbility!.cooldownTime;
            var times = uses[m];
            Assert.True(times.Count >= 2, m.GameObject.Name + " used its ability " + times.Count + " times");
            for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], cooldown - 1e-3, cooldown + 1.5);
            if (m.isAlly) Assert.InRange(times[0], 0.0, 1.5);
            else Assert.InRange(times[0], AbilityEffects.OpponentOpening(cooldown, 0f) - 1e-3, AbilityEffects.OpponentOpening(cooldown, 1f) + 1.5);
        }
    }
}
