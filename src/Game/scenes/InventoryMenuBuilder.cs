using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The team inventory panel: a dimmed backdrop, the sliding panel with the team row and the
/// scrolling backpack, the candy control, the back button and the two drag ghosts.
/// </summary>
public static class InventoryMenuBuilder
{
    private const float PanelWidth = 1160, PanelHeight = 2200;
    private static readonly Vector2 TeamCell = new(340, 480);
    private static readonly Vector2 BackpackCell = new(255, 360);
    private static readonly Color TeamColor = UiColors.Primary;
    private static readonly Color BackpackColor = Color.Hex("#7fb3ff");
    private static readonly Color EvolveColor = Color.Hex("#9b5cf6");

    private static bool Press(Button b)
    {
        if (!b.IsInteractable()) return false;
        b.Click();
        return true;
    }

    public static MenuInventory Build(Transform parent, Icons icons)
    {
        var root = UiKit.Node(parent, "MenuInventory");
        root.Rect().Stretch();
        var menu = root.AddComponent<MenuInventory>();
        var dim = UiKit.FullScreen(root.Transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0f));
        dim.RaycastTarget = true; // the map and the HUD take no touch while the panel is up
        menu.Dim = dim;

        var panel = UiKit.Panel(root.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -2688), new Vector2(PanelWidth, PanelHeight));
        panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<CandyPexOnDropUI>();
        menu.Panel = panel.RectTransform;
        var p = panel.Transform;

        UiKit.Title(p, "Title", "@inventory.title", 92, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(820, 130));
        menu.bBack = UiKit.CircleButton(p, "bBack", icons.Close, UiColors.Red, new Vector2(1f, 1f), new Vector2(-95, -95), 130);
        var keys = root.AddComponent<FrontPanel>();
        // the back key sets a lifted capsule down before it closes the panel
        var back = menu.bBack;
        keys.Back = () => menu.PutDown() || Press(back);
        menu.Keys = keys;
        // I and the gamepad's North close it as they open it (Tab walks the focus here)
        var close = menu.bBack;
        keys.AddShortcut(Key.I, () => Press(close));
        keys.AddShortcut(Key.GamepadNorth, () => Press(close));

        // the team: three slots, empty ones drawn as soft frames behind the capsules
        Header(p, "TeamHeader", "@inventory.team", "@inventory.team.sub", TeamColor, -250);
        var slots = UiKit.Node(p, "TeamSlots");
        slots.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -305), new Vector2(1080, TeamCell.Y), new Vector2(0.5f, 1f));
        for (int i = 0; i < Player.MAX_SIZE_TEAM; i++)
        {
            var slot = UiKit.Icon(slots.Transform, "Slot" + i, null, new Vector2(0, 1), new Vector2(i * (TeamCell.X + 30), 0), TeamCell);
            slot.Shape = ImageShape.RoundedRect;
            slot.CornerRadius = 44;
            slot.Color = TeamColor.WithAlpha(0.08f);
            slot.OutlineColor = TeamColor.WithAlpha(0.35f);
            slot.OutlineWidth = 5;
        }
        var team = UiKit.Node(p, "TeamGroup");
        team.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -305), new Vector2(1080, TeamCell.Y), new Vector2(0.5f, 1f));
        var teamGrid = team.AddComponent<GridLayout>();
        teamGrid.Columns = 3;
        teamGrid.CellSize = TeamCell;
        teamGrid.Spacing = new Vector2(30, 0);
        teamGrid.FitContent = false;
        menu._groupTeam = team.Transform;

        // the backpack: a scrolling grid of smaller capsules
        menu.BackpackTitle = Header(p, "BackpackHeader", "@inventory.backpack.title", "@inventory.backpack.sub", BackpackColor, -870);
        var view = UiKit.Node(p, "BackpackView");
        view.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -930), new Vector2(1100, 880), new Vector2(0.5f, 1f));
        var viewBg = view.AddComponent<Image>();
        viewBg.Shape = ImageShape.RoundedRect;
        viewBg.CornerRadius = 40;
        viewBg.Color = Color.Hex("#f3ecdf");
        view.AddComponent<RectMask>();
        var content = UiKit.Node(view.Transform, "Content");
        content.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1100, 880), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 4;
        grid.CellSize = BackpackCell;
        grid.Spacing = new Vector2(20, 24);
        grid.Padding = 10;
        grid.FitContent = true;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = view.Rect();
        scroll.Content = content.Rect();
        menu.BackpackScroll = scroll;
        menu._groupBackpack = content.Transform;
        var empty = UiKit.Label(view.Transform, "BackpackEmpty", "@inventory.empty", 48, UiColors.Muted,
            TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 260));
        menu.BackpackEmpty = empty.GameObject;

        UiKit.Label(p, "Hint", "@inventory.hint", 40, UiColors.Muted, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1080, 60));
        menu._candy = BuildCandy(p, icons);
        menu._prefCapsule = Capsule(icons);

        // the ghosts come last, so they are drawn over everything in the panel
        var ghost = menu._prefCapsule.Instantiate(p);
        ghost.Name = "CapsuleGhost";
        ghost.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, TeamCell);
        var ghostGroup = ghost.AddComponent<CanvasGroup>();
        ghostGroup.BlocksRaycasts = false;
        // the ghost is a picture of the capsule carried: the focus never lands on it
        ghostGroup.Interactable = false;
        ghostGroup.Alpha = 0.92f;
        ghost.SetActive(false);
        menu.fakeViewCap = ghost.GetComponent<ButtonCapsuleMonster>();
        var candyGhost = UiKit.Icon(p, "CandyGhost", icons.Candy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        candyGhost.GameObject.SetActive(false);
        menu._candy.fakeView = candyGhost.GameObject;

        root.SetActive(false);
        return menu;
    }

    private static Text Header(Transform p, string name, string title, string sub, Color accent, float y)
    {
        var bar = UiKit.Icon(p, name + "Bar", null, new Vector2(0, 1), new Vector2(60, y), new Vector2(16, 64));
        bar.RectTransform.Pivot = new Vector2(0, 0.5f);
        bar.Shape = ImageShape.Pill;
        bar.Color = accent;
        var t = UiKit.Label(p, name, title, 60, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(96, y), new Vector2(520, 80));
        t.RectTransform.Pivot = new Vector2(0, 0.5f);
        var s = UiKit.Label(p, name + "Sub", sub, 38, UiColors.Muted, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-60, y), new Vector2(520, 60));
        s.RectTransform.Pivot = new Vector2(1, 0.5f);
        return t;
    }

    private static CandyPexUI BuildCandy(Transform p, Icons icons)
    {
        var go = UiKit.Node(p, "CandyPex");
        go.Rect().Place(new Vector2(0, 0), new Vector2(175, 145), new Vector2(210, 210), new Vector2(0.5f, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.Circle;
        bg.Color = Color.Hex("#fff0fa");
        bg.OutlineColor = Color.Hex("#e7a6ff");
        bg.OutlineWidth = 7;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -10);
        bg.ShadowSoftness = 14;
        var candy = go.AddComponent<CandyPexUI>();
        candy.image = bg;
        candy.iconCandyPex = UiKit.Icon(go.Transform, "Icon", icons.Candy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        var badge = UiKit.Icon(go.Transform, "CountBack", null, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(92, 92));
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.Shape = ImageShape.Circle;
        badge.Color = CandyPexUI.CountBack;
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 6;
        candy.iconNBCandyPex = badge;
        candy.text = UiKit.Label(badge.Transform, "Count", "0", 50, Color.White, TextAnchor.MiddleCenter);
        var label = UiKit.Label(go.Transform, "Label", "@inventory.candy", 42, UiColors.Ink, TextAnchor.MiddleLeft,
            new Vector2(1, 0.5f), new Vector2(30, 0), new Vector2(760, 80));
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        return candy;
    }

    /// <summary>A child stretched over a part of its parent given as fractions (x0, y0) to (x1, y1), y up.</summary>
    private static T Span<T>(T c, float x0, float y0, float x1, float y1) where T : Component
    {
        var rt = (RectTransform)c.Transform;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return c;
    }

    /// <summary>
    /// One capsule. Its parts are laid out in fractions of its size, so the same template fills a
    /// team cell and a smaller backpack cell (both of one shape).
    /// </summary>
    private static Prefab Capsule(Icons icons) => new("Capsule", rect: true, build: go =>
    {
        ((RectTransform)go.Transform).SizeDelta = TeamCell;
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 40;
        bg.Color = Color.White;
        bg.GradientTop = Color.Hex("#eef7ff");
        bg.OutlineColor = Color.Hex("#cfe3f7");
        bg.OutlineWidth = 6;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -10);
        bg.ShadowSoftness = 16;
        var cap = go.AddComponent<ButtonCapsuleMonster>();
        cap.image = bg;
        // what the focus ring stands on: a button with no picture of its own, so the pointer never
        // reaches it (the capsule's own handlers take the touches) and only the confirm key presses it
        var keyTarget = UiKit.Node(go.Transform, "KeyTarget");
        keyTarget.Rect().Stretch();
        cap.KeyButton = keyTarget.AddComponent<Button>();

        var halo = Span(UiKit.Icon(go.Transform, "Halo", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.14f, 0.42f, 0.86f, 0.93f);
        halo.Shape = ImageShape.Circle;
        halo.Color = Color.Hex("#dff0ff");
        cap.iconMonster = Span(UiKit.Icon(go.Transform, "Icon", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.1f, 0.4f, 0.9f, 0.96f);
        cap.NameLabel = Span(UiKit.Label(go.Transform, "Name", "", 44, UiColors.Ink), 0.05f, 0.31f, 0.95f, 0.41f);

        // level and experience of the record (its own widget)
        var lvl = Span(UiKit.Node(go.Transform, "Level").AddComponent<MonsterLevelUI>(), 0.07f, 0.2f, 0.93f, 0.3f);
        var badge = Span(UiKit.Icon(lvl.Transform, "Badge", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0f, 0f, 0.42f, 1f);
        badge.Shape = ImageShape.Pill;
        badge.Color = UiColors.Blue;
        lvl.tMonsterLVl = Span(UiKit.Label(badge.Transform, "Text", "", 36, Color.White), 0f, 0f, 1f, 1f);
        var xpBack = Span(UiKit.Icon(lvl.Transform, "Xp", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.48f, 0.3f, 1f, 0.7f);
        xpBack.Shape = ImageShape.Pill;
        xpBack.Color = Color.Hex("#dde3ee");
        var xp = Span(UiKit.Icon(xpBack.Transform, "Fill", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.03f, 0.15f, 0.97f, 0.85f);
        xp.Shape = ImageShape.Pill;
        xp.Color = Color.Hex("#5ec8ff");
        xp.Type = ImageType.Filled;
        xp.FillMethod = FillMethod.Horizontal;
        lvl.iFillMonsterLevel = xp;

        // the evolution gauge, or the evolution button once the level is reached
        var jauge = UiKit.Node(go.Transform, "EvolveJauge");
        Span(jauge.Transform, 0.07f, 0.04f, 0.93f, 0.17f);
        cap.EvolveLevel = Span(UiKit.Label(jauge.Transform, "Text", "", 30, UiColors.Muted), 0f, 0.45f, 1f, 1f);
        // the gauge says how far it is; in a window too small for the words they go
        cap.EvolveLevel.Optional = true;
        var jBack = Span(UiKit.Icon(jauge.Transform, "Back", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0f, 0.05f, 1f, 0.4f);
        jBack.Shape = ImageShape.Pill;
        jBack.Color = Color.Hex("#ece2fb");
        var jFill = Span(UiKit.Icon(jBack.Transform, "Fill", null, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.02f, 0.12f, 0.98f, 0.88f);
        jFill.Shape = ImageShape.Pill;
        jFill.Color = EvolveColor;
        jFill.Type = ImageType.Filled;
        jFill.FillMethod = FillMethod.Horizontal;
        cap.evolveJauge = jauge;
        cap.imageEvolve = jFill;

        var evolve = UiKit.PillButton(go.Transform, "EvolveButton", "@inventory.evolve", EvolveColor, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Span(evolve.Transform, 0.08f, 0.03f, 0.92f, 0.18f);
        var label = evolve.Transform.Find("Label")?.GetComponent<Text>();
        if (label is not null)
        {
            label.FontSize = 40;
            Span(label, 0.12f, 0f, 0.88f, 1f);
        }
        // the video mark sits on the button's left end, the evolution mark on its right
        cap.rewardEvolve = Span(UiKit.Icon(evolve.Transform, "Video", icons.Video, Vector2.Zero, Vector2.Zero, Vector2.Zero), -0.06f, 0.3f, 0.2f, 1.35f);
        Span(UiKit.Icon(evolve.Transform, "Spark", icons.Evolve, Vector2.Zero, Vector2.Zero, Vector2.Zero), 0.8f, 0.3f, 1.06f, 1.35f);
        cap.evolveButton = evolve;

        var up = Span(UiKit.Label(go.Transform, "LevelUp", "@inventory.levelup", 64, UiColors.TitleFill), 0f, 0.55f, 1f, 0.8f);
        up.OutlineColor = UiColors.TitleOutline;
        up.OutlineWidth = 6;
        up.GameObject.SetActive(false);
        cap.LevelUpText = up;
    });
}
