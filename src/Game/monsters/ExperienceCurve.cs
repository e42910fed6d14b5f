namespace Wildbound;

/// <summary>
/// How much experience each level needs, how full the experience gauge is, and where a gain
/// leaves a monster. A monster of level L needs L points to reach level L + 1; there is no cap.
/// </summary>
public static class ExperienceCurve
{
    public static float RequiredXp(int lvl) => lvl;

    /// <summary>The filled part of the gauge: the experience held over what the level needs.</summary>
    public static float GaugeFill(int lvl, float xp) => xp / RequiredXp(lvl);

    /// <summary>
    /// The level and the experience left after gaining <paramref name="gained"/> points. One gain
    /// can cross several levels; experience exactly equal to the requirement levels up.
    /// </summary>
    public static (int lvl, float xp) Gain(int lvl, float xp, int gained)
    {
        xp += gained;
        while (xp >= RequiredXp(lvl))
        {
            xp -= RequiredXp(lvl);
            lvl++;
        }
        return (lvl, xp);
    }
}
