using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The title screen: the play button (after an interstitial request), the settings and quit buttons; starters on a first launch.</summary>
public sealed class MenuHome : AMenu
{
    public Button? bPlay;
    public Button? bSetting;
    public Button? QuitButton { get; set; }
    public MenuStart? menuStart;
    /// <summary>The newest winning team, shown once the final challenge has been won.</summary>
    public HallOfFameView? HallOfFamePanel { get; set; }

    public override void Display()
    {
        base.Display();
        var dm = DATAMANAGER;
        // A team lost to unreadable saved data is offered a starter again rather than leaving the player empty-handed.
        bool needStarter = dm is not null && (dm.IsFirstLaunch() || PLAYER is { dataMonster.Count: 0 });
        if (needStarter) menuStart?.Display();
        else if (bPlay is not null)
        {
            menuStart?.Hide();
            bPlay.Transform.LocalScale = Vector3.One;
        }
        HallOfFamePanel?.Refresh();
    }

    protected override void Start()
    {
        bPlay?.OnClick.AddListener(Play);
        bSetting?.OnClick.AddListener(() => LMMANAGER?.settingManager?.Show());
        QuitButton?.OnClick.AddListener(Quit);
    }

    /// <summary>Saves and quits, as the pause's Quit and closing the window do.</summary>
    private void Quit()
    {
        Log.Info("The player chose Quit.");
        Host.Quit();
    }

    private void Play()
    {
        LMMANAGER?.soundManager?.Play("Tap");
        var ads = LMMANAGER?.adsManager;
        if (ads is null) SetPlaying();
        else ads.ShowInterstitial(SetPlaying);
    }

    private static void SetPlaying()
    {
        if (GAME is not null) GAME.state = Game.States.Playing;
    }

    protected override void LateUpdate()
    {
        if (LMMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible()) return;
        LMMANAGER?.noInternetManager?.CheckInternet();
    }
}
