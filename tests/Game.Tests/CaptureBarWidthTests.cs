using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The capture's odds are the state's, not the picture's: a bar drawn wider judges the same taps the same.</summary>
public sealed class CaptureBarWidthTests
{
    private static WildBattleZone Zone => (WildBattleZone)BattleSystem.Instance!.battleZone!;

    /// <summary>A real wild battle to its capture phase with the bar drawn <paramref name="width"/> wide, tapped <paramref name="frames"/> after the bar awaits it.</summary>
    private static (bool Caught, float Cursor, float DrawnZone) TapAfter(int frames, float width)
    {
        using var dir = new TempDir();
        var (h, wild) = BattleTests.StartIn(dir.Path, BattleTests.Team((0, 5)), wildId: 12, wildLevel: 3);
        var bar = wild.GetComponentInChildren<CaptureBar>(true)!;
        var rect = (RectTransform)bar.Transform;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        wild.TakeDommage(wild.pv + 1);
        Assert.True(h.RunUntil(() => Zone.captureMode && Zone.Capture.PressCounts(h.Time.FrameCount), 4f));
        h.RunFrames(frames);
        h.PointerDown(624, 1500);
        h.RunFrames(1);
        float cursor = Zone.Capture.State!.Cursor;
        float drawn = bar._greenImage!.Rect.width * bar._greenImage.LocalScale.X;
        h.PointerUp(624, 1500);
        h.RunFrames(1);
        bool caught = h.Audio.Played.Any(r => r.Clip == "Captured");
        Assert.True(caught || h.Audio.Played.Any(r => r.Clip == "Fail"), "the tap was not judged");
        return (caught, cursor, drawn);
    }

    [Fact]
    public void Two_drawn_widths_give_the_same_results_for_the_same_tap_frames()
    {
        // frames after the bar awaits a tap: near the start, through the middle, back near the start
        int[] moments = { 4, 24, 44, 90 };
        var results = new List<bool>();
        foreach (int frames in moments)
        {
            var narrow = TapAfter(frames, 320f);
            var wide = TapAfter(frames, 760f);
            Assert.Equal((narrow.Caught, narrow.Cursor), (wide.Caught, wide.Cursor));
            // the pictures did differ
            Assert.True(wide.DrawnZone > narrow.DrawnZone * 2f, "the bars were drawn alike at " + frames);
            results.Add(narrow.Caught);
        }
        Assert.Contains(true, results);
        Assert.Contains(false, results);
    }
}
