namespace Wildbound;

/// <summary>
/// Which stored key a name damaged in the file stands for. A byte that is not UTF-8 reads as one
/// U+FFFD: put in place of one character of the name, or added between two. A damaged name
/// stands for the one known key it can be read as; two possible keys, or none, mean it cannot be told.
/// </summary>
public static class DamagedKeyRules
{
    public const char Damaged = '\uFFFD';

    /// <summary>The one key of <paramref name="known"/> that <paramref name="damaged"/> can be read as, or null.</summary>
    public static string? Match(string damaged, IReadOnlyList<string> known)
    {
        if (damaged.IndexOf(Damaged) < 0) return null;
        string? found = null;
        foreach (var k in known)
        {
            if (!Fits(damaged, k)) continue;
            if (found is not null) return null;
            found = k;
        }
        return found;
    }

    // each damaged character stands for one character of the key or for none
    private static bool Fits(string damaged, string key)
    {
        if (damaged.Length > 2 * key.Length + 1) return false;
        // can[j]: the damaged name read so far stands for the first j characters of the key
        var can = new bool[key.Length + 1];
        can[0] = true;
        foreach (char c in damaged)
        {
            for (int j = key.Length; j >= 0; j--)
            {
                bool fromShorter = j > 0 && can[j - 1] && (c == Damaged || c == key[j - 1]);
                can[j] = fromShorter || (c == Damaged && can[j]);
            }
        }
        return can[key.Length];
    }
}
