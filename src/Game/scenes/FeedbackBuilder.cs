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
        trail.Time = 0.35f;
        trail.StartWidth = 0.5f;
        trail.StartColor = Color.Hex("#ffe66d");
        trail.EndColor = Color.Hex("#ffb627").WithAlpha(0);
        pickUp._trail = trail;
        var iconCanvas = new GameObject("IconCanvas", pick.Transform, rect: true);
        var c = iconCanvas.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldScale = 0.005f;
        ((RectTransform)iconCanvas.Transform).SizeDelta = new Vector2(220, 220);
        pickUp._iconMonster = UiKit.Icon(iconCanvas.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));

        var berryObj = new GameObject("LaunchBerry");
        var launch = berryObj.AddComponent<LaunchBerry>();
        var bt = berryObj.AddComponent<TrailRenderer>();
        bt.Time = 0.3f;
        bt.StartWidth = 0.22f;
        bt.StartColor = Color.Hex("#ff7aa2");
        bt.EndColor = Color.Hex("#ffd1dc").WithAlpha(0);
        launch._trail = bt;
        launch.prefPart = Fx.BerryBurst;
        var berry = new GameObject("Berry", berryObj.Transform);
        var mr = berry.AddComponent<MeshRenderer>();
        mr.Mesh = BerryMesh;
        mr.Material = new Material(Color.White);
        launch._iconBerry = berry;
    }

    private static readonly Mesh BerryMesh = new MeshBuilder()
        .Sphere(Vector3.Zero, 0.16f, Color.Hex("#d8345f"))
        .Sphere(new Vector3(-0.05f, 0.06f, -0.1f), 0.04f, Color.Hex("#ffc2d4"), 0)
        .Cone(new Vector3(0, 0.13f, 0), 0.06f, 0.08f, Color.Hex("#49b65a"), 5)
        .Build("berry");
}
