/*
 * Moves the player between map scenes and keeps the map progress in the save. Doors and portals
 * call LoadScene, which saves and unloads the current map, then holds back the new one until the
 * loading screen is opaque. When the load completes, the scene is made active, its beaten trainers
 * are marked from the record and the caller's action runs, before IsSwitching is cleared and
 * onMapLoaded is raised. Map registers itself with the world on waking and places the character; a
 * door's action then looks for the door with the same identifier.
 */
using System.Globalization;
using System.Numerics;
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
    /// <summary>
    /// The progress in memory: null until a save has been read or SaveThisScene has created one.
    /// </summary>
    public DataGame? data;

    /// <summary>True from a load request until the new map is active.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>Raised once a new map is loaded and active (after its onLoaded action).</summary>
    public GameEvent<Scene> onMapLoaded { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        sceneCount = CountMaps();
        InitloadScene();
    }

    /// <summary>
    /// Counts upward from Map0 and stops at the first number that cannot be loaded, so maps must be
    /// numbered without gaps: Map0, Map1 and Map3 count as 2.
    /// </summary>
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
        var dm = DATAMANAGER;
        if (dm is not null && dm.SaveGameExist())
        {
            try
            {
                data = dm.GetSaveGame();
            }
            catch (JsonFormatException e)
            {
                // unreadable map progress: keep the text aside and start from the first map
                var key = dm.GetKey(DataManager.GAMESAVE);
                // The copy is written before the key is deleted, so the unreadable text is still
                // there under the suffixed key. With data null, the next SaveThisScene builds new
                // progress.
                Host.Prefs.SetString(key + DataManager.CORRUPT_SUFFIX, dm.GetString(DataManager.GAMESAVE, ""));
                dm.DeleteKey(DataManager.GAMESAVE);
                Log.Warning("Saved " + key + " could not be read (" + e.Message + "); the text was kept as " + key + DataManager.CORRUPT_SUFFIX + " and the game starts on Map0.");
                data = null;
            }
            if (data is { lastScene: { Length: > 0 } last } && Host.Scenes.CanLoad(last))
            {
                LoadScene(last);
                return;
            }
        }
        LoadScene("Map0");
    }

    private DelayHandle _pendingHide;

    /// <summary>
    /// Returns before the map is there. onLoaded runs once the scene is active and its trainers are
    /// marked, while IsSwitching is still true. Nothing here refuses a second request, so doors and
    /// portals check IsSwitching before they call.
    /// </summary>
    public void LoadScene(string sceneName, Action? onLoaded = null)
    {
        // Must come before the unload, because the beaten trainers are read from the objects of
        // the loaded scenes.
        SaveThisScene();
        IsSwitching = true;
        // a hide still pending from the previous switch must not uncover (or cut short) this one
        _pendingHide.Cancel();
        var scenes = Host.Scenes;
        // On the first load loadedScene is null, so nothing is unloaded.
        if (loadedScene is not null && ReferenceEquals(scenes.GetActiveScene(), loadedScene)) scenes.UnloadSceneAsync(loadedScene);
        var op = scenes.LoadSceneAsync(sceneName);
        // Activation waits for Opaque, so that the new map does not appear before the screen
        // covers it.
        op.allowSceneActivation = false;
        void Opaque()
        {
            op.allowSceneActivation = true;
            double t0 = Time.timeAsDouble;
            op.completed += _ =>
            {
                loadedScene = GetLoadedSceneByPathOrName(sceneName);
                if (loadedScene is not null) scenes.SetActiveScene(loadedScene);
                // Needs loadedScene to be set already, since the record is looked up by its name.
                InitScene();
                onLoaded?.Invoke();
                IsSwitching = false;
                if (loadedScene is not null) onMapLoaded.Invoke(loadedScene);
                // Keeps the screen up for at least one more second, or for as long as the
                // activation took: 0.4 s gives a wait of 1 s, 2.5 s gives a wait of 2.5 s.
                float wait = (float)Math.Max(1.0, Time.timeAsDouble - t0);
                _pendingHide = After(wait, () => loadingScreen?.Hide());
            };
        }
        if (loadingScreen is not null) loadingScreen.Display(Opaque);
        else Opaque();
    }

    /// <summary>
    /// Updates the current map's record or adds one, then writes the whole progress. Without a
    /// stored save or progress in memory it starts from a new DataGame holding just this map.
    /// </summary>
    public void SaveThisScene()
    {
        var dm = DATAMANAGER;
        if (dm is null) return;
        string? current = loadedScene?.name;
        if (dm.SaveGameExist() && data is not null)
        {
            var rec = data.dataScenes.Find(d => d.nameScene == current);
            if (rec is not null)
            {
                data.lastScene = current;
                // Passing the old record keeps trainers recorded as beaten whose looser flag is
                // not set, such as arena champions, which InitScene leaves unmarked.
                rec.idTrainerDefeated = GetIdTrainerDefeated(rec);
            }
            else
            {
                data.dataScenes.Add(new DataScene { nameScene = current, idTrainerDefeated = GetIdTrainerDefeated() });
            }
        }
        else
        {
            data = new DataGame();
            data.dataScenes.Add(new DataScene { nameScene = current, idTrainerDefeated = GetIdTrainerDefeated() });
        }
        data.lastScene = current;
        dm.SaveGame(data);
    }

    /// <summary>
    /// "EnemyTrainer3" gives "3". InitScene rebuilds the object name from this id, so the prefix
    /// must stay the same in both places.
    /// </summary>
    public static string TrainerId(EnemyTrainer t) => t.gameObject.name.Replace("EnemyTrainer", "", StringComparison.Ordinal);

    public List<string> GetIdTrainerDefeated()
    {
        var result = new List<string>();
        foreach (var t in Host.Scenes.FindAll<EnemyTrainer>(true))
            if (t.looser) result.Add(TrainerId(t));
        return result;
    }

    /// <summary>
    /// Merges the flags in the scene with the ids in the record; a recorded id is kept only if its
    /// trainer is found among the loaded scenes.
    /// </summary>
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

    /// <summary>
    /// The reverse of SaveThisScene: sets looser on the trainers named in the record. Champions are
    /// skipped so that they can be fought again. A map without a record is left as it is.
    /// </summary>
    public void InitScene()
    {
        var rec = data?.dataScenes.Find(d => d.nameScene == loadedScene?.name);
        if (rec is null) return;
        var trainers = Host.Scenes.FindAll<EnemyTrainer>(true);
        foreach (var id in rec.idTrainerDefeated)
            foreach (var t in trainers)
                if (t.gameObject.name == "EnemyTrainer" + id && !t.arenaChampion) t.looser = true;
    }

    public string GetLevelSceneName()
    {
        // Levels count from 1 and maps from 0: level 3 gives Map2. With 5 maps, level 8 gives 7,
        // which is past the end, so a random index is drawn from the range starting at
        // ignoreFirstMapRandom.
        int n = (DATAMANAGER?.GetLevel() ?? 1) - 1;
        if (n >= sceneCount) n = Rng.Range(ignoreFirstMapRandom, sceneCount);
        mapLast = GetLevelSceneName(n);
        return mapLast;
    }

    public static string GetLevelSceneName(int level) => "Map" + level.ToString(CultureInfo.InvariantCulture);

    public void LoadLevelScene(Action? onLoaded = null) => LoadScene(GetLevelSceneName(), onLoaded);

    public Scene? GetLoadedSceneByPathOrName(string pathOrName) =>
        Host.Scenes.GetSceneByPath(pathOrName) ?? Host.Scenes.GetSceneByName(pathOrName);

    /// <summary>
    /// Saves whatever the value of paused, so both when the game is paused and when it resumes, if
    /// the callback comes for both.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => SaveThisScene();

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
        SaveThisScene();
    }
}

