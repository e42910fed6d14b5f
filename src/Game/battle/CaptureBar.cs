using Wildbound.Engine;

namespace Wildbound;

/// <summary>The capture bar: a cursor sweeping a slider and a centred target zone whose width is the capture rate.</summary>
public sealed class CaptureBar : LMBehaviour
{
    public RectTransform? _greenImage;
    private Slider? _slider;
    private bool _move;
    private int _dir = 1;
    public float speedSlider = 1f;
    private bool _startedOnce;

    public Slider? Slider => _slider;
    public bool IsMoving => _move;
    public float ZoneWidth => _greenImage?.LocalScale.X ?? 0f;

    protected override void Start()
    {
        speedSlider = CaptureJudgement.CURSOR_SPEED;
        _startedOnce = true;
    }

    protected override void OnEnable()
    {
        _slider = GetComponent<Slider>();
        _move = true;
        if (!_startedOnce) speedSlider = CaptureJudgement.CURSOR_SPEED;
    }

    protected override void Update()
    {
        if (!_move || _slider is null) return;
        (_slider.Value, _dir) = CaptureJudgement.MoveCursor(_slider.Value, _dir, speedSlider, Time.DeltaTime);
    }

    public void StopMove() => _move = false;

    public bool WinOrNot() => CaptureJudgement.Succeeds(_slider?.Value ?? 0f, ZoneWidth);

    public void SetSizeBar(float x)
    {
        if (_greenImage is null) return;
        var s = _greenImage.LocalScale;
        s.X = x;
        _greenImage.LocalScale = s;
    }

    public void ResetBar()
    {
        var g = _greenImage;
        if (g is null) { _move = true; return; }
        Tweens.To(g, () => g.LocalScale.X, x => { var s = g.LocalScale; s.X = x; g.LocalScale = s; }, CaptureJudgement.RetryZone(g.LocalScale.X), 0.5f)
            .OnComplete(() => _move = true);
    }

    /// <summary>Widens the zone to the whole bar over 0.2 s; <paramref name="widened"/> runs once it does.</summary>
    public void FullCapture(Action? widened = null)
    {
        var g = _greenImage;
        if (g is null)
        {
            widened?.Invoke();
            return;
        }
        var t = Tweens.To(g, () => g.LocalScale.X, x => { var s = g.LocalScale; s.X = x; g.LocalScale = s; }, CaptureJudgement.BERRY_ZONE, 0.2f);
        if (widened is not null) t.OnComplete(widened);
    }
}
