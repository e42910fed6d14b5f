namespace Wildbound;

/// <summary>
/// Which place of a wild battle's arena each team monster takes: one monster stands in the
/// middle, two stand at the outer places, and with more each takes the place of its index while
/// there are places; the others sit the battle out.
/// </summary>
public static class ArenaPlaces
{
    public const int SITS_OUT = -1;

    /// <summary>The place index of team monster <paramref name="index"/> of <paramref name="count"/>, or <see cref="SITS_OUT"/>.</summary>
    public static int AllyPlace(int index, int count, int places) =>
        count switch
        {
            1 => 1,
            2 => index == 0 ? 0 : 2,
            _ => index < places ? index : SITS_OUT,
        };
}
