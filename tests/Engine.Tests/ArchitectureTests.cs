using System.Text.RegularExpressions;

namespace Wildbound.Engine.Tests;

/// <summary>Keeps the layers apart: Raylib only in the engine's device code, and no game words in the engine.</summary>
public class ArchitectureTests
{
    private static string Root
    {
        get
        {
            // Climbs from the test binaries' folder until a folder holds the solution file; d
            // becomes null above the drive root, and that raises.
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wildbound.sln"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("solution folder not found");
        }
    }

    private static IEnumerable<(string Rel, string Text)> Sources(string folder)
    {
        var root = Root;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes and root-relative paths let the folder checks work on any system,
            // whatever folders lie above the root.
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
            yield return (rel, File.ReadAllText(f));
        }
    }

    private static readonly string[] RaylibHomes =
    {
        "src/Engine/Rendering/", "src/Engine/Audio/", "src/Engine/Input/", "src/Engine/Hosting/WindowHost.cs",
    };

    // Outside the engine a Raylib call does not compile at all (the package is compile-private;
    // .ci/run shows it), so only the engine's own folders need watching.
    [Fact]
    public void Inside_the_engine_raylib_is_only_called_from_its_device_code()
    {
        var offenders = new List<string>();
        foreach (var (rel, text) in Sources("src/Engine"))
        {
            if (!Regex.IsMatch(text, @"\b(Raylib_cs|Raylib\.|Rlgl\.)")) continue;
            if (RaylibHomes.Any(h => rel.StartsWith(h, StringComparison.Ordinal))) continue;
            offenders.Add(rel);
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_engine_names_no_game_concept()
    {
        // Whole words only, in any case: "Battle" is caught, "BattleSystem" is not.
        var words = new Regex(@"\b(monsters?|trainers?|battles?|potions?|species|berr(y|ies)|dex|starters?)\b", RegexOptions.IgnoreCase);
        var offenders = new List<string>();
        foreach (var (rel, text) in Sources("src/Engine"))
            foreach (Match m in words.Matches(text))
                offenders.Add(rel + ": " + m.Value);
        Assert.Empty(offenders);
    }
}
