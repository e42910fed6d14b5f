/*
 * Plays one event in a headless world and checks the save as it stood on disk when that event's
 * log line appeared. A log sink opens a second PreferenceStore on the world's folder at the first
 * matching line, so the assertions read the file and not the running game's memory. The sink has
 * to be added before the event is triggered. The event name picks the log pattern, the action and
 * the checks in three switches that must stay in step; "trade" is the default arm in each.
 */
using System.Text.RegularExpressions;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// Each event of play is on disk whole by the time its log line is written: the file is read at
/// that very moment, as a kill right after the line would leave it.
/// </summary>
public sealed class SaveCommitTests
{
    // 3 evolves into 4 at level 15
    private static readonly (int id, int lvl)[] Team = { (12, 10), (3, 15), (0, 6) };

    [Theory]
    [InlineData("pay")]
    [InlineData("badge")]
    [InlineData("evolution")]
    [InlineData("candy")]
    [InlineData("purchase")]
    [InlineData("trade")]
    public void The_file_on_disk_holds_the_whole_event_when_its_line_is_logged(string what)
    {
        using var w = new TrainerWorld(TrainerWorld.Team(Team), prefs: h =>
        {
            // The starting amounts leave room for each change to show: 100 coins to pay from or
            // add to, 2 candies that become 1, and 1 berry that becomes 2.
            h.Prefs.SetInt("COINS", 100);
            h.Prefs.SetInt("ITEMCANDYPEX1", 2);
            h.Prefs.SetInt("ITEMBAIE1", 1);
        });
        var line = new Regex(what switch
        {
            "pay" => @"^\[Battle\] paid (\d+) coins",
            "badge" => @"^\[Badge\] ",
            "evolution" => @"^\[Evolution\] ",
            "candy" => @"^\[Candy\] ",
            "purchase" => @"^\[Shop\] bought",
            _ => @"^\[Trader\] .* traded",
        });
        PreferenceStore? onDisk = null;
        string? logged = null;
        w.H.Log.AddSink((_, l) =>
        {
            // Only the first match counts. A second matching line would otherwise replace the
            // snapshot with a later state of the file and hide an early log line.
            if (onDisk is not null || !line.IsMatch(l)) return;
            logged = l;
            onDisk = new PreferenceStore(w.Dir);
        });
        var trainers = w.H.Scenes.FindAll<EnemyTrainer>(true);
        EnemyTrainer? beaten = null;
        int offered = -1, wanted = -1;
        switch (what)
        {
            case "pay": w.Beat(beaten = trainers.First(t => !t.arenaChampion)); break;
            case "badge": w.Beat(beaten = trainers.Single(t => t.arenaChampion)); break;
            case "evolution":
                TrainerWorld.P.evolutionSystem!.Display();
                TrainerWorld.P.evolutionSystem.LaunchEvolution(3, 4);
                break;
            case "candy":
                LMBehaviour.GAME!.menuGame!.bInventory!.Click();
                w.H.RunFor(1.2f);
                ScriptRunner.FindWidget(w.H, "Capsule0")!.GetComponent<ButtonCapsuleMonster>()!.GiveCandy();
                break;
            case "purchase":
                StallWorld.WalkIn(w, StallWorld.ShopStall(w, 1));
                w.H.RunFor(0.5f);
                StallWorld.ShopPanel.bBuyBerry!.Click();
                break;
            default:
                StallWorld.WalkIn(w, StallWorld.Shop(w, 1).GameObject);
                // Both ids are read before the trade is accepted, so the expected team comes from
                // the offer itself and not from the state after it.
                offered = StallWorld.Trader(w, 1).ProposedMonster!.id;
                wanted = StallWorld.Trader(w, 1).WantedMonsterId;
                w.H.RunFor(0.5f);
                StallWorld.Panel.bAcceptTrade!.Click();
                break;
        }
        w.H.RunFrames(1);
        Assert.True(onDisk is not null, "no " + what + " line was logged");
        // The rows keep their saved order, so the checks below can find a monster by its place in
        // Team.
        var team = JsonValue.Parse(onDisk.GetString("MONSTERS1")).Items!.Select(r => ((int)r.Get("monsterID")!.Number, (int)r.Get("monsterLvl")!.Number, r.Get("monsterExperience")!.Number)).ToList();
        var dex = JsonValue.Parse(onDisk.GetString("HISTORIQUEMONSTERS1")).Items!.Select(v => (int)v.Number).ToHashSet();
        // An evolution or a trade brings in a new id, so this fails if the team was written
        // without the matching entry in the history.
        Assert.All(team, r => Assert.Contains(r.Item1, dex));
        switch (what)
        {
            case "pay":
                // The amount comes from the line itself: "paid 40 coins" means the file must hold
                // 140.
                int coins = int.Parse(Regex.Match(logged!, @"paid (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(100 + coins, onDisk.GetInt("COINS"));
                Assert.Contains("\"" + LmSceneManager.TrainerId(beaten!) + "\"", onDisk.GetString("GAMESAVE1"));
                // the experience of the fight is in the same write
                Assert.NotEqual(Team.Select(r => (r.id, r.lvl, 0.0)), team);
                break;
            case "badge":
                Assert.Equal(1, onDisk.GetInt("BADGES1"));
                Assert.Contains(beaten!.ChampionKey, onDisk.GetString("BADGECHAMPIONS1"));
                break;
            case "evolution":
                Assert.Equal(4, team[1].Item1);
                break;
            case "candy":
                Assert.Equal((12, 11), (team[0].Item1, team[0].Item2));
                Assert.Equal(1, onDisk.GetInt("ITEMCANDYPEX1"));
                break;
            case "purchase":
                Assert.Equal(100 - ShopPrices.BERRY_PRICE, onDisk.GetInt("COINS"));
                Assert.Equal(2, onDisk.GetInt("ITEMBAIE1"));
                break;
            default:
                Assert.Contains(offered, team.Select(r => r.Item1));
                // One wanted monster leaves the team. With 3 wanted, the count goes from 1 to 0,
                // but stays at 1 if the offered monster is also a 3.
                Assert.Equal(Team.Count(r => r.id == wanted) - 1 + (offered == wanted ? 1 : 0), team.Count(r => r.Item1 == wanted));
                break;
        }
    }
}
