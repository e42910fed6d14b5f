using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Every file raylib writes goes through here: the game's own exports are written, anything raylib
/// would write on its own (its F12 and Ctrl+F12 captures into the working folder) is refused.
/// </summary>
internal static unsafe class RaylibFiles
{
    [ThreadStatic] private static bool _exporting;
    private static bool _set;

    public static void KeepRaylibFromWriting()
    {
        if (_set) return;
        _set = true;
        Raylib.SetSaveFileDataCallback(&Save);
    }

    /// <summary>Writes an image through raylib as the game asked for it.</summary>
    public static bool ExportImage(Raylib_cs.Image image, string path)
    {
        _exporting = true;
        try { return Raylib.ExportImage(image, path); }
        finally { _exporting = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        if (!_exporting || fileName == null || size < 0) return false;
        try
        {
            File.WriteAllBytes(Marshal.PtrToStringUTF8((IntPtr)fileName)!, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
