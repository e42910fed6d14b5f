using Velopack;
using Velopack.Logging;
using Velopack.Sources;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.App;

/// <summary>
/// The look for a newer version, in a release feed the player named (a folder, or an http(s)
/// address, holding the <c>releases.CHANNEL.json</c> the packaging tool writes). Off unless a feed
/// was given: nothing is ever sent anywhere otherwise. An installed game (the Windows Setup)
/// downloads the newer version and has it put in place once the game quits; any other build says
/// in the log that one is there.
/// </summary>
public static class UpdateCheck
{
    /// <summary>The word of <c>--update-feed</c> that forgets the feed kept.</summary>
    public const string Off = "off";

    /// <summary>The feed channel of each system, as the packaging tool names it.</summary>
    public static string Channel(DesktopOs os) => os switch { DesktopOs.Windows => "win", DesktopOs.MacOS => "osx", _ => "linux" };

    /// <summary>The feed to look in: the one given now, kept for the next runs ("off" forgets it), else the one kept; null for none.</summary>
    public static string? Feed(PreferenceStore prefs, string? given)
    {
        if (given == Off) prefs.DeleteKey(SavedKeys.UpdateFeed);
        else if (given is not null) prefs.SetString(SavedKeys.UpdateFeed, given);
        var feed = prefs.GetString(SavedKeys.UpdateFeed);
        return feed.Length == 0 ? null : feed;
    }

    /// <summary>
    /// Looks on a worker thread, so the start never waits for a slow feed; the answer goes to the
    /// log on the game's own thread, after the first frame that finds it ready (the log is the
    /// frame's).
    /// </summary>
    public static void Start(GameHost host, string feed, string version)
    {
        var look = Task.Run(async () =>
        {
            try { return await Look(feed, version, Channel(SaveFolder.CurrentOs)); }
            catch (Exception e) { return ("The update check failed: " + e.Message, true); }
        });
        bool told = false;
        host.AfterFrame += h =>
        {
            if (told || !look.IsCompleted) return;
            told = true;
            var (line, warning) = look.Result;
            if (warning) h.Log.Warning(line);
            else h.Log.Info(line);
        };
    }

    /// <summary>What the feed says against <paramref name="version"/>: the line for the log and whether it is a warning.</summary>
    public static async Task<(string Line, bool Warning)> Look(string feed, string version, string channel)
    {
        IUpdateSource source;
        if (feed.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || feed.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            source = new SimpleWebSource(feed);
        else if (Directory.Exists(feed))
            source = new SimpleFileSource(new DirectoryInfo(feed));
        else
            return ("The update feed " + feed + " is neither a folder nor an http(s) address; no update was looked for.", true);

        UpdateManager? manager;
        // a game started without its installer's hooks (inside a test, say) has no install to update
        try { manager = new UpdateManager(source, new UpdateOptions { ExplicitChannel = channel }); }
        catch (InvalidOperationException) { manager = null; }
        if (manager is { IsInstalled: true })
        {
            var info = await manager.CheckForUpdatesAsync();
            if (info is null) return ("No newer version than " + version + " in " + feed + ".", false);
            await manager.DownloadUpdatesAsync(info);
            manager.WaitExitThenApplyUpdates(info.TargetFullRelease, silent: true, restart: false);
            return ("Wildbound " + info.TargetFullRelease.Version + " is downloaded; it is put in place when the game quits.", false);
        }

        VelopackAssetFeed releases;
        try
        {
            releases = await source.GetReleaseFeed(NullVelopackLogger.Instance, null, channel, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or System.Text.Json.JsonException)
        {
            return ("The update feed " + feed + " cannot be read (" + e.Message + ").", true);
        }
        var current = SemanticVersion.Parse(version);
        SemanticVersion? newest = null;
        foreach (var asset in releases.Assets)
            if (asset.Type == VelopackAssetType.Full && asset.Version > current && (newest is null || asset.Version > newest)) newest = asset.Version;
        return newest is null
            ? ("No newer version than " + version + " in " + feed + ".", false)
            : ("Wildbound " + newest.ToString() + " is out (this is " + version + "): " + feed + " has it.", false);
    }
}
