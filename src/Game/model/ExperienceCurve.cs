namespace Wildbound;

/// <summary>
/// How much experience each level needs, how full the experience gauge is, and where a gain
/// leaves a monster. A monster of level L needs L points to reach level L + 1. The design sets no
/// cap; a level stops at the largest whole number the save keeps (<see cref="MaxLevel"/>), as
/// counts do, and the load check accepts every level up to it.
/// </summary>
public static class ExperienceCurve
{
    /// <summary>The highest level: the largest whole number. Candies and fights stop there.</summary>
    public const int MaxLevel = int.MaxValue;

    public static float RequiredXp(int lvl) => lvl;

    /// <summary><paramref name="lvl"/> raised by <paramref name="levels"/>, stopping at <see cref="MaxLevel"/>.</summary>
    public static int LevelUp(int lvl, int levels) => (int)Math.Clamp((long)lvl + levels, 1, MaxLevel);

    /// <summary>The filled part of the gauge: the experience held over what the level needs.</summary>
    public static float GaugeFill(int lvl, float xp) => xp / RequiredXp(lvl);

    /// <summary>
    /// The level and the experience left after gaining <paramref name="gained"/> points. One gain
    /// can cross several levels; experience exactly equal to the requirement levels up.
    /// </summary>
    public static (int lvl, float xp) Gain(int lvl, float xp, int gained)
    {
        xp += gained;
        while (lvl < MaxLevel && xp >= RequiredXp(lvl))
        {
            xp -= RequiredXp(lvl);
            lvl++;
        }
        // at the highest level the gauge stays full
        if (lvl == MaxLevel && xp > RequiredXp(lvl)) xp = RequiredXp(lvl);
        return (lvl, xp);
    }
}
