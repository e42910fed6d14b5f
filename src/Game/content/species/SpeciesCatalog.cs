/*
 * Builds the 40 species once, when the class is first used, and answers lookups from them and from
 * six per-map encounter tables. BuildAll works in two passes: Def turns a row of raw numbers into
 * a species, deriving its palette, markings and cry, and a closing loop then fills in the
 * evolution links, which need the whole list. Lookups index the finished array by id, and the
 * encounter tables, MonsterModelBuilder's cache and PostGameSightings refer to species by id too,
 * so ids must stay equal to array positions. Encounters and LevelRange match one single habitat; a
 * combined value falls to their defaults, an empty table and levels 1 to 1.
 */
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Every species of the game, by id (consecutive from 0). Read-only data: the dex, the spawners,
/// the battle and the model builders all read from here.
/// </summary>
/// <remarks>
/// Balance, with max health Pv(1 + 2L), hits of Damage(1 + 0.5L) every AttackRate seconds, and
/// wild opponents at health ×2, damage ×1.35, interval ×0.9: a duel is decided by
/// Power = Pv × Damage / AttackRate and the levels. Starters sit near 3.3 so that a level-5 partner
/// beats a level-3 meadow creature (power near 1.45) with about 40% health left and loses to a
/// level-6 one; other first stages stay within 1.4 to 1.9, second stages 2.7 to 3.3 (starters 4.3),
/// finals 4.2 to 4.9 (starters 5.5), rare singles 3.2 to 3.5.
/// </remarks>
public static class SpeciesCatalog
{
    /// <summary>
    /// Static fields initialise in the order they are written, so this one is filled before the
    /// encounter tables below. BuildAll therefore works only from its own locals and helper
    /// methods; reading one of those tables from it would find null. An exception thrown inside it
    /// would surface as a TypeInitializationException at the first use of the class.
    /// </summary>
    private static readonly SpeciesDef[] _all = BuildAll();

    /// <summary>
    /// Columns are species id, lowest level, highest level and weight; only the id selects the
    /// species, the trailing name is for the reader. Bands must stay inside LevelRange for the same
    /// map, here 1 to 4. At levels 2 and 3 all five rows apply and the weights add up to 44, so
    /// Squirmle's 10 is about 23%; at level 4 only Knollet, Breezlet and Jitterpuff remain.
    /// </summary>
    private static readonly Encounter[] _meadow =
    {
        new(9, 1, 3, 10),   // Squirmle
        new(12, 1, 4, 8),   // Knollet
        new(15, 1, 4, 9),   // Breezlet
        new(21, 2, 4, 7),   // Jitterpuff
        new(29, 1, 3, 10),  // Speckaboo
    };

    /// <summary>
    /// Bands are independent of evolution levels: Squirmle appears here at 12 to 17 although it can
    /// evolve from 10. From 12 to 16 only Squirmle, Zippup and Morellin apply, with weights 5, 8
    /// and 8. The second stages and the two rare singles come in at 21, so a change to their lower
    /// bound also changes the shares of everything that overlaps them.
    /// </summary>
    private static readonly Encounter[] _forest =
    {
        new(0, 17, 21, 1),  // Tuftling, rarely seen away from a trainer
        new(9, 12, 17, 5),  // Squirmle
        new(10, 21, 26, 2), // Squirmsilk
        new(13, 21, 26, 2), // Knollback
        new(18, 12, 21, 8), // Zippup
        new(23, 17, 26, 7), // Hushling
        new(27, 12, 21, 8), // Morellin
        new(35, 21, 26, 1), // Bellbolt
        new(37, 21, 26, 1), // Lumenook
    };

    /// <summary>
    /// A weight means something only against the rows that share its level. The two starters weigh
    /// 1 each against 25 for the three common first stages at 29 to 37, which is 1 in 27. At level
    /// 40 only Breezwhirl, Brisquill and Tidecrag apply, so the same weight of 1 there stands for 1
    /// in 5.
    /// </summary>
    private static readonly Encounter[] _beach =
    {
        new(3, 29, 37, 1),  // Cindlet
        new(6, 29, 37, 1),  // Purlit
        new(16, 39, 47, 3), // Breezwhirl
        new(25, 29, 39, 9), // Glubble
        new(26, 42, 47, 2), // Glubbadon
        new(31, 29, 39, 8), // Snufflame
        new(33, 29, 39, 8), // Waddlet
        new(36, 39, 47, 1), // Brisquill
        new(38, 39, 47, 1), // Tidecrag
        new(39, 42, 47, 1), // Driftskate
    };

    /// <summary>
    /// Knollback and Waddlet alone cover levels 57 to 61, so their lower bound has to follow the
    /// minimum in LevelRange. Breezwhirl joins at 62 and Zipprowl at 64. Waddlet stops at 64 and
    /// Waddleberg starts at 66, so neither covers 65, but Knollback, Breezwhirl and Zipprowl do.
    /// </summary>
    private static readonly Encounter[] _mountain =
    {
        new(13, 57, 66, 8), // Knollback
        new(33, 57, 64, 8), // Waddlet
        new(34, 66, 75, 3), // Waddleberg
        new(16, 62, 68, 5), // Breezwhirl
        new(19, 64, 75, 4), // Zipprowl
        new(36, 68, 75, 2), // Brisquill
        new(38, 68, 75, 2), // Tidecrag
    };

