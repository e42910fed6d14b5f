using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Draws the interface: the builder puts every canvas's shapes and glyphs in order into one
/// vertex list, which goes to the GPU at once and is drawn in as few calls as the pictures allow
/// (one shader for shapes and text; the clip of masks is tested per pixel, so masks do not break
/// a run either).
/// </summary>
internal sealed unsafe class UiPass
{
    private readonly UiDrawBuilder _builder = new();
    private readonly UiDrawList _list = new();
    private readonly GpuShader _shader;
    private readonly int _locMvp;
    private readonly int[] _locSlots = new int[UiDrawList.SpriteSlots + 1];
    private uint _vao, _vbo;
    private int _capacity;

    public UiPass(SdfFont font)
    {
        Font = font;
        _shader = new GpuShader(GlslSources.InterfaceVertex, GlslSources.InterfaceFragment);
        _locMvp = _shader.Loc("u_mvp");
        for (int i = 0; i < _locSlots.Length; i++) _locSlots[i] = _shader.Loc("u_tex" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public SdfFont Font { get; }

    /// <summary>
    /// Lays out the interface of a host for the viewport (framebuffer pixels, origin bottom left)
    /// and puts it in the draw list; with <paramref name="coverOnly"/> only from the top-most opaque
    /// full-screen panel up, and true is returned when there was one (nothing under it shows).
    /// </summary>
    public bool Build(GameHost host, int vx, int vy, int vw, int vh, bool coverOnly = false) =>
        _builder.Build(host, Font, _list, vx, vy, vw, vh, coverOnly);

    /// <summary>Draws what <see cref="Build"/> put in the list, over what is drawn already.</summary>
    public void Draw(int vx, int vy, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        if (_list.VertexCount == 0) return;
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Upload();
        _shader.Use();
        GpuShader.SetMatrix(_locMvp, ProjectionMatrix.Screen(vw, vh));
        for (int i = 0; i < _locSlots.Length; i++)
        {
            int unit = i;
            if (_locSlots[i] >= 0) Rlgl.SetUniform(_locSlots[i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(_vao);
        uint white = Rlgl.GetTextureIdDefault();
        foreach (ref readonly var run in _list.Runs)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Font.TextureId != 0 ? Font.TextureId : white);
            for (int s = 1; s <= UiDrawList.SpriteSlots; s++)
            {
                Rlgl.ActiveTextureSlot(s);
                Rlgl.EnableTexture(run.Slot(s) is { } t ? GpuTexture.Of(t).Id : white);
            }
            Rlgl.DrawVertexArray(run.FirstVertex, run.VertexCount);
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
