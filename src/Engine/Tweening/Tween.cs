using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A value animated over time. Tweens run on whether or not their target is active; a tween
/// whose target object was destroyed stops silently.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease used wherever none is chosen.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal TweenManager? Manager;
    internal bool InList;
    private float _elapsed;
    private float _delay;
    private float _delayElapsed;
    private int _loops = 1;
    private int _completedLoops;
    private LoopType _loopType = LoopType.Restart;
    private Ease _ease = DefaultEase;
    private bool _started;
    private Action? _onComplete;
    private Action? _onUpdate;

    public object? Target { get; private set; }
    public float Duration { get; protected set; }
    public bool IsRealtime { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public Ease CurrentEase => _ease;

    /// <summary>Seconds since the tween started, all loops included.</summary>
    public float Elapsed => _completedLoops * Duration + _elapsed;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = duration < 0 ? 0 : duration;
    }

    // ---- configuration ------------------------------------------------------------
    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    public Tween OnComplete(Action action) { _onComplete = action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate = action; return this; }
    public Tween SetDelay(float seconds) { _delay = Math.Max(0, seconds); return this; }
    public Tween SetTarget(object target) { Target = target; return this; }

    /// <summary>With <paramref name="realTime"/> the tween ignores the time scale.</summary>
    public Tween SetUpdate(bool realTime) { IsRealtime = realTime; return this; }

    // ---- control ------------------------------------------------------------------
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsActive = false;
    }

    /// <summary>
    /// Plays the tween again from the start with the same settings, reading its start value anew.
    /// A widget that animates often keeps one tween and restarts it, so nothing is allocated per change.
    /// </summary>
    public Tween Restart()
    {
        _elapsed = 0;
        _delayElapsed = 0;
        _completedLoops = 0;
        _started = false;
        IsComplete = false;
        IsActive = true;
        if (Manager is not null && !InList) Manager.Add(this);
        return this;
    }

    /// <summary>Jumps to the end state and runs the completion action.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_started) { _started = true; Begin(); }
        int lastLoop = _loops < 0 ? _completedLoops : _loops - 1;
        ApplyLoop(1f, lastLoop);
        Finish();
    }

    // ---- subclass contract --------------------------------------------------------
    /// <summary>Reads the start value; called when the tween first advances after its delay.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress <paramref name="t"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float t);

    /// <summary>For incremental loops: moves start and end one step further.</summary>
    protected virtual void Increment() { }

    private bool TargetGone => Target is EngineObject eo && eo.Destroyed;

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (TargetGone) { IsActive = false; return; }
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
        }
        if (!_started) { _started = true; Begin(); }
        _elapsed += dt;
        while (true)
        {
            if (Duration <= 0f || _elapsed >= Duration - 1e-5f)
            {
                _completedLoops++;
                bool last = _loops >= 0 && _completedLoops >= _loops;
                if (last || Duration <= 0f)
                {
                    ApplyLoop(1f, _completedLoops - 1);
                    if (last) { Finish(); return; }
                    _elapsed = 0;
                    break;
                }
                _elapsed -= Duration;
                if (_loopType == LoopType.Incremental) Increment();
                continue;
            }
            ApplyLoop(_elapsed / Duration, _completedLoops);
            break;
        }
        Notify(_onUpdate);
    }

    private void ApplyLoop(float p, int loopIndex)
    {
        if (_loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        try { Apply(Easing.Evaluate(_ease, p)); }
        catch (Exception e) { Manager?.Host.ReportException(e, "tween"); IsActive = false; }
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        Notify(_onComplete);
    }

    private void Notify(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e)
        {
            if (Manager is null) throw;
            Manager.Host.ReportException(e, "tween callback");
        }
    }
}

/// <summary>A tween of a value read and written through two functions.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;
    private T _to;
    private readonly bool _hasFrom;

    public ValueTween(object? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, T? from = null)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _to = to;
        _lerp = lerp;
        if (from is { } f) { _from = f; _hasFrom = true; }
    }

    public T StartValue => _from;
    public T EndValue => _to;

    /// <summary>Sets where the tween goes (before a <see cref="Tween.Restart"/>).</summary>
    public ValueTween<T> ChangeEndValue(T to)
    {
        _to = to;
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom) _from = _get();
    }

    protected override void Apply(float t) => _set(_lerp(_from, _to, t));

    protected override void Increment()
    {
        var step = _lerp(_from, _to, 2f); // to + (to - from)
        _from = _to;
        _to = step;
    }
}

/// <summary>Turns a transform towards a rotation by the shorter way.</summary>
public sealed class RotationTween : Tween
{
    private readonly Transform _t;
    private readonly bool _local;
    private readonly Func<Quaternion>? _targetAtStart;
    private Quaternion _from;
    private Quaternion _to;

    public RotationTween(Transform t, Quaternion to, float duration, bool local) : base(t, duration)
    {
        _t = t; _to = to; _local = local;
    }

    public RotationTween(Transform t, Func<Quaternion> targetAtStart, float duration) : base(t, duration)
    {
        _t = t; _targetAtStart = targetAtStart;
    }

    protected override void Begin()
    {
        _from = _local ? _t.LocalRotation : _t.Rotation;
        if (_targetAtStart is not null) _to = _targetAtStart();
    }

    protected override void Apply(float t)
    {
        var q = Quaternion.Slerp(_from, _to, t);
        if (_local) _t.LocalRotation = q; else _t.Rotation = q;
    }
}

/// <summary>Spins a transform by Euler degrees per loop about world axes (z, then x, then y).</summary>
public sealed class SpinTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _degrees;
    private Quaternion _from;

    public SpinTween(Transform t, Vector3 degrees, float duration) : base(t, duration)
    {
        _t = t; _degrees = degrees;
    }

    protected override void Begin() => _from = _t.Rotation;

    protected override void Apply(float t) => _t.Rotation = MathUtil.Euler(_degrees * t) * _from;
}

/// <summary>Hops a transform to a point: straight across, with <c>hops</c> arcs of the given height.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _hops;
    private readonly bool _local;
    private Vector3 _from;

    public JumpTween(Transform t, Vector3 end, float height, int hops, float duration, bool local) : base(t, duration)
    {
        _t = t; _end = end; _height = height; _hops = Math.Max(1, hops); _local = local;
    }

    protected override void Begin() => _from = _local ? _t.LocalPosition : _t.Position;

    protected override void Apply(float t)
    {
        var p = Vector3.Lerp(_from, _end, t);
        float f = t * _hops;
        f -= MathF.Floor(f);
        if (t >= 1f) f = 0f;
        p.Y += _height * 4f * f * (1f - f);
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }
}
