using System.Runtime.ExceptionServices;

namespace Wildbound.Engine;

/// <summary>
/// Work begun on a worker thread ahead of its need, that the thread needing it never waits on
/// while it sits in the queue: if no worker has picked it up yet (a pool busy with other work, a
/// machine under load), the asking thread does it itself; only work already under way is waited
/// for. A failure reaches the one who asks for the result.
/// </summary>
public sealed class WorkAhead<T>
{
    private readonly object _gate = new();
    private Func<T>? _work;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private WorkAhead(Func<T> work) => _work = work;

    public static WorkAhead<T> Start(Func<T> work) =>
        Start(work, static w => ThreadPool.UnsafeQueueUserWorkItem(static w => w.Run(), w, preferLocal: false));

    /// <summary>Begins <paramref name="work"/> through <paramref name="queue"/>, which hands the item to whatever runs it (tests hold it back).</summary>
    internal static WorkAhead<T> Start(Func<T> work, Action<WorkAhead<T>> queue)
    {
        var w = new WorkAhead<T>(work);
        queue(w);
        return w;
    }

    /// <summary>The result: done here when no worker has begun it, else waited for.</summary>
    public T Result
    {
        get
        {
            Run();
            _failure?.Throw();
            return _result!;
        }
    }

    /// <summary>What a worker runs: the work, unless someone has already done or begun it.</summary>
    internal void Run()
    {
        lock (_gate)
        {
            if (_work is not { } work) return;
            _work = null;
            try { _result = work(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }
    }
}
