using Wildbound.App;

namespace Wildbound.Tests;

/// <summary>The log every run leaves in the save folder for a player to attach to a report.</summary>
public class LogFilesTests
{
    private static int Run(TempDir dir, params string[] extra) =>
        Program.Run(new[] { "--headless", "--seed", "2", "--save-dir", dir.Path }.Concat(extra).ToArray(), new StringWriter(), new StringWriter());

    [Fact]
    public void Each_run_writes_logs_latest_and_keeps_only_the_run_before_as_previous()
    {
        using var dir = new TempDir();
        string latest = dir.File(Path.Combine("logs", "latest.log")), previous = dir.File(Path.Combine("logs", "previous.log"));
        string script = dir.File("bad.txt");
        File.WriteAllLines(script, new[] { "wait 0.2", "jump 3" });

        Assert.Equal(0, Run(dir, "--quit-after", "0.2"));
        var first = File.ReadAllText(latest);
        Assert.StartsWith("[Hubkit] LMManager : Initialize !", first);
        Assert.False(File.Exists(previous));

        Assert.Equal(3, Run(dir, "--script", script));
        var second = File.ReadAllText(latest);
        Assert.EndsWith("ERROR script line 2: unknown command 'jump'" + Environment.NewLine, second);
        Assert.Equal(first, File.ReadAllText(previous));

        string extra = dir.File("extra.log");
        Assert.Equal(0, Run(dir, "--quit-after", "0.2", "--log", extra));
        Assert.Equal(second, File.ReadAllText(previous));
        Assert.DoesNotContain("jump", File.ReadAllText(latest));
        Assert.Equal(File.ReadAllText(extra), File.ReadAllText(latest));
    }
}
