/*
 * Builds the loading screen on a canvas of its own and returns its LoadingScreen, which the main
 * scene gives to the map scene manager. The root is left active here, unlike the starter choice of
 * the title menu.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The panel that covers map switches.</summary>
public static class LoadingScreenBuilder
{
    public static LoadingScreen Build(Icons icons)
    {
        // It has no parent and takes order 50 against 10 for the menus' canvas, so it covers them.
        var canvas = UiKit.Canvas(null, "LoadingCanvas", 50);
        var root = UiKit.Node(canvas.Transform, "LoadingScreen");
        root.Rect().Stretch();
        var bg = root.AddComponent<Image>();
        bg.Color = Color.Hex("#1d2b64");
        bg.GradientTop = Color.Hex("#3a7bd5");
        var screen = root.AddComponent<LoadingScreen>();
        // nothing behind a loading screen answers the keys
        root.AddComponent<FrontPanel>();
        UiKit.Title(root.Transform, "Title", "WILDBOUND", 170, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(1200, 240));
        var label = UiKit.Label(root.Transform, "Loading", "@loading.title", 64, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(800, 100));
        label.OutlineColor = UiColors.TitleOutline;
        label.OutlineWidth = 5;
        for (int i = 0; i < 3; i++)
        {
            // The dots stand at x -70, 0 and 70, centred under the label.
            var dot = UiKit.Icon(root.Transform, "Dot" + i, icons.Dot, new Vector2(0.5f, 0.5f), new Vector2(-70 + 70 * i, -120), new Vector2(44, 44));
            dot.Color = Color.Hex("#ffe66d");
            // Delays of 0, 0.15 and 0.3 keep the dots from bobbing in step.
            dot.GameObject.AddComponent<Bob>().delay = i * 0.15f;
        }
        // The text starts empty; LoadingTip sits on the same object as the label.
        var tip = UiKit.Label(root.Transform, "Tip", "", 46, new Color(1, 1, 1, 0.9f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1060, 160));
        tip.GameObject.AddComponent<LoadingTip>();
        return screen;
    }
}
