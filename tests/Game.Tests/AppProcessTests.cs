using System.Diagnostics;
using Wildbound.App;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The program as a real child process: signals, the save folder's lock, and a save that cannot be written.</summary>
public class AppProcessTests
{
    /// <summary>A headless run of the program in its own process, its output collected.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _p;
        private readonly List<string> _out = new();
        private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(180);
        private readonly string _saveDir;

        public Child(string saveDir, params string[] extra)
        {
            _saveDir = saveDir;
            // a child inherits the signals its parent ignores, and a test run started in the
            // background of a script ignores SIGINT: the program is started with every signal it
            // listens for at its default, as from a terminal
            var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--default-signal=INT,TERM,HUP", "dotnet", Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll") }) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--headless", "--seed", "5", "--save-dir", saveDir, "--quit-after", "100000" }) psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            _p = Process.Start(psi)!;
            _p.OutputDataReceived += (_, e) => Note(e.Data);
            _p.ErrorDataReceived += (_, e) => Note(e.Data);
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }

        private void Note(string? line)
        {
            if (line is null) return;
            lock (_out) _out.Add(line);
            // the services hub has started: the game runs its frames
            if (line.Contains("LMManager : Initialize !", StringComparison.Ordinal)) _ready.TrySetResult();
        }

        public string Output { get { lock (_out) return string.Join("\n", _out); } }

        /// <summary>
        /// Waits until the game runs its frame loop: the hub has started and a frame has put the
        /// first save on disk (only a frame writes it, and the signals are heard from before the
        /// first frame). The deadlines only guard against a hang: a loaded machine may be slow.
        /// </summary>
        public async Task Started()
        {
            try { await _ready.Task.WaitAsync(Deadline); }
            catch (TimeoutException) { throw new TimeoutException("the hub did not start:\n" + Output); }
            if (!await WaitUntil(() => File.Exists(Path.Combine(_saveDir, "prefs.json")), Deadline))
                throw new TimeoutException("no frame wrote the first save:\n" + Output);
        }

        /// <summary>Waits until <paramref name="condition"/> holds, looking every few milliseconds; false when it did not in time.</summary>
        public async Task<bool> WaitUntil(Func<bool> condition, TimeSpan timeout)
        {
            var sw = Stopwatch.StartNew();
            while (!condition())
            {
                if (sw.Elapsed > timeout || _p.HasExited) return condition();
                await Task.Delay(10);
            }
            return true;
        }

        public void Signal(string name) => Tmpfs.Run("kill", "-" + name, _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public async Task<int> Exited()
        {
            try { await _p.WaitForExitAsync().WaitAsync(Deadline); }
            catch (TimeoutException) { throw new TimeoutException("the program did not exit:\n" + Output); }
            return _p.ExitCode;
        }

        public void Dispose()
        {
            if (!_p.HasExited) _p.Kill();
            _p.Dispose();
        }
    }

    private static readonly string[] App = { "dotnet", Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll") };

    /// <summary>A command run to its end, with the environment changed as given (null removes a variable).</summary>
    private static (int Code, string Out, string Err) RunToEnd((string Name, string? Value)[] env, params string[] command)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "wayland-0")] // a Wayland session without its X server: the window needs X
    [InlineData(":4093", null)] // a display named that is not there
    public void A_window_run_without_a_display_exits_1_with_one_line_and_nothing_else(string? display, string? wayland)
    {
        using var dir = new TempDir();
        var r = RunToEnd(new[] { ("DISPLAY", display), ("WAYLAND_DISPLAY", wayland) }, [.. App, "--save-dir", dir.Path, "--quit-after", "1"]);
        Assert.Equal((1, "", "wildbound: " + Program.NoDisplay + Environment.NewLine), r);
        // a player without a console finds it in the log
        Assert.EndsWith(" ERROR " + Program.NoDisplay + Environment.NewLine, File.ReadAllText(dir.File(System.IO.Path.Combine("logs", "latest.log"))));
    }

    [WindowRunFact]
    public void A_window_run_on_a_machine_without_sound_says_so_in_one_line_and_a_screenshot_before_quit_shows_the_game()
    {
        using var dir = new TempDir();
        var shot = dir.File("last.png");
        var script = dir.File("script.txt");
        File.WriteAllLines(script, new[] { "wait 2", "screenshot " + shot, "quit" });
        var r = RunToEnd(new[] { ("WILDBOUND_NO_AUDIO", (string?)null) },
            ["xvfb-run", "-a", "-s", "-screen 0 1280x1440x24", .. App, "--save-dir", dir.File("save"), "--size", "620x1336", "--seed", "3", "--script", script]);
        Assert.True(r.Code == 0, r.Err);
        // the sound libraries' own complaints (ALSA's, the window library's "AUDIO:" lines) stay out
        Assert.Equal("", r.Err);
        Assert.DoesNotContain("AUDIO:", r.Out);
        Assert.Contains("Screenshot saved: " + shot, r.Out);
        // the game's picture, not the uniform colour of a cleared window
        var (_, deviation, _) = RunToEnd([], "convert", shot, "-format", "%[fx:standard_deviation]", "info:");
        Assert.True(double.Parse(deviation, System.Globalization.CultureInfo.InvariantCulture) > 0.05, "standard deviation " + deviation);
    }

    [WindowRunFact]
    public void A_screenshot_at_high_quality_over_the_translucent_home_panels_is_opaque_everywhere()
    {
        using var dir = new TempDir();
        var shot = dir.File("home.png");
        var script = dir.File("script.txt");
        File.WriteAllLines(script, new[] { "wait 2", "screenshot " + shot, "quit" });
        var r = RunToEnd([], ["xvfb-run", "-a", "-s", "-screen 0 1280x1440x24", .. App, "--save-dir", dir.File("save"), "--size", "620x1336", "--quality", "high", "--script", script]);
        Assert.True(r.Code == 0, r.Err);
        var (_, opaque, _) = RunToEnd([], "convert", shot, "-format", "%[opaque]", "info:");
        Assert.Equal("True", opaque.Trim(), ignoreCase: true);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_saves_and_quits_with_exit_code_0(string signal)
    {
        using var dir = new TempDir();
        using var child = new Child(dir.Path);
        await child.Started();
        // the first map is in: a frame has put it on disk as the last map
        const string onMap0 = "\\\"lastScene\\\":\\\"Map0\\\"";
        Assert.True(await child.WaitUntil(() => File.ReadAllText(dir.File("prefs.json")).Contains(onMap0, StringComparison.Ordinal), Child.Deadline), child.Output);
        // the game is on its home screen: the (empty) team is written only by the quit hooks
        const string savedAtQuit = "\"MONSTERS1\":\"[]\"";
        Assert.DoesNotContain(savedAtQuit, File.ReadAllText(dir.File("prefs.json")));
        child.Signal(signal);
        Assert.Equal(0, await child.Exited());
        Assert.Contains("Quitting: SIG" + signal + ".", child.Output);
        var saved = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains(savedAtQuit, saved);
        Assert.Contains(onMap0, saved);
    }

    /// <summary>The coins in a save file, read without touching the folder (a store would keep a damaged file aside).</summary>
    private static int CoinsIn(string file)
    {
        try { return (int)(JsonValue.Parse(File.ReadAllText(file)).Get("int")?.Get("COINS")?.Number ?? 0); }
        catch (Exception e) when (e is IOException or JsonFormatException) { return 0; }
    }

    /// <summary>The coins of every battle won or caught, in order, from the log's battle lines (a trainer's are logged as paid).</summary>
    private static List<int> BattleCoins(string output)
    {
        var coins = new List<int>();
        int level = 0;
        foreach (var line in output.Split('\n'))
        {
            var appears = System.Text.RegularExpressions.Regex.Match(line, @"\[Battle\] a wild .* \(level (\d+)\) appears");
            var paid = System.Text.RegularExpressions.Regex.Match(line, @"\[Battle\] paid (\d+) coins for ");
            if (appears.Success) level = int.Parse(appears.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            else if (paid.Success) coins.Add(int.Parse(paid.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            else if (line.Contains("[Battle] won against", StringComparison.Ordinal) || line.Contains("[Battle] captured", StringComparison.Ordinal)) coins.Add(BattleRewards.CoinsFor(level));
        }
        return coins;
    }

    [Fact]
    public async Task A_game_on_Map2_killed_after_a_won_battle_restarts_on_Map2_with_the_coins_of_its_battles()
    {
        using var dir = new TempDir();
        var seed = new PreferenceStore(dir.Path);
        seed.SetString("MONSTERS1", "[{\"monsterID\":0,\"monsterLvl\":30,\"monsterExperience\":0.0},{\"monsterID\":3,\"monsterLvl\":30,\"monsterExperience\":0.0},{\"monsterID\":6,\"monsterLvl\":30,\"monsterExperience\":0.0}]");
        seed.SetString("HISTORIQUEMONSTERS1", "[0,3,6]");
        seed.SetInt("FIRSTLAUNCH1", 0);
        seed.SetString("GAMESAVE1", "{\"dataScenes\":[{\"nameScene\":\"Map2\",\"idTrainerDefeated\":[]}],\"lastScene\":\"Map2\"}");
        seed.SetInt("COINS", 100);
        Assert.True(seed.Save());
        var file = dir.File("prefs.json");

        List<int> won;
        using (var child = new Child(dir.Path, "--autoplay", "--no-ads"))
        {
            // the bot plays on Map2 until a won battle's coins are in the file, then the game is killed
            Assert.True(await child.WaitUntil(() => BattleCoins(child.Output).Count > 0 && CoinsIn(file) > 100, TimeSpan.FromSeconds(120)), child.Output);
            child.Signal("KILL");
            Assert.NotEqual(0, await child.Exited());
            won = BattleCoins(child.Output);
        }
        int coins = CoinsIn(file);
        // the coins of every battle up to the last one; a kill within the last battle's own frame may still miss that one
        int all = 100 + won.Sum();
        Assert.True(coins == all || coins == all - won[^1], "coins " + coins + ", battles " + string.Join(",", won));
        Assert.True(coins >= 100 + won[0]);

        var again = GameRunTests.Start(dir.Path);
        Assert.True(again.RunUntil(() => LMBehaviour.GAME!.lmSceneManager is { loadedScene.Name: "Map2", IsSwitching: false }, 6f));
        Assert.Equal(coins, CoinModule.Total());
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_refuses_to_start_and_a_killed_one_does_not_block()
    {
        using var dir = new TempDir();
        using (var first = new Child(dir.Path))
        {
            await first.Started();
            var stderr = new StringWriter();
            int code = Program.Run(new[] { "--headless", "--save-dir", dir.Path, "--quit-after", "0.1" }, new StringWriter(), stderr);
            Assert.Equal(4, code);
            Assert.Equal("wildbound: another copy of Wildbound is using " + dir.Path, stderr.ToString().Trim());
            // the running copy's log is left alone; the copy turned away says why beside it
            var latest = File.ReadAllText(dir.File(System.IO.Path.Combine("logs", "latest.log")));
            Assert.Contains("LMManager : Initialize !", latest);
            Assert.DoesNotContain("another copy", latest);
            Assert.False(File.Exists(dir.File(System.IO.Path.Combine("logs", "previous.log"))));
            var turnedAway = File.ReadAllLines(dir.File(System.IO.Path.Combine("logs", LogFiles.TurnedAwayName)));
            Assert.EndsWith(" INFO Wildbound " + Program.Version, turnedAway[0]);
            Assert.EndsWith(" ERROR another copy of Wildbound is using " + dir.Path, turnedAway[^1]);
            first.Signal("KILL");
            Assert.NotEqual(0, await first.Exited());
        }
        Assert.True(File.Exists(dir.File(SaveFolderLock.FileName)));
        Assert.Equal(0, Program.Run(new[] { "--headless", "--save-dir", dir.Path, "--quit-after", "0.1" }, new StringWriter(), new StringWriter()));
    }

    // the folder deleted under a running copy: a second one is still kept out, and the first one's log goes on in the folder made again
    [Fact]
    public async Task A_save_folder_deleted_under_a_running_copy_keeps_a_second_copy_out_and_the_log_going()
    {
        using var dir = new TempDir();
        using var first = new Child(dir.Path);
        await first.Started();
        Directory.Delete(dir.Path, recursive: true);

        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--save-dir", dir.Path, "--quit-after", "0.1" }, new StringWriter(), stderr);
        Assert.Equal(4, code);
        Assert.Equal("wildbound: another copy of Wildbound is using " + dir.Path, stderr.ToString().Trim());

        first.Signal("TERM");
        Assert.Equal(0, await first.Exited());
        var latest = File.ReadAllText(dir.File(System.IO.Path.Combine("logs", "latest.log")));
        Assert.Contains("WARN The log folder was deleted while the game ran; this log goes on from here.", latest);
        Assert.Contains("INFO Quitting: SIGTERM.", latest);
    }

    [Fact]
    public void A_run_whose_progress_could_not_be_saved_logs_it_and_exits_5()
    {
        using var disk = new Tmpfs();
        using var logDir = new TempDir();
        disk.Fill();
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--save-dir", disk.Path, "--quit-after", "0.5", "--log", logDir.File("log.txt") }, new StringWriter(), stderr);
        Assert.True(code == 5, stderr.ToString());
        Assert.Contains("ERROR The progress could not be saved (disk full: No space left on device", File.ReadAllText(logDir.File("log.txt")));
    }

    [Fact]
    public void A_read_only_save_folder_with_a_damaged_file_starts_the_game_and_says_why_nothing_was_saved()
    {
        using var disk = new Tmpfs();
        using var logDir = new TempDir();
        File.WriteAllText(System.IO.Path.Combine(disk.Path, "prefs.json"), "{\"int\":{\"COINS\":");
        disk.ReadOnly(true);
        int code = Program.Run(new[] { "--headless", "--save-dir", disk.Path, "--quit-after", "0.5", "--log", logDir.File("log.txt") }, new StringWriter(), new StringWriter());
        var log = File.ReadAllText(logDir.File("log.txt"));
        Assert.True(code == 5, log);
        Assert.Contains("could not be kept aside (Read-only file system", log);
        Assert.Contains("LMManager : Initialize !", log);
        Assert.Contains("The log cannot be written to " + System.IO.Path.Combine(disk.Path, "logs", "latest.log"), log);
        Assert.Contains("ERROR The progress could not be saved (the save folder is read-only", log);
        Assert.Equal("{\"int\":{\"COINS\":", File.ReadAllText(System.IO.Path.Combine(disk.Path, "prefs.json")));
    }
}

/// <summary>A run of the window under Xvfb: only where xvfb-run and ImageMagick's convert are installed (the README's Xvfb line).</summary>
public sealed class WindowRunFactAttribute : FactAttribute
{
    public WindowRunFactAttribute()
    {
        if (!OnPath("xvfb-run") || !OnPath("convert")) Skip = "needs xvfb-run and convert (apt-get install xvfb xauth libgl1-mesa-dri imagemagick)";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}

/// <summary>A tiny tmpfs mounted on a fresh folder (these tests run as root, as CI does).</summary>
public sealed class Tmpfs : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-tmpfs-" + Guid.NewGuid().ToString("N"));

    public Tmpfs(string size = "64k")
    {
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Path);
    }

    public void ReadOnly(bool on) => Run("mount", "-o", "remount," + (on ? "ro" : "rw"), Path);

    /// <summary>Fills the file system to the last byte.</summary>
    public void Fill()
    {
        try
        {
            using var fs = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
            var chunk = new byte[4096];
            while (true) { fs.Write(chunk); fs.Flush(); }
        }
        catch (IOException) { }
    }

    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed (these tests need root, as CI has): " + err);
    }

    public void Dispose()
    {
        try { Run("umount", "-l", Path); Directory.Delete(Path, true); } catch (Exception) { }
    }
}
