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
    public RenderMode RenderMode { get; set; } = RenderMode.Overlay;
    public int SortingOrder { get; set; }
    /// <summary>World units per reference pixel of a world-space canvas.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>
    /// A world-space canvas that slides to stay whole inside the view, short of these margins in
    /// reference pixels (X: left and right, Y: bottom, Z: top); null lets it leave the view.
    /// </summary>
    public System.Numerics.Vector3? KeepInside { get; set; }

    /// <summary>Screen pixels a world-space canvas is drawn away from its projected place (labels kept apart on the screen).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Order in which canvases of the same sorting order were switched on (later: on top).</summary>
    internal int EnableOrder;

    protected override void OnEnable() => Host.Ui.AddCanvas(this);

    protected override void OnDisable() => Host.Ui.RemoveCanvas(this);
}

/// <summary>Fades and gates a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Something drawn in the interface; a raycast target takes the pointer.</summary>
public abstract class Graphic : Behaviour, IHasColor
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Multiplies <see cref="Color"/> when drawn; a button sets it for its pressed and disabled looks.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Drawn in greys of the same lightness (a button that cannot be pressed).</summary>
    public bool Greyed { get; set; }

    /// <summary>The colour the element is drawn with: its colour times its tint, in grey when <see cref="Greyed"/>.</summary>
    public Color DisplayColor => Shown(Color);

    /// <summary>A colour of this element (its fill, its gradient's top) as drawn: times the tint, and in grey when <see cref="Greyed"/>.</summary>
    public Color Shown(Color c)
    {
        if (Greyed)
        {
            // the lightness as the eye weighs it, lifted so a dark colour still reads as a pale, quiet grey
            float l = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
            float g = 0.55f + 0.3f * l;
            c = new Color(g, g, g, c.A);
        }
        return c * TintColor;
    }
}

public enum ImageShape { Rect, RoundedRect, Circle, Pill }
public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a flat shape (rounded panel, circle, pill), optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 24f;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0: fill from the left / bottom / top of the circle.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>Draws the outline alone, at its own colour's strength (a focus ring): no fill.</summary>
    public bool OutlineOnly { get; set; }
    /// <summary>Soft drop shadow under the shape (alpha 0: none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    public float ShadowSoftness { get; set; } = 12f;
    /// <summary>A second colour the fill blends to from bottom to top (alpha 0: flat).</summary>
    public Color GradientTop { get; set; } = Color.Clear;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in the bundled rounded font.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    /// <summary>Wrapped lines of about equal length (the narrowest wrap with as few lines), instead of full lines over a short last one.</summary>
    public bool Balanced { get; set; }
    /// <summary>Shrinks the text to fit its rectangle when it would not.</summary>
    public bool BestFit { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -5);
    public float LineSpacing { get; set; } = 1f;
    /// <summary>
    /// A line that only helps (a hint beside a gauge): where the floor under body text keeps it
    /// from fitting its box, in a window too small for it, it is left out rather than spilling
    /// over what is next to it.
    /// </summary>
    public bool Optional { get; set; }

    /// <summary>The renderer's laid-out glyphs, kept until the text or its box changes.</summary>
    internal object? LayoutCache;
}

/// <summary>Clips its children to its own rectangle.</summary>
public sealed class RectMask : Component { }

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>Lines up its active children in a row or a column.</summary>
public sealed class LinearLayout : Component
{
    internal override void OnActivated() => Host.Ui.AddLayout(this);
    internal override void OnDeactivated() => Host.Ui.RemoveLayout(this);
    internal override void OnDetached() => Host.Ui.RemoveLayout(this);

    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; } = 16f;
    public float Padding { get; set; }
    /// <summary>Grows the content's size to fit the children (for scrolling lists).</summary>
    public bool FitContent { get; set; }
}

/// <summary>Lays out its active children in a grid of fixed cells, row by row.</summary>
public sealed class GridLayout : Component
{
    internal override void OnActivated() => Host.Ui.AddLayout(this);
    internal override void OnDeactivated() => Host.Ui.RemoveLayout(this);
    internal override void OnDetached() => Host.Ui.RemoveLayout(this);

    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; } = new(16, 16);
    public float Padding { get; set; }
    public int Columns { get; set; } = 3;
    public bool FitContent { get; set; } = true;
}

// ---- pointer events -------------------------------------------------------------------
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public GameObject? PointerPress { get; set; }
    public GameObject? PointerDrag { get; set; }
    public GameObject? PointerEnter { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Wheel notches of a scroll event; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
