/*
 * Pins the rules around a battle: rewards for wild monsters and trainers, potion effects, and
 * where allies stand. The theories call separate static rules and share no state. Reward cases use
 * whole numbers and compare exactly, while health and damage are compared with a small tolerance
 * for float rounding.
 */
namespace Wildbound.Tests.Rules;

public class BattleRulesTests
{
    [Theory]
    [InlineData(1, 1, 7)]
    [InlineData(2, 2, 9)]
    [InlineData(3, 3, 11)]
    [InlineData(10, 10, 25)]
    public void A_beaten_wild_monster_pays_its_level_in_experience_and_five_coins_plus_two_per_level(int level, int xp, int coins)
    {
        Assert.Equal(xp, BattleRewards.ExperienceFor(level));
        Assert.Equal(coins, BattleRewards.CoinsFor(level));
    }

    /// <summary>
    /// Coins are 3 × the level sum + 20, doubled for a champion: levels 4 and 5 give 27 + 20 = 47,
    /// and a champion's sum of 20 gives 2 × 80 = 160. Experience is the sum itself.
    /// </summary>
    [Theory]
    // levels of the trainer's team, champion -> experience for each team monster, coins
    [InlineData(new[] { 3, 3 }, false, 6, 38)]
    [InlineData(new[] { 4, 5 }, false, 9, 47)]
    [InlineData(new[] { 6, 6, 8 }, true, 20, 160)]
    [InlineData(new[] { 40, 40, 41 }, true, 121, 766)]
    public void A_beaten_trainer_pays_the_sum_of_its_levels_and_more_coins_than_the_wild(int[] levels, bool champion, int xp, int coins)
    {
        int sum = levels.Sum();
        Assert.Equal(xp, BattleRewards.TrainerExperienceFor(sum));
        Assert.Equal(coins, BattleRewards.TrainerCoinsFor(sum, champion));
        // more than beating the same monsters one by one in the wild
        Assert.True(coins > levels.Sum(BattleRewards.CoinsFor));
    }

    /// <summary>
    /// Health may pass the maximum: 9 of 9 becomes 11.7. A negative value is not raised to zero
    /// first, so -2 + 2.7 leaves 0.7.
    /// </summary>
    [Theory]
    // maximum health, health before -> health after one heal
    [InlineData(20f, 10f, 16f)]
    [InlineData(30f, 10f, 19f)]
    [InlineData(9f, 9f, 11.7f)]
    [InlineData(9f, -2f, 0.7f)]
    public void A_heal_adds_thirty_percent_of_the_maximum_with_no_ceiling(float maxPv, float pv, float after)
    {
        // The rule returns only the amount, and the caller adds it to the current health.
        Assert.Equal(after, pv + PotionEffects.HealAmount(maxPv), 3);
    }

    [Theory]
    [InlineData(1f, 1, 1.3f)]
    [InlineData(1f, 2, 1.69f)]
    [InlineData(3.5f, 1, 4.55f)]
    [InlineData(3.5f, 3, 7.6895f)]
    public void Boosts_compound(float damage, int boosts, float after)
    {
        // Each result feeds the next boost, so three boosts multiply by 1.3³ = 2.197 and turn 3.5
        // into 7.6895.
        for (int i = 0; i < boosts; i++) damage = PotionEffects.BoostedDamage(damage);
        Assert.Equal(after, damage, 1e-4);
    }

    /// <summary>
    /// A pair in three places takes 0 and 2, leaving the middle free. Otherwise monsters fill
    /// places in order, and those beyond the last place get -1.
    /// </summary>
    [Theory]
    // team size, places in the arena -> place of each monster (-1: sits the battle out)
    [InlineData(1, 3, new[] { 1 })]
    [InlineData(2, 3, new[] { 0, 2 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(4, 3, new[] { 0, 1, 2, -1 })]
    [InlineData(5, 4, new[] { 0, 1, 2, 3, -1 })]
    public void One_monster_stands_in_the_middle_two_at_the_sides_and_extra_ones_sit_out(int count, int places, int[] expected)
    {
        var got = new int[count];
        for (int i = 0; i < count; i++) got[i] = ArenaPlaces.AllyPlace(i, count, places);
        Assert.Equal(expected, got);
    }
}
