using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The pause panel, opened by the back key in play when no other panel is open: the game's time
/// stands still behind it. Resume closes it, Settings opens the settings panel over it, and Quit
/// saves and quits at once.
/// </summary>
public sealed class MenuPause : AMenu
{
    public Button? ResumeButton { get; set; }
    public Button? SettingsButton { get; set; }
    public Button? QuitButton { get; set; }
    public RectTransform? Content { get; set; }

    private float _timeScale = 1f;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        ResumeButton?.OnClick.AddListener(Hide);
        SettingsButton?.OnClick.AddListener(() => LMMANAGER?.settingManager?.Show(stopWorld: true));
        QuitButton?.OnClick.AddListener(Quit);
    }

    public override void Display()
    {
        if (IsOpen) return;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0;
        base.Display();
        if (Content is not null) UI.UiKit.PopIn(Content);
        LMMANAGER?.soundManager?.Play("PanelOpen");
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        Time.TimeScale = _timeScale;
        base.Hide();
        LMMANAGER?.soundManager?.Play("PanelClose");
    }

    /// <summary>Saves and quits, as closing the window does.</summary>
    public void Quit()
    {
        Log.Info("The player chose Quit.");
        Host.Quit();
    }
}
