using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>From the window's pointer to the game's viewport, at the window sizes players have.</summary>
public class PointerMappingTests
{
    [Theory]
    // the layout's shape exactly (half the reference size): no bars
    [InlineData(624, 1344, 0, 0, 624, 1344)]
    // wider than the layout: bars left and right
    [InlineData(1280, 1344, 328, 0, 624, 1344)]
    // taller than the layout: bars above and below
    [InlineData(624, 1600, 0, 128, 624, 1344)]
    // a high-DPI framebuffer of the same window
    [InlineData(1248, 2688, 0, 0, 1248, 2688)]
    // a shape a pixel off the layout's: the width fits and the height follows it
    [InlineData(1240, 2672, 0, 0, 1240, 2671)]
    // no area yet: nothing to draw into
    [InlineData(0, 1336, 0, 0, 0, 0)]
    public void The_layout_is_letterboxed_in_the_middle_of_the_framebuffer(int fw, int fh, int x, int y, int w, int h) =>
        Assert.Equal(new Viewport(x, y, w, h), PointerMapping.Letterbox(fw, fh));

    /// <summary>Settings above Quit, as the pause panel has them, in reference pixels from the top.</summary>
    private const float SettingsTop = 1340, QuitTop = 1550, ButtonHeight = 150;

    // A click at the middle of Quit, in window units, must press Quit and nothing else: the
    // pointer is mapped with the sizes the window really has, whatever was asked for.
    [Theory]
    // 620x1336, the size a run asked for and the window kept (a display with no window manager
    // does not take the smaller size the game asks of a window taller than 90 % of the monitor)
    [InlineData(620, 1336, 620, 1336)]
    // the same window on a high-DPI screen: twice the pixels of its units
    [InlineData(620, 1336, 1240, 2672)]
    // a wide window: the picture in the middle between bars
    [InlineData(1280, 1336, 1280, 1336)]
    // a tall window: bars above and below
    [InlineData(620, 1600, 620, 1600)]
    // a small window at a fractional scale
    [InlineData(500, 1077, 750, 1616)]
    public void A_click_on_the_middle_of_a_button_presses_it_at_any_window_size(int ww, int wh, int fw, int fh)
    {
        var vp = PointerMapping.Letterbox(fw, fh);
        var ui = new UiFixture(vp.Width, vp.Height);
        var settings = Button(ui, "Settings", SettingsTop);
        var quit = Button(ui, "Quit", QuitTop);
        ui.Host.RunFrames(1);
        int settingsClicks = 0, quitClicks = 0;
        settings.OnClick.AddListener(() => settingsClicks++);
        quit.OnClick.AddListener(() => quitClicks++);

        // where the middle of Quit shows in the window: the picture's share of the window, from its top left
        float scaleX = ww / (float)fw, scaleY = wh / (float)fh;
        float pictureTop = fh - vp.Y - vp.Height;
        var click = new Vector2(
            (vp.X + vp.Width * 0.5f) * scaleX,
            (pictureTop + (QuitTop + ButtonHeight * 0.5f) / ScreenInfo.ReferenceHeight * vp.Height) * scaleY);
        var events = new DeviceEvents();
        events.AddPointer(true, click);
        events.AddPointer(false, click);
        var window = new Vector2(ww, wh);
        var framebuffer = new Vector2(fw, fh);
        events.FeedInto(ui.Host.Input, PointerMapping.ToViewport(click, window, framebuffer, vp), window, framebuffer, vp);
        ui.Host.RunFrames(3);

        Assert.Equal(1, quitClicks);
        Assert.Equal(0, settingsClicks);
    }

    private static Button Button(UiFixture ui, string name, float top)
    {
        var b = ui.Picture(ui.Root, name, 324, top, 600, ButtonHeight).GameObject.AddComponent<Button>();
        return b;
    }

    // The window system reports a press and then a move within one frame; the press is where the
    // pointer was when it was pressed, not where it has gone by the frame.
    [Fact]
    public void A_press_heard_between_two_frames_lands_where_the_pointer_was_then()
    {
        var ui = new UiFixture();
        var quit = Button(ui, "Quit", QuitTop);
        ui.Host.RunFrames(1);
        var downs = new List<Vector2>();
        ui.Host.AfterFrame += h => { if (h.Input.PointerDown) downs.Add(h.Input.PointerPosition); };
        var size = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        var vp = PointerMapping.Letterbox(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        var pressedAt = new Vector2(624, QuitTop + 75);
        var movedTo = new Vector2(624, 300);
        var events = new DeviceEvents();
        events.AddPointer(true, pressedAt);
        events.FeedInto(ui.Host.Input, PointerMapping.ToViewport(movedTo, size, size, vp), size, size, vp);
        ui.Host.RunFrames(1);
        Assert.Equal(new Vector2(624, ScreenInfo.ReferenceHeight - (QuitTop + 75)), Assert.Single(downs));
        _ = quit;
    }

    // Windows: the window's procedure hears the press and release in client pixels, which are
    // the framebuffer's; both within one frame still press the button under them, and a key
    // tap (its held repeats aside) reads as one press.
    [Theory]
    [InlineData(620, 1336)]
    [InlineData(1280, 1336)]
    [InlineData(620, 1600)]
    public void A_click_and_a_tap_heard_by_the_Windows_window_between_two_frames_count(int cw, int ch)
    {
        var vp = PointerMapping.Letterbox(cw, ch);
        var ui = new UiFixture(vp.Width, vp.Height);
        var quit = Button(ui, "Quit", QuitTop);
        ui.Host.RunFrames(1);
        int quitClicks = 0;
        quit.OnClick.AddListener(() => quitClicks++);
        float pictureTop = ch - vp.Y - vp.Height;
        int x = (int)(vp.X + vp.Width * 0.5f), y = (int)(pictureTop + (QuitTop + ButtonHeight * 0.5f) / ScreenInfo.ReferenceHeight * vp.Height);
        var at = (IntPtr)((y << 16) | x);
        var events = new DeviceEvents();
        Assert.False(Win32WindowHooks.Hear(events, Win32WindowHooks.WmLButtonDown, 1, at));
        Assert.False(Win32WindowHooks.Hear(events, Win32WindowHooks.WmLButtonUp, 0, at));
        const int enter = 0x0D, heldBit = 1 << 30;
        Win32WindowHooks.Hear(events, Win32WindowHooks.WmKeyDown, enter, 1);
        Win32WindowHooks.Hear(events, Win32WindowHooks.WmKeyDown, enter, heldBit | 1);
        Win32WindowHooks.Hear(events, Win32WindowHooks.WmKeyUp, enter, 1);
        // F12 is the game's own picture: kept from the window library's capture
        Assert.True(Win32WindowHooks.Hear(events, Win32WindowHooks.WmKeyDown, 0x7B, 1));
        Assert.Equal(5, events.Count);
        var size = new Vector2(cw, ch);
        // by the frame the pointer has gone elsewhere and the button and key are up again
        var enters = new List<bool>();
        ui.Host.AfterFrame += h => enters.Add(h.Input.GetKeyDown(Key.Enter));
        events.FeedInto(ui.Host.Input, PointerMapping.ToViewport(new Vector2(x, 10), size, size, vp), size, size, vp);
        ui.Host.Input.SetKey(Key.Enter, false);
        ui.Host.RunFrames(3);
        Assert.Equal(1, quitClicks);
        Assert.Equal(1, enters.Count(d => d));
    }
}
