using System.Numerics;

namespace Wildbound.Engine;

public enum RenderMode { Overlay, WorldSpace }

/// <summary>
/// Root of an interface tree. Overlay canvases cover the viewport at the reference layout
/// (1248 x 2688) scaled to the screen; world-space canvases float at their transform in the world,
/// face the camera and shrink with distance.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode { get; set; } = RenderMode.Overlay;
    public int sortingOrder { get; set; }
    /// <summary>World units per reference pixel of a world-space canvas.</summary>
    public float worldScale { get; set; } = 0.01f;

    /// <summary>Order in which canvases of the same sorting order were switched on (later: on top).</summary>
    internal int EnableOrder;

    protected override void OnEnable() => Host.Ui.AddCanvas(this);

    protected override void OnDisable() => Host.Ui.RemoveCanvas(this);
}

/// <summary>Fades and gates a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Something drawn in the interface; a raycast target takes the pointer.</summary>
public abstract class Graphic : Behaviour, IHasColor
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Multiplies <see cref="color"/> when drawn; a button sets it for its pressed and disabled looks.</summary>
    public Color tintColor { get; set; } = Color.white;

    /// <summary>The colour the element is drawn with: its colour times its tint.</summary>
    public Color DisplayColor => color * tintColor;
}

public enum ImageShape { Rect, RoundedRect, Circle, Pill }
public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a flat shape (rounded panel, circle, pill), optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageShape shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float cornerRadius { get; set; } = 24f;
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0: fill from the left / bottom / top of the circle.</summary>
    public int fillOrigin { get; set; }
    public float fillAmount { get; set; } = 1f;
    public bool preserveAspect { get; set; } = true;
    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }
    /// <summary>Soft drop shadow under the shape (alpha 0: none).</summary>
    public Color shadowColor { get; set; } = Color.clear;
    public Vector2 shadowOffset { get; set; } = new(0, -8);
    public float shadowSoftness { get; set; } = 12f;
    /// <summary>A second colour the fill blends to from bottom to top (alpha 0: flat).</summary>
    public Color gradientTop { get; set; } = Color.clear;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in the bundled rounded font.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    /// <summary>Height of a line in reference pixels.</summary>
    public float fontSize { get; set; } = 48f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    /// <summary>Shrinks the text to fit its rectangle when it would not.</summary>
    public bool bestFit { get; set; } = true;
    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }
    public Color shadowColor { get; set; } = Color.clear;
    public Vector2 shadowOffset { get; set; } = new(0, -5);
    public float lineSpacing { get; set; } = 1f;

    /// <summary>The renderer's laid-out glyphs, kept until the text or its box changes.</summary>
    internal object? LayoutCache;
}

/// <summary>Clips its children to its own rectangle.</summary>
public sealed class RectMask : Component { }

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>Lines up its active children in a row or a column.</summary>
public sealed class LinearLayout : Component
{
    public LayoutAxis axis { get; set; } = LayoutAxis.Vertical;
    public float spacing { get; set; } = 16f;
    public float padding { get; set; }
    /// <summary>Grows the content's size to fit the children (for scrolling lists).</summary>
    public bool fitContent { get; set; }
}

/// <summary>Lays out its active children in a grid of fixed cells, row by row.</summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize { get; set; } = new(200, 200);
    public Vector2 spacing { get; set; } = new(16, 16);
    public float padding { get; set; }
    public int columns { get; set; } = 3;
    public bool fitContent { get; set; } = true;
}

// ---- pointer events -------------------------------------------------------------------
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public GameObject? pointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? pointerEnter { get; set; }
    public bool dragging { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
