/*
 * Builds a fixed set of CharacterLook values for trainers, champions, wardens and shopkeepers,
 * once, in static initializers. Man and Woman turn hex strings into the fields the looks have in
 * common, and a with expression then copies the result and sets what they have no parameter for,
 * such as a beard, cape or apron. Static fields are initialized from top to bottom, so All has to
 * stay below the fields it lists. An exception in one initializer would make the whole class
 * unusable.
 */
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// How the trainers and champions of the world look: men and women of different builds, each
/// dressed for their map. Champions wear capes or a striking outfit in their badge's colours.
/// </summary>
public static class TrainerLooks
{
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// Leaves Skirt, Beard, Cape, Backpack, Apron and Glasses at CharacterLook's own defaults, so a
    /// look that needs one of them sets it in a with expression. The colours are plain strings told
    /// apart only by position, so the compiler can't notice two of them swapped. Height and girth
    /// are 1 unless given.
    /// </summary>
    private static CharacterLook Man(string name, string skin, string hair, HairStyle style, string shirt, string shorts, string shoes,
        HatStyle hat = HatStyle.None, string hatColor = "#ffffff", float height = 1f, float girth = 1f) => new()
        {
            Name = name,
            Skin = H(skin),
            Hair = H(hair),
            HairStyle = style,
            Shirt = H(shirt),
            Shorts = H(shorts),
            Shoes = H(shoes),
            Hat = hat,
            HatColor = H(hatColor),
            Height = height,
            Girth = girth,
        };

    /// <summary>
    /// Works like Man, but with a smaller default build, height 0.96 and girth 0.9, and with Skirt
    /// set. The skirt's colour goes into Shorts, so skirted: false keeps the colour and changes
    /// only the flag.
    /// </summary>
    private static CharacterLook Woman(string name, string skin, string hair, HairStyle style, string shirt, string skirt, string shoes,
        HatStyle hat = HatStyle.None, string hatColor = "#ffffff", float height = 0.96f, float girth = 0.9f, bool skirted = true) => new()
        {
            Name = name,
            Skin = H(skin),
            Hair = H(hair),
            HairStyle = style,
            Shirt = H(shirt),
            Shorts = H(skirt),
            Shoes = H(shoes),
            Hat = hat,
            HatColor = H(hatColor),
            Height = height,
            Girth = girth,
            Skirt = skirted,
        };

    // ---- the meadow --------------------------------------------------------------------------------
    public static readonly CharacterLook Youngster = Man("Youngster", "#f6c9a0", "#3a2a1e", HairStyle.Short, "#ffd23f", "#3d5a99", "#e8483f", HatStyle.Cap, "#3d7be8", 0.9f, 0.9f);
    /// <summary>
    /// Naming height skips the hat arguments, so the hat stays None and the girth stays at Woman's
    /// 0.9.
    /// </summary>
    public static readonly CharacterLook Lass = Woman("Lass", "#f9d3b4", "#e0913a", HairStyle.Ponytail, "#ff8fb0", "#ffffff", "#ff5b6e", height: 0.92f);
    /// <summary>
    /// Man has no parameter for a beard, so the with expression makes a changed copy of the look it
    /// returned.
    /// </summary>
    public static readonly CharacterLook Farmer = Man("Farmer", "#e2a878", "#6b4329", HairStyle.Short, "#d9574a", "#4a6fa8", "#6b4329", HatStyle.WideBrim, "#e8c25a", 1.04f, 1.25f) with { Beard = true };
    /// <summary>
    /// Passing skirted: true repeats Woman's default. Cape and CapeColor are set together in each
    /// caped look of this class.
    /// </summary>
    public static readonly CharacterLook MeadowChampion = Woman("Warden Elin", "#f2c4a0", "#c0552e", HairStyle.Braids, "#5fbf45", "#2f6a3a", "#f2c14e", HatStyle.Headband, "#fff2a8", 1.04f, 0.95f, skirted: true) with
    {
        Cape = true,
        CapeColor = H("#7bd44f"),
    };

