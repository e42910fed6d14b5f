/*
 * Converts objects to and from JSON text by walking their public fields with reflection. Serialize
 * passes the value to Write, which recurses through lists and fields into one shared builder.
 * Deserialize parses the whole text into a JsonValue tree first, then Read recurses over that tree
 * and the target type together, carrying a path for error messages. Both directions use FieldsOf
 * and IsList, so they agree on which fields are stored and which types count as lists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Wildbound.Engine;

/// <summary>
/// The stored JSON form of plain records: one member per public field in declaration order,
/// compact text, floats always with a fraction or exponent, empty references as null. Reading
/// starts from a freshly constructed record and assigns only the members present.
/// </summary>
public static class JsonRecord
{
    /// <summary>
    /// Reflection runs once per type in the normal case. The cached arrays are shared by all
    /// callers and must not be changed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static string Serialize(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, value?.GetType() ?? typeof(object));
        return sb.ToString();
    }

    public static T Deserialize<T>(string text) => (T)Deserialize(text, typeof(T))!;

    public static object? Deserialize(string text, Type type)
    {
        var doc = JsonValue.Parse(text);
        return Read(doc, type, "$");
    }

    /// <summary>
    /// Readonly fields are left out, as are properties and non-public fields. Reflection promises
    /// no order, so sorting by metadata token is what gives declaration order.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .OrderBy(f => f.MetadataToken)
            .ToArray());

    private static bool IsList(Type t, out Type element)
    {
        if (t.IsArray) { element = t.GetElementType()!; return true; }
        // Matches List<T> itself only; a class derived from it is handled as a record.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { element = t.GetGenericArguments()[0]; return true; }
        element = typeof(object);
        return false;
    }

    // ---- writing -------------------------------------------------------------------
    private static void Write(StringBuilder sb, object? v, Type declared)
    {
        // The declared type matters only for a null, which has no runtime type to ask: a null
        // List<int> field becomes [] and a null string becomes null.
        var t = Nullable.GetUnderlyingType(declared) ?? declared;
        if (v is null)
        {
            if (IsList(t, out _)) sb.Append("[]");
            else sb.Append("null");
            return;
        }
        switch (v)
        {
            case string s: JsonText.String(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case float f: sb.Append(JsonText.Float(f)); return;
            case double d: sb.Append(JsonText.Double(d)); return;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); return;
            // Enums are stored by number, so renaming a member keeps old data readable but
            // renumbering changes its meaning.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
        }
        if (v is IList list && IsList(v.GetType(), out var elem))
        {
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                // Passing the element type on lets a null inner list be written as [].
                Write(sb, list[i], elem);
            }
            sb.Append(']');
            return;
        }
        sb.Append('{');
        bool first = true;
        // Fields come from the runtime type, whereas Read works from the declared one. References
        // are followed without a cycle check, so a record must not lead back to itself.
        foreach (var f in FieldsOf(v.GetType()))
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.String(sb, f.Name);
            sb.Append(':');
            Write(sb, f.GetValue(v), f.FieldType);
        }
        sb.Append('}');
    }

    // ---- reading -------------------------------------------------------------------
    private static JsonFormatException Shape(string where, Type t, JsonValue v) =>
        new("JSON value at " + where + " is " + v.Kind + ", which does not fit " + t.Name);

    /// <summary>
    /// The path grows with each step, for example $.items[2].name, so an error names the exact
    /// value that did not fit.
    /// </summary>
    private static object? Read(JsonValue v, Type declared, string where)
    {
        var t = Nullable.GetUnderlyingType(declared) ?? declared;
        if (t == typeof(string))
        {
            return v.Kind switch
            {
                JsonKind.String => v.String,
                JsonKind.Null => null,
                _ => throw Shape(where, t, v),
            };
        }
        if (t == typeof(bool))
        {
            if (v.Kind == JsonKind.Bool) return v.Bool;
            // Numbers are accepted too: 0 is false and anything else is true.
            if (v.Kind == JsonKind.Number) return v.Number != 0;
            throw Shape(where, t, v);
        }
        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal))
        {
            if (v.Kind != JsonKind.Number) throw Shape(where, t, v);
            if (t == typeof(float)) return (float)v.Number;
            if (t == typeof(double)) return v.Number;
            if (t.IsEnum) return Enum.ToObject(t, (long)v.Number);
            // Truncating first drops the fraction, since Convert would round: 2.7 gives 2 and not
            // 3. A value such as 300 for a byte overflows and is reported as a format error.
            try { return Convert.ChangeType(Math.Truncate(v.Number), t, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw new JsonFormatException("JSON number at " + where + " is out of range for " + t.Name); }
        }
        if (IsList(t, out var elem))
        {
            // Null gives an empty list, in line with Write, which stores a null list as [].
            if (v.Kind == JsonKind.Null) return t.IsArray ? Array.CreateInstance(elem, 0) : Activator.CreateInstance(t);
            if (v.Kind != JsonKind.Array) throw Shape(where, t, v);
            var items = v.Items!;
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(elem, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(Read(items[i], elem, where + "[" + i + "]"), i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < items.Count; i++) list.Add(Read(items[i], elem, where + "[" + i + "]"));
            return list;
        }
        // A class becomes null; a struct cannot, so it gets a newly created value.
        if (v.Kind == JsonKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (v.Kind != JsonKind.Object) throw Shape(where, t, v);
        // Classes need a public parameterless constructor. Holding the result as object keeps a
        // struct boxed, so SetValue changes this one instance and not a copy.
        object record = Activator.CreateInstance(t) ?? throw new JsonFormatException("Cannot create " + t.Name);
        foreach (var f in FieldsOf(t))
        {
            // The lookup runs from fields to members, so members with no matching field are
            // ignored. Names must match exactly, including case.
            var m = v.Get(f.Name);
            if (m is null) continue; // absent: keep the constructor value
            f.SetValue(record, Read(m, f.FieldType, where + "." + f.Name));
        }
        return record;
    }
}
