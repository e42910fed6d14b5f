namespace Wildbound.Engine;

public enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, Until, Routine }

/// <summary>What a routine waits for before its next step: <c>yield return Wait.Seconds(1);</c></summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Nested;

    private Wait(WaitKind kind, float duration, Func<bool>? condition = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Nested = nested;
    }

    /// <summary>Resume at the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    /// <summary>Resume after this many seconds of scaled game time (never in the same frame).</summary>
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait Realtime(float s) => new(WaitKind.Realtime, s);

    /// <summary>Resume at the end of this frame, after rendering.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);

    /// <summary>Resume at the first frame where the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    /// <summary>Run another routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, null, routine);
}

/// <summary>A running routine; stops with the behaviour that started it.</summary>
public sealed class Routine
{
    internal Behaviour? Owner;
    internal readonly Stack<IEnumerator<Wait>> Stack = new();
    internal Wait Current;
    internal double ResumeAt;
    internal long StartedFrame;
    internal bool Stopped;

    public bool IsRunning => !Stopped;

    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        if (Owner is not null) Owner.OwnedWaits--;
        Owner = null;
        Stack.Clear();
    }
}

/// <summary>Handle of a delayed call; <see cref="Cancel"/> drops it if it has not run.</summary>
public readonly struct DelayHandle
{
    private readonly RoutineScheduler? _scheduler;
    private readonly int _id;

    internal DelayHandle(RoutineScheduler scheduler, int id)
    {
        _scheduler = scheduler;
        _id = id;
    }

    public bool IsPending => _scheduler is not null && _scheduler.IsPending(_id);

    public void Cancel() => _scheduler?.Cancel(_id);
}
