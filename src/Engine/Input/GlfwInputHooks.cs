using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// Hears every mouse button and key event of the window, as the window system delivers them, by
/// putting our callbacks in front of raylib's (which still get every event but F12).
/// </summary>
/// <remarks>
/// raylib reads input as state once a frame, so a click or key tap that starts and ends within
/// one frame never shows, and it offers no event callbacks. Its window layer (GLFW) does, but the
/// library keeps those functions private: on Linux their addresses are read from the library's
/// own symbol table (<see cref="RaylibPrivate"/>), where it exports them by name; on Windows the
/// window's own procedure hears them (<see cref="Win32WindowHooks"/>). Where neither is possible
/// (a stripped library) nothing is installed and the input falls back to raylib's state and its queue of pressed keys.
/// F12 is kept from raylib because raylib's built-in capture on that key writes
/// <c>screenshot000.png</c> into the working folder; the game takes its own pictures.
/// </remarks>
internal static unsafe class GlfwInputHooks
{
    private const int Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouse;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibKey;
    private static Func<int, Key>? _keyOf;

    /// <summary>What the callbacks heard since the last frame read it.</summary>
    public static DeviceEvents Events { get; } = new();

    public static bool Installed { get; private set; }

    /// <summary>Installs the callbacks on the open window; false (and nothing changed) when they cannot be.</summary>
    public static bool TryInstall(Func<int, Key> keyOf, out string? why)
    {
        why = null;
        if (Installed) return true;
        try
        {
            var found = RaylibPrivate.Find(out why, "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (found is null) return false;
            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)found[0];
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)found[1];
            var window = RaylibPrivate.Window();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            _keyOf = keyOf;
            _raylibMouse = setMouse(window, &OnMouseButton);
            _raylibKey = setKey(window, &OnKey);
            Installed = true;
            return true;
        }
        catch (Exception e) when (RaylibPrivate.IsLookupFailure(e))
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // where the pointer is as this event comes: a click and a move heard in one frame keep their order
        if (button == 0 && action is Press or Release) Events.AddPointer(action == Press, GlfwWindow.Direct ? GlfwWindow.Cursor() : null);
        if (_raylibMouse != null) _raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release && _keyOf is { } keyOf) Events.AddKey(keyOf(key), action == Press);
        if (key == (int)KeyboardKey.F12) return;
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }
}
