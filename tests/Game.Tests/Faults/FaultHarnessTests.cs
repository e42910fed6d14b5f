using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Wildbound.Tests.Faults;

/// <summary>
/// The fault harness: a save made by playing, damaged in every way the harness knows, and the
/// real game run on each damaged folder. The short form runs in CI; the long form runs
/// WILDBOUND_FAULT_CASES cases (thousands) and writes its figures to WILDBOUND_FAULT_REPORT.
/// </summary>
public class FaultHarnessTests
{
    private readonly ITestOutputHelper _out;
    public FaultHarnessTests(ITestOutputHelper output) => _out = output;

    /// <summary>Cases of the short form, spread evenly over the families.</summary>
    public const int ShortCases = 260;

    /// <summary>
    /// A case that takes longer than this (wall time) hangs. It guards against a hang, not the
    /// speed: a case takes a second or two on a quiet machine and many times that beside other
    /// work on a small one, so the limit is far above either.
    /// </summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(5);

    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("WILDBOUND_FAULT_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : ShortCases;

    private sealed record Outcome(FaultCase Case, List<string> Failures, TimeSpan Took);

    [Fact]
    public void The_game_survives_every_damaged_save_keeps_aside_what_it_cannot_read_and_loses_no_readable_record()
    {
        var played = PlayedSave.Instance;
        int cases = Cases;
        var all = new List<FaultCase>();
        for (int i = 0; i < cases; i++)
        {
            string family = Mutations.Families[i % Mutations.Families.Length];
            all.Add(Mutations.Make(family, 1000 + i, played));
        }
        using var root = new TempDir();
        var outcomes = new ConcurrentBag<Outcome>();
        var sw = Stopwatch.StartNew();
        Parallel.ForEach(all, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, c =>
            outcomes.Add(RunWithWatchdog(c, played, Path.Combine(root.Path, "case" + c.Seed.ToString(CultureInfo.InvariantCulture)))));
        var report = Report(outcomes.ToList(), played, sw.Elapsed);
        _out.WriteLine(report);
        if (Environment.GetEnvironmentVariable("WILDBOUND_FAULT_REPORT") is { Length: > 0 } file) File.WriteAllText(file, report);
        var failed = outcomes.Where(o => o.Failures.Count > 0).OrderBy(o => o.Case.Seed).Take(20)
            .Select(o => o.Case.Family + " #" + o.Case.Seed + " (" + o.Case.What + "): " + string.Join("; ", o.Failures.Distinct()));
        Assert.True(!failed.Any(), string.Join("\n", failed));
    }

    /// <summary>Cases run through the real program, as a child process playing for a while with the bot.</summary>
    public static TheoryData<string, int> ProgramCases => new()
    {
        { "odd file", 1 }, { "odd file", 2 }, { "bad backup", 3 }, { "byte flip", 4 }, { "bad UTF-8", 5 }, { "null", 6 }, { "huge number", 7 },
    };

    [Theory]
    [MemberData(nameof(ProgramCases))]
    public async Task The_real_program_plays_on_a_damaged_save_and_quits_cleanly(string family, int seed)
    {
        var played = PlayedSave.Instance;
        var c = Mutations.Make(family, seed, played);
        using var dir = new TempDir();
        c.Prepare(dir.Path);
        var oracle = FaultOracle.For(dir.Path, played);
        string log = dir.File("run.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll"), "--headless", "--autoplay", "--no-ads", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--save-dir", dir.Path, "--quit-after", "40", "--log", log })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        try { await p.WaitForExitAsync().WaitAsync(HangAfter); }
        catch (TimeoutException) { p.Kill(); Assert.Fail(c.What + ": the program hangs"); }
        await output;
        string text = File.ReadAllText(log);
        Assert.True(p.ExitCode == 0, c.What + ": exit code " + p.ExitCode + "\n" + text);
        Assert.DoesNotContain("ERROR", text);
        if (oracle.MainKeptAside) Assert.NotEmpty(Directory.GetFileSystemEntries(dir.Path, "prefs.json.corrupt-*"));
        if (oracle.BackupKeptAside) Assert.NotEmpty(Directory.GetFileSystemEntries(dir.Path, "prefs.json.bak.corrupt-*"));
        var team = new Wildbound.Engine.PreferenceStore(dir.Path).GetString("MONSTERS1");
        foreach (int species in oracle.TeamThatMustStay) Assert.Contains("\"monsterID\":" + species.ToString(CultureInfo.InvariantCulture) + ",", team);
    }

    /// <summary>Runs one case on a thread of its own, so a hang is seen as one instead of stopping the harness.</summary>
    private static Outcome RunWithWatchdog(FaultCase c, PlayedSave played, string dir)
    {
        List<string>? failures = null;
        Exception? crash = null;
        var sw = Stopwatch.StartNew();
        var t = new Thread(() =>
        {
            try { failures = FaultRun.Run(c, played, dir); }
            catch (Exception e) { crash = e; }
        }, 16 * 1024 * 1024)
        { IsBackground = true };
        t.Start();
        if (!t.Join(HangAfter)) return new Outcome(c, new List<string> { "hang: still running after " + HangAfter.TotalSeconds + " s" }, sw.Elapsed);
        if (crash is not null) return new Outcome(c, new List<string> { "crash: " + crash.GetType().Name + ": " + crash.Message }, sw.Elapsed);
        return new Outcome(c, failures!, sw.Elapsed);
    }

    private static string Report(List<Outcome> outcomes, PlayedSave played, TimeSpan took)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{outcomes.Count} cases in {took.TotalSeconds:F0} s (the played save: {played.TeamRecords.Count} team records, made in {played.Took.TotalSeconds:F0} s)\n\n");
        sb.Append("| Mutation family | Cases | Passed | Failed |\n|---|---|---|---|\n");
        foreach (var family in Mutations.Families)
        {
            var of = outcomes.Where(o => o.Case.Family == family).ToList();
            int failed = of.Count(o => o.Failures.Count > 0);
            sb.Append(CultureInfo.InvariantCulture, $"| {family} | {of.Count} | {of.Count - failed} | {failed} |\n");
        }
        int allFailed = outcomes.Count(o => o.Failures.Count > 0);
        sb.Append(CultureInfo.InvariantCulture, $"| all | {outcomes.Count} | {outcomes.Count - allFailed} | {allFailed} |\n");
        foreach (var o in outcomes.Where(o => o.Failures.Count > 0).OrderBy(o => o.Case.Seed))
            sb.Append(CultureInfo.InvariantCulture, $"\n- {o.Case.Family} #{o.Case.Seed} ({o.Case.What}): {string.Join("; ", o.Failures.Distinct())}");
        return sb.ToString();
    }
}
