using System.Runtime.InteropServices;

namespace Wildbound.Engine;

/// <summary>
/// Whether a window can be shown at all, asked before the window library starts: without a
/// display it fails inside its own start-up and the process dies there without a word, so it must
/// never be asked.
/// </summary>
/// <remarks>
/// On Linux and the other Unix systems the window library talks to an X display only (a Wayland
/// session offers one through its X server), so a display is there when <c>DISPLAY</c> names one
/// and a connection to it opens. On Windows a window shows when the program's window station is
/// the visible one (not a service's), has at least one monitor and its screen offers pixel formats
/// to draw with. macOS always has one in a
/// desktop session.
/// </remarks>
public static unsafe class DisplayProbe
{
    private const int MonitorCount = 80, UoiFlags = 1, VisibleStation = 1;

    /// <summary>True when this machine has a display the window can open on.</summary>
    public static bool Found()
    {
        if (OperatingSystem.IsWindows()) return WindowsDesktopFound();
        if (OperatingSystem.IsMacOS()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        // the window library loads the same X library later; it stays loaded
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return false;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static bool WindowsDesktopFound()
    {
        if (!NativeLibrary.TryLoad("user32.dll", out var user32) || !NativeLibrary.TryGetExport(user32, "GetSystemMetrics", out var metrics)
            || !NativeLibrary.TryGetExport(user32, "GetProcessWindowStation", out var station)
            || !NativeLibrary.TryGetExport(user32, "GetUserObjectInformationW", out var info))
            return false;
        if (((delegate* unmanaged<int, int>)metrics)(MonitorCount) < 1) return false;
        // a desktop that can draw has pixel formats for OpenGL (a Windows layer without a real display has none)
        if (NativeLibrary.TryGetExport(user32, "GetDC", out var getDc) && NativeLibrary.TryGetExport(user32, "ReleaseDC", out var releaseDc)
            && NativeLibrary.TryLoad("gdi32.dll", out var gdi32) && NativeLibrary.TryGetExport(gdi32, "DescribePixelFormat", out var describe))
        {
            IntPtr dc = ((delegate* unmanaged<IntPtr, IntPtr>)getDc)(IntPtr.Zero);
            if (dc == IntPtr.Zero) return false;
            int formats = ((delegate* unmanaged<IntPtr, int, uint, void*, int>)describe)(dc, 1, 0, null);
            ((delegate* unmanaged<IntPtr, IntPtr, int>)releaseDc)(IntPtr.Zero, dc);
            if (formats < 1) return false;
        }
        IntPtr ws = ((delegate* unmanaged<IntPtr>)station)();
        if (ws == IntPtr.Zero) return true;
        // USEROBJECTFLAGS: fInherit, fReserved, dwFlags
        int* flags = stackalloc int[3];
        int needed;
        if (((delegate* unmanaged<IntPtr, int, void*, int, int*, int>)info)(ws, UoiFlags, flags, 12, &needed) == 0) return true;
        return (flags[2] & VisibleStation) != 0;
    }
}
