/*
 * Compares the current map's name with the last one each frame and, on a change, binds its title
 * key or writes its plain display name.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Shows the current map's name in the HUD.</summary>
public sealed class MapNameLabel : LMBehaviour
{
    private string _shown = "";

    protected override void Update()
    {
        var map = Map.Current;
        var name = map is null ? "" : map.TitleKey.Length > 0 ? map.TitleKey : map.DisplayName;
        if (name == _shown) return;
        _shown = name;
        if (GetComponent<Text>() is not { } t) return;
        if (map is { TitleKey.Length: > 0 }) UI.LocalizedText.Bind(t, name);
        else
        {
            // The text may still be bound to an earlier map's title key.
            if (t.GetComponent<UI.LocalizedText>() is { } bound) bound.Key = "";
            t.Value = name;
        }
    }
}
