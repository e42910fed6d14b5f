/*
 * Checks how the player's team is stored, loaded and changed, and how the followers in the world
 * stay in step with the records. Most tests write the saved strings through WithStored before the
 * world is built, act on the Player, then compare dataMonster, allyMonster and the stored text.
 * The first three records walk as followers and later ones are in the backpack, so many cases turn
 * on the fourth record. The long first test instead plays the full game twice on one save folder.
 */
using System.Numerics;
using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class TeamTests
{
    /// <summary>
    /// Builds the stored JSON form of a team, with zero experience throughout: (1, 2) is species 1
    /// at level 2.
    /// </summary>
    private static string Team(params (int id, int lvl)[] recs) =>
        "[" + string.Join(",", recs.Select(r => "{\"monsterID\":" + r.id + ",\"monsterLvl\":" + r.lvl + ",\"monsterExperience\":0.0}")) + "]";

    /// <summary>
    /// The strings must be in the preferences before the build, as the team is loaded from there;
    /// null leaves the key absent, as on a first launch.
    /// </summary>
    private static MiniWorld WithStored(string? team, string? history = null) =>
        MiniWorld.Create(beforeBuild: h =>
        {
            if (team is not null) h.Prefs.SetString("MONSTERS1", team);
            if (history is not null) h.Prefs.SetString("HISTORIQUEMONSTERS1", history);
        });

    /// <summary>The design sets no level cap: a team past level 1000 (fights and candies) is the whole team at the next launch.</summary>
    [Fact]
    public void A_team_of_three_at_level_1000_played_for_two_minutes_is_all_there_at_the_next_launch()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, host =>
        {
            // a point short of each next level, and candies for the bot to give
            host.Prefs.SetString("MONSTERS1", "[" + string.Join(",", new[] { 0, 3, 6 }.Select(id => "{\"monsterID\":" + id + ",\"monsterLvl\":1000,\"monsterExperience\":999.0}")) + "]");
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
            host.Prefs.SetInt("ITEMCANDYPEX1", 6);
        });
        var bot = new AutoplayBot(h, 3) { MissChance = 0f };
        void Play(GameHost _) => bot.Step();
        h.BeforeFrame += Play;
        // The bot steps before each frame for 120 s, and is detached before Quit so that it no
        // longer acts while the game closes.
        h.RunFor(120f);
        h.BeforeFrame -= Play;
        h.Quit();
        Assert.True(LMBehaviour.PLAYER!.dataMonster.Take(3).All(r => r.monsterLvl > 1000), "no monster of the team passed level 1000");

        // The same folder is used again, so this launch reads what the first one saved. PLAYER now
        // refers to the second game's player.
        var again = GameRunTests.Start(dir.Path);
        again.RunFrames(1);
        var team = LMBehaviour.PLAYER!.dataMonster;
        // Counted by level rather than by list length, because the bot may have caught other
        // monsters on the way.
        Assert.Equal(3, team.Count(r => r.monsterLvl > 1000));
        Assert.DoesNotContain(again.Prefs.Keys, k => k.Contains(SaveAside.Suffix, StringComparison.Ordinal));
    }

    [Fact]
    public void Fresh_start_then_a_starter()
    {
        var w = WithStored(null);
        Assert.Empty(w.Player.dataMonster);
        Assert.Empty(w.Character.allyMonster);
        w.Player.TryToAddMonster(4, 5);
        Assert.Single(w.Character.allyMonster);
        Assert.Equal("[{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":0.0}]", w.Host.Prefs.GetString("MONSTERS1"));
        Assert.Equal("[4]", w.Host.Prefs.GetString("HISTORIQUEMONSTERS1"));
        // A species already owned is not added again: neither the team nor the history grows.
        w.Player.TryToAddMonster(4, 5);
        Assert.Single(w.Player.dataMonster);
        Assert.Equal("[4]", w.Host.Prefs.GetString("HISTORIQUEMONSTERS1"));
    }

    [Fact]
    public void Five_records_make_three_followers_and_a_save_updates_only_them()
    {
        var w = WithStored(Team((1, 2), (2, 3), (3, 4), (4, 5), (5, 6)));
        var allies = w.Character.allyMonster;
        Assert.Equal(new[] { 1, 2, 3 }, allies.Select(a => a.id));
        // history rebuilt from the team and written once
        Assert.Equal("[1,2,3,4,5]", w.Host.Prefs.GetString("HISTORIQUEMONSTERS1"));
        // At level 2, 2 points are enough for level 3. The save must carry that into the first
        // record and leave the backpack records at 5 and 6.
        allies[0].GainXp(2);
        w.Player.SaveMonster();
        Assert.Equal(new[] { 3, 3, 4, 5, 6 }, w.Player.dataMonster.Select(r => r.monsterLvl));
    }

    [Fact]
    public void A_fourth_capture_goes_to_the_backpack_and_its_object_goes_away()
    {
        var w = WithStored(Team((1, 2), (2, 2), (3, 2)));
        var wild = w.Spawn(7, 4, BaseMonster.MonsterState.Wild, new Vector3(3, 0, 3));
        w.Player.TryToAddMonster(wild);
        Assert.Equal(3, w.Character.allyMonster.Count);
        Assert.Equal(7, w.Player.dataMonster[3].monsterID);
        Assert.Contains(7, w.Player.dataHistoriqueMonster);
        w.Host.RunFor(1f);
        // The variable still holds its reference; the engine object converts to false once it has
        // been destroyed.
        Assert.False(wild);
    }

    [Fact]
    public void A_capture_with_two_followers_joins_the_line()
    {
        var w = WithStored(Team((1, 2), (2, 2)));
        var wild = w.Spawn(7, 4, BaseMonster.MonsterState.Wild, new Vector3(3, 0, 3));
        w.Player.TryToAddMonster(wild);
        // The caught object itself becomes the follower, instead of being replaced by a new one as
        // a stored record would need.
        Assert.Same(wild, w.Character.allyMonster[2]);
        Assert.Equal(BaseMonster.MonsterState.Follow, wild.currentState);
    }

    [Fact]
    public void Trading_a_follower_keeps_followers_matching_records()
    {
        var w = WithStored(Team((1, 2), (2, 3), (3, 4), (4, 5)));
        var offer = w.Spawn(9, 8, BaseMonster.MonsterState.none, new Vector3(2, 0, 2));
        w.Player.ExchangeMonster(2, offer);
        var ids = w.Player.dataMonster.Select(r => r.monsterID).ToArray();
        var allies = w.Character.allyMonster;
        Assert.Equal(3, allies.Count);
        // The order after a trade is left open; what counts is that follower i and record i are
        // the same species, since a save depends on that pairing.
        for (int i = 0; i < allies.Count; i++) Assert.Equal(ids[i], allies[i].id);
        offer.GainXp(8);
        w.Player.SaveMonster();
        // The newcomer goes from level 8 to 9 with 8 points. A save that mixed up the pairing
        // would put the 9 on another record or change species 4.
        Assert.Equal(9, w.Player.dataMonster.First(r => r.monsterID == 9).monsterLvl);
        Assert.Equal(5, w.Player.dataMonster.First(r => r.monsterID == 4).monsterLvl);
    }

    [Fact]
    public void Trading_a_backpack_species_while_three_follow_stores_the_newcomer()
    {
        var w = WithStored(Team((1, 2), (2, 3), (3, 4), (4, 5)));
        var offer = w.Spawn(9, 8, BaseMonster.MonsterState.none, new Vector3(2, 0, 2));
        // The first argument is a species id, not a position: 4 names the last of the four
        // records, at index 3, and the newcomer takes its place there.
        w.Player.ExchangeMonster(4, offer);
        Assert.Equal(new[] { 1, 2, 3, 9 }, w.Player.dataMonster.Select(r => r.monsterID));
        Assert.DoesNotContain(offer, w.Character.allyMonster);
        w.Host.RunFrames(1);
        Assert.False(offer);
    }

    [Fact]
    public void Swap_outside_the_list_is_an_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Player.Swap(new List<int> { 1, 2 }, 0, 2));
        Assert.Equal(new[] { 2, 1 }, Player.Swap(new List<int> { 1, 2 }, 0, 1));
    }

    /// <summary>
    /// The cases are text that is no JSON, a list whose second record has a string for its id, so
    /// that one record survives, and a single object where a list is expected.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("[{\"monsterID\":3,\"monsterLvl\":5,\"monsterExperience\":0.0},{\"monsterID\":\"x\"}]", 1)]
    [InlineData("{\"monsterID\":3}", 0)]
    public void An_unreadable_team_is_kept_aside_and_the_game_starts_with_what_reads(string stored, int readable)
    {
        var w = WithStored(stored, "also garbage");
        Assert.Equal(readable, w.Player.dataMonster.Count);
        Assert.Equal(readable, w.Character.allyMonster.Count);
        // The whole original text is kept, even when part of it could be read.
        Assert.Equal(stored, w.Host.Prefs.GetString("MONSTERS1_corrupt"));
        Assert.Equal("also garbage", w.Host.Prefs.GetString("HISTORIQUEMONSTERS1_corrupt"));
        Assert.Contains(w.Host.Log.Recent, l => l.Contains("MONSTERS1 could not be read", StringComparison.Ordinal));
        // With one record rescued the team key exists again; with none it stays absent, so the
        // next launch does not meet the bad text there.
        Assert.Equal(readable > 0, w.Host.Prefs.HasKey("MONSTERS1"));
    }
}
