using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows the current map's name in the HUD.</summary>
public sealed class MapNameLabel : LMBehaviour
{
    private string _shown = "";

    protected override void Update()
    {
        var name = Map.Current?.DisplayName ?? "";
        if (name == _shown) return;
        _shown = name;
        if (GetComponent<Text>() is { } t) t.Value = name;
    }
}
