namespace Wildbound.Engine;

/// <summary>Pixels in memory (row 0 at the top), uploaded by the renderer when first drawn.</summary>
public sealed class Texture
{
    public Texture(int width, int height, Color[]? pixels = null, string name = "texture")
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
        Name = name;
    }

    /// <summary>
    /// A picture a camera draws into on the GPU (see <see cref="Camera.TargetTexture"/>): it keeps
    /// no pixels in memory and is shown by an image like any other texture.
    /// </summary>
    public static Texture RenderTarget(int width, int height, string name = "render target") =>
        new(Math.Max(1, width), Math.Max(1, height), Array.Empty<Color>(), name) { IsRenderTarget = true };

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>Owned by the renderer: the uploaded copy.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Set by a renderer that drew into this texture on the GPU (the pixels then stay empty).</summary>
    public bool IsRenderTarget { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer uploads the pixels again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing pixels of a texture that was already drawn.</summary>
    public void Apply() => Version++;

    /// <summary>The pixels as 8-bit red, green, blue and alpha bytes, as they are uploaded (rounded to the nearest step).</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Pixels.Length * 4];
        for (int i = 0; i < Pixels.Length; i++)
        {
            var c = Pixels[i];
            bytes[i * 4] = Channel(c.R);
            bytes[i * 4 + 1] = Channel(c.G);
            bytes[i * 4 + 2] = Channel(c.B);
            bytes[i * 4 + 3] = Channel(c.A);
        }
        return bytes;
    }

    /// <summary>A texture from 8-bit red, green, blue and alpha bytes (row 0 at the top).</summary>
    public static Texture FromRgba8(int width, int height, ReadOnlySpan<byte> rgba, string name = "texture")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("four bytes a pixel are needed", nameof(rgba));
        var px = new Color[width * height];
        const float k = 1f / 255f;
        for (int i = 0; i < px.Length; i++)
            px[i] = new Color(rgba[i * 4] * k, rgba[i * 4 + 1] * k, rgba[i * 4 + 2] * k, rgba[i * 4 + 3] * k);
        return new Texture(width, height, px, name);
    }

    /// <summary>A channel from 0 to 1 as the nearest of 256 steps.</summary>
    public static byte Channel(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
}

/// <summary>A picture for the interface: a texture, or a flat colour when there is none.</summary>
public sealed class Sprite
{
    public Sprite(Texture? texture, string name = "sprite", Color? fallback = null)
    {
        this.Texture = texture;
        this.Name = name;
        FallbackColor = fallback ?? Color.White;
    }

    public string Name { get; }
    public Texture? Texture { get; }
    public Color FallbackColor { get; }
}
