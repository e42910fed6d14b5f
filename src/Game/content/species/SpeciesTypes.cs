using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Flavour type of a species; it picks the cry's timbre and colours the dex.</summary>
public enum Element { Grass, Fire, Water, Rock, Electric, Air, Bug, Ghost, Ice, Metal }

/// <summary>Where a species is met in the wild; a line may live in two places.</summary>
[Flags]
public enum Habitat { None = 0, Meadow = 1, Forest = 2, Beach = 4, Mountain = 8, Marsh = 16, Volcano = 32 }

/// <summary>The overall layout of a model: what carries the body and how it moves.</summary>
public enum BodyPlan
{
    /// <summary>A ball with a face; hops.</summary>
    Round,
    /// <summary>Segmented and low, crawls in a wave.</summary>
    Long,
    /// <summary>Upright on two legs, with arms.</summary>
    Tall,
    /// <summary>Four legs, head in front.</summary>
    FourLegged,
    /// <summary>Wings; stands on thin legs or hovers.</summary>
    Winged,
    /// <summary>Flippers and a tail fin; waddles or swims through the air.</summary>
    Finned,
    /// <summary>No legs, floats above its shadow.</summary>
    Floating,
}

public enum HeadShape { Round, Wide, Snout, Beak, Dome, Muzzle }

public enum EarKind { None, Pointed, Round, Long, Leaf, Fin, Tuft }

public enum HornKind { None, Nub, Single, Pair, Curled, Antlers, Antennae, Crest, Bulb }

public enum TailKind { None, Stub, Thin, Fluffy, Flame, Leaf, Bolt, Fish, Plume, Spiked }

/// <summary>What grows on the back; combined freely.</summary>
[Flags]
public enum BackFeatures
{
    None = 0,
    Spikes = 1 << 0,
    Shell = 1 << 1,
    Crystals = 1 << 2,
    Leaves = 1 << 3,
    Mane = 1 << 4,
    Flame = 1 << 5,
    Fin = 1 << 6,
}

/// <summary>Smaller features that still change how a species reads.</summary>
[Flags]
public enum Extras
{
    None = 0,
    Arms = 1 << 0,
    Whiskers = 1 << 1,
    Tusks = 1 << 2,
    Cheeks = 1 << 3,
    Belly = 1 << 4,
    Stripes = 1 << 5,
    Spots = 1 << 6,
    Wings = 1 << 7,
    Skirt = 1 << 8,
    Lantern = 1 << 9,
    Flower = 1 << 10,
    Halo = 1 << 11,
}

/// <summary>How a species fights, expressed by its base values.</summary>
public enum BattleStyle
{
    Balanced,
    /// <summary>Much health, slow attacks.</summary>
    Tank,
    /// <summary>Hits hard, breaks easily.</summary>
    GlassCannon,
    /// <summary>Quick, light attacks.</summary>
    Swift,
}

/// <summary>The colours of a line: body, belly and markings, small details, and the iris.</summary>
public readonly record struct SpeciesPalette(Color Primary, Color Secondary, Color Accent, Color Eye)
{
    public static SpeciesPalette From(string primary, string secondary, string accent, string eye) =>
        new(Color.Hex(primary), Color.Hex(secondary), Color.Hex(accent), Color.Hex(eye));
}

