/*
 * Describes one map, id 0, and registers the scene callback that builds it: a navigation grid, a
 * root object, one child spawn point and a Map component.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

// Temporary stand-ins until the sound and map content land; removed at merge.
public static class MapScenes
{
    public static int Count => 1;
    /// <summary>
    /// An id other than 0 gives null, so callers must check; the name equals the scene key used in
    /// Register.
    /// </summary>
    public static MapDefinition? Definition(int id) => id == 0 ? new MapDefinition { Name = "Map0" } : null;

    public static void Register(GameHost host)
    {
        host.Scenes.Register("Map0", s =>
        {
            var root = new GameObject("Map0");
            var grid = new NavGrid(new Vector3(-40, 0, -40), new Vector3(40, 0, 40));
            host.Navigation.Register(grid, s);
            var sp = new GameObject("SpawnPoint", root.transform);
            var map = root.AddComponent<Map>();
            map.spawnPoints = new[] { sp.transform };
            map.displayName = "Test Field";
        });
    }
}
