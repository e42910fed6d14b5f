/*
 * Checks which UI element Host.Ui.RaycastTop returns for a screen point. Tests build a small tree
 * with UiFixture, cast at a chosen point and compare the name of the object hit, or expect null.
 * The cases cover drawing order, switches that take an element out of the running, canvas sorting,
 * mask clipping, world-space canvases and rotation. Positions are mostly given in reference pixels
 * from the top left, which Screen turns into screen points.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class RaycastTests
{
    private static Vector2 Screen(UiFixture ui, float x, float yFromTop) => ui.Host.ReferenceToScreen(x, yFromTop);

    /// <summary>
    /// The point (250, 250) lies inside all the pictures: back covers 0 to 600, front 100 to 500
    /// and the child 200 to 300. The answer therefore depends on the variant alone. A group that is
    /// not interactable still takes the ray, unlike one that does not block raycasts.
    /// </summary>
    [Theory]
    [InlineData("plain", "front")]
    [InlineData("not a target", "back")]
    [InlineData("inactive", "back")]
    [InlineData("graphic disabled", "back")]
    [InlineData("group lets rays through", "back")]
    [InlineData("parent group lets rays through", "back")]
    [InlineData("group not interactable", "front")]
    [InlineData("child on top", "child")]
    [InlineData("drawn first", "back")]
    public void The_top_most_live_target_is_hit(string variant, string expected)
    {
        var ui = new UiFixture();
        var back = ui.Picture(ui.Root, "back", 0, 0, 600, 600);
        var holder = ui.Box(ui.Root, "holder", 100, 100, 400, 400);
        var front = ui.Picture(holder, "front", 0, 0, 400, 400);
        switch (variant)
        {
            case "not a target": front.RaycastTarget = false; break;
            case "inactive": front.GameObject.SetActive(false); break;
            case "graphic disabled": front.Enabled = false; break;
            case "group lets rays through": front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "parent group lets rays through": holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group not interactable": holder.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "child on top": ui.Picture(front.Transform, "child", 100, 100, 100, 100); break;
            // Siblings draw in order, so moving the holder to the front of the list puts back, now
            // the later one, on top of it.
            case "drawn first": holder.SetAsFirstSibling(); break;
        }

        var hit = ui.Host.Ui.RaycastTop(Screen(ui, 250, 250));

        Assert.Equal(expected, hit?.GameObject.Name);
    }

    /// <summary>
    /// The high canvas is made first, so with equal orders the low one, switched on later, wins.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "high")]
    [InlineData(0, 5, "low")]
    [InlineData(0, 0, "low")]
    public void Higher_sorting_order_is_on_top_and_ties_go_to_the_canvas_switched_on_last(int highOrder, int lowOrder, string expected)
    {
        var ui = new UiFixture();
        var high = ui.NewCanvas("highCanvas", highOrder);
        ui.Picture(high.Transform, "high", 0, 0, 500, 500);
        var low = ui.NewCanvas("lowCanvas", lowOrder);
        ui.Picture(low.Transform, "low", 0, 0, 500, 500);

        Assert.Equal(expected, ui.Host.Ui.RaycastTop(Screen(ui, 100, 100))?.GameObject.Name);
    }

    /// <summary>
    /// The mask covers 100 to 300 and the inner picture 100 to 800. At (350, 150) the inner picture
    /// is clipped away and the one under it, reaching to 500, is hit; at (700, 700) neither is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "inner")]
    [InlineData(350, 150, "under")]
    [InlineData(700, 700, null)]
    public void A_mask_clips_what_its_children_can_take(float x, float y, string? expected)
    {
        var ui = new UiFixture();
        ui.Picture(ui.Root, "under", 0, 0, 500, 500);
        var mask = ui.Box(ui.Root, "mask", 100, 100, 200, 200);
        mask.GameObject.AddComponent<RectMask>();
        // the child sticks out of the mask on the right, down to beyond the underlay
        ui.Picture(mask, "inner", 0, 0, 700, 700);

        Assert.Equal(expected, ui.Host.Ui.RaycastTop(Screen(ui, x, y))?.GameObject.Name);
    }

    [Fact]
    public void World_space_canvases_do_not_take_the_pointer()
    {
        var ui = new UiFixture();
        new GameObject(ui.Host, "cam").AddComponent<Camera>();
        var plate = ui.NewCanvas("plate");
        plate.RenderMode = RenderMode.WorldSpace;
        plate.Transform.Position = new Vector3(0, 0, 5);
        var img = ui.Rect(plate.Transform, "img").Stretch().GameObject.AddComponent<Image>();

        // The point does lie on the image, so the null that follows comes from the canvas being in
        // world space and not from a missed shape.
        Assert.True(img.RectTransform.ContainsScreenPoint(img.RectTransform.ScreenCenter));
        Assert.Null(ui.Host.Ui.RaycastTop(img.RectTransform.ScreenCenter));
    }

    [Fact]
    public void A_rotated_element_is_hit_on_its_turned_shape()
    {
        var ui = new UiFixture();
        var bar = ui.Rect(ui.Root, "bar");
        bar.SizeDelta = new Vector2(600, 60);
        bar.GameObject.AddComponent<Image>();
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = new Vector2(624, 1344);

        // Turned by 90 degrees, the 600 x 60 bar reaches 300 up and 30 sideways from the centre. A
        // point 250 above is inside and one 250 to the right is outside; the unturned shape would
        // give the opposite.
        Assert.NotNull(ui.Host.Ui.RaycastTop(c + new Vector2(0, 250)));
        Assert.Null(ui.Host.Ui.RaycastTop(c + new Vector2(250, 0)));
    }
}
