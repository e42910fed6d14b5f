using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The panel that covers map switches.</summary>
public static class LoadingScreenBuilder
{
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
            var dot = UiKit.Icon(root.transform, "Dot" + i, icons.Dot, new Vector2(0.5f, 0.5f), new Vector2(-70 + 70 * i, -120), new Vector2(44, 44));
            dot.color = Color.Hex("#ffe66d");
            dot.gameObject.AddComponent<Bob>().delay = i * 0.15f;
        }
        var tip = UiKit.Label(root.transform, "Tip", "", 46, new Color(1, 1, 1, 0.9f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1060, 160));
        tip.gameObject.AddComponent<LoadingTip>();
        return screen;
    }
}
