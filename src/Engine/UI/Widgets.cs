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
    /// <summary>Reference pixels to screen pixels.</summary>
    public float scaleFactor => Host.Screen.Scale;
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
}

/// <summary>
/// A pressable element: it tints its target while held (and scales it to 0.95), pops back on
/// release, and raises <see cref="onClick"/> when released over itself.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);
    public float pressedScale { get; set; } = 0.95f;
    public GameEvent onClick { get; } = new();

    /// <summary>Raised for every click of any button of the host (the game plays its tap sound here).</summary>
    public static event Action<Button>? AnyClicked;

    public bool IsPressed { get; internal set; }

    /// <summary>Clicks as if pressed and released over it (keyboard confirm, scripts).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        AnyClicked?.Invoke(this);
        onClick.Invoke();
    }
}

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle.</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public GameEvent<float> onValueChanged { get; } = new();

    /// <summary>Kept within [minValue, maxValue].</summary>
    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}

/// <summary>Clips its children to its own rectangle.</summary>
public sealed class RectMask : Component { }

/// <summary>A scrolling area: drag moves its content; the viewport clips it.</summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    /// <summary>0 bottom to 1 top.</summary>
    public float verticalNormalizedPosition { get; set; } = 1f;
}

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

/// <summary>Where the bundled font lives; the renderer loads it once.</summary>
public static class Fonts
{
    public static string? DefaultPath { get; set; }
}
