using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>
/// The files the game's log goes to: the one given with <c>--log</c>, and <c>logs/latest.log</c>
/// in the save folder, which every run writes (the run before kept as <c>logs/previous.log</c>)
/// so a player always has one to attach to a report. A log file that cannot be written never
/// stops the game.
/// </summary>
public sealed class LogFiles : IDisposable
{
    public const string FolderName = "logs";
    public const string LatestName = "latest.log";
    public const string PreviousName = "previous.log";

    private readonly List<StreamWriter> _writers = new();

    /// <summary>Sends every line of the log to a new file at that path, from now on.</summary>
    public void Add(Log log, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(path, append: false) { AutoFlush = true };
        _writers.Add(writer);
        log.AddSink((_, line) => Write(writer, line));
    }

    /// <summary>
    /// Starts this run's <c>logs/latest.log</c> in the save folder with the lines logged so far,
    /// after moving the last run's to <c>logs/previous.log</c>. Called once the folder is this
    /// copy's, so a copy that is turned away leaves the running one's log alone.
    /// </summary>
    public void AddLatest(Log log, string saveDir)
    {
        string dir = Path.Combine(saveDir, FolderName);
        string latest = Path.Combine(dir, LatestName);
        try
        {
            Directory.CreateDirectory(dir);
            // the save folder's log is written in place: a link at its name goes, never followed
            SafeFiles.RemoveLink(latest, log);
            if (File.Exists(latest)) File.Move(latest, Path.Combine(dir, PreviousName), overwrite: true);
            var earlier = new List<string>(log.Recent);
            Add(log, latest);
            foreach (var line in earlier) Write(_writers[^1], line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The log cannot be written to " + latest + " (" + e.Message + ").");
        }
    }

    /// <summary>A line for the files alone: the error that ends the run, already told on the error output.</summary>
    public void WriteLine(string line)
    {
        foreach (var w in _writers) Write(w, line);
    }

    private static void Write(StreamWriter writer, string line)
    {
        // a full disk loses the line, not the game; a line from another thread after the end is dropped
        lock (writer)
        {
            try { writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        foreach (var w in _writers)
        {
            lock (w)
            {
                try { w.Dispose(); }
                catch (IOException) { }
            }
        }
        _writers.Clear();
    }
}
