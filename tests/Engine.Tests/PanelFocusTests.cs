/*
 * Feeds keys, stick, wheel and pointer to a FrontPanel on a test host and checks which control has
 * the focus and what gets pressed. Rig puts the controls at fixed places, and the expected moves
 * follow from those places, so shifting one can change the answers. With nothing focused, the
 * first move lands on the main button, and later steps build on that. Each test makes its own Rig,
 * so held keys and stick don't carry over.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>The focus over a panel's controls: moved by the arrows, Tab and the stick by the controls' places, shown by a ring.</summary>
public class PanelFocusTests
{
    /// <summary>
    /// Two rows of two buttons, a slider on the right of the second row and a button under it:
    /// <code>
    ///   a        b
    ///   c    [slider]
    ///           d
    /// </code>
    /// b is the main button; a button on a panel of its own sits inside and is not this panel's.
    /// </summary>
    private sealed class Rig
    {
        public readonly UiFixture Ui = new();
        public readonly List<string> Pressed = new();
        public readonly FrontPanel Panel;
        public readonly Slider Slider;

        public Rig()
        {
            // The panel has to exist before the controls, since Button falls back to its transform
            // as the parent.
            Panel = Ui.Rect(Ui.Root, "panel").GameObject.AddComponent<FrontPanel>();
            ((RectTransform)Panel.Transform).Stretch();
            Button("a", 100, 100);
            Panel.MainButton = Button("b", 700, 100);
            Button("c", 100, 400);
            Slider = Ui.Picture(Panel.Transform, "slider", 600, 420, 400, 60).GameObject.AddComponent<Slider>();
            Button("d", 650, 700);
            var inner = Ui.Box(Panel.Transform, "inner", 0, 1200, 1248, 400).GameObject;
            var innerPanel = inner.AddComponent<FrontPanel>();
            // With both flags off the inner panel leaves the keys to the outer one. Its button e
            // lies below d, so a focus that wrongly took it in would show in the cases that go on
            // from d.
            innerPanel.Modal = false;
            innerPanel.Navigable = false;
            Button("e", 100, 0, inner.Transform);
        }

        public Button Button(string name, float left, float top, Transform? parent = null)
        {
            var b = Ui.Picture(parent ?? Panel.Transform, name, left, top, 200, 100).GameObject.AddComponent<Button>();
            b.OnClick.AddListener(() => Pressed.Add(name));
            return b;
        }

        public string? Focused => Panel.FocusedControl?.GameObject.Name;

        public void Tap(Key k) => Ui.Host.PressKey(k);
    }

    /// <summary>
    /// Tab goes by rows: b, c, slider, d, then round to a. An arrow with no control in its
    /// direction leaves the focus alone, as Down does on d. S and A act as Down and Left, so S, A,
    /// S goes b, a, c.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], null)]
    [InlineData(new[] { Key.Down }, "b")]
    [InlineData(new[] { Key.Tab }, "b")]
    [InlineData(new[] { Key.Down, Key.Down }, "slider")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "d")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "d")]
    [InlineData(new[] { Key.Down, Key.Left }, "a")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Down }, "c")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Down, Key.Right }, "slider")]
    [InlineData(new[] { Key.Down, Key.Up }, "b")]
    [InlineData(new[] { Key.S, Key.A, Key.S }, "c")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "c")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "d")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "a")]
    public void The_arrows_and_Tab_move_the_focus_by_the_controls_places(Key[] keys, string? focused)
    {
        var r = new Rig();
        foreach (var k in keys) r.Tap(k);
        Assert.Equal(focused, r.Focused);
        Assert.Empty(r.Pressed);
    }

    [Fact]
    public void Shift_and_Tab_go_back_along_the_rows_and_wrap()
    {
        var r = new Rig();
        // This focuses b; with Shift held, the next two steps go back to a and then round to d.
        r.Tap(Key.Tab);
        r.Ui.Host.Input.SetKey(Key.LeftShift, true);
        r.Tap(Key.Tab);
        Assert.Equal("a", r.Focused);
        r.Tap(Key.Tab);
        Assert.Equal("d", r.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadSouth)]
    public void Confirm_presses_the_focused_button_and_with_no_focus_the_main_one(Key confirm)
    {
        var r = new Rig();
        // Pressing b this way must not focus it: otherwise Down would go on to the slider, where
        // Left changes the value, and a would not be pressed.
        r.Tap(confirm);
        r.Tap(Key.Down);
        r.Tap(Key.Left);
        r.Tap(confirm);
        Assert.Equal(new[] { "b", "a" }, r.Pressed);
    }

    [Fact]
    public void The_stick_held_moves_the_focus_once_then_again_after_a_pause()
    {
        var r = new Rig();
        var h = r.Ui.Host;
        // Negative y is down; the slight sideways tilt must not move the focus.
        h.Input.SetStick(new Vector2(0.1f, -0.9f));
        h.RunFrames(1);
        Assert.Equal("b", r.Focused);
        h.RunFor(0.3f);
        Assert.Equal("b", r.Focused);
        // From b to d takes two repeats, by way of the slider.
        Assert.True(h.RunUntil(() => r.Focused == "d", 1f));
        // A frame at the centre ends the hold, so the next push acts at once instead of waiting
        // out the pause.
        h.Input.SetStick(Vector2.Zero);
        h.RunFrames(1);
        h.Input.SetStick(new Vector2(0, 0.8f));
        h.RunFrames(1);
        Assert.Equal("slider", r.Focused);
    }

    [Fact]
    public void A_focused_slider_moves_by_left_right_and_the_wheel_and_the_wheel_over_a_slider_moves_it_unfocused()
    {
        var r = new Rig();
        var h = r.Ui.Host;
        r.Slider.Value = 0.5f;
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        Assert.Equal("slider", r.Focused);
        r.Tap(Key.Right);
        r.Tap(Key.Right);
        r.Tap(Key.Left);
        // Two steps right and one left leave one step up from 0.5, so a step is 0.05.
        Assert.Equal(0.55f, r.Slider.Value, 3);
        Assert.Equal("slider", r.Focused);
        // the stick pushed to a side, as the window feeds it
        h.Input.SetStick(new Vector2(-0.8f, 0.1f));
        h.RunFrames(1);
        h.Input.SetStick(Vector2.Zero);
        h.RunFrames(1);
        Assert.Equal(0.5f, r.Slider.Value, 3);
        r.Tap(Key.Right);
        // the wheel with the pointer off the slider goes to the focused one
        h.Input.SetPointer(new Vector2(5, 5), false);
        // Right has brought the value to 0.55; two notches down at 0.05 each make 0.45.
        h.Input.AddScroll(-2);
        h.RunFrames(1);
        Assert.Equal(0.45f, r.Slider.Value, 3);
        // up and down still leave it
        r.Tap(Key.Down);
        Assert.Equal("d", r.Focused);
        // The focus is on d now, so only the pointer's place can send this notch to the slider.
        h.Input.SetPointer(((RectTransform)r.Slider.Transform).ScreenCenter, false);
        h.Input.AddScroll(1);
        h.RunFrames(1);
        Assert.Equal(0.5f, r.Slider.Value, 3);
    }

    [Fact]
    public void The_ring_eases_in_around_the_focused_control_and_goes_with_the_panel()
    {
        var r = new Rig();
        var h = r.Ui.Host;
        r.Tap(Key.Down);
        var ring = r.Panel.Ring!;
        Assert.Same(r.Panel.MainButton!.Transform, ring.Transform.Parent);
        // Just after the key the ring is still fading in; 0.3 seconds later alpha and scale have
        // both reached 1.
        Assert.True(ring.OutlineColor.A < 0.9f, ring.OutlineColor.A.ToString());
        h.RunFor(0.3f);
        Assert.Equal(1f, ring.OutlineColor.A, 2);
        Assert.Equal(1f, ring.Transform.LocalScale.X, 2);
        // a little outside the control, never taking the pointer
        Assert.True(((RectTransform)ring.Transform).ScreenSize.X > ((RectTransform)r.Panel.MainButton.Transform).ScreenSize.X);
        Assert.False(ring.RaycastTarget);
        // Hiding the panel drops the focus, and showing it again doesn't bring it back.
        r.Panel.GameObject.SetActive(false);
        r.Panel.GameObject.SetActive(true);
        Assert.Null(r.Panel.FocusedControl);
        Assert.False(ring.GameObject.ActiveSelf);
        // a control thrown away with the ring on it: the next focus has a ring all the same
        r.Tap(Key.Down);
        // The ring is a child of the focused button and goes with it. The checks below ask the
        // panel for Ring again, because the local variable still refers to the old one.
        Component.DestroyImmediate(r.Panel.MainButton.GameObject);
        r.Tap(Key.Down);
        Assert.NotNull(r.Panel.FocusedControl);
        Assert.True(r.Panel.Ring!.IsAlive && r.Panel.Ring.GameObject.ActiveInHierarchy);
        Assert.Same(r.Panel.FocusedControl!.Transform, r.Panel.Ring.Transform.Parent);
    }

    [Fact]
    public void A_panel_that_is_not_navigable_lets_the_arrows_through_and_its_shortcuts_act_only_when_reached()
    {
        var r = new Rig();
        var front = r.Ui.NewCanvas("Front", sortingOrder: 5);
        var top = r.Ui.Rect(front.Transform, "top").GameObject.AddComponent<FrontPanel>();
        top.Navigable = false;
        top.Modal = false;
        int shortcuts = 0;
        r.Panel.AddShortcut(Key.I, () => { shortcuts++; return true; });
        r.Tap(Key.Down);
        Assert.Equal("b", r.Focused);
        r.Tap(Key.I);
        Assert.Equal(1, shortcuts);
        // Once modal, the panel in front holds back shortcut and arrows alike: the count stays 1,
        // and Down no longer takes the focus from b to the slider.
        top.Modal = true;
        r.Tap(Key.I);
        r.Tap(Key.Down);
        Assert.Equal(1, shortcuts);
        Assert.Equal("b", r.Focused);
    }
}
