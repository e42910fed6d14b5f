namespace Wildbound.Engine;

/// <summary>The system's clipboard, as far as the game reads it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when there is none.</summary>
    string GetText();
}

/// <summary>A clipboard of the host's own, for hosts without a window (tests set its text).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;
}
