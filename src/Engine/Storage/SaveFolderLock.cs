using System.Globalization;
using System.Text;

namespace Wildbound.Engine;

/// <summary>
/// Held while a game runs on a save folder, so a second copy cannot write over the first one's
/// progress: <c>prefs.lock</c> opened for this process alone (an advisory lock on Unix). The
/// system drops the lock with the process, so a copy that was killed never blocks the next start.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly FileStream? _file;
    private FileStream? _outside;

    private SaveFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock and a second one on <paramref name="outside"/>, a file away from the
    /// folder: a folder deleted under a running copy takes its <c>prefs.lock</c> with it, and the
    /// second lock still keeps a new copy off the folder made again. Null when either is held
    /// elsewhere; an outside file that cannot be made is done without.
    /// </summary>
    public static SaveFolderLock? TryAcquire(string folder, string outside, Log? log = null)
    {
        var held = TryAcquire(folder, log);
        if (held is null) return null;
        try
        {
            var dir = Path.GetDirectoryName(outside);
            if (dir is not null) Directory.CreateDirectory(dir);
            held._outside = new FileStream(outside, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            held.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Info("The save folder's second lock cannot be taken in " + outside + " (" + e.Message + ").");
        }
        return held;
    }

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A folder where the lock file
    /// cannot be made (read-only) is taken without one: nothing can be written there anyway.
    /// </summary>
    public static SaveFolderLock? TryAcquire(string folder, Log? log = null)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // the lock is opened in place and truncated: never through a link left at its name
            SafeFiles.RemoveLink(path, log);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                // who holds it, for a person looking at the folder (a full disk may refuse it: the lock holds anyway)
                file.SetLength(0);
                file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                file.Flush();
            }
            catch (IOException) { }
            return new SaveFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a read-only folder: a lock file already there can still be locked for reading
            try { return new SaveFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
            catch (IOException held) when (IsHeldElsewhere(held)) { return null; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                log?.Warning("The save folder " + folder + " cannot be locked (" + e.Message + "); a second copy of the game is not kept out.");
                return new SaveFolderLock(null);
            }
        }
    }

    // EWOULDBLOCK from the lock (Linux, macOS), or a sharing violation on Windows
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose()
    {
        // the outside file goes with the run, so one is not left for every folder ever played on;
        // the folder's own lock, still held here, keeps a copy that opened it meanwhile out
        if (_outside is not null)
        {
            try { File.Delete(_outside.Name); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _outside.Dispose();
        }
        _file?.Dispose();
    }
}