    /// <summary>
    /// Hushling and Squirmsilk carry levels 81 to 83 by themselves and end at 89, the level where
    /// four last stages begin, so the two groups overlap there. From 92 up only those four and
    /// Lumenook are left, with weights adding up to 15, which puts Lumenook at 1 in 15.
    /// </summary>
    private static readonly Encounter[] _marsh =
    {
        new(23, 81, 89, 8), // Hushling
        new(10, 81, 89, 7), // Squirmsilk
        new(30, 84, 91, 6), // Speckadome
        new(24, 89, 99, 3), // Hushmoon
        new(28, 89, 99, 4), // Morelgrand
        new(22, 89, 99, 4), // Jitterstorm
        new(26, 89, 99, 3), // Glubbadon
        new(37, 91, 99, 1), // Lumenook
    };

    /// <summary>
    /// Snufflame is the only row for levels 105 to 107, so raising its lower bound would leave the
    /// bottom of the map's range with no species. At the top, 124 to 136, Brazzoar, Bellbolt and
    /// Tidecrag share the draw with weights 4, 3 and 2. Cindreth is the one evolved starter found
    /// in any of these tables; third stages are in none of them.
    /// </summary>
    private static readonly Encounter[] _volcano =
    {
        new(31, 105, 111, 8), // Snufflame
        new(4, 108, 114, 5), // Cindreth
        new(32, 111, 136, 4), // Brazzoar
        new(13, 108, 120, 4), // Knollback
        new(19, 111, 123, 3), // Zipprowl
        new(35, 114, 136, 3), // Bellbolt
        new(38, 120, 136, 2), // Tidecrag
    };

    /// <summary>All species, index = id.</summary>
    public static IReadOnlyList<SpeciesDef> All => _all;

    /// <summary>
    /// One past the highest id, because ids run without gaps from 0: 40 species give ids 0 to 39.
    /// PostGameSightings.ForZone counts up to it and would hand out wrong ids if the numbering had
    /// a hole.
    /// </summary>
    public static int Count => _all.Length;

    /// <summary>
    /// Indexes directly, so an id outside 0 to Count - 1 throws IndexOutOfRangeException. That
    /// includes the -1 that IdEvolve holds on a last stage: test CanEvolve first, or use TryGet for
    /// ids that may be out of range.
    /// </summary>
    public static SpeciesDef Get(int id) => _all[id];

    /// <summary>
    /// The lookup for ids that may not exist, which reports failure instead of throwing. The result
    /// must be tested before def is used, because a failed lookup still yields a real species:
    /// TryGet(-1, out var d) returns false with d set to Tuftling.
    /// </summary>
    public static bool TryGet(int id, out SpeciesDef def)
    {
        bool ok = id >= 0 && id < _all.Length;
        // Falling back to entry 0 keeps def non-null on failure, and it needs the catalogue to
        // hold at least one species.
        def = ok ? _all[id] : _all[0];
        return ok;
    }

    /// <summary>The three partners offered at the start: grass, fire, water.</summary>
    public static readonly int[] Starters = { 0, 3, 6 };

    /// <summary>Levels of the wild creatures on a map.</summary>
    public static (int Min, int Max) LevelRange(Habitat habitat) => habitat switch
    {
        Habitat.Meadow => (1, 4),
        Habitat.Forest => (12, 26),
        Habitat.Beach => (29, 47),
        Habitat.Mountain => (57, 75),
        Habitat.Marsh => (81, 99),
        Habitat.Volcano => (105, 136),
        _ => (1, 1),
    };

    /// <summary>The wild species of a map with the levels they appear at and their relative frequency.</summary>
    public static IReadOnlyList<Encounter> Encounters(Habitat habitat) => habitat switch
    {
        Habitat.Meadow => _meadow,
        Habitat.Forest => _forest,
        Habitat.Beach => _beach,
        Habitat.Mountain => _mountain,
        Habitat.Marsh => _marsh,
        Habitat.Volcano => _volcano,
        _ => Array.Empty<Encounter>(),
    };

    /// <summary>The species of one line, from first stage to last.</summary>
    public static IReadOnlyList<SpeciesDef> LineOf(int line)
    {
        // A line number without species gives an empty list, not null. FirstStageOf can take
        // element 0 without a check because it passes the line of an existing species, which is
        // then in the list itself.
        var list = new List<SpeciesDef>();
        foreach (var d in _all) if (d.Line == line) list.Add(d);
        list.Sort((a, b) => a.Stage.CompareTo(b.Stage));
        // The list is new for each call, so a caller that keeps or changes it does not touch the
        // catalogue, though the species in it are the shared ones.
        return list;
    }

    /// <summary>The first stage of <paramref name="id"/>'s line.</summary>
    public static SpeciesDef FirstStageOf(int id) => LineOf(_all[id].Line)[0];

