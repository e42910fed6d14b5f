using System.Numerics;

namespace Wildbound.Engine;

/// <summary>The six planes of a view volume, for culling by bounding spheres.</summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>From a row-vector view-projection matrix with clip depth from -w to w.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _l = Norm(c4 + c1),
            _r = Norm(c4 - c1),
            _b = Norm(c4 + c2),
            _t = Norm(c4 - c2),
            _n = Norm(c4 + c3),
            _f = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public readonly bool IntersectsSphere(Vector3 c, float radius)
    {
        return Side(_l, c) >= -radius && Side(_r, c) >= -radius && Side(_b, c) >= -radius &&
               Side(_t, c) >= -radius && Side(_n, c) >= -radius && Side(_f, c) >= -radius;
    }

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}

/// <summary>Projection matrices in the engine's row-vector form, for a view with x right, y up and z forward.</summary>
public static class ProjectionMatrix
{
    /// <summary>Perspective with clip depth from -w (near) to w (far).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Maps x in [0, width] and y in [0, height] (y up) to the whole viewport.</summary>
    public static Matrix4x4 Screen(float width, float height) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 1, 0,
        -1, -1, 0, 1);
}
