using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows a short hint on the loading screen, a different one each time.</summary>
public sealed class LoadingTip : LMBehaviour
{
    private static readonly string[] Tips =
    {
        "Tip: throw a berry before you tap to make the capture a sure thing.",
        "Tip: a healing potion gives a monster back 30 % of its health.",
        "Tip: a boost potion makes a monster's attacks 30 % stronger.",
        "Tip: bushes with berries grow back after a while.",
        "Tip: every battle you win gives your whole team experience.",
        "Tip: stand still to let your team catch up.",
        "Tip: your first three monsters follow you and fight; the others wait in the backpack.",
        "Tip: wild monsters notice you when you come close.",
    };

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t) t.Value = Tips[Rng.Range(0, Tips.Length)];
    }
}
