using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows a short hint on the loading screen, a different one each time.</summary>
public sealed class LoadingTip : LMBehaviour
{
    private static readonly string[] Tips =
    {
        "Tip: throw a berry before you tap to make the capture a sure thing.",
        "Tip: a healing potion restores a third of a monster's health.",
        "Tip: bushes with berries grow back after a while.",
        "Tip: every battle you win gives your whole team experience.",
        "Tip: stand still to let your team catch up.",
        "Tip: wild monsters notice you when you come close.",
    };

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t) t.Value = Tips[Rng.Range(0, Tips.Length)];
    }
}
