/*
 * Runs the whole game on a headless host and follows it from map to map: first start, doors,
 * portals, loading screen and trainer progress. Start prepares a host over a save directory and
 * loads the main scene; the tests then advance time with RunUntil until a named map is in place,
 * and inspect the live objects or the saved JSON. Starting twice on one directory stands for
 * closing and reopening the game.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>The real game on the headless host: main scene, maps, saves.</summary>
public class GameRunTests
{
    /// <summary>
    /// Order matters: content and scene setup are registered first, then extra runs, and only then
    /// is the main scene loaded. That lets extra write saves or register further maps which the
    /// loading game will already find.
    /// </summary>
    public static HeadlessHost Start(string dir, Action<HeadlessHost>? extra = null, bool ads = false, bool dev = false)
    {
        var h = TestHost.NewHost(dir);
        SharedContent.Hand(h);
        GameSetup.Register(h, new MainScene.Options { Ads = ads, DevelopmentBuild = dev });
        extra?.Invoke(h);
        MainScene.Load(h);
        return h;
    }

    /// <summary>
    /// Read through the static GAME at each use, so it needs a started game and follows the newest
    /// one after a second Start.
    /// </summary>
    private static LmSceneManager Scenes => LMBehaviour.GAME!.lmSceneManager!;

    [Fact]
    public void Fresh_install_loads_Map0_and_the_first_save_names_no_map_yet()
    {
        using var dir = new TempDir();
        var h = Start(dir.Path);
        // The save is read before any frame has run, so it shows what loading the main scene alone
        // has written.
        var first = JsonRecord.Deserialize<DataGame>(h.Prefs.GetString("GAMESAVE1"));
        Assert.Null(first.lastScene);
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0", 5f));
        Assert.Equal(Game.States.Home, LMBehaviour.GAME!.state);
        Assert.True(LMBehaviour.PLAYER!.character!.nav!.IsOnNavMesh);
    }

    [Fact]
    public void The_home_screen_takes_input_only_once_the_loading_screen_has_gone()
    {
        using var dir = new TempDir();
        var h = Start(dir.Path);
        var loading = Scenes.loadingScreen!;
        Assert.True(h.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 5f));
        Assert.False(loading.GameObject.ActiveSelf);
        // the map was built behind the screen, which then stayed up its second and faded for half of one
        Assert.True(h.Time.UnscaledTime >= 2f, "home took input at " + h.Time.UnscaledTime);
        // Showing the screen again must block input again, so the reach check follows the screen's
        // present state and not merely the fact that it once went away.
        loading.Display();
        h.RunFrames(1);
        Assert.False(Automation.WidgetReach.HomeTakesInput());
    }

    [Fact]
    public void A_door_leads_to_its_pair_and_the_last_map_is_loaded_next_time()
    {
        using var dir = new TempDir();
        var h = Start(dir.Path);
        // Both conditions are needed: the map's name alone does not say that the switch has ended,
        // and the door is used only after it has.
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0" && !Scenes.IsSwitching, 5f));
        var door = h.Scenes.FindAll<SceneTransition>().First(d => d.destinationIdentifier == SceneTransition.DestinationIdentifier.C);
        Assert.Equal("Map2", door.transitionScene);
        door.Transition();
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map2" && !Scenes.IsSwitching, 5f));
        // Doors are paired by identifier, so the Map0 door carries C too; the scene name makes
        // sure that the arrival door is the one picked.
        var arrival = h.Scenes.FindAll<SceneTransition>().First(d => d.destinationIdentifier == SceneTransition.DestinationIdentifier.C && d.GameObject.Scene.Name == "Map2");
        var c = LMBehaviour.PLAYER!.character!;
        Assert.True(Vector3.Distance(MathUtil.Flat(arrival.spawnPoint!.Position), MathUtil.Flat(c.Transform.Position)) < 0.6f);
        // The character may stand up to 0.6 from the arrival point, but the remembered spawn point
        // has to match it exactly.
        Assert.Equal(arrival.spawnPoint.Position, LMBehaviour.PLAYER.spawnPoint);
        Assert.Null(h.Scenes.GetSceneByName("Map0"));
        // The second host shares only the directory with the first, so reaching Map2 again proves
        // that the last map was written out.
        h.Quit();

        var again = Start(dir.Path);
        Assert.True(again.RunUntil(() => Scenes.loadedScene?.Name == "Map2", 5f));
    }

    [Fact]
    public void Walking_into_a_portal_loads_its_map_with_the_character_on_its_grid()
    {
        using var dir = new TempDir();
        var h = Start(dir.Path);
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0" && !Scenes.IsSwitching, 5f));
        var portal = h.Scenes.FindAll<Portail>().First(p => p.GameObject.Scene.Name == "Map0");
        // If the portal led back to Map0, the wait further down would be met at once and prove
        // nothing.
        Assert.NotEqual("Map0", portal.scene);
        var c = LMBehaviour.PLAYER!.character!;
        var start = c.Transform.Position;

        LMBehaviour.GAME!.state = Game.States.Playing;
        c.TpCharacter(portal.Transform.Position);
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == portal.scene && !Scenes.IsSwitching, 6f));
        Assert.True(Vector3.Distance(start, c.Transform.Position) > 1f);
        Assert.True(c.nav!.IsOnNavMesh);
    }

    [Fact]
    public void The_loading_screen_stays_a_second_after_the_map_is_active()
    {
        using var dir = new TempDir();
        var h = Start(dir.Path);
        var screen = Scenes.loadingScreen!;
        Assert.True(h.RunUntil(() => Scenes.loadedScene is not null, 5f));
        // The clock is read on the frame the map becomes the loaded one. One second plus the 0.5 s
        // fade makes 1.5 s, and the range leaves a little room for frame steps.
        float active = h.Time.Time;
        Assert.True(h.RunUntil(() => !screen.GameObject.ActiveSelf, 5f));
        Assert.InRange(h.Time.Time - active, 1.4f, 1.7f); // one second, then the 0.5 s fade
    }

    private sealed class TrainerMap
    {
        public static void Register(HeadlessHost h, string name, bool champion)
        {
            // The objects are made inside the callback, when the map is loaded. The trainer's name
            // ends in 3, and that is the id the save is expected to hold; the grid reaches 20
            // units to either side of the spawn at the origin.
            h.Scenes.Register(name, s =>
            {
                var root = new GameObject(name);
                var grid = new NavGrid(new Vector3(-20, 0, -20), new Vector3(20, 0, 20));
                h.Navigation.Register(grid, s);
                var sp = new GameObject("Spawn", root.Transform);
                root.AddComponent<Map>().spawnPoints = new[] { sp.Transform };
                new GameObject("EnemyTrainer3", root.Transform).AddComponent<EnemyTrainer>().arenaChampion = champion;
            });
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_beaten_trainer_stays_beaten_unless_it_is_a_champion(bool champion, bool beatenOnReturn)
    {
        using var dir = new TempDir();
        var h = Start(dir.Path, host => TrainerMap.Register(host, "TrainerField", champion));
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0" && !Scenes.IsSwitching, 5f));
        Scenes.LoadScene("TrainerField");
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "TrainerField" && !Scenes.IsSwitching, 5f));
        // The flag is set by hand instead of fighting a battle; leaving for Map1 then has to carry
        // it into the save.
        h.Scenes.FindAll<EnemyTrainer>().Single().looser = true;
        Scenes.LoadScene("Map1");
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map1" && !Scenes.IsSwitching, 5f));
        var saved = JsonRecord.Deserialize<DataGame>(h.Prefs.GetString("GAMESAVE1"));
        // This holds for both cases: a beaten champion is saved as well. The difference shows only
        // on return, where the ordinary trainer comes back beaten and the champion ready to fight.
        Assert.Equal(new[] { "3" }, saved.dataScenes.Single(d => d.nameScene == "TrainerField").idTrainerDefeated);
        Scenes.LoadScene("TrainerField");
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "TrainerField" && !Scenes.IsSwitching, 5f));
        Assert.Equal(beatenOnReturn, h.Scenes.FindAll<EnemyTrainer>().Single().looser);
    }

    [Fact]
    public void Unreadable_map_progress_starts_on_Map0_and_keeps_the_text()
    {
        using var dir = new TempDir();
        // The text is valid JSON, but dataScenes is a number where a list is expected, so reading
        // it fails. The game then starts as if new and keeps the text under a second key.
        var h = Start(dir.Path, host => host.Prefs.SetString("GAMESAVE1", "{\"dataScenes\":7}"));
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0", 5f));
        Assert.Equal("{\"dataScenes\":7}", h.Prefs.GetString("GAMESAVE1_corrupt"));
    }
}
