using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>A texture on the GPU, uploaded from <see cref="Texture.Pixels"/> on first use and again after <see cref="Texture.Apply"/>.</summary>
internal sealed unsafe class GpuTexture
{
    private static GpuTexture? _blank;

    internal GpuTexture(uint id, int version, bool flippedRows)
    {
        Id = id;
        Version = version;
        FlippedRows = flippedRows;
    }

    public uint Id { get; private set; }
    public int Version { get; private set; }
    /// <summary>Row 0 at the bottom (drawn into on the GPU) instead of the top.</summary>
    public bool FlippedRows { get; }
    /// <summary>The frame buffer of a render target's texture.</summary>
    public RenderTexture2D Target { get; private set; }

    /// <summary>
    /// The share of a render target's width and height its camera draws into (from the bottom
    /// left corner): no more pixels than the picture is shown with. The interface samples that
    /// corner; the camera uses the share the interface of the same frame was laid out with.
    /// </summary>
    public float DrawnShare { get; set; } = 1f;

    /// <summary>The share to take for the next frame, from the largest size the picture was shown at.</summary>
    public float NextShare { get; set; } = 1f;

    public static GpuTexture Of(Texture t)
    {
        // a target no camera has drawn into yet shows nothing
        if (t.IsRenderTarget) return t.GpuHandle as GpuTexture ?? (_blank ??= new GpuTexture(UploadRgba(new byte[4], 1, 1, false), 0, false));
        if (t.GpuHandle is GpuTexture g)
        {
            if (g.Version != t.Version) g.Reupload(t);
            return g;
        }
        var id = UploadPixels(t);
        g = new GpuTexture(id, t.Version, false);
        t.GpuHandle = g;
        TrackFor(t, g);
        return g;
    }

    // kept apart from Of: a lambda there would allocate its captures on every call
    private static void TrackFor(Texture t, GpuTexture g) => GpuSweeper.Track(t, () => Rlgl.UnloadTexture(g.Id));

    /// <summary>The frame buffer a camera draws a render target into, made on first use.</summary>
    public static GpuTexture TargetOf(Texture t)
    {
        if (t.GpuHandle is GpuTexture { Target.Id: > 0 } g) return g;
        var rt = Raylib.LoadRenderTexture(t.Width, t.Height);
        g = new GpuTexture(rt.Texture.Id, t.Version, true) { Target = rt };
        MipmapTarget(g, t);
        t.GpuHandle = g;
        TrackTarget(t, rt);
        return g;
    }

    private static void TrackTarget(Texture t, RenderTexture2D rt) => GpuSweeper.Track(t, () => Raylib.UnloadRenderTexture(rt));

    /// <summary>Rebuilds a render target's smaller levels after drawing, so it stays smooth when shown smaller.</summary>
    public static void MipmapTarget(GpuTexture g, Texture t) =>
        Finish(g.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);

    private void Reupload(Texture t)
    {
        Rlgl.UnloadTexture(Id);
        Id = UploadPixels(t);
        Version = t.Version;
    }

    private static uint UploadPixels(Texture t) => UploadRgba(t.ToRgba8(), t.Width, t.Height, mipmaps: true);

    /// <summary>Uploads RGBA bytes (row 0 at the top) with smooth filtering.</summary>
    public static uint UploadRgba(byte[] rgba, int width, int height, bool mipmaps)
    {
        if (!mipmaps)
        {
            uint plain;
            fixed (byte* p = rgba) plain = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Finish(plain, width, height, PixelFormat.UncompressedR8G8B8A8, mipmaps: false);
            return plain;
        }
        return UploadLevels(MipChain.Build(rgba, width, height, 4, out int levels), width, height, PixelFormat.UncompressedR8G8B8A8, levels);
    }

    /// <summary>Uploads a texture with all its levels (from <see cref="MipChain.Build"/>), filtered smoothly between them.</summary>
    public static uint UploadLevels(byte[] levels, int width, int height, PixelFormat format, int levelCount)
    {
        uint id;
        fixed (byte* p = levels) id = Rlgl.LoadTexture(p, width, height, format, levelCount);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    public static void Finish(uint id, int width, int height, PixelFormat format, bool mipmaps)
    {
        if (mipmaps)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(id, width, height, format, &levels);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        }
        else Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }
}
