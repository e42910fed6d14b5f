/*
 * Creates the free-standing objects behind the screen's feedback and wires each component to its
 * parts. Build makes the coin module, the captured monster's icon and the thrown berry as objects
 * without a parent, and calls BuildWords for a separate canvas with the banner and the hints.
 * Nothing is returned, and a second call would create a second set.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// Objects of the main scene that fly things around the screen: captured icons and berries, the
/// coin store, and the words of a moment (the banner and the first-time hints).
/// </summary>
public static class FeedbackBuilder
{
    /// <summary>Above the in-game layer (its black fade included), under the loading screen and every panel.</summary>
    public const int SortingOrder = 20;

    public static void Build(Icons icons)
    {
        new GameObject("CoinModule").AddComponent<CoinModule>();
        BuildWords();

        var pick = new GameObject("PickUpMonster");
        var pickUp = pick.AddComponent<PickUpMonster>();
        var trail = pick.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.5f;
        trail.StartColor = Color.Hex("#ffe66d");
        trail.EndColor = Color.Hex("#ffb627").WithAlpha(0);
        pickUp._trail = trail;
        // Made with a rect because the cast below needs a RectTransform. It is a child of the
        // trail's object, so icon and trail travel together.
        var iconCanvas = new GameObject("IconCanvas", pick.Transform, rect: true);
        var c = iconCanvas.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        // World units per canvas unit: the 220 wide icon comes out at 220 * 0.005 = 1.1 units in
        // the world.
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
        // Handed over as a prefab, not instantiated here, so the burst has to be spawned by the
        // component.
        launch.prefPart = Fx.BerryBurst;
        var berry = new GameObject("Berry", berryObj.Transform);
        var mr = berry.AddComponent<MeshRenderer>();
        mr.Mesh = BerryMesh;
        mr.Material = new Material(Color.White);
        // The berry's mesh is on a child, apart from the trail on the parent, so it can be hidden
        // without cutting the trail off.
        launch._iconBerry = berry;
    }

    private static void BuildWords()
    {
        // It has no parent, so it does not disappear when another menu's root is switched off; its
        // place among the layers comes from SortingOrder alone.
        var canvas = UiKit.Canvas(null, "FeedbackCanvas", SortingOrder);

        var banner = UiKit.Node(canvas.Transform, "Banner");
        banner.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -820), new Vector2(1248, 240));
        var ann = banner.AddComponent<Announcer>();
        var ribbon = UiKit.FullScreen(banner.Transform, "Ribbon", new Color(0.06f, 0.08f, 0.2f, 0.55f));
        // The banner crosses the full width, so it must let touches through to the game below. The
        // hint bubble does the same.
        ribbon.RaycastTarget = false;
        var words = UiKit.Title(banner.Transform, "Words", "", 92, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1160, 230));
        words.Balanced = true;
        ann.Ribbon = ribbon;
        ann.Words = words;

        var hints = UiKit.Node(canvas.Transform, "FirstHints");
        hints.Rect().Stretch();
        var fh = hints.AddComponent<FirstHints>();
        var bubble = UiKit.Panel(hints.Transform, "Bubble", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(1120, 300), new Color(0.1f, 0.12f, 0.28f, 0.82f), 60);
        bubble.OutlineColor = new Color(1, 1, 1, 0.45f);
        bubble.RaycastTarget = false;
        var text = UiKit.Label(bubble.Transform, "Text", "", 50, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 260));
        text.OutlineColor = UiColors.TitleOutline;
        text.OutlineWidth = 4;
        text.Balanced = true;
        fh.Bubble = bubble;
        fh.Label = text;
    }

    /// <summary>
    /// Built once, when the class is initialised, and shared by the berries made here. The pale
    /// highlight is centred about 0.127 from the middle, so with its radius of 0.04 it reaches
    /// 0.167 and just breaks through the body's 0.16; a smaller offset would bury it.
    /// </summary>
    private static readonly Mesh BerryMesh = new MeshBuilder()
        .Sphere(Vector3.Zero, 0.16f, Color.Hex("#d8345f"))
        .Sphere(new Vector3(-0.05f, 0.06f, -0.1f), 0.04f, Color.Hex("#ffc2d4"), 0)
        .Cone(new Vector3(0, 0.13f, 0), 0.06f, 0.08f, Color.Hex("#49b65a"), 5)
        .Build("berry");
}
