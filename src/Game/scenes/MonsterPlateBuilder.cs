using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The status plate over every monster: level, health and experience, the capture bar in the capture phase.</summary>
public static class MonsterPlateBuilder
{
    public static readonly Color Ally = Color.Hex("#2f7bff");
    public static readonly Color Enemy = Color.Hex("#ff3b4e");

    public static GameObject Build(Transform monster)
    {
        var root = new GameObject("Plate", monster, rect: true);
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
        hpObj.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(30, 8), new Vector2(250, 40));
        var hpBack = hpObj.AddComponent<Image>();
        hpBack.shape = ImageShape.Pill;
        hpBack.color = new Color(0.1f, 0.1f, 0.18f, 0.85f);
        hpBack.outlineColor = new Color(1, 1, 1, 0.9f);
        hpBack.outlineWidth = 4;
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
        var green = UiKit.Node(barObj.transform, "Zone");
        green.Rect().Stretch(8);
        var gImg = green.AddComponent<Image>();
        gImg.shape = ImageShape.RoundedRect;
        gImg.cornerRadius = 12;
        gImg.color = Color.Hex("#48e07a");
        gImg.gradientTop = Color.Hex("#9dffb9");
        var handle = UiKit.Node(barObj.transform, "Cursor");
        handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 86));
        var hImg = handle.AddComponent<Image>();
        hImg.shape = ImageShape.Pill;
        hImg.color = Color.white;
        hImg.outlineColor = UiColors.Ink;
        hImg.outlineWidth = 4;
        var slider = barObj.AddComponent<Slider>();
        slider.interactable = false;
        slider.handleRect = handle.Rect();
        var bar = barObj.AddComponent<CaptureBar>();
        bar._greenImage = green.Rect();
        ui.uiCaptureBar = barObj;
        barObj.SetActive(false);
        return root;
    }
}
