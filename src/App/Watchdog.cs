using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Diagnostics.Runtime;
using Wildbound.Engine;

namespace Wildbound.App;

/// <summary>
/// Watches the main thread's <see cref="Heartbeat"/> from a background thread: when neither a
/// frame nor a step of the start-up has begun for longer than the threshold, it logs an error
/// naming the step, then the managed stacks of every thread, so a start-up or a frame that hangs
/// on a player's machine leaves in the log where each thread waits. One report per stall; a
/// main thread that goes on afterwards is logged too (slow, not stuck).
/// </summary>
public sealed class Watchdog : IDisposable
{
    public static readonly TimeSpan DefaultThreshold = TimeSpan.FromSeconds(20);

    /// <summary>Seconds instead of the default threshold, for trying the report by hand.</summary>
    public const string ThresholdVariable = "WILDBOUND_WATCHDOG_SECONDS";

    private readonly Heartbeat _heartbeat;
    private readonly Log _log;
    private readonly long _threshold;
    private readonly Func<int?, string> _readStacks;
    private readonly int _mainThread;
    private readonly ManualResetEventSlim _stop = new();
    private Thread? _thread;
    private long _reportedBeat = long.MinValue;

    /// <param name="threshold">How long without a beat counts as stuck.</param>
    /// <param name="readStacks">Every thread's stack as text, given the main thread's managed id (tests replace it).</param>
    public Watchdog(Heartbeat heartbeat, Log log, TimeSpan threshold, Func<int?, string>? readStacks = null)
    {
        _heartbeat = heartbeat;
        _log = log;
        _threshold = (long)(threshold.TotalSeconds * Stopwatch.Frequency);
        _readStacks = readStacks ?? AllStacks;
        _mainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>A watchdog over the host's heartbeat, watching from now on (the calling thread is the main one).</summary>
    public static Watchdog Start(GameHost host)
    {
        var threshold = DefaultThreshold;
        if (double.TryParse(Environment.GetEnvironmentVariable(ThresholdVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
            threshold = TimeSpan.FromSeconds(s);
        var dog = new Watchdog(host.Heartbeat, host.Log, threshold);
        dog.Run();
        return dog;
    }

    /// <summary>Starts the background thread, which looks a few times per threshold.</summary>
    public void Run()
    {
        var period = TimeSpan.FromTicks(Math.Clamp(_threshold * TimeSpan.TicksPerSecond / Stopwatch.Frequency / 4, TimeSpan.TicksPerMillisecond, TimeSpan.TicksPerSecond));
        _thread = new Thread(() =>
        {
            while (!_stop.Wait(period)) Check();
        })
        { IsBackground = true, Name = "Watchdog", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>One look at the heartbeat; true when it reported a stall just now.</summary>
    public bool Check()
    {
        long beat = _heartbeat.LastBeat, now = _heartbeat.Now;
        if (_reportedBeat != long.MinValue && beat != _reportedBeat)
        {
            _log.Info("[Watchdog] the main thread went on after " + Seconds(beat - _reportedBeat) + " s.");
            _reportedBeat = long.MinValue;
        }
        if (now - beat <= _threshold || beat == _reportedBeat) return false;
        _reportedBeat = beat;
        long frames = _heartbeat.Frames;
        _log.Error("[Watchdog] nothing has moved for " + Seconds(now - beat) + " s, in " + _heartbeat.Phase
            + (frames > 0 ? " " + frames.ToString(CultureInfo.InvariantCulture) : "")
            + ": the stacks of every thread follow.");
        string stacks;
        try
        {
            stacks = _readStacks(_mainThread);
        }
        catch (Exception e)
        {
            // a build without the runtime's debugging library, or a system that forbids the snapshot
            stacks = "[Watchdog] the stacks are not available here (" + e.GetType().Name + ": " + e.Message + ").";
        }
        _log.Warning(stacks);
        return true;
    }

    private static string Seconds(long ticks) => (ticks / (double)Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The managed stacks of every thread of this process. A process cannot walk its own threads'
    /// stacks while they run, so the runtime writes a snapshot of it, which is read here and deleted.
    /// </summary>
    public static string AllStacks(int? mainThread)
    {
        using var target = DataTarget.CreateSnapshotAndAttach(Environment.ProcessId);
        if (target.ClrVersions.Length == 0) throw new InvalidOperationException("no .NET runtime in the snapshot");
        var clr = target.ClrVersions[0];
        // the runtime's own debugging library, beside it (the one the package looks for by version is not always found)
        string dac = Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), OperatingSystem.IsWindows() ? "mscordaccore.dll" : OperatingSystem.IsMacOS() ? "libmscordaccore.dylib" : "libmscordaccore.so");
        using var runtime = File.Exists(dac) ? clr.CreateRuntime(dac, ignoreMismatch: true) : clr.CreateRuntime();
        var text = new StringBuilder();
        foreach (var thread in runtime.Threads)
        {
            if (!thread.IsAlive) continue;
            text.Append("[Watchdog] thread ").Append(thread.ManagedThreadId.ToString(CultureInfo.InvariantCulture));
            if (thread.ManagedThreadId == mainThread) text.Append(" (main)");
            else if (thread.ManagedThreadId == Environment.CurrentManagedThreadId) text.Append(" (watchdog)");
            text.Append(", system id ").Append(thread.OSThreadId.ToString(CultureInfo.InvariantCulture)).Append(':').AppendLine();
            foreach (var frame in thread.EnumerateStackTrace())
            {
                if (frame.Method is null) continue;
                text.Append("    at ").Append(frame.Method.Signature ?? frame.ToString()).AppendLine();
            }
        }
        return text.ToString().TrimEnd();
    }

    public void Dispose()
    {
        _stop.Set();
        _thread?.Join();
        _stop.Dispose();
    }
}
