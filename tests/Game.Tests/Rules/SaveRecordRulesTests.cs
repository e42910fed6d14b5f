/*
 * Pins what the game accepts from its saved data and what it can rescue from damaged data. The
 * record checks take parsed JSON and return null for a sound record or a text that says what is
 * wrong. Other theories cover counts that must not overflow, key names with damaged characters,
 * and lists whose JSON no longer parses. Most rules are pure functions, and only the test of
 * stored keys needs a preference store and a log.
 */
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests.Rules;

public class SaveRecordRulesTests
{
    /// <summary>
    /// The number of known species, so valid ids run from 0 to 39.
    /// </summary>
    private const int Species = 40;

    /// <summary>
    /// Cases are raw JSON text so that they can hold null, wrong types and numbers too large for an
    /// int.
    /// </summary>
    private static JsonValue J(string text) => JsonValue.Parse(text);

    /// <summary>
    /// Only monsterID is required here. Experience may equal the level, as in 1000 at level 1000,
    /// but may not exceed it.
    /// </summary>
    [Theory]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":7,\"monsterExperience\":2.5}")]
    [InlineData("{\"monsterID\":0,\"monsterLvl\":1,\"monsterExperience\":0.0}")]
    [InlineData("{\"monsterID\":39,\"monsterLvl\":1000,\"monsterExperience\":1000.0}")]
    // an older record without its level or experience
    [InlineData("{\"monsterID\":3}")]
    [InlineData("{\"monsterID\":3,\"monsterLvl\":5}")]
    // a member of a later version next to complete fields
    [InlineData("{\"monsterID\":3,\"monsterLvl\":5,\"monsterExperience\":0.0,\"shiny\":true}")]
    public void A_record_the_game_writes_or_wrote_earlier_makes_sense(string record)
    {
        Assert.Null(SaveRecordRules.CheckMonster(J(record), Species));
    }

    /// <summary>A candy and a fight from each level, as play gives them: whatever level they leave is one the load keeps.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(1001)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void Every_level_a_candy_or_a_fight_reaches_passes_the_load_check(int level)
    {
        int candied = ExperienceCurve.LevelUp(level, 1);
        // The largest possible gain shows that neither the level nor the remaining experience
        // leaves the range the load check accepts.
        var (fought, xp) = ExperienceCurve.Gain(level, 0f, int.MaxValue);
        // At int.MaxValue a candy changes nothing, since one more level would wrap to a negative
        // number that the check refuses.
        Assert.Equal(level == int.MaxValue ? level : level + 1, candied);
        Assert.True(fought >= level);
        foreach (var (lvl, x) in new[] { (candied, 0f), (fought, xp) })
        {
            // The experience goes through the game's own float formatting, so the text that is
            // checked also has to parse back within range.
            string record = "{\"monsterID\":4,\"monsterLvl\":" + lvl + ",\"monsterExperience\":" + JsonText.Float(x) + "}";
            Assert.Null(SaveRecordRules.CheckMonster(J(record), Species));
        }
    }

    /// <summary>
    /// A missing level is accepted on its own, but not beside a similar name such as "monsterLvm",
    /// which points to a damaged field. The numbers probe separate limits: 2147483648 is one above
    /// int.MaxValue, 1e39 is too large for a float, and 1e30 is finite but far above what level 5
    /// allows.
    /// </summary>
    [Theory]
    [InlineData("null", "empty")]
    [InlineData("7", "not a record")]
    [InlineData("[]", "not a record")]
    [InlineData("{\"monsterLvl\":5,\"monsterExperience\":0.0}", "no monsterID")]
    [InlineData("{\"monsterIE\":4,\"monsterLvl\":5,\"monsterExperience\":0.0}", "no monsterID but a member named \"monsterIE\"")]
    [InlineData("{\"monsterID\":4,\"monsterLvm\":5,\"monsterExperience\":0.0}", "no monsterLvl but a member named \"monsterLvm\"")]
    [InlineData("{\"monsterID\":40,\"monsterLvl\":5,\"monsterExperience\":0.0}", "unknown species 40")]
    [InlineData("{\"monsterID\":-1,\"monsterLvl\":5,\"monsterExperience\":0.0}", "unknown species -1")]
    [InlineData("{\"monsterID\":\"4\",\"monsterLvl\":5,\"monsterExperience\":0.0}", "species \"4\" is not a whole number")]
    [InlineData("{\"monsterID\":4.5,\"monsterLvl\":5,\"monsterExperience\":0.0}", "species 4.5 is not a whole number")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":0,\"monsterExperience\":0.0}", "level 0 is out of range")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":-3,\"monsterExperience\":0.0}", "level -3 is out of range")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":2147483648,\"monsterExperience\":0.0}", "level 2147483648 is out of range")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":null,\"monsterExperience\":0.0}", "monsterLvl null is not a whole number")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":1e39}", "monsterExperience 1e39 is not a finite number")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":1e30}", "experience 1e30 is out of range for level 5")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":5.5}", "experience 5.5 is out of range for level 5")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":-0.5}", "experience -0.5 is out of range for level 5")]
    [InlineData("{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":\"lots\"}", "monsterExperience \"lots\" is not a finite number")]
    public void A_monster_record_that_does_not_make_sense_says_why(string record, string reason)
    {
        // Only a fragment of the reason is compared, so the wording around it may change.
        Assert.Contains(reason, SaveRecordRules.CheckMonster(J(record), Species));
    }

    /// <summary>
    /// An entry is a bare number rather than a record, and it follows the same 0..39 range as
    /// monsterID.
    /// </summary>
    [Theory]
    [InlineData("0", null)]
    [InlineData("39", null)]
    [InlineData("40", "unknown species 40")]
    [InlineData("-2", "unknown species -2")]
    [InlineData("1.5", "not a whole number")]
    [InlineData("null", "not a whole number")]
    [InlineData("\"3\"", "not a whole number")]
    public void A_dex_entry_is_a_known_species(string entry, string? reason)
    {
        var why = SaveRecordRules.CheckSpecies(J(entry), Species);
        // A null reason in a case means that the entry must be accepted.
        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
    }

    /// <summary>
    /// The map name may be null, and the trainer list may be null or absent. Trainer ids are text,
    /// so "2" passes and a bare 2 is refused. As with monsters, a misspelt member is reported
    /// instead of being taken for an absent one.
    /// </summary>
    [Theory]
    [InlineData("{\"nameScene\":\"Map1\",\"idTrainerDefeated\":[\"2\",\"5\"]}", null)]
    [InlineData("{\"nameScene\":null,\"idTrainerDefeated\":[]}", null)]
    [InlineData("{\"nameScene\":\"Map0\"}", null)]
    [InlineData("{\"nameScene\":\"Map0\",\"idTrainerDefeated\":null}", null)]
    [InlineData("null", "empty")]
    [InlineData("\"Map0\"", "not a record")]
    [InlineData("{\"nameScene\":3,\"idTrainerDefeated\":[]}", "nameScene 3 is not text")]
    [InlineData("{\"nameScene\":\"Map0\",\"idTrainerDefeated\":\"2\"}", "idTrainerDefeated is not a list")]
    [InlineData("{\"nameScene\":\"Map0\",\"idTrainerDefeated\":[2]}", "trainer id 2 is not text")]
    [InlineData("{\"nameScen\":\"Map0\",\"idTrainerDefeated\":[]}", "no nameScene but a member named \"nameScen\"")]
    public void A_map_record_names_its_map_and_its_beaten_trainers_as_text(string record, string? reason)
    {
        var why = SaveRecordRules.CheckScene(J(record));
        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
    }

    /// <summary>
    /// An empty record passes, and so does a list holding null: this check covers the list itself,
    /// while CheckScene is the one that calls a null record empty.
    /// </summary>
    [Theory]
    [InlineData("{\"dataScenes\":[],\"lastScene\":\"Map2\"}", null)]
    [InlineData("{\"dataScenes\":[null],\"lastScene\":null}", null)]
    [InlineData("{}", null)]
    [InlineData("[]", "not a record")]
    [InlineData("{\"dataScenes\":7,\"lastScene\":\"Map2\"}", "dataScenes is not a list")]
    [InlineData("{\"dataScenes\":[],\"lastScene\":2}", "lastScene 2 is not text")]
    [InlineData("{\"dataScene\":[],\"lastScene\":\"Map2\"}", "no dataScenes but a member named \"dataScene\"")]
    public void The_map_progress_holds_a_list_of_map_records_and_the_last_map_as_text(string record, string? reason)
    {
        var why = SaveRecordRules.CheckGame(J(record));
        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
    }

    /// <summary>
    /// Adding 50 to int.MaxValue - 10 would wrap below zero, so the sum stops at int.MaxValue. The
    /// lower end stops at int.MinValue in the same way.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -4, 6)]
    public void A_count_saturates_instead_of_wrapping(int count, int add, int after)
    {
        Assert.Equal(after, CountRules.Add(count, add));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(12, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    public void A_count_is_never_negative(int count, bool valid)
    {
        Assert.Equal(valid, CountRules.IsValid(count));
    }

    /// <summary>
    /// The candidates include close relatives on purpose: MONSTERS1 ends HISTORIQUEMONSTERS1, and
    /// two keys start with ITEM and end in 1, which makes ambiguous damage possible.
    /// </summary>
    private static readonly string[] Keys = { "MONSTERS1", "HISTORIQUEMONSTERS1", "GAMESAVE1", "COINS", "ITEMBAIE1", "ITEMCANDYPEX1", "BADGES1" };

    /// <summary>
    /// U+FFFD marks a byte that could not be decoded, and it may stand for one character or for an
    /// added byte. Four marks after ITEM fit only BAIE. Eight fit CANDYPEX, but also BAIE with four
    /// added bytes, so the answer is null. Without marks, one changed, lost or added character is
    /// tolerated: MONSTERR1 matches, while MONSTARR1 has two changes and does not. An intact key
    /// also gives null, because there is nothing to mend.
    /// </summary>
    [Theory]
    // a byte in place of a character, a byte added, two bytes
    [InlineData("MONST\uFFFDRS1", "MONSTERS1")]
    [InlineData("\uFFFDONSTERS1", "MONSTERS1")]
    [InlineData("MONSTERS\uFFFD", "MONSTERS1")]
    [InlineData("MON\uFFFDSTERS1", "MONSTERS1")]
    [InlineData("HISTORIQUE\uFFFD\uFFFDNSTERS1", "HISTORIQUEMONSTERS1")]
    [InlineData("C\uFFFDINS", "COINS")]
    // no damage, or a name it cannot be told from two keys or from none
    [InlineData("MONSTERS1", null)]
    [InlineData("ITEM\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD1", null)]
    [InlineData("ITEM\uFFFD\uFFFD\uFFFD\uFFFD1", "ITEMBAIE1")]
    [InlineData("\uFFFD", null)]
    [InlineData("SOMETHING\uFFFDELSE", null)]
    // a byte changed into another character, lost or added
    [InlineData("MONSTERR1", "MONSTERS1")]
    [InlineData("MONSTRS1", "MONSTERS1")]
    [InlineData("MONSTERSS1", "MONSTERS1")]
    [InlineData("GAMESAVE1 ", "GAMESAVE1")]
    [InlineData("COINZ", "COINS")]
    [InlineData("MONSTARR1", null)]
    [InlineData("COINS", null)]
    [InlineData("NEWKEY", null)]
    public void A_damaged_key_name_stands_for_the_one_key_it_can_be_read_as(string damaged, string? key)
    {
        Assert.Equal(key, DamagedKeyRules.Match(damaged, Keys));
    }

    /// <summary>
    /// NUMCHARACTER01 is NUMCHARACTER1 with one character added, which the matching rule alone
    /// would take for damage. Renaming it would move a valid value to another key.
    /// </summary>
    [Fact]
    public void A_stored_key_of_the_game_one_character_off_another_is_left_alone()
    {
        var log = new Log();
        var prefs = new PreferenceStore(log);
        prefs.SetInt("NUMCHARACTER01", 1);
        SavedKeys.MendDamagedNames(prefs, log);
        Assert.Equal(1, prefs.GetInt("NUMCHARACTER01"));
        Assert.False(prefs.HasKey("NUMCHARACTER1"));
        // Leaving the key alone must also be silent, because a warning would report damage that is
        // not there.
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// An object that is not closed before the next opening brace is dropped without taking its
    /// neighbour along: record 2 is lost and record 3 is still read. A last record without its
    /// closing brace is dropped as well, and stray braces are skipped.
    /// </summary>
    [Theory]
    // the records untouched by the damage read on their own, in order
    [InlineData("[{\"monsterID\":1,\"monsterLvl\":2},{\"monsterID\":2,\"monst#rLvl\":3 {\"monsterID\":3}]", new[] { 1, 3 })]
    [InlineData("[{\"monsterID\":1},{\"monsterID\":2},{\"monsterID\":3", new[] { 1, 2 })]
    [InlineData("[{\"monsterID\":1}{{{{{\"monsterID\":4}]", new[] { 1, 4 })]
    [InlineData("not json", new int[0])]
    public void The_records_untouched_by_damage_are_read_from_a_broken_list(string text, int[] ids)
    {
        // Comparing the ids as a sequence checks the order of the records as well as their number.
        Assert.Equal(ids, JsonSalvage.FlatObjects(text).Select(o => (int)o.Get("monsterID")!.Number));
    }

    /// <summary>
    /// An unreadable entry such as x is left out and reading goes on after it. Unlike an unclosed
    /// record, a last number is kept even when the closing bracket is missing.
    /// </summary>
    [Theory]
    [InlineData("[3,7,x,9", new[] { 3, 7, 9 })]
    [InlineData("[3,7,9]", new[] { 3, 7, 9 })]
    [InlineData("garbage", new int[0])]
    public void The_entries_untouched_by_damage_are_read_from_a_broken_plain_list(string text, int[] ids)
    {
        Assert.Equal(ids, JsonSalvage.PlainItems(text).Select(o => (int)o.Number));
    }
}
