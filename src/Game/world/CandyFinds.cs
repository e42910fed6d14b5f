namespace Wildbound;

/// <summary>
/// How candies are earned in play (nothing else grants them): now and then after a won wild
/// battle, rarely in a berry bush, now and then from a beaten trainer and always from a champion.
/// At the autoplay bot's pace (13 to 70 won wild battles in half an hour) the wild alone gives about
/// five candies per half hour, one to nine.
/// </summary>
public static class CandyFinds
{
    /// <summary>Chance that a won wild battle (a capture, or a beaten monster let go) leaves a candy.</summary>
    public const float WILD_WIN_CHANCE = 0.1f;
    /// <summary>Chance that picking a berry bush also finds a candy in it.</summary>
    public const float BUSH_CHANCE = 0.1f;
    /// <summary>Chance that a beaten trainer of the road gives a candy; a champion always gives one.</summary>
    public const float TRAINER_CHANCE = 0.3f;

    /// <summary>Candies for a won wild battle, given a roll uniform in [0, 1).</summary>
    public static int ForWildWin(float roll) => roll < WILD_WIN_CHANCE ? 1 : 0;

    /// <summary>Candies found in a berry bush, given a roll uniform in [0, 1).</summary>
    public static int ForBush(float roll) => roll < BUSH_CHANCE ? 1 : 0;

    /// <summary>Candies for beating a trainer, given a roll uniform in [0, 1): one from a champion, one now and then from the others.</summary>
    public static int ForTrainerWin(bool champion, float roll) => champion || roll < TRAINER_CHANCE ? 1 : 0;
}
