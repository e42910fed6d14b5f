using System.Globalization;
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound;

/// <summary>
/// The coin shop at a shopkeeper's counter: the goods of <see cref="ShopPrices.Goods"/> for coins,
/// one row each. A purchase takes the coins and gives the item at once, and both are in the save
/// file by the end of the frame; the coin counter counts down to the new total. Without enough
/// coins, or for a good bought once and already owned, the purchase is refused with a message and
/// nothing changes. The world waits while the shop is open.
/// </summary>
public sealed class MenuShop : AMenu
{
    public const float COUNT_SECONDS = 0.6f;

    /// <summary>One row of the shop: the good, its buy button, the count held and the price.</summary>
    public sealed class Row
    {
        public required ShopPrices.Good Good;
        public Button? Buy;
        public Text? Count;
        public Text? Price;
    }

    public Button? bBuyBerry { get; set; }
    public Button? bBuyCandy { get; set; }
    public Button? CloseButton { get; set; }
    public Text? TTitle { get; set; }
    public Text? TCoins { get; set; }
    public Text? TMessage { get; set; }
    public readonly List<Row> Rows = new();
    /// <summary>The card that pops in, and the coin pill that pops on a change.</summary>
    public Transform? Card { get; set; }
    public Transform? CoinPill { get; set; }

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
        foreach (var row in Rows)
        {
            var item = row.Good.Item;
            row.Buy?.OnClick.AddListener(() => Buy(item));
            if (row.Price is not null) row.Price.Value = row.Good.Price.ToString(CultureInfo.InvariantCulture);
        }
        CloseButton?.OnClick.AddListener(Hide);
    }

    public void Open(Shopkeeper keeper)
    {
        _keeper = keeper;
        if (TTitle is not null)
        {
            // a person's name is no text of the catalogue
            if (TTitle.GetComponent<LocalizedText>() is { } bound) bound.Key = "";
            TTitle.Value = keeper.DisplayName;
        }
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
        if (ShopPrices.GoodOf(item) is { Once: true } once && items is not null && items.GetItemCount(item) > 0)
        {
            Refuse(item, once.TitleKey + ".owned");
            return false;
        }
        if (items is null || !ShopPrices.CanBuy(before, price) || !CoinModule.TryRemoveCoin(price))
        {
            if (price < 0) Refuse(item, "shop.notforsale");
            else Refuse(item, "shop.short", "price", price.ToString(CultureInfo.InvariantCulture), "coins", before.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        items.AddItem(item, 1);
        if (item == ShopPrices.BOOTS) PLAYER?.character?.FitBoots();
        // the coins paid and the item bought, in one write
        DATAMANAGER?.Commit();
        LMMANAGER?.soundManager?.PlayEffect("Buy", 1f, "", 0.03f);
        LMMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        _keeper?.OnSold();
        SetMessage(Thanks, "shop.thanks", "item", ShopPrices.GoodOf(item) is { } good ? "@" + good.TitleKey : item);
        CountDown(before, CoinModule.Total());
        Refresh();
        if (RowOf(item)?.Count is { } count) Pop(count.Transform, 1.35f);
        Log.Info("[Shop] bought a " + ItemName(item) + " for " + price + " coins");
        return true;
    }

    private Row? RowOf(string item)
    {
        foreach (var r in Rows)
            if (r.Good.Item == item) return r;
        return null;
    }

    private void Refuse(string item, string key, string? n1 = null, string? v1 = null, string? n2 = null, string? v2 = null)
    {
        LMMANAGER?.soundManager?.PlayEffect("BuyRefused", 1f, "", 0.03f);
        SetMessage(Warn, key, n1, v1, n2, v2);
        if (RowOf(item)?.Buy is { } button)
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

    private static string ItemName(string item) => ShopPrices.GoodOf(item)?.Title ?? item;

    private void SetMessage(Color color, string key, string? n1 = null, string? v1 = null, string? n2 = null, string? v2 = null)
    {
        if (TMessage is null) return;
        LocalizedText.Bind(TMessage, key, n1, v1, n2, v2);
        TMessage.Color = color;
        Pop(TMessage.Transform, 1.12f);
    }

    private void Refresh()
    {
        var items = DATAMANAGER?.inventoryItems;
        int coins = CoinModule.Total();
        foreach (var row in Rows)
        {
            int held = items?.GetItemCount(row.Good.Item) ?? 0;
            if (row.Count is not null)
            {
                if (row.Good.Once) LocalizedText.Bind(row.Count, held > 0 ? "shop.yours" : "shop.notyet");
                else LocalizedText.Bind(row.Count, "shop.have", "n", held.ToString(CultureInfo.InvariantCulture));
            }
            bool affordable = ShopPrices.CanBuy(coins, row.Good.Price) && !(row.Good.Once && held > 0);
            if (row.Price is not null) row.Price.Color = affordable ? Color.White : Color.Hex("#ffd0cc");
        }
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
