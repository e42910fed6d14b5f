/*
 * Checks the save rules of GameModel through the text and numbers it leaves in a PreferenceStore.
 * Each test seeds keys, calls the model's load or check methods, acts, and then reads the store
 * and the log back. The order matters: team and coins must be loaded before changes to them count,
 * and damaged values are moved to a _corrupt key by those same loads and checks. The constructor
 * gives each test a fresh store, log and model.
 */
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The game model alone, over a store in memory: no scene, no frames.</summary>
public sealed class GameModelTests
{
    private readonly Log _log = new();
    private readonly PreferenceStore _prefs;
    private readonly GameModel _model;

    public GameModelTests()
    {
        // Made without a directory, so the store lives in memory; model and store write to one
        // log, which the tests read.
        _prefs = new PreferenceStore(_log);
        _model = new GameModel(_prefs, _log);
    }

    // what a played game stores today, byte for byte, as the game writes it
    private static readonly (string Key, string Text)[] PlayedSave =
    {
        ("MONSTERS1", "[{\"monsterID\":3,\"monsterLvl\":16,\"monsterExperience\":4.5},{\"monsterID\":0,\"monsterLvl\":12,\"monsterExperience\":0.0},{\"monsterID\":9,\"monsterLvl\":7,\"monsterExperience\":2.0},{\"monsterID\":2,\"monsterLvl\":5,\"monsterExperience\":0.0}]"),
        ("HISTORIQUEMONSTERS1", "[3,0,9,2,9]"),
        ("GAMESAVE1", "{\"dataScenes\":[{\"nameScene\":\"Map0\",\"idTrainerDefeated\":[\"1\",\"4\"]},{\"nameScene\":\"Map1\",\"idTrainerDefeated\":[]}],\"lastScene\":\"Map1\"}"),
        ("BADGECHAMPIONS1", "[\"Map0/EnemyTrainer4\"]"),
    };

