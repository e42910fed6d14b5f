/*
 * Checks that a PreferenceStore keeps a player's values through ordinary saves, interrupted
 * writes, damaged files and disks that are full or read-only. Tests work on real folders: TempDir
 * gives a fresh one, and Tmpfs mounts a small file system that can be filled or made read-only.
 * The usual path is to prepare the files, open a store, change and save values, then open a second
 * store on the same folder to see what really reached the disk. The main file is prefs.json, with
 * .bak for the previous save, .tmp names for writes in progress and .corrupt- names for damaged
 * files kept aside.
 */
namespace Wildbound.Engine.Tests;

/// <summary>
/// Owns a uniquely named folder, so tests running side by side do not meet, and deletes it with its
/// contents on disposal. Its Path and File members hide the System.IO classes of those names, hence
/// the full names in the code.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// An IOException while deleting is swallowed, so a leftover folder does not turn a passing
    /// test into a failing one.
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
        s.SetInt("LEVEL1", 1);
        s.SetInt("COINS", 20);
        s.SetFloat("VOL", 1f);
        // LEVEL1 was set before COINS but comes after it, so the order is by key and not by
        // insertion. The whole float 1 is written as 1.0, and the quotes inside the string value
        // are escaped.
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
        // A second store has nothing in memory, so what it returns must have come from the file.
        var back = new PreferenceStore(dir.Path);
        Assert.Equal(2, back.GetInt("A"));
        Assert.Equal(0.25f, back.GetFloat("B"));
        Assert.Equal("x\"y", back.GetString("C"));
        Assert.Equal(7, back.GetInt("missing", 7));
        Assert.Null(back.LoadProblem);
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.tmp")));
        // The backup is one save behind: after the second write it still holds the first one's A
        // of 1, while the main file has 2.
        Assert.Contains("\"A\":1", System.IO.File.ReadAllText(dir.File("prefs.json.bak")));
    }

    [Fact]
    public void Setting_a_key_to_another_kind_replaces_it()
    {
        var s = new PreferenceStore();
        s.SetInt("K", 3);
        s.SetString("K", "v");
        // A key lives in one section at a time, so once K is a string the int lookup finds nothing
        // and gives the default 0.
        Assert.Equal(0, s.GetInt("K"));
        Assert.Equal("v", s.GetString("K"));
        Assert.DoesNotContain("\"K\":3", s.ToJson());
    }

    [Fact]
    public void Garbage_file_is_kept_aside_and_the_store_starts_fresh()
    {
        using var dir = new TempDir();
        // The text starts as valid JSON with A set to 1, which shows that a file failing later on
        // is rejected whole and not loaded up to the error.
        System.IO.File.WriteAllText(dir.File("prefs.json"), "{\"int\":{\"A\":1}, trailing garbage");
        var log = new Log();
        var s = new PreferenceStore(dir.Path, log);
        Assert.False(s.HasKey("A"));
        Assert.NotNull(s.LoadProblem);
        Assert.Contains("starts fresh", s.LoadProblem);
        Assert.Single(log.Recent);
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The copy kept aside must match the damaged text exactly, as it is all that is left of
        // the player's data.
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
        // The restored values exist only in memory and in the backup, so the store counts as dirty
        // and the next save writes the main file again.
        Assert.True(s.IsDirty);
    }

    [Theory]
    [InlineData("{\"int\":{\"A\":1.5},\"float\":{},\"string\":{}}")]
    [InlineData("{\"int\":{},\"float\":{},\"string\":{\"S\":3}}")]
    [InlineData("[]")]
    public void Entries_of_the_wrong_kind_make_the_file_unreadable(string text)
    {
        // One entry of the wrong kind rejects the whole text: a fraction under int, a number under
        // string, or an array where the object of sections belongs.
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
        // folders where the temporary file must go make the write fail
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        // Both names have to be blocked, because the store turns to the second when the first is
        // taken. Removing only the first, further down, is enough for the save to succeed.
        Directory.CreateDirectory(dir.File("prefs.json.tmp-2"));
        s.SetInt("A", 2);
        Assert.False(s.Save());
        Assert.True(s.IsDirty);
        Assert.Equal(1, log.ErrorCount);
        // A fresh store still reads 1 while the failed one holds 2 in memory, so the failure cost
        // neither the old file nor the new value.
        Assert.Equal(1, new PreferenceStore(dir.Path).GetInt("A"));
        Directory.Delete(dir.File("prefs.json.tmp"));
        Assert.True(s.Save());
        Assert.Equal(2, new PreferenceStore(dir.Path).GetInt("A"));
    }
}

