/*
 * Launches the program as a child process for each case of event, seed and occurrence, kills it
 * shortly after a chosen log line, then checks the files it left. The test builds the cases and
 * runs them in parallel, each with its own save folder, log and process. Each run tails the log
 * into a list of whole lines, kills, drains what was still written, and only then hands folder and
 * lines to the check, which reads the save through PreferenceStore. The checks find their patterns
 * in the event table by position. Outcomes meet in a concurrent bag, from which the report and the
 * assertion are made.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Wildbound.Content;
using Wildbound.Engine;
using Xunit.Abstractions;

namespace Wildbound.Tests.Faults;

/// <summary>The kill harness runs the real program hundreds of times: only when WILDBOUND_KILL_CASES (kills per event) is set.</summary>
public sealed class KillFactAttribute : FactAttribute
{
    /// <summary>
    /// Shared with the test, which parses the same variable again and relies on this attribute
    /// having refused a missing or malformed value.
    /// </summary>
    public const string Variable = "WILDBOUND_KILL_CASES";

    /// <summary>
    /// The decision falls when the attribute is constructed: a non-null Skip makes xUnit pass over
    /// the test, and leaving it null lets it run.
    /// </summary>
    public KillFactAttribute()
    {
        // NumberStyles.None takes digits alone, so "5" runs the test while "+5", " 5", "0" and an
        // unset variable skip it.
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            Skip = "kills the real program many times: set " + Variable + " to the number of kills per event";
    }
}

/// <summary>
/// The real program plays with the bot on a fresh save folder; 50 ms after the log line of a
/// chosen event (a trainer's pay, a badge, an evolution, a candy, a purchase, a trade) it is
/// killed (SIGKILL), and the files left are read: every fact the log told before the kill must be
/// in them, and they must hold together (no team species missing from the dex, no trainer beaten
/// without pay nor paid without being beaten). WILDBOUND_KILL_REPORT names a file for the figures.
/// </summary>
public class KillHarnessTests
{
    private readonly ITestOutputHelper _out;
    public KillHarnessTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// A minimum, not an exact delay: polling and scheduling add to it, so the delay measured is
    /// kept with each outcome.
    /// </summary>
    private const int KillAfterMs = 50;
    /// <summary>
    /// One budget for waiting on the log file and for the play that follows, since both use the
    /// same stopwatch.
    /// </summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(150);

    /// <summary>
    /// Order and group numbers are part of the contract: Check uses indexes 0 to 5 and TeamHolds
    /// uses 2 and 5, so a new event belongs at the end. The patterns are anchored at both ends and
    /// must match a whole line.
    /// </summary>
    private static readonly (string Event, Regex Line)[] Events =
    {
        ("pay", new Regex(@"^\[Battle\] paid (\d+) coins for (.+)$")),
        ("badge", new Regex(@"^\[Badge\] (\S+) gave badge (\d+)$")),
        ("evolution", new Regex(@"^\[Evolution\] (.+) evolves into (.+) \(level (\d+)\)$")),
        ("candy", new Regex(@"^\[Candy\] (.+) grew to level (\d+)$")),
        ("purchase", new Regex(@"^\[Shop\] bought a (.+) for (\d+) coins$")),
        ("trade", new Regex(@"^\[Trader\] .+ traded a (\d+) for a (\d+)$")),
    };

    /// <summary>
    /// When Reached is false both lists are empty and KillMs is -1; such a run shows in the report
    /// but does not fail the test.
    /// </summary>
    private sealed record Outcome(string Event, int Seed, bool Reached, List<string> Losses, List<string> Inconsistent, double KillMs);

    [KillFact]
    public void A_kill_50_ms_after_any_event_loses_none_of_it_and_leaves_files_that_hold_together()
    {
        int perEvent = int.Parse(Environment.GetEnvironmentVariable(KillFactAttribute.Variable)!, CultureInfo.InvariantCulture);
        // WILDBOUND_KILL_EVENTS=pay,badge keeps to some of the events
        var only = Environment.GetEnvironmentVariable("WILDBOUND_KILL_EVENTS")?.Split(',');
        // WILDBOUND_KILL_SEED: the first seed, so batches can follow one another
        int firstSeed = int.TryParse(Environment.GetEnvironmentVariable("WILDBOUND_KILL_SEED"), out int fs) ? fs : 100;
        var cases = new List<(int Event, int Seed, int Occurrence)>();
        // Seeds advance in the outer loop, so the events share each seed. With 4 kills per event
        // from seed 100, the seeds are 100 to 103 and the occurrences 1, 2, 3, 1: later kills hit
        // a save that already holds earlier events. Trades and purchases stay at the first
        // occurrence.
        for (int i = 0; i < perEvent; i++)
            for (int e = 0; e < Events.Length; e++)
                if (only is null || only.Contains(Events[e].Event))
                    cases.Add((e, firstSeed + i, Events[e].Event is "trade" or "purchase" ? 1 : 1 + i % 3));
        var outcomes = new ConcurrentBag<Outcome>();
        var sw = Stopwatch.StartNew();
        int parallel = int.TryParse(Environment.GetEnvironmentVariable("WILDBOUND_KILL_PARALLEL"), out int p) && p > 0 ? p : 6;
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = parallel }, c => outcomes.Add(Run(c.Event, c.Seed, c.Occurrence)));
        // The report is made and written before the assertion, so the figures survive a failing
        // test.
        var report = Report(outcomes.ToList(), sw.Elapsed);
        _out.WriteLine(report);
        if (Environment.GetEnvironmentVariable("WILDBOUND_KILL_REPORT") is { Length: > 0 } file) File.WriteAllText(file, report);
        // At most 20 failing runs go into the message. The query is lazy and is evaluated again
        // for the text, which is fine because the bag no longer changes.
        var bad = outcomes.Where(o => o.Losses.Count + o.Inconsistent.Count > 0).Take(20)
            .Select(o => o.Event + " #" + o.Seed + ": " + string.Join("; ", o.Losses.Concat(o.Inconsistent)));
        Assert.True(!bad.Any(), string.Join("\n", bad));
    }

    private static Outcome Run(int eventIndex, int seed, int occurrence)
    {
        var (name, pattern) = Events[eventIndex];
        // Declared before the process and the reader, so it is disposed after them, once the files
        // have been checked.
        using var dir = new TempDir();
        string log = dir.File("run.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // WILDBOUND_KILL_APP runs another build of the program (an older one, to see the harness find its losses)
        string app = Environment.GetEnvironmentVariable("WILDBOUND_KILL_APP") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Wildbound.App.dll");
        // Each argument is added to ArgumentList separately, so a path with spaces stays one
        // argument without quoting.
        foreach (var a in new[] { app, "--headless", "--autoplay", "--no-ads", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--save-dir", dir.Path, "--quit-after", "20000", "--log", log })
            psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        // The output is thrown away, but it must still be read: a full pipe would block the child
        // and the event might never come.
        proc.OutputDataReceived += (_, _) => { };
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginOutputReadLine();
        proc.BeginErrorReadLine();
        var lines = new List<string>();
        var pending = new StringBuilder();
        var sw = Stopwatch.StartNew();
        // seen counts matching lines, targetAt is the index of the chosen one in lines, and seenAt
        // its time in milliseconds; -1 means not found yet.
        int seen = 0, targetAt = -1;
        long seenAt = -1;
        using (var reader = OpenWhenThere(log, sw))
        {
            while (sw.Elapsed < GiveUpAfter && !proc.HasExited)
            {
                bool any = ReadLines(reader, pending, lines, out int added);
                // Looks at the new lines alone: with 40 lines of which 3 were added, indexes 37 to
                // 39. For occurrence 2 the first match only raises seen to 1; the second sets time
                // and index, which ends the search.
                for (int i = lines.Count - added; i < lines.Count && seenAt < 0; i++)
                    if (pattern.IsMatch(lines[i]) && ++seen == occurrence) { seenAt = sw.ElapsedMilliseconds; targetAt = i; }
                // Reading goes on during the delay. An event seen at 1200 ms ends the loop on the
                // first pass at 1250 ms or later.
                if (seenAt >= 0 && sw.ElapsedMilliseconds >= seenAt + KillAfterMs) break;
                if (!any) Thread.Sleep(1);
            }
            double killAt = seenAt >= 0 ? sw.ElapsedMilliseconds - seenAt : -1;
            if (!proc.HasExited) proc.Kill();
            // The process must be gone before the save is read, or the files could still change
            // during the check.
            proc.WaitForExit();
            // Picks up lines logged between the last poll and the kill, since the check holds the
            // save to those too. A final line without its line break stays in pending and is not
            // judged.
            ReadLines(reader, pending, lines, out _);
            if (seenAt < 0) return new Outcome(name, seed, false, new(), new(), -1);
            var (losses, inconsistent) = Check(dir.Path, lines, targetAt);
            return new Outcome(name, seed, true, losses, inconsistent, killAt);
        }
    }

    private static StreamReader OpenWhenThere(string path, Stopwatch sw)
    {
        while (!File.Exists(path) && sw.Elapsed < GiveUpAfter) Thread.Sleep(5);
        // The program still has the log open for writing, so the sharing flags must allow writing
        // and deleting for both to hold it at once.
        return new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
    }

    /// <summary>The whole lines written since the last read (a line still being written waits for its end).</summary>
    private static bool ReadLines(StreamReader reader, StringBuilder pending, List<string> lines, out int added)
    {
        // The result tells whether any text arrived, which decides if the caller sleeps; added
        // counts completed lines and can be 0 while the result is true.
        added = 0;
        string chunk = reader.ReadToEnd();
        if (chunk.Length == 0) return false;
        pending.Append(chunk);
        string all = pending.ToString();
        int end = all.LastIndexOf('\n');
        if (end < 0) return true;
        // With "[Shop] bou" pending and "ght a Berry for 5 coins\n[Can" just read, one line is
        // added and "[Can" waits. Cutting before the last line break avoids an empty line at the
        // end.
        foreach (var l in all[..end].Split('\n')) { lines.Add(l.TrimEnd('\r')); added++; }
        pending.Clear().Append(all[(end + 1)..]);
        return true;
    }

    /// <summary>What the files left behind lack of the events the log told (losses), and where they contradict themselves.</summary>
    private static (List<string> Losses, List<string> Inconsistent) Check(string dir, List<string> lines, int targetAt)
    {
        var losses = new List<string>();
        var bad = new List<string>();
        var prefs = new PreferenceStore(dir);
        if (prefs.LoadProblem is { } problem) bad.Add("the save does not read: " + problem);
        // A record without a level counts as level 1; a missing or empty text leaves the team
        // empty.
        var team = new List<(int Id, int Lvl)>();
        if (prefs.GetString("MONSTERS1", "") is { Length: > 0 } t)
            foreach (var r in JsonValue.Parse(t).Items!) team.Add(((int)r.Get("monsterID")!.Number, (int)(r.Get("monsterLvl")?.Number ?? 1)));
        var dex = new HashSet<int>();
        if (prefs.GetString("HISTORIQUEMONSTERS1", "") is { Length: > 0 } h)
            foreach (var v in JsonValue.Parse(h).Items!) dex.Add((int)v.Number);
        // The scene name is part of the key, so the same trainer id in two scenes counts as two
        // trainers.
        var beaten = new HashSet<string>();
        if (prefs.GetString("GAMESAVE1", "") is { Length: > 0 } g)
            foreach (var s in JsonValue.Parse(g).Get("dataScenes")?.Items ?? new())
                foreach (var id in s.Get("idTrainerDefeated")?.Items ?? new()) beaten.Add(s.Get("nameScene")?.String + "/" + id.String);
        // Kept as raw JSON text and searched for the name with its quotes, so "Ann" is not found
        // inside "Anna".
        var champions = prefs.GetString("BADGECHAMPIONS1", "[]");
        int badges = prefs.GetInt("BADGES1", 0), coins = prefs.GetInt("COINS", 0);

        foreach (var (id, _) in team)
            if (!dex.Contains(id)) bad.Add("team species " + id + " is missing from the dex");

        var paid = new HashSet<string>();
        // Lasting facts, such as dex entries and badges, are checked for each logged line. Coins,
        // items and team members can be spent, grown or traded later, so they are checked for the
        // target line alone.
        for (int i = 0; i < lines.Count; i++)
        {
            string l = lines[i];
            Match m;
            if ((m = Events[0].Line.Match(l)).Success)
            {
                paid.Add(m.Groups[2].Value);
                // The amount paid is a lower bound on the balance: 120 paid with COINS at 80 is a
                // loss, while 500 passes because earlier coins may be included.
                if (i == targetAt && coins < int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)) losses.Add("COINS " + coins + " below the " + m.Groups[1].Value + " paid");
            }
            else if ((m = Events[1].Line.Match(l)).Success)
            {
                if (!champions.Contains("\"" + m.Groups[1].Value + "\"", StringComparison.Ordinal)) losses.Add("champion " + m.Groups[1].Value + " not kept");
                if (badges < int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) losses.Add("BADGES1 " + badges + " below " + m.Groups[2].Value);
            }
            else if ((m = Events[2].Line.Match(l)).Success)
            {
                // The log names the species, whereas the dex and team hold ids. Level 1 is asked
                // of the team below, so the form alone decides.
                int into = Species(m.Groups[2].Value);
                if (!dex.Contains(into)) losses.Add("evolved species " + m.Groups[2].Value + " missing from the dex");
                if (i == targetAt && !TeamHolds(team, lines, i, into, 1)) losses.Add("evolved species " + m.Groups[2].Value + " missing from the team");
            }
            else if ((m = Events[3].Line.Match(l)).Success)
            {
                // The level is a minimum, because the monster may have grown again before the
                // kill.
                int level = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (i == targetAt && !TeamHolds(team, lines, i, Species(m.Groups[1].Value), level)) losses.Add(m.Groups[1].Value + " at level " + level + " missing from the team");
            }
            else if ((m = Events[4].Line.Match(l)).Success)
            {
                string key = m.Groups[1].Value == "Berry" ? "ITEMBAIE1" : "ITEMCANDYPEX1";
                if (i == targetAt && prefs.GetInt(key, 0) < 1) losses.Add("the " + m.Groups[1].Value + " bought is not in " + key);
            }
            else if ((m = Events[5].Line.Match(l)).Success)
            {
                // Trade lines carry species ids, not names: group 1 is the one given, group 2 the
                // one received.
                int got = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (!dex.Contains(got)) losses.Add("traded species " + got + " missing from the dex");
                if (i == targetAt && !TeamHolds(team, lines, i, got, 1)) losses.Add("traded species " + got + " missing from the team");
            }
        }
        // a fresh folder: every trainer paid in this run is marked beaten, and none more
        if (beaten.Count < paid.Count) losses.Add(paid.Count + " trainers paid but " + beaten.Count + " marked beaten");
        // Counts are compared because the log gives trainer names and the save gives ids. Two paid
        // and one marked is a loss; one paid and two marked is a contradiction.
        if (beaten.Count > paid.Count) bad.Add(beaten.Count + " trainers marked beaten but " + paid.Count + " paid");
        return (losses, bad);
    }

    /// <summary>
    /// The team holds <paramref name="species"/> at <paramref name="level"/> or more, or what later
    /// lines of the log made of it; or a later form of its line, since an evolution is on disk a
    /// moment before its line is logged and the kill may fall between the two.
    /// </summary>
    private static bool TeamHolds(List<(int Id, int Lvl)> team, List<string> lines, int from, int species, int level)
    {
        var def = SpeciesCatalog.Get(species);
        // Starts from the species' own stage upwards: for stage 2 of a three-stage line, stages 2
        // and 3 are accepted but stage 1 is not.
        var forms = SpeciesCatalog.LineOf(def.Line).Where(s => s.Stage >= def.Stage).Select(s => s.Id).ToHashSet();
        for (int i = from + 1; i < lines.Count; i++)
        {
            // Lines are followed in log order, so a chain works: once A has become B, a later B
            // into C adds C as well.
            var m = Events[2].Line.Match(lines[i]);
            if (m.Success && forms.Contains(Species(m.Groups[1].Value))) forms.Add(Species(m.Groups[2].Value));
            // traded away after the event: nothing left to look for
            var t = Events[5].Line.Match(lines[i]);
            if (t.Success && forms.Contains(int.Parse(t.Groups[1].Value, CultureInfo.InvariantCulture))) return true;
        }
        return team.Any(r => forms.Contains(r.Id) && r.Lvl >= level);
    }

    /// <summary>
    /// Throws when no species has this display name, so an unknown name in the log stops the run
    /// instead of passing unnoticed.
    /// </summary>
    private static int Species(string name) => SpeciesCatalog.All.First(s => s.DisplayName == name).Id;

    private static string Report(List<Outcome> outcomes, TimeSpan took)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{outcomes.Count} runs in {took.TotalSeconds:F0} s, each killed {KillAfterMs} ms after its event's log line\n\n");
        sb.Append("| Event | Kills | Not reached | Losses | Inconsistent files | Kill after line (ms, mean / max) |\n|---|---|---|---|---|---|\n");
        foreach (var (e, _) in Events)
        {
            var of = outcomes.Where(o => o.Event == e).ToList();
            var kills = of.Where(o => o.Reached).ToList();
            // Average and Max throw on an empty list, hence the dash for an event with no kills.
            string ms = kills.Count > 0 ? $"{kills.Average(o => o.KillMs):F0} / {kills.Max(o => o.KillMs):F0}" : "-";
            sb.Append(CultureInfo.InvariantCulture, $"| {e} | {kills.Count} | {of.Count - kills.Count} | {kills.Count(o => o.Losses.Count > 0)} | {kills.Count(o => o.Inconsistent.Count > 0)} | {ms} |\n");
        }
        // The bag gives outcomes in no set order, so sorting by event and seed keeps reports
        // comparable.
        foreach (var o in outcomes.Where(o => o.Losses.Count + o.Inconsistent.Count > 0).OrderBy(o => o.Event).ThenBy(o => o.Seed))
            sb.Append(CultureInfo.InvariantCulture, $"\n- {o.Event} #{o.Seed}: {string.Join("; ", o.Losses.Concat(o.Inconsistent))}");
        return sb.ToString();
    }
}
