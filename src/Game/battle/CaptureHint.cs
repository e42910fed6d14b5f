using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows the capture hint while a capture touch is awaited.</summary>
public sealed class CaptureHint : LMBehaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        bool show = BattleSystem.Instance?.battleZone is WildBattleZone { captureMode: true };
        var c = t.color;
        float target = show ? 1f : 0f;
        c.a = MathUtil.MoveTowards(c.a, target, Time.unscaledDeltaTime * 4f);
        t.color = c;
    }
}
