using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The capture bar: a cursor sweeping a slider and a centred target zone whose width is the capture
/// rate. It only draws a <see cref="CaptureState"/>, owned by the capture: each frame, after the
/// tweens, it writes the cursor into the slider and the zone's width into the green image's scale.
/// Nothing is read back from the picture, so restyling the bar never changes a result.
/// </summary>
public sealed class CaptureBar : LMBehaviour
{
    public RectTransform? _greenImage;
    private Slider? _slider;

    /// <summary>What the bar shows; none until a capture hands it one.</summary>
    public CaptureState? State { get; set; }

    public Slider? Slider => _slider ??= GetComponent<Slider>();
    public bool IsMoving => State?.IsMoving ?? false;
    public float ZoneWidth => State?.ZoneWidth ?? 0f;

    /// <summary>Whether the capture, as it stands, is a success.</summary>
    public bool WinOrNot() => State?.Succeeds ?? false;

    protected override void LateUpdate() => Draw();

    /// <summary>Writes the state into the picture.</summary>
    public void Draw()
    {
        if (State is not { } s) return;
        if (Slider is { } slider && slider.Value != s.Cursor)
        {
            slider.Value = s.Cursor;
            // the slider may have placed its handle already this frame
            slider.ApplyVisuals();
        }
        if (_greenImage is { } g && g.LocalScale.X != s.ZoneWidth)
        {
            var scale = g.LocalScale;
            scale.X = s.ZoneWidth;
            g.LocalScale = scale;
        }
    }
}
