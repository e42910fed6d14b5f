/*
 * Builds the UI screens in code: home menu, in-game layer, loading screen, offline notice and
 * settings panel. Each builder creates nodes through UiKit, adds the components that run the
 * screen, and writes the buttons, labels and transforms they need into their fields. Siblings draw
 * in creation order, so moving a block can put it behind or in front of its neighbours. The home,
 * game and loading builders return their main component, while the notice and settings builders
 * leave a manager in the scene. The starter choice, the game menu and the settings canvas end up
 * inactive and stay hidden until activated.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The title screen over the map: title, play button, settings button and the starter choice.</summary>
public static class HomeMenuBuilder
{
    /// <summary>
    /// Assembles the home menu from back to front: shade, title, buttons, then the starter choice
    /// over them. The caller gets the MenuHome with its play button, settings button and starter
    /// menu already filled in; no click handlers are added here.
    /// </summary>
    public static MenuHome Build(Transform canvas, Icons icons)
    {
        var root = UiKit.Node(canvas, "MenuHome");
        root.Rect().Stretch();
        var home = root.AddComponent<MenuHome>();

        // a soft dark band behind the title so it reads over any sky
        var band = UiKit.Node(root.transform, "TitleShade");
        // Anchor and pivot both sit at the top centre, so the band hangs 1100 units down from the
        // screen's top edge.
        band.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1248, 1100), new Vector2(0.5f, 1f));
        var bandImg = band.AddComponent<Image>();
        // Both ends of the gradient share one RGB and differ only in alpha, 0.55 at the top and 0
        // at the bottom, so the band fades out without a change of hue or a visible lower edge.
        bandImg.color = new Color(0.05f, 0.08f, 0.2f, 0f);
        bandImg.gradientTop = new Color(0.05f, 0.08f, 0.2f, 0.55f);
        // The shade is decoration, so it must let touches through to whatever lies behind it.
        bandImg.raycastTarget = false;

        UiKit.Title(root.transform, "Title", "WILDBOUND", 200, new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(1200, 280));
        var sub = UiKit.Label(root.transform, "Subtitle", "catch  \u2022  raise  \u2022  explore", 62, Color.white, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -610), new Vector2(1000, 90));
        sub.outlineColor = UiColors.TitleOutline;
        sub.outlineWidth = 6;

        var play = UiKit.PillButton(root.transform, "bPlay", "PLAY", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(640, 210), icons.Play, 96);
        // At zero scale the play button exists but can't be seen; it appears once its scale is
        // raised, so don't take this for a missing button.
        play.transform.localScale = Vector3.Zero;
        play.gameObject.AddComponent<Breathe>();
        home.bPlay = play;

        home.bSetting = UiKit.CircleButton(root.transform, "bSetting", icons.Gear, UiColors.Blue, new Vector2(1f, 1f), new Vector2(-140, -210), 150);

        var start = UiKit.Node(root.transform, "MenuStart");
        start.Rect().Stretch();
        var menuStart = start.AddComponent<MenuStart>();
        var panel = UiKit.Panel(start.transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0, 1300), new Vector2(1160, 980));
        // With the pivot in the middle, the offset of 1300 is the height of the panel's centre
        // above the bottom edge. Its 980 units of height then span 810 to 1790.
        panel.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        menuStart._prompt = UiKit.Label(panel.transform, "Prompt", "Choose your first partner!", 70, UiColors.Ink, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1080, 110));
        menuStart._hint = UiKit.Label(panel.transform, "Hint", "It will follow you everywhere.", 44, UiColors.Muted, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 70));
        var group = UiKit.Node(panel.transform, "Starters");
        // The row is sized for the cards: three of 340 with two gaps of 30 take 1080 of the 1100
        // units. A fourth card would need 1450, so a longer starter list calls for new sizes here
        // or in StarterCard.
        group.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1100, 560));
        group.AddComponent<CentredRow>().spacing = 30;
        menuStart._group = group.transform;
        // Build makes no card itself. It hands MenuStart the card prefab, the parent to put cards
        // under and the species list.
        menuStart._prefCapsule = StarterCard;
        menuStart._listStarter = GameContent.Starters;
        home.menuStart = menuStart;
        // Hidden last, once the prompt, hint, group and list are in place, so the home menu opens
        // without the starter choice.
        start.SetActive(false);
        return home;
    }

    /// <summary>One starter card: the species' icon and name on a tappable card.</summary>
    public static readonly Prefab StarterCard = new("StarterButton", rect: true, build: go =>
    {
        // The lambda works only on the object it is given, so each card made from this shared
        // prefab gets its own parts. The cast needs a RectTransform on that object, which is what
        // rect: true asks for.
        var t = (RectTransform)go.transform;
        t.sizeDelta = new Vector2(340, 460);
        var bg = go.AddComponent<Image>();
        bg.shape = ImageShape.RoundedRect;
        bg.cornerRadius = 44;
        bg.color = Color.Hex("#ffffff");
        bg.gradientTop = Color.Hex("#e6f6ff");
        bg.outlineColor = Color.Hex("#9fd0ff");
        bg.outlineWidth = 7;
        bg.shadowColor = UiColors.Shadow;
        bg.shadowOffset = new Vector2(0, -12);
        bg.shadowSoftness = 18;
        var button = go.AddComponent<Button>();
        button.targetGraphic = bg;
        var sb = go.AddComponent<StarterButton>();
        // StarterButton receives its button, icon and name label here. The sprite is null and the
        // name empty until a species is assigned.
        sb.button = button;
        // Created before the icon so that it lies behind it. Both are pivoted on their centres 170
        // below the card's top edge, so the 280-unit picture overhangs the 260-unit circle by 10
        // on each side; move one and the other must follow.
        var halo = UiKit.Icon(go.transform, "Halo", null, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(260, 260));
        halo.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        halo.shape = ImageShape.Circle;
        halo.color = Color.Hex("#d8f0ff");
        sb._iconMonster = UiKit.Icon(go.transform, "Icon", null, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(280, 280));
        sb._iconMonster.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        sb._name = UiKit.Label(go.transform, "Name", "", 50, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 80));
    });
}

/// <summary>The in-game layer: HUD side panels, joystick, and the full-screen black used around battles.</summary>
public static class GameMenuBuilder
{
    /// <summary>
    /// Builds the layers from back to front: joystick, HUD, battle and capture menus, walking hint,
    /// black cover. That order decides what hides what and which layer meets a touch first. The
    /// finished menu is returned inactive, so the caller has to activate it.
    /// </summary>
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
        // Passing true keeps the knob where it is on screen while its parent changes. From then
        // on, moving the base carries the knob along, and the knob's local position is its offset
        // within the base.
        knob.transform.SetParent(bg.transform, true);
        js.iBg = bg;
        js.iPoint = knob;
        menu.uiJoystick = js;

        var hudObj = UiKit.Node(root.transform, "MainHUD");
        hudObj.Rect().Stretch();
        var hud = hudObj.AddComponent<MainHUD>();
        var left = UiKit.Node(hudObj.transform, "LeftHUD");
        // Each HUD side is pivoted on its own upper screen corner and starts 120 units below the
        // top, so it extends inwards. MainHUD gets both rects and can move a whole side by moving
        // one transform.
        left.Rect().Place(new Vector2(0, 1), new Vector2(0, -120), new Vector2(560, 200), new Vector2(0, 1));
        var right = UiKit.Node(hudObj.transform, "RightHUD");
        right.Rect().Place(new Vector2(1, 1), new Vector2(0, -120), new Vector2(420, 200), new Vector2(1, 1));
        hud.leftHUD = left.Rect();
        hud.rightHUD = right.Rect();

        var coinPill = UiKit.Panel(left.transform, "CoinPill", new Vector2(0, 1), new Vector2(40, -20), new Vector2(400, 120), new Color(0.12f, 0.14f, 0.3f, 0.78f), 60);
        // Pivoting on the upper left corner makes the offset (40, -20) the pill's margin inside
        // LeftHUD, which puts its top edge 140 units below the top of the screen.
        coinPill.rectTransform.pivot = new Vector2(0, 1);
        coinPill.outlineColor = new Color(1, 1, 1, 0.35f);
        UiKit.Icon(coinPill.transform, "CoinIcon", icons.Coin, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(96, 96));
        var coinText = UiKit.Label(coinPill.transform, "Coins", "0", 62, Color.white, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(260, 100));
        coinText.gameObject.AddComponent<CoinAnimated>()._tCoin = coinText;
        // The component was added on the line above, so the lookup can't return null. The scaler
        // is the whole pill, not the text, so a change of scale takes the coin icon along with the
        // number.
        coinText.GetComponent<CoinAnimated>()!._scaler = coinPill.transform;
        var mapName = UiKit.Label(left.transform, "MapName", "", 50, Color.white, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(48, -158), new Vector2(520, 70));
        mapName.outlineColor = UiColors.TitleOutline;
        mapName.outlineWidth = 5;
        // The label starts empty, and neither MainHUD nor MenuGame keeps a reference to it; the
        // component sits on the label's own object.
        mapName.gameObject.AddComponent<MapNameLabel>();

        menu.bSetting = UiKit.CircleButton(right.transform, "bSetting", icons.Gear, UiColors.Blue, new Vector2(1, 1), new Vector2(-110, -85), 140);
        // Its offset is 160 units left of the settings button's, and both are 140 wide, which
        // leaves a gap of 20. Resizing either button means changing this offset.
        menu.bInventory = UiKit.CircleButton(right.transform, "bInventory", icons.Backpack, UiColors.Accent, new Vector2(1, 1), new Vector2(-270, -85), 140);
        var bm = menu.bInventory.gameObject.AddComponent<ButtonMenu>();
        bm.button = menu.bInventory;
        menu.mainHUD = hud;

        // Battle and capture menus share this root, so deactivating the game menu hides them too.
        // Building them after the HUD puts them in front of it.
        menu.menuBattle = BattleMenuBuilder.BuildBattle(root.transform, icons);
        menu.menuCapture = BattleMenuBuilder.BuildCapture(root.transform, icons);

        var hint = UiKit.Label(root.transform, "MoveHint", "Drag anywhere to walk", 56, Color.white, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 90));
        hint.outlineColor = UiColors.TitleOutline;
        hint.outlineWidth = 6;
        hint.gameObject.AddComponent<MoveHint>();

        // Last among the siblings, so that it covers the HUD and the battle menus. It starts both
        // transparent and inactive: a fade has to activate it and raise its alpha, and either step
        // alone shows nothing.
        var black = UiKit.FullScreen(root.transform, "BlackTransition", new Color(0, 0, 0, 0));
        black.gameObject.SetActive(false);
        menu.blackTransition = black;

        root.SetActive(false);
        return menu;
    }
}

/// <summary>The panel that covers map switches.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>
    /// The canvas has no parent, so hiding or destroying a menu doesn't take the loading screen
    /// with it. Unlike the game menu, it is returned active, and showing or hiding it is left to
    /// the caller.
    /// </summary>
    public static LoadingScreen Build(Icons icons)
    {
        var canvas = UiKit.Canvas(null, "LoadingCanvas", 50);
        var root = UiKit.Node(canvas.transform, "LoadingScreen");
        root.Rect().Stretch();
        var bg = root.AddComponent<Image>();
        bg.color = Color.Hex("#1d2b64");
        bg.gradientTop = Color.Hex("#3a7bd5");
        var screen = root.AddComponent<LoadingScreen>();
        UiKit.Title(root.transform, "Title", "WILDBOUND", 170, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(1200, 240));
        var label = UiKit.Label(root.transform, "Loading", "Loading", 64, Color.white, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(800, 100));
        label.outlineColor = UiColors.TitleOutline;
        label.outlineWidth = 5;
        for (int i = 0; i < 3; i++)
        {
            // The dots stand at x = -70, 0 and 70, centred under the label. Their delays of 0,
            // 0.15 and 0.3 put the bobbing out of step, so it runs from left to right like a wave.
            var dot = UiKit.Icon(root.transform, "Dot" + i, icons.Dot, new Vector2(0.5f, 0.5f), new Vector2(-70 + 70 * i, -120), new Vector2(44, 44));
            dot.color = Color.Hex("#ffe66d");
            dot.gameObject.AddComponent<Bob>().delay = i * 0.15f;
        }
        var tip = UiKit.Label(root.transform, "Tip", "", 46, new Color(1, 1, 1, 0.9f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1060, 160));
        // The tip text starts empty; LoadingTip is attached to the same object as the label.
        tip.gameObject.AddComponent<LoadingTip>();
        return screen;
    }
}

/// <summary>The small "offline" notice: it never takes the pointer.</summary>
public static class NoInternetBuilder
{
    /// <summary>
    /// The manager lives on a parent object and the canvas below it. Switching the canvas off
    /// therefore hides the notice while the manager's own object stays active and can switch it on
    /// again.
    /// </summary>
    public static void Build(Transform hub)
    {
        var go = new GameObject("NoInternetManager", hub);
        var mgr = go.AddComponent<NoInternetManager>();
        var canvas = UiKit.Canvas(go.transform, "NoInternetCanvas", 70);
        var pill = UiKit.Panel(canvas.transform, "Notice", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 86), new Color(0.1f, 0.12f, 0.25f, 0.72f), 43);
        // Pill and text both have to ignore the pointer; if either caught it, buttons beneath the
        // notice would stop responding there.
        pill.raycastTarget = false;
        pill.outlineColor = new Color(1, 1, 1, 0.25f);
        pill.outlineWidth = 3;
        var t = UiKit.Label(pill.transform, "Text", "Offline \u2022 your progress is saved on this device", 36, Color.white);
        t.raycastTarget = false;
        mgr.canvas = canvas;
    }
}

/// <summary>The settings panel with its three switches, the privacy button, the close button and the version.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Here the manager sits on the canvas object itself, and that object ends up inactive. Opening
    /// the panel therefore takes a call from something that is still active.
    /// </summary>
    public static void Build(Transform hub, Icons icons)
    {
        var canvas = UiKit.Canvas(hub, "SettingManager", 60);
        var mgr = canvas.AddComponent<SettingManager>();
        var dim = UiKit.FullScreen(canvas.transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0.6f));
        // The dimmed backdrop catches touches beside the panel, so they don't reach the screen
        // underneath while settings are open.
        dim.raycastTarget = true;
        var panel = UiKit.Panel(canvas.transform, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1020, 1380));
        mgr.content = panel.rectTransform;
        UiKit.Title(panel.transform, "Title", "Settings", 96, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 140));
        mgr.bClose = UiKit.CircleButton(panel.transform, "bClose", icons.Close, UiColors.Red, new Vector2(1f, 1f), new Vector2(-30, -30), 120);

        var bts = UiKit.Node(panel.transform, "PanelBts");
        // The block hangs from 240 below the panel's top. Three switch rows of 170 with two gaps
        // of 26 take 562 of its 620 units.
        bts.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(900, 620), new Vector2(0.5f, 1f));
        var layout = bts.AddComponent<LinearLayout>();
        layout.axis = LayoutAxis.Vertical;
        layout.spacing = 26;
        mgr.panelBts = bts;
        // The order of these calls is the order of the rows from top to bottom. Each call returns
        // the switch, not the row around it.
        mgr.bSoundEffect = Row(bts.transform, "bSoundEffect", "Sound effects", icons.Speaker, UiColors.Blue);
        mgr.bSoundMusic = Row(bts.transform, "bSoundMusic", "Music", icons.Music, UiColors.Purple);
        mgr.bVibration = Row(bts.transform, "bVibration", "Vibration", icons.Vibration, UiColors.Accent);
        mgr.bLang = UiKit.PillButton(bts.transform, "bLang", "Language", UiColors.Muted, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 130));

        mgr.bDataPrivacy = UiKit.PillButton(panel.transform, "bDataPrivacy", "Privacy", UiColors.Muted, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(560, 140), icons.Shield, 56);
        mgr.tVersion = UiKit.Label(panel.transform, "tVersion", "", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(900, 70));
        // A button is pressed through a graphic that catches the pointer, so the version text has
        // to be a raycast target.
        mgr.tVersion.raycastTarget = true;
        mgr.bVersion = mgr.tVersion.gameObject.AddComponent<Button>();
        // A pressed scale of 1 gives no visible reaction, so the version goes on looking like
        // plain text.
        mgr.bVersion.pressedScale = 1f;
        canvas.SetActive(false);
    }

    /// <summary>A row: icon and name on the left, an on/off switch on the right (the switch is the row's picture).</summary>
    private static Button Row(Transform parent, string name, string label, Sprite icon, Color accent)
    {
        // The row takes the suffixed name and the switch the plain one, so bSoundEffectRow
        // contains bSoundEffect and the two can't be confused in a search by name.
        var row = UiKit.Node(parent, name + "Row");
        row.Rect().sizeDelta = new Vector2(900, 170);
        var rowBg = row.AddComponent<Image>();
        rowBg.shape = ImageShape.RoundedRect;
        rowBg.cornerRadius = 40;
        rowBg.color = Color.Hex("#f3ecdf");
        // The background ignores touches, so a tap on the name or the empty part of the row
        // doesn't flip the setting.
        rowBg.raycastTarget = false;
        var ic = UiKit.Icon(row.transform, "IconBg", null, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120));
        ic.shape = ImageShape.Circle;
        ic.color = accent;
        UiKit.Icon(ic.transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 86));
        UiKit.Label(row.transform, "Label", label, 56, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(420, 90));

        var sw = UiKit.Node(row.transform, name);
        // Centred 150 from the right edge and 230 wide, the switch covers x = 635 to 865 of the
        // 900-unit row.
        sw.Rect().Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(230, 110), new Vector2(0.5f, 0.5f));
        var swBg = sw.AddComponent<Image>();
        swBg.shape = ImageShape.Pill;
        swBg.color = Color.white;
        swBg.outlineColor = Color.Hex("#d6d0c4");
        swBg.outlineWidth = 6;
        var b = sw.AddComponent<Button>();
        b.targetGraphic = swBg;
        // The switch is always built in its "on" look: text ON, knob 58 units right of centre,
        // primary colour. The saved setting isn't read here, so it has to be applied afterwards.
        var state = UiKit.Label(sw.transform, "State", "ON", 36, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(230, 60));
        state.raycastTarget = false;
        var knob = UiKit.Icon(sw.transform, "Knob", null, new Vector2(0.5f, 0.5f), new Vector2(58, 0), new Vector2(92, 92));
        knob.shape = ImageShape.Circle;
        knob.color = UiColors.Primary;
        knob.shadowColor = UiColors.Shadow;
        // Only the button is returned. State and Knob stay reachable as its children, so their
        // names and parent matter to code that updates the switch.
        return b;
    }
}
