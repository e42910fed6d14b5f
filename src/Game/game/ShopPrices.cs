namespace Wildbound;

/// <summary>
/// What the coin shop sells and for how much. A wild win pays 5 coins plus 2 per level (9 to 25
/// on the first two maps) and a trainer 20 plus 3 per level of its team (38 to 53 there). A person
/// who wins 25 wild battles and three trainers in a first half hour has about 600 coins: four
/// candies, or a candy and eighteen berries. The autoplay bot, far quicker, ends half an hour of
/// game time with 4,700 to 6,000 coins. Bushes give berries for free, so a berry is cheap.
/// </summary>
public static class ShopPrices
{
    public const string BERRY = "BAIE";
    public const string CANDY = "CANDYPEX";
    public const int BERRY_PRICE = 25;
    public const int CANDY_PRICE = 150;

    /// <summary>The price of an item the shop sells; -1 for anything else.</summary>
    public static int PriceOf(string item) => item switch
    {
        BERRY => BERRY_PRICE,
        CANDY => CANDY_PRICE,
        _ => -1,
    };

    /// <summary>Whether <paramref name="coins"/> pay for an item sold at <paramref name="price"/>.</summary>
    public static bool CanBuy(int coins, int price) => price >= 0 && coins >= price;
}
