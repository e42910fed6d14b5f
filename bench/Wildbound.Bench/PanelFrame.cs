using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Bench;

/// <summary>
/// Drawn frames with a panel open (the team inventory, the dex's list, a species' page of the
/// dex, the shop) against drawn frames of the map with its interface, in the same window: Map0,
/// its wild monsters roaming, the character standing, a team of twenty (three following). Each
/// round draws a block of map frames, then opens each panel, lets its opening settle, draws a
/// block and closes it again; a panel's ratio is the median over the rounds of its block against
/// the map block of the same round. kept_frames is the share of a panel's frames that showed the
/// whole kept frame again (nothing behind the veil redrawn, nothing in front changed).
/// </summary>
public static class PanelFrame
{
    private const int Rounds = 3;
    private const int Settle = 60;

    private sealed record Panel(string Name, Action Open, Action Close, Func<bool> Shown);

    public static string Measure(int frames)
    {
        var host = RenderFrame.OpenWindow("panel-frame", out var dir);
        try
        {
            var team = Enumerable.Range(0, 20).Select(i => i * 2 % Content.SpeciesCatalog.Count).ToArray();
            RenderFrame.Prepare(host, team);
            var game = LMBehaviour.GAME!;
            var menus = game.menuGame!;
            var inventory = (MenuInventory)menus.menuInventory!;
            var dex = (MenuMonsterDex)menus.menuMonsterDex!;
            var shop = menus.ShopPanel!;
            var keeper = host.Scenes.FindAll<Shopkeeper>(true).FirstOrDefault();
            var panels = new[]
            {
                new Panel("inventory", () => menus.bInventory!.Click(), inventory.Hide, () => inventory.IsOpen),
                new Panel("dex", () => { LMBehaviour.PLAYER!.currentGameMode = GameMode.Menu; dex.Display(); }, () => { dex.Hide(); LMBehaviour.PLAYER!.currentGameMode = GameMode.Free; }, () => dex.GameObject.ActiveSelf),
                new Panel("dex-species", () =>
                {
                    LMBehaviour.PLAYER!.currentGameMode = GameMode.Menu;
                    dex.Display();
                    for (int i = 0; i < Settle; i++) host.DisplayFrame();
                    dex.Buttons[team[1]].button!.Click();
                }, () => { dex.Back(); dex.Hide(); LMBehaviour.PLAYER!.currentGameMode = GameMode.Free; }, () => dex.IsViewInFront),
                new Panel("shop", () => { if (keeper is not null) shop.Open(keeper); else shop.Display(); }, shop.Hide, () => shop.IsOpen),
            };
            int block = Math.Max(10, frames);
            var walk = new double[Rounds];
            var ms = new double[panels.Length, Rounds];
            var ratios = new double[panels.Length, Rounds];
            var bytes = new long[panels.Length];
            long walkBytes = 0;
            int walkKept = 0;
            var kept = new int[panels.Length];
            // a round not counted: the code of every panel and of the map reaches its last compilation
            // (which allocates, on other threads) before any block is timed
            long unused = 0;
            int unusedKept = 0;
            Block(host, block, ref unused, ref unusedKept);
            foreach (var p in panels)
            {
                p.Open();
                Block(host, Settle + block, ref unused, ref unusedKept);
                p.Close();
                Block(host, Settle, ref unused, ref unusedKept);
            }
            for (int r = 0; r < Rounds; r++)
            {
                walk[r] = Block(host, block, ref walkBytes, ref walkKept);
                for (int p = 0; p < panels.Length; p++)
                {
                    panels[p].Open();
                    for (int i = 0; i < Settle; i++) host.DisplayFrame();
                    if (!panels[p].Shown()) throw new InvalidOperationException("the " + panels[p].Name + " did not open");
                    ms[p, r] = Block(host, block, ref bytes[p], ref kept[p]);
                    ratios[p, r] = ms[p, r] / walk[r];
                    panels[p].Close();
                    for (int i = 0; i < Settle; i++) host.DisplayFrame();
                }
            }
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"scenario=panel-frame panel=walk frames={block * Rounds} ms_per_frame={RenderFrame.Median(walk):0.000} alloc_bytes_per_frame={walkBytes / (double)(block * Rounds):0.##}");
            for (int p = 0; p < panels.Length; p++)
            {
                var m = new double[Rounds];
                var q = new double[Rounds];
                for (int r = 0; r < Rounds; r++)
                {
                    m[r] = ms[p, r];
                    q[r] = ratios[p, r];
                }
                sb.AppendLine();
                sb.Append(CultureInfo.InvariantCulture, $"scenario=panel-frame panel={panels[p].Name} frames={block * Rounds} ms_per_frame={RenderFrame.Median(m):0.000} ratio_to_walk={RenderFrame.Median(q):0.00} kept_frames={kept[p] / (double)(block * Rounds):0.00} alloc_bytes_per_frame={bytes[p] / (double)(block * Rounds):0.##}");
            }
            return sb.ToString();
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double Block(WindowHost host, int frames, ref long bytes, ref int kept)
    {
        var renderer = (RaylibRenderer)host.Renderer!;
        // made before counting: the watch is an object too
        var watch = new Stopwatch();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            host.DisplayFrame();
            if (renderer.KeptFrame) kept++;
        }
        watch.Stop();
        bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
