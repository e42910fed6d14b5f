using System.Globalization;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>
/// The files the game's log goes to: the one given with <c>--log</c>, and <c>logs/latest.log</c>
/// in the save folder, which every run writes (the four runs before kept as <c>previous.log</c>,
/// <c>previous.2.log</c> to <c>previous.4.log</c>) so a player always has one to attach to a
/// report. Every line in a file starts with the local time, the game time and the level:
/// <c>12:04:31.207 t=93.42 INFO [Battle] paid 41 coins for Lass Maren</c>. A log file that cannot
/// be written once the game runs never stops it.
/// </summary>
public sealed class LogFiles : IDisposable
{
    public const string FolderName = "logs";
    public const string LatestName = "latest.log";
    public const string PreviousName = "previous.log";
    /// <summary>What a copy that finds the save folder taken writes instead of the running copy's log.</summary>
    public const string TurnedAwayName = "turned-away.log";
    /// <summary>The runs whose logs are kept: this one and four before it.</summary>
    public const int KeptRuns = 5;
    /// <summary>Lines kept for <c>latest.log</c> until it is open; a start logs far fewer.</summary>
    private const int EarlyCapacity = 2000;

    private readonly object _gate = new();
    private readonly List<StreamWriter> _writers = new();
    // the lines logged before logs/ is known, prefix and all, for the file opened there
    private List<string>? _early = new();
    // "HH:mm:ss.fff t=" + seconds + " ERROR ": built here, line after line, without a new string
    private readonly char[] _prefix = new char[64];
    private Func<double>? _gameTime;
    // this run's latest.log, opened again when the folder it was in is deleted under the running game
    private StreamWriter? _latest;
    private string? _latestPath;

    /// <summary>The name of the run before's log <paramref name="back"/> runs back (1 to 4).</summary>
    public static string EarlierName(int back) => back == 1 ? PreviousName : "previous." + back.ToString(CultureInfo.InvariantCulture) + ".log";

    /// <summary>Sends every line of the log to the files, from now on; the game time reads 0 until <see cref="UseGameTime"/>.</summary>
    public void Attach(Log log) => log.AddSink(Write);

    /// <summary>The clock the <c>t=</c> of each line reads once the game has one.</summary>
    public void UseGameTime(Func<double> seconds)
    {
        lock (_gate) _gameTime = seconds;
    }

    /// <summary>
    /// Sends the log to a file the player named (<c>--log</c>), written over if there, from the
    /// first line of the run. Only the file is made: a missing folder is refused, as is a place
    /// where it cannot be written.
    /// </summary>
    public void Add(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (ArgumentException) { throw new UsageException("--log: '" + path + "' cannot name a file"); }
        if (Directory.Exists(full)) throw new UsageException("--log " + path + " is a folder, not a file");
        var dir = Path.GetDirectoryName(full);
        if (dir is not null && !Directory.Exists(dir)) throw new UsageException("--log " + path + ": the folder " + dir + " does not exist");
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(full, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException("--log " + path + " cannot be written: " + Why(e));
        }
        Open(writer, withEarly: true);
    }

