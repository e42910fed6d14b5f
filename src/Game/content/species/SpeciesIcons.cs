using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Species icons: rendered from the 3D models when a renderer exists, else painted in 2D.</summary>
public static class SpeciesIcons
{
    public const int Size = 256;

    public static Sprite Icon(GameHost host, int id)
    {
        var def = SpeciesCatalog.All[id];
        Texture tex;
        if (host.Renderer is { } renderer)
        {
            var holder = new GameObject(host, "IconStage", null);
            try
            {
                var visual = MonsterModelBuilder.Build(holder, def);
                if (visual.Transform.ChildCount > 1) visual.Transform.GetChild(1).GameObject.SetActive(true);
                if (visual.Transform.ChildCount > 0) visual.Transform.GetChild(0).GameObject.SetActive(false);
                holder.Transform.Position = new Vector3(0, -500, 0);
                tex = renderer.RenderToTexture(visual, Size, Vector3.Normalize(new Vector3(-0.45f, -0.25f, 1f)));
            }
            finally
            {
                GameHost.DestroyImmediate(holder);
            }
        }
        else
        {
            tex = SpeciesIconPainter.Paint(def, Size);
        }
        return new Sprite(tex, "MonsterIcon" + id.ToString(CultureInfo.InvariantCulture));
    }
}
