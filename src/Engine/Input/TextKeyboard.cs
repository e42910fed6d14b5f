namespace Wildbound.Engine;

public enum TextKeyboardType { Default, NumberPad, Email }
public enum TextKeyboardStatus { Visible, Done, Canceled, LostFocus }

/// <summary>A text entry in progress; the desktop stands in for a phone's on-screen keyboard.</summary>
public sealed class TextKeyboard
{
    public string text { get; set; } = "";
    public bool active => status == TextKeyboardStatus.Visible;
    public TextKeyboardStatus status { get; internal set; } = TextKeyboardStatus.Visible;
    public int characterLimit { get; init; }

    public void Type(string s)
    {
        if (!active) return;
        text += s;
        if (characterLimit > 0 && text.Length > characterLimit) text = text[..characterLimit];
    }

    public void Confirm() { if (active) status = TextKeyboardStatus.Done; }
    public void Cancel() { if (active) status = TextKeyboardStatus.Canceled; }
}

/// <summary>Per-host keyboard: at most one entry is open; opening another loses the first one's focus.</summary>
public sealed class TextKeyboardService
{
    public TextKeyboard? Current { get; private set; }

    public TextKeyboard Open(string text, TextKeyboardType type, bool multiline, bool secure, string placeholder, int characterLimit)
    {
        if (Current is { active: true } old) old.status = TextKeyboardStatus.LostFocus;
        Current = new TextKeyboard { text = text, characterLimit = characterLimit };
        return Current;
    }
}
