/*
 * Checks how key, pointer and wheel input that arrives between frames is shown to code that reads
 * it once a frame. Tests either set the input state directly or queue events in DeviceEvents and
 * feed them in, then run frames and record what an AfterFrame handler sees. The common rule is
 * that no press or release is lost: changes that come together are spread over successive frames,
 * while wheel notches are summed into one. The last test reads the native window library's symbol
 * table instead.
 */
namespace Wildbound.Engine.Tests;

public class InputTests
{
    // The window loop toggles full screen on the action's press after each step: a press must
    // count once, however many steps its display frame runs and however short the press was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_action_goes_down_once_per_press(bool releasedBeforeTheFrame)
    {
        var h = Hosts.New();
        int downs = 0;
        h.AfterFrame += host => { if (host.Input.GetActionDown(InputAction.Fullscreen)) downs++; };
        h.Input.SetKey(Key.F11, true);
        // In this case the key is already up before any frame runs, so reading only its present
        // state would miss the press.
        if (releasedBeforeTheFrame) h.Input.SetKey(Key.F11, false);
        // In the held case the key stays down for all four frames, yet only one of them may count
        // as the press.
        h.RunFrames(4);
        h.Input.SetKey(Key.F11, false);
        h.RunFrames(2);
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Wheel_notches_between_two_frames_add_up_and_show_in_one_frame()
    {
        var h = Hosts.New();
        var seen = new List<float>();
        h.AfterFrame += host => seen.Add(host.Input.ScrollDelta);
        h.Input.AddScroll(1);
        h.Input.AddScroll(2);
        h.RunFrames(2);
        // 1 + 2 gives 3 in the first frame, and the second reads 0 because the sum is cleared once
        // it has been shown.
        Assert.Equal(new[] { 3f, 0f }, seen);
    }

    private static (UiFixture ui, Button button, PointerLog log) NewButton()
    {
        var ui = new UiFixture();
        var go = ui.Picture(ui.Root, "button", 100, 100, 400, 150).GameObject;
        var button = go.AddComponent<Button>();
        // Sits on the same object as the button, so it logs the pointer events that object
        // receives, in order.
        var log = go.AddComponent<PointerLog>();
        ui.Host.RunFrames(1);
        return (ui, button, log);
    }

    // A touchpad's tap or a quick click: the window system reports the press and the release
    // together, and the button's state read at the frame is up again.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_click_whose_press_and_release_came_between_two_frames_clicks_the_button(int clicks)
    {
        var (ui, button, log) = NewButton();
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var events = new DeviceEvents();
        for (int i = 0; i < clicks; i++)
        {
            events.AddPointer(true);
            events.AddPointer(false);
        }
        // The middle of the button: 100 + 400 / 2 = 300 and 100 + 150 / 2 = 175, turned into
        // screen pixels.
        var at = ui.Host.ReferenceToScreen(300, 175);
        events.FeedInto(ui.Host.Input, at);
        // The state polled at the frame says the button is up. It must not wipe out the presses
        // just fed in.
        ui.Host.Input.SetPointer(at, false);
        Assert.Equal(0, events.Count);

        var seen = new List<string>();
        // Down is tested first, so a frame showing both would be logged as "down" only and the
        // sequence below would not match.
        ui.Host.AfterFrame += h => seen.Add(h.Input.PointerDown ? "down" : h.Input.PointerUp ? "up" : "-");
        // Each click needs one frame for down and one for up, and two more show that nothing is
        // left over: three clicks take 6 + 2 = 8 frames.
        ui.Host.RunFrames(2 * clicks + 2);
        Assert.Equal(clicks, clicked);
        Assert.Equal(Enumerable.Repeat(new[] { "down", "up" }, clicks).SelectMany(x => x).Concat(new[] { "-", "-" }), seen);
        Assert.Equal(Enumerable.Repeat(new[] { "down:button", "up:button", "click:button" }, clicks).SelectMany(x => x), log.Events);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_key_tap_between_two_frames_reads_as_pressed_for_one_frame(int taps)
    {
        var h = Hosts.New();
        var events = new DeviceEvents();
        for (int i = 0; i < taps; i++)
        {
            events.AddKey(Key.Enter, true);
            events.AddKey(Key.Enter, false);
        }
        events.FeedInto(h.Input, default);
        // The polled state is up as well, as after a real quick tap, so the presses can only come
        // from the queued events.
        h.Input.SetKey(Key.Enter, false);
        var seen = new List<bool>();
        h.AfterFrame += host => seen.Add(host.Input.GetKeyDown(Key.Enter));
        // Two taps get five frames: a pressed and a released frame for each, and one spare to
        // catch an extra press.
        h.RunFrames(2 * taps + 1);
        Assert.Equal(taps, seen.Count(d => d));
        Assert.True(seen[0]);
        Assert.False(h.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_show_as_up_then_down()
    {
        var h = Hosts.New();
        h.Input.SetPointer(default, true);
        // Two frames let the first press pass from down to held before the handler starts
        // recording.
        h.RunFrames(2);
        h.Input.SetPointer(default, false);
        // Both changes come before the next frame. The end state equals the start state, so a
        // plain comparison of the two would show nothing; the expected frames are up, down, then
        // held.
        h.Input.SetPointer(default, true);
        var seen = new List<string>();
        h.AfterFrame += host => seen.Add(host.Input.PointerDown ? "down" : host.Input.PointerUp ? "up" : host.Input.PointerHeld ? "held" : "-");
        h.RunFrames(3);
        Assert.Equal(new[] { "up", "down", "held" }, seen);
    }

    [Fact]
    public void The_window_librarys_event_functions_are_in_its_symbol_table()
    {
        var lib = System.IO.Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Looks the names up in the Linux library's file on disk. Three entries mean that each
        // name was found, and a zero address would mean a symbol without a place in the library.
        var symbols = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
        Assert.Equal(3, symbols.Count);
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
    }
}
