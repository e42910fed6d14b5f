using Wildbound.Engine;

namespace Wildbound;

public sealed class MenuWin : AMenu
{
    public Button? bNext;

    protected override void Start() => bNext?.OnClick.AddListener(() =>
        LMMANAGER?.adsManager?.ShowInterstitial(() => { if (GAME is not null) GAME.state = Game.States.Home; }));
}
