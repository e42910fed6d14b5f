/*
 * Pins the arithmetic of battle abilities: strike damage, shielding, heal pulses, and when an
 * opponent uses them. Each theory calls pure functions with plain numbers, so no scene or host is
 * needed. Cases sit on and just beside each threshold, which is where a changed comparison would
 * show.
 */
namespace Wildbound.Tests.Rules;

public class AbilityEffectsTests
{
    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(3.5f, 8.75f)]
    [InlineData(0f, 0f)]
    public void A_strike_hits_two_and_a_half_times_as_hard_as_a_blow(float damage, float strike)
    {
        Assert.Equal(strike, AbilityEffects.StrikeDamage(damage), 4);
    }

    /// <summary>
    /// A hit below zero is healing and passes whole: -10 stays -10, where halving it would cost the
    /// fighter 5 points.
    /// </summary>
    [Theory]
    // hit -> what a shielded fighter loses
    [InlineData(4f, 2f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -10f)]
    public void A_shield_takes_half_of_a_hit_and_lets_healing_through(float hit, float lost)
    {
        Assert.Equal(lost, AbilityEffects.ThroughShield(hit), 4);
    }

    /// <summary>
    /// A pulse on 45 of 50 would reach 55 and stops at 50, but 65 of 50 stays 65 rather than being
    /// cut down to the maximum.
    /// </summary>
    [Theory]
    // maximum health, health before -> health after a heal pulse
    [InlineData(50f, 10f, 20f)]
    [InlineData(50f, 45f, 50f)]
    [InlineData(50f, 50f, 50f)]
    [InlineData(50f, 65f, 65f)]
    [InlineData(9f, 1f, 2.8f)]
    public void A_heal_pulse_gives_a_fifth_of_the_maximum_never_beyond_it_and_never_takes_any(float maxPv, float pv, float after)
    {
        Assert.Equal(after, AbilityEffects.Healed(pv, maxPv), 4);
    }

    /// <summary>
    /// Half health is excluded: 25 of 50 wants no heal, 24.9 does. Zero health wants neither
    /// ability, and neither does health above the maximum.
    /// </summary>
    [Theory]
    // maximum health, health -> a heal pulse wanted, a shield wanted
    [InlineData(50f, 50f, false, false)]
    [InlineData(50f, 49f, false, true)]
    [InlineData(50f, 25f, false, true)]
    [InlineData(50f, 24.9f, true, true)]
    [InlineData(50f, 1f, true, true)]
    [InlineData(50f, 0f, false, false)]
    [InlineData(50f, 80f, false, false)]
    public void A_heal_is_wanted_below_half_health_and_a_shield_once_hurt_by_the_living(float maxPv, float pv, bool heal, bool shield)
    {
        Assert.Equal((heal, shield), (AbilityEffects.WantsHeal(pv, maxPv), AbilityEffects.WantsShield(pv, maxPv)));
    }

    /// <summary>
    /// The wait is cooldown × (0.15 + 0.75 × roll), with the roll held to 0..1: 8 × (0.15 + 0.375)
    /// = 4.2, and a roll of 2 on a cooldown of 10 gives 9.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 1.2f)]
    [InlineData(8f, 0.5f, 4.2f)]
    [InlineData(8f, 0.9999f, 7.2f)]
    [InlineData(6.5f, 1f, 5.85f)]
    [InlineData(10f, -0.5f, 1.5f)]
    [InlineData(10f, 2f, 9f)]
    [InlineData(0f, 0.5f, 0f)]
    public void An_opponent_waits_from_0_15_to_0_9_cooldowns_before_its_first_use(float cooldown, float roll, float wait)
    {
        // Two decimals are compared because a roll of 0.9999 gives about 7.1994, not exactly 7.2.
        Assert.Equal(wait, AbilityEffects.OpponentOpening(cooldown, roll), 2);
    }
}
