namespace Wildbound.Engine;

/// <summary>
/// The host's lists of behaviours in creation order. Behaviours added while a list is walked
/// join the next walk; destroyed ones are dropped at the end of the frame.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<GameObject> _deferred = new();
    private int _deferDepth;
    private bool _needsCompact;

    private static readonly Predicate<Behaviour> IsDead = b => b.Destroyed;

    public bool IsDeferring => _deferDepth > 0;

    public int UpdaterCount => _updaters.Count;

    internal void Register(Behaviour b)
    {
        if (b.TypeInfo.HasUpdate) _updaters.Add(b);
        if (b.TypeInfo.HasLateUpdate) _lateUpdaters.Add(b);
        _pendingStart.Add(b);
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
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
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
            if (b.Destroyed || b.Started) continue;
            if (b.IsActiveAndEnabled) _startBuffer.Add(b);
        }
        if (_startBuffer.Count == 0) return;
        _pendingStart.RemoveAll(static b => b.Destroyed || b.Started || b.IsActiveAndEnabled);
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            var b = _startBuffer[i];
            if (!b.Destroyed && !b.Started && b.IsActiveAndEnabled) b.Call(Behaviour.HookKind.Start);
            else if (!b.Destroyed && !b.Started) _pendingStart.Add(b);
        }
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
