using Wildbound.Automation;

namespace Wildbound.Tests;

/// <summary>The bot's buying rule: the boots saved for first, the stock kept only once they are bought and stocking is on.</summary>
public sealed class BotShoppingTests
{
    private static Func<string, int> Holding(int boots, int tonics, int lures) => item => item switch
    {
        ShopPrices.BOOTS => boots,
        ShopPrices.TONIC => tonics,
        ShopPrices.LURE => lures,
        ShopPrices.SHELL or ShopPrices.BERRY => 3,
        _ => 0,
    };

    [Theory]
    // with boots to save for, nothing is stocked: the coins go to the boots once they reach the price
    [InlineData(5000, 0, 1, 1, true, null)]
    [InlineData(6000, 0, 1, 1, true, ShopPrices.BOOTS)]
    // boots bought: stocking is off without the flag, and on with it, lures before tonics
    [InlineData(20000, 1, 1, 1, false, null)]
    [InlineData(20000, 1, 1, 1, true, ShopPrices.LURE)]
    [InlineData(20000, 1, 1, AutoplayBot.LureStock, true, ShopPrices.TONIC)]
    [InlineData(20000, 1, AutoplayBot.TonicStock, AutoplayBot.LureStock, true, null)]
    // a tonic held none of comes first, even while stocking; short coins buy nothing
    [InlineData(20000, 1, 0, 0, true, ShopPrices.TONIC)]
    [InlineData(ShopPrices.LURE_PRICE - 1, 1, 1, 1, true, null)]
    public void The_bot_buys_the_boots_first_and_keeps_its_stock_only_once_they_are_bought(int coins, int boots, int tonics, int lures, bool stockUp, string? expected)
    {
        Assert.Equal(expected, AutoplayBot.NextBuy(coins, Holding(boots, tonics, lures), stockUp));
    }
}
