/*
 * Checks the log files of a run from the outside: most tests start a whole headless run through
 * Program.Run in a temporary save folder, then read back what it left there. Small scripts steer
 * those runs, since a skipped screenshot leaves a warning and a missing widget ends the run with
 * an error. The crash test instead hooks the host and throws from inside a frame. Only the prefix
 * test calls the formatter directly. The Prefix pattern serves both to validate lines and to cut
 * them into time and message.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The log every run leaves in the save folder for a player to attach to a report.</summary>
public class LogFilesTests
{
    /// <summary>
    /// The one capture group is the game time, read back as a number. The match takes in the space
    /// after the level, so cutting a line at the match's length leaves the bare message.
    /// </summary>
    private static readonly Regex Prefix = new(@"^\d\d:\d\d:\d\d\.\d{3} t=(\d+\.\d\d) (INFO|WARN|ERROR) ", RegexOptions.CultureInvariant);

    /// <summary>
    /// Returns the exit code and drops both output streams. The extra arguments come after the
    /// fixed ones, and the fixed seed keeps the runs alike.
    /// </summary>
    private static int Run(TempDir dir, params string[] extra) =>
        Program.Run(new[] { "--headless", "--seed", "2", "--save-dir", dir.Path }.Concat(extra).ToArray(), new StringWriter(), new StringWriter());

    private static string Logs(TempDir dir, string name) => dir.File(Path.Combine(LogFiles.FolderName, name));

    private static string Script(TempDir dir, params string[] lines)
    {
        // The random part keeps script names apart when one test writes several into the same
        // folder.
        var file = dir.File("script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, lines);
        return file;
    }

    /// <summary>
    /// The rows pin the padding and the rounding: 5 ms must read 005, 93.4249 rounds down to 93.42,
    /// and 86399.996 rounds up to 86400.00 while the clock part stays at 23:59:59.999.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 31, 207, 93.4249, LogLevel.Info, "12:04:31.207 t=93.42 INFO ")]
    [InlineData(0, 0, 0, 5, 0.0, LogLevel.Warning, "00:00:00.005 t=0.00 WARN ")]
    [InlineData(23, 59, 59, 999, 86399.996, LogLevel.Error, "23:59:59.999 t=86400.00 ERROR ")]
    public void A_lines_prefix_is_the_local_time_the_game_time_to_the_hundredth_and_the_level(int h, int m, int s, int ms, double t, LogLevel level, string expected)
    {
        var into = new char[64];
        // The formatter fills the caller's buffer and returns how many characters it wrote, so
        // only the first n are compared.
        int n = LogFiles.FormatPrefix(into, new DateTime(2025, 3, 1, h, m, s, ms), t, level);
        Assert.Equal(expected, new string(into, 0, n));
    }

    [Fact]
    public void A_run_logs_a_header_then_every_line_with_its_time_and_level_in_latest_and_the_named_file()
    {
        using var dir = new TempDir();
        string extra = dir.File("extra.log");
        // the skipped screenshot is a warning, the missing widget the error that ends the run
        var script = Script(dir, "wait 0.5", "screenshot shot.png", "wait 0.25", "click NoSuchButton");
        // A script that fails on a command ends the run with 3, unlike the 1 of an unexpected
        // error and the 0 of a script that reaches quit.
        Assert.Equal(3, Run(dir, "--script", script, "--log", extra));
        var lines = File.ReadAllLines(Logs(dir, LogFiles.LatestName));
        Assert.Equal(File.ReadAllLines(extra), lines);

        string Message(string line) => line[Prefix.Match(line).Length..];
        Assert.Equal(new[] { "Wildbound 1.0.0", "System: " + Program.SystemDescription, "Runtime: " + System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription },
            lines.Take(3).Select(Message));
        Assert.All(lines, l => Assert.Matches(Prefix, l));
        Assert.Contains(lines, l => l.EndsWith(" INFO Graphics: none (headless).", StringComparison.Ordinal));
        Assert.Contains(lines, l => Regex.IsMatch(l, @" INFO Quality (Low|Medium|High): system memory"));
        Assert.Contains(lines, l => l.EndsWith(" WARN script line 2: no window, screenshot shot.png skipped", StringComparison.Ordinal));
        // the level is said once; the game time runs on to the end
        Assert.EndsWith(" ERROR script line 4: no active widget named 'NoSuchButton'", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("ERROR ERROR", StringComparison.Ordinal));
        var times = lines.Select(l => double.Parse(Prefix.Match(l).Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        // Comparing the times with their sorted copy proves that they never run backwards; equal
        // neighbours are allowed.
        Assert.Equal(times.OrderBy(x => x), times);
        // The two waits add up to 0.5 + 0.25 = 0.75 s of game time, the least the last line can
        // show; the upper bound leaves room for the frames around them.
        Assert.InRange(times[^1], 0.75, 1.5);
    }

    [Fact]
    public void Each_run_moves_the_earlier_logs_back_and_five_runs_are_kept()
    {
        using var dir = new TempDir();
        // each run names itself in the warning of its skipped screenshot
        for (int run = 1; run <= 6; run++)
            Assert.Equal(0, Run(dir, "--script", Script(dir, "screenshot run-" + run + ".png", "quit")));

        // The index is the number of runs back. After six runs, index 0 must hold run 6 and index
        // 4 run 2, and run 1 must be gone.
        var kept = new[] { LogFiles.LatestName, "previous.log", "previous.2.log", "previous.3.log", "previous.4.log" };
        // The whole folder is compared, so a sixth log left behind fails too. Both sides are
        // sorted because the directory listing promises no order.
        Assert.Equal(kept.Order(), Directory.GetFiles(dir.File(LogFiles.FolderName)).Select(Path.GetFileName).Order());
        for (int back = 0; back < kept.Length; back++)
        {
            var text = File.ReadAllText(Logs(dir, kept[back]));
            Assert.Contains("screenshot run-" + (6 - back) + ".png skipped", text);
            // One mention per file shows that a run starts a fresh log and does not append to an
            // earlier one.
            Assert.Single(Regex.Matches(text, "screenshot run-"));
        }
    }

    [Fact]
    public void An_unexpected_error_ends_the_run_with_1_and_writes_a_crash_file_with_the_stack_the_version_the_system_and_the_map()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--seed", "2", "--save-dir", dir.Path, "--quit-after", "30" }, new StringWriter(), stderr, host =>
            host.BeforeFrame += _ =>
            {
                // The game does not exist in the first frames, hence the null checks. Waiting for
                // the switch to end means Map0 is fully loaded at the throw, so the crash file has
                // a map to name.
                if (LMBehaviour.GAME?.lmSceneManager is { loadedScene.Name: "Map0", IsSwitching: false }) ThrowFromTheGame();
            });

        Assert.Equal(1, code);
        var crash = Assert.Single(Directory.GetFiles(dir.File(LogFiles.FolderName), "crash-*.log"));
        // The stamp has hyphens where a time would have colons, which Windows does not allow in
        // file names.
        Assert.Matches(@"crash-\d{4}-\d\d-\d\dT\d\d-\d\d-\d\d\.\d{3}Z\.log$", crash);
        Assert.Equal("wildbound: InvalidOperationException: the game broke (the details are in " + crash + ")" + Environment.NewLine, stderr.ToString());
        var text = File.ReadAllText(crash);
        Assert.StartsWith("Wildbound 1.0.0 crashed at ", text);
        Assert.Contains("System: " + Program.SystemDescription + Environment.NewLine, text);
        Assert.Contains("Map: Map0" + Environment.NewLine, text);
        Assert.Contains("System.InvalidOperationException: the game broke", text);
        Assert.Contains(nameof(ThrowFromTheGame), text);
        // the log has the error with its trace as well
        var latest = File.ReadAllText(Logs(dir, LogFiles.LatestName));
        Assert.Contains(" ERROR System.InvalidOperationException: the game broke", latest);
        Assert.Contains(nameof(ThrowFromTheGame), latest);
    }

    /// <summary>
    /// A method of its own gives the stack trace a name that the test can look for.
    /// </summary>
    private static void ThrowFromTheGame() => throw new InvalidOperationException("the game broke");
}
