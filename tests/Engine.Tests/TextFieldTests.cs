/*
 * Drives a text field as a player would, with taps, typed text and keys on a headless host, and
 * checks the text, caret, focus and keyboard capture that follow. Each test builds its own
 * Fixture, which lays out the field and a second picture to press instead of it. The field takes
 * typing only while focused, so tests tap it before playing steps or holding keys. Keys set
 * directly on the input need a frame to run before the field or other readers are checked.
 */
namespace Wildbound.Engine.Tests;

public class TextFieldTests
{
    private sealed class Fixture
    {
        public readonly UiFixture Ui = new();
        public readonly TextField Field;
        public readonly Text Shown;
        public readonly Image Elsewhere;

        public Fixture(int limit = 0)
        {
            var box = Ui.Picture(Ui.Root, "Field", 100, 100, 600, 120);
            Field = box.GameObject.AddComponent<TextField>();
            Shown = Ui.Box(box.Transform, "Text", 0, 0, 600, 120).GameObject.AddComponent<Text>();
            Field.TextComponent = Shown;
            Field.Placeholder = "Map name";
            Field.CharacterLimit = limit;
            Elsewhere = Ui.Picture(Ui.Root, "Elsewhere", 100, 1000, 400, 400);
            // One frame runs before a test reads or taps anything; the placeholder is expected in
            // the shown text straight after construction.
            Host.RunFrames(1);
        }

        public HeadlessHost Host => Ui.Host;

        public void Tap(Graphic g)
        {
            // The centre is in window pixels with y up, while Host.Tap takes reference units with
            // y down, hence the division by the scale and the flip. The field, 120 high at 100
            // from the top, is tapped at y 160.
            var c = g.RectTransform.ScreenCenter;
            float s = Host.Screen.Scale;
            Host.Tap(c.X / s, ScreenInfo.ReferenceHeight - c.Y / s);
        }

        /// <summary>Steps separated by '|': 'text types it, ^V pastes, anything else names a key to press.</summary>
        public void Play(string steps)
        {
            // The separator itself can't be typed this way, and a step that names no key makes
            // Enum.Parse throw, which fails the test.
            foreach (var step in steps.Split('|'))
            {
                if (step.StartsWith('\'')) Host.Type(step[1..]);
                else if (step == "^V")
                {
                    // Control has to be down before V is pressed for the paste to count, and the
                    // last frame lets its release through before the next step.
                    Host.Input.SetKey(Key.LeftControl, true);
                    Host.PressKey(Key.V);
                    Host.Input.SetKey(Key.LeftControl, false);
                    Host.RunFrames(1);
                }
                else Host.PressKey(Enum.Parse<Key>(step));
            }
        }
    }

    /// <summary>
    /// The caret counts UTF-16 units, yet an emoji, which takes two, is stepped over or deleted
    /// whole. Control characters are dropped, a paste stops at the first line break, and the limit
    /// cuts off what is too long. For "Map1", two Lefts move the caret from 4 to 2, and Backspace
    /// then removes the "a", leaving "Mp1" with the caret at 1.
    /// </summary>
    [Theory]
    [InlineData("'Map1", 0, "", "Map1", 4)]
    [InlineData("'Map12|Backspace", 0, "", "Map1", 4)]
    [InlineData("'Map1|Left|Left|Backspace", 0, "", "Mp1", 1)]
    [InlineData("'Mp1|Left|Left|'a", 0, "", "Map1", 2)]
    [InlineData("'Map1|Home|Delete", 0, "", "ap1", 0)]
    [InlineData("'ab|Home|Backspace|Left", 0, "", "ab", 0)]
    [InlineData("'ab|End|Delete|Right", 0, "", "ab", 2)]
    [InlineData("'ab|Home|End|'c", 0, "", "abc", 3)]
    [InlineData("'a\tb\u0007c", 0, "", "abc", 3)]
    [InlineData("'Map|^V", 0, "1\nsecond line", "Map1", 4)]
    [InlineData("'Mp|Left|^V", 0, "a\r\n", "Map", 2)]
    [InlineData("'Map123456", 6, "", "Map123", 6)]
    [InlineData("'Map|^V", 6, "12345", "Map123", 6)]
    [InlineData("'a\U0001F600|Backspace", 0, "", "a", 1)]
    [InlineData("'\U0001F600b|Home|Right|Backspace", 0, "", "b", 0)]
    public void Typing_and_the_editing_keys_change_the_text_at_the_caret(string steps, int limit, string clipboard, string text, int caret)
    {
        var f = new Fixture(limit);
        f.Host.Clipboard = new MemoryClipboard { Text = clipboard };
        f.Tap(f.Field.GetComponent<Image>()!);

        f.Play(steps);

        Assert.Equal(text, f.Field.Value);
        Assert.Equal(caret, f.Field.CaretIndex);
        Assert.True(f.Field.IsFocused);
    }

