using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// The transform of an interface element, in reference pixels (the portrait layout is 1248 x 2688),
/// with y going up: anchors as fractions of the parent's rectangle, a pivot, a position of the pivot
/// relative to the anchors, and a size added to the anchors' span.
/// </summary>
/// <remarks>
/// The element's local scale and its rotation about z apply around the pivot, to the element and
/// its children. Its local position's x and y add to <see cref="AnchoredPosition"/>, so moving a
/// panel with the transform tweens works too.
/// </remarks>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's rectangle in reference pixels relative to its pivot (x, y of the lower left corner, width, height).</summary>
    public (float x, float y, float width, float height) Rect
    {
        get
        {
            var s = Size;
            return (-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Width and height in reference pixels: the anchors' span in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => UiSpace.Size(this);

    /// <summary>Where the pivot is on the screen, in screen pixels (origin bottom left).</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix());
        set
        {
            if (UiSpace.IsRootCanvas(this)) return; // a root canvas always covers its whole area
            var parentToScreen = UiSpace.ParentToScreen(this);
            if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
            var inParent = Vector2.Transform(value, screenToParent);
            UiSpace.ParentRect(this, out var pMin, out var pSize);
            var anchorPoint = UiSpace.AnchorPivotPoint(this, pMin, pSize);
            var lp = LocalPosition;
            AnchoredPosition = inParent - anchorPoint - new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Centre of the element on the screen, in screen pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = Rect;
            return Vector2.Transform(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f), LocalToScreenMatrix());
        }
    }

    /// <summary>Width and height on the screen, in screen pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var m = LocalToScreenMatrix();
            var s = Size;
            return new Vector2(s.X * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), s.Y * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Maps element-local reference pixels (relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix() => UiSpace.LocalToCanvas(this, out var root) * UiSpace.CanvasToScreen(root, Host);

    /// <summary>A screen point in the element's local reference pixels (relative to its pivot); false when it cannot be mapped.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToScreenMatrix(), out var inv))
        {
            local = Vector2.Transform(screen, inv);
            return true;
        }
        local = default;
        return false;
    }

    /// <summary>True when a screen point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenToLocalPoint(screen, out var p)) return false;
        var r = Rect;
        return p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
    }

    /// <summary>Fills the parent: anchors at the corners, no size of its own.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero; SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each), at an offset, with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotOverride = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivotOverride ?? anchor;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }
}