    // ---- the woods -----------------------------------------------------------------------------------
    public static readonly CharacterLook Hiker = Man("Hiker", "#c68a5e", "#2b1d14", HairStyle.Short, "#8a6a44", "#5a4a3a", "#3b2a22", HatStyle.Bucket, "#c9b27a", 1.06f, 1.3f) with
    {
        Backpack = true,
        BackpackColor = H("#e8893a"),
        Beard = true,
    };
    public static readonly CharacterLook BugCatcher = Man("Bug Catcher", "#f6c9a0", "#5a3a26", HairStyle.Spiky, "#a9da45", "#6b4fa0", "#ffffff", HatStyle.Cap, "#f2a93b", 0.92f, 0.88f);
    public static readonly CharacterLook Botanist = Woman("Botanist", "#e7b48a", "#2b1d14", HairStyle.Bun, "#f4ebd8", "#3f8f3c", "#5a3a26", height: 0.98f) with
    {
        Apron = true,
        ApronColor = H("#5faf4e"),
        Glasses = true,
    };
    /// <summary>
    /// HatStyle.None and white are the defaults of the hat parameters; they are written out because
    /// height and girth follow them by position. Other looks without a hat do the same.
    /// </summary>
    public static readonly CharacterLook ForestChampion = Man("Sage Orin", "#b97a55", "#e8e8f0", HairStyle.Long, "#2a6a2e", "#1e3a24", "#f2c14e", HatStyle.None, "#ffffff", 1.1f, 1.05f) with
    {
        Beard = true,
        Cape = true,
        CapeColor = H("#f2c14e"),
    };

    // ---- the cove -----------------------------------------------------------------------------------
    public static readonly CharacterLook Swimmer = Woman("Swimmer", "#c68a5e", "#1e1a2a", HairStyle.Long, "#2bc4b6", "#2bc4b6", "#ffe9a8", HatStyle.None, "#ffffff", 0.98f, 0.88f, skirted: false);
    public static readonly CharacterLook Fisher = Man("Fisher", "#e2a878", "#6e6a66", HairStyle.Short, "#3f70b3", "#f2c14e", "#3b4450", HatStyle.Bucket, "#f2c14e", 1.02f, 1.2f) with { Beard = true };
    public static readonly CharacterLook Sailor = Man("Sailor", "#f6c9a0", "#2b1d14", HairStyle.Short, "#ffffff", "#1f5fae", "#1e1b33", HatStyle.Cap, "#ffffff", 1.08f, 1.1f);
    /// <summary>
    /// The cape repeats the shoes' #35c6d8. No constant joins the two strings, so a new colour for
    /// this champion has to be entered in both places.
    /// </summary>
    public static readonly CharacterLook TideChampion = Woman("Captain Nerissa", "#8d5a3c", "#1e1a2a", HairStyle.Ponytail, "#f4fbff", "#1f5fae", "#35c6d8", HatStyle.WideBrim, "#1f5fae", 1.06f, 1.0f) with
    {
        Cape = true,
        CapeColor = H("#35c6d8"),
    };
    /// <summary>
    /// Here the cape repeats the shirt's #ff9a3c, not the colour of the shoes.
    /// </summary>
    public static readonly CharacterLook SunChampion = Man("Blaze Koa", "#a86a44", "#1e1a2a", HairStyle.Spiky, "#ff9a3c", "#fff0b0", "#e8483f", HatStyle.Headband, "#e8483f", 1.1f, 1.2f) with
    {
        Cape = true,
        CapeColor = H("#ff9a3c"),
    };

