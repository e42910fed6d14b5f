using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>A glyph quad of laid-out text, in the element's local reference pixels (y up).</summary>
internal struct GlyphQuad
{
    public float X0, Y0, X1, Y1;
    public float U0, V0, U1, V1;
}

/// <summary>
/// Text laid out in its box: wrapped at spaces (long words break anywhere), aligned, and shrunk to
/// fit when best fit is on. Kept on the text element until the string or the box changes.
/// </summary>
internal sealed class TextLayout
{
    private const float MinFitScale = 0.2f;

    private string? _text;
    private float _fontSize, _width, _height, _lineSpacing, _minSize;
    private Vector2 _pivot;
    private TextAnchor _alignment;
    private bool _wrap, _bestFit, _balanced;
    /// <summary>
    /// Three parallel arrays, one entry per line: start index, end index (exclusive) and width.
    /// </summary>
    private int[] _lineStart = new int[8];
    private int[] _lineEnd = new int[8];
    private float[] _lineWidth = new float[8];
    private int _lines;

    public GlyphQuad[] Quads = new GlyphQuad[32];
    public int Count;
    /// <summary>The font size used after shrinking to fit.</summary>
    public float UsedSize;
    /// <summary>The widest line, the height of the block and the number of lines, as laid out.</summary>
    public float Widest, Height;
    public int Lines;

    /// <param name="fontSize">the size asked for, with the player's text size applied</param>
    /// <param name="minSize">the size text never shrinks under to fit (the floor of readable text, in the box's units)</param>
    public static TextLayout For(Text t, Vector2 box, Vector2 pivot, SdfFont font, float fontSize, float minSize)
    {
        var layout = t.LayoutCache as TextLayout;
        if (layout is null)
        {
            layout = new TextLayout();
            t.LayoutCache = layout;
        }
        layout.Update(t, box, pivot, font, fontSize, minSize);
        return layout;
    }

    public static TextLayout For(Text t, Vector2 box, Vector2 pivot, SdfFont font) => For(t, box, pivot, font, t.FontSize, 0f);

    /// <summary>Lays out <paramref name="value"/> in the style of <paramref name="t"/> without touching the text's own layout (for measuring).</summary>
    public static TextLayout Measure(Text t, string value, Vector2 box, SdfFont font, float fontSize, float minSize)
    {
        var layout = new TextLayout();
        layout.Update(t, value, box, new Vector2(0.5f, 0.5f), font, fontSize, minSize);
        return layout;
    }

    private void Update(Text t, Vector2 box, Vector2 pivot, SdfFont font, float fontSize, float minSize) => Update(t, t.Value ?? "", box, pivot, font, fontSize, minSize);

    private void Update(Text t, string s, Vector2 box, Vector2 pivot, SdfFont font, float fontSize, float minSize)
    {
        if (ReferenceEquals(s, _text) || s == _text)
        {
            if (_fontSize == fontSize && _minSize == minSize && _width == box.X && _height == box.Y && _lineSpacing == t.LineSpacing &&
                _alignment == t.Alignment && _wrap == t.Wrap && _bestFit == t.BestFit && _balanced == t.Balanced && _pivot == pivot)
            {
                return;
            }
        }
        _text = s;
        _fontSize = fontSize;
        _minSize = minSize;
        _width = box.X;
        _height = box.Y;
        _lineSpacing = t.LineSpacing;
        _alignment = t.Alignment;
        _wrap = t.Wrap;
        _bestFit = t.BestFit;
        _balanced = t.Balanced;
        _pivot = pivot;
        Build(s, box, font);
        // quads were built relative to the box's lower left; move them to the pivot
        float ox = -pivot.X * box.X, oy = -pivot.Y * box.Y;
        for (int i = 0; i < Count; i++)
        {
            ref var q = ref Quads[i];
            q.X0 += ox; q.X1 += ox; q.Y0 += oy; q.Y1 += oy;
        }
    }

    private void Build(string s, Vector2 box, SdfFont font)
    {
        Count = 0;
        // below the floor nothing is readable: the text grows to it, and best fit stops there
        float size = MathF.Max(MathF.Max(1f, _fontSize), _minSize);
        float minScale = MathF.Max(MinFitScale, _minSize / size);
        float spacing = _lineSpacing <= 0 ? 1f : _lineSpacing;
        if (s.Length == 0) { UsedSize = size; return; }
        float wrapWidth = _wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        float scale = 1f;
        for (int attempt = 0; attempt < 24; attempt++)
        {
            float sz = size * scale;
            BreakLines(s, font, sz / SdfFont.LineHeight, wrapWidth);
            if (_balanced && _lines > 1 && !float.IsInfinity(wrapWidth)) Balance(s, font, sz / SdfFont.LineHeight, wrapWidth);
            float widest = 0;
            for (int i = 0; i < _lines; i++) widest = MathF.Max(widest, _lineWidth[i]);
            float height = (_lines - 1) * sz * spacing + sz;
            bool fits = widest <= box.X + 0.5f && height <= box.Y + 0.5f;
            if (!_bestFit || fits || scale <= minScale) break;
            // shrink by what overflows most, at least a little each time
            float need = MathF.Min(box.X / MathF.Max(widest, 1e-3f), box.Y / MathF.Max(height, 1e-3f));
            scale = MathF.Max(minScale, scale * MathF.Min(0.96f, MathF.Max(need, 0.5f)));
        }
        UsedSize = size * scale;
        Widest = 0;
        for (int i = 0; i < _lines; i++) Widest = MathF.Max(Widest, _lineWidth[i]);
        Height = (_lines - 1) * UsedSize * spacing + UsedSize;
        Lines = _lines;
        Emit(s, font, box, spacing);
    }

