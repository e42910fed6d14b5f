/*
 * Checks how a graphics tier is chosen from the machine's memory, how frame rates are counted with
 * and without advertisements, and how the diagnostic overlay shows these values and loads maps.
 * The first tests build only the components they need on a bare headless host: Manager for the
 * tier, Hub for the frame counters. The later ones load the main scene through StartDebug, which
 * returns once Map0 is ready. Results are read after frames have run, because counters and texts
 * are updated by the frame.
 */
using Orvanta.Hubkit;
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;
using static Wildbound.ManagerQualitySetting;

namespace Wildbound.Tests;

public class QualityTests
{
    private static ManagerQualitySetting Manager(HeadlessHost h, int systemMb = 16000, int graphicsMb = 0, int shaderLevel = 45,
        bool debug = false, Quality forced = Quality.none)
    {
        // The machine's figures are reported before the component exists, since the tier is worked
        // out from them by the time the first frame is over. The default 16000 MB gives High.
        SystemInfo.Of(h).Report(systemMb, graphicsMb, shaderLevel);
        ManagerQualitySetting? m = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("ManagerQualitySetting");
            m = go.AddComponent<ManagerQualitySetting>();
            // The fields are filled inside Build, before the first frame, so the component finds
            // its mode, forced tier, button and text when it starts.
            m.Debug = debug;
            m.ForcedQuality = forced;
            m.ChangeQualityButton = new GameObject("ChangeQualityButton", go.Transform, rect: true).AddComponent<Button>();
            m.text = new GameObject("text", go.Transform, rect: true).AddComponent<Text>();
        });
        h.RunFrames(1);
        return m!;
    }

    /// <summary>
    /// The tier comes from (system + graphics) / 2. 3000 + 2000 gives 2500 and is Low, 3000 + 2002
    /// gives 2501 and is Medium; 10500 gives 5250 and is still Medium, 10502 gives 5251 and is
    /// High. The rows sit on both sides of each limit, and a machine that reports nothing gets Low.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, Quality.Low)]
    [InlineData(3000, 2002, Quality.Medium)]
    [InlineData(5002, 0, Quality.Medium)]
    [InlineData(10500, 0, Quality.Medium)]
    [InlineData(8000, 2502, Quality.High)]
    [InlineData(10502, 0, Quality.High)]
    [InlineData(0, 0, Quality.Low)]
    public void The_tier_follows_half_the_machines_memory_and_sets_the_engines_level(int systemMb, int graphicsMb, Quality tier)
    {
        var h = TestHost.NewHost();
        var m = Manager(h, systemMb, graphicsMb);

        Assert.Equal(tier, m.currentQuality);
        // The engine's levels count from 0 and the tiers from 1, so Low is level 0 and High is
        // level 2.
        Assert.Equal((int)tier - 1, QualitySettings.Of(h).Level);
        Assert.Same(m, ManagerQualitySetting.instance);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(44, false)]
    [InlineData(45, true)]
    [InlineData(46, true)]
    public void A_shader_level_of_45_or_more_is_a_good_one(int level, bool good)
    {
        var h = TestHost.NewHost();
        // The manager itself is not needed, only its effect: goodShaderLvl is static, so every row
        // has to build one to replace the value left by the row before.
        Manager(h, shaderLevel: level);

        Assert.Equal(good, ManagerQualitySetting.goodShaderLvl);
        Assert.Equal(good, ManagerQualitySetting.CheckShader());
    }

    [Fact]
    public void A_tier_asked_for_wins_over_the_machines()
    {
        var h = TestHost.NewHost();
        // 32000 MB would give High by itself, so Low can only come from the forced tier.
        var m = Manager(h, systemMb: 32000, forced: Quality.Low);

        Assert.Equal(Quality.Low, m.currentQuality);
        Assert.Equal(0, QualitySettings.Of(h).Level);
    }

    [Fact]
    public void In_the_diagnostic_mode_three_presses_from_Medium_give_High_Low_and_Medium()
    {
        var h = TestHost.NewHost();
        // 8000 / 2 = 4000 lies between the two limits, which makes Medium the starting point of
        // the cycle.
        var m = Manager(h, systemMb: 8000, debug: true);
        Assert.Equal(Quality.Medium, m.currentQuality);

        var seen = new List<(Quality, int)>();
        for (int i = 0; i < 3; i++)
        {
            m.ChangeQualityButton!.Click();
            // The engine's level is recorded with the tier after each press, with no frame in
            // between, so both must change at once and wrap from High to Low.
            seen.Add((m.currentQuality, QualitySettings.Of(h).Level));
        }

        Assert.Equal(new[] { (Quality.High, 2), (Quality.Low, 0), (Quality.Medium, 1) }, seen);
    }

    [Fact]
    public void Outside_the_diagnostic_mode_the_button_changes_nothing()
    {
        var h = TestHost.NewHost();
        var m = Manager(h, systemMb: 8000);

        m.ChangeQualityButton!.Click();

        Assert.Equal(Quality.Medium, m.currentQuality);
        Assert.Equal(1, QualitySettings.Of(h).Level);
    }

    /// <summary>
    /// Builds the services without the game: the analytics and advertisement managers hang below
    /// the object that carries LMManager and its configuration.
    /// </summary>
    private static (AnalyticsManager Analytics, AdsManager Ads) Hub(HeadlessHost h)
    {
        AnalyticsManager? analytics = null;
        AdsManager? ads = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            go.AddComponent<LMManager>().lmConfig = new LMConfig();
            analytics = new GameObject("Analytics", go.Transform).AddComponent<AnalyticsManager>();
            ads = new GameObject("Ads", go.Transform).AddComponent<AdsManager>();
        });
        return (analytics!, ads!);
    }

    private static void Frames(HeadlessHost h, int n, float seconds)
    {
        // The step length stays set on the host, so later frames keep it until it is changed
        // again.
        h.Step = seconds;
        h.RunFrames(n);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_first_ten_frames_count_as_loading_and_every_frame_rate_reads_0(int frames)
    {
        var h = TestHost.NewHost();
        var (a, _) = Hub(h);

        h.RunFrames(frames);

        Assert.Equal((0, 0, 0), (a.GetFps(), a.GetFpsAds(), a.GetFpsNoAds()));
        // Brings the total to 11 whatever the row. Only the eleventh frame is counted, and one
        // frame in 1/60 s already reads as 60; the advertisement rate stays 0 because none was
        // shown.
        h.RunFrames(11 - frames);
        Assert.Equal((60, 0, 60), (a.GetFps(), a.GetFpsAds(), a.GetFpsNoAds()));
    }

    [Theory]
    // 5 frames in 2 s is 2.5 and goes down to 2; 7 frames in 2 s is 3.5 and goes up to 4
    [InlineData(1.0f, 4, 2)]
    [InlineData(0.5f, 6, 4)]
    public void A_frame_rate_of_a_half_rounds_to_the_even_neighbour(float firstFrame, int quarterFrames, int fps)
    {
        var h = TestHost.NewHost();
        var (a, _) = Hub(h);
        // Uses up the frames that count as loading, so the counters start from zero with the next
        // one.
        h.RunFrames(AnalyticsManager.TIME_LOAD_NB);

        // 1.0 + 4 × 0.25 and 0.5 + 6 × 0.25 both make 2 s. These lengths are exact as floats, so
        // the rate is a true half and the result depends on the rounding alone.
        Frames(h, 1, firstFrame);
        Frames(h, quarterFrames, 0.25f);

        Assert.Equal(fps, a.GetFpsNoAds());
        Assert.Equal(fps, a.GetFps());
    }

    [Fact]
    public void Frames_under_a_full_screen_advertisement_are_counted_apart()
    {
        var h = TestHost.NewHost();
        var (a, ads) = Hub(h);
        h.RunFrames(AnalyticsManager.TIME_LOAD_NB);

        Frames(h, 6, 0.25f);
        // The flag alone decides which counter a frame goes to, so it is set between the two runs
        // and no advertisement has to be played.
        ads.interstitialVisible = true;
        Frames(h, 3, 0.5f);

        // 6 game frames in 1.5 s, 3 advertisement frames in 1.5 s, 9 in 3 s
        Assert.Equal((3, 2, 4), (a.GetFps(), a.GetFpsAds(), a.GetFpsNoAds()));
    }

    /// <summary>A host that draws (nothing), so its steps are shown only when a frame renders, as in a window.</summary>
    private sealed class DrawingHost : HeadlessHost
    {
        private sealed class NoRenderer : IRenderer
        {
            public void Render(GameHost host) { }
            public Texture RenderToTexture(GameObject root, int size, System.Numerics.Vector3 viewDirection) => new(size, size, null, "none");
        }

        public DrawingHost() : base(new HostOptions()) => Renderer = new NoRenderer();
    }

    [Fact]
    public void In_a_window_the_rate_counts_pictures_over_machine_time_not_steps()
    {
        var h = new DrawingHost { RethrowExceptions = true };
        // This host is built by hand and not by TestHost.NewHost, so it is made current here
        // before the components are added.
        h.MakeCurrent();
        var (a, _) = Hub(h);
        // 20 pictures a second on a slow machine, three steps of 1/60 s behind each
        for (int picture = 0; picture < 40; picture++)
            for (int step = 0; step < 3; step++) h.Frame(1 / 60f, render: step == 2, shownSeconds: 0.05f);

        // One picture in 0.05 s is 20 a second. Counting the three steps behind each picture
        // instead would give 60.
        Assert.Equal(20, a.GetFpsNoAds());
    }

    [Fact]
    public void The_diagnostic_text_shows_the_three_rates_and_the_level_after_the_frame()
    {
        var h = TestHost.NewHost();
        // The rates in the text come from the hub's counters, so the hub is built as well, and
        // before the manager.
        Hub(h);
        var m = Manager(h, systemMb: 8000, debug: true);

        // Ten frames pass as loading and ten are counted, so the rates are no longer 0.
        h.RunFrames(20);

        Assert.Equal("FPSGlobal : 60\nFPSinAds : 0\nFPSinGame : 60\nQuality : 1", m.text!.Value);
        m.ChangeQualityButton!.Click();
        // The text is rewritten by the frame and not by the press, so one more frame is needed
        // before level 2 appears.
        h.RunFrames(1);
        Assert.EndsWith("\nQuality : 2", m.text.Value);
    }

    // ---- the game with its diagnostic overlay ------------------------------------------------

    private static HeadlessHost StartDebug(string dir)
    {
        var h = TestHost.NewHost(dir);
        // Content and game setup are handed to the host before the scene is loaded. Debug adds the
        // overlay these tests look for, and Ads is off.
        SharedContent.Hand(h);
        GameSetup.Register(h, new MainScene.Options { Ads = false, Debug = true });
        MainScene.Load(h);
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager!.loadedScene?.Name == "Map0" && !LMBehaviour.GAME.lmSceneManager.IsSwitching, 5f));
        return h;
    }

    /// <summary>
    /// Single throws when the component is missing or present twice, so each lookup also checks
    /// that there is exactly one.
    /// </summary>
    private static T Only<T>(HeadlessHost h) where T : Component => h.Scenes.FindAll<T>(true).Single();

    private static void TypeInField(HeadlessHost h, string text)
    {
        var field = Only<TextField>(h);
        // Typed text goes to the focused field, so focus comes first; Enter then submits it.
        field.Focus();
        h.Type(text);
        h.PressKey(Key.Enter);
    }

    [Fact]
    public void The_diagnostics_panel_covers_neither_the_hud_buttons_nor_the_badge_panel_s_title()
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(1f);
        var menu = LMBehaviour.GAME.menuGame!;
        menu.bBadges!.Click();
        // The panel slides in. Measured before the tween ends, its rectangle would be one of a
        // position the player sees only in passing.
        Assert.True(h.RunUntil(() => !Tweens.IsTweening(menu.BadgePanel!.Transform), 2f));
        var debug = WidgetReach.ScreenRect((RectTransform)h.Scenes.FindAll<Shortcut>(true).Single().Transform);
        var covered = new[] { "Title", "CountPill" }.Select(n => (RectTransform)menu.BadgePanel!.Transform.FindDeep(n)!)
            .Concat(new[] { menu.bBadges, menu.bInventory! }.Select(b => (RectTransform)b.Transform))
            .Append((RectTransform)menu.Transform.FindDeep("bDex")!);
        foreach (var rt in covered)
        {
            var r = WidgetReach.ScreenRect(rt);
            // Two rectangles are apart when one ends before the other begins, vertically or
            // horizontally. Touching counts as apart: one that ends at 30 is clear of one that
            // begins at 30.
            bool apart = r.Y + r.Height <= debug.Y || debug.Y + debug.Height <= r.Y || r.X + r.Width <= debug.X || debug.X + debug.Width <= r.X;
            Assert.True(apart, rt.GameObject.Name + " " + r + " under the diagnostics " + debug);
        }
    }

    [Fact]
    public void On_the_title_screen_the_diagnostics_panel_stands_clear_of_the_title_tagline_and_starter_panel()
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.state == Game.States.Home, 2f));
        h.RunFor(1f);
        var home = LMBehaviour.GAME!.menuHome!;
        var debug = WidgetReach.ScreenRect((RectTransform)h.Scenes.FindAll<Shortcut>(true).Single().Transform);
        foreach (var n in new[] { "Title", "Subtitle", "MenuStart/Panel" })
        {
            // "MenuStart/Panel" is a path and not a name, so it is resolved in two steps, which
            // makes sure that the panel is the one directly below MenuStart.
            var rt = (RectTransform)(n == "MenuStart/Panel" ? home.Transform.FindDeep("MenuStart")!.Find("Panel") : home.Transform.FindDeep(n))!;
            var r = WidgetReach.ScreenRect(rt);
            // Only the vertical sides are compared here, which is stricter than in the HUD test:
            // standing side by side at the same height would fail.
            bool apart = r.Y + r.Height <= debug.Y || debug.Y + debug.Height <= r.Y;
            Assert.True(apart, n + " " + r + " under the diagnostics " + debug);
        }
    }

    /// <summary>
    /// An unknown name is quoted back to the user, while a blank one gets a prompt instead. "Main"
    /// is refused just like a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Map9", "No map is called \"Map9\" (maps: Map0 to Map6).")]
    [InlineData("Main", "No map is called \"Main\" (maps: Map0 to Map6).")]
    [InlineData("  ", "Type a map name (Map0 to Map6).")]
    public void A_name_that_is_no_map_loads_nothing_and_says_so(string typed, string message)
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        var maps = LMBehaviour.GAME!.lmSceneManager!;

        TypeInField(h, typed);
        // Thirty frames give a wrongly started switch time to show before the checks below.
        h.RunFrames(30);

        Assert.Equal(message, Only<DebugScene>(h).MessageText!.Value);
        Assert.False(maps.IsSwitching);
        Assert.Equal("Map0", maps.loadedScene!.Name);
        Assert.Equal("Map0", Only<DebugScene>(h).text!.Value);
    }

    [Fact]
    public void A_map_typed_in_any_case_loads_on_enter_and_on_the_button()
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        var maps = LMBehaviour.GAME!.lmSceneManager!;

        // The spaces and the lower case are deliberate: the typed name is trimmed and matched
        // without regard to case, unlike the last map in a save.
        TypeInField(h, " map1 ");
        Assert.True(h.RunUntil(() => maps.loadedScene?.Name == "Map1" && !maps.IsSwitching, 5f));
        h.RunFrames(1);
        Assert.Equal("Map1", Only<DebugScene>(h).text!.Value);

        // The value is set directly and Enter is not pressed, so only the button can start this
        // load.
        Only<TextField>(h).Value = "MAP2";
        Only<DebugScene>(h).button!.Click();
        Assert.True(h.RunUntil(() => maps.loadedScene?.Name == "Map2" && !maps.IsSwitching, 5f));
    }

    [Fact]
    public void No_map_is_loaded_during_a_battle()
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        // Only the mode is set and no battle is started. The request then goes straight to
        // LoadScene, so the refusal must come from there and not from the text field.
        LMBehaviour.PLAYER!.currentGameMode = GameMode.Battle;

        Only<DebugScene>(h).LoadScene("Map1");
        h.RunFrames(10);

        Assert.StartsWith("Maps change only outside battles and menus", Only<DebugScene>(h).MessageText!.Value);
        Assert.False(LMBehaviour.GAME!.lmSceneManager!.IsSwitching);
    }

    [Fact]
    public void Keys_typed_into_the_field_do_not_walk_the_character()
    {
        using var dir = new TempDir();
        var h = StartDebug(dir.Path);
        LMBehaviour.GAME!.state = Game.States.Playing;
        // nothing walks while the loading screen still hides the map
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager!.loadingScreen is not { Covers: true }, 10f));
        var character = LMBehaviour.PLAYER!.character!.Transform;
        var field = Only<TextField>(h);

        field.Focus();
        // Both distances are measured from this one position. The first hold may move the
        // character by less than 0.05, so more than 0.5 later can only come from the second.
        var before = character.Position;
        h.HoldKey(Key.W, 0.5f);
        Assert.True(System.Numerics.Vector3.Distance(before, character.Position) < 0.05f);

        // Giving up the focus hands the keys back to the game, which proves that W does walk the
        // character and that the first check was not passed by accident.
        field.Blur();
        h.HoldKey(Key.W, 0.5f);
        Assert.True(System.Numerics.Vector3.Distance(before, character.Position) > 0.5f);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_in_a_players_game()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        // Twenty frames take the counter past loading, so the text can read 60 as soon as it is
        // shown.
        h.RunFrames(20);
        var fps = Only<FpsDebug>(h);
        Assert.False(fps.Shown);
        // A player's game has the frame rate display, hidden at first, but no map loader of the
        // overlay.
        Assert.Empty(h.Scenes.FindAll<DebugScene>(true));

        h.PressKey(Key.F3);
        Assert.True(fps.Shown);
        Assert.Equal("FPS: 60", fps.tFps!.Value);
        h.PressKey(Key.F3);
        Assert.False(fps.Shown);
    }

    [Theory]
    [InlineData("low", Quality.Low)]
    [InlineData("medium", Quality.Medium)]
    [InlineData("high", Quality.High)]
    public void The_quality_option_names_a_tier(string value, Quality tier)
    {
        Assert.Equal(tier, RunOptions.Parse(new[] { "--quality", value }).Quality);
        // Without the option the result is none, the same value with which Manager leaves the
        // choice to the machine's memory.
        Assert.Equal(Quality.none, RunOptions.Parse(Array.Empty<string>()).Quality);
    }
}
