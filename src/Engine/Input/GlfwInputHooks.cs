using System.Buffers.Binary;
using System.Globalization;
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
/// own symbol table. Where that is not possible (another system, a stripped library) nothing is
/// installed and the input falls back to raylib's state and its queue of pressed keys.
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
        if (!OperatingSystem.IsLinux()) { why = "not on this system"; return false; }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr initWindow = NativeLibrary.GetExport(lib, "InitWindow");
            string? file = MappedFileOf(initWindow);
            if (file is null) { why = "the library's file was not found"; return false; }
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count < 3) { why = "the window layer's functions are not in the library's symbol table"; return false; }
            // the library's load address, from a function both tables name
            long loadBase = initWindow - (long)symbols["InitWindow"];
            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(loadBase + (long)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)(loadBase + (long)symbols["glfwSetKeyCallback"]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            _keyOf = keyOf;
            _raylibMouse = setMouse(window, &OnMouseButton);
            _raylibKey = setKey(window, &OnKey);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or FormatException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0 && action is Press or Release) Events.AddPointer(action == Press);
        if (_raylibMouse != null) _raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release && _keyOf is { } keyOf) Events.AddKey(keyOf(key), action == Press);
        if (key == (int)KeyboardKey.F12) return;
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }

    /// <summary>The file mapped at an address of this process (from /proc/self/maps).</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        ulong a = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong from = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    public static Dictionary<string, ulong> Read(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes(n)).ToArray();
        var elf = File.ReadAllBytes(file).AsSpan();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new FormatException(file + " is not a 64-bit little-endian ELF file");
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)(shoff + (long)s * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var strSh = elf.Slice((int)(shoff + (long)link * shentsize), 64);
            var strings = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[32..]));
            var symbols = elf.Slice((int)offset, (int)size);
            for (int i = 0; i + 24 <= symbols.Length; i += 24)
            {
                var sym = symbols.Slice(i, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int w = 0; w < wanted.Length; w++)
                    if (name.SequenceEqual(wanted[w])) found.TryAdd(names[w], value);
            }
        }
        return found;
    }
}
