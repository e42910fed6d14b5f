using System.Diagnostics;
using System.Text.Json;

namespace Wildbound.Tests;

/// <summary>
/// Runs only when the variable is set and a display is there (.ci/run runs it under Xvfb, with
/// wine64 installed): it publishes the Windows build and plays it through Wine.
/// </summary>
public sealed class WindowsBuildFactAttribute : FactAttribute
{
    public const string Variable = "WILDBOUND_TEST_WINE";

    public WindowsBuildFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = "plays the Windows build under Wine: set " + Variable + "=1 under a display (.ci/run does)";
    }
}

/// <summary>
/// The published Windows build as a player meets it, through Wine on an X display: it starts on
/// a fresh save folder, an instant click of the system's pointer picks a starter, and a killed
/// copy's team is there on the next start.
/// </summary>
public class WindowsBuildTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(2);

    // the middle starter card in a 620x1336 window, and the species it holds
    private const int CardX = 310, CardY = 710, MiddleStarter = 3;

    private sealed class Wine : IDisposable
    {
        private readonly string _prefix;

        public Wine(string prefix) => _prefix = prefix;

        public ProcessStartInfo Info(string program, params string[] args)
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["WINEPREFIX"] = _prefix;
            psi.Environment["WINEDEBUG"] = "-all";
            // no question about a missing browser engine on the first start of the prefix
            psi.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
            foreach (var a in args) psi.ArgumentList.Add(a);
            return psi;
        }

        public (int Code, string Out) Run(string program, params string[] args)
        {
            using var p = Process.Start(Info(program, args))!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(Deadline)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (p.ExitCode, output + err.Result);
        }

        public Process Start(string exe, params string[] args)
        {
            var p = Process.Start(Info("wine", new[] { exe }.Concat(args).ToArray()))!;
            p.BeginOutputReadLineAndDiscard();
            return p;
        }

        public void Dispose() => Run("wineserver", "-k");
    }

    private static string WinePath(string path) => "Z:" + path.Replace('/', '\\');

    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Deadline;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(200);
        }
        return true;
    }

    private static string Log(string save)
    {
        var path = Path.Combine(save, "logs", "latest.log");
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    private static string Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>The species of the saved team, in order.</summary>
    private static List<int> Team(string save)
    {
        var path = Path.Combine(save, "prefs.json");
        if (!File.Exists(path)) return new();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.GetProperty("string").TryGetProperty("MONSTERS1", out var team)) return new();
        using var monsters = JsonDocument.Parse(team.GetString()!);
        return monsters.RootElement.EnumerateArray().Select(m => m.GetProperty("monsterID").GetInt32()).ToList();
    }

    /// <summary>Starts the game on <paramref name="save"/> and waits for its home screen to take input.</summary>
    private static Process StartToHome(Wine wine, string exe, string save)
    {
        var game = wine.Start(exe, "--save-dir", WinePath(save), "--size", "620x1336");
        Assert.True(WaitFor(() => Log(save).Contains("INFO The home screen takes input.") || game.HasExited), "no home screen: " + Log(save));
        Assert.False(game.HasExited, "the game ended before its home screen (exit code " + (game.HasExited ? game.ExitCode : 0) + "): " + Log(save));
        return game;
    }

    private static string GameWindow()
    {
        string id = "";
        Assert.True(WaitFor(() => (id = Tool("xdotool", "search", "--name", "^Wildbound$").Split('\n')[0].Trim()).Length > 0), "no game window");
        return id;
    }

    [WindowsBuildFact]
    public void The_Windows_build_under_Wine_starts_fresh_takes_an_instant_click_and_keeps_its_team()
    {
        using var dir = new TempDir();
        var out_ = dir.File("out");
        using var wine = new Wine(dir.File("prefix"));
        var (published, publishLog) = wine.Run("bash", Path.Combine(RepoFolder.Root(), "tools", "publish.sh"), "--no-package", "--out", out_, "win-x64");
        Assert.True(published == 0, publishLog);
        string exe = Path.Combine(out_, "win-x64", "Wildbound.App.exe");
        // the prefix is made once, before the first start is timed against the deadline
        Assert.Equal(0, wine.Run("wineboot", "-i").Code);

        const int tries = 5;
        int picked = 0;
        string? lastSave = null;
        for (int t = 0; t < tries; t++)
        {
            var save = dir.File("save" + t);
            Directory.CreateDirectory(save);
            using var game = StartToHome(wine, exe, save);
            string window = GameWindow();
            if (t == 0) Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "wildbound-wine-home.png"));
            var geometry = Tool("xdotool", "getwindowgeometry", "--shell", window).Split('\n').Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            // one press and release with nothing between, shorter than any frame: the first picks
            // the card, the second takes it
            string x = (geometry["X"] + CardX).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string y = (geometry["Y"] + CardY).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Tool("xdotool", "mousemove", x, y, "click", "1");
            bool chosen = WaitFor(() => Log(save).Contains("INFO Starter picked: ") || game.HasExited);
            Tool("xdotool", "mousemove", x, y, "click", "1");
            chosen = chosen && WaitFor(() => Log(save).Contains("INFO First partner chosen: ") || game.HasExited);
            // the window's close saves the pick
            Tool("xdotool", "key", "--window", window, "alt+F4");
            Assert.True(WaitFor(() => game.HasExited), "the window's close did not end the game");
            Assert.Equal(0, game.ExitCode);
            if (chosen && Team(save).SequenceEqual(new[] { MiddleStarter })) picked++;
            lastSave = save;
        }
        Assert.Equal(tries, picked);

        // killed at its home screen, the game starts again on the same folder with the same team
        using (var killed = StartToHome(wine, exe, lastSave!))
        {
            killed.Kill(entireProcessTree: true);
            killed.WaitForExit();
        }
        wine.Run("wineserver", "-k");
        using var again = StartToHome(wine, exe, lastSave!);
        Tool("xdotool", "key", "--window", GameWindow(), "alt+F4");
        Assert.True(WaitFor(() => again.HasExited));
        Assert.Equal(0, again.ExitCode);
        Assert.Equal(new[] { MiddleStarter }, Team(lastSave!));
    }
}

internal static class ProcessOutput
{
    /// <summary>Reads and drops the output, so a full pipe never stops the program.</summary>
    public static void BeginOutputReadLineAndDiscard(this Process p)
    {
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }
}