/// <summary>
/// What a model is assembled from. Proportions are relative to the plan's usual build (1 = usual),
/// so a line can grow chubbier or leggier as it evolves.
/// </summary>
public sealed record BodyRecipe(
    BodyPlan Plan,
    HeadShape Head = HeadShape.Round,
    EarKind Ears = EarKind.None,
    HornKind Horns = HornKind.None,
    TailKind Tail = TailKind.None,
    BackFeatures Back = BackFeatures.None,
    Extras Extras = Extras.None)
{
    /// <summary>Head size relative to the plan's usual head.</summary>
    public float HeadScale { get; init; } = 1f;
    /// <summary>Body girth relative to the plan's usual body.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Leg length relative to the plan's usual legs.</summary>
    public float LegLength { get; init; } = 1f;
    /// <summary>How high the head is carried on four-legged and finned bodies (1 = usual, less = low and forward).</summary>
    public float Neck { get; init; } = 1f;
    /// <summary>Size of ears, horns and tail relative to usual; finals grow theirs.</summary>
    public float FeatureScale { get; init; } = 1f;
    /// <summary>Height of the lowest point above the ground, as a fraction of the model's height (flyers, swimmers in the air).</summary>
    public float Hover { get; init; }

    /// <summary>The kinds of features that make the outline, for telling species apart.</summary>
    public string SilhouetteKey =>
        string.Join('|', Plan, Head, Ears, Horns, Tail, (int)Back, (int)(Extras & SilhouetteExtras), Hover > 0 ? "hover" : "ground");

    // Markings such as spots or stripes change colour, not outline.
    private const Extras SilhouetteExtras = Extras.Arms | Extras.Whiskers | Extras.Tusks | Extras.Wings | Extras.Skirt | Extras.Lantern | Extras.Flower | Extras.Halo;
}

/// <summary>One species: identity, look, voice, where it lives, and the base values of its stats.</summary>
public sealed record SpeciesDef
{
    public required int Id { get; init; }
    public required string DisplayName { get; init; }
    /// <summary>Evolution line this species belongs to.</summary>
    public required int Line { get; init; }
    /// <summary>1 to 3 within the line.</summary>
    public required int Stage { get; init; }
    public required Element Element { get; init; }
    public required Habitat Habitat { get; init; }
    public required string Description { get; init; }
    /// <summary>The catalogue's key of the description (its English words are <see cref="Description"/>).</summary>
    public string DescriptionKey => "species." + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".desc";
    /// <summary>World units, standing.</summary>
    public required float Height { get; init; }
    public required SpeciesPalette Palette { get; init; }
    public required BodyRecipe Body { get; init; }
    public required CryParams Cry { get; init; }
    public BattleStyle Style { get; init; } = BattleStyle.Balanced;

    /// <summary>Base health: max health = Pv × (1 + 2 × level).</summary>
    public int Pv { get; init; } = 3;
    /// <summary>Seconds between attacks, whatever the level.</summary>
    public float AttackRate { get; init; } = 1.5f;
    /// <summary>Base damage: a hit deals Damage × (1 + 0.5 × level).</summary>
    public float Damage { get; init; } = 1f;

    public bool CanEvolve { get; init; }
    /// <summary>The next stage of the line, or -1.</summary>
    public int IdEvolve { get; init; } = -1;
    /// <summary>Level at which this species evolves into <see cref="IdEvolve"/>.</summary>
    public int LevelEvolve { get; init; }
    /// <summary>True when this species is reached by evolving.</summary>
    public bool IsEvolution { get; init; }

    /// <summary>Width of the capture bar's target zone, in (0, 1].</summary>
    public float TauxCapture { get; init; } = 0.2f;

    public bool IsStarter { get; init; }

    // ---- the game's stat formulas --------------------------------------------------
    public const float WildHealthFactor = 2f;
    public const float WildDamageFactor = 1.35f;
    public const float WildIntervalFactor = 0.9f;

    public float MaxHealth(int level) => Pv * (1 + 2 * level);
    public float HitDamage(int level) => Damage * (1 + 0.5f * level);
    public float AttackInterval => AttackRate;

    public float WildMaxHealth(int level) => MaxHealth(level) * WildHealthFactor;
    public float WildHitDamage(int level) => HitDamage(level) * WildDamageFactor;
    public float WildAttackInterval => AttackRate * WildIntervalFactor;

    /// <summary>Health × damage per second per level-free unit: what balance compares within a stage.</summary>
    public float Power => Pv * Damage / AttackRate;

    /// <summary>Experience to go from <paramref name="level"/> to the next.</summary>
    public static int ExperienceToNext(int level) => level;
}

/// <summary>A species that can be met on a map, with the levels it appears at and how often.</summary>
public readonly record struct Encounter(int SpeciesId, int MinLevel, int MaxLevel, int Weight)
{
    public SpeciesDef Species => SpeciesCatalog.Get(SpeciesId);
}
