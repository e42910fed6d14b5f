namespace Wildbound;

/// <summary>
/// What the coin shop sells and for how much. A wild win pays 5 coins plus 2 per level and a
/// trainer 20 plus 3 per level of its team, a champion twice that. A player who walks from
/// trainer to trainer has about 150 coins at the meadow's shop, 2,500 to 4,500 at the cove's and
/// 7,000 to 14,000 at the fen's, and earns 35,000 to 41,000 on the way to the eighth badge. So a
/// berry is pocket money, a lure, a tonic or a shell a treat before a champion, and the boots a
/// goal to save for until the fen. Bushes give berries for free, so a berry is cheap.
/// </summary>
public static class ShopPrices
{
    public const string BERRY = "BAIE";
    public const string CANDY = "CANDYPEX";
    /// <summary>Calls a wild monster of a species of the zone the player never owned.</summary>
    public const string LURE = "LURE";
    /// <summary>Doubles the experience of the next won battle.</summary>
    public const string TONIC = "TONIC";
    /// <summary>Shields the team as its next trainer battle starts.</summary>
    public const string SHELL = "SHELL";
    /// <summary>Running boots: the character walks faster for good. Bought once.</summary>
    public const string BOOTS = "BOOTS";

    public const int BERRY_PRICE = 25;
    public const int CANDY_PRICE = 150;
    public const int LURE_PRICE = 300;
    public const int TONIC_PRICE = 500;
    public const int SHELL_PRICE = 600;
    public const int BOOTS_PRICE = 6000;

    /// <summary>One thing for sale: its item name, what the shop calls it and what it does.</summary>
    public sealed record Good(string Item, string Title, string Use, int Price, bool Once = false)
    {
        /// <summary>The catalogue's key of what the shop calls it (its English words are <see cref="Title"/>).</summary>
        public string TitleKey => "good." + Item.ToLowerInvariant();
        /// <summary>The catalogue's key of what it does (its English words are <see cref="Use"/>).</summary>
        public string UseKey => "good." + Item.ToLowerInvariant() + ".use";
    }

    /// <summary>Everything the shop sells, in the order of its rows.</summary>
    public static readonly Good[] Goods =
    {
        new(BERRY, "Berry", "Fills the whole capture bar", BERRY_PRICE),
        new(CANDY, "Candy", "A level for one of your monsters", CANDY_PRICE),
        new(LURE, "Lure", "Calls a species you lack", LURE_PRICE),
        new(TONIC, "Tonic", "Double XP from your next win", TONIC_PRICE),
        new(SHELL, "Shell", "Shield for a trainer battle", SHELL_PRICE),
        new(BOOTS, "Boots", "Walk faster, for good", BOOTS_PRICE, Once: true),
    };

    /// <summary>The thing sold as <paramref name="item"/>, or null.</summary>
    public static Good? GoodOf(string item)
    {
        foreach (var g in Goods)
            if (g.Item == item) return g;
        return null;
    }

    /// <summary>The price of an item the shop sells; -1 for anything else.</summary>
    public static int PriceOf(string item) => GoodOf(item)?.Price ?? -1;

    /// <summary>Whether <paramref name="coins"/> pay for an item sold at <paramref name="price"/>.</summary>
    public static bool CanBuy(int coins, int price) => price >= 0 && coins >= price;
}
