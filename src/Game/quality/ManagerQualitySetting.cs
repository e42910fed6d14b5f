using System.Globalization;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Picks the render quality tier once, at start-up, from the machine's memory (system plus
/// graphics, as the machine reports them), unless the command line forces one, and applies it as
/// the engine's quality level. In the diagnostic mode it shows the measured frame rates and the
/// level in use, and its button cycles the tier by hand.
/// </summary>
public sealed class ManagerQualitySetting : LMBehaviour
{
    public enum Quality
    {
        none = 0,
        Low = 1,
        Medium = 2,
        High = 3,
    }

    public const int minMediumValue = 2500;
    public const int minHighValue = 5250;
    /// <summary>The graphics shader level from which <see cref="goodShaderLvl"/> is set.</summary>
    public const int GoodShaderLevel = 45;

    /// <summary>The first quality manager created in this world.</summary>
    public static ManagerQualitySetting? instance => GameWorld.Current?.InstanceOf<ManagerQualitySetting>();

    /// <summary>True when the graphics device's shader level is at least <see cref="GoodShaderLevel"/>.</summary>
    public static bool goodShaderLvl => instance is { _goodShaderLvl: true };

    /// <summary>The diagnostic mode, set with the object.</summary>
    public bool Debug { get; set; }
    public Text? text;
    public Button? ChangeQualityButton { get; set; }
    /// <summary>The tier the command line asks for; <see cref="Quality.none"/> lets the machine decide.</summary>
    public Quality ForcedQuality { get; set; }

    private Quality _currentQuality;
    private bool _goodShaderLvl;
    // the numbers on show, so the text is made again only when one of them changes
    private int _fps = -1, _fpsAds = -1, _fpsGame = -1, _level = -1;

    public Quality currentQuality => _currentQuality;

    protected override void Awake()
    {
        World.Claim(this, keepFirst: true);
        base.Awake();
        InitSetting();
    }

    protected override void Start()
    {
        if (Debug) ChangeQualityButton?.OnClick.AddListener(CycleQuality);
    }

    /// <summary>The diagnostics panel, and how far below the top of the layout it starts in play and on the title screen.</summary>
    public RectTransform? DebugPanel { get; set; }
    public float PanelTopInPlay { get; set; }
    public float PanelTopAtHome { get; set; }

    protected override void LateUpdate()
    {
        if (!Debug || text is null) return;
        // on the title screen the panel goes under the title, where play has the HUD's buttons' row
        if (DebugPanel is not null)
        {
            float top = PlayFlow.Current?.State == Game.States.Home ? PanelTopAtHome : PanelTopInPlay;
            if (DebugPanel.AnchoredPosition.Y != -top) DebugPanel.AnchoredPosition = new System.Numerics.Vector2(DebugPanel.AnchoredPosition.X, -top);
        }
        var analytics = LMMANAGER?.analyticsManager;
        int fps = analytics?.GetFps() ?? 0, ads = analytics?.GetFpsAds() ?? 0, game = analytics?.GetFpsNoAds() ?? 0;
        int level = QualitySettings.Of(Host).Level;
        if (fps == _fps && ads == _fpsAds && game == _fpsGame && level == _level) return;
        (_fps, _fpsAds, _fpsGame, _level) = (fps, ads, game, level);
        text.Value = DebugText(fps, ads, game, level);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    /// <summary>Detects the tier (or takes the forced one) and applies it.</summary>
    public void InitSetting()
    {
        var info = SystemInfo.Of(Host);
        int system = info.SystemMemoryMb, graphics = info.GraphicsMemoryMb;
        var detected = TierFor(system, graphics);
        if (IsGoodShaderLevel(info.GraphicsShaderLevel)) _goodShaderLvl = true;
        _currentQuality = ForcedQuality != Quality.none ? ForcedQuality : detected;
        Apply(_currentQuality);
        Log.Info("Quality " + _currentQuality + (ForcedQuality != Quality.none ? " (asked for; the machine's would be " + detected + ")" : "")
            + ": system memory " + system.ToString(CultureInfo.InvariantCulture) + " MB, graphics memory "
            + graphics.ToString(CultureInfo.InvariantCulture) + " MB, shader level " + info.GraphicsShaderLevel.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>The tier for a machine's memory in megabytes: half the total above 5250 is High, above 2500 Medium, else Low.</summary>
    public static Quality TierFor(int systemMemoryMb, int graphicsMemoryMb)
    {
        long half = ((long)systemMemoryMb + graphicsMemoryMb) / 2;
        if (half > minHighValue) return Quality.High;
        if (half > minMediumValue) return Quality.Medium;
        return Quality.Low;
    }

    public static bool IsGoodShaderLevel(int shaderLevel) => shaderLevel >= GoodShaderLevel;

    public static bool CheckShader() => goodShaderLvl;

    /// <summary>The tier the button goes to: High comes round to Low, every other one goes up.</summary>
    public static Quality Next(Quality q) => q == Quality.High ? Quality.Low : q + 1;

    /// <summary>The engine's quality level of a tier (Low 0, Medium 1, High 2); -1 for none.</summary>
    public static int LevelOf(Quality q) => (int)q - 1;

    public void CycleQuality()
    {
        _currentQuality = Next(_currentQuality);
        Apply(_currentQuality);
    }

    private void Apply(Quality q)
    {
        if (q != Quality.none) QualitySettings.Of(Host).SetQualityLevel(LevelOf(q));
    }

    public static string DebugText(int fps, int fpsAds, int fpsGame, int level) =>
        "FPSGlobal : " + fps.ToString(CultureInfo.InvariantCulture)
        + "\nFPSinAds : " + fpsAds.ToString(CultureInfo.InvariantCulture)
        + "\nFPSinGame : " + fpsGame.ToString(CultureInfo.InvariantCulture)
        + "\nQuality : " + level.ToString(CultureInfo.InvariantCulture);
}
