/*
 * Runs two headless games in one process and checks that static names such as LMBehaviour.PLAYER
 * and CoinModule.Instance give the objects of whichever host is current. Prepare builds a host,
 * steps a click script before each of its frames and records what the static names return after
 * each one. The first test runs both hosts frame by frame in turn until both scripts finish, then
 * compares the recorded objects, the teams and the saved preferences. The second uses bare coin
 * modules to check the same separation, and that running one host's frame leaves the thread's
 * current host as it was.
 */
using Orvanta.Hubkit;
using Wildbound.Automation;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>Two games in one process, each on its own host with its own world and save folder.</summary>
public class TwoWorldsTests
{
    /// <summary>
    /// One game under test with what it needs to be driven and examined. The sets compare by
    /// reference, so each distinct object counts once however many frames return it, and a null
    /// read is kept as an entry too.
    /// </summary>
    private sealed class Run
    {
        public required HeadlessHost Host;
        public required ScriptRunner Script;
        public required TempDir Dir;
        public GameWorld World => GameWorld.Of(Host);
        // what the class-wide names read while this host runs its frames
        public readonly HashSet<object?> SeenPlayers = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<object?> SeenBattleSystems = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<object?> SeenHubs = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<object?> SeenCoins = new(ReferenceEqualityComparer.Instance);
    }

    // the host is made and given the game's content; its main scene is loaded later
    private static Run Prepare(int starterButton)
    {
        var dir = new TempDir();
        var h = TestHost.NewHost(dir.Path);
        GameSetup.Register(h, new MainScene.Options { Ads = false });
        // The same starter button is clicked twice with a short wait between, then bPlay. The
        // index is the only difference between the two games, so a starter in the wrong team shows
        // that state has crossed over.
        var script = new ScriptRunner(h, new[] { "wait 2", "click StarterButton" + starterButton, "wait 0.3", "click StarterButton" + starterButton, "wait 2.5", "click bPlay", "wait 1.5" });
        var run = new Run { Host = h, Script = script, Dir = dir };
        h.BeforeFrame += _ => script.Step();
        // Sampled after every frame of this host. A single frame that returned null or the other
        // game's object would leave a second entry in the set and fail the checks on it later.
        h.AfterFrame += _ =>
        {
            run.SeenPlayers.Add(LMBehaviour.PLAYER);
            run.SeenBattleSystems.Add(BattleSystem.Instance);
            run.SeenHubs.Add(LMManager.instance);
            run.SeenCoins.Add(CoinModule.Instance);
        };
        return run;
    }

