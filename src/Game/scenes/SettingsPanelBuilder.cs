using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The settings panel: its three switches, a volume slider under each sound switch, the background choice, the privacy button, the close button and the version.</summary>
public static class SettingsPanelBuilder
{
    public static void Build(Transform hub, Icons icons)
    {
        var canvas = UiKit.Canvas(hub, "SettingManager", 60);
        var mgr = canvas.AddComponent<SettingManager>();
        var dim = UiKit.FullScreen(canvas.Transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0.6f));
        dim.RaycastTarget = true;
        var panel = UiKit.Panel(canvas.Transform, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1020, 2150));
        mgr.content = panel.RectTransform;
        UiKit.Title(panel.Transform, "Title", "@settings.title", 96, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 140));
        mgr.bClose = UiKit.CircleButton(panel.Transform, "bClose", icons.Close, UiColors.Red, new Vector2(1f, 1f), new Vector2(-30, -30), 120);

        var bts = UiKit.Node(panel.Transform, "PanelBts");
        bts.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(900, 1500), new Vector2(0.5f, 1f));
        var layout = bts.AddComponent<LinearLayout>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = 18;
        mgr.panelBts = bts;
        mgr.bSoundEffect = Row(bts.Transform, "bSoundEffect", "@settings.effects", icons.Speaker, UiColors.Blue);
        mgr.EffectsVolumeSlider = VolumeRow(bts.Transform, "sEffectsVolume", UiColors.Blue);
        mgr.bSoundMusic = Row(bts.Transform, "bSoundMusic", "@settings.music", icons.Music, UiColors.Purple);
        mgr.MusicVolumeSlider = VolumeRow(bts.Transform, "sMusicVolume", UiColors.Purple);
        mgr.bVibration = Row(bts.Transform, "bVibration", "@settings.vibration", icons.Vibration, UiColors.Accent);
        mgr.FocusLossButton = ChoiceRow(bts.Transform, "bFocusLoss", "@settings.background", icons.Play, UiColors.Primary);
        mgr.TextSizeButton = ChoiceRow(bts.Transform, "bTextSize", "@settings.textsize", icons.Book, UiColors.Accent);
        mgr.bLang = ChoiceRow(bts.Transform, "bLang", "@settings.language", icons.Book, UiColors.Blue);
        mgr.LanguageBadge = LanguageBadge(mgr.bLang.Transform.Parent!);

        mgr.bDataPrivacy = UiKit.PillButton(panel.Transform, "bDataPrivacy", "@settings.privacy", UiColors.Muted, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(560, 140), icons.Shield, 56);
        mgr.tVersion = UiKit.Label(panel.Transform, "tVersion", "", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(900, 70));
        mgr.tVersion.RaycastTarget = true;
        mgr.bVersion = mgr.tVersion.GameObject.AddComponent<Button>();
        mgr.bVersion.PressedScale = 1f;
        // a hidden tap target, not a control to walk the focus over
        mgr.bVersion.Focusable = false;
        var keys = canvas.AddComponent<FrontPanel>();
        keys.MainButton = mgr.bClose;
        keys.BackButton = mgr.bClose;
        canvas.SetActive(false);
    }

    /// <summary>The language row's badge: the language's code where the other rows have their icon, white on the row's accent.</summary>
    private static Text LanguageBadge(Transform row)
    {
        var circle = row.FindDeep("IconBg")!;
        if (circle.FindDeep("Icon") is { } icon) icon.GameObject.SetActive(false);
        var badge = UiKit.Label(circle, "Code", "EN", 54, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 70));
        badge.Wrap = false;
        badge.OutlineColor = UiColors.Blue.Shade(0.55f);
        badge.OutlineWidth = 5;
        return badge;
    }

    /// <summary>A volume row under a switch: "Volume" and a slider from silent to full.</summary>
    private static Slider VolumeRow(Transform parent, string name, Color accent)
    {
        var row = UiKit.Node(parent, name + "Row");
        row.Rect().SizeDelta = new Vector2(900, 110);
        UiKit.Label(row.Transform, "Label", "@settings.volume", 44, UiColors.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(240, 70));
        return UiKit.Slider(row.Transform, name, accent, new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(420, 44));
    }

    /// <summary>A row: icon and name on the left, an on/off switch on the right (the switch is the row's picture).</summary>
    private static Button Row(Transform parent, string name, string label, Sprite icon, Color accent)
    {
        var row = RowStart(parent, name, label, icon, accent);
        var sw = UiKit.Node(row.Transform, name);
        sw.Rect().Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(230, 110), new Vector2(0.5f, 0.5f));
        var swBg = sw.AddComponent<Image>();
        swBg.Shape = ImageShape.Pill;
        swBg.Color = Color.White;
        swBg.OutlineColor = Color.Hex("#d6d0c4");
        swBg.OutlineWidth = 6;
        var b = sw.AddComponent<Button>();
        b.TargetGraphic = swBg;
        // the word sits in the half the knob leaves free (the switch moves both)
        var state = UiKit.Label(sw.Transform, "State", "@settings.on", 36, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(-SettingManager.STATE_OFFSET, 0), new Vector2(110, 60));
        state.Wrap = false;
        state.RaycastTarget = false;
        var knob = UiKit.Icon(sw.Transform, "Knob", null, new Vector2(0.5f, 0.5f), new Vector2(58, 0), new Vector2(92, 92));
        knob.Shape = ImageShape.Circle;
        knob.Color = UiColors.Primary;
        knob.ShadowColor = UiColors.Shadow;
        return b;
    }

    /// <summary>A row like the switches' whose button on the right names the choice in force; a tap moves to the next one.</summary>
    private static Button ChoiceRow(Transform parent, string name, string label, Sprite icon, Color accent)
    {
        var row = RowStart(parent, name, label, icon, accent);
        var bt = UiKit.Node(row.Transform, name);
        bt.Rect().Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(230, 110), new Vector2(0.5f, 0.5f));
        var bg = bt.AddComponent<Image>();
        bg.Shape = ImageShape.Pill;
        bg.Color = Color.White;
        bg.OutlineColor = Color.Hex("#d6d0c4");
        bg.OutlineWidth = 6;
        var b = bt.AddComponent<Button>();
        b.TargetGraphic = bg;
        var state = UiKit.Label(bt.Transform, "State", "@" + SettingManager.FocusLossWord(FocusLoss.Pause), 40, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 70));
        state.Wrap = false;
        state.RaycastTarget = false;
        return b;
    }

    // the row's background, its icon and its name
    private static GameObject RowStart(Transform parent, string name, string label, Sprite icon, Color accent)
    {
        var row = UiKit.Node(parent, name + "Row");
        row.Rect().SizeDelta = new Vector2(900, 170);
        var rowBg = row.AddComponent<Image>();
        rowBg.Shape = ImageShape.RoundedRect;
        rowBg.CornerRadius = 40;
        rowBg.Color = Color.Hex("#f3ecdf");
        rowBg.RaycastTarget = false;
        var ic = UiKit.Icon(row.Transform, "IconBg", null, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120));
        ic.Shape = ImageShape.Circle;
        ic.Color = accent;
        UiKit.Icon(ic.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 86));
        // the name starts after the icon and ends before the switch
        var title = UiKit.Label(row.Transform, "Label", label, 50, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(390, 90));
        // one line: the longest name ("Sound effects") fits the row at this size
        title.Wrap = false;
        return row;
    }
}
