using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The coin shop at a shopkeeper's counter: berries and candies for coins. A purchase takes the
/// coins and gives the item at once, and both are in the save file by the end of the frame; the
/// coin counter counts down to the new total. Without enough coins the purchase is refused with a
/// message and nothing changes. The world waits while the shop is open.
/// </summary>
public sealed class MenuShop : AMenu
{
    public const float COUNT_SECONDS = 0.6f;

    public Button? bBuyBerry;
    public Button? bBuyCandy;
    public Button? CloseButton;
    public Text? TTitle;
    public Text? TCoins;
    public Text? TBerryCount;
    public Text? TCandyCount;
    public Text? TBerryPrice;
    public Text? TCandyPrice;
    public Text? TMessage;
    /// <summary>The card that pops in, and the coin pill that pops on a change.</summary>
    public Transform? Card;
    public Transform? CoinPill;

    private Shopkeeper? _keeper;
    private bool _open;
    private float _shownCoins;
    private int _shownInt = -1;

    public bool IsOpen => _open && GameObject.ActiveSelf;
    public Shopkeeper? Keeper => _keeper;
    /// <summary>The coins the counter shows this moment (it runs after the total while counting).</summary>
    public int ShownCoins => _shownInt;
    public string Message => TMessage?.Value ?? "";

    private static readonly Color Ink = Color.Hex("#2b2f45");
    private static readonly Color Warn = Color.Hex("#d8433b");
    private static readonly Color Thanks = Color.Hex("#1f8f3f");

    protected override void Awake()
    {
        base.Awake();
        bBuyBerry?.OnClick.AddListener(() => Buy(ShopPrices.BERRY));
        bBuyCandy?.OnClick.AddListener(() => Buy(ShopPrices.CANDY));
        CloseButton?.OnClick.AddListener(Hide);
        if (TBerryPrice is not null) TBerryPrice.Value = ShopPrices.BERRY_PRICE.ToString(CultureInfo.InvariantCulture);
        if (TCandyPrice is not null) TCandyPrice.Value = ShopPrices.CANDY_PRICE.ToString(CultureInfo.InvariantCulture);
    }

    public void Open(Shopkeeper keeper)
    {
        _keeper = keeper;
        if (TTitle is not null) TTitle.Value = keeper.DisplayName;
        Display();
    }

