/*
 * Pins how a monster's battle stats grow from its base values and level, and how a wild opponent
 * is strengthened. The first theory chains both steps, feeding the levelled stats into the wild
 * bonus.
 */
namespace Wildbound.Tests.Rules;

public class MonsterStatsTests
{
    /// <summary>
    /// Health is base × (2 × level + 1) and damage is base × (1 + level / 2), while the interval
    /// ignores the level. Base 4 and 2 at level 3 give 28 and 5. The wild bonus then multiplies
    /// health by 2, damage by 1.35 and the interval by 0.9.
    /// </summary>
    [Theory]
    // base health, base damage, base interval, level -> max health, damage, interval; as a wild opponent
    [InlineData(3, 1f, 1.5f, 1, 9f, 1.5f, 1.5f, 18f, 2.025f, 1.35f)]
    [InlineData(3, 1f, 1.5f, 5, 33f, 3.5f, 1.5f, 66f, 4.725f, 1.35f)]
    [InlineData(3, 1f, 1.5f, 10, 63f, 6f, 1.5f, 126f, 8.1f, 1.35f)]
    [InlineData(2, 1f, 1.5f, 2, 10f, 2f, 1.5f, 20f, 2.7f, 1.35f)]
    [InlineData(4, 2f, 2f, 3, 28f, 5f, 2f, 56f, 6.75f, 1.8f)]
    public void Stats_follow_the_level_and_a_wild_opponent_gets_more(int pv, float damage, float rate, int level,
        float maxPv, float dmg, float interval, float wildPv, float wildDmg, float wildInterval)
    {
        var s = MonsterStats.ForLevel(pv, damage, rate, level);
        Assert.Equal(maxPv, s.MaxPv, 3);
        Assert.Equal(dmg, s.Damage, 3);
        Assert.Equal(interval, s.AttackRate, 3);
        var w = MonsterStats.WildOpponent(s.MaxPv, s.Damage, s.AttackRate);
        Assert.Equal(wildPv, w.MaxPv, 3);
        Assert.Equal(wildDmg, w.Damage, 3);
        Assert.Equal(wildInterval, w.AttackRate, 3);
    }

    /// <summary>
    /// The first argument is the health held now: a monster at 4.5 gets a new maximum of 9,
    /// whatever its former maximum was.
    /// </summary>
    [Theory]
    [InlineData(9f, 18f)]
    [InlineData(4.5f, 9f)]
    [InlineData(18f, 36f)]
    public void The_wild_bonus_doubles_the_current_health_not_the_maximum(float pv, float maxPv)
    {
        Assert.Equal(maxPv, MonsterStats.WildOpponent(pv, 1f, 1.5f).MaxPv, 3);
    }
}