/// <summary>
/// Stands in for a process killed during a save: StepHook is called with the name of each step, and
/// throwing from it abandons the write there with the files as they are.
/// </summary>
public class PreferenceStoreCrashTests
{
    /// <summary>
    /// A private exception type, so Assert.Throws cannot mistake a genuine store error for the
    /// staged stop.
    /// </summary>
    private sealed class Killed : Exception { }

    [Theory]
    [InlineData("half-written", 1)]
    [InlineData("written", 1)]
    [InlineData("backup-copied", 1)]
    [InlineData("backup-kept", 1)]
    [InlineData("backup-synced", 1)]
    [InlineData("replaced", 2)]
    [InlineData("folder-synced", 2)]
    public void A_write_stopped_at_any_step_leaves_the_old_or_the_new_save(string step, int expected)
    {
        // The expected count turns on the "replaced" step: stopped before it, a new store reads
        // the first save's 1; stopped at it or later, the second save's 2.
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path);
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 1);
        // A long value makes a truncated file easy to tell from a whole one, which the length
        // check after reopening relies on.
        s.SetString("MONSTERS1", new string('x', 5000));
        Assert.True(s.Save());
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 2);
        s.StepHook = name => { if (name == step) throw new Killed(); };
        Assert.Throws<Killed>(() => s.Save());

        var back = new PreferenceStore(dir.Path);
        Assert.Equal(expected, back.GetInt("LM_PLAYER_LAUNCH_COUNT"));
        Assert.Equal(5000, back.GetString("MONSTERS1").Length);
        // the next successful write cleans up what the stopped one left behind
        back.SetInt("LM_PLAYER_LAUNCH_COUNT", 3);
        // Reopening and saving in the same folder shows that leftovers of the stopped write do not
        // block later ones.
        Assert.True(back.Save());
        Assert.Equal(3, new PreferenceStore(dir.Path).GetInt("LM_PLAYER_LAUNCH_COUNT"));
    }
}

/// <summary>A tiny tmpfs mounted on a fresh folder (these tests run as root, as CI does); it can be made read-only.</summary>
public sealed class Tmpfs : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-tmpfs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the mount, as it is the mount point. The small default size
    /// lets Fill reach the end quickly.
    /// </summary>
    public Tmpfs(string size = "64k")
    {
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Remounting changes the access of the mounted file system in place, so the files already on
    /// it stay.
    /// </summary>
    public void ReadOnly(bool on) => Run("mount", "-o", "remount," + (on ? "ro" : "rw"), Path);

    /// <summary>Fills the file system to the last byte.</summary>
    public void Fill()
    {
        using var fs = new FileStream(File("filler"), FileMode.Create);
        var chunk = new byte[4096];
        // Writes 4096 bytes at a time and flushes each chunk, so the loop ends with the
        // IOException raised when no space is left.
        try { while (true) { fs.Write(chunk); fs.Flush(); } }
        catch (IOException) { }
        // Closing can try once more to write buffered bytes and fail on the full disk. Doing it
        // here catches that, and the disposal by the using statement then has nothing left to do.
        try { fs.Dispose(); } catch (IOException) { }
    }

    public void Free() => System.IO.File.Delete(File("filler"));

    /// <summary>
    /// Runs a program to its end and turns a non-zero exit code into an exception carrying its
    /// error output. Arguments are passed one by one, so a path with spaces needs no quoting.
    /// </summary>
    public static void Run(string program, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed (these tests need root, as CI has): " + err);
    }

    public void Dispose()
    {
        // The lazy unmount detaches the file system even if something still holds a file on it.
        // The folder is deleted only after that succeeds, and failures are ignored so that
        // cleaning up does not hide the test's own result.
        try { Run("umount", "-l", Path); Directory.Delete(Path, true); } catch (Exception) { }
    }
}

/// <summary>Damaged, odd or oversized files on disk: never a crash, a hang or a silent rewrite.</summary>
public class PreferenceStoreDamageTests
{
    private const string Good = "{\"int\":{\"A\":1},\"float\":{},\"string\":{}}";