/// <summary>A door between two maps; its counterpart in the other map has the same identifier.</summary>
public sealed class SceneTransition : LMBehaviour
{
    public enum DestinationIdentifier
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
    }

    public Transform? spawnPoint;
    public DestinationIdentifier destinationIdentifier;
    public string transitionScene = "";

    public void Transition()
    {
        var mgr = GAME?.lmSceneManager;
        if (mgr is null || mgr.IsSwitching) return;
        // Copied to a local because the action runs after this door's own map has been asked to
        // unload.
        var id = destinationIdentifier;
        LMMANAGER?.soundManager?.Play("Portal");
        mgr.LoadScene(transitionScene, () =>
        {
            foreach (var door in Host.Scenes.FindAll<SceneTransition>(true))
            {
                if (door.destinationIdentifier != id || door.spawnPoint is null || !door.gameObject.scene.isLoaded) continue;
                // The search covers every loaded scene, so a door with the same identifier
                // elsewhere must be passed over; the first match in the new map wins.
                if (!ReferenceEquals(door.gameObject.scene, mgr.loadedScene)) continue;
                var p = door.spawnPoint.position;
                PLAYER?.SetSpawnPoint(p);
                PLAYER?.character?.RespawnCharacter(p);
                CAM?.SnapToTarget();
                break;
            }
        });
    }
}

