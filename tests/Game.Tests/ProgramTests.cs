/*
 * Calls the program's entry point inside the test process and compares exit code, output and error
 * text. Run captures one call as an Outcome, and RunScript writes the given lines to a script file
 * and runs it headless on a given save folder. In these tests 0 is a normal end, 2 a command line
 * that is refused and 3 a script that fails. Rows with placeholders such as {dir} are filled in at
 * run time, since the temporary paths are not known before.
 */
using System.Text.Json;
using Wildbound.App;
using Wildbound.Automation;

namespace Wildbound.Tests;

/// <summary>Whole runs of the program through its entry point: output, exit codes, and what a script sees.</summary>
public class ProgramTests
{
    /// <summary>
    /// As a record it compares by value, so one Assert.Equal covers the code and both texts.
    /// </summary>
    private sealed record Outcome(int Code, string Out, string Err);

    private static Outcome Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return new Outcome(code, stdout.ToString(), stderr.ToString());
    }

    private static Outcome RunScript(TempDir dir, params string[] lines)
    {
        // Each script gets a name of its own, so a test can run several in one folder. That folder
        // is also the save folder, so a later run continues from what an earlier one saved.
        var script = dir.File("script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, lines);
        return Run("--headless", "--seed", "3", "--save-dir", dir.Path, "--script", script);
    }

    [Fact]
    public void Help_prints_every_option_with_its_meaning_to_the_output_and_exits_0()
    {
        var r = Run("--help");
        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Err);
        foreach (var (name, value, meaning) in RunOptions.Options)
        {
            // The space at the end makes sure the option stands there whole and is not just the
            // start of a longer one.
            Assert.Contains(name + (value.Length > 0 ? " " + value : "") + " ", r.Out);
            Assert.Contains(meaning, r.Out);
        }
        // Help wins over a bad option given before it: "--seed x" alone would be refused.
        Assert.Equal(r, Run("--seed", "x", "-h"));
    }

    // the help names the program as it was called and the system's own ways to end it
    [Theory]
    [InlineData("Wildbound.App.exe", true, "Ctrl+C in the console it was started from", "SIGTERM")]
    [InlineData("Wildbound.App", false, "SIGTERM, SIGINT (Ctrl+C), SIGHUP", "Alt+F4")]
    public void Help_names_the_program_and_the_ways_to_end_it_of_its_system(string program, bool windows, string ends, string notThere)
    {
        // The system is passed in as an argument, so both rows can be checked on one machine.
        var help = RunOptions.HelpText("1.0.0", program, windows);
        Assert.Contains("usage: " + program + " [options]", help);
        Assert.Contains(ends, help);
        Assert.DoesNotContain(notThere, help);
    }

    [Fact]
    public void Version_prints_the_games_version_and_exits_0()
    {
        var r = Run("--version");
        Assert.Equal(new Outcome(0, "Wildbound 1.0.0" + Environment.NewLine, ""), r);
    }

    [Fact]
    public void The_README_lists_every_option_of_the_help()
    {
        var readme = File.ReadAllText(RepoFolder.File("README.md"));
        // The README's option table must have a row that opens with the option's name in code
        // style.
        foreach (var (name, _, _) in RunOptions.Options) Assert.Contains("| `" + name, readme);
    }

    [Theory]
    [InlineData(new[] { "wait 0.2", "quit" }, 0, "")]
    [InlineData(new[] { "wait 0.2", "jump 3" }, 3, "wildbound: script line 2: unknown command 'jump'")]
    [InlineData(new[] { "wait 0.2", "click NoSuchButton" }, 3, "wildbound: script line 2: no active widget named 'NoSuchButton'")]
    public void A_script_run_exits_0_when_it_quits_and_3_when_the_script_is_wrong(string[] lines, int code, string error)
    {
        using var dir = new TempDir();
        var r = RunScript(dir, lines);
        Assert.Equal(code, r.Code);
        Assert.Equal(error, r.Err.Trim());
    }

    [Theory]
    [InlineData("first-frame", "Quitting: the first frame is shown.")]
    [InlineData("home", "Quitting: the home screen takes input.")]
    public void A_run_told_where_to_stop_quits_there_and_exits_0(string point, string line)
    {
        using var dir = new TempDir();
        // A headless run has to be told how it ends, and --quit-at alone is enough for that.
        var r = Run("--headless", "--save-dir", dir.Path, "--quit-at", point);
        Assert.Equal(0, r.Code);
        Assert.Contains(line, r.Out);
    }

    [Theory]
    [InlineData(new[] { "--frobnicate" }, "wildbound: unknown option '--frobnicate'")]
    [InlineData(new[] { "--headless" }, "wildbound: a headless run needs --script, --quit-after, --quit-at or --autoplay")]
    [InlineData(new[] { "--headless", "--script", "/no/such/script.txt" }, "wildbound: script file not found")]
    [InlineData(new[] { "--quality", "ultra" }, "wildbound: --quality wants low, medium or high, not 'ultra'")]
    public void A_bad_option_exits_2_with_one_line(string[] args, string start)
    {
        var r = Run(args);
        Assert.Equal(2, r.Code);
        // Only the start is compared, which lets a message go on, for example with the path that
        // was not found. The check below still holds it to one line.
        Assert.StartsWith(start, r.Err);
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The limits apply to the picture fitted into the window, which keeps the shape of 1248 by
    /// 2688. A height of 300 leaves a width of 300 * 1248 / 2688 = 139, and a width of 200 leaves a
    /// height of 200 * 2688 / 1248 = 431, each below its minimum. A window of 12000 is refused for
    /// its own size.
    /// </summary>
    [Theory]
    [InlineData("--size", "12", "--size wants WIDTHxHEIGHT in pixels, such as 600x1292, not '12'")]
    [InlineData("--size", "5000x300", "--size 5000x300 would leave the picture 139x300 pixels: the width goes from 250 to 10000 pixels and the height from 538 to 10000")]
    [InlineData("--size", "200x2000", "--size 200x2000 would leave the picture 200x431 pixels: the width goes from 250 to 10000 pixels and the height from 538 to 10000")]
    [InlineData("--size", "12000x2000", "--size 12000x2000 is too large: the width goes from 250 to 10000 pixels and the height from 538 to 10000")]
    [InlineData("--save-dir", "", "--save-dir wants a folder, not an empty name")]
    [InlineData("--save-dir", "{dir}/notes.txt", "the save folder {dir}/notes.txt is a file, not a folder")]
    [InlineData("--save-dir", "{dir}/notes.txt/saves/wildbound", "the save folder {dir}/notes.txt/saves/wildbound cannot be made inside {dir}/notes.txt, which is a file, not a folder")]
    [InlineData("--save-dir", "/dev/null", "the save folder /dev/null is a file, not a folder")]
    [InlineData("--save-dir", "/proc/wildbound", "the save folder /proc/wildbound cannot be made there")]
    [InlineData("--save-dir", "/sys/wildbound", "the save folder /sys/wildbound cannot be made: permission denied")]
    [InlineData("--save-dir", "{read-only disk}/wildbound", "the save folder {read-only disk}/wildbound cannot be made: the disk is read-only")]
    public void A_refused_size_or_save_folder_exits_2_with_a_sentence_that_says_why(string option, string value, string message)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("notes.txt"), "not a folder");
        // The extra disk is made only for the row that names it. In the other rows disk is null,
        // and its placeholder does not occur in their text.
        using var disk = value.Contains("{read-only disk}") ? new Tmpfs() : null;
        disk?.ReadOnly(true);
        string Fill(string s) => s.Replace("{dir}", dir.Path).Replace("{read-only disk}", disk?.Path);
        var r = Run("--headless", "--quit-after", "1", option, Fill(value));
        // Comparing the whole Outcome also requires that nothing was written to standard output.
        Assert.Equal(new Outcome(2, "", "wildbound: " + Fill(message) + Environment.NewLine), r);
    }

    /// <summary>A script too big to be one: more than the runner reads, in commands that would run.</summary>
    private static readonly string[] HugeScript = Enumerable.Repeat("wait 0", ScriptRunner.MaxBytes / 7 + 1).ToArray();

    [Theory]
    [InlineData(new[] { "--headless", "--quit-after", "1", "--seed", "9223372036854775807" }, null, 2, "--seed wants a whole number from -2147483648 to 2147483647, not '9223372036854775807'")]
    [InlineData(new[] { "--headless", "--quit-after", "1", "--seed", "-2147483649" }, null, 2, "--seed wants a whole number from -2147483648 to 2147483647, not '-2147483649'")]
    [InlineData(new[] { "--headless", "--script", "/dev/zero" }, null, 3, "script line 1: not text (a zero byte)")]
    [InlineData(new[] { "--headless", "--script", "{dir}" }, null, 3, "script {dir} is a folder, not a text file")]
    [InlineData(new[] { "--headless", "--script", "{script}" }, new[] { "wait 0.1", "tap 1 \u00ff" }, 3, "script line 2: not text (a byte that is not UTF-8)")]
    [InlineData(new[] { "--headless", "--script", "{script}" }, new[] { "huge" }, 3, "script {script} is larger than 1 MB, too large for a script")]
    [InlineData(new[] { "--headless", "--script", "{script}" }, new[] { "# a comment line", "wait 0.1 # then a comment after a command", "tap 10 10 #and another", "quit" }, 0, "")]
    [InlineData(new[] { "--headless", "--script", "{script}" }, new[] { "wait 0.1", "dump {dir}/missing/tree.json" }, 3, "script line 2: cannot write {dir}/missing/tree.json: the folder {dir}/missing does not exist")]
    [InlineData(new[] { "--headless", "--quit-after", "0.1", "--log", "{dir}/missing/run.log" }, null, 2, "--log {dir}/missing/run.log: the folder {dir}/missing does not exist")]
    [InlineData(new[] { "--headless", "--quit-after", "0.1", "--log", "{dir}" }, null, 2, "--log {dir} is a folder, not a file")]
    [InlineData(new[] { "--headless", "--quit-after", "0.1", "--log", "/proc/run.log" }, null, 2, "--log /proc/run.log cannot be written: no file can be made there")]
    [InlineData(new[] { "--headless", "--quit-after", "0.1", "--log", "{read-only disk}/run.log" }, null, 2, "--log {read-only disk}/run.log cannot be written: the disk is read-only")]
    [InlineData(new[] { "--quit-after", "1", "--screenshot", "{dir}/missing/shot.png" }, null, 2, "--screenshot {dir}/missing/shot.png: the folder {dir}/missing does not exist")]
    public void A_command_line_the_game_cannot_follow_ends_with_its_exit_code_and_one_plain_line_and_makes_no_folder(string[] args, string[]? lines, int code, string message)
    {
        using var dir = new TempDir();
        using var disk = args.Any(a => a.Contains("{read-only disk}")) ? new Tmpfs() : null;
        disk?.ReadOnly(true);
        string script = dir.File("script.txt");
        string Fill(string s) => s.Replace("{dir}", dir.Path).Replace("{script}", script).Replace("{read-only disk}", disk?.Path);
        // The single line "huge" is a marker for HugeScript. "wait 0" and its line end take at
        // least 7 bytes, so MaxBytes / 7 + 1 lines come out just above the limit.
        if (lines is ["huge"]) File.WriteAllLines(script, HugeScript);
        else if (lines is not null) File.WriteAllBytes(script, System.Text.Encoding.Latin1.GetBytes(string.Join("\n", lines.Select(Fill)) + "\n"));

        // The save folder is a subfolder of its own, which keeps the game's files and its log
        // apart from the script.
        var r = Run([.. args.Select(Fill), "--save-dir", dir.File("save")]);
        Assert.Equal(code, r.Code);
        Assert.Equal(code == 0 ? "" : "wildbound: " + Fill(message) + Environment.NewLine, r.Err);
        // A path into a folder that does not exist must be refused without creating the folder on
        // the way.
        Assert.False(Directory.Exists(dir.File("missing")));
        // a script's error is also where the player looks
        if (code == 3) Assert.EndsWith(" ERROR " + Fill(message) + Environment.NewLine, File.ReadAllText(Path.Combine(dir.File("save"), "logs", "latest.log")));
    }

    /// <summary>The named widget's dump entry, searched through the whole tree.</summary>
    private static JsonElement Widget(string dumpFile, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        // Walks the tree with a stack in place of recursion. The last entry pushed is looked at
        // first, so with repeated names the match need not be the first one in the file.
        var stack = new Stack<JsonElement>(doc.RootElement.GetProperty("objects").EnumerateArray());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // The clone outlives the document, which is disposed when this method returns.
            if (o.GetProperty("name").GetString() == name) return o.Clone();
            // Entries without children may leave the property out, so its absence is not an error.
            if (o.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray()) stack.Push(c);
        }
        throw new InvalidOperationException(name + " is not in " + dumpFile);
    }

    [Fact]
    public void The_play_button_is_hittable_on_the_home_screen_and_a_click_under_the_loading_screen_fails_with_3()
    {
        using var dir = new TempDir();
        var home = dir.File("home.json");
        // This first run chooses a starter and reaches the home screen, leaving behind the save
        // that the second run starts from.
        var first = RunScript(dir, "wait 2", "click StarterButton0", "wait 0.3", "click StarterButton0", "wait 2.5", "dump " + home, "quit");
        Assert.Equal(0, first.Code);
        var play = Widget(home, "bPlay");
        Assert.True(play.GetProperty("hittable").GetBoolean());
        var r = play.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The rect is x, y, width and height, and it must lie fully inside the screen of 1248 by
        // 2688 pixels.
        Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= 1248 && r[1] + r[3] <= 2688, string.Join(", ", r));

        // the next launch starts behind the loading screen while the last map loads
        var loading = dir.File("loading.json");
        // The dump comes before the click because the failing click ends the run. No quit is
        // needed for the same reason.
        var second = RunScript(dir, "wait 0.3", "dump " + loading, "click bPlay");
        Assert.False(Widget(loading, "bPlay").GetProperty("hittable").GetBoolean());
        // The button is active yet not hittable, which shows that it is covered and not switched
        // off.
        Assert.True(Widget(loading, "bPlay").GetProperty("active").GetBoolean());
        Assert.Equal(3, second.Code);
        Assert.Equal("wildbound: script line 3: click bPlay: covered by LoadingCanvas/LoadingScreen", second.Err.Trim());
    }
}
