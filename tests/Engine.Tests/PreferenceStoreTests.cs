/*
 * Checks a key-value store that keeps ints, floats and strings in prefs.json, with a backup beside
 * it and a temporary file during writes. Tests that touch the disk work in a TempDir of their own
 * and usually open a second store on the same folder, so that they see what was saved and not what
 * is in memory. The crash tests break off Save at named steps through StepHook and then load
 * again. A store made without a folder serves the tests that need only memory.
 */
namespace Wildbound.Engine.Tests;

public sealed class TempDir : IDisposable
{
    /// <summary>
    /// The property hides the Path class inside this type, hence the full System.IO names. Its
    /// initialiser runs before the constructor body, so the name is fixed by the time the directory
    /// is created, and the GUID keeps parallel tests apart.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// An IOException while deleting, such as from a file still in use, is swallowed so that
    /// cleanup can't fail a test that has passed. Other exceptions still get through.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class PreferenceStoreTests
{
    [Fact]
    public void File_format_is_the_three_sections_in_key_order()
    {
        var s = new PreferenceStore();
        s.SetString("MONSTERS1", "[{\"monsterID\":4,\"monsterLvl\":5,\"monsterExperience\":0.0}]");
        // LEVEL1 is set before COINS but comes out after it, so the output follows key order and
        // not insertion order. The float 1 is written as 1.0.
        s.SetInt("LEVEL1", 1);
        s.SetInt("COINS", 20);
        s.SetFloat("VOL", 1f);
        Assert.Equal("{\"int\":{\"COINS\":20,\"LEVEL1\":1},\"float\":{\"VOL\":1.0},\"string\":{\"MONSTERS1\":\"[{\\\"monsterID\\\":4,\\\"monsterLvl\\\":5,\\\"monsterExperience\\\":0.0}]\"}}", s.ToJson());
    }

    [Fact]
    public void Values_round_trip_through_the_file_and_a_write_replaces_the_previous_one()
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path);
        s.SetInt("A", 1);
        s.SetFloat("B", 0.25f);
        s.SetString("C", "x\"y");
        Assert.True(s.Save());
        s.SetInt("A", 2);
        Assert.True(s.Save());
        var back = new PreferenceStore(dir.Path);
        Assert.Equal(2, back.GetInt("A"));
        Assert.Equal(0.25f, back.GetFloat("B"));
        Assert.Equal("x\"y", back.GetString("C"));
        Assert.Equal(7, back.GetInt("missing", 7));
        Assert.Null(back.LoadProblem);
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.tmp")));
        // The second save keeps the previous file as the backup, so the backup still holds A = 1
        // while prefs.json holds 2.
        Assert.Contains("\"A\":1", System.IO.File.ReadAllText(dir.File("prefs.json.bak")));
    }

    [Fact]
    public void Setting_a_key_to_another_kind_replaces_it()
    {
        var s = new PreferenceStore();
        s.SetInt("K", 3);
        s.SetString("K", "v");
        // A key lives in one section only. Once K is a string, reading it as an int gives the
        // default 0.
        Assert.Equal(0, s.GetInt("K"));
        Assert.Equal("v", s.GetString("K"));
        Assert.DoesNotContain("\"K\":3", s.ToJson());
    }

    [Fact]
    public void Garbage_file_is_kept_aside_and_the_store_starts_fresh()
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllText(dir.File("prefs.json"), "{\"int\":{\"A\":1}, trailing garbage");
        var log = new Log();
        var s = new PreferenceStore(dir.Path, log);
        // A = 1 stands before the broken part, but nothing is salvaged from it: a file that can't
        // be parsed is rejected as a whole.
        Assert.False(s.HasKey("A"));
        Assert.NotNull(s.LoadProblem);
        Assert.Contains("starts fresh", s.LoadProblem);
        Assert.Single(log.Recent);
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The unreadable file is moved and not copied: its text survives unchanged under the new
        // name, and prefs.json is gone.
        Assert.Equal("{\"int\":{\"A\":1}, trailing garbage", System.IO.File.ReadAllText(aside[0]));
        Assert.False(System.IO.File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void Garbage_file_with_a_good_backup_restores_the_backup()
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllText(dir.File("prefs.json"), "\u0000\u0000\u0000");
        System.IO.File.WriteAllText(dir.File("prefs.json.bak"), "{\"int\":{\"LM_PLAYER_LAUNCH_COUNT\":4},\"float\":{},\"string\":{}}");
        var s = new PreferenceStore(dir.Path);
        Assert.Equal(4, s.GetInt("LM_PLAYER_LAUNCH_COUNT"));
        Assert.Contains("restored", s.LoadProblem);
        // The restored values came from the backup, so the store counts as dirty until a save
        // writes them to prefs.json.
        Assert.True(s.IsDirty);
    }

    [Theory]
    [InlineData("{\"int\":{\"A\":1.5},\"float\":{},\"string\":{}}")]
    [InlineData("{\"int\":{},\"float\":{},\"string\":{\"S\":3}}")]
    [InlineData("[]")]
    public void Entries_of_the_wrong_kind_make_the_file_unreadable(string text)
    {
        // LoadJson throws to its caller, whereas the constructor turns an unreadable file into
        // LoadProblem. The rows cover a fraction among the ints, a number among the strings, and a
        // root that is not an object.
        Assert.Throws<JsonFormatException>(() => new PreferenceStore().LoadJson(text));
    }

    [Fact]
    public void A_failed_write_keeps_the_data_in_memory_and_the_old_file_intact()
    {
        using var dir = new TempDir();
        var log = new Log();
        var s = new PreferenceStore(dir.Path, log);
        s.SetInt("A", 1);
        Assert.True(s.Save());
        // a directory where the temporary file must go makes the write fail
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        s.SetInt("A", 2);
        Assert.False(s.Save());
        // Staying dirty is what lets the later Save write A = 2 once the obstacle is gone, without
        // the value being set again.
        Assert.True(s.IsDirty);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, new PreferenceStore(dir.Path).GetInt("A"));
        Directory.Delete(dir.File("prefs.json.tmp"));
        Assert.True(s.Save());
        Assert.Equal(2, new PreferenceStore(dir.Path).GetInt("A"));
    }
}

