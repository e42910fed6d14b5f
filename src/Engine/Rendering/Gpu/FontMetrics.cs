using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>How a text lays out in its box: the size it was drawn at after any shrinking, its widest line, its height and its lines.</summary>
public readonly record struct TextFit(float UsedSize, float Widest, float Height, int Lines);

/// <summary>
/// The interface font's measures without a window: which characters it holds and how a text
/// lays out in a box, exactly as the interface draws it (for checks that every text fits).
/// </summary>
public sealed class FontMetrics
{
    private readonly SdfFont _font;

    private FontMetrics(SdfFont font) => _font = font;

    /// <summary>The font file at <paramref name="path"/> (its atlas from <paramref name="cache"/> when it holds it).</summary>
    public static FontMetrics Load(string path, DiskCache? cache = null) => new(SdfFont.Prepare(path, cache));

    public bool Has(char c) => _font.Has(c);

    /// <summary>Lays out <paramref name="value"/> in <paramref name="box"/> with the size, wrap and fit of <paramref name="style"/>, optionally scaled and floored as on screen.</summary>
    public TextFit Measure(Text style, string value, Vector2 box, float scale = 1f, float minSize = 0f)
    {
        var l = TextLayout.Measure(style, value, box, _font, style.FontSize < TextSizing.TitleSize ? style.FontSize * scale : style.FontSize, minSize);
        return new TextFit(l.UsedSize, l.Widest, l.Height, l.Lines);
    }
}
