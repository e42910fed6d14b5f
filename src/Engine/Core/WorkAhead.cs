namespace Wildbound.Engine;

/// <summary>
/// Work begun on a worker thread ahead of its need, that the thread needing it never waits on
/// while it sits in the queue: if no worker has picked it up yet (a pool busy with other work, a
/// machine under load), the asking thread does it itself; only work already under way is waited for.
/// A failure reaches the one who asks for the result.
/// </summary>
public static class WorkAhead
{
    public static Lazy<T> Start<T>(Func<T> work)
    {
        var result = new Lazy<T>(work, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static r =>
        {
            // kept in the result: the thread that asks for it gets the failure
            try { _ = r.Value; }
            catch (Exception) { }
        }, result, preferLocal: false);
        return result;
    }
}
