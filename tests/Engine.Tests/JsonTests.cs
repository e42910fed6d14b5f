/*
 * Pins down the JSON text of saved records and how it is read back. Small record classes with
 * public fields go through JsonRecord, and expected strings are compared exactly, so member names,
 * their order and number formats are all part of the contract.
 */
namespace Wildbound.Engine.Tests;

public class JsonTests
{
    public class Mon
    {
        public int monsterID;
        /// <summary>
        /// Starts at 1 and not 0, so a reader that resets missing members would be noticed.
        /// </summary>
        public int monsterLvl = 1;
        public float monsterExperience;
    }

    public class SceneRec
    {
        public string? nameScene;
        /// <summary>
        /// Never null after construction, which lets the tests fill it with a collection
        /// initializer; that form adds to the existing list.
        /// </summary>
        public List<string> idTrainerDefeated = new();
    }

    public class GameRec
    {
        public List<SceneRec> dataScenes = new();
        public string? lastScene;
    }

    /// <summary>
    /// Members appear in declaration order, without spaces. A whole float keeps its fraction
    /// ("0.0"), an empty list is [] and a null string is written as null, not left out.
    /// </summary>
    [Fact]
    public void Records_are_written_byte_for_byte()
    {
        Assert.Equal("{\"monsterID\":3,\"monsterLvl\":5,\"monsterExperience\":0.0}",
            JsonRecord.Serialize(new Mon { monsterID = 3, monsterLvl = 5 }));
        Assert.Equal("{\"monsterID\":4,\"monsterLvl\":7,\"monsterExperience\":2.5}",
            JsonRecord.Serialize(new Mon { monsterID = 4, monsterLvl = 7, monsterExperience = 2.5f }));
        Assert.Equal("{\"nameScene\":\"Map1\",\"idTrainerDefeated\":[\"2\",\"5\"]}",
            JsonRecord.Serialize(new SceneRec { nameScene = "Map1", idTrainerDefeated = { "2", "5" } }));
        Assert.Equal("{\"dataScenes\":[{\"nameScene\":\"Map0\",\"idTrainerDefeated\":[]}],\"lastScene\":\"Map0\"}",
            JsonRecord.Serialize(new GameRec { dataScenes = { new SceneRec { nameScene = "Map0" } }, lastScene = "Map0" }));
        Assert.Equal("{\"dataScenes\":[],\"lastScene\":null}", JsonRecord.Serialize(new GameRec()));
        Assert.Equal("[3,7]", JsonRecord.Serialize(new List<int> { 3, 7 }));
        Assert.Equal("[{\"monsterID\":1,\"monsterLvl\":1,\"monsterExperience\":0.0},{\"monsterID\":2,\"monsterLvl\":1,\"monsterExperience\":0.0}]",
            JsonRecord.Serialize(new List<Mon> { new() { monsterID = 1 }, new() { monsterID = 2 } }));
    }

    /// <summary>
    /// The text must parse back to the same float. 0.1 and 0.3 stay short, while 1.0000001 needs
    /// more digits and is written with nine. 16777217 is 2^24 + 1, which a float cannot hold, so
    /// the literal is already 16777216. The exponent form 1E+07 gets no added fraction.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(16777217f, "16777216.0")]
    [InlineData(0.3f, "0.3")]
    [InlineData(1.0000001f, "1.00000012")]
    public void Floats_use_the_round_trip_form_with_a_fraction(float value, string text)
    {
        Assert.Equal(text, JsonText.Float(value));
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Reading_keeps_constructor_values_for_missing_members_and_ignores_unknown_ones()
    {
        // The unknown member holds a nested array and object, so the reader has to skip a whole
        // value and not just one token.
        var m = JsonRecord.Deserialize<Mon>("{\"monsterID\":9,\"other\":[1,{\"x\":2}]}");
        Assert.Equal(9, m.monsterID);
        Assert.Equal(1, m.monsterLvl);
        var g = JsonRecord.Deserialize<GameRec>("{}");
        Assert.Empty(g.dataScenes);
        Assert.Null(g.lastScene);
    }

    /// <summary>
    /// In turn: an object where a list is wanted, text cut short, an element of the wrong type, and
    /// no JSON at all. All must raise the same exception type.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[1,")]
    [InlineData("[\"a\"]")]
    [InlineData("garbage")]
    public void Text_of_the_wrong_shape_raises(string text)
    {
        Assert.Throws<JsonFormatException>(() => JsonRecord.Deserialize<List<int>>(text));
    }

    [Fact]
    public void Strings_escape_and_read_back()
    {
        var s = new SceneRec { nameScene = "a\"b\\c\n\u0001é" };
        var back = JsonRecord.Deserialize<SceneRec>(JsonRecord.Serialize(s));
        Assert.Equal(s.nameScene, back.nameScene);
        Assert.Equal("{\"nameScene\":\"a\\\"b\\\\c\\n\\u0001é\",\"idTrainerDefeated\":[]}", JsonRecord.Serialize(s));
    }
}
