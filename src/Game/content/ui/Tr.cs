using System.Globalization;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>
/// The player's words in each language: one table per language (content/text/xx.txt, "key = text"
/// lines), keyed by ids that stay put while the words change. Whole sentences with named
/// places ("{name} was caught!"), never glued together, so each language can order them its own
/// way; a counted text has a ".one" and an ".other" form.
/// </summary>
public static class Tr
{
    /// <summary>The languages in the order the language button walks them.</summary>
    public static readonly string[] Languages = { "EN", "FR", "ES", "DE" };
    public const string Default = "EN";

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);

    /// <summary>The table of <paramref name="code"/> as read from its file (empty when there is none).</summary>
    public static IReadOnlyDictionary<string, string> Table(string code)
    {
        lock (Tables)
        {
            if (Tables.TryGetValue(code, out var t)) return t;
            t = Read(code);
            Tables[code] = t;
            return t;
        }
    }

    private static Dictionary<string, string> Read(string code)
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        var name = "Wildbound.content.text." + code.ToLowerInvariant() + ".txt";
        using var stream = typeof(Tr).Assembly.GetManifestResourceStream(name);
        if (stream is null) return t;
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq <= 0) continue;
            // "\n" in a table is a line break on screen
            t[line[..eq].Trim()] = line[(eq + 3)..].Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return t;
    }

    /// <summary>The language of the current host (the game's world keeps it per host, so two worlds never share it).</summary>
    public static LanguageState Language => GameHost.Current?.Service<LanguageState>() ?? Fallback;
    private static readonly LanguageState Fallback = new();

    public static string Current => Language.Code;

    /// <summary>Switches the current host to <paramref name="code"/> (an unknown code means English); bound texts follow at once.</summary>
    public static void SetLanguage(string code) => Language.Set(Known(code));

    /// <summary>Switches <paramref name="host"/> to <paramref name="code"/>.</summary>
    public static void Apply(GameHost host, string code) => host.Service<LanguageState>().Set(Known(code));

    private static string Known(string code) => Array.IndexOf(Languages, code) >= 0 ? code : Default;

    /// <summary>The language after <paramref name="code"/>, round the list.</summary>
    public static string Next(string code) => Languages[(Math.Max(0, Array.IndexOf(Languages, code)) + 1) % Languages.Length];

    /// <summary>The words of <paramref name="key"/> in the current language; English when the language lacks them, the key when nobody has them.</summary>
    public static string T(string key) => T(Current, key);

    public static string T(string code, string key)
    {
        if (Table(code).TryGetValue(key, out var s)) return s;
        if (Table(Default).TryGetValue(key, out s)) return s;
        return key;
    }

    /// <summary>The words of <paramref name="key"/> with its named places filled.</summary>
    public static string F(string key, string name, string value) => Fill(T(key), name, value, null, null, null, null);

    public static string F(string key, string name, string value, string name2, string value2) => Fill(T(key), name, value, name2, value2, null, null);

    public static string F(string key, string name, string value, string name2, string value2, string name3, string value3) => Fill(T(key), name, value, name2, value2, name3, value3);

    /// <summary>The counted form of <paramref name="key"/> for <paramref name="count"/>, its "{n}" filled with the count.</summary>
    public static string P(string key, int count) => P(Current, key, count, null, null);

    public static string P(string key, int count, string? name, string? value) => P(Current, key, count, name, value);

    public static string P(string code, string key, int count, string? name, string? value) =>
        Fill(T(code, CountedKey(code, key, count)), "n", count.ToString(CultureInfo.InvariantCulture), name, value, null, null);

    /// <summary>The key of the form <paramref name="code"/> counts <paramref name="count"/> with (key.one or key.other).</summary>
    public static string CountedKey(string code, string key, int count) => key + (IsOne(code, count) ? ".one" : ".other");

    // French counts zero with one; the others count one alone
    private static bool IsOne(string code, int count) => code == "FR" ? count is 0 or 1 : count == 1;

    /// <summary>Fills "{name}" places in <paramref name="s"/>.</summary>
    public static string Fill(string s, string? n1, string? v1, string? n2, string? v2, string? n3, string? v3)
    {
        if (s.IndexOf('{') < 0) return s;
        var b = new System.Text.StringBuilder(s.Length + 16);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            int close = c == '{' ? s.IndexOf('}', i + 1) : -1;
            if (close < 0)
            {
                b.Append(c);
                continue;
            }
            var name = s.AsSpan(i + 1, close - i - 1);
            string? v = n1 is not null && name.SequenceEqual(n1) ? v1 : n2 is not null && name.SequenceEqual(n2) ? v2 : n3 is not null && name.SequenceEqual(n3) ? v3 : null;
            if (v is null)
            {
                b.Append(c);
                continue;
            }
            b.Append(v);
            i = close;
        }
        return b.ToString();
    }

    /// <summary>
    /// A place's value as it reads in <paramref name="code"/>: a value written "@key" is itself the
    /// catalogue's words (a badge's or a map's name), so it follows the language with the sentence.
    /// </summary>
    public static string? Place(string code, string? value) =>
        value is { Length: > 1 } && value[0] == '@' ? T(code, value[1..]) : value;

    /// <summary>The words of <paramref name="key"/> in <paramref name="code"/> with its places filled, "@key" values read from the catalogue too.</summary>
    public static string Words(string code, string key, string? n1, string? v1, string? n2 = null, string? v2 = null, string? n3 = null, string? v3 = null) =>
        Fill(T(code, key), n1, Place(code, v1), n2, Place(code, v2), n3, Place(code, v3));

    /// <summary>The names of the places in <paramref name="s"/>, in order ("{name} grew to level {level}!" gives name, level).</summary>
    public static List<string> Placeholders(string s)
    {
        var list = new List<string>();
        for (int i = s.IndexOf('{'); i >= 0; i = s.IndexOf('{', i + 1))
        {
            int close = s.IndexOf('}', i + 1);
            if (close < 0) break;
            list.Add(s[(i + 1)..close]);
        }
        return list;
    }

    /// <summary>Binds <paramref name="t"/> to <paramref name="key"/> (its words follow the language); returns the text.</summary>
    public static Text Key(this Text t, string key)
    {
        LocalizedText.Bind(t, key);
        return t;
    }

    /// <summary>Binds the label of button <paramref name="b"/> to <paramref name="key"/>; returns the button.</summary>
    public static Button Key(this Button b, string key)
    {
        if (b.Transform.FindDeep("Label")?.GetComponent<Text>() is { } t) LocalizedText.Bind(t, key);
        return b;
    }

    /// <summary>The name a language gives itself, for the language button.</summary>
    public static string NativeName(string code) => T(code, "language.name");
}

/// <summary>The current language of one host and the news of its change.</summary>
public sealed class LanguageState
{
    public string Code { get; private set; } = Tr.Default;
    /// <summary>Counts the changes, so a text switched on later knows whether it missed one.</summary>
    public int Version { get; private set; }
    public event Action? Changed;

    internal void Set(string code)
    {
        if (code == Code) return;
        Code = code;
        Version++;
        Changed?.Invoke();
    }
}
