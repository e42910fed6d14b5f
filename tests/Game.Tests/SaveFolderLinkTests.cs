/*
 * Puts a symbolic link at one name in the save folder, lets the code that writes that name run,
 * then checks that the outside file kept its text and that the name is no longer a link. The
 * switch picks the writer, and the prefs files without an arm of their own go through
 * PreferenceStore. SaveWith sets a value and asserts that the save succeeded, so a refused write
 * cannot pass for a replaced link.
 */
using Orvanta.Hubkit;
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A link left at the name of any file of the save folder is never written through: the file it points to stays as it was.</summary>
public class SaveFolderLinkTests
{
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.lock")]
    [InlineData("analytics.jsonl")]
    [InlineData("logs/latest.log")]
    [InlineData("cache/atlas.cache")]
    [InlineData("cache/atlas.cache.{pid}.{thread}.tmp")]
    public void A_link_at_a_file_s_name_is_replaced_and_what_it_points_to_is_left_alone(string name)
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        string victim = outside.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // the cache's temporary name is this process's and this thread's
        name = name.Replace("{pid}", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{thread}", Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        string folder = dir.Path, at = Path.Combine(folder, name);
        // Names such as "logs/latest.log" lie in a subfolder, which must exist before a link can
        // be made in it.
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        // the backup is written only over a good save: one is there before the link
        if (name == "prefs.json.bak") new PreferenceStore(folder).SaveWith("A", 1);
        File.CreateSymbolicLink(at, victim);
        var log = new Log();

        switch (name)
        {
            case "prefs.lock":
                // Taking the lock is the whole test here, so the body is empty and the lock is
                // released at once.
                using (SaveFolderLock.TryAcquire(folder, log)) { }
                break;
            case "analytics.jsonl":
                var h = TestHost.NewHost(folder);
                var file = new AnalyticsFile();
                file.Bind(h);
                file.Write("Test", "event");
                break;
            case "logs/latest.log":
                using (var logs = new LogFiles())
                {
                    logs.AddLatest(log, folder);
                    log.Info("a line");
                }
                break;
            case not null when name.StartsWith("cache/", StringComparison.Ordinal):
                // Both cache names come here. The write runs on the test's own thread, so its
                // temporary name is the one the link was put at.
                new DiskCache(Path.Combine(folder, "cache"), log).Write("atlas", new byte[32], new byte[] { 1, 2, 3 });
                break;
            default:
                new PreferenceStore(folder, log).SaveWith("B", 2);
                break;
        }

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // The unchanged text alone would also pass if nothing had been written; the missing link
        // shows that the writer did reach this name.
        Assert.False(SafeFiles.IsLink(at), name + " is still a link");
    }
}

internal static class StoreWrites
{
    public static void SaveWith(this PreferenceStore store, string key, int value)
    {
        store.SetInt(key, value);
        Assert.True(store.Save());
    }
}
