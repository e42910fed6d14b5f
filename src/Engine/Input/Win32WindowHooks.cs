using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// On Windows, what <see cref="GlfwInputHooks"/>, <see cref="GlfwWindow"/> and
/// <see cref="DisplayWatch"/> do on Linux, through the window's own message procedure: the
/// window library keeps its own functions private there and its library file has no symbol
/// table, but the window is a plain system window whose procedure can be put in front of the
/// library's.
/// </summary>
/// <remarks>
/// Every message still reaches the library's procedure, but F12 (as on Linux: its built-in
/// capture would write into the working folder). The pointer comes in client pixels, which are
/// also the framebuffer's pixels; the client area's size is the window's real one. A session that
/// ends (log-off, shut-down) ends the process right after its last message, so the game is saved
/// inside that message, before it returns.
/// </remarks>
internal static unsafe class Win32WindowHooks
{
    private const int WndProcIndex = -4;
    internal const uint WmEndSession = 0x0016, WmKeyDown = 0x0100, WmKeyUp = 0x0101, WmSysKeyDown = 0x0104, WmSysKeyUp = 0x0105;
    internal const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202;
    private const int VkF12 = 0x7B;

    private static IntPtr _window, _libraryProc;
    private static Action? _onSessionEnd;

    /// <summary>What the procedure heard since the last frame read it.</summary>
    public static DeviceEvents Events { get; } = new();

    public static bool Installed => _window != IntPtr.Zero;

    /// <summary>Puts the procedure in front of the open window's; false (saying why) when it cannot be.</summary>
    public static bool TryInstall(Action onSessionEnd, out string? why)
    {
        why = null;
        if (Installed) return true;
        if (!OperatingSystem.IsWindows()) { why = "not on this system"; return false; }
        try
        {
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            _onSessionEnd = onSessionEnd;
            IntPtr previous = SetWindowLongPtrW(window, WndProcIndex, (IntPtr)(delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&WindowProc);
            if (previous == IntPtr.Zero) { why = "the window's procedure could not be replaced"; return false; }
            _libraryProc = previous;
            _window = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Forgets the window (it closed).</summary>
    public static void Close() => _window = IntPtr.Zero;

    [UnmanagedCallersOnly]
    private static IntPtr WindowProc(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        if (Hear(Events, message, wParam, lParam)) return IntPtr.Zero;
        if (message == WmEndSession && wParam != IntPtr.Zero) _onSessionEnd?.Invoke();
        return CallWindowProcW(_libraryProc, window, message, wParam, lParam);
    }

    /// <summary>
    /// Records a message's press or release of the left button or a key into
    /// <paramref name="events"/>; true when the message must not reach the library (F12).
    /// </summary>
    internal static bool Hear(DeviceEvents events, uint message, IntPtr wParam, IntPtr lParam)
    {
        long l = lParam;
        switch (message)
        {
            case WmLButtonDown or WmLButtonUp:
                // client coordinates, signed 16 bits each (a drag out of the window goes negative)
                events.AddPointer(message == WmLButtonDown, new Vector2((short)(l & 0xFFFF), (short)((l >> 16) & 0xFFFF)));
                return false;
            case WmKeyDown or WmSysKeyDown or WmKeyUp or WmSysKeyUp:
            {
                bool down = message is WmKeyDown or WmSysKeyDown;
                int vk = (int)(long)wParam;
                // bit 30: the key was already down (a held key's repeats are not new presses)
                if (!down || (l & (1L << 30)) == 0) events.AddKey(KeyOf(vk, (l & (1L << 24)) != 0), down);
                return vk == VkF12;
            }
            default:
                return false;
        }
    }

    /// <summary>The game's key for a Windows virtual-key code (<paramref name="extended"/>: the right-hand Ctrl or Alt).</summary>
    internal static Key KeyOf(int vk, bool extended) => vk switch
    {
        >= 0x41 and <= 0x5A => Key.A + (vk - 0x41),
        >= 0x30 and <= 0x39 => Key.Alpha0 + (vk - 0x30),
        >= 0x70 and <= 0x72 => Key.F1 + (vk - 0x70),
        0x7A => Key.F11,
        VkF12 => Key.F12,
        0x25 => Key.Left,
        0x26 => Key.Up,
        0x27 => Key.Right,
        0x28 => Key.Down,
        0x20 => Key.Space,
        0x0D => Key.Enter,
        0x1B => Key.Escape,
        0x09 => Key.Tab,
        0x08 => Key.Backspace,
        0x10 or 0xA0 => Key.LeftShift,
        0xA1 => Key.RightShift,
        0x12 => extended ? Key.RightAlt : Key.LeftAlt,
        0xA4 => Key.LeftAlt,
        0xA5 => Key.RightAlt,
        0x11 => extended ? Key.RightControl : Key.LeftControl,
        0xA2 => Key.LeftControl,
        0xA3 => Key.RightControl,
        0x21 => Key.PageUp,
        0x22 => Key.PageDown,
        0x23 => Key.End,
        0x24 => Key.Home,
        0x2E => Key.Delete,
        0x5B => Key.LeftSuper,
        0x5C => Key.RightSuper,
        _ => Key.None,
    };

    /// <summary>The pointer in client pixels, origin top left.</summary>
    public static Vector2 Cursor()
    {
        Point p;
        if (!GetCursorPos(&p) || !ScreenToClient(_window, &p)) return Raylib.GetMousePosition();
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The client area's size in pixels: the window's and the framebuffer's.</summary>
    public static (int Width, int Height) ClientSize()
    {
        Rect r;
        if (!GetClientRect(_window, &r)) return (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return (r.Right - r.Left, r.Bottom - r.Top);
    }

    private struct Point
    {
        public int X, Y;
    }

    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [DllImport("user32.dll")]
    private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll")]
    private static extern IntPtr CallWindowProcW(IntPtr proc, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetCursorPos(Point* point);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool ScreenToClient(IntPtr window, Point* point);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetClientRect(IntPtr window, Rect* rect);
}
