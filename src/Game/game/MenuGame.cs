using Wildbound.Engine;

namespace Wildbound;

/// <summary>The in-game container: HUD, joystick, the in-game panels and the settings button.</summary>
public sealed class MenuGame : AMenu
{
    public MainHUD? mainHUD;
    public Button? bSetting;
    public Button? bInventory;
    public Button? bBadges;
    public UiJoystick? uiJoystick;
    public MenuCapture? menuCapture;
    public AMenu? menuInventory;
    public AMenu? menuMonsterDex;
    public MenuBattle? menuBattle;
    public AMenu? previewMonster;
    public AMenu? uiTrade;
    public MenuShop? ShopPanel;
    public AMenu? BadgePanel;
    public Image? blackTransition;

    protected override void Start()
    {
        // in play the world waits behind the settings
        bSetting?.OnClick.AddListener(() => LMMANAGER?.settingManager?.Show(stopWorld: true));
        // the back key with no other panel open in play pauses
        if (GetComponent<FrontPanel>() is { } keys) keys.Back = OpenPause;
    }

    private bool OpenPause()
    {
        if (GAME is not { state: Game.States.Playing, PauseMenu: { } pause }) return false;
        pause.Display();
        return true;
    }

    public override void Display()
    {
        base.Display();
        if (PLAYER is { currentGameMode: GameMode.Free }) mainHUD?.Display();
    }

    protected override void LateUpdate()
    {
        if (LMMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible()) return;
        LMMANAGER?.noInternetManager?.CheckInternet();
    }
}
