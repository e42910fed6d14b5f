using System.Globalization;
using System.Text;

namespace Wildbound.Engine;

/// <summary>Why the last write of the store's file failed.</summary>
public enum StoreFailure { None, DiskFull, ReadOnly, Other }

/// <summary>
/// Integers, floats and strings under string keys, kept in one file, prefs.json. Writes land in
/// memory at once; the file is replaced atomically (temporary file, flushed to the device, then
/// renamed over the old one, the folder flushed after each rename) and the previous good file is
/// kept as prefs.json.bak.
/// </summary>
/// <remarks>
/// A file that cannot be read is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c> (a damaged
/// backup too, when nothing good is left), never overwritten; a file that cannot be moved aside
/// (a read-only folder) blocks every write until it can be. A failed write keeps everything in
/// memory and is retried every <see cref="RetrySeconds"/>; <see cref="WriteFailure"/> says why it
/// failed and <see cref="WriteStateChanged"/> tells when that changes.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save file larger than this is not read (it cannot be one the game wrote).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Seconds between two tries of a failed write.</summary>
    public const double RetrySeconds = 2.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly HashSet<string> _damagedKeys = new(StringComparer.Ordinal);
    // damaged files that must be kept aside before anything may be written over them
    private readonly List<(string Path, bool Copy)> _keepAside = new();
    private double _retryAt;

    /// <summary>A store kept only in memory (nothing is read or written).</summary>
    public PreferenceStore(Log? log = null) { _log = log; }

    /// <summary>A store backed by <c>prefs.json</c> in <paramref name="folder"/>; reads it at once.</summary>
    public PreferenceStore(string folder, Log? log = null)
    {
        _log = log;
        Folder = folder;
        Load();
    }

    public string? Folder { get; }
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);
    public bool IsDirty { get; private set; }

    /// <summary>Set when the file on disk could not be read at start; says what was done about it.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>
    /// Keys whose name or text came from bytes that were not UTF-8 in the file read at start
    /// (the damaged characters read as U+FFFD); the original file was kept aside.
    /// </summary>
    public IReadOnlyCollection<string> DamagedKeys => _damagedKeys;

    /// <summary>Why the last write failed; <see cref="StoreFailure.None"/> when it succeeded (or none was needed).</summary>
    public StoreFailure WriteFailure { get; private set; }

    /// <summary>The system's message for the last failed write, or null.</summary>
    public string? WriteFailureMessage { get; private set; }

    public bool LastWriteFailed => WriteFailure != StoreFailure.None;

    /// <summary>A damaged file could not be moved aside (a read-only folder): it stays as it is, and nothing is written until it can be.</summary>
    public bool DamagedFileInPlace => _keepAside.Count > 0;

    /// <summary>Raised (on the thread that flushes, the main loop's) when writes start failing, fail for another reason, or work again.</summary>
    public GameEvent<PreferenceStore> WriteStateChanged { get; } = new();

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount { get; private set; }

    // ---- access ----------------------------------------------------------------------
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The entry under <paramref name="key"/> when it is stored as an integer.</summary>
    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    /// <summary>The entry under <paramref name="key"/> when it is stored as text.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (_strings.TryGetValue(key, out var v)) { value = v; return true; }
        value = "";
        return false;
    }

    /// <summary>The entry under <paramref name="key"/> written as text, whatever its kind; null when absent.</summary>
    public string? ValueText(string key)
    {
        if (_ints.TryGetValue(key, out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (_floats.TryGetValue(key, out var f)) return JsonText.Float(f);
        return _strings.TryGetValue(key, out var s) ? s : null;
    }

    public void SetInt(string key, int value)
    {
        _floats.Remove(key); _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key); _strings.Remove(key);
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key); _floats.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = true;
    }

    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys);

    // ---- file format -----------------------------------------------------------------
    /// <summary>The file's text: <c>{"int":{...},"float":{...},"string":{...}}</c>, keys in ordinal order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"int\":{");
        bool first = true;
        foreach (var k in _ints.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.String(sb, k);
            sb.Append(':').Append(_ints[k].ToString(CultureInfo.InvariantCulture));
        }
        sb.Append("},\"float\":{");
        first = true;
        foreach (var k in _floats.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.String(sb, k);
            sb.Append(':').Append(JsonText.Float(_floats[k]));
        }
        sb.Append("},\"string\":{");
        first = true;
        foreach (var k in _strings.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.String(sb, k);
            sb.Append(':');
            JsonText.String(sb, _strings[k]);
        }
        sb.Append("}}");
        return sb.ToString();
    }

    /// <summary>Replaces the contents with the entries of a file's text; throws when it is not one.</summary>
    public void LoadJson(string text)
    {
        var doc = JsonValue.Parse(text);
        if (doc.Kind != JsonKind.Object) throw new JsonFormatException("the file is not a JSON object");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in doc.Members!)
        {
            if (section.Value.Kind != JsonKind.Object) throw new JsonFormatException("section " + section.Key + " is not an object");
            foreach (var e in section.Value.Members!)
            {
                switch (section.Key)
                {
                    case "int":
                        if (e.Value.Kind != JsonKind.Number || e.Value.Number != Math.Floor(e.Value.Number) || e.Value.Number < int.MinValue || e.Value.Number > int.MaxValue)
                            throw new JsonFormatException("int entry " + e.Key + " is not a whole number");
                        ints[e.Key] = (int)e.Value.Number;
                        break;
                    case "float":
                        if (e.Value.Kind != JsonKind.Number) throw new JsonFormatException("float entry " + e.Key + " is not a number");
                        floats[e.Key] = (float)e.Value.Number;
                        break;
                    case "string":
                        if (e.Value.Kind != JsonKind.String) throw new JsonFormatException("string entry " + e.Key + " is not a string");
                        strings[e.Key] = e.Value.String!;
                        break;
                        // unknown sections from a later version are ignored
                }
            }
        }
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    // ---- disk ------------------------------------------------------------------------
    private string BakPath => FilePath + ".bak";
    private string TmpPath => FilePath + ".tmp";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private enum ReadOutcome { Missing, Read, Unreadable }

    private void Load()
    {
        var path = FilePath!;
        try { Directory.CreateDirectory(Folder!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing can be read or written there yet; the first write reports why
            _log?.Warning("The save folder " + Folder + " could not be made (" + e.Message + "); progress is kept in memory.");
            return;
        }
        var main = TryRead(path, out string? problem, out bool badBytes);
        if (main == ReadOutcome.Read)
        {
            if (!badBytes) return;
            string kept = KeepAside(path, copy: true);
            LoadProblem = "Save file " + FileName + " has bytes that are not UTF-8 (in " + string.Join(", ", _damagedKeys.Order(StringComparer.Ordinal)) + "); " + kept + "; the readable entries were loaded.";
            _log?.Warning(LoadProblem);
            return;
        }
        if (main == ReadOutcome.Unreadable)
        {
            string kept = KeepAside(path, copy: false);
            string head = "Save file " + FileName + " could not be read (" + problem + "); " + kept;
            if (TryRead(BakPath, out string? bakProblem, out _) == ReadOutcome.Read)
            {
                LoadProblem = head + " and the previous good copy " + FileName + ".bak was restored.";
                IsDirty = true; // write the restored contents back as the main file
            }
            else
            {
                Clear();
                LoadProblem = head + BadBackup(bakProblem) + " and the game starts fresh.";
            }
            _log?.Warning(LoadProblem);
            return;
        }
        // A crash between keeping the backup and renaming the new file leaves only the backup.
        var bak = TryRead(BakPath, out string? onlyBakProblem, out _);
        if (bak == ReadOutcome.Read)
        {
            LoadProblem = "Save file " + FileName + " was missing; the previous good copy " + FileName + ".bak was restored.";
            IsDirty = true;
        }
        else if (bak == ReadOutcome.Unreadable)
        {
            Clear();
            LoadProblem = "Save file " + FileName + " was missing" + BadBackup(onlyBakProblem) + " and the game starts fresh.";
        }
        else return;
        _log?.Warning(LoadProblem);
    }

    /// <summary>Keeps a damaged backup aside too, so the next writes cannot replace the last copy of the data.</summary>
    private string BadBackup(string? problem) =>
        problem is null ? "" : "; the backup " + FileName + ".bak could not be read either (" + problem + "); " + KeepAside(BakPath, copy: false);

    private void Clear()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _damagedKeys.Clear();
    }

    /// <summary>
    /// Reads one save file without ever opening what is not a regular file (a FIFO would block):
    /// such an entry reports a length of 0, as an empty file, and neither can be a save.
    /// </summary>
    private ReadOutcome TryRead(string path, out string? problem, out bool badBytes)
    {
        problem = null;
        badBytes = false;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder"; return ReadOutcome.Unreadable; }
            var info = new FileInfo(path);
            if (!info.Exists) return ReadOutcome.Missing;
            if (info.Length == 0) { problem = "it is empty or not a regular file"; return ReadOutcome.Unreadable; }
            var bytes = info.Length > MaxFileBytes ? null : ReadBounded(path);
            if (bytes is null) { problem = "it is larger than " + MaxFileBytes / (1024 * 1024) + " MB"; return ReadOutcome.Unreadable; }
            var span = bytes.AsSpan();
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
            string text;
            try { text = StrictUtf8.GetString(span); }
            catch (DecoderFallbackException)
            {
                text = LenientUtf8.GetString(span);
                badBytes = true;
            }
            LoadJson(text);
            if (badBytes) MarkDamagedKeys();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            badBytes = false;
            return ReadOutcome.Unreadable;
        }
    }

    private void MarkDamagedKeys()
    {
        _damagedKeys.Clear();
        foreach (var k in _ints.Keys) if (k.Contains('\uFFFD')) _damagedKeys.Add(k);
        foreach (var k in _floats.Keys) if (k.Contains('\uFFFD')) _damagedKeys.Add(k);
        foreach (var kv in _strings) if (kv.Key.Contains('\uFFFD') || kv.Value.Contains('\uFFFD')) _damagedKeys.Add(kv.Key);
    }

    /// <summary>The whole file, or null when it holds more than <see cref="MaxFileBytes"/> (it may grow while read).</summary>
    private static byte[]? ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Moves (or copies) a damaged file to a new <c>.corrupt-&lt;time&gt;</c> name and says so; when
    /// the folder refuses, the file stays and every write waits until it can be kept aside.
    /// </summary>
    private string KeepAside(string path, bool copy)
    {
        try
        {
            string aside = MoveAside(path, copy);
            return "it was kept as " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepAside.Add((path, copy));
            return "it could not be kept aside (" + e.Message + "), so it is left as it is and nothing will be written over it until it can be";
        }
    }

    private static string MoveAside(string path, bool copy)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        if (copy) File.Copy(path, aside, overwrite: false);
        else if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>Keeps aside the damaged files that could not be moved at start; throws while that still fails.</summary>
    private void KeepAsideWhatWaits()
    {
        while (_keepAside.Count > 0)
        {
            var (path, copy) = _keepAside[0];
            if (File.Exists(path) || Directory.Exists(path))
            {
                string aside = MoveAside(path, copy);
                _log?.Warning("The damaged " + Path.GetFileName(path) + " was kept as " + Path.GetFileName(aside) + ".");
            }
            _keepAside.RemoveAt(0);
        }
    }

    /// <summary>Writes to disk now if anything changed. Returns false when the write failed (it is retried later).</summary>
    public bool Save() => Flush(force: true, now: 0);

    /// <summary>End-of-frame flush: writes if something changed, backing off after a failed write.</summary>
    public bool Flush(bool force, double now)
    {
        if (Folder is null) { IsDirty = false; return true; }
        if (!IsDirty) return true;
        if (!force && now < _retryAt) return false;
        try
        {
            KeepAsideWhatWaits();
            WriteAtomically(ToJson());
            IsDirty = false;
            WriteCount++;
            SetWriteState(StoreFailure.None, null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = now + RetrySeconds;
            SetWriteState(Classify(e), e.Message);
            return false;
        }
    }

    /// <summary>What a failed file operation says about the disk: full, read-only, or something else.</summary>
    public static StoreFailure Classify(Exception e)
    {
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122;
        const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027), WinWriteProtect = unchecked((int)0x80070013);
        switch (e.HResult)
        {
            case ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull: return StoreFailure.DiskFull;
            case EROFS or WinWriteProtect: return StoreFailure.ReadOnly;
        }
        // permission denied: the folder (or the file) is not writable for this user
        return e is UnauthorizedAccessException ? StoreFailure.ReadOnly : StoreFailure.Other;
    }

    /// <summary>A short reason for the player: "disk full", "the save folder is read-only", ...</summary>
    public static string Describe(StoreFailure failure) => failure switch
    {
        StoreFailure.DiskFull => "disk full",
        StoreFailure.ReadOnly => "the save folder is read-only",
        StoreFailure.Other => "the save file could not be written",
        _ => "",
    };

    private void SetWriteState(StoreFailure failure, string? message)
    {
        WriteFailureMessage = message;
        if (failure == WriteFailure) return;
        WriteFailure = failure;
        if (failure == StoreFailure.None)
            _log?.Info("Progress is saved again: " + FileName + " was written.");
        else
            _log?.Error("Could not write " + FileName + " (" + Describe(failure) + ": " + message + "); progress is kept in memory and the write will be retried.");
        WriteStateChanged.Invoke(this);
    }

    /// <summary>Called between the steps of a write with the step's name; tests stop a write there as a crash would.</summary>
    internal Action<string>? StepHook { get; set; }

    private void WriteAtomically(string text)
    {
        Directory.CreateDirectory(Folder!);
        var path = FilePath!;
        var tmp = FreeTempPath(TmpPath);
        WriteDurably(tmp, Encoding.UTF8.GetBytes(text), halfway: true);
        StepHook?.Invoke("written");
        // Keep the previous good file; copying (not moving) means prefs.json never disappears.
        // (A length of 0 is an empty file or something that is not one: nothing worth keeping.)
        if (new FileInfo(path) is { Exists: true, Length: > 0 and <= MaxFileBytes } && ReadBounded(path) is { } previous)
        {
            var bakTmp = FreeTempPath(BakPath + ".tmp");
            WriteDurably(bakTmp, previous, halfway: false);
            StepHook?.Invoke("backup-copied");
            // a folder under the backup's name would refuse every write: it goes aside as a damaged file does
            if (Directory.Exists(BakPath))
            {
                string aside = MoveAside(BakPath, copy: false);
                _log?.Warning("A folder named " + FileName + ".bak was in the way of the backup; it was kept as " + Path.GetFileName(aside) + ".");
            }
            File.Move(bakTmp, BakPath, overwrite: true);
            StepHook?.Invoke("backup-kept");
            SyncFolder("backup-synced");
        }
        File.Move(tmp, path, overwrite: true);
        StepHook?.Invoke("replaced");
        SyncFolder("folder-synced");
    }

    /// <summary>A temporary file's name: the usual one, or a second when a folder sits on the first.</summary>
    private static string FreeTempPath(string usual)
    {
        if (!Directory.Exists(usual)) return usual;
        string second = usual + "-2";
        if (!Directory.Exists(second)) return second;
        throw new IOException("folders named " + Path.GetFileName(usual) + " and " + Path.GetFileName(second) + " are in the way of the temporary file");
    }

    /// <summary>Writes a new file and flushes it to the device; whatever had its name (a stopped write's leftover) goes first.</summary>
    private void WriteDurably(string path, byte[] bytes, bool halfway)
    {
        // deleting first means a link or a FIFO left under the name is never followed or opened
        File.Delete(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        int half = halfway ? bytes.Length / 2 : bytes.Length;
        fs.Write(bytes, 0, half);
        if (halfway) StepHook?.Invoke("half-written");
        fs.Write(bytes, half, bytes.Length - half);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Flushes the folder's entries, so a rename survives a power cut.</summary>
    private void SyncFolder(string step)
    {
        FolderSync.Sync(Folder!);
        StepHook?.Invoke(step);
    }
}
