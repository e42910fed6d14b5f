/*
 * Checks that the ability table and the species table agree, and that the ability objects built
 * from them match. AbilityCatalog holds one definition per evolution line, and LineAbilities turns
 * a line into a playable ability. The tests go from species to line to definition to object, so a
 * new line or kind has to be added at each step.
 */
using Wildbound.Content;
using Wildbound.Scenes;

namespace Wildbound.Tests.Content;

public class AbilityCatalogTests
{
    /// <summary>
    /// The lines are taken from the species data, so a new line gets its own test case without an
    /// edit here.
    /// </summary>
    public static IEnumerable<object[]> AllLines() =>
        SpeciesCatalog.All.Select(d => d.Line).Distinct().Order().Select(l => new object[] { l });

    [Fact]
    public void Every_species_line_has_one_ability_with_a_name_of_its_own()
    {
        var lines = SpeciesCatalog.All.Select(d => d.Line).Distinct().Order().ToArray();
        // The sequences are compared in order, so AbilityCatalog.All must be sorted by line with
        // exactly one entry for each. A missing, doubled or misplaced line fails.
        Assert.Equal(lines, AbilityCatalog.All.Select(a => a.Line));
        Assert.All(AbilityCatalog.All, a => Assert.False(string.IsNullOrWhiteSpace(a.Name)));
        Assert.Equal(AbilityCatalog.All.Count, AbilityCatalog.All.Select(a => a.Name).Distinct().Count());
        // every kind is met in the game, and the three partner lines each bring a different one
        Assert.Equal(Enum.GetValues<AbilityKind>().Order(), AbilityCatalog.All.Select(a => a.Kind).Distinct().Order());
        Assert.Equal(3, SpeciesCatalog.Starters.Select(id => AbilityCatalog.ForSpecies(id).Kind).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllLines))]
    public void A_line_ability_comes_back_within_a_fight_and_hits_come_back_before_heals(int line)
    {
        var a = AbilityCatalog.ForLine(line);
        Assert.InRange(a.Cooldown, 6f, 11f);
        // These two values span the whole catalogue and do not depend on the line under test: even
        // the slowest Strike must come back before the quickest HealPulse.
        float slowestHit = AbilityCatalog.All.Where(o => o.Kind == AbilityKind.Strike).Max(o => o.Cooldown);
        float quickestHeal = AbilityCatalog.All.Where(o => o.Kind == AbilityKind.HealPulse).Min(o => o.Cooldown);
        Assert.True(slowestHit < quickestHeal);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Every_stage_of_a_line_carries_its_lines_ability(int id)
    {
        var def = AbilityCatalog.ForSpecies(id);
        var ability = LineAbilities.For(SpeciesCatalog.Get(id).Line);
        Assert.Equal((def.Name, def.Cooldown), (ability.abilityName, ability.cooldownTime));
        // The last arm stands for HealPulse, and a newly added kind would land there too. IsType
        // wants the exact class, so a subclass does not pass.
        var expected = def.Kind switch
        {
            AbilityKind.Strike => typeof(StrikeAbility),
            AbilityKind.Stun => typeof(StunAbility),
            AbilityKind.Shield => typeof(ShieldAbility),
            _ => typeof(HealPulseAbility),
        };
        Assert.IsType(expected, ability);
        // Only Stun and Shield last for a time. Strike and HealPulse act at once and must report 0
        // active seconds.
        Assert.Equal(def.Kind switch { AbilityKind.Stun => AbilityEffects.STUN_TIME, AbilityKind.Shield => AbilityEffects.SHIELD_TIME, _ => 0f },
            ability.ActiveSeconds);
    }
}
