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
    public void Twenty_five_minutes_of_play_capture_species_beat_trainers_and_a_champion_and_keep_the_save_consistent()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, ads: true);
        h.RethrowExceptions = false;
        var bot = new AutoplayBot(h, 1);
        h.BeforeFrame += _ => bot.Step();
        h.RunFor(25 * 60f);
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

/// <summary>The bot walled in where no goal can be reached gives up on what it heads for instead of pressing on for good.</summary>
public class AutoplayHeadwayTests
{
    [Fact]
    public void A_bot_that_gets_nowhere_for_half_a_minute_gives_its_goal_up_and_takes_another()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        var bot = new AutoplayBot(h, 3);
        h.BeforeFrame += _ => bot.Step();
        Assert.True(h.RunUntil(() => LMBehaviour.GAME is { state: Game.States.Playing } && LMBehaviour.PLAYER is { currentGameMode: GameMode.Free }, 60f));
        foreach (var s in h.Scenes.FindAll<MonsterSpawner>(true)) s.isRunning = false;
        foreach (var m in h.Scenes.FindAll<Monster>(true))
            if (m.currentState == BaseMonster.MonsterState.Wild) Component.Destroy(m.GameObject);
        // a ring of blocked ground round the character: it can take a step or two, and get no further
        var at = LMBehaviour.PLAYER!.character!.Transform.Position;
        var grid = h.Navigation.GridAt(at)!;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var c = grid.CellCenter(x, z);
                float d = MathF.Sqrt((c.X - at.X) * (c.X - at.X) + (c.Z - at.Z) * (c.Z - at.Z));
                if (d is >= 1.5f and <= 3f) grid.SetCellWalkable(x, z, false);
            }
        int before = h.Log.Recent.Count(l => l.Contains("no headway", StringComparison.Ordinal));
        Assert.True(h.RunUntil(() => h.Log.Recent.Count(l => l.Contains("no headway", StringComparison.Ordinal)) > before, 2 * (float)AutoplayBot.HeadwayWindow + 5f),
            "the bot never gave up");
        var first = h.Log.Recent.Last(l => l.Contains("no headway", StringComparison.Ordinal));
        // the next give-up, if any, is about another goal
        Assert.True(h.RunUntil(() => h.Log.Recent.Count(l => l.Contains("no headway", StringComparison.Ordinal)) > before + 1, 2 * (float)AutoplayBot.HeadwayWindow + 5f));
        var second = h.Log.Recent.Last(l => l.Contains("no headway", StringComparison.Ordinal));
        Assert.NotEqual(first[first.IndexOf("toward", StringComparison.Ordinal)..], second[second.IndexOf("toward", StringComparison.Ordinal)..]);
    }
}
