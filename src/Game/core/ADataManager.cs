using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The keyed layer over the preference store: stored key = prefix + key + version. Records are
/// stored as JSON text in the game's encoding; text of the wrong shape raises to the caller.
/// </summary>
public abstract class ADataManager : LMBehaviour
{
    protected int _version;
    protected string _prefix;

    protected ADataManager(string p = "", int v = 1)
    {
        _prefix = p;
        _version = v;
    }

    private PreferenceStore Store => Host.Prefs;

    private StoredKeys? _keys;

    public string GetKey(string key) => (_keys ??= new StoredKeys(_prefix, _version)).Of(key);

    public bool HasKey(string key) => Store.HasKey(GetKey(key));
    public void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    /// <summary>With <paramref name="forceDeletion"/> removes every entry of the store, whatever its prefix or version.</summary>
    public void DeleteAll(bool forceDeletion = false)
    {
        if (forceDeletion) Store.DeleteAll();
    }

    public void ForceSave() => Commit();

    /// <summary>
    /// The one "commit now" path of a game event (a beaten trainer with its pay, a badge, an
    /// evolution, a candy, a purchase, a trade, a catch): once every part of the event is in the
    /// store, this writes the store on this thread, after the worker's writes, atomically and
    /// flushed to the device, so the event's log line that follows is never ahead of the disk.
    /// False when the write failed (it is retried, and the save notice says so).
    /// </summary>
    public bool Commit() => Store.Save();

    public int GetInt(string key, int defaultValue) => Store.GetInt(GetKey(key), defaultValue);
    public void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => Store.GetFloat(GetKey(key), defaultValue);
    public void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    public string GetString(string key, string value) => Store.GetString(GetKey(key), value);
    public void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    /// <summary>Parses the stored JSON text, or <paramref name="value"/> when the key is absent.</summary>
    public T GetObject<T>(string key, string value = "{}") => JsonRecord.Deserialize<T>(GetString(key, value));

    public void SetObject<T>(string key, T value) => SetString(key, JsonRecord.Serialize(value));

    public T[] GetArray<T>(string key, string value = "[]") => JsonRecord.Deserialize<T[]>(GetString(key, value));

    public void SetArray<T>(string key, T[] array) => SetString(key, JsonRecord.Serialize(array));
}
