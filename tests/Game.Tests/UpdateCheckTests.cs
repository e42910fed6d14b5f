/*
 * Checks how UpdateCheck picks a feed and what it says about it. The Look tests write release
 * lists into a temporary folder, or name a path that does not exist, and compare the returned line
 * and warning flag. The last test follows the feed setting through one preference store, where
 * each call depends on what the calls before it stored.
 */
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The look for a newer version in a release feed folder, written as the packaging tool writes one.</summary>
public class UpdateCheckTests
{
    /// <summary>
    /// Writes the list for one channel, such as releases.linux.json, with one full package per
    /// version. With no versions the file is still written, with an empty Assets array.
    /// </summary>
    private static void Feed(string dir, string channel, params string[] versions)
    {
        var assets = string.Join(",", versions.Select(v =>
            "{\"PackageId\":\"Wildbound\",\"Version\":\"" + v + "\",\"Type\":\"Full\",\"FileName\":\"Wildbound-" + v + "-" + channel + "-full.nupkg\",\"SHA1\":\"00\",\"SHA256\":\"00\",\"Size\":1}"));
        File.WriteAllText(Path.Combine(dir, "releases." + channel + ".json"), "{\"Assets\":[" + assets + "]}");
    }

    /// <summary>
    /// 1.2.0 stands between two lower versions, so taking the first or last entry would fail. A
    /// version equal to the running 1.0.0 does not count as newer.
    /// </summary>
    [Theory]
    [InlineData("linux", new[] { "0.9.0", "1.2.0", "1.1.0" }, "Wildbound 1.2.0 is out (this is 1.0.0): FEED has it.", false)]
    [InlineData("win", new[] { "0.9.0", "1.0.0" }, "No newer version than 1.0.0 in FEED.", false)]
    // another system's releases are not this one's
    [InlineData("osx", new string[0], "No newer version than 1.0.0 in FEED.", false)]
    public async Task A_feed_folder_tells_whether_a_newer_version_is_out(string channel, string[] versions, string expected, bool warning)
    {
        using var dir = new TempDir();
        Feed(dir.Path, channel, versions);
        // A second list in the same folder with a far higher version: reading it by mistake would
        // announce 7.0.0 in every case.
        Feed(dir.Path, "other", "7.0.0");
        var (line, isWarning) = await UpdateCheck.Look(dir.Path, "1.0.0", channel);
        // The folder's path is known only at run time, so FEED in the expected text stands for it.
        Assert.Equal(expected.Replace("FEED", dir.Path), line);
        Assert.Equal(warning, isWarning);
    }

    [Fact]
    public async Task A_feed_that_is_no_folder_nor_address_is_said_and_nothing_else_happens()
    {
        var (line, warning) = await UpdateCheck.Look("/no/such/feed", "1.0.0", "linux");
        Assert.Equal("The update feed /no/such/feed is neither a folder nor an http(s) address; no update was looked for.", line);
        Assert.True(warning);
    }

    // no feed given, none looked at; a feed given is kept for the next runs until "off"
    [Fact]
    public void The_feed_is_off_until_the_player_names_one_and_kept_until_turned_off()
    {
        // One store serves all the calls, so their order matters. A null argument reads back what
        // was kept, and the last one shows that "off" cleared the stored feed instead of skipping
        // it for one run.
        var prefs = new PreferenceStore(new Log());
        Assert.Null(UpdateCheck.Feed(prefs, null));
        Assert.Equal("/srv/feed", UpdateCheck.Feed(prefs, "/srv/feed"));
        Assert.Equal("/srv/feed", UpdateCheck.Feed(prefs, null));
        Assert.Null(UpdateCheck.Feed(prefs, "off"));
        Assert.Null(UpdateCheck.Feed(prefs, null));
    }
}
