using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The settings panel with its three switches, the privacy button, the close button and the version.</summary>
public static class SettingsPanelBuilder
{
    public static void Build(Transform hub, Icons icons)
    {
        var canvas = UiKit.Canvas(hub, "SettingManager", 60);
        var mgr = canvas.AddComponent<SettingManager>();
        var dim = UiKit.FullScreen(canvas.transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0.6f));
        dim.raycastTarget = true;
        var panel = UiKit.Panel(canvas.transform, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1020, 1380));
        mgr.content = panel.rectTransform;
        UiKit.Title(panel.transform, "Title", "Settings", 96, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 140));
        mgr.bClose = UiKit.CircleButton(panel.transform, "bClose", icons.Close, UiColors.Red, new Vector2(1f, 1f), new Vector2(-30, -30), 120);

        var bts = UiKit.Node(panel.transform, "PanelBts");
        bts.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(900, 620), new Vector2(0.5f, 1f));
        var layout = bts.AddComponent<LinearLayout>();
        layout.axis = LayoutAxis.Vertical;
        layout.spacing = 26;
        mgr.panelBts = bts;
        mgr.bSoundEffect = Row(bts.transform, "bSoundEffect", "Sound effects", icons.Speaker, UiColors.Blue);
        mgr.bSoundMusic = Row(bts.transform, "bSoundMusic", "Music", icons.Music, UiColors.Purple);
        mgr.bVibration = Row(bts.transform, "bVibration", "Vibration", icons.Vibration, UiColors.Accent);
        mgr.bLang = UiKit.PillButton(bts.transform, "bLang", "Language", UiColors.Muted, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 130));

        mgr.bDataPrivacy = UiKit.PillButton(panel.transform, "bDataPrivacy", "Privacy", UiColors.Muted, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(560, 140), icons.Shield, 56);
        mgr.tVersion = UiKit.Label(panel.transform, "tVersion", "", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(900, 70));
        mgr.tVersion.raycastTarget = true;
        mgr.bVersion = mgr.tVersion.gameObject.AddComponent<Button>();
        mgr.bVersion.pressedScale = 1f;
        canvas.SetActive(false);
    }

    /// <summary>A row: icon and name on the left, an on/off switch on the right (the switch is the row's picture).</summary>
    private static Button Row(Transform parent, string name, string label, Sprite icon, Color accent)
    {
        var row = UiKit.Node(parent, name + "Row");
        row.Rect().sizeDelta = new Vector2(900, 170);
        var rowBg = row.AddComponent<Image>();
        rowBg.shape = ImageShape.RoundedRect;
        rowBg.cornerRadius = 40;
        rowBg.color = Color.Hex("#f3ecdf");
        rowBg.raycastTarget = false;
        var ic = UiKit.Icon(row.transform, "IconBg", null, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120));
        ic.shape = ImageShape.Circle;
        ic.color = accent;
        UiKit.Icon(ic.transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 86));
        UiKit.Label(row.transform, "Label", label, 56, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(420, 90));

        var sw = UiKit.Node(row.transform, name);
        sw.Rect().Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(230, 110), new Vector2(0.5f, 0.5f));
        var swBg = sw.AddComponent<Image>();
        swBg.shape = ImageShape.Pill;
        swBg.color = Color.white;
        swBg.outlineColor = Color.Hex("#d6d0c4");
        swBg.outlineWidth = 6;
        var b = sw.AddComponent<Button>();
        b.targetGraphic = swBg;
        var state = UiKit.Label(sw.transform, "State", "ON", 36, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(230, 60));
        state.raycastTarget = false;
        var knob = UiKit.Icon(sw.transform, "Knob", null, new Vector2(0.5f, 0.5f), new Vector2(58, 0), new Vector2(92, 92));
        knob.shape = ImageShape.Circle;
        knob.color = UiColors.Primary;
        knob.shadowColor = UiColors.Shadow;
        return b;
    }
}
