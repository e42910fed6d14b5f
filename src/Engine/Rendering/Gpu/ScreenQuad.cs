using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// One textured quad over the viewport, drawn with a screen-space shader and no blending: how a
/// kept picture is copied back to the screen.
/// </summary>
internal static class ScreenQuad
{
    /// <summary>Sets the viewport and a screen projection, and switches off depth, culling and blending.</summary>
    public static void Begin(int vx, int vy, int vw, int vh)
    {
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Draws <paramref name="texture"/> over the viewport with <paramref name="shader"/> (its uniforms already set), blending back on after.</summary>
    public static void Draw(GpuShader shader, uint texture)
    {
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.SetTexture(texture);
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