    // ---- the peaks ----------------------------------------------------------------------------------
    public static readonly CharacterLook Climber = Woman("Climber", "#f2c4a0", "#6b4329", HairStyle.Ponytail, "#e8483f", "#3b4450", "#3b2a22", HatStyle.Beanie, "#3fa7e8", 1.0f, 1.0f, skirted: false) with
    {
        Backpack = true,
        BackpackColor = H("#f7b733"),
    };
    public static readonly CharacterLook Skier = Man("Skier", "#f9d3b4", "#f2d06b", HairStyle.Short, "#3fa7e8", "#ffffff", "#e8483f", HatStyle.Beanie, "#e8483f", 1.04f, 1.0f) with { Glasses = true };
    /// <summary>
    /// Backpack and BackpackColor are set as a pair, as in the other looks that carry a pack.
    /// </summary>
    public static readonly CharacterLook Mountaineer = Man("Mountaineer", "#c68a5e", "#3a2a1e", HairStyle.Short, "#7a3cc8", "#5a4a3a", "#3b2a22", HatStyle.Beanie, "#f4ebd8", 1.12f, 1.3f) with { Beard = true, Backpack = true, BackpackColor = H("#5fbf45") };
    /// <summary>
    /// Height 1.14 is the tallest in this class, shared with StormWarden, and girth 1.35 the
    /// widest, shared with Smith. At the other end stand Youngster's height of 0.9 and the girth of
    /// 0.88 that BugCatcher and Swimmer have.
    /// </summary>
    public static readonly CharacterLook SummitChampion = Man("Summit Brakka", "#e7b48a", "#ffffff", HairStyle.Spiky, "#dff3ff", "#2f3e6e", "#8fc8ff", HatStyle.None, "#ffffff", 1.14f, 1.35f) with
    {
        Beard = true,
        Cape = true,
        CapeColor = H("#8fc8ff"),
    };

    // ---- the marsh ------------------------------------------------------------------------------------
    public static readonly CharacterLook Mystic = Woman("Mystic", "#efc09a", "#5b3fb0", HairStyle.Long, "#5b3fb0", "#2a1a55", "#1e1b33", HatStyle.WideBrim, "#2a1a55", 1.0f, 0.9f);
    public static readonly CharacterLook Gardener = Man("Gardener", "#b97a55", "#6e6a66", HairStyle.Short, "#7cab52", "#5e4a3a", "#3b2a22", HatStyle.Bucket, "#5e4a3a", 0.98f, 1.15f) with { Glasses = true, Apron = true, ApronColor = H("#8a6a44") };
    /// <summary>
    /// Both numbers are given by name, with no hat: girth 1.1 replaces Woman's 0.9, so the figure
    /// is short but broad.
    /// </summary>
    public static readonly CharacterLook Lanternist = Woman("Lanternist", "#8d5a3c", "#e8e8f0", HairStyle.Bun, "#3e4c8e", "#7ef0d8", "#1e1b33", height: 0.94f, girth: 1.1f);
    public static readonly CharacterLook MistChampion = Woman("Mistress Vey", "#f4dcc8", "#1e1a2a", HairStyle.Long, "#2a1a55", "#5b3fb0", "#a77cf0", HatStyle.None, "#ffffff", 1.08f, 0.9f) with
    {
        Cape = true,
        CapeColor = H("#a77cf0"),
    };

    // ---- the crater ----------------------------------------------------------------------------------
    public static readonly CharacterLook Smith = Man("Smith", "#a86a44", "#1e1a2a", HairStyle.Short, "#5a4a3a", "#3b4450", "#1e1b33", HatStyle.Headband, "#e8483f", 1.08f, 1.35f) with
    {
        Beard = true,
        Apron = true,
        ApronColor = H("#3b2a22"),
    };
    public static readonly CharacterLook FireDancer = Woman("Fire Dancer", "#c68a5e", "#e8483f", HairStyle.Ponytail, "#ffcf5a", "#e8483f", "#ffcf5a", HatStyle.Headband, "#ffcf5a", 1.0f, 0.9f);
    /// <summary>
    /// Shoes, hat and cape share the red #e8483f, held in three separate strings.
    /// </summary>
    public static readonly CharacterLook ForgeChampion = Man("Forgemaster Dunn", "#8d5a3c", "#3a2a1e", HairStyle.Short, "#3b4450", "#1e1b33", "#e8483f", HatStyle.Cap, "#e8483f", 1.12f, 1.3f) with
    {
        Beard = true,
        Cape = true,
        CapeColor = H("#e8483f"),
    };
    /// <summary>
    /// The cape's #c8283c occurs nowhere else in this look, unlike the capes that repeat a shirt or
    /// shoe colour.
    /// </summary>
    public static readonly CharacterLook CrownChampion = Woman("Astra", "#f2c4a0", "#f4f0ff", HairStyle.Long, "#1e1b33", "#2e2a4a", "#f2c14e", HatStyle.Headband, "#f2c14e", 1.1f, 0.95f) with
    {
        Cape = true,
        CapeColor = H("#c8283c"),
    };

