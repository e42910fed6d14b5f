/*
 * Toggles the berries object it is given; without one, HasBerries is false and ShowBerries does
 * nothing.
 */
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Shows or hides a bush's berries.</summary>
public sealed class BerryBushView : Behaviour
{
    public GameObject? Berries { get; set; }

    public bool HasBerries => Berries is { ActiveSelf: true };

    public void ShowBerries(bool show) => Berries?.SetActive(show);
}
