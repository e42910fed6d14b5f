/*
 * Assembles in code the object tree of each trader stall and coin shop in a map scene. Build walks
 * the definition's two spot lists and hands each spot to BuildTrader or BuildShop. Both make a
 * stall object under the scene root, then hang the person and the trigger area from it, and the
 * bubble and name plate from the person, so one position and yaw places the whole group. At run
 * time the trigger area's events drive the stall: they call the TraderShop for a trader and the
 * Shopkeeper for a coin shop.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The market stalls of a map scene: each trader's shop with the trader behind the counter, its
/// offer's place on the counter, its speech bubble and the area in front that opens it; and each
/// coin shop's keeper with its area. The stall itself is a prop of the map.
/// </summary>
public static class TraderBuilder
{
    public static void Build(GameHost host, Transform root, MapBuild build)
    {
        var icons = host.Service<Icons>();
        foreach (var spot in build.Definition.TraderSpots) BuildTrader(root, spot, icons);
        foreach (var spot in build.Definition.ShopSpots) BuildShop(root, spot, icons);
    }

    public static Trader BuildTrader(Transform root, TraderSpot spot, Icons icons)
    {
        var shopObj = Stall(root, "TraderShop" + spot.Id, spot.Position, spot.Yaw);
        var shop = shopObj.AddComponent<TraderShop>();
        // Both places are offsets from the stall, so they turn with its yaw.
        shop.tProposal = Place(shopObj, "tProposal", StallLayout.Proposal);
        shop.tWanted = Place(shopObj, "tWanted", StallLayout.Wanted);

        var person = Person(shopObj, "Trader" + spot.Id, spot.Look);
        var t = person.AddComponent<Trader>();
        t.DisplayName = spot.Name;
        t.IsMan = spot.IsMan;
        // ToArray runs the projection once, so the trader holds one fixed set of its own
        // DataMonster objects; a lazy query would build new ones on each enumeration. An empty
        // pool gives an empty array.
        t.tradeMonsterPool = spot.Pool.Select(m => new DataMonster(m.SpeciesId, m.Level)).ToArray();
        t.monsterPrefab = MonsterShell.Prefab;
        t.uiTradeBubble = TradeBubble(person.Transform, spot.Look.Height, icons);
        t.FloatingText = MapScenes.FloatingLabel;
        t.FxJoin = Fx.Sparkle;
        // The bubble has to exist before this line, which gives it the plate it covers. The plate
        // hangs at the trader's height + 0.3, the bubble at height + 1.35 and 0.95 further
        // forward: for a height of 1.6, at 1.9 and 2.95.
        t.uiTradeBubble.Covers = NamePlate(person.Transform, spot.Look.Height, spot.Name, Color.Hex("#2bb3a3"));

        var area = Area(shopObj);
        // The listeners belong to the TraderShop on the stall root, not to the Trader on the child
        // object; entry and exit are both reported there.
        area.onCharacterTrigger.AddListener(shop.OnCharacterEnter);
        area.onCharacterTriggerExit.AddListener(shop.OnCharacterExit);
        return t;
    }

    public static Shopkeeper BuildShop(Transform root, ShopSpot spot, Icons icons)
    {
        var shopObj = Stall(root, "ShopStall" + spot.Id, spot.Position, spot.Yaw);
        var person = Person(shopObj, "Shopkeeper" + spot.Id, spot.Look);
        var k = person.AddComponent<Shopkeeper>();
        k.DisplayName = spot.Name;
        k.IsMan = spot.IsMan;
        k.Bubble = ShopBubble(person.Transform, spot.Look.Height, icons);
        // Each coin shop's plate gets this same text; the spot's own name goes only to
        // DisplayName.
        k.Bubble.Covers = NamePlate(person.Transform, spot.Look.Height, "@stall.shop", Color.Hex("#e8483f"));
        // Only entry is wired here, and straight to the keeper, as this stall has no separate shop
        // component.
        Area(shopObj).onCharacterTrigger.AddListener(k.OnCharacterEnter);
        return k;
    }

    // ---- the stall's pieces -----------------------------------------------------------------
    private static GameObject Stall(Transform root, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name, root);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return go;
    }

    private static Transform Place(GameObject stall, string name, Vector3 local)
    {
        var p = new GameObject(name, stall.Transform);
        p.Transform.LocalPosition = local;
        return p.Transform;
    }

    private static GameObject Person(GameObject stall, string name, CharacterLook look)
    {
        var go = new GameObject(name, stall.Transform);
        go.Transform.LocalPosition = StallLayout.Keeper;
        CharacterModelBuilder.Build(go, look);
        return go;
    }

    /// <summary>The ground in front of the counter: walking in opens the stall, walking out closes it.</summary>
    private static CharacterTriggerEvent Area(GameObject stall)
    {
        var area = new GameObject("ShopArea", stall.Transform) { Layer = GameLayers.Trigger };
        area.Transform.LocalPosition = StallLayout.AreaCentre;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = StallLayout.AreaSize;
        return area.AddComponent<CharacterTriggerEvent>();
    }

    // ---- bubbles and plates --------------------------------------------------------------------
    private static GameObject BubbleCanvas(Transform person, string name, float height, Vector2 size, float scale)
    {
        // rect: true gives the object the RectTransform that the cast below relies on.
        var go = new GameObject(name, person, rect: true);
        // in front of the canopy's edge, over the counter
        go.Transform.LocalPosition = new Vector3(0, height + 1.35f, 0.95f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // World size is pixels times this scale: the trade bubble's 600 by 300 at 0.0036 is about
        // 2.16 by 1.08 units.
        canvas.WorldScale = scale;
        ((RectTransform)go.Transform).SizeDelta = size;
        go.AddComponent<LookAtCam>();
        return go;
    }

    /// <summary>A white speech bubble with a little tail pointing down at the speaker.</summary>
    private static Image BubbleBody(Transform canvas, Vector2 size, out Image tail)
    {
        // A 70-pixel square turned by 45 degrees reaches about 49.5 from its centre, so with the
        // centre 6 above the body's bottom edge the tip shows some 43 below it. It is made before
        // the body, which then covers its upper part.
        tail = UiKit.Icon(canvas, "Tail", null, new Vector2(0.5f, 0.5f), new Vector2(0, -size.Y * 0.5f + 6), new Vector2(70, 70));
        tail.Shape = ImageShape.Rect;
        tail.Color = Color.White;
        tail.OutlineColor = UiColors.Ink;
        tail.OutlineWidth = 8;
        tail.Transform.LocalRotation = MathUtil.Euler(0, 0, 45);
        var body = UiKit.Panel(canvas, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White, 60);
        body.OutlineColor = UiColors.Ink;
        body.OutlineWidth = 8;
        return body;
    }

    private static UiTradeBubble TradeBubble(Transform person, float height, Icons icons)
    {
        var go = BubbleCanvas(person, "UiTradeBubble", height, new Vector2(600, 300), 0.0036f);
        var body = BubbleBody(go.Transform, new Vector2(560, 240), out var tail);
        var bubble = go.AddComponent<UiTradeBubble>();
        Point(bubble, tail, 560);
        // Discs 200 wide at -170 and 170 span 70 to 270 on each side, inside the body's half width
        // of 280 and clear of the arrow, which ends at 55.
        bubble.iWanted = Slot(body.Transform, "iWanted", -170, Color.Hex("#ffe3e0"));
        var arrow = UiKit.Icon(body.Transform, "Arrow", icons.Next, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        arrow.Color = Color.Hex("#2bb3a3");
        bubble.iProposal = Slot(body.Transform, "iProposal", 170, Color.Hex("#dcf7f2"));
        return bubble;
    }

    private static Image Slot(Transform body, string name, float x, Color back)
    {
        var disc = UiKit.Icon(body, name + "Disc", null, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(200, 200));
        disc.Shape = ImageShape.Circle;
        disc.Color = back;
        // The icon, not the disc, is returned: it starts without a sprite, and the bubble keeps
        // the reference.
        return UiKit.Icon(body, name, null, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(180, 180));
    }

    private static UIBubble ShopBubble(Transform person, float height, Icons icons)
    {
        var go = BubbleCanvas(person, "UIBubble", height, new Vector2(460, 260), 0.0034f);
        var body = BubbleBody(go.Transform, new Vector2(420, 200), out var tail);
        UiKit.Icon(body.Transform, "Berry", icons.Berry, new Vector2(0.5f, 0.5f), new Vector2(-105, 0), new Vector2(140, 140));
        UiKit.Icon(body.Transform, "Candy", icons.Candy, new Vector2(0.5f, 0.5f), new Vector2(105, 0), new Vector2(140, 140));
        var bubble = go.AddComponent<UIBubble>();
        Point(bubble, tail, 420);
        return bubble;
    }

    // the tail slides along the body's straight bottom edge, clear of the rounded corners
    private static void Point(UIBubble bubble, Image tail, float bodyWidth)
    {
        bubble.Tail = (RectTransform)tail.Transform;
        // Half the body, less the 60 given to its panel as corner size and 50 for half the turned
        // tail's diagonal: 560 gives 170, 420 gives 100. A change to either size in BubbleBody
        // must be repeated here.
        bubble.TailReach = bodyWidth * 0.5f - 60 - 50;
    }

    /// <summary>A name over the stall, readable from the road.</summary>
    private static GameObject NamePlate(Transform person, float height, string text, Color rim)
    {
        var go = new GameObject("NamePlate", person, rect: true);
        go.Transform.LocalPosition = new Vector3(0, height + 0.3f, 0);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = 0.0032f;
        canvas.KeepInside = UiKit.WorldLabelMargins;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(720, 130);
        go.AddComponent<LookAtCam>();
        // The 55 is half the pill's height of 110, which makes its ends full half circles.
        var pill = UiKit.Panel(go.Transform, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 110), new Color(0.1f, 0.1f, 0.18f, 0.78f), 55);
        pill.OutlineColor = rim;
        pill.OutlineWidth = 8;
        var name = UiKit.Label(pill.Transform, "Name", text, 60, Color.White);
        name.OutlineColor = rim.Shade(0.45f);
        name.OutlineWidth = 5;
        return go;
    }
}
