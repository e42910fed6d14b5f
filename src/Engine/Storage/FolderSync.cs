using System.Runtime.InteropServices;

namespace Wildbound.Engine;

/// <summary>
/// Flushes a folder's entries to the device (fsync on the folder), so a file renamed into it
/// is still there after a power cut. Windows journals its folders itself and has no such call.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) throw new IOException("could not open the folder " + folder + " to flush it (errno " + Marshal.GetLastPInvokeError() + ")");
        try
        {
            // some file systems cannot flush a folder (EINVAL); the rename is then as safe as they make it
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int err && err != EINVAL)
                throw new IOException("could not flush the folder " + folder + " (errno " + err + ")", err);
        }
        finally { Close(fd); }
    }

    private const int EINVAL = 22;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
