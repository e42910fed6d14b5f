namespace Wildbound.Engine;

/// <summary>
/// The host's lists of behaviours in creation order. Behaviours added while a list is walked
/// join the next walk; destroyed ones are dropped at the end of the frame. Only behaviours that
/// are switched on wait for their Start: one created switched off (or in an inactive object)
/// joins the wait, in creation order, when it is switched on.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<GameObject> _deferred = new();
    private int _deferDepth;
    private int _created;
    private bool _needsCompact;

    private static readonly Predicate<Behaviour> IsDead = b => b.Destroyed;

    public bool IsDeferring => _deferDepth > 0;

    public int UpdaterCount => _updaters.Count;

    internal void Register(Behaviour b)
    {
        if (b.TypeInfo.HasUpdate) _updaters.Add(b);
        if (b.TypeInfo.HasLateUpdate) _lateUpdaters.Add(b);
        b.CreationOrder = ++_created;
        b.AwaitingStart = true;
        _pendingStart.Add(b);
    }

    /// <summary>A behaviour that has not started was switched on: it starts with the next frame's starts.</summary>
    internal void QueueStart(Behaviour b)
    {
        if (b.Started || b.AwaitingStart) return;
        b.AwaitingStart = true;
        // keep the waiting list in creation order
        int lo = 0, hi = _pendingStart.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_pendingStart[mid].CreationOrder < b.CreationOrder) lo = mid + 1;
            else hi = mid;
        }
        _pendingStart.Insert(lo, b);
    }

    internal void NoteCreated(GameObject go)
    {
        if (_deferDepth > 0) _deferred.Add(go);
    }

    internal void NoteDestroyed() => _needsCompact = true;

    /// <summary>
    /// Holds back Awake and OnEnable for everything created until the scope ends, so that a
    /// template or a scene is complete (fields set, children built) before its first hook runs.
    /// </summary>
    public DeferScope Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope : IDisposable
    {
        private readonly BehaviourRegistry _owner;
        internal DeferScope(BehaviourRegistry owner) => _owner = owner;
        public void Dispose() => _owner.EndDefer();
    }

    private void EndDefer()
    {
        // Scopes nest and the outermost one flushes: with two open, the first Dispose takes the
        // depth from 2 to 1 and returns here.
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        // Copied and cleared before hooks run, since a hook may open a new scope and add to the
        // list.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var go in batch) go.FlushDeferredActivation();
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBuffer.Clear();
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // all leave the wait; one still switched off comes back when it is switched on
            b.AwaitingStart = false;
            if (!b.Destroyed && !b.Started && b.IsActiveAndEnabled) _startBuffer.Add(b);
        }
        _pendingStart.Clear();
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            var b = _startBuffer[i];
            // an earlier Start may have switched it off: it waits again until it is switched on
            if (!b.Destroyed && !b.Started && b.IsActiveAndEnabled) b.Call(Behaviour.HookKind.Start);
        }
        _startBuffer.Clear();
    }

    internal void RunUpdates()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b.EnableSignalled && b.Started && !b.Destroyed) b.Call(Behaviour.HookKind.Update);
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (b.EnableSignalled && b.Started && !b.Destroyed) b.Call(Behaviour.HookKind.LateUpdate);
        }
    }

    internal void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _updaters.RemoveAll(IsDead);
        _lateUpdaters.RemoveAll(IsDead);
        _pendingStart.RemoveAll(IsDead);
    }
}
