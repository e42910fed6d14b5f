namespace Wildbound.Engine.Tests;

/// <summary>Start-up work begun ahead on a worker, which the thread needing it must never wait on while it is still queued.</summary>
public class WorkAheadTests
{
    [Fact]
    public void Work_no_worker_has_begun_is_done_by_the_thread_that_asks_and_the_late_worker_does_nothing()
    {
        WorkAhead<int>? queued = null;
        int runs = 0, ranOn = -1;
        var work = WorkAhead<int>.Start(() =>
        {
            runs++;
            ranOn = Environment.CurrentManagedThreadId;
            return 42;
        }, w => queued = w);

        // the queue never ran it (a pool busy elsewhere): asking does not wait for it
        Assert.Equal(42, work.Result);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);

        var late = new Thread(() => queued!.Run());
        late.Start();
        late.Join();
        Assert.Equal(1, runs);
        Assert.Equal(42, work.Result);
    }

    [Fact]
    public async Task Work_a_worker_has_begun_is_waited_for_and_made_once()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int runs = 0;
        Thread? worker = null;
        var work = WorkAhead<string>.Start(() =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            release.Wait();
            return "atlas";
        }, w =>
        {
            worker = new Thread(w.Run);
            worker.Start();
        });
        started.Wait();

        var asked = Task.Run(() => work.Result);
        release.Set();
        Assert.Equal("atlas", await asked);
        worker!.Join();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_failure_of_the_work_reaches_the_one_who_asks()
    {
        WorkAhead<int>? queued = null;
        var work = WorkAhead<int>.Start(() => throw new InvalidDataException("damaged font"), w => queued = w);
        // the worker's run keeps the failure instead of ending the process
        queued!.Run();

        var e = Assert.Throws<InvalidDataException>(() => work.Result);
        Assert.Equal("damaged font", e.Message);
    }
}
