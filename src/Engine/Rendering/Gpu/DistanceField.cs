using System.Runtime.CompilerServices;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Signed distance fields from coverage bitmaps (exact Euclidean distance transform, two 1D passes),
/// so glyphs stay sharp at any size and outlines and shadows come from one texture.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e10f;

    /// <summary>
    /// The field of a coverage bitmap (0..255, row 0 at the top), padded by <paramref name="spread"/>
    /// pixels each side, as 0..1 values: 0.5 on the edge, 1 deep inside, 0 far outside.
    /// </summary>
    // start-up work: compiled optimised at once rather than warming up through the tiers
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Build(byte[] coverage, int w, int h, int spread, out int fw, out int fh)
    {
        fw = w + 2 * spread;
        fh = h + 2 * spread;
        int n = fw * fh;
        var inside = new float[n];
        var outside = new float[n];
        var cov = new float[n];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                cov[(y + spread) * fw + x + spread] = coverage[y * w + x] / 255f;
        for (int i = 0; i < n; i++)
        {
            bool isIn = cov[i] >= 0.5f;
            inside[i] = isIn ? Far : 0f;   // distance to the nearest outside pixel, for inside pixels
            outside[i] = isIn ? 0f : Far;  // distance to the nearest inside pixel, for outside pixels
        }
        Transform2D(inside, fw, fh);
        Transform2D(outside, fw, fh);
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            // pixel centres are half a pixel from the true edge; coverage refines it
            float d = MathF.Sqrt(outside[i]) - MathF.Sqrt(inside[i]);
            float c = cov[i];
            if (c > 0f && c < 1f) d = 0.5f - c;
            else d += d > 0 ? -0.5f : 0.5f;
            result[i] = Math.Clamp(0.5f - d / (2f * spread), 0f, 1f);
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform2D(float[] grid, int w, int h)
    {
        int max = Math.Max(w, h);
        var f = new float[max];
        var d = new float[max];
        var v = new int[max];
        var z = new float[max + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Transform1D(f, h, d, v, z);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Transform1D(f, w, d, v, z);
            for (int x = 0; x < w; x++) grid[y * w + x] = d[x];
        }
    }

    // Felzenszwalb and Huttenlocher's lower envelope of parabolas.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            if (s <= z[k])
            {
                // k == 0 and the new parabola is lower everywhere
                v[0] = q;
                z[0] = -Far;
                z[1] = Far;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
