/*
 * Runs the whole program on a headless host in a temporary save directory and checks what it
 * leaves in prefs.json, then exercises the automation around it. Most script tests go through
 * TestHost.RunScript and read the returned runner's Failure and the host's ExitCode; the
 * screenshot test steps a ScriptRunner by hand, so that it decides when the picture counts as
 * written. Started games are inspected through the static LMBehaviour.GAME and PLAYER, which are
 * read after GameRunTests.Start has run. The remaining tests feed bad or good text to the
 * ScriptRunner constructor and RunOptions.Parse and compare the exact values or messages.
 */
using System.Numerics;
using Wildbound.Automation;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>What a run of the program leaves behind, and how its automation behaves.</summary>
public class AppRunTests
{
    /// <summary>
    /// Both runs use one directory, so the second starts from the prefs.json that the first left at
    /// Quit. The count must go from 1 to 2, which fails if the value is not saved or not read back.
    /// </summary>
    [Fact]
    public void Each_run_counts_a_launch_and_the_first_one_stamps_its_time()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        h.RunFor(1f);
        h.Quit();
        var text = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains("\"LM_PLAYER_LAUNCH_COUNT\":1", text);
        Assert.Contains("\"TIMESTAMP1\":", text);
        var again = GameRunTests.Start(dir.Path);
        again.RunFor(0.5f);
        again.Quit();
        Assert.Contains("\"LM_PLAYER_LAUNCH_COUNT\":2", File.ReadAllText(dir.File("prefs.json")));
        Assert.True(again.Log.Contains("[Hubkit] LMManager : Initialize !"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_script_screenshot_is_of_its_own_line_and_the_next_line_waits_until_it_is_written(int stepsUntilWritten)
    {
        var h = TestHost.NewHost();
        // a window whose picture is written some steps after it was asked for, as in a slow displayed frame
        string? asked = null;
        int due = 0;
        long writtenAt = -1, pressedAt = -1;
        var s = new ScriptRunner(h, new[] { "screenshot a.png", "tap 600 1200", "wait 0.1" }, path => { asked = path; due = stepsUntilWritten; }, () => asked is not null);
        h.BeforeFrame += host =>
        {
            // This block has to come before s.Step(): the pending request is cleared first, so the
            // runner may move to the next line in the very frame the picture is written, but no
            // earlier.
            if (asked is not null && --due < 0)
            {
                writtenAt = host.Time.FrameCount;
                asked = null;
            }
            s.Step();
        };
        h.RunUntil(() =>
        {
            // Keeps the first frame the pointer is seen held; the test on pressedAt stops later
            // frames of the same press from overwriting it.
            if (pressedAt < 0 && h.Input.PointerHeld) pressedAt = h.Time.FrameCount;
            return s.Finished;
        }, 5f);
        // Both start at -1, so this rules out a comparison below that would hold merely because
        // one of the events did not happen.
        Assert.True(writtenAt > 0 && pressedAt > 0);
        Assert.True(pressedAt > writtenAt, "the tap of the next line came at frame " + pressedAt + ", before the picture at " + writtenAt);
    }

    [Fact]
    public void A_door_in_a_script_takes_the_character_through_to_the_door_of_the_same_letter()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, host =>
        {
            host.Prefs.SetString("MONSTERS1", "[{\"monsterID\":0,\"monsterLvl\":5,\"monsterExperience\":0.0}]");
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        var s = TestHost.RunScript(h, "wait 2", "click bPlay", "wait 1.5", "door C", "wait 4", "door E");
        Assert.Equal("script line 6: the map has no door E", s.Failure);
        var mgr = LMBehaviour.GAME!.lmSceneManager!;
        Assert.Equal("Map2", mgr.loadedScene?.Name);
        // The expected place is worked out from the catalogue, door C of the map at index 2, and
        // so follows the map data if the door is moved.
        var arrival = MapCatalog.All[2].DoorByLetter('C')!.SpawnPoint;
        Assert.True(Vector3.Distance(LMBehaviour.PLAYER!.character!.Transform.Position, arrival) < 0.5f);
    }

    [Fact]
    public void A_first_launch_script_picks_a_starter_and_reaches_play()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, ads: true);
        var dump = dir.File("dump.json");
        var s = TestHost.RunScript(h, "wait 2", "click StarterButton0", "wait 0.3", "click StarterButton0", "wait 2.5", "click bPlay", "wait 1", "dump " + dump, "quit");
        Assert.Null(s.Failure);
        Assert.Contains("\"Game\":{\"state\":\"Playing\"}", File.ReadAllText(dump));
        // The team is stored as JSON inside a JSON string, so its quotes are escaped in the file.
        // The text looked for below is therefore monsterLvl\":5 with the backslash, not
        // monsterLvl":5.
        var prefs = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains("\"FIRSTLAUNCH1\":0", prefs);
        Assert.Contains("monsterLvl\\\":5", prefs);
        Assert.Contains("\"lastScene\\\":\\\"Map0\\\"", prefs);

        // A second game on the same save must skip the starter choice: its menu stays inactive and
        // the play button stands at full scale after 2.5 seconds.
        var second = GameRunTests.Start(dir.Path, ads: true);
        second.RunFor(2.5f);
        Assert.False(LMBehaviour.GAME!.menuHome!.menuStart!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, LMBehaviour.GAME.menuHome.bPlay!.Transform.LocalScale.X);
    }

