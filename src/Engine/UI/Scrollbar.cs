using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A vertical bar beside a scrolling area: its handle shows where the content is and how much of it
/// the viewport shows; pressing or dragging along the bar scrolls there.
/// </summary>
/// <remarks>The handle is stretched between anchors along the bar, so it follows the bar's size.</remarks>
public sealed class Scrollbar : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _value = 1f;

    public ScrollRect? Target { get; set; }
    public RectTransform? HandleRect { get; set; }
    /// <summary>The shortest handle, as a fraction of the bar.</summary>
    public float MinSize { get; set; } = 0.1f;
    /// <summary>Hides the handle while the whole content shows.</summary>
    public bool HideWhenFull { get; set; } = true;

    /// <summary>0 bottom to 1 top, as the target's vertical position; setting it scrolls the target.</summary>
    public float Value
    {
        get => Target?.VerticalNormalizedPosition ?? _value;
        set
        {
            _value = MathUtil.Clamp01(value);
            if (Target is not null) Target.VerticalNormalizedPosition = _value;
            Apply();
        }
    }

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float Size => Math.Clamp(Target?.ViewFraction.Y ?? 1f, MinSize, 1f);

    public void OnPointerDown(PointerEventData e) => SetFromScreen(e.Position);

    public void OnDrag(PointerEventData e) => SetFromScreen(e.Position);

    protected override void LateUpdate() => Apply();

    /// <summary>Scrolls so that the handle's middle sits under a screen point of the bar.</summary>
    public void SetFromScreen(Vector2 screen)
    {
        var bar = (RectTransform)Transform;
        if (!UiGroups.Interactable(Transform) || !bar.ScreenToLocalPoint(screen, out var local)) return;
        var r = bar.Rect;
        float size = Size;
        float travel = (1f - size) * r.height;
        if (travel <= 0) return;
        Value = (local.Y - r.y - size * r.height * 0.5f) / travel;
    }

    private void Apply()
    {
        if (HandleRect is null) return;
        bool show = !HideWhenFull || (Target?.ViewFraction.Y ?? 1f) < 0.999f;
        if (HandleRect.GameObject.ActiveSelf != show) HandleRect.GameObject.SetActive(show);
        float size = Size;
        float low = (1f - size) * Value;
        HandleRect.AnchorMin = new Vector2(0, low);
        HandleRect.AnchorMax = new Vector2(1, low + size);
        HandleRect.AnchoredPosition = Vector2.Zero;
        HandleRect.SizeDelta = Vector2.Zero;
    }
}
