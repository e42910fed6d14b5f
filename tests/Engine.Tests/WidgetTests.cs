/*
 * Drives a button, a slider, a scrolling list and a scrollbar on a headless screen with simulated
 * pointer input, and checks what they show and report. A builder gives each test a new fixture
 * with its widget already set up. The test then presses, drags or turns the wheel, and usually
 * lets frames run before it reads the result, because tints, springs and handles settle as the
 * host's clock advances. The screen has the reference size, so pointer positions and element boxes
 * share the same pixels, y measured down.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class WidgetTests
{
    /// <summary>
    /// The button covers x 100 to 500 and y 100 to 250, so (300, 175) is its middle. It sits on the
    /// same object as the image whose tint it drives.
    /// </summary>
    private static (UiFixture ui, Button button, Image image) NewButton()
    {
        var ui = new UiFixture();
        var image = ui.Picture(ui.Root, "button", 100, 100, 400, 150);
        var button = image.GameObject.AddComponent<Button>();
        return (ui, button, image);
    }

    [Fact]
    public void A_held_button_shrinks_and_darkens_then_pops_back_past_its_size()
    {
        var (ui, button, image) = NewButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.PointerDown(300, 175);
        ui.Host.RunFor(0.2f);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.TintColor);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);

        ui.Host.PointerUp(300, 175);
        // The overshoot is brief, so the largest scale is gathered frame by frame. It must peak 4
        // to 7 percent above full size and be back at 1 once the 30 frames are over.
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            ui.Host.RunFrames(1);
            peak = MathF.Max(peak, button.Transform.LocalScale.X);
        }
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.TintColor);
        Assert.InRange(peak, 1.04f, 1.07f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Released_elsewhere_the_button_pops_back_without_a_click()
    {
        var (ui, button, _) = NewButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.PointerDown(300, 175);
        ui.Host.RunFrames(3);
        ui.Host.PointerMove(300, 1500);
        ui.Host.RunFrames(1);
        ui.Host.PointerUp(300, 1500);
        ui.Host.RunFor(0.5f);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("flag")]
    [InlineData("group")]
    public void A_button_that_is_not_interactable_neither_presses_nor_clicks(string how)
    {
        var (ui, button, image) = NewButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A button can be switched off by its own flag or by a CanvasGroup on its object, and both
        // ways must have the same effect.
        if (how == "flag") button.Interactable = false;
        else button.GameObject.AddComponent<CanvasGroup>().Interactable = false;

        ui.Host.PointerDown(300, 175);
        ui.Host.RunFor(0.2f);
        Assert.False(button.IsPressed);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        ui.Host.PointerUp(300, 175);
        ui.Host.RunFrames(1);
        // Called straight from code, past the pointer handling, a click must still not reach the
        // listener.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, image.TintColor);
    }

    // a deep green (the trade's accept), a red, a blue and a pale yellow, each with a lighter top
    [Theory]
    [InlineData("#40e068")]
    [InlineData("#e8453c")]
    [InlineData("#3d7bf0")]
    [InlineData("#ffe9a0")]
    public void A_button_that_cannot_be_pressed_is_drawn_grey_whatever_its_colour_and_takes_it_back_when_it_can(string hex)
    {
        var (ui, button, image) = NewButton();
        var colour = Color.Hex(hex);
        image.Color = colour;
        image.GradientTop = colour.Shade(1.2f);
        image.OutlineColor = colour.Shade(0.7f);
        button.Interactable = false;
        ui.Host.RunFrames(1);
        // Fill, gradient top and outline are checked as drawn, not as stored. Equal red, green and
        // blue make a grey, and the range keeps it away from black and white.
        foreach (var c in new[] { image.DisplayColor, image.Shown(image.GradientTop), image.Shown(image.OutlineColor) })
        {
            Assert.Equal(c.R, c.G, 3);
            Assert.Equal(c.G, c.B, 3);
            Assert.InRange(c.R, 0.45f, 0.9f);
        }
        button.Interactable = true;
        ui.Host.RunFrames(1);
        Assert.Equal(colour, image.DisplayColor);
    }

    /// <summary>
    /// The track runs from x 200 to 1000 for values 10 to 20, so a press at 800 is (800 - 200) /
    /// 800 = 0.75 along and gives 17.5. With a zero SizeDelta the fill spans just the space between
    /// its anchors, and the slider shows its value through AnchorMax.X.
    /// </summary>
    private static (UiFixture ui, Slider slider) NewSlider()
    {
        var ui = new UiFixture();
        var track = ui.Picture(ui.Root, "track", 200, 1000, 800, 60);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var fill = ui.Rect(track.Transform, "fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        return (ui, slider);
    }

    [Fact]
    public void Pressing_the_track_sets_the_value_and_dragging_follows_the_pointer()
    {
        var (ui, slider) = NewSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(v => seen.Add(v));

        ui.Host.PointerDown(800, 1030); // three quarters along
        ui.Host.RunFrames(1);
        Assert.Equal(17.5f, slider.Value, 2);
        ui.Host.Drag(800, 1030, 0, 1030, 0.2f); // past the left end
        Assert.Equal(10f, slider.Value, 3);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X, 3);
        // Values between the two ends must have been reported as well: listeners hear of the drag
        // while it goes on, not only where it stops.
        Assert.Contains(seen, v => v < 17.5f && v > 10f);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        var (ui, slider) = NewSlider();
        slider.Value = 12;
        slider.Interactable = false;

        ui.Host.Tap(800, 1030);

        Assert.Equal(12f, slider.Value);
    }

    /// <summary>
    /// The view covers y 400 to 1400 and a row is 200 high, so ten rows make 2000 of content with
    /// 1000 of it hidden. The content hangs by its top pivot from the view's top edge, so
    /// AnchoredPosition.Y is 0 at the top of the list and grows to 1000 at its end.
    /// </summary>
    private static (UiFixture ui, ScrollRect scroll, RectTransform content) NewList(int rows)
    {
        var ui = new UiFixture();
        var view = ui.Picture(ui.Root, "view", 100, 400, 800, 1000);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Rect(view.Transform, "content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var layout = content.GameObject.AddComponent<LinearLayout>();
        layout.Spacing = 0;
        layout.FitContent = true;
        for (int i = 0; i < rows; i++)
        {
            var row = ui.Rect(content, "row" + i);
            row.SizeDelta = new Vector2(800, 200);
            row.GameObject.AddComponent<Image>();
        }
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        // The content starts with no height and gets it from its rows through the layout. The
        // scroll range depends on that height, so a frame passes before a test uses the list.
        ui.Host.RunFrames(1);
        return (ui, scroll, content);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_it_stays_within_its_ends()
    {
        var (ui, scroll, content) = NewList(10); // 2000 of content in a 1000 view
        ui.Host.Drag(500, 1300, 500, 900, 0.3f); // up by 400

        Assert.InRange(content.AnchoredPosition.Y, 390, 450); // the flick glides on a little
        // The normalised position is 1 at the top and 0 at the end: 1 - 390 / 1000 is 0.61, and 1
        // - 450 / 1000 is 0.55.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.55f, 0.61f);

        ui.Host.Drag(500, 1300, 500, 400, 0.1f); // a fast flick up by 900: past the end
        // Some 400 is scrolled already, so 900 more would reach about 1300. Two seconds let the
        // movement settle at the limit of 1000.
        ui.Host.RunFor(2f);
        Assert.Equal(1000f, content.AnchoredPosition.Y, 0);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_less_than_the_drag_and_springs_back()
    {
        var (ui, scroll, content) = NewList(10);
        ui.Host.PointerDown(500, 800);
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(500, 1100);
        ui.Host.RunFrames(2);
        // Content pulled down past its top has a negative Y, hence the sign. The pointer moved
        // 300, so at most 280 of stretch shows that the content resists.
        float pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 20, 280);
        ui.Host.PointerUp(500, 1100);
        ui.Host.RunFor(1.5f);

        Assert.Equal(0f, content.AnchoredPosition.Y, 0);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        var (_, scroll, content) = NewList(10);

        // No frame runs between setting and reading, so the setter itself has to move the content.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1000f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, content.AnchoredPosition.Y, 1);
    }
    [Theory]
    [InlineData(-2f, 320f)] // towards the user: further down the list
    [InlineData(-20f, 1000f)] // far past the end: stops at it
    [InlineData(3f, 0f)] // away from the user at the top: stays
    public void The_wheel_over_a_list_scrolls_it_and_stops_at_its_ends(float notches, float expected)
    {
        var (ui, scroll, content) = NewList(10);
        ui.Host.Scroll(500, 900, notches);
        // A notch is worth 160: -2 gives 320, while -20 would give 3200 and is cut to the 1000
        // that is hidden.
        Assert.Equal(expected, content.AnchoredPosition.Y, 1);
        ui.Host.RunFor(1f); // no glide or spring after a wheel step
        Assert.Equal(expected, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f - expected / 1000f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_wheel_scrolls_only_the_list_under_the_pointer()
    {
        var (ui, _, content) = NewList(10);
        ui.Host.Scroll(1100, 900, -2); // beside the list
        ui.Host.Scroll(500, 200, -2); // above it
        Assert.Equal(0f, content.AnchoredPosition.Y);
        ui.Host.Scroll(500, 1300, -1); // over a row inside it: the row hands it up to the list
        Assert.Equal(160f, content.AnchoredPosition.Y, 1);
    }

    private static (UiFixture ui, ScrollRect scroll, Scrollbar bar) NewListWithBar(int rows)
    {
        var (ui, scroll, _) = NewList(rows);
        var barImage = ui.Picture(ui.Root, "bar", 920, 400, 40, 1000);
        var bar = barImage.GameObject.AddComponent<Scrollbar>();
        var handle = ui.Rect(barImage.Transform, "handle");
        handle.GameObject.AddComponent<Image>();
        bar.Target = scroll;
        bar.HandleRect = handle;
        ui.Host.RunFrames(1);
        return (ui, scroll, bar);
    }

    [Fact]
    public void A_scrollbar_handle_shows_how_much_of_the_list_shows_and_where()
    {
        var (ui, scroll, bar) = NewListWithBar(10); // a 1000 view on 2000 of content
        var handle = bar.HandleRect!;
        Assert.Equal(0.5f, bar.Size, 3);
        // Anchors measure y upwards, so a handle filling the upper half of the bar spans 0.5 to 1,
        // and one at the list's end 0 to 0.5.
        Assert.Equal(new Vector2(0, 0.5f), handle.AnchorMin);
        Assert.Equal(new Vector2(1, 1f), handle.AnchorMax);

        scroll.VerticalNormalizedPosition = 0;
        ui.Host.RunFrames(1);
        Assert.Equal(0f, handle.AnchorMin.Y, 3);
        Assert.Equal(0.5f, handle.AnchorMax.Y, 3);
    }

    [Fact]
    public void Dragging_a_scrollbar_scrolls_its_list_and_its_value_sets_the_position()
    {
        var (ui, scroll, bar) = NewListWithBar(10);
        // The handle covers y 400 to 900 at first. Being half the bar's length it has 500 of free
        // travel, and going from 650 to 1150 uses all of it.
        ui.Host.Drag(940, 650, 940, 1150, 0.2f); // the handle's middle to the bar's lower quarter
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
        bar.Value = 1;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_scrollbar_hides_its_handle_while_the_whole_list_shows()
    {
        // Three rows are 600 high in a view of 1000, so nothing can scroll, and Size stops at 1
        // instead of reaching 1000 / 600.
        var (_, _, bar) = NewListWithBar(3);
        Assert.False(bar.HandleRect!.GameObject.ActiveSelf);
        Assert.Equal(1f, bar.Size);
    }
}
