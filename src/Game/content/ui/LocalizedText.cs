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
    public string Key { get; set; } = "";
    private string? _name1;
    private string? _value1;
    private string? _name2;
    private string? _value2;
    private string? _name3;
    private string? _value3;
    /// <summary>A counted text's count (its ".one" or ".other" form); -1 when it is not counted.</summary>
    private int _count = -1;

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
        l._count = -1;
        l.Make = null;
        l._name1 = n1; l._value1 = v1; l._name2 = n2; l._value2 = v2; l._name3 = n3; l._value3 = v3;
        l.Apply(t);
        return l;
    }

    /// <summary>Binds <paramref name="t"/> to the counted text <paramref name="key"/> for <paramref name="count"/>.</summary>
    public static LocalizedText BindCount(Text t, string key, int count, string? name = null, string? value = null, string? n2 = null, string? v2 = null, string? n3 = null, string? v3 = null)
    {
        var l = Bind(t, key, name, value, n2, v2, n3, v3);
        l._count = count;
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
    public string WordsIn(string code) => Make is not null ? Make(code) : _count >= 0
        ? Tr.Fill(Tr.Words(code, Tr.CountedKey(code, Key, _count), _name1, _value1, _name2, _value2, _name3, _value3), "n", _count.ToString(System.Globalization.CultureInfo.InvariantCulture), null, null, null, null)
        : Tr.Words(code, Key, _name1, _value1, _name2, _value2, _name3, _value3);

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
