using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>Objects of the main scene that fly things around the screen: captured icons and berries, and the coin store.</summary>
public static class FeedbackBuilder
{
    public static void Build(Icons icons)
    {
        new GameObject("CoinModule").AddComponent<CoinModule>();

        var pick = new GameObject("PickUpMonster");
        var pickUp = pick.AddComponent<PickUpMonster>();
        var trail = pick.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.5f;
        trail.startColor = Color.Hex("#ffe66d");
        trail.endColor = Color.Hex("#ffb627").WithAlpha(0);
        pickUp._trail = trail;
        var iconCanvas = new GameObject("IconCanvas", pick.transform, rect: true);
        var c = iconCanvas.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        c.worldScale = 0.005f;
        ((RectTransform)iconCanvas.transform).sizeDelta = new Vector2(220, 220);
        pickUp._iconMonster = UiKit.Icon(iconCanvas.transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));

        var berryObj = new GameObject("LaunchBerry");
        var launch = berryObj.AddComponent<LaunchBerry>();
        var bt = berryObj.AddComponent<TrailRenderer>();
        bt.time = 0.3f;
        bt.startWidth = 0.22f;
        bt.startColor = Color.Hex("#ff7aa2");
        bt.endColor = Color.Hex("#ffd1dc").WithAlpha(0);
        launch._trail = bt;
        launch.prefPart = Fx.BerryBurst;
        var berry = new GameObject("Berry", berryObj.transform);
        var mr = berry.AddComponent<MeshRenderer>();
        mr.mesh = BerryMesh;
        mr.material = new Material(Color.white);
        launch._iconBerry = berry;
    }

    private static readonly Mesh BerryMesh = new MeshBuilder()
        .Sphere(Vector3.Zero, 0.16f, Color.Hex("#d8345f"))
        .Sphere(new Vector3(-0.05f, 0.06f, -0.1f), 0.04f, Color.Hex("#ffc2d4"), 0)
        .Cone(new Vector3(0, 0.13f, 0), 0.06f, 0.08f, Color.Hex("#49b65a"), 5)
        .Build("berry");
}
