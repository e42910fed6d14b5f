/*
 * Pins the levelling curve, where leaving level n costs n points. One theory checks the cost and
 * the gauge's share, the other spends a gain across several levels and checks what is left.
 */
namespace Wildbound.Tests.Rules;

public class ExperienceCurveTests
{
    [Theory]
    [InlineData(1, 0f, 1f, 0f)]
    [InlineData(4, 2f, 4f, 0.5f)]
    [InlineData(5, 5f, 5f, 1f)]
    [InlineData(10, 2.5f, 10f, 0.25f)]
    public void A_level_needs_its_own_number_of_points_and_the_gauge_shows_the_share_held(int lvl, float xp, float required, float gauge)
    {
        Assert.Equal(required, ExperienceCurve.RequiredXp(lvl));
        Assert.Equal(gauge, ExperienceCurve.GaugeFill(lvl, xp), 4);
    }

    /// <summary>
    /// From level 1, 10 points pay 1 + 2 + 3 + 4 and reach level 5 with nothing left. With 9, level
    /// 4 is reached and 3 remain. Paying the exact cost is enough to level up.
    /// </summary>
    [Theory]
    // level, experience held, gained -> level, experience left
    [InlineData(1, 0f, 1, 2, 0f)]
    [InlineData(1, 0f, 10, 5, 0f)]
    [InlineData(1, 0f, 9, 4, 3f)]
    [InlineData(1, 0f, 45, 10, 0f)]
    [InlineData(5, 3f, 2, 6, 0f)]
    [InlineData(5, 3f, 1, 5, 4f)]
    [InlineData(3, 0.5f, 0, 3, 0.5f)]
    [InlineData(2, 1f, 10, 5, 2f)]
    public void A_gain_crosses_every_level_it_pays_for(int lvl, float xp, int gained, int lvlAfter, float xpAfter)
    {
        var (l, x) = ExperienceCurve.Gain(lvl, xp, gained);
        Assert.Equal(lvlAfter, l);
        Assert.Equal(xpAfter, x, 4);
    }
}
