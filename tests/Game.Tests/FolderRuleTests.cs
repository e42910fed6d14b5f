using System.Text;
using System.Text.RegularExpressions;

namespace Wildbound.Tests;

/// <summary>
/// Keeps the game's folders layered: a folder uses the types of the folders below it, and a type
/// of a folder above it only where the design's shared names force it. The table is the one of
/// docs/ARCHITECTURE.md; change both together.
/// </summary>
public class FolderRuleTests
{
    /// <summary>The folders of src/Game, lowest first: each may use every folder before it.</summary>
    private static readonly string[] Layers = { "content", "model", "core", "services", "monsters", "world", "battle", "game", "ui", "quality", "scenes", "automation" };

    /// <summary>The upward uses the design forces: the using folder, the type it names, and why.</summary>
    private static readonly (string From, string Type, string Why)[] Exceptions =
    {
        // the class-wide references of the behaviour base (GAME, DATAMANAGER, PLAYER, CAM, LMMANAGER) and the catalogue
        ("core", "Game", "GameWorld and LMBehaviour hold GAME"),
        ("core", "DataManager", "GameWorld and LMBehaviour hold DATAMANAGER"),
        ("core", "Player", "GameWorld and LMBehaviour hold PLAYER"),
        ("core", "Cam", "GameWorld and LMBehaviour hold CAM"),
        ("core", "LMManager", "GameWorld and LMBehaviour hold LMMANAGER"),
        ("core", "MonsterTemplate", "the catalogue hands out species templates (GetMonster)"),
        // the design's shared names of the game flow
        ("world", "Game", "the character, the map behaviour, bushes and the home camera compare with Game.States"),
        ("battle", "Game", "potions, the capture touch and the final challenge compare with Game.States"),
        // monsters and the battle that runs them
        ("monsters", "ABattleZone", "the shrink-away takes ABattleZone.DEAD_TIME"),
        // monsters and their map behaviour
        ("monsters", "WildMonsterAI", "a monster switches its map behaviour on while it follows or roams"),
        ("monsters", "FollowState", "a respawned monster stands one follow distance back"),
        // the character and the battle it starts
        ("world", "CombatCharacter", "the character holds its potion thrower (combatCharacter)"),
        ("world", "CaptureBar", "a banner keeps clear of a fainted monster's capture bar (ClearOfPlates)"),
    };

    /// <summary>
    /// The members of a higher folder that a lower one may still reach: the using folder, the
    /// member as "Type.Member", and why. The class-wide references and the world's single
    /// instances hand everything else down, so nothing needs to be here.
    /// </summary>
    private static readonly (string From, string Member, string Why)[] MemberExceptions = Array.Empty<(string, string, string)>();

