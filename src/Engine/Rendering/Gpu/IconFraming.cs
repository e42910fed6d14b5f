using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Camera placement and filtering for pictures of a single object tree.</summary>
internal static unsafe class IconFraming
{
    /// <summary>
    /// Places a camera along <paramref name="fromDirection"/> from the renderers' bounds so they fill
    /// the picture with a small margin; false when there is nothing to frame.
    /// </summary>
    public static bool Frame(List<MeshRenderer> renderers, Vector3 fromDirection, float fovY, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Mesh.Vertices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bmin = r.Mesh.BoundsMin;
            var bmax = r.Mesh.BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                var p = new Vector3((c & 1) == 0 ? bmin.X : bmax.X, (c & 2) == 0 ? bmin.Y : bmax.Y, (c & 4) == 0 ? bmin.Z : bmax.Z);
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            any = true;
        }
        if (!any) return false;
        var dir = fromDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(fromDirection) : MathUtil.Forward;
        var look = -dir;
        rotation = MathUtil.LookRotation(look, MathF.Abs(look.Y) > 0.99f ? MathUtil.Forward : MathUtil.Up);
        var right = Vector3.Transform(MathUtil.Right, rotation);
        var up = Vector3.Transform(MathUtil.Up, rotation);
        var center = (min + max) * 0.5f;
        float r0 = float.MaxValue, r1 = float.MinValue, u0 = float.MaxValue, u1 = float.MinValue, depth = 0;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z) - center;
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            r0 = MathF.Min(r0, x); r1 = MathF.Max(r1, x);
            u0 = MathF.Min(u0, y); u1 = MathF.Max(u1, y);
            depth = MathF.Max(depth, MathF.Abs(Vector3.Dot(p, look)));
        }
        center += right * ((r0 + r1) * 0.5f) + up * ((u0 + u1) * 0.5f);
        float extent = MathF.Max(r1 - r0, u1 - u0) * 0.5f;
        float distance = extent * 1.08f / MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f) + depth;
        position = center + dir * MathF.Max(distance, 0.1f);
        return true;
    }

    /// <summary>
    /// Averages blocks of <paramref name="factor"/> x <paramref name="factor"/> pixels of a picture
    /// read back from the GPU (row 0 at the bottom) into pixels with row 0 at the top, weighting
    /// colours by alpha so the transparent background does not darken the edges.
    /// </summary>
    public static void Downsample(RlImage img, int factor, Color[] output, int size)
    {
        var src = (byte*)img.Data;
        int w = img.Width;
        int h = img.Height;
        float inv = 1f / (factor * factor * 255f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int sx = Math.Min(w - 1, x * factor + dx);
                        int sy = Math.Min(h - 1, y * factor + dy);
                        int o = ((h - 1 - sy) * w + sx) * 4;
                        float al = src[o + 3];
                        r += src[o] * al; g += src[o + 1] * al; b += src[o + 2] * al; a += al;
                    }
                var c = a > 0 ? new Color(r / a / 255f, g / a / 255f, b / a / 255f, a * inv) : Color.Clear;
                output[y * size + x] = c;
            }
    }
}
