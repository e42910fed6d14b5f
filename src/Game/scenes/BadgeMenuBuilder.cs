/*
 * Builds the badge sheet, hidden and parked just below its parent, and returns the MenuBadge that
 * runs it. Build lays out the panel, then calls Slot once per catalogue entry, which places each
 * medal from its index alone. The menu gets the count label and the back button, while each slot's
 * ImageBadge gets its own medal picture.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The badge panel: a sheet that slides up over the game with eight medal slots in two rows of four, the count, and a back button.</summary>
public static class BadgeMenuBuilder
{
    /// <summary>
    /// The sheet comes back switched off, so the caller has to activate it as well as move it into
    /// view.
    /// </summary>
    public static MenuBadge Build(Transform parent, Icons icons)
    {
        var sheet = UiKit.Node(parent, "MenuBadge");
        var rt = sheet.Rect();
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0, ScreenInfo.ReferenceHeight);
        // The pivot is the sheet's centre, so half a height below the bottom edge puts its top
        // exactly on that edge and the whole sheet out of sight. At plus half a height it would
        // fill the reference screen.
        rt.AnchoredPosition = new Vector2(0, -ScreenInfo.ReferenceHeight / 2f);
        var dim = sheet.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.04f, 0.12f, 0.55f);
        dim.RaycastTarget = true;
        var menu = sheet.AddComponent<MenuBadge>();

        var panel = UiKit.Panel(sheet.Transform, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1160, 1320));
        UiKit.Title(panel.Transform, "Title", "@badges.title", 100, new Vector2(0.5f, 1f), new Vector2(0, -115), new Vector2(900, 150));
        var countPill = UiKit.Panel(panel.Transform, "CountPill", new Vector2(0.5f, 1f), new Vector2(0, -275), new Vector2(300, 90), new Color(0.12f, 0.14f, 0.3f, 0.85f), 45);
        UiKit.Icon(countPill.Transform, "Icon", icons.Badge, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70));
        menu.TCount = UiKit.Label(countPill.Transform, "tCount", "0 / 8", 52, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(25, 0), new Vector2(200, 80));

        var grid = UiKit.Node(panel.Transform, "Slots");
        grid.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(1080, 760), new Vector2(0.5f, 1f));
        // Slots are created in catalogue order, so a slot's place among the children equals its
        // badge index. The grid's 760 units hold two rows; a ninth badge would start a third row
        // at 700 and run out of it.
        for (int i = 0; i < BadgeCatalog.Count; i++) Slot(grid.Transform, i, icons);

        menu.bBack = UiKit.PillButton(panel.Transform, "bBack", "@common.back", UiColors.Blue, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(460, 150), null, 62);
        // Esc and the gamepad's East close the panel instead of reaching the pause behind it
        sheet.AddComponent<FrontPanel>().BackButton = menu.bBack;
        sheet.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Reads the name key from the catalogue and both pictures from the icons by the same index,
    /// which must therefore be valid in all three.
    /// </summary>
    private static void Slot(Transform grid, int index, Icons icons)
    {
        var info = BadgeCatalog.Get(index);
        // Index 5 gives column 1, row 1 and a centre at (405, -520). Four columns of 270 fill the
        // grid's 1080 exactly.
        int col = index % 4, row = index / 4;
        var slot = UiKit.Node(grid, "Badge" + index);
        slot.Rect().Place(new Vector2(0, 1), new Vector2(135 + col * 270, -170 - row * 350), new Vector2(250, 340), new Vector2(0.5f, 0.5f));
        var image = slot.AddComponent<ImageBadge>();
        // anchored at the slot's top (the pivot follows the anchor): the medal, then its name under it
        var plate = UiKit.Icon(slot.Transform, "Plate", null, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(240, 240));
        plate.Shape = ImageShape.Circle;
        plate.Color = Color.Hex("#efe6d4");
        plate.OutlineColor = Color.Hex("#d6cbb5");
        plate.OutlineWidth = 6;
        UiKit.Icon(slot.Transform, "Frame", icons.BadgeFrame(index), new Vector2(0.5f, 1f), new Vector2(0, -25), new Vector2(210, 210));
        // Drawn over the frame at the same place and size. Its centre, 25 + 105 = 130 below the
        // slot's top, is also the plate's, 10 + 120, so the three stay concentric; move them
        // together.
        image.iBadge = UiKit.Icon(slot.Transform, "iBadge", icons.BadgePicture(index), new Vector2(0.5f, 1f), new Vector2(0, -25), new Vector2(210, 210));
        var name = UiKit.Label(slot.Transform, "Name", "@" + info.ShortKey, 40, UiColors.Ink, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(250, 60));
        name.RaycastTarget = false;
    }
}
