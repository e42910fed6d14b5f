using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Line abilities in a real wild battle on Map0: who casts, when, and what it sounds like.</summary>
public sealed class AbilityBattleTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Player P => LMBehaviour.PLAYER!;

    /// <summary>Every use of each fighter's ability over <paramref name="seconds"/> of a battle nobody loses, timed from the battle's start.</summary>
    private static Dictionary<Monster, List<double>> Watch(HeadlessHost h, Monster wild, double seconds, double start)
    {
        var fighters = P.character!.allyMonster.Append(wild).ToList();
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
    public void In_a_wild_battle_the_abilities_fire_as_often_as_their_cooldowns_allow_and_the_wild_ones_late()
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
        for (int i = 1; i < strikes.Count; i++) Assert.InRange(strikes[i] - strikes[i - 1], 7.0 - 1e-3, 8.0);
        var snares = uses[wild];
        Assert.InRange(snares[0], 12.0, 13.2);
        Assert.InRange(snares.Count, 2, 3);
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
}
