using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The in-game layer: HUD side panels, joystick, and the full-screen black used around battles.</summary>
public static class GameMenuBuilder
{
    public static MenuGame Build(Transform canvas, Icons icons)
    {
        var root = UiKit.Node(canvas, "MenuGame");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuGame>();

        // the joystick sits under everything else so panels take touches first
        var joy = UiKit.Node(root.transform, "Joystick");
        joy.Rect().Stretch();
        var js = joy.AddComponent<UiJoystick>();
        var bg = UiKit.Icon(joy.transform, "Base", null, new Vector2(0, 0), Vector2.Zero, new Vector2(330, 330));
        bg.shape = ImageShape.Circle;
        bg.color = new Color(1, 1, 1, 0.22f);
        bg.outlineColor = new Color(1, 1, 1, 0.6f);
        bg.outlineWidth = 8;
        var knob = UiKit.Icon(joy.transform, "Knob", null, new Vector2(0, 0), Vector2.Zero, new Vector2(150, 150));
        knob.shape = ImageShape.Circle;
        knob.color = new Color(1, 1, 1, 0.85f);
        knob.shadowColor = UiColors.Shadow;
        knob.transform.SetParent(bg.transform, true);
        js.iBg = bg;
        js.iPoint = knob;
        menu.uiJoystick = js;

        var hudObj = UiKit.Node(root.transform, "MainHUD");
        hudObj.Rect().Stretch();
        var hud = hudObj.AddComponent<MainHUD>();
        var left = UiKit.Node(hudObj.transform, "LeftHUD");
        left.Rect().Place(new Vector2(0, 1), new Vector2(0, -120), new Vector2(560, 200), new Vector2(0, 1));
        var right = UiKit.Node(hudObj.transform, "RightHUD");
        right.Rect().Place(new Vector2(1, 1), new Vector2(0, -120), new Vector2(420, 200), new Vector2(1, 1));
        hud.leftHUD = left.Rect();
        hud.rightHUD = right.Rect();

        var coinPill = UiKit.Panel(left.transform, "CoinPill", new Vector2(0, 1), new Vector2(40, -20), new Vector2(400, 120), new Color(0.12f, 0.14f, 0.3f, 0.78f), 60);
        coinPill.rectTransform.pivot = new Vector2(0, 1);
        coinPill.outlineColor = new Color(1, 1, 1, 0.35f);
        UiKit.Icon(coinPill.transform, "CoinIcon", icons.Coin, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(96, 96));
        var coinText = UiKit.Label(coinPill.transform, "Coins", "0", 62, Color.white, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(260, 100));
        coinText.gameObject.AddComponent<CoinAnimated>()._tCoin = coinText;
        coinText.GetComponent<CoinAnimated>()!._scaler = coinPill.transform;
        var mapName = UiKit.Label(left.transform, "MapName", "", 50, Color.white, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(48, -158), new Vector2(520, 70));
        mapName.outlineColor = UiColors.TitleOutline;
        mapName.outlineWidth = 5;
        mapName.gameObject.AddComponent<MapNameLabel>();

        menu.bSetting = UiKit.CircleButton(right.transform, "bSetting", icons.Gear, UiColors.Blue, new Vector2(1, 1), new Vector2(-110, -85), 140);
        menu.bInventory = UiKit.CircleButton(right.transform, "bInventory", icons.Backpack, UiColors.Accent, new Vector2(1, 1), new Vector2(-270, -85), 140);
        var bm = menu.bInventory.gameObject.AddComponent<ButtonMenu>();
        bm.button = menu.bInventory;
        menu.mainHUD = hud;

        menu.menuBattle = BattleMenuBuilder.BuildBattle(root.transform, icons);
        menu.menuCapture = BattleMenuBuilder.BuildCapture(root.transform, icons);

        var hint = UiKit.Label(root.transform, "MoveHint", "Drag anywhere to walk", 56, Color.white, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 90));
        hint.outlineColor = UiColors.TitleOutline;
        hint.outlineWidth = 6;
        hint.gameObject.AddComponent<MoveHint>();

        var black = UiKit.FullScreen(root.transform, "BlackTransition", new Color(0, 0, 0, 0));
        black.gameObject.SetActive(false);
        menu.blackTransition = black;

        root.SetActive(false);
        return menu;
    }
}
