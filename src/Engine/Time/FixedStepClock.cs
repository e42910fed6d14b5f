using System.Diagnostics;

namespace Wildbound.Engine;

/// <summary>Where a host's loop reads the time: seconds since some fixed origin, never going back.</summary>
public interface ITimeSource
{
    double Now { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: tests, and runs as fast as the machine goes.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0) Now += seconds;
    }
}

/// <summary>
/// Turns the time a host's loop sees into whole game steps of <see cref="Step"/> seconds, so the
/// game runs the same at any display rate.
/// </summary>
/// <remarks>
/// Each displayed frame asks <see cref="Tick"/> how many steps to run. A frame counts at most
/// <see cref="MaxFrameSeconds"/> of real time, and at most <see cref="MaxStepsPerFrame"/> steps
/// run; what is beyond is dropped, not owed, so a hang or a slow machine slows the game down
/// instead of making it race to catch up. While <see cref="Paused"/> no step runs and nothing
/// is owed afterwards. The first frame runs one step.
/// </remarks>
public sealed class FixedStepClock
{
    public const float DefaultStep = 1f / 60f;
    public const int DefaultMaxStepsPerFrame = 5;
    /// <summary>The most real time one displayed frame counts.</summary>
    public const double MaxFrameSeconds = 0.25;
    /// <summary>
    /// A frame this close under a whole step counts as the step, so vsync jitter does not
    /// alternate between zero and two steps.
    /// </summary>
    public const double StepTolerance = 0.0005;

    private readonly ITimeSource _source;
    private double _last;
    private double _owed;

    public FixedStepClock(ITimeSource source, float step = DefaultStep, int maxStepsPerFrame = DefaultMaxStepsPerFrame)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), "a step lasts more than zero seconds");
        if (maxStepsPerFrame < 1) throw new ArgumentOutOfRangeException(nameof(maxStepsPerFrame), "a frame runs at least one step");
        _source = source;
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
        Restart();
    }

    /// <summary>Seconds of one game step.</summary>
    public float Step { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>No steps while set (a minimised window, an app in the background), and no catching up after.</summary>
    public bool Paused { get; set; }

    /// <summary>Counts from now, as if the loop had just started: the next frame runs one step.</summary>
    public void Restart()
    {
        _last = _source.Now;
        _owed = Step;
    }

    /// <summary>Hands back steps a <see cref="Tick"/> gave that were not run: the next frame runs them (within its limit).</summary>
    public void GiveBack(int steps)
    {
        if (steps > 0) _owed += steps * (double)Step;
    }

    /// <summary>Reads the time source once and says how many steps this displayed frame runs.</summary>
    public int Tick()
    {
        double now = _source.Now;
        double elapsed = Math.Clamp(now - _last, 0, MaxFrameSeconds);
        _last = now;
        if (Paused)
        {
            _owed = 0;
            return 0;
        }
        _owed += elapsed;
        int steps = (int)((_owed + StepTolerance) / Step);
        if (steps > MaxStepsPerFrame)
        {
            _owed = 0;
            return MaxStepsPerFrame;
        }
        _owed -= steps * (double)Step;
        return steps;
    }
}
