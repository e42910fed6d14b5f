/*
 * Checks that the disk cache hands back an entry for the key it was written with, and null when
 * the key differs or the file is damaged. Tests write through a cache in a temporary folder, then
 * read through it or through a second cache on the same folder, some after spoiling the file.
 * Trouble with the disk must end in a null and a single logged warning, not an exception, so the
 * caller can build the data again.
 */
namespace Wildbound.Engine.Tests;

public class DiskCacheTests
{
    /// <summary>
    /// Multiplying by 7 and casting wraps at 256: index 37 gives 259 and is stored as 3, so
    /// neighbouring bytes differ.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
    private static readonly byte[] Key = DiskCache.Key("atlas", "font bytes 1");

    [Fact]
    public void An_entry_reads_back_as_written_and_a_different_key_finds_nothing()
    {
        using var dir = new TempDir();
        var cache = new DiskCache(dir.Path);
        Assert.Null(cache.Read("atlas", Key));
        cache.Write("atlas", Key, Payload);
        Assert.Equal(Payload, cache.Read("atlas", Key));
        // made from something else: stale, so the caller builds it again
        Assert.Null(cache.Read("atlas", DiskCache.Key("atlas", "font bytes 2")));
        // A second cache object has nothing but the folder to go by, so this entry must come from
        // disk.
        Assert.Equal(Payload, new DiskCache(dir.Path).Read("atlas", Key));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "empty", "cut short", "one byte changed", "not a cache file", "a longer payload" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_missing_says_so_once_and_is_replaced_by_the_next_write(string damage)
    {
        using var dir = new TempDir();
        var log = new Log();
        var cache = new DiskCache(dir.Path, log);
        cache.Write("atlas", Key, Payload);
        var file = Directory.GetFiles(dir.Path).Single();
        var bytes = File.ReadAllBytes(file);
        // The changed byte leaves the length as it was, so only a check of the contents can notice
        // it; the cut and the extended file differ in length.
        byte[] damaged = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "cut short" => bytes[..(bytes.Length - 100)],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length - 10 ? (byte)(b ^ 0x40) : b).ToArray(),
            "not a cache file" => "{\"atlas\": true}"u8.ToArray(),
            _ => bytes.Concat(new byte[] { 1, 2, 3 }).ToArray(),
        };
        File.WriteAllBytes(file, damaged);
        Assert.Null(cache.Read("atlas", Key));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("The cached atlas was damaged; it is built again.", log.Recent);
        cache.Write("atlas", Key, Payload);
        Assert.Equal(Payload, cache.Read("atlas", Key));
    }

    [Fact]
    public void A_cache_without_a_folder_keeps_nothing()
    {
        var cache = new DiskCache(null);
        cache.Write("atlas", Key, Payload);
        Assert.Null(cache.Read("atlas", Key));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_work_goes_on()
    {
        using var dir = new TempDir();
        // a file where the folder should be: nothing can be made inside it
        var blocked = Path.Combine(dir.Path, "cache");
        File.WriteAllText(blocked, "not a folder");
        var log = new Log();
        var cache = new DiskCache(blocked, log);
        cache.Write("atlas", Key, Payload);
        // The second failure concerns another entry, yet the warning count must stay at 1.
        cache.Write("icons", Key, Payload);
        Assert.Null(cache.Read("atlas", Key));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_hosts_cache_lives_next_to_its_save_and_a_store_in_memory_has_none()
    {
        using var dir = new TempDir();
        var saved = new HeadlessHost(new HostOptions { SaveDir = dir.Path });
        Assert.Equal(Path.Combine(dir.Path, "cache"), DiskCache.For(saved).Folder);
        Assert.Same(DiskCache.For(saved), DiskCache.For(saved));
        Assert.Null(DiskCache.For(new HeadlessHost()).Folder);
    }
}