public class PreferenceStoreCrashTests
{
    /// <summary>
    /// A type of its own, so the test can tell this stop from a real failure. Save reports an
    /// ordinary write error by returning false, but must let this exception through.
    /// </summary>
    private sealed class Killed : Exception { }

    [Theory]
    [InlineData("half-written", 1)]
    [InlineData("written", 1)]
    [InlineData("backup-copied", 1)]
    [InlineData("backup-kept", 1)]
    [InlineData("replaced", 2)]
    public void A_write_stopped_at_any_step_leaves_the_old_or_the_new_save(string step, int expected)
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path);
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 1);
        s.SetString("MONSTERS1", new string('x', 5000));
        Assert.True(s.Save());
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 2);
        // Throws when Save reports the given step, which leaves the files as a process killed at
        // that point would. A step name that Save never reports would let it finish, and
        // Assert.Throws would then fail.
        s.StepHook = name => { if (name == step) throw new Killed(); };
        Assert.Throws<Killed>(() => s.Save());

        var back = new PreferenceStore(dir.Path);
        // Only after "replaced" is the new file in place, so that row expects 2. At the earlier
        // steps the old value 1 must still load.
        Assert.Equal(expected, back.GetInt("LM_PLAYER_LAUNCH_COUNT"));
        // The long string makes a cut-off file noticeable: all 5000 characters must come back
        // whichever save is loaded.
        Assert.Equal(5000, back.GetString("MONSTERS1").Length);
        // the next successful write cleans up what the stopped one left behind
        back.SetInt("LM_PLAYER_LAUNCH_COUNT", 3);
        Assert.True(back.Save());
        Assert.Equal(3, new PreferenceStore(dir.Path).GetInt("LM_PLAYER_LAUNCH_COUNT"));
    }
}
