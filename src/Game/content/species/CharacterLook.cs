/*
 * Describes a person as immutable data: colours, hair and hat styles, optional clothing and body
 * proportions, with ready-made people as static instances. Everything but the name has a default,
 * so a preset writes only what differs. CharacterModelBuilder reads a look to assemble the meshes
 * and also uses the look itself as its cache key. That works because a record compares by the
 * values of its properties, so two separately created but equal looks share one model.
 */
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// None has no case in the builder's Hat method and adds no geometry. A new style needs a case
/// there, or the person appears bareheaded.
/// </summary>
public enum HatStyle { None, Cap, Bucket, Beanie, Headband, WideBrim }

/// <summary>
/// Short has no case in the builder's Hair method: it is just the scalp and fringe that every style
/// starts from.
/// </summary>
public enum HairStyle { Short, Spiky, Ponytail, Bob, Bun, Long, Braids }

/// <summary>How a person looks: the player, trainers, champions and traders share one body, dressed differently.</summary>
public sealed record CharacterLook
{
    /// <summary>
    /// Names the copied root object and the meshes. It also counts in the record's equality, so two
    /// looks that differ only in name are built and cached separately.
    /// </summary>
    public required string Name { get; init; }
    public Color Skin { get; init; } = Color.Hex("#F6C9A0");
    public Color Hair { get; init; } = Color.Hex("#5A3A26");
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Color Eye { get; init; } = Color.Hex("#2B2118");
    public Color Shirt { get; init; } = Color.Hex("#E84B4B");
    public Color Shorts { get; init; } = Color.Hex("#3D5A99");
    public Color Shoes { get; init; } = Color.Hex("#FFFFFF");
    public HatStyle Hat { get; init; } = HatStyle.None;
    /// <summary>
    /// Read only when a hat is worn, yet still part of the equality: a different value gives a
    /// separate cached model even for a bare head. The colours of the backpack, cape and apron
    /// behave the same way.
    /// </summary>
    public Color HatColor { get; init; } = Color.Hex("#E84B4B");
    public bool Backpack { get; init; }
    public Color BackpackColor { get; init; } = Color.Hex("#F2A93B");
    public bool Cape { get; init; }
    public Color CapeColor { get; init; } = Color.Hex("#7A3CC8");
    public bool Apron { get; init; }
    public Color ApronColor { get; init; } = Color.Hex("#7DBE5A");
    /// <summary>A skirt in the shorts' colour instead of shorts.</summary>
    public bool Skirt { get; init; }
    /// <summary>
    /// Takes its colour from Hair, so a beard cannot be coloured on its own.
    /// </summary>
    public bool Beard { get; init; }
    public bool Glasses { get; init; }
    /// <summary>World units, standing.</summary>
    public float Height { get; init; } = 1.0f;
    /// <summary>How broad the body and limbs are: 0.85 slight, 1 usual, 1.25 stocky.</summary>
    public float Girth { get; init; } = 1.0f;

    /// <summary>
    /// Skin, eyes, hair style and proportions are left at the defaults, so changing a default
    /// changes the player too.
    /// </summary>
    public static readonly CharacterLook Player = new()
    {
        Name = "Player",
        Hair = Color.Hex("#4A2E1E"),
        Shirt = Color.Hex("#3FA7E8"),
        Shorts = Color.Hex("#2F3E6E"),
        Shoes = Color.Hex("#E8483F"),
        Hat = HatStyle.Cap,
        HatColor = Color.Hex("#E8483F"),
        Backpack = true,
        BackpackColor = Color.Hex("#F7B733"),
    };

    /// <summary>A forest trainer in green with a bucket hat.</summary>
    public static readonly CharacterLook Ranger = new()
    {
        Name = "Ranger",
        Skin = Color.Hex("#E7B48A"),
        Hair = Color.Hex("#2B1D14"),
        HairStyle = HairStyle.Ponytail,
        Shirt = Color.Hex("#5FAF4E"),
        Shorts = Color.Hex("#8A6A44"),
        Shoes = Color.Hex("#5A3A26"),
        Hat = HatStyle.Bucket,
        HatColor = Color.Hex("#C9B27A"),
        Backpack = true,
        BackpackColor = Color.Hex("#8A6A44"),
    };

    /// <summary>A beach trainer with a headband and sandy colours.</summary>
    public static readonly CharacterLook Surfer = new()
    {
        Name = "Surfer",
        Skin = Color.Hex("#C68A5E"),
        Hair = Color.Hex("#F2D06B"),
        HairStyle = HairStyle.Spiky,
        Shirt = Color.Hex("#FF8A5C"),
        Shorts = Color.Hex("#2BC4B6"),
        Shoes = Color.Hex("#FFE9A8"),
        Hat = HatStyle.Headband,
        HatColor = Color.Hex("#FFFFFF"),
    };

    /// <summary>A meadow trainer in a beanie.</summary>
    public static readonly CharacterLook Scout = new()
    {
        Name = "Scout",
        Skin = Color.Hex("#F9D3B4"),
        Hair = Color.Hex("#C0552E"),
        HairStyle = HairStyle.Bob,
        Shirt = Color.Hex("#F4C542"),
        Shorts = Color.Hex("#6B4FA0"),
        Shoes = Color.Hex("#6B4FA0"),
        Hat = HatStyle.Beanie,
        HatColor = Color.Hex("#6B4FA0"),
    };

    /// <summary>The arena champion: dark clothes, gold trim and a cape.</summary>
    public static readonly CharacterLook Champion = new()
    {
        Name = "Champion",
        Skin = Color.Hex("#EFC09A"),
        Hair = Color.Hex("#E8E8F0"),
        HairStyle = HairStyle.Spiky,
        Shirt = Color.Hex("#2E2A4A"),
        Shorts = Color.Hex("#1E1B33"),
        Shoes = Color.Hex("#F2C14E"),
        Hat = HatStyle.Headband,
        HatColor = Color.Hex("#F2C14E"),
        Cape = true,
        CapeColor = Color.Hex("#C8283C"),
        Height = 1.08f,
    };

    /// <summary>A trader behind a stall: apron and a wide hat.</summary>
    public static readonly CharacterLook Trader = new()
    {
        Name = "Trader",
        Skin = Color.Hex("#E2A878"),
        Hair = Color.Hex("#6E6A66"),
        HairStyle = HairStyle.Bun,
        Shirt = Color.Hex("#F4EBD8"),
        Shorts = Color.Hex("#5E4A3A"),
        Shoes = Color.Hex("#5E4A3A"),
        Hat = HatStyle.WideBrim,
        HatColor = Color.Hex("#D9A441"),
        Apron = true,
        ApronColor = Color.Hex("#3E8E6A"),
        Height = 1.02f,
    };

    /// <summary>
    /// Has to stay below the presets: static initialisers run in textual order, so placed above
    /// them this array would be filled with nulls.
    /// </summary>
    public static IReadOnlyList<CharacterLook> Presets { get; } = new[] { Player, Ranger, Surfer, Scout, Champion, Trader };
}
