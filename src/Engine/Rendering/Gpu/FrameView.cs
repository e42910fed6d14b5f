using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>What one drawing of the world sees: the camera's matrices and basis, and the light and fog.</summary>
internal sealed class FrameView
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Frustum Frustum;
    public Vector3 Position;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    public float TanHalfY;
    public float Aspect;
    public int Width;
    public int Height;

    public Color SkyTop;
    public Color Horizon;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    public bool Fog = true;
    /// <summary>Blob shadows farther than this from the camera are not drawn (they fade out before it).</summary>
    public float ShadowDistance = 1e6f;
    public Vector3 ToSun;
    public Color Sun;
    public Color SkyAmbient;
    public Color GroundAmbient;
    public Color Rim;

    public void SetCamera(Vector3 position, Quaternion rotation, float fovY, float near, float far, int width, int height)
    {
        // At least one pixel each way, so a viewport of zero height can't cause a division by zero
        // in the aspect.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Aspect = Width / (float)Height;
        Position = position;
        Right = Vector3.Transform(MathUtil.Right, rotation);
        Up = Vector3.Transform(MathUtil.Up, rotation);
        Forward = Vector3.Transform(MathUtil.Forward, rotation);
        TanHalfY = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f);
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        // The view is the inverse of the camera's placement; with row vectors the product below
        // applies View first, then Projection.
        Matrix4x4.Invert(world, out View);
        Projection = ProjectionMatrix.Perspective(fovY, Aspect, near, far);
        ViewProjection = View * Projection;
        Frustum = Frustum.FromViewProjection(ViewProjection);
    }

    public void SetEnvironment(SceneEnvironment e)
    {
        SkyTop = e.SkyColor;
        Horizon = e.HorizonColor;
        FogColor = e.FogColor;
        FogStart = e.FogStart;
        FogEnd = e.FogEnd;
        Fog = true;
        var d = e.SunDirection;
        ToSun = d.LengthSquared() > 1e-8f ? -Vector3.Normalize(d) : Vector3.UnitY;
        Sun = e.SunColor * e.SunIntensity;
        SkyAmbient = e.AmbientColor * e.AmbientIntensity;
        // the ground bounces a warmer, darker share of the sky light
        GroundAmbient = new Color(SkyAmbient.R * 0.62f, SkyAmbient.G * 0.58f, SkyAmbient.B * 0.5f, 1f);
        Rim = Color.Lerp(e.HorizonColor, e.SunColor, 0.5f);
    }

    /// <summary>How much of the fog colour covers a point at this distance (the shader's curve).</summary>
    public float FogAt(Vector3 world)
    {
        if (!Fog) return 0;
        float d = Vector3.Distance(world, Position);
        // With fog from 35 to 90, a distance of 48.75 gives f = 0.25 and a cover of 0.0625 * 2.5 =
        // 0.156. An end at or before the start becomes an almost sharp step.
        float f = MathUtil.Clamp01((d - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f));
        return f * f * (3f - 2f * f);
    }

    public Color Fogged(Color c, Vector3 world)
    {
        float f = FogAt(world);
        if (f <= 0) return c;
        return new Color(c.R + (FogColor.R - c.R) * f, c.G + (FogColor.G - c.G) * f, c.B + (FogColor.B - c.B) * f, c.A);
    }
}
