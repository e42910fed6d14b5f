using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Bench;

/// <summary>
/// The bytes a drawn frame allocates in each state of a window run (counted on all threads):
/// walking on Map0, every panel (the inventory, the dex's list and a species' page, the shop,
/// the trade, the settings, the pause menu), an evolution, a wild battle and its capture. Each
/// state is entered, given a second to settle, drawn for a block that is not counted (pools reach
/// their size), then for the counted block.
/// </summary>
public static class WindowStates
{
    private const int Settle = 60;

    /// <param name="MaxFrames">A state that ends by itself (the evolution) is measured for no more frames than it lasts.</param>
    private sealed record State(string Name, Action Enter, Func<bool> Shown, Action Exit, int MaxFrames = int.MaxValue);

    /// <summary>Prints a line for each state as it is measured, then the line of them all.</summary>
    public static void Measure(int frames)
    {
        var host = RenderFrame.OpenWindow("window-states", out var dir);
        try
        {
            var team = new[] { 0, 3, 6, 9, 12 };
            RenderFrame.Prepare(host, team, level: 60);
            host.Prefs.SetInt("ITEMCANDYPEX1", 5);
            var game = LMBehaviour.GAME!;
            var menus = game.menuGame!;
            var inventory = (MenuInventory)menus.menuInventory!;
            var dex = (MenuMonsterDex)menus.menuMonsterDex!;
            var shop = menus.ShopPanel!;
            var keeper = host.Scenes.FindAll<Shopkeeper>(true).FirstOrDefault();
            var trader = host.Scenes.FindAll<Trader>(false).FirstOrDefault();
            var player = LMBehaviour.PLAYER!;
            int walkFrame = 0;
            Monster? wild = null;
            var states = new List<State>
            {
                new("walk", () => { }, () => true, () => host.Input.SetStick(Vector2.Zero)),
                new("inventory", () => menus.bInventory!.Click(), () => inventory.IsOpen, inventory.Hide),
                new("dex", () => { player.currentGameMode = GameMode.Menu; dex.Display(); }, () => dex.GameObject.ActiveSelf, () => { dex.Hide(); player.currentGameMode = GameMode.Free; }),
                new("dex-species", () =>
                {
                    player.currentGameMode = GameMode.Menu;
                    dex.Display();
                    Frames(host, Settle);
                    dex.Buttons[team[1]].button!.Click();
                }, () => dex.IsViewInFront, () => { dex.Back(); dex.Hide(); player.currentGameMode = GameMode.Free; }),
                new("shop", () => { if (keeper is not null) shop.Open(keeper); else shop.Display(); }, () => shop.IsOpen, shop.Hide),
                new("settings", () => LMBehaviour.LMMANAGER!.settingManager!.Show(stopWorld: true), () => LMBehaviour.LMMANAGER?.settingManager is { IsShown: true }, () => LMBehaviour.LMMANAGER!.settingManager!.Close()),
                new("pause", () => game.PauseMenu!.Display(), () => game.PauseMenu!.GameObject.ActiveSelf, () => game.PauseMenu!.Hide()),
                new("evolution", () =>
                {
                    var evolution = player.evolutionSystem!;
                    evolution.Display();
                    evolution.LaunchEvolution(team[0], team[0] + 1, 0);
                }, () => player.evolutionSystem!.monsterEvolve is not null, () =>
                {
                    // the evolution runs to its end and opens the inventory
                    for (int i = 0; i < 600 && !inventory.IsOpen; i++) host.DisplayFrame();
                    inventory.Hide();
                }, MaxFrames: 120),
                new("battle", () =>
                {
                    wild = host.Scenes.FindAll<Monster>(false).First(m => m.currentState == BaseMonster.MonsterState.Wild);
                    // a species the team does not have, so that its fall opens the capture
                    wild.ChangeMonster(21);
                    BattleSystem.Instance!.StartWildBattle(wild);
                    Frames(host, 150);
                    wild.TakeDommage(-1e7f);
                    foreach (var a in player.character!.allyMonster) a.TakeDommage(-1e5f);
                }, () => BattleSystem.Instance!.battleZone is not null, () => { }),
                new("capture", () =>
                {
                    wild!.TakeDommage(2e7f);
                    for (int i = 0; i < 900 && !menus.menuCapture!.GameObject.ActiveSelf; i++) host.DisplayFrame();
                }, () => menus.menuCapture!.GameObject.ActiveSelf, () => { }),
            };
            if (trader is not null)
                states.Insert(5, new("trade", trader.DisplayProposalUI, () => menus.uiTrade is UITrade { IsOpen: true }, () => ((UITrade)menus.uiTrade!).Hide()));

            long allBytes = 0;
            int allFrames = 0;
            double allMs = 0;
            frames = Math.Max(10, frames);
            Steer walk = (ref int f) => Walk(host, ref f);
            foreach (var s in states)
            {
                int block = Math.Min(frames, s.MaxFrames);
                var steer = s.Name == "walk" ? walk : null;
                s.Enter();
                Frames(host, Settle, steer, ref walkFrame);
                if (!s.Shown()) throw new InvalidOperationException("the state " + s.Name + " was not reached");
                Frames(host, block, steer, ref walkFrame);
                // made before counting: the watch is an object too
                var watch = new Stopwatch();
                long before = GC.GetTotalAllocatedBytes(precise: true);
                long beforeHere = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                Frames(host, block, steer, ref walkFrame);
                watch.Stop();
                long here = GC.GetAllocatedBytesForCurrentThread() - beforeHere;
                long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                if (!s.Shown()) throw new InvalidOperationException("the state " + s.Name + " ended while measured");
                allBytes += bytes;
                allFrames += block;
                allMs += watch.Elapsed.TotalMilliseconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario=window-states state={s.Name} frames={block} ms_per_frame={watch.Elapsed.TotalMilliseconds / block:0.000} alloc_bytes_per_frame={bytes / (double)block:0.##} loop_thread_bytes_per_frame={here / (double)block:0.##}"));
                s.Exit();
                Frames(host, Settle);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario=window-states frames={allFrames} ms_per_frame={allMs / allFrames:0.000} alloc_bytes_per_frame={allBytes / (double)allFrames:0.##}"));
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private delegate void Steer(ref int frame);

    private static void Frames(WindowHost host, int n)
    {
        int unused = 0;
        Frames(host, n, null, ref unused);
    }

    private static void Frames(WindowHost host, int n, Steer? steer, ref int frame)
    {
        for (int i = 0; i < n; i++)
        {
            steer?.Invoke(ref frame);
            host.DisplayFrame();
        }
    }

    /// <summary>The stick round a small square: three quarters of a second each way.</summary>
    private static void Walk(WindowHost host, ref int frame)
    {
        var dirs = Directions;
        host.Input.SetStick(dirs[frame / 45 % dirs.Length]);
        frame++;
    }

    private static readonly Vector2[] Directions = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };
}
