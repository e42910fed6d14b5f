/*
 * Checks the timing of routines and delayed calls that a Behaviour starts, driven by stepping a
 * headless host. StartRoutine runs a script up to its first wait, and RunFrames or RunFor then
 * moves it on. Tests record progress in a list, a flag or a counter and compare it after a known
 * stretch of time. Game time follows TimeScale, while real-time waits do not.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Steps = new();

        public IEnumerator<Wait> Script()
        {
            Steps.Add("start");
            yield return Wait.NextFrame;
            Steps.Add("next-frame");
            yield return Wait.Seconds(1);
            Steps.Add("after-1s");
        }
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_from_the_frame_loop()
    {
        var h = Hosts.New();
        var r = new GameObject(h, "r").AddComponent<Runner>();
        r.StartRoutine(r.Script());
        Assert.Equal(new[] { "start" }, r.Steps);
        h.RunFrames(1);
        Assert.Equal(new[] { "start", "next-frame" }, r.Steps);
        // The one-second wait starts in the frame that logged the second step. After 0.98 s it is
        // still pending, and the further 0.05 s carries it past the end.
        h.RunFor(0.98f);
        Assert.Equal(2, r.Steps.Count);
        h.RunFor(0.05f);
        Assert.Equal("after-1s", r.Steps[^1]);
    }

    [Fact]
    public void Routine_is_dropped_when_its_behaviour_is_switched_off_while_a_tween_goes_on()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "r");
        var r = go.AddComponent<Runner>();
        r.StartRoutine(r.Script());
        go.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        bool called = false;
        r.After(0.5f, () => called = true);
        h.RunFrames(1);
        // One frame has run, so the script is inside its one-second wait and the delayed call is
        // pending. Switching the object off drops both for good, but the tween is not tied to the
        // behaviour and still reaches x = 10.
        go.SetActive(false);
        h.RunFor(1.5f);
        Assert.Equal(new[] { "start", "next-frame" }, r.Steps);
        Assert.False(called);
        Assert.Equal(10f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Delayed_call_never_runs_inside_the_call_that_starts_it()
    {
        var h = Hosts.New();
        var r = new GameObject(h, "r").AddComponent<Runner>();
        int calls = 0;
        // Even a delay of 0 waits for the next frame, so the caller can finish its own work before
        // the callback runs.
        r.After(0, () => calls++);
        Assert.Equal(0, calls);
        h.RunFrames(1);
        Assert.Equal(1, calls);
        // More frames must not call it again: a delayed call fires once.
        h.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Cancelled_delayed_call_does_not_run()
    {
        var h = Hosts.New();
        var r = new GameObject(h, "r").AddComponent<Runner>();
        bool called = false;
        var handle = r.After(0.1f, () => called = true);
        Assert.True(handle.IsPending);
        // Cancelling clears IsPending, and running well past the 0.1 s shows the callback stays
        // silent.
        handle.Cancel();
        h.RunFor(0.5f);
        Assert.False(called);
        Assert.False(handle.IsPending);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Waits_in_real_time_complete_when_time_stands_still(bool realtime, bool expected)
    {
        var h = Hosts.New();
        var r = new GameObject(h, "r").AddComponent<Runner>();
        bool called = false;
        // With the scale at 0 game time stands still, so of the two waits just the real-time one
        // can end within the 2 s.
        h.Time.TimeScale = 0;
        r.After(1f, () => called = true, realtime);
        h.RunFor(2f);
        Assert.Equal(expected, called);
    }

    private static IEnumerator<Wait> Realtime(List<string> log)
    {
        yield return Wait.Realtime(0.5f);
        log.Add("done");
    }

    [Fact]
    public void Nested_and_real_time_routines_resume_with_time_scale_zero()
    {
        var h = Hosts.New();
        var r = new GameObject(h, "r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator<Wait> Outer()
        {
            // The outer routine resumes after the inner one has ended, so "done" comes before
            // "outer". Both fit into 0.6 s because the inner wait is 0.5 s of real time.
            yield return Wait.For(Realtime(log));
            log.Add("outer");
        }
        h.Time.TimeScale = 0;
        r.StartRoutine(Outer());
        h.RunFor(0.6f);
        Assert.Equal(new[] { "done", "outer" }, log);
    }
}
