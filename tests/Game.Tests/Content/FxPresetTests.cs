/*
 * Builds each particle effect of Fx and compares it, as text, with the section of the same name in
 * FxPresetTable. Describe turns the built object tree into lines, and Fixture cuts the table into
 * sections laid out the same way, so one string comparison covers objects and settings together.
 * Both sides depend on the same order and number format, which is why settings are sorted and
 * numbers are written without regard to culture.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Content;

/// <summary>
/// Every particle preset builds the emitters it has always built: each object of the effect, each
/// setting of its emitter, against <see cref="FxPresetTable"/>, taken from the effects as they were written out by hand.
/// </summary>
public class FxPresetTests
{
    private static readonly Color Line = Color.Hex("#4aa3ff");

    /// <summary>
    /// Each factory runs only in its own test case, so a preset that throws fails alone. A name
    /// must be unique here, since the test looks it up with Single, and must match a section header
    /// of the table.
    /// </summary>
    private static readonly (string Name, Func<Prefab> Make)[] Presets =
    {
        ("Hit", () => Fx.Hit),
        ("Death", () => Fx.Death),
        ("Stun", () => Fx.Stun),
        ("Healing", () => Fx.Healing),
        ("DamageBoost", () => Fx.DamageBoost),
        ("GoodCapture", () => Fx.GoodCapture),
        ("Explode", () => Fx.Explode),
        ("BerryBurst", () => Fx.BerryBurst),
        ("Sparkle", () => Fx.Sparkle),
        ("EvolutionGlow", () => Fx.EvolutionGlow),
        ("EvolutionDone", () => Fx.EvolutionDone),
        ("Strike", () => Fx.Strike("LineStrike", Line)),
        ("StunHit", () => Fx.StunHit("LineStun", Line)),
        ("Dazed", () => Fx.Dazed("LineStunDazed", 1.2f)),
        ("Shield", () => Fx.Shield("LineShield", Line, 2.5f)),
        ("ShellShield", () => Fx.Shield("ShellShield", Color.Hex("#ffb347"), 8f)),
        ("HealPulse", () => Fx.HealPulse("LineHeal", Line)),
    };

    public static IEnumerable<object[]> Names() => Presets.Select(p => new object[] { p.Name });

    [Theory]
    [MemberData(nameof(Names))]
    public void A_preset_builds_the_same_emitters_as_before(string name)
    {
        var expected = Fixture().GetValueOrDefault(name);
        Assert.NotNull(expected);
        Assert.Equal(expected, Describe(Presets.Single(p => p.Name == name).Make()));
    }

    /// <summary>The effect built on a fresh host, one line per object and one per emitter setting.</summary>
    internal static string Describe(Prefab prefab)
    {
        var h = new HeadlessHost(new HostOptions()) { RethrowExceptions = true };
        h.MakeCurrent();
        var root = prefab.Instantiate(Vector3.Zero, Quaternion.Identity);
        var sb = new StringBuilder();
        Write(sb, root.Transform, "");
        return sb.ToString();
    }

    /// <summary>
    /// Reflection promises no order, so the ordinal sort keeps the text stable. Inherited
    /// properties and those without a public setter are left out.
    /// </summary>
    private static readonly PropertyInfo[] Settings = typeof(ParticleEffect)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(p => p.CanWrite && p.GetSetMethod() is not null)
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Writes a parent before its children, so a child B of root A is headed "object A/B". Objects
    /// without an emitter still get a heading, which checks the hierarchy too.
    /// </summary>
    private static void Write(StringBuilder sb, Transform t, string path)
    {
        path = path.Length == 0 ? t.GameObject.Name : path + "/" + t.GameObject.Name;
        sb.Append("object ").Append(path).Append('\n');
        foreach (var c in t.GameObject.Components)
        {
            if (c is not ParticleEffect p) continue;
            foreach (var s in Settings) sb.Append("  ").Append(s.Name).Append(" = ").Append(Text(s.GetValue(p))).Append('\n');
        }
        foreach (var child in t.Children) Write(sb, child, path);
    }

    /// <summary>
    /// The round-trip format keeps every digit that tells two floats apart; vectors and colours
    /// pass through it part by part.
    /// </summary>
    private static string Text(object? v) => v switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v2 => Text(v2.X) + " " + Text(v2.Y),
        Color c => Text(c.R) + " " + Text(c.G) + " " + Text(c.B) + " " + Text(c.A),
        null => "null",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Blank lines are dropped and kept lines end in a line feed, as in Write. A header must end in
    /// its bracket, so the table needs plain line feeds.
    /// </summary>
    private static Dictionary<string, string> Fixture()
    {
        var table = new Dictionary<string, string>();
        string? name = null;
        var sb = new StringBuilder();
        foreach (var line in FxPresetTable.Text.Split('\n'))
        {
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                if (name is not null) table[name] = sb.ToString();
                name = line[1..^1];
                sb.Clear();
            }
            else if (line.Length > 0) sb.Append(line).Append('\n');
        }
        // No header follows the last section to store it.
        if (name is not null) table[name] = sb.ToString();
        return table;
    }
}
