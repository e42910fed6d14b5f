/*
 * Checks how RectTransform turns anchors, pivot, size, scale and offsets into screen positions and
 * sizes. UiFixture supplies a canvas for a given screen size, elements are placed below its root,
 * and the results are read back through ScreenPosition, ScreenCenter and ScreenSize.
 * ScreenPosition is where the pivot lands, so it differs from ScreenCenter unless the pivot is
 * centred. The last test swaps the screen canvas for one in world space, seen through a camera.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class RectLayoutTests
{
    private const float Eps = 0.01f;

    /// <summary>
    /// Compares by distance, since scaled layouts carry float rounding; the message shows both
    /// vectors when they are too far apart.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = Eps)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    // Screen 624 x 1344: half the reference, so screen = reference * 0.5 with y up.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 200, 312, 672, 50, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 100, 30, 35, 50, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 100, 594, 1309, 50, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -48, -48, 312, 672, 600, 1320)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 80, -100, 300, 312, 115, 574, 150)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0, 1, 0, 0, 0, 40, 312, 662, 312, 20)]
    public void Anchors_pivot_and_size_place_the_element(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float centerX, float centerY, float screenW, float screenH)
    {
        var ui = new UiFixture(624, 1344);
        var rt = ui.Rect(ui.Root, "e");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Near(new Vector2(centerX, centerY), rt.ScreenCenter);
        Near(new Vector2(screenW, screenH), rt.ScreenSize);
    }

    [Fact]
    public void A_stretched_child_takes_its_size_from_the_parent()
    {
        var ui = new UiFixture();
        var parent = ui.Rect(ui.Root, "parent");
        parent.SizeDelta = new Vector2(600, 300);
        var child = ui.Rect(parent, "child").Stretch(10);

        // Stretch(10) leaves a margin of 10 on all sides: 600 - 20 and 300 - 20. Rect is measured
        // from the centred pivot, so it starts at minus half the size.
        Assert.Equal(new Vector2(580, 280), child.Size);
        Assert.Equal((-290f, -140f, 580f, 280f), child.Rect);
    }

    [Fact]
    public void Scale_applies_around_the_pivot_to_the_element_and_its_children()
    {
        var ui = new UiFixture(624, 1344);
        var parent = ui.Rect(ui.Root, "parent");
        parent.SizeDelta = new Vector2(400, 400);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Rect(parent, "child");
        // With no pivot given, Place uses the anchor as the pivot, so the child hangs from its own
        // top-right corner.
        child.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));

        // the parent's top-right corner lands 400 reference px right and up of the centre
        Near(new Vector2(512, 872), child.ScreenPosition);
        // The child is 100 * 2 * 0.5 = 100 screen px wide, which puts its centre 50 px left of and
        // below the pivot.
        Near(new Vector2(462, 822), child.ScreenCenter);
        Near(new Vector2(100, 100), child.ScreenSize);
    }

    [Fact]
    public void Setting_the_screen_position_round_trips_at_a_non_reference_screen()
    {
        // This screen is no simple fraction of the reference, and the panel is inset, scaled and
        // shifted, so the setter has to undo the whole chain of parents to land on the point.
        var ui = new UiFixture(720, 1551);
        var panel = ui.Rect(ui.Root, "panel").Stretch(60);
        panel.LocalScale = new Vector3(0.8f, 0.8f, 1);
        panel.AnchoredPosition = new Vector2(30, -70);
        var item = ui.Rect(panel, "item");
        item.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(120, 80), new Vector2(0.5f, 0.5f));
        var before = item.ScreenCenter;

        item.ScreenPosition = new Vector2(100, 300);

        Near(new Vector2(100, 300), item.ScreenPosition, 0.05f);
        Assert.NotEqual(before, item.ScreenCenter);
        // moving the pivot moves the whole element: the centre coincides with the centred pivot
        Near(item.ScreenPosition, item.ScreenCenter, 0.05f);
    }

    [Fact]
    public void Local_position_adds_to_the_anchored_position()
    {
        var ui = new UiFixture();
        var rt = ui.Rect(ui.Root, "e");
        rt.AnchoredPosition = new Vector2(100, 0);
        rt.LocalPosition = new Vector3(0, 50, 0);

        // The default fixture maps reference px one to one, so the centre (624, 1344) is simply
        // moved by both offsets.
        Near(new Vector2(624 + 100, 1344 + 50), rt.ScreenPosition);
    }

    [Fact]
    public void A_world_space_canvas_follows_its_projection_with_x_to_the_right()
    {
        var ui = new UiFixture(600, 1292);
        var cam = new GameObject(ui.Host, "cam").AddComponent<Camera>();
        var go = new GameObject(ui.Host, "plate", null, rect: true);
        var plate = go.AddComponent<Canvas>();
        plate.RenderMode = RenderMode.WorldSpace;
        plate.WorldScale = 0.01f;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 50);
        var label = ui.Rect(go.Transform, "label").Stretch();

        go.Transform.Position = new Vector3(0, 0, 10);
        // The plate sits straight ahead of the camera and so shows at the middle of the 600 x 1292
        // screen.
        Near(new Vector2(300, 646), label.ScreenCenter, 0.5f);
        var near = label.ScreenSize;

        go.Transform.Position = new Vector3(1, 0, 20);
        Assert.True(label.ScreenCenter.X > 300, "world +x shows on the right");
        // Twice the depth, from 10 to 20, halves the size on screen.
        Near(near * 0.5f, label.ScreenSize, 0.5f);
        _ = cam;
    }
}
