using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle.</summary>
/// <remarks>
/// Pressing the track jumps the value there and dragging follows the pointer. The fill's right
/// anchor and the handle's anchors follow the normalised value.
/// </remarks>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float _value;
    private bool _held;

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

    /// <summary>True while the pointer that pressed the slider is held.</summary>
    public bool IsDragging => _held;

    /// <summary>The rectangle the value runs along, left (minimum) to right (maximum).</summary>
    public RectTransform Track =>
        handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable || !UiGroups.Interactable(transform)) return;
        _held = true;
        SetFromScreen(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_held) SetFromScreen(e.position);
    }

    public void OnPointerUp(PointerEventData e) => _held = false;

    protected override void Update()
    {
        // follow the pointer before the drag threshold is passed, too
        if (!_held) return;
        if (!Input.PointerHeld) { _held = false; return; }
        SetFromScreen(Input.PointerPosition);
    }

    protected override void LateUpdate() => ApplyVisuals();

    protected override void OnDisable() => _held = false;

    /// <summary>Sets the value from a screen point over the track.</summary>
    public void SetFromScreen(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenToLocalPoint(screen, out var local)) return;
        var r = track.rect;
        float t = r.width > 0 ? MathUtil.Clamp01((local.X - r.x) / r.width) : 0f;
        value = minValue + (maxValue - minValue) * t;
        ApplyVisuals();
    }

    /// <summary>Moves the fill's right anchor and the handle to the value.</summary>
    public void ApplyVisuals()
    {
        float v = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(v, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(v, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(v, handleRect.anchorMax.Y);
        }
    }
}
