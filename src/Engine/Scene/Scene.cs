namespace Wildbound.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, string path, int handle, int buildIndex)
    {
        this.Name = name;
        this.Path = path;
        this.Handle = handle;
        this.BuildIndex = buildIndex;
    }

    public string Name { get; }
    public string Path { get; }
    public int Handle { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Every component of type T in the scene, in root order then depth first.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(includeInactive, results);
    }

    public override string ToString() => Name;
}

/// <summary>A scene load or unload in progress; reports back on the main loop.</summary>
public sealed class AsyncOperation
{
    internal int FramesLeft;
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
    internal string SceneName { get; init; } = "";
    internal bool IsUnload { get; init; }

    /// <summary>Runs when the operation ends; at once when it already has.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}
