using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>The window's clipboard through raylib.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";
}
