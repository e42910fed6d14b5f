/*
 * Starts the game on a file system that is full or read-only and checks the notice on screen, its
 * wording and when it goes away. StarterOffered and the player checks read static LMBehaviour
 * members, so they speak for the game started last. The final test binds the notice by hand in a
 * normal folder and compares its canvas order and rectangle with the rest of the interface.
 */
using Wildbound.Automation;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>The notice while progress cannot be saved, on a full and a read-only tmpfs (these tests need root, as CI has).</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Single makes the test fail if the notice is missing or built twice.
    /// </summary>
    private static SaveNotice Notice(GameHost h) => h.Scenes.FindAll<SaveNotice>(true).Single();

    private static bool StarterOffered => LMBehaviour.GAME!.menuHome!.menuStart!.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_first_launch_on_a_full_disk_keeps_the_starter_says_so_and_saves_it_once_there_is_room()
    {
        using var disk = new Tmpfs();
        // The disk is filled before the game starts, so even its first save finds no room.
        disk.Fill();
        var h = GameRunTests.Start(disk.Path);
        var s = TestHost.RunScript(h, "wait 2", "click StarterButton0", "wait 0.3", "click StarterButton0", "wait 2.5", "click bPlay", "wait 1");
        Assert.Null(s.Failure);
        var notice = Notice(h);
        Assert.True(notice.Panel!.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: disk full", notice.Message!.Value);
        Assert.Equal(Game.States.Playing, LMBehaviour.GAME!.state);
        // The id is taken from memory while nothing can be saved, then compared with the file and
        // with the next run.
        int starter = LMBehaviour.PLAYER!.dataMonster.Single().monsterID;

        File.Delete(Path.Combine(disk.Path, "filler"));
        // Nothing in the test asks for a save after the room is made: the store's own retry has to
        // do it within RetrySeconds, with half a second to spare.
        h.RunFor((float)PreferenceStore.RetrySeconds + 0.5f);
        Assert.False(notice.Panel.ActiveInHierarchy);
        var onDisk = new PreferenceStore(disk.Path);
        // The default of 1 makes a missing key fail; only a stored 0 passes.
        Assert.Equal(0, onDisk.GetInt("FIRSTLAUNCH1", 1));
        // The comma ends the number, so an id of 1 does not match a stored 12.
        Assert.Contains("\"monsterID\":" + starter + ",", onDisk.GetString("MONSTERS1"));

        // back home, and in the next run, nobody offers a starter again
        LMBehaviour.GAME.state = Game.States.Home;
        h.RunFor(1f);
        Assert.False(StarterOffered);
        h.Quit();
        var again = GameRunTests.Start(disk.Path);
        again.RunFor(2.5f);
        Assert.False(StarterOffered);
        Assert.Equal(starter, LMBehaviour.PLAYER!.dataMonster.Single().monsterID);
        Assert.False(Notice(again).Panel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_read_only_folder_with_a_damaged_file_says_both()
    {
        using var disk = new Tmpfs();
        // The cut-off JSON has to be written before the folder turns read-only.
        File.WriteAllText(Path.Combine(disk.Path, "prefs.json"), "{\"int\":{\"COINS\":");
        disk.ReadOnly(true);
        var h = GameRunTests.Start(disk.Path);
        h.RunFor(1f);
        var notice = Notice(h);
        Assert.True(notice.Panel!.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: the save folder is read-only\nA damaged save file could not be moved aside.", notice.Message!.Value);
        disk.ReadOnly(false);
    }

    [Fact]
    public void The_notice_sits_above_every_panel_and_covers_no_button()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path, ads: true);
        h.RunFor(2.5f);
        var notice = Notice(h);
        // Saving works in this folder, so the notice is given its text and shown by hand, with
        // both messages at once.
        SaveNotice.Bind(notice.Message!, StoreFailure.ReadOnly, damagedFileInPlace: true);
        notice.Panel!.SetActive(true);
        var canvas = notice.GetComponent<Canvas>()!;
        foreach (var other in h.Scenes.FindAll<Canvas>(true))
            if (!ReferenceEquals(other, canvas)) Assert.True(other.SortingOrder < canvas.SortingOrder, other.GameObject.Name);

        var strip = WidgetReach.ScreenRect((RectTransform)notice.Panel.Transform);
        var buttons = h.Scenes.FindAll<Button>(true);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = WidgetReach.ScreenRect((RectTransform)b.Transform);
            // The comparisons are strict, so rectangles that only touch do not overlap: a strip
            // from 0 to 40 and a button starting at 40 are fine.
            bool overlaps = r.X < strip.X + strip.Width && strip.X < r.X + r.Width && r.Y < strip.Y + strip.Height && strip.Y < r.Y + r.Height;
            Assert.False(overlaps, WidgetReach.PathOf(b.Transform) + " is under the notice");
        }
        // Null means that nothing keeps the button from being hit, here with the notice showing.
        Assert.Null(WidgetReach.WhyNotHittable((RectTransform)LMBehaviour.GAME!.menuHome!.bSetting!.Transform));
        Assert.Equal(SaveNoticeBuilder.SortingOrder, canvas.SortingOrder);
    }
}
