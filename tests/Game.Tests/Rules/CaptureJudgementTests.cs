/*
 * Pins the capture mini-game, in which a cursor sweeps a bar from 0 to 1 and must be stopped
 * inside a centred zone. The theories cover the success test, the way the zone is built up, and
 * the cursor's movement. The zone and the cursor are plain values handed from one call to the
 * next, so the tests chain results as a running game would.
 */
namespace Wildbound.Tests.Rules;

public class CaptureJudgementTests
{
    /// <summary>
    /// The zone reaches half its width to each side of 0.5, so 0.2 covers 0.4..0.6. A width above 1
    /// covers the whole bar.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, true)]
    [InlineData(0.2f, 0.6f, true)]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(0.2f, 0.39f, false)]
    [InlineData(0.2f, 0.3999f, false)]
    [InlineData(0.2f, 0.6001f, false)]
    [InlineData(0.3f, 0.35f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1.4f, 1f, true)]
    public void The_try_succeeds_inside_the_centred_zone_edges_included(float zone, float cursor, bool wins)
    {
        Assert.Equal(wins, CaptureJudgement.Succeeds(cursor, zone));
    }

    /// <summary>
    /// One retry widens 0.2 to 0.3, which covers 0.35..0.65, and a second to 0.4, which covers
    /// 0.3..0.7. The cursors sit just beside those edges.
    /// </summary>
    [Theory]
    // capture rate, watched retries, berry landed, cursor -> success
    [InlineData(0.2f, 0, false, 0.61f, false)]
    [InlineData(0.2f, 1, false, 0.351f, true)]
    [InlineData(0.2f, 1, false, 0.649f, true)]
    [InlineData(0.2f, 1, false, 0.349f, false)]
    [InlineData(0.2f, 2, false, 0.301f, true)]
    [InlineData(0.2f, 2, false, 0.299f, false)]
    [InlineData(0.5f, 0, false, 0.26f, true)]
    [InlineData(0.5f, 0, false, 0.74f, true)]
    [InlineData(0.5f, 0, false, 0.76f, false)]
    [InlineData(0.2f, 0, true, 0f, true)]
    [InlineData(0.2f, 3, true, 1f, true)]
    public void The_zone_starts_at_the_capture_rate_widens_a_tenth_per_retry_and_a_berry_makes_the_whole_bar(
        float rate, int retries, bool berry, float cursor, bool wins)
    {
        float zone = CaptureJudgement.ZoneFor(rate);
        for (int i = 0; i < retries; i++) zone = CaptureJudgement.RetryZone(zone);
        // The berry replaces the width reached so far, so its place after the retries matters.
        if (berry) zone = CaptureJudgement.BERRY_ZONE;
        Assert.Equal(wins, CaptureJudgement.Succeeds(cursor, zone));
    }

    /// <summary>
    /// The cursor's travel in one frame; 48 frames cross the bar, so it is about 0.0208.
    /// </summary>
    private const float Step = CaptureJudgement.CURSOR_SPEED / 60f;

    /// <summary>
    /// A move past an end stops there and keeps its direction, as 0.99 shows; the next move turns
    /// back. The travel cut off at the end is lost, hence the slack of a frame or two after a turn.
    /// </summary>
    [Theory]
    // cursor, direction, frames of 1/60 s -> cursor (within so many frames' travel), direction (0: at an end, either)
    [InlineData(0f, 1, 24, 0.5f, 0, 1)]
    [InlineData(0f, 1, 48, 1f, 1, 0)]
    [InlineData(0f, 1, 60, 0.75f, 1, -1)]
    [InlineData(0f, 1, 96, 0f, 1, 0)]
    [InlineData(0f, 1, 108, 0.25f, 2, 1)]
    [InlineData(0.5f, -1, 12, 0.25f, 0, -1)]
    [InlineData(1f, 1, 1, 1f - Step, 0, -1)]
    [InlineData(0f, -1, 1, Step, 0, 1)]
    [InlineData(0.99f, 1, 1, 1f, 0, 1)]
    public void The_cursor_sweeps_the_bar_in_0_8_seconds_and_turns_at_each_end(float cursor, int dir, int frames, float expected, int slackFrames, int expectedDir)
    {
        for (int i = 0; i < frames; i++)
            (cursor, dir) = CaptureJudgement.MoveCursor(cursor, dir, CaptureJudgement.CURSOR_SPEED, 1f / 60f);
        float tolerance = slackFrames * Step + 1e-4f;
        Assert.InRange(cursor, expected - tolerance, expected + tolerance);
        // Near an end, float rounding decides whether the turn has already happened, so those
        // cases leave the direction open.
        if (expectedDir != 0) Assert.Equal(expectedDir, dir);
    }
}
