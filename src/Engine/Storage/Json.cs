/*
 * Reads JSON text into a tree of JsonValue nodes and writes such trees, or single strings and
 * numbers, back as text. JsonValue.Parse runs a JsonParser, a recursive descent reader that moves
 * one cursor forward through the text and throws JsonFormatException at the first thing it cannot
 * accept. JsonText goes the other way, appending to a StringBuilder as it walks the tree. Numbers
 * carry both their value and their source text, so a tree that is read and written again does not
 * change their digits.
 */
using System.Globalization;
using System.Text;

namespace Wildbound.Engine;

/// <summary>Raised when JSON text cannot be read, or does not fit the requested type.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string message) : base(message) { }
}

public enum JsonKind { Null, Bool, Number, String, Array, Object }

/// <summary>A parsed JSON value. Object members keep their order.</summary>
public sealed class JsonValue
{
    /// <summary>
    /// Kind tells which of the other properties holds the value; the rest keep their defaults. The
    /// setters are private, so outside code has to go through the factories below, which keep Kind
    /// and content matched.
    /// </summary>
    public JsonKind Kind { get; private init; }
    public bool Bool { get; private init; }
    public double Number { get; private init; }
    public string NumberText { get; private init; } = "";
    public string? String { get; private init; }
    public List<JsonValue>? Items { get; private init; }
    public List<KeyValuePair<string, JsonValue>>? Members { get; private init; }

    /// <summary>
    /// ParseValue returns this one instance for each null in the text, so nodes may be shared
    /// within a tree.
    /// </summary>
    public static readonly JsonValue Null = new() { Kind = JsonKind.Null };

    public static JsonValue FromBool(bool b) => new() { Kind = JsonKind.Bool, Bool = b };
    /// <summary>
    /// The two arguments must agree, and text must itself be a valid JSON number: JsonText.Write
    /// emits the text and does not look at the double.
    /// </summary>
    public static JsonValue FromNumber(double d, string text) => new() { Kind = JsonKind.Number, Number = d, NumberText = text };
    public static JsonValue FromString(string s) => new() { Kind = JsonKind.String, String = s };
    public static JsonValue NewArray(List<JsonValue> items) => new() { Kind = JsonKind.Array, Items = items };
    public static JsonValue NewObject(List<KeyValuePair<string, JsonValue>> members) => new() { Kind = JsonKind.Object, Members = members };

    /// <summary>The last member of that name (later duplicates win), or null.</summary>
    public JsonValue? Get(string name)
    {
        // A value that is not an object has no members and gives null, just like a missing name. A
        // member whose value is JSON null gives a JsonValue of kind Null instead, so the two cases
        // can be told apart.
        if (Members is null) return null;
        for (int i = Members.Count - 1; i >= 0; i--)
            if (Members[i].Key == name) return Members[i].Value;
        return null;
    }

    /// <summary>
    /// Null text becomes an empty span, so it fails like empty text, with "unexpected end" at
    /// position 0.
    /// </summary>
    public static JsonValue Parse(string text) => new JsonParser(text).ParseDocument();
}

