using System.Security.Cryptography;
using System.Text;
using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>
/// Where the game keeps work that is slow to redo (the font atlas, painted icons): the system's
/// cache place, which backups skip and cleaners may empty, never the save folder.
/// </summary>
public static class CacheFolder
{
    /// <summary>
    /// Linux and other Unix systems: <c>$XDG_CACHE_HOME/wildbound</c>, or <c>~/.cache/wildbound</c>
    /// when the variable is unset, empty or not absolute; Windows:
    /// <c>%LOCALAPPDATA%\Wildbound\cache</c>; macOS: <c>~/Library/Caches/Wildbound</c>.
    /// </summary>
    public static string For(DesktopOs os, Func<string, string?> env, string home) => os switch
    {
        DesktopOs.Windows => (NonEmpty(env("LOCALAPPDATA")) ?? home.TrimEnd('\\') + @"\AppData\Local").TrimEnd('\\') + @"\Wildbound\cache",
        DesktopOs.MacOS => home.TrimEnd('/') + "/Library/Caches/Wildbound",
        _ => (NonEmpty(env("XDG_CACHE_HOME")) is { } xdg && xdg.StartsWith('/') ? xdg.TrimEnd('/') : home.TrimEnd('/') + "/.cache") + "/wildbound",
    };

    /// <summary>This machine's cache folder.</summary>
    public static string Default() =>
        For(SaveFolder.CurrentOs, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The file of a save folder's second lock, in the cache folder: named by the folder's full
    /// path (in one case where the system ignores it), so it outlives the folder itself.
    /// </summary>
    public static string LockFor(string cacheDir, string saveDir)
    {
        string key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(saveDir));
        if (!OperatingSystem.IsLinux()) key = key.ToUpperInvariant();
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 10).ToLowerInvariant();
        return Path.Combine(cacheDir, "locks", hash + ".lock");
    }

    /// <summary>Removes the cache earlier builds kept in the save folder, once: it is rebuilt in the cache folder.</summary>
    public static void RemoveFromSaveFolder(string saveDir, string cacheDir, Log log)
    {
        string old = Path.Combine(saveDir, DiskCache.FolderInSave);
        if (!Directory.Exists(old) || Path.GetFullPath(old) == Path.GetFullPath(cacheDir)) return;
        try
        {
            Directory.Delete(old, recursive: true);
            log.Info("Removed the old cache folder " + old + " (the cache is now in " + cacheDir + ").");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The old cache folder " + old + " could not be removed (" + e.Message + ").");
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