    private static PreferenceStore Open(string folder) => new(folder);

    /// <summary>Runs on another thread so a blocking open fails the test instead of hanging it.</summary>
    private static Task<T> Soon<T>(Func<T> f) => Task.Run(f).WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Lists file system entries rather than files, because folders and FIFOs are kept aside too.
    /// The pattern for prefs.json does not match copies of prefs.json.bak, so the two can be
    /// counted apart.
    /// </summary>
    private static string[] Aside(TempDir dir, string name) =>
        Directory.GetFileSystemEntries(dir.Path, name + ".corrupt-*").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_damaged_file_and_a_damaged_backup_are_both_kept_aside_and_no_earlier_copy_is_overwritten()
    {
        using var dir = new TempDir();
        // The second round finds the first round's copies already there, so a reused name would
        // lose one of them and fail the final comparison.
        for (int run = 1; run <= 2; run++)
        {
            System.IO.File.WriteAllText(dir.File("prefs.json"), "main garbage " + run);
            System.IO.File.WriteAllText(dir.File("prefs.json.bak"), "backup garbage " + run);
            var s = Open(dir.Path);
            Assert.Contains("starts fresh", s.LoadProblem);
            Assert.Contains(".bak could not be read either", s.LoadProblem);
            s.SetInt("A", run);
            Assert.True(s.Save());
            s.SetInt("A", run + 10);
            Assert.True(s.Save()); // the second write makes a backup: the damaged one must be safe already
        }
        Assert.Equal(new[] { "main garbage 1", "main garbage 2" }, Aside(dir, "prefs.json").Select(System.IO.File.ReadAllText).Order());
        Assert.Equal(new[] { "backup garbage 1", "backup garbage 2" }, Aside(dir, "prefs.json.bak").Select(System.IO.File.ReadAllText).Order());
    }

