/*
 * Drives coroutine-like routines and one-shot delayed calls from the frame loop. Start steps a new
 * routine at once to its first wait; after that RunFrame asks IsDue and calls Step again, while
 * waits for the end of the frame go through RunEndOfFrame. Delayed calls sit in an array of
 * structs where an Id of 0 marks a spent slot. Stopping and cancelling only mark entries, since
 * they can happen inside a running routine or call, and the frame steps remove them later. Both
 * kinds of wait count in the owner's OwnedWaits.
 */
namespace Wildbound.Engine;

/// <summary>
/// Resumes routines and runs delayed calls once per frame. Nothing started in a frame resumes
/// in that same frame, so a delayed call never runs inside the call that scheduled it.
/// </summary>
public sealed class RoutineScheduler
{
    private struct Delayed
    {
        public int Id;
        public Behaviour? Owner;
        public Action Action;
        public double DueAt;
        public bool Realtime;
        public long StartedFrame;
    }

    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();
    /// <summary>
    /// Copy walked by RunEndOfFrame, so that a routine can queue itself in _endOfFrame again during
    /// the walk.
    /// </summary>
    private readonly List<Routine> _endOfFrameRun = new();
    private Delayed[] _delayed = new Delayed[64];
    private int _delayedCount;
    private int _nextId = 1;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int RoutineCount => _routines.Count;
    public int DelayedCount => _delayedCount;

    // A behaviour may start waits from Awake on: what matters is that it is switched on.
    private static bool CanOwnWaits(Behaviour b) => !b.Destroyed && b.Enabled && b.GameObject.ActiveInHierarchy;

