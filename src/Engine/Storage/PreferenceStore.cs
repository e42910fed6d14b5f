using System.Globalization;
using System.Text;

namespace Wildbound.Engine;

/// <summary>
/// Integers, floats and strings under string keys, kept in one file, prefs.json. Writes land in
/// memory at once; the file is replaced atomically (temporary file, flushed to the device, then
/// renamed over the old one) and the previous good file is kept as prefs.json.bak.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;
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

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount { get; private set; }

    // ---- access ----------------------------------------------------------------------
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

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

    private void Load()
    {
        var path = FilePath!;
        Directory.CreateDirectory(Folder!);
        if (File.Exists(path))
        {
            string? problem = TryRead(path);
            if (problem is null) return;
            string aside = KeepAside(path);
            if (File.Exists(BakPath) && TryRead(BakPath) is null)
            {
                LoadProblem = "Save file " + FileName + " could not be read (" + problem + "); it was kept as " + Path.GetFileName(aside) + " and the previous good copy " + FileName + ".bak was restored.";
                IsDirty = true; // write the restored contents back as the main file
            }
            else
            {
                Clear();
                LoadProblem = "Save file " + FileName + " could not be read (" + problem + "); it was kept as " + Path.GetFileName(aside) + " and the game starts fresh.";
            }
            _log?.Warning(LoadProblem);
            return;
        }
        // A crash between keeping the backup and renaming the new file leaves only the backup.
        if (File.Exists(BakPath) && TryRead(BakPath) is null)
        {
            LoadProblem = "Save file " + FileName + " was missing; the previous good copy " + FileName + ".bak was restored.";
            _log?.Warning(LoadProblem);
            IsDirty = true;
        }
    }

    private void Clear()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
    }

    private string? TryRead(string path)
    {
        try
        {
            LoadJson(File.ReadAllText(path, Encoding.UTF8));
            return null;
        }
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return e.Message;
        }
    }

    private static string KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        File.Move(path, aside);
        return aside;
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
            WriteAtomically(ToJson());
            IsDirty = false;
            WriteCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = now + 2.0;
            _log?.Error("Could not write " + FileName + " (" + e.Message + "); progress is kept in memory and the write will be retried.");
            return false;
        }
    }

    /// <summary>Called between the steps of a write with the step's name; tests stop a write there as a crash would.</summary>
    internal Action<string>? StepHook { get; set; }

    private void WriteAtomically(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using (var fs = new FileStream(TmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length / 2);
            StepHook?.Invoke("half-written");
            fs.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
            fs.Flush(flushToDisk: true);
        }
        StepHook?.Invoke("written");
        var path = FilePath!;
        if (File.Exists(path))
        {
            // Keep the previous good file; copying (not moving) means prefs.json never disappears.
            var bakTmp = BakPath + ".tmp";
            File.Copy(path, bakTmp, overwrite: true);
            StepHook?.Invoke("backup-copied");
            File.Move(bakTmp, BakPath, overwrite: true);
            StepHook?.Invoke("backup-kept");
        }
        File.Move(TmpPath, path, overwrite: true);
        StepHook?.Invoke("replaced");
    }
}
