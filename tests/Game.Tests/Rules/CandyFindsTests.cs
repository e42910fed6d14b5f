/*
 * Pins the odds of finding a candy by passing the random roll in as an argument, which makes each
 * outcome repeatable.
 */
namespace Wildbound.Tests.Rules;

public class CandyFindsTests
{
    /// <summary>
    /// The limit of 0.1 is excluded: 0.0999 finds a candy and 0.1 does not.
    /// </summary>
    [Theory]
    // roll -> candies from a won wild battle, from a berry bush
    [InlineData(0f, 1, 1)]
    [InlineData(0.0999f, 1, 1)]
    [InlineData(0.1f, 0, 0)]
    [InlineData(0.9999f, 0, 0)]
    public void A_candy_is_an_occasional_find(float roll, int fromWildWin, int fromBush)
    {
        Assert.Equal(fromWildWin, CandyFinds.ForWildWin(roll));
        Assert.Equal(fromBush, CandyFinds.ForBush(roll));
    }

    /// <summary>
    /// A trainer gives one below 0.3, while a champion gives one even at 0.99.
    /// </summary>
    [Theory]
    // champion, roll -> candies
    [InlineData(false, 0.0f, 1)]
    [InlineData(false, 0.29f, 1)]
    [InlineData(false, 0.3f, 0)]
    [InlineData(false, 0.99f, 0)]
    [InlineData(true, 0.0f, 1)]
    [InlineData(true, 0.99f, 1)]
    public void A_champion_always_gives_a_candy_and_a_trainer_now_and_then(bool champion, float roll, int candies)
    {
        Assert.Equal(candies, CandyFinds.ForTrainerWin(champion, roll));
    }
}
