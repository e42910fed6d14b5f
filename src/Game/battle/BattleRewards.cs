namespace Wildbound;

/// <summary>What a won battle pays: experience for each monster of the team and coins for the player (candies: see CandyFinds).</summary>
public static class BattleRewards
{
    /// <summary>Each team monster gains the beaten monster's level.</summary>
    public static int ExperienceFor(int wildLevel) => wildLevel;

    /// <summary>A base of five coins plus two per level of the beaten monster.</summary>
    public static int CoinsFor(int wildLevel) => 5 + 2 * wildLevel;

    /// <summary>Each team monster gains the sum of the levels of the trainer's monsters.</summary>
    public static int TrainerExperienceFor(int levelSum) => levelSum;

    /// <summary>A trainer pays more than the wild: 20 coins plus 3 per level of its team; a champion twice that.</summary>
    public static int TrainerCoinsFor(int levelSum, bool champion) => (20 + 3 * levelSum) * (champion ? 2 : 1);
}