    [Fact]
    public void A_click_on_a_missing_widget_fails_the_run_with_its_line()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        var s = TestHost.RunScript(h, "wait 0.5", "# a comment", "click NoSuchButton");
        Assert.Equal("script line 3: no active widget named 'NoSuchButton'", s.Failure);
        Assert.Equal(3, h.ExitCode);
    }

    /// <summary>
    /// Gives the dragged box the three drag interfaces. The bodies are empty because the test looks
    /// at nothing but which GameObject reaches the slot.
    /// </summary>
    private sealed class Card : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) { }
    }

    /// <summary>
    /// Records what was dropped on it. Dropped stays null when no drop arrives, which is what the
    /// covered case expects.
    /// </summary>
    private sealed class Slot : Behaviour, IDropHandler
    {
        public GameObject? Dropped;
        public void OnDrop(PointerEventData e) => Dropped = e.PointerDrag;
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "script line 2: drag Card: covered by Canvas/Sheet")]
    public void A_drag_between_widgets_drops_the_first_on_the_second_unless_a_tap_cannot_reach_the_first(bool covered, string? failure)
    {
        var ui = new UiScreen();
        var card = ui.Box(ui.Canvas, "Card", 100, 1800, 200, 300).GameObject.AddComponent<Card>();
        var slot = ui.Box(ui.Canvas, "Slot", 800, 400, 300, 300).GameObject.AddComponent<Slot>();
        if (covered) ui.Box(ui.Canvas, "Sheet", 0, 1500, 1248, 800);
        var s = TestHost.RunScript(ui.Host, "wait 0.1", "drag Card Slot 0.3");
        Assert.Equal(failure, s.Failure);
        Assert.Equal(covered ? null : card.GameObject, slot.Dropped);
        Assert.Equal(covered ? 3 : 0, ui.Host.ExitCode);
    }

    /// <summary>
    /// The number of arguments decides how drag is read: three mean two names and a time, so in
    /// "drag a b soon" just the last must be a number, while five mean coordinates, so 'x' is
    /// rejected. A zero is a number but still no valid time for waitlog.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "script line 1: unknown command 'jump'")]
    [InlineData("drag a b", "script line 1: 'drag' takes 5 arguments (X1 Y1 X2 Y2 S) or 3 (NAME1 NAME2 S), got 2")]
    [InlineData("drag a b soon", "script line 1: 'soon' is not a number")]
    [InlineData("drag 1 2 3 x 1", "script line 1: 'x' is not a number")]
    [InlineData("wait", "script line 1: 'wait' takes 1 argument, got 0")]
    [InlineData("tap 1 x", "script line 1: 'x' is not a number")]
    [InlineData("key Potato 1", "script line 1: unknown key 'Potato'")]
    [InlineData("door Z", "script line 1: 'door' takes a door's letter, A to E, got 'Z'")]
    [InlineData("door", "script line 1: 'door' takes 1 argument, got 0")]
    [InlineData("waitlog 5", "script line 1: 'waitlog' takes the most seconds to wait and the text to wait for")]
    [InlineData("waittext soon Victory!", "script line 1: 'soon' is not a number")]
    [InlineData("waitlog 0 [Battle]", "script line 1: '0' is not a time to wait")]
    [InlineData("waitwidget bHeal", "script line 1: 'waitwidget' takes 2 arguments, got 1")]
    [InlineData("goto", "script line 1: 'goto' takes an object's name and at most the metres in front of it, got 0 arguments")]
    [InlineData("goto ShopStall1 far", "script line 1: 'far' is not a number")]
    public void Bad_scripts_stop_before_they_start(string line, string message)
    {
        var h = TestHost.NewHost();
        var e = Assert.Throws<ScriptException>(() => new ScriptRunner(h, new[] { line }));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The second column is the beginning of the message, so more text may follow it on the same
    /// line. An option with an empty value, as in --seed=, is judged by its value and not reported
    /// as lacking one, whereas --quit-after at the end of the arguments is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "12" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed", "abc" }, "--seed wants a whole number")]
    [InlineData(new[] { "--quit-after" }, "option --quit-after needs a value")]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "--quit-at", "later" }, "--quit-at wants first-frame or home, not 'later'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless=yes" }, "option --headless takes no value")]
    [InlineData(new[] { "--frobnicate=2" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "--seed=" }, "--seed wants a whole number")]
    public void Bad_options_are_reported_in_one_line(string[] args, string start)
    {
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(args));
        Assert.StartsWith(start, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The separator between the two numbers may be a small or a capital x, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("250x538", 250, 538)]
    [InlineData("10000x538", 10000, 538)]
    [InlineData("250x10000", 250, 10000)]
    [InlineData("620X1336", 620, 1336)]
    public void Window_sizes_from_the_smallest_readable_picture_to_the_largest_side_are_taken(string size, int width, int height)
    {
        var o = RunOptions.Parse(new[] { "--size", size });
        Assert.Equal((width, height), (o.Width!.Value, o.Height!.Value));
    }

    // a value after a space or after an equals sign (itself free to hold one), and -v for the version
    [Theory]
    [InlineData("--headless", "--seed", "-4", "--size", "600x1292", "--quit-after", "1.5", "--autoplay", "--no-ads", "--save-dir", "a=b")]
    [InlineData("--headless", "--seed=-4", "--size=600x1292", "--quit-after=1.5", "--autoplay", "--no-ads", "--save-dir=a=b")]
    public void Good_options_parse(params string[] args)
    {
        // Both rows must give the same result. A value that begins with a dash, the -4, is still
        // taken as the seed's value, and --save-dir=a=b is split at its first equals sign, leaving
        // a=b.
        var o = RunOptions.Parse(args);
        Assert.True(o.Headless && o.Autoplay && o.NoAds);
        Assert.Equal((-4, 600, 1292, 1.5f, "a=b"), (o.Seed!.Value, o.Width!.Value, o.Height!.Value, o.QuitAfter!.Value, o.SaveDir));
        Assert.True(RunOptions.Parse(new[] { "--seed=1", "-v" }).Version);
    }
}
