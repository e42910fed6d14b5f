/*
 * Checks the game's state machine, player mode, coins and stored counters on a headless host,
 * without loading the real scenes. World builds the hub, its data objects, a Game and two menus in
 * one build callback, then links the menus to the Game; the tests that use it run frames so the
 * Game can enter Home. Tests that need a single component add it straight to a fresh host. Results
 * are read both from the components and from the host's Prefs.
 */
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class GameFlowTests
{
    private static (Game game, MenuHome home, MenuGame inGame, LMManager hub) World(HeadlessHost h)
    {
        Game? g = null; MenuHome? home = null; MenuGame? ingame = null; LMManager? hub = null;
        TestHost.Build(h, () =>
        {
            var hubObj = new GameObject("Hub");
            hub = hubObj.AddComponent<LMManager>();
            new GameObject("Data", hubObj.Transform).AddComponent<LMDataManager>();
            new GameObject("Analytics", hubObj.Transform).AddComponent<AnalyticsManager>();
            new GameObject("DataManager").AddComponent<DataManager>();
            g = new GameObject("Game").AddComponent<Game>();
            home = new GameObject("Home").AddComponent<MenuHome>();
            ingame = new GameObject("InGame").AddComponent<MenuGame>();
        });
        // The menus must be linked before a frame runs, because entering Home already switches one
        // on and the other off.
        g!.menuHome = home;
        g.menuGame = ingame;
        return (g, home!, ingame!, hub!);
    }

    [Fact]
    public void Start_goes_to_home_once_and_playing_reports_one_game_start()
    {
        var h = TestHost.NewHost();
        var (g, home, inGame, _) = World(h);
        var seen = new List<Game.States>();
        // Listening starts before the first frame, so the exact one-item list proves that Home is
        // announced a single time over two frames.
        g.onStateChange.AddListener(seen.Add);
        h.RunFrames(2);
        Assert.Equal(new[] { Game.States.Home }, seen);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(inGame.GameObject.ActiveSelf);
        g.state = Game.States.Playing;
        // Setting the same state again must not report a second game start; the stored count stays
        // 1.
        g.state = Game.States.Playing;
        Assert.Equal(1, h.Prefs.GetInt(LMManager.LM_PLAYER_GAME_COUNT));
        Assert.True(inGame.GameObject.ActiveSelf);
        Assert.False(home.GameObject.ActiveSelf);
        g.state = Game.States.Win;
        Assert.Equal(Game.States.Win, seen[^1]);
        Assert.True(inGame.GameObject.ActiveSelf);
    }

    [Fact]
    public void Game_mode_notifies_only_on_change()
    {
        var h = TestHost.NewHost();
        var p = new GameObject(h, "p").AddComponent<Player>();
        var seen = new List<GameMode>();
        p.onGameModeChange.AddListener(seen.Add);
        p.currentGameMode = GameMode.Battle;
        p.currentGameMode = GameMode.Battle;
        p.SetGamemodeIdle(true);
        p.SetGamemodeIdle(false);
        // Battle is announced once for two assignments, then idle on gives Menu and idle off gives
        // Free: three entries from four calls.
        Assert.Equal(new[] { GameMode.Battle, GameMode.Menu, GameMode.Free }, seen);
    }

    [Fact]
    public void Level_counter_and_characters()
    {
        var h = TestHost.NewHost();
        var dm = new GameObject(h, "d").AddComponent<DataManager>();
        Assert.Equal(1, dm.PrevLevel());
        Assert.Equal(2, dm.NextLevel());
        Assert.True(dm.IsUnlockNumCharacter(0));
        Assert.False(dm.IsUnlockNumCharacter(3));
        dm.UnlockNumCharacter(3);
        Assert.Equal(1, h.Prefs.GetInt("NUMCHARACTER31"));
        Assert.True(dm.IsUnlockNumCharacter(3));
        Assert.Equal("Player", dm.GetPseudo());
        Assert.True(dm.IsFirstLaunch());
        dm.SetFistLaunch();
        // The default of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, h.Prefs.GetInt("FIRSTLAUNCH1", 9));
    }

    [Fact]
    public void Coins_gained_while_playing_stay_pending_until_home()
    {
        var h = TestHost.NewHost();
        var (g, _, _, _) = World(h);
        var coins = new GameObject(h, "coins").AddComponent<CoinModule>();
        h.RunFrames(1);
        // At Home a gain is stored at once. The next 30, gained in Playing, raise the total to 80
        // and the pending amount to 30 while the store keeps 50, until Home writes 80 and clears
        // the pending amount.
        CoinModule.AddCoins(50);
        Assert.Equal(50, h.Prefs.GetInt(CoinModule.COINS));
        g.state = Game.States.Playing;
        CoinModule.AddCoins(30);
        Assert.Equal((80, 30), (CoinModule.Total(), CoinModule.Current()));
        Assert.Equal(50, h.Prefs.GetInt(CoinModule.COINS));
        g.state = Game.States.Home;
        Assert.Equal(80, h.Prefs.GetInt(CoinModule.COINS));
        Assert.Equal(0, CoinModule.Current());
        // TryRemoveCoin refuses to take 100 from 80 and changes nothing, whereas RemoveCoins takes
        // what there is and stops at 0.
        Assert.False(CoinModule.TryRemoveCoin(100));
        Assert.Equal(80, CoinModule.Total());
        CoinModule.RemoveCoins(100);
        Assert.Equal(0, CoinModule.Total());
        _ = coins;
    }

    [Fact]
    public void Items_and_badges()
    {
        var h = TestHost.NewHost();
        var items = new GameObject(h, "i").AddComponent<InventoryItems>();
        var badges = new GameObject(h, "b").AddComponent<BadgeDataManager>();
        Assert.Equal(0, items.GetItemCount("BAIE"));
        items.AddItem("BAIE", 3);
        Assert.Equal(3, h.Prefs.GetInt("ITEMBAIE1"));
        items.RemoveOneItem("BAIE");
        Assert.Equal(2, items.GetItemCount("BAIE"));
        // A count of 2 unlocks indexes 0 and 1; index 2 is the first one still locked.
        badges.SetNbBadges(2);
        Assert.True(badges.IsBadgeUnlocked(1));
        Assert.False(badges.IsBadgeUnlocked(2));
    }
}
