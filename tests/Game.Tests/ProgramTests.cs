using System.Text.Json;
using Wildbound.App;
using Wildbound.Automation;

namespace Wildbound.Tests;

/// <summary>Whole runs of the program through its entry point: output, exit codes, and what a script sees.</summary>
public class ProgramTests
{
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
        var script = dir.File("script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, lines);
        return Run("--headless", "--seed", "3", "--save-dir", dir.Path, "--script", script);
    }

    private static string RepoFile(string name)
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wildbound.sln"))) d = d.Parent;
        return Path.Combine(d?.FullName ?? throw new InvalidOperationException("solution folder not found"), name);
    }

    [Fact]
    public void Help_prints_every_option_with_its_meaning_to_the_output_and_exits_0()
    {
        var r = Run("--help");
        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Err);
        foreach (var (name, value, meaning) in RunOptions.Options)
        {
            Assert.Contains(name + (value.Length > 0 ? " " + value : "") + " ", r.Out);
            Assert.Contains(meaning, r.Out);
        }
        Assert.Equal(r, Run("--seed", "x", "-h"));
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
        var readme = File.ReadAllText(RepoFile("README.md"));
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
        Assert.StartsWith(start, r.Err);
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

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
        using var disk = value.Contains("{read-only disk}") ? new Tmpfs() : null;
        disk?.ReadOnly(true);
        string Fill(string s) => s.Replace("{dir}", dir.Path).Replace("{read-only disk}", disk?.Path);
        var r = Run("--headless", "--quit-after", "1", option, Fill(value));
        Assert.Equal(new Outcome(2, "", "wildbound: " + Fill(message) + Environment.NewLine), r);
    }

    /// <summary>The named widget's dump entry, searched through the whole tree.</summary>
    private static JsonElement Widget(string dumpFile, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var stack = new Stack<JsonElement>(doc.RootElement.GetProperty("objects").EnumerateArray());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.GetProperty("name").GetString() == name) return o.Clone();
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
        var first = RunScript(dir, "wait 2", "click StarterButton0", "wait 0.3", "click StarterButton0", "wait 2.5", "dump " + home, "quit");
        Assert.Equal(0, first.Code);
        var play = Widget(home, "bPlay");
        Assert.True(play.GetProperty("hittable").GetBoolean());
        var r = play.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= 1248 && r[1] + r[3] <= 2688, string.Join(", ", r));

        // the next launch starts behind the loading screen while the last map loads
        var loading = dir.File("loading.json");
        var second = RunScript(dir, "wait 0.3", "dump " + loading, "click bPlay");
        Assert.False(Widget(loading, "bPlay").GetProperty("hittable").GetBoolean());
        Assert.True(Widget(loading, "bPlay").GetProperty("active").GetBoolean());
        Assert.Equal(3, second.Code);
        Assert.Equal("wildbound: script line 3: click bPlay: covered by LoadingCanvas/LoadingScreen", second.Err.Trim());
    }
}
