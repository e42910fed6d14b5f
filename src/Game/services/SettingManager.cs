using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Orvanta.Hubkit;

/// <summary>
/// The settings panel: switches for sound effects, music and vibration, what the game does in the
/// background (pause, mute or play on), the data-privacy button,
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
    /// <summary>What the game does in the background: each tap moves to the next choice (pause, mute, play on).</summary>
    public Button? FocusLossButton { get; set; }
    public GameObject? panelBts;
    public RectTransform? content;
    public Button? bLang;
    /// <summary>The language's badge on the language row: its code, in the row's icon circle.</summary>
    public Text? LanguageBadge { get; set; }
    /// <summary>The text size: each tap moves to the next step (normal, large, larger).</summary>
    public Button? TextSizeButton { get; set; }
    public Text? tVersion;
    public Button? bVersion;
    public float _versionLastClick = -10f;
    /// <summary>The effects' and the music's volume, each in its own row under its switch.</summary>
    public Slider? EffectsVolumeSlider { get; set; }
    public Slider? MusicVolumeSlider { get; set; }
    // a volume moved but not stored yet: it is stored when the slider is let go, not on every step of a drag
    private bool _volumesMoved;

    /// <summary>Application version shown in the version text.</summary>
    private readonly string _appVersion = "1.0.0";

    /// <summary>Runs when two taps on the version text come within 0.3 s (the mediation self-check).</summary>
    public event Action? IntegrationCheckRequested;

    private LMConfig Config => LMMANAGER?.lmConfig ?? new LMConfig();
    private LMDataManager? Data => LMMANAGER?.dataManager;

    protected override void Awake()
    {
        base.Awake();
        var cfg = Config;
        bSoundEffect?.GameObject.SetActive(cfg.SoundEffect);
        bSoundMusic?.GameObject.SetActive(cfg.SoundMusic);
        bVibration?.GameObject.SetActive(cfg.Vibration);
        EffectsVolumeSlider?.Transform.Parent?.GameObject.SetActive(cfg.SoundEffect);
        MusicVolumeSlider?.Transform.Parent?.GameObject.SetActive(cfg.SoundMusic);
        LangRow?.SetActive(false);
        if (tVersion is not null)
        {
            var text = "v" + _appVersion + "  sdk" + LMConfig.VERSION;
            var sample = LMMANAGER?.abTestingManager?.GetPlayerSample() ?? "";
            if (sample.Length > 0) text += " (" + sample + ")";
            tVersion.Value = text;
        }
        bVersion?.OnClick.AddListener(OnVersionTap);
    }

    private void OnVersionTap()
    {
        float now = Time.UnscaledTime;
        if (now - _versionLastClick < 0.3f) IntegrationCheckRequested?.Invoke();
        _versionLastClick = now;
    }

    protected override void Start()
    {
        var i18n = LMMANAGER?.i18nManager;
        if (bLang is not null && i18n is { LanguageCount: > 1 })
        {
            LangRow?.SetActive(true);
            bLang.OnClick.AddListener(() => { i18n.NextLanguages(); UpdateIHM(); });
        }
        TextSizeButton?.OnClick.AddListener(NextTextSize);
        var cfg = Config;
        bool any = cfg.SoundEffect || cfg.SoundMusic || cfg.Vibration || (LangRow?.ActiveSelf ?? false) || TextSizeButton is not null;
        panelBts?.SetActive(any);
        bClose?.OnClick.AddListener(Close);
        bDataPrivacy?.OnClick.AddListener(() => LMMANAGER?.adsManager?.DisplayGDPR());
        bSoundEffect?.OnClick.AddListener(() => { Data?.ToggleSoundEffect(); UpdateIHM(); });
        bSoundMusic?.OnClick.AddListener(() => { Data?.ToggleSoundMusic(); LMMANAGER?.soundManager?.CheckStartStopMusic(); UpdateIHM(); });
        bVibration?.OnClick.AddListener(() => { Data?.ToggleVibration(); LMMANAGER?.vibrationManager?.LightImpact(0.03f, ""); UpdateIHM(); });
        FocusLossButton?.OnClick.AddListener(NextFocusLoss);
        EffectsVolumeSlider?.OnValueChanged.AddListener(v => MoveVolume(v, effects: true));
        MusicVolumeSlider?.OnValueChanged.AddListener(v => MoveVolume(v, effects: false));
        UpdateIHM();
    }

    private void NextFocusLoss()
    {
        var next = Host.FocusLoss switch { FocusLoss.Pause => FocusLoss.Mute, FocusLoss.Mute => FocusLoss.KeepPlaying, _ => FocusLoss.Pause };
        Host.FocusLoss = next;
        Data?.SetFocusLoss(next);
        UpdateIHM();
    }

    // the row that holds the language button (the button is the row's choice)
    private GameObject? LangRow => bLang?.Transform.Parent?.GameObject;

    private void NextTextSize()
    {
        var sizing = Host.Service<TextSizing>();
        int step = (Array.IndexOf(TextSizing.Steps, sizing.Scale) + 1) % TextSizing.Steps.Length;
        sizing.Scale = TextSizing.Steps[step];
        Data?.SetTextSize(step);
        Log.Info("[Settings] text size " + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateIHM();
    }

    /// <summary>The catalogue key of the word the background choice's button shows.</summary>
    public static string FocusLossWord(FocusLoss choice) => choice switch { FocusLoss.Mute => "settings.mute", FocusLoss.KeepPlaying => "settings.playon", _ => "settings.pause" };

    // the sound follows the slider at once; the setting is stored once it is let go
    private void MoveVolume(float v, bool effects)
    {
        var sound = LMMANAGER?.soundManager;
        if (sound is null) return;
        if (effects)
        {
            if (v == sound.EffectsVolume) return;
            sound.EffectsVolume = v;
        }
        else
        {
            if (v == sound.MusicVolume) return;
            sound.MusicVolume = v;
        }
        _volumesMoved = true;
    }

    protected override void Update()
    {
        if (!_volumesMoved || EffectsVolumeSlider is { IsDragging: true } || MusicVolumeSlider is { IsDragging: true }) return;
        StoreVolumes();
    }

    private void StoreVolumes()
    {
        if (!_volumesMoved) return;
        _volumesMoved = false;
        var sound = LMMANAGER?.soundManager;
        if (sound is null || Data is not { } d) return;
        if (d.GetEffectsVolume() != sound.EffectsVolume)
        {
            d.SetEffectsVolume(sound.EffectsVolume);
            // a sample at the new level
            sound.Play("Tap");
        }
        if (d.GetMusicVolume() != sound.MusicVolume) d.SetMusicVolume(sound.MusicVolume);
    }

    public void UpdateIHM()
    {
        var cfg = Config;
        var d = Data;
        if (cfg.SoundEffect) Tint(bSoundEffect, d?.GetSoundEffect() ?? true);
        if (cfg.SoundMusic) Tint(bSoundMusic, d?.GetSoundMusic() ?? true);
        if (cfg.Vibration) Tint(bVibration, d?.GetVibration() ?? true);
        if (FocusLossButton?.Transform.FindDeep("State")?.GetComponent<Text>() is { } focusWord) LocalizedText.Bind(focusWord, FocusLossWord(Host.FocusLoss));
        var lang = Host.Service<LanguageState>().Code;
        if (LanguageBadge is not null) LanguageBadge.Value = lang;
        if (bLang?.Transform.FindDeep("State")?.GetComponent<Text>() is { } langWord) langWord.Value = Tr.NativeName(lang);
        if (TextSizeButton?.Transform.FindDeep("State")?.GetComponent<Text>() is { } sizeWord)
        {
            int step = Math.Max(0, Array.IndexOf(TextSizing.Steps, Host.Service<TextSizing>().Scale));
            LocalizedText.Bind(sizeWord, "settings.textsize." + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var sound = LMMANAGER?.soundManager;
        if (sound is not null)
        {
            if (EffectsVolumeSlider is { } fx) fx.Value = sound.EffectsVolume;
            if (MusicVolumeSlider is { } music) music.Value = sound.MusicVolume;
        }
        // a volume means nothing while its sound is off: its slider stands grey and still until it is on again
        if (EffectsVolumeSlider is { } effects)
        {
            effects.Interactable = d?.GetSoundEffect() ?? true;
            effects.ApplyVisuals();
        }
        if (MusicVolumeSlider is { } musicSlider)
        {
            musicSlider.Interactable = d?.GetSoundMusic() ?? true;
            musicSlider.ApplyVisuals();
        }
    }

    private static void Tint(Button? b, bool on)
    {
        if (b is null) return;
        if (b.TargetGraphic is { } g) g.Color = on ? COLOR_ON : COLOR_OFF;
        b.NormalColor = on ? COLOR_ON : COLOR_OFF;
        // the switch's knob and word follow the state
        var knob = b.Transform.FindDeep("Knob") as RectTransform;
        if (knob is not null)
        {
            knob.DoKill();
            // real time: the panel also opens over the pause, where the game's time stands still
            Tweens.To(knob, () => knob.AnchoredPosition, v => knob.AnchoredPosition = v, new Vector2(on ? KNOB_OFFSET : -KNOB_OFFSET, 0), 0.18f).SetUpdate(realTime: true);
            if (knob.GetComponent<Image>() is { } ki) ki.Color = on ? Color.Hex("#37c35b") : Color.Hex("#b9bccb");
        }
        if (b.Transform.FindDeep("State")?.GetComponent<Text>() is { } t)
        {
            var key = on ? "settings.on" : "settings.off";
            bool changed = t.GetComponent<LocalizedText>()?.Key != key;
            LocalizedText.Bind(t, key);
            t.RectTransform.AnchoredPosition = new Vector2(on ? -STATE_OFFSET : STATE_OFFSET, 0);
            // the new word shows once the knob has left its half
            if (changed && knob is not null)
            {
                Tweens.Kill(t);
                var c = t.Color;
                c.A = 0;
                t.Color = c;
                t.DoFade(1f, 0.12f).SetDelay(0.18f).SetUpdate(realTime: true);
            }
        }
    }

    /// <summary>The knob stands this far right of the switch's centre when on (left when off); the word stands as far on the other side.</summary>
    public const float KNOB_OFFSET = 58f, STATE_OFFSET = 52f;

    // the world's time while the panel is open: it stands still behind it, as behind every in-game panel
    private float _timeScale = 1f;
    private bool _stopped;

    /// <summary>Shows the panel.</summary>
    public void Show() => Show(stopWorld: false);

    /// <summary>
    /// Shows the panel; with <paramref name="stopWorld"/> (opened in play) the world stops behind
    /// it until it closes. The home screen keeps its time: the effects' repeat guard counts game
    /// time, and a stopped clock would keep a second volume sample from sounding.
    /// </summary>
    public void Show(bool stopWorld)
    {
        if (stopWorld && !_stopped)
        {
            _timeScale = Time.TimeScale;
            Time.TimeScale = 0;
            _stopped = true;
        }
        GameObject.SetActive(true);
        UpdateIHM();
        if (content is not null) Wildbound.UI.UiKit.PopIn(content);
        LMMANAGER?.soundManager?.Play("PanelOpen");
    }

    public void Close()
    {
        StoreVolumes();
        LMMANAGER?.soundManager?.Play("PanelClose");
        GameObject.SetActive(false);
    }

    // however the panel goes, the world goes on
    protected override void OnDisable()
    {
        if (!_stopped) return;
        _stopped = false;
        Time.TimeScale = _timeScale;
    }

    public bool IsShown => GameObject.ActiveInHierarchy;
}
