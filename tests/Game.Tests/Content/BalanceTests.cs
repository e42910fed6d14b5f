/*
 * Guards the game's balance by playing out fights from the catalogue's own formulas. Duel.Fight
 * simulates one fight and returns the winner, the share of health left and the time of the last
 * blow. BalanceTests uses those results for starters and evolutions, and compares raw figures for
 * power bands and battle styles. Since nothing is random, a failure here means that species data
 * or a formula has changed.
 */
using Wildbound.Content;

namespace Wildbound.Tests.Content;

/// <summary>
/// A duel over the game's formulas: both sides hit every interval, the first hit after one
/// interval; on a tie the player's monster strikes first. Deterministic, no randomness.
/// </summary>
internal static class Duel
{
    /// <summary>
    /// PlayerHealthLeft is a fraction of full health, 1 when the player was never hit and 0 on a
    /// loss. Seconds is the time of the deciding blow.
    /// </summary>
    public readonly record struct Result(bool PlayerWins, float PlayerHealthLeft, float Seconds);

    public static Result Fight(SpeciesDef mine, int myLevel, SpeciesDef wild, int wildLevel)
    {
        float myMax = mine.MaxHealth(myLevel), myHp = myMax;
        // The wild side uses its own Wild formulas for health, damage and interval, so swapping
        // the two species does not simply mirror the result.
        float wildHp = wild.WildMaxHealth(wildLevel);
        float myHit = mine.HitDamage(myLevel), wildHit = wild.WildHitDamage(wildLevel);
        double myNext = mine.AttackInterval, wildNext = wild.WildAttackInterval;
        // Each pass lands one blow from one side. The limit turns a fight that cannot end, such as
        // one where neither side does damage, into an exception instead of a hang.
        for (int guard = 0; guard < 100000; guard++)
        {
            // The side whose next blow is due sooner acts. With intervals of 1 and 1.5 the order
            // is player at 1, wild at 1.5, player at 2, player at 3, wild at 3. The small margin
            // keeps such ties with the player when repeated addition has left a rounding error.
            if (myNext <= wildNext + 1e-9)
            {
                wildHp -= myHit;
                // Health this close to zero counts as zero, so a rounding remainder cannot buy the
                // loser one more round.
                if (wildHp <= 1e-4f) return new Result(true, myHp / myMax, (float)myNext);
                myNext += mine.AttackInterval;
            }
            else
            {
                myHp -= wildHit;
                if (myHp <= 1e-4f) return new Result(false, 0f, (float)wildNext);
                wildNext += wild.WildAttackInterval;
            }
        }
        throw new InvalidOperationException("The duel never ended.");
    }
}

public class BalanceTests
{
    /// <summary>
    /// Pairs every starter with every meadow encounter, so new meadow species are covered as soon
    /// as they are in the catalogue.
    /// </summary>
    public static IEnumerable<object[]> StarterVsMeadow()
    {
        foreach (int s in SpeciesCatalog.Starters)
            foreach (var e in SpeciesCatalog.Encounters(Habitat.Meadow))
                yield return new object[] { s, e.SpeciesId };
    }

