using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wildbound.Engine;

/// <summary>
/// Turns the window's display going away (the X server stopping, a lost session) into a quit
/// request instead of the process ending on the spot: by default the X library exits the
/// process with code 1 from inside whatever call noticed it, before anything is saved.
/// </summary>
/// <remarks>
/// The X library (1.7 and later) lets a program take over that exit; its calls then return at
/// once, so the loop can run the quit hooks and the save on its own and must not touch the
/// window again. Nothing is installed where the window is not on X (another system, Wayland).
/// </remarks>
internal static unsafe class DisplayWatch
{
    private static Action? _onLost;
    private static volatile bool _lost;

    /// <summary>True once the display has gone away.</summary>
    public static bool Lost => _lost;

    public static bool TryInstall(Action onLost, out string? why)
    {
        try
        {
            var found = RaylibPrivate.Find(out why, "glfwGetX11Display");
            if (found is null) return false;
            IntPtr display = ((delegate* unmanaged[Cdecl]<IntPtr>)found[0])();
            if (display == IntPtr.Zero) { why = "the window is not on X"; return false; }
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit)
                || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setError))
            {
                why = "the X library cannot hand over its exit (older than 1.7)";
                return false;
            }
            _onLost = onLost;
            // the default error handler exits too: ours returns, and the exit handler asks for the quit
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setError)(&OnError);
            ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>, IntPtr, void>)setExit)(display, &OnExit, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (RaylibPrivate.IsLookupFailure(e))
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display) => 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnExit(IntPtr display, IntPtr data)
    {
        if (_lost) return;
        _lost = true;
        _onLost?.Invoke();
    }
}
