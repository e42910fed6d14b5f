/*
 * Puts together the whole in-game layer under one root and returns its MenuGame component, which
 * holds the references to the parts. The order of the steps matters twice. Later children lie over
 * earlier ones, so the joystick comes first, then the HUD, the panels, the exit arrow and finally
 * the black. Buttons are also created before the panels they open, so their ButtonMenu links are
 * completed further down, once the inventory, dex and badge panels exist. The larger panels come
 * from their own builders.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The in-game layer: HUD side panels, joystick, the battle panels, the dex, and the full-screen black used around battles.</summary>
public static class GameMenuBuilder
{
    public const string MoveHintText = "Drag anywhere to walk, or use WASD or the arrow keys";

    /// <summary>
    /// The layer is returned inactive, so the caller has to activate it. The panels are built here
    /// once and kept as children of the root, ready for MenuGame to use.
    /// </summary>
    public static MenuGame Build(Transform canvas, Icons icons)
    {
        var root = UiKit.Node(canvas, "MenuGame");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuGame>();
        // behind every in-game panel: what they leave of the back key opens the pause panel; the
        // arrows walk here, so they move no focus
        var keys = root.AddComponent<FrontPanel>();
        keys.Modal = false;
        keys.Navigable = false;

        // the joystick sits under everything else so panels take touches first
        var joy = UiKit.Node(root.Transform, "Joystick");
        // Covers the whole layer, so a walking drag can start anywhere that nothing above it takes
        // the touch.
        joy.Rect().Stretch();
        var js = joy.AddComponent<UiJoystick>();
        // both pivot on their centres: the joystick places them by their pivots, under the finger
        var bg = UiKit.Icon(joy.Transform, "Base", null, new Vector2(0, 0), Vector2.Zero, new Vector2(330, 330));
        bg.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        bg.Shape = ImageShape.Circle;
        bg.Color = new Color(1, 1, 1, 0.22f);
        bg.OutlineColor = new Color(1, 1, 1, 0.6f);
        bg.OutlineWidth = 8;
        var knob = UiKit.Icon(joy.Transform, "Knob", null, new Vector2(0, 0), Vector2.Zero, new Vector2(150, 150));
        knob.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        knob.Shape = ImageShape.Circle;
        knob.Color = new Color(1, 1, 1, 0.85f);
        knob.ShadowColor = UiColors.Shadow;
        // Moved under the base once it is set up, so it follows wherever the base is placed and is
        // drawn over it. The position given above was relative to the joystick's area, hence the
        // flag that keeps the knob in place through the change of parent.
        knob.Transform.SetParent(bg.Transform, true);
        js.iBg = bg;
        js.iPoint = knob;
        menu.uiJoystick = js;

        var hudObj = UiKit.Node(root.Transform, "MainHUD");
        hudObj.Rect().Stretch();
        var hud = hudObj.AddComponent<MainHUD>();
        var left = UiKit.Node(hudObj.Transform, "LeftHUD");
        // The two halves hang from opposite top corners, each with its pivot in its own corner,
        // and are handed to MainHUD separately so that each side can be moved on its own.
        left.Rect().Place(new Vector2(0, 1), new Vector2(0, -120), new Vector2(700, 200), new Vector2(0, 1));
        var right = UiKit.Node(hudObj.Transform, "RightHUD");
        right.Rect().Place(new Vector2(1, 1), new Vector2(0, -120), new Vector2(580, 200), new Vector2(1, 1));
        hud.leftHUD = left.Rect();
        hud.rightHUD = right.Rect();

        var coinPill = UiKit.Panel(left.Transform, "CoinPill", new Vector2(0, 1), new Vector2(40, -20), new Vector2(400, 120), new Color(0.12f, 0.14f, 0.3f, 0.78f), 60);
        coinPill.RectTransform.Pivot = new Vector2(0, 1);
        coinPill.OutlineColor = new Color(1, 1, 1, 0.35f);
        UiKit.Icon(coinPill.Transform, "CoinIcon", icons.Coin, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(96, 96));
        // the icon fills the pill's rounded end and the number starts just after it, running to the
        // other end (99999 still fits)
        var coinText = UiKit.Label(coinPill.Transform, "Coins", "0", 62, Color.White, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(126, 0), new Vector2(244, 100));
        coinText.Wrap = false;
        coinText.GameObject.AddComponent<CoinAnimated>()._tCoin = coinText;
        // The scaler is the pill and not the text, so that icon, number and background change size
        // together. The berry counter below is wired the same way.
        coinText.GetComponent<CoinAnimated>()!._scaler = coinPill.Transform;
        // the berries next to the coins
        var berryPill = UiKit.Panel(left.Transform, "BerryPill", new Vector2(0, 1), new Vector2(460, -20), new Vector2(240, 120), new Color(0.12f, 0.14f, 0.3f, 0.78f), 60);
        berryPill.RectTransform.Pivot = new Vector2(0, 1);
        berryPill.OutlineColor = new Color(1, 1, 1, 0.35f);
        UiKit.Icon(berryPill.Transform, "BerryIcon", icons.Berry, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 88));
        // Runs from 116 to 226 in a pill 240 wide, less than half the room the coins have.
        // Wrapping is off, so a long count stays on one line.
        var berryText = UiKit.Label(berryPill.Transform, "Berries", "0", 62, Color.White, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(110, 100));
        berryText.Wrap = false;
        var berries = berryText.GameObject.AddComponent<BerryCounter>();
        berries.Label = berryText;
        berries.Scaler = berryPill.Transform;
        var mapName = UiKit.Label(left.Transform, "MapName", "", 50, Color.White, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(48, -158), new Vector2(520, 70));
        mapName.OutlineColor = UiColors.TitleOutline;
        mapName.OutlineWidth = 5;
        mapName.GameObject.AddComponent<MapNameLabel>();

        // Buttons are 140 across and placed 160 apart, which leaves gaps of 20: -110, -270 and
        // -430 along the row, and -85 to -245 down to the badge button under this one.
        menu.bSetting = UiKit.CircleButton(right.Transform, "bSetting", icons.Gear, UiColors.Blue, new Vector2(1, 1), new Vector2(-110, -85), 140);
        menu.bInventory = UiKit.CircleButton(right.Transform, "bInventory", icons.Backpack, UiColors.Accent, new Vector2(1, 1), new Vector2(-270, -85), 140);
        // The button is set now but linkedMenu stays unset until the inventory is built below; the
        // link there must not be dropped when these steps are moved.
        var bm = menu.bInventory.GameObject.AddComponent<ButtonMenu>();
        bm.button = menu.bInventory;
        var bDex = menu.DexButton = UiKit.CircleButton(right.Transform, "bDex", icons.Book, UiColors.Purple, new Vector2(1, 1), new Vector2(-430, -85), 140);
        menu.mainHUD = hud;
        menu.bBadges = UiKit.CircleButton(right.Transform, "bBadges", icons.Badge, UiColors.Purple, new Vector2(1, 1), new Vector2(-110, -245), 140);

        // Built after the HUD, so the battle and capture panels lie over it and take touches
        // before it does.
        menu.menuBattle = BattleMenuBuilder.BuildBattle(root.Transform, icons);
        menu.menuCapture = BattleMenuBuilder.BuildCapture(root.Transform, icons);

        // The text is a key beginning with @, like the other labels whose wording is looked up,
        // and not the sentence itself.
        var hint = UiKit.Label(root.Transform, "MoveHint", "@hud.movehint", 56, Color.White, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(1100, 160));
        hint.OutlineColor = UiColors.TitleOutline;
        hint.OutlineWidth = 6;
        hint.Balanced = true;
        hint.GameObject.AddComponent<MoveHint>();

        var inventory = InventoryMenuBuilder.Build(root.Transform, icons);
        menu.menuInventory = inventory;
        bm.linkedMenu = inventory;
        // One call yields two objects: the dex panel and the monster preview it uses, which
        // MenuGame keeps as well.
        menu.menuMonsterDex = DexMenuBuilder.Build(root.Transform, icons, out var preview);
        menu.previewMonster = preview;
        // The dex and badge links can be made in one go, because their panels already exist at
        // this point.
        var dexMenu = bDex.GameObject.AddComponent<ButtonMenu>();
        dexMenu.button = bDex;
        dexMenu.linkedMenu = menu.menuMonsterDex;
        var badges = BadgeMenuBuilder.Build(root.Transform, icons);
        menu.BadgePanel = badges;
        var badgeButton = menu.bBadges.GameObject.AddComponent<ButtonMenu>();
        badgeButton.button = menu.bBadges;
        badgeButton.linkedMenu = badges;

        menu.uiTrade = TradeMenuBuilder.BuildTrade(root.Transform, icons);
        menu.ShopPanel = TradeMenuBuilder.BuildShop(root.Transform, icons);

        // The returned component is not kept: the guide lives on as a child of the root and is
        // switched on and off with it.
        ExitArrowBuilder.Build(root.Transform, icons);
        // Added last so that it covers the HUD and the panels of this layer. It starts fully
        // clear, and fading it means raising the alpha.
        var black = UiKit.FullScreen(root.Transform, "BlackTransition", new Color(0, 0, 0, 0));
        // the black stays on, clear, through a trainer battle: it must never take a touch from the buttons or the aim
        black.RaycastTarget = false;
        // Inactive until a transition needs it, so MenuGame has to activate the object as well as
        // change its colour.
        black.GameObject.SetActive(false);
        menu.blackTransition = black;

        root.SetActive(false);
        return menu;
    }
}
