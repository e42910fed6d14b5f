/*
 * Builds the dex in two unconnected trees: the menu under the given parent, and a stage in the
 * world where a camera films the species. One render texture joins them, since the stage's camera
 * draws into it and the detail view shows it as a sprite. Build creates that texture first, then
 * the list, the detail view, the back button and the stage. The menu receives templates for tiles
 * and arrows along with the groups meant to hold them, so no species entry is created here. Both
 * trees are returned switched off.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The monster dex: the sheet with the grid of species and its count, the detail view with its
/// turning preview, the back button, and the preview's stage far below the maps.
/// </summary>
public static class DexMenuBuilder
{
    /// <summary>Pixels of the preview's picture along each side.</summary>
    public const int PreviewSize = 768;

    /// <summary>Where the preview's stage stands: far below every map, out of reach of the map cameras.</summary>
    public static readonly Vector3 StagePosition = new(0, -1000, 0);

    /// <summary>
    /// Serves as anchor and as pivot. With both at the top centre, a y of -200 means that the
    /// element's upper edge lies 200 below the card's, which is how the stacked positions in this
    /// class are reckoned.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Shared by the list and the detail view. The vertical positions in both are fixed numbers
    /// that count on this height.
    /// </summary>
    private static readonly Vector2 CardSize = new(1140, 2348);
    private static readonly Color Unknown = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The preview is handed out separately because its stage is no child of the menu: hiding or
    /// destroying the menu leaves the stage as it is, so the caller has to look after both.
    /// </summary>
    public static MenuMonsterDex Build(Transform parent, Icons icons, out PreviewMonster preview)
    {
        var root = UiKit.Node(parent, "MenuMonsterDex");
        root.Rect().Stretch();
        // the sheet starts below the screen; it takes every touch while shown
        root.Rect().AnchoredPosition = new Vector2(0, -ScreenInfo.ReferenceHeight);
        root.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        var menu = root.AddComponent<MenuMonsterDex>();

        // The list, the detail view and the back button are siblings in this order, so the detail
        // view draws over the list and the button stays on top of both.
        BuildList(root.Transform, menu, icons);
        // The view and the stage must get this same texture; with two different ones the camera's
        // picture would never reach the screen.
        var picture = Texture.RenderTarget(PreviewSize, PreviewSize, "dex preview");
        menu._viewMonsterUI = BuildView(root.Transform, icons, picture);
        menu.bBack = UiKit.CircleButton(root.Transform, "bBack", icons.Back, UiColors.Blue, Top, new Vector2(-470, -240), 130);
        // Esc and the gamepad's East button go back like the back button: to the list, then out
        root.AddComponent<FrontPanel>().BackButton = menu.bBack;

        preview = BuildStage(picture);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Puts the list's card and the detail's card at the same place and size, so that going from
    /// one to the other does not shift the sheet.
    /// </summary>
    private static Image Card(Transform parent) =>
        UiKit.Panel(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 30), CardSize);

    /// <summary>
    /// Stacks the title, count, bar and scrolling grid from the top of the card, and stores in the
    /// menu the parts that change later.
    /// </summary>
    private static void BuildList(Transform root, MenuMonsterDex menu, Icons icons)
    {
        var stock = UiKit.Node(root, "Stock");
        stock.Rect().Stretch();
        menu._stock = stock.Rect();
        var card = Card(stock.Transform);
        UiKit.Title(card.Transform, "Title", "@dex.title", 96, Top, new Vector2(0, -60), new Vector2(760, 140)).RectTransform.Pivot = Top;
        menu.CountText = UiKit.Label(card.Transform, "tOwned", "", 50, UiColors.Muted, TextAnchor.MiddleCenter, Top, new Vector2(0, -200), new Vector2(700, 66));
        menu.CountText.RectTransform.Pivot = Top;
        // the mark of a full dex: a gold star and the word, beside the count (which moves aside for it)
        var mark = UiKit.Node(card.Transform, "CompleteMark");
        // On the same line as the count, 200 below the card's top and 66 high. The x comes from
        // the menu's own constant, so the place is changed there.
        mark.Rect().Place(Top, new Vector2(MenuMonsterDex.MarkX, -200), new Vector2(300, 66), Top);
        UiKit.Icon(mark.Transform, "Star", icons.Badge, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(84, 84));
        var word = UiKit.Label(mark.Transform, "Text", "@dex.complete", 50, UiColors.Accent, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(136, 0), new Vector2(220, 66));
        word.OutlineColor = UiColors.TitleOutline;
        word.OutlineWidth = 4;
        mark.SetActive(false);
        menu.CompleteMark = mark;
        var bar = UiKit.Bar(card.Transform, "SeenBar", Top, new Vector2(0, -280), new Vector2(620, 30), Color.Hex("#e9e1d2"), UiColors.Primary, out var fill);
        bar.RectTransform.Pivot = Top;
        fill.FillAmount = 0;
        menu.CountFill = fill;

        var view = UiKit.Node(card.Transform, "List");
        // The list ends at 350 + 1956 = 2306, leaving 42 of the card below it. The shift of 14 to
        // the left puts its right edge at 1086 of 1140 and makes room for the scroll bar, which
        // begins at 1102.
        view.Rect().Place(Top, new Vector2(-14, -350), new Vector2(1060, 1956), Top);
        // see-through, but it takes the drags that start between two tiles
        view.AddComponent<Image>().Color = Color.Clear;
        // Clips the tiles to the list's area; without it, rows scrolled out would draw over the
        // title and beyond the card.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiKit.Node(view.Transform, "Grid");
        var ct = content.Rect();
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = Top;
        // With the anchors spread across the top, a zero size means the full width of the viewport
        // and a starting height of zero.
        ct.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 4;
        // Four cells of 236, three gaps of 24 and two margins of 22 make 1060, the list's exact
        // width. A change to any of these has to keep that sum, and the cell size has to match the
        // tile template's.
        grid.CellSize = new Vector2(236, 300);
        grid.Spacing = new Vector2(24, 28);
        grid.Padding = 22;
        scroll.Content = ct;
        scroll.Viewport = view.Rect();
        menu._group = content.Transform;

        var track = UiKit.Node(card.Transform, "ScrollBar");
        // Starts 20 below the list's top and, at 370 + 1916 = 2286, ends 20 above its bottom.
        track.Rect().Place(new Vector2(1, 1), new Vector2(-30, -370), new Vector2(16, 1916), new Vector2(0.5f, 1));
        var trackImage = track.AddComponent<Image>();
        trackImage.Shape = ImageShape.Pill;
        trackImage.Color = UiColors.Ink.WithAlpha(0.1f);
        var handle = UiKit.Node(track.Transform, "Handle");
        var handleImage = handle.AddComponent<Image>();
        handleImage.Shape = ImageShape.Pill;
        handleImage.Color = UiColors.Muted;
        var scrollbar = track.AddComponent<Scrollbar>();
        // The bar needs the scroll view itself, which is why it is built after the list.
        scrollbar.Target = scroll;
        scrollbar.HandleRect = handle.Rect();
        menu._scrollBar = scrollbar;
        menu._prefButtonMonsterDex = ButtonTemplate(icons);
    }

    /// <summary>
    /// One species: a tile (grey until discovered) with the round frame (black until discovered),
    /// the icon (a black silhouette until discovered) and the undiscovered mark as the frame's
    /// second child; the number at the top left and the name under the frame.
    /// </summary>
    private static Prefab ButtonTemplate(Icons icons) => new("DexButton", rect: true, build: go =>
    {
        go.Layer = Layers.UI;
        // The same size as the grid's cells, as the frame, number and name are placed for a tile
        // of 236 by 300.
        go.Rect().SizeDelta = new Vector2(236, 300);
        var tile = go.AddComponent<Image>();
        tile.Shape = ImageShape.RoundedRect;
        tile.CornerRadius = 44;
        // A new tile is in its undiscovered state throughout: grey, with a black frame and icon,
        // the mark on and the placeholder name. Whatever reveals a species has to change every one
        // of these.
        tile.Color = Unknown;
        tile.OutlineColor = Color.White.WithAlpha(0.85f);
        tile.OutlineWidth = 5;
        tile.ShadowColor = UiColors.Shadow;
        tile.ShadowOffset = new Vector2(0, -8);
        tile.ShadowSoftness = 14;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = tile;
        var dex = go.AddComponent<ButtonMonsterDex>();

        var ring = UiKit.Icon(go.Transform, "iCircle", icons.Ring, Top, new Vector2(0, -20), new Vector2(196, 196));
        ring.Color = Color.Black;
        // A child of the frame, centred in it: 164 inside 196 leaves 16 all round for the ring.
        var icon = UiKit.Icon(ring.Transform, "iIconMonster", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164));
        icon.Color = Color.Black;
        // Must be created after the icon and before any other child of the frame, as its place
        // among the children is part of the tile's layout.
        var mark = UiKit.Icon(ring.Transform, "Undiscovered", null, new Vector2(1, 0), new Vector2(-6, 6), new Vector2(66, 66));
        mark.Shape = ImageShape.Circle;
        mark.Color = UiColors.Ink;
        mark.OutlineColor = Color.White;
        mark.OutlineWidth = 5;
        UiKit.Label(mark.Transform, "Mark", "?", 46, Color.White);

        dex.NumberLabel = UiKit.Label(go.Transform, "tNumber", "", 30, Color.White.WithAlpha(0.75f), TextAnchor.UpperLeft,
            new Vector2(0, 1), new Vector2(18, -14), new Vector2(90, 40));
        dex.NameLabel = UiKit.Label(go.Transform, "tName", ButtonMonsterDex.UnknownName, 40, UiColors.Ink, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(220, 56));
        dex.iCircle = ring;
        dex.iIconMonster = icon;
        dex.button = button;
    });

    /// <summary>
    /// Lays out one species from top to bottom with empty texts, and returns the view switched off,
    /// so the list is what shows when the menu opens.
    /// </summary>
    private static ViewMonsterUI BuildView(Transform root, Icons icons, Texture picture)
    {
        var go = UiKit.Node(root, "ViewMonsterUI");
        go.Rect().Stretch();
        var view = go.AddComponent<ViewMonsterUI>();
        var card = Card(go.Transform).Transform;
        view.NameText = UiKit.Title(card, "tName", "", 100, Top, new Vector2(0, -56), new Vector2(760, 150));
        view.NameText.RectTransform.Pivot = Top;
        view.InfoText = UiKit.Label(card, "tInfo", "", 42, UiColors.Muted, TextAnchor.MiddleCenter, Top, new Vector2(0, -206), new Vector2(1040, 60));
        view.InfoText.RectTransform.Pivot = Top;

        // The texture is square and so is this frame; the circle shape cuts off the corners of the
        // camera's picture.
        var frame = UiKit.Icon(card, "Preview", new Sprite(picture, "dex preview"), Top, new Vector2(0, -290), new Vector2(860, 860));
        frame.RectTransform.Pivot = Top;
        frame.Shape = ImageShape.Circle;
        frame.ShadowColor = UiColors.Shadow;
        frame.ShadowOffset = new Vector2(0, -14);
        frame.ShadowSoftness = 26;
        // At 900 over a picture of 860, the ring reaches 20 beyond it on each side and covers the
        // cut edge.
        var ring = UiKit.Icon(frame.Transform, "Frame", icons.Ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900));
        ring.Color = Color.White;

        var chip = UiKit.Icon(card, "Element", null, Top, new Vector2(0, -1110), new Vector2(300, 92));
        chip.Shape = ImageShape.Pill;
        chip.OutlineColor = Color.White;
        chip.OutlineWidth = 6;
        chip.ShadowColor = UiColors.Shadow;
        view.ElementChip = chip;
        view.ElementText = UiKit.Label(chip.Transform, "tElement", "", 48, Color.White);
        view.ElementText.OutlineColor = UiColors.Ink.WithAlpha(0.45f);
        view.ElementText.OutlineWidth = 4;

        view.DescriptionText = UiKit.Label(card, "tDescription", "", 50, UiColors.Ink, TextAnchor.MiddleCenter, Top, new Vector2(0, -1230), new Vector2(980, 200));
        view.DescriptionText.RectTransform.Pivot = Top;

        UiKit.Title(card, "tEvolution", "@dex.evolution", 66, Top, new Vector2(0, -1470), new Vector2(600, 96)).RectTransform.Pivot = Top;
        var group = UiKit.Node(card, "EvolutionLine");
        // The width fits two steps as wide as a dex tile with one arrow between them: 236 + 20 +
        // 220 + 20 + 236 = 732.
        group.Rect().Place(Top, new Vector2(0, -1580), new Vector2(732, 300), Top);
        var row = group.AddComponent<LinearLayout>();
        row.Axis = LayoutAxis.Horizontal;
        row.Spacing = 20;
        view._group = group.Transform;
        view._arrow = ArrowTemplate(icons);
        // Takes the place of the evolution line: its centre, 1680 + 50 = 1730 below the card's
        // top, is also the line's, 1580 + 150. Shown together, the two would overlap.
        view._notEvolveText = UiKit.Label(card, "tNotEvolve", "@dex.noevolve", 50, UiColors.Muted, TextAnchor.MiddleCenter,
            Top, new Vector2(0, -1680), new Vector2(980, 100));
        view._notEvolveText.RectTransform.Pivot = Top;

        var ability = UiKit.Panel(card, "AbilityRow", Top, new Vector2(0, -1930), new Vector2(980, 200), Color.Hex("#f3ecdf"), 40);
        ability.RectTransform.Pivot = Top;
        // Clears the shadow the panel comes with, so the row lies flat on the card.
        ability.ShadowColor = Color.Clear;
        view.AbilityName = UiKit.Title(ability.Transform, "tAbilityName", "", 60, Top, new Vector2(0, -22), new Vector2(900, 84));
        view.AbilityName.RectTransform.Pivot = Top;
        view.AbilityText = UiKit.Label(ability.Transform, "tAbility", "", 44, UiColors.Ink, TextAnchor.MiddleCenter,
            Top, new Vector2(0, -108), new Vector2(940, 72));
        view.AbilityText.RectTransform.Pivot = Top;
        // Hidden as a whole through AbilityRow, so the name and the text never show without their
        // background. It is the last element, from 1930 to 2130, so its absence leaves no gap
        // between others.
        ability.GameObject.SetActive(false);
        view.AbilityRow = ability.GameObject;

        go.SetActive(false);
        return view;
    }

    /// <summary>The arrow between two steps of a line, with the level the first evolves at under it.</summary>
    private static Prefab ArrowTemplate(Icons icons) => new("EvolutionArrow", rect: true, build: go =>
    {
        go.Layer = Layers.UI;
        go.Rect().SizeDelta = new Vector2(220, 300);
        // The level is the first child and the picture the second. The label's top at -34 and the
        // picture's bottom at -31 leave them just clear of each other.
        UiKit.Label(go.Transform, "tLevel", "", 44, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -64), new Vector2(220, 60));
        UiKit.Icon(go.Transform, "Arrow", icons.Next, new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(130, 130));
    });

    /// <summary>The preview's stage: a pedestal, the place the species stands, and the camera on its turning pivot.</summary>
    private static PreviewMonster BuildStage(Texture picture)
    {
        var stage = new GameObject("PreviewStage");
        // The children are created under the stage at its origin, so pedestal, species and camera
        // pivot share this point and move with it.
        stage.Transform.Position = StagePosition;
        var preview = stage.AddComponent<PreviewMonster>();
        var pedestal = new GameObject("Pedestal", stage.Transform);
        var mr = pedestal.AddComponent<MeshRenderer>();
        mr.Mesh = PedestalMesh();
        mr.Material = new Material(Color.White, "pedestal");
        var spawn = new GameObject("SpawnMonster", stage.Transform);
        var pivot = new GameObject("PivotCam", stage.Transform);
        // The camera hangs from the pivot, so turning the pivot swings the view around the
        // species. No distance is set here; at zero offset the camera would stand inside the
        // species.
        var cam = new GameObject("PreviewCamera", pivot.Transform).AddComponent<Camera>();
        cam.TargetTexture = picture;
        cam.FieldOfView = 30f;
        cam.NearClipPlane = 0.05f;
        // Nothing beyond 40 units is drawn, while the stage lies 1000 below height 0, so the maps
        // stay out of the picture.
        cam.FarClipPlane = 40f;
        preview._pivotCam = pivot.Transform;
        preview._spawnMonster = spawn.Transform;
        preview.PreviewCamera = cam;
        preview.Pedestal = pedestal.Transform;
        // Switched off after the wiring, so the camera renders no second view until the stage is
        // activated.
        stage.SetActive(false);
        return preview;
    }

    /// <summary>A low round pedestal, its top at height 0, for a species one unit tall; its material gives its colour.</summary>
    private static Mesh PedestalMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.07f, 0), 0.5f, 0.47f, 0.14f, Color.White, 24);
        // The upper drum spans 0 to -0.14 and this base -0.14 to -0.22, so they meet without a
        // gap. The grey keeps the base darker than the drum under the one material they share.
        b.Cylinder(new Vector3(0, -0.18f, 0), 0.45f, 0.52f, 0.08f, new Color(0.8f, 0.8f, 0.8f), 24);
        return b.Build("pedestal");
    }
}
