using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows the capture hint while a capture touch is awaited, until the player's first capture tap.</summary>
public sealed class CaptureHint : LMBehaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        bool show = BattleSystem.Instance?.battleZone is WildBattleZone { captureMode: true } && !FirstHints.Seen(Hint.Capture);
        var c = t.Color;
        float target = show ? 1f : 0f;
        c.A = MathUtil.MoveTowards(c.A, target, Time.UnscaledDeltaTime * 4f);
        t.Color = c;
    }
}
