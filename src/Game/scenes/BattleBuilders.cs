/*
 * Builds the battle and capture interface, the monster plates and the scene's coin, pick-up and
 * berry objects in code. Each builder creates nodes, styles them and hands the references to the
 * component that drives them, such as MenuBattle, UiMonster or LaunchBerry. The two panels and the
 * capture bar start inactive and are switched on elsewhere. Two behaviours work frame by frame:
 * CaptureHint fades its text with the state of the battle zone, and PlateHeight keeps a plate
 * above its monster's head.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The battle and capture panels of the in-game layer.</summary>
public static class BattleMenuBuilder
{
    public static MenuBattle BuildBattle(Transform parent, Icons icons)
    {
        var root = UiKit.Node(parent, "MenuBattle");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuBattle>();
        menu.bHeal = SideButton(root.transform, "bHeal", "Heal", icons.Heart, Color.Hex("#ff4f64"), left: true);
        menu.bBoost = SideButton(root.transform, "bBoost", "Boost", icons.Bolt, Color.Hex("#2fc15a"), left: false);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Both buttons share this layout, mirrored: anchor and pivot sit on the button's own side, and
    /// the start position lies 1200 units beyond that edge. The left one, 230 wide, therefore spans
    /// -1200 to -970 and stays out of view until it is moved in, which this builder does not do.
    /// </summary>
    private static Button SideButton(Transform parent, string name, string label, Sprite icon, Color color, bool left)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(new Vector2(left ? 0 : 1, 0), new Vector2(left ? -1200 : 1200, 900), new Vector2(230, 300), new Vector2(left ? 0 : 1, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.shape = ImageShape.RoundedRect;
        bg.cornerRadius = 60;
        bg.color = color;
        bg.gradientTop = color.Shade(1.2f);
        bg.outlineColor = color.Shade(0.55f);
        bg.outlineWidth = 8;
        bg.shadowColor = UiColors.Shadow;
        bg.shadowOffset = new Vector2(0, -12);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        // The pivot goes to the centre so that -105 places the icon's middle: at 150 tall it
        // covers 30 to 180 units below the button's top edge.
        UiKit.Icon(go.transform, "Icon", icon, new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(150, 150)).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var t = UiKit.Label(go.transform, "Label", label, 54, Color.white, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(220, 70));
        t.outlineColor = color.Shade(0.5f);
        t.outlineWidth = 5;
        return b;
    }

    public static MenuCapture BuildCapture(Transform parent, Icons icons)
    {
        var root = UiKit.Node(parent, "MenuCapture");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuCapture>();
        var hint = UiKit.Label(root.transform, "Hint", "Tap anywhere when the cursor is in the green!", 52, Color.white, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1100, 150));
        hint.outlineColor = UiColors.TitleOutline;
        hint.outlineWidth = 6;
        hint.gameObject.AddComponent<CaptureHint>();

        var berry = UiKit.CircleButton(root.transform, "butBaieCapture", icons.Berry, Color.Hex("#ffe0e8"), new Vector2(0, 0), new Vector2(200, 520), 200);
        var badge = UiKit.Icon(berry.transform, "CountBadge", null, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(86, 86));
        badge.shape = ImageShape.Circle;
        badge.color = UiColors.Red;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 5;
        menu.nbBaieText = UiKit.Label(badge.transform, "Count", "0", 46, Color.white);
        UiKit.Label(berry.transform, "Name", "Berry", 40, Color.white, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(220, 60)).outlineColor = UiColors.TitleOutline;
        menu.butBaieCapture = berry;
        menu.butReward = UiKit.PillButton(root.transform, "butReward", "Try again", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(660, 180), icons.Video, 66);
        menu.butNoThank = UiKit.PillButton(root.transform, "butNoThank", "No thanks", UiColors.Muted, new Vector2(0.5f, 0f), new Vector2(0, 540), new Vector2(520, 150), null, 54);
        // Hidden one by one as well as through the root, so that opening the panel shows only the
        // hint until a button is activated itself.
        berry.gameObject.SetActive(false);
        menu.butReward.gameObject.SetActive(false);
        menu.butNoThank.gameObject.SetActive(false);
        root.SetActive(false);
        return menu;
    }
}

/// <summary>Shows the capture hint while a capture touch is awaited.</summary>
public sealed class CaptureHint : LMBehaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        // With no battle, or in a zone that is not a WildBattleZone, the pattern fails and the
        // text fades out. A full fade takes a quarter of a second, at 4 per second, and runs on
        // unscaled time so that a slowed or stopped game clock does not hold it.
        bool show = BattleSystem.Instance?.battleZone is WildBattleZone { captureMode: true };
        var c = t.color;
        float target = show ? 1f : 0f;
        c.a = MathUtil.MoveTowards(c.a, target, Time.unscaledDeltaTime * 4f);
        t.color = c;
    }
}

/// <summary>The status plate over every monster: level, health and experience, the capture bar in the capture phase.</summary>
public static class MonsterPlateBuilder
{
    public static readonly Color Ally = Color.Hex("#2f7bff");
    public static readonly Color Enemy = Color.Hex("#ff3b4e");

    /// <summary>
    /// Builds three branches under one world-space canvas: full statistics, collapsed badge and
    /// capture bar. UiMonster receives a reference to each; only the capture bar is switched off
    /// here. At monster scale 1 the 340 by 150 canvas measures about 1.43 by 0.63 world units.
    /// </summary>
    public static GameObject Build(Transform monster)
    {
        var root = new GameObject("Plate", monster, rect: true);
        // A starting height only: PlateHeight sets it from the species in its LateUpdate.
        root.transform.localPosition = new Vector3(0, 1.2f, 0);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldScale = 0.0042f;
        ((RectTransform)root.transform).sizeDelta = new Vector2(340, 150);
        root.AddComponent<PlateHeight>();
        var ui = root.AddComponent<UiMonster>();
        ui.allyColor = Ally;
        ui.enemyColor = Enemy;

        // full statistics: level badge, health bar, experience bar
        var stats = UiKit.Node(root.transform, "Stats");
        stats.Rect().Stretch();
        ui.uiMonsterStats = stats;
        var hpObj = UiKit.Node(stats.transform, "Hp");
        // The bar spans -95 to 155 across the canvas and the level badge, centred at -120, spans
        // -162 to -78. The badge thus overlaps the bar's left end by 17 units, and both stay
        // inside the 340 width.
        hpObj.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(30, 8), new Vector2(250, 40));
        var hpBack = hpObj.AddComponent<Image>();
        hpBack.shape = ImageShape.Pill;
        hpBack.color = new Color(0.1f, 0.1f, 0.18f, 0.85f);
        hpBack.outlineColor = new Color(1, 1, 1, 0.9f);
        hpBack.outlineWidth = 4;
        // Created before Front so that it lies beneath: the pale bar shows only where it is filled
        // further than the front one.
        var delayed = UiKit.Node(hpObj.transform, "Delayed");
        delayed.Rect().Stretch(6);
        var dImg = delayed.AddComponent<Image>();
        dImg.shape = ImageShape.Pill;
        dImg.color = Color.Hex("#ffe7a3");
        dImg.type = ImageType.Filled;
        var front = UiKit.Node(hpObj.transform, "Front");
        front.Rect().Stretch(6);
        var fImg = front.AddComponent<Image>();
        fImg.shape = ImageShape.Pill;
        fImg.type = ImageType.Filled;
        fImg.color = Ally;
        var hp = hpObj.AddComponent<UIMonsterHp>();
        hp.iHpBar = fImg;
        hp.iDelayedHpBar = dImg;
        ui.uIMonsterHp = hp;

        var lvlObj = UiKit.Node(stats.transform, "Level");
        lvlObj.Rect().Stretch();
        var badge = UiKit.Icon(lvlObj.transform, "Badge", null, new Vector2(0.5f, 0.5f), new Vector2(-120, 8), new Vector2(84, 84));
        badge.shape = ImageShape.Circle;
        badge.color = Ally;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 5;
        var lvlText = UiKit.Label(badge.transform, "tLevel", "1", 46, Color.white);
        lvlText.outlineColor = new Color(0, 0, 0, 0.5f);
        lvlText.outlineWidth = 4;
        var xpBack = UiKit.Icon(lvlObj.transform, "XpBack", null, new Vector2(0.5f, 0.5f), new Vector2(30, -26), new Vector2(230, 14));
        xpBack.shape = ImageShape.Pill;
        xpBack.color = new Color(0.1f, 0.1f, 0.18f, 0.7f);
        // Two units smaller than its backing on each side, which leaves a dark rim. It starts
        // empty.
        var xp = UiKit.Icon(xpBack.transform, "Xp", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(226, 10));
        xp.shape = ImageShape.Pill;
        xp.type = ImageType.Filled;
        xp.color = Color.Hex("#7fe3ff");
        xp.fillAmount = 0;
        var lvl = lvlObj.AddComponent<UiMonsterLvl>();
        lvl.tLevel = lvlText;
        lvl.iBackGround = badge;
        lvl.ixpGauge = xp;
        ui.uiMonsterLvl = lvl;

        // collapsed badge for walking around
        var collapsed = UiKit.Node(root.transform, "Collapsed");
        collapsed.Rect().Stretch();
        var cb = UiKit.Icon(collapsed.transform, "Badge", null, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(70, 70));
        cb.shape = ImageShape.Circle;
        cb.color = Ally;
        cb.outlineColor = Color.white;
        cb.outlineWidth = 5;
        var ct = UiKit.Label(cb.transform, "tLevel", "1", 38, Color.white);
        ct.outlineColor = new Color(0, 0, 0, 0.5f);
        ct.outlineWidth = 3;
        ui.tCollapsedLevel = ct;
        ui.uiCollapsedMonsterLvl = collapsed;
        ui.uiCollapsedBackground = cb;
        var star = UiKit.Icon(root.transform, "Evolved", null, new Vector2(0.5f, 0.5f), new Vector2(48, 30), new Vector2(36, 36));
        star.shape = ImageShape.Circle;
        star.color = Color.Hex("#ffd34a");
        star.outlineColor = Color.white;
        star.outlineWidth = 3;
        ui.iEvolvedOverlay = star.gameObject;

        // capture bar: a cursor sweeping over a centred green zone
        var barObj = UiKit.Node(root.transform, "CaptureBar");
        barObj.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(320, 64));
        var barBg = barObj.AddComponent<Image>();
        barBg.shape = ImageShape.Pill;
        barBg.color = Color.Hex("#2b2f45");
        barBg.outlineColor = Color.white;
        barBg.outlineWidth = 6;
        // The zone starts as wide as the bar less an 8-unit margin. CaptureBar gets its rectangle
        // below, and ResetStat passes the species' tauxCapture to that component.
        var green = UiKit.Node(barObj.transform, "Zone");
        green.Rect().Stretch(8);
        var gImg = green.AddComponent<Image>();
        gImg.shape = ImageShape.RoundedRect;
        gImg.cornerRadius = 12;
        gImg.color = Color.Hex("#48e07a");
        gImg.gradientTop = Color.Hex("#9dffb9");
        var handle = UiKit.Node(barObj.transform, "Cursor");
        // At 86 tall over a bar of 64, the cursor sticks out 11 units above and below.
        handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 86));
        var hImg = handle.AddComponent<Image>();
        hImg.shape = ImageShape.Pill;
        hImg.color = Color.white;
        hImg.outlineColor = UiColors.Ink;
        hImg.outlineWidth = 4;
        var slider = barObj.AddComponent<Slider>();
        // The slider only displays the cursor; the player cannot drag it.
        slider.interactable = false;
        slider.handleRect = handle.Rect();
        var bar = barObj.AddComponent<CaptureBar>();
        bar._greenImage = green.Rect();
        ui.uiCaptureBar = barObj;
        barObj.SetActive(false);
        return root;
    }
}

/// <summary>
/// Keeps the plate just above the species' head (heights differ by species) and sized with the
/// monster, so a plate over a fighter shrunk for battle does not cover the arena.
/// </summary>
public sealed class PlateHeight : LMBehaviour
{
    /// <summary>
    /// Same value as the one Build gives the canvas; if only one is changed, a full-sized plate
    /// jumps in size on its first LateUpdate.
    /// </summary>
    public const float WorldScale = 0.0042f;
    private Monster? _monster;
    private Canvas? _canvas;

    protected override void Start()
    {
        // The plate has to be a direct child of the monster. Otherwise a height of 0.8 is assumed
        // and the canvas scale is left alone.
        _monster = transform.parent?.GetComponent<Monster>();
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        // Read each frame because _ChangeMonster can swap the visual for a species of another
        // height. Height 1 puts the plate at 1.35 in the monster's own units, so it also comes
        // down as the monster shrinks.
        float h = _monster?.visuel?.GetComponent<MonsterVisual>()?.height ?? 0.8f;
        var p = transform.localPosition;
        p.Y = h + 0.35f;
        transform.localPosition = p;
        // The plate shrinks with the monster down to 62%: scale 0.8 gives 0.00336, while 0.5 is
        // held at 0.62 and gives about 0.0026. Monsters larger than 1 keep the full-size plate.
        if (_canvas is not null && _monster is not null)
            _canvas.worldScale = WorldScale * Math.Clamp(_monster.transform.lossyScale.Y, 0.62f, 1f);
    }
}

/// <summary>Objects of the main scene that fly things around the screen: captured icons and berries, and the coin store.</summary>
public static class FeedbackBuilder
{
    public static void Build(Icons icons)
    {
        // While CoinModule.Instance is null the static coin calls do nothing and the totals read
        // 0, so this object has to exist before coins are given or spent.
        new GameObject("CoinModule").AddComponent<CoinModule>();

        var pick = new GameObject("PickUpMonster");
        var pickUp = pick.AddComponent<PickUpMonster>();
        // The trail sits on the same object as PickUpMonster, and its end colour has alpha 0 so
        // that the tail fades out.
        var trail = pick.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.5f;
        trail.startColor = Color.Hex("#ffe66d");
        trail.endColor = Color.Hex("#ffb627").WithAlpha(0);
        pickUp._trail = trail;
        var iconCanvas = new GameObject("IconCanvas", pick.transform, rect: true);
        var c = iconCanvas.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        c.worldScale = 0.005f;
        ((RectTransform)iconCanvas.transform).sizeDelta = new Vector2(220, 220);
        pickUp._iconMonster = UiKit.Icon(iconCanvas.transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));

        var berryObj = new GameObject("LaunchBerry");
        var launch = berryObj.AddComponent<LaunchBerry>();
        var bt = berryObj.AddComponent<TrailRenderer>();
        bt.time = 0.3f;
        bt.startWidth = 0.22f;
        bt.startColor = Color.Hex("#ff7aa2");
        bt.endColor = Color.Hex("#ffd1dc").WithAlpha(0);
        launch._trail = bt;
        launch.prefPart = Fx.BerryBurst;
        // The mesh is on a child, so the berry can be hidden without disabling the object that
        // holds the trail.
        var berry = new GameObject("Berry", berryObj.transform);
        var mr = berry.AddComponent<MeshRenderer>();
        mr.mesh = BerryMesh;
        // White, because the colours come with the mesh.
        mr.material = new Material(Color.white);
        launch._iconBerry = berry;
    }

    /// <summary>
    /// Built once and shared by each berry object. The pale highlight sits about 0.127 from the
    /// centre with radius 0.04, so it reaches 0.167 and pokes just out of the 0.16 body.
    /// </summary>
    private static readonly Mesh BerryMesh = new MeshBuilder()
        .Sphere(Vector3.Zero, 0.16f, Color.Hex("#d8345f"))
        .Sphere(new Vector3(-0.05f, 0.06f, -0.1f), 0.04f, Color.Hex("#ffc2d4"), 0)
        .Cone(new Vector3(0, 0.13f, 0), 0.06f, 0.08f, Color.Hex("#49b65a"), 5)
        .Build("berry");
}
