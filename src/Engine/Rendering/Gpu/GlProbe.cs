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
    /// The graphics device's memory in megabytes as the driver reports it: the dedicated video
    /// memory of GL_NVX_gpu_memory_info, else the free texture memory of GL_ATI_meminfo, else 0.
    /// And the context's version as major × 10 + minor (0 when it cannot be asked).
    /// </summary>
    public static (int MemoryMb, int ShaderLevel) GraphicsDevice()
    {
        var getInt = Export("glGetIntegerv");
        if (getInt == IntPtr.Zero) return (0, 0);
        var get = (delegate* unmanaged<int, int*, void>)getInt;
        const int GL_MAJOR_VERSION = 0x821B, GL_MINOR_VERSION = 0x821C;
        const int GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX = 0x9047, GL_TEXTURE_FREE_MEMORY_ATI = 0x87FC;
        int major = 0, minor = 0;
        get(GL_MAJOR_VERSION, &major);
        get(GL_MINOR_VERSION, &minor);
        int level = major > 0 ? major * 10 + Math.Clamp(minor, 0, 9) : 0;
        // both report kilobytes; the ATI query fills four values, the first is the pool's free total
        int* kb = stackalloc int[4];
        kb[0] = 0;
        if (HasExtension("GL_NVX_gpu_memory_info")) get(GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX, kb);
        else if (HasExtension("GL_ATI_meminfo")) get(GL_TEXTURE_FREE_MEMORY_ATI, kb);
        return (Math.Max(0, kb[0]) / 1024, level);
    }

    /// <summary>The context's renderer and OpenGL version as the driver names them, for the log.</summary>
    public static string Renderer()
    {
        var fn = Export("glGetString");
        if (fn == IntPtr.Zero) return "unknown renderer";
        var get = (delegate* unmanaged<int, byte*>)fn;
        const int GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;
        byte* renderer = get(GL_RENDERER), version = get(GL_VERSION);
        return (renderer == null ? "unknown renderer" : Marshal.PtrToStringUTF8((IntPtr)renderer))
            + ", OpenGL " + (version == null ? "of unknown version" : Marshal.PtrToStringUTF8((IntPtr)version));
    }

    /// <summary>Turns the window's multisampling on or off for what is drawn next (where the window has samples).</summary>
    public static void SetMultisample(bool on)
    {
        const int GL_MULTISAMPLE = 0x809D;
        var fn = Export(on ? "glEnable" : "glDisable");
        if (fn != IntPtr.Zero) ((delegate* unmanaged<int, void>)fn)(GL_MULTISAMPLE);
    }

    private static bool HasExtension(string name)
    {
        var getInt = Export("glGetIntegerv");
        var getStringi = Export("glGetStringi");
        if (getInt == IntPtr.Zero || getStringi == IntPtr.Zero) return false;
        const int GL_NUM_EXTENSIONS = 0x821D, GL_EXTENSIONS = 0x1F03;
        int n = 0;
        ((delegate* unmanaged<int, int*, void>)getInt)(GL_NUM_EXTENSIONS, &n);
        for (int i = 0; i < n; i++)
        {
            var p = ((delegate* unmanaged<int, uint, byte*>)getStringi)(GL_EXTENSIONS, (uint)i);
            if (p != null && Marshal.PtrToStringAnsi((IntPtr)p) == name) return true;
        }
        return false;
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