    [Fact]
    public void A_missing_file_with_a_damaged_backup_keeps_the_backup_aside()
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllText(dir.File("prefs.json.bak"), "{\"int\":");
        var s = Open(dir.Path);
        Assert.Contains("was missing", s.LoadProblem);
        Assert.Equal("{\"int\":", System.IO.File.ReadAllText(Assert.Single(Aside(dir, "prefs.json.bak"))));
        // The damaged backup is moved, not copied, which leaves its name free for the next one.
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.bak")));
    }

    [Theory]
    [InlineData("prefs.json", "it is empty or not a regular file")]
    [InlineData("prefs.json.tmp", null)]
    [InlineData("prefs.json.bak.tmp", null)]
    public async Task A_FIFO_under_one_of_the_stores_names_is_never_opened(string name, string? problem)
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllText(dir.File("prefs.json"), Good);
        // The FIFO needs the name for itself. In the other two cases the good file stays, so
        // loading must report no problem at all.
        if (name == "prefs.json") System.IO.File.Delete(dir.File("prefs.json"));
        // Opening a FIFO to read blocks until someone opens it to write, which nobody does here;
        // that is why both the open and the save run under Soon's time limit.
        Tmpfs.Run("mkfifo", dir.File(name));
        var s = await Soon(() => Open(dir.Path));
        if (problem is not null) Assert.Contains(problem, s.LoadProblem);
        else Assert.Null(s.LoadProblem);
        s.SetInt("A", 5);
        Assert.True(await Soon(s.Save));
        Assert.Equal(5, Open(dir.Path).GetInt("A"));
        if (name == "prefs.json") Assert.Single(Aside(dir, "prefs.json"));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    public void A_folder_under_one_of_the_stores_names_does_not_stop_the_write(string name)
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllText(dir.File("prefs.json"), Good);
        if (name == "prefs.json") System.IO.File.Delete(dir.File("prefs.json"));
        Directory.CreateDirectory(dir.File(name));
        var s = Open(dir.Path);
        s.SetInt("A", 7);
        Assert.True(s.Save(), s.WriteFailureMessage);
        // Two saves are needed: the second finds a file from the first to back up, so it also
        // passes through the backup names.
        s.SetInt("A", 8);
        Assert.True(s.Save());
        Assert.Equal(8, Open(dir.Path).GetInt("A"));
        Assert.Equal(StoreFailure.None, s.WriteFailure);
        // a folder where the backup goes is kept aside, as a damaged file is
        if (name == "prefs.json.bak") Assert.True(Directory.Exists(Assert.Single(Aside(dir, name))));
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_keep_the_original_aside_load_the_rest_and_name_the_damaged_keys()
    {
        using var dir = new TempDir();
        var text = new List<byte>();
        text.AddRange("{\"int\":{\"COINS\":20,\"K"u8.ToArray());
        // The byte 0xFF cannot occur in UTF-8. It sits inside a key, so that key is reported with
        // the replacement character U+FFFD in its place.
        text.Add(0xFF);
        text.AddRange("Y\":3},\"float\":{},\"string\":{\"MONSTERS1\":\"[1,"u8.ToArray());
        // 0xC3 opens a two-byte sequence but 0x28 cannot continue it, so the value is damaged and
        // is reported under its intact key, MONSTERS1.
        text.AddRange(new byte[] { 0xC3, 0x28 });
        text.AddRange("]\",\"PSEUDO1\":\"Éa\"}}"u8.ToArray());
        var original = text.ToArray();
        System.IO.File.WriteAllBytes(dir.File("prefs.json"), original);

        var s = Open(dir.Path);
        Assert.Equal(20, s.GetInt("COINS"));
        Assert.Equal("Éa", s.GetString("PSEUDO1"));
        Assert.Equal(new[] { "K\uFFFDY", "MONSTERS1" }, s.DamagedKeys.Order(StringComparer.Ordinal));
        Assert.Contains("not UTF-8", s.LoadProblem);
        Assert.False(s.IsDirty);
        // With nothing dirty the save succeeds without touching the file, which would otherwise be
        // rewritten with replacement characters over the original bytes.
        Assert.True(s.Save());
        // nothing changed: the file is not re-encoded behind the player's back, and a copy is kept
        Assert.Equal(original, System.IO.File.ReadAllBytes(dir.File("prefs.json")));
        Assert.Equal(original, System.IO.File.ReadAllBytes(Assert.Single(Aside(dir, "prefs.json"))));
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_not_read_and_the_backup_is_restored()
    {
        using var dir = new TempDir();
        // SetLength makes the file one byte longer than the cap without writing any content.
        using (var fs = new FileStream(dir.File("prefs.json"), FileMode.Create)) fs.SetLength(PreferenceStore.MaxFileBytes + 1);
        System.IO.File.WriteAllText(dir.File("prefs.json.bak"), Good);
        var s = Open(dir.Path);
        Assert.Equal(1, s.GetInt("A"));
        Assert.Contains("larger than 16 MB", s.LoadProblem);
        Assert.Single(Aside(dir, "prefs.json"));
    }

    [Fact]
    public void A_write_flushes_the_backup_and_then_the_folder_after_each_rename()
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path);
        s.SetInt("A", 1);
        Assert.True(s.Save());
        var steps = new List<string>();
        // The hook is attached after the first save, so the list holds only the steps of a write
        // that has an earlier file to back up.
        s.StepHook = steps.Add;
        s.SetInt("A", 2);
        Assert.True(s.Save());
        // The order matters: the backup is synced before the main file is replaced, so there is a
        // complete copy to fall back on if the replacement is cut short.
        Assert.Equal(new[] { "half-written", "written", "backup-copied", "backup-kept", "backup-synced", "replaced", "folder-synced" }, steps);
    }
}

/// <summary>A full or read-only disk: the store keeps the progress in memory, says why, and writes as soon as it can.</summary>
public class PreferenceStoreDiskTests
{
    [Fact]
    public void A_first_launch_on_a_full_disk_keeps_everything_in_memory_and_writes_it_when_space_comes_back()
    {
        using var disk = new Tmpfs();
        disk.Fill();
        var log = new Log();
        var s = new PreferenceStore(disk.Path, log);
        var seen = new List<StoreFailure>();
        // Records the state at each event, which lets the test tell a change of state from a
        // repeated failure.
        s.WriteStateChanged.AddListener(st => seen.Add(st.WriteFailure));
        s.SetString("MONSTERS1", new string('m', 3000));
        // The time is passed in, so the test steps through the waiting period between attempts
        // without sleeping.
        Assert.False(s.Flush(force: false, now: 0));
        Assert.Equal(StoreFailure.DiskFull, s.WriteFailure);
        Assert.True(s.LastWriteFailed);
        Assert.Contains("No space left", s.WriteFailureMessage);
        Assert.False(s.Flush(force: false, now: 1)); // backing off: not tried yet
        Assert.False(s.Flush(force: false, now: 2.5)); // tried, still full: no new event, no new log line
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("disk full", log.Recent[^1]);
        Assert.Equal(new string('m', 3000), s.GetString("MONSTERS1"));

        disk.Free();
        Assert.True(s.Flush(force: false, now: 5));
        // Three unsuccessful calls and one success give two events, since only going into failure
        // and coming out of it are announced.
        Assert.Equal(new[] { StoreFailure.DiskFull, StoreFailure.None }, seen);
        Assert.False(s.LastWriteFailed);
        Assert.Equal(3000, new PreferenceStore(disk.Path).GetString("MONSTERS1").Length);
    }

