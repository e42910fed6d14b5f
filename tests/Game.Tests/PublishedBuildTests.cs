using System.Diagnostics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A test that publishes the game first (about half a minute): run only when the variable is set, as CI's own step does.</summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public const string Variable = "WILDBOUND_TEST_PUBLISHED";

    public PublishedBuildFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = "publishes the game: set " + Variable + "=1 (.ci/run does, in a step of its own)";
    }
}

/// <summary>The game as a player gets it: the trimmed, self-contained Linux build of tools/publish.sh.</summary>
public class PublishedBuildTests
{
    private static (int Code, string Out) Start(string program, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    private static List<(int Id, int Level, float Xp)> Team(PreferenceStore prefs)
    {
        var records = JsonRecord.Deserialize<List<DataMonster>>(prefs.GetString("MONSTERS1", "[]"));
        return records.ConvertAll(m => (m.monsterID, m.monsterLvl, m.monsterExperience));
    }

    [PublishedBuildFact]
    public void A_trimmed_published_build_keeps_a_saved_team_of_several_monsters_through_a_run()
    {
        using var dir = new TempDir();
        var (published, publishLog) = Start("bash", RepoFolder.Root(), "tools/publish.sh", "--no-package", "--out", dir.File("out"), "linux-x64");
        Assert.True(published == 0, publishLog);

        var save = dir.File("save");
        Directory.CreateDirectory(save);
        // experience below what each level needs: more would be kept aside as damaged
        var team = new List<DataMonster> { new(1, 12, 5.5f), new(4, 7), new(7, 5, 3.25f), new(12, 20, 11f), new(23, 9, 1f) };
        var prefs = new PreferenceStore(save);
        prefs.SetString("MONSTERS1", JsonRecord.Serialize(team));
        prefs.SetString("HISTORIQUEMONSTERS1", "[1,4,7,12,23]");
        prefs.SetInt("FIRSTLAUNCH1", 0);
        Assert.True(prefs.Save());
        var saved = Team(new PreferenceStore(save));
        Assert.Equal(5, saved.Count);

        // started from another folder than its own, as a launcher does
        var (code, output) = Start(dir.File(Path.Combine("out", "linux-x64", "Wildbound.App")), dir.Path, "--headless", "--save-dir", save, "--quit-after", "3");
        Assert.True(code == 0, output);
        // the Linux build prints its log lines, and keeps them in the save folder
        Assert.Contains("[Hubkit] LMManager : Initialize !", output);
        Assert.Contains("[Hubkit] LMManager : Initialize !", File.ReadAllText(Path.Combine(save, "logs", "latest.log")));

        var after = new PreferenceStore(save);
        Assert.Equal(saved, Team(after));
        Assert.Equal("[1,4,7,12,23]", after.GetString("HISTORIQUEMONSTERS1"));
        // the run really went through the quit save
        Assert.Contains("\"lastScene\":\"Map0\"", after.GetString("GAMESAVE1"));
    }
}
