/*
 * Plays the whole game in a headless host through key presses and stick pushes, then checks the
 * panel in front, the focused control and what was stored. Tests start through Home or Playing, or
 * from a host with a prepared team, and all of them keep their save in the test object's temporary
 * folder. G, Settings, Data and Hud read the game's global singletons, so they may be used only
 * once a host has started. PanelOf, Push and WalkSettings are the shared steps: finding a panel's
 * root, one stick move, and one full round of the settings.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The game by keys and gamepad alone: the HUD's keys, the focus over every panel, the settings, the quits.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no save carries over from
    /// one case to the next.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Game G => LMBehaviour.GAME!;
    private static SettingManager Settings => LMManager.instance!.settingManager!;
    private static LMDataManager Data => LMManager.instance!.dataManager!;

    private HeadlessHost Home(bool firstLaunch = false) => MenuKeysTests.StartToHome(_dir.Path, firstLaunch);

    private HeadlessHost Playing()
    {
        var h = Home();
        // Enter needs no move of the focus before it here: on a launch that is not the first, it
        // starts play straight from the home screen.
        h.PressKey(Key.Enter);
        Assert.Equal(Game.States.Playing, G.state);
        return h;
    }

    /// <summary>A push of the stick, as the window feeds it: held for a frame, then let go.</summary>
    private static void Push(HeadlessHost h, Vector2 stick)
    {
        h.Input.SetStick(stick);
        h.RunFrames(1);
        // The frame at rest ends the push, so several calls in a row are separate moves and not
        // one long hold.
        h.Input.SetStick(Vector2.Zero);
        h.RunFrames(1);
    }

    private static FrontPanel Hud => G.menuGame!.GetComponent<FrontPanel>()!;

    /// <summary>
    /// Maps the words used in the theory rows to panel roots. A word that is not listed throws, so
    /// a mistyped row fails instead of checking nothing.
    /// </summary>
    private static Transform PanelOf(string name) => name switch
    {
        "inventory" => G.menuGame!.menuInventory!.Transform,
        "dex" => G.menuGame!.menuMonsterDex!.Transform,
        "badges" => G.menuGame!.BadgePanel!.Transform,
        "settings" => Settings.Transform,
        "pause" => G.PauseMenu!.Transform,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData(Key.I, "inventory", false)]
    [InlineData(Key.Tab, "inventory", false)]
    [InlineData(Key.X, "dex", false)]
    [InlineData(Key.B, "badges", false)]
    [InlineData(Key.O, "settings", false)]
    [InlineData(Key.Escape, "pause", false)]
    [InlineData(Key.GamepadNorth, "inventory", true)]
    [InlineData(Key.GamepadWest, "dex", true)]
    [InlineData(Key.GamepadStart, "pause", true)]
    public void Each_play_key_opens_its_panel_whose_controls_the_focus_walks_and_back_closes_it(Key open, string panel, bool gamepad)
    {
        var h = Playing();
        Assert.Same(Hud, h.Ui.FrontPanel);
        h.PressKey(open);
        h.RunFor(0.5f);
        var root = PanelOf(panel);
        var front = h.Ui.FrontPanel!;
        Assert.True(root.GameObject.ActiveInHierarchy);
        // The FrontPanel component may sit above or below the panel's root, so kinship in either
        // direction is accepted.
        Assert.True(front.Transform.IsChildOf(root) || root.IsChildOf(front.Transform), front.GameObject.Name);
        // the first move puts the focus on a control of the panel, the next moves it on, and the ring shows it
        if (gamepad) Push(h, new Vector2(0, -1));
        else h.PressKey(Key.Down);
        var first = front.FocusedControl;
        Assert.NotNull(first);
        Assert.True(first!.Transform.IsChildOf(root));
        Assert.True(front.Ring!.GameObject.ActiveInHierarchy);
        if (gamepad) Push(h, new Vector2(0.9f, 0));
        else h.PressKey(Key.Tab);
        // Asks only that some control still holds the focus after the second move, not that it is
        // a different one.
        Assert.NotNull(front.FocusedControl);
        h.PressKey(gamepad ? Key.GamepadEast : Key.Escape);
        Assert.True(h.RunUntil(() => !root.GameObject.ActiveInHierarchy, 3f));
        Assert.Same(Hud, h.Ui.FrontPanel);
        // Closing has to undo what opening changed: a panel that left the player's mode or the
        // time scale altered would pass the checks above and fail here.
        Assert.Equal(GameMode.Free, LMBehaviour.PLAYER!.currentGameMode);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.I)]
    [InlineData(Key.Tab)]
    [InlineData(Key.X)]
    [InlineData(Key.B)]
    [InlineData(Key.O)]
    [InlineData(Key.GamepadNorth)]
    public void While_the_pause_panel_is_in_front_the_HUD_keys_open_nothing_behind_it(Key k)
    {
        var h = Playing();
        h.PressKey(Key.Escape);
        h.PressKey(k);
        h.RunFor(0.5f);
        Assert.True(G.PauseMenu!.IsOpen);
        foreach (var name in new[] { "inventory", "dex", "badges", "settings" })
            Assert.False(PanelOf(name).GameObject.ActiveInHierarchy, name);
        Assert.Same(G.PauseMenu.GetComponent<FrontPanel>(), h.Ui.FrontPanel);
    }

    /// <summary>Tab round the settings once from the close button, doing <paramref name="act"/> on each control in focus.</summary>
    private static List<string> WalkSettings(HeadlessHost h, Action<Component> act)
    {
        // First tabs to the close button, so that the round starts at a known place, then tabs on
        // until that button comes back. Returns the names in the order visited, without the close
        // button. Both loops stop after 30 presses, so a trapped focus fails the test instead of
        // hanging it.
        var keys = Settings.GetComponent<FrontPanel>()!;
        var seen = new List<string>();
        for (int i = 0; i < 30 && !ReferenceEquals(keys.FocusedControl, Settings.bClose); i++) h.PressKey(Key.Tab);
        Assert.Same(Settings.bClose, keys.FocusedControl);
        for (int i = 0; i < 30; i++)
        {
            h.PressKey(Key.Tab);
            var c = keys.FocusedControl!;
            if (ReferenceEquals(c, Settings.bClose)) return seen;
            seen.Add(c.GameObject.Name);
            // The callback runs while its control has the focus, so keys it presses go to that
            // control; it must leave the focus there, or the round skips or repeats controls.
            act(c);
        }
        throw new Xunit.Sdk.XunitException("the focus never came back to the close button: " + string.Join(", ", seen));
    }

    [Fact]
    public void A_first_game_by_keys_alone_picks_the_starter_changes_every_setting_and_quits_from_the_pause()
    {
        var h = Home(firstLaunch: true);
        h.PressKey(Key.Right);
        h.PressKey(Key.Enter);
        Assert.True(G.menuHome!.menuStart!.HasChosen);
        h.RunFor(1.6f);
        h.PressKey(Key.Enter);
        Assert.Equal(Game.States.Playing, G.state);

        h.PressKey(Key.O);
        h.RunFor(0.5f);
        Assert.True(Settings.IsShown);
        // The starting values are read, not assumed, so the check below holds whatever the
        // defaults are.
        bool fx = Data.GetSoundEffect(), music = Data.GetSoundMusic(), buzz = Data.GetVibration();
        // the volumes first (a switched-off sound's slider cannot be moved), then the switches
        var sliders = new List<string>();
        WalkSettings(h, c =>
        {
            // Three steps left and one right make two steps down in all. A slider that ignored
            // Right would end a step lower than the 0.9 expected below.
            if (c is not Slider) return;
            sliders.Add(c.GameObject.Name);
            h.PressKey(Key.Left);
            h.PressKey(Key.Left);
            h.PressKey(Key.Left);
            h.PressKey(Key.Right);
        });
        Assert.Equal(new[] { "sEffectsVolume", "sMusicVolume" }, sliders);
        h.RunFrames(2);
        Assert.Equal(0.9f, Data.GetEffectsVolume(), 2);
        Assert.Equal(0.9f, Data.GetMusicVolume(), 2);
        var seen = WalkSettings(h, c =>
        {
            // Enter goes to these three switches alone; the other controls are only passed over,
            // so nothing else is set off during the round.
            if (c == Settings.bSoundEffect || c == Settings.bSoundMusic || c == Settings.bVibration) h.PressKey(Key.Enter);
        });
        Assert.Contains("bDataPrivacy", seen);
        Assert.DoesNotContain("tVersion", seen);
        Assert.Equal((!fx, !music, !buzz), (Data.GetSoundEffect(), Data.GetSoundMusic(), Data.GetVibration()));
        h.PressKey(Key.Escape);
        Assert.False(Settings.IsShown);

        CoinModule.AddCoins(5);
        int coins = CoinModule.Total();
        h.PressKey(Key.GamepadStart);
        Assert.True(G.PauseMenu!.IsOpen);
        var pause = G.PauseMenu.GetComponent<FrontPanel>()!;
        for (int i = 0; i < 4; i++) Push(h, new Vector2(0, -1));
        // Checked before the press, so that the quit below is known to come from this button.
        Assert.Same(G.PauseMenu.QuitButton, pause.FocusedControl);
        h.PressKey(Key.GamepadSouth);
        Assert.True(h.QuitRequested);
        // A new store over the same folder reads what reached the disk, not the running host's
        // memory. The default of -1 tells a missing key from a balance of zero.
        Assert.Equal(coins, new PreferenceStore(_dir.Path, new Log()).GetInt("COINS", -1));
    }

    [Fact]
    public void In_the_bag_Tab_reaches_an_evolve_button_deep_in_the_backpack_scrolls_it_into_view_and_confirm_evolves()
    {
        // Eleven fillers alternate 0 and 12, and the entry under test, (3, 15), comes last at
        // index 11. That puts its button far down the backpack and gives it the name
        // EvolveButton11.
        var team = Enumerable.Range(0, 11).Select(i => (i % 2 == 0 ? 0 : 12, 3)).Append((3, 15)).ToArray();
        var h = GameRunTests.Start(_dir.Path, host =>
        {
            host.Prefs.SetString("MONSTERS1", BattleTests.Team(team));
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        // Keys are pressed only once the scene is loaded, no switch is under way and the loading
        // screen is gone.
        Assert.True(h.RunUntil(() => G.lmSceneManager is { loadedScene: not null, IsSwitching: false, loadingScreen.GameObject.ActiveSelf: false }, 8f));
        h.PressKey(Key.Enter);
        h.PressKey(Key.I);
        h.RunFor(1f);
        var bag = (MenuInventory)G.menuGame!.menuInventory!;
        var keys = bag.GetComponent<FrontPanel>()!;
        for (int i = 0; i < 60 && keys.FocusedControl?.GameObject.Name != "EvolveButton11"; i++) h.PressKey(Key.Tab);
        var button = (RectTransform)keys.FocusedControl!.Transform;
        Assert.Equal("EvolveButton11", button.GameObject.Name);
        var view = (RectTransform)(bag.BackpackScroll!.Viewport ?? bag.BackpackScroll.Transform);
        // Y grows upwards: a view centred at 500 and 400 high runs from 300 to 700. Only the
        // button's centre has to lie in that range.
        float viewTop = view.ScreenCenter.Y + view.ScreenSize.Y / 2, viewBottom = viewTop - view.ScreenSize.Y;
        Assert.InRange(button.ScreenCenter.Y, viewBottom, viewTop);
        h.PressKey(Key.Enter);
        Assert.Equal(4, LMBehaviour.PLAYER!.dataMonster[11].monsterID);
    }

    [Fact]
    public void Start_closes_the_pause_it_opened_and_the_settings_are_walked_from_the_pause()
    {
        var h = Playing();
        h.PressKey(Key.GamepadStart);
        Assert.True(G.PauseMenu!.IsOpen);
        Assert.Equal(0f, h.Time.TimeScale);
        h.PressKey(Key.GamepadStart);
        Assert.False(G.PauseMenu.IsOpen);
        Assert.Equal(1f, h.Time.TimeScale);
        h.PressKey(Key.Escape);
        h.PressKey(Key.Down);
        h.PressKey(Key.Down);
        h.PressKey(Key.Enter);
        h.RunFor(0.5f);
        Assert.True(Settings.IsShown);
        Assert.True(G.PauseMenu.IsOpen);
        // Back closes the front panel alone: the settings go and the pause panel beneath them
        // stays open.
        h.PressKey(Key.GamepadEast);
        Assert.False(Settings.IsShown);
        Assert.True(G.PauseMenu.IsOpen);
    }

    [Fact]
    public void The_home_screens_Quit_is_reached_by_Tab_and_saves_and_quits()
    {
        var h = Home();
        var home = G.menuHome!;
        var keys = home.GetComponent<FrontPanel>()!;
        for (int i = 0; i < 8 && !ReferenceEquals(keys.FocusedControl, home.QuitButton); i++) h.PressKey(Key.Tab);
        Assert.Same(home.QuitButton, keys.FocusedControl);
        h.PressKey(Key.Enter);
        Assert.True(h.QuitRequested);
        Assert.Equal(0, h.ExitCode);
        Assert.Contains(h.Log.Recent, l => l.Contains("The player chose Quit.", StringComparison.Ordinal));
    }

    [Fact]
    public void Alt_and_Enter_on_the_home_screen_is_not_a_confirm()
    {
        var h = Home();
        // SetKey holds Alt down across the whole Enter press. The same Enter without Alt starts
        // play, as Playing shows, so staying on Home proves that Alt made the difference.
        h.Input.SetKey(Key.LeftAlt, true);
        h.PressKey(Key.Enter);
        h.Input.SetKey(Key.LeftAlt, false);
        h.RunFrames(1);
        Assert.Equal(Game.States.Home, G.state);
    }
}
