using System.Diagnostics;

namespace Wildbound.Engine;

/// <summary>
/// The main thread's sign of life, for a watchdog on another thread: when it last beat (each
/// frame, and each step of the start-up), which step of the start-up it was in and how many
/// frames have run. A beat is one plain write, so the frame loop pays nothing for it.
/// </summary>
public sealed class Heartbeat
{
    private readonly Func<long> _now;
    private long _last;
    private long _frames;
    private string _phase = "start-up";

    /// <param name="now">The clock, in <see cref="Stopwatch"/> ticks (tests pass a manual one).</param>
    public Heartbeat(Func<long>? now = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _last = _now();
    }

    /// <summary>The time now on this heartbeat's clock, in <see cref="Stopwatch"/> ticks.</summary>
    public long Now => _now();

    /// <summary>When the main thread last showed life.</summary>
    public long LastBeat => Volatile.Read(ref _last);

    /// <summary>The step the main thread is in: a step of the start-up, or "frame" once the loop runs.</summary>
    public string Phase => Volatile.Read(ref _phase);

    /// <summary>Frames begun so far.</summary>
    public long Frames => Volatile.Read(ref _frames);

    /// <summary>A step of the start-up begins (also a beat).</summary>
    public void Enter(string phase)
    {
        Volatile.Write(ref _phase, phase);
        Beat();
    }

    /// <summary>A frame begins.</summary>
    public void Frame()
    {
        if (_frames == 0) Volatile.Write(ref _phase, "frame");
        Volatile.Write(ref _frames, _frames + 1);
        Beat();
    }

    public void Beat() => Volatile.Write(ref _last, _now());
}
