using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Shows the capture hint while a capture touch is awaited, until the player's first capture tap,
/// above the bar it speaks of or, when the bar stands too high for that, below it.
/// </summary>
public sealed class CaptureHint : LMBehaviour
{
    /// <summary>Room between the hint and the bar, in reference pixels.</summary>
    public const float GAP = 40f;
    // the hint's own place, centre from the top, when the bar leaves it free
    private float _preferred = -1f;

    private void PlaceClearOfBar(Text t)
    {
        var rt = t.RectTransform;
        if (_preferred < 0) _preferred = -rt.AnchoredPosition.Y;
        if (BattleSystem.Instance?.battleZone is not WildBattleZone { CaptureBar: { } bar } || bar.Transform is not RectTransform brt) return;
        var b = ScreenRects.Of(brt);
        float half = rt.SizeDelta.Y * 0.5f;
        float y = _preferred;
        if (y + half + GAP > b.Y && y - half - GAP < b.Y + b.Height)
            y = b.Y - GAP - half >= 260f + half ? b.Y - GAP - half : b.Y + b.Height + GAP + half;
        if (MathF.Abs(-rt.AnchoredPosition.Y - y) > 0.5f) rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -y);
    }

    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        bool show = BattleSystem.Instance?.battleZone is WildBattleZone { captureMode: true } && !FirstHints.Seen(Hint.Capture);
        if (show) PlaceClearOfBar(t);
        var c = t.Color;
        float target = show ? 1f : 0f;
        c.A = MathUtil.MoveTowards(c.A, target, Time.UnscaledDeltaTime * 4f);
        t.Color = c;
    }
}
