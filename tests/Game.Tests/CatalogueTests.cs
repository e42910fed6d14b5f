/*
 * Checks how ResourcesManager finds, caches and releases game content. Catalogue builds a host
 * with the game's content registered and a manager with chosen counts, and each test takes a fresh
 * one. Caching is proved in two ways: by getting the same instance back, and by watching the
 * host's ProviderLoads counter stay still on a repeated request.
 */
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

public class CatalogueTests
{
    /// <summary>
    /// The counts are set inside the Build callback, together with the components. The defaults of
    /// 20 species and 3 maps are the manager's limits for the test, not the size of SpeciesCatalog.
    /// </summary>
    private static (HeadlessHost h, ResourcesManager rm, DataManager dm) Catalogue(int species = 20, int maps = 3)
    {
        var h = TestHost.NewHost();
        GameSetup.Register(h);
        ResourcesManager? rm = null; DataManager? dm = null;
        TestHost.Build(h, () =>
        {
            dm = new GameObject("Data").AddComponent<DataManager>();
            rm = new GameObject("Resources").AddComponent<ResourcesManager>();
            rm.numberMonster = species;
            rm.numberMonsterIcon = species;
            rm.numberMaps = maps;
        });
        return (h, rm!, dm!);
    }

    [Fact]
    public void Species_numbers_wrap_around_the_count_and_load_once()
    {
        var (h, rm, _) = Catalogue(species: 20);
        // With 20 species, 23 wraps to 3 (23 - 20), so both numbers must give the same cached
        // object.
        var a = rm.GetMonster(23);
        Assert.Equal(3, a!.id);
        Assert.Same(a, rm.GetMonster(3));
        // The counter is read after the monster loads, so the two icon requests account for the
        // whole difference: one load for the first, none for the second.
        int loads = h.Resources.ProviderLoads;
        var icon = rm.GetMonsterIcon(5);
        Assert.Same(icon, rm.GetMonsterIcon(5));
        Assert.Equal(loads + 1, h.Resources.ProviderLoads);
        Assert.Equal(SpeciesCatalog.Get(3).TauxCapture, a.stat.tauxCapture);
    }

    [Fact]
    public void Movement_presets_by_name_and_missing_ones()
    {
        var (h, rm, _) = Catalogue();
        Assert.Equal(MovementPresets.WildNav.speed, rm.GetNavmeshAgentSettings("WildNavSetting")!.speed);
        // The preset was already fetched once above, so this second request must not raise the
        // counter.
        int loads = h.Resources.ProviderLoads;
        Assert.NotNull(rm.GetNavmeshAgentSettings("WildNavSetting"));
        Assert.Equal(loads, h.Resources.ProviderLoads);
        Assert.Null(rm.GetNavmeshAgentSettings("NoSuchPreset"));
        // Asked twice on purpose: a missing preset must give null on the repeat as well as on the
        // first request.
        Assert.Null(rm.GetNavmeshAgentSettings("NoSuchPreset"));
    }

    [Fact]
    public void Release_requests_of_one_frame_make_one_release()
    {
        var (h, rm, _) = Catalogue();
        h.RunFrames(1);
        // Both requests fall between two frames and must merge into one release. The two extra
        // frames afterwards show that no second release was left waiting.
        rm.UnloadUnusedAssets();
        rm.UnloadUnusedAssets();
        h.RunFrames(1);
        Assert.Equal(1, h.Resources.UnloadCount);
        h.RunFrames(2);
        Assert.Equal(1, h.Resources.UnloadCount);
    }

    [Fact]
    public void The_level_map_is_the_first_map_and_stays()
    {
        var (_, rm, _) = Catalogue();
        var m = rm.GetMap();
        Assert.Equal("Map0", m!.Name);
        Assert.Same(m, rm.GetMap());
    }

    [Fact]
    public void Iterating_a_family_stops_at_the_first_gap_and_says_how_many_loaded()
    {
        var (h, rm, _) = Catalogue();
        var all = rm.LoadIterator<MonsterTemplate>("Monster/Monster");
        // The length equals the full catalogue count and not the 20 given to the manager, so
        // iteration is bounded by what can be loaded, not by numberMonster.
        Assert.Equal(SpeciesCatalog.Count, all.Length);
        Assert.True(h.Log.Contains("[Monster/Monster] : " + SpeciesCatalog.Count + " MonsterTemplate load !"));
        // A missing JSON file gives null and a log line instead of an exception.
        Assert.Null(rm.LoadJson<DataGame>("Data/missing"));
        Assert.True(h.Log.Contains("[JSON]: Data/missing not found !"));
    }
}
