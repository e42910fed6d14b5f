namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// A texture's smaller levels made on the processor, each pixel the mean of the 2 x 2 above it,
/// so an upload needs no mipmap generation from the driver (a software driver compiles a blit
/// shader for it the first time, tens of milliseconds at start-up). Any thread.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels down to 1 x 1, as the graphics library counts them.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) levels++;
        return levels;
    }

    /// <summary>
    /// Every level one after the other, the first being <paramref name="pixels"/> (rows of
    /// <paramref name="width"/> pixels of <paramref name="channels"/> bytes): each level halves
    /// each side, rounding down, never below 1.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        var all = new byte[total];
        pixels[..(width * height * channels)].CopyTo(all);
        int from = 0, fw = width, fh = height;
        int to = width * height * channels;
        for (int i = 1; i < levels; i++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            Halve(all.AsSpan(from, fw * fh * channels), fw, fh, all.AsSpan(to, tw * th * channels), tw, th, channels);
            from = to;
            to += tw * th * channels;
            fw = tw;
            fh = th;
        }
        return all;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            // a side of 1 has no second row or column to take
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels;
                int c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
