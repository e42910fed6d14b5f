/*
 * Holds the fixed colours that UiKit's builders read while they style a piece, so changing a value
 * here alters panels, titles and shadows together without touching the builders.
 */
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>The palette of the interface.</summary>
public static class UiColors
{
    public static readonly Color Ink = Color.Hex("#2b2f45");
    public static readonly Color PanelFill = Color.Hex("#fffaf0");
    public static readonly Color PanelTint = Color.Hex("#fff1d8");
    public static readonly Color PanelBorder = Color.Hex("#ffffff");
    /// <summary>
    /// Given as components because it needs an alpha: at 0.35 the scene still shows through the
    /// shadows of panels, buttons and slider knobs.
    /// </summary>
    public static readonly Color Shadow = new(0.08f, 0.09f, 0.2f, 0.35f);
    public static readonly Color Primary = Color.Hex("#37c35b");
    public static readonly Color PrimaryDark = Color.Hex("#1f8f3f");
    public static readonly Color Accent = Color.Hex("#ffb627");
    public static readonly Color Blue = Color.Hex("#3a8dff");
    public static readonly Color Red = Color.Hex("#ff5a5f");
    public static readonly Color Purple = Color.Hex("#8b5cf6");
    public static readonly Color Muted = Color.Hex("#8a8fa8");
    public static readonly Color TitleFill = Color.Hex("#ffe66d");
    public static readonly Color TitleOutline = Color.Hex("#3b2a68");
}
