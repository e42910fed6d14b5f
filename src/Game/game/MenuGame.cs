using Wildbound.Engine;

namespace Wildbound;

/// <summary>The in-game container: HUD, joystick, the in-game panels and the settings button.</summary>
public sealed class MenuGame : AMenu
{
    public MainHUD? mainHUD;
    public Button? bSetting;
    public Button? bInventory;
    public Button? DexButton { get; set; }
    public Button? bBadges { get; set; }
    public AMenu? menuInventory;
    public AMenu? menuMonsterDex;
    public AMenu? previewMonster;
    public MenuShop? ShopPanel { get; set; }
    public AMenu? BadgePanel { get; set; }
    public Image? blackTransition;

    // the panels of the map and the battles are the world's single instances, so their own folders find them
    public UiJoystick? uiJoystick
    {
        get => World.InstanceOf<UiJoystick>();
        set => Hold(value);
    }

    public MenuCapture? menuCapture
    {
        get => World.InstanceOf<MenuCapture>();
        set => Hold(value);
    }

    public MenuBattle? menuBattle
    {
        get => World.InstanceOf<MenuBattle>();
        set => Hold(value);
    }

    public AMenu? uiTrade
    {
        get => World.InstanceOf<UITrade>();
        set => Hold(value as UITrade);
    }

    // the world's slot follows the field: a panel set claims it, none set gives it up
    private void Hold<T>(T? panel) where T : class
    {
        if (panel is not null) World.Claim(panel);
        else if (World.InstanceOf<T>() is { } held) World.Release(held);
    }

    protected override void Start()
    {
        // in play the world waits behind the settings
        bSetting?.OnClick.AddListener(() => LMMANAGER?.settingManager?.Show(stopWorld: true));
        // the back key with no other panel open in play pauses
        if (GetComponent<FrontPanel>() is not { } keys) return;
        keys.Back = OpenPause;
        // the HUD's buttons by keys of their own, clear of the movement keys; a panel in front keeps them
        keys.AddShortcut(Key.Tab, () => PressInPlay(bInventory));
        keys.AddShortcut(Key.I, () => PressInPlay(bInventory));
        keys.AddShortcut(Key.GamepadNorth, () => PressInPlay(bInventory));
        keys.AddShortcut(Key.X, () => PressInPlay(DexButton));
        keys.AddShortcut(Key.GamepadWest, () => PressInPlay(DexButton));
        keys.AddShortcut(Key.B, () => PressInPlay(bBadges));
        keys.AddShortcut(Key.O, () => PressInPlay(bSetting));
        keys.AddShortcut(Key.GamepadStart, OpenPause);
    }

    /// <summary>A HUD button pressed by its key: in free play only, as the HUD shows them.</summary>
    private static bool PressInPlay(Button? b)
    {
        if (GAME is not { state: Game.States.Playing } || PLAYER is not { currentGameMode: GameMode.Free }) return false;
        if (b is null || !b.IsInteractable()) return false;
        b.Click();
        return true;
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
