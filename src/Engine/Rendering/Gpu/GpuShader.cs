/*
 * Compiles a vertex and fragment shader pair and feeds its uniforms: a caller looks up locations
 * with Loc, calls Use, then passes them to the static setters, which write to whichever program is
 * enabled.
 */
using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>A compiled shader and quick uniform setters (the shader must be the one in use).</summary>
internal sealed unsafe class GpuShader
{
    public GpuShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compiling fails, so testing for id 0 alone
        // would miss that.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A renderer shader failed to compile.");
    }

    public Shader Shader { get; }
    public uint Id => Shader.Id;

    /// <summary>
    /// Gives -1 for a uniform the linked program does not have; the setters skip negative
    /// locations.
    /// </summary>
    public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, Color c) => Set(loc, new Vector4(c.R, c.G, c.B, c.A));

    public static void SetRgb(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVector)
    {
        // Transposing moves the translation from M41, M42, M43 to M14, M24, M34, the column-vector
        // layout.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }
}
