using Wildbound.Engine;

namespace Wildbound;

/// <summary>The game controller: holds the game state, switches the top-level menus and schedules interstitials after battles.</summary>
public sealed class Game : LMBehaviour, IGameScreens
{
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Lose = 3,
        Win = 4,
    }

    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuPause? PauseMenu { get; set; }
    /// <summary>The ending, shown in the <c>Win</c> state.</summary>
    public MenuWin? WinMenu { get; set; }
    public LmSceneManager? lmSceneManager;

    // the state itself is the world's (PlayFlow), so the map and the battles reach it from below
    public GameEvent<States> onStateChange => World.Flow.OnStateChange;

    public States state
    {
        get => World.Flow.State;
        set => World.Flow.State = value;
    }

    protected override void Awake()
    {
        base.Awake();
        World.Flow.StateEntered = OnStateEntered;
    }

    // after the state's listeners, as it always ran
    private void OnStateEntered(States value)
    {
        // the title screen and the ending cover the world: its plates and labels would show through
        Host.Ui.WorldCanvasesHidden = value is States.Home or States.Win;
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

    AMenu? IGameScreens.Hud => menuGame?.mainHUD;
    Button? IGameScreens.InventoryButton => menuGame?.bInventory;
    Image? IGameScreens.BlackTransition => menuGame?.blackTransition;
    bool IGameScreens.LoadingCovers => lmSceneManager?.loadingScreen is { Covers: true };
    void IGameScreens.SaveThisScene() => lmSceneManager?.SaveThisScene();

    protected override void Start()
    {
        // Gestures are neither reset nor removed when map scenes load or unload: the service is the host's.
        if (GAME is not null) GAME.state = States.Home;
        // no interstitial cuts into a potion being aimed
        if (LMMANAGER?.adsManager is { } ads) ads.Busy = static () => PLAYER?.character?.combatCharacter is { IsReadyToLaunch: true };
    }
}
