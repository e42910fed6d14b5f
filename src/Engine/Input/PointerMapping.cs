using System.Numerics;

namespace Wildbound.Engine;

/// <summary>The game's area in the framebuffer, in pixels with the origin at the bottom left.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height);

/// <summary>
/// From the window's pointer to the game's viewport. The window system reports the pointer in
/// window units with the origin at the top left; the picture is drawn in framebuffer pixels,
/// which a high-DPI screen makes more than the window units; and the game draws the reference
/// layout letterboxed in the middle of the framebuffer.
/// </summary>
/// <remarks>
/// Every size here must be what the window really has at the moment, as the window system reports
/// it: a size the game asked for is not one the window got (a display without a window manager
/// keeps the window as it was), and mapping with it puts the pointer off by the difference.
/// </remarks>
public static class PointerMapping
{
    private const float Aspect = ScreenInfo.ReferenceWidth / (float)ScreenInfo.ReferenceHeight;

    /// <summary>The reference layout's shape, as large as fits, centred in the framebuffer (empty when the framebuffer has no area).</summary>
    public static Viewport Letterbox(int framebufferWidth, int framebufferHeight)
    {
        if (framebufferWidth < 1 || framebufferHeight < 1) return default;
        int vh = framebufferHeight, vw = (int)MathF.Round(framebufferHeight * Aspect);
        if (vw > framebufferWidth)
        {
            vw = framebufferWidth;
            vh = (int)MathF.Round(framebufferWidth / Aspect);
        }
        return new Viewport((framebufferWidth - vw) / 2, (framebufferHeight - vh) / 2, vw, vh);
    }

    /// <summary>
    /// A pointer in window units (origin top left) as viewport pixels (origin bottom left, y up).
    /// A window or framebuffer without area maps the pointer as if the two were the same size.
    /// </summary>
    public static Vector2 ToViewport(Vector2 pointer, Vector2 windowSize, Vector2 framebufferSize, Viewport viewport)
    {
        float kx = windowSize.X > 0 && framebufferSize.X > 0 ? framebufferSize.X / windowSize.X : 1f;
        float ky = windowSize.Y > 0 && framebufferSize.Y > 0 ? framebufferSize.Y / windowSize.Y : 1f;
        float fx = pointer.X * kx, fy = pointer.Y * ky;
        return new Vector2(fx - viewport.X, framebufferSize.Y - fy - viewport.Y);
    }
}
