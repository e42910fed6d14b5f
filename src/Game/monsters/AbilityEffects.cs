namespace Wildbound;

/// <summary>
/// What the line abilities do, and when a fighter wants to use one. A strike hits 2.5 times as
/// hard as a blow; a stun holds the target still for 1.2 s; a shield takes half of every hit for
/// 2.5 s; a heal pulse gives every fighter of the side a fifth of its health, never beyond full.
/// An opponent (a wild or a trainer's monster) starts its fight with a wait of its own, drawn
/// between 0.4 and 1.1 cooldowns: in a short wild fight its ability comes now and then, at a
/// moment the player cannot count on, and only once; a surprise, not a wall.
/// </summary>
public static class AbilityEffects
{
    public const float STRIKE_MULTIPLIER = 2.5f;
    public const float STUN_TIME = 1.2f;
    public const float SHIELD_TIME = 2.5f;
    /// <summary>The share of each hit a shield takes.</summary>
    public const float SHIELD_BLOCK = 0.5f;
    public const float HEAL_SHARE = 0.2f;
    /// <summary>A heal pulse is wanted once a fighter of the side is below this share of its health.</summary>
    public const float HEAL_WHEN = 0.5f;
    /// <summary>The shortest and the longest first wait of an opponent, in cooldowns.</summary>
    public const float OPPONENT_OPENING_MIN = 0.15f;
    public const float OPPONENT_OPENING_MAX = 0.9f;

    public static float StrikeDamage(float damage) => damage * STRIKE_MULTIPLIER;

    /// <summary>What a hit takes off a shielded fighter; healing (negative damage) passes untouched.</summary>
    public static float ThroughShield(float damage) => damage > 0 ? damage * (1f - SHIELD_BLOCK) : damage;

    /// <summary>Health after a heal pulse: a fifth of the maximum more, never above the maximum (nor below what it had).</summary>
    public static float Healed(float pv, float maxPv) => MathF.Max(pv, MathF.Min(pv + maxPv * HEAL_SHARE, maxPv));

    public static bool WantsHeal(float pv, float maxPv) => pv > 0 && pv < maxPv * HEAL_WHEN;

    /// <summary>A shield is wanted once the fighter has been hurt.</summary>
    public static bool WantsShield(float pv, float maxPv) => pv > 0 && pv < maxPv;

    /// <summary>Seconds an opponent waits from the start of its fight to its first use, for a draw <paramref name="roll"/> in [0, 1).</summary>
    public static float OpponentOpening(float cooldownTime, float roll) =>
        cooldownTime * (OPPONENT_OPENING_MIN + (OPPONENT_OPENING_MAX - OPPONENT_OPENING_MIN) * Math.Clamp(roll, 0f, 1f));
}