    [Fact]
    public void A_read_only_folder_with_a_damaged_file_starts_leaves_the_file_alone_and_reports_both()
    {
        using var disk = new Tmpfs();
        System.IO.File.WriteAllText(disk.File("prefs.json"), "{\"int\":{\"A\":");
        disk.ReadOnly(true);
        var log = new Log();
        var s = new PreferenceStore(disk.Path, log);
        // Moving a file aside changes its folder, which a read-only file system refuses. The store
        // reports that together with the fresh start.
        Assert.Contains("could not be kept aside", s.LoadProblem);
        Assert.Contains("starts fresh", s.LoadProblem);
        Assert.True(log.Contains("could not be kept aside"));
        s.SetInt("A", 3);
        Assert.False(s.Save());
        Assert.Equal(StoreFailure.ReadOnly, s.WriteFailure);

        // once the folder can be written, the damaged file is kept aside before anything replaces it
        disk.ReadOnly(false);
        // The postponed move happens within this save, before the new file takes the name; without
        // it the damaged original would be overwritten.
        Assert.True(s.Save());
        Assert.Equal("{\"int\":{\"A\":", System.IO.File.ReadAllText(Assert.Single(Directory.GetFiles(disk.Path, "prefs.json.corrupt-*"))));
        Assert.Equal(3, new PreferenceStore(disk.Path).GetInt("A"));
    }

    [Fact]
    public void A_host_raises_the_write_state_change_inside_its_frame()
    {
        using var disk = new Tmpfs();
        var h = new HeadlessHost(new HostOptions { SaveDir = disk.Path });
        bool inFrame = false;
        // The two handlers bracket the frame, so inFrame is true only while the host is running
        // one.
        h.BeforeFrame += _ => inFrame = true;
        h.AfterFrame += _ => inFrame = false;
        var heard = new List<(int Thread, bool InFrame)>();
        h.Prefs.WriteStateChanged.AddListener(_ => heard.Add((Environment.CurrentManagedThreadId, inFrame)));
        disk.Fill();
        h.Prefs.SetString("K", new string('k', 2000));
        h.RunFrames(1); // the frame hands the file to the worker, which fails to write it
        h.Prefs.WaitForWrites();
        // The worker has failed by now, yet no listener has heard of it: the outcome waits for the
        // host's own thread to collect it.
        Assert.Empty(heard);
        h.RunFrames(1); // the next frame takes the outcome in and tells it
        // The awaited thread is the test's own, as RunFrames runs on the caller; a listener may
        // therefore touch game state without locking.
        Assert.Equal(new[] { (Environment.CurrentManagedThreadId, true) }, heard);
        Assert.Equal(StoreFailure.DiskFull, h.Prefs.WriteFailure);
        Assert.True(h.Prefs.IsDirty);
        disk.Free();
        // Running slightly longer than RetrySeconds makes the next attempt fall due. The wait lets
        // the worker finish it, and one more frame takes the result in.
        h.RunFor((float)PreferenceStore.RetrySeconds + 0.1f);
        h.Prefs.WaitForWrites();
        h.RunFrames(1);
        Assert.Equal(StoreFailure.None, h.Prefs.WriteFailure);
        // The second event is the recovery; the value set while the disk was full is then read
        // back from the file at its full length.
        Assert.Equal(2, heard.Count);
        Assert.Equal(2000, new PreferenceStore(disk.Path).GetString("K").Length);
    }
}
