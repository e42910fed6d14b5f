namespace Wildbound.Engine;

/// <summary>
/// A one-line text entry typed on the physical keyboard. A press on it gives it the keyboard with
/// the caret at the end; typed characters go in at the caret; Backspace and Delete remove the
/// character before or after it; Left, Right, Home and End move it; Ctrl+V (Cmd+V) pastes the
/// first line of the clipboard; Enter lets the keyboard go and raises <see cref="OnSubmit"/>;
/// Escape, or a press anywhere else, lets it go. Held editing keys repeat.
/// </summary>
/// <remarks>
/// While the field has the keyboard, every other reader of the keys sees them up (function keys
/// excepted), so typing does not move the character, and the Enter or Escape that ends the entry
/// stays unseen until it is released. <see cref="TextComponent"/> shows the text with a caret
/// mark while editing, else the text or, when empty, the placeholder; the shown string is made
/// only when something changes.
/// </remarks>
public sealed class TextField : Behaviour, IPointerDownHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;
    private const string CaretMark = "|";

    private string _value = "";
    private int _caret;
    private Key _repeatKey;
    private double _nextRepeat;

    private Text? _text;
    private string _placeholder = "";

    /// <summary>The text element that shows the field.</summary>
    public Text? TextComponent
    {
        get => _text;
        set
        {
            _text = value;
            Show();
        }
    }

    /// <summary>Shown, dimmed, while the field is empty and not being edited.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Show();
        }
    }

    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.47f, 0.55f, 1f);
    /// <summary>Most characters the field holds (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Raised with the text when Enter ends the entry.</summary>
    public GameEvent<string> OnSubmit { get; } = new();

    public string Value
    {
        get => _value;
        set
        {
            _value = Limit(value ?? "");
            _caret = Math.Min(_caret, _value.Length);
            Show();
        }
    }

    /// <summary>Where the caret is: the number of characters before it.</summary>
    public int CaretIndex
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            Show();
        }
    }

    /// <summary>Takes the keyboard (from any other field that had it), with the caret at the end.</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        if (Input.KeyboardOwner is TextField other) other.Blur();
        Input.KeyboardOwner = this;
        Host.Ui.FocusedField = this;
        IsFocused = true;
        _caret = _value.Length;
        _repeatKey = Key.None;
        Show();
    }

    /// <summary>Lets the keyboard go; the text stays.</summary>
    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (ReferenceEquals(Input.KeyboardOwner, this)) Input.KeyboardOwner = null;
        if (ReferenceEquals(Host.Ui.FocusedField, this)) Host.Ui.FocusedField = null;
        Show();
    }

    public void OnPointerDown(PointerEventData e) => Focus();

    protected override void OnEnable() => Show();

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (!IsFocused) return;
        var input = Input;
        if (input.RawKeyDown(Key.Enter))
        {
            input.Swallow(Key.Enter);
            Blur();
            OnSubmit.Invoke(_value);
            return;
        }
        if (input.RawKeyDown(Key.Escape))
        {
            input.Swallow(Key.Escape);
            Blur();
            return;
        }
        bool command = input.RawKey(Key.LeftControl) || input.RawKey(Key.RightControl) || input.RawKey(Key.LeftSuper) || input.RawKey(Key.RightSuper);
        if (command)
        {
            if (input.RawKeyDown(Key.V)) Paste(Host.Clipboard.GetText());
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }
        EditKey(Key.Backspace);
        EditKey(Key.Delete);
        EditKey(Key.Left);
        EditKey(Key.Right);
        if (input.RawKeyDown(Key.Home)) CaretIndex = 0;
        if (input.RawKeyDown(Key.End)) CaretIndex = _value.Length;
    }

    // A press acts at once; held, it acts again after a pause, then steadily.
    private void EditKey(Key k)
    {
        var input = Input;
        double now = Time.UnscaledTimeAsDouble;
        if (input.RawKeyDown(k))
        {
            _repeatKey = k;
            _nextRepeat = now + RepeatDelay;
            Edit(k);
            return;
        }
        if (_repeatKey != k) return;
        if (!input.RawKey(k))
        {
            _repeatKey = Key.None;
            return;
        }
        while (now >= _nextRepeat - 1e-6)
        {
            _nextRepeat += RepeatInterval;
            Edit(k);
        }
    }

    private void Edit(Key k)
    {
        switch (k)
        {
            case Key.Backspace when _caret > 0:
            {
                int from = Before(_caret);
                _value = _value.Remove(from, _caret - from);
                _caret = from;
                break;
            }
            case Key.Delete when _caret < _value.Length:
                _value = _value.Remove(_caret, After(_caret) - _caret);
                break;
            case Key.Left when _caret > 0:
                _caret = Before(_caret);
                break;
            case Key.Right when _caret < _value.Length:
                _caret = After(_caret);
                break;
            default:
                return;
        }
        Show();
    }

    // a character outside the basic plane is two chars: the caret never stands between them
    private int Before(int i) => i >= 2 && char.IsSurrogatePair(_value[i - 2], _value[i - 1]) ? i - 2 : i - 1;
    private int After(int i) => i + 1 < _value.Length && char.IsSurrogatePair(_value[i], _value[i + 1]) ? i + 2 : i + 1;

    /// <summary>The clipboard's first line, without control characters, at the caret.</summary>
    private void Paste(string clip)
    {
        int end = clip.AsSpan().IndexOfAny('\r', '\n');
        Insert(end < 0 ? clip : clip.AsSpan(0, end));
    }

    /// <summary>Puts the printable characters of <paramref name="text"/> in at the caret, as many as the limit allows.</summary>
    private void Insert(ReadOnlySpan<char> text)
    {
        int room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        if (room <= 0) return;
        Span<char> kept = stackalloc char[Math.Min(text.Length, 256)];
        int n = 0;
        foreach (char c in text)
        {
            if (n == kept.Length || n == room) break;
            if (!char.IsControl(c)) kept[n++] = c;
        }
        if (n == 0) return;
        _value = string.Concat(_value.AsSpan(0, _caret), kept[..n], _value.AsSpan(_caret));
        _caret += n;
        Show();
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private void Show()
    {
        var t = _text;
        if (t is null) return;
        if (IsFocused)
        {
            t.Value = string.Concat(_value.AsSpan(0, _caret), CaretMark, _value.AsSpan(_caret));
            t.Color = TextColor;
        }
        else if (_value.Length == 0)
        {
            t.Value = _placeholder;
            t.Color = PlaceholderColor;
        }
        else
        {
            t.Value = _value;
            t.Color = TextColor;
        }
    }
}