    // ---- routines ----------------------------------------------------------------
    internal Routine Start(Behaviour? owner, IEnumerator<Wait> body)
    {
        var r = new Routine { Owner = owner, StartedFrame = _host.Time.FrameCount };
        if (owner is not null)
        {
            // Stopped is set directly here, as Stop() would lower an OwnedWaits that was not
            // raised.
            if (!CanOwnWaits(owner))
            {
                // a switched-off behaviour cannot run routines
                r.Stopped = true;
                return r;
            }
            owner.OwnedWaits++;
        }
        r.Stack.Push(body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>A routine owned by the host itself, not by a behaviour.</summary>
    public Routine StartUnowned(IEnumerator<Wait> body) => Start(null, body);

    /// <summary>
    /// Advances the innermost enumerator until it yields a real wait. When A yields Wait.For(B), B
    /// is pushed and runs in the same step; when B ends it is popped and A goes on at once, so
    /// nesting alone costs no frame.
    /// </summary>
    private void Step(Routine r)
    {
        while (!r.Stopped)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.ReportException(e, "routine of " + (r.Owner?.GetType().Name ?? "host"));
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, and Pop would
            // then throw.
            if (r.Stopped) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue; // the parent resumes in the same step
            }
            var w = top.Current;
            if (w.Kind == WaitKind.Routine && w.Nested is not null)
            {
                r.Stack.Push(w.Nested);
                continue;
            }
            r.Current = w;
            // Restamped at each wait, not just at the start: IsDue compares it, so even a
            // zero-second wait resumes in a later frame.
            r.StartedFrame = _host.Time.FrameCount;
            r.ResumeAt = w.Kind switch
            {
                WaitKind.Seconds => _host.Time.TimeAsDouble + w.Duration,
                WaitKind.Realtime => _host.Time.UnscaledTimeAsDouble + w.Duration,
                _ => 0,
            };
            if (w.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(r);
            return;
        }
    }

    /// <summary>
    /// Slack for rounding: 0.1f widens to about 0.1000000015, so a wait from time 0 would otherwise
    /// miss a frame whose clock reads 0.1.
    /// </summary>
    private const double Epsilon = 1e-6;

    private bool IsDue(Routine r)
    {
        if (r.StartedFrame >= _host.Time.FrameCount) return false;
        switch (r.Current.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return _host.Time.TimeAsDouble + Epsilon >= r.ResumeAt;
            case WaitKind.Realtime: return _host.Time.UnscaledTimeAsDouble + Epsilon >= r.ResumeAt;
            case WaitKind.Until:
                // A throwing condition ends the routine; otherwise it would be tested and reported
                // again in later frames.
                try { return r.Current.Condition!(); }
                catch (Exception e) { _host.ReportException(e, "routine condition"); r.Stop(); return false; }
            default: return false;
        }
    }

    /// <summary>
    /// Removes nothing, as a routine or call inside RunFrame may lead here. Clearing Owner keeps a
    /// later pass from lowering OwnedWaits twice.
    /// </summary>
    internal void StopOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        }
        for (int i = 0; i < _delayedCount; i++)
        {
            if (ReferenceEquals(_delayed[i].Owner, owner))
            {
                owner.OwnedWaits--;
                _delayed[i].Owner = null;
                _delayed[i].Id = 0;
            }
        }
    }

    // ---- delayed calls -----------------------------------------------------------
    internal DelayHandle Delay(Behaviour? owner, float delay, Action action, bool realtime)
    {
        if (owner is not null)
        {
            // The default handle has no scheduler, so it is not pending and its Cancel does
            // nothing.
            if (!CanOwnWaits(owner)) return default;
            owner.OwnedWaits++;
        }
        if (_delayedCount == _delayed.Length) Array.Resize(ref _delayed, _delayed.Length * 2);
        int id = _nextId++;
        // Ids stay within 1 to int.MaxValue - 1, clear of the 0 that marks a spent slot.
        if (_nextId == int.MaxValue) _nextId = 1;
        // A negative delay counts as 0, and StartedFrame still holds the call back to a later
        // frame. A delay of 0.5 set at time 10 is due at 10.5.
        _delayed[_delayedCount++] = new Delayed
        {
            Id = id,
            Owner = owner,
            Action = action,
            Realtime = realtime,
            StartedFrame = _host.Time.FrameCount,
            DueAt = (realtime ? _host.Time.UnscaledTimeAsDouble : _host.Time.TimeAsDouble) + Math.Max(0, delay),
        };
        return new DelayHandle(this, id);
    }

    /// <summary>A delayed call owned by the host, not stopped by any behaviour.</summary>
    public DelayHandle DelayUnowned(float delay, Action action, bool realtime = false) => Delay(null, delay, action, realtime);

    internal bool IsPending(int id)
    {
        for (int i = 0; i < _delayedCount; i++) if (_delayed[i].Id == id) return true;
        return false;
    }

    internal void Cancel(int id)
    {
        for (int i = 0; i < _delayedCount; i++)
        {
            if (_delayed[i].Id != id) continue;
            if (_delayed[i].Owner is { } o) o.OwnedWaits--;
            _delayed[i].Owner = null;
            _delayed[i].Id = 0;
            return;
        }
    }

    // ---- frame steps -------------------------------------------------------------
    internal void RunFrame()
    {
        long frame = _host.Time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.Stopped || r.Current.Kind == WaitKind.EndOfFrame) continue;
            if (IsDue(r)) Step(r);
        }

        // Delayed calls due now; ones added while running wait for a later frame.
        int count = _delayedCount;
        double t = _host.Time.TimeAsDouble, rt = _host.Time.UnscaledTimeAsDouble;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref _delayed[i];
            if (d.Id == 0 || d.StartedFrame >= frame) continue;
            double now = d.Realtime ? rt : t;
            if (now + Epsilon < d.DueAt) continue;
            // Copied out, and the slot cleared, before the call: the action may schedule more and
            // resize _delayed, which leaves d pointing into the old array. Its own handle already
            // reads as not pending.
            var action = d.Action;
            var owner = d.Owner;
            d.Id = 0;
            d.Owner = null;
            if (owner is not null) owner.OwnedWaits--;
            try { action(); }
            catch (Exception e) { _host.ReportException(e, "delayed call of " + (owner?.GetType().Name ?? "host")); }
        }
        CompactDelayed();
        _routines.RemoveAll(static r => r.Stopped);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameRun.Clear();
        _endOfFrameRun.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _endOfFrameRun)
        {
            if (r.Stopped) continue;
            r.Current = Wait.NextFrame; // consumed
            r.StartedFrame = -1;
            Step(r);
        }
        _routines.RemoveAll(static r => r.Stopped);
    }

    private void CompactDelayed()
    {
        // Keeps the order: Ids 5, 0, 7 become 5, 7 with a count of 2. The freed tail is reset so
        // that it holds on to no delegates.
        int w = 0;
        for (int i = 0; i < _delayedCount; i++)
        {
            if (_delayed[i].Id == 0) continue;
            if (w != i) _delayed[w] = _delayed[i];
            w++;
        }
        for (int i = w; i < _delayedCount; i++) _delayed[i] = default;
        _delayedCount = w;
    }
}
