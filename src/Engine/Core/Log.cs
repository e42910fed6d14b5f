namespace Wildbound.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log: fixed lines go out exactly as written; errors carry an "ERROR " prefix.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly List<string> _recent = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Keeps the last lines in memory so tests and tools can look at them.</summary>
    public int RecentCapacity { get; set; } = 2000;
    public IReadOnlyList<string> Recent => _recent;

    private long _written;

    /// <summary>How many lines have been written so far: a mark to look for the lines after it with <see cref="ContainsSince"/>.</summary>
    public long Written
    {
        get { lock (_recent) return _written; }
    }

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) { WarningCount++; Write(LogLevel.Warning, message); }
    public void Error(string message) { ErrorCount++; Write(LogLevel.Error, "ERROR " + message); }

    public void Exception(Exception e, string where)
    {
        ErrorCount++;
        Write(LogLevel.Error, "ERROR exception in " + where + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);
    }

    public bool Contains(string text)
    {
        lock (_recent)
        {
            foreach (var l in _recent)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// The first line written after <paramref name="mark"/> (a <see cref="Written"/> count) that holds
    /// the text, as the mark just after it (to look on from there), or -1; only the kept recent lines are looked at.
    /// </summary>
    public long FindSince(long mark, string text)
    {
        lock (_recent)
        {
            int newer = (int)Math.Clamp(_written - mark, 0, _recent.Count);
            for (int i = _recent.Count - newer; i < _recent.Count; i++)
                if (_recent[i].Contains(text, StringComparison.Ordinal)) return _written - (_recent.Count - 1 - i);
        }
        return -1;
    }

    // worker threads (the caches, the watchdog) log too
    private void Write(LogLevel level, string line)
    {
        lock (_recent)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(line);
            _written++;
        }
        foreach (var s in _sinks) s(level, line);
    }
}
