using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Reads what was drawn into the window's viewport as an image (row 0 at the top).</summary>
internal static class ViewportPicture
{
    public static RlImage Capture(int x, int y, int width, int height, bool multisampled)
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
