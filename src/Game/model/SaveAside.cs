using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Keeps stored text that does not make sense under the "_corrupt" name of its key, so the game
/// can go on with what reads without losing anything: <c>MONSTERS1_corrupt</c>, then
/// <c>MONSTERS1_corrupt2</c>, ... An earlier copy is never written over.
/// </summary>
public static class SaveAside
{
    public const string Suffix = "_corrupt";

    /// <summary>Stores <paramref name="text"/> under the first free "_corrupt" name of <paramref name="storedKey"/> and returns that name.</summary>
    public static string Keep(PreferenceStore prefs, string storedKey, string text)
    {
        string aside = storedKey + Suffix;
        for (int n = 2; prefs.HasKey(aside); n++) aside = storedKey + Suffix + n.ToString(CultureInfo.InvariantCulture);
        prefs.SetString(aside, text);
        return aside;
    }

    /// <summary>
    /// Keeps aside, with one log line each, the entries the store read from its file but could
    /// not load as values (a float past its range, a section of another name): their text goes
    /// under the "_corrupt" name of their key, so nothing read is dropped without a word.
    /// </summary>
    public static void KeepDamagedEntries(PreferenceStore prefs, Log log)
    {
        foreach (var e in prefs.DamagedEntries)
        {
            string aside = Keep(prefs, e.Key, e.Text);
            log.Warning("Saved " + e.Key + " " + e.Why + " (" + Shorten(e.Text) + "); it was kept as " + aside + ".");
        }
        prefs.ForgetDamagedEntries();
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";

    /// <summary>
    /// Checks a stored count at load: one that is not a whole number, or is negative, is kept
    /// aside with one log line and the count starts again from 0 (the entry is removed).
    /// </summary>
    public static void CheckCount(PreferenceStore prefs, Log log, string storedKey)
    {
        if (!prefs.HasKey(storedKey)) return;
        string why;
        if (prefs.TryGetInt(storedKey, out int n))
        {
            if (CountRules.IsValid(n)) return;
            why = "is negative";
        }
        else why = "is not a whole number";
        string text = prefs.ValueText(storedKey) ?? "";
        string aside = Keep(prefs, storedKey, text);
        prefs.DeleteKey(storedKey);
        log.Warning("Saved " + storedKey + " " + why + " (" + text + "); it was kept as " + aside + " and the count starts from 0.");
    }
}
