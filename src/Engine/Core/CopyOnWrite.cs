namespace Wildbound.Engine;

/// <summary>
/// Array edits that build a new array, so a walk over the old one (a call in progress) is never
/// disturbed by an add or a remove made during it.
/// </summary>
internal static class CopyOnWrite
{
    public static T[] Append<T>(T[] items, T item)
    {
        var a = new T[items.Length + 1];
        items.CopyTo(a, 0);
        a[^1] = item;
        return a;
    }

    /// <summary>Without the first occurrence of <paramref name="item"/>; the same array when it is absent.</summary>
    public static T[] Remove<T>(T[] items, T item)
    {
        int i = Array.IndexOf(items, item);
        if (i < 0) return items;
        var a = new T[items.Length - 1];
        Array.Copy(items, 0, a, 0, i);
        Array.Copy(items, i + 1, a, i, items.Length - i - 1);
        return a;
    }
}
