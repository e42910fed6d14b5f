namespace Wildbound.Engine;

/// <summary>
/// Scenes of a host: a catalogue of scenes that can be built by name, the loaded scenes in
/// order, the active scene, and additive asynchronous loads with held activation.
/// </summary>
public sealed class SceneManager
{
    private sealed record Definition(string Name, string Path, int BuildIndex, Action<Scene> Build, Action? Prepare);

    private readonly GameHost _host;
    private readonly Dictionary<string, Definition> _catalogue = new(StringComparer.Ordinal);
    private readonly List<Definition> _catalogueOrder = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<AsyncOperation> _ops = new();
    private Scene? _active;
    private Scene? _building;
    private Scene? _persistent;
    private Scene? _fallback;
    private int _nextHandle = 1;

    /// <summary>How many frames a load takes before it is ready to activate.</summary>
    public int LoadFrames { get; set; } = 2;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal SceneManager(GameHost host) => _host = host;

    // ---- catalogue -----------------------------------------------------------------
    /// <param name="prepare">
    /// Work the build needs that touches no object (meshes, tables), run on a worker thread as
    /// soon as an asynchronous load of the scene is asked for, so the build itself, on a later
    /// frame, mostly creates objects. It must keep its results where the build finds them, and
    /// be safe to run again.
    /// </param>
    public void Register(string name, Action<Scene> build, string? path = null, Action? prepare = null)
    {
        var d = new Definition(name, path ?? name, _catalogueOrder.Count, build, prepare);
        if (_catalogue.TryGetValue(name, out var old)) _catalogueOrder.Remove(old);
        _catalogue[name] = d;
        _catalogueOrder.Add(d);
    }

    public bool CanLoad(string name) => _catalogue.ContainsKey(name);
    public int CatalogueCount => _catalogueOrder.Count;
    public IEnumerable<string> CatalogueNames => _catalogueOrder.Select(d => d.Name);

    // ---- loaded scenes -------------------------------------------------------------
    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>
    /// With no active scene this may create the fallback, which adds an entry to the loaded list.
    /// </summary>
    public Scene GetActiveScene() => _active ?? Fallback;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    public Scene? GetSceneByPath(string path)
    {
        foreach (var s in _loaded) if (s.Path == path) return s;
        return null;
    }

    /// <summary>The scene that receives objects created without a parent.</summary>
    internal Scene CreationScene => _building ?? _active ?? Fallback;

    private Scene Fallback
    {
        get
        {
            if (_fallback is null)
            {
                _fallback = new Scene("Untitled", "Untitled", _nextHandle++, -1) { IsLoaded = true };
                _loaded.Add(_fallback);
            }
            return _fallback;
        }
    }

    /// <summary>The scene of objects kept across loads; not counted among the loaded scenes.</summary>
    public Scene PersistentScene => _persistent ??= new Scene("DontDestroyOnLoad", "DontDestroyOnLoad", _nextHandle++, -1) { IsLoaded = true };

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, PersistentScene)) return;
        root.SetSceneRoot(PersistentScene);
    }

    // ---- loading -------------------------------------------------------------------
    /// <summary>Builds and activates a scene at once, added to the loaded ones.</summary>
    public Scene LoadNow(string name)
    {
        if (!_catalogue.TryGetValue(name, out var def)) throw new ArgumentException("Unknown scene: " + name);
        return Build(def);
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!_catalogue.TryGetValue(name, out var def)) throw new ArgumentException("Unknown scene: " + name);
        // a failure there shows again, and is reported, when the build does the same work
        if (def.Prepare is { } prepare) _ = Task.Run(prepare);
        var op = new AsyncOperation { SceneName = name, FramesLeft = Math.Max(1, LoadFrames) };
        _ops.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation { SceneName = scene.Name, IsUnload = true, Scene = scene, FramesLeft = 1 };
        _ops.Add(op);
        return op;
    }

    public void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        var roots = scene.GetRootGameObjects().ToArray();
        foreach (var r in roots) r.DestroyNow();
        scene.IsLoaded = false;
        if (ReferenceEquals(_active, scene)) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    private Scene Build(Definition def)
    {
        var scene = new Scene(def.Name, def.Path, _nextHandle++, def.BuildIndex);
        _loaded.Add(scene);
        _fallback = _fallback is { RootCount: 0 } ? DropFallback() : _fallback;
        var previousBuilding = _building;
        _building = scene;
        try
        {
            using (_host.Behaviours.Defer())
            {
                def.Build(scene);
            }
        }
        catch (Exception e)
        {
            _host.ReportException(e, "building scene " + def.Name);
        }
        finally
        {
            _building = previousBuilding;
        }
        scene.IsLoaded = true;
        _active ??= scene;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private Scene? DropFallback()
    {
        if (_fallback is not null) _loaded.Remove(_fallback);
        // Clearing the active scene lets Build put the new scene in its place.
        if (ReferenceEquals(_active, _fallback)) _active = null;
        return null;
    }

    /// <summary>Advances loads and unloads; called once per frame at its end.</summary>
    internal void Progress()
    {
        if (_ops.Count == 0) return;
        for (int i = 0; i < _ops.Count; i++)
        {
            var op = _ops[i];
            if (op.IsDone) continue;
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = op.IsUnload ? 0.5f : 0.9f * (1f - op.FramesLeft / (float)(LoadFrames + 1));
                if (op.FramesLeft > 0) continue;
            }
            if (op.IsUnload)
            {
                if (op.Scene is not null) UnloadNow(op.Scene);
                op.Complete();
            }
            else
            {
                op.Progress = 0.9f;
                if (!op.AllowSceneActivation) continue;
                op.Scene = Build(_catalogue[op.SceneName]);
                op.Complete();
            }
        }
        _ops.RemoveAll(static o => o.IsDone);
    }

    /// <summary>Every component of type T in the loaded scenes (and the persistent one), in scene order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        for (int i = 0; i < _loaded.Count; i++) _loaded[i].FindAll(results, includeInactive);
        _persistent?.FindAll(results, includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var l = new List<T>();
        FindAll(l, includeInactive);
        return l;
    }

    public T? FindFirst<T>(bool includeInactive = true) where T : class
    {
        // Gathers all matches before taking the first, so the cost is that of a full search.
        var l = FindAll<T>(includeInactive);
        return l.Count > 0 ? l[0] : null;
    }

    /// <summary>The loaded scenes, then the scene of objects kept across loads.</summary>
    public IEnumerable<Scene> AllLoadedAndPersistent()
    {
        // Runs lazily over the live list, so loading or unloading a scene during the enumeration
        // makes it throw.
        foreach (var s in _loaded) yield return s;
        if (_persistent is not null) yield return _persistent;
    }
}
