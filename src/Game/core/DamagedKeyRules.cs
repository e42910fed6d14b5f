namespace Wildbound;

/// <summary>
/// Which stored key a name damaged in the file stands for. A byte that is not UTF-8 reads as one
/// U+FFFD, put in place of one character of the name or added between two; a byte that changed
/// into another character, or was lost or added, makes the name one character off. A damaged name
/// stands for the one known key it can be read as; two possible keys, or none, mean it cannot be told.
/// </summary>
public static class DamagedKeyRules
{
    public const char Damaged = '\uFFFD';

    /// <summary>The one key of <paramref name="known"/> that <paramref name="damaged"/> can be read as, or null (a known key itself is not damaged).</summary>
    public static string? Match(string damaged, IReadOnlyList<string> known)
    {
        bool unreadable = damaged.IndexOf(Damaged) >= 0;
        string? found = null;
        foreach (var k in known)
        {
            if (k == damaged) return null;
            if (!(unreadable ? FitsUnreadable(damaged, k) : OneOff(damaged, k))) continue;
            if (found is not null) return null;
            found = k;
        }
        return found;
    }

    // each damaged character stands for one character of the key or for none
    private static bool FitsUnreadable(string damaged, string key)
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

    // one character changed, lost or added
    private static bool OneOff(string name, string key)
    {
        if (Math.Abs(name.Length - key.Length) > 1) return false;
        int i = 0, j = 0;
        bool edited = false;
        while (i < name.Length && j < key.Length)
        {
            if (name[i] == key[j]) { i++; j++; continue; }
            if (edited) return false;
            edited = true;
            if (name.Length == key.Length) { i++; j++; }
            else if (name.Length > key.Length) i++;
            else j++;
        }
        return edited || i < name.Length || j < key.Length;
    }
}
