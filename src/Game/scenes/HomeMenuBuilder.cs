/*
 * Builds the title menu's object tree under the given canvas and wires its parts into the MenuHome
 * it returns, which the main scene hands to the game controller. Build lays out the backdrop,
 * title and buttons first, then the starter choice, which begins hidden. It makes no starter cards
 * itself: MenuStart receives the StarterCard template, the starter species and the row meant to
 * hold them.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The title screen over the map: title, play button, settings button and the starter choice.</summary>
public static class HomeMenuBuilder
{
    public static MenuHome Build(Transform canvas, Icons icons)
    {
        var root = UiKit.Node(canvas, "MenuHome");
        root.Rect().Stretch();
        var home = root.AddComponent<MenuHome>();

        // a soft dark band behind the title so it reads over any sky
        var band = UiKit.Node(root.Transform, "TitleShade");
        // Anchor and pivot both sit at the top centre, so the band hangs 1100 units down from the
        // top edge.
        band.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1248, 1100), new Vector2(0.5f, 1f));
        var bandImg = band.AddComponent<Image>();
        // Same tint as the gradient's top with alpha 0, so only the opacity changes, from 0.55 at
        // the top to nothing, and the band ends without a visible edge.
        bandImg.Color = new Color(0.05f, 0.08f, 0.2f, 0f);
        bandImg.GradientTop = new Color(0.05f, 0.08f, 0.2f, 0.55f);
        // The band is only decoration, so it must not catch touches meant for what lies under it.
        bandImg.RaycastTarget = false;

        UiKit.Title(root.Transform, "Title", "WILDBOUND", 200, new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(1200, 280));
        var sub = UiKit.Label(root.Transform, "Subtitle", "@home.tagline", 62, Color.White, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -610), new Vector2(1000, 90));
        sub.OutlineColor = UiColors.TitleOutline;
        sub.OutlineWidth = 6;

        var play = UiKit.PillButton(root.Transform, "bPlay", "@home.play", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(640, 210), icons.Play, 96);
        // At scale zero the button cannot be seen; it appears only once its scale is raised at run
        // time.
        play.Transform.LocalScale = Vector3.Zero;
        play.GameObject.AddComponent<Breathe>();
        home.bPlay = play;
        var homeKeys = root.AddComponent<FrontPanel>();
        // The title lies over the map rather than replacing it, so its panel is not modal.
        homeKeys.Modal = false;
        homeKeys.MainButton = play;

        home.HallOfFamePanel = EndingBuilder.HallOfFamePanel(root.Transform);
        home.bSetting = UiKit.CircleButton(root.Transform, "bSetting", icons.Gear, UiColors.Blue, new Vector2(1f, 1f), new Vector2(-140, -210), 150);
        home.QuitButton = UiKit.CircleButton(root.Transform, "bQuit", icons.Exit, UiColors.Red, new Vector2(0f, 1f), new Vector2(140, -210), 150);

        // Made after the title and buttons, so the starter choice is drawn over them.
        var start = UiKit.Node(root.Transform, "MenuStart");
        start.Rect().Stretch();
        var menuStart = start.AddComponent<MenuStart>();
        var panel = UiKit.Panel(start.Transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0, 1300), new Vector2(1160, 980));
        // With a centred pivot, 1300 is the height of the panel's middle: 980 tall, it spans 810
        // to 1790 above the bottom edge.
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        menuStart.Prompt = UiKit.Label(panel.Transform, "Prompt", "@start.prompt", 70, UiColors.Ink, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -85), new Vector2(1080, 160));
        menuStart.Hint = UiKit.Label(panel.Transform, "Hint", "@start.hint", 44, UiColors.Muted, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 70));
        var group = UiKit.Node(panel.Transform, "Starters");
        group.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1100, 560));
        // Three cards 340 wide with two gaps of 30 take 1080, which fits the row's 1100; wider
        // cards or a fourth would not.
        group.AddComponent<CentredRow>().Spacing = 30;
        menuStart._group = group.Transform;
        menuStart._prefCapsule = StarterCard;
        menuStart._listStarter = SpeciesCatalog.Starters;
        // until a starter is picked the confirm key picks the one in focus (left and right move it), or the first
        start.AddComponent<FrontPanel>().Choices = group.Transform;
        home.menuStart = menuStart;
        start.SetActive(false);
        return home;
    }

    /// <summary>One starter card: the species' icon and name on a tappable card.</summary>
    public static readonly Prefab StarterCard = new("StarterButton", rect: true, build: go =>
    {
        // The cast relies on the prefab being declared with rect: true.
        var t = (RectTransform)go.Transform;
        t.SizeDelta = new Vector2(340, 460);
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 44;
        bg.Color = Color.Hex("#ffffff");
        bg.GradientTop = Color.Hex("#e6f6ff");
        bg.OutlineColor = Color.Hex("#9fd0ff");
        bg.OutlineWidth = 7;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -12);
        bg.ShadowSoftness = 18;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        var sb = go.AddComponent<StarterButton>();
        sb.button = button;
        // Made before the icon so it lies behind it; both share an anchor, offset and centred
        // pivot, which keeps them concentric.
        var halo = UiKit.Icon(go.Transform, "Halo", null, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(260, 260));
        halo.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        halo.Shape = ImageShape.Circle;
        halo.Color = Color.Hex("#d8f0ff");
        // The picture and the name below stay empty because one template serves all the starters.
        sb._iconMonster = UiKit.Icon(go.Transform, "Icon", null, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(280, 280));
        sb._iconMonster.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        sb.NameLabel = UiKit.Label(go.Transform, "Name", "", 50, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 80));
    });
}
