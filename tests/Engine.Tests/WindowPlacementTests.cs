/*
 * Checks that a window's size and full-screen flag survive from one preference store to the next
 * through the saved directory, and that unusable stored sizes give way to the caller's defaults.
 */
namespace Wildbound.Engine.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void The_window_left_by_one_run_is_recalled_by_the_next_and_full_screen_keeps_the_windowed_size()
    {
        using var dir = new TempDir();
        var first = new PreferenceStore(dir.Path);
        Assert.Equal(new WindowPlacement(600, 1292, false), WindowPlacement.Recall(first, 600, 1292));
        new WindowPlacement(700, 1500, false).Remember(first);
        Assert.True(first.Save());
        var second = new PreferenceStore(dir.Path);
        Assert.Equal(new WindowPlacement(700, 1500, false), WindowPlacement.Recall(second, 600, 1292));

        // quitting in full screen: the monitor's size is not the window's
        new WindowPlacement(2560, 1440, true).Remember(second);
        Assert.True(second.Save());
        // Width and height still come from the 700 by 1500 remembered while windowed; the
        // full-screen placement changed only the flag.
        Assert.Equal(new WindowPlacement(700, 1500, true), WindowPlacement.Recall(new PreferenceStore(dir.Path), 600, 1292));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 1500)]
    [InlineData(700, 99999)]
    [InlineData(-700, 1500)]
    public void A_size_no_window_could_have_is_not_recalled_but_full_screen_is(int width, int height)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(WindowPlacement.WidthKey, width);
        prefs.SetInt(WindowPlacement.HeightKey, height);
        prefs.SetInt(WindowPlacement.FullscreenKey, 1);
        // Width and height stand or fall together: with 700 by 99999 the width alone would do, yet
        // both defaults are used.
        Assert.Equal(new WindowPlacement(600, 1292, true), WindowPlacement.Recall(prefs, 600, 1292));
    }
}
