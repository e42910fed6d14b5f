namespace Wildbound;

/// <summary>
/// When a team monster may evolve and what a candy does to it: a species that evolves does so from
/// its evolution level on; a candy raises the level by one, stopping at
/// <see cref="ExperienceCurve.MaxLevel"/> as the load check does.
/// </summary>
public static class EvolutionRule
{
    /// <summary>How far a monster of level <paramref name="lvl"/> is toward <paramref name="levelEvolve"/>: 1 once it is reached.</summary>
    public static float Progress(int lvl, int levelEvolve) => lvl >= levelEvolve ? 1f : lvl / (float)levelEvolve;

    /// <summary>Whether a monster of level <paramref name="lvl"/> of a species that evolves (<paramref name="canEvolve"/>) at <paramref name="levelEvolve"/> may evolve now.</summary>
    public static bool CanEvolve(bool canEvolve, int levelEvolve, int lvl) => canEvolve && Progress(lvl, levelEvolve) >= 1f;

    /// <summary>The level after one candy.</summary>
    public static int LevelAfterCandy(int lvl) => ExperienceCurve.LevelUp(lvl, 1);
}
