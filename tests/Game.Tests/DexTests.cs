/*
 * Plays the real game on a headless host and works the monster dex through taps, keys, drags and
 * scripts. Play writes a save into the preferences, starts the game and waits until Map0 is ready;
 * Open, OpenSpecies and Back then tap widgets and let the animations run. The assertions read the
 * live menu and preview through the static game object, so Play has to come first in each test.
 * The script test instead checks the JSON dumps, which States searches for component states.
 */
using System.Numerics;
using System.Text.Json;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The monster dex in the real game: its grid, its detail view with the preview, its keys and its names for scripts.</summary>
public class DexTests
{
    /// <summary>
    /// Species ids run from 0 to 39, and a button's place in the list equals its id.
    /// </summary>
    private const int SpeciesCount = 40;

    /// <summary>The game past its first launch, with a team and a history, playing on Map0.</summary>
    private static HeadlessHost Play(TempDir dir, int[] history, int[]? team = null)
    {
        var h = GameRunTests.Start(dir.Path, extra: host =>
        {
            // The save must be in place before the game reads it, hence the start-up hook. The
            // names end in 1 because the data manager appends that to its keys. Team and history
            // are separate records, so a species can be in one and not in the other.
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
            var records = (team ?? new[] { 4 }).Select(id => new DataMonster(id, 12)).ToList();
            host.Prefs.SetString("MONSTERS1", JsonRecord.Serialize(records));
            host.Prefs.SetString("HISTORIQUEMONSTERS1", JsonRecord.Serialize(history.ToList()));
        });
        // The map counts as ready only when it is loaded and the switch is over; the state is set
        // after that.
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager!.loadedScene?.Name == "Map0" && !LMBehaviour.GAME.lmSceneManager.IsSwitching, 5f));
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(2f); // the loading screen fades away
        return h;
    }

    /// <summary>
    /// Both are looked up again at each use, so they follow the game started last.
    /// </summary>
    private static MenuMonsterDex Dex => (MenuMonsterDex)LMBehaviour.GAME!.menuGame!.menuMonsterDex!;
    private static PreviewMonster Preview => (PreviewMonster)LMBehaviour.GAME!.menuGame!.previewMonster!;

    /// <summary>
    /// Finds active widgets only, so a hidden button makes the test stop here with its name instead
    /// of tapping at nothing.
    /// </summary>
    private static GameObject Named(HeadlessHost h, string name) =>
        (ScriptRunner.FindWidget(h, name) ?? throw new InvalidOperationException("no active widget " + name)).GameObject;

    /// <summary>Taps the centre of a widget, as a finger would (whatever covers it gets the tap).</summary>
    private static void Tap(HeadlessHost h, GameObject widget)
    {
        // Screen positions are pixels counted from the bottom, while Tap takes reference units
        // counted from the top. At scale 0.5 and a reference height of 2688, a centre at y = 600
        // becomes 1200 and is tapped at 2688 - 1200 = 1488.
        var c = ((RectTransform)widget.Transform).ScreenCenter / h.Screen.Scale;
        h.Tap(c.X, ScreenInfo.ReferenceHeight - c.Y);
    }

    private static void Open(HeadlessHost h)
    {
        Tap(h, Named(h, "bDex"));
        h.RunFor(1f);
    }

    private static void OpenSpecies(HeadlessHost h, int id)
    {
        // The tile has to be in view, as the tap goes to its place on the screen. A test that
        // wants a lower row scrolls the list first.
        Tap(h, Named(h, "DexButton" + id));
        h.RunFor(0.7f);
    }

    private static void Back(HeadlessHost h, float settle = 0.9f)
    {
        // The same button serves the detail view and the list: it leaves whichever is in front, so
        // closing the dex from a species takes two calls.
        Tap(h, Named(h, "bBack"));
        h.RunFor(settle);
    }

    private static IEnumerable<int> Discovered => Dex.Buttons.Where(b => b.IsDiscovered).Select(b => b.id);

    [Fact]
    public void The_dex_button_shows_every_species_and_exactly_the_history_as_discovered()
    {
        using var dir = new TempDir();
        // species 4 has left the team (traded or exchanged away) and stays discovered; 10 is there twice
        var h = Play(dir, history: new[] { 4, 10, 25, 10 }, team: new[] { 10, 25 });
        Open(h);

        Assert.Equal(GameMode.Menu, LMBehaviour.PLAYER!.currentGameMode);
        Assert.True(Dex.GameObject.ActiveInHierarchy);
        Assert.Equal(Enumerable.Range(0, SpeciesCount), Dex.Buttons.Select(b => b.id));
        Assert.Equal(Enumerable.Range(0, SpeciesCount).Select(i => "DexButton" + i), Dex.Buttons.Select(b => b.GameObject.Name));
        Assert.Equal(new[] { 4, 10, 25 }, Discovered);
        // A click listener is what makes a tile open its species, so the discovered tiles have
        // exactly one and the others none.
        Assert.Equal(new[] { 4, 10, 25 }, Dex.Buttons.Where(b => b.button!.OnClick.ListenerCount == 1).Select(b => b.id));
        Assert.All(Dex.Buttons.Where(b => !b.IsDiscovered), b => Assert.Equal(0, b.button!.OnClick.ListenerCount));
        // The history has four entries but 10 is there twice, so three species are owned.
        Assert.Equal("owned 3 of 40", Dex.CountText!.Value);
        var shown = Dex.Buttons[4];
        Assert.Equal(Color.White, shown.iIconMonster!.Color);
        Assert.Equal(new Color(0, 1, 0), shown.iCircle!.Color);
        // The second child of the circle is the mark of an unknown species: hidden on a discovered
        // tile, shown on the others.
        Assert.False(shown.iCircle.Transform.GetChild(1).GameObject.ActiveSelf);
        var unknown = Dex.Buttons[5];
        Assert.Equal(Color.Black, unknown.iIconMonster!.Color);
        Assert.True(unknown.iCircle!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal("???", unknown.NameLabel!.Value);
    }

    [Theory]
    [InlineData(-1, "owned 40 of 40", true)]
    // one species missing, with two others there twice: as many entries as the catalogue, still not complete
    [InlineData(17, "owned 39 of 40", false)]
    public void The_dex_shows_its_gold_mark_and_stores_the_completion_only_with_every_species_owned(int missing, string count, bool complete)
    {
        using var dir = new TempDir();
        // Species 3 and 10 are added a second time. With none missing that makes 42 entries for 40
        // species; without 17 it makes 41 entries for 39 species, so the menu has to count
        // distinct ids and not entries.
        var history = Enumerable.Range(0, SpeciesCount).Where(i => i != missing).Concat(new[] { 3, 10 }).ToArray();
        var h = Play(dir, history);
        Open(h);
        h.RunFor(1f); // the mark pops in after the sheet

        Assert.Equal(count, Dex.CountText!.Value);
        Assert.Equal(complete, Dex.CompleteMark!.ActiveInHierarchy);
        Assert.Equal(complete, DexCompletion.IsComplete(LMBehaviour.DATAMANAGER));
        Assert.Equal(complete, h.Log.Recent.Contains("[Dex] complete: 40 of 40 species"));
        // An incomplete dex shows no mark, so there is no position to check.
        if (!complete) return;
        // the star and the word stand beside the count, inside the sheet, over nothing else
        var mark = (RectTransform)Dex.CompleteMark.Transform;
        var label = Dex.CountText.RectTransform;
        // A scale of 1 shows that the pop-in has finished; measured earlier, the size used below
        // would be too small.
        Assert.Equal(1f, mark.LocalScale.X, 2);
        Assert.True(mark.ScreenCenter.X > label.ScreenCenter.X, "the mark is not to the right of the count");
        Assert.InRange(mark.ScreenCenter.Y, label.ScreenCenter.Y - 10, label.ScreenCenter.Y + 10);
        var sheet = (RectTransform)Dex.CountText.Transform.Parent!;
        // The right edge of the mark is its centre plus half its width, and it may not pass the
        // right edge of the sheet.
        Assert.InRange(mark.ScreenCenter.X + mark.ScreenSize.X / 2, 0, sheet.ScreenCenter.X + sheet.ScreenSize.X / 2);
    }

    [Fact]
    public void With_an_empty_history_no_button_is_discovered_and_none_opens_the_detail_view()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: Array.Empty<int>(), team: Array.Empty<int>());
        Open(h);

        Assert.Empty(Discovered);
        Assert.All(Dex.Buttons, b => Assert.Equal(0, b.button!.OnClick.ListenerCount));
        Assert.Equal("owned 0 of 40", Dex.CountText!.Value);
        // Tapping an undiscovered tile must do nothing, which the missing listeners alone would
        // not prove.
        OpenSpecies(h, 0);
        Assert.False(Dex.IsViewInFront);
        Assert.False(Dex.viewMonsterUI!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4, "Ember Lunge", "A hit 2.5 times as hard on its target  ·  every 7 s")]
    [InlineData(13, "Shell Up", "Takes 50 % off every hit for 2.5 s  ·  every 9.5 s")]
    [InlineData(19, "Static Jolt", "Holds its target still for 1.2 s  ·  every 7.5 s")]
    [InlineData(37, "Guiding Light", "Heals its whole side by 20 % of their health  ·  every 10 s")]
    public void The_detail_view_names_the_species_ability_and_says_what_it_does(int id, string name, string line)
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, id });
        Open(h);
        // The scroll bar runs from 1 at the top to 0 at the end, so id 4 gives 0.9 and id 37 gives
        // 0.075. The cast matters: integer division would make the fraction 0 and leave the list
        // at the top. The frame after it lets the list move before the tap.
        Dex._scrollBar!.Value = 1f - id / (float)SpeciesCount;
        h.RunFrames(1);
        OpenSpecies(h, id);

        var view = Dex.viewMonsterUI!;
        Assert.True(view.AbilityRow!.ActiveInHierarchy);
        Assert.Equal((name, line), (view.AbilityName!.Value, view.AbilityText!.Value));
        var row = (RectTransform)view.AbilityRow.Transform;
        // The whole row has to be on the screen, so its centre must keep at least half its height
        // from the top and bottom edges.
        float half = row.ScreenSize.Y / 2;
        Assert.InRange(row.ScreenCenter.Y, half, h.Screen.Height - half);
    }

    [Fact]
    public void A_species_that_does_not_evolve_shows_its_preview_and_the_text_alone()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, 37 });
        Open(h);
        Dex._scrollBar!.Value = 0; // its row is at the end of the list
        h.RunFrames(1);
        OpenSpecies(h, 37);

        var view = Dex.viewMonsterUI!;
        Assert.True(Dex.IsViewInFront);
        Assert.Equal(37, view.id);
        Assert.Equal(37, Preview.id);
        Assert.True(view._notEvolveText!.GameObject.ActiveSelf);
        // A species without an evolution leaves the line empty; not even its own tile is put
        // there.
        Assert.Equal(0, view._group!.ChildCount);
        Assert.True(Preview.GameObject.ActiveInHierarchy);
        var model = Assert.Single(Preview._spawnMonster!.Children);
        Assert.Equal(37, model.GameObject.GetComponent<MonsterVisual>()!.SpeciesId);
        Assert.Equal("Lumenook", view.NameText!.Value);
        // The view slides in, and standing at the middle of the screen shows that it has arrived.
        Assert.Equal(Dex.Transform.Host.Screen.Width / 2f, ((RectTransform)view.Transform).ScreenPosition.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_detail_view_shows_the_next_step_of_the_line_discovered_only_once_owned(bool evolutionOwned)
    {
        using var dir = new TempDir();
        var h = Play(dir, history: evolutionOwned ? new[] { 4, 5 } : new[] { 4 });
        Open(h);
        OpenSpecies(h, 4);

        var view = Dex.viewMonsterUI!;
        Assert.False(view._notEvolveText!.GameObject.ActiveSelf);
        var line = view._group!.Children.Select(c => c.GameObject).ToList();
        // The line is built from left to right as the species itself, an arrow with the level, and
        // the next step. The indices below rely on this order.
        Assert.Equal(new[] { "Evolution4", "EvolutionArrow", "Evolution5" }, line.Select(g => g.Name));
        var from = line[0].GetComponent<ButtonMonsterDex>()!;
        var to = line[2].GetComponent<ButtonMonsterDex>()!;
        Assert.True(from.IsDiscovered);
        Assert.Equal(4, from.id);
        Assert.Equal(5, to.id);
        Assert.Equal(evolutionOwned, to.IsDiscovered);
        Assert.Equal(evolutionOwned ? Color.White : Color.Black, to.iIconMonster!.Color);
        Assert.Equal(evolutionOwned ? Color.White : new Color(0.5f, 0.5f, 0.5f), to.GetComponent<Image>()!.Color);
        Assert.Equal(!evolutionOwned, to.iCircle!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal("Level: 29", line[1].GetComponentInChildren<Text>()!.Value);
        // The tiles in the line reuse the list's button component but must not open anything, even
        // when the species is owned.
        Assert.All(new[] { from, to }, b => Assert.Equal(0, b.button!.OnClick.ListenerCount));
    }

    [Fact]
    public void Back_from_the_detail_view_returns_to_the_list_and_a_second_back_closes_the_dex()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4 });
        Open(h);
        OpenSpecies(h, 4);

        Back(h);
        Assert.True(Dex.GameObject.ActiveInHierarchy);
        Assert.False(Dex.IsViewInFront);
        Assert.False(Dex.viewMonsterUI!.GameObject.ActiveSelf);
        Assert.False(Preview.GameObject.ActiveSelf);
        // The first back only leaves the species, so the player stays in menu mode; free movement
        // returns once the list closes too.
        Assert.Equal(GameMode.Menu, LMBehaviour.PLAYER!.currentGameMode);
        Assert.Equal(h.Screen.Width / 2f, Dex._stock!.ScreenPosition.X, 1);

        Back(h);
        Assert.Equal(GameMode.Free, LMBehaviour.PLAYER.currentGameMode);
        Assert.False(Dex.GameObject.ActiveSelf);
        // Closing takes the listeners off again, so that the next opening does not stack a second
        // action on a tile.
        Assert.All(Dex.Buttons, b => Assert.Equal(0, b.button!.OnClick.ListenerCount));
    }

    [Fact]
    public void Reopening_the_dex_keeps_one_button_per_species_and_one_action_per_discovered_button()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, 10 });
        Open(h);
        Back(h);
        Open(h);
        // the dex button pressed again while the dex is open
        LMBehaviour.GAME!.menuGame!.menuMonsterDex!.Display();
        h.RunFor(1f);

        // Two openings and a repeated Display must reuse the tiles. Were they built again there
        // would be 80 or 120 children, and a listener added twice would open the species twice on
        // one tap.
        Assert.Equal(SpeciesCount, Dex._group!.ChildCount);
        Assert.Equal(SpeciesCount, Dex.Buttons.Count);
        Assert.Equal(new[] { 1, 1 }, new[] { 4, 10 }.Select(i => Dex.Buttons[i].button!.OnClick.ListenerCount));
        OpenSpecies(h, 10);
        Assert.True(Dex.IsViewInFront);
        Assert.Equal(10, Dex.viewMonsterUI!.id);
    }

    [Fact]
    public void A_species_opened_while_the_last_one_is_still_leaving_replaces_it()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, 10 });
        Open(h);
        OpenSpecies(h, 4);
        Tap(h, Named(h, "bBack"));
        // A quarter of a second is well short of the 0.9 s that Back normally allows, so the next
        // tap lands in the middle of the animation.
        h.RunFor(0.25f); // the list is coming back; the view has not left yet
        OpenSpecies(h, 10);
        // The extra second lets any ending left over from the first view play out; if it were not
        // cancelled, it would hide the new view or leave the old model beside the new one.
        h.RunFor(1f);

        Assert.True(Dex.IsViewInFront);
        Assert.True(Dex.viewMonsterUI!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Evolution10", "EvolutionArrow", "Evolution11" }, Dex.viewMonsterUI._group!.Children.Select(c => c.GameObject.Name));
        Assert.Equal(10, Assert.Single(Preview._spawnMonster!.Children).GameObject.GetComponent<MonsterVisual>()!.SpeciesId);
    }

    [Fact]
    public void Page_keys_scroll_the_list_the_arrows_walk_the_tiles_with_the_list_following_and_escape_goes_back()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, 39 });
        Open(h);
        var grid = (RectTransform)Dex._group!;
        // The offset is 0 at the top of the list and grows as the list scrolls down.
        Assert.Equal(0f, grid.AnchoredPosition.Y, 1);

        h.HoldKey(Key.PageDown, 0.05f);
        float page = grid.AnchoredPosition.Y;
        Assert.True(page > 1000, "one page down: " + page);
        h.HoldKey(Key.PageDown, 0.05f);
        h.HoldKey(Key.PageDown, 0.05f);
        float end = grid.AnchoredPosition.Y;
        // Three full pages would add up to 3 * page, so a smaller offset proves that the last
        // press was cut short at the end.
        Assert.True(end < 3 * page, "the list stops at its end");
        // WhyNotHittable gives a reason as text, or null when a tap would reach the widget.
        Assert.Null(WidgetReach.WhyNotHittable((RectTransform)Named(h, "DexButton39").Transform));
        // the first arrow takes the back button (the first thing in view), the next a tile in view;
        // going up past the top of the view scrolls the list a row at a time
        var keys = Dex.GetComponent<FrontPanel>()!;
        h.HoldKey(Key.Down, 0.05f);
        Assert.Same(Dex.bBack, keys.FocusedControl);
        h.HoldKey(Key.Down, 0.05f);
        var tile = (RectTransform)keys.FocusedControl!.Transform;
        Assert.StartsWith("DexButton", tile.GameObject.Name, StringComparison.Ordinal);
        // a tile half in view is brought fully in, no more
        Assert.InRange(grid.AnchoredPosition.Y, end - 150, end);
        for (int i = 0; i < 3; i++) h.HoldKey(Key.Up, 0.05f);
        tile = (RectTransform)keys.FocusedControl!.Transform;
        Assert.StartsWith("DexButton", tile.GameObject.Name, StringComparison.Ordinal);
        Assert.True(grid.AnchoredPosition.Y < end - 300, "scrolled up: " + grid.AnchoredPosition.Y);
        Assert.Null(WidgetReach.WhyNotHittable(tile));
        // The arrows have moved the list up, so it goes back to its end to bring tile 39 under the
        // tap.
        h.HoldKey(Key.PageDown, 0.05f);

        OpenSpecies(h, 39);
        Assert.True(Dex.IsViewInFront);
        // Escape follows the same two steps as the back button: first out of the species, then out
        // of the dex.
        h.HoldKey(Key.Escape, 0.05f);
        h.RunFor(0.9f);
        Assert.False(Dex.IsViewInFront);
        Assert.True(Dex.GameObject.ActiveSelf);
        h.HoldKey(Key.Escape, 0.05f);
        h.RunFor(0.9f);
        Assert.False(Dex.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Free, LMBehaviour.PLAYER!.currentGameMode);
    }

    [Fact]
    public void Dragging_and_the_wheel_scroll_the_list()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4 });
        Open(h);
        var grid = (RectTransform)Dex._group!;

        h.Drag(624, 2000, 624, 1200, 0.3f);
        h.RunFor(1f);
        float dragged = grid.AnchoredPosition.Y;
        Assert.True(dragged > 700, "dragged up by 800: " + dragged);
        // The drag starts and ends over the list, and letting go must not count as a tap on a
        // tile.
        Assert.False(Dex.IsViewInFront);

        h.Scroll(624, 1500, 2);
        // Two wheel steps take the list back by 320, which is 160 each. This holds only while the
        // list is away from both ends, where the movement would be cut short; the next check
        // confirms that it is.
        Assert.Equal(dragged - 320, grid.AnchoredPosition.Y, 1);
        Assert.True(Dex._scrollBar!.Value is > 0f and < 1f);
    }

    [Fact]
    public void A_script_opens_the_dex_and_a_species_and_leaves_it_with_two_backs()
    {
        using var dir = new TempDir();
        var h = Play(dir, history: new[] { 4, 10, 25 });
        var (list, detail, closed) = (dir.File("list.json"), dir.File("detail.json"), dir.File("closed.json"));
        // Each click is followed by a wait of a second, since a dump or a further click during an
        // animation would meet the menu half way.
        var s = new ScriptRunner(h, new[]
        {
            "click bDex", "wait 1", "dump " + list, "click DexButton4", "wait 1", "dump " + detail,
            "click bBack", "wait 1", "click bBack", "wait 1", "dump " + closed,
        });
        // The script advances from the host's frame event, so it moves on only while frames run,
        // and the handler has to be attached before RunUntil.
        h.BeforeFrame += _ => s.Step();
        h.RunUntil(() => s.Finished, 30f);
        Assert.Null(s.Failure);

        var buttons = States(list, "ButtonMonsterDex");
        Assert.Equal(Enumerable.Range(0, SpeciesCount), buttons.Select(b => b.GetProperty("id").GetInt32()));
        Assert.Equal(new[] { 4, 10, 25 }, buttons.Where(b => b.GetProperty("discovered").GetBoolean()).Select(b => b.GetProperty("id").GetInt32()));
        var open = States(detail, "MenuMonsterDex").Single();
        Assert.True(open.GetProperty("detail").GetBoolean());
        Assert.Equal(4, open.GetProperty("species").GetInt32());
        Assert.True(States(detail, "PreviewMonster").Single().GetProperty("shown").GetBoolean());
        Assert.False(States(closed, "MenuMonsterDex").Single().GetProperty("shown").GetBoolean());
        Assert.Equal("Free", States(closed, "Player").Single().GetProperty("gameMode").GetString());
    }

    /// <summary>The states a dump gives components of one kind, in tree order (the grid's buttons only, not the line's copies).</summary>
    private static List<JsonElement> States(string dumpFile, string kind)
    {
        // The document is disposed when the method returns, so each state found is cloned to stay
        // readable for the caller.
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var found = new List<JsonElement>();
        void Walk(JsonElement o)
        {
            // Tiles in the evolution line carry the same component as the grid's and would be
            // counted as extra buttons, so they are left out by name. Their children are still
            // searched.
            if (o.TryGetProperty("state", out var st) && st.TryGetProperty(kind, out var s) &&
                !o.GetProperty("name").GetString()!.StartsWith("Evolution", StringComparison.Ordinal)) found.Add(s.Clone());
            if (o.TryGetProperty("children", out var ch)) foreach (var c in ch.EnumerateArray()) Walk(c);
        }
        foreach (var r in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(r);
        return found;
    }
}
