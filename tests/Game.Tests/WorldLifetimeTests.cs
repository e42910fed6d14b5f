using System.Runtime.CompilerServices;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A world let go is freed: a process that builds hundreds of them (the tests) keeps only the live ones.</summary>
public class WorldLifetimeTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDrop(string dir)
    {
        var h = GameRunTests.Start(dir);
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager is { loadedScene.Name: "Map0", IsSwitching: false }, 5f));
        // the services' timers have run at least once
        h.RunFor(1f);
        return new WeakReference(h);
    }

    [Fact]
    public void A_game_world_that_is_dropped_without_quitting_is_collected()
    {
        using var dir = new TempDir();
        var world = PlayAndDrop(dir.Path);
        // this thread's current host is the last reference the engine keeps on purpose
        new HeadlessHost().MakeCurrent();
        // a save or cache write handed to a worker before the drop may still be running on a
        // loaded machine: it lets go of the world when it ends, so wait for that, not a count
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.IsAlive && DateTime.UtcNow < deadline)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (world.IsAlive) Thread.Sleep(20);
        }
        Assert.False(world.IsAlive);
    }
}
