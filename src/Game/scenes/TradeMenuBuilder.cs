/*
 * Builds two market panels entirely in code and returns the component on each root with its
 * references filled in. BuildTrade and BuildShop take the same path: Backdrop makes the root and
 * its dim, a card goes on top, Species or Row adds the repeated parts, FrontPanel gets its
 * buttons, and the root is switched off last. The shop's rows follow ShopPrices.Goods, with Look
 * choosing picture and colour. Nothing is cached here, so each call makes a new panel, and showing
 * it is left to the code that holds the result.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The two panels of the market stalls, low on the screen where the thumbs are: the trade panel
/// (the species given and the one received, refuse and accept) and the coin shop (the coins, a
/// row per item with its price button, a message line and a goodbye button).
/// </summary>
public static class TradeMenuBuilder
{
    private static readonly Color Teal = Color.Hex("#2bb3a3");

    public static UITrade BuildTrade(Transform parent, Icons icons)
    {
        var root = Backdrop(parent, "UITrade");
        var ui = root.AddComponent<UITrade>();
        // low and compact, so the stall and the bubble over it stay in sight above the card
        var card = UiKit.Panel(root.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1120, 900));
        // With the pivot on the bottom edge, the offset of 110 is the gap under the card, which
        // then spans 110 to 1010 above the root's foot.
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ui.Card = card.Transform;
        var c = card.Transform;
        ui.TTitle = UiKit.Title(c, "tTitle", "@trade.title", 82, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(1000, 110));
        var sub = UiKit.Label(c, "Subtitle", "@trade.subtitle", 46, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 60));
        sub.RaycastTarget = false;

        // The two sides mirror each other about the card's middle. At x -300 the 300 wide disc
        // covers -450 to -150, and the 150 wide arrow covers -75 to 75, which leaves 75 free on
        // either side of the arrow.
        ui.IWanted = Species(c, "Wanted", -300, Color.Hex("#ffe3e0"), Color.Hex("#e8483f"), out var wanted);
        ui.TWanted = wanted;
        var arrow = UiKit.Icon(c, "Arrow", icons.Next, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(150, 150));
        arrow.Color = Teal;
        ui.IProposal = Species(c, "Proposal", 300, Color.Hex("#dcf7f2"), Teal, out var proposal);
        ui.TProposal = proposal;

        // between the names under the discs and the buttons: two lines at most, clear of both
        ui.THint = UiKit.Label(c, "tHint", "", 44, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 196), new Vector2(1040, 100));
        ui.THint.RaycastTarget = false;
        // At 265 either side of the middle and 460 wide, the two buttons keep 70 between them.
        ui.bDenyTrade = UiKit.PillButton(c, "bDenyTrade", "@trade.deny", UiColors.Red, new Vector2(0.5f, 0f), new Vector2(-265, 115), new Vector2(460, 150), null, 58);
        ui.bAcceptTrade = UiKit.PillButton(c, "bAcceptTrade", "@trade.accept", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(265, 115), new Vector2(460, 150), null, 62);
        var keys = root.AddComponent<FrontPanel>();
        // The panel's main action accepts the trade and its back action refuses it, so swapping
        // these two would turn a back press into an accepted trade.
        keys.MainButton = ui.bAcceptTrade;
        keys.BackButton = ui.bDenyTrade;
        root.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Adds a disc, a picture and a name at the same x, straight onto the card. The picture comes
    /// back as the result and the name through the out parameter, both blank until a species is
    /// set. The picture is 40 narrower than the disc, so 20 of the disc shows on each side.
    /// </summary>
    private static Image Species(Transform card, string name, float x, Color back, Color rim, out Text? label)
    {
        var disc = UiKit.Icon(card, name + "Disc", null, new Vector2(0.5f, 1f), new Vector2(x, -225), new Vector2(300, 300));
        disc.Shape = ImageShape.Circle;
        disc.Color = back;
        disc.OutlineColor = rim;
        disc.OutlineWidth = 10;
        var icon = UiKit.Icon(card, "i" + name, null, new Vector2(0.5f, 1f), new Vector2(x, -245), new Vector2(260, 260));
        label = UiKit.Label(card, "t" + name, "", 52, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(x, -528), new Vector2(480, 66));
        label.RaycastTarget = false;
        return icon;
    }

    public static MenuShop BuildShop(Transform parent, Icons icons)
    {
        var root = Backdrop(parent, "MenuShop");
        var shop = root.AddComponent<MenuShop>();
        // The height is 250 for the title and coins, one RowStep per good, and 290 for the message
        // and goodbye button. Three goods give 250 + 600 + 290 = 1140, so the card grows upwards
        // with the list.
        var card = UiKit.Panel(root.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1120, 250 + RowStep * ShopPrices.Goods.Length + 290));
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);
        shop.Card = card.Transform;
        var c = card.Transform;
        shop.TTitle = UiKit.Title(c, "tTitle", "@shop.title", 76, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(1000, 110));

        // The corner radius of 50 is half the height of 100, which makes the ends fully round.
        var pill = UiKit.Panel(c, "CoinPill", new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(400, 100), new Color(0.12f, 0.14f, 0.3f, 0.88f), 50);
        shop.CoinPill = pill.Transform;
        UiKit.Icon(pill.Transform, "CoinIcon", icons.Coin, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(88, 88));
        shop.TCoins = UiKit.Label(pill.Transform, "tCoins", "0", 60, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(280, 90));

        for (int i = 0; i < ShopPrices.Goods.Length; i++)
        {
            var good = ShopPrices.Goods[i];
            var (icon, color) = Look(good.Item, icons);
            // good.Title goes into object names alone, such as "bBuy" + Title; the words on show
            // come from the two "@" keys. The first row starts 250 below the card's top, the third
            // at 250 + 2 * 200 = 650.
            var buy = Row(c, good.Title, "@" + good.TitleKey, "@" + good.UseKey, icon, icons.Coin, color, -250 - RowStep * i, out var count, out var price);
            shop.Rows.Add(new MenuShop.Row { Good = good, Buy = buy, Count = count, Price = price });
            // Berry and candy also get a direct reference to their button; the other goods are
            // reached through Rows.
            if (good.Item == ShopPrices.BERRY) shop.bBuyBerry = buy;
            else if (good.Item == ShopPrices.CANDY) shop.bBuyCandy = buy;
        }

        shop.TMessage = UiKit.Label(c, "tMessage", "", 46, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(1060, 66));
        shop.TMessage.RaycastTarget = false;
        shop.CloseButton = UiKit.PillButton(c, "bCloseShop", "@shop.bye", UiColors.Blue, new Vector2(0.5f, 0f), new Vector2(0, 105), new Vector2(420, 140), null, 60);
        root.AddComponent<FrontPanel>().BackButton = shop.CloseButton;
        root.SetActive(false);
        return shop;
    }

    /// <summary>Reference pixels from one row of the shop to the next.</summary>
    private const float RowStep = 200;

    /// <summary>
    /// An item without its own arm falls to the last one and gets the boots, so a new good needs an
    /// arm here to have its own picture.
    /// </summary>
    private static (Sprite Icon, Color Color) Look(string item, Icons icons) => item switch
    {
        ShopPrices.BERRY => (icons.Berry, Color.Hex("#ff5b8a")),
        ShopPrices.CANDY => (icons.Candy, UiColors.Purple),
        ShopPrices.LURE => (icons.Lure, Color.Hex("#2fa8c9")),
        ShopPrices.TONIC => (icons.Tonic, Color.Hex("#3fae5a")),
        ShopPrices.SHELL => (icons.Shell, Color.Hex("#f08a2c")),
        _ => (icons.Boots, Color.Hex("#c0623a")),
    };

    /// <summary>One item for sale: its picture, name and use, how many are held, and the price button that buys it.</summary>
    private static Button Row(Transform card, string name, string title, string use, Sprite icon, Sprite coin, Color color, float y, out Text count, out Text price)
    {
        // The panel is 14 shorter than RowStep, and that is the gap between rows. Hanging from its
        // top edge, a row at -250 ends at -436 and the next starts at -450.
        var row = UiKit.Panel(card, name + "Row", new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(1040, RowStep - 14), color.WithAlpha(0.1f), 40);
        row.RectTransform.Pivot = new Vector2(0.5f, 1f);
        row.OutlineColor = color.WithAlpha(0.45f);
        row.ShadowColor = Color.Clear;
        var r = row.Transform;
        var disc = UiKit.Icon(r, "Disc", null, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(150, 150));
        disc.Shape = ImageShape.Circle;
        disc.Color = Color.White;
        disc.OutlineColor = color.WithAlpha(0.6f);
        disc.OutlineWidth = 7;
        UiKit.Icon(r, "Icon", icon, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(126, 126));
        var t = UiKit.Label(r, "Name", title, 52, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(200, 50), new Vector2(520, 64));
        t.RaycastTarget = false;
        var u = UiKit.Label(r, "Use", use, 34, UiColors.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(200, 2), new Vector2(520, 44));
        u.RaycastTarget = false;
        count = UiKit.Label(r, "t" + name + "Count", "", 36, color.Shade(0.7f), TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(200, -46), new Vector2(520, 46));
        count.RaycastTarget = false;
        var button = UiKit.PillButton(r, "bBuy" + name, "0", UiColors.Accent, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(270, 124), coin, 56);
        // PillButton returns just the button, so the price text is looked up among its children.
        // This relies on the button holding a Text, here the one created with "0".
        price = button.GetComponentInChildren<Text>()!;
        return button;
    }

    /// <summary>The panel's root: a light dim over the map that takes the touches the card does not.</summary>
    private static GameObject Backdrop(Transform parent, string name)
    {
        // The dim goes in before the caller adds the card, so the card lies over it and gets the
        // touches first.
        var root = UiKit.Node(parent, name);
        root.Rect().Stretch();
        var dim = UiKit.FullScreen(root.Transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0.25f));
        dim.RaycastTarget = true;
        return root;
    }
}
