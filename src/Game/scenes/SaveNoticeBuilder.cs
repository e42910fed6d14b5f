using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The notice shown while the progress cannot be saved: a dark strip at the very top of the
/// screen, above every other canvas, in the band no button uses (the HUD and the close and
/// settings buttons start lower). Nothing in it takes the pointer.
/// </summary>
public static class SaveNoticeBuilder
{
    /// <summary>Above the advertisements (100), the highest other canvas.</summary>
    public const int SortingOrder = 200;

    /// <summary>The strip's height in reference pixels, from the top edge.</summary>
    public const float Height = 118f;

    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas(null, "SaveNoticeCanvas", SortingOrder);
        var notice = canvas.AddComponent<SaveNotice>();
        var panel = UiKit.Node(canvas.Transform, "SaveNotice");
        panel.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(1160, Height - 8), new Vector2(0.5f, 1f));
        var bg = panel.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 30;
        bg.Color = new Color(0.12f, 0.1f, 0.18f, 0.86f);
        bg.OutlineColor = UiColors.Red;
        bg.OutlineWidth = 4;
        bg.RaycastTarget = false;
        var text = UiKit.Label(panel.Transform, "Message", "", 40, Color.Hex("#ffd9a0"), TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(10);
        notice.Panel = panel;
        notice.Message = text;
        panel.SetActive(false);
        return notice;
    }
}
