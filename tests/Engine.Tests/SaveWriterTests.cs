/*
 * Exercises PreferenceStore, mostly with writeInBackground on, where Flush hands a snapshot to a
 * worker and a later Flush takes in the outcome. StepHook is called at named steps of a write,
 * which lets tests hold the worker with events or throw from it at an exact point. WaitForWrites
 * lets the worker finish, but the loop learns of the result at its next Flush, so tests flush once
 * more before reading WriteCount or expecting an error. Results are checked by opening a second
 * store on the same folder or by reading the files.
 */
using System.Text;

namespace Wildbound.Engine.Tests;

/// <summary>Saves written off the frame: in order, the last one last, reported on the loop's thread, and never lost at quit.</summary>
public class SaveWriterTests
{
    /// <summary>
    /// A private type, so an Assert.Throws on it can be met by nothing but the exception the hook
    /// threw.
    /// </summary>
    private sealed class Killed : Exception { }

    [Fact]
    public void The_last_file_handed_over_is_the_one_on_disk_even_while_a_write_is_under_way()
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path, writeInBackground: true);
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int held = 0;
        // the first write stops halfway until the loop has handed over fifty more
        s.StepHook = step =>
        {
            // The order of the two tests matters: the counter goes up at "written" steps alone,
            // and the first of these blocks while later writes pass through.
            if (step != "written" || Interlocked.Increment(ref held) != 1) return;
            entered.Set();
            release.Wait();
        };
        s.SetInt("N", 0);
        Assert.True(s.Flush(force: false, now: 0));
        // The worker must already be inside the write of 0 before more is handed over; otherwise
        // that snapshot could be replaced before it was ever written.
        entered.Wait();
        for (int i = 1; i <= 50; i++)
        {
            s.SetInt("N", i);
            // Flush returns true for a hand-over even though the disk is busy, and each new
            // snapshot takes the place of the one still waiting.
            Assert.True(s.Flush(force: false, now: i * 0.01));
        }
        release.Set();
        s.WaitForWrites();
        // Takes in the finished write on this thread, which brings the write count and the dirty
        // flag up to date.
        s.Flush(force: false, now: 1);

        Assert.Equal(50, new PreferenceStore(dir.Path).GetInt("N"));
        // the held write and the last one: the hand-overs in between were dropped, not written out of order
        Assert.Equal(2, s.WriteCount);
        // The backup holds the file that the last write replaced. Finding 0 there shows that no
        // value between 0 and 50 reached the disk.
        Assert.Contains("\"N\":0", File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void A_flush_takes_in_a_finished_write_without_waiting_for_the_one_under_way()
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path, writeInBackground: true);
        using var firstHeld = new ManualResetEventSlim();
        using var releaseFirst = new ManualResetEventSlim();
        using var secondHeld = new ManualResetEventSlim();
        using var releaseSecond = new ManualResetEventSlim();
        int writes = 0;
        s.StepHook = step =>
        {
            if (step != "written") return;
            int n = Interlocked.Increment(ref writes);
            // Separate events for the two writes let the test finish the first while the second is
            // stuck, a state that timing alone could not produce reliably.
            if (n == 1) { firstHeld.Set(); releaseFirst.Wait(); }
            if (n == 2) { secondHeld.Set(); releaseSecond.Wait(); }
        };
        s.SetInt("N", 1);
        s.Flush(force: false, now: 0);
        firstHeld.Wait();
        s.SetInt("N", 2);
        s.Flush(force: false, now: 1); // handed over while the first is on the disk
        releaseFirst.Set();
        // the first write is done and waits to be taken in; the second holds the disk
        secondHeld.Wait();
        s.SetInt("N", 3);
        // The flush runs on its own thread with a limited join, so a flush that blocks fails the
        // test instead of hanging it.
        var flush = new Thread(() => s.Flush(force: false, now: 2));
        flush.Start();
        bool returned = flush.Join(TimeSpan.FromSeconds(10));
        // Released before the assertion, so the worker is not left blocked when the assertion
        // fails.
        releaseSecond.Set();
        Assert.True(returned, "the flush waited for the write under way");
        s.WaitForWrites();
        s.Flush(force: false, now: 3);
        Assert.Equal(3, new PreferenceStore(dir.Path).GetInt("N"));
        Assert.Equal(3, s.WriteCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_and_pause_wait_for_the_worker_then_write_the_latest_at_once(bool quit)
    {
        using var dir = new TempDir();
        var h = new HeadlessHost(new HostOptions { SaveDir = dir.Path });
        h.Prefs.SetInt("A", 1);
        h.RunFrames(1); // handed to the worker
        // This change comes after the hand-over, so the worker's snapshot does not hold it. Quit
        // or pause has to write it as a second file.
        h.Prefs.SetInt("A", 2);
        if (quit) h.Quit();
        else h.SetPaused(true);

        // nothing waited for: the quit (or pause) returned with both writes on disk, in order
        Assert.Equal(2, new PreferenceStore(dir.Path).GetInt("A"));
        // The backup with 1 proves that the worker's write was completed first and then replaced
        // by the one with 2.
        Assert.Contains("\"A\":1", File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.Equal(2, h.Prefs.WriteCount);
        Assert.False(h.Prefs.IsDirty);
    }

    /// <summary>
    /// The rows follow the order of the steps in a write. Up to "backup-synced" the old file is
    /// still in place and reads 1; from "replaced" on the new one is and reads 2.
    /// </summary>
    [Theory]
    [InlineData("half-written", 1)]
    [InlineData("written", 1)]
    [InlineData("backup-copied", 1)]
    [InlineData("backup-kept", 1)]
    [InlineData("backup-synced", 1)]
    [InlineData("replaced", 2)]
    [InlineData("folder-synced", 2)]
    public void A_write_on_the_worker_stopped_at_any_step_leaves_the_old_or_the_new_save_and_says_so(string step, int expected)
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path, writeInBackground: true);
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 1);
        s.SetString("MONSTERS1", new string('x', 5000));
        // A complete save made before the hook is set provides the old file that an interrupted
        // write has to leave readable.
        Assert.True(s.Save());
        s.SetInt("LM_PLAYER_LAUNCH_COUNT", 2);
        s.StepHook = name => { if (name == step) throw new Killed(); };
        Assert.True(s.Flush(force: false, now: 0));
        s.WaitForWrites();
        // the worker's fault is not swallowed: the loop's next flush raises it
        Assert.Throws<Killed>(() => s.Flush(force: false, now: 1));

        var back = new PreferenceStore(dir.Path);
        Assert.Equal(expected, back.GetInt("LM_PLAYER_LAUNCH_COUNT"));
        // The long string shows that the file came back whole and not cut off partway.
        Assert.Equal(5000, back.GetString("MONSTERS1").Length);
    }

    [Fact]
    public void A_save_from_the_frame_allocates_nothing_on_the_loops_thread()
    {
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path, writeInBackground: true);
        // The strings are built up front and alternate by round, so the values change without the
        // test itself allocating inside the measured stretch.
        string[] teams = { "[{\"monsterID\":3,\"monsterLvl\":5}]", "[{\"monsterID\":7,\"monsterLvl\":9}]" };
        void Change(int i)
        {
            s.SetInt("COINS", i);
            s.SetFloat("VOLUME", i * 0.25f);
            s.SetString("MONSTERS1", teams[i % 2]);
        }
        // Warm-up rounds let buffers and dictionaries reach their final size, so the measured
        // rounds see the steady state.
        for (int i = 0; i < 5; i++)
        {
            Change(i);
            s.Flush(force: false, now: i);
            s.WaitForWrites();
        }
        long allocated = 0;
        for (int i = 5; i < 25; i++)
        {
            // The counter covers the calling thread alone, so what the worker allocates is left
            // out. Waiting for the write happens after the reading, outside the measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Change(i);
            s.Flush(force: false, now: i);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            s.WaitForWrites();
        }
        s.Flush(force: false, now: 30);
        Assert.Equal(0, allocated);
        // Each round waits for its write, so none is replaced by a later one: 5 warm-up rounds and
        // 20 measured ones give 25.
        Assert.Equal(25, s.WriteCount);
        Assert.Equal(24, new PreferenceStore(dir.Path).GetInt("COINS"));
    }

    /// <summary>
    /// Fixed seeds make a failing mix of keys and values repeatable.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_file_is_the_text_the_json_writer_gives(int seed)
    {
        var rng = new Random(seed);
        using var dir = new TempDir();
        var s = new PreferenceStore(dir.Path);
        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        var strings = new Dictionary<string, string>();
        // Builds text that is hard to encode. Three of the eight kinds are plain ASCII; the others
        // need escapes, several bytes or surrogates.
        string Text(int length)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < length; i++)
            {
                int kind = rng.Next(8);
                sb.Append(kind switch
                {
                    0 => (char)rng.Next(0, 0x20), // control characters
                    1 => "\"\\/"[rng.Next(3)],
                    2 => (char)rng.Next(0x80, 0x800), // two-byte characters
                    3 => "\uD83D\uDE00", // a pair
                    4 => (char)rng.Next(0xD800, 0xDFFF), // a lone half of a pair
                    _ => (char)rng.Next(0x20, 0x7F),
                });
            }
            return sb.ToString();
        }
        for (int i = 0; i < 60; i++)
        {
            string key = Text(rng.Next(1, 8));
            switch (rng.Next(3))
            {
                case 0:
                    int v = rng.Next(int.MinValue, int.MaxValue);
                    s.SetInt(key, v);
                    // A key belongs to one type at a time. Random keys can recur, so the expected
                    // tables drop the key from the other two just as the store does.
                    ints[key] = v; floats.Remove(key); strings.Remove(key);
                    break;
                case 1:
                    // Mixes whole numbers, tiny fractions, raw bit patterns and ordinary values.
                    // Next() is never negative, so the patterns have a clear sign bit but can
                    // still be NaN.
                    float f = rng.Next(4) switch { 0 => rng.Next(-1000, 1000), 1 => (float)(rng.NextDouble() * 1e-3), 2 => BitConverter.Int32BitsToSingle(rng.Next()), _ => (float)rng.NextDouble() * 100 };
                    s.SetFloat(key, f);
                    floats[key] = f; ints.Remove(key); strings.Remove(key);
                    break;
                default:
                    string t = Text(rng.Next(0, 40));
                    s.SetString(key, t);
                    strings[key] = t; ints.Remove(key); floats.Remove(key);
                    break;
            }
        }
        // The expected file is built independently: ints, floats, then strings, with keys in
        // ordinal order, numbers in the invariant culture and no white space.
        var sb = new StringBuilder("{\"int\":{");
        sb.Append(string.Join(",", ints.OrderBy(k => k.Key, StringComparer.Ordinal).Select(kv => JsonText.Quote(kv.Key) + ":" + kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        sb.Append("},\"float\":{");
        sb.Append(string.Join(",", floats.OrderBy(k => k.Key, StringComparer.Ordinal).Select(kv => JsonText.Quote(kv.Key) + ":" + JsonText.Float(kv.Value))));
        sb.Append("},\"string\":{");
        sb.Append(string.Join(",", strings.OrderBy(k => k.Key, StringComparer.Ordinal).Select(kv => JsonText.Quote(kv.Key) + ":" + JsonText.Quote(kv.Value))));
        sb.Append("}}");
        Assert.True(s.Save());
        // Comparing bytes and not text also pins the encoding, including the absence of a byte
        // order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(sb.ToString()), File.ReadAllBytes(dir.File("prefs.json")));
    }
}
