/*
 * Builds two panels of the in-game layer, the potion choice of a battle and the capture controls,
 * each returned switched off with its menu component already wired. BuildBattle makes its two
 * buttons through SideButton and ties the keyboard and gamepad to methods of MenuBattle.
 * BuildCapture lays out the hint, the berry button with its count and the two answers, and leaves
 * the buttons off one by one inside the panel.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The battle and capture panels of the in-game layer.</summary>
public static class BattleMenuBuilder
{
    /// <summary>
    /// The component is created first because the key actions below capture it; they call it when a
    /// key is pressed, not while the panel is being built.
    /// </summary>
    public static MenuBattle BuildBattle(Transform parent, Icons icons)
    {
        var root = UiKit.Node(parent, "MenuBattle");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuBattle>();
        menu.bHeal = SideButton(root.Transform, "bHeal", "@battle.heal", icons.Heart, Color.Hex("#ff4f64"), left: true);
        menu.bBoost = SideButton(root.Transform, "bBoost", "@battle.boost", icons.Bolt, Color.Hex("#2fc15a"), left: false);
        // Q and the pad's West take the heal, E and North the boost; the arrows and the stick move the
        // aim from one ally to the next, the confirm key throws and the back key puts the potion away
        var keys = root.AddComponent<FrontPanel>();
        // The panel does not claim all input for itself, so the game behind it goes on receiving
        // what the panel leaves.
        keys.Modal = false;
        // The arrows step the aim here. With button navigation on, the same press could also move
        // the selection between the two side buttons.
        keys.Navigable = false;
        keys.AddShortcut(Key.Q, () => menu.PickByKey(TypeEffect.Heal));
        keys.AddShortcut(Key.GamepadWest, () => menu.PickByKey(TypeEffect.Heal));
        keys.AddShortcut(Key.E, () => menu.PickByKey(TypeEffect.Boost));
        keys.AddShortcut(Key.GamepadNorth, () => menu.PickByKey(TypeEffect.Boost));
        // Left, A, Up and W step back by one, and Right, D, Down and S step forward by one. The
        // allies form a single sequence, so the vertical keys repeat the horizontal ones.
        keys.AddShortcut(Key.Left, () => menu.StepAim(-1));
        keys.AddShortcut(Key.A, () => menu.StepAim(-1));
        keys.AddShortcut(Key.Up, () => menu.StepAim(-1));
        keys.AddShortcut(Key.W, () => menu.StepAim(-1));
        keys.AddShortcut(Key.Right, () => menu.StepAim(1));
        keys.AddShortcut(Key.D, () => menu.StepAim(1));
        keys.AddShortcut(Key.Down, () => menu.StepAim(1));
        keys.AddShortcut(Key.S, () => menu.StepAim(1));
        // Throwing and putting away have no button on this panel, so the two keys are given
        // methods directly instead of a MainButton and a BackButton.
        keys.Main = menu.ThrowByKey;
        keys.Back = menu.PutAway;
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes one potion button, mirrored by the left flag, with its gradient and outlines all
    /// derived from the one colour.
    /// </summary>
    private static Button SideButton(Transform parent, string name, string label, Sprite icon, Color color, bool left)
    {
        var go = UiKit.Node(parent, name);
        // The pivot lies on the button's outer edge, so x = 0 would set it flush with the screen's
        // side. It starts 1200 beyond that side: the left button spans -1200 to -970, out of sight
        // until its x is changed.
        go.Rect().Place(new Vector2(left ? 0 : 1, 0), new Vector2(left ? -1200 : 1200, 900), new Vector2(230, 300), new Vector2(left ? 0 : 1, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 60;
        bg.Color = color;
        bg.GradientTop = color.Shade(1.2f);
        bg.OutlineColor = color.Shade(0.55f);
        bg.OutlineWidth = 8;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -12);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = bg;
        // The icon's pivot would otherwise follow its top anchor. Centred, the 150 picture lies
        // between 30 and 180 below the button's top edge; without the reset it would hang 75
        // lower.
        UiKit.Icon(go.Transform, "Icon", icon, new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(150, 150)).RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var t = UiKit.Label(go.Transform, "Label", label, 54, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(220, 70));
        t.OutlineColor = color.Shade(0.5f);
        t.OutlineWidth = 5;
        return b;
    }

    public static MenuCapture BuildCapture(Transform parent, Icons icons)
    {
        var root = UiKit.Node(parent, "MenuCapture");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuCapture>();
        // the capture touch, "Try again" and "No thanks" from the keys; the back key pauses while none is offered
        root.AddComponent<FrontPanel>().Modal = false;
        var hint = UiKit.Label(root.Transform, "Hint", "@capture.hint", 52, Color.White, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1100, 150));
        hint.OutlineColor = UiColors.TitleOutline;
        hint.OutlineWidth = 6;
        hint.GameObject.AddComponent<CaptureHint>();

        var berry = UiKit.CircleButton(root.Transform, "butBaieCapture", icons.Berry, Color.Hex("#ffe0e8"), new Vector2(0, 0), new Vector2(200, 520), 200);
        // Anchored to the berry button's top right corner and made its child, so the count moves
        // and disappears with the button.
        var badge = UiKit.Icon(berry.Transform, "CountBadge", null, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(86, 86));
        badge.Shape = ImageShape.Circle;
        badge.Color = UiColors.Red;
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 5;
        menu.nbBaieText = UiKit.Label(badge.Transform, "Count", "0", 46, Color.White);
        UiKit.Label(berry.Transform, "Name", "@item.berry", 40, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(220, 60)).OutlineColor = UiColors.TitleOutline;
        menu.butBaieCapture = berry;
        menu.butReward = UiKit.PillButton(root.Transform, "butReward", "@capture.tryagain", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(660, 180), icons.Video, 66);
        menu.butNoThank = UiKit.PillButton(root.Transform, "butNoThank", "@capture.nothanks", UiColors.Muted, new Vector2(0.5f, 0f), new Vector2(0, 540), new Vector2(520, 150), null, 54);
        // These three are switched off separately from the panel: activating the panel alone shows
        // just the hint, and each button needs its own activation when it is to be offered.
        berry.GameObject.SetActive(false);
        menu.butReward.GameObject.SetActive(false);
        menu.butNoThank.GameObject.SetActive(false);
        root.SetActive(false);
        return menu;
    }
}
