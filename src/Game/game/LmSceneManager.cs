using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Loads the map scenes next to the main scene, one at a time, behind the loading screen, and
/// records per map which trainers are beaten.
/// </summary>
public sealed class LmSceneManager : LMBehaviour
{
    public const string PATH_MAP = "/Src/Scenes/Maps/";

    public LoadingScreen? loadingScreen;
    public string forcedScene = "";
    public int ignoreFirstMapRandom;
    public Scene? loadedScene;
    public string? mapLast;
    public int sceneCount;
    /// <summary>The map progress, kept by the world's model.</summary>
    public DataGame? data { get => World.Model.MapProgress; set => World.Model.MapProgress = value; }

    /// <summary>True from a load request until the new map is active.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>Raised once a new map is loaded and active (after its onLoaded action).</summary>
    public GameEvent<Scene> OnMapLoaded { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        sceneCount = CountMaps();
        InitloadScene();
    }

    private int CountMaps()
    {
        try
        {
            int n = 0;
            while (Host.Scenes.CanLoad("Map" + n.ToString(CultureInfo.InvariantCulture))) n++;
            return n;
        }
        catch (Exception e)
        {
            // the first load must go on even if counting fails
            Log.Warning("Could not count the map scenes: " + e.Message);
            return 0;
        }
    }

    public void InitloadScene()
    {
        data = DATAMANAGER is null ? null : World.Model.LoadMapProgress();
        if (data is { lastScene: { Length: > 0 } last })
        {
            if (IsMap(last))
            {
                LoadScene(last);
                return;
            }
            Log.Warning("The saved last map \"" + last + "\" names no map; the game starts on Map0.");
        }
        LoadScene("Map0");
    }

    /// <summary>Whether <paramref name="name"/> is one of the numbered map scenes, Map0 to Map(sceneCount - 1).</summary>
    public bool IsMap(string name)
    {
        const string prefix = "Map";
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n < sceneCount && name == GetLevelSceneName(n) && Host.Scenes.CanLoad(name);
    }

    private DelayHandle _pendingHide;
    private DelayHandle _pendingReport;
    // the longest shown frame from a switch's request to a second after its loading screen is gone
    private float _longestFrame = -1f;
    private string _switchingTo = "";

    protected override void Update()
    {
        if (_longestFrame >= 0 && Time.ShownDeltaTime > _longestFrame) _longestFrame = Time.ShownDeltaTime;
    }

    private void ReportLongestFrame()
    {
        if (_longestFrame < 0) return;
        Log.Info("[Map] " + _switchingTo + " shown; the longest frame of the switch took "
            + (_longestFrame * 1000f).ToString("0", CultureInfo.InvariantCulture) + " ms");
        _longestFrame = -1f;
    }

    public void LoadScene(string sceneName, Action? onLoaded = null)
    {
        SaveThisScene();
        IsSwitching = true;
        // a hide still pending from the previous switch must not uncover (or cut short) this one
        _pendingHide.Cancel();
        _pendingReport.Cancel();
        _switchingTo = sceneName;
        _longestFrame = 0f;
        var scenes = Host.Scenes;
        if (loadedScene is not null && ReferenceEquals(scenes.GetActiveScene(), loadedScene)) scenes.UnloadSceneAsync(loadedScene);
        var op = scenes.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        void Opaque()
        {
            op.AllowSceneActivation = true;
            double t0 = Time.TimeAsDouble;
            op.Completed += _ =>
            {
                loadedScene = GetLoadedSceneByPathOrName(sceneName);
                if (loadedScene is not null) scenes.SetActiveScene(loadedScene);
                InitScene();
                onLoaded?.Invoke();
                // the map the player is on is the last map from now on, also for a game that is killed here
                SaveThisScene();
                IsSwitching = false;
                if (loadedScene is not null) OnMapLoaded.Invoke(loadedScene);
                float wait = (float)Math.Max(1.0, Time.TimeAsDouble - t0);
                _pendingHide = After(wait, () =>
                {
                    loadingScreen?.Hide();
                    // the fade out and a second of the map
                    _pendingReport = After(1.5f, ReportLongestFrame);
                });
            };
        }
        if (loadingScreen is not null) loadingScreen.Display(Opaque);
        else Opaque();
    }

    public void SaveThisScene()
    {
        if (DATAMANAGER is null) return;
        string? current = loadedScene?.Name;
        // before the first map exists there is nothing to record but a fresh install's empty progress
        if (current is null) World.Model.RecordNoMap();
        else World.Model.RecordMap(current, rec => rec is null ? GetIdTrainerDefeated() : GetIdTrainerDefeated(rec));
    }

    public static string TrainerId(EnemyTrainer t) => t.GameObject.Name.Replace("EnemyTrainer", "", StringComparison.Ordinal);

    public List<string> GetIdTrainerDefeated()
    {
        var result = new List<string>();
        foreach (var t in Host.Scenes.FindAll<EnemyTrainer>(true))
            if (t.looser) result.Add(TrainerId(t));
        return result;
    }

    public List<string> GetIdTrainerDefeated(DataScene record)
    {
        var result = new List<string>();
        foreach (var t in Host.Scenes.FindAll<EnemyTrainer>(true))
        {
            var id = TrainerId(t);
            if (t.looser || record.idTrainerDefeated.Contains(id)) result.Add(id);
        }
        return result;
    }

    public void InitScene()
    {
        var rec = data?.dataScenes.Find(d => d.nameScene == loadedScene?.Name);
        if (rec is null) return;
        var trainers = Host.Scenes.FindAll<EnemyTrainer>(true);
        foreach (var id in rec.idTrainerDefeated)
            foreach (var t in trainers)
                if (t.GameObject.Name == "EnemyTrainer" + id && !t.arenaChampion && t.Gauntlet is null) t.looser = true;
    }

    public string GetLevelSceneName()
    {
        int n = (DATAMANAGER?.GetLevel() ?? 1) - 1;
        if (n >= sceneCount) n = Rng.Range(ignoreFirstMapRandom, sceneCount);
        mapLast = GetLevelSceneName(n);
        return mapLast;
    }

    public static string GetLevelSceneName(int level) => "Map" + level.ToString(CultureInfo.InvariantCulture);

    public void LoadLevelScene(Action? onLoaded = null) => LoadScene(GetLevelSceneName(), onLoaded);

    public Scene? GetLoadedSceneByPathOrName(string pathOrName) =>
        Host.Scenes.GetSceneByPath(pathOrName) ?? Host.Scenes.GetSceneByName(pathOrName);

    protected override void OnApplicationPause(bool paused) => SaveThisScene();

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
        SaveThisScene();
    }
}
