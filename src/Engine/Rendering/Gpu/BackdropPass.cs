using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// What lies behind a panel's full-screen veil (the world and the interface under it), kept in a
/// texture of the viewport's size and drawn again a few times a second instead of every frame:
/// under the veil and the panel, the world moving at that rate does not show, and the frame costs
/// one copy where it cost the whole world. The veil itself is mixed in by the copy. The whole
/// frame (that copy and the panel over it) is kept too, and shown again as long as neither the
/// backdrop nor anything in front of the veil has changed.
/// </summary>
internal sealed class BackdropPass
{
    private readonly GpuShader _shader;
    private readonly int _locVeil;
    private RenderTexture2D _target, _frame;
    private int _w, _h;
    private bool _valid;
    private double _drawnAt;

    public BackdropPass()
    {
        _shader = new GpuShader(GlslSources.ScreenVertex, GlslSources.VeiledCopyFragment);
        _locVeil = _shader.Loc("u_veil");
    }

    public RenderTexture2D Target => _target;

    /// <summary>The kept whole frame: the backdrop under its veil and the panel in front.</summary>
    public RenderTexture2D Frame => _frame;

    /// <summary>Whether the kept picture is missing, of another size, or at least <paramref name="refreshSeconds"/> old.</summary>
    public bool NeedsRedraw(int width, int height, double now, double refreshSeconds) =>
        !_valid || width != _w || height != _h || now - _drawnAt >= refreshSeconds || now < _drawnAt;

    /// <summary>The picture no longer stands for what is behind (a frame was drawn without the veil).</summary>
    public void Forget() => _valid = false;

    /// <summary>Redirects drawing into the kept picture, cleared.</summary>
    public void Begin(int width, int height)
    {
        if (width != _w || height != _h)
        {
            if (_w > 0)
            {
                Raylib.UnloadRenderTexture(_target);
                Raylib.UnloadRenderTexture(_frame);
            }
            _target = Raylib.LoadRenderTexture(width, height);
            _frame = Raylib.LoadRenderTexture(width, height);
            _w = width;
            _h = height;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    public void End(double now)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _valid = true;
        _drawnAt = now;
    }

    /// <summary>Redirects drawing into the kept frame, to be drawn whole.</summary>
    public void BeginFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_frame);
        Rlgl.Viewport(0, 0, _w, _h);
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the kept picture over the viewport under <paramref name="veil"/>.</summary>
    public void Draw(int vx, int vy, int vw, int vh, Color veil) => Copy(_target, vx, vy, vw, vh, veil);

    /// <summary>Copies the kept frame into the viewport.</summary>
    public void Present(int vx, int vy, int vw, int vh) => Copy(_frame, vx, vy, vw, vh, Color.Clear);

    private void Copy(RenderTexture2D from, int vx, int vy, int vw, int vh, Color veil)
    {
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _shader.Use();
        GpuShader.Set(_locVeil, veil);
        Raylib.BeginShaderMode(_shader.Shader);
        Rlgl.SetTexture(from.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(1, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
    }
}
