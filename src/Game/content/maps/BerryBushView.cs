using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Shows or hides a bush's berries.</summary>
public sealed class BerryBushView : Behaviour
{
    public GameObject? berries;

    public bool HasBerries => berries is { activeSelf: true };

    public void ShowBerries(bool show) => berries?.SetActive(show);
}
