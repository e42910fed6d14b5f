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

    /// <summary>
    /// The size of the X display's primary monitor (its first when none is primary), asked of the X
    /// server itself; false off X or when it does not answer. Opening a hidden window to ask the
    /// window library instead can crash inside the graphics driver's set-up on a loaded machine.
    /// </summary>
    public static bool TryMonitorSize(out int width, out int height)
    {
        width = height = 0;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen) || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var displayWidth)
            || !NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var displayHeight) || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var rootWindow))
            return false;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        IntPtr connection = IntPtr.Zero;
        try
        {
            connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return false;
            if (!PrimaryMonitor(connection, ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)rootWindow)(connection), out width, out height))
            {
                // no monitor list: the whole screen, which is one monitor's on most set-ups
                int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(connection);
                width = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)displayWidth)(connection, screen);
                height = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)displayHeight)(connection, screen);
            }
            return width > 0 && height > 0;
        }
        finally
        {
            if (connection != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            Marshal.FreeCoTaskMem(name);
        }
    }

    // XRRMonitorInfo: name (8 bytes), primary, automatic, noutput, x, y, width, height, mwidth, mheight (4 each), outputs (8)
    private const int MonitorInfoSize = 56, PrimaryOffset = 8, WidthOffset = 28, HeightOffset = 32;

    private static bool PrimaryMonitor(IntPtr connection, nuint root, out int width, out int height)
    {
        width = height = 0;
        if (!NativeLibrary.TryLoad("libXrandr.so.2", out var xrandr) || !NativeLibrary.TryGetExport(xrandr, "XRRGetMonitors", out var get)
            || !NativeLibrary.TryGetExport(xrandr, "XRRFreeMonitors", out var free))
            return false;
        int count = 0;
        byte* monitors = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int*, byte*>)get)(connection, root, 1, &count);
        if (monitors is null) return false;
        try
        {
            if (count <= 0) return false;
            int pick = 0;
            for (int i = 0; i < count; i++)
                if (*(int*)(monitors + i * MonitorInfoSize + PrimaryOffset) != 0) { pick = i; break; }
            width = *(int*)(monitors + pick * MonitorInfoSize + WidthOffset);
            height = *(int*)(monitors + pick * MonitorInfoSize + HeightOffset);
            return width > 0 && height > 0;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, void>)free)(monitors);
        }
    }
}
