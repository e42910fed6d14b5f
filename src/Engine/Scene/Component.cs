namespace Wildbound.Engine;

/// <summary>A piece of an object: data and, for behaviours, hooks called by the host.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal bool Awoken;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string t) => GameObject.Tag == t;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Called once when the component joins an object, before any hook.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called once when the component leaves the world for good.</summary>
    internal virtual void OnDetached() { }

    /// <summary>The hierarchy became active: wake the component if needed and switch it on.</summary>
    internal virtual void InternalActivate()
    {
        Awoken = true;
        OnActivated();
    }

    internal virtual void InternalDeactivate() => OnDeactivated();

    /// <summary>Engine components (colliders, renderers, agents) react to activation here.</summary>
    internal virtual void OnActivated() { }
    internal virtual void OnDeactivated() { }

    internal virtual void InternalDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? c) where T : class => GameObject.TryGetComponent(out c);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => GameObject.GetComponentsInChildren(includeInactive, results);

    // ---- object helpers ---------------------------------------------------------------
    /// <summary>Destroys an object or component at the end of the frame (or after a delay).</summary>
    public static void Destroy(EngineObject? o, float delay = 0)
    {
        if (o is null) return;
        var host = o switch
        {
            GameObject g => g.Host,
            Component c => c._gameObject?.Host,
            _ => null,
        };
        host?.Destroy(o, delay);
    }

    /// <summary>Destroys at once, running the hooks now.</summary>
    public static void DestroyImmediate(EngineObject? o) => GameHost.DestroyImmediate(o);

    public static void DontDestroyOnLoad(GameObject go) => go.Host.Scenes.DontDestroyOnLoad(go);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        prefab.Instantiate(position, rotation, parent);

    public override string ToString() => GetType().Name + " on " + (_gameObject?.Name ?? "(detached)");
}
