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
        ScreenQuad.Begin(vx, vy, vw, vh);
        _shader.Use();
        GpuShader.Set(_locTexel, new Vector2(1f / _w, 1f / _h));
        ScreenQuad.Draw(_shader, _target.Texture.Id);
    }
}