    [Fact]
    public void Two_games_side_by_side_play_their_own_first_launch_and_never_see_each_other()
    {
        var a = Prepare(starterButton: 0);
        var b = Prepare(starterButton: 1);
        using var dirA = a.Dir;
        using var dirB = b.Dir;
        // Both hosts exist before either scene loads, so each load happens with another game
        // already set up in the process.
        MainScene.Load(a.Host);
        MainScene.Load(b.Host);
        // At most 1800 frames per host. Alternating single frames makes the current world change
        // hands all the time, and a game whose script is done keeps running until the other's is
        // done too.
        for (int frame = 0; frame < 60 * 30 && !(a.Script.Finished && b.Script.Finished); frame++)
        {
            a.Host.RunFrames(1);
            b.Host.RunFrames(1);
        }
        // Failures are checked before completion, so a script that went wrong shows its own
        // failure text instead of a bare false.
        Assert.Null(a.Script.Failure);
        Assert.Null(b.Script.Failure);
        Assert.True(a.Script.Finished && b.Script.Finished);

        // Both orders of the pair, so each world is checked against the other in both directions.
        foreach (var (run, other) in new[] { (a, b), (b, a) })
        {
            var w = run.World;
            Assert.Equal(Game.States.Playing, w.GAME!.state);
            Assert.Same(run.Host, w.PLAYER!.Host);
            Assert.Same(run.Host, w.LMMANAGER!.Host);
            Assert.Same(run.Host, w.CAM!.Host);
            Assert.NotSame(other.World, w);
            // the class-wide names read this world's objects in every frame of this host, and only them
            Assert.Equal(new object?[] { w.PLAYER }, run.SeenPlayers);
            Assert.Equal(new object?[] { w.InstanceOf<BattleSystem>() }, run.SeenBattleSystems);
            Assert.Equal(new object?[] { w.LMMANAGER }, run.SeenHubs);
            // The coin module is not compared with a known object of the world: one non-null
            // instance in all frames, absent from the other run's set, is enough to show it is not
            // shared.
            Assert.Single(run.SeenCoins);
            Assert.NotNull(run.SeenCoins.Single());
            Assert.DoesNotContain(run.SeenCoins.Single(), other.SeenCoins);
        }

        // each team holds its own starter, at level 5, following its own character
        int starterA = SpeciesCatalog.Starters[0], starterB = SpeciesCatalog.Starters[1];
        Assert.Equal(new[] { (starterA, 5) }, a.World.PLAYER!.dataMonster.Select(m => (m.monsterID, m.monsterLvl)));
        Assert.Equal(new[] { (starterB, 5) }, b.World.PLAYER!.dataMonster.Select(m => (m.monsterID, m.monsterLvl)));
        Assert.Equal(new[] { starterA }, a.World.PLAYER!.character!.allyMonster.Select(m => m.id));
        Assert.Equal(new[] { starterB }, b.World.PLAYER!.character!.allyMonster.Select(m => m.id));
        Assert.All(a.World.PLAYER!.character!.allyMonster, m => Assert.Same(a.Host, m.Host));

        // each store is its own save folder's
        a.Host.Quit();
        // Both games quit before either file is read, so the checks look at what each has left on
        // disk.
        b.Host.Quit();
        var prefsA = File.ReadAllText(dirA.File("prefs.json"));
        var prefsB = File.ReadAllText(dirB.File("prefs.json"));
        // The team is JSON stored as a string inside JSON, so its quotes are escaped in the file.
        // The comma ends the number: a search for id 2 looks for monsterID\":2, and does not match
        // id 25.
        Assert.Contains("monsterID\\\":" + starterA + ",", prefsA);
        Assert.DoesNotContain("monsterID\\\":" + starterB + ",", prefsA);
        Assert.Contains("monsterID\\\":" + starterB + ",", prefsB);
        Assert.DoesNotContain("monsterID\\\":" + starterA + ",", prefsB);
        Assert.Contains("\"LM_PLAYER_LAUNCH_COUNT\":1", prefsA);
        Assert.Contains("\"LM_PLAYER_LAUNCH_COUNT\":1", prefsB);
    }

    [Fact]
    public void Coins_gained_in_one_world_stay_in_that_world()
    {
        var h1 = TestHost.NewHost();
        var c1 = new GameObject(h1, "coins").AddComponent<CoinModule>();
        var h2 = TestHost.NewHost();
        var c2 = new GameObject(h2, "coins").AddComponent<CoinModule>();
        h1.RunFrames(1);
        h2.RunFrames(1);
        // AddCoins is static and takes no host, so the host entered for the using block decides
        // whose total grows.
        using (h1.Enter()) CoinModule.AddCoins(40);
        using (h2.Enter()) CoinModule.AddCoins(7);
        Assert.Equal((40, 7), (c1.total, c2.total));
        // The total is checked in the preferences as well as in the component, since either could
        // be shared by mistake.
        Assert.Equal((40, 7), (h1.Prefs.GetInt(CoinModule.COINS), h2.Prefs.GetInt(CoinModule.COINS)));
        // a frame of another host leaves the thread's own host current, not the last one to run
        h1.MakeCurrent();
        h2.RunFrames(1);
        // h2 ran last, yet the static calls must answer for h1 again: Total() gives 40, where a
        // leftover h2 would give 7.
        Assert.Same(h1, GameHost.Current);
        Assert.Same(c1, CoinModule.Instance);
        Assert.Equal(40, CoinModule.Total());
    }
}
