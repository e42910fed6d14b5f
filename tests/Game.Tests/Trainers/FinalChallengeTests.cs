/*
 * Drives a headless game on Map6 through the run of four keepers and checks what each win, loss
 * and ending leaves behind. A test stands the player at the first keeper, waits until its monsters
 * stop waiting, then knocks one side out; later keepers come by themselves, so only the first is
 * ever challenged by hand. Progress is read from the FinalChallenge in the scene, from the log and
 * from static game objects shared by the running host. The last test needs no host: it walks the
 * map catalogue and collects the species each spawner zone can give.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Automation;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>The final challenge in the real game: the keepers in a row, the health carried, the run lost and started over, the win, the ending and the hall of fame.</summary>
public sealed class FinalChallengeTests
{
    private static Player P => TrainerWorld.P;
    private static Character C => TrainerWorld.C;

    /// <summary>
    /// Single throws unless the scene holds exactly one FinalChallenge, so a map without one fails
    /// here and not in a later check.
    /// </summary>
    private static FinalChallenge Run(TrainerWorld w) => w.H.Scenes.FindAll<FinalChallenge>(true).Single();

    /// <summary>Walks into the first keeper and runs to the start of its fight.</summary>
    private static void ChallengeFirst(TrainerWorld w, FinalChallenge run)
    {
        w.StandNear(run.Keepers[0], new Vector3(0, 0, -0.55f));
        w.RunUntilContact();
        RunUntilFight(w, run.Keepers[0]);
    }

    /// <summary>
    /// A fight counts as started when the zone belongs to this keeper and its monsters are all past
    /// their waiting. The Count test is needed because All is true for an empty list, which would
    /// end the wait before any monster had appeared.
    /// </summary>
    private static void RunUntilFight(TrainerWorld w, EnemyTrainer keeper) =>
        Assert.True(w.H.RunUntil(() => TrainerWorld.Zone is { } z && ReferenceEquals(z.enemyTrainer, keeper) && z.monsterEnemies.Count > 0 && z.monsterEnemies.All(m => !m.isWaiting), 14f),
            keeper.DisplayName + "'s fight did not start");

    [Fact]
    public void The_keepers_come_one_after_another_with_the_team_health_carried_and_a_loss_starts_the_run_over()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((8, 80), (5, 80), (2, 80)), "Map6");
        var run = Run(w);
        Assert.Equal(4, run.Keepers.Count);

        // out of turn a keeper is no challenge
        w.StandNear(run.Keepers[1], new Vector3(0, 0, -0.55f));
        // The player stands at the same offset that starts the first keeper's fight, so a state
        // still at None after 1.5 s comes from the turn order and not from the distance.
        w.H.RunFor(1.5f);
        Assert.Equal(BattleSystem.State.None, BattleSystem.Instance!.state);

        ChallengeFirst(w, run);
        var hurt = C.allyMonster[0];
        // Taking 60 % of the full health leaves a fresh monster at 40 %, under the 50 % limit
        // checked after the win. The value is read back afterwards, so the later checks compare
        // with what was really left.
        hurt.TakeDommage(hurt.maxPv * 0.6f);
        float left = hurt.pv;
        TrainerWorld.KnockOutTrainer();
        w.RunUntilFree(6f);
        Assert.Equal(1, run.Beaten);
        Assert.True(hurt.pv <= left + 0.01f && hurt.pv < hurt.maxPv * 0.5f, $"the team was healed between the keepers: {hurt.pv} of {hurt.maxPv}");

        // the next keeper comes for the player by itself, and the hurt monster fights on as it was
        RunUntilFight(w, run.Keepers[1]);
        Assert.True(hurt.pv <= left + 0.01f);
        TrainerWorld.KnockOutTeam();
        // Both conditions are awaited: the player must be free and the battle system idle before
        // the reset of the run is examined.
        Assert.True(w.H.RunUntil(() => P.currentGameMode == GameMode.Free && BattleSystem.Instance!.state == BattleSystem.State.None, 10f), "the lost battle did not end");
        Assert.Equal(0, run.Beaten);
        Assert.All(run.Keepers, k => Assert.False(k.looser));
        Assert.All(run.Keepers, k => Assert.True(MathUtil.Flat(k.Transform.Position - k.InitialPosition).Length() < 0.3f, k.DisplayName + " is not back on its mark"));
        // Health is carried only from win to win; a lost run gives it back in full.
        Assert.Equal(hurt.maxPv, hurt.pv);
        // The log keeps the count from the moment of the loss, 1, although Beaten is already 0 by
        // now.
        Assert.Contains(w.H.Log.Recent, l => l.Contains("final challenge lost after 1 of 4 keepers", StringComparison.Ordinal));

        // the next try starts from the first keeper again
        ChallengeFirst(w, run);
        Assert.Same(run.Keepers[0], TrainerWorld.Zone!.enemyTrainer);
    }

    [Fact]
    public void Beating_the_last_keeper_plays_the_ending_and_the_hall_of_fame_goes_through_the_store_to_the_title_screen()
    {
        // The saved play time is 3 * 3600 + 5 * 60 = 11100 seconds, which the ending must show as
        // 3 h 05 min.
        using var w = new TrainerWorld(TrainerWorld.Team((8, 80), (5, 80), (2, 80)), "Map6", h => h.Prefs.SetInt("PLAYTIME1", 3 * 3600 + 5 * 60));
        // The clock is fixed so that the date in the log, in the saved record and on the title
        // screen can be compared as exact text.
        LMManager.instance!.dataManager!.Now = static () => new DateTimeOffset(2030, 4, 5, 6, 7, 0, TimeSpan.Zero);
        var run = Run(w);
        ChallengeFirst(w, run);
        // The first keeper's fight is already running when the loop begins, so only the later ones
        // are waited for. Each pass ends once the battle system is idle, before the next keeper is
        // looked for.
        for (int i = 0; i < run.Keepers.Count; i++)
        {
            if (i > 0) RunUntilFight(w, run.Keepers[i]);
            TrainerWorld.KnockOutTrainer();
            Assert.True(w.H.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 6f));
        }
        var game = LMBehaviour.GAME!;
        Assert.True(w.H.RunUntil(() => game.state == Game.States.Win, 4f), "no ending");
        // Single also fails on a second matching line, so the win must be logged exactly once.
        Assert.Single(w.H.Log.Recent, l => l == "[Battle] final challenge won");
        Assert.Equal(1, PostGame.Wins(LMBehaviour.DATAMANAGER));
        var ending = game.WinMenu!;
        // The button grows into view after the last card; tapping waits until it is at nearly full
        // scale.
        Assert.True(w.H.RunUntil(() => ending.Shown == ending.Cards.Length && ending.bNext!.Transform.LocalScale.X > 0.99f, 15f), "the ending did not reach its button");
        Assert.Contains(w.H.Log.Recent, l => l == "[Ending] time played: 3 h 05 min");
        // Only the start with the species and the end with the date are compared, which leaves the
        // level free.
        Assert.Contains(w.H.Log.Recent, l => l.StartsWith("[Ending] hall of fame: Purlossus Lv ", StringComparison.Ordinal) && l.EndsWith(" on 2030-04-05 06:07", StringComparison.Ordinal));

        // Dividing by the scale turns screen pixels into reference units. Tap counts y from the
        // opposite edge, so a centre at y = 100 is passed as ReferenceHeight - 100.
        var next = ScriptRunner.FindWidget(w.H, "bNext")!.ScreenCenter / w.H.Screen.Scale;
        w.H.Tap(next.X, ScreenInfo.ReferenceHeight - next.Y);
        Assert.True(w.H.RunUntil(() => game.state == Game.States.Home, 4f), "the button did not lead to the title screen");
        Assert.True(game.menuHome!.HallOfFamePanel!.Panel!.ActiveSelf);
        // the keepers' name plates, kept inside the view in play, do not show through the title screen
        w.H.RunFrames(2);
        Assert.All(run.Keepers, k => Assert.False(OnScreen(w.H, k.Transform.Find("NamePlate")!), k.DisplayName + "'s plate shows over the title"));
        // Going straight back to play shows that a plate does reach the screen there; without
        // this, plates that never appear would pass the check above.
        game.state = Game.States.Playing;
        w.H.RunFrames(2);
        Assert.Contains(run.Keepers, k => OnScreen(w.H, k.Transform.Find("NamePlate")!));
        w.H.Quit();

        // a new start reads the record back from the file and the title screen shows it
        var h2 = GameRunTests.Start(w.Dir);
        // Waiting for Shown as well as for the Home state makes sure the record has been read
        // before its fields are compared.
        Assert.True(h2.RunUntil(() => LMBehaviour.GAME is { state: Game.States.Home } g && g.menuHome!.HallOfFamePanel!.Shown is not null, 8f));
        var view = LMBehaviour.GAME!.menuHome!.HallOfFamePanel!;
        Assert.True(view.Panel!.ActiveInHierarchy);
        Assert.Equal("2030-04-05 06:07", view.Shown!.date);
        // The order counts too: the team must come back as it was handed to the world at the
        // start.
        Assert.Equal(new[] { 8, 5, 2 }, view.Shown.team.Select(m => m.monsterID));
        Assert.StartsWith("Purlossus Lv ", view.TeamTexts[0].Value, StringComparison.Ordinal);
        Assert.StartsWith("2030-04-05 06:07  \u2022  3 h 05 min", view.InfoText!.Value, StringComparison.Ordinal);
        h2.Quit();
    }

    /// <summary>
    /// Judges a plate by its centre alone, edges of the screen included, so a plate whose centre
    /// lies just outside counts as hidden even if part of it could still be seen.
    /// </summary>
    private static bool OnScreen(HeadlessHost h, Transform plate)
    {
        var p = ((RectTransform)plate).ScreenCenter;
        return p.X >= 0 && p.X <= h.Screen.Width && p.Y >= 0 && p.Y <= h.Screen.Height;
    }

    [Fact]
    public void A_backpack_opened_as_the_last_keeper_falls_holds_the_ending_until_it_is_closed_and_never_comes_back_over_play()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((8, 80), (5, 80), (2, 80)), "Map6");
        var run = Run(w);
        var game = LMBehaviour.GAME!;
        var backpack = game.menuGame!.menuInventory!;
        ChallengeFirst(w, run);
        for (int i = 0; i < run.Keepers.Count; i++)
        {
            if (i > 0) RunUntilFight(w, run.Keepers[i]);
            TrainerWorld.KnockOutTrainer();
            // After the last keeper this wait is left out, so that no time is lost before the
            // player is free and the backpack can be opened ahead of the ending.
            if (i < run.Keepers.Count - 1) Assert.True(w.H.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 6f));
        }
        // the first moment the player is free again, the backpack opens
        w.RunUntilFree(6f);
        Assert.Equal(Game.States.Playing, game.state);
        Tap(w, "bInventory");
        Assert.True(w.H.RunUntil(() => backpack.GameObject.ActiveSelf && P.currentGameMode == GameMode.Menu, 2f), "the backpack did not open");
        // The wait is expected to run out: the game plays on for the whole pause and 2 s more, and
        // the ending must not appear in that time.
        Assert.False(w.H.RunUntil(() => game.state == Game.States.Win, FinalChallenge.ENDING_PAUSE + 2f), "the ending came over the open backpack");

        Tap(w, "bBack");
        Assert.True(w.H.RunUntil(() => game.state == Game.States.Win, 4f), "no ending once the backpack was closed");
        // behind the ending the keepers are back at their posts, away from the title screen that follows
        Assert.All(run.Keepers, k => Assert.True(MathUtil.Flat(k.Transform.Position - k.InitialPosition).Length() < 0.3f, k.DisplayName + " is not back on its mark"));
        var ending = game.WinMenu!;
        Assert.True(w.H.RunUntil(() => ending.Shown == ending.Cards.Length && ending.bNext!.Transform.LocalScale.X > 0.99f, 15f));
        Tap(w, "bNext");
        Assert.True(w.H.RunUntil(() => game.state == Game.States.Home, 4f));
        // Tap throws when no active widget has the name, so the play button has to be there first.
        Assert.True(w.H.RunUntil(() => ScriptRunner.FindWidget(w.H, "bPlay") is not null, 4f));
        Tap(w, "bPlay");
        Assert.True(w.H.RunUntil(() => game.state == Game.States.Playing && P.currentGameMode == GameMode.Free && !game.lmSceneManager!.IsSwitching, 8f));
        w.H.RunFor(1f); // the loading screen fades away

        // back in play nothing of the backpack is left, and the middle of the screen walks
        Assert.False(backpack.GameObject.ActiveSelf);
        Assert.Null(w.H.Ui.RaycastTop(new Vector2(w.H.Screen.Width * 0.5f, w.H.Screen.Height * 0.55f)));
    }

    private static void Tap(TrainerWorld w, string widget)
    {
        // Fails with the widget's name when it is not active, then converts its centre to the
        // units and the y direction that Tap takes.
        var c = (ScriptRunner.FindWidget(w.H, widget) ?? throw new InvalidOperationException("no active widget " + widget)).ScreenCenter / w.H.Screen.Scale;
        w.H.Tap(c.X, ScreenInfo.ReferenceHeight - c.Y);
    }

    [Fact]
    public void Every_species_has_a_place_to_be_met_once_the_final_challenge_is_won()
    {
        var met = new HashSet<int>();
        foreach (var map in MapCatalog.All)
        {
            // A habitat name that does not parse falls back to Meadow. The same idea is used for
            // each entry below, where a pool that does not parse falls back to the map's habitat.
            var habitat = Enum.TryParse<Habitat>(map.Habitat, out var h) ? h : Habitat.Meadow;
            // Two counters run side by side: pg numbers only the post-game zones and zi numbers
            // all of them. For zones in the order normal, post-game, normal, post-game, the
            // post-game ones get pg 0 and 1 while zi is 1 and 3.
            int zones = map.SpawnerZones.Count(z => z.PostGameOnly), pg = 0, zi = 0;
            foreach (var zone in map.SpawnerZones)
            {
                foreach (var entry in zone.Entries)
                {
                    var rows = zone.PostGameOnly
                        ? MapScenes.PostGameRows(entry, pg, zones)
                        : MapScenes.RowsFor(Enum.TryParse<Habitat>(entry.Pool, out var p) ? p : habitat, entry, zi);
                    met.UnionWith(rows.Select(r => r.idMonster));
                    if (zone.PostGameOnly) Assert.Equal(PostGameSightings.PerZone, rows.Sum(r => r.nbMonster));
                }
                if (zone.PostGameOnly) pg++;
                zi++;
            }
        }
        // Comparing the sorted set with 0 to Count - 1 catches a species that is met nowhere as
        // well as an id outside the catalogue.
        Assert.Equal(Enumerable.Range(0, SpeciesCatalog.Count), met.Order());
    }
}
