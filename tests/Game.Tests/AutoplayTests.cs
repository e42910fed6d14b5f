using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// The bot plays the real game from a fresh save for fifteen game minutes. The hour-long run of
/// the README (at least three trainers, a champion and four maps) takes a few minutes, so it is a
/// documented command rather than a test.
/// </summary>
public class AutoplayTests
{
    [Fact]
    public void Fifteen_minutes_of_play_capture_species_beat_trainers_and_a_champion_and_keep_the_save_consistent()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, ads: true);
        h.RethrowExceptions = false;
        var bot = new AutoplayBot(h, 1);
        h.BeforeFrame += _ => bot.Step();
        h.RunFor(15 * 60f);
        // an evolved monster follows in its new form once the inventory is closed: let the bot close it
        Assert.True(h.RunUntil(() => LMBehaviour.PLAYER!.currentGameMode != GameMode.Menu, 30f));
        h.Quit();

        Assert.Equal(0, h.Log.ErrorCount);
        Assert.Empty(h.Exceptions);
        var team = JsonRecord.Deserialize<List<DataMonster>>(h.Prefs.GetString("MONSTERS1"));
        var history = JsonRecord.Deserialize<List<int>>(h.Prefs.GetString("HISTORIQUEMONSTERS1"));
        Assert.True(team.Select(r => r.monsterID).Distinct().Count() >= 4, "species owned: " + string.Join(",", team.Select(r => r.monsterID)));
        Assert.True(team.Max(r => r.monsterLvl) > 5);
        Assert.All(team, r => Assert.Contains(r.monsterID, history));
        var followers = LMBehaviour.PLAYER!.character!.allyMonster;
        Assert.Equal(Math.Min(3, team.Count), followers.Count);
        for (int i = 0; i < followers.Count; i++)
        {
            Assert.Equal(team[i].monsterID, followers[i].id);
            Assert.Equal(team[i].monsterLvl, followers[i].lvl);
        }
        Assert.Contains(h.Log.Recent, l => l.StartsWith("[Battle] captured", StringComparison.Ordinal));
        // trainers and the first champion on the way, and on to the next map
        Assert.True(bot.TrainersBeaten >= 2, bot.Summary);
        Assert.True(bot.ChampionsBeaten >= 1, bot.Summary);
        Assert.True(h.Prefs.GetInt("BADGES1") >= 1);
        Assert.True(bot.MapsVisited.Count >= 2, bot.Summary);
        // abilities go off on both sides; wild fights stay short, and a wild monster's ability is now and then, not every fight
        string fights = bot.WildFights + " wild fights (" + bot.WildFightsLost + " lost) in " + bot.WildFightSeconds.ToString("0") + " s, "
            + bot.TrainerFights + " trainer fights; abilities: team " + bot.TeamAbilityUses + ", wild " + bot.WildAbilityUses + ", trainers " + bot.TrainerAbilityUses;
        Assert.True(bot.WildFights >= 10 && bot.TrainerFights >= 2, fights);
        Assert.True(bot.WildFightSeconds / bot.WildFights < 10, fights);
        Assert.True(bot.WildFightsLost * 10 <= bot.WildFights, fights);
        Assert.True(bot.TeamAbilityUses >= bot.WildFights / 2, fights);
        Assert.InRange(bot.WildAbilityUses, 1, bot.WildFights / 2);
        Assert.True(bot.TrainerAbilityUses >= 1, fights);
    }
}