    /// <summary>
    /// Starts this run's <c>logs/latest.log</c> in the save folder with the lines logged so far,
    /// after moving the last runs' one place back. Called once the folder is this copy's, so a
    /// copy that is turned away leaves the running one's log alone.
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
            Rotate(dir);
            var writer = new StreamWriter(latest, append: false) { AutoFlush = true };
            Open(writer, withEarly: true);
            lock (_gate)
            {
                _latest = writer;
                _latestPath = latest;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The log cannot be written to " + latest + " (" + e.Message + ").");
        }
        lock (_gate) _early = null;
    }

    /// <summary>
    /// Writes the lines so far, and those to come, to <c>logs/turned-away.log</c>: a copy that
    /// finds the save folder in use says why there (it replaces the last such file), where the
    /// player finds it beside the running copy's <c>latest.log</c>, which it leaves alone.
    /// </summary>
    public void AddTurnedAway(string saveDir)
    {
        string dir = Path.Combine(saveDir, FolderName);
        try
        {
            Directory.CreateDirectory(dir);
            Open(new StreamWriter(Path.Combine(dir, TurnedAwayName), append: false) { AutoFlush = true }, withEarly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        lock (_gate) _early = null;
    }

    /// <summary>Moves latest.log to previous.log, previous.log to previous.2.log, and so on; the oldest goes.</summary>
    private static void Rotate(string dir)
    {
        for (int back = KeptRuns - 1; back >= 1; back--)
        {
            string from = Path.Combine(dir, back == 1 ? LatestName : EarlierName(back - 1));
            if (File.Exists(from)) File.Move(from, Path.Combine(dir, EarlierName(back)), overwrite: true);
        }
    }

    /// <summary>
    /// Writes <c>crash-&lt;UTC time&gt;.log</c> in the save folder's logs/: what the game is, where
    /// it was and the whole trace of the error that ended it. Returns the file, or null when it
    /// could not be written.
    /// </summary>
    public static string? WriteCrash(string saveDir, DateTime utc, Exception e, string version, string system, string map)
    {
        string dir = Path.Combine(saveDir, FolderName);
        string path = Path.Combine(dir, "crash-" + utc.ToString("yyyy-MM-dd'T'HH-mm-ss.fff'Z'", CultureInfo.InvariantCulture) + ".log");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(path,
                "Wildbound " + version + " crashed at " + utc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " UTC" + Environment.NewLine
                + "System: " + system + Environment.NewLine
                + "Map: " + map + Environment.NewLine
                + Environment.NewLine
                + e + Environment.NewLine);
            return path;
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A line for the files alone: the header, and the error that ends the run (already told on the error output).</summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_latestPath is not null && !File.Exists(_latestPath)) ReopenLatest();
            int n = FormatPrefix(_prefix, DateTime.Now, _gameTime?.Invoke() ?? 0, level);
            // Log.Error puts "ERROR " in the line itself; the prefix says it already
            var text = level == LogLevel.Error && line.StartsWith("ERROR ", StringComparison.Ordinal) ? line.AsSpan(6) : line.AsSpan();
            if (_early is not null && _early.Count < EarlyCapacity) _early.Add(string.Concat(_prefix.AsSpan(0, n), text));
            foreach (var w in _writers) Write(w, _prefix.AsSpan(0, n), text);
        }
    }

    /// <summary>
    /// Writes a line's prefix, <c>HH:mm:ss.fff t=SECONDS LEVEL </c> with the game time to the
    /// hundredth, into <paramref name="into"/>; returns its length.
    /// </summary>
    public static int FormatPrefix(Span<char> into, DateTime local, double gameSeconds, LogLevel level)
    {
        local.TryFormat(into, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        " t=".CopyTo(into[n..]);
        n += 3;
        gameSeconds.TryFormat(into[n..], out int w, "F2", CultureInfo.InvariantCulture);
        n += w;
        string name = level switch { LogLevel.Warning => " WARN ", LogLevel.Error => " ERROR ", _ => " INFO " };
        name.CopyTo(into[n..]);
        return n + name.Length;
    }

    // the save folder, or its logs/, was deleted while the game runs: the lines from here on go to a
    // latest.log made again, which says so, instead of into a file no one can open any more
    private void ReopenLatest()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_latestPath)!);
            var writer = new StreamWriter(_latestPath!, append: true) { AutoFlush = true };
            int n = FormatPrefix(_prefix, DateTime.Now, _gameTime?.Invoke() ?? 0, LogLevel.Warning);
            Write(writer, _prefix.AsSpan(0, n), "The log folder was deleted while the game ran; this log goes on from here.");
            if (_latest is not null)
            {
                _writers.Remove(_latest);
                try { _latest.Dispose(); }
                catch (IOException) { }
            }
            _latest = writer;
            _writers.Add(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nowhere to write: the old handle takes the lines, and the next line tries again
        }
    }

    private void Open(StreamWriter writer, bool withEarly)
    {
        lock (_gate)
        {
            if (withEarly && _early is not null)
                foreach (var line in _early) Write(writer, line, ReadOnlySpan<char>.Empty);
            _writers.Add(writer);
        }
    }

    private static void Write(StreamWriter writer, ReadOnlySpan<char> prefix, ReadOnlySpan<char> text)
    {
        // a full disk loses the line, not the game; a line from another thread after the end is dropped
        try
        {
            writer.Write(prefix);
            writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static string Why(Exception e) => e is UnauthorizedAccessException ? "permission denied" : PreferenceStore.Classify(e) switch
    {
        _ when e is FileNotFoundException or DirectoryNotFoundException => "no file can be made there",
        StoreFailure.DiskFull => "the disk is full",
        StoreFailure.ReadOnly => "the disk is read-only",
        _ => e.Message,
    };

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var w in _writers)
            {
                try { w.Dispose(); }
                catch (IOException) { }
            }
            _writers.Clear();
        }
    }
}
