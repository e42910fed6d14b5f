using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The evolution sequence's object: its set with the turning camera and the two particle effects,
/// and its own layer of interface (title, caption and the white flash), all shown only while it runs.
/// </summary>
public static class EvolutionStageBuilder
{
    /// <summary>Above the map cameras, and the view jumps there and back: the set is far from every map.</summary>
    public const int CameraPriority = 100;

    public static EvolutionSystem Build()
    {
        var root = new GameObject("EvolutionSystem");
        var evo = root.AddComponent<EvolutionSystem>();
        var parts = EvolutionStage.Build(root.Transform);
        evo._spawnMonster = parts.Spawn;
        evo._pivotCam = parts.Pivot;
        evo.CameraPoint = parts.Camera;
        var cam = parts.Camera.GameObject.AddComponent<VirtualCamera>();
        cam.Priority = CameraPriority;
        cam.FieldOfView = 40f;
        cam.Cut = true;
        evo._fxEvolution = Fx.EvolutionGlow.Instantiate(parts.Spawn.Position + new Vector3(0, 0.05f, 0), Quaternion.Identity, root.Transform).GetComponent<ParticleEffect>();
        evo._fxDone = Fx.EvolutionDone.Instantiate(parts.Spawn.Position + new Vector3(0, 0.7f, 0), Quaternion.Identity, root.Transform).GetComponent<ParticleEffect>();

        // under the menus' layer, so the inventory slides in over the set at the end
        var canvas = UiKit.Canvas(root.Transform, "EvolutionUI", 9);
        var blocker = UiKit.FullScreen(canvas.Transform, "Blocker", Color.Clear);
        blocker.RaycastTarget = true; // nothing in the world takes a touch while it runs
        var shade = UiKit.Node(canvas.Transform, "TopShade");
        shade.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1248, 900), new Vector2(0.5f, 1f));
        var shadeImg = shade.AddComponent<Image>();
        shadeImg.Color = new Color(0.05f, 0.03f, 0.15f, 0f);
        shadeImg.GradientTop = new Color(0.05f, 0.03f, 0.15f, 0.55f);
        shadeImg.RaycastTarget = false;
        UiKit.Title(canvas.Transform, "Title", "@evolution.title", 150, new Vector2(0.5f, 1f), new Vector2(0, -360), new Vector2(1200, 220));
        var caption = UiKit.Label(canvas.Transform, "Caption", "", 66, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(1150, 110));
        caption.OutlineColor = UiColors.TitleOutline;
        caption.OutlineWidth = 7;
        evo.Caption = caption;
        var flash = UiKit.FullScreen(canvas.Transform, "Flash", Color.White.WithAlpha(0));
        flash.RaycastTarget = false;
        evo.FlashImage = flash;

        root.SetActive(false);
        return evo;
    }
}
