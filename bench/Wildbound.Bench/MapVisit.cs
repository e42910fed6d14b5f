using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wildbound.Engine;

namespace Wildbound.Bench;

/// <summary>
/// Each map's first visit from the prepared game (Map0), then home again: the worst frame while
/// the loading screen shows and in the second after it, the bytes allocated on every thread and
/// the full collections of the visit; at the end the process's resident size. One line a visit,
/// one for the whole:
/// scenario=map-visit map=NAME frames=N worst_frame_ms=X garbage_mb=Y full_collections=Z
/// scenario=map-visit maps=N worst_frame_ms=X garbage_mb_max=Y resident_mb=R goals=...
/// </summary>
public static class MapVisit
{
    public const float WorstFrameGoalMs = 50f;
    public const float GarbageGoalMb = 20f;
    public const float ResidentGoalMb = 400f;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    public static string Measure()
    {
        var game = PreparedGame.Create(wildMonsters: 0, battle: false);
        var h = game.Host;
        var manager = LMBehaviour.GAME!.lmSceneManager!;
        var loading = manager.loadingScreen;
        var lines = new StringBuilder();
        double worstAll = 0, garbageMax = 0;
        int visits = 0;
        var order = new List<string>();
        for (int i = 1; i < manager.sceneCount; i++) order.Add(LmSceneManager.GetLevelSceneName(i));
        order.Add("Map0");
        foreach (var map in order)
        {
            // what the last visit left for the collector is not this one's
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int full = GC.CollectionCount(2);
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            manager.LoadScene(map);
            double worst = 0;
            int frames = 0;
            double shownUntil = double.MaxValue;
            var sw = new Stopwatch();
            // the loading screen up, then a second of the map
            while (frames < 60 * 30)
            {
                sw.Restart();
                game.Step();
                sw.Stop();
                frames++;
                worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
                // paced as a window is, a frame each sixtieth of a second: work left to a
                // worker has the wall time it has in the game
                var rest = FrameTime - sw.Elapsed;
                if (rest > TimeSpan.Zero) Thread.Sleep(rest);
                bool covering = manager.IsSwitching || loading is { GameObject.ActiveInHierarchy: true };
                if (!covering && shownUntil == double.MaxValue) shownUntil = h.Time.TimeAsDouble;
                if (h.Time.TimeAsDouble - shownUntil >= 1.0) break;
            }
            double garbage = (GC.GetTotalAllocatedBytes(precise: true) - bytes) / (1024.0 * 1024.0);
            int collections = GC.CollectionCount(2) - full;
            string name = manager.loadedScene?.Name ?? "none";
            if (name != map) throw new InvalidOperationException(map + " did not load (on " + name + ")");
            lines.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"scenario=map-visit map={map} frames={frames} worst_frame_ms={worst:0.0} garbage_mb={garbage:0.0} full_collections={collections}"));
            visits++;
            // the way home is a revisit: counted on its own line, not against the first visits' goals
            if (map != "Map0")
            {
                worstAll = Math.Max(worstAll, worst);
                garbageMax = Math.Max(garbageMax, garbage);
            }
        }
        // what is resident after all the maps and home, once what was let go is collected
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < 10; i++) game.Step();
        double resident = ResidentBytes() / (1024.0 * 1024.0);
        string goals = (worstAll <= WorstFrameGoalMs ? "worst_frame:met" : "worst_frame:missed")
            + "," + (garbageMax <= GarbageGoalMb ? "garbage:met" : "garbage:missed")
            + "," + (resident <= ResidentGoalMb ? "resident:met" : "resident:missed");
        lines.Append(string.Create(CultureInfo.InvariantCulture,
            $"scenario=map-visit maps={visits - 1} worst_frame_ms={worstAll:0.0} garbage_mb_max={garbageMax:0.0} resident_mb={resident:0} goals={goals}"));
        return lines.ToString();
    }

    /// <summary>The process's resident set as the kernel counts it (VmRSS), else the runtime's working set.</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                int space = kb.IndexOf(' ');
                return long.Parse(space < 0 ? kb : kb[..space], CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Environment.WorkingSet;
    }
}
