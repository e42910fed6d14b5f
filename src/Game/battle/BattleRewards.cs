namespace Wildbound;

/// <summary>What beating a wild monster pays: experience for each monster of the team, coins for the player.</summary>
public static class BattleRewards
{
    /// <summary>Each team monster gains the beaten monster's level.</summary>
    public static int ExperienceFor(int wildLevel) => wildLevel;

    /// <summary>A base of five coins plus two per level of the beaten monster.</summary>
    public static int CoinsFor(int wildLevel) => 5 + 2 * wildLevel;
}