    // ---- data ------------------------------------------------------------------------------
    private static SpeciesDef[] BuildAll()
    {
        // Line palettes: an evolution keeps its line's colours.
        var fawn = SpeciesPalette.From("#63C24E", "#F4E6BE", "#FF7FAE", "#3B2A1E");
        // A palette is written once per line and passed to the Def of every stage in it, here ids
        // 3, 4 and 5. The first stage shows these colours as written, while later stages get them
        // through StagePalette, so an edit here has to be judged on all three.
        var salamander = SpeciesPalette.From("#FF6A3C", "#FFD66B", "#FFB21F", "#2A1410");
        var otter = SpeciesPalette.From("#45A2F2", "#DDF3FF", "#1F5FAE", "#142238");
        var grub = SpeciesPalette.From("#A9DA45", "#FFE36A", "#9A5EDB", "#1E1A2A");
        var pebble = SpeciesPalette.From("#A8917C", "#E6D3AB", "#4FD6C8", "#221A14");
        var finch = SpeciesPalette.From("#74D3EC", "#FFFFFF", "#FF9F3A", "#16283A");
        var spark = SpeciesPalette.From("#FFD13C", "#FFF7DF", "#3C7BFF", "#14215A");
        // This line and the next six, down to the penguin, have two stages. Their evolved form
        // gets the milder second-stage change in StagePalette and never the strong third-stage
        // one.
        var puff = SpeciesPalette.From("#8FE0FF", "#FFFFFF", "#FFE04A", "#1A2A55");
        var wisp = SpeciesPalette.From("#B59BFF", "#EFE8FF", "#5B3FB0", "#2A1A55");
        var guppy = SpeciesPalette.From("#35CFC2", "#FFF1C4", "#FF6F92", "#10303A");
        var morel = SpeciesPalette.From("#E8524B", "#FFF2DA", "#7CCB52", "#2E1A16");
        var beetle = SpeciesPalette.From("#FFB546", "#3A2E3C", "#FFFFFF", "#1A1420");
        var boar = SpeciesPalette.From("#C95A3E", "#F6C38D", "#FFD23D", "#2A140C");
        var penguin = SpeciesPalette.From("#3F70B3", "#F5FBFF", "#9FEAFF", "#0E1830");
        // The palettes from here to the last belong to single-stage species, so StagePalette
        // returns them untouched and the colours appear exactly as written.
        var bell = SpeciesPalette.From("#B8C4D6", "#F2C14E", "#4A5B78", "#101826");
        var quill = SpeciesPalette.From("#DDF4FF", "#7FC8F0", "#2F6FB6", "#0E2036");
        var lantern = SpeciesPalette.From("#3E4C8E", "#FFE38A", "#7EF0D8", "#0C1030");
        var crag = SpeciesPalette.From("#8C8FA3", "#D9C7A0", "#FF8A5C", "#1A1A24");
        var skate = SpeciesPalette.From("#F48FC0", "#FFF0F6", "#7A5CE0", "#2A1030");

        // Short names that keep the rows below readable. Habitats are combined with |, so one
        // species can carry several. These values do not make a species appear on a map:
        // Squirmsilk has the meadow here but no row in _meadow. The reverse does hold, as a
        // species in an encounter table carries that map's habitat, and a new table row should
        // keep it so.
        const Habitat M = Habitat.Meadow, F = Habitat.Forest, B = Habitat.Beach, Mt = Habitat.Mountain, Ms = Habitat.Marsh, V = Habitat.Volcano;

        // Add a species at the end with the next free id, since its position becomes its index.
        // The figures after the battle style are health, damage, seconds between attacks, capture
        // rate and evolution level. A smaller attack interval means a stronger species: Tuftling
        // has 4 × 0.95 / 1.15 = 3.30 Power and Squirmle 2 × 0.8 / 1.1 = 1.45. Within a line,
        // health rises and the capture rate falls from stage to stage. Last stages give 0 as
        // evolution level.
        var defs = new List<SpeciesDef>
        {
            // ---- line 0: grass fawn (starter) ----
            Def(0, "Tuftling", 0, 1, Element.Grass, F, 0.62f, fawn,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Round, EarKind.Leaf, HornKind.None, TailKind.Leaf, Extras: Extras.Spots) { HeadScale = 1.3f, LegLength = 1.0f, Neck = 1.25f },
                BattleStyle.Swift, 4, 0.95f, 1.15f, 0.2f, 14, true,
                "A spotted fawn whose leaf ears turn toward sunlight while it naps."),
            Def(1, "Tuftstag", 0, 2, Element.Grass, F, 1.0f, fawn,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Round, EarKind.Leaf, HornKind.Antlers, TailKind.Leaf, BackFeatures.Leaves, Extras.Spots) { HeadScale = 1.1f, LegLength = 1.15f, Neck = 1.4f, FeatureScale = 1.3f },
                BattleStyle.Swift, 5, 1.0f, 1.15f, 0.16f, 28, false,
                "Its twig antlers sprout a new leaf for every friend it makes."),
            Def(2, "Tuftwarden", 0, 3, Element.Grass, F, 1.45f, fawn,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Leaf, HornKind.Antlers, TailKind.Leaf, BackFeatures.Leaves | BackFeatures.Mane, Extras.Spots | Extras.Flower) { HeadScale = 1.0f, LegLength = 1.3f, FeatureScale = 1.7f, Neck = 1.5f },
                BattleStyle.Swift, 6, 1.0f, 1.1f, 0.12f, 0, false,
                "Flowers open on its antlers wherever it walks, and old forests grow back behind it."),

            // ---- line 1: fire salamander (starter) ----
            Def(3, "Cindlet", 1, 1, Element.Fire, B, 0.58f, salamander,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Wide, EarKind.None, HornKind.Nub, TailKind.Flame, Extras: Extras.Arms | Extras.Belly) { HeadScale = 1.2f },
                BattleStyle.GlassCannon, 3, 1.5f, 1.4f, 0.2f, 15, true,
                "The flame on its tail flickers faster when it is pleased to see you."),
            Def(4, "Cindreth", 1, 2, Element.Fire, B | V, 1.0f, salamander,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Wide, EarKind.None, HornKind.Pair, TailKind.Flame, BackFeatures.Spikes, Extras.Arms | Extras.Belly) { HeadScale = 1.05f, LegLength = 1.2f },
                BattleStyle.GlassCannon, 4, 1.55f, 1.45f, 0.16f, 29, false,
                "It toasts berries on its horns and shares them with anyone brave enough."),
            Def(5, "Cindravor", 1, 3, Element.Fire, B, 1.5f, salamander,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Snout, EarKind.None, HornKind.Curled, TailKind.Flame, BackFeatures.Spikes | BackFeatures.Flame, Extras.Arms | Extras.Belly | Extras.Wings) { HeadScale = 0.95f, LegLength = 1.35f, Girth = 1.15f, FeatureScale = 1.3f },
                BattleStyle.GlassCannon, 5, 1.65f, 1.5f, 0.12f, 0, false,
                "When it spreads its small wings the sand under it glows like embers."),

            // ---- line 2: water otter (starter) ----
            Def(6, "Purlit", 2, 1, Element.Water, B, 0.6f, otter,
                new BodyRecipe(BodyPlan.Finned, HeadShape.Round, EarKind.Round, HornKind.None, TailKind.Fish, Extras: Extras.Whiskers | Extras.Belly) { HeadScale = 1.25f },
                BattleStyle.Tank, 5, 1.1f, 1.7f, 0.2f, 13, true,
                "It floats on its back in tide pools and blows bubbles to call its friends."),
            Def(7, "Purlotta", 2, 2, Element.Water, B, 1.0f, otter,
                new BodyRecipe(BodyPlan.Finned, HeadShape.Round, EarKind.Fin, HornKind.None, TailKind.Fish, BackFeatures.Fin, Extras.Whiskers | Extras.Belly) { HeadScale = 1.05f },
                BattleStyle.Tank, 7, 1.1f, 1.8f, 0.16f, 27, false,
                "Its dorsal fin cuts the waves so cleanly that it barely leaves a ripple."),
            Def(8, "Purlossus", 2, 3, Element.Water, B, 1.5f, otter,
                new BodyRecipe(BodyPlan.Finned, HeadShape.Snout, EarKind.Fin, HornKind.Crest, TailKind.Fish, BackFeatures.Fin | BackFeatures.Shell, Extras.Whiskers | Extras.Belly | Extras.Tusks) { HeadScale = 0.95f, Girth = 1.2f, FeatureScale = 1.3f },
                BattleStyle.Tank, 9, 1.15f, 1.9f, 0.12f, 0, false,
                "Sailors say a calm sea means one of these is sleeping nearby under its shell."),

            // ---- line 3: bug grub to moth ----
            Def(9, "Squirmle", 3, 1, Element.Bug, M | F, 0.5f, grub,
                new BodyRecipe(BodyPlan.Long, HeadShape.Round, EarKind.None, HornKind.Antennae, TailKind.Stub, Extras: Extras.Spots) { HeadScale = 1.2f },
                BattleStyle.Swift, 2, 0.8f, 1.1f, 0.45f, 10, false,
                "It munches clover all day and curls into a ball when someone laughs."),
            Def(10, "Squirmsilk", 3, 2, Element.Bug, M | F | Ms, 0.85f, grub,
                new BodyRecipe(BodyPlan.Long, HeadShape.Round, EarKind.None, HornKind.Antennae, TailKind.Stub, BackFeatures.Spikes, Extras.Stripes) { HeadScale = 1.05f, Girth = 1.15f },
                BattleStyle.Swift, 3, 1.0f, 1.1f, 0.28f, 22, false,
                "Soft silk tufts on its back keep it warm while it dreams of flying."),
            Def(11, "Glimmoth", 3, 3, Element.Bug, F, 1.3f, grub,
                new BodyRecipe(BodyPlan.Winged, HeadShape.Round, EarKind.None, HornKind.Antennae, TailKind.None, BackFeatures.Mane, Extras.Spots) { HeadScale = 1.0f, FeatureScale = 1.3f, Hover = 0.12f },
                BattleStyle.Swift, 4, 1.2f, 1.05f, 0.15f, 0, false,
                "The eye spots on its wings shimmer at dusk and guide lost travellers home."),

            // ---- line 4: rock armadillo ----
            Def(12, "Knollet", 4, 1, Element.Rock, M | F, 0.55f, pebble,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Round, EarKind.Round, HornKind.Nub, TailKind.Stub, BackFeatures.Shell) { HeadScale = 1.15f, LegLength = 0.6f, Girth = 1.15f, Neck = 0.5f },
                BattleStyle.Tank, 4, 0.7f, 1.9f, 0.4f, 16, false,
                "It rolls down hills inside its pebble shell just for the fun of it."),
            Def(13, "Knollback", 4, 2, Element.Rock, M | F | Mt | V, 0.95f, pebble,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Round, HornKind.Single, TailKind.Spiked, BackFeatures.Shell | BackFeatures.Spikes) { LegLength = 0.65f, Girth = 1.25f, Neck = 0.5f, FeatureScale = 1.35f },
                BattleStyle.Tank, 6, 0.85f, 1.9f, 0.25f, 26, false,
                "Moss grows between the studs of its shell, and birds nap there in the sun."),
            Def(14, "Knollmont", 4, 3, Element.Rock, F, 1.35f, pebble,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Round, HornKind.Curled, TailKind.Spiked, BackFeatures.Shell | BackFeatures.Crystals | BackFeatures.Spikes, Extras.Tusks) { HeadScale = 0.95f, LegLength = 0.75f, Girth = 1.35f, FeatureScale = 1.6f, Neck = 0.55f },
                BattleStyle.Tank, 8, 1.0f, 1.9f, 0.14f, 0, false,
                "Crystals on its back ring like bells when it stamps, warning the whole valley."),

            // ---- line 5: air finch ----
            Def(15, "Breezlet", 5, 1, Element.Air, M | B, 0.5f, finch,
                new BodyRecipe(BodyPlan.Winged, HeadShape.Beak, EarKind.None, HornKind.Crest, TailKind.Plume) { HeadScale = 1.25f },
                BattleStyle.Swift, 2, 0.7f, 1.0f, 0.42f, 12, false,
                "It rides the first warm breeze of the morning and sings until noon."),
            Def(16, "Breezwhirl", 5, 2, Element.Air, M | B | Mt, 0.95f, finch,
                new BodyRecipe(BodyPlan.Winged, HeadShape.Beak, EarKind.Tuft, HornKind.Crest, TailKind.Plume, Extras: Extras.Cheeks) { HeadScale = 1.05f, LegLength = 1.1f },
                BattleStyle.Swift, 3, 0.9f, 0.95f, 0.26f, 25, false,
                "It spins in place to whip up little whirlwinds that scatter seeds far away."),
            Def(17, "Galeplume", 5, 3, Element.Air, B, 1.4f, finch,
                new BodyRecipe(BodyPlan.Winged, HeadShape.Beak, EarKind.Tuft, HornKind.Crest, TailKind.Plume, BackFeatures.Mane, Extras.Cheeks) { HeadScale = 0.95f, LegLength = 1.2f, FeatureScale = 1.4f },
                BattleStyle.Swift, 4, 1.05f, 0.9f, 0.13f, 0, false,
                "Its long tail plumes trace ribbons in the sky that children try to follow."),

            // ---- line 6: electric fox ----
            Def(18, "Zippup", 6, 1, Element.Electric, F, 0.55f, spark,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Pointed, HornKind.None, TailKind.Bolt) { HeadScale = 1.3f, LegLength = 0.9f },
                BattleStyle.Swift, 2, 1.0f, 1.05f, 0.35f, 15, false,
                "Static builds up in its fur as it runs, so it crackles when you pet it."),
            Def(19, "Zipprowl", 6, 2, Element.Electric, F | Mt | V, 1.0f, spark,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Pointed, HornKind.None, TailKind.Bolt, BackFeatures.Mane, Extras.Stripes) { HeadScale = 1.05f, LegLength = 1.15f },
                BattleStyle.Swift, 3, 1.0f, 1.0f, 0.24f, 27, false,
                "It darts between trees so fast that only the smell of rain shows it was there."),
            Def(20, "Zipparion", 6, 3, Element.Electric, F, 1.45f, spark,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Pointed, HornKind.Pair, TailKind.Bolt, BackFeatures.Mane | BackFeatures.Spikes, Extras.Stripes) { HeadScale = 0.95f, LegLength = 1.3f, FeatureScale = 1.3f },
                BattleStyle.Swift, 4, 1.1f, 0.95f, 0.13f, 0, false,
                "Thunder follows its howl, and lightning never strikes where it has slept."),

            // ---- line 7: electric puffball ----
            Def(21, "Jitterpuff", 7, 1, Element.Electric, M, 0.5f, puff,
                new BodyRecipe(BodyPlan.Round, HeadShape.Round, EarKind.None, HornKind.Bulb, TailKind.None, Extras: Extras.Cheeks),
                BattleStyle.GlassCannon, 2, 1.1f, 1.5f, 0.4f, 13, false,
                "It bounces when nervous, and the bulb on its head blinks with every hop."),
            Def(22, "Jitterstorm", 7, 2, Element.Electric, M | Ms, 1.0f, puff,
                new BodyRecipe(BodyPlan.Round, HeadShape.Round, EarKind.Tuft, HornKind.Bulb, TailKind.None, BackFeatures.Spikes, Extras.Cheeks | Extras.Arms) { Girth = 1.1f, FeatureScale = 1.2f },
                BattleStyle.GlassCannon, 3, 1.4f, 1.5f, 0.22f, 0, false,
                "A walking thundercloud of fluff that giggles whenever its sparks go off."),

            // ---- line 8: ghost wisp ----
            Def(23, "Hushling", 8, 1, Element.Ghost, F | Ms, 0.6f, wisp,
                new BodyRecipe(BodyPlan.Floating, HeadShape.Dome, EarKind.None, HornKind.None, TailKind.Thin, Extras: Extras.Skirt | Extras.Arms) { Hover = 0.14f },
                BattleStyle.GlassCannon, 2, 1.3f, 1.5f, 0.34f, 16, false,
                "It hides under fallen leaves and whispers your name to make you smile."),
            Def(24, "Hushmoon", 8, 2, Element.Ghost, F | Ms, 1.15f, wisp,
                new BodyRecipe(BodyPlan.Floating, HeadShape.Dome, EarKind.Pointed, HornKind.None, TailKind.Thin, Extras: Extras.Skirt | Extras.Arms | Extras.Halo) { Hover = 0.12f, FeatureScale = 1.2f },
                BattleStyle.GlassCannon, 3, 1.6f, 1.6f, 0.2f, 0, false,
                "A pale crescent floats above it, brightest on nights with no moon."),

            // ---- line 9: water guppy ----
            Def(25, "Glubble", 9, 1, Element.Water, B, 0.5f, guppy,
                new BodyRecipe(BodyPlan.Finned, HeadShape.Round, EarKind.Fin, HornKind.None, TailKind.Fish, BackFeatures.Fin, Extras.Cheeks) { Hover = 0.2f, HeadScale = 1.1f },
                BattleStyle.Swift, 2, 0.95f, 1.05f, 0.38f, 14, false,
                "It swims through the sea spray as if the air were water."),
            Def(26, "Glubbadon", 9, 2, Element.Water, B | Ms, 1.2f, guppy,
                new BodyRecipe(BodyPlan.Finned, HeadShape.Wide, EarKind.Fin, HornKind.Bulb, TailKind.Fish, BackFeatures.Fin | BackFeatures.Spikes, Extras.Cheeks | Extras.Tusks) { Hover = 0.16f, Girth = 1.2f, FeatureScale = 1.2f },
                BattleStyle.Swift, 3, 1.2f, 1.15f, 0.2f, 0, false,
                "The glowing lure on its head lights the way for the little fish it looks after."),

            // ---- line 10: grass mushroom ----
            Def(27, "Morellin", 10, 1, Element.Grass, F, 0.6f, morel,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Dome, EarKind.None, HornKind.None, TailKind.None, Extras: Extras.Spots | Extras.Arms) { HeadScale = 1.25f, LegLength = 0.8f },
                BattleStyle.Tank, 4, 0.8f, 1.8f, 0.34f, 15, false,
                "When it sneezes a puff of sleepy spores drifts out from under its cap."),
            Def(28, "Morelgrand", 10, 2, Element.Grass, F | Ms, 1.2f, morel,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Dome, EarKind.None, HornKind.None, TailKind.None, BackFeatures.Leaves, Extras.Spots | Extras.Arms | Extras.Whiskers) { HeadScale = 1.15f, Girth = 1.2f },
                BattleStyle.Tank, 6, 0.95f, 1.9f, 0.2f, 0, false,
                "Its cap is wide enough to shelter a whole family of small creatures from rain."),

            // ---- line 11: bug beetle ----
            Def(29, "Speckaboo", 11, 1, Element.Bug, M, 0.5f, beetle,
                new BodyRecipe(BodyPlan.Round, HeadShape.Wide, EarKind.None, HornKind.Antennae, TailKind.None, BackFeatures.Shell, Extras.Spots),
                BattleStyle.Balanced, 3, 0.7f, 1.5f, 0.45f, 11, false,
                "It plays hide and seek by pulling its legs under its spotted shell."),
            Def(30, "Speckadome", 11, 2, Element.Bug, M | Ms, 0.95f, beetle,
                new BodyRecipe(BodyPlan.Round, HeadShape.Wide, EarKind.None, HornKind.Antennae, TailKind.None, BackFeatures.Shell | BackFeatures.Spikes, Extras.Spots | Extras.Tusks | Extras.Arms) { Girth = 1.1f, FeatureScale = 1.2f },
                BattleStyle.Balanced, 4, 1.0f, 1.5f, 0.24f, 0, false,
                "Its dome shell is so sturdy that it lets friends use it as a stepping stone."),

            // ---- line 12: fire boar ----
            Def(31, "Snufflame", 12, 1, Element.Fire, B | V, 0.6f, boar,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Muzzle, EarKind.Tuft, HornKind.None, TailKind.Thin, BackFeatures.Flame) { HeadScale = 1.2f, LegLength = 0.65f, Girth = 1.2f, Neck = 0.6f },
                BattleStyle.Tank, 4, 0.85f, 1.8f, 0.34f, 16, false,
                "It digs in warm sand for roots and snorts little smoke rings when it finds one."),
            Def(32, "Brazzoar", 12, 2, Element.Fire, B | V, 1.2f, boar,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Muzzle, EarKind.Tuft, HornKind.Nub, TailKind.Thin, BackFeatures.Flame | BackFeatures.Spikes, Extras.Tusks) { LegLength = 0.75f, Girth = 1.35f, FeatureScale = 1.2f, Neck = 0.6f },
                BattleStyle.Tank, 6, 1.0f, 1.95f, 0.2f, 0, false,
                "The mane of fire on its back burns low and cosy when it trusts you."),

            // ---- line 13: ice penguin ----
            Def(33, "Waddlet", 13, 1, Element.Ice, B | Mt, 0.55f, penguin,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Beak, EarKind.None, HornKind.None, TailKind.Stub, Extras: Extras.Arms | Extras.Belly) { HeadScale = 1.1f, LegLength = 0.6f, Girth = 1.2f },
                BattleStyle.Balanced, 3, 0.9f, 1.5f, 0.36f, 14, false,
                "It slides down dunes on its belly and leaves a trail of frost behind."),
            Def(34, "Waddleberg", 13, 2, Element.Ice, B | Mt, 1.2f, penguin,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Beak, EarKind.None, HornKind.Crest, TailKind.Stub, BackFeatures.Crystals, Extras.Arms | Extras.Belly) { HeadScale = 1.0f, LegLength = 0.7f, Girth = 1.3f, FeatureScale = 1.2f },
                BattleStyle.Balanced, 4, 1.15f, 1.5f, 0.2f, 0, false,
                "Icicles grow on its back in summer, and it hands them out to cool its friends."),

            // ---- single stages, rare ----
            Def(35, "Bellbolt", 14, 1, Element.Metal, F | V, 0.8f, bell,
                new BodyRecipe(BodyPlan.Round, HeadShape.Dome, EarKind.Round, HornKind.Single, TailKind.None, BackFeatures.None, Extras.Arms | Extras.Skirt) { Girth = 0.95f },
                BattleStyle.Tank, 6, 0.9f, 1.7f, 0.15f, 0, false,
                "A little brass bell on legs that chimes to wake the forest every morning."),
            Def(36, "Brisquill", 15, 1, Element.Ice, B | Mt, 1.0f, quill,
                new BodyRecipe(BodyPlan.FourLegged, HeadShape.Snout, EarKind.Round, HornKind.None, TailKind.Stub, BackFeatures.Spikes | BackFeatures.Crystals) { LegLength = 0.6f, Girth = 1.2f, FeatureScale = 1.3f, Neck = 0.7f },
                BattleStyle.Balanced, 4, 1.3f, 1.5f, 0.16f, 0, false,
                "Its quills are frozen sea spray that never melts, not even in the midday sun."),
            Def(37, "Lumenook", 16, 1, Element.Ghost, F | Ms, 0.9f, lantern,
                new BodyRecipe(BodyPlan.Floating, HeadShape.Round, EarKind.None, HornKind.Curled, TailKind.Thin, Extras: Extras.Arms | Extras.Lantern) { Hover = 0.1f },
                BattleStyle.GlassCannon, 3, 1.6f, 1.5f, 0.14f, 0, false,
                "It carries a lantern through the deep woods, looking for someone to walk home."),
            Def(38, "Tidecrag", 17, 1, Element.Rock, B | Mt | V, 1.3f, crag,
                new BodyRecipe(BodyPlan.Tall, HeadShape.Wide, EarKind.None, HornKind.None, TailKind.None, BackFeatures.Crystals | BackFeatures.Spikes, Extras.Arms) { HeadScale = 0.8f, Girth = 1.35f, LegLength = 0.9f },
                BattleStyle.Tank, 7, 0.95f, 2.0f, 0.16f, 0, false,
                "A cliff that woke up one day and decided to go and watch the waves."),
            Def(39, "Driftskate", 18, 1, Element.Air, B, 1.2f, skate,
                new BodyRecipe(BodyPlan.Winged, HeadShape.Wide, EarKind.Fin, HornKind.None, TailKind.Thin, Extras: Extras.Spots) { Hover = 0.3f, HeadScale = 0.9f },
                BattleStyle.Swift, 3, 1.1f, 0.95f, 0.18f, 0, false,
                "It glides over the shore on the sea breeze without ever flapping once."),
        };

        // Links within each line: the next stage up is what a species evolves into.
        for (int i = 0; i < defs.Count; i++)
        {
            // This runs after the list is complete because a species is linked to one that stands
            // later in it.
            var d = defs[i];
            // -1 means that nothing follows. Zero could not serve as the mark, because 0 is a
            // valid id.
            int next = -1;
            foreach (var o in defs) if (o.Line == d.Line && o.Stage == d.Stage + 1) next = o.Id;
            // Puts a changed copy in the same position, so index and id still agree. It has to
            // come after the inner foreach has ended, because assigning to a List element during
            // its enumeration makes the next step throw. Id, line and stage are not altered, so
            // later searches may meet linked and unlinked entries alike. For Glimmoth, a third
            // stage, the result is IdEvolve -1, CanEvolve false, LevelEvolve 0 and IsEvolution
            // true.
            defs[i] = d with
            {
                IdEvolve = next,
                CanEvolve = next >= 0,
                LevelEvolve = next >= 0 ? d.LevelEvolve : 0,
                IsEvolution = d.Stage > 1,
            };
        }
        // ToArray keeps the order, so list positions become the indexes that Get and TryGet use.
        return defs.ToArray();
    }

    /// <summary>
    /// Turns one row into a species. Palette and markings depend on the stage, and the cry on
    /// height, element and id, so changing a height also changes the voice. The palette passed in
    /// is the line's own, which means a third stage is derived from the base colours and not from
    /// the second stage's. IdEvolve, CanEvolve and IsEvolution are not set here; BuildAll's closing
    /// loop supplies them.
    /// </summary>
    private static SpeciesDef Def(int id, string name, int line, int stage, Element element, Habitat habitat, float height,
        SpeciesPalette palette, BodyRecipe body, BattleStyle style, int pv, float damage, float rate, float capture,
        int evolveAt, bool starter, string description) => new()
        {
            Id = id,
            DisplayName = name,
            Line = line,
            Stage = stage,
            Element = element,
            Habitat = habitat,
            Description = description,
            Height = height,
            Palette = StagePalette(palette, stage),
            Body = StageMarkings(body, stage),
            Cry = CryFor(height, element, id),
            Style = style,
            Pv = pv,
            Damage = damage,
            AttackRate = rate,
            TauxCapture = capture,
            LevelEvolve = evolveAt,
            IsStarter = starter,
        };

    /// <summary>
    /// An evolution shows in its colours, not only its size: past the first stage a line wears its
    /// body colour deeper and richer, and at the last its belly takes a touch of the accent, so a
    /// dex icon tells the stage before the name does.
    /// </summary>
    public static SpeciesPalette StagePalette(SpeciesPalette p, int stage)
    {
        // First stages, and a stage of 0 or below, get the palette back as it is.
        if (stage <= 1) return p;
        // Goes by the stage number, not by whether the species can still evolve: Jitterstorm ends
        // its line at stage 2 and still takes the second-stage values.
        bool last = stage >= 3;
        // All three colours are computed from the palette passed in, so the belly is blended with
        // the plain accent and not with the enriched one set below it. The blend is 12% accent at
        // stage 2 and 30% at stage 3. The body colour is enriched first and shaded afterwards, so
        // Shade works on channels already limited to 0 to 1. Whatever else the palette holds is
        // carried over.
        return p with
        {
            Primary = Richer(p.Primary, last ? 1.7f : 1.4f).Shade(last ? 0.45f : 0.64f),
            Secondary = Color.Lerp(p.Secondary, p.Accent, last ? 0.3f : 0.12f),
            Accent = Richer(p.Accent, last ? 1.4f : 1.2f),
        };
    }

    /// <summary>A second or last stage without markings gets stripes in its accent colour.</summary>
    public static BodyRecipe StageMarkings(BodyRecipe r, int stage) =>
        stage >= 2 && (r.Extras & (Extras.Stripes | Extras.Spots)) == 0 ? r with { Extras = r.Extras | Extras.Stripes } : r;

    /// <summary>The colour pushed away from its grey by <paramref name="k"/> (1 = unchanged).</summary>
    private static Color Richer(Color c, float k)
    {
        // A plain average of the three channels, without weighting for how bright each looks to
        // the eye.
        float grey = (c.R + c.G + c.B) / 3f;
        // Scales each channel's distance from the grey. With k = 1.4, (0.8, 0.5, 0.2) has grey 0.5
        // and becomes (0.92, 0.5, 0.08). With k = 1.7 it would reach 1.01 and -0.01, which is why
        // the channels are clamped. A pure grey stays as it is for any k, and alpha is passed
        // through.
        return new Color(MathUtil.Clamp01(grey + (c.R - grey) * k), MathUtil.Clamp01(grey + (c.G - grey) * k), MathUtil.Clamp01(grey + (c.B - grey) * k), c.A);
    }

    /// <summary>Small creatures sound high and quick, big ones low and long; the element picks the timbre.</summary>
    internal static CryParams CryFor(float height, Element element, int id)
    {
        // Maps height to 0 to 1: 0.5 and below give 0, 1.6 and above give 1. The catalogue's
        // heights run from 0.5 to 1.5, so its largest species reach about 0.91. The clamp keeps
        // the formulas below within their end values for other heights.
        float size = Math.Clamp((height - 0.5f) / 1.1f, 0f, 1f);
        // a little per-species variety so two species of one size do not sound the same
        float jitter = ((id * 37) % 11 - 5) / 5f;
        // Pitch falls by equal ratios rather than equal steps: 900 at size 0, about 402 at 0.5 and
        // 180 at 1. Jitter lies between -1 and 1 and moves the result by up to 6%. It is computed
        // from the id, so a species keeps the same cry on every run. Tuftling has size 0.109 and
        // jitter -1, which gives about 755 × 0.94 = 710.
        float pitch = 900f * MathF.Pow(180f / 900f, size) * (1f + 0.06f * jitter);
        // In terms of height, three syllables below 0.72, two below about 1.1 and one from there
        // up.
        int syllables = size < 0.2f ? 3 : size < 0.55f ? 2 : 1;
        // Every third id gets one syllable more, which sets species of similar size apart. The
        // count before this is at most 3, so 4 is the ceiling: Tuftling, id 0, goes from 3 to 4,
        // and Brisquill, id 36, from 2 to 3.
        if (id % 3 == 0 && syllables < 4) syllables++;
        // Length of a single syllable, not of the whole cry: about 0.11 for Tuftling and 0.29 for
        // Purlossus. With four syllables against one, Tuftling's syllables still add up to more.
        float syllable = 0.09f + 0.22f * size;
        // Linear in size, unlike the pitch: 1.45 at size 0, 1.1 at 0.5 and 0.75 at 1. It uses the
        // same jitter, so a species pitched slightly high also gets a slightly higher sweep.
        float sweep = MathUtil.Lerp(1.45f, 0.75f, size) + 0.05f * jitter;
        // Metal has no case of its own and takes the default, which today serves Bellbolt alone;
        // an element added without a case would sound like metal. Ghost uses the same Fm timbre
        // and is told apart by its strong vibrato and low brightness.
        var (timbre, vibrato, noise, brightness) = element switch
        {
            Element.Grass => (Timbre.Triangle, 0.03f, 0.05f, 0.5f),
            Element.Fire => (Timbre.Saw, 0.04f, 0.25f, 0.65f),
            Element.Water => (Timbre.Sine, 0.05f, 0.08f, 0.4f),
            Element.Rock => (Timbre.Saw, 0.02f, 0.35f, 0.3f),
            Element.Electric => (Timbre.Square, 0.06f, 0.1f, 0.9f),
            Element.Air => (Timbre.Sine, 0.04f, 0.2f, 0.75f),
            Element.Bug => (Timbre.Square, 0.1f, 0.05f, 0.6f),
            Element.Ghost => (Timbre.Fm, 0.13f, 0.12f, 0.3f),
            Element.Ice => (Timbre.Triangle, 0.05f, 0.1f, 0.85f),
            _ => (Timbre.Fm, 0.02f, 0.05f, 0.85f),
        };
        // Larger bodies sound rougher, by up to 0.15. The highest base value is rock's 0.35, so
        // the present table stays at 0.5 or below, and the limit of 1 matters only if a base value
        // is raised above 0.85.
        noise = MathF.Min(1f, noise + 0.15f * size);
        // The arguments go by position and several neighbours are floats, so a swapped pair would
        // still compile and only be noticed by ear.
        return new CryParams(pitch, sweep, syllables, syllable, timbre, vibrato, noise, brightness);
    }
}
