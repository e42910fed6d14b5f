using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// One world's progress as plain data: the team and the backpack with the dex history, items and
/// candy, coins, badges and the champions who gave them, the dex's mark, the map progress with its
/// beaten trainers. It keeps them in the preference store under the keys the game has always used
/// and says what changed through its events; the components over it only show it. An event of play
/// puts all its parts in the store, then commits once (<see cref="Commit"/>), then logs its line.
/// </summary>
public sealed partial class GameModel
{
    /// <summary>The progress keys' prefix and version: stored key = prefix + key + version, as <c>ADataManager.GetKey</c> composes them.</summary>
    public const string Prefix = "";
    public const int Version = 1;

    public GameModel(PreferenceStore prefs, Log log)
    {
        Prefs = prefs;
        Log = log;
    }

    public PreferenceStore Prefs { get; }
    public Log Log { get; }

    private readonly StoredKeys _keys = new(Prefix, Version);

    /// <summary>The stored key of the logical <paramref name="key"/>: "MONSTERS" is stored as "MONSTERS1".</summary>
    public string StoredKey(string key) => _keys.Of(key);

    /// <summary>
    /// Writes the store now, on this thread, atomically and flushed to the device, once every part
    /// of an event is in it, so the event's log line that follows is never ahead of the disk. False
    /// when the write failed (it is retried, and the save notice says so).
    /// </summary>
    public bool Commit() => Prefs.Save();

    private bool Has(string key) => Prefs.HasKey(StoredKey(key));
    private void Delete(string key) => Prefs.DeleteKey(StoredKey(key));
    private int GetInt(string key, int defaultValue) => Prefs.GetInt(StoredKey(key), defaultValue);
    private void SetInt(string key, int value) => Prefs.SetInt(StoredKey(key), value);
    private T GetObject<T>(string key, string defaultText) => JsonRecord.Deserialize<T>(Prefs.GetString(StoredKey(key), defaultText));
    private void SetObject<T>(string key, T value) => Prefs.SetString(StoredKey(key), JsonRecord.Serialize(value));

    /// <summary>The entry's text whatever its kind: a record found as a number is kept aside with that number, not with nothing.</summary>
    private string StoredText(string key) => Prefs.ValueText(StoredKey(key)) ?? "";
}
