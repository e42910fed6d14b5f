using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A pressable element: it tints its target while held (and scales it to 0.95), pops back on
/// release, and raises <see cref="OnClick"/> when released over itself.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // OutBack peaks about 10 % past its end; the pop maps that onto releaseOvershoot
    private const float OutBackPeak = 0.1f;

    private Tween? _scaleTween;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _pressedScale;
    private float _pop;

    public bool Interactable { get; set; } = true;
    /// <summary>False for a button the keyboard's focus passes by (a hidden tap target such as a version line).</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>The graphic tinted by the button's states; the object's own graphic when empty.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>The tint over the grey of a button that cannot be pressed.</summary>
    public Color DisabledColor { get; set; } = new(1f, 1f, 1f, 0.8f);
    public float PressedScale { get; set; } = 0.95f;
    /// <summary>Seconds to shrink when pressed.</summary>
    public float PressSeconds { get; set; } = 0.06f;
    /// <summary>Seconds of the release pop back to the rest size.</summary>
    public float ReleaseSeconds { get; set; } = 0.25f;
    /// <summary>How far past its rest size the release pop swells at its peak (0.06: 6 %).</summary>
    public float ReleaseOvershoot { get; set; } = 0.06f;
    public GameEvent OnClick { get; } = new();

    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, switched on, and not inside a canvas group that is switched off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGroups.Interactable(Transform);

    /// <summary>Clicks as if pressed and released over it (keyboard confirm, scripts).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (_scaleTween is null || !_scaleTween.IsActive) _restScale = Transform.LocalScale;
        IsPressed = true;
        _scaleTween?.Kill();
        _scaleTween = Transform.DoScale(_restScale * PressedScale, PressSeconds).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        _scaleTween?.Kill();
        _pressedScale = Transform.LocalScale;
        _pop = 0;
        _scaleTween = Tweens.To(Transform, () => _pop, SetPop, 1f, ReleaseSeconds).SetEase(Ease.OutBack).SetUpdate(realTime: true);
        ApplyTint();
    }

    private void SetPop(float p)
    {
        _pop = p;
        Transform.LocalScale = p <= 1f
            ? Vector3.Lerp(_pressedScale, _restScale, p)
            : _restScale * (1f + (p - 1f) / OutBackPeak * ReleaseOvershoot);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    protected override void OnEnable() => ApplyTint();

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        if (!IsPressed) return;
        // switched off mid-press: no pop later, just the rest size
        IsPressed = false;
        _scaleTween?.Kill();
        Transform.LocalScale = _restScale;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g is null) return;
        bool disabled = !Interactable || !UiGroups.Interactable(Transform);
        // a button that cannot be pressed is grey, whatever its colour: a tint alone only darkens it
        g.Greyed = disabled;
        g.TintColor = disabled ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
