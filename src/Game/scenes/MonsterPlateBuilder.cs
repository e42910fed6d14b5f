using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The status plate over every monster: in battle a compact card with the name (an opponent's),
/// the level badge, health and experience and the ability ring, so six fighters' plates fit side
/// by side in a portrait view; the capture bar in the capture phase; a level badge walking around.
/// </summary>
public static class MonsterPlateBuilder
{
    public static readonly Color Ally = Color.Hex("#2f7bff");
    public static readonly Color Enemy = Color.Hex("#ff3b4e");
    /// <summary>The capture bar's rounded ends: half its height.</summary>
    public const float CaptureBarInset = 30f;

    public static GameObject Build(Transform monster)
    {
        var root = new GameObject("Plate", monster, rect: true);
        root.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = BattleFraming.PlateScale;
        ((RectTransform)root.Transform).SizeDelta = BattleFraming.PlateSize;
        var height = root.AddComponent<PlateHeight>();
        var ui = root.AddComponent<UiMonster>();

        // the tether from a plate moved off its place down to its fighter, built first to be drawn under the card
        var tether = UiKit.Icon(root.Transform, "Tether", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, PlateHeight.TetherWidth));
        tether.Shape = ImageShape.Pill;
        tether.RectTransform.Pivot = new Vector2(0f, 0.5f);
        tether.GameObject.SetActive(false);
        height.Tether = tether;
        var tip = UiKit.Icon(root.Transform, "TetherTip", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PlateHeight.TipSize, PlateHeight.TipSize));
        tip.Shape = ImageShape.Circle;
        tip.OutlineColor = Color.White;
        tip.OutlineWidth = 3;
        tip.GameObject.SetActive(false);
        height.TetherTip = tip;
        ui.allyColor = Ally;
        ui.enemyColor = Enemy;

        // full statistics on a card: level badge, health bar, experience bar
        var stats = UiKit.Node(root.Transform, "Stats");
        stats.Rect().Stretch();
        ui.uiMonsterStats = stats;
        var card = UiKit.Icon(stats.Transform, "Card", null, new Vector2(0.5f, 0.5f), Vector2.Zero, BattleFraming.PlateSize);
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 30;
        card.Color = new Color(0.1f, 0.1f, 0.18f, 0.55f);
        card.OutlineColor = new Color(1, 1, 1, 0.35f);
        card.OutlineWidth = 3;
        card.RaycastTarget = false;
        ui.Card = card.RectTransform;
        var hpObj = UiKit.Node(stats.Transform, "Hp");
        hpObj.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(2, -22), new Vector2(178, 30));
        var hpBack = hpObj.AddComponent<Image>();
        hpBack.Shape = ImageShape.Pill;
        hpBack.Color = new Color(0.1f, 0.1f, 0.18f, 0.85f);
        hpBack.OutlineColor = new Color(1, 1, 1, 0.9f);
        hpBack.OutlineWidth = 3;
        var delayed = UiKit.Node(hpObj.Transform, "Delayed");
        delayed.Rect().Stretch(5);
        var dImg = delayed.AddComponent<Image>();
        dImg.Shape = ImageShape.Pill;
        dImg.Color = Color.Hex("#ffe7a3");
        dImg.Type = ImageType.Filled;
        var front = UiKit.Node(hpObj.Transform, "Front");
        front.Rect().Stretch(5);
        var fImg = front.AddComponent<Image>();
        fImg.Shape = ImageShape.Pill;
        fImg.Type = ImageType.Filled;
        fImg.Color = Ally;
        var hp = hpObj.AddComponent<UIMonsterHp>();
        hp.iHpBar = fImg;
        hp.iDelayedHpBar = dImg;
        ui.uIMonsterHp = hp;

        var lvlObj = UiKit.Node(stats.Transform, "Level");
        lvlObj.Rect().Stretch();
        var badge = UiKit.Icon(lvlObj.Transform, "Badge", null, new Vector2(0.5f, 0.5f), new Vector2(-120, -26), new Vector2(62, 62));
        badge.Shape = ImageShape.Circle;
        badge.Color = Ally;
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 4;
        var lvlText = UiKit.Label(badge.Transform, "tLevel", "1", 36, Color.White);
        lvlText.OutlineColor = new Color(0, 0, 0, 0.5f);
        lvlText.OutlineWidth = 3;
        var xpBack = UiKit.Icon(lvlObj.Transform, "XpBack", null, new Vector2(0.5f, 0.5f), new Vector2(2, -47), new Vector2(170, 10));
        xpBack.Shape = ImageShape.Pill;
        xpBack.Color = new Color(0.1f, 0.1f, 0.18f, 0.7f);
        var xp = UiKit.Icon(xpBack.Transform, "Xp", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(166, 7));
        xp.Shape = ImageShape.Pill;
        xp.Type = ImageType.Filled;
        xp.Color = Color.Hex("#7fe3ff");
        xp.FillAmount = 0;
        var lvl = lvlObj.AddComponent<UiMonsterLvl>();
        lvl.tLevel = lvlText;
        lvl.iBackGround = badge;
        lvl.ixpGauge = xp;
        ui.uiMonsterLvl = lvl;
        // an opponent's name and level over its bars, on the card
        var name = UiKit.Label(root.Transform, "Name", "", 42, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(304, 54));
        name.OutlineColor = new Color(0, 0, 0, 0.7f);
        name.OutlineWidth = 5;
        name.Wrap = false;
        name.GameObject.SetActive(false);
        ui.TName = name;

        // the ability's cooldown ring, right of the health bar, room left inside the card for its pop
        var abilityObj = UiKit.Node(stats.Transform, "Ability");
        abilityObj.Rect().Stretch();
        var ring = UiKit.Icon(abilityObj.Transform, "AbilityRing", null, new Vector2(0.5f, 0.5f), new Vector2(124, -26), new Vector2(44, 44));
        ring.Shape = ImageShape.Circle;
        ring.Color = new Color(0.1f, 0.1f, 0.18f, 0.85f);
        ring.OutlineColor = Color.White;
        ring.OutlineWidth = 3;
        var charge = UiKit.Icon(ring.Transform, "Charge", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        charge.Shape = ImageShape.Circle;
        charge.Type = ImageType.Filled;
        charge.FillMethod = FillMethod.Radial360;
        var core = UiKit.Icon(ring.Transform, "Core", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16, 16));
        core.Shape = ImageShape.Circle;
        var ability = abilityObj.AddComponent<UiMonsterAbility>();
        ability.FillImage = charge;
        ability.CoreImage = core;
        ability.Ring = ring.GameObject;
        ui.UiAbility = ability;

        // collapsed badge for walking around
        var collapsed = UiKit.Node(root.Transform, "Collapsed");
        collapsed.Rect().Stretch();
        var cb = UiKit.Icon(collapsed.Transform, "Badge", null, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(70, 70));
        cb.Shape = ImageShape.Circle;
        cb.Color = Ally;
        cb.OutlineColor = Color.White;
        cb.OutlineWidth = 5;
        var ct = UiKit.Label(cb.Transform, "tLevel", "1", 38, Color.White);
        ct.OutlineColor = new Color(0, 0, 0, 0.5f);
        ct.OutlineWidth = 3;
        ui.TCollapsedLevel = ct;
        ui.uiCollapsedMonsterLvl = collapsed;
        ui.UiCollapsedBackground = cb;
        var star = UiKit.Icon(root.Transform, "Evolved", null, new Vector2(0.5f, 0.5f), new Vector2(48, 30), new Vector2(36, 36));
        star.Shape = ImageShape.Circle;
        star.Color = Color.Hex("#ffd34a");
        star.OutlineColor = Color.White;
        star.OutlineWidth = 3;
        ui.iEvolvedOverlay = star.GameObject;

        // capture bar: a cursor sweeping over a centred green zone
        var barObj = UiKit.Node(root.Transform, "CaptureBar");
        barObj.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(300, 60));
        var barBg = barObj.AddComponent<Image>();
        barBg.Shape = ImageShape.Pill;
        barBg.Color = Color.Hex("#2b2f45");
        barBg.OutlineColor = Color.White;
        barBg.OutlineWidth = 6;
        // the cursor runs, and the zone is measured, between the centres of the two rounded ends:
        // the cursor never sits in a curve, and the zone's edges are where the cursor's are
        var green = UiKit.Node(barObj.Transform, "Zone");
        green.Rect().Stretch(8).SizeDelta = new Vector2(-2 * CaptureBarInset, -16);
        var gImg = green.AddComponent<Image>();
        gImg.Shape = ImageShape.RoundedRect;
        gImg.CornerRadius = 12;
        gImg.Color = Color.Hex("#48e07a");
        gImg.GradientTop = Color.Hex("#9dffb9");
        var track = UiKit.Node(barObj.Transform, "Track");
        track.Rect().Stretch().SizeDelta = new Vector2(-2 * CaptureBarInset, 0);
        var handle = UiKit.Node(track.Transform, "Cursor");
        // centred on the value it stands for
        handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 86), new Vector2(0.5f, 0.5f));
        var hImg = handle.AddComponent<Image>();
        hImg.Shape = ImageShape.Pill;
        hImg.Color = Color.White;
        hImg.OutlineColor = UiColors.Ink;
        hImg.OutlineWidth = 4;
        var slider = barObj.AddComponent<Slider>();
        slider.Interactable = false;
        slider.HandleRect = handle.Rect();
        var bar = barObj.AddComponent<CaptureBar>();
        bar._greenImage = green.Rect();
        ui.uiCaptureBar = barObj;
        barObj.SetActive(false);
        return root;
    }
}
