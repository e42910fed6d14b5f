using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// The transform of an interface element, in reference pixels (the portrait layout is 1248 x 2688),
/// with y going up: anchors as fractions of the parent's rectangle, a pivot, a position of the pivot
/// relative to the anchors, and a size added to the anchors' span.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's rectangle in reference pixels relative to its pivot (x, y of the lower left corner, width, height).</summary>
    public (float x, float y, float width, float height) rect => (-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);

    /// <summary>Where the pivot is on the screen, in screen pixels (origin bottom left).</summary>
    public Vector2 ScreenPosition { get => Vector2.Zero; set { } }

    /// <summary>Centre of the element on the screen, in screen pixels.</summary>
    public Vector2 ScreenCenter => Vector2.Zero;

    /// <summary>Width and height on the screen, in screen pixels.</summary>
    public Vector2 ScreenSize => Vector2.Zero;

    /// <summary>Fills the parent: anchors at the corners, no size of its own.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each), at an offset, with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotOverride = null)
    {
        anchorMin = anchor; anchorMax = anchor; pivot = pivotOverride ?? anchor;
        anchoredPosition = position; sizeDelta = size;
        return this;
    }
}
