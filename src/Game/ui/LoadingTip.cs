using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows a short hint on the loading screen, a different one each time.</summary>
public sealed class LoadingTip : LMBehaviour
{
    // the tips' keys in the catalogue
    private static readonly string[] Tips = { "tip.1", "tip.2", "tip.3", "tip.4", "tip.5", "tip.6", "tip.7", "tip.8" };

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t) UI.LocalizedText.Bind(t, Tips[Rng.Range(0, Tips.Length)]);
    }
}
