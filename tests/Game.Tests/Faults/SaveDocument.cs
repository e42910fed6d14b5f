using System.Text;
using Wildbound.Engine;

namespace Wildbound.Tests.Faults;

/// <summary>
/// A save file opened for structural damage: the store's sections and, inside the text entries
/// that hold records (the team, the history, the map progress), those records too. Every place a
/// value sits is a <see cref="Slot"/> that can be replaced, removed or renamed; the file is then
/// written back compactly, as the game writes it.
/// </summary>
public sealed class SaveDocument
{
    public static readonly string[] RecordKeys = { "MONSTERS1", "HISTORIQUEMONSTERS1", "GAMESAVE1" };

    private readonly JsonValue _outer;
    private readonly Dictionary<string, JsonValue> _inner = new();

    public SaveDocument(byte[] file)
    {
        _outer = JsonValue.Parse(Encoding.UTF8.GetString(file));
        if (Section("string") is { } strings)
            foreach (var m in strings.Members!)
                if (Array.IndexOf(RecordKeys, m.Key) >= 0) _inner[m.Key] = JsonValue.Parse(m.Value.String!);
    }

    private JsonValue? Section(string name) => _outer.Get(name);

    /// <summary>A place holding a value: a member of an object or an element of a list.</summary>
    public sealed class Slot
    {
        private readonly List<KeyValuePair<string, JsonValue>>? _members;
        private readonly List<JsonValue>? _items;
        private readonly int _index;
        private readonly Action<JsonValue?>? _root;

        public string Where { get; }

        /// <summary>The store's own entry (int, float or string section), not a record inside one.</summary>
        public bool InStore { get; }

        public Slot(List<KeyValuePair<string, JsonValue>> members, int index, string where, bool inStore)
        {
            _members = members;
            _index = index;
            Where = where;
            InStore = inStore;
        }

        public Slot(List<JsonValue> items, int index, string where)
        {
            _items = items;
            _index = index;
            Where = where;
        }

        public Slot(JsonValue value, Action<JsonValue?> root, string where)
        {
            _rootValue = value;
            _root = root;
            Where = where;
        }

        private JsonValue? _rootValue;

        public JsonValue Value => _members is not null ? _members[_index].Value : _items is not null ? _items[_index] : _rootValue!;

        /// <summary>The member's name, or null for a list element.</summary>
        public string? Name => _members?[_index].Key;

        public void Set(JsonValue v)
        {
            if (_members is not null) _members[_index] = new(_members[_index].Key, v);
            else if (_items is not null) _items[_index] = v;
            else { _rootValue = v; _root!(v); }
        }

        public void Remove()
        {
            if (_members is not null) _members.RemoveAt(_index);
            else if (_items is not null) _items.RemoveAt(_index);
            else _root!(null);
        }

        public void Rename(string name)
        {
            if (_members is null) throw new InvalidOperationException("only a member has a name");
            _members[_index] = new(name, _members[_index].Value);
        }
    }

    /// <summary>Every place a value sits, the store's entries first, then everything inside the records.</summary>
    public List<Slot> Slots()
    {
        var slots = new List<Slot>();
        foreach (var section in _outer.Members!)
        {
            var members = section.Value.Members!;
            for (int i = 0; i < members.Count; i++)
            {
                if (section.Key == "string" && _inner.ContainsKey(members[i].Key)) continue;
                slots.Add(new Slot(members, i, section.Key + "." + members[i].Key, inStore: true));
            }
        }
        foreach (var key in _inner.Keys.ToList())
        {
            string k = key;
            slots.Add(new Slot(_inner[k], v => { if (v is null) _inner.Remove(k); else _inner[k] = v; }, k));
            Walk(_inner[k], k, slots);
        }
        return slots;
    }

    private static void Walk(JsonValue v, string where, List<Slot> slots)
    {
        if (v.Kind == JsonKind.Array)
        {
            for (int i = 0; i < v.Items!.Count; i++)
            {
                string w = where + "[" + i + "]";
                slots.Add(new Slot(v.Items, i, w));
                Walk(v.Items[i], w, slots);
            }
        }
        else if (v.Kind == JsonKind.Object)
        {
            for (int i = 0; i < v.Members!.Count; i++)
            {
                string w = where + "." + v.Members[i].Key;
                slots.Add(new Slot(v.Members, i, w, inStore: false));
                Walk(v.Members[i].Value, w, slots);
            }
        }
    }

    /// <summary>The file: the records written back into their text entries, then the whole compactly.</summary>
    public byte[] Bytes()
    {
        var strings = Section("string")!.Members!;
        for (int i = strings.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(RecordKeys, strings[i].Key) < 0) continue;
            if (_inner.TryGetValue(strings[i].Key, out var inner)) strings[i] = new(strings[i].Key, JsonValue.FromString(Write(inner)));
            else strings.RemoveAt(i);
        }
        return Encoding.UTF8.GetBytes(Write(_outer));
    }

    public static string Write(JsonValue v)
    {
        var sb = new StringBuilder();
        Write(sb, v);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonValue v)
    {
        switch (v.Kind)
        {
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Bool: sb.Append(v.Bool ? "true" : "false"); break;
            case JsonKind.Number: sb.Append(v.NumberText); break;
            case JsonKind.String: JsonText.String(sb, v.String); break;
            case JsonKind.Array:
                sb.Append('[');
                for (int i = 0; i < v.Items!.Count; i++) { if (i > 0) sb.Append(','); Write(sb, v.Items[i]); }
                sb.Append(']');
                break;
            default:
                sb.Append('{');
                for (int i = 0; i < v.Members!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonText.String(sb, v.Members[i].Key);
                    sb.Append(':');
                    Write(sb, v.Members[i].Value);
                }
                sb.Append('}');
                break;
        }
    }
}
