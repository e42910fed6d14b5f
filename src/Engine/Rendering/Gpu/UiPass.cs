using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Draws the interface: the builder puts every canvas's shapes and glyphs in order into one
/// vertex list, which goes to the GPU at once and is drawn in as few calls as the pictures allow
/// (a plain shader for flat shapes and text, a pictured one for each count of pictures a run holds;
/// the clip of masks is tested per pixel, so masks do not break a run).
/// </summary>
internal sealed unsafe class UiPass
{
    private readonly UiDrawBuilder _builder = new();
    private readonly UiDrawList _list = new();
    /// <summary>One of the interface's shader variants and where its uniforms are.</summary>
    private sealed class Variant
    {
        public readonly GpuShader Shader;
        public readonly int Mvp, Offset;
        public readonly int[] Slots = new int[UiDrawList.SpriteSlots + 1];

        public Variant(bool pictured, int slots, bool text = false)
        {
            Shader = new GpuShader(GlslSources.InterfaceVertex, GlslSources.InterfaceFragment(pictured, slots, text));
            Mvp = Shader.Loc("u_mvp");
            Offset = Shader.Loc("u_offset");
            for (int i = 0; i < Slots.Length; i++) Slots[i] = Shader.Loc("u_tex" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private readonly Variant _plain, _text;
    // by the number of pictures the run holds
    private readonly Variant[] _pictured = new Variant[UiDrawList.SpriteSlots + 1];
    private bool _uploaded;
    // the quads and runs from the veil up, as drawn into the kept frame
    private byte[] _keptBytes = new byte[4096];
    private int _keptLength = -1;
    private UiDrawList.Run[] _keptRuns = new UiDrawList.Run[16];
    private int[] _keptVersions = new int[16 * UiDrawList.SpriteSlots];
    private int _keptRunCount;
    private Color _keptVeil;
    private uint _vao, _vbo;
    private int _capacity;

    public UiPass(SdfFont font)
    {
        Font = font;
        _plain = new Variant(false, 0);
        _text = new Variant(false, 0, text: true);
        for (int i = 0; i < _pictured.Length; i++) _pictured[i] = new Variant(true, i);
    }

    public SdfFont Font { get; }

    /// <summary>
    /// Lays out the interface of a host for the viewport (framebuffer pixels, origin bottom left)
    /// and puts it in the draw list; with <paramref name="coverOnly"/> only from the top-most opaque
    /// full-screen panel up, and true is returned when there was one (nothing under it shows).
    /// </summary>
    public bool Build(GameHost host, int vx, int vy, int vw, int vh, bool coverOnly = false)
    {
        _uploaded = false;
        return _builder.Build(host, Font, _list, vx, vy, vw, vh, coverOnly);
    }

    /// <summary>The quad of the frame's last full-screen veil (see <see cref="UiDrawBuilder.VeilQuad"/>), or -1.</summary>
    public int VeilQuad => _builder.VeilQuad;

    public Color VeilColor => _builder.VeilColor;

    public int QuadCount => _list.QuadCount;

    /// <summary>The largest rectangle (viewport pixels) that a quad from <paramref name="firstQuad"/> on paints wholly opaque; false when none.</summary>
    public bool LargestOpaque(int firstQuad, int windowX, int windowY, out Vector2 min, out Vector2 max) =>
        _list.LargestOpaque(firstQuad, windowX, windowY, out min, out max);

    /// <summary>The largest width or height, in pixels, at which the frame's interface shows <paramref name="t"/> (0: not shown).</summary>
    public float LargestShown(Texture t) => _list.LargestShown(t);

    /// <summary>How the interface in front of a veil compares with the kept one.</summary>
    public enum FrontChange
    {
        /// <summary>Quads, pictures and veil all as kept.</summary>
        None,
        /// <summary>All as kept, but some quads show pictures a camera draws, which change every frame (their bounds are given).</summary>
        CameraPictures,
        /// <summary>Something else changed.</summary>
        Changed,
    }

    /// <summary>
    /// Compares the quads from <paramref name="firstQuad"/> on, their pictures and the veil with
    /// what was kept when this was last asked, and keeps them for the next time. With
    /// <see cref="FrontChange.CameraPictures"/>, <paramref name="min"/> and
    /// <paramref name="max"/> bound the quads that show a camera's picture (viewport pixels).
    /// </summary>
    public FrontChange CompareFront(int firstQuad, Color veil, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var bytes = _list.Bytes[(firstQuad * UiDrawList.VerticesPerQuad * UiDrawList.Stride)..];
        bool same = _keptLength == bytes.Length && veil == _keptVeil && bytes.SequenceEqual(_keptBytes.AsSpan(0, _keptLength));
        bool cameras = false;
        var runs = _list.Runs;
        int first = firstQuad * UiDrawList.VerticesPerQuad, n = 0;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var r = ref runs[i];
            if (r.FirstVertex + r.VertexCount <= first) continue;
            if (n == _keptRuns.Length)
            {
                Array.Resize(ref _keptRuns, n * 2);
                Array.Resize(ref _keptVersions, n * 2 * UiDrawList.SpriteSlots);
            }
            same &= n < _keptRunCount && Same(r, _keptRuns[n], _keptVersions.AsSpan(n * UiDrawList.SpriteSlots, UiDrawList.SpriteSlots));
            _keptRuns[n] = r;
            for (int k = 0; k < UiDrawList.SpriteSlots; k++)
            {
                var t = r.Slot(k + 1);
                _keptVersions[n * UiDrawList.SpriteSlots + k] = t?.Version ?? 0;
                if (t is not { IsRenderTarget: true }) continue;
                // the quads of this run that show it
                int from = Math.Max(first, r.FirstVertex) / UiDrawList.VerticesPerQuad, to = (r.FirstVertex + r.VertexCount) / UiDrawList.VerticesPerQuad;
                for (int q = from; q < to; q++)
                    if (_list.SlotOfQuad(q) == k + 1)
                    {
                        _list.QuadBounds(q, ref min, ref max);
                        cameras = true;
                    }
            }
            n++;
        }
        same &= n == _keptRunCount;
        for (int i = n; i < _keptRunCount; i++) _keptRuns[i] = default;
        _keptRunCount = n;
        if (!same)
        {
            if (bytes.Length > _keptBytes.Length) _keptBytes = new byte[Math.Max(bytes.Length, _keptBytes.Length * 2)];
            bytes.CopyTo(_keptBytes);
            _keptLength = bytes.Length;
            _keptVeil = veil;
            return FrontChange.Changed;
        }
        return cameras ? FrontChange.CameraPictures : FrontChange.None;

        static bool Same(in UiDrawList.Run a, in UiDrawList.Run b, ReadOnlySpan<int> versions)
        {
            if (a.FirstVertex != b.FirstVertex || a.VertexCount != b.VertexCount || a.Pictured != b.Pictured || a.Text != b.Text) return false;
            for (int k = 1; k <= UiDrawList.SpriteSlots; k++)
            {
                var t = a.Slot(k);
                if (!ReferenceEquals(t, b.Slot(k))) return false;
                // a camera's picture is drawn anew every frame: told apart by the caller
                if (t is not null && !t.IsRenderTarget && t.Version != versions[k - 1]) return false;
            }
            return true;
        }
    }

    /// <summary>Forgets the kept front: the next <see cref="CompareFront"/> answers <see cref="FrontChange.Changed"/>.</summary>
    public void ForgetFront() => _keptLength = -1;

    /// <summary>Draws what <see cref="Build"/> put in the list, over what is drawn already.</summary>
    public void Draw(int vx, int vy, int vw, int vh) => Draw(vx, vy, vw, vh, 0, _list.QuadCount, vx, vy);

    /// <summary>
    /// Draws the quads from <paramref name="firstQuad"/> up to <paramref name="endQuad"/> into a
    /// viewport; (<paramref name="windowX"/>, <paramref name="windowY"/>) is where the clip
    /// rectangles (given in window pixels) put the viewport's corner: the viewport's own place in
    /// the window, also when drawing into a texture of the viewport's size.
    /// </summary>
    public void Draw(int vx, int vy, int vw, int vh, int firstQuad, int endQuad, int windowX, int windowY)
    {
        Rlgl.DrawRenderBatchActive();
        if (endQuad <= firstQuad) return;
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        if (!_uploaded)
        {
            Upload();
            _uploaded = true;
        }
        var mvp = ProjectionMatrix.Screen(vw, vh);
        var offset = new Vector2(windowX - vx, windowY - vy);
        Rlgl.EnableVertexArray(_vao);
        uint white = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Font.TextureId != 0 ? Font.TextureId : white);
        Variant? current = null;
        int first = firstQuad * UiDrawList.VerticesPerQuad, end = endQuad * UiDrawList.VerticesPerQuad;
        foreach (ref readonly var run in _list.Runs)
        {
            int from = Math.Max(first, run.FirstVertex), to = Math.Min(end, run.FirstVertex + run.VertexCount);
            if (to <= from) continue;
            int used = run.SlotsUsed;
            var v = run.Pictured ? _pictured[used] : run.Text ? _text : _plain;
            if (!ReferenceEquals(v, current))
            {
                current = v;
                v.Shader.Use();
                GpuShader.SetMatrix(v.Mvp, mvp);
                GpuShader.Set(v.Offset, offset);
                for (int i = 0; i < v.Slots.Length; i++)
                {
                    int unit = i;
                    if (v.Slots[i] >= 0) Rlgl.SetUniform(v.Slots[i], &unit, (int)ShaderUniformDataType.Int, 1);
                }
            }
            for (int s = 1; s <= used; s++)
            {
                Rlgl.ActiveTextureSlot(s);
                Rlgl.EnableTexture(GpuTexture.Of(run.Slot(s)!).Id);
            }
            Rlgl.DrawVertexArray(from, to - from);
        }
        for (int s = UiDrawList.SpriteSlots; s >= 0; s--)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // leave the window library's own batch in screen space, as drawing over the interface expects
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(vw, vh)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void Upload()
    {
        var bytes = _list.Bytes;
        if (bytes.Length > _capacity)
        {
            if (_vao != 0)
            {
                Rlgl.UnloadVertexArray(_vao);
                Rlgl.UnloadVertexBuffer(_vbo);
            }
            _capacity = Math.Max(bytes.Length, _capacity * 2);
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity, true);
            const int stride = UiDrawList.Stride;
            Attribute(0, 2, Rlgl.FLOAT, false, UiDrawList.OffsetPosition);
            Attribute(1, 2, Rlgl.FLOAT, false, UiDrawList.OffsetLocal);
            Attribute(2, 4, Rlgl.UNSIGNED_BYTE, true, UiDrawList.OffsetColor);
            Attribute(3, 4, Rlgl.UNSIGNED_BYTE, true, UiDrawList.OffsetOutlineColor);
            Attribute(4, 4, Rlgl.FLOAT, false, UiDrawList.OffsetShape);
            Attribute(5, 4, Rlgl.FLOAT, false, UiDrawList.OffsetExtra);
            Attribute(6, 4, Rlgl.FLOAT, false, UiDrawList.OffsetUv);
            Attribute(7, 4, Rlgl.FLOAT, false, UiDrawList.OffsetClip);
            Rlgl.DisableVertexArray();

            static void Attribute(uint index, int size, int type, bool normalized, int offset)
            {
                Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
                Rlgl.EnableVertexAttribute(index);
            }
        }
        fixed (byte* p = bytes) Rlgl.UpdateVertexBuffer(_vbo, p, bytes.Length, 0);
    }
}
