namespace Wildbound;

/// <summary>
/// A live monster's fighting values: its maximum health, the damage of one hit and the seconds
/// between two attacks. They come from the species' base values and the level; a wild monster
/// entering a battle gets more on top of what it has at that moment.
/// </summary>
public readonly record struct MonsterStats(float MaxPv, float Damage, float AttackRate)
{
    /// <summary>Health added per level, as a multiple of base health.</summary>
    public const float INCRESS_PV_LVL = 2.0f;
    /// <summary>Damage added per level, as a multiple of base damage.</summary>
    public const float INCRESS_DAMAGE_LVL = 0.5f;
    /// <summary>Health bonus of a wild opponent, as a fraction of its current health.</summary>
    public const float INCRESS_PV_WILD = 1.0f;
    /// <summary>Damage bonus of a wild opponent, as a fraction of its current damage.</summary>
    public const float INCRESS_DAMAGE_WILD = 0.35f;
    /// <summary>Attack-interval reduction of a wild opponent, as a fraction of its current interval.</summary>
    public const float DECRESS_ATTACKRATE_WILD = 0.1f;

    /// <summary>The stats of a monster of <paramref name="level"/>; the attack interval does not depend on level.</summary>
    public static MonsterStats ForLevel(int basePv, float baseDamage, float baseAttackRate, int level)
    {
        float l = level;
        return new MonsterStats(
            basePv + INCRESS_PV_LVL * l * basePv,
            baseDamage + baseDamage * (INCRESS_DAMAGE_LVL * l),
            baseAttackRate);
    }

    /// <summary>
    /// A wild opponent's stats once it enters a battle: double its current health (not its
    /// maximum), 1.35 times its current damage, 0.9 times its attack interval. Applied twice, it
    /// doubles twice.
    /// </summary>
    public static MonsterStats WildOpponent(float pv, float damage, float attackRate) =>
        new(pv + pv * INCRESS_PV_WILD,
            damage + damage * INCRESS_DAMAGE_WILD,
            attackRate - attackRate * DECRESS_ATTACKRATE_WILD);
}
