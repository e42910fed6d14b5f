/*
 * Pins the file path a screenshot gets from a folder and a time, and the folder a host picks when
 * it has a save directory.
 */
namespace Wildbound.Engine.Tests;

public class ScreenshotNameTests
{
    [Fact]
    public void F12_pictures_carry_their_time_and_a_second_one_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempDir();
        var at = new DateTime(2026, 3, 9, 14, 5, 7);
        var first = WindowHost.TimeStampedScreenshot(dir.Path, at);
        Assert.Equal(dir.File("wildbound-20260309-140507.png"), first);
        // Occupies the first name on disk, so the second call with the same time has to move on to
        // "-2".
        System.IO.File.WriteAllText(first, "picture");
        Assert.Equal(dir.File("wildbound-20260309-140507-2.png"), WindowHost.TimeStampedScreenshot(dir.Path, at));
    }

    [Fact]
    public void F12_pictures_go_to_the_save_folders_screenshots()
    {
        using var dir = new TempDir();
        var w = new WindowHost(new HostOptions { SaveDir = dir.Path }, 600, 1292, "t");
        Assert.Equal(dir.File("screenshots"), w.ScreenshotFolder);
    }
}
