using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// Finds functions of the window library's window layer, which the library carries but may not
/// export: where it exports them (a macOS build), by name; on Linux, from the library file's own
/// symbol table and the address it was loaded at.
/// </summary>
internal static unsafe class RaylibPrivate
{
    /// <summary>The functions' addresses in the order asked; null (saying why) when any is missing.</summary>
    public static IntPtr[]? Find(out string? why, params string[] names)
    {
        why = null;
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var exported = new IntPtr[names.Length];
        bool all = true;
        for (int i = 0; i < names.Length && all; i++) all = NativeLibrary.TryGetExport(lib, names[i], out exported[i]);
        if (all) return exported;
        if (!OperatingSystem.IsLinux()) { why = "not on this system"; return null; }
        IntPtr initWindow = NativeLibrary.GetExport(lib, "InitWindow");
        string? file = MappedFileOf(initWindow);
        if (file is null) { why = "the library's file was not found"; return null; }
        var symbols = ElfSymbols.Read(file, names.Append("InitWindow").ToArray());
        // the library's load address, from a function both tables name
        if (!symbols.TryGetValue("InitWindow", out ulong initAt)) { why = "the library has no symbol table"; return null; }
        long loadBase = initWindow - (long)initAt;
        var found = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!symbols.TryGetValue(names[i], out ulong at)) { why = names[i] + " is not in the library's symbol table"; return null; }
            found[i] = (IntPtr)(loadBase + (long)at);
        }
        return found;
    }

    /// <summary>
    /// The window layer's handle of the open window: what raylib hands out on Linux, and
    /// elsewhere (where raylib hands out the system's own window) the layer's current one,
    /// which is raylib's window on the thread that opened it.
    /// </summary>
    public static IntPtr Window()
    {
        if (OperatingSystem.IsLinux()) return (IntPtr)Raylib.GetWindowHandle();
        var current = Find(out _, "glfwGetCurrentContext");
        return current is null ? IntPtr.Zero : ((delegate* unmanaged[Cdecl]<IntPtr>)current[0])();
    }

    public static bool IsLookupFailure(Exception e) =>
        e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException;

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
