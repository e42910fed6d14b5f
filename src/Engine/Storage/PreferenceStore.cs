using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Wildbound.Engine;

/// <summary>Why the last write of the store's file failed.</summary>
public enum StoreFailure { None, DiskFull, ReadOnly, Other }

/// <summary>
/// Integers, floats and strings under string keys, kept in one file, prefs.json. Writes land in
/// memory at once; the file is replaced atomically (temporary file, flushed to the device, then
/// renamed over the old one, the folder flushed after each rename) and the previous good file is
/// kept as prefs.json.bak.
/// <para>
/// A store that writes in the background (a host's) encodes the file on the loop's thread at the
/// end of a frame and hands the bytes to a worker (<see cref="SaveWriter"/>), which writes them in
/// order, the last one handed over last; what the write came to is taken in, and reported, on the
/// loop's thread at a later flush. <see cref="Save"/> (quit, pause, and the game's events, which
/// must be on disk before they are told) waits for the worker and then writes on the caller's
/// thread. Every write, on either thread, is one at a time.
/// </para>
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
    // when the latest bytes were handed to the worker: a failed write is retried counting from then
    private double _handedAt;

    // the file's paths, made once
    private readonly string? _path, _bakPath, _tmpPath, _bakTmpPath;
    private readonly SaveWriter? _writer;
    // one write on disk at a time, the worker's or the caller's; what a write has to tell waits in
    // _notes, under a lock of its own, so the loop never waits for a write under way to tell them
    private readonly object _diskLock = new();
    private readonly List<string> _notes = new();
    private byte[] _previous = new byte[4096];
    // the encoded file and the keys in file order, kept between writes so a save allocates nothing
    private byte[] _encoded = new byte[4096];
    private int _encodedLength;
    private readonly List<string> _intKeys = new(), _floatKeys = new(), _stringKeys = new();
    private bool _keysChanged = true;

    /// <summary>A store kept only in memory (nothing is read or written).</summary>
    public PreferenceStore(Log? log = null) { _log = log; }

    /// <summary>
    /// A store backed by <c>prefs.json</c> in <paramref name="folder"/>; reads it at once. With
    /// <paramref name="writeInBackground"/>, <see cref="Flush"/> leaves the writing to a worker.
    /// </summary>
    public PreferenceStore(string folder, Log? log = null, bool writeInBackground = false)
    {
        _log = log;
        Folder = folder;
        _path = Path.Combine(folder, FileName);
        _bakPath = _path + ".bak";
        _tmpPath = _path + ".tmp";
        _bakTmpPath = _bakPath + ".tmp";
        if (writeInBackground) _writer = new SaveWriter(WriteOnDisk);
        Load();
    }

    public string? Folder { get; }
    public string? FilePath => _path;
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
        if (_floats.Remove(key) | _strings.Remove(key)) _keysChanged = true;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_ints, key, out bool exists);
        if (exists && slot == value) return;
        if (!exists) _keysChanged = true;
        slot = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) _keysChanged = true;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, key, out bool exists);
        if (exists && slot.Equals(value)) return;
        if (!exists) _keysChanged = true;
        slot = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_ints.Remove(key) | _floats.Remove(key)) _keysChanged = true;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_strings, key, out bool exists);
        if (exists && slot == value) return;
        if (!exists) _keysChanged = true;
        slot = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (!(_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))) return;
        _keysChanged = true;
        IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _keysChanged = true;
        IsDirty = true;
    }

    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys);

    // ---- file format -----------------------------------------------------------------
    /// <summary>The file's text: <c>{"int":{...},"float":{...},"string":{...}}</c>, keys in ordinal order.</summary>
    public string ToJson()
    {
        Encode();
        return Encoding.UTF8.GetString(_encoded, 0, _encodedLength);
    }

    /// <summary>Writes the file's bytes into the kept buffer, without building a string.</summary>
    private void Encode()
    {
        if (_keysChanged)
        {
            SortedKeys(_ints.Keys, _intKeys);
            SortedKeys(_floats.Keys, _floatKeys);
            SortedKeys(_strings.Keys, _stringKeys);
            _keysChanged = false;
        }
        _encodedLength = 0;
        Put("{\"int\":{"u8);
        for (int i = 0; i < _intKeys.Count; i++)
        {
            if (i > 0) Put(","u8);
            PutString(_intKeys[i]);
            Put(":"u8);
            Ensure(16);
            _ints[_intKeys[i]].TryFormat(_encoded.AsSpan(_encodedLength), out int n, default, CultureInfo.InvariantCulture);
            _encodedLength += n;
        }
        Put("},\"float\":{"u8);
        for (int i = 0; i < _floatKeys.Count; i++)
        {
            if (i > 0) Put(","u8);
            PutString(_floatKeys[i]);
            Put(":"u8);
            PutFloat(_floats[_floatKeys[i]]);
        }
        Put("},\"string\":{"u8);
        for (int i = 0; i < _stringKeys.Count; i++)
        {
            if (i > 0) Put(","u8);
            PutString(_stringKeys[i]);
            Put(":"u8);
            PutString(_strings[_stringKeys[i]]);
        }
        Put("}}"u8);
    }

    private static void SortedKeys<T>(Dictionary<string, T>.KeyCollection keys, List<string> into)
    {
        into.Clear();
        foreach (var k in keys) into.Add(k);
        into.Sort(StringComparer.Ordinal);
    }

    private void Ensure(int more)
    {
        if (_encodedLength + more > _encoded.Length) Array.Resize(ref _encoded, Math.Max(_encoded.Length * 2, _encodedLength + more));
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_encoded.AsSpan(_encodedLength));
        _encodedLength += bytes.Length;
    }

    private void PutChars(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return;
        Ensure(Encoding.UTF8.GetMaxByteCount(chars.Length));
        _encodedLength += Encoding.UTF8.GetBytes(chars, _encoded.AsSpan(_encodedLength));
    }

    /// <summary>A JSON string, escaped as <see cref="JsonText.String"/> escapes it, in UTF-8.</summary>
    private void PutString(string s)
    {
        Put("\""u8);
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            PutChars(s.AsSpan(run, i - run));
            run = i + 1;
            switch (c)
            {
                case '"': Put("\\\""u8); break;
                case '\\': Put("\\\\"u8); break;
                case '\n': Put("\\n"u8); break;
                case '\r': Put("\\r"u8); break;
                case '\t': Put("\\t"u8); break;
                case '\b': Put("\\b"u8); break;
                case '\f': Put("\\f"u8); break;
                default:
                    Put("\\u"u8);
                    Ensure(4);
                    ((int)c).TryFormat(_encoded.AsSpan(_encodedLength), out int n, "x4", CultureInfo.InvariantCulture);
                    _encodedLength += n;
                    break;
            }
        }
        PutChars(s.AsSpan(run));
        Put("\""u8);
    }

    /// <summary>A float as <see cref="JsonText.Float"/> writes it.</summary>
    private void PutFloat(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f))
        {
            Put("0.0"u8);
            return;
        }
        Span<byte> text = stackalloc byte[32];
        f.TryFormat(text, out int n, "G7", CultureInfo.InvariantCulture);
        if (float.Parse(text[..n], NumberStyles.Float, CultureInfo.InvariantCulture) != f) f.TryFormat(text, out n, "G9", CultureInfo.InvariantCulture);
        Put(text[..n]);
        if (text[..n].IndexOfAny(".Ee"u8) < 0) Put(".0"u8);
    }

    /// <summary>
    /// An entry of the file read at start that fits no value the store keeps: a number out of a
    /// float's range, or a whole section of a name the store does not know. It is not loaded; its
    /// text is kept here for the game to put aside (<see cref="DamagedEntries"/>).
    /// </summary>
    public readonly record struct DamagedEntry(string Key, string Text, string Why);

    private readonly List<DamagedEntry> _damagedEntries = new();

    /// <summary>The entries of the file read at start that could not be loaded as values, with their text; see <see cref="DamagedEntry"/>.</summary>
    public IReadOnlyList<DamagedEntry> DamagedEntries => _damagedEntries;

    /// <summary>Once the damaged entries are kept elsewhere, they are not handed out again.</summary>
    public void ForgetDamagedEntries() => _damagedEntries.Clear();

    /// <summary>Replaces the contents with the entries of a file's text; throws when it is not one.</summary>
    public void LoadJson(string text)
    {
        var doc = JsonValue.Parse(text);
        if (doc.Kind != JsonKind.Object) throw new JsonFormatException("the file is not a JSON object");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var damaged = new List<DamagedEntry>();
        foreach (var section in doc.Members!)
        {
            if (section.Key is not ("int" or "float" or "string"))
            {
                // a section of another name (a later version's, or a damaged name) is kept whole, as text
                damaged.Add(new DamagedEntry(section.Key, JsonText.Write(section.Value), "is a section the game does not know"));
                continue;
            }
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
                        // past a float's range (3.5e38, 1e400) the value would read as infinity and be written as 0
                        if (!float.IsFinite((float)e.Value.Number))
                        {
                            floats.Remove(e.Key);
                            damaged.Add(new DamagedEntry(e.Key, e.Value.NumberText, "is out of the range of a float"));
                            break;
                        }
                        floats[e.Key] = (float)e.Value.Number;
                        break;
                    default:
                        if (e.Value.Kind != JsonKind.String) throw new JsonFormatException("string entry " + e.Key + " is not a string");
                        strings[e.Key] = e.Value.String!;
                        break;
                }
            }
        }
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _damagedEntries.Clear();
        _damagedEntries.AddRange(damaged);
        _keysChanged = true;
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    // ---- disk ------------------------------------------------------------------------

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
            if (TryRead(_bakPath!, out string? bakProblem, out _) == ReadOutcome.Read)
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
        var bak = TryRead(_bakPath!, out string? onlyBakProblem, out _);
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
        problem is null ? "" : "; the backup " + FileName + ".bak could not be read either (" + problem + "); " + KeepAside(_bakPath!, copy: false);

    private void Clear()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _keysChanged = true;
        _damagedKeys.Clear();
        _damagedEntries.Clear();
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
        // a link at a free-looking name counts as taken: nothing is copied or moved through it
        for (int n = 1; SafeFiles.Taken(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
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
                Note("The damaged " + Path.GetFileName(path) + " was kept as " + Path.GetFileName(aside) + ".");
            }
            _keepAside.RemoveAt(0);
        }
    }

    /// <summary>
    /// Writes to disk now, on this thread, if anything changed, once the worker has written all it
    /// was given (quit, pause, and tests). Returns false when the write failed (it is retried later).
    /// </summary>
    public bool Save() => Flush(force: true, now: 0);

    /// <summary>
    /// End-of-frame flush: takes in what the worker's writes came to, then writes if something
    /// changed (handing the bytes to the worker when the store writes in the background), backing
    /// off after a failed write. <paramref name="force"/> waits for the worker and writes here.
    /// </summary>
    public bool Flush(bool force, double now)
    {
        if (Folder is null) { IsDirty = false; return true; }
        if (_writer is not null)
        {
            if (force || SettleEachFlush) _writer.WaitIdle();
            TakeOutcome(_writer.Take());
        }
        if (!IsDirty) return true;
        if (!force && now < _retryAt) return false;
        Encode();
        if (_writer is not null && !force)
        {
            _writer.Hand(_encoded, _encodedLength);
            _handedAt = now;
            IsDirty = false;
            return true;
        }
        try
        {
            WriteOnDisk(_encoded, _encodedLength);
            TellNotes();
            IsDirty = false;
            WriteCount++;
            SetWriteState(StoreFailure.None, null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellNotes();
            _retryAt = now + RetrySeconds;
            SetWriteState(Classify(e), e.Message);
            return false;
        }
    }

    /// <summary>
    /// Each flush first waits for the write handed over at the one before. A host whose frames run
    /// faster than the machine's clock (headless, on a manual clock) sets it, so its game time meets
    /// the disk as a real frame does: a write of a millisecond or so is done long before the next
    /// frame of 16 ms. The write still runs on the worker, alongside the frame's own work.
    /// </summary>
    public bool SettleEachFlush { get; set; }

    /// <summary>Blocks until every write handed to the worker is on disk or has failed; a later flush reports how it went.</summary>
    public void WaitForWrites() => _writer?.WaitIdle();

    /// <summary>On the loop's thread: counts the worker's writes and reports a change of state; a failed write is tried again later.</summary>
    private void TakeOutcome(SaveWriter.Outcome o)
    {
        if (!o.Any) return;
        TellNotes();
        // not the disk's doing (a fault in the write itself): raised here, as it would be by a write on this thread
        if (o.Fault is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(o.Fault).Throw();
        WriteCount += o.Written;
        if (o.Failure is null)
        {
            SetWriteState(StoreFailure.None, null);
            return;
        }
        // the data is still only in memory: it is written again after the pause
        IsDirty = true;
        _retryAt = _handedAt + RetrySeconds;
        SetWriteState(Classify(o.Failure), o.Failure.Message);
    }

    private void Note(string text)
    {
        lock (_notes) _notes.Add(text);
    }

    private void TellNotes()
    {
        lock (_notes)
        {
            foreach (var note in _notes) _log?.Warning(note);
            _notes.Clear();
        }
    }

    /// <summary>One whole write of the file, on whichever thread; one at a time.</summary>
    private void WriteOnDisk(byte[] data, int length)
    {
        lock (_diskLock)
        {
            KeepAsideWhatWaits();
            WriteAtomically(data, length);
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

    private void WriteAtomically(byte[] data, int length)
    {
        if (!Directory.Exists(Folder)) Directory.CreateDirectory(Folder!);
        var path = _path!;
        var tmp = FreeTempPath(_tmpPath!);
        WriteDurably(tmp, data, length, halfway: true);
        StepHook?.Invoke("written");
        // Keep the previous good file; copying (not moving) means prefs.json never disappears.
        // (A length of 0 is an empty file or something that is not one: nothing worth keeping.)
        if (new FileInfo(path) is { Exists: true, Length: > 0 and <= MaxFileBytes } && ReadPrevious(path) is int previous and >= 0)
        {
            var bakTmp = FreeTempPath(_bakTmpPath!);
            WriteDurably(bakTmp, _previous, previous, halfway: false);
            StepHook?.Invoke("backup-copied");
            // a folder under the backup's name would refuse every write: it goes aside as a damaged file does
            if (Directory.Exists(_bakPath))
            {
                string aside = MoveAside(_bakPath!, copy: false);
                Note("A folder named " + FileName + ".bak was in the way of the backup; it was kept as " + Path.GetFileName(aside) + ".");
            }
            File.Move(bakTmp, _bakPath!, overwrite: true);
            StepHook?.Invoke("backup-kept");
            SyncFolder("backup-synced");
        }
        File.Move(tmp, path, overwrite: true);
        StepHook?.Invoke("replaced");
        SyncFolder("folder-synced");
    }

    /// <summary>The previous file into the kept buffer: its length, or -1 when it holds more than <see cref="MaxFileBytes"/>.</summary>
    private int ReadPrevious(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int total = 0;
        while (true)
        {
            if (total == _previous.Length)
            {
                if (total > MaxFileBytes) return -1;
                Array.Resize(ref _previous, _previous.Length * 2);
            }
            int n = RandomAccess.Read(handle, _previous.AsSpan(total), total);
            if (n == 0) return total > MaxFileBytes ? -1 : total;
            total += n;
        }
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
    private void WriteDurably(string path, byte[] bytes, int length, bool halfway)
    {
        // deleting first means a link or a FIFO left under the name is never followed or opened
        File.Delete(path);
        using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        int half = halfway ? length / 2 : length;
        RandomAccess.Write(handle, bytes.AsSpan(0, half), 0);
        if (halfway) StepHook?.Invoke("half-written");
        RandomAccess.Write(handle, bytes.AsSpan(half, length - half), half);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Flushes the folder's entries, so a rename survives a power cut.</summary>
    private void SyncFolder(string step)
    {
        FolderSync.Sync(Folder!);
        StepHook?.Invoke(step);
    }
}
