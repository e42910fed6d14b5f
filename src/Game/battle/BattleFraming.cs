using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Where a battle camera stands so that every fighter and its plate shows whole in a portrait view:
/// the camera keeps its heading and its pitch, and backs off and slides until every point given
/// lies inside the view's safe box (clear of the top bar and of the Heal and Boost buttons).
/// </summary>
public static class BattleFraming
{
    /// <summary>The pitch of a battle camera, in degrees down.</summary>
    public const float Pitch = 38f;
    /// <summary>The nearest a battle camera comes to what it looks at.</summary>
    public const float MinDistance = 3.2f;

    /// <summary>A monster's plate: its size in interface units, its lift over the head (in model heights' units), its world scale.</summary>
    public static readonly Vector2 PlateSize = new(340, 150);
    public const float PlateLift = 0.35f;
    public const float PlateScale = 0.0042f;

    /// <summary>World units per interface unit of the plate of a monster at <paramref name="scale"/>: it shrinks with it, not below 0.62.</summary>
    public static float PlateWorldScale(float scale) => PlateScale * Math.Clamp(scale, 0.62f, 1f);

    /// <summary>The part of the view the fighters are framed in, in view coordinates from -1 to 1 (x right, y up).</summary>
    public static readonly (float Left, float Right, float Bottom, float Top) SafeBox = (-0.84f, 0.84f, -0.5f, 0.74f);

    /// <summary>The direction a camera looks along for a heading (degrees) and a pitch (degrees down).</summary>
    public static Vector3 Forward(float yaw, float pitch = Pitch)
    {
        float y = yaw * MathUtil.Deg2Rad, p = pitch * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>
    /// The camera's position and the point it looks at, looking along <paramref name="forward"/>
    /// with a vertical field of <paramref name="fovY"/> degrees and the given aspect (width over height).
    /// </summary>
    public static (Vector3 Position, Vector3 LookAt) Fit(ReadOnlySpan<Vector3> points, Vector3 forward, float fovY, float aspect)
    {
        var fwd = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.Cross(fwd, right);
        float tanV = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f);
        float tanH = tanV * aspect;
        var box = SafeBox;
        var look = Vector3.Zero;
        foreach (var p in points) look += p;
        look /= Math.Max(1, points.Length);
        float d = MinDistance;
        for (int pass = 0; pass < 8; pass++)
        {
            d = Distance(points, look, fwd, right, up, tanH, tanV, box);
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
        d = Distance(points, look, fwd, right, up, tanH, tanV, box);
        return (look - fwd * d, look);
    }

    // the nearest distance back from the aim at which every point lies inside the box
    private static float Distance(ReadOnlySpan<Vector3> points, Vector3 look, Vector3 fwd, Vector3 right, Vector3 up, float tanH, float tanV, (float Left, float Right, float Bottom, float Top) box)
    {
        float d = MinDistance;
        foreach (var p in points)
        {
            var rel = p - look;
            float x = Vector3.Dot(rel, right), y = Vector3.Dot(rel, up), along = Vector3.Dot(rel, fwd);
            float need = MathF.Max(MathF.Max(x / (box.Right * tanH), x / (box.Left * tanH)), MathF.Max(y / (box.Top * tanV), y / (box.Bottom * tanV)));
            d = MathF.Max(d, need - along);
        }
        return d;
    }
}
