using System.Runtime.InteropServices;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Asks the current OpenGL context what raylib does not expose.</summary>
internal static unsafe class GlProbe
{
    private const int GL_SAMPLES = 0x80A9;

    /// <summary>Samples per pixel of the window's framebuffer; -1 when it cannot be asked.</summary>
    public static int FramebufferSamples()
    {
        var fn = Export("glGetIntegerv");
        if (fn == IntPtr.Zero) return -1;
        int value = -1;
        ((delegate* unmanaged<int, int*, void>)fn)(GL_SAMPLES, &value);
        return value;
    }

    /// <summary>
    /// Copies a rectangle of the window's framebuffer into a framebuffer object, resolving the
    /// samples of a multisampled window (reading such a window directly is not resolved by every
    /// driver). False when the copy function cannot be found.
    /// </summary>
    public static bool ResolveInto(uint targetFbo, int x, int y, int width, int height)
    {
        var fn = Export("glBlitFramebuffer");
        if (fn == IntPtr.Zero) return false;
        const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;
        Raylib_cs.Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, 0);
        Raylib_cs.Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, targetFbo);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)fn)(
            x, y, x + width, y + height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        Raylib_cs.Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        return true;
    }

    private static IntPtr Export(string name)
    {
        foreach (var lib in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, name, out var fn)) return fn;
            // newer entry points come from the platform's loader
            var loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddress";
            if (!NativeLibrary.TryGetExport(handle, loader, out var get)) continue;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var f = ((delegate* unmanaged<byte*, IntPtr>)get)(p);
                if (f != IntPtr.Zero && f != (IntPtr)1 && f != (IntPtr)2 && f != (IntPtr)3 && f != (IntPtr)(-1)) return f;
            }
        }
        return IntPtr.Zero;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