    /// <summary>
    /// Greedy breaking, where k converts atlas pixels to local units. With advances of 10 and a
    /// maxWidth of 40, "aa bb" overflows at the second b: line one is [0, 2) with width 20, and the
    /// next starts at index 3 with the first b already measured as 10.
    /// </summary>
    private void BreakLines(string s, SdfFont font, float k, float maxWidth)
    {
        _lines = 0;
        int lineStart = 0;
        float lineW = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, lineW);
                lineStart = i + 1;
                lineW = 0;
                lastSpace = -1;
                continue;
            }
            // Carriage returns add no width here and stay inside the line's range, where their
            // zeroed glyph draws nothing.
            if (c == '\r') continue;
            float adv = font.Glyph(c).Advance * k;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineW;
            }
            // A space never triggers a wrap, so it may hang past the edge and Emit trims it.
            // Requiring i > lineStart leaves at least one character on a line, even in a box
            // narrower than a glyph.
            if (lineW + adv > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineW = Measure(s, lineStart, i, font, k);
                }
                else
                {
                    AddLine(lineStart, i, lineW);
                    lineStart = i;
                    lineW = 0;
                }
                lastSpace = -1;
            }
            lineW += adv;
        }
        // Closes the last line, so there is at least one line, and text ending in a newline gets
        // an empty one after it.
        AddLine(lineStart, s.Length, lineW);
    }

    /// <summary>
    /// Breaks at the narrowest width that keeps the same number of lines, so the lines come out
    /// of about equal length instead of a full line over a lone word.
    /// </summary>
    private void Balance(string s, SdfFont font, float k, float maxWidth)
    {
        int lines = _lines;
        float lo = 0, hi = maxWidth;
        for (int i = 0; i < 14 && hi - lo > 1f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            BreakLines(s, font, k, mid);
            if (_lines <= lines) hi = mid;
            else lo = mid;
        }
        BreakLines(s, font, k, hi);
    }

    private static float Measure(string s, int from, int to, SdfFont font, float k)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += font.Glyph(s[i]).Advance * k;
        return w;
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lines * 2);
            Array.Resize(ref _lineEnd, _lines * 2);
            Array.Resize(ref _lineWidth, _lines * 2);
        }
        // trailing spaces do not count for alignment
        _lineStart[_lines] = start;
        _lineEnd[_lines] = end;
        _lineWidth[_lines] = width;
        _lines++;
    }

    private void Emit(string s, SdfFont font, Vector2 box, float spacing)
    {
        float sz = UsedSize;
        float k = sz / SdfFont.LineHeight;
        float lineAdvance = sz * spacing;
        float blockH = (_lines - 1) * lineAdvance + sz;
        // The alignment value is read as row * 3 + column: 5 gives column 2 (right) and row 1
        // (middle).
        int col = (int)_alignment % 3;
        int row = (int)_alignment / 3;
        // Y runs upwards, so top is the upper edge of the first line. A block 40 high centred in a
        // box of 100 gets (100 + 40) / 2 = 70 and spans 30 to 70.
        float top = row switch
        {
            0 => box.Y,
            1 => (box.Y + blockH) * 0.5f,
            _ => blockH,
        };
        for (int li = 0; li < _lines; li++)
        {
            int a = _lineStart[li], b = _lineEnd[li];
            float w = _lineWidth[li];
            // A line broken at the second of two spaces still ends in the first, so its width is
            // taken off before aligning.
            while (b > a && s[b - 1] == ' ') { w -= font.Glyph(' ').Advance * k; b--; }
            float x = col switch
            {
                0 => 0,
                1 => (box.X - w) * 0.5f,
                _ => box.X - w,
            };
            float lineTop = top - li * lineAdvance;
            for (int i = a; i < b; i++)
            {
                ref readonly var g = ref font.Glyph(s[i]);
                if (g.Visible)
                {
                    if (Count == Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
                    ref var q = ref Quads[Count++];
                    q.X0 = x + g.Left * k;
                    q.X1 = q.X0 + g.Width * k;
                    // Top is measured downwards from the line's top, hence the subtraction in this
                    // y-up space.
                    q.Y1 = lineTop - g.Top * k;
                    q.Y0 = q.Y1 - g.Height * k;
                    q.U0 = g.U0; q.U1 = g.U1; q.V0 = g.V0; q.V1 = g.V1;
                }
                x += g.Advance * k;
            }
        }
    }
}
