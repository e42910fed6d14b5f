/*
 * Checks which folders are chosen for saves and cache from the system, the environment and the
 * home path, and how an earlier save folder is taken over. The path theories hand the environment
 * in as a lookup function, so the results do not depend on the machine's own variables. The other
 * tests call SaveFolder.MoveEarlier on real temporary folders. They compare the folder it returns
 * with what is left on disk when the move succeeds, when there is nothing to move and when the
 * move fails.
 */
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Where the game keeps its files on each system when no folder is given, and the move from where earlier builds kept them.</summary>
public class SaveFolderTests
{
    /// <summary>
    /// The rows fix these rules: a variable with an absolute path wins, a trailing separator is not
    /// doubled, and an empty or relative value such as "data" falls back to the folder under home.
    /// A variable that belongs to another system is ignored.
    /// </summary>
    [Theory]
    [InlineData(DesktopOs.Linux, "", "/home/ana", "/home/ana/.local/share/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_DATA_HOME=", "/home/ana", "/home/ana/.local/share/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_DATA_HOME=/data/ana", "/home/ana", "/data/ana/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_DATA_HOME=/data/ana/", "/home/ana", "/data/ana/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_DATA_HOME=data", "/home/ana", "/home/ana/.local/share/wildbound")]
    [InlineData(DesktopOs.Linux, "APPDATA=/x", "/home/ana/", "/home/ana/.local/share/wildbound")]
    [InlineData(DesktopOs.Windows, @"APPDATA=C:\Users\ana\AppData\Roaming", @"C:\Users\ana", @"C:\Users\ana\AppData\Roaming\Wildbound")]
    [InlineData(DesktopOs.Windows, @"APPDATA=D:\Profiles\ana\", @"C:\Users\ana", @"D:\Profiles\ana\Wildbound")]
    [InlineData(DesktopOs.Windows, "XDG_DATA_HOME=/data", @"C:\Users\ana", @"C:\Users\ana\AppData\Roaming\Wildbound")]
    [InlineData(DesktopOs.MacOS, "XDG_DATA_HOME=/data", "/Users/ana", "/Users/ana/Library/Application Support/Wildbound")]
    public void The_default_save_folder_is_the_users_data_folder_of_each_system(DesktopOs os, string variables, string home, string expected)
    {
        // Turns "NAME=value;NAME2=value" into a dictionary. The limit of 2 keeps any further "="
        // inside the value, and "XDG_DATA_HOME=" gives an empty value, which is a different case
        // from an unset name.
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // An unset name gives null, as a real environment lookup does.
        Assert.Equal(expected, SaveFolder.For(os, name => env.GetValueOrDefault(name), home));
    }

    /// <summary>
    /// The same fallback rules hold for the cache. On Windows it is a "cache" folder inside the
    /// game's local data folder, while the other two systems use the game's own folder directly.
    /// </summary>
    [Theory]
    [InlineData(DesktopOs.Linux, "", "/home/ana", "/home/ana/.cache/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_CACHE_HOME=/var/cache/ana/", "/home/ana", "/var/cache/ana/wildbound")]
    [InlineData(DesktopOs.Linux, "XDG_CACHE_HOME=cache", "/home/ana", "/home/ana/.cache/wildbound")]
    [InlineData(DesktopOs.Windows, @"LOCALAPPDATA=D:\Local\", @"C:\Users\ana", @"D:\Local\Wildbound\cache")]
    [InlineData(DesktopOs.Windows, "", @"C:\Users\ana", @"C:\Users\ana\AppData\Local\Wildbound\cache")]
    [InlineData(DesktopOs.MacOS, "XDG_CACHE_HOME=/c", "/Users/ana", "/Users/ana/Library/Caches/Wildbound")]
    public void The_cache_is_in_the_systems_cache_place(DesktopOs os, string variables, string home, string expected)
    {
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(expected, CacheFolder.For(os, name => env.GetValueOrDefault(name), home));
    }

    [Fact]
    public void Progress_in_the_earlier_place_moves_to_the_new_folder_once()
    {
        using var root = new TempDir();
        var earlier = Path.Combine(root.Path, "old", "wildbound");
        // Neither "new" nor the folder below it exists yet, so the move has to make the parent as
        // well.
        var folder = Path.Combine(root.Path, "new", "Wildbound");
        // The subfolder shows that the whole folder moves and not just prefs.json.
        Directory.CreateDirectory(Path.Combine(earlier, "screenshots"));
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{\"int\":{\"COINS\":7}}");
        var log = new Log();

        Assert.Equal(folder, SaveFolder.MoveEarlier(earlier, folder, log));
        Assert.Equal("{\"int\":{\"COINS\":7}}", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Assert.True(Directory.Exists(Path.Combine(folder, "screenshots")));
        Assert.False(Directory.Exists(earlier));
        Assert.True(log.Contains("Moved the save folder from " + earlier + " to " + folder + "."));

        // a folder that exists is used as it is, whatever an earlier place holds
        Directory.CreateDirectory(earlier);
        // The earlier place is filled again, now with "{}". A second move would take this file
        // away, so finding it unchanged shows that the existing folder was simply used.
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{}");
        Assert.Equal(folder, SaveFolder.MoveEarlier(earlier, folder, log));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
    }

    [Fact]
    public void An_earlier_place_without_progress_is_left_alone()
    {
        using var root = new TempDir();
        var earlier = Path.Combine(root.Path, "old");
        Directory.CreateDirectory(earlier);
        var folder = Path.Combine(root.Path, "new");
        // Without a prefs.json the earlier folder does not count as progress. The new path is
        // still returned, but the call does not create it.
        Assert.Equal(folder, SaveFolder.MoveEarlier(earlier, folder, new Log()));
        Assert.True(Directory.Exists(earlier));
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Progress_that_cannot_be_moved_is_used_where_it_is()
    {
        using var root = new TempDir();
        var earlier = Path.Combine(root.Path, "old");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{}");
        // the new folder's parent is a file: the move fails
        File.WriteAllText(Path.Combine(root.Path, "blocked"), "");
        var folder = Path.Combine(root.Path, "blocked", "Wildbound");
        var log = new Log();
        // The failed move is not thrown to the caller: the earlier path comes back, so the game
        // goes on with the progress it has.
        Assert.Equal(earlier, SaveFolder.MoveEarlier(earlier, folder, log));
        Assert.True(File.Exists(Path.Combine(earlier, "prefs.json")));
        Assert.True(log.Contains("The save folder stays in " + earlier + ": it could not be moved to " + folder));
    }
}