    [Theory]
    [MemberData(nameof(StarterVsMeadow))]
    public void A_level_five_starter_beats_meadow_creatures_up_to_level_three_and_not_beyond_five(int starter, int wild)
    {
        var me = SpeciesCatalog.Get(starter);
        var them = SpeciesCatalog.Get(wild);

        var atThree = Duel.Fight(me, 5, them, 3);
        Assert.True(atThree.PlayerWins, $"{me.DisplayName} should beat a level-3 {them.DisplayName}");
        // The win must cost something but not be narrow: between 20 and 70 percent of health
        // remains.
        Assert.InRange(atThree.PlayerHealthLeft, 0.2f, 0.7f);

        // weaker opponents leave more health, and nothing at level 1-3 is a close call
        Assert.True(Duel.Fight(me, 5, them, 1).PlayerHealthLeft > atThree.PlayerHealthLeft);

        // Levels 6 and 7 must be lost. Levels 4 and 5 are left open, so tuning may move the
        // turning point within them.
        Assert.False(Duel.Fight(me, 5, them, 6).PlayerWins, $"{me.DisplayName} should lose to a level-6 {them.DisplayName}");
        Assert.False(Duel.Fight(me, 5, them, 7).PlayerWins, $"{me.DisplayName} should lose to a level-7 {them.DisplayName}");
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void An_evolution_is_clearly_stronger_than_what_it_evolves_from(int id)
    {
        var d = SpeciesCatalog.Get(id);
        // Species that do not evolve have nothing to compare and pass here.
        if (!d.CanEvolve) return;
        var next = SpeciesCatalog.Get(d.IdEvolve);
        Assert.True(next.Power >= d.Power * 1.2f, $"{next.DisplayName} is barely stronger than {d.DisplayName}");
        Assert.True(next.Pv >= d.Pv);
        // at the level it evolves, the new form lasts longer against the same wild opponent
        var rival = SpeciesCatalog.Get(SpeciesCatalog.Encounters(Habitat.Beach)[0].SpeciesId);
        // Both forms fight at the same level against the same rival, so the species data alone
        // makes the difference.
        var before = Duel.Fight(d, d.LevelEvolve, rival, d.LevelEvolve);
        var after = Duel.Fight(next, d.LevelEvolve, rival, d.LevelEvolve);
        // Two losses both leave 0 health, so health cannot rank them. Falling later then counts as
        // the improvement.
        Assert.True(after.PlayerHealthLeft > before.PlayerHealthLeft || (after.PlayerWins && !before.PlayerWins) || after.Seconds > before.Seconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Strength_stays_in_one_band_per_stage(int stage)
    {
        // starters are the partner lines and sit above the band on purpose; singles are rare
        var powers = SpeciesCatalog.All
            .Where(d => d.Stage == stage && !SpeciesCatalog.FirstStageOf(d.Id).IsStarter && SpeciesCatalog.LineOf(d.Line).Count > 1)
            .Select(d => d.Power).ToArray();
        // Must come before Max and Min, which throw on an empty array and would hide the real
        // cause.
        Assert.NotEmpty(powers);
        // The strongest may have at most 1.6 times the power of the weakest: if the lowest is 1.0,
        // the highest may reach 1.6.
        Assert.True(powers.Max() / powers.Min() <= 1.6f, $"stage {stage} powers range {powers.Min():0.00}..{powers.Max():0.00}");
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void The_battle_style_shows_in_the_numbers(int id)
    {
        var d = SpeciesCatalog.Get(id);
        // Peers are all species of the same stage, including this one, so the medians always have
        // at least one value.
        var peers = SpeciesCatalog.All.Where(o => o.Stage == d.Stage).ToArray();
        float medianPv = Median(peers.Select(o => (float)o.Pv));
        float medianDamage = Median(peers.Select(o => o.Damage));
        switch (d.Style)
        {
            case BattleStyle.Tank:
                Assert.True(d.Pv >= medianPv && d.AttackRate >= 1.6f, d.DisplayName + " is not tanky");
                break;
            case BattleStyle.GlassCannon:
                Assert.True(d.Damage > medianDamage && d.Pv <= medianPv, d.DisplayName + " is not a glass cannon");
                break;
            case BattleStyle.Swift:
                // A lower AttackRate means quicker attacks: swift species stay at or below 1.15,
                // while tanks need 1.6 or more.
                Assert.True(d.AttackRate <= 1.15f, d.DisplayName + " is not quick");
                break;
            default:
                // Every style without a case of its own lands here and must keep a middling rate.
                Assert.InRange(d.AttackRate, 1.3f, 1.7f);
                break;
        }
    }

    private static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        // An even count has no middle element, so the two central ones are averaged: 1, 2, 4, 9
        // gives (2 + 4) / 2 = 3. An empty input would fail on the index.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
    }
}
