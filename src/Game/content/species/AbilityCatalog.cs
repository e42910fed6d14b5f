namespace Wildbound.Content;

/// <summary>What a line's ability does; the numbers of each kind are the battle's rules.</summary>
public enum AbilityKind
{
    /// <summary>A strong hit on the target.</summary>
    Strike,
    /// <summary>Holds the target still for a moment.</summary>
    Stun,
    /// <summary>A short shield that takes part of every hit.</summary>
    Shield,
    /// <summary>Heals every fighter of its side.</summary>
    HealPulse,
}

/// <summary>The ability of one species line: its kind, its name, and the seconds before it can be used again.</summary>
public sealed record AbilityDef(int Line, AbilityKind Kind, string Name, float Cooldown)
{
    /// <summary>The catalogue's key of the name (its English words are <see cref="Name"/>).</summary>
    public string NameKey => "ability.name." + Line.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// One ability per species line, shared by every stage of the line. Hits come back soonest,
/// stuns and shields a little later, heals last.
/// </summary>
public static class AbilityCatalog
{
    private static readonly AbilityDef[] _all =
    {
        new(0, AbilityKind.HealPulse, "Bloom Pulse", 10f),
        new(1, AbilityKind.Strike, "Ember Lunge", 7f),
        new(2, AbilityKind.Shield, "Bubble Guard", 9f),
        new(3, AbilityKind.Stun, "Silk Snare", 8f),
        new(4, AbilityKind.Shield, "Shell Up", 9.5f),
        new(5, AbilityKind.Strike, "Gust Dive", 6.5f),
        new(6, AbilityKind.Stun, "Static Jolt", 7.5f),
        new(7, AbilityKind.Strike, "Thunder Pop", 7.5f),
        new(8, AbilityKind.Stun, "Hush Whisper", 8.5f),
        new(9, AbilityKind.HealPulse, "Spray Mist", 10.5f),
        new(10, AbilityKind.Stun, "Sleepy Spores", 9f),
        new(11, AbilityKind.Shield, "Dome Guard", 8.5f),
        new(12, AbilityKind.Strike, "Blaze Charge", 8f),
        new(13, AbilityKind.Stun, "Frost Slide", 8f),
        new(14, AbilityKind.Shield, "Brass Toll", 9f),
        new(15, AbilityKind.Strike, "Quill Volley", 7f),
        new(16, AbilityKind.HealPulse, "Guiding Light", 10f),
        new(17, AbilityKind.Shield, "Cliff Wall", 10f),
        new(18, AbilityKind.Strike, "Sky Glide", 6.5f),
    };

    /// <summary>Every line's ability, index = line.</summary>
    public static IReadOnlyList<AbilityDef> All => _all;

    public static AbilityDef ForLine(int line) => _all[line];

    public static AbilityDef ForSpecies(int id) => _all[SpeciesCatalog.Get(id).Line];
}
