using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>What the bot buys, in order, and the walk to a shop when the coins allow it.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Game seconds between two visits to a shop.</summary>
    public const double ShopEvery = 600;
    private double _nextShop = 120;

    /// <summary>
    /// The next thing to buy with <paramref name="coins"/>, or null: the boots once they are
    /// affordable, then one each of a tonic, a shell and a lure, then berries up to three. With all
    /// the badges won (<paramref name="stockUp"/>) nothing is left to save for: it keeps
    /// <see cref="TonicStock"/> tonics, which double the experience of the training for the court
    /// and the post-game, and <see cref="LureStock"/> lures, which call the species the dex lacks.
    /// </summary>
    public static string? NextBuy(int coins, Func<string, int> held, bool stockUp = false)
    {
        if (held(ShopPrices.BOOTS) == 0 && coins >= ShopPrices.BOOTS_PRICE) return ShopPrices.BOOTS;
        foreach (var item in OneEach)
            if (held(item) == 0 && coins >= ShopPrices.PriceOf(item)) return item;
        if (held(ShopPrices.BERRY) < 3 && coins >= ShopPrices.BERRY_PRICE) return ShopPrices.BERRY;
        if (!stockUp || held(ShopPrices.BOOTS) == 0) return null;
        if (held(ShopPrices.LURE) < LureStock && coins >= ShopPrices.LURE_PRICE) return ShopPrices.LURE;
        if (held(ShopPrices.TONIC) < TonicStock && coins >= ShopPrices.TONIC_PRICE) return ShopPrices.TONIC;
        return null;
    }

    /// <summary>Tonics the bot keeps once all the badges are won.</summary>
    public const int TonicStock = 15;
    /// <summary>Lures the bot keeps once all the badges are won.</summary>
    public const int LureStock = 3;

    private bool StockUp => Policy == BotPolicy.Grind || (LMBehaviour.DATAMANAGER?.badgeDataManager?.GetNbBadges() ?? 0) >= BadgeCatalog.Count;

    private static readonly string[] OneEach = { ShopPrices.TONIC, ShopPrices.SHELL, ShopPrices.LURE };

    private static int Held(string item) => LMBehaviour.DATAMANAGER?.inventoryItems?.GetItemCount(item) ?? 0;

    /// <summary>The counter of a shop on this map to walk to, when it is time for a visit and there is something to buy.</summary>
    private Vector3? ShopGoal(Vector3 from)
    {
        if (Now < _nextShop) return null;
        if (NextBuy(CoinModule.Total(), Held, StockUp) is null) { _nextShop = Now + 60; return null; }
        foreach (var k in _host.Scenes.FindAll<Shopkeeper>(false))
        {
            if (k.Transform.Parent is not { } stall) continue;
            var at = stall.TransformPoint(StallLayout.AreaCentre);
            at.Y = from.Y;
            if (GivenUp(at) || !Reachable(from, at)) continue;
            _goalKind = "a shop";
            return at;
        }
        return null;
    }

    /// <summary>At the shop's counter: the next purchase, or a goodbye (and no visit for a while).</summary>
    private void Shop(MenuShop shop)
    {
        var item = NextBuy(CoinModule.Total(), Held, StockUp);
        var row = item is null ? null : shop.Rows.Find(r => r.Good.Item == item);
        if (row?.Buy?.Transform is RectTransform buy && Visible(buy))
        {
            Purchases++;
            Do(TapWidget(buy));
        }
        else if (Widget(_host, "bCloseShop") is { } close && Visible(close))
        {
            _nextShop = Now + ShopEvery;
            Do(TapWidget(close));
        }
        Wait(0.6);
    }
}
