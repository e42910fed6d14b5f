using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Smooths the world's edges where the window has no multisampling (software GL, some virtual
/// displays): the world is drawn into a texture, then copied to the viewport through a small
/// edge-aware blur. The interface is drawn after it, already smooth.
/// </summary>
internal sealed class AntiAliasPass
{
    private readonly GpuShader _shader;
    private readonly int _locTexel;
    private RenderTexture2D _target;
    private int _w, _h;

    public AntiAliasPass()
    {
        _shader = new GpuShader(GlslSources.ScreenVertex, GlslSources.EdgeSmoothFragment);
        _locTexel = _shader.Loc("u_texel");
    }

    /// <summary>Redirects drawing into the world texture (sized to the viewport).</summary>
    public void Begin(int width, int height)
    {
        if (width != _w || height != _h)
        {
            if (_w > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Rlgl.TextureParameters(_target.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_target.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            _w = width;
            _h = height;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window (or to <paramref name="into"/>): copies the smoothed world into the viewport.</summary>
    public void End(int vx, int vy, int vw, int vh, RenderTexture2D? into = null)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        if (into is { } t) Raylib.BeginTextureMode(t);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _shader.Use();
        GpuShader.Set(_locTexel, new Vector2(1f / _w, 1f / _h));
        Raylib.BeginShaderMode(_shader.Shader);
        Rlgl.SetTexture(_target.Texture.Id);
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