    [Fact]
    public void A_played_save_reads_back_and_is_written_again_under_the_same_keys_with_the_same_text()
    {
        foreach (var (key, text) in PlayedSave) _prefs.SetString(key, text);
        _prefs.SetInt("BADGES1", 1);
        _prefs.SetInt("COINS", 250);
        _prefs.SetInt("ITEMCANDYPEX1", 2);
        _prefs.SetInt("ITEMBAIE1", 3);
        // A snapshot of the keys before loading, so that an extra one, such as a _corrupt copy,
        // would show at the end.
        var keys = _prefs.Keys.Order(StringComparer.Ordinal).ToList();

        _model.LoadCoins();
        _model.CheckItemCounts();
        _model.CheckBadgeCount();
        Assert.True(_model.LoadTeam(speciesCount: 30));
        Assert.NotNull(_model.LoadMapProgress());
        Assert.True(_model.IsTrainerBeaten("Map0", "4"));
        Assert.Equal(new[] { 3, 0, 9, 2 }, _model.Team.Select(r => r.monsterID));
        // There are four distinct species, although the history has five entries because 9 stands
        // in it twice.
        Assert.Equal(4, _model.OwnedSpecies());
        Assert.Equal((250, 2, 3, 1), (_model.Coins, _model.GetItemCount(GameModel.CANDYPEX), _model.GetItemCount("BAIE"), _model.GetNbBadges()));

        _model.SaveTeam();
        _model.SaveGame(_model.MapProgress!);
        // This champion is already in the stored list, so nothing is added and the badge text can
        // still be compared unchanged.
        Assert.False(_model.AddBadge("Map0/EnemyTrainer4"));

        foreach (var (key, text) in PlayedSave) Assert.Equal(text, _prefs.GetString(key));
        Assert.Equal(keys, _prefs.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_team_not_read_yet_is_never_written_over()
    {
        _prefs.SetString("MONSTERS1", PlayedSave[0].Text);
        // LoadTeam has deliberately not been called. Saving now would replace the stored monster
        // with the new one alone, so SaveTeam must write neither the team nor the history.
        _model.AddToTeam(5, 1);
        _model.SaveTeam();
        Assert.Equal(PlayedSave[0].Text, _prefs.GetString("MONSTERS1"));
        Assert.False(_prefs.HasKey("HISTORIQUEMONSTERS1"));
    }

    [Theory]
    // a count that makes no sense is kept aside and starts from 0, with its line
    [InlineData("ITEMCANDYPEX1", "-4", "is negative (-4); it was kept as ITEMCANDYPEX1_corrupt and the count starts from 0.")]
    [InlineData("ITEMBAIE1", "a few", "is not a whole number (a few); it was kept as ITEMBAIE1_corrupt and the count starts from 0.")]
    public void A_damaged_item_count_is_kept_aside_and_counts_again_from_0(string key, string stored, string line)
    {
        // The store keeps numbers and text apart, so "-4" goes in as an int and "a few" as a
        // string, to reach both kinds of damage.
        if (int.TryParse(stored, out int n)) _prefs.SetInt(key, n);
        else _prefs.SetString(key, stored);
        _model.CheckItemCounts();

        Assert.Equal(stored, _prefs.ValueText(key + "_corrupt"));
        Assert.False(_prefs.HasKey(key));
        Assert.Single(_log.Recent, l => l == "Saved " + key + " " + line);
        // Cuts the leading ITEM and the final 1 from the key: ITEMBAIE1 gives BAIE, the name the
        // model's methods take.
        string item = key["ITEM".Length..^1];
        // Reading 2 after adding 2 shows that the count really started from 0 and not from the
        // damaged value.
        _model.AddItem(item, 2);
        Assert.Equal(2, _model.GetItemCount(item));
    }

    [Theory]
    // every count the model reads is checked before it is read: one that makes no sense is kept aside with its line
    [InlineData("COINS", "-5", "is negative")]
    [InlineData("COINS", "lots", "is not a whole number")]
    [InlineData("ITEMBAIE1", "-5", "is negative")]
    [InlineData("ITEMCANDYPEX1", "-5", "is negative")]
    [InlineData("BADGES1", "-5", "is negative")]
    public void A_damaged_count_is_kept_aside_and_the_model_counts_from_0(string key, string stored, string why)
    {
        if (int.TryParse(stored, out int n)) _prefs.SetInt(key, n);
        else _prefs.SetString(key, stored);
        // All three are run for each row although one key is damaged; the other counts were never
        // stored, so all four must read 0.
        _model.LoadCoins();
        _model.CheckItemCounts();
        _model.CheckBadgeCount();

        Assert.Equal(stored, _prefs.ValueText(key + "_corrupt"));
        Assert.Equal(0, _prefs.GetInt(key, 0));
        Assert.Equal((0, 0, 0, 0), (_model.Coins, _model.GetItemCount("BAIE"), _model.GetItemCount(GameModel.CANDYPEX), _model.GetNbBadges()));
        Assert.Single(_log.Recent, l => l.Contains("Saved " + key + " " + why + " (" + stored + "); it was kept as " + key + "_corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_field_name_keeps_the_record_aside_instead_of_making_a_level_1_species_0()
    {
        string team = "[{\"monsterIE\":17,\"monsterLvl\":9,\"monsterExperience\":0.0},{\"monsterID\":3,\"monsterLvl\":5,\"monsterExperience\":0.0}]";
        _prefs.SetString("MONSTERS1", team);
        // The load still succeeds because the second record is good. The copy set aside is the
        // whole original text, not just the bad record.
        Assert.True(_model.LoadTeam(speciesCount: 30));
        Assert.Equal(new[] { 3 }, _model.Team.Select(r => r.monsterID));
        Assert.Equal(team, _prefs.GetString("MONSTERS1_corrupt"));
        Assert.Contains(_log.Recent, l => l.Contains("it has no monsterID but a member named \"monsterIE\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_copy_kept_aside_is_never_written_over()
    {
        _prefs.SetString("MONSTERS1", "not a team");
        _prefs.SetString("MONSTERS1_corrupt", "an earlier copy");
        // This is valid JSON of the wrong shape, a number where a list of scenes belongs, so it
        // has to be refused by its content and not by the parser.
        _prefs.SetString("GAMESAVE1", "{\"dataScenes\":7}");
        _prefs.SetString("GAMESAVE1_corrupt", "an earlier map progress");
        _model.LoadTeam(speciesCount: 30);
        _model.LoadMapProgress();

        Assert.Equal("an earlier copy", _prefs.GetString("MONSTERS1_corrupt"));
        // With the _corrupt name taken, the new copy goes to the same name with a 2 after it, so
        // both survive.
        Assert.Equal("not a team", _prefs.GetString("MONSTERS1_corrupt2"));
        Assert.Equal("an earlier map progress", _prefs.GetString("GAMESAVE1_corrupt"));
        Assert.Equal("{\"dataScenes\":7}", _prefs.GetString("GAMESAVE1_corrupt2"));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(5, 0, 5)]
    [InlineData(5, -2, 5)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    public void Candy_grants_add_only_what_is_won_and_stop_at_the_largest_count(int held, int won, int after)
    {
        _prefs.SetInt("ITEMCANDYPEX1", held);
        int changes = 0;
        _model.ItemsChanged.AddListener(() => changes++);
        // A plain sum of the last row would overflow to a negative count, which the item check
        // would then reject as damage; it stops at int.MaxValue instead. A win of 0 or -2 leaves
        // the count alone.
        _model.AddCandy(won);
        Assert.Equal(after, _prefs.GetInt("ITEMCANDYPEX1", -1));
        // Listeners hear of a real grant once, and of a grant of nothing not at all.
        Assert.Equal(won > 0 ? 1 : 0, changes);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    [InlineData(ExperienceCurve.MaxLevel - 1, ExperienceCurve.MaxLevel)]
    [InlineData(ExperienceCurve.MaxLevel, ExperienceCurve.MaxLevel)]
    public void A_candy_raises_the_level_by_one_up_to_the_highest_the_load_check_allows(int level, int after)
    {
        _prefs.SetInt("ITEMCANDYPEX1", 1);
        var rec = new DataMonster(3, level);
        // At the highest level the candy is still accepted and spent, though the level stays where
        // it is.
        Assert.True(_model.GiveCandy(rec));
        Assert.Equal(after, rec.monsterLvl);
        Assert.Equal(0, _model.GetItemCount(GameModel.CANDYPEX));
        // The record is written out and put through the check used for saved monsters; null means
        // no complaint, so a candy cannot produce a record that would be refused.
        Assert.Null(SaveRecordRules.CheckMonster(JsonValue.Parse(JsonRecord.Serialize(rec)), 30));
        // with no candy left nothing changes
        Assert.False(_model.GiveCandy(rec));
        Assert.Equal(after, rec.monsterLvl);
    }

    [Theory]
    [InlineData(true, 15, 14, false, 14f / 15)]
    [InlineData(true, 15, 15, true, 1f)]
    [InlineData(true, 15, 90, true, 1f)]
    [InlineData(false, 0, 40, false, 1f)]
    [InlineData(true, 10, 1, false, 0.1f)]
    public void A_monster_may_evolve_from_its_species_evolution_level_on(bool canEvolve, int levelEvolve, int level, bool evolves, float progress)
    {
        Assert.Equal(evolves, EvolutionRule.CanEvolve(canEvolve, levelEvolve, level));
        // Progress is level over evolution level, 14 / 15 or 1 / 10, and is held at 1 beyond it,
        // as for level 90. An evolution level of 0 also gives 1.
        Assert.Equal(progress, EvolutionRule.Progress(level, levelEvolve), 5);
    }

    [Fact]
    public void Each_champion_gives_one_badge_once_and_an_unreadable_list_keeps_the_count()
    {
        _prefs.SetString("BADGECHAMPIONS1", "not json");
        // The count is stored apart from the list of champions, so it can go on from 2 although
        // the list cannot be read.
        _model.SetNbBadges(2);
        var won = new List<int>();
        _model.BadgeWon.AddListener(won.Add);

        Assert.True(_model.AddBadge("Map0/EnemyTrainer4"));
        Assert.Equal(3, _model.GetNbBadges());
        Assert.False(_model.AddBadge("Map0/EnemyTrainer4"));
        Assert.True(_model.AddBadge("Map1/EnemyTrainer14"));

        Assert.Equal(4, _model.GetNbBadges());
        // The event carries the count before the new badge, 2 and then 3, while the log lines
        // below give the count after it, 3 and 4.
        Assert.Equal(new[] { 2, 3 }, won);
        Assert.Equal("not json", _prefs.GetString("BADGECHAMPIONS1_corrupt"));
        Assert.Equal("[\"Map0/EnemyTrainer4\",\"Map1/EnemyTrainer14\"]", _prefs.GetString("BADGECHAMPIONS1"));
        Assert.Equal(new[] { "[Badge] Map0/EnemyTrainer4 gave badge 3", "[Badge] Map1/EnemyTrainer14 gave badge 4" }, _log.Recent.Where(l => l.StartsWith("[Badge]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Catches_fill_the_followers_first_and_then_the_backpack_each_on_disk_at_once()
    {
        // False because nothing is stored, yet the team now counts as read, so the catches below
        // may be written.
        Assert.False(_model.LoadTeam(speciesCount: 30));
        for (int i = 0; i < Player.MAX_SIZE_TEAM + 2; i++)
        {
            _model.RecordCatch(i * 3, 5 + i);
            // The stored text is parsed after each catch, so a catch kept only in memory would
            // fail here at once.
            Assert.Equal(i + 1, JsonValue.Parse(_prefs.GetString("MONSTERS1")).Items!.Count);
        }

        // Following goes by position alone: the first three places follow and the two extra
        // catches land in the backpack.
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(0, _model.Team.Count).Select(GameModel.Follows));
        Assert.Equal(new[] { 0, 3, 6, 9, 12 }, _model.Team.Select(r => r.monsterID));
        Assert.Equal("[0,3,6,9,12]", _prefs.GetString("HISTORIQUEMONSTERS1"));
        Assert.True(_model.OwnsSpecies(9));
    }

    [Fact]
    public void Coins_gained_in_play_wait_for_the_team_and_spending_is_written_at_once()
    {
        _prefs.SetInt("COINS", 40);
        _model.LoadTeam(speciesCount: 30);
        bool playing = true;
        // The model asks this function each time, so setting the local to false further down takes
        // it out of play.
        _model.InPlay = () => playing;
        // before the counter has read the total, a gain changes nothing
        _model.AddCoins(10);
        Assert.Equal((0, 40), (_model.Coins, _prefs.GetInt("COINS", 0)));
        _model.LoadCoins();

        _model.AddCoins(25);
        // The total is 40 + 25 = 65, of which 25 are pending, and the store still holds 40 until
        // SaveTeam writes them.
        Assert.Equal((65, 25, 40), (_model.Coins, _model.PendingCoins, _prefs.GetInt("COINS", 0)));
        _model.SaveTeam();
        Assert.Equal((0, 65), (_model.PendingCoins, _prefs.GetInt("COINS", 0)));
        // 66 is more than the 65 held, so it is refused whole; taking 60 then leaves exactly 5.
        Assert.False(_model.TryRemoveCoins(66));
        Assert.True(_model.TryRemoveCoins(60));
        Assert.Equal(5, _prefs.GetInt("COINS", 0));
        playing = false;
        // Taking 100 from 5 stops at 0, and out of play the result is written without waiting for
        // a save.
        _model.AddCoins(-100);
        Assert.Equal((0, 0), (_model.Coins, _prefs.GetInt("COINS", -1)));
    }
}
