namespace Wildbound.Engine;

public enum TextKeyboardType { Default, NumberPad, Email }
public enum TextKeyboardStatus { Visible, Done, Canceled, LostFocus }

/// <summary>A text entry in progress; the desktop stands in for a phone's on-screen keyboard.</summary>
public sealed class TextKeyboard
{
    public string Text { get; set; } = "";
    public bool Active => Status == TextKeyboardStatus.Visible;
    public TextKeyboardStatus Status { get; internal set; } = TextKeyboardStatus.Visible;
    public int CharacterLimit { get; init; }

    public void Type(string s)
    {
        if (!Active) return;
        Text += s;
        if (CharacterLimit > 0 && Text.Length > CharacterLimit) Text = Text[..CharacterLimit];
    }

    public void Confirm() { if (Active) Status = TextKeyboardStatus.Done; }
    public void Cancel() { if (Active) Status = TextKeyboardStatus.Canceled; }
}

/// <summary>Per-host keyboard: at most one entry is open; opening another loses the first one's focus.</summary>
public sealed class TextKeyboardService
{
    public TextKeyboard? Current { get; private set; }

    public TextKeyboard Open(string text, TextKeyboardType type, bool multiline, bool secure, string placeholder, int characterLimit)
    {
        if (Current is { Active: true } old) old.Status = TextKeyboardStatus.LostFocus;
        Current = new TextKeyboard { Text = text, CharacterLimit = characterLimit };
        return Current;
    }
}
