using System.Text;
using Wildbound.Engine;

namespace Wildbound.Tests.Faults;

/// <summary>
/// What a damaged save folder must give, worked out from the files alone (not from the game's
/// code): whether the save and its backup can be read at all, which of their entries the game
/// then starts from, and which of the played save's team records are still intact in them.
/// </summary>
public sealed class FaultOracle
{
    /// <summary>The save file could not be read as a whole, or held bytes that are not UTF-8: a copy must be kept aside.</summary>
    public bool MainKeptAside { get; private init; }

    /// <summary>The save and its backup could both not be read: the backup must be kept aside too.</summary>
    public bool BackupKeptAside { get; private init; }

    /// <summary>The text entries the game starts from (the save's, or the backup's when the save cannot be read).</summary>
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>Negative counts among the entries the game starts from.</summary>
    public Dictionary<string, int> NegativeCounts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Entries the game reads but cannot use as they stand, which must be kept under a "_corrupt"
    /// name of their key with this text: a section of another name (whole), a float past a float's
    /// range, a record found as a number among the counts.
    /// </summary>
    public Dictionary<string, string> MustBeKeptAside { get; } = new(StringComparer.Ordinal);

    /// <summary>Species of the played team whose records are untouched in the entries the game starts from: they must still be in the team.</summary>
    public HashSet<int> TeamThatMustStay { get; } = new();

    /// <summary>The last map, Map2, is untouched: the game must start there.</summary>
    public bool StartsOnMap2 { get; private init; }

    private static readonly UTF8Encoding Strict = new(false, true);

    public static FaultOracle For(string dir, PlayedSave played)
    {
        var main = Read(Path.Combine(dir, PreferenceStore.FileName), out bool mainBadBytes);
        var bak = main is null ? Read(Path.Combine(dir, PreferenceStore.FileName + ".bak"), out _) : null;
        bool mainThere = Exists(Path.Combine(dir, PreferenceStore.FileName));
        bool bakThere = Exists(Path.Combine(dir, PreferenceStore.FileName + ".bak"));
        var from = main ?? bak;
        var oracle = new FaultOracle
        {
            MainKeptAside = (main is null && mainThere) || mainBadBytes,
            BackupKeptAside = main is null && bak is null && bakThere,
            StartsOnMap2 = from is not null && StringValues(from).Any(kv => !kv.Key.Contains("_corrupt") && kv.Value.Contains("\"lastScene\":\"Map2\"", StringComparison.Ordinal)),
        };
        if (from is null) return oracle;
        foreach (var kv in StringValues(from)) oracle.Texts[kv.Key] = kv.Value;
        if (from.Get("int") is { Members: { } ints })
            foreach (var m in ints)
            {
                if (m.Value.Number < 0) oracle.NegativeCounts[m.Key] = (int)m.Value.Number;
                if (SaveDocument.RecordKeys.Contains(m.Key)) oracle.MustBeKeptAside[m.Key] = ((long)m.Value.Number).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        if (from.Get("float") is { Members: { } floats })
            foreach (var m in floats)
                if (!float.IsFinite((float)m.Value.Number)) oracle.MustBeKeptAside[m.Key] = m.Value.NumberText;
        foreach (var section in from.Members!)
            if (!Known(section.Key)) oracle.MustBeKeptAside[section.Key] = SaveDocument.Write(section.Value);
        foreach (var record in played.TeamRecords)
            if (oracle.Texts.Any(kv => !kv.Key.Contains("_corrupt") && kv.Value.Contains(record.Text, StringComparison.Ordinal))) oracle.TeamThatMustStay.Add(record.Species);
        return oracle;
    }

    private static bool Known(string section) => section is "int" or "float" or "string";

    private static IEnumerable<KeyValuePair<string, string>> StringValues(JsonValue file) =>
        file.Get("string") is { Kind: JsonKind.Object } s ? s.Members!.Select(m => new KeyValuePair<string, string>(m.Key, m.Value.String!)) : Enumerable.Empty<KeyValuePair<string, string>>();

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// The file's entries when it is a save at all: a regular file of at most 16 MB, a JSON object
    /// of sections, whole numbers in the int section, numbers in the float one, text in the string one
    /// (a section of another name, whatever it holds, does not keep the rest from being read).
    /// </summary>
    private static JsonValue? Read(string path, out bool badBytes)
    {
        badBytes = false;
        var info = new FileInfo(path);
        if (Directory.Exists(path) || !info.Exists) return null;
        if (info.LinkTarget is not null || info.Length == 0 || info.Length > PreferenceStore.MaxFileBytes) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        string text;
        try { text = Strict.GetString(span); }
        catch (DecoderFallbackException)
        {
            text = Encoding.UTF8.GetString(span);
            badBytes = true;
        }
        JsonValue doc;
        try { doc = JsonValue.Parse(text); }
        catch (JsonFormatException) { badBytes = false; return null; }
        bool fits = doc.Kind == JsonKind.Object && doc.Members!.All(s => !Known(s.Key) || s.Value.Kind == JsonKind.Object && s.Value.Members!.All(e => s.Key switch
        {
            "int" => e.Value.Kind == JsonKind.Number && e.Value.Number == Math.Floor(e.Value.Number) && e.Value.Number >= int.MinValue && e.Value.Number <= int.MaxValue,
            "float" => e.Value.Kind == JsonKind.Number,
            "string" => e.Value.Kind == JsonKind.String,
            _ => true,
        }));
        if (!fits) { badBytes = false; return null; }
        return doc;
    }
}