/// <summary>A magical portal: walking into it loads its map; the character appears at the new map's nearest spawn point.</summary>
public sealed class Portail : LMBehaviour
{
    public string scene = "";

    /// <summary>
    /// Reacts only to a collider with a Character on it or above it. No action is passed to
    /// LoadScene, so placing the character is left to the new map's Awake.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null) return;
        var mgr = GAME?.lmSceneManager;
        if (mgr is null || mgr.IsSwitching) return;
        LMMANAGER?.soundManager?.Play("Portal");
        mgr.LoadScene(scene);
    }
}

/// <summary>A map: places the character at its spawn point nearest to where the character stands.</summary>
public sealed class Map : LMBehaviour
{
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public string musicTrack = "";
    public string displayName = "";

    /// <summary>The map of the active map scene, if any.</summary>
    public static Map? Current => GameWorld.Current?.Map;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only if this map is still the registered one; otherwise a map destroyed after
        // its successor woke would wipe the successor's entry.
        if (ReferenceEquals(World.Map, this)) World.Map = null;
    }

    protected override void Awake()
    {
        base.Awake();
        World.Map = this;
        var c = PLAYER?.character;
        if (c is null || spawnPoints.Length == 0) return;
        var from = c.transform.position;
        var best = spawnPoints[0].position;
        float bestD = Vector3.Distance(from, best);
        // The comparison is strict, so a tie goes to the earlier point: distances 8, 3 and 3 pick
        // index 1.
        for (int i = 1; i < spawnPoints.Length; i++)
        {
            var p = spawnPoints[i].position;
            float d = Vector3.Distance(from, p);
            if (d < bestD) { bestD = d; best = p; }
        }
        PLAYER!.SetSpawnPoint(best);
        c.RespawnCharacter(best);
        CAM?.SnapToTarget();
        if (musicTrack.Length > 0) LMMANAGER?.soundManager?.PlayMusic(musicTrack, 0.35f);
    }
}

/// <summary>The full-screen panel that covers map switches, fading in and out.</summary>
public sealed class LoadingScreen : AMenu
{
    private readonly List<Graphic> _graphics = new();
    private DelayHandle _pending;

    protected override void Awake()
    {
        base.Awake();
        foreach (var g in Collect())
        {
            var c = g.color;
            c.a = 1f;
            g.color = c;
        }
    }

    /// <summary>
    /// Returns the shared list itself, refilled on each call, so a caller must not keep it across
    /// another call.
    /// </summary>
    private List<Graphic> Collect()
    {
        _graphics.Clear();
        gameObject.GetComponentsInChildren(false, _graphics);
        return _graphics;
    }

    /// <summary>
    /// onDisplay runs when the half-second fade is over; LoadScene relies on this to activate the
    /// map only behind an opaque panel.
    /// </summary>
    public void Display(Action? onDisplay)
    {
        gameObject.SetActive(true);
        FadeAll(1f, 0.5f, onDisplay);
    }

    public override void Display() => Display(null);

    public override void Hide()
    {
        if (!gameObject.activeSelf) return;
        // The panel is switched off only after the fade, and a Display within that half second
        // cancels the switch-off.
        FadeAll(0f, 0.5f, () => gameObject.SetActive(false));
    }

    public void FadeAll(float alphaEnd, float duration, Action? onComplete)
    {
        // a new fade replaces the completion of the previous one (a display right after a hide must stay up)
        _pending.Cancel();
        foreach (var g in Collect())
        {
            // Ends the graphic's earlier fade first, so that two tweens do not drive the same
            // alpha.
            Tweens.Kill(g, true);
            g.DoFade(alphaEnd, duration).SetEase(Ease.Linear);
        }
        // One delay of the same length stands for all the tweens, so the completion runs once
        // however many graphics there are, even with none.
        if (onComplete is not null) _pending = After(duration, onComplete);
    }
}

/// <summary>A trainer of a map, beaten or not; an arena champion can always be fought again.</summary>
public class EnemyTrainer : LMBehaviour
{
    /// <summary>
    /// Set from the saved record by InitScene and read back when the map is saved.
    /// </summary>
    public bool looser;
    public bool arenaChampion;
}
