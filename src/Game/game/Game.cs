using Wildbound.Engine;

namespace Wildbound;

/// <summary>The game controller: holds the game state, switches the top-level menus and schedules interstitials after battles.</summary>
public sealed class Game : LMBehaviour
{
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Lose = 3,
        Win = 4,
    }

    private States _state = States.None;
    private readonly GameEvent<States> _onStateChange = new();

    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuPause? PauseMenu;
    /// <summary>The ending, shown in the <c>Win</c> state.</summary>
    public MenuWin? WinMenu;
    public LmSceneManager? lmSceneManager;

    public GameEvent<States> onStateChange => _onStateChange;

    public States state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            _onStateChange.Invoke(value);
            if (value == States.Playing)
            {
                LMMANAGER?.OnGameStarted(DATAMANAGER?.GetLevel() ?? DataManager.DEFAULT_LEVEL);
                HideAllMenus();
                menuGame?.Display();
            }
            else if (value == States.Home)
            {
                HideAllMenus();
                menuHome?.Display();
            }
            else if (value == States.Win && WinMenu is not null)
            {
                HideAllMenus();
                WinMenu.Display();
            }
        }
    }

    public void HideAllMenus()
    {
        menuHome?.Hide();
        menuGame?.Hide();
        PauseMenu?.Hide();
        WinMenu?.Hide();
    }

    public void Reset() { }

    /// <summary>Asks for an interstitial <paramref name="d"/> seconds of game time from now; the facade decides whether one shows.</summary>
    public void ShowPubWithDelay(float d) =>
        InvokeCallback(d, () => LMMANAGER?.adsManager?.ShowInterstitial(static () => { }, -1, false), false);

    protected override void Start()
    {
        // Gestures are neither reset nor removed when map scenes load or unload: the service is the host's.
        if (GAME is not null) GAME.state = States.Home;
        // no interstitial cuts into a potion being aimed
        if (LMMANAGER?.adsManager is { } ads) ads.Busy = static () => PLAYER?.character?.combatCharacter is { IsReadyToLaunch: true };
    }
}
