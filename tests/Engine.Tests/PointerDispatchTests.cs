/*
 * Drives a headless UI with scripted pointer input and checks which element hears which event, and
 * in what order. Each test builds its own UiFixture, places elements by left, top, width and
 * height, and attaches a log component that records the events reaching it. Input then goes
 * through the fixture's host, with frames run between the steps so that press, move and release
 * are handled separately. The last two tests use the same path to check the hand-over between UI
 * and gestures, and the layout pass that comes before routing.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class PointerDispatchTests
{
    [Theory]
    [InlineData(150, 150, true)]   // released where it was pressed
    [InlineData(190, 120, true)]   // moved a little, still over it
    [InlineData(700, 700, false)]  // released elsewhere
    public void A_click_needs_the_release_over_the_pressed_element(float releaseX, float releaseY, bool clicks)
    {
        var ui = new UiFixture();
        // A second picture covers 600 to 900 on both axes, so the release at 700,700 lands on
        // another element and not on empty space.
        ui.Picture(ui.Root, "other", 600, 600, 300, 300);
        var img = ui.Picture(ui.Root, "target", 100, 100, 200, 200);
        var log = img.GameObject.AddComponent<ClickLog>();

        ui.Host.PointerDown(150, 150);
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(releaseX, releaseY);
        ui.Host.RunFrames(1);
        ui.Host.PointerUp(releaseX, releaseY);
        ui.Host.RunFrames(1);

        // The pressed element hears "up" wherever the release falls; only "click" depends on the
        // release being over it.
        Assert.Equal(clicks ? new[] { "down", "up", "click" } : new[] { "down", "up" }, log.Events);
    }

    [Fact]
    public void Events_go_to_the_first_parent_with_a_handler()
    {
        var ui = new UiFixture();
        var card = ui.Box(ui.Root, "card", 100, 100, 400, 400);
        var log = card.GameObject.AddComponent<PointerLog>();
        // Positions are relative to the parent: 50,50 inside a card at 100,100 puts the face at
        // 150 to 250. The tap at 200,200 hits it, and as the face has no handler the events climb
        // to the card.
        ui.Picture(card, "face", 50, 50, 100, 100);

        ui.Host.Tap(120, 120); // misses the face: nothing under the pointer takes it
        ui.Host.Tap(200, 200);

        Assert.Equal(new[] { "down:card", "up:card", "click:card" }, log.Events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_drops_on_the_element_under_the_release()
    {
        var ui = new UiFixture();
        var target = ui.Picture(ui.Root, "slot", 800, 100, 300, 300);
        var slotLog = target.GameObject.AddComponent<PointerLog>();
        var item = ui.Picture(ui.Root, "item", 100, 100, 200, 200);
        var itemLog = item.GameObject.AddComponent<PointerLog>();

        ui.Host.PointerDown(200, 200);
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(205, 200); // under the 10 px threshold
        ui.Host.RunFrames(1);
        Assert.Equal(0, itemLog.Count("begin"));
        // The pointer is still down from above, so this continues the same press; the single
        // "down:item" checked below depends on that. 950,250 is the middle of the slot, which
        // spans 800 to 1100 across and 100 to 400 down.
        ui.Host.Drag(205, 200, 950, 250, 0.25f);

        Assert.Equal(1, itemLog.Count("begin"));
        Assert.True(itemLog.Count("drag") > 3);
        Assert.Equal(1, itemLog.Count("end"));
        Assert.Equal(0, itemLog.Count("click"));
        // The slot hears the drop alone, because the press, and with it the "up", belongs to the
        // item.
        Assert.Equal(new[] { "drop:slot" }, slotLog.Events);
        Assert.Same(item.GameObject, slotLog.Dropped);
        // the order a dragged element sees its events in
        var order = itemLog.Events.Where(e => !e.StartsWith("drag", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "down:item", "begin:item", "up:item", "end:item" }, order);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_list_cancels_the_press_of_the_button_in_it()
    {
        var ui = new UiFixture();
        var list = ui.Box(ui.Root, "list", 0, 0, 1248, 2688);
        var listLog = list.GameObject.AddComponent<PointerLog>();
        var row = ui.Picture(list, "row", 100, 100, 600, 200);
        var rowLog = row.GameObject.AddComponent<ClickLog>();

        // The press at 300,200 is inside the row, but the row's ClickLog leaves the drag to the
        // list above it, which gets "begin" while the row gets no click.
        ui.Host.Drag(300, 200, 300, 800, 0.2f);

        Assert.Equal(new[] { "down", "up" }, rowLog.Events);
        Assert.Equal(1, listLog.Count("begin"));
        Assert.Equal(0, listLog.Count("click"));
    }

    [Fact]
    public void A_press_on_a_raycast_target_is_taken_from_the_gestures_until_release()
    {
        var ui = new UiFixture();
        ui.Picture(ui.Root, "panel", 0, 0, 600, 600);
        var pan = new PanGesture();
        var states = new List<GestureState>();
        pan.StateChanged.AddListener(g => states.Add(g.State));
        ui.Host.Gestures.Add(pan);

        ui.Host.PointerDown(100, 100);
        ui.Host.RunFrames(1);
        Assert.True(ui.Host.Ui.PointerCaptured);
        ui.Host.PointerMove(100, 1500); // leaving the panel does not hand the touch over
        ui.Host.RunFrames(2);
        ui.Host.PointerUp(100, 1500);
        ui.Host.RunFrames(1);
        Assert.False(ui.Host.Ui.PointerCaptured);
        Assert.Empty(states);

        // This drag starts at x 900, right of the panel's edge at 600, so nothing captures it and
        // the same gesture now runs from Began to Ended. It shows that the empty list above came
        // from the capture and not from a gesture that was never wired up.
        ui.Host.Drag(900, 1500, 900, 1900, 0.2f);
        Assert.Contains(GestureState.Began, states);
        Assert.Equal(GestureState.Ended, states[^1]);
    }

    [Fact]
    public void Layouts_are_applied_before_the_press_is_routed()
    {
        var ui = new UiFixture();
        var list = ui.Box(ui.Root, "list", 0, 0, 600, 1000);
        var layout = list.GameObject.AddComponent<LinearLayout>();
        layout.Spacing = 0;
        var first = ui.Rect(list, "first");
        first.SizeDelta = new Vector2(600, 100);
        first.GameObject.AddComponent<Image>();
        var second = ui.Rect(list, "second");
        second.SizeDelta = new Vector2(600, 100);
        second.GameObject.AddComponent<Image>();
        var log = second.GameObject.AddComponent<ClickLog>();

        // No frame has run since the rows were added, so the layout must place them within the tap
        // itself. With no spacing the second row then covers 100 to 200 down, and 150 falls in its
        // middle.
        ui.Host.Tap(300, 150);

        Assert.Equal(new[] { "down", "up", "click" }, log.Events);
    }
}
