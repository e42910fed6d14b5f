using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The quality manager, the small frame-rate text that F3 shows and hides, and in the diagnostic
/// mode a panel with the frame rates and quality level, the button that cycles the tier, and the
/// map loader. The panel sits in play just under the HUD's buttons, on the home screen under its
/// title and tagline and above its starter panel, on a canvas above every other but the save notice.
/// </summary>
public static class QualityBuilder
{
    public const int SortingOrder = 190;

    private static readonly Color Backing = new(0.06f, 0.07f, 0.14f, 0.72f);
    private static readonly Color Ink = Color.Hex("#f4f6ff");
    private static readonly Color Dim = Color.Hex("#aab2d5");

    public static ManagerQualitySetting Build(bool debug, ManagerQualitySetting.Quality forced)
    {
        var go = new GameObject("ManagerQualitySetting");
        var manager = go.AddComponent<ManagerQualitySetting>();
        manager.Debug = debug;
        manager.ForcedQuality = forced;

        var canvas = UiKit.Canvas(go.Transform, "DebugCanvas", SortingOrder);
        BuildFps(canvas.Transform, debug);
        if (debug) BuildPanel(canvas.Transform, manager);
        return manager;
    }

    private static void BuildFps(Transform canvas, bool shown)
    {
        var holder = UiKit.Node(canvas, "FpsDebug");
        holder.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(360, 64), new Vector2(0.5f, 1f));
        var fps = holder.AddComponent<FpsDebug>();
        var t = UiKit.Label(holder.Transform, "tFps", "FPS: 0", 44, Ink, TextAnchor.MiddleCenter);
        t.OutlineColor = new Color(0.05f, 0.06f, 0.12f, 0.9f);
        t.OutlineWidth = 5f;
        fps.tFps = t;
        t.GameObject.SetActive(shown);
    }

    /// <summary>How far below the top of the layout the diagnostics panel starts in play.</summary>
    public const float DEBUG_PANEL_TOP = 440f;
    /// <summary>On the title screen: under the title's box (its foot at 710) and over the starter panel (from 898).</summary>
    public const float HomePanelTop = 711f;

    private static void BuildPanel(Transform canvas, ManagerQualitySetting manager)
    {
        var panel = UiKit.Node(canvas, "DebugPanel");
        // just under the HUD's buttons and above the cards of the panels that open over the middle (the badges' title stays clear)
        manager.DebugPanel = panel.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -DEBUG_PANEL_TOP), new Vector2(1208, 186), new Vector2(0.5f, 1f));
        manager.PanelTopInPlay = DEBUG_PANEL_TOP;
        manager.PanelTopAtHome = HomePanelTop;
        var back = panel.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.CornerRadius = 28f;
        back.Color = Backing;
        panel.AddComponent<Shortcut>();

        // left: the frame rates and the level
        var rates = UiKit.Label(panel.Transform, "text", "", 34, Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(360, 176));
        rates.RectTransform.Pivot = new Vector2(0, 0.5f);
        rates.Wrap = false;
        manager.text = rates;

        // middle: the tier button
        manager.ChangeQualityButton = UiKit.PillButton(panel.Transform, "ChangeQualityButton", "Next quality", UiColors.Purple,
            new Vector2(0, 0.5f), new Vector2(535, 0), new Vector2(290, 100), null, 38);

        // right: the active scene, the map field with its button, and what became of the last request
        var loader = UiKit.Node(panel.Transform, "DebugScene");
        loader.Rect().Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(500, 176), new Vector2(1, 0.5f));
        var debugScene = loader.AddComponent<DebugScene>();
        var caption = UiKit.Label(loader.Transform, "Caption", "Scene:", 30, Dim, TextAnchor.MiddleLeft, new Vector2(0, 1), Vector2.Zero, new Vector2(110, 42));
        caption.RectTransform.Pivot = new Vector2(0, 1);
        debugScene.text = UiKit.Label(loader.Transform, "text", "", 30, Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(104, 0), new Vector2(396, 42));
        debugScene.text.RectTransform.Pivot = new Vector2(0, 1);

        var field = UiKit.Node(loader.Transform, "inputField");
        field.Rect().Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(340, 80), new Vector2(0, 0.5f));
        var fieldBack = field.AddComponent<Image>();
        fieldBack.Shape = ImageShape.RoundedRect;
        fieldBack.CornerRadius = 20f;
        fieldBack.Color = UiColors.PanelFill;
        fieldBack.OutlineColor = UiColors.Blue;
        fieldBack.OutlineWidth = 4f;
        var input = field.AddComponent<TextField>();
        var shown = UiKit.Label(field.Transform, "Text", "", 38, UiColors.Ink, TextAnchor.MiddleLeft);
        shown.RectTransform.Stretch(18);
        shown.Wrap = false;
        input.TextColor = UiColors.Ink;
        input.PlaceholderColor = UiColors.Muted;
        input.CharacterLimit = 32;
        input.TextComponent = shown;
        input.Placeholder = "Map name";
        debugScene.inputField = input;

        debugScene.button = UiKit.PillButton(loader.Transform, "button", "Load", UiColors.Blue, new Vector2(1, 0.5f), new Vector2(-74, 0), new Vector2(148, 80), null, 38);

        debugScene.MessageText = UiKit.Label(loader.Transform, "MessageText", "", 28, Dim, TextAnchor.MiddleLeft, new Vector2(0, 0), Vector2.Zero, new Vector2(500, 42));
        debugScene.MessageText.RectTransform.Pivot = new Vector2(0, 0);
    }
}
