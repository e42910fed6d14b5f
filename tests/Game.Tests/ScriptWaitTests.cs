/*
 * Runs ScriptRunner commands on a headless host and compares the failure text and the game time at
 * which the script ended. RunWith steps the script once a frame and fires timed events just before
 * the step, which lets the waitlog, waittext and waitwidget tests place a line or a widget at a
 * known moment. The goto test starts the whole game instead and measures where the character and
 * its followers stand.
 */
using System.Numerics;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Script commands that wait for a moment of the game rather than a time, and the one that sets the character down at a place.</summary>
public class ScriptWaitTests
{
    /// <summary>Runs the script with things happening at set game times; gives the failure and the time the script ended.</summary>
    private static (string? Failure, double EndedAt) RunWith(HeadlessHost h, string[] lines, params (double At, Action Do)[] events)
    {
        var s = new ScriptRunner(h, lines);
        // Index of the next event to fire. Events must be given in order of time, since a late one
        // holds back those behind it.
        int next = 0;
        // Stays at -1 until the first frame that finds the script finished, so a script that never
        // ends fails the range checks.
        double ended = -1;
        h.BeforeFrame += host =>
        {
            while (next < events.Length && host.Time.UnscaledTimeAsDouble >= events[next].At) events[next++].Do();
            // Events that are due have already run, so the script can see them in the same frame.
            s.Step();
            if (s.Finished && ended < 0) ended = host.Time.UnscaledTimeAsDouble;
        };
        h.RunUntil(() => s.Finished || h.QuitRequested, 10f);
        return (s.Failure, ended);
    }

    /// <summary>
    /// Each row holds the ping times, the expected failure and the end time. With pings at 0.1 and
    /// 0.6, the first waitlog starts at 0.2 and finds the earlier line at once, and the second
    /// waits until 0.6. With only the ping at 0.1, the second gives up at 0.2 + 1 = 1.2.
    /// </summary>
    public static TheoryData<double[], string?, double> LogCases => new()
    {
        // a line logged while the first wait ran is found; the second waitlog needs a line of its own
        { new[] { 0.1, 0.6 }, null, 0.6 },
        // the same line found twice is one moment, not two
        { new[] { 0.1 }, "script line 3: no log line with 'ping' within 1 s", 1.2 },
        { System.Array.Empty<double>(), "script line 2: no log line with 'ping' within 1 s", 1.2 },
    };

    [Theory]
    [MemberData(nameof(LogCases))]
    public void Waitlog_waits_for_a_line_written_since_the_one_it_found_last(double[] pings, string? failure, double endsAfter)
    {
        var h = TestHost.NewHost();
        // This line is older than the script and must not satisfy a waitlog; the row without pings
        // would otherwise not fail.
        h.Log.Info("ping before the script");
        var lines = new[] { "wait 0.2", "waitlog 1 ping", "waitlog 1 ping" };
        var (got, ended) = RunWith(h, lines, pings.Select(t => (t, (Action)(() => h.Log.Info("[Test] ping")))).ToArray());
        Assert.Equal(failure, got);
        Assert.InRange(ended, endsAfter, endsAfter + 0.1);
    }

    [Theory]
    [InlineData("waittext 2 Badge won!", null)]
    [InlineData("waittext 0.2 Badge won!", "script line 1: no text reading 'Badge won!' on the screen within 0.2 s")]
    [InlineData("waitwidget 2 Banner", null)]
    [InlineData("waitwidget 0.2 Banner", "script line 1: no active widget named 'Banner' within 0.2 s")]
    public void Waittext_and_waitwidget_wait_until_it_shows(string line, string? failure)
    {
        var ui = new UiScreen();
        var banner = ui.Box(ui.Canvas, "Banner", 0, 800, 1248, 240, graphic: false).GameObject;
        // The text is longer than the one the script looks for, so a match on part of it has to be
        // enough.
        banner.AddComponent<Text>().Value = "Grove Badge won!";
        banner.SetActive(false);
        // The banner shows at 0.5 s: a limit of 2 s reaches that moment, a limit of 0.2 s has run
        // out before it.
        var (got, ended) = RunWith(ui.Host, new[] { line }, (0.5, () => banner.SetActive(true)));
        Assert.Equal(failure, got);
        if (failure is null) Assert.InRange(ended, 0.5, 0.6);
    }

    [Fact]
    public void Goto_sets_the_character_and_its_followers_down_in_front_of_a_named_object()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, host =>
        {
            // A stored team of two gives the character followers to bring along, and the game
            // starts with no starter to choose.
            host.Prefs.SetString("MONSTERS1", "[{\"monsterID\":0,\"monsterLvl\":5,\"monsterExperience\":0.0},{\"monsterID\":3,\"monsterLvl\":5,\"monsterExperience\":0.0}]");
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        var s = TestHost.RunScript(h, "wait 2", "click bPlay", "wait 1.5", "goto ShopStall1 5", "wait 0.5", "goto Nowhere");
        Assert.Equal("script line 6: the map has no object named 'Nowhere'", s.Failure);
        var stall = h.Scenes.FindAll<Shopkeeper>().Select(k => k.Transform.Parent!).First(t => t.GameObject.Name == "ShopStall1");
        // The expected place is 5 units along the stall's forward direction, flattened to the
        // ground: a stall at (10, 0, 0) facing +Z gives (10, 0, 5). The 5 must match the number in
        // the script.
        var front = stall.Position + Vector3.Normalize(stall.Forward with { Y = 0 }) * 5f;
        var c = LMBehaviour.PLAYER!.character!;
        Assert.True(Vector3.Distance(c.Transform.Position with { Y = 0 }, front with { Y = 0 }) < 0.5f, "the character stands at " + c.Transform.Position + ", not " + front);
        foreach (var m in c.allyMonster) Assert.True(Vector3.Distance(m.Transform.Position, c.Transform.Position) < 6f, m.GameObject.Name + " was left behind");
    }
}
