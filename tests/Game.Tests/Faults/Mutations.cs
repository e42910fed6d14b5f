/*
 * Turns a family name and a seed into one damaged copy of a played save. Make seeds a Random,
 * chooses the damage and returns a FaultCase whose Prepare action writes the save and its backup
 * only once it is given a folder. Raw byte damage is done in Make itself, odd file kinds in
 * OddMain, and JSON damage in WrongSection and Structural, which edit a parsed tree and write it
 * out again. A seed stands for a fixed sequence of draws from that Random, so adding, dropping or
 * reordering a draw changes what existing seeds produce.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wildbound.Engine;

namespace Wildbound.Tests.Faults;

/// <summary>One damaged save folder: what was done, and how to lay it out in an empty folder.</summary>
public sealed record FaultCase(string Family, int Seed, string What, Action<string> Prepare);

/// <summary>
/// The ways a save is damaged, each drawn from a seed: bytes, cuts, wrong types, nulls, huge and
/// non-finite numbers, unknown species, negative counts, bad UTF-8, deleted keys, damaged names,
/// odd files in place of the save, a bad backup next to a bad save, and entries in the wrong
/// section (a record found as a number among the counts, a section's name damaged, a float past
/// its range).
/// </summary>
public static class Mutations
{
    /// <summary>
    /// These strings are matched literally by the switches in Make and Structural. A name added
    /// here without a case there falls through to Structural and ends in its ArgumentException.
    /// </summary>
    public static readonly string[] Families =
    {
        "byte flip", "truncation", "wrong type", "null", "huge number", "non-finite number", "unknown species",
        "negative count", "bad UTF-8", "deleted key", "damaged name", "odd file", "bad backup", "wrong section",
    };

    private const string Main = PreferenceStore.FileName;
    private const string Bak = PreferenceStore.FileName + ".bak";

    /// <summary>
    /// Nothing is written here: the result holds the damaged bytes and the action that lays them
    /// out. In the families other than "bad backup" the backup beside the damaged save is the
    /// intact one from the played save.
    /// </summary>
    public static FaultCase Make(string family, int seed, PlayedSave save)
    {
        var rng = new Random(seed);
        byte[] bak = save.Backup;
        switch (family)
        {
            case "byte flip":
            {
                // The played save is one shared instance for the whole run, so the flips go into a
                // clone. Changing save.Main directly would carry the damage over into later cases.
                var bytes = (byte[])save.Main.Clone();
                // The upper bound of Next is exclusive, so one to three bits are flipped.
                int n = rng.Next(1, 4);
                var at = new List<string>();
                for (int i = 0; i < n; i++)
                {
                    int p = rng.Next(bytes.Length);
                    // XOR with a single set bit changes exactly that bit: a draw of 5 gives the
                    // mask 32, which turns 0x41 into 0x61.
                    bytes[p] ^= (byte)(1 << rng.Next(8));
                    at.Add(p.ToString(CultureInfo.InvariantCulture));
                }
                return Files(family, seed, "bits flipped at " + string.Join(",", at), bytes, bak);
            }
            case "truncation":
            {
                // The length runs from 0 to one less than the full size, so at least one byte is
                // lost, and a draw of 0 leaves an empty file.
                int len = rng.Next(save.Main.Length);
                return Files(family, seed, "cut at " + len, save.Main[..len], bak);
            }
            case "bad UTF-8":
            {
                var bytes = new List<byte>(save.Main);
                // inside a quoted name or text, where the rest of the file still reads
                var inside = QuotedPositions(save.Main);
                // Needs at least one quoted byte in the save; with an empty list the index 0 would
                // throw.
                int p = inside[rng.Next(inside.Count)];
                byte[][] bad = { new byte[] { 0xFF }, new byte[] { 0xFE }, new byte[] { 0xC3 }, new byte[] { 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xF4, 0x90, 0x80 } };
                var b = bad[rng.Next(bad.Length)];
                bool replace = rng.Next(2) == 0;
                // Removing first lets the new bytes take the old one's place. A three-byte
                // sequence then makes the file two bytes longer, or three when nothing is removed.
                if (replace) bytes.RemoveAt(p);
                bytes.InsertRange(p, b);
                return Files(family, seed, (replace ? "byte replaced" : "bytes added") + " at " + p + " by " + Convert.ToHexString(b), bytes.ToArray(), bak);
            }
            case "odd file": return OddMain(seed, rng.Next(6), bak, family);
            case "wrong section": return WrongSection(family, seed, rng, save);
            case "bad backup":
            {
                // a bad backup next to a bad save, or next to a good one (which must still be written)
                var mainCase = rng.Next(4) switch
                {
                    0 => Make("truncation", seed, save),
                    1 => Make("byte flip", seed, save),
                    2 => OddMain(seed, rng.Next(6), bak, family),
                    _ => Files(family, seed, "the save intact", save.Main, bak),
                };
                // The nested Make calls above start their own Random from the same seed and leave
                // this one untouched, while the odd-file branch takes one more draw from it. The
                // backup kind therefore depends on which branch ran.
                int kind = rng.Next(5);
                string what = mainCase.What + "; backup " + kind switch { 0 => "cut", 1 => "garbage", 2 => "empty", 3 => "a folder", _ => "a FIFO" };
                return new FaultCase(family, seed, what, dir =>
                {
                    // The main case lays out the save together with a good backup, so it has to
                    // run before the backup is spoiled.
                    mainCase.Prepare(dir);
                    string b = Path.Combine(dir, Bak);
                    // A folder or a FIFO cannot be created where a file already stands, so the
                    // good backup is cleared away first.
                    if (File.Exists(b)) File.Delete(b);
                    switch (kind)
                    {
                        // Keeps between 1 and Length - 1 bytes, so this backup is neither empty
                        // nor whole; the empty one is kind 2. The length is drawn when Prepare
                        // runs.
                        case 0: File.WriteAllBytes(b, save.Backup[..rng.Next(1, save.Backup.Length)]); break;
                        case 1: File.WriteAllBytes(b, Encoding.ASCII.GetBytes("}{ not a save")); break;
                        case 2: File.WriteAllBytes(b, Array.Empty<byte>()); break;
                        case 3: Directory.CreateDirectory(b); break;
                        default: MakeFifo(b); break;
                    }
                });
            }
            default: return Structural(family, seed, rng, save);
        }
    }

    /// <summary>
    /// The largest float is about 3.4028e38, so 3.5e38 is only just past it, while 1e400 is past
    /// the range of a double as well.
    /// </summary>
    private static readonly string[] OutOfFloatRange = { "3.5e38", "-3.5e38", "1e39", "1e400", "-1e400" };

    /// <summary>
    /// Edits the member lists of the parsed document in place, so writing doc at the end picks up
    /// the change. The local Section throws if the save lacks the named section.
    /// </summary>
    private static FaultCase WrongSection(string family, int seed, Random rng, PlayedSave save)
    {
        var doc = JsonValue.Parse(Encoding.UTF8.GetString(save.Main));
        var sections = doc.Members!;
        List<KeyValuePair<string, JsonValue>> Section(string name) => sections.First(s => s.Key == name).Value.Members!;
        string what;
        switch (rng.Next(3))
        {
            case 0:
            {
                var strings = Section("string");
                // Only records that are present in this save can be moved; at least one must be.
                var records = strings.Where(m => SaveDocument.RecordKeys.Contains(m.Key)).ToList();
                var moved = records[rng.Next(records.Count)];
                strings.Remove(moved);
                string n = rng.Next(0, 100).ToString(CultureInfo.InvariantCulture);
                Section("int").Add(new(moved.Key, Number(n)));
                what = moved.Key + " moved into the int section as " + n;
                break;
            }
            case 1:
            {
                int i = rng.Next(sections.Count);
                var name = sections[i].Key.ToCharArray();
                int p = rng.Next(name.Length);
                // Writes x, or y where an x already stands, so the name is sure to change: "int"
                // with p = 0 becomes "xnt". The entries under it stay as they were.
                name[p] = name[p] == 'x' ? 'y' : 'x';
                what = "section " + sections[i].Key + " renamed " + new string(name);
                sections[i] = new(new string(name), sections[i].Value);
                break;
            }
            default:
            {
                var floats = Section("float");
                string n = OutOfFloatRange[rng.Next(OutOfFloatRange.Length)];
                // A save with an empty float section still gets a bad entry, under a fixed key.
                string key = floats.Count > 0 ? floats[rng.Next(floats.Count)].Key : "VOLUME1";
                // The old entry goes first so that the key occurs once, with the bad value.
                floats.RemoveAll(m => m.Key == key);
                floats.Add(new(key, Number(n)));
                what = "float." + key + " = " + n;
                break;
            }
        }
        return Files(family, seed, what, Encoding.UTF8.GetBytes(SaveDocument.Write(doc)), save.Backup);
    }

    /// <summary>
    /// The arrays are captured, not copied, so they must stay unchanged until Prepare has run.
    /// Existing files of the same names are overwritten.
    /// </summary>
    private static FaultCase Files(string family, int seed, string what, byte[] main, byte[] bak) =>
        new(family, seed, what, dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, Main), main);
            File.WriteAllBytes(Path.Combine(dir, Bak), bak);
        });

    /// <summary>
    /// The kind runs from 0 to 5, with 5 taking the default arm in both switches; the description
    /// and the action must keep the same numbering. The good backup is written whichever kind is
    /// chosen.
    /// </summary>
    private static FaultCase OddMain(int seed, int kind, byte[] bak, string family)
    {
        string what = kind switch { 0 => "a folder", 1 => "a FIFO", 2 => "an empty file", 3 => "a huge file", 4 => "zero bytes", _ => "a link to /dev/zero" };
        return new FaultCase(family, seed, "the save is " + what, dir =>
        {
            string m = Path.Combine(dir, Main);
            switch (kind)
            {
                // The file inside makes the folder non-empty, so a plain non-recursive delete of
                // it fails.
                case 0: Directory.CreateDirectory(m); File.WriteAllText(Path.Combine(m, "inside"), "x"); break;
                case 1: MakeFifo(m); break;
                case 2: File.WriteAllBytes(m, Array.Empty<byte>()); break;
                case 3:
                    using (var fs = new FileStream(m, FileMode.CreateNew))
                    {
                        fs.Write(Encoding.ASCII.GetBytes("{\"int\":{"));
                        // Stretches the file to 1024 bytes over the store's limit without building
                        // that many bytes in memory. The text before it opens like an ordinary
                        // save, so the start alone does not give the file away.
                        fs.SetLength(PreferenceStore.MaxFileBytes + 1024);
                    }
                    break;
                case 4: File.WriteAllBytes(m, new byte[4096]); break;
                // Reading /dev/zero yields zeros without end, so a reader that waits for the end
                // of the file would not finish.
                default: File.CreateSymbolicLink(m, "/dev/zero"); break;
            }
            File.WriteAllBytes(Path.Combine(dir, Bak), bak);
        });
    }

    /// <summary>
    /// Runs the Unix mkfifo tool, as the path must not exist yet and the exit code tells whether it
    /// worked. Opening a FIFO for reading normally blocks until something opens it for writing.
    /// </summary>
    public static void MakeFifo(string path)
    {
        var psi = new ProcessStartInfo("mkfifo") { RedirectStandardError = true };
        // ArgumentList passes the path as one argument, so spaces in it need no quoting.
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("mkfifo " + path + " failed");
    }

    /// <summary>Byte positions inside a quoted name or text of the file (never on a quote or an escape).</summary>
    private static List<int> QuotedPositions(byte[] file)
    {
        // Scanning bytes is enough, because the bytes of a multi-byte UTF-8 character are all 0x80
        // or above and cannot be mistaken for a quote or a backslash.
        var inside = new List<int>();
        bool quoted = false;
        for (int i = 0; i < file.Length; i++)
        {
            byte c = file[i];
            if (c == '"') { quoted = !quoted; continue; }
            // Skips the escaped byte too, so an escaped quote does not end the text. In {"a\"b":1}
            // the positions collected are 2 and 5.
            if (c == '\\') { i++; continue; }
            if (quoted) inside.Add(i);
        }
        return inside;
    }

    // ---- structural damage ------------------------------------------------------------
    private static readonly string[] Counts = { "COINS", "ITEMBAIE1", "ITEMCANDYPEX1", "BADGES1", "LM_PLAYER_LAUNCH_COUNT", "LM_PLAYER_GAME_COUNT", "LEVEL_PLAYED1" };
    /// <summary>
    /// Each of these fits a double, but most overflow a smaller type: 2147483647 is the largest int
    /// and 2147483648 is one more. 9007199254740993 is 2^53 + 1, which a double cannot hold
    /// exactly.
    /// </summary>
    private static readonly string[] HugeNumbers = { "1e30", "1e39", "-1e39", "3.4e38", "1e308", "2147483647", "2147483648", "-2147483649", "9007199254740993", "123456789012" };
    /// <summary>
    /// JSON has no word for infinity, so these are well-formed numbers whose size overflows a
    /// double when parsed.
    /// </summary>
    private static readonly string[] NonFinite = { "1e400", "-1e400", "1e999999" };
    private static readonly string[] UnknownSpecies = { "40", "41", "99", "1000", "-1", "2147483647", "-2147483648" };

    /// <summary>
    /// Lists the places a value sits, picks one that suits the family and changes it. Only one slot
    /// is changed per case: slots remember list indexes, and a removal shifts the ones after it.
    /// </summary>
    private static FaultCase Structural(string family, int seed, Random rng, PlayedSave save)
    {
        var doc = new SaveDocument(save.Main);
        var slots = doc.Slots();
        // most damage lands inside the records; some on the store's own entries, which the store then cannot read
        bool store = rng.Next(4) == 0;
        // Keeps to the side chosen by store, one time in four the store's own entries. If that
        // side has nothing that fits, it takes any fitting slot instead of failing.
        List<SaveDocument.Slot> Pick(Func<SaveDocument.Slot, bool> fits)
        {
            var all = slots.Where(fits).ToList();
            var preferred = all.Where(s => s.InStore == store).ToList();
            return preferred.Count > 0 ? preferred : all;
        }
        // Throws on an empty list, so a save must offer at least one slot for the family.
        SaveDocument.Slot One(List<SaveDocument.Slot> from) => from[rng.Next(from.Count)];
        string what;
        switch (family)
        {
            case "wrong type":
            {
                var s = One(Pick(_ => true));
                var v = OtherKind(s.Value.Kind, rng);
                what = s.Where + " = " + SaveDocument.Write(v);
                s.Set(v);
                break;
            }
            case "null":
            {
                var s = One(Pick(_ => true));
                what = s.Where + " = null";
                s.Set(JsonValue.Null);
                break;
            }
            case "huge number":
            case "non-finite number":
            {
                var s = One(Pick(x => x.Value.Kind == JsonKind.Number));
                var pool = family == "huge number" ? HugeNumbers : NonFinite;
                string n = pool[rng.Next(pool.Length)];
                what = s.Where + " = " + n;
                s.Set(Number(n));
                break;
            }
            case "unknown species":
            {
                // Takes the species field of a monster, or a bare element of the history list such
                // as HISTORIQUEMONSTERS1[0]. The null name leaves out the members of objects
                // inside that list.
                var s = One(slots.Where(x => x.Name == "monsterID" || (x.Where.StartsWith("HISTORIQUEMONSTERS1[", StringComparison.Ordinal) && x.Name is null)).ToList());
                string n = UnknownSpecies[rng.Next(UnknownSpecies.Length)];
                what = s.Where + " = " + n;
                s.Set(Number(n));
                break;
            }
            case "negative count":
            {
                // The count names are looked for only among the store's entries, the level and
                // experience names anywhere.
                var s = One(slots.Where(x => (x.InStore && Counts.Contains(x.Name)) || x.Name is "monsterLvl" or "monsterExperience").ToList());
                // Gives -1, a value from -2 to -999, or the lowest int.
                string n = rng.Next(3) switch { 0 => "-1", 1 => "-" + rng.Next(2, 1000).ToString(CultureInfo.InvariantCulture), _ => int.MinValue.ToString(CultureInfo.InvariantCulture) };
                what = s.Where + " = " + n;
                s.Set(Number(n));
                break;
            }
            case "deleted key":
            {
                var s = One(Pick(_ => true));
                what = s.Where + " removed";
                s.Remove();
                break;
            }
            case "damaged name":
            {
                // List elements and whole records have no name, and Rename throws for them, so
                // they are filtered out.
                var s = One(Pick(x => x.Name is not null));
                var name = s.Name!.ToCharArray();
                int p = rng.Next(name.Length);
                name[p] = (char)(name[p] == 'x' ? 'y' : 'x');
                what = s.Where + " renamed " + new string(name);
                s.Rename(new string(name));
                break;
            }
            default: throw new ArgumentException("no such family: " + family);
        }
        // Bytes puts the edited records back into their text entries before the whole is written,
        // so changes inside a record reach the file.
        return Files(family, seed, what, doc.Bytes(), save.Backup);
    }

    /// <summary>
    /// Carries the text along with the parsed value, because SaveDocument.Write puts out the
    /// number's text. Thus 1e400 goes into the file as typed, although it parses to infinity.
    /// </summary>
    private static JsonValue Number(string text) => JsonValue.FromNumber(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text);

    /// <summary>
    /// Offers one value of each kind but null, which has its own family, and drops the kind already
    /// there: a number leaves four choices, a null all five.
    /// </summary>
    private static JsonValue OtherKind(JsonKind kind, Random rng)
    {
        var choices = new List<JsonValue>
        {
            Number("7"),
            JsonValue.FromString("x"),
            JsonValue.FromBool(true),
            JsonValue.NewArray(new List<JsonValue>()),
            JsonValue.NewObject(new List<KeyValuePair<string, JsonValue>>()),
        };
        choices.RemoveAll(c => c.Kind == kind);
        return choices[rng.Next(choices.Count)];
    }
}
