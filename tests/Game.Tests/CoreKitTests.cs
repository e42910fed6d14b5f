/*
 * Checks the base services that the game's components rest on: finding the central objects,
 * clean-up on destruction, delayed callbacks, the single coin module and the keyed store. Each
 * test that needs a scene starts a fresh host, and Probe serves as the smallest LMBehaviour that
 * shows what the base class does. The central objects are reached through static members of
 * LMBehaviour, so the lookup tests compare those with the instances that Central has just built.
 */
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class CoreKitTests
{
    private sealed class Probe : LMBehaviour
    {
        public bool SawAll;
        public int DestroyedNotQuitting;
        protected override void Awake()
        {
            base.Awake();
            // Awake runs inside AddComponent, so SawAll can be read straight after it, without
            // running a frame.
            SawAll = IsInit();
        }
        protected override void OnDestroyNotQuitting() => DestroyedNotQuitting++;
    }

    /// <summary>
    /// Spreads the central objects over the hierarchy: some at a root, one under a holder, and the
    /// player below an inactive parent. A lookup that visits only roots or active objects would
    /// miss some of them.
    /// </summary>
    private static (Game, DataManager, ResourcesManager, Player, Cam) Central(GameHost h)
    {
        Game? g = null; DataManager? d = null; ResourcesManager? r = null; Player? p = null; Cam? c = null;
        TestHost.Build(h, () =>
        {
            g = new GameObject("Game").AddComponent<Game>();
            var holder = new GameObject("Holder");
            d = new GameObject("Data", holder.Transform).AddComponent<DataManager>();
            r = new GameObject("Res").AddComponent<ResourcesManager>();
            var deep = new GameObject("Deep");
            var inactive = new GameObject("Inactive", deep.Transform);
            inactive.SetActive(false);
            p = new GameObject("Player", inactive.Transform).AddComponent<Player>();
            c = new GameObject("Cam").AddComponent<Cam>();
        });
        return (g!, d!, r!, p!, c!);
    }

    [Fact]
    public void Central_objects_are_found_under_any_root_inactive_ones_included()
    {
        var h = TestHost.NewHost();
        var (g, d, r, p, c) = Central(h);
        var probe = new GameObject(h, "probe").AddComponent<Probe>();
        Assert.True(probe.SawAll);
        Assert.Same(g, LMBehaviour.GAME);
        Assert.Same(d, LMBehaviour.DATAMANAGER);
        Assert.Same(r, LMBehaviour.RESOURCESMANAGER);
        Assert.Same(p, LMBehaviour.PLAYER);
        Assert.Same(c, LMBehaviour.CAM);
    }

    [Fact]
    public void A_destroyed_central_object_is_found_again()
    {
        var h = TestHost.NewHost();
        var (_, _, _, _, c) = Central(h);
        Component.Destroy(c.GameObject);
        // Destroy takes effect in the course of a frame, so the old camera must be gone before its
        // replacement is added.
        h.RunFrames(1);
        var c2 = new GameObject(h, "Cam2").AddComponent<Cam>();
        new GameObject(h, "probe").AddComponent<Probe>();
        Assert.Same(c2, LMBehaviour.CAM);
    }

    [Fact]
    public void Destruction_at_quit_skips_the_not_quitting_clean_up()
    {
        var h = TestHost.NewHost();
        var a = new GameObject(h, "a").AddComponent<Probe>();
        var b = new GameObject(h, "b").AddComponent<Probe>();
        // The first probe is destroyed in normal play and counts one clean-up. The second goes
        // after Quit, by DestroyImmediate since no further frame is run, and must count none.
        Component.Destroy(a.GameObject);
        h.RunFrames(1);
        h.Quit();
        GameHost.DestroyImmediate(b.GameObject);
        Assert.Equal(1, a.DestroyedNotQuitting);
        Assert.Equal(0, b.DestroyedNotQuitting);
    }

    [Fact]
    public void InvokeCallback_runs_later_and_follows_the_chosen_clock()
    {
        var h = TestHost.NewHost();
        var p = new GameObject(h, "p").AddComponent<Probe>();
        int now = 0, scaled = 0, real = 0;
        p.InvokeCallback(0, () => now++);
        // Even a delay of 0 does not run the callback inside the call; it waits for a later frame.
        Assert.Equal(0, now);
        // With the time scale at 0 the scaled clock stands still, so its 0.5 s never pass within
        // the second that is run. The unscaled callback and the one without delay still fire.
        h.Time.TimeScale = 0;
        p.InvokeCallback(0.5f, () => scaled++);
        p.InvokeCallback(0.5f, () => real++, unscaleTIme: true);
        h.RunFor(1f);
        Assert.Equal((1, 0, 1), (now, scaled, real));
    }

    [Fact]
    public void Second_coin_module_removes_itself_and_never_clears_the_instance()
    {
        var h = TestHost.NewHost();
        var first = new GameObject(h, "c1").AddComponent<CoinModule>();
        var second = new GameObject(h, "c2").AddComponent<CoinModule>();
        h.RunFrames(1);
        // A destroyed component converts to false although the reference itself is not null. Its
        // destruction must leave Instance pointing at the first module.
        Assert.False(second);
        Assert.Same(first, CoinModule.Instance);
    }

    [Fact]
    public void Module_reads_raw_names_and_data_managers_add_the_version()
    {
        var h = TestHost.NewHost();
        DataManager? dm = null;
        TestHost.Build(h, () => dm = new GameObject(h, "d").AddComponent<DataManager>());
        // The same name leads to two entries: the module reads COINS and gets 7, while the data
        // manager appends 1, reads COINS1 and gets 9.
        h.Prefs.SetInt("COINS", 7);
        h.Prefs.SetInt("COINS1", 9);
        var coins = new GameObject(h, "c").AddComponent<CoinModule>();
        Assert.Equal(7, coins.GetInt("COINS", 0));
        Assert.Equal(9, dm!.GetInt("COINS", 0));
        dm.SetString("PSEUDO", "Ana");
        Assert.True(h.Prefs.HasKey("PSEUDO1"));
        Assert.False(h.Prefs.HasKey("PSEUDO"));
    }

    [Fact]
    public void Keyed_store_encodings()
    {
        var h = TestHost.NewHost();
        var dm = new GameObject(h, "d").AddComponent<DataManager>();
        dm.SetBool("K", true);
        Assert.Equal(1, dm.GetInt("K", 0));
        // Only a stored 1 was written by SetBool for true; a 2 reads as false, and the default of
        // true is not used because the key exists.
        dm.SetInt("K", 2);
        Assert.False(dm.GetBool("K", true));
        Assert.Equal("NUMCHARACTER31", dm.GetKey("NUMCHARACTER3"));
        // An absent key gives a record type with its defaults, but a list type throws, so a caller
        // must check for the key before reading a list.
        var fresh = dm.GetObject<DataGame>("ABSENT");
        Assert.Empty(fresh.dataScenes);
        Assert.Null(fresh.lastScene);
        Assert.Throws<JsonFormatException>(() => dm.GetObject<List<DataMonster>>("ABSENT"));
        // The stored text has no level, as a save without that field would, and the level then
        // takes its default of 1.
        h.Prefs.SetString("OLD1", "{\"monsterID\":4}");
        Assert.Equal(1, dm.GetObject<DataMonster>("OLD").monsterLvl);
        dm.DeleteAll();
        // Without forceDeletion the call leaves the stored keys in place.
        Assert.True(h.Prefs.HasKey("K1"));
        dm.DeleteAll(forceDeletion: true);
        Assert.False(h.Prefs.HasKey("K1"));
    }

    [Fact]
    public void Json_array_wrapper_round_trips()
    {
        Assert.Equal("[3,7]", JsonUtilityArray.ToJson(new[] { 3, 7 }));
        Assert.Equal(new[] { 3, 7 }, JsonUtilityArray.FromJson<int>("[3,7]"));
    }
}
