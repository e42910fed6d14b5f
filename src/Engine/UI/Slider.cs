using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle.</summary>
/// <remarks>
/// Pressing the track jumps the value there and dragging follows the pointer. The fill's right
/// anchor and the handle's anchors follow the normalised value. The wheel over it moves it a
/// twentieth of its range a notch.
/// </remarks>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler
{
    private float _value;
    private bool _held;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public GameEvent<float> OnValueChanged { get; } = new();

    /// <summary>Kept within [minValue, maxValue].</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>True while the pointer that pressed the slider is held.</summary>
    public bool IsDragging => _held;

    /// <summary>The rectangle the value runs along, left (minimum) to right (maximum).</summary>
    public RectTransform Track =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || !UiGroups.Interactable(Transform)) return;
        _held = true;
        SetFromScreen(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_held) SetFromScreen(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => _held = false;

    public void OnScroll(PointerEventData e)
    {
        if (!Interactable || !UiGroups.Interactable(Transform)) return;
        Value += (MaxValue - MinValue) / 20f * e.ScrollDelta.Y;
        ApplyVisuals();
    }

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
        var r = track.Rect;
        float t = r.width > 0 ? MathUtil.Clamp01((local.X - r.x) / r.width) : 0f;
        Value = MinValue + (MaxValue - MinValue) * t;
        ApplyVisuals();
    }

    /// <summary>Moves the fill's right anchor and the handle to the value; a slider that cannot be moved is drawn grey, as a button that cannot be pressed.</summary>
    public void ApplyVisuals()
    {
        float v = NormalizedValue;
        bool greyed = !Interactable || !UiGroups.Interactable(Transform);
        if (FillRect?.GetComponent<Graphic>() is { } fill) fill.Greyed = greyed;
        if (HandleRect?.GetComponent<Graphic>() is { } knob) knob.Greyed = greyed;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(v, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(v, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(v, HandleRect.AnchorMax.Y);
        }
    }
}
