using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// What the game controller offers the map and the battles of its screens and scenes: the HUD,
/// the backpack button, the black transition, the loading cover, saving the map, the timed advert.
/// </summary>
public interface IGameScreens
{
    /// <summary>The screens of the world running on this thread.</summary>
    static IGameScreens? Current => GameWorld.Current?.Screens;

    AMenu? Hud { get; }
    Button? InventoryButton { get; }
    Image? BlackTransition { get; }
    /// <summary>True while the loading screen covers the view.</summary>
    bool LoadingCovers { get; }
    void SaveThisScene();
    void ShowPubWithDelay(float d);
}
