/*
 * Buys from the coin shop through its panel and compares three views of the result: the coins
 * shown, the live totals and the save file. WithCoins starts a world with a set purse,
 * StallWorld.WalkIn opens the panel, and the buttons are clicked as a player would. The last two
 * tests need no world: they check the price rules and the map catalog directly.
 */
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The coin shops of the real game: a purchase is paid and saved at once; one the coins do not cover changes nothing.</summary>
public sealed class ShopTests
{
    private static Player P => TrainerWorld.P;

    /// <summary>
    /// One berry is held unless a test says otherwise, which is why the purchases below count 2 and
    /// then 3.
    /// </summary>
    private static TrainerWorld WithCoins(int coins, int berries = 1) => new(TrainerWorld.Team((12, 10)), prefs: h =>
    {
        h.Prefs.SetInt("COINS", coins);
        h.Prefs.SetInt("ITEMBAIE1", berries);
    });

    [Fact]
    public void Buying_a_berry_takes_its_price_counts_the_coins_down_and_writes_both_to_the_file_at_once()
    {
        using var w = WithCoins(100);
        var stall = StallWorld.ShopStall(w, 1);
        StallWorld.WalkIn(w, stall);
        var shop = StallWorld.ShopPanel;
        Assert.True(shop.IsOpen);
        Assert.Equal(GameMode.Menu, P.currentGameMode);
        Assert.Equal(100, shop.ShownCoins);
        w.H.RunFor(0.5f);

        shop.bBuyBerry!.Click();
        w.H.RunFrames(1);
        Assert.Equal(100 - ShopPrices.BERRY_PRICE, StallWorld.SavedInt(w, "COINS"));
        Assert.Equal(2, StallWorld.SavedInt(w, "ITEMBAIE1"));
        Assert.Equal(100 - ShopPrices.BERRY_PRICE, CoinModule.Total());
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "Buy");
        // the counter runs down rather than jumping
        Assert.InRange(shop.ShownCoins, 100 - ShopPrices.BERRY_PRICE + 1, 100);
        w.H.RunFor(MenuShop.COUNT_SECONDS + 0.1f);
        Assert.Equal(100 - ShopPrices.BERRY_PRICE, shop.ShownCoins);

        // The second berry starts from the reduced total, so 100 coins come down to 50.
        shop.bBuyBerry.Click();
        w.H.RunFrames(1);
        Assert.Equal(100 - 2 * ShopPrices.BERRY_PRICE, StallWorld.SavedInt(w, "COINS"));
        Assert.Equal(3, StallWorld.SavedInt(w, "ITEMBAIE1"));

        shop.CloseButton!.Click();
        w.H.RunFor(0.5f);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Free, P.currentGameMode);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "Bye");
    }

    /// <summary>
    /// The first two cases are a single coin short of the price, the closest a refusal can come;
    /// the third is an empty purse.
    /// </summary>
    [Theory]
    [InlineData(ShopPrices.CANDY, ShopPrices.CANDY_PRICE - 1)]
    [InlineData(ShopPrices.BERRY, ShopPrices.BERRY_PRICE - 1)]
    [InlineData(ShopPrices.BERRY, 0)]
    public void A_purchase_the_coins_do_not_cover_is_refused_with_a_message_and_changes_nothing(string item, int coins)
    {
        using var w = WithCoins(coins);
        StallWorld.WalkIn(w, StallWorld.ShopStall(w, 1));
        var shop = StallWorld.ShopPanel;
        w.H.RunFor(0.5f);
        // The whole integer section is kept as text, so a change to any saved count would show,
        // not just to coins or berries.
        var before = StallWorld.SavedInts(w).ToString();

        (item == ShopPrices.BERRY ? shop.bBuyBerry : shop.bBuyCandy)!.Click();
        w.H.RunFor(0.3f);
        Assert.StartsWith("Not enough coins", shop.Message, StringComparison.Ordinal);
        Assert.Contains(ShopPrices.PriceOf(item).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.Message, StringComparison.Ordinal);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "BuyRefused");
        Assert.Equal(coins, CoinModule.Total());
        Assert.Equal(1, LMBehaviour.DATAMANAGER!.inventoryItems!.GetItemCount(ShopPrices.BERRY));
        Assert.Equal(0, LMBehaviour.DATAMANAGER.inventoryItems.GetItemCount(ShopPrices.CANDY));
        Assert.Equal(before, StallWorld.SavedInts(w).ToString());
        Assert.True(shop.IsOpen);
    }

    /// <summary>
    /// Coins equal to the price are enough, one less is not. An unknown good is priced -1, and
    /// CanBuy must refuse it even though 1000 is more than -1.
    /// </summary>
    [Theory]
    [InlineData(ShopPrices.BERRY, 25, 25, true)]
    [InlineData(ShopPrices.BERRY, 25, 24, false)]
    [InlineData(ShopPrices.CANDY, 150, 1000, true)]
    [InlineData(ShopPrices.CANDY, 150, 149, false)]
    [InlineData("POTION", -1, 1000, false)]
    public void The_shop_sells_berries_and_candies_at_their_prices_to_coins_that_reach_them(string item, int price, int coins, bool buys)
    {
        Assert.Equal(price, ShopPrices.PriceOf(item));
        Assert.Equal(buys, ShopPrices.CanBuy(coins, ShopPrices.PriceOf(item)));
    }

    [Fact]
    public void Both_shops_and_both_traders_stand_on_different_maps_with_pools_of_three_or_more()
    {
        // Each spot is paired with the name of its map, so the distinct names count maps: two
        // traders on one map would count once.
        var traders = Wildbound.Content.MapCatalog.All.SelectMany(m => m.TraderSpots.Select(t => (m.Name, t))).ToList();
        var shops = Wildbound.Content.MapCatalog.All.SelectMany(m => m.ShopSpots.Select(s => (m.Name, s))).ToList();
        Assert.True(traders.Select(t => t.Name).Distinct().Count() >= 2);
        Assert.True(shops.Select(s => s.Name).Distinct().Count() >= 2);
        Assert.All(traders, t => Assert.True(t.t.Pool.Count >= 3));
        Assert.All(traders, t => Assert.All(t.t.Pool, m => Assert.True(Wildbound.Content.SpeciesCatalog.TryGet(m.SpeciesId, out _))));
    }
}