    // ---- the Keepers of the final court: pale stone and starlight, each with one colour of the sky ------
    public static readonly CharacterLook DawnWarden = Man("Dawn Warden", "#e8b48c", "#f4f0ff", HairStyle.Spiky, "#f4ecd8", "#6a5a8a", "#ffb347", HatStyle.Headband, "#ffb347", 1.08f, 1.05f) with
    {
        Cape = true,
        CapeColor = H("#ffb347"),
    };
    /// <summary>
    /// Only the height is given, by name, so the girth stays 0.9. All four wardens wear a cape, and
    /// three of them share the pale shirt #f4ecd8; StarWarden's shirt is dark and her cape pale.
    /// </summary>
    public static readonly CharacterLook TideWarden = Woman("Tide Warden", "#c68a5e", "#1e2a4a", HairStyle.Bun, "#f4ecd8", "#2f6fb6", "#35c6d8", height: 1.04f) with
    {
        Cape = true,
        CapeColor = H("#35c6d8"),
    };
    public static readonly CharacterLook StormWarden = Man("Storm Warden", "#8d5a3c", "#2b1d14", HairStyle.Short, "#f4ecd8", "#3b4450", "#a77cf0", HatStyle.None, "#ffffff", 1.14f, 1.2f) with
    {
        Beard = true,
        Cape = true,
        CapeColor = H("#a77cf0"),
    };
    public static readonly CharacterLook StarWarden = Woman("Star Warden", "#f9d3b4", "#e8e0ff", HairStyle.Long, "#2a2450", "#1e1b33", "#f2c14e", HatStyle.Headband, "#ffffff", 1.12f, 0.95f) with
    {
        Cape = true,
        CapeColor = H("#f4f0ff"),
    };

    // ---- traders and shopkeepers --------------------------------------------------------------------
    /// <summary>A trader of the woods: the traders' apron and wide hat, in a woman's cut.</summary>
    public static readonly CharacterLook WoodsTrader = CharacterLook.Trader with
    {
        Name = "Woods Trader",
        Skin = H("#f2c4a0"),
        Hair = H("#8a4a2a"),
        HairStyle = HairStyle.Braids,
        Shirt = H("#fff2d8"),
        Shorts = H("#6b4fa0"),
        Skirt = true,
        HatColor = H("#8cb83c"),
        ApronColor = H("#c0552e"),
        Height = 0.97f,
        Girth = 0.92f,
    };

    /// <summary>A shopkeeper: a striped red apron over a white shirt and a cap.</summary>
    public static readonly CharacterLook Shopkeeper = Man("Shopkeeper", "#e7b48a", "#3a2a1e", HairStyle.Short, "#ffffff", "#3b4450", "#3b2a22", HatStyle.Cap, "#e8483f", 1.02f, 1.15f) with
    {
        Apron = true,
        ApronColor = H("#e8483f"),
        Glasses = true,
    };

    /// <summary>
    /// Has the same Name as Shopkeeper, so only the field tells the two apart, not a search by
    /// name.
    /// </summary>
    public static readonly CharacterLook ShopkeeperWoman = Woman("Shopkeeper", "#c68a5e", "#2b1d14", HairStyle.Bun, "#ffe9a8", "#2bb3a3", "#3b2a22", HatStyle.None, "#ffffff", 0.98f, 0.95f) with
    {
        Apron = true,
        ApronColor = H("#e8483f"),
    };

    /// <summary>
    /// Lists 28 looks by hand: a new field joins only when it is named here, and the four wardens
    /// are not among them. The initializer reads the fields once, so a look declared further down
    /// would still be unset when it is read. Name is no unique key in this list, since two entries
    /// are called Shopkeeper.
    /// </summary>
    public static IReadOnlyList<CharacterLook> All { get; } = new[]
    {
        Youngster, Lass, Farmer, MeadowChampion, Hiker, BugCatcher, Botanist, ForestChampion, Swimmer, Fisher, Sailor, TideChampion, SunChampion,
        Climber, Skier, Mountaineer, SummitChampion, Mystic, Gardener, Lanternist, MistChampion, Smith, FireDancer, ForgeChampion, CrownChampion,
        WoodsTrader, Shopkeeper, ShopkeeperWoman,
    };
}
