using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Fits a camera of a given heading and pitch to a set of points: it backs off and slides until
/// every point lies inside a part of the view. Used by the battle cameras and the resting follow camera.
/// </summary>
public static class ViewFit
{
    /// <summary>The direction a camera looks along for a heading (degrees) and a pitch (degrees down).</summary>
    public static Vector3 Forward(float yaw, float pitch)
    {
        float y = yaw * MathUtil.Deg2Rad, p = pitch * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>
    /// The camera's position and the point it looks at, looking along <paramref name="forward"/>
    /// with a vertical field of <paramref name="fovY"/> degrees and the given aspect (width over
    /// height), so that every point lies inside <paramref name="box"/> (view coordinates from -1
    /// to 1, x right, y up), coming no nearer than <paramref name="minDistance"/> to the aim.
    /// </summary>
    public static (Vector3 Position, Vector3 LookAt) Fit(ReadOnlySpan<Vector3> points, Vector3 forward, float fovY, float aspect, (float Left, float Right, float Bottom, float Top) box, float minDistance)
    {
        var fwd = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.Cross(fwd, right);
        float tanV = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f);
        float tanH = tanV * aspect;
        var look = Vector3.Zero;
        foreach (var p in points) look += p;
        look /= Math.Max(1, points.Length);
        float d = minDistance;
        for (int pass = 0; pass < 8; pass++)
        {
            d = Distance(points, look, fwd, right, up, tanH, tanV, box, minDistance);
            // slide the aim so the points sit in the middle of the safe box
            float uMin = float.MaxValue, uMax = float.MinValue, vMin = float.MaxValue, vMax = float.MinValue, zSum = 0;
            foreach (var p in points)
            {
                var rel = p - look;
                float z = Vector3.Dot(rel, fwd) + d;
                float u = Vector3.Dot(rel, right) / (z * tanH), v = Vector3.Dot(rel, up) / (z * tanV);
                uMin = MathF.Min(uMin, u); uMax = MathF.Max(uMax, u);
                vMin = MathF.Min(vMin, v); vMax = MathF.Max(vMax, v);
                zSum += z;
            }
            float zAvg = zSum / Math.Max(1, points.Length);
            float du = (uMin + uMax) * 0.5f - (box.Left + box.Right) * 0.5f;
            float dv = (vMin + vMax) * 0.5f - (box.Bottom + box.Top) * 0.5f;
            look += right * (du * zAvg * tanH) + up * (dv * zAvg * tanV);
        }
        d = Distance(points, look, fwd, right, up, tanH, tanV, box, minDistance);
        return (look - fwd * d, look);
    }

    /// <summary>
    /// How far in front of the eye a point at <paramref name="rel"/> from it must lie, along the
    /// view, for the box of the view (fractions of its half-width and half-height) to hold it.
    /// </summary>
    public static float Need(Vector3 rel, Vector3 right, Vector3 up, float tanH, float tanV, (float Left, float Right, float Bottom, float Top) box)
    {
        float x = Vector3.Dot(rel, right), y = Vector3.Dot(rel, up);
        return MathF.Max(MathF.Max(x / (box.Right * tanH), x / (box.Left * tanH)), MathF.Max(y / (box.Top * tanV), y / (box.Bottom * tanV)));
    }

    // the nearest distance back from the aim at which every point lies inside the box
    private static float Distance(ReadOnlySpan<Vector3> points, Vector3 look, Vector3 fwd, Vector3 right, Vector3 up, float tanH, float tanV, (float Left, float Right, float Bottom, float Top) box, float minDistance)
    {
        float d = minDistance;
        foreach (var p in points)
        {
            var rel = p - look;
            d = MathF.Max(d, Need(rel, right, up, tanH, tanV, box) - Vector3.Dot(rel, fwd));
        }
        return d;
    }
}
