/*
 * Checks that icons read back from the disk cache equal freshly painted ones, and that a damaged
 * or outdated file leads to repainting and a new file. Each test works in its own temporary
 * directory, so the first load there has to paint and a later one can read. The order of loads
 * therefore matters: FromCache tells which way a set came, and the pixels are compared with icons
 * painted without the cache.
 */
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Tests.Content;

/// <summary>The interface and species icons kept in the disk cache: the same pictures as painted, rebuilt when the file is no good.</summary>
public class IconCacheTests
{
    private static string CacheFile(TempDir dir, string name) => Path.Combine(dir.Path, "cache", name + ".cache");

    /// <summary>
    /// Pairs the pictures by position, so order counts as well as content. The count is checked
    /// first because the loop indexes both lists.
    /// </summary>
    private static void AssertSamePictures(IReadOnlyList<Sprite> expected, IReadOnlyList<Sprite> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Name, actual[i].Name);
            Assert.Equal((expected[i].Texture!.Width, expected[i].Texture!.Height), (actual[i].Texture!.Width, actual[i].Texture!.Height));
            // what reaches the GPU: the 8-bit pixels
            Assert.True(expected[i].Texture!.ToRgba8().AsSpan().SequenceEqual(actual[i].Texture!.ToRgba8()), expected[i].Name + " differs");
        }
    }

    [Fact]
    public void The_interface_icons_read_from_the_cache_are_the_painted_ones()
    {
        using var dir = new TempDir();
        var cache = new DiskCache(Path.Combine(dir.Path, "cache"));
        var painted = Icons.Load(cache);
        Assert.False(painted.FromCache);
        var cached = Icons.Load(cache);
        Assert.True(cached.FromCache);
        AssertSamePictures(new Icons().All, cached.All);
        // the badge pictures are in the set, each where its accessor looks
        Assert.Equal(new Icons().Glow.Name, cached.Glow.Name);
        // The last badge is asked for, so a set that is short or shifted at its end is noticed.
        Assert.Equal(BadgeIcons.Picture(BadgeCatalog.Count - 1).Name, cached.BadgePicture(BadgeCatalog.Count - 1).Name);
        Assert.Equal(BadgeIcons.Frame(0).Name, cached.BadgeFrame(0).Name);
    }

    public static TheoryData<string> Spoilt => new() { "cut short", "written over", "from another build" };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_icon_cache_is_painted_again_and_written_anew(string how)
    {
        using var dir = new TempDir();
        var cache = new DiskCache(Path.Combine(dir.Path, "cache"));
        Icons.Load(cache);
        var file = CacheFile(dir, "interface-icons");
        var bytes = File.ReadAllBytes(file);
        // Three kinds of damage: half the file is missing; the last 499 bytes are overwritten
        // while the length stays the same; or the entry is written through the cache itself, but
        // under a key made from other text.
        if (how == "cut short") File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        else if (how == "written over") File.WriteAllBytes(file, bytes.Select((b, i) => i > bytes.Length - 500 ? (byte)0xAA : b).ToArray());
        else cache.Write("interface-icons", DiskCache.Key("interface-icons 1", "an older build"), bytes[100..]);

        var again = Icons.Load(cache);
        Assert.False(again.FromCache);
        AssertSamePictures(new Icons().All, again.All);
        // Only a file written anew by the load before can make this one come from the cache.
        Assert.True(Icons.Load(cache).FromCache);
    }

    [Fact]
    public void A_host_takes_its_prepared_icons_from_the_worker_and_keeps_one_set()
    {
        using var dir = new TempDir();
        var h = TestHost.NewHost(dir.Path);
        Icons.Prepare(h);
        var icons = Icons.For(h);
        Assert.Same(icons, Icons.For(h));
        Assert.True(File.Exists(CacheFile(dir, "interface-icons")));
        // A second host on the same directory has no set in memory yet, so it shows that the file
        // can be used across hosts.
        Assert.True(Icons.For(TestHost.NewHost(dir.Path)).FromCache);
    }

    [Fact]
    public void A_species_icon_comes_back_from_the_cache_as_painted_and_a_damaged_one_is_painted_again()
    {
        using var dir = new TempDir();
        var h = TestHost.NewHost(dir.Path);
        const int id = 3;
        // Painted directly, without the cache, as the reference for all three reads below.
        var fresh = SpeciesIconPainter.Paint(SpeciesCatalog.Get(id), SpeciesIcons.Size);
        var first = SpeciesIcons.Icon(h, id);
        var file = CacheFile(dir, "species-icon-3");
        Assert.True(File.Exists(file));
        var cached = SpeciesIcons.Icon(h, id);
        Assert.Equal("MonsterIcon3", cached.Name);
        Assert.Equal(fresh.ToRgba8(), first.Texture!.ToRgba8());
        Assert.Equal(fresh.ToRgba8(), cached.Texture!.ToRgba8());

        // Keeps the first 1000 bytes, so the file still exists and opens but its pixels are
        // incomplete.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);
        Assert.Equal(fresh.ToRgba8(), SpeciesIcons.Icon(h, id).Texture!.ToRgba8());
        Assert.Contains(h.Log.Recent, l => l.Contains("The cached species-icon-3 was damaged", StringComparison.Ordinal));
        // written anew, whole
        Assert.True(new FileInfo(file).Length > SpeciesIcons.Size * SpeciesIcons.Size * 4);
    }
}
