/*
 * Plays the inventory panel in the real game: opening and closing it, exchanging monsters between
 * team and backpack, feeding candy and evolving. Play writes a team into the saves, starts the
 * game through GameRunTests.Start and waits until the map is free to walk. The tests then act
 * through clicks, taps, drags, keys or script lines, and compare three views that must agree: the
 * player's live records, the capsules on screen and the saved JSON. Panel and evolution are timed,
 * so the waits between steps are part of what is tested.
 */
using System.Numerics;
using System.Text.Json;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The team inventory, its capsules, the candy and the evolution, in the real game on the headless host.</summary>
public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's saves,
    /// and Dispose clears the directory afterwards.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // species 3 evolves into 4 at level 15; 0 into 1 at 14; 9 into 10 at 10; 2 is a last form
    private static readonly (int id, int lvl)[] FiveOfThem = { (3, 15), (0, 6), (9, 4), (12, 3), (15, 7) };

    /// <summary>
    /// Writes the records in the shape the game saves them. An empty list gives a plain pair of
    /// brackets, and the experience is 2 throughout, which the evolution test uses to check that it
    /// survives the change of form.
    /// </summary>
    private static string Team(params (int id, int lvl)[] recs) =>
        "[" + string.Join(",", recs.Select(r => "{\"monsterID\":" + r.id + ",\"monsterLvl\":" + r.lvl + ",\"monsterExperience\":2.0}")) + "]";

    /// <summary>The game in free play on Map0 with the given team and candies.</summary>
    private HeadlessHost Play((int id, int lvl)[] team, int candies = 0, bool ads = false, bool dev = false)
    {
        var h = GameRunTests.Start(_dir.Path, host =>
        {
            // These saves are written before the main scene loads, so the game starts with them.
            // The first three records become the team and the rest the backpack.
            host.Prefs.SetString("MONSTERS1", Team(team));
            // The dex starts with the team's species in team order, so a form gained later shows
            // up as an extra entry at the end.
            host.Prefs.SetString("HISTORIQUEMONSTERS1", "[" + string.Join(",", team.Select(r => r.id)) + "]");
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
            host.Prefs.SetInt("ITEMCANDYPEX1", candies);
        }, ads, dev);
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager is { loadedScene: not null, IsSwitching: false }, 6f));
        // The state changes only once a map is loaded and no switch is running; the time that
        // follows lets the game settle before a test touches the panel.
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(1.5f);
        return h;
    }

    private static Player P => LMBehaviour.PLAYER!;
    private static MenuInventory Menu => (MenuInventory)LMBehaviour.GAME!.menuGame!.menuInventory!;
    private static EvolutionSystem Evolution => P.evolutionSystem!;
    /// <summary>
    /// The live records, which can differ from what Saved reads back from Prefs until the game has
    /// saved.
    /// </summary>
    private static int[] Species => P.dataMonster.Select(r => r.monsterID).ToArray();

    private static void Open(HeadlessHost h)
    {
        // Click calls the button directly, without testing whether a pointer could reach it; tests
        // about reach use Tap. The 1.2 s let the panel slide in, so widget positions read
        // afterwards are at rest.
        LMBehaviour.GAME!.menuGame!.bInventory!.Click();
        h.RunFor(1.2f);
    }

    /// <summary>
    /// Looked up by name at each call, so the result is the capsule now standing for that record
    /// index, even after the panel has been filled again.
    /// </summary>
    private static ButtonCapsuleMonster Capsule(HeadlessHost h, int index) =>
        ScriptRunner.FindWidget(h, "Capsule" + index)!.GetComponent<ButtonCapsuleMonster>()!;

    private static ScriptRunner Script(HeadlessHost h, params string[] lines)
    {
        var s = TestHost.RunScript(h, lines);
        // A script that failed stops the test here, before a later check can fail for a less clear
        // reason.
        Assert.Null(s.Failure);
        return s;
    }

    /// <summary>Centre of a widget in the scripts' reference pixels (origin top left).</summary>
    private static Vector2 Centre(HeadlessHost h, string name)
    {
        var r = WidgetReach.ScreenRect(ScriptRunner.FindWidget(h, name)!);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static void Drag(HeadlessHost h, string from, string to)
    {
        // Both centres are measured before the drag starts, so they are the resting places of the
        // widgets.
        var a = Centre(h, from);
        var b = Centre(h, to);
        h.Drag(a.X, a.Y, b.X, b.Y, 0.3f);
    }

    private static List<DataMonster> Saved(HeadlessHost h) => JsonRecord.Deserialize<List<DataMonster>>(h.Prefs.GetString("MONSTERS1"));

    // ---- the panel and the exchanges -----------------------------------------------------------
    [Fact]
    public void The_backpack_button_shows_the_team_and_the_backpack_and_the_dump_lists_each_capsule()
    {
        var h = Play(FiveOfThem);
        var dump = _dir.File("dump.json");
        Script(h, "click bInventory", "wait 1.2", "dump " + dump);
        Assert.Equal(GameMode.Menu, P.currentGameMode);
        // Five records split into three in the team and two in the backpack, so Capsule3 is the
        // first one in the backpack.
        Assert.Equal(3, Menu._groupTeam!.ChildCount);
        Assert.Equal(2, Menu._groupBackpack!.ChildCount);

        var capsules = new List<(int index, int id, int level)>();
        // Goes through the dump depth first, taking an object before its children, so the capsules
        // are collected in display order and the comparison below checks order too. CapsuleGhost
        // shares the name prefix and is left out, as it stands for no record.
        void Walk(JsonElement o)
        {
            if (o.TryGetProperty("state", out var st) && st.TryGetProperty("ButtonCapsuleMonster", out var c) && o.GetProperty("name").GetString()!.StartsWith("Capsule", StringComparison.Ordinal)
                && o.GetProperty("name").GetString() != "CapsuleGhost")
                capsules.Add((c.GetProperty("indexArray").GetInt32(), c.GetProperty("id").GetInt32(), c.GetProperty("level").GetInt32()));
            if (o.TryGetProperty("children", out var ch)) foreach (var x in ch.EnumerateArray()) Walk(x);
        }
        foreach (var root in JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("objects").EnumerateArray()) Walk(root);
        Assert.Equal(FiveOfThem.Select((r, i) => (i, r.id, r.lvl)), capsules);
    }

    [Fact]
    public void A_drag_from_the_team_to_the_backpack_and_the_back_button_exchange_the_records_and_the_follower()
    {
        var h = Play(FiveOfThem);
        // Records 0 and 3 change places whole, level included: species 3, 0, 9, 12, 15 become 12,
        // 0, 9, 3, 15, and levels 15, 6, 4, 3, 7 become 3, 6, 4, 15, 7. The follower on the map is
        // checked after the panel has closed.
        Script(h, "click bInventory", "wait 1.2", "drag Capsule0 Capsule3 0.4", "wait 0.3", "click bBack", "wait 1");
        Assert.Equal(new[] { 12, 0, 9, 3, 15 }, Saved(h).Select(r => r.monsterID));
        Assert.Equal(new[] { 3, 6, 4, 15, 7 }, Saved(h).Select(r => r.monsterLvl));
        Assert.Equal(12, P.character!.allyMonster[0].id);
        Assert.Equal(3, P.character.allyMonster[0].lvl);
        Assert.Equal(GameMode.Free, P.currentGameMode);
        Assert.False(Menu.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void Two_taps_exchange_only_within_a_fifth_of_a_second(float gap, bool exchanged)
    {
        var h = Play(FiveOfThem);
        // The first tap's selection lasts 0.2 s: after 0.1 s the second tap finds it and
        // exchanges, after 0.3 s it has lapsed. The invariant culture keeps a point in the number
        // whatever the machine's region.
        Script(h, "click bInventory", "wait 1.2", "click Capsule0", "wait " + gap.ToString(System.Globalization.CultureInfo.InvariantCulture), "click Capsule3", "wait 0.3");
        Assert.Equal(exchanged ? new[] { 12, 0, 9, 3, 15 } : new[] { 3, 0, 9, 12, 15 }, Species);
        // Holds in both cases: whether or not an exchange took place, the capsule shows the record
        // at its own index.
        Assert.Equal(Species[0], Capsule(h, 0).id);
        Assert.Equal(Species[3], Capsule(h, 3).id);
    }

    [Fact]
    public void A_drag_reports_release_drop_and_end_so_the_dragged_capsule_stays_selected_a_fifth_of_a_second()
    {
        var h = Play(FiveOfThem);
        Open(h);
        Drag(h, "Capsule1", "Capsule4");
        Assert.Equal(new[] { 3, 15, 9, 12, 0 }, Species);
        // the end of the drag came last: the capsule it began on is selected alone
        Assert.Same(Capsule(h, 1), Assert.Single(Menu.Selection));
        // This goes past the 0.2 s that a selection lasts. The unchanged order afterwards shows
        // that the late end of the drag did not lead to a second exchange.
        h.RunFor(0.25f);
        Assert.Empty(Menu.Selection);
        Assert.Equal(new[] { 3, 15, 9, 12, 0 }, Species);
    }

    [Fact]
    public void A_capsule_dropped_on_itself_changes_nothing()
    {
        var h = Play(FiveOfThem);
        Open(h);
        var a = Centre(h, "Capsule2");
        // The pointer moves 60 right and 40 down, enough for a real drag but still ending over the
        // capsule it began on.
        h.Drag(a.X, a.Y, a.X + 60, a.Y + 40, 0.3f);
        h.RunFor(0.3f);
        Assert.Equal(FiveOfThem.Select(r => r.id), Species);
        Assert.Equal(9, Capsule(h, 2).id);
    }

    [Fact]
    public void Reopening_during_the_closing_slide_keeps_one_capsule_per_record()
    {
        var h = Play(FiveOfThem);
        Open(h);
        Menu.bBack!.Click();
        // At 0.4 s the panel is on its way out but still active, so the click reopens it in the
        // middle of closing. The capsules must not be added a second time, and the end of the old
        // slide must not switch the reopened panel off.
        h.RunFor(0.4f);
        Assert.True(Menu.GameObject.ActiveSelf);
        LMBehaviour.GAME!.menuGame!.bInventory!.Click();
        h.RunFor(1.2f);
        Assert.Equal(3, Menu._groupTeam!.ChildCount);
        Assert.Equal(2, Menu._groupBackpack!.ChildCount);
        Assert.True(Menu.IsOpen);
        Assert.True(Menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fading_backdrop_lets_a_tap_through_to_the_backpack_button_at_once()
    {
        var h = Play(FiveOfThem);
        Open(h);
        var button = Centre(h, "bInventory");
        Menu.bBack!.Click();
        h.RunFrames(3);
        // still fading and sliding out
        Assert.True(Menu.Dim!.Color.A > 0.05f);
        // Unlike Click, a tap goes to whatever lies on top at that point, so it arrives only if
        // the backdrop stops catching touches as soon as closing begins, while it can still be
        // seen.
        h.Tap(button.X, button.Y);
        Assert.True(Menu.IsOpen);
    }

    /// <summary>The panel's middle, in the scripts' reference pixels, against the screen's.</summary>
    private static float OffCentre(HeadlessHost h)
    {
        var r = WidgetReach.ScreenRect(Menu.Panel!);
        return Vector2.Distance(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), new Vector2(ScreenInfo.ReferenceWidth / 2f, ScreenInfo.ReferenceHeight / 2f));
    }

    // opened on the first frames of the map, reopened halfway out, reopened once gone, and after a
    // closing asked while already closed (the dex's preview does that)
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(1.2f, false)]
    [InlineData(0.3f, true)]
    public void The_panel_always_comes_to_rest_in_the_middle_of_the_screen(float closedFor, bool hiddenTwice)
    {
        var h = Play(FiveOfThem);
        // Zero skips this part, so the first opening itself is measured. With 0.3 s the panel is
        // reopened during the slide, with 1.2 s after it.
        if (closedFor > 0)
        {
            Open(h);
            Menu.bBack!.Click();
            h.RunFor(closedFor);
        }
        // The extra second lets the first closing finish, so Hide is called on a closed panel and
        // must not shift the place where it next comes to rest.
        if (hiddenTwice)
        {
            h.RunFor(1f);
            Menu.Hide();
            h.RunFor(0.4f);
        }
        LMBehaviour.GAME!.menuGame!.bInventory!.Click();
        // Waits for the slide itself to end instead of a fixed time, since a reopened panel may
        // start from part of the way.
        Assert.True(h.RunUntil(() => !Tweens.IsTweening(Menu.Panel!), 2f));
        Assert.True(OffCentre(h) < 1f, "off by " + OffCentre(h));
        // where it rests, a tap on a capsule reaches it
        var c = Centre(h, "Capsule1");
        h.Tap(c.X, c.Y);
        Assert.Contains(Capsule(h, 1), Menu.Selection);
    }

    [Fact]
    public void A_tap_on_the_backpack_as_a_battle_starts_opens_nothing()
    {
        var h = Play(FiveOfThem);
        // The mode is set without a real battle, which is enough to show that the button is
        // refused and that the refusal leaves the mode alone.
        P.currentGameMode = GameMode.Battle;
        LMBehaviour.GAME!.menuGame!.bInventory!.Click();
        h.RunFor(0.5f);
        Assert.False(Menu.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Battle, P.currentGameMode);
    }

    [Fact]
    public void The_panel_opened_just_after_a_battle_keeps_the_menu_mode()
    {
        var h = Play(FiveOfThem);
        var c = P.character!;
        // A wild monster is put down 1.5 units from the character and battled directly, so the
        // test does not depend on meeting one.
        var wild = Scenes.MonsterShell.Prefab.Instantiate(c.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        wild.InitMonster(3, 2, BaseMonster.MonsterState.Wild);
        h.RunFrames(2);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        // One point more than its remaining pv ends the battle in a single blow, whatever the
        // monster's strength.
        wild.TakeDommage(wild.pv + 1);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 3f));
        LMBehaviour.GAME!.menuGame!.bInventory!.Click();
        // Long enough for a late change of mode from the battle's end to show; it must not replace
        // Menu while the panel is open.
        h.RunFor(1.5f);
        Assert.True(Menu.IsOpen);
        Assert.Equal(GameMode.Menu, P.currentGameMode);
    }

    [Fact]
    public void An_empty_team_shows_two_empty_containers()
    {
        var h = Play(Array.Empty<(int, int)>());
        Open(h);
        Assert.Equal(0, Menu._groupTeam!.ChildCount);
        Assert.Equal(0, Menu._groupBackpack!.ChildCount);
        Assert.True(Menu.BackpackEmpty!.ActiveSelf);
    }

    [Fact]
    public void A_quit_with_the_panel_open_after_an_exchange_keeps_each_monster_s_own_level()
    {
        var h = Play(FiveOfThem);
        Open(h);
        Drag(h, "Capsule0", "Capsule3");
        // Quitting skips the normal closing of the panel, so the exchange has to reach the save by
        // another way. Species and level are compared as pairs, because a mix-up between the two
        // records would leave both lists looking plausible.
        h.Quit();
        Assert.Equal(new[] { (12, 3), (0, 6), (9, 4), (3, 15), (15, 7) }, Saved(h).Select(r => (r.monsterID, r.monsterLvl)));
    }

    [Fact]
    public void The_panel_opens_with_Tab_or_I_and_closes_with_Esc_or_I_while_Tab_walks_its_focus()
    {
        var h = Play(FiveOfThem);
        // The four pairs run in one game, so each round must leave the panel fully gone and the
        // mode Free for the next one.
        foreach (var (open, close) in new[] { (Key.Tab, Key.Escape), (Key.I, Key.I), (Key.Tab, Key.I), (Key.GamepadNorth, Key.GamepadNorth) })
        {
            h.HoldKey(open, 0.05f);
            Assert.True(Menu.IsOpen);
            Assert.Equal(GameMode.Menu, P.currentGameMode);
            h.RunFor(0.9f);
            // Tab opens the panel from the map, but once it is open the same key moves the focus
            // and must not close it.
            h.HoldKey(Key.Tab, 0.05f);
            Assert.True(Menu.IsOpen);
            Assert.NotNull(Menu.GetComponent<FrontPanel>()!.FocusedControl);
            h.HoldKey(close, 0.05f);
            // Open state and mode change at once on the key press; the object itself goes inactive
            // only after the slide, as checked 0.9 s later.
            Assert.False(Menu.IsOpen);
            Assert.Equal(GameMode.Free, P.currentGameMode);
            h.RunFor(0.9f);
            Assert.False(Menu.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_focus_ring_lifts_a_capsule_with_the_confirm_key_and_drops_it_on_another_to_swap_them()
    {
        var h = Play(FiveOfThem);
        h.HoldKey(Key.Tab, 0.05f);
        h.RunFor(0.9f);
        var keys = Menu.GetComponent<FrontPanel>()!;
        // walks the focus until it stands on the given capsule; false when it never does
        bool FocusOn(Key step, int index)
        {
            // The focus is tested before a key is pressed, so nothing moves if it already stands
            // there, and the limit of 30 steps keeps an unreachable capsule from looping without
            // end.
            for (int i = 0; i < 30; i++)
            {
                if (ReferenceEquals(keys.FocusedControl, Capsule(h, index).KeyButton)) return true;
                h.PressKey(step);
            }
            return false;
        }
        Assert.True(FocusOn(Key.Tab, 0));
        // The same key lifts and drops. While a capsule is carried the back key only sets it down;
        // with nothing carried it closes the panel, as at the end of this test.
        h.PressKey(Key.Enter);
        Assert.Same(Capsule(h, 0), Menu.Carried);
        Assert.True(Menu.fakeViewCap!.GameObject.ActiveSelf);
        // the back key sets it down and leaves the panel open
        h.PressKey(Key.Escape);
        Assert.Null(Menu.Carried);
        Assert.True(Menu.IsOpen);
        Assert.False(Menu.fakeViewCap.GameObject.ActiveSelf);
        h.PressKey(Key.GamepadSouth);
        Assert.Same(Capsule(h, 0), Menu.Carried);
        // the arrows take the ring, and the ghost with it, down to the backpack
        Assert.True(FocusOn(Key.Down, 3));
        var ghost = (RectTransform)Menu.fakeViewCap.Transform;
        var target = (RectTransform)Capsule(h, 3).Transform;
        // The ghost has to stand over the focused capsule to within 2 pixels sideways, which shows
        // that it follows the focus and not a pointer.
        Assert.True(MathF.Abs(ghost.ScreenCenter.X - target.ScreenCenter.X) < 2f, ghost.ScreenCenter + " " + target.ScreenCenter);
        h.PressKey(Key.Enter);
        Assert.Null(Menu.Carried);
        Assert.Equal(new[] { 12, 0, 9, 3, 15 }, Species);
        h.PressKey(Key.Escape);
        h.RunFor(1f);
        Assert.False(Menu.IsOpen);
        Assert.Equal(new[] { 12, 0, 9, 3, 15 }, Saved(h).Select(r => r.monsterID));
        Assert.Equal(12, P.character!.allyMonster[0].id);
    }

    // ---- the gauge, the candy ----------------------------------------------------------------
    [Theory]
    // species, level -> gauge shown, its fill, button shown
    [InlineData(9, 5, true, 0.5f, false)]
    [InlineData(9, 9, true, 0.9f, false)]
    [InlineData(9, 10, false, 1f, true)]
    [InlineData(9, 12, false, 1f, true)]
    [InlineData(2, 30, false, 0f, false)]
    public void The_gauge_fills_towards_the_evolution_level_and_gives_way_to_the_button(int id, int lvl, bool gauge, float fill, bool button)
    {
        var h = Play(new[] { (id, lvl) });
        Open(h);
        var c = Capsule(h, 0);
        Assert.Equal(gauge, c.evolveJauge!.ActiveSelf);
        Assert.Equal(button, c.evolveButton!.GameObject.ActiveSelf);
        // The fill is the level divided by the evolution level: 5 of 10 gives 0.5 and 9 of 10
        // gives 0.9. From 10 on it stays at 1, so level 12 does not overfill. A last form shows
        // neither gauge nor button, and its fill is not compared.
        if (gauge || button) Assert.Equal(fill, c.imageEvolve!.FillAmount, 3);
    }

    [Fact]
    public void Two_monsters_of_one_species_each_show_their_own_level_and_gauge()
    {
        // Records 0 and 3 share a species, so a lookup by species would give both the same level.
        // The first shows 3 of 15, a fill of 0.2, while the second at 16 is past its level and
        // gets the button.
        var h = Play(new[] { (3, 3), (0, 6), (9, 4), (3, 16) });
        Open(h);
        Assert.Equal(3, Capsule(h, 0).ShownLevel);
        Assert.Equal(16, Capsule(h, 3).ShownLevel);
        Assert.Equal(0.2f, Capsule(h, 0).imageEvolve!.FillAmount, 3);
        Assert.False(Capsule(h, 0).evolveButton!.GameObject.ActiveSelf);
        Assert.True(Capsule(h, 3).evolveButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_candy_dropped_on_a_capsule_raises_that_capsule_s_record_and_the_control_hides_at_zero()
    {
        var h = Play(new[] { (3, 3), (0, 6), (9, 4), (3, 16) }, candies: 2);
        Script(h, "click bInventory", "wait 1.2", "drag CandyPex Capsule3 0.4", "wait 0.3");
        // Only record 3 goes from 16 to 17, though record 0 is of the same species. One of the two
        // candies is left, so the control stays; the next one uses it up and hides the control.
        Assert.Equal(new[] { 3, 6, 4, 17 }, P.dataMonster.Select(r => r.monsterLvl));
        Assert.Equal(17, Capsule(h, 3).ShownLevel);
        Assert.Equal(1, h.Prefs.GetInt("ITEMCANDYPEX1"));
        // The panel is still open here, so the new level is saved with the candy and does not wait
        // for closing.
        Assert.Contains("\"monsterLvl\":17", h.Prefs.GetString("MONSTERS1"));
        Assert.True(Menu._candy!.GameObject.ActiveSelf);
        Script(h, "drag CandyPex Capsule0 0.4", "wait 0.3");
        Assert.Equal(new[] { 4, 6, 4, 17 }, P.dataMonster.Select(r => r.monsterLvl));
        Assert.Equal(0, h.Prefs.GetInt("ITEMCANDYPEX1"));
        Assert.False(Menu._candy.GameObject.ActiveSelf);
        // the follower took the level with the record, so any save keeps it
        Assert.Equal(4, P.character!.allyMonster[0].lvl);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void The_developer_key_B_acts_only_in_a_development_run(bool dev, int candies, int badges)
    {
        var h = Play(FiveOfThem, dev: dev);
        // Between them the two keys give one candy and one badge in a development run, and nothing
        // otherwise.
        h.HoldKey(Key.B, 0.05f);
        h.HoldKey(Key.V, 0.05f);
        Assert.Equal(candies, h.Prefs.GetInt("ITEMCANDYPEX1"));
        Assert.Equal(badges, h.Prefs.GetInt("BADGES1"));
    }

    // ---- the evolution -------------------------------------------------------------------------
    private static Vector3 TemplateScale(int id)
    {
        // Makes a throwaway copy to learn the full size of the form, then destroys it before the
        // evolution places its own copies.
        var go = LMBehaviour.RESOURCESMANAGER!.GetMonster(id)!.Instantiate(Evolution.Transform);
        var s = go.Transform.LocalScale;
        Component.Destroy(go);
        return s;
    }

    /// <summary>
    /// Takes the first mesh found, and the true argument includes inactive children, so the tint
    /// can be read while a form is hidden.
    /// </summary>
    private static Color TintOf(GameObject? form) => form!.GetComponentInChildren<MeshRenderer>(true)!.Material!.Color;

    [Fact]
    public void The_evolution_follows_its_timeline_and_the_follower_changes_when_the_panel_closes()
    {
        var h = Play(FiveOfThem);
        Open(h);
        var button = Capsule(h, 0).evolveButton!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal("EvolveButton0", button.GameObject.Name);
        var full = TemplateScale(4);
        double t0 = h.Time.TimeAsDouble;
        // Times are counted from the click and not from the previous stop, so rounding to whole
        // frames does not add up. The small allowance keeps an accumulated time just under the
        // mark from costing an extra frame.
        void RunTo(double t) => h.RunUntil(() => h.Time.TimeAsDouble - t0 >= t - 1e-4, 10f);

        button.Click();
        // at 0 s: the record changes, the dex gains the new form, the new form's copy starts at nothing
        Assert.Equal((4, 15, 2f), (P.dataMonster[0].monsterID, P.dataMonster[0].monsterLvl, P.dataMonster[0].monsterExperience));
        Assert.Equal(new[] { 3, 0, 9, 12, 15, 4 }, P.dataHistoriqueMonster);
        Assert.True(Evolution.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Evolution.monsterEvolve!.Transform.LocalScale);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Monster3");
        // The panel steps aside for the show and is open again by 7.55 s, while the evolution is
        // still on screen.
        Assert.False(Menu.IsOpen);

        RunTo(1.55);
        Assert.Contains(h.Audio.Played, r => r.Clip == "EvolutionMoment");
        // The new form is darkened to half at this point and back to full by 4.55 s; the old form
        // reads half at 2.05 s and full at 6.05 s, when it has shrunk to nothing.
        Assert.Equal(0.5f, TintOf(Evolution.monsterEvolve).R, 3);
        RunTo(2.05);
        Assert.Equal(0.5f, TintOf(Evolution.monsterBase).R, 2);
        RunTo(4.55);
        Assert.Contains(h.Audio.Played, r => r.Clip == "ExplosionEvolution");
        Assert.Equal(1f, TintOf(Evolution.monsterEvolve).R, 3);
        // The two stops enclose the end of the growth: still smaller than full at 5.45 s, exactly
        // full at 5.52 s.
        RunTo(5.45);
        Assert.True(Evolution.monsterEvolve.Transform.LocalScale.X < full.X);
        RunTo(5.52);
        Assert.Equal(full, Evolution.monsterEvolve.Transform.LocalScale);
        Assert.Contains(h.Audio.Played, r => r.Clip == "EvolutionSuccess");
        RunTo(6.05);
        Assert.Equal(1f, TintOf(Evolution.monsterBase).R, 2);
        Assert.Equal(Vector3.Zero, Evolution.monsterBase!.Transform.LocalScale);
        RunTo(7.55);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Monster4");
        Assert.True(Menu.IsOpen);
        Assert.True(Evolution.GameObject.ActiveSelf);
        RunTo(8.35);
        Assert.False(Evolution.GameObject.ActiveSelf);
        // The copies of both forms must be gone, or they would pile up from one evolution to the
        // next.
        Assert.Equal(0, Evolution._spawnMonster!.ChildCount);

        // the map's follower keeps its old form until the panel closes
        Assert.Equal(3, P.character!.allyMonster[0].id);
        Script(h, "wait 0.5", "click bBack", "wait 1");
        Assert.Equal(4, P.character.allyMonster[0].id);
        Assert.Equal(15, P.character.allyMonster[0].lvl);
        Assert.Equal(4, Saved(h)[0].monsterID);
        // The list is split into its numbers, so a 4 inside a longer number would not count as a
        // match.
        Assert.Contains("4", h.Prefs.GetString("HISTORIQUEMONSTERS1").Trim('[', ']').Split(','));
    }

    [Fact]
    public void The_evolution_button_evolves_its_own_record_and_two_launches_append_the_dex_twice()
    {
        var h = Play(new[] { (3, 3), (0, 6), (9, 4), (3, 16) });
        Open(h);
        // Record 0 has the same species but a lower level; the button must change the record it
        // belongs to and not the first match.
        Capsule(h, 3).evolveButton!.Click();
        Assert.Equal(new[] { 3, 0, 9, 4 }, Species);
        h.RunFor(8.5f);
        Evolution.Display();
        // This call names species and no record, and record 0 is now the only 3 left, so it is the
        // one that changes. The dex holds 4 twice afterwards, as a form already known is added
        // again.
        Evolution.LaunchEvolution(3, 4);
        Assert.Equal(new[] { 4, 0, 9, 4 }, Species);
        Assert.Equal(2, P.dataHistoriqueMonster.Count(id => id == 4));
    }

    [Fact]
    public void A_panel_closed_while_the_video_plays_still_comes_back_in_the_menu_mode_after_the_evolution()
    {
        var h = Play(FiveOfThem, ads: true);
        Open(h);
        var ads = LMBehaviour.LMMANAGER!.adsManager!;
        Capsule(h, 0).evolveButton!.Click();
        // Closed right after the video was asked for, so the evolution later starts without an
        // open panel and must still bring it back in Menu mode.
        Menu.bBack!.Click();
        h.RunFrames(2);
        Assert.False(Menu.IsOpen);
        h.RunUntil(() => !ads.rewardedVisible, 40f);
        // Nine seconds cover the whole evolution, which is over by about 8.35 s.
        h.RunFor(9f);
        Assert.Equal(4, P.dataMonster[0].monsterID);
        Assert.True(Menu.IsOpen);
        Assert.Equal(GameMode.Menu, P.currentGameMode);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_evolution_waits_for_a_video_watched_to_the_end(bool watched, int species)
    {
        var h = Play(FiveOfThem, ads: true);
        Open(h);
        var ads = LMBehaviour.LMMANAGER!.adsManager!;
        Assert.True(ads.IsRewardBasedVideo());
        Assert.True(Capsule(h, 0).rewardEvolve!.GameObject.ActiveSelf);
        Capsule(h, 0).evolveButton!.Click();
        h.RunFrames(2);
        Assert.True(ads.rewardedVisible);
        // Closing the video early gives no reward, so the record stays at species 3 and no
        // evolution starts. Left alone, the video runs out within the 40 s limit and the record
        // becomes 4.
        if (!watched) ScriptRunner.FindWidget(h, "CloseAd")!.GetComponent<Button>()!.Click();
        h.RunUntil(() => !ads.rewardedVisible, 40f);
        h.RunFrames(2);
        Assert.Equal(species, P.dataMonster[0].monsterID);
        Assert.Equal(watched, Evolution.GameObject.ActiveSelf);
    }
}
