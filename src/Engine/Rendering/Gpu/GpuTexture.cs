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

    /// <summary>The pixels of a render target's frame buffer (no more than its picture is shown with, see <see cref="ResizeTarget"/>).</summary>
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }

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

    /// <summary>The frame buffer a camera draws a render target into, made on first use at the texture's size.</summary>
    public static GpuTexture TargetOf(Texture t)
    {
        if (t.GpuHandle is GpuTexture { Target.Id: > 0 } g) return g;
        var rt = Raylib.LoadRenderTexture(t.Width, t.Height);
        g = new GpuTexture(rt.Texture.Id, t.Version, true) { Target = rt, TargetWidth = t.Width, TargetHeight = t.Height };
        MipmapTarget(g);
        t.GpuHandle = g;
        TrackTarget(t, g);
        return g;
    }

    /// <summary>
    /// Makes the frame buffer anew at another size: a picture shown smaller than its texture is
    /// drawn with the pixels it is shown with (what samples it reads from 0 to 1 either way).
    /// </summary>
    public void ResizeTarget(int width, int height)
    {
        Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(width, height);
        Id = Target.Texture.Id;
        TargetWidth = width;
        TargetHeight = height;
        // shown at about its own size: smooth filtering needs no smaller levels, and none are made each frame
        Fitted = true;
        Finish(Id, width, height, PixelFormat.UncompressedR8G8B8A8, mipmaps: false);
    }

    /// <summary>Whether the frame buffer was made at the size its picture is shown with (see <see cref="ResizeTarget"/>).</summary>
    public bool Fitted { get; private set; }

    // the frame buffer held when the texture is let go, whichever size it was made anew at
    private static void TrackTarget(Texture t, GpuTexture g) => GpuSweeper.Track(t, () => Raylib.UnloadRenderTexture(g.Target));

    /// <summary>Rebuilds a render target's smaller levels after drawing, so it stays smooth when shown smaller.</summary>
    public static void MipmapTarget(GpuTexture g) =>
        Finish(g.Id, g.TargetWidth, g.TargetHeight, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);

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
