using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Fills the viewport with the sky seen through the camera.</summary>
internal sealed class SkyPass
{
    private readonly GpuShader _shader;
    private readonly int _locRight, _locUp, _locForward, _locTop, _locHorizon, _locBelow, _locToSun, _locGlow;

    public SkyPass()
    {
        _shader = new GpuShader(GlslSources.ScreenVertex, GlslSources.SkyFragment);
        _locRight = _shader.Loc("u_right");
        _locUp = _shader.Loc("u_up");
        _locForward = _shader.Loc("u_forward");
        _locTop = _shader.Loc("u_top");
        _locHorizon = _shader.Loc("u_horizon");
        _locBelow = _shader.Loc("u_below");
        _locToSun = _shader.Loc("u_toSun");
        _locGlow = _shader.Loc("u_sunGlow");
    }

    // just in front of the cleared depth: the sky shows wherever nothing nearer was drawn
    private const float Far = 1f - 1f / (1 << 22);

    /// <summary>
    /// Draws the sky over the whole viewport, or with <paramref name="behind"/> only where nothing
    /// was drawn yet (the depth buffer still cleared), so the pixels opaque meshes cover are not shaded twice.
    /// </summary>
    public void Draw(FrameView v, bool behind = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (behind) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shader.Use();
        GpuShader.Set(_locRight, v.Right * (v.TanHalfY * v.Aspect));
        GpuShader.Set(_locUp, v.Up * v.TanHalfY);
        GpuShader.Set(_locForward, v.Forward);
        GpuShader.SetRgb(_locTop, v.SkyTop);
        GpuShader.SetRgb(_locHorizon, v.Horizon);
        GpuShader.SetRgb(_locBelow, v.FogColor);
        GpuShader.Set(_locToSun, v.ToSun);
        GpuShader.SetRgb(_locGlow, v.Sun);
        Raylib.BeginShaderMode(_shader.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        float z = behind ? Far : 0f;
        Rlgl.TexCoord2f(-1, -1); Rlgl.Vertex3f(0, 0, z);
        Rlgl.TexCoord2f(1, -1); Rlgl.Vertex3f(1, 0, z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, z);
        Rlgl.TexCoord2f(-1, 1); Rlgl.Vertex3f(0, 1, z);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }
}
