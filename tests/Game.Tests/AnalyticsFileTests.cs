/*
 * Writes a hundred numbered lines under a small size cap and checks, from the two files left in a
 * temporary folder, that rotation keeps the newest lines whole and in order.
 */
using Orvanta.Hubkit;

namespace Wildbound.Tests;

public class AnalyticsFileTests
{
    [Fact]
    public void The_file_is_rotated_at_its_cap_keeping_one_previous_file_and_every_line_whole()
    {
        using var dir = new TempDir();
        var h = TestHost.NewHost(dir.Path);
        var file = new AnalyticsFile { MaxBytes = 2000 };
        file.Bind(h);
        for (int i = 0; i < 100; i++) file.Write("analytics", "event", ("n", i));

        var current = File.ReadAllLines(dir.File(AnalyticsFile.FileName));
        var previous = File.ReadAllLines(dir.File(AnalyticsFile.PreviousFileName));
        Assert.InRange(new FileInfo(dir.File(AnalyticsFile.FileName)).Length, 1, 2000);
        Assert.InRange(new FileInfo(dir.File(AnalyticsFile.PreviousFileName)).Length, 1, 2000);
        Assert.Equal(new[] { AnalyticsFile.FileName, AnalyticsFile.PreviousFileName }.Order(), Directory.GetFiles(dir.Path, "analytics*").Select(Path.GetFileName).Order());
        // the newest lines are in the current file, the ones before them in the previous file, none cut
        Assert.EndsWith("\"n\":99}", current[^1]);
        // The numbering must run on across the two files: if the current one held 30 lines, 70 to
        // 99, the previous one would have to end with 69.
        Assert.EndsWith("\"n\":" + (99 - current.Length) + "}", previous[^1]);
        Assert.All(current.Concat(previous), l => Assert.StartsWith("{\"time\":", l));
    }
}
