using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>The desktop systems the game ships for; each keeps per-user data in its own place.</summary>
public enum DesktopOs { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files when no folder is given: the per-user application data folder
/// of each system. Worked out from the system, its environment and the home folder alone, so
/// every system's answer can be checked on any machine.
/// </summary>
public static class SaveFolder
{
    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>
    /// Linux and other Unix systems: <c>$XDG_DATA_HOME/wildbound</c>, or
    /// <c>~/.local/share/wildbound</c> when the variable is unset, empty or not absolute (as the
    /// base directory rules say); Windows: <c>%APPDATA%\Wildbound</c>; macOS:
    /// <c>~/Library/Application Support/Wildbound</c>.
    /// </summary>
    public static string For(DesktopOs os, Func<string, string?> env, string home) => os switch
    {
        DesktopOs.Windows => Join('\\', NonEmpty(env("APPDATA")) ?? Join('\\', home, "AppData", "Roaming"), "Wildbound"),
        DesktopOs.MacOS => Join('/', home, "Library", "Application Support", "Wildbound"),
        _ => Join('/', XdgDataHome(env, home), "wildbound"),
    };

    /// <summary>This machine's folder. Progress left in the earlier place is moved over on the first run that finds no folder yet.</summary>
    public static string Default(Log log)
    {
        var os = CurrentOs;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder = For(os, Environment.GetEnvironmentVariable, home);
        if (os == DesktopOs.Linux) return folder;
        // earlier builds used the Linux place on every system
        var xdg = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        return MoveEarlier(Path.Combine(xdg ?? Path.Combine(home, ".local", "share"), "wildbound"), folder, log);
    }

    /// <summary>
    /// Moves a save folder from where an earlier build kept it, when only that one exists; the
    /// folder to use is returned: the earlier one when it cannot be moved (a copy of the game
    /// running on it, another volume), so no progress is ever left behind.
    /// </summary>
    public static string MoveEarlier(string earlier, string folder, Log log)
    {
        if (Directory.Exists(folder) || !File.Exists(Path.Combine(earlier, PreferenceStore.FileName))) return folder;
        try
        {
            var parent = Path.GetDirectoryName(folder);
            if (parent is not null) Directory.CreateDirectory(parent);
            Directory.Move(earlier, folder);
            log.Info("Moved the save folder from " + earlier + " to " + folder + ".");
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The save folder stays in " + earlier + ": it could not be moved to " + folder + " (" + e.Message + ").");
            return earlier;
        }
    }

    /// <summary>
    /// Why a folder given for the saves cannot hold them, in a sentence for the player, or null
    /// when it can; a folder not there yet is made. A folder that is there but read-only is taken:
    /// the game runs with its progress in memory and says so.
    /// </summary>
    public static string? WhyUnusable(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (ArgumentException) { return "'" + dir + "' cannot name a folder"; }
        if (Directory.Exists(full)) return null;
        // a device, a pipe or a plain file: none of them can be opened as a folder
        if (File.Exists(full)) return "the save folder " + full + " is a file, not a folder";
        for (var up = Path.GetDirectoryName(full); up is not null && !Directory.Exists(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return "the save folder " + full + " cannot be made inside " + up + ", which is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? ": permission denied" : PreferenceStore.Classify(e) switch
            {
                StoreFailure.DiskFull => ": the disk is full",
                StoreFailure.ReadOnly => ": the disk is read-only",
                _ => " there",
            };
            return "the save folder " + full + " cannot be made" + why;
        }
    }

    private static string XdgDataHome(Func<string, string?> env, string home) =>
        NonEmpty(env("XDG_DATA_HOME")) is { } xdg && xdg.StartsWith('/') ? xdg : Join('/', home, ".local", "share");

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static string Join(char separator, params string[] parts)
    {
        var sb = new System.Text.StringBuilder(parts[0].TrimEnd(separator));
        for (int i = 1; i < parts.Length; i++) sb.Append(separator).Append(parts[i]);
        return sb.ToString();
    }
}
