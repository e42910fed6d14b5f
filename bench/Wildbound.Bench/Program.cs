using System.Diagnostics;
using System.Globalization;
using Wildbound.Engine;

namespace Wildbound.Bench;

/// <summary>
/// Frame cost benchmarks on the headless host. Each scenario prints two lines:
/// scenario=NAME frames=N ms_per_frame=X alloc_bytes_per_frame=Y
/// scenario=NAME agents=A moved_min=M moved_mean=M moved_max=M character_moved_frames=C
/// The bytes are counted on every thread of the process, not only the loop's.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int?, Scenario>> Scenarios = new(StringComparer.Ordinal)
    {
        ["engine-frame"] = _ => new EngineFrame(),
        ["world-frame"] = wild => new WorldFrame(wild ?? 200),
        ["world-2000"] = wild => new WorldFrame(wild ?? 2000),
        // world-frame's walk with Map0's own monsters and a save every second
        ["save-frame"] = wild => new WorldFrame(wild ?? 0, saveEvery: 60),
        ["battle-frame"] = _ => new BattleFrame(),
        ["ability-frame"] = _ => new AbilityFrame(),
        ["dex-frame"] = _ => new DexFrame(),
        ["inventory-frame"] = _ => new InventoryFrame(),
        ["trainer-frame"] = _ => new TrainerFrame(),
        ["stall-frame"] = _ => new StallFrame(),
    };

    private const string Usage = "usage: Wildbound.Bench [--scenario NAME] [--frames N] [--wild N (extra wild monsters in the world scenarios)]";

    public static int Main(string[] args)
    {
        string? only = null;
        int? framesAsked = null;
        int? wild = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scenario" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) framesAsked = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--wild" && i + 1 < args.Length) wild = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine(Usage + "; scenarios: " + string.Join(", ", Scenarios.Keys) + ", " + RenderFrameName + ", " + PanelFrameName + ", " + WindowStatesName + ", " + MapVisitName);
                return 2;
            }
        }
        if (only is not null && only != RenderFrameName && only != PanelFrameName && only != WindowStatesName && only != MapVisitName && !Scenarios.ContainsKey(only))
        {
            Console.Error.WriteLine("unknown scenario '" + only + "'; scenarios: " + string.Join(", ", Scenarios.Keys) + ", " + RenderFrameName + ", " + PanelFrameName + ", " + WindowStatesName + ", " + MapVisitName);
            return 2;
        }
        int frames = framesAsked ?? 20000;
        foreach (var (name, make) in Scenarios)
        {
            if (only is not null && name != only) continue;
            var s = make(wild);
            var r = Measure(s, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario={name} frames={frames} ms_per_frame={r.Ms:0.0000} alloc_bytes_per_frame={r.Bytes:0.##}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario={name} agents={r.Agents} moved_min={r.MovedMin} moved_mean={r.MovedMean:0.#} moved_max={r.MovedMax} character_moved_frames={r.CharacterFrames}"));
        }
        if (only == MapVisitName)
        {
            Console.WriteLine(MapVisit.Measure());
            return 0;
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
        if (only == WindowStatesName)
        {
            if (!RenderFrame.HasDisplay)
            {
                Console.Error.WriteLine(WindowStatesName + " needs a display: run it under xvfb-run");
                return 1;
            }
            WindowStates.Measure(framesAsked ?? 60);
        }
        if (only == PanelFrameName)
        {
            if (!RenderFrame.HasDisplay)
            {
                Console.Error.WriteLine(PanelFrameName + " needs a display: run it under xvfb-run");
                return 1;
            }
            Console.WriteLine(PanelFrame.Measure(framesAsked ?? 120));
        }
        return 0;
    }

    private const string RenderFrameName = "render-frame";
    // drawn in a window too, and only when asked for by name: it opens and closes every panel
    private const string PanelFrameName = "panel-frame";
    private const string WindowStatesName = "window-states";
    // every map's first visit and the way home, headless; only when named: it changes maps
    private const string MapVisitName = "map-visit";

    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan WarmUpLimit = TimeSpan.FromSeconds(60);
    private const int QuietBlocks = 3, QuietBlockFrames = 500;

    private readonly record struct Result(double Ms, double Bytes, int Agents, int MovedMin, double MovedMean, int MovedMax, int CharacterFrames);

    private static Result Measure(Scenario s, int frames)
    {
        s.Setup();
        // warm up: every pool reaches its steady size, and the JIT has time to finish optimising the
        // frame's code (tiering goes on in the background for a while after start-up)
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < s.WarmUpFrames || sw.Elapsed < WarmUpTime; i++) s.Step();
        // then until the runtime is done too: re-compiling hot code later allocates a little on
        // its own (on any thread), which is not the frame's
        for (int quiet = 0; s.AllocatesNothing && quiet < QuietBlocks && sw.Elapsed < WarmUpLimit;)
        {
            long start = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < QuietBlockFrames; i++) s.Step();
            quiet = GC.GetTotalAllocatedBytes(precise: true) == start ? quiet + 1 : 0;
        }
        // what the set-up left for the finalizer runs now, not on its thread while the frames are counted
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var nav = s.Host.Navigation;
        int min = int.MaxValue, max = 0, characterFrames = 0;
        long sum = 0;
        // every thread's allocations: a timer or a worker that allocates shows here too
        long before = GC.GetTotalAllocatedBytes(precise: true);
        sw.Restart();
        for (int i = 0; i < frames; i++)
        {
            s.Step();
            int moved = nav.MovedLastStep;
            sum += moved;
            if (moved < min) min = moved;
            if (moved > max) max = moved;
            if (s.CharacterMoved) characterFrames++;
        }
        sw.Stop();
        long after = GC.GetTotalAllocatedBytes(precise: true);
        return new Result(sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames,
            nav.AgentCount, frames == 0 ? 0 : min, frames == 0 ? 0 : sum / (double)frames, max, characterFrames);
    }
}

public abstract class Scenario
{
    /// <summary>Frames run before measuring, so pools, lists and the JIT reach their steady state.</summary>
    public virtual int WarmUpFrames => 6000;

    public abstract GameHost Host { get; }

    /// <summary>Whether the frame itself allocates nothing, so the warm-up may wait for the runtime to fall silent too.</summary>
    public virtual bool AllocatesNothing => true;

    /// <summary>Whether the player's character changed place in the last frame.</summary>
    public virtual bool CharacterMoved => false;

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

    public override GameHost Host => _host;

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
