using System.Reflection;
using System.Text.RegularExpressions;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// A component's public state is properties, so a change can later pass one door; the public
/// fields left are the design's own names, each listed in NamingExceptions.cs. The suppressions
/// are not kept in the compiled assembly, so the list is read from the source file.
/// </summary>
public class ComponentFieldTests
{
    private const string DesignName = "Name fixed by the game's design";

    [Fact]
    public void A_component_keeps_public_fields_only_for_the_names_the_design_fixes()
    {
        var listed = DesignFields();
        var offenders = new List<string>();
        foreach (var type in typeof(Player).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral) continue;
                var id = type.FullName!.Replace('+', '.') + "." + field.Name;
                if (!listed.Contains(id)) offenders.Add(id + " : " + field.FieldType.Name);
            }
        }
        Assert.Empty(offenders.Order());
    }

    // the members NamingExceptions.cs lists as fields whose name the design fixes
    private static HashSet<string> DesignFields()
    {
        var text = File.ReadAllText(RepoFolder.File("src", "Game", "NamingExceptions.cs"));
        var fields = Regex.Matches(text, "Target = \"~F:([^\"]+)\", Justification = \"" + Regex.Escape(DesignName) + "\"")
            .Select(m => m.Groups[1].Value)
            .ToHashSet();
        Assert.NotEmpty(fields);
        return fields;
    }
}
