/*
 * Steps a CaptureState by hand in fixed frames and checks its cursor, its zone and its judgement.
 * The tests play the owner's part: they call Touch, set ZoneWidth themselves and then call Resume
 * or Widened, in the order the state expects.
 */
namespace Wildbound.Tests.Model;

/// <summary>The capture's state on its own, stepped by hand: no bar, no host.</summary>
public class CaptureStateTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The number of steps is rounded, not cut, so a float quotient just under 48 for 0.8 seconds
    /// still makes 48 steps.
    /// </summary>
    private static void Run(CaptureState s, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) s.Step(Frame);
    }

    [Theory]
    [InlineData(0.2f, 0.4f, true)]
    [InlineData(0.2f, 0.39f, false)]
    [InlineData(1f, 0f, true)]
    public void The_state_judges_where_its_cursor_stands_against_its_zone(float width, float cursor, bool wins)
    {
        // The zone is centred on 0.5 and includes its edge: width 0.2 starts at 0.4, so 0.4 wins
        // and 0.39 loses, while width 1 covers the whole bar.
        var s = new CaptureState(width) { Cursor = cursor };
        Assert.Equal(wins, s.Succeeds);
        Assert.True(s.Touch(berryFlying: false));
        Assert.Equal(wins, s.Succeeds);
    }

    [Fact]
    public void The_cursor_sweeps_end_to_end_in_0_8_seconds_and_bounces_back()
    {
        var s = new CaptureState(0.2f);
        // One bar length in 0.8 seconds is 1 / 0.8 = 1.25 per second.
        Assert.Equal(1.25f, s.Speed);
        Run(s, 0.8f);
        Assert.Equal(1f, s.Cursor, 2);
        Run(s, 0.4f);
        Assert.Equal(-1, s.Direction);
        Assert.Equal(0.5f, s.Cursor, 1);
        Run(s, 0.4f);
        Assert.Equal(0f, s.Cursor, 1);
        Run(s, 0.2f);
        Assert.Equal(1, s.Direction);
    }

    [Fact]
    public void A_touch_stops_the_cursor_and_a_retry_widens_the_zone_by_a_tenth_before_it_sweeps_again()
    {
        var s = new CaptureState(0.2f);
        Run(s, 0.1f);
        s.Touch(berryFlying: false);
        float stopped = s.Cursor;
        Run(s, 0.3f);
        Assert.Equal(stopped, s.Cursor);
        for (int retry = 1; retry <= 2; retry++)
        {
            // BeginRetry sets the target in RetryZone but the width is the owner's to apply, which
            // is why it is copied before Resume.
            s.BeginRetry();
            // the owner eases the zone to the retry's width, then lets the cursor go
            s.ZoneWidth = s.RetryZone;
            s.Resume();
            Assert.Equal(0.2f + 0.1f * retry, s.ZoneWidth, 3);
            Run(s, 0.1f);
            Assert.NotEqual(stopped, s.Cursor);
            s.Touch(berryFlying: false);
            stopped = s.Cursor;
        }
        // The first touch and one in each of two retries make three tries.
        Assert.Equal((3, 2), (s.Tries, s.Retries));
    }

    [Theory]
    // a touch while the berry flies, while the zone widens, or none at all
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_touch_made_before_the_berry_widened_the_zone_is_judged_on_the_whole_bar(bool duringFlight, bool duringWidening, bool held)
    {
        var s = new CaptureState(0.2f);
        // The cursor is only about 0.06 along, well outside the zone from 0.4 to 0.6, so success
        // later can come only from the widening.
        Run(s, 0.05f);
        if (duringFlight) Assert.False(s.Touch(berryFlying: true));
        s.BerryLanded();
        if (duringWidening) Assert.False(s.Touch(berryFlying: false));
        Assert.False(s.Succeeds);
        s.ZoneWidth = CaptureJudgement.BERRY_ZONE;
        // Widened reports whether an early touch was held; such a touch returned false when made
        // and is judged only now.
        Assert.Equal(held, s.Widened());
        Assert.True(s.BerryUsed);
        Assert.True(s.Succeeds);
        Assert.False(s.Widening);
    }
}
