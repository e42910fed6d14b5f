using System.Numerics;
using System.Runtime.InteropServices;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// The interface of one frame as quads in drawing order, each carrying everything its shape or
/// glyph needs (size, corner radius, outline, fill, clip rectangle...) in its vertices, so that one
/// draw call covers a whole run of them. A run holds flat shapes, or text, or pictures and part-way
/// fills, each kind drawn by a shader that does only what it needs (the pictured one samples as
/// many pictures as the run holds); it ends when the next quad is of another kind, or needs a picture that does not
/// fit the run's texture slots. Built on the processor, read by the interface pass.
/// </summary>
internal sealed class UiDrawList
{
    /// <summary>Bytes of one vertex: position, local point, colour, outline colour, two parameter sets, picture rectangle, clip.</summary>
    public const int Stride = 88;
    public const int VerticesPerQuad = 6;
    /// <summary>Picture slots of a run besides the font's (slot 0).</summary>
    public const int SpriteSlots = 3;

    public const int OffsetPosition = 0, OffsetLocal = 8, OffsetColor = 16, OffsetOutlineColor = 20, OffsetShape = 24, OffsetExtra = 40, OffsetUv = 56, OffsetClip = 72;

    /// <summary>One draw call: a range of vertices and the pictures in slots 1 to 3 (null: unused).</summary>
    public struct Run
    {
        public int FirstVertex;
        public int VertexCount;
        public Texture? Slot1, Slot2, Slot3;
        /// <summary>Whether the run holds pictures or part-way fills; a plain one only flat shapes, or only text.</summary>
        public bool Pictured;
        /// <summary>Whether the run holds text alone.</summary>
        public bool Text;

        public readonly Texture? Slot(int i) => i switch { 1 => Slot1, 2 => Slot2, 3 => Slot3, _ => null };

        /// <summary>How many picture slots the run uses (they are taken in order).</summary>
        public readonly int SlotsUsed => Slot3 is not null ? 3 : Slot2 is not null ? 2 : Slot1 is not null ? 1 : 0;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Local;
        public uint Color;
        public uint OutlineColor;
        public Vector4 Shape;
        public Vector4 Extra;
        public Vector4 Uv;
        public Vector4 Clip;
    }

    private Vertex[] _vertices = new Vertex[VerticesPerQuad * 256];
    private Run[] _runs = new Run[16];
    private Graphic?[] _owners = new Graphic?[256];
    private Run _open;

