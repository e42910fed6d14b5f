using System.Diagnostics;
using System.Globalization;
using Wildbound.Engine;

namespace Wildbound.Bench;

/// <summary>
/// Frame cost benchmarks on the headless host. Each scenario prints one line:
/// scenario=NAME frames=N ms_per_frame=X alloc_bytes_per_frame=Y
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<Scenario>> Scenarios = new(StringComparer.Ordinal)
    {
        ["engine-frame"] = () => new EngineFrame(),
        ["world-frame"] = () => new WorldFrame(),
        ["battle-frame"] = () => new BattleFrame(),
        ["dex-frame"] = () => new DexFrame(),
        ["inventory-frame"] = () => new InventoryFrame(),
        ["trainer-frame"] = () => new TrainerFrame(),
    };

    public static int Main(string[] args)
    {
        string? only = null;
        int? framesAsked = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scenario" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) framesAsked = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("usage: Wildbound.Bench [--scenario NAME] [--frames N]; scenarios: " + string.Join(", ", Scenarios.Keys) + ", " + RenderFrameName);
                return 2;
            }
        }
        if (only is not null && only != RenderFrameName && !Scenarios.ContainsKey(only))
        {
            Console.Error.WriteLine("unknown scenario '" + only + "'; scenarios: " + string.Join(", ", Scenarios.Keys) + ", " + RenderFrameName);
            return 2;
        }
        int frames = framesAsked ?? 20000;
        foreach (var (name, make) in Scenarios)
        {
            if (only is not null && name != only) continue;
            var s = make();
            var (ms, bytes) = Measure(s, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario={name} frames={frames} ms_per_frame={ms:0.0000} alloc_bytes_per_frame={bytes:0.##}"));
        }
        if (only is null or RenderFrameName)
        {
            // drawn frames are slow on a software rasteriser: fewer of them by default
            if (RenderFrame.HasDisplay) Console.WriteLine(RenderFrame.Measure(framesAsked ?? 1200));
            else if (only is not null)
            {
                Console.Error.WriteLine(RenderFrameName + " needs a display: run it under xvfb-run");
                return 1;
            }
            else Console.Error.WriteLine(RenderFrameName + " skipped: no display (run it under xvfb-run)");
        }
        return 0;
    }

    private const string RenderFrameName = "render-frame";

    private static (double Ms, double Bytes) Measure(Scenario s, int frames)
    {
        s.Setup();
        // warm up: let the JIT settle and every pool reach its steady size
        for (int i = 0; i < s.WarmUpFrames; i++) s.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) s.Step();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames);
    }
}

public abstract class Scenario
{
    /// <summary>Frames run before measuring, so pools, lists and the JIT reach their steady state.</summary>
    public virtual int WarmUpFrames => 6000;

    public abstract void Setup();
    public abstract void Step();
}

/// <summary>1,000 active behaviours with an empty update, 500 running tweens and 200 pending delayed callbacks.</summary>
public sealed class EngineFrame : Scenario
{
    private sealed class Empty : Behaviour
    {
        protected override void Update() { }
    }

    private HeadlessHost _host = null!;

    public override void Setup()
    {
        _host = new HeadlessHost(new HostOptions());
        _host.MakeCurrent();
        Empty? owner = null;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject(_host, "b" + i, null);
            owner = go.AddComponent<Empty>();
            if (i < 500)
                go.Transform.DoMove(new System.Numerics.Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 200; i++) owner!.After(1e6f + i, static () => { });
    }

    public override void Step() => _host.Frame(HeadlessHost.DefaultStep);
}