    public override void Display()
    {
        bool opening = !IsOpen;
        _open = true;
        base.Display();
        if (!opening) return;
        if (PLAYER is { currentGameMode: GameMode.Free } p) p.currentGameMode = GameMode.Menu;
        GAME?.menuGame?.mainHUD?.Hide();
        LMMANAGER?.soundManager?.PlayEffect("PanelOpen", 1f, "", 0.03f);
        SetMessage(Ink, "shop.welcome");
        ShowCoins(CoinModule.Total());
        Refresh();
        var t = Card ?? Transform;
        t.DoKill();
        t.LocalScale = new Vector3(0.6f);
        t.DoScale(1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        _open = false;
        LMMANAGER?.soundManager?.PlayEffect("PanelClose", 1f, "", 0.03f);
        if (PLAYER is { currentGameMode: GameMode.Menu } p) p.currentGameMode = GameMode.Free;
        GAME?.menuGame?.mainHUD?.Display();
        _keeper?.OnShopClosed();
        var t = Card ?? Transform;
        t.DoKill();
        t.DoScale(0.01f, 0.18f).SetEase(Ease.InBack).SetUpdate(realTime: true).OnComplete(() =>
        {
            base.Hide();
            t.LocalScale = Vector3.One;
        });
    }

    /// <summary>Buys one <paramref name="item"/>; false, with nothing changed, when the coins do not reach its price.</summary>
    public bool Buy(string item)
    {
        if (!IsOpen) return false;
        int price = ShopPrices.PriceOf(item);
        var items = DATAMANAGER?.inventoryItems;
        int before = CoinModule.Total();
        if (items is null || !ShopPrices.CanBuy(before, price) || !CoinModule.TryRemoveCoin(price))
        {
            Refuse(item, price, before);
            return false;
        }
        items.AddItem(item, 1);
        // the coins paid and the item bought, in one write
        DATAMANAGER?.Commit();
        LMMANAGER?.soundManager?.PlayEffect("Buy", 1f, "", 0.03f);
        LMMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        _keeper?.OnSold();
        SetMessage(Thanks, "shop.thanks", "item", UI.Tr.T(ItemKey(item)));
        CountDown(before, CoinModule.Total());
        Refresh();
        var count = item == ShopPrices.BERRY ? TBerryCount : TCandyCount;
        if (count is not null) Pop(count.Transform, 1.35f);
        Log.Info("[Shop] bought a " + ItemName(item) + " for " + price + " coins");
        return true;
    }

    private void Refuse(string item, int price, int coins)
    {
        LMMANAGER?.soundManager?.PlayEffect("BuyRefused", 1f, "", 0.03f);
        if (price < 0) SetMessage(Warn, "shop.notforsale");
        else SetMessage(Warn, ItemKey(item) == "item.candy" ? "shop.short.candy" : "shop.short.berry", "price", price.ToString(CultureInfo.InvariantCulture), "coins", coins.ToString(CultureInfo.InvariantCulture));
        var button = item == ShopPrices.BERRY ? bBuyBerry : bBuyCandy;
        if (button is not null)
        {
            // a shake of the head: the button wobbles from side to side
            var t = button.Transform;
            t.DoKill();
            t.LocalRotation = Quaternion.Identity;
            Tweens.To(t, () => 0f, a => t.LocalRotation = MathUtil.Euler(0, 0, 9f * MathF.Sin(a * MathF.PI * 6f) * (1f - a)), 1f, 0.45f)
                .SetUpdate(realTime: true).OnComplete(() => t.LocalRotation = Quaternion.Identity);
        }
        if (CoinPill is not null) Pop(CoinPill, 0.85f);
    }

    private static string ItemName(string item) => item == ShopPrices.CANDY ? "Candy" : "Berry";

    private static string ItemKey(string item) => item == ShopPrices.CANDY ? "item.candy" : "item.berry";

    private void SetMessage(Color color, string key, string? n1 = null, string? v1 = null, string? n2 = null, string? v2 = null)
    {
        if (TMessage is null) return;
        UI.LocalizedText.Bind(TMessage, key, n1, v1, n2, v2);
        TMessage.Color = color;
        Pop(TMessage.Transform, 1.12f);
    }

    private void Refresh()
    {
        var items = DATAMANAGER?.inventoryItems;
        if (TBerryCount is not null) UI.LocalizedText.Bind(TBerryCount, "shop.have", "n", (items?.GetItemCount(ShopPrices.BERRY) ?? 0).ToString(CultureInfo.InvariantCulture));
        if (TCandyCount is not null) UI.LocalizedText.Bind(TCandyCount, "shop.have", "n", (items?.GetItemCount(ShopPrices.CANDY) ?? 0).ToString(CultureInfo.InvariantCulture));
        int coins = CoinModule.Total();
        if (TBerryPrice is not null) TBerryPrice.Color = ShopPrices.CanBuy(coins, ShopPrices.BERRY_PRICE) ? Color.White : Color.Hex("#ffd0cc");
        if (TCandyPrice is not null) TCandyPrice.Color = ShopPrices.CanBuy(coins, ShopPrices.CANDY_PRICE) ? Color.White : Color.Hex("#ffd0cc");
    }

    /// <summary>The coin counter runs down from what was paid with to what is left.</summary>
    private void CountDown(int from, int to)
    {
        if (TCoins is null) return;
        Tweens.Kill(this);
        _shownCoins = from;
        Tweens.To(this, () => _shownCoins, v => ShowCoins(v), to, COUNT_SECONDS).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
        if (CoinPill is not null) Pop(CoinPill, 0.88f);
    }

    private void ShowCoins(float v)
    {
        _shownCoins = v;
        int n = (int)MathF.Round(v);
        if (n == _shownInt || TCoins is null) return;
        _shownInt = n;
        TCoins.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    private static void Pop(Transform t, float scale)
    {
        t.DoKill();
        t.LocalScale = Vector3.One;
        t.DoScale(scale, 0.09f).SetEase(Ease.OutQuad).SetUpdate(realTime: true).OnComplete(() =>
            t.DoScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(realTime: true));
    }
}
