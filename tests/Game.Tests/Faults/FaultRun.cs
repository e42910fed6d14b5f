using System.Numerics;
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;
using Shell = Wildbound.Scenes.MonsterShell;

namespace Wildbound.Tests.Faults;

/// <summary>
/// Runs the real game on one damaged save folder, in-process on the headless host: start, the map
/// load, a starter when one is offered, a wild battle, quit. Answers what went wrong, if anything.
/// </summary>
public static class FaultRun
{
    /// <summary>Counts the game checks at start (negative ones are kept aside).</summary>
    private static readonly string[] CheckedCounts =
        { "COINS", "ITEMBAIE1", "ITEMCANDYPEX1", "BADGES1", "LM_PLAYER_LAUNCH_COUNT", "LM_PLAYER_GAME_COUNT", "INTERSTITIALS_NB1", "REWARDEDS_NB1", "LEVEL_PLAYED1" };

    public static List<string> Run(FaultCase c, PlayedSave played, string dir)
    {
        Directory.CreateDirectory(dir);
        c.Prepare(dir);
        var mainBefore = Snapshot(Path.Combine(dir, PreferenceStore.FileName));
        var bakBefore = Snapshot(Path.Combine(dir, PreferenceStore.FileName + ".bak"));
        var oracle = FaultOracle.For(dir, played);
        var failures = new List<string>();

        var h = new HeadlessHost(new HostOptions { SaveDir = dir, Seed = c.Seed });
        h.MakeCurrent();
        SharedContent.Hand(h);
        GameSetup.Register(h, new MainScene.Options { Ads = false });
        MainScene.Load(h);
        h.RunFrames(1);

        // every unreadable file kept aside, as it was
        if (oracle.MainKeptAside && !KeptAside(dir, PreferenceStore.FileName, mainBefore)) failures.Add("the damaged save was not kept aside");
        if (oracle.BackupKeptAside && !KeptAside(dir, PreferenceStore.FileName + ".bak", bakBefore)) failures.Add("the damaged backup was not kept aside");
        // nothing the game started from is silently rewritten: every text is still there, in place or kept aside
        var live = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in h.Prefs.Keys)
            if (h.Prefs.TryGetString(k, out var v)) live.Add(v);
        foreach (var kv in oracle.Texts)
            if (!live.Contains(kv.Value)) failures.Add("the text of " + kv.Key + " is gone");
        foreach (var kv in oracle.NegativeCounts)
            if (CheckedCounts.Contains(kv.Key) && h.Prefs.GetString(kv.Key + "_corrupt", "") != kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))
                failures.Add("the negative count " + kv.Key + " was not kept aside");

        var scenes = LMBehaviour.GAME?.lmSceneManager;
        if (scenes is null)
        {
            failures.Add("the main scene did not build");
            return Finish(h, failures);
        }
        if (!h.RunUntil(() => scenes is { loadedScene: not null, IsSwitching: false }, 8f)) failures.Add("no map was loaded");
        else if (oracle.StartsOnMap2 && scenes.loadedScene!.Name != "Map2") failures.Add("started on " + scenes.loadedScene!.Name + ", not Map2");
        if (!h.RunUntil(() => scenes.loadingScreen is { GameObject.ActiveSelf: false }, 4f)) failures.Add("the loading screen stayed");

        PickStarterIfOffered(h);
        Battle(h);
        h.Quit();

        foreach (var kv in oracle.MustBeKeptAside)
            if (!h.Prefs.Keys.Any(k => k.StartsWith(kv.Key + "_corrupt", StringComparison.Ordinal) && h.Prefs.ValueText(k) == kv.Value))
                failures.Add("the damaged entry " + kv.Key + " (" + kv.Value + ") was not kept aside with its text");

        var team = LMBehaviour.PLAYER?.dataMonster.Select(r => r.monsterID).ToHashSet() ?? new HashSet<int>();
        foreach (int species in oracle.TeamThatMustStay)
            if (!team.Contains(species)) failures.Add("the readable team record of species " + species + " was lost");
        var after = new PreferenceStore(dir);
        if (after.LoadProblem is { } problem) failures.Add("the save left behind does not read: " + problem);
        return Finish(h, failures);
    }

    private static List<string> Finish(HeadlessHost h, List<string> failures)
    {
        foreach (var e in h.Exceptions) failures.Add("exception: " + e.GetType().Name + ": " + e.Message);
        foreach (var line in h.Log.Recent)
            if (line.StartsWith("ERROR", StringComparison.Ordinal)) failures.Add("log: " + line.Split('\n')[0]);
        // a program ends with its one world; thousands of worlds in one process must be taken down,
        // or the services' timers keep every one of them alive
        foreach (var scene in h.Scenes.AllLoadedAndPersistent().ToList())
            foreach (var root in scene.GetRootGameObjects().ToList()) GameHost.DestroyImmediate(root);
        return failures;
    }

    private static void PickStarterIfOffered(HeadlessHost h)
    {
        h.RunFor(1.5f);
        if (LMBehaviour.GAME?.menuHome?.menuStart is not { GameObject.ActiveInHierarchy: true }) return;
        if (ScriptRunner.FindWidget(h, "StarterButton0") is not { } card) return;
        // a first tap picks the card, a second takes it
        for (int i = 0; i < 2; i++)
        {
            h.Input.SetPointer(card.ScreenCenter, true);
            h.RunFrames(1);
            h.Input.SetPointer(card.ScreenCenter, false);
            h.RunFor(0.5f);
        }
        h.RunFor(0.5f);
    }

    /// <summary>A wild battle against an owned species, so it ends with its rewards (experience and level-ups) and no capture.</summary>
    private static void Battle(HeadlessHost h)
    {
        var game = LMBehaviour.GAME!;
        var player = LMBehaviour.PLAYER;
        if (player?.character is not { } c || c.allyMonster.Count == 0 || BattleSystem.Instance is not { } battles) return;
        game.state = Game.States.Playing;
        h.RunFor(0.5f);
        var wild = Shell.Prefab.Instantiate(c.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        wild.InitMonster(c.allyMonster[0].id, 3, BaseMonster.MonsterState.Wild);
        h.RunFrames(2);
        battles.StartWildBattle(wild);
        h.RunFor(3f);
        if (wild && wild.pv > 0) wild.TakeDommage(wild.pv + 1);
        h.RunUntil(() => battles.state == BattleSystem.State.None, 8f);
        h.RunFor(0.5f);
    }

    // ---- what a file was, to find it again among the kept-aside ones ---------------------
    private sealed record Entry(string Kind, byte[]? Bytes);

    private static Entry? Snapshot(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return new Entry("link", null);
        if (Directory.Exists(path)) return new Entry("folder", null);
        if (!info.Exists) return null;
        if (info.Length == 0) return new Entry("empty or special", null);
        if (info.Length > PreferenceStore.MaxFileBytes) return new Entry("huge", null);
        return new Entry("file", File.ReadAllBytes(path));
    }

    private static bool KeptAside(string dir, string name, Entry? before)
    {
        if (before is null) return true;
        foreach (var aside in Directory.GetFileSystemEntries(dir, name + ".corrupt-*"))
        {
            var now = Snapshot(aside);
            if (now is null || now.Kind != before.Kind) continue;
            if (before.Bytes is null || now.Bytes!.AsSpan().SequenceEqual(before.Bytes)) return true;
        }
        return false;
    }
}
