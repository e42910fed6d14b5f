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
    private Vector2 _hiddenMin, _hiddenMax;
    private bool _hidden;

    public BackdropPass()
    {
        _shader = new GpuShader(GlslSources.ScreenVertex, GlslSources.VeiledCopyFragment);
        _locVeil = _shader.Loc("u_veil");
    }

    public RenderTexture2D Target => _target;

    /// <summary>The kept whole frame: the backdrop under its veil and the panel in front.</summary>
    public RenderTexture2D Frame => _frame;

    /// <summary>
    /// Whether the kept picture is missing, of another size, at least <paramref name="refreshSeconds"/>
    /// old, or left out a part that the panel in front no longer hides (the panel moved).
    /// </summary>
    public bool NeedsRedraw(int width, int height, double now, double refreshSeconds, bool hidden, Vector2 min, Vector2 max)
    {
        if (!_valid || width != _w || height != _h || now - _drawnAt >= refreshSeconds || now < _drawnAt) return true;
        if (!_hidden) return false;
        // what was left out must still be hidden
        return !hidden || min.X > _hiddenMin.X || min.Y > _hiddenMin.Y || max.X < _hiddenMax.X || max.Y < _hiddenMax.Y;
    }

    /// <summary>The rectangle the next picture leaves out, as hidden by the panel in front.</summary>
    public void LeaveOut(bool hidden, Vector2 min, Vector2 max)
    {
        _hidden = hidden;
        _hiddenMin = min;
        _hiddenMax = max;
    }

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

    /// <summary>
    /// Fills the depth of a viewport rectangle (pixels) at the nearest, writing no colour, so the
    /// world drawn next leaves it alone: the part of the backdrop an opaque panel hides.
    /// </summary>
    public static void Occlude(int vw, int vh, Vector2 min, Vector2 max)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(vw, vh)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(min.X, min.Y, -1f);
        Rlgl.Vertex3f(max.X, min.Y, -1f);
        Rlgl.Vertex3f(max.X, max.Y, -1f);
        Rlgl.Vertex3f(min.X, max.Y, -1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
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
        ScreenQuad.Begin(vx, vy, vw, vh);
        _shader.Use();
        GpuShader.Set(_locVeil, veil);
        ScreenQuad.Draw(_shader, from.Texture.Id);
    }
}
