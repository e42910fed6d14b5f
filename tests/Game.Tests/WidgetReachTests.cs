/*
 * Checks WidgetReach, which gives a widget's rectangle on the screen and the reason, if there is
 * one, why a tap at its centre would not reach it. UiScreen builds small layouts of canvases and
 * boxes on a headless host. One test measures the same layout at several window sizes; the other
 * starts from a panel with a target in it, changes one thing per case and compares the reason.
 */
using System.Numerics;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A headless host with one overlay canvas named "Canvas"; boxes are placed by their top-left corner.</summary>
internal sealed class UiScreen
{
    public readonly HeadlessHost Host;
    public readonly Transform Canvas;

    /// <summary>
    /// The host is made current and rethrows exceptions, so an error inside it fails the test
    /// instead of going unnoticed.
    /// </summary>
    public UiScreen(int width = ScreenInfo.ReferenceWidth, int height = ScreenInfo.ReferenceHeight)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height }) { RethrowExceptions = true };
        Host.MakeCurrent();
        Canvas = NewCanvas("Canvas", 0);
    }

    /// <summary>
    /// A canvas with a higher sorting order lies above the others: one at 10 covers the main one at
    /// 0.
    /// </summary>
    public Transform NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(Host, name, null, rect: true);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go.Transform;
    }

    /// <summary>
    /// Without a graphic the box gets no Image, so it only holds its children and takes no tap
    /// itself.
    /// </summary>
    public RectTransform Box(Transform parent, string name, float left, float top, float width, float height, bool graphic = true)
    {
        var go = new GameObject(Host, name, parent, rect: true);
        var rt = (RectTransform)go.Transform;
        // Top is counted downwards but the layout's y axis points up, hence the minus: a top of
        // 200 becomes y = -200 from the parent's top-left corner.
        rt.Place(new Vector2(0, 1), new Vector2(left, -top), new Vector2(width, height));
        if (graphic) go.AddComponent<Image>();
        return rt;
    }
}

/// <summary>Where a widget is on the screen and whether a tap at its centre reaches it.</summary>
public class WidgetReachTests
{
    [Fact]
    public void The_rectangle_is_in_reference_pixels_from_the_top_left_whatever_the_window_size()
    {
        foreach (var (w, h) in new[] { (1248, 2688), (624, 1344), (620, 1336) })
        {
            var s = new UiScreen(w, h);
            var panel = s.Box(s.Canvas, "Panel", 100, 200, 600, 800);
            var button = s.Box(panel, "Button", 50, 100, 300, 120);
            var r = WidgetReach.ScreenRect(button);
            // The offsets of panel and button add up: 100 + 50 = 150 across and 200 + 100 = 300
            // down. The numbers stay the same in the smaller windows because they are not window
            // pixels.
            Assert.Equal(150f, r.X, 1);
            Assert.Equal(300f, r.Y, 1);
            Assert.Equal(300f, r.Width, 1);
            Assert.Equal(120f, r.Height, 1);
        }
    }

    /// <summary>
    /// Each case pairs a setup, which the test matches by its exact text, with the expected reason.
    /// Null means the tap reaches the widget. Renaming a setup here without changing the test would
    /// leave the layout plain.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "plain", null },
        { "a child takes the tap", null },
        { "a later sibling covers it", "covered by Canvas/Panel/Cover" },
        { "a canvas above covers it", "covered by Popup/Dim" },
        { "scaled to nothing", "scaled to nothing" },
        { "its parent is scaled to nothing", "scaled to nothing" },
        { "inactive", "inactive" },
        { "not a raycast target", "not a tap target (nothing under its centre takes the pointer)" },
        { "not a raycast target, over its panel", "not a tap target (a tap at its centre goes to Canvas/Panel)" },
        { "its group lets taps through", "not a tap target (nothing under its centre takes the pointer)" },
        { "off the screen", "its centre is off the screen" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_at_the_centre_reaches_the_widget_only_when_the_routing_gives_it_the_tap(string setup, string? why)
    {
        var s = new UiScreen();
        // The panel has a graphic in one case only. There a tap that passes through the target
        // lands on the panel and the reason names it; elsewhere it finds nothing.
        var panel = s.Box(s.Canvas, "Panel", 100, 100, 1000, 1000, graphic: setup.EndsWith("over its panel", StringComparison.Ordinal));
        // In the child case the target has no graphic of its own, so the tap can only arrive
        // through its Label, and that still counts as reaching the target.
        var target = s.Box(panel, "Target", 200, 200, 300, 200, graphic: setup != "a child takes the tap");
        if (setup.StartsWith("not a raycast target", StringComparison.Ordinal)) target.GetComponent<Image>()!.RaycastTarget = false;
        switch (setup)
        {
            case "a child takes the tap":
                s.Box(target, "Label", 0, 0, 300, 200);
                break;
            case "a later sibling covers it":
                // Added after Target under the same parent, so it lies on top, and it is large
                // enough to cover the target's centre.
                s.Box(panel, "Cover", 0, 0, 1000, 1000);
                break;
            case "a canvas above covers it":
                s.Box(s.NewCanvas("Popup", 10), "Dim", 0, 0, 1248, 2688);
                break;
            case "scaled to nothing":
                target.LocalScale = Vector3.Zero;
                break;
            case "its parent is scaled to nothing":
                // A zero on one axis of the parent is enough to leave the target without any area.
                panel.LocalScale = new Vector3(0, 1, 1);
                break;
            case "inactive":
                target.GameObject.SetActive(false);
                break;
            case "its group lets taps through":
                target.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "off the screen":
                // Only x moves, from 200 to 3000, which puts the centre past the right edge; y
                // stays as Box had set it.
                target.AnchoredPosition = new Vector2(3000, -200);
                break;
        }
        Assert.Equal(why, WidgetReach.WhyNotHittable(target));
    }
}
