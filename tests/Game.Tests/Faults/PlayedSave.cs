using System.Diagnostics;
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests.Faults;

/// <summary>
/// A save made by playing: the bot plays the real game on the headless host until the team has
/// several monsters, the player walks on to Map2, presses the developer key for candies, and quits.
/// Made once per test run; the files are kept as bytes.
/// </summary>
public sealed class PlayedSave
{
    public byte[] Main { get; private init; } = Array.Empty<byte>();
    public byte[] Backup { get; private init; } = Array.Empty<byte>();
    public TimeSpan Took { get; private init; }

    /// <summary>The team's records as the game wrote them, with their species.</summary>
    public List<(string Text, int Species)> TeamRecords { get; } = new();


    private static readonly Lazy<PlayedSave> Made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static PlayedSave Instance => Made.Value;

    private static PlayedSave Make()
    {
        var sw = Stopwatch.StartNew();
        using var dir = new TempDir();
        var h = new HeadlessHost(new HostOptions { SaveDir = dir.Path, Seed = 8 });
        h.MakeCurrent();
        SharedContent.Hand(h);
        GameSetup.Register(h, new MainScene.Options { Ads = false });
        MainScene.Load(h);
        var bot = new AutoplayBot(h, 8) { MissChance = 0f };
        void Play(GameHost _) => bot.Step();
        h.BeforeFrame += Play;
        h.RunUntil(() => LMBehaviour.PLAYER is { dataMonster.Count: >= 4 } && CoinModule.Total() > 0, 1200f);
        h.BeforeFrame -= Play;
        h.Input.SetPointer(new System.Numerics.Vector2(h.Screen.Width / 2f, h.Screen.Height / 2f), false);
        h.RunUntil(() => LMBehaviour.PLAYER!.currentGameMode == GameMode.Free, 30f);
        var scenes = LMBehaviour.GAME!.lmSceneManager!;
        if (scenes.loadedScene?.Name != "Map2")
        {
            scenes.LoadScene("Map2");
            h.RunUntil(() => scenes is { loadedScene.Name: "Map2", IsSwitching: false }, 10f);
        }
        // the developer key: a candy and a badge each press
        for (int i = 0; i < 3; i++) h.HoldKey(Key.B, 0.1f);
        h.RunFor(0.5f);
        h.Quit();
        var save = new PlayedSave
        {
            Main = File.ReadAllBytes(dir.File(PreferenceStore.FileName)),
            Backup = File.ReadAllBytes(dir.File(PreferenceStore.FileName + ".bak")),
            Took = sw.Elapsed,
        };
        var team = JsonValue.Parse(new PreferenceStore(dir.Path).GetString("MONSTERS1"));
        foreach (var r in team.Items!) save.TeamRecords.Add((SaveDocument.Write(r), (int)r.Get("monsterID")!.Number));
        return save;
    }
}