    [Fact]
    public void Every_game_folder_has_its_place_in_the_layers()
    {
        var folders = Directory.GetDirectories(GameSource()).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).Order();
        Assert.Equal(Layers.Order(), folders);
    }

    [Fact]
    public void A_folder_uses_only_the_folders_below_it_and_the_listed_exceptions()
    {
        var scan = Scan.Value;
        var offenders = new List<string>();
        foreach (var use in scan.Uses)
        {
            if (Rank(use.UsedFolder) < Rank(use.Folder) || IsException(use.Folder, use.Type)) continue;
            offenders.Add(use.Folder + " -> " + use.UsedFolder + ": " + use.Type + " in " + use.File);
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void A_folder_reaches_only_the_members_of_folders_below_it_and_the_listed_exceptions()
    {
        var offenders = new List<string>();
        foreach (var (from, used, use) in UpwardMemberUses())
        {
            if (MemberExceptions.Any(e => e.From == from && e.Member == use.Type + "." + use.Member)) continue;
            offenders.Add(from + " -> " + used + ": " + use.Type + "." + use.Member + " in " + use.FromType);
        }
        offenders.Sort(StringComparer.Ordinal);
        Assert.True(offenders.Count == 0, offenders.Count + " upward member uses:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        var scan = Scan.Value;
        var stale = Exceptions.Where(e => !scan.Uses.Any(u => u.Folder == e.From && u.Type == e.Type && Rank(u.UsedFolder) > Rank(u.Folder)))
            .Select(e => e.From + " -> " + e.Type).ToList();
        var upward = UpwardMemberUses();
        stale.AddRange(MemberExceptions.Where(e => !upward.Any(u => u.From == e.From && u.Use.Type + "." + u.Use.Member == e.Member))
            .Select(e => e.From + " -> " + e.Member));
        Assert.Empty(stale);
    }

    // every use of a member of a higher folder's type, with the folders it goes between
    private static List<(string From, string Used, MemberUseScan.Use Use)> UpwardMemberUses()
    {
        var scan = Scan.Value;
        var upward = new List<(string, string, MemberUseScan.Use)>();
        foreach (var use in MemberUseScan.Of(typeof(Player).Assembly))
        {
            if (!scan.FolderOf.TryGetValue(use.FromType, out var from) || !scan.FolderOf.TryGetValue(use.Type, out var used)) continue;
            if (Rank(used) > Rank(from)) upward.Add((from, used, use));
        }
        return upward;
    }

    [Fact]
    public void A_component_lives_alone_in_a_file_named_for_it()
    {
        var scan = Scan.Value;
        var offenders = new List<string>();
        foreach (var (file, types) in scan.TypesByFile)
        {
            var components = types.Where(scan.IsComponent).ToList();
            if (components.Count == 0) continue;
            if (components.Count > 1 || components[0] != Path.GetFileNameWithoutExtension(file))
                offenders.Add(file + ": " + string.Join(", ", components));
        }
        Assert.Empty(offenders);
    }

    private static readonly Lazy<SourceScan> Scan = new(() => SourceScan.Of(GameSource()));

    private static int Rank(string folder) => Array.IndexOf(Layers, folder);

    private static bool IsException(string from, string type) => Exceptions.Any(e => e.From == from && e.Type == type);

    private static string GameSource() => RepoFolder.File("src", "Game");
}

/// <summary>
/// Which top-level types each source file declares and which other folders' types it names: an
/// identifier scan over the code with comments, texts and namespace prefixes taken out. A name the
/// file also declares as a member (a constant, a property, a parameter, an enum value) counts as
/// a type only where it stands as one (before a variable it declares, a member access, or after
/// new, is, as or a generic bracket).
/// </summary>
internal sealed class SourceScan
{
    public sealed record Use(string Folder, string File, string Type, string UsedFolder);

    public List<Use> Uses { get; } = new();
    public Dictionary<string, List<string>> TypesByFile { get; } = new();
    /// <summary>The folder of each of the game's top-level types.</summary>
    public Dictionary<string, string> FolderOf { get; } = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _baseOf = new();

    private static readonly Regex TopLevelType = new(
        @"^(?:(?:public|internal|static|sealed|abstract|readonly|partial|ref|file)\s+)*(?:(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?)\s+(?<name>[A-Za-z_]\w*)(?:<[^>]*>)?(?:\s*\([^)]*\))?(?:\s*:\s*(?<base>[A-Za-z_]\w*))?|delegate\s+[\w<>\[\],?]+\s+(?<name>[A-Za-z_]\w*))",
        RegexOptions.Multiline);
    private static readonly Regex Namespace = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
    private static readonly Regex Identifier = new(@"(?<![\w.@])[A-Za-z_]\w*");
    private static readonly Regex MemberName = new(@"(?<prev>[A-Za-z_]\w*|[>\]?])\s+(?<name>[A-Za-z_]\w*)\s*(?==>|[=;,(){])");
    // before a variable it declares ("Map? Map"), a member access, a generic's closing bracket; or after new, is, as, "<"
    private static readonly Regex AsTypeAfter = new(@"^(?:\?|\[\])?\s+(?!(?:is|as|and|or|not|switch|with)\b)[A-Za-z_]|^\s*[.>]");
    private static readonly Regex AsTypeBefore = new(@"(?:\b(?:new|is|as)\s+|<\s*)$");
    private static readonly Regex EnumBody = new(@"\benum\s+\w+\s*(?::\s*\w+\s*)?\{(?<body>[^}]*)\}");
    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "new", "return", "is", "as", "case", "in", "out", "ref", "throw", "else", "await", "yield", "goto", "using", "namespace",
        "class", "struct", "record", "enum", "interface", "typeof", "nameof", "sizeof", "default", "params", "this", "base", "not", "and", "or", "with", "when",
    };

    public static SourceScan Of(string gameSource)
    {
        var files = new List<(string Rel, string Folder, string Code)>();
        foreach (var path in Directory.EnumerateFiles(gameSource, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(gameSource, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // files at the project's root hold assembly-wide attributes only (the naming exceptions)
            if (!rel.Contains('/')) continue;
            files.Add((rel, rel[..rel.IndexOf('/')], Strip(File.ReadAllText(path))));
        }
        var scan = new SourceScan();
        var folderOf = scan.FolderOf;
        var namespaces = new HashSet<string>(StringComparer.Ordinal) { "Wildbound.Engine" };
        foreach (var (rel, folder, code) in files)
        {
            var types = new List<string>();
            foreach (Match m in TopLevelType.Matches(code))
            {
                var name = m.Groups["name"].Value;
                types.Add(name);
                folderOf[name] = folder;
                scan._baseOf[name] = m.Groups["base"].Success ? m.Groups["base"].Value : null;
            }
            scan.TypesByFile[rel] = types;
            foreach (Match m in Namespace.Matches(code)) namespaces.Add(m.Groups[1].Value);
        }
        var prefix = NamespacePrefix(namespaces);
        foreach (var (rel, folder, code) in files)
        {
            var text = prefix.Replace(code, "");
            var members = MemberNames(text);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in Identifier.Matches(text))
            {
                var name = m.Value;
                if (!folderOf.TryGetValue(name, out var used) || used == folder || seen.Contains(name)) continue;
                if (members.Contains(name) && !StandsAsType(text, m)) continue;
                seen.Add(name);
                scan.Uses.Add(new Use(folder, rel, name, used));
            }
        }
        return scan;
    }

    /// <summary>A component of the engine: a type whose bases lead to Component or Behaviour.</summary>
    public bool IsComponent(string type)
    {
        for (var t = type; t is not null; t = _baseOf.GetValueOrDefault(t))
        {
            if (t is "Component" or "Behaviour") return true;
            if (!_baseOf.ContainsKey(t)) return false;
        }
        return false;
    }

    // Namespace names written before a type ("Wildbound.UI.UiKit", "UI.UiKit" inside Wildbound).
    private static Regex NamespacePrefix(HashSet<string> namespaces)
    {
        var names = new HashSet<string>(namespaces, StringComparer.Ordinal);
        foreach (var n in namespaces)
            if (n.StartsWith("Wildbound.", StringComparison.Ordinal)) names.Add(n["Wildbound.".Length..]);
        foreach (var n in namespaces) names.Add(n.Split('.')[0]);
        var alternatives = string.Join("|", names.OrderByDescending(n => n.Length).Select(Regex.Escape));
        return new Regex(@"(?<![\w.])(?:global::)?(?:" + alternatives + @")\.(?=[A-Za-z_])");
    }

    private static HashSet<string> MemberNames(string text)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in MemberName.Matches(text))
            if (!Keywords.Contains(m.Groups["prev"].Value)) names.Add(m.Groups["name"].Value);
        foreach (Match m in EnumBody.Matches(text))
            foreach (Match v in Identifier.Matches(m.Groups["body"].Value)) names.Add(v.Value);
        return names;
    }

    private static bool StandsAsType(string text, Match m)
    {
        int end = m.Index + m.Length;
        var after = text.Substring(end, Math.Min(40, text.Length - end));
        var before = text.Substring(Math.Max(0, m.Index - 12), Math.Min(12, m.Index));
        return AsTypeAfter.IsMatch(after) || AsTypeBefore.IsMatch(before);
    }

    // Comments, texts and characters go; the code inside an interpolation hole stays.
    private static string Strip(string s)
    {
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else if (s[i] == '\'')
            {
                i++;
                while (i < s.Length && s[i] != '\'') i += s[i] == '\\' ? 2 : 1;
                i++;
                sb.Append(' ');
            }
            else if (s[i] == '"' || ((s[i] == '$' || s[i] == '@') && i + 1 < s.Length && (s[i + 1] == '"' || s[i + 1] == '$' || s[i + 1] == '@')))
            {
                i = SkipText(s, i, sb);
            }
            else
            {
                sb.Append(s[i++]);
            }
        }
        return sb.ToString();
    }

    private static int SkipText(string s, int i, StringBuilder holes)
    {
        bool verbatim = false, interpolated = false;
        while (s[i] is '$' or '@')
        {
            verbatim |= s[i] == '@';
            interpolated |= s[i] == '$';
            i++;
        }
        if (string.CompareOrdinal(s, i, "\"\"\"", 0, 3) == 0)
        {
            int end = s.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
            return end < 0 ? s.Length : end + 3;
        }
        i++;
        int depth = 0;
        holes.Append(' ');
        while (i < s.Length)
        {
            char c = s[i];
            if (depth > 0)
            {
                if (c == '{') depth++;
                else if (c == '}') depth--;
                holes.Append(depth > 0 ? c : ' ');
                i++;
                continue;
            }
            if (interpolated && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
                depth = 1;
                i++;
                continue;
            }
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (c == '"')
            {
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
                return i + 1;
            }
            i++;
        }
        return i;
    }
}
