/*
 * Assembles the exit guide as three nested nodes and returns its ExitArrow component. The
 * stretched guide holds the component, a root inside it carries the whole marker, and a pointer
 * inside the root carries the disc and the arrow. The component gets the root, the pointer and the
 * label, and has to place, turn and name them itself.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The edge-of-screen arrow toward the nearest way out not taken yet, with the name of where it leads.</summary>
public static class ExitArrowBuilder
{
    public static ExitArrow Build(Transform parent, Icons icons)
    {
        var guide = UiKit.Node(parent, "ExitGuide");
        guide.Rect().Stretch();
        var arrow = guide.AddComponent<ExitArrow>();
        var root = UiKit.Node(guide.Transform, "ExitArrow");
        // Anchored to the bottom left corner, so the root's position counts from that corner of
        // the guide.
        root.Rect().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(150, 150));
        var pointer = UiKit.Node(root.Transform, "Pointer");
        pointer.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        var disc = UiKit.Icon(pointer.Transform, "Disc", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        disc.Shape = ImageShape.Circle;
        disc.Color = new Color(1f, 0.82f, 0.25f, 0.95f);
        disc.OutlineColor = UiColors.TitleOutline;
        disc.OutlineWidth = 8;
        disc.ShadowColor = UiColors.Shadow;
        // a guide, not a button: touches pass through it to the walking drag
        disc.RaycastTarget = false;
        UiKit.Icon(pointer.Transform, "Arrow", icons.Next, new Vector2(0.5f, 0.5f), new Vector2(6, 0), new Vector2(92, 92)).RaycastTarget = false;
        // A child of the root and not of the pointer: it moves with the marker but stays level
        // when the pointer turns.
        var label = UiKit.Label(root.Transform, "Name", "", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -ExitArrow.LabelDrop), new Vector2(420, 64));
        label.OutlineColor = UiColors.TitleOutline;
        label.OutlineWidth = 5;
        arrow.Root = root.Rect();
        arrow.Pointer = pointer.Rect();
        arrow.Label = label;
        return arrow;
    }
}
