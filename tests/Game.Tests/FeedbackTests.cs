/*
 * Plays the game on a headless host and checks what the player would see or read after each event.
 * A test starts a host through Play, BattleTests.StartIn, GameRunTests.Start or TrainerWorld,
 * feeds it keys, pointer moves or direct calls, runs frames, and then reads texts, positions and
 * banners. Time passes only while RunFrames, RunFor or RunUntil is running, so an effect has to be
 * given frames before it is asserted. The game is reached through static properties of LMBehaviour
 * and other singletons, while the save lives in the test's own folder.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>What the player is told and shown as things happen: banners, hints, counters, the joystick, a panel that stops the world.</summary>
public sealed class FeedbackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own save folder. The
    /// relaunch tests start twice on this same path to carry the save over.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Read afresh at each use and not cached, so after a relaunch within a test it gives the
    /// current game.
    /// </summary>
    private static Game G => LMBehaviour.GAME!;
    private static Player P => LMBehaviour.PLAYER!;
    /// <summary>
    /// Valid only once a wild battle has been started; the cast throws for another kind of battle
    /// zone.
    /// </summary>
    private static WildBattleZone Zone => (WildBattleZone)BattleSystem.Instance!.battleZone!;
    /// <summary>
    /// Holds the recent banners, for checks where the wanted one may already have been replaced on
    /// screen.
    /// </summary>
    private static IReadOnlyList<string> Said => Announcer.Instance!.Recent;

    /// <summary>A second launch in play on Map0, with what <paramref name="stored"/> puts in the save.</summary>
    private HeadlessHost Play(Action<HeadlessHost>? stored = null)
    {
        // Stores a team of one monster, species 0 at level 5, and marks the first launch as done.
        // The caller's settings come last, so they can override these.
        var h = GameRunTests.Start(_dir.Path, host =>
        {
            host.Prefs.SetString("MONSTERS1", BattleTests.Team((0, 5)));
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
            stored?.Invoke(host);
        });
        // Waits for the scene to be loaded, the switch to be over and the loading screen to be
        // hidden; Enter is pressed only after that.
        Assert.True(h.RunUntil(() => G.lmSceneManager is { loadedScene: not null, IsSwitching: false, loadingScreen.GameObject.ActiveSelf: false }, 8f));
        // Press and release each get a frame of their own, so the game can see the key go down and
        // come up.
        h.Input.SetKey(Key.Enter, true);
        h.RunFrames(1);
        h.Input.SetKey(Key.Enter, false);
        h.RunFrames(1);
        Assert.Equal(Game.States.Playing, G.state);
        return h;
    }

    /// <summary>
    /// Call after StartWildBattle: the 2.2 seconds let the battle come up before the blow. One
    /// point more than the health left is enough to make the monster faint, whatever its level.
    /// </summary>
    private static void KnockOut(HeadlessHost h, Monster wild)
    {
        h.RunFor(2.2f);
        wild.TakeDommage(wild.pv + 1);
    }

    /// <summary>Beats the wild monster and lets it go at the capture, as "No thanks" does.</summary>
    private static void WinAndLetGo(HeadlessHost h, Monster wild)
    {
        KnockOut(h, wild);
        // The capture starts some time after the faint, and CloseBattle here stands for turning it
        // down, so the wait must come first.
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        Zone.CloseBattle();
    }

    // ---- the joystick ----------------------------------------------------------------------

    [Theory]
    // the layout's own size, half of it (the usual window), a small phone-like window, a high one
    [InlineData(1248, 2688)]
    [InlineData(624, 1344)]
    [InlineData(375, 808)]
    [InlineData(1000, 2154)]
    public void The_joystick_base_and_knob_sit_under_the_pointer_at_any_window_size(int w, int h0)
    {
        var h = Play();
        // The window is resized after the game has started, so the layout has to adapt while
        // running; the two frames give it time to.
        h.Screen.Set(w, h0);
        h.RunFrames(2);
        var js = G.menuGame!.uiJoystick!;
        h.PointerDown(400, 1900);
        h.RunFrames(2);
        // Pointer calls take positions in the layout's own units, while ScreenCenter is in window
        // pixels, so the expected point is converted first.
        var at = h.ReferenceToScreen(400, 1900);
        Assert.True(js.iBg!.GameObject.ActiveInHierarchy);
        // Allows two layout units, but no less than one pixel: a scale of 1 gives 2 pixels, and a
        // scale of 0.3 gives 0.6, which is raised to 1.
        float tolerance = MathF.Max(1f, h.Screen.Scale * 2f);
        Assert.True(Vector2.Distance(at, js.iBg.RectTransform.ScreenCenter) <= tolerance, "base at " + js.iBg.RectTransform.ScreenCenter + ", pointer at " + at);
        Assert.True(Vector2.Distance(at, js.iPoint!.RectTransform.ScreenCenter) <= tolerance, "knob at " + js.iPoint.RectTransform.ScreenCenter + ", pointer at " + at);

        // the knob follows the finger, the base stays where the touch began
        h.PointerMove(500, 1900);
        h.RunFrames(2);
        // The knob is compared with the new pointer position, the base with the point where the
        // touch began.
        Assert.True(Vector2.Distance(h.ReferenceToScreen(500, 1900), js.iPoint.RectTransform.ScreenCenter) <= tolerance);
        Assert.True(Vector2.Distance(at, js.iBg.RectTransform.ScreenCenter) <= tolerance);
        h.PointerUp(500, 1900);
        h.RunFrames(1);
        Assert.False(js.iBg.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_joystick_is_not_drawn_in_a_battle()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)));
        var js = G.menuGame!.uiJoystick!;
        BattleSystem.Instance!.StartWildBattle(wild);
        // Gives the battle time to come up, so the touch that follows falls inside it.
        h.RunFor(2.3f);
        h.PointerDown(400, 1900);
        h.RunFrames(3);
        Assert.False(js.iBg!.GameObject.ActiveInHierarchy);
        h.PointerUp(400, 1900);
        h.RunFrames(1);
    }

    // ---- the counters ----------------------------------------------------------------------

    [Fact]
    public void After_a_relaunch_the_coin_and_berry_counters_show_the_stored_totals_from_the_first_frame_of_play()
    {
        // The totals are put in the save before the game starts, so the counters can only have
        // them from storage.
        var h = Play(host =>
        {
            host.Prefs.SetInt(CoinModule.COINS, 1234);
            host.Prefs.SetInt("ITEM" + BerryBush.ITEM + "1", 3);
        });
        // No frame is run after Play returns, so a counter that needed a later update to catch up
        // would fail here.
        var hud = G.menuGame!.mainHUD!.Transform;
        Assert.Equal("1234", hud.FindDeep("Coins")!.GetComponent<Text>()!.Value);
        Assert.Equal("3", hud.FindDeep("Berries")!.GetComponent<Text>()!.Value);

        // and they follow what happens
        DATAMANAGER.inventoryItems!.AddItem(BerryBush.ITEM, 1);
        // Three stored berries and one added make the 4 expected below.
        h.RunFor(0.5f);
        Assert.Equal("4", hud.FindDeep("Berries")!.GetComponent<Text>()!.Value);
    }

    private static DataManager DATAMANAGER => LMBehaviour.DATAMANAGER!;

    // ---- the settings panel ----------------------------------------------------------------

    [Fact]
    public void The_world_waits_behind_the_settings_panel_and_goes_on_when_it_closes()
    {
        var h = Play();
        var c = P.character!;
        var settings = LMManager.instance!.settingManager!;
        // Goes through the in-game button, which is the path that stops the time; the home
        // screen's button is tested separately.
        G.menuGame!.bSetting!.Click();
        h.RunFrames(1);
        Assert.True(settings.IsShown);
        Assert.Equal(0f, h.Time.TimeScale);
        var before = c.Transform.Position;
        h.Input.SetKey(Key.W, true);
        h.RunFor(1f);
        // The key is held for a whole second with the time scale at 0, and the small margin only
        // absorbs rounding.
        Assert.True(Vector3.Distance(before, c.Transform.Position) < 0.01f, "walked behind the settings panel");
        // The key is let go before the panel closes, so the walk measured later comes from the new
        // press alone.
        h.Input.SetKey(Key.W, false);
        settings.Close();
        h.RunFrames(1);
        Assert.Equal(1f, h.Time.TimeScale);
        h.Input.SetKey(Key.W, true);
        h.RunFor(1f);
        h.Input.SetKey(Key.W, false);
        // Measured from the same starting point as before, which proves that the key does move the
        // character when time runs.
        Assert.True(Vector3.Distance(before, c.Transform.Position) > 0.5f, "did not walk once the panel closed");
    }

    [Fact]
    public void On_the_home_screen_the_settings_panel_leaves_the_time_running()
    {
        // Play is not used here, since it would press Enter and leave the home screen.
        var h = GameRunTests.Start(_dir.Path, host => host.Prefs.SetInt("FIRSTLAUNCH1", 0));
        Assert.True(h.RunUntil(() => G.lmSceneManager is { loadedScene: not null, IsSwitching: false, loadingScreen.GameObject.ActiveSelf: false }, 8f));
        G.menuHome!.bSetting!.Click();
        h.RunFrames(1);
        Assert.True(LMManager.instance!.settingManager!.IsShown);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void A_running_battle_waits_behind_the_settings_panel()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 9, wildLevel: 8);
        BattleSystem.Instance!.StartWildBattle(wild);
        // Lets the fight get under way first, so there is something for the panel to stop.
        h.RunFor(3f);
        var settings = LMManager.instance!.settingManager!;
        settings.Show(stopWorld: true);
        var ally = P.character!.allyMonster[0];
        // Health is noted after the panel is up, so hits that landed earlier do not count.
        float wildPv = wild.pv, allyPv = ally.pv;
        // As long as the wait after closing, in which a hit must land; a shorter pause could pass
        // merely because no attack was due.
        h.RunFor(4f);
        Assert.Equal(wildPv, wild.pv);
        Assert.Equal(allyPv, ally.pv);
        settings.Close();
        // Either side losing health shows that the battle goes on.
        Assert.True(h.RunUntil(() => wild.pv != wildPv || ally.pv != allyPv, 4f));
    }

    // ---- the words of each outcome ---------------------------------------------------------

    [Fact]
    public void A_caught_monster_is_announced_by_name_and_a_miss_breaks_free()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 12, wildLevel: 3);
        string name = LMBehaviour.RESOURCESMANAGER!.GetMonster(12)!.DisplayName;
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        h.RunFrames(1);
        // The victory banner belongs to the knock-out and is checked before the capture begins.
        Assert.Equal(ABattleZone.VICTORY, Announcer.Instance!.Current);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        var bar = Zone.CaptureBar!;
        // Taps on purpose while the bar is at a losing spot, so the miss does not depend on luck.
        Assert.True(h.RunUntil(() => !bar.WinOrNot(), 2f));
        MiniWorld.TapCapture(h);
        Assert.Contains(WildCapture.BROKE_FREE, Said);
        // The reward button gives another try after the miss. The bar must be moving again before
        // the winning spot is awaited.
        G.menuGame!.menuCapture!.butReward!.Click();
        Assert.True(h.RunUntil(() => Zone.captureMode && bar.IsMoving, 3f));
        Assert.True(h.RunUntil(bar.WinOrNot, 2f));
        MiniWorld.TapCapture(h);
        // Looks among the recent banners, as another one may be on screen by now.
        Assert.Contains(name + WildCapture.CAUGHT, Said);
    }

    [Fact]
    public void A_lost_battle_shows_the_defeat_banner()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 2)), wildId: 9, wildLevel: 2);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var ally = P.character!.allyMonster[0];
        // The team has a single monster, so its fainting loses the battle.
        ally.TakeDommage(ally.pv + 1);
        h.RunFrames(1);
        Assert.Equal(ABattleZone.DEFEAT, Announcer.Instance!.Current);
    }

    [Fact]
    public void Banners_that_come_together_show_one_after_the_other_each_long_enough_to_read()
    {
        var h = Play();
        var a = Announcer.Instance!;
        // Both are said before any frame runs, so the second has to wait for the first.
        Announcer.Say("Pip grew to level 4!", Announcer.Sky);
        Announcer.Say("Fluff grew to level 7!", Announcer.Sky);
        h.RunFrames(1);
        Assert.Equal("Pip grew to level 4!", a.Current);
        // Still short of the minimum time, so the first banner must not have given way to the one
        // waiting.
        h.RunFor(Announcer.MIN_SECONDS * 0.8f);
        Assert.Equal("Pip grew to level 4!", a.Current);
        // The first banner has to go within one hold and fade, and the second then has the same
        // time, plus a small margin, to leave the screen empty.
        Assert.True(h.RunUntil(() => a.Current == "Fluff grew to level 7!", Announcer.HOLD_SECONDS + Announcer.FADE_SECONDS));
        Assert.True(h.RunUntil(() => a.Current == "", Announcer.HOLD_SECONDS + Announcer.FADE_SECONDS + 0.1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trainer_battle_ends_with_the_victory_or_the_defeat_banner(bool win)
    {
        // This world brings its own host and is disposed at the end of the test; the folder of
        // this class is not used.
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20), (3, 20)));
        w.Challenge(w.Trainer(1));
        if (win) TrainerWorld.KnockOutTrainer();
        else TrainerWorld.KnockOutTeam();
        w.H.RunFrames(1);
        Assert.Equal(win ? ABattleZone.VICTORY : ABattleZone.DEFEAT, Announcer.Instance!.Current);
    }

    [Fact]
    public void Each_level_a_team_monster_reaches_is_announced_with_its_name()
    {
        // a level-1 monster beating a level-9 one gains several levels at once
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 1)), wildId: 4, wildLevel: 9);
        string name = LMBehaviour.RESOURCESMANAGER!.GetMonster(0)!.DisplayName;
        var ally = P.character!.allyMonster[0];
        BattleSystem.Instance!.StartWildBattle(wild);
        WinAndLetGo(h, wild);
        // The levels are read only when the battle is completely over, because the experience is
        // handed out on the way there.
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 6f));
        // Makes sure a level was gained at all, as the next check would otherwise look for a level
        // that was never announced.
        Assert.True(ally.lvl > 1);
        Assert.Contains(ABattleZone.LevelUpWords(name, ally.lvl), Said);
        // Spells the sentence out once, because the check above builds its expected text with the
        // same method as the game and would accept any wording.
        Assert.Equal(name + " grew to level " + ally.lvl + "!", ABattleZone.LevelUpWords(name, ally.lvl));
    }

    [Fact]
    public void The_opponent_s_plate_shows_its_name_and_level()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 12, wildLevel: 3);
        string name = LMBehaviour.RESOURCESMANAGER!.GetMonster(12)!.DisplayName;
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(1.2f);
        var plate = wild.GetComponentInChildren<UiMonster>()!;
        Assert.True(plate.TName!.GameObject.ActiveInHierarchy);
        // Two spaces stand between name and level; the 3 is the wildLevel given above.
        Assert.Equal(name + "  Lv 3", plate.TName.Value);
        // a team monster's plate has no name over it
        Assert.False(P.character!.allyMonster[0].GetComponentInChildren<UiMonster>()!.TName!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows fit three tenths of the maximum health: 30 gives 9 and 100 gives 30. For 1 that
    /// would be 0.3, yet +1 is expected, so a tiny monster does not read +0.
    /// </summary>
    [Theory]
    [InlineData(30f, "+9")]
    [InlineData(100f, "+30")]
    [InlineData(1f, "+1")]
    public void A_heal_says_what_it_gave(float maxPv, string words) => Assert.Equal(words, Potion.Words(TypeEffect.Heal, maxPv));

    [Fact]
    public void A_heal_on_a_monster_at_full_health_still_shows_its_plus_n()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.3f);
        var ally = P.character!.allyMonster[0];
        // A precondition: the ally must not have been hit yet, or the heal would have something to
        // restore.
        Assert.Equal(ally.maxPv, ally.pv);
        var potion = Scenes.CharacterBuilder.PotionPrefab.Instantiate(ally.Transform.Position, Quaternion.Identity).GetComponent<Potion>()!;
        potion.SetEffect(TypeEffect.Heal);
        potion.ExplodePotion();
        h.RunFrames(3);
        var texts = h.Scenes.FindAll<FloatingText>(false);
        // Searches all the floating texts, since others may be showing at the same time.
        Assert.Contains(texts, t => t.text!.Value == Potion.Words(TypeEffect.Heal, ally.maxPv));
    }

    [Fact]
    public void Heal_and_Boost_slide_away_as_soon_as_the_last_opponent_faints()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(3f);
        var menu = G.menuGame!.menuBattle!;
        var heal = (RectTransform)menu.bHeal!.Transform;
        var boost = (RectTransform)menu.bBoost!.Transform;
        // Both buttons start inside their edge of the screen, Heal at zero or to the right of it
        // and Boost at zero or to the left.
        Assert.True(heal.AnchoredPosition.X >= 0 && boost.AnchoredPosition.X <= 0);
        wild.TakeDommage(wild.pv + 1);
        h.RunFor(0.75f);
        // Sliding out means moving by more than the button's own width, Heal to the left and Boost
        // to the right.
        Assert.True(heal.AnchoredPosition.X < -heal.SizeDelta.X, "Heal still at " + heal.AnchoredPosition.X);
        Assert.True(boost.AnchoredPosition.X > boost.SizeDelta.X, "Boost still at " + boost.AnchoredPosition.X);
    }

    [Fact]
    public void The_experience_texts_over_side_by_side_monsters_never_overlap()
    {
        // Three monsters stand side by side, which gives up to three pairs of texts to compare in
        // a frame.
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5), (3, 5), (6, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        WinAndLetGo(h, wild);
        var texts = new List<TextXpEffect>();
        int checkedFrames = 0;
        for (int f = 0; f < 180; f++)
        {
            h.RunFrames(1);
            // The list is reused and each monster's texts are added to it, so it must be emptied
            // every frame.
            texts.Clear();
            foreach (var m in P.character!.allyMonster) m.GetComponentsInChildren(true, texts);
            // Texts that have shrunk to almost nothing are left out, as they cannot be read
            // anyway.
            var shown = texts.Where(t => t.Transform.LocalScale.X > 0.05f).ToList();
            if (shown.Count < 2) continue;
            checkedFrames++;
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    var a = ScreenBox(h, shown[i]);
                    var b = ScreenBox(h, shown[j]);
                    Assert.False(a.Overlaps(b), "frame " + f + ": " + a + " overlaps " + b);
                }
        }
        // Guards against an empty pass: frames with fewer than two visible texts are skipped, so
        // enough others must have been compared.
        Assert.True(checkedFrames > 30);
    }

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// Strict comparisons let boxes touch: one from 0 to 10 and one from 10 to 20 do not
        /// overlap. Each box must have its lower corner first.
        /// </summary>
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    }

    /// <summary>Where the text's glyphs show on the screen, from the main camera.</summary>
    private static Box ScreenBox(HeadlessHost h, TextXpEffect t)
    {
        var b = t.ScreenBox(LMBehaviour.CAM!.lmCamera!);
        // The vector carries two corners, X and Y the lower one, Z and W the upper.
        return new Box(b.X, b.Y, b.Z, b.W);
    }

    // ---- advertisement cards --------------------------------------------------------------

    [Fact]
    public void Advertisement_cards_cover_the_whole_window_and_the_banner_strip_from_their_first_frame()
    {
        var h = GameRunTests.Start(_dir.Path, host => host.Prefs.SetInt("FIRSTLAUNCH1", 0), ads: true);
        h.RunFor(1f);
        var cards = LMManager.instance!.adsManager!.Cards!;
        cards.SetBanner(true, null);
        cards.ShowInterstitial(() => { }, () => { });
        // A single frame is run, so the card must have its full size at once and not grow into it.
        h.RunFrames(1);
        AssertCovers(h, cards.InterstitialCard!, cards.Banner!);
        // The rewarded card is asked for while the interstitial has not been closed, and is held
        // to the same rule.
        cards.ShowRewarded(() => { }, () => { }, () => { });
        h.RunFrames(1);
        AssertCovers(h, cards.RewardedCard!, cards.Banner!);
    }

    private static void AssertCovers(HeadlessHost h, GameObject card, GameObject banner)
    {
        var rt = (RectTransform)card.Transform;
        // the backdrop stands at full size while the card on it pops in
        Assert.Equal(1f, rt.LocalScale.X);
        var size = rt.ScreenSize;
        // Half a pixel is allowed for rounding in each direction.
        Assert.True(size.X >= h.Screen.Width - 0.5f && size.Y >= h.Screen.Height - 0.5f, "covers " + size);
        // Later siblings are drawn over earlier ones, so the card needs the higher index.
        Assert.True(banner.Transform.GetSiblingIndex() < card.Transform.GetSiblingIndex(), "the banner strip draws over the card");
    }

    // ---- first-time hints ------------------------------------------------------------------

    [Fact]
    public void The_battle_hint_shows_in_the_first_battle_only_also_after_a_relaunch()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.3f);
        Assert.Equal(FirstHints.BattleText, FirstHints.Instance!.Current);
        Assert.True(FirstHints.Instance.Bubble!.GameObject.ActiveInHierarchy);
        // Waits out the hint's full time, so the empty text below means that it ended by itself.
        h.RunFor(FirstHints.SHOW_SECONDS + 0.5f);
        Assert.Equal("", FirstHints.Instance.Current);
        h.Quit();
        h.RunFrames(2);

        // Starts again on the same folder, so what was seen in the first run can only come from
        // the save.
        var (h2, wild2) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)));
        // Checked before the second battle begins, so that battle cannot have set the mark itself.
        Assert.True(FirstHints.Seen(Hint.Battle));
        BattleSystem.Instance!.StartWildBattle(wild2);
        h2.RunFor(2.3f);
        Assert.Equal("", FirstHints.Instance!.Current);
    }

    [Fact]
    public void The_berry_hint_shows_with_the_first_berry_only()
    {
        var h = Play();
        var bushes = h.Scenes.FindAll<BerryBush>(false);
        // Two bushes are needed, one for the first berry and one to show that the second brings no
        // hint.
        Assert.True(bushes.Count >= 2);
        bushes[0].Pick();
        h.RunFrames(1);
        Assert.Equal(FirstHints.BerryText, FirstHints.Instance!.Current);
        // The first hint must be gone before the second pick, or its text would still be found.
        h.RunFor(FirstHints.SHOW_SECONDS + 0.5f);
        bushes[1].Pick();
        h.RunFrames(1);
        Assert.Equal("", FirstHints.Instance.Current);
    }

    [Fact]
    public void The_capture_hint_shows_until_the_first_capture_tap()
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5)), wildId: 12, wildLevel: 3);
        var hint = G.menuGame!.menuCapture!.Transform.FindDeep("Hint")!.GetComponent<Text>()!;
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        h.RunFor(0.5f);
        // The hint's visibility is judged by its opacity, and the half second before leaves time
        // for the fade.
        Assert.True(hint.Color.A > 0.9f);
        var bar = Zone.CaptureBar!;
        // The tap is made to miss, so the capture goes on and the menu can be looked at again. A
        // missed tap already counts as having seen the hint.
        Assert.True(h.RunUntil(() => !bar.WinOrNot(), 2f));
        MiniWorld.TapCapture(h);
        Assert.True(FirstHints.Seen(Hint.Capture));
        G.menuGame.menuCapture.butReward!.Click();
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        h.RunFor(0.5f);
        // The capture is open again with a fresh try, but the hint now stays transparent.
        Assert.True(hint.Color.A < 0.05f);
    }

    [Fact]
    public void The_walk_hint_goes_with_the_first_steps_and_stays_gone_after_a_relaunch()
    {
        var h = Play();
        var hint = G.menuGame!.Transform.FindDeep("MoveHint")!.GameObject;
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(Scenes.GameMenuBuilder.MoveHintText, hint.GetComponent<Text>()!.Value);
        // Half a second of walking is what dismisses the hint; the second after the key is
        // released leaves time for it to disappear.
        h.Input.SetKey(Key.W, true);
        h.RunFor(0.5f);
        h.Input.SetKey(Key.W, false);
        h.RunFor(1f);
        Assert.False(hint.ActiveInHierarchy);
        h.Quit();
        h.RunFrames(2);

        // Play writes the team and the first-launch mark again but nothing about the hint, so its
        // absence must come from the save of the first run.
        Play();
        Assert.False(G.menuGame!.Transform.FindDeep("MoveHint")!.GameObject.ActiveInHierarchy);
    }
}
