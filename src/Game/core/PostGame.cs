namespace Wildbound;

/// <summary>
/// The world once the final challenge has been won: the stored count of wins opens it for good
/// (the post-game sightings, the champions' rematches at the player's level).
/// </summary>
public static class PostGame
{
    /// <summary>The stored number of times the final challenge was won.</summary>
    public const string FINALCHALLENGE = "FINALCHALLENGE";

    public static int Wins(ADataManager? data) => data?.GetInt(FINALCHALLENGE, 0) ?? 0;

    public static bool IsOpen(ADataManager? data) => Wins(data) > 0;
}
