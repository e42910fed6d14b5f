namespace Wildbound;

/// <summary>A potion's effect.</summary>
public enum TypeEffect
{
    Heal = 0,
    Boost = 1,
}

/// <summary>
/// What a potion does to the team monster it lands on. A heal adds 30 % of the maximum health,
/// with no ceiling; a boost adds 30 % to the current damage, so boosts compound until the stats
/// are next recomputed.
/// </summary>
public static class PotionEffects
{
    public const float HEAL_SHARE = 0.3f;
    public const float BOOST_SHARE = 0.3f;

    public static float HealAmount(float maxPv) => maxPv * HEAL_SHARE;

    public static float BoostedDamage(float damage) => damage + damage * BOOST_SHARE;
}