/// <summary>A strict reader of JSON text (RFC 8259).</summary>
internal ref struct JsonParser
{
    private readonly ReadOnlySpan<char> _s;
    /// <summary>
    /// Index of the next unread character. Each Parse method starts with it on the first character
    /// of its item and leaves it just past the last one; Error reports it as the position.
    /// </summary>
    private int _i;
    /// <summary>
    /// Number of objects and arrays now open, counted together. It is lowered only when one closes
    /// properly, as an error ends the whole parse.
    /// </summary>
    private int _depth;

    public JsonParser(string text)
    {
        _s = text.AsSpan();
        _i = 0;
        _depth = 0;
    }

    public JsonValue ParseDocument()
    {
        SkipWs();
        var v = ParseValue();
        SkipWs();
        // One document holds one value, so "1 2" fails here with the cursor on the 2.
        if (_i != _s.Length) throw Error("unexpected text after the value");
        return v;
    }

    private JsonFormatException Error(string what) => new("Invalid JSON at position " + _i + ": " + what);

    private void SkipWs()
    {
        while (_i < _s.Length && (_s[_i] == ' ' || _s[_i] == '\t' || _s[_i] == '\n' || _s[_i] == '\r')) _i++;
    }

    /// <summary>
    /// The first character alone decides the kind, so callers must skip white space before the
    /// call.
    /// </summary>
    private JsonValue ParseValue()
    {
        if (_i >= _s.Length) throw Error("unexpected end");
        char c = _s[_i];
        switch (c)
        {
            case '{': return ParseObject();
            case '[': return ParseArray();
            case '"': return JsonValue.FromString(ParseString());
            case 't': Expect("true"); return JsonValue.FromBool(true);
            case 'f': Expect("false"); return JsonValue.FromBool(false);
            case 'n': Expect("null"); return JsonValue.Null;
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ParseNumber();
                throw Error("unexpected character '" + c + "'");
        }
    }

    private void Expect(string word)
    {
        // The length is tested first because Slice throws its own exception when it runs past the
        // end. What follows the word is left to the caller: in "[truex]" the x fails in
        // ParseArray.
        if (_i + word.Length > _s.Length || !_s.Slice(_i, word.Length).SequenceEqual(word.AsSpan())) throw Error("expected " + word);
        _i += word.Length;
    }

    private JsonValue ParseObject()
    {
        // Each level uses call stack, so the limit turns very deep input into a
        // JsonFormatException instead of a stack overflow, which cannot be caught. Level 64 is
        // still read and level 65 fails.
        if (++_depth > 64) throw Error("nesting too deep");
        _i++; // {
        var members = new List<KeyValuePair<string, JsonValue>>();
        SkipWs();
        // The empty object is handled apart because the loop below demands a name on every pass.
        // For the same reason {"a":1,} is refused: after the comma a quote must follow.
        if (_i < _s.Length && _s[_i] == '}') { _i++; _depth--; return JsonValue.NewObject(members); }
        while (true)
        {
            SkipWs();
            if (_i >= _s.Length || _s[_i] != '"') throw Error("expected a member name");
            string key = ParseString();
            SkipWs();
            if (_i >= _s.Length || _s[_i] != ':') throw Error("expected ':'");
            _i++;
            SkipWs();
            // Duplicate names are all kept, in order; Get picks among them and Write puts every
            // one back.
            members.Add(new(key, ParseValue()));
            SkipWs();
            if (_i >= _s.Length) throw Error("unexpected end in object");
            if (_s[_i] == ',') { _i++; continue; }
            if (_s[_i] == '}') { _i++; break; }
            throw Error("expected ',' or '}'");
        }
        _depth--;
        return JsonValue.NewObject(members);
    }

    private JsonValue ParseArray()
    {
        if (++_depth > 64) throw Error("nesting too deep");
        _i++; // [
        var items = new List<JsonValue>();
        SkipWs();
        if (_i < _s.Length && _s[_i] == ']') { _i++; _depth--; return JsonValue.NewArray(items); }
        while (true)
        {
            SkipWs();
            // After a comma a value must follow, so in [1,] ParseValue meets the closing bracket
            // and throws.
            items.Add(ParseValue());
            SkipWs();
            if (_i >= _s.Length) throw Error("unexpected end in array");
            if (_s[_i] == ',') { _i++; continue; }
            if (_s[_i] == ']') { _i++; break; }
            throw Error("expected ',' or ']'");
        }
        _depth--;
        return JsonValue.NewArray(items);
    }

    private string ParseString()
    {
        _i++; // opening quote
        var sb = new StringBuilder();
        while (true)
        {
            if (_i >= _s.Length) throw Error("unterminated string");
            char c = _s[_i++];
            if (c == '"') break;
            // Line breaks and tabs count as well, so inside a string they have to arrive as
            // escapes such as \n.
            if (c < 0x20) throw Error("control character in string");
            if (c != '\\') { sb.Append(c); continue; }
            if (_i >= _s.Length) throw Error("unterminated escape");
            char e = _s[_i++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_i + 4 > _s.Length || !int.TryParse(_s.Slice(_i, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code))
                        throw Error("bad \\u escape");
                    sb.Append((char)code);
                    _i += 4;
                    break;
                default: throw Error("bad escape");
            }
        }
        return sb.ToString();
    }

    private JsonValue ParseNumber()
    {
        int start = _i;
        if (_s[_i] == '-') _i++;
        if (_i >= _s.Length) throw Error("bad number");
        // A leading zero ends the whole part. In "01" the number is 0 and the 1 stays unread, so
        // the caller rejects it as unexpected text.
        if (_s[_i] == '0') _i++;
        else if (_s[_i] >= '1' && _s[_i] <= '9') while (_i < _s.Length && char.IsAsciiDigit(_s[_i])) _i++;
        else throw Error("bad number");
        if (_i < _s.Length && _s[_i] == '.')
        {
            _i++;
            // At least one digit must follow the point, so "1." fails, although double.Parse would
            // take it.
            if (_i >= _s.Length || !char.IsAsciiDigit(_s[_i])) throw Error("bad fraction");
            while (_i < _s.Length && char.IsAsciiDigit(_s[_i])) _i++;
        }
        if (_i < _s.Length && (_s[_i] == 'e' || _s[_i] == 'E'))
        {
            _i++;
            if (_i < _s.Length && (_s[_i] == '+' || _s[_i] == '-')) _i++;
            if (_i >= _s.Length || !char.IsAsciiDigit(_s[_i])) throw Error("bad exponent");
            while (_i < _s.Length && char.IsAsciiDigit(_s[_i])) _i++;
        }
        // The exact slice is kept beside the value: "1.50" gives Number 1.5 and NumberText "1.50".
        // The invariant culture keeps the point as decimal sign whatever the system's language.
        var text = _s[start.._i].ToString();
        return JsonValue.FromNumber(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text);
    }
}

