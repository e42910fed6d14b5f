/*
 * Checks that an SDF font atlas read back from the disk cache equals the one first made, and that
 * a damaged cache file costs one warning and a rebuild. The test prepares the font into an empty
 * temporary folder, optionally spoils the single file this leaves there, then prepares it twice
 * more through the same cache and log. The order matters, since the warning count is cumulative.
 */
using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine.Tests;

/// <summary>The interface font's atlas kept in the disk cache: the same atlas as made, made again when the file is spoilt.</summary>
public class FontCacheTests
{
    private static string FontFile()
    {
        // Climbs from the test binaries to the folder that holds the solution, so the path does
        // not depend on the build's output depth.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wildbound.sln"))) d = d.Parent;
        return Path.Combine(d!.FullName, "src", "Game", "content", "fonts", "Quicksand-Bold.ttf");
    }

    private static void AssertSameAtlas(SdfFont expected, SdfFont actual)
    {
        Assert.True(expected.AtlasPixels.SequenceEqual(actual.AtlasPixels));
        foreach (char c in "Aag?é€★ ")
            Assert.Equal(expected.Glyph(c), actual.Glyph(c));
    }

    [Theory]
    [InlineData("whole")]
    [InlineData("cut short")]
    [InlineData("bytes changed")]
    public void The_cached_atlas_is_the_one_made_and_a_spoilt_one_is_made_again(string state)
    {
        using var dir = new TempDir();
        var log = new Log();
        var cache = new DiskCache(dir.Path, log);
        var made = SdfFont.Prepare(FontFile(), cache);
        var file = Directory.GetFiles(dir.Path).Single();
        var bytes = File.ReadAllBytes(file);
        if (state == "cut short") File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]);
        // Inverts bytes 999, 1999 and so on, keeping the length, so the damage can't be noticed
        // from the file's size.
        if (state == "bytes changed") File.WriteAllBytes(file, bytes.Select((b, i) => i % 1000 == 999 ? (byte)~b : b).ToArray());
        AssertSameAtlas(made, SdfFont.Prepare(FontFile(), cache));
        Assert.Equal(state == "whole" ? 0 : 1, log.WarningCount);
        // written anew: read back without a word
        AssertSameAtlas(made, SdfFont.Prepare(FontFile(), cache));
        // Still 1 for a spoilt file: the rebuild replaced it, so the third call adds no warning.
        Assert.Equal(state == "whole" ? 0 : 1, log.WarningCount);
    }
}
