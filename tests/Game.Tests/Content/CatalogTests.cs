/*
 * Checks the rules that the species table must keep for the rest of the game to rely on it. Ids
 * double as positions, evolution links follow a line stage by stage, and encounters agree with
 * habitats and level ranges. Some tests run once per species or habitat through member data, and
 * others sweep the whole table in one go. Most new content mistakes, such as a wrong link or a
 * height outside its stage, should surface here with the species concerned.
 */
using Wildbound.Content;

namespace Wildbound.Tests.Content;

public class CatalogTests
{
    [Fact]
    public void Ids_are_consecutive_from_zero_and_names_unique()
    {
        Assert.True(SpeciesCatalog.Count >= 32);
        // Case is ignored, so two names that differ only in capitals count as duplicates.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < SpeciesCatalog.Count; i++)
        {
            var d = SpeciesCatalog.Get(i);
            // Get(i) must return the species whose Id is i, so an entry cannot be inserted in the
            // middle without renumbering those after it.
            Assert.Equal(i, d.Id);
            Assert.False(string.IsNullOrWhiteSpace(d.DisplayName));
            Assert.True(names.Add(d.DisplayName), "duplicate name " + d.DisplayName);
        }
    }

    [Fact]
    public void Lines_run_from_stage_one_without_gaps_and_include_singles()
    {
        var lines = SpeciesCatalog.All.GroupBy(d => d.Line).ToList();
        foreach (var line in lines)
        {
            var stages = line.Select(d => d.Stage).OrderBy(s => s).ToArray();
            // The sorted stages must be exactly 1, 2, 3 up to the line's length. Stages 1 and 3
            // without a 2 fail, and so do two species at the same stage.
            Assert.Equal(Enumerable.Range(1, stages.Length), stages);
            Assert.InRange(stages.Length, 1, 3);
        }
        Assert.True(lines.Count(l => l.Count() == 1) >= 4, "at least four single-stage species");
        Assert.True(lines.Count(l => l.Count() >= 2) >= 10, "most species belong to lines");
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Species_data_is_within_its_stage(int id)
    {
        var d = SpeciesCatalog.Get(id);
        // Both ends are allowed, so a height of 0.8 fits stage 1 as well as stage 2.
        var (lo, hi) = d.Stage switch { 1 => (0.5f, 0.8f), 2 => (0.8f, 1.2f), _ => (1.2f, 1.6f) };
        // rare single stages are as big as evolved ones
        if (SpeciesCatalog.LineOf(d.Line).Count == 1) (lo, hi) = (0.5f, 1.6f);
        Assert.InRange(d.Height, lo, hi);
        Assert.True(d.TauxCapture > 0 && d.TauxCapture <= 1f);
        Assert.True(d.Pv > 0 && d.Damage > 0 && d.AttackRate > 0);
        Assert.NotEqual(Habitat.None, d.Habitat);
        Assert.EndsWith(".", d.Description);
        Assert.Equal(d.Stage > 1, d.IsEvolution);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Evolution_leads_to_the_next_stage_of_the_same_line(int id)
    {
        var d = SpeciesCatalog.Get(id);
        var line = SpeciesCatalog.LineOf(d.Line);
        // Whether a species can evolve is worked out from its line, so the flag and the line's
        // contents cannot drift apart.
        bool hasNext = line.Any(o => o.Stage == d.Stage + 1);
        Assert.Equal(hasNext, d.CanEvolve);
        if (!d.CanEvolve)
        {
            // -1 is the mark for no evolution. It cannot be a real id because ids start at 0.
            Assert.Equal(-1, d.IdEvolve);
            return;
        }
        Assert.True(SpeciesCatalog.TryGet(d.IdEvolve, out var next));
        Assert.Equal(d.Line, next.Line);
        Assert.Equal(d.Stage + 1, next.Stage);
        Assert.True(next.IsEvolution);
        // The else covers stage 2, the only other stage that can evolve when lines have at most
        // three. The gap between 16 and 22 keeps the second evolution later than the first.
        if (d.Stage == 1) Assert.InRange(d.LevelEvolve, 10, 16);
        else Assert.InRange(d.LevelEvolve, 22, 30);
        if (next.CanEvolve) Assert.True(next.LevelEvolve > d.LevelEvolve);
        // later stages are rarer to catch
        Assert.True(next.TauxCapture < d.TauxCapture);
    }

    [Fact]
    public void Starters_are_first_stages_of_three_elements_that_evolve()
    {
        Assert.Equal(3, SpeciesCatalog.Starters.Length);
        var starters = SpeciesCatalog.Starters.Select(SpeciesCatalog.Get).ToArray();
        Assert.All(starters, s => Assert.Equal(1, s.Stage));
        Assert.All(starters, s => Assert.True(s.CanEvolve));
        Assert.Equal(3, starters.Select(s => s.Element).Distinct().Count());
    }

    /// <summary>
    /// Written out by hand without Habitat.None, so a new habitat has to be added here to be
    /// tested.
    /// </summary>
    public static IEnumerable<object[]> Habitats() =>
        new[] { Habitat.Meadow, Habitat.Forest, Habitat.Beach, Habitat.Mountain, Habitat.Marsh, Habitat.Volcano }.Select(h => new object[] { h });

    [Theory]
    [MemberData(nameof(Habitats))]
    public void Encounters_live_there_at_the_map_levels(Habitat habitat)
    {
        var (min, max) = SpeciesCatalog.LevelRange(habitat);
        var list = SpeciesCatalog.Encounters(habitat);
        Assert.True(list.Count >= 4);
        foreach (var e in list)
        {
            // Habitat is a set of flags: a species may live in several places and needs only to
            // include this one.
            Assert.True(e.Species.Habitat.HasFlag(habitat), e.Species.DisplayName + " does not live in " + habitat);
            Assert.InRange(e.MinLevel, min, max);
            // The encounter's range must lie inside the map's and not be reversed. On a map of
            // levels 2 to 5, an encounter of 3 to 5 passes and one of 3 to 6 fails.
            Assert.InRange(e.MaxLevel, e.MinLevel, max);
            Assert.True(e.Weight > 0);
            Assert.True(e.Species.Stage < 3, "final stages are not met in the wild");
        }
        // The meadow is stricter than the other habitats: evolved forms of any stage are kept out.
        if (habitat == Habitat.Meadow)
            Assert.All(list, e => Assert.Equal(1, e.Species.Stage));
    }

    [Fact]
    public void Small_species_cry_higher_and_quicker_than_big_ones()
    {
        foreach (var a in SpeciesCatalog.All)
            foreach (var b in SpeciesCatalog.All)
            {
                // Visits every ordered pair, but only those where b is taller by at least 0.3 go
                // on. Heights 0.6 and 1.0 are compared once, in that order; the reverse gives -0.4
                // and is skipped, as is a species paired with itself.
                if (b.Height - a.Height < 0.3f) continue;
                Assert.True(a.Cry.BasePitchHz > b.Cry.BasePitchHz, $"{a.DisplayName} should sound higher than {b.DisplayName}");
                Assert.True(a.Cry.SyllableSeconds < b.Cry.SyllableSeconds);
            }
    }
}
