/*
 * Retry returns the game to Home, not straight into play.
 */
using Wildbound.Engine;

namespace Wildbound;

public sealed class MenuLose : AMenu
{
    public Button? bRetry;

    /// <summary>
    /// The state changes inside the interstitial's callback.
    /// </summary>
    protected override void Start() => bRetry?.OnClick.AddListener(() =>
        LMMANAGER?.adsManager?.ShowInterstitial(() => { if (GAME is not null) GAME.state = Game.States.Home; }));
}
