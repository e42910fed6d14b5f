/*
 * Builds the packages once with the publish script, then opens the results with outside tools and
 * small binary readers. Run starts a tool and returns its exit code with its text, which the
 * assertions use as their failure message. The Windows part reads resources out of the program,
 * the macOS and Linux parts unpack archives into a temporary folder, and the AppImage is read in
 * place from a computed offset. It needs bash, tar, wrestool, icotool, appstreamcli and unsquashfs
 * on the machine.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Wildbound.App;

namespace Wildbound.Tests;

/// <summary>
/// What tools/publish.sh hands out for each system, read back from the files as a system would
/// read them (a few minutes: it builds all three; run as CI's packaging step does).
/// </summary>
public class PackageTests
{
    /// <summary>
    /// Returns standard output followed by standard error, so the two are not interleaved in the
    /// order they were written.
    /// </summary>
    private static (int Code, string Out) Run(string program, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang once the child fills the pipe nobody is reading.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
        // ExitCode can only be read after the process has ended, and Kill does not wait for that.
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>
    /// Extracts the resource of one numeric type as raw bytes. The type is part of the file name,
    /// so types 16 and 24 can share a folder without overwriting each other.
    /// </summary>
    private static byte[] Resource(string exe, int type, string dir)
    {
        var file = Path.Combine(dir, "res" + type);
        var (code, output) = Run("wrestool", dir, "-x", "--raw", "-t", type.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", file, exe);
        Assert.True(code == 0, output);
        return File.ReadAllBytes(file);
    }

    /// <summary>A PNG's width and height, from its header.</summary>
    private static (int W, int H) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }));
        // The 8-byte signature is followed by the header chunk's 4-byte length and 4-byte name,
        // which puts the width at byte 16 and the height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>The value after a key of the version resource's string table (UTF-16 key, padding, value).</summary>
    private static string VersionString(byte[] resource, string key)
    {
        var text = Encoding.Unicode.GetString(resource);
        // The terminating zero is part of the search, so a longer key that merely begins with this
        // one does not match.
        int at = text.IndexOf(key + "\0", StringComparison.Ordinal);
        Assert.True(at >= 0, key + " is not in the version resource");
        // Skips the key's terminator and the alignment padding in one go: after the key,
        // "\0\01.0.0\0" gives "1.0.0". The value must not be empty, because the trim would then
        // run on into the next entry.
        var rest = text[(at + key.Length)..].TrimStart('\0');
        return rest[..rest.IndexOf('\0')];
    }

    /// <summary>The newest macOS version a Mach-O file's load commands ask for (LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX).</summary>
    private static Version MachOMinimum(byte[] f)
    {
        // This is the magic number of a 64-bit little-endian Mach-O file. A universal file holding
        // several architectures starts differently and fails here.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(f));
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(16));
        uint newest = 0;
        // The load commands start right after the 32-byte 64-bit header, whose command count was
        // read at byte 16.
        int p = 32;
        for (int i = 0; i < commands; i++)
        {
            // Each command opens with its type and its full size, these 8 bytes included, so
            // adding the size leads to the next one.
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(p)), size = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(p + 4));
            // LC_BUILD_VERSION has a platform field before the minimum version, so the version
            // sits 4 bytes further in than in the older command below.
            if (cmd == 0x32) newest = Math.Max(newest, BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(p + 12)));
            if (cmd == 0x24) newest = Math.Max(newest, BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(p + 8)));
            p += (int)size;
        }
        // Zero means that neither command was found, which must not pass for a version.
        Assert.NotEqual(0u, newest);
        // The major version is in the upper 16 bits and the minor in the next 8, so 0x000B0300
        // reads as 11.3. The patch number in the last byte is dropped.
        return new Version((int)(newest >> 16), (int)((newest >> 8) & 0xff));
    }

    [PublishedBuildFact]
    public async Task Each_systems_package_carries_its_icons_metadata_and_installer()
    {
        using var dir = new TempDir();
        string root = RepoFolder.Root(), outDir = dir.File("out");
        var (published, log) = Run("bash", root, "tools/publish.sh", "--out", outDir);
        Assert.True(published == 0, log);

        // Windows: the icon at every size, the version info, the per-monitor manifest, the Setup and its feed
        var exe = Path.Combine(outDir, "win-x64", "Wildbound.App.exe");
        // the group icon comes out of the program as a whole .ico file
        var (iconsListed, iconList) = Run("bash", dir.Path, "-c", "wrestool -x -t 14 \"$0\" > icon.ico && icotool -l icon.ico", exe);
        // Bash receives the program's path as $0, outside the command text, so its characters need
        // no escaping. The && makes a failed extraction show up in the exit code too.
        Assert.True(iconsListed == 0, iconList);
        // The space after the height makes the number match whole, so 16 is not satisfied by a
        // longer number that starts with 16.
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256 }) Assert.Contains("--width=" + size + " --height=" + size + " ", iconList);
        var version = Resource(exe, 16, dir.Path);
        Assert.Equal("Wildbound", VersionString(version, "ProductName"));
        Assert.Equal("Wildbound", VersionString(version, "FileDescription"));
        Assert.Equal("The Wildbound developers", VersionString(version, "CompanyName"));
        Assert.StartsWith("Copyright (c) 2026 The Wildbound developers", VersionString(version, "LegalCopyright"));
        Assert.StartsWith("1.0.0", VersionString(version, "ProductVersion"));
        // Decoding the bytes keeps a leading byte order mark as a character, and the XML parser
        // would refuse text that starts with it.
        var manifest = XDocument.Parse(Encoding.UTF8.GetString(Resource(exe, 24, dir.Path)).TrimStart('\uFEFF'));
        // Comparing the local name lets the element be found whatever namespace the manifest puts
        // it in.
        Assert.Contains(manifest.Descendants(), e => e.Name.LocalName == "dpiAwareness" && e.Value == "PerMonitorV2");
        var (setupRead, setupResources) = Run("wrestool", dir.Path, "-l", Path.Combine(outDir, "Wildbound-1.0.0-win-x64-Setup.exe"));
        Assert.True(setupRead == 0, setupResources + log);
        Assert.Contains("type=group_icon", setupResources);
        // The feed just built is asked on behalf of an older version, 0.9.0, so it has to offer
        // 1.0.0.
        var (line, _) = await UpdateCheck.Look(Path.Combine(outDir, "feed"), "0.9.0", "win");
        Assert.Equal("Wildbound 1.0.0 is out (this is 0.9.0): " + Path.Combine(outDir, "feed") + " has it.", line);

        // macOS: the least system is the native libraries', the data in Resources, icons to 1024 px
        var mac = dir.File("mac");
        Directory.CreateDirectory(mac);
        Assert.Equal(0, Run("tar", mac, "-xzf", Path.Combine(outDir, "Wildbound-1.0.0-osx-arm64.tar.gz")).Code);
        var contents = Path.Combine(mac, "Wildbound.app", "Contents");
        var plist = XDocument.Load(Path.Combine(contents, "Info.plist"));
        var keys = plist.Descendants("key").ToList();
        // A plist holds a key and its value as neighbouring elements. Loading drops the white
        // space between them by default, so the next node is the value itself.
        var minimum = Version.Parse(((XElement)keys.Single(k => k.Value == "LSMinimumSystemVersion").NextNode!).Value);
        // Version equality counts the number of parts, so the plist must give major and minor
        // only: 11.0 equals what MachOMinimum builds, 11.0.0 does not.
        Assert.Equal(MachOMinimum(File.ReadAllBytes(Path.Combine(contents, "MacOS", "libraylib.dylib"))), minimum);
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "content", "fonts", "Quicksand-Bold.ttf")));
        Assert.False(Directory.Exists(Path.Combine(contents, "MacOS", "content")));
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", "wildbound.icns"));
        var sizes = new SortedSet<int>();
        // After an 8-byte file header, each icns entry has a 4-byte type, a 4-byte big-endian
        // length that includes these 8 bytes, and then the picture. PngSize also fails on an entry
        // that is not a PNG. The set keeps one of each width, so two entries of 32 px count once.
        for (int p = 8; p < icns.Length; p += (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(p + 4)))
            sizes.Add(PngSize(icns.AsSpan(p + 8)).W);
        Assert.Equal(new[] { 16, 32, 64, 128, 256, 512, 1024 }, sizes);
        // The header's own length field must agree with the file's size, which a truncated file
        // would not.
        Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)), (uint)icns.Length);

        // Linux: hicolor icons 16 to 512 px, metainfo that validates, the game's own desktop entry in the AppImage
        var linux = dir.File("linux");
        Directory.CreateDirectory(linux);
        Assert.Equal(0, Run("tar", linux, "-xzf", Path.Combine(outDir, "Wildbound-1.0.0-linux-x64.tar.gz")).Code);
        foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = Path.Combine(linux, "Wildbound", "share", "icons", "hicolor", size + "x" + size, "apps", "wildbound.png");
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(png)));
        }
        var metainfo = Path.Combine(linux, "Wildbound", "share", "metainfo", "org.wildbound.game.metainfo.xml");
        var (valid, validation) = Run("appstreamcli", linux, "validate", "--no-net", metainfo);
        Assert.True(valid == 0, validation);

        var image = Path.Combine(outDir, "Wildbound-1.0.0-x86_64.AppImage");
        var head = File.ReadAllBytes(image).AsSpan(0, 64);
        // The file system image starts where the ELF runtime in front of it ends, taken as the end
        // of its section header table: the table's offset plus entry size times entry count. A
        // table at 1000 with 30 entries of 64 bytes would give 2920.
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]) + BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]) * BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        var (listedImage, files) = Run("unsquashfs", dir.Path, "-o", offset.ToString(System.Globalization.CultureInfo.InvariantCulture), "-l", image);
        Assert.True(listedImage == 0, files);
        Assert.Contains("squashfs-root/org.wildbound.game.desktop", files);
        Assert.Contains("squashfs-root/wildbound.png", files);
        Assert.Contains("squashfs-root/usr/share/icons/hicolor/512x512/apps/wildbound.png", files);
        Assert.Contains("squashfs-root/usr/share/metainfo/org.wildbound.game.metainfo.xml", files);
        Assert.DoesNotContain("squashfs-root/Wildbound.desktop", files);
        var (catCode, entry) = Run("unsquashfs", dir.Path, "-o", offset.ToString(System.Globalization.CultureInfo.InvariantCulture), "-cat", image, "org.wildbound.game.desktop");
        Assert.True(catCode == 0, entry);
        var ours = File.ReadAllLines(Path.Combine(root, "tools", "packaging", "org.wildbound.game.desktop")).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal));
        // The lines must match in order, with the version line last. Exec lines are left out on
        // both sides, and the one in the image is checked on its own below.
        Assert.Equal(ours.Concat(new[] { "X-AppImage-Version=1.0.0" }), entry.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        Assert.Contains("Exec=Wildbound.App", entry);
    }
}
