/*
 * Checks the Watchdog against a Heartbeat, which notes the main thread's current step and when it
 * last moved. The first two tests replace the clock and the stack reader, and call Check by hand,
 * so a stall of a minute takes no real time. The last one starts the real program as a child
 * process with a tiny threshold and looks for the report and the thread stacks in its log file.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The watchdog that writes every thread's stack to the log when the main thread stops moving.</summary>
public class WatchdogTests
{
    /// <summary>
    /// Converts seconds to Stopwatch ticks, the unit in which the heartbeat's clock is given here.
    /// </summary>
    private static long Seconds(double s) => (long)(s * Stopwatch.Frequency);

    [Fact]
    public void A_frame_stuck_past_the_threshold_is_reported_once_with_its_step_and_the_stacks_then_its_recovery()
    {
        // The heartbeat's clock reads this captured variable, so assigning to it moves time
        // forward.
        long now = 0;
        var heartbeat = new Heartbeat(() => now);
        var log = new Log();
        int? mainSeen = null;
        var dog = new Watchdog(heartbeat, log, TimeSpan.FromSeconds(20), main =>
        {
            mainSeen = main;
            return "the stacks";
        });
        // All three beats happen at time 0, so the stall is measured from there. The two frames
        // replace the named step, which is why the report says "in frame 2" and not "loading the
        // main scene".
        heartbeat.Enter("loading the main scene");
        heartbeat.Frame();
        heartbeat.Frame();

        // Just under the 20 s threshold: Check returns false and writes nothing.
        now = Seconds(19.9);
        Assert.False(dog.Check());
        Assert.Empty(log.Recent);

        now = Seconds(21);
        Assert.True(dog.Check());
        Assert.Equal(new[] { "ERROR [Watchdog] nothing has moved for 21.0 s, in frame 2: the stacks of every thread follow.", "the stacks" }, log.Recent);
        // The stack reader is given the id of the thread that beats the heartbeat, which in this
        // test is the test's own thread.
        Assert.Equal(Environment.CurrentManagedThreadId, mainSeen);

        // still the same stall: not reported again
        now = Seconds(60);
        Assert.False(dog.Check());
        Assert.Equal(2, log.Recent.Count);

        // This beat ends the stall at 60 s. The next Check writes the recovery line with the full
        // length of the stall, but returns false because that is not a new report.
        heartbeat.Frame();
        Assert.False(dog.Check());
        Assert.Equal("[Watchdog] the main thread went on after 60.0 s.", log.Recent[^1]);
    }

    [Fact]
    public void Stacks_that_cannot_be_read_leave_a_line_that_says_so_and_the_watchdog_goes_on()
    {
        long now = 0;
        var heartbeat = new Heartbeat(() => now);
        var log = new Log();
        var dog = new Watchdog(heartbeat, log, TimeSpan.FromSeconds(20), _ => throw new PlatformNotSupportedException("no snapshots"));
        // No frame has run yet, so the report names this step instead of a frame number.
        heartbeat.Enter("opening the window");

        now = Seconds(25);
        // Check still returns true when the stack reader throws: the stall line is written first,
        // then the exception's type and message take the place of the stacks.
        Assert.True(dog.Check());
        Assert.Equal("ERROR [Watchdog] nothing has moved for 25.0 s, in opening the window: the stacks of every thread follow.", log.Recent[0]);
        Assert.Equal("[Watchdog] the stacks are not available here (PlatformNotSupportedException: no snapshots).", log.Recent[1]);
    }

    [Fact]
    public async Task A_run_whose_start_up_outlasts_a_tiny_threshold_writes_the_managed_stack_of_its_main_thread_to_its_log()
    {
        using var dir = new TempDir();
        string logFile = dir.File("run.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll"));
        foreach (var a in new[] { "--headless", "--seed", "3", "--save-dir", dir.Path, "--quit-at", "home", "--log", logFile }) psi.ArgumentList.Add(a);
        // any step of a real start-up takes longer than this: the watchdog reports at its first look
        psi.Environment[Watchdog.ThresholdVariable] = "0.000001";
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs. If they were left unread, a full pipe would
        // block the child and the wait for its exit would run into the 120 s limit.
        var output = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        await output;

        Assert.Equal(0, p.ExitCode);
        // the file's lines start with their time, game time and level: the message follows
        var lines = File.ReadAllLines(logFile).Select(l => Regex.Replace(l, @"^\S+ t=\S+ (INFO|WARN|ERROR) ", m => m.Groups[1].Value == "ERROR" ? "ERROR " : "")).ToArray();
        // Prefixes are gone by now: "10:00 t=0.5 ERROR [Watchdog] x" has become "ERROR [Watchdog]
        // x", while INFO and WARN lines keep only the message. Stack lines without a prefix are
        // unchanged.
        int report = Array.FindIndex(lines, l => l.StartsWith("ERROR [Watchdog] nothing has moved for ", StringComparison.Ordinal));
        Assert.True(report >= 0, string.Join("\n", lines));
        Assert.EndsWith(": the stacks of every thread follow.", lines[report]);
        // Thread lines are searched for only after the report, as the stacks must follow it.
        var after = lines[(report + 1)..];
        int main = Array.FindIndex(after, l => l.StartsWith("[Watchdog] thread 1 (main), system id ", StringComparison.Ordinal));
        Assert.True(main >= 0, string.Join("\n", after));
        Assert.Contains(after, l => l == "    at Wildbound.App.Program.Main(System.String[])");
        Assert.Contains(after, l => l.StartsWith("[Watchdog] thread ", StringComparison.Ordinal) && l.Contains("(watchdog)", StringComparison.Ordinal));
        // Watchdog lines and indented stack lines are left out, since the watchdog writes from its
        // own thread and may log after the game's last message. What remains must end with the
        // normal quit.
        Assert.Equal("Quitting: the home screen takes input.", lines.Last(l => !l.StartsWith("[Watchdog]", StringComparison.Ordinal) && !l.StartsWith("    at ", StringComparison.Ordinal) && !l.StartsWith("ERROR [Watchdog]", StringComparison.Ordinal)));
    }
}
