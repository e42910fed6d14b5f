using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Species icons: rendered from the 3D models when a renderer exists, else painted in 2D. Either
/// is slow next to a start, so each icon is kept in the disk cache, keyed by the builds of the
/// code that makes it and by how it was made.
/// </summary>
public static class SpeciesIcons
{
    public const int Size = 256;
    // bump when the cached form changes
    private const string CacheFormat = "species-icon 1";

    public static Sprite Icon(GameHost host, int id)
    {
        if (host.Service<Shared>().Icon is { } shared) return shared(id);
        var def = SpeciesCatalog.All[id];
        var renderer = host.Renderer;
        string name = "MonsterIcon" + id.ToString(CultureInfo.InvariantCulture);
        var cache = DiskCache.For(host);
        var key = DiskCache.Key(CacheFormat, DiskCache.BuildOf(typeof(SpeciesIcons)), DiskCache.BuildOf(typeof(GameHost)),
            renderer is null ? "painted" : "rendered", id.ToString(CultureInfo.InvariantCulture), Size.ToString(CultureInfo.InvariantCulture));
        string entry = "species-icon-" + id.ToString(CultureInfo.InvariantCulture);
        if (cache.Read(entry, key) is { Length: Size * Size * 4 } cached) return new Sprite(Texture.FromRgba8(Size, Size, cached, name), name);
        var tex = renderer is null ? SpeciesIconPainter.Paint(def, Size) : Render(host, renderer, def);
        // a picture the renderer could not draw (no window yet) is not kept
        if (Array.Exists(tex.Pixels, p => p.A > 0)) cache.Write(entry, key, tex.ToRgba8());
        return new Sprite(tex, name);
    }

    /// <summary>
    /// Hands the host icons made before instead of its own: an icon is never changed once made, so a
    /// process that builds many worlds without a renderer (the tests) paints each once and shares it.
    /// </summary>
    public static void Use(GameHost host, Func<int, Sprite> icon) => host.Service<Shared>().Icon = icon;

    /// <summary>The icon painted in 2D, as a host without a renderer makes it.</summary>
    public static Sprite Painted(int id) =>
        new(SpeciesIconPainter.Paint(SpeciesCatalog.All[id], Size), "MonsterIcon" + id.ToString(CultureInfo.InvariantCulture));

    private sealed class Shared
    {
        public Func<int, Sprite>? Icon;
    }

    private static Texture Render(GameHost host, IRenderer renderer, SpeciesDef def)
    {
        var holder = new GameObject(host, "IconStage", null);
        try
        {
            var visual = MonsterModelBuilder.Build(holder, def);
            if (visual.Transform.ChildCount > 1) visual.Transform.GetChild(1).GameObject.SetActive(true);
            if (visual.Transform.ChildCount > 0) visual.Transform.GetChild(0).GameObject.SetActive(false);
            holder.Transform.Position = new Vector3(0, -500, 0);
            return renderer.RenderToTexture(visual, Size, Vector3.Normalize(new Vector3(-0.45f, -0.25f, 1f)));
        }
        finally
        {
            GameHost.DestroyImmediate(holder);
        }
    }
}
