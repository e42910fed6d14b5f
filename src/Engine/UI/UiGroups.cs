namespace Wildbound.Engine;

/// <summary>What the canvas groups above an element say about it.</summary>
internal static class UiGroups
{
    public static bool Interactable(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.Interactable) return false;
        }
        return true;
    }
}
