using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// What can still be read of stored JSON text that no longer parses as a whole (a byte changed,
/// a cut): the records untouched by the damage. The game's records hold no records inside them,
/// so each one reads on its own from its opening brace to the next closing one.
/// </summary>
public static class JsonSalvage
{
    /// <summary>Every record (an object with no object inside) that still reads, in the order of the text.</summary>
    public static List<JsonValue> FlatObjects(string text)
    {
        var found = new List<JsonValue>();
        int end = -1;
        // one pass: an opening brace followed by another before the next closing one holds a record, so it is not one
        for (int start = text.IndexOf('{'); start >= 0;)
        {
            if (end < start) end = text.IndexOf('}', start + 1);
            if (end < 0) break;
            int next = text.IndexOf('{', start + 1);
            if ((next < 0 || next > end) && TryParse(text[start..(end + 1)]) is { Kind: JsonKind.Object } record) found.Add(record);
            start = next;
        }
        return found;
    }

    /// <summary>The entries of a damaged list of plain values (numbers, text) that still read, in order.</summary>
    public static List<JsonValue> PlainItems(string text)
    {
        var found = new List<JsonValue>();
        foreach (var piece in text.Split(','))
            if (TryParse(piece.Trim().Trim('[', ']').Trim()) is { Kind: JsonKind.Number or JsonKind.String } v) found.Add(v);
        return found;
    }

    /// <summary>The text of the member <paramref name="name"/> where it still reads, as <c>"name":"text"</c>; null otherwise.</summary>
    public static string? TextMember(string text, string name)
    {
        string head = "\"" + name + "\":";
        int at = text.IndexOf(head, StringComparison.Ordinal);
        if (at < 0) return null;
        int open = at + head.Length;
        if (open >= text.Length || text[open] != '"') return null;
        int close = text.IndexOf('"', open + 1);
        return close < 0 ? null : TryParse(text[open..(close + 1)])?.String;
    }

    private static JsonValue? TryParse(string text)
    {
        if (text.Length == 0) return null;
        try { return JsonValue.Parse(text); }
        catch (JsonFormatException) { return null; }
    }
}
