using System.Diagnostics;
using System.Text.Json;

namespace Wildbound.Tests;

/// <summary>
/// Runs only when the variable is set under a display with xdotool (.ci/run runs it under Xvfb,
/// beside the Windows build's test): real key presses of the X server, not the host's own.
/// </summary>
public sealed class KeysOnlyFactAttribute : FactAttribute
{
    public const string Variable = "WILDBOUND_TEST_KEYS";

    public KeysOnlyFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1" || Environment.GetEnvironmentVariable("DISPLAY") is null)
            Skip = "plays the window with xdotool's key presses: set " + Variable + "=1 under a display with xdotool (.ci/run does)";
    }
}

/// <summary>
/// The window build played with the keyboard alone, as the X server delivers the keys: a starter
/// picked and confirmed, Play, every panel of play opened and closed by its own key and Esc, a
/// setting changed, and Quit from the pause panel.
/// </summary>
public class KeysOnlyWindowTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(1);

    private static string Log(string save)
    {
        var path = Path.Combine(save, "logs", "latest.log");
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    private static string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    // the log's lines after the mark, so a line of an earlier step is not taken for this one's
    private static void WaitForLine(string save, ref int mark, string line)
    {
        var until = DateTime.UtcNow + Deadline;
        while (true)
        {
            var log = Log(save);
            int at = log.IndexOf(line, mark, StringComparison.Ordinal);
            if (at >= 0)
            {
                mark = at + line.Length;
                return;
            }
            Assert.True(DateTime.UtcNow < until, "no \"" + line + "\" after the step before; the log's end:\n" + log[Math.Max(0, log.Length - 1500)..]);
            Thread.Sleep(100);
        }
    }

    [KeysOnlyFact]
    public void Keys_alone_start_pick_a_starter_open_and_close_every_panel_change_a_setting_and_quit()
    {
        using var dir = new TempDir();
        string save = dir.File("save");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll"), "--save-dir", save, "--size", "620x1336" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        game.BeginOutputReadLineAndDiscard();
        try
        {
            int mark = 0;
            WaitForLine(save, ref mark, "INFO The home screen takes input.");
            string window = "";
            var until = DateTime.UtcNow + Deadline;
            while ((window = Tool("search", "--name", "^Wildbound$").Split('\n')[0].Trim()).Length == 0 && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.True(window.Length > 0, "no game window");
            Tool("windowfocus", "--sync", window);

            void Key(string key) => Tool("key", key);
            // keys in a row at a quick player's pace, each in a frame of its own
            void Keys(params string[] keys) => Tool(["key", "--delay", "150", .. keys]);

            // the starters are in front on the home screen: Enter picks the focused one, Enter again confirms it
            Key("Return");
            WaitForLine(save, ref mark, "Starter picked: ");
            Key("Return");
            WaitForLine(save, ref mark, "First partner chosen: ");
            // and Enter once more presses Play
            Key("Return");
            WaitForLine(save, ref mark, "[Panel] MenuGame opened");

            foreach (var (key, panel) in new[] { ("i", "MenuInventory"), ("x", "MenuMonsterDex"), ("b", "MenuBadge"), ("o", "SettingManager") })
            {
                Key(key);
                WaitForLine(save, ref mark, "[Panel] " + panel + " opened");
                if (panel == "SettingManager")
                {
                    // the close button first, then the sound effects' switch: Enter turns them off
                    Keys("Down", "Down", "Return");
                }
                Key("Escape");
                WaitForLine(save, ref mark, "[Panel] " + panel + " closed");
            }

            Key("Escape");
            WaitForLine(save, ref mark, "[Panel] PauseCanvas opened");
            Keys("Down", "Down", "Down", "Return");
            WaitForLine(save, ref mark, "The player chose Quit.");
            Assert.True(game.WaitForExit(Deadline), "the game did not end after Quit");
            Assert.Equal(0, game.ExitCode);

            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(save, "prefs.json")));
            Assert.Equal(0, prefs.RootElement.GetProperty("int").GetProperty("SOUNDEFFECT1").GetInt32());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
