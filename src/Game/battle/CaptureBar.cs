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

    public Slider? slider => _slider;
    public bool isMoving => _move;
    public float zoneWidth => _greenImage?.localScale.X ?? 0f;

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
        (_slider.value, _dir) = CaptureJudgement.MoveCursor(_slider.value, _dir, speedSlider, Time.deltaTime);
    }

    public void StopMove() => _move = false;

    public bool WinOrNot() => CaptureJudgement.Succeeds(_slider?.value ?? 0f, zoneWidth);

    public void SetSizeBar(float x)
    {
        if (_greenImage is null) return;
        var s = _greenImage.localScale;
        s.X = x;
        _greenImage.localScale = s;
    }

    public void ResetBar()
    {
        var g = _greenImage;
        if (g is null) { _move = true; return; }
        Tweens.To(g, () => g.localScale.X, x => { var s = g.localScale; s.X = x; g.localScale = s; }, CaptureJudgement.RetryZone(g.localScale.X), 0.5f)
            .OnComplete(() => _move = true);
    }

    public void FullCapture()
    {
        var g = _greenImage;
        if (g is null) return;
        Tweens.To(g, () => g.localScale.X, x => { var s = g.localScale; s.X = x; g.localScale = s; }, CaptureJudgement.BERRY_ZONE, 0.2f);
    }
}