/// <summary>Writing pieces of JSON text in the game's stored form.</summary>
public static class JsonText
{
    /// <summary>
    /// A float in round-trip decimal form: 7 significant digits, or 9 when 7 do not read back
    /// to the same value; ".0" is appended to whole values so they read as floats.
    /// </summary>
    public static string Float(float f)
    {
        // JSON has no notation for NaN or infinity, so both are stored as zero and cannot be told
        // from a real 0 when read back.
        if (float.IsNaN(f) || float.IsInfinity(f)) return "0.0";
        // For 1f/3 this gives 0.3333333, which reads back as a neighbouring float, so the next
        // line takes 0.333333343. For 0.1f the short form reads back exactly and stays.
        string s = f.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) != f) s = f.ToString("G9", CultureInfo.InvariantCulture);
        return EnsureFraction(s);
    }

    public static string Double(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) return "0.0";
        // The same scheme as Float with 15 and 17 digits: the sum 0.1 + 0.2 shortens to 0.3, which
        // is another double, so 0.30000000000000004 is written.
        string s = d.ToString("G15", CultureInfo.InvariantCulture);
        if (double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) != d) s = d.ToString("G17", CultureInfo.InvariantCulture);
        return EnsureFraction(s);
    }

    /// <summary>
    /// 5 becomes 5.0, while 1E+20 is left alone because ".0" after an exponent would not be valid
    /// JSON.
    /// </summary>
    private static string EnsureFraction(string s) =>
        s.Contains('.') || s.Contains('E') || s.Contains('e') ? s : s + ".0";

    public static void String(StringBuilder sb, string? s)
    {
        // Null becomes the bare word null, without quotes, so it stays distinct from an empty
        // string.
        if (s is null) { sb.Append("null"); return; }
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>A parsed value written back as JSON text; numbers keep the text they were read from.</summary>
    public static string Write(JsonValue v)
    {
        var sb = new StringBuilder();
        Write(sb, v);
        return sb.ToString();
    }

    public static void Write(StringBuilder sb, JsonValue v)
    {
        switch (v.Kind)
        {
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Bool: sb.Append(v.Bool ? "true" : "false"); break;
            case JsonKind.Number: sb.Append(v.NumberText); break;
            case JsonKind.String: String(sb, v.String); break;
            case JsonKind.Array:
                sb.Append('[');
                // Items is set because NewArray is the factory for this kind; the same holds for
                // Members and NewObject below. Nested values recurse and share the one builder.
                for (int i = 0; i < v.Items!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Write(sb, v.Items[i]);
                }
                sb.Append(']');
                break;
            default:
                sb.Append('{');
                for (int i = 0; i < v.Members!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    String(sb, v.Members[i].Key);
                    sb.Append(':');
                    Write(sb, v.Members[i].Value);
                }
                sb.Append('}');
                break;
        }
    }

    public static string Quote(string? s)
    {
        var sb = new StringBuilder();
        String(sb, s);
        return sb.ToString();
    }
}