    public int VertexCount { get; private set; }
    public int QuadCount => VertexCount / VerticesPerQuad;
    public int RunCount { get; private set; }

    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);

    /// <summary>The graphic each quad was drawn for, in drawing order.</summary>
    public ReadOnlySpan<Graphic?> Owners => _owners.AsSpan(0, QuadCount);

    /// <summary>The vertices as the GPU reads them.</summary>
    public ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(_vertices.AsSpan(0, VertexCount));

    /// <summary>The picture slot (1 to 3) a shape quad samples, 0 for none (and for glyphs).</summary>
    public int SlotOfQuad(int quad)
    {
        ref readonly var v = ref _vertices[quad * VerticesPerQuad];
        return v.Extra.W > 0.5f ? 0 : ((int)(v.Extra.Y + 0.5f) >> 1) & 3;
    }

    /// <summary>The largest width or height, in pixels, at which a quad shows <paramref name="t"/> (0: not shown).</summary>
    public float LargestShown(Texture t)
    {
        float largest = 0;
        for (int r = 0; r < RunCount; r++)
        {
            ref readonly var run = ref _runs[r];
            int slot = ReferenceEquals(run.Slot1, t) ? 1 : ReferenceEquals(run.Slot2, t) ? 2 : ReferenceEquals(run.Slot3, t) ? 3 : 0;
            if (slot == 0) continue;
            for (int q = run.FirstVertex / VerticesPerQuad, end = (run.FirstVertex + run.VertexCount) / VerticesPerQuad; q < end; q++)
            {
                if (SlotOfQuad(q) != slot) continue;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                QuadBounds(q, ref min, ref max);
                largest = MathF.Max(largest, MathF.Max(max.X - min.X, max.Y - min.Y));
            }
        }
        return largest;
    }

    /// <summary>
    /// The largest screen rectangle (viewport pixels) that a quad from <paramref name="firstQuad"/>
    /// on paints wholly opaque: the inside of an unturned flat shape of opaque colour, clear of its
    /// rounded corners and outline, within its clip (<paramref name="windowX"/>,
    /// <paramref name="windowY"/>: where the clip rectangles put the viewport's corner). False
    /// when there is none.
    /// </summary>
    public bool LargestOpaque(int firstQuad, int windowX, int windowY, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        float best = 0;
        for (int q = firstQuad; q < QuadCount; q++)
        {
            ref readonly var v0 = ref _vertices[q * VerticesPerQuad];
            ref readonly var v1 = ref _vertices[q * VerticesPerQuad + 1];
            ref readonly var v2 = ref _vertices[q * VerticesPerQuad + 2];
            // a flat shape (no glyph, no softness, no ellipse, picture or fill), opaque at both ends
            if (v0.Extra.W > 0.5f || v0.Shape.W > 0f || (int)(v0.Extra.Y + 0.5f) != 0) continue;
            if (v0.Color >> 24 != 255 || v2.Color >> 24 != 255) continue;
            // unturned
            if (MathF.Abs(v1.Position.Y - v0.Position.Y) > 0.01f || MathF.Abs(v1.Position.X - v2.Position.X) > 0.01f) continue;
            float dx = v2.Local.X - v0.Local.X, dy = v2.Local.Y - v0.Local.Y;
            if (dx <= 0 || dy <= 0) continue;
            float sx = (v2.Position.X - v0.Position.X) / dx, sy = (v2.Position.Y - v0.Position.Y) / dy;
            if (sx <= 0 || sy <= 0) continue;
            var half = new Vector2(v0.Shape.X, v0.Shape.Y);
            float inset = MathF.Max(MathF.Min(v0.Shape.Z, MathF.Min(half.X, half.Y)), v0.Extra.X) + 2f / MathF.Min(sx, sy);
            var inner = half - new Vector2(inset);
            if (inner.X <= 0 || inner.Y <= 0) continue;
            var lo = new Vector2(v0.Position.X + (-inner.X - v0.Local.X) * sx, v0.Position.Y + (-inner.Y - v0.Local.Y) * sy);
            var hi = new Vector2(v0.Position.X + (inner.X - v0.Local.X) * sx, v0.Position.Y + (inner.Y - v0.Local.Y) * sy);
            lo = Vector2.Max(lo, new Vector2(v0.Clip.X - windowX, v0.Clip.Y - windowY));
            hi = Vector2.Min(hi, new Vector2(v0.Clip.Z - windowX, v0.Clip.W - windowY));
            float area = (hi.X - lo.X) * (hi.Y - lo.Y);
            if (hi.X <= lo.X || hi.Y <= lo.Y || area <= best) continue;
            best = area;
            min = lo;
            max = hi;
        }
        return best > 0;
    }

    /// <summary>Grows <paramref name="min"/> and <paramref name="max"/> to hold the quad's corners.</summary>
    public void QuadBounds(int quad, ref Vector2 min, ref Vector2 max)
    {
        for (int i = 0; i < VerticesPerQuad; i++)
        {
            var p = _vertices[quad * VerticesPerQuad + i].Position;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    public void Clear()
    {
        Array.Clear(_owners, 0, QuadCount);
        for (int i = 0; i < RunCount; i++) _runs[i] = default;
        VertexCount = 0;
        RunCount = 0;
        _open = default;
    }

    /// <summary>Closes the last run; call once every quad is in.</summary>
    public void Finish()
    {
        if (VertexCount > _open.FirstVertex) CloseRun();
    }

    private void CloseRun()
    {
        _open.VertexCount = VertexCount - _open.FirstVertex;
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = _open;
        _open = new Run { FirstVertex = VertexCount, Pictured = _open.Pictured, Text = _open.Text };
    }

    /// <summary>Starts a new run when the open one holds quads of another kind.</summary>
    private void Kind(bool pictured, bool text)
    {
        if (_open.Pictured == pictured && _open.Text == text) return;
        if (VertexCount > _open.FirstVertex) CloseRun();
        _open.Pictured = pictured;
        _open.Text = text;
    }

    /// <summary>The slot (1 to 3) of a picture in the open run, giving it a free one or starting a new run when none is left.</summary>
    private int SlotOf(Texture t)
    {
        if (ReferenceEquals(_open.Slot1, t)) return 1;
        if (ReferenceEquals(_open.Slot2, t)) return 2;
        if (ReferenceEquals(_open.Slot3, t)) return 3;
        if (_open.Slot3 is not null) CloseRun();
        if (_open.Slot1 is null) { _open.Slot1 = t; return 1; }
        if (_open.Slot2 is null) { _open.Slot2 = t; return 2; }
        _open.Slot3 = t;
        return 3;
    }

    private Span<Vertex> NewQuad(Graphic? owner)
    {
        if (VertexCount + VerticesPerQuad > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        int quad = QuadCount;
        if (quad == _owners.Length) Array.Resize(ref _owners, _owners.Length * 2);
        _owners[quad] = owner;
        var span = _vertices.AsSpan(VertexCount, VerticesPerQuad);
        VertexCount += VerticesPerQuad;
        return span;
    }

    /// <summary>
    /// A shape (rounded box, pill, ellipse; with outline, soft edge, fill and picture): corners
    /// a, b, c, d on the screen (bottom left, bottom right, top right, top left), their local
    /// points, the colours at the bottom and the top.
    /// </summary>
    public void AddShape(Graphic? owner, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 la, Vector2 lb, Vector2 lc, Vector2 ld,
        Color bottom, Color top, Vector4 shape, float outline, Color outlineColor, bool ellipse, int fillMode, float fillAmount, int fillOrigin,
        Texture? picture, Vector4 uv, Vector4 clip)
    {
        Kind(picture is not null || fillMode != 0, false);
        int slot = picture is null ? 0 : SlotOf(picture);
        int code = (ellipse ? 1 : 0) + 2 * slot + 8 * fillMode + 32 * fillOrigin;
        var extra = new Vector4(outline, code, fillAmount, 0);
        var q = NewQuad(owner);
        uint cb = Pack(bottom), ct = Pack(top), oc = Pack(outlineColor);
        // two triangles, a-b-c and a-c-d, as the batch of the window library splits a quad
        Set(ref q[0], a, la, cb, oc, shape, extra, uv, clip);
        Set(ref q[1], b, lb, cb, oc, shape, extra, uv, clip);
        Set(ref q[2], c, lc, ct, oc, shape, extra, uv, clip);
        Set(ref q[3], a, la, cb, oc, shape, extra, uv, clip);
        Set(ref q[4], c, lc, ct, oc, shape, extra, uv, clip);
        Set(ref q[5], d, ld, ct, oc, shape, extra, uv, clip);
    }

    /// <summary>A glyph of the font's atlas: corners as for a shape, atlas coordinates at each.</summary>
    public void AddGlyph(Graphic? owner, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Color fill, Color outlineColor, float outline, float soft, Vector4 clip)
    {
        Kind(false, true);
        var shape = new Vector4(outline, soft, 0, 0);
        var extra = new Vector4(0, 0, 0, 1);
        var q = NewQuad(owner);
        uint f = Pack(fill), oc = Pack(outlineColor);
        Set(ref q[0], a, ua, f, oc, shape, extra, default, clip);
        Set(ref q[1], b, ub, f, oc, shape, extra, default, clip);
        Set(ref q[2], c, uc, f, oc, shape, extra, default, clip);
        Set(ref q[3], a, ua, f, oc, shape, extra, default, clip);
        Set(ref q[4], c, uc, f, oc, shape, extra, default, clip);
        Set(ref q[5], d, ud, f, oc, shape, extra, default, clip);
    }

    private static void Set(ref Vertex v, Vector2 p, Vector2 local, uint color, uint outlineColor, Vector4 shape, Vector4 extra, Vector4 uv, Vector4 clip)
    {
        v.Position = p;
        v.Local = local;
        v.Color = color;
        v.OutlineColor = outlineColor;
        v.Shape = shape;
        v.Extra = extra;
        v.Uv = uv;
        v.Clip = clip;
    }

    /// <summary>A colour as the four bytes the GPU reads (red first).</summary>
    private static uint Pack(Color c) =>
        Texture.Channel(c.R) | (uint)Texture.Channel(c.G) << 8 | (uint)Texture.Channel(c.B) << 16 | (uint)Texture.Channel(c.A) << 24;
}
