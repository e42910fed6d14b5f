namespace Wildbound;

/// <summary>
/// The stored counters and totals (coins, items, badges, launches, games): a count is never
/// negative, and a change that would pass the largest whole number stops there instead of
/// wrapping round to a negative one.
/// </summary>
public static class CountRules
{
    /// <summary><paramref name="count"/> + <paramref name="add"/>, held within the whole numbers the store keeps.</summary>
    public static int Add(int count, int add) => Saturate((long)count + add);

    /// <summary>A wide value held within the whole numbers the store keeps.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Whether a stored count makes sense.</summary>
    public static bool IsValid(int count) => count >= 0;
}
