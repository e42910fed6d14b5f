using System.Numerics;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// The settings panel: switches for sound effects, music and vibration, the data-privacy button,
/// the language button and the version text. Its object is the panel, hidden until shown.
/// </summary>
public sealed class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1, 1, 1, 1);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1);

    public Button? bClose;
    public Button? bDataPrivacy;
    public Button? bSoundEffect;
    public Button? bSoundMusic;
    public Button? bVibration;
    public GameObject? panelBts;
    public RectTransform? content;
    public Button? bLang;
    public Text? tVersion;
    public Button? bVersion;
    public float _versionLastClick = -10f;

    /// <summary>Application version shown in the version text.</summary>
    public string appVersion = "1.0.0";

    /// <summary>Runs when two taps on the version text come within 0.3 s (the mediation self-check).</summary>
    public event Action? IntegrationCheckRequested;

    private LMConfig Config => LMManager.instance?.lmConfig ?? new LMConfig();
    private LMDataManager? Data => LMManager.instance?.dataManager;

    protected override void Awake()
    {
        base.Awake();
        var cfg = Config;
        bSoundEffect?.gameObject.SetActive(cfg.SoundEffect);
        bSoundMusic?.gameObject.SetActive(cfg.SoundMusic);
        bVibration?.gameObject.SetActive(cfg.Vibration);
        bLang?.gameObject.SetActive(false);
        if (tVersion is not null)
        {
            var text = "v" + appVersion + "  sdk" + LMConfig.VERSION;
            var sample = LMManager.instance?.abTestingManager?.GetPlayerSample() ?? "";
            if (sample.Length > 0) text += " (" + sample + ")";
            tVersion.text = text;
        }
        bVersion?.onClick.AddListener(OnVersionTap);
    }

    private void OnVersionTap()
    {
        float now = Time.unscaledTime;
        if (now - _versionLastClick < 0.3f) IntegrationCheckRequested?.Invoke();
        _versionLastClick = now;
    }

    protected override void Start()
    {
        var i18n = LMManager.instance?.i18nManager;
        if (bLang is not null && i18n is { LanguageCount: > 1 })
        {
            bLang.gameObject.SetActive(true);
            bLang.onClick.AddListener(() => i18n.NextLanguages());
        }
        var cfg = Config;
        bool any = cfg.SoundEffect || cfg.SoundMusic || cfg.Vibration || (bLang?.gameObject.activeSelf ?? false);
        panelBts?.SetActive(any);
        bClose?.onClick.AddListener(Close);
        bDataPrivacy?.onClick.AddListener(() => LMManager.instance?.adsManager?.DisplayGDPR());
        bSoundEffect?.onClick.AddListener(() => { Data?.ToggleSoundEffect(); UpdateIHM(); });
        bSoundMusic?.onClick.AddListener(() => { Data?.ToggleSoundMusic(); LMManager.instance?.soundManager?.CheckStartStopMusic(); UpdateIHM(); });
        bVibration?.onClick.AddListener(() => { Data?.ToggleVibration(); LMManager.instance?.vibrationManager?.LightImpact(0.03f, ""); UpdateIHM(); });
        UpdateIHM();
    }

    public void UpdateIHM()
    {
        var cfg = Config;
        var d = Data;
        if (cfg.SoundEffect) Tint(bSoundEffect, d?.GetSoundEffect() ?? true);
        if (cfg.SoundMusic) Tint(bSoundMusic, d?.GetSoundMusic() ?? true);
        if (cfg.Vibration) Tint(bVibration, d?.GetVibration() ?? true);
    }

    private static void Tint(Button? b, bool on)
    {
        if (b is null) return;
        if (b.targetGraphic is { } g) g.color = on ? COLOR_ON : COLOR_OFF;
        b.normalColor = on ? COLOR_ON : COLOR_OFF;
        // the switch's knob and word follow the state
        var knob = b.transform.FindDeep("Knob") as RectTransform;
        if (knob is not null)
        {
            knob.DoKill();
            Tweens.To(knob, () => knob.anchoredPosition, v => knob.anchoredPosition = v, new Vector2(on ? 58 : -58, 0), 0.18f);
            if (knob.GetComponent<Image>() is { } ki) ki.color = on ? Color.Hex("#37c35b") : Color.Hex("#b9bccb");
        }
        if (b.transform.FindDeep("State")?.GetComponent<Text>() is { } t) t.text = on ? "ON" : "OFF";
    }

    /// <summary>Shows the panel.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        if (content is not null) Wildbound.UI.UiKit.PopIn(content);
        LMManager.instance?.soundManager?.Play("PanelOpen");
    }

    public void Close()
    {
        LMManager.instance?.soundManager?.Play("PanelClose");
        gameObject.SetActive(false);
    }

    public bool IsShown => gameObject.activeInHierarchy;
}
