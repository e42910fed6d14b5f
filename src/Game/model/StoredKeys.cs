using System.Globalization;

namespace Wildbound;

/// <summary>
/// The stored key of a logical key: prefix + key + version ("MONSTERS" is stored as "MONSTERS1").
/// Settings and counts are read on hot paths (every sound asks whether sound is on), so each key
/// is composed once.
/// </summary>
public sealed class StoredKeys
{
    private const int MaxKept = 4096;

    private readonly string _prefix;
    private readonly string _version;
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public StoredKeys(string prefix, int version)
    {
        _prefix = prefix;
        _version = version.ToString(CultureInfo.InvariantCulture);
    }

    public string Of(string key)
    {
        if (_keys.TryGetValue(key, out var stored)) return stored;
        stored = _prefix + key + _version;
        if (_keys.Count < MaxKept) _keys[key] = stored;
        return stored;
    }
}
