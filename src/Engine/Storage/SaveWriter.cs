namespace Wildbound.Engine;

/// <summary>
/// Writes a store's file off the frame. The loop hands over the encoded file (copied into a buffer
/// kept from one write to the next) and goes on; a pool thread writes what it was given, one write
/// at a time and in the order given. A hand-over that has not started when a newer one comes is
/// dropped, since the newer one holds everything it held: the last file handed over is always the
/// last one written. What each write came to is kept for the loop, which takes it on its own thread.
/// </summary>
internal sealed class SaveWriter : IThreadPoolWorkItem
{
    /// <summary>What the writes since the last look came to.</summary>
    internal struct Outcome
    {
        /// <summary>Writes that reached the disk.</summary>
        public int Written;
        /// <summary>Whether the latest write failed, and why.</summary>
        public Exception? Failure;
        /// <summary>An error that is not the disk's (a fault in the write itself), to be raised on the loop's thread.</summary>
        public Exception? Fault;
        /// <summary>Whether any write finished.</summary>
        public bool Any;
    }

    private readonly Action<byte[], int> _write;
    private readonly object _gate = new();
    private byte[] _next = new byte[4096];
    private byte[] _writing = new byte[4096];
    private int _nextLength;
    private bool _hasNext;
    private bool _running;
    private Outcome _outcome;
    private volatile bool _outcomeWaiting;

    /// <param name="write">Writes the first bytes of the buffer to disk; throws when it cannot.</param>
    public SaveWriter(Action<byte[], int> write) => _write = write;

    /// <summary>Whether a write is waiting or under way.</summary>
    public bool Busy
    {
        get { lock (_gate) return _running; }
    }

    public void Hand(byte[] data, int length)
    {
        bool start;
        lock (_gate)
        {
            if (_next.Length < length) _next = new byte[Math.Max(length, _next.Length * 2)];
            Buffer.BlockCopy(data, 0, _next, 0, length);
            _nextLength = length;
            _hasNext = true;
            start = !_running;
            _running = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until everything handed over is written (or failed).</summary>
    public void WaitIdle()
    {
        lock (_gate)
            while (_running) Monitor.Wait(_gate);
    }

    /// <summary>What the writes finished since the last call came to (read without a lock while there is nothing).</summary>
    public Outcome Take()
    {
        if (!_outcomeWaiting) return default;
        lock (_gate)
        {
            var o = _outcome;
            _outcome = default;
            _outcomeWaiting = false;
            return o;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                if (!_hasNext)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_next, _writing) = (_writing, _next);
                length = _nextLength;
                _hasNext = false;
            }
            Exception? failure = null, fault = null;
            try { _write(_writing, length); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = e; }
            catch (Exception e) { fault = e; }
            lock (_gate)
            {
                _outcome.Any = true;
                if (fault is not null) _outcome.Fault ??= fault;
                else if (failure is null) _outcome.Written++;
                _outcome.Failure = fault is null ? failure : _outcome.Failure;
                _outcomeWaiting = true;
            }
        }
    }
}
