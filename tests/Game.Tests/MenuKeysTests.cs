/*
 * Drives the menus of a headless game with simulated keys, taps and elapsed time, then asserts on
 * the state that results. Most tests begin with Home, which starts a game through StartToHome and
 * waits for the loading screen to go; the capture tests begin with CapturePhase, which wins a wild
 * battle first. The running game is reached through static singletons, so G and Settings can be
 * used only once a host has started. Each test works in its own temporary directory, which holds
 * its preferences and is disposed after it.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The keyboard and the gamepad in the real game's menus: confirm, back, the focus, the pause panel.</summary>
public sealed class MenuKeysTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Both properties look the singleton up again at each use, so a use before a host has started
    /// fails on null.
    /// </summary>
    private static Game G => LMBehaviour.GAME!;
    private static SettingManager Settings => LMManager.instance!.settingManager!;

    /// <summary>
    /// A game in <paramref name="dir"/> run until its loading screen is gone: a second launch with a
    /// follower, or a first one when <paramref name="firstLaunch"/>.
    /// </summary>
    internal static HeadlessHost StartToHome(string dir, bool firstLaunch = false)
    {
        // A second launch is made by seeding the preferences with a one-entry team and a
        // FIRSTLAUNCH1 of 0; a first launch leaves them untouched.
        var h = GameRunTests.Start(dir, host =>
        {
            if (firstLaunch) return;
            host.Prefs.SetString("MONSTERS1", BattleTests.Team((0, 5)));
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        // The pattern is simply false while the manager or the scene is still null, so early
        // frames count as not ready instead of throwing. The keys are ignored under the loading
        // screen, so returning before it is inactive would make the first key press of a test
        // vanish.
        Assert.True(h.RunUntil(() => G.lmSceneManager is { loadedScene: not null, IsSwitching: false, loadingScreen.GameObject.ActiveSelf: false }, 8f));
        return h;
    }

    /// <summary>The home screen with nothing over it: a second launch, or a first one when <paramref name="firstLaunch"/>.</summary>
    private HeadlessHost Home(bool firstLaunch = false)
    {
        var h = StartToHome(_dir.Path, firstLaunch);
        Assert.Equal(Game.States.Home, G.state);
        return h;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void The_confirm_key_on_the_home_screen_starts_play(Key k)
    {
        var h = Home();
        h.PressKey(k);
        Assert.Equal(Game.States.Playing, G.state);
    }

    [Fact]
    public void Keys_under_the_loading_screen_press_nothing()
    {
        var h = GameRunTests.Start(_dir.Path, host => host.Prefs.SetInt("FIRSTLAUNCH1", 0));
        // Two frames leave the loading screen up, which the next assertion confirms. The state is
        // already Home underneath, so an Enter that got through could start play.
        h.RunFrames(2);
        Assert.True(G.lmSceneManager!.loadingScreen!.GameObject.ActiveSelf);
        h.PressKey(Key.Enter);
        Assert.Equal(Game.States.Home, G.state);
    }

    // the first confirm with no card picked picks the first; a confirm on a picked card takes it
    [Theory]
    [InlineData(new Key[0], 0, 2)]
    [InlineData(new[] { Key.Right, Key.Right }, 1, 1)]
    [InlineData(new[] { Key.Left }, 2, 1)]
    [InlineData(new[] { Key.D, Key.D, Key.D, Key.D, Key.A }, 2, 1)]
    public void On_a_first_launch_left_and_right_pick_a_starter_card_and_confirm_takes_it(Key[] moves, int card, int confirms)
    {
        var h = Home(firstLaunch: true);
        var start = G.menuHome!.menuStart!;
        Assert.True(start.GameObject.ActiveInHierarchy);
        // With no card picked, Right picks card 0 and Left picks card 2, and moves wrap at the
        // ends. Four D then A go 0, 1, 2, 0 and back to 2, so a row that stopped at its end would
        // give 1 instead.
        foreach (var k in moves) h.PressKey(k);
        int expected = start._listStarter[card];
        // Starts at 1 because the last confirm is the one that takes the card: with confirms 2 a
        // single Enter only picks, with 1 the loop does not run.
        for (int i = 1; i < confirms; i++)
        {
            h.PressKey(Key.Enter);
            Assert.False(start.HasChosen);
        }
        h.PressKey(Key.Enter);
        Assert.True(start.HasChosen);
        Assert.Equal(new[] { expected }, LMBehaviour.PLAYER!.dataMonster.Select(r => r.monsterID));
        // the next confirm is the play button's
        h.RunFor(1.6f);
        h.PressKey(Key.Enter);
        Assert.Equal(Game.States.Playing, G.state);
    }

    [Fact]
    public void A_tap_on_a_starter_card_picks_it_and_only_a_second_tap_on_the_same_card_takes_it()
    {
        var h = Home(firstLaunch: true);
        var start = G.menuHome!.menuStart!;
        h.RunFor(1f);
        GameObject Card(int i) => start._group!.GetChild(i).GameObject;
        void TapCard(int i)
        {
            // The centre is worked out from the card's rectangle at the moment of the tap, so it
            // stays right if the card has moved or grown since the last one.
            var r = WidgetReach.ScreenRect((RectTransform)Card(i).Transform);
            h.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        TapCard(1);
        Assert.Same(Card(1), start.Picked);
        // Tapping another card moves the pick and starts the count again: card 0 has now had one
        // tap, so nothing is taken yet although two taps were made.
        TapCard(0);
        Assert.Same(Card(0), start.Picked);
        Assert.False(start.HasChosen);
        Assert.Empty(LMBehaviour.PLAYER!.dataMonster);
        // the picked card is the outlined one
        var outlines = Enumerable.Range(0, 3).Select(i => Card(i).GetComponent<Image>()!.OutlineWidth).ToArray();
        // Widths are compared with each other, not with a fixed number, so the outline's style can
        // change freely. The message lists the three widths when it fails.
        Assert.True(outlines[0] > outlines[1] && outlines[0] > outlines[2], string.Join(",", outlines));
        TapCard(0);
        Assert.True(start.HasChosen);
        Assert.Equal(new[] { start._listStarter[0] }, LMBehaviour.PLAYER.dataMonster.Select(r => r.monsterID));
    }

    [Fact]
    public void The_focused_starter_card_is_outlined()
    {
        var h = Home(firstLaunch: true);
        var cards = G.menuHome!.menuStart!._group!;
        // The first Right only picks card 0 and the second moves on to card 1, which is why index
        // 1 must have the widest outline.
        h.PressKey(Key.Right);
        h.PressKey(Key.Right);
        var outlines = Enumerable.Range(0, cards.ChildCount).Select(i => cards.GetChild(i).GameObject.GetComponent<Image>()!.OutlineWidth).ToArray();
        Assert.True(outlines[1] > outlines[0] && outlines[1] > outlines[2], string.Join(",", outlines));
    }

    [Fact]
    public void In_play_back_opens_the_pause_panel_which_stops_the_time_and_back_closes_it()
    {
        var h = Home();
        h.PressKey(Key.Enter);
        var pause = G.PauseMenu!;
        h.PressKey(Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, h.Time.TimeScale);
        // The pause has to be the front panel, since that is what makes the next Enter its Resume.
        Assert.Same(pause.GetComponent<FrontPanel>(), h.Ui.FrontPanel);
        // the pause is modal: confirm is its Resume
        h.PressKey(Key.Enter);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, h.Time.TimeScale);
        // The two back keys are mixed on purpose: the gamepad opens the panel and the keyboard
        // closes it, so neither depends on the device used before.
        h.PressKey(Key.GamepadEast);
        Assert.True(pause.IsOpen);
        h.PressKey(Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.False(h.QuitRequested);
    }

    [Fact]
    public void Settings_open_over_the_pause_and_back_closes_only_the_front_one()
    {
        var h = Home();
        h.PressKey(Key.Enter);
        h.PressKey(Key.Escape);
        var pause = G.PauseMenu!;
        pause.SettingsButton!.Click();
        h.RunFor(0.5f);
        Assert.True(Settings.IsShown);
        // the panel pops in on real time while the game's time stands still
        Assert.Equal(1f, Settings.content!.LocalScale.X, 2);
        h.PressKey(Key.Escape);
        Assert.False(Settings.IsShown);
        Assert.True(pause.IsOpen);
        // With the settings gone the pause is in front again, so the same key now closes it: one
        // layer per press.
        h.PressKey(Key.Escape);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void Back_never_quits_and_on_the_home_screen_it_closes_the_settings_only()
    {
        var h = Home();
        G.menuHome!.bSetting!.Click();
        h.RunFrames(1);
        Assert.True(Settings.IsShown);
        h.PressKey(Key.Escape);
        Assert.False(Settings.IsShown);
        // The count is odd so that a toggle cannot hide: if back opened the pause here, five
        // presses would leave it open, while an even number would close it again.
        for (int i = 0; i < 5; i++) h.PressKey(Key.Escape);
        Assert.Equal(Game.States.Home, G.state);
        Assert.False(G.PauseMenu!.IsOpen);
        Assert.False(h.QuitRequested);
    }

    [Fact]
    public void Quit_in_the_pause_panel_saves_and_quits_without_asking()
    {
        var h = Home();
        h.PressKey(Key.Enter);
        // The coins are gained during play, just before quitting, so the check below covers a
        // total that changed moments earlier.
        CoinModule.AddCoins(7);
        int coins = CoinModule.Total();
        h.PressKey(Key.Escape);
        G.PauseMenu!.QuitButton!.Click();
        Assert.True(h.QuitRequested);
        Assert.Equal(0, h.ExitCode);
        Assert.Contains(h.Log.Recent, l => l.Contains("The player chose Quit.", StringComparison.Ordinal));
        // A new store over the same directory reads what reached the disk, not what the running
        // game holds in memory. The default of -1 tells a missing key from a saved total of 0.
        var saved = new PreferenceStore(_dir.Path, new Log());
        Assert.Equal(coins, saved.GetInt("COINS", -1));
    }

    // ---- the capture phase -------------------------------------------------------------------
    private (HeadlessHost h, WildBattleZone zone) CapturePhase()
    {
        // Species 12 is the wild one, a number the last check of the miss test relies on.
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        // One more than the remaining health beats the monster whatever its level gives it, and a
        // beaten wild monster is what leads to the capture.
        wild.TakeDommage(wild.pv + 1);
        var zone = (WildBattleZone)BattleSystem.Instance.battleZone!;
        Assert.True(h.RunUntil(() => zone.captureMode, 3f));
        return (h, zone);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    [InlineData(Key.A)]
    [InlineData(Key.Right)]
    public void A_movement_key_in_the_capture_phase_does_not_judge_the_capture(Key k)
    {
        var (h, zone) = CapturePhase();
        // The key is held over many frames and then released, so the press, the hold and the
        // release are all covered.
        h.Input.SetKey(k, true);
        h.RunFor(0.3f);
        h.Input.SetKey(k, false);
        h.RunFrames(2);
        Assert.True(zone.captureMode);
        // A judged capture plays one of these two clips, as the confirm and miss tests show, so
        // their absence means no judgement took place.
        Assert.DoesNotContain(h.Audio.Played, r => r.Clip is "Fail" or "Captured");
    }

    [Fact]
    public void The_stick_in_the_capture_phase_does_not_judge_the_capture()
    {
        var (h, zone) = CapturePhase();
        // The stick is pushed fully and then let back to the centre, so neither the push nor the
        // return may count as a touch.
        h.Input.SetStick(new Vector2(0, 1));
        h.RunFor(0.3f);
        h.Input.SetStick(Vector2.Zero);
        h.RunFrames(2);
        Assert.True(zone.captureMode);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void The_confirm_key_is_the_capture_touch(Key k)
    {
        var (h, zone) = CapturePhase();
        var bar = zone.CaptureBar!;
        // Polls the bar until the cursor stands inside the zone, so the press that follows is a
        // winning one.
        Assert.True(h.RunUntil(bar.WinOrNot, 2f));
        h.PressKey(k);
        Assert.False(zone.captureMode);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Captured");
    }

    [Fact]
    public void After_a_miss_confirm_tries_again_and_back_gives_up()
    {
        var (h, zone) = CapturePhase();
        var bar = zone.CaptureBar!;
        var menu = G.menuGame!.menuCapture!;
        // Being outside the zone is not enough: near its edge the cursor could slip in during the
        // frame the key takes. Below 0.1 it is far from a zone centred on 0.5.
        Assert.True(h.RunUntil(() => !bar.WinOrNot() && bar.Slider!.Value < 0.1f, 2f));
        h.PressKey(Key.Enter);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Fail");
        Assert.True(menu.butReward!.GameObject.ActiveSelf);
        // Read before the retry, as the retry widens the zone and the check below needs the old
        // width.
        float width = bar.ZoneWidth;
        // After a miss the same key no longer judges; it presses the retry button, which then
        // disappears.
        h.PressKey(Key.Enter);
        Assert.False(menu.butReward.GameObject.ActiveSelf);
        // The zone eases to its new width, so some time has to pass before it can be compared with
        // the old one plus 0.1.
        h.RunFor(0.6f);
        Assert.Equal(width + 0.1f, bar.ZoneWidth, 3);
        Assert.True(zone.captureMode);

        // Giving up is offered only after a miss, so a second one is made.
        Assert.True(h.RunUntil(() => !bar.WinOrNot() && bar.Slider!.Value < 0.1f, 2f));
        h.PressKey(Key.Enter);
        Assert.True(menu.butNoThank!.GameObject.ActiveSelf);
        // Here back answers the offer instead of pausing, hence the check that the pause panel
        // stayed closed.
        h.PressKey(Key.Escape);
        Assert.False(G.PauseMenu!.IsOpen);
        Assert.True(h.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 2f));
        Assert.DoesNotContain(LMBehaviour.PLAYER!.dataMonster, r => r.monsterID == 12);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    public void Back_while_a_capture_touch_is_awaited_pauses_the_capture_and_confirm_resumes(Key back)
    {
        var (h, zone) = CapturePhase();
        var state = zone.Capture.State!;
        h.PressKey(back);
        Assert.True(G.PauseMenu!.IsOpen);
        // behind the pause the cursor stands still and a touch beside the panel is no try
        float cursor = state.Cursor;
        h.RunFor(0.5f);
        Assert.Equal(cursor, state.Cursor);
        foreach (var (x, y) in new[] { (624f, 300f), (100f, 2500f), (1150f, 1300f) })
        {
            h.Tap(x, y);
            h.RunFrames(1);
        }
        Assert.True(zone.captureMode);
        Assert.DoesNotContain(h.Audio.Played, r => r.Clip is "Fail" or "Captured");
        // Checked once more after the taps, because a tap that reached the bar could have changed
        // the capture's state.
        Assert.Equal(cursor, state.Cursor);

        // Enter must go to the pause alone. Had it also counted as the capture touch, the cursor
        // would have stopped and could not have moved on below.
        h.PressKey(Key.Enter);
        Assert.False(G.PauseMenu.IsOpen);
        Assert.True(zone.captureMode);
        h.RunFor(0.3f);
        Assert.NotEqual(cursor, state.Cursor);
    }
}
