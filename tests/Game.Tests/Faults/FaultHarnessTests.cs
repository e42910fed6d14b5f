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

    /// <summary>A case that takes longer than this (wall time) hangs.</summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(60);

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
