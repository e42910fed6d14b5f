/*
 * Checks how real frame times become whole game steps of 1/60 s. NewClock ties the clock to a
 * manual time source; Frames advances that source, calls Tick once per frame and collects the
 * steps each call returned. Tests that count steps spend the first Tick beforehand, as it gives a
 * step of its own. The last test runs the headless loop, which takes one fixed step a frame
 * instead.
 */
namespace Wildbound.Engine.Tests;

public class FixedStepClockTests
{
    private const float Step = FixedStepClock.DefaultStep;

    private static (ManualTimeSource Time, FixedStepClock Clock) NewClock()
    {
        var time = new ManualTimeSource();
        return (time, new FixedStepClock(time));
    }

    /// <summary>Lets each frame last its time and returns the steps each one ran.</summary>
    private static int[] Frames(ManualTimeSource time, FixedStepClock clock, params double[] seconds)
    {
        var steps = new int[seconds.Length];
        for (int i = 0; i < seconds.Length; i++)
        {
            time.Advance(seconds[i]);
            steps[i] = clock.Tick();
        }
        return steps;
    }

    private static double[] Repeat(double seconds, int n) => Enumerable.Repeat(seconds, n).ToArray();

    [Fact]
    public void The_first_frame_runs_one_step_however_long_the_start_up_took()
    {
        var (time, clock) = NewClock();
        time.Advance(3);
        // The 3 s before Restart must not turn into steps: the first Tick gives 1, not 180.
        clock.Restart();
        Assert.Equal(1, clock.Tick());
        Assert.Equal(new[] { 1, 1, 1 }, Frames(time, clock, Repeat(Step, 3)));
    }

    [Theory]
    [InlineData(60, 1, 1)]
    [InlineData(30, 2, 2)]
    [InlineData(144, 0, 1)]
    [InlineData(240, 0, 1)]
    [InlineData(20, 3, 3)]
    public void At_any_display_rate_the_game_runs_sixty_steps_a_second(int hertz, int fewest, int most)
    {
        var (time, clock) = NewClock();
        clock.Tick();
        var steps = Frames(time, clock, Repeat(1.0 / hertz, hertz * 10));
        // Ten seconds hold 600 steps at any rate; one either way is allowed for the fraction owed
        // at the end. At 144 Hz that is 1440 frames, so some run no step.
        Assert.InRange(steps.Sum(), 599, 601);
        Assert.Equal(fewest, steps.Min());
        Assert.Equal(most, steps.Max());
    }

    [Fact]
    public void Vsync_jitter_under_half_a_millisecond_still_runs_one_step_every_frame()
    {
        var (time, clock) = NewClock();
        clock.Tick();
        // A short frame brings in 0.4 ms less than a step yet must run one, and the longer frame
        // after it makes up the difference.
        var jittery = Enumerable.Range(0, 600).Select(i => Step + (i % 2 == 0 ? -0.0004 : 0.0004)).ToArray();
        Assert.All(Frames(time, clock, jittery), s => Assert.Equal(1, s));
    }

    [Theory]
    [InlineData(3 * Step, 3)]
    [InlineData(5 * Step, 5)]
    [InlineData(8 * Step, 5)]
    [InlineData(0.25, 5)]
    [InlineData(10.0, 5)]
    public void A_slow_frame_runs_at_most_five_steps_and_the_excess_is_dropped(double seconds, int steps)
    {
        var (time, clock) = NewClock();
        clock.Tick();
        // For 8 steps of time, 5 run and 3 are dropped; the frames after it run 1 each, with no
        // backlog.
        Assert.Equal(new[] { 1, steps, 1, 1 }, Frames(time, clock, Step, seconds, Step, Step));
    }

    [Fact]
    public void A_ten_second_hang_does_not_run_six_hundred_steps_afterwards()
    {
        var (time, clock) = NewClock();
        clock.Tick();
        var afterHang = Frames(time, clock, new[] { 10.0 }.Concat(Repeat(Step, 60)).ToArray());
        Assert.Equal(5, afterHang[0]);
        Assert.Equal(5 + 60, afterHang.Sum());
    }

    [Fact]
    public void A_frame_counts_at_most_a_quarter_second_even_where_it_may_run_more_steps()
    {
        var time = new ManualTimeSource();
        var clock = new FixedStepClock(time, Step, maxStepsPerFrame: 100);
        clock.Tick();
        // The quarter-second cap gives 0.25 * 60 = 15 steps, well below the limit of 100.
        Assert.Equal(new[] { 15, 1 }, Frames(time, clock, 10.0, Step));
    }

    [Fact]
    public void A_paused_clock_such_as_a_minimised_window_runs_no_steps_and_owes_none_afterwards()
    {
        var (time, clock) = NewClock();
        clock.Tick();
        Assert.Equal(new[] { 1 }, Frames(time, clock, 1.9 * Step)); // most of a step still owed
        clock.Paused = true;
        Assert.All(Frames(time, clock, Repeat(0.1, 50)), s => Assert.Equal(0, s));
        clock.Paused = false;
        // The 0.9 of a step owed before the pause is gone: had it stayed, the first half step
        // would have run one. Now it takes two halves.
        Assert.Equal(new[] { 0, 1, 1, 1 }, Frames(time, clock, 0.5 * Step, 0.5 * Step, Step, Step));
    }

    [Fact]
    public void The_headless_loop_runs_one_fixed_step_a_frame_until_a_quit()
    {
        var h = Hosts.New();
        var deltas = new List<float>();
        h.AfterFrame += host =>
        {
            deltas.Add(host.Time.UnscaledDeltaTime);
            if (host.Time.FrameCount == 600) host.Quit();
        };
        h.RunUntilQuit();
        Assert.Equal(600, h.Time.FrameCount);
        Assert.All(deltas, d => Assert.Equal(HeadlessHost.DefaultStep, d));
        Assert.Equal(10.0, h.Time.UnscaledTimeAsDouble, 3);
    }
}
