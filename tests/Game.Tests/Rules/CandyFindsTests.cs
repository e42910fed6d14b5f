namespace Wildbound.Tests.Rules;

public class CandyFindsTests
{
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

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_beaten_trainer_gives_candies_and_a_champion_more(bool champion, int candies)
    {
        Assert.Equal(candies, CandyFinds.ForTrainerWin(champion));
    }
}
