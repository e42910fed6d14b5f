using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Reads what was drawn into the window's viewport as an image (row 0 at the top), opaque.</summary>
internal static class ViewportPicture
{
    // translucent panels blend into the framebuffer's alpha too, which the window never shows:
    // the picture keeps the colours only, so it looks as the screen did
    public static RlImage Capture(int x, int y, int width, int height, bool multisampled)
    {
        var img = Read(x, y, width, height, multisampled);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        return img;
    }

    private static RlImage Read(int x, int y, int width, int height, bool multisampled)
    {
        if (multisampled)
        {
            var target = Raylib.LoadRenderTexture(width, height);
            if (GlProbe.ResolveInto(target.Id, x, y, width, height))
            {
                var resolved = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.UnloadRenderTexture(target);
                // textures read back bottom row first
                Raylib.ImageFlipVertical(ref resolved);
                return resolved;
            }
            Raylib.UnloadRenderTexture(target);
        }
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref img, new Rectangle(x, img.Height - y - height, width, height));
        return img;
    }
}
