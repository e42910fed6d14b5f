using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// The open window's size, framebuffer size and pointer as the window system has them now.
/// </summary>
/// <remarks>
/// raylib keeps its own copy of the window's size and overwrites it with any size the game asks
/// for, whether or not the window got it (under a display without a window manager it does not),
/// while the pointer keeps coming in the window's real units: mapped with raylib's copy, the
/// pointer lands off by the difference. The window layer's own functions (found as
/// <see cref="GlfwInputHooks"/> finds its callbacks) answer with the truth; where they cannot be
/// found, the Windows window's own answers (<see cref="Win32WindowHooks"/>) or raylib's stand in.
/// </remarks>
internal static unsafe class GlfwWindow
{
    private static delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void> _getCursorPos;
    private static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getWindowSize;
    private static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getFramebufferSize;
    private static IntPtr _window;

    /// <summary>True once the window layer's functions were found for the open window.</summary>
    public static bool Direct => _window != IntPtr.Zero;

    /// <summary>Looks the window layer's functions up (call once the window is open); false (saying why) when they cannot be.</summary>
    public static bool TryOpen(out string? why)
    {
        why = null;
        if (Direct) return true;
        try
        {
            var found = RaylibPrivate.Find(out why, "glfwGetCursorPos", "glfwGetWindowSize", "glfwGetFramebufferSize");
            if (found is null) return false;
            var window = RaylibPrivate.Window();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            _getCursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)found[0];
            _getWindowSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)found[1];
            _getFramebufferSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)found[2];
            _window = window;
            return true;
        }
        catch (Exception e) when (RaylibPrivate.IsLookupFailure(e))
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Forgets the window (it closed).</summary>
    public static void Close() => _window = IntPtr.Zero;

    /// <summary>The pointer in window units, origin top left.</summary>
    public static Vector2 Cursor()
    {
        // raylib's mouse is in the units of its own window size, the stand-in below
        if (!Direct) return Win32WindowHooks.Installed ? Win32WindowHooks.Cursor() : Raylib.GetMousePosition();
        double x, y;
        _getCursorPos(_window, &x, &y);
        return new Vector2((float)x, (float)y);
    }

    /// <summary>The window's size in window units (the pointer's units).</summary>
    public static Vector2 WindowSize()
    {
        if (!Direct && Win32WindowHooks.Installed)
        {
            var (cw, ch) = Win32WindowHooks.ClientSize();
            return new Vector2(cw, ch);
        }
        if (!Direct) return new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int w, h;
        _getWindowSize(_window, &w, &h);
        return new Vector2(w, h);
    }

    /// <summary>The framebuffer's size in pixels.</summary>
    public static (int Width, int Height) FramebufferSize()
    {
        if (!Direct) return Win32WindowHooks.Installed ? Win32WindowHooks.ClientSize() : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int w, h;
        _getFramebufferSize(_window, &w, &h);
        return (w, h);
    }
}
