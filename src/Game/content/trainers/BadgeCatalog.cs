using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>One badge: its name and the colours of its emblem, its champion's arena and the gate it opens.</summary>
public sealed record BadgeInfo(int Index, string Name, Color Main, Color Accent, BadgeEmblem Emblem)
{
    /// <summary>The catalogue's key of the name (its English words are <see cref="Name"/>).</summary>
    public string NameKey => "badge." + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>The catalogue's key of the name without the word "badge", as under its slot.</summary>
    public string ShortKey => NameKey + ".short";
}

/// <summary>The shape on a badge's face.</summary>
public enum BadgeEmblem { Sprout, Leaf, Wave, Sun, Peak, Moon, Flame, Crown }

/// <summary>The eight badges, in the order they are won.</summary>
public static class BadgeCatalog
{
    public const int Count = 8;

    public static IReadOnlyList<BadgeInfo> All { get; } = new[]
    {
        new BadgeInfo(0, "Sprout Badge", Color.Hex("#7bd44f"), Color.Hex("#fff2a8"), BadgeEmblem.Sprout),
        new BadgeInfo(1, "Grove Badge", Color.Hex("#3f9a4a"), Color.Hex("#f2c14e"), BadgeEmblem.Leaf),
        new BadgeInfo(2, "Tide Badge", Color.Hex("#35c6d8"), Color.Hex("#f4fbff"), BadgeEmblem.Wave),
        new BadgeInfo(3, "Sun Badge", Color.Hex("#ff9a3c"), Color.Hex("#fff0b0"), BadgeEmblem.Sun),
        new BadgeInfo(4, "Summit Badge", Color.Hex("#8fc8ff"), Color.Hex("#ffffff"), BadgeEmblem.Peak),
        new BadgeInfo(5, "Mist Badge", Color.Hex("#a77cf0"), Color.Hex("#e8ddff"), BadgeEmblem.Moon),
        new BadgeInfo(6, "Forge Badge", Color.Hex("#e8483f"), Color.Hex("#ffcf5a"), BadgeEmblem.Flame),
        new BadgeInfo(7, "Crown Badge", Color.Hex("#f2c14e"), Color.Hex("#c8283c"), BadgeEmblem.Crown),
    };

    public static BadgeInfo Get(int index) => All[Math.Clamp(index, 0, Count - 1)];
}
