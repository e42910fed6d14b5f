using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Tests;

/// <summary>
/// Content that never changes once made, made once for the whole test run and handed to each
/// world that would otherwise make its own (the species models, clips and map meshes are
/// shared by the game itself). A world of the full game then costs only its own objects.
/// </summary>
public static class SharedContent
{
    private static readonly Lazy<Icons> InterfaceIcons = new(() => Icons.Load(new DiskCache(null)));

    // a painted species icon is two large pixel arrays: painted once each, not once per world
    private static readonly Lazy<Sprite>[] SpeciesIconSet =
        Enumerable.Range(0, SpeciesCatalog.All.Count).Select(id => new Lazy<Sprite>(() => SpeciesIcons.Painted(id))).ToArray();

    /// <summary>Gives the host the shared read-only content; call before the main scene is built.</summary>
    public static void Hand(GameHost host)
    {
        Icons.Use(host, InterfaceIcons.Value);
        SpeciesIcons.Use(host, id => SpeciesIconSet[id].Value);
    }
}
