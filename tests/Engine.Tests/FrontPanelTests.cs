/*
 * Checks which panel, and which of its buttons or actions, answers a key press when several panels
 * are open. Each test builds panels through the rig, taps keys on the headless host and reads the
 * names that the click listeners added to one shared list. The cases cover the order of panels
 * across and within canvases, keys passing through to a panel behind, switched-off buttons,
 * actions that replace buttons, and moving the focus along a row of choices.
 */
namespace Wildbound.Engine.Tests;

public class FrontPanelTests
{
    /// <summary>Panels that write "panel:main", "panel:back" and "panel:choice" as their buttons are pressed.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Owned by one rig, and so by one test: panels, canvases and host are not shared between
        /// tests.
        /// </summary>
        public readonly UiFixture Ui = new();
        public readonly List<string> Pressed = new();

        public Button Button(Transform parent, string name)
        {
            var b = Ui.Picture(parent, name, 0, 0, 100, 100).GameObject.AddComponent<Button>();
            // The listener records the button's own name, so a test sees both that a click came
            // and which panel it reached.
            b.OnClick.AddListener(() => Pressed.Add(name));
            return b;
        }

        public FrontPanel Panel(Transform parent, string name, bool modal = true, bool main = true, bool back = true)
        {
            var p = Ui.Rect(parent, name).GameObject.AddComponent<FrontPanel>();
            p.Modal = modal;
            // A button left out stays unset on the panel, which is how a test makes a panel that
            // has no use for a key.
            if (main) p.MainButton = Button(p.Transform, name + ":main");
            if (back) p.BackButton = Button(p.Transform, name + ":back");
            return p;
        }

        public void Tap(Key k) => Ui.Host.PressKey(k);
    }

    [Theory]
    [InlineData(Key.Enter, "top:main")]
    [InlineData(Key.Space, "top:main")]
    [InlineData(Key.GamepadSouth, "top:main")]
    [InlineData(Key.Escape, "top:back")]
    [InlineData(Key.GamepadEast, "top:back")]
    [InlineData(Key.W, null)]
    public void The_keys_press_the_buttons_of_the_panel_on_the_canvas_drawn_last(Key key, string? pressed)
    {
        var r = new Rig();
        var high = r.Ui.NewCanvas("High", sortingOrder: 5);
        r.Panel(high.Transform, "top");
        // Made after "top" but on the root canvas: the higher sorting order has to win over the
        // order of creation.
        r.Panel(r.Ui.Root, "under");
        r.Tap(key);
        // W maps to neither button, so a null case expects an empty list, not a press on the panel
        // behind.
        Assert.Equal(pressed is null ? Array.Empty<string>() : new[] { pressed }, r.Pressed);
    }

    [Fact]
    public void Within_a_canvas_a_later_branch_and_a_child_are_in_front()
    {
        var r = new Rig();
        var first = r.Panel(r.Ui.Root, "first");
        var second = r.Panel(r.Ui.Root, "second");
        r.Tap(Key.Enter);
        Assert.Equal(new[] { "second:main" }, r.Pressed);
        // With "second" off, "first" would be in front again, but the child added to it next is
        // drawn over its parent and takes the key.
        second.GameObject.SetActive(false);
        r.Panel(first.Transform, "child");
        r.Tap(Key.Enter);
        Assert.Equal("child:main", r.Pressed[^1]);
        // Two ways to ask for the same thing must agree: the single front panel and the head of
        // the sorted list.
        Assert.Same(r.Ui.Host.Ui.FrontPanel, r.Ui.Host.Ui.PanelsFrontFirst()[0]);
        Assert.Equal("child", r.Ui.Host.Ui.FrontPanel!.GameObject.Name);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "under:back" })]
    public void A_key_the_front_panel_does_not_use_reaches_the_panel_behind_unless_the_front_one_is_modal(bool modal, string[] pressed)
    {
        var r = new Rig();
        var high = r.Ui.NewCanvas("High", sortingOrder: 5);
        // The front panel has a main button but no back button, so Escape finds nothing to press
        // on it. Modal then decides: true ends the search there, false lets "under" take the key.
        r.Panel(high.Transform, "top", modal, main: true, back: false);
        r.Panel(r.Ui.Root, "under");
        r.Tap(Key.Escape);
        Assert.Equal(pressed, r.Pressed);
    }

    [Fact]
    public void A_switched_off_button_is_not_pressed_and_the_actions_win_over_the_buttons()
    {
        var r = new Rig();
        var p = r.Panel(r.Ui.Root, "p");
        // The button is still assigned to the panel; being inactive is what keeps Enter from
        // pressing it.
        p.MainButton!.GameObject.SetActive(false);
        r.Tap(Key.Enter);
        Assert.Empty(r.Pressed);
        int backs = 0;
        // The back button is still present and active, so the empty list below shows that the
        // action ran in its place and not besides it. Returning true reports the key as used.
        p.Back = () => { backs++; return true; };
        r.Tap(Key.Escape);
        Assert.Equal(1, backs);
        Assert.Empty(r.Pressed);
    }

    [Fact]
    public void Left_and_right_move_the_focus_over_the_choices_and_confirm_presses_it()
    {
        var r = new Rig();
        var p = r.Panel(r.Ui.Root, "p", main: false, back: false);
        var row = r.Ui.Rect(p.Transform, "row");
        r.Button(row, "a");
        var b = r.Button(row, "b");
        r.Button(row, "c");
        // The choices are the buttons under this row, in child order: a, b, c.
        p.Choices = row;
        var focused = new List<string>();
        p.FocusChanged.AddListener(f => focused.Add(f.GameObject.Name));

        // nothing in focus: the first choice
        r.Tap(Key.Enter);
        Assert.Equal(new[] { "a" }, r.Pressed);
        r.Tap(Key.Right);
        r.Tap(Key.D);
        r.Tap(Key.Enter);
        Assert.Equal("b", r.Pressed[^1]);
        // From b the two taps go to c and then round to a, so the focus wraps at the end of the
        // row.
        r.Tap(Key.Right);
        r.Tap(Key.Right);
        Assert.Equal(new[] { "a", "b", "c", "a" }, focused);
        // a choice switched off is skipped
        b.GameObject.SetActive(false);
        // The focus is on a and b is off, so one tap lands on c.
        r.Tap(Key.Right);
        Assert.Equal("c", focused[^1]);
    }
}
