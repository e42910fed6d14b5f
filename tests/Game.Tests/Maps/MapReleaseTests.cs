using System.Runtime.CompilerServices;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

// the map meshes are kept per process: a test of another world visiting the same maps meanwhile
// would hold them, so these run alone
[CollectionDefinition(nameof(MapReleaseTests), DisableParallelization = true)]
public sealed class MapReleaseCollection;

[Collection(nameof(MapReleaseTests))]
public class MapReleaseTests
{
    private static LmSceneManager Scenes => LMBehaviour.GAME!.lmSceneManager!;

    private static void Visit(HeadlessHost h, string map)
    {
        Scenes.LoadScene(map);
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == map && !Scenes.IsSwitching, 10f), map + " did not load");
    }

    /// <summary>
    /// Weak references to the meshes made for the loaded map (its ground, water, props and far
    /// scenery; the doors', trainers' and bushes' models are shared by every map), made apart so no
    /// local keeps one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Mesh>> OwnMeshesOf(Scene scene)
    {
        var list = new List<WeakReference<Mesh>>();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Mesh is { } m && m.Name.StartsWith(scene.Name + "_", StringComparison.Ordinal)) list.Add(new WeakReference<Mesh>(m));
        return list;
    }

    [Fact]
    public void A_map_left_two_switches_ago_gives_its_meshes_back_and_the_one_just_left_keeps_them()
    {
        // meshes another world of this process made earlier, and still draws, would come back: start anew
        MapMeshes.ForgetAll();
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        Assert.True(h.RunUntil(() => Scenes.loadedScene?.Name == "Map0" && !Scenes.IsSwitching, 10f));
        Visit(h, "Map1");
        var forest = OwnMeshesOf(Scenes.loadedScene!);
        Assert.NotEmpty(forest);
        Visit(h, "Map2");
        Visit(h, "Map0");

        // kept: the map the player is on and the one just left; the forest is neither
        Assert.True(MapMeshes.Holds(MapCatalog.ByName("Map0")!));
        Assert.True(MapMeshes.Holds(MapCatalog.ByName("Map2")!));
        Assert.False(MapMeshes.Holds(MapCatalog.ByName("Map1")!));
        // the host draws only what is on the loaded scenes
        Assert.Equal(h.Scenes.FindAll<MeshRenderer>(includeInactive: false).Count, h.Service<RenderRegistry>().MeshCount);
        // and nothing else holds the forest's meshes: collected, so their GPU copies are freed too
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var held = forest.Select(w => w.TryGetTarget(out var m) ? m.Name : null).Where(n => n is not null).ToList();
        Assert.True(held.Count == 0, held.Count + " of the forest's " + forest.Count + " meshes are still held: " + string.Join(", ", held.Distinct()));
    }

    [Fact]
    public void A_map_let_go_while_another_world_still_draws_it_is_built_again_from_the_same_meshes()
    {
        var (_, first) = Maps.MapWorldTests.Load(4);
        // another world arrives home: every other map is let go, the fen too, though this build draws it
        MapScenes.KeepOnly("Map0", null);
        Assert.False(MapMeshes.Holds(MapCatalog.ByName("Map4")!));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var (_, second) = Maps.MapWorldTests.Load(4);
        var a = first.Root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        var b = second.Root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.Same(a[i], b[i]);
    }
}