    [Fact]
    public void The_caret_shows_while_editing_and_the_placeholder_when_empty_and_left()
    {
        var f = new Fixture();
        Assert.Equal("Map name", f.Shown.Value);

        f.Tap(f.Field.GetComponent<Image>()!);
        // The caret is a "|" put into the shown text only, never into Value, and an empty field
        // shows it instead of the placeholder once focused.
        Assert.Equal("|", f.Shown.Value);
        f.Play("'Map1|Left|Left");
        Assert.Equal("Ma|p1", f.Shown.Value);

        f.Tap(f.Elsewhere);
        Assert.False(f.Field.IsFocused);
        Assert.Equal("Map1", f.Shown.Value);
        // No frame runs before the next check, so setting Value must refresh the shown text at
        // once.
        f.Field.Value = "";
        Assert.Equal("Map name", f.Shown.Value);
    }

    [Fact]
    public void Enter_submits_the_text_and_the_game_sees_that_enter_only_once_it_is_pressed_again()
    {
        var f = new Fixture();
        var submitted = new List<string>();
        f.Field.OnSubmit.AddListener(submitted.Add);
        f.Tap(f.Field.GetComponent<Image>()!);
        f.Host.Type("Map2");

        // Enter is held, not tapped: the field submits and gives up focus in this frame, but the
        // key must stay hidden from the game for as long as this same press lasts.
        f.Host.Input.SetKey(Key.Enter, true);
        f.Host.RunFrames(1);
        Assert.Equal(new[] { "Map2" }, submitted);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Host.Input.GetKey(Key.Enter));
        f.Host.RunFrames(3);
        Assert.False(f.Host.Input.GetKey(Key.Enter));

        // A frame has to see the release before the new press counts as one. The field is no
        // longer focused, so nothing is submitted again.
        f.Host.Input.SetKey(Key.Enter, false);
        f.Host.RunFrames(1);
        f.Host.Input.SetKey(Key.Enter, true);
        f.Host.RunFrames(1);
        Assert.True(f.Host.Input.GetKeyDown(Key.Enter));
        Assert.Single(submitted);
    }

    [Fact]
    public void Escape_and_a_press_elsewhere_let_the_keyboard_go_without_submitting()
    {
        var f = new Fixture();
        var submitted = new List<string>();
        f.Field.OnSubmit.AddListener(submitted.Add);

        f.Tap(f.Field.GetComponent<Image>()!);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Field.IsFocused);

        f.Tap(f.Field.GetComponent<Image>()!);
        Assert.True(f.Field.IsFocused);
        f.Tap(f.Elsewhere);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Host.Input.KeyboardCaptured);
        Assert.Empty(submitted);
    }

    [Fact]
    public void While_the_field_has_the_keyboard_other_readers_see_no_keys_but_the_function_keys()
    {
        var f = new Fixture();
        f.Tap(f.Field.GetComponent<Image>()!);

        f.Host.Input.SetKey(Key.W, true);
        f.Host.Input.SetKey(Key.F3, true);
        f.Host.RunFrames(1);

        Assert.False(f.Host.Input.GetKey(Key.W));
        Assert.Equal(System.Numerics.Vector2.Zero, f.Host.Input.MoveAxis);
        Assert.True(f.Host.Input.GetKeyDown(Key.F3));

        // W is still held, and no frame runs after Blur, so the keyboard must be handed back at
        // once.
        f.Field.Blur();
        Assert.True(f.Host.Input.GetKey(Key.W));
    }

    /// <summary>
    /// Holds of 0.2 and 0.4 s end before the repeat starts, so just the press counts. At 0.65 s
    /// there are 0.2 s of repeating, about five steps of 0.04 s, and the spare one in the range
    /// absorbs where the frames fall.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0.65f, 5)]
    public void A_held_backspace_repeats_after_a_pause(float seconds, int removed)
    {
        var f = new Fixture();
        f.Tap(f.Field.GetComponent<Image>()!);
        f.Host.Type("abcdefghijkl");

        f.Host.HoldKey(Key.Backspace, seconds);

        // the press removes one; from 0.45 s on, one more every 0.04 s
        Assert.InRange(12 - f.Field.Value.Length, removed, removed + 1);
    }

    [Fact]
    public void A_field_switched_off_lets_the_keyboard_go()
    {
        var f = new Fixture();
        f.Tap(f.Field.GetComponent<Image>()!);
        Assert.True(f.Host.Input.KeyboardCaptured);

        // Nothing runs a frame after this, so the capture has to be released while the object is
        // being switched off.
        f.Field.GameObject.SetActive(false);

        Assert.False(f.Host.Input.KeyboardCaptured);
        Assert.Null(f.Host.Ui.FocusedField);
    }
}
