using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>
/// Ties a text to its words in the catalogue: it writes them again whenever the language changes,
/// so an open panel, the HUD and a banner switch at once. The filled places (a name, a number)
/// are kept with the key (a place written "@key" is the catalogue's words too); a counted text
/// keeps its count.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string Key = "";
    public string? Name1, Value1, Name2, Value2, Name3, Value3;
    /// <summary>A counted text's count (its ".one" or ".other" form); -1 when it is not counted.</summary>
    public int Count = -1;

    /// <summary>
    /// Words put together from several entries of the catalogue (a line with more places than a
    /// key takes, a sentence inside a sentence), made again from the language's code each time it
    /// changes; null for a text of one key.
    /// </summary>
    public Func<string, string>? Make { get; private set; }

    private Action? _onChanged;
    private int _version = -1;
    private LanguageState? _state;

    /// <summary>Binds <paramref name="t"/> to <paramref name="key"/> and writes its words now.</summary>
    public static LocalizedText Bind(Text t, string key, string? n1 = null, string? v1 = null, string? n2 = null, string? v2 = null, string? n3 = null, string? v3 = null)
    {
        var l = t.GetComponent<LocalizedText>() ?? t.GameObject.AddComponent<LocalizedText>();
        l.Key = key;
        l.Count = -1;
        l.Make = null;
        l.Name1 = n1; l.Value1 = v1; l.Name2 = n2; l.Value2 = v2; l.Name3 = n3; l.Value3 = v3;
        l.Apply(t);
        return l;
    }

    /// <summary>Binds <paramref name="t"/> to the counted text <paramref name="key"/> for <paramref name="count"/>.</summary>
    public static LocalizedText BindCount(Text t, string key, int count, string? name = null, string? value = null, string? n2 = null, string? v2 = null, string? n3 = null, string? v3 = null)
    {
        var l = Bind(t, key, name, value, n2, v2, n3, v3);
        l.Count = count;
        l.Apply(t);
        return l;
    }

    /// <summary>Binds <paramref name="t"/> to the words <paramref name="make"/> puts together for a language's code, and writes them now.</summary>
    public static LocalizedText Bind(Text t, Func<string, string> make)
    {
        var l = Bind(t, "");
        l.Make = make;
        l.Apply(t);
        return l;
    }

    /// <summary>The words as they read in <paramref name="code"/>.</summary>
    public string WordsIn(string code) => Make is not null ? Make(code) : Count >= 0
        ? Tr.Fill(Tr.Words(code, Tr.CountedKey(code, Key, Count), Name1, Value1, Name2, Value2, Name3, Value3), "n", Count.ToString(System.Globalization.CultureInfo.InvariantCulture), null, null, null, null)
        : Tr.Words(code, Key, Name1, Value1, Name2, Value2, Name3, Value3);

    private void Apply(Text? t)
    {
        t ??= GetComponent<Text>();
        if (t is null || (Key.Length == 0 && Make is null)) return;
        var state = Host.Service<LanguageState>();
        _version = state.Version;
        t.Value = WordsIn(state.Code);
    }

    protected override void OnEnable()
    {
        _state = Host.Service<LanguageState>();
        _onChanged ??= () => Apply(null);
        _state.Changed += _onChanged;
        if (_version != _state.Version) Apply(null);
    }

    protected override void OnDisable()
    {
        if (_state is not null && _onChanged is not null) _state.Changed -= _onChanged;
        _state = null;
    }
}
