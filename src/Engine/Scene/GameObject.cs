/*
 * Holds one object of the scene tree and drives the life of its components. Being active in the
 * hierarchy takes the object's own flag and an active parent; SetActive and OnParentChanged
 * recompute this in RefreshActive, and a change runs Activate or Deactivate down the tree. While a
 * defer scope is open those passes update flags only, and FlushDeferredActivation wakes the
 * components later. Hooks can re-enter this code, so several loops test the object's state again
 * after each one. DestroyNow takes down children, then components, then the link to the parent or
 * scene.
 */
using System.Numerics;

namespace Wildbound.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    public GameHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    private int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Host.Physics.NoteLayerChanged(this);
        }
    }
    public Transform Transform { get; }

    /// <summary>Creates an object in the scene being built, or in the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
        : this(GameHost.Current ?? throw new InvalidOperationException("No game host is current."), name, parent, rect)
    {
    }

    public GameObject(GameHost host, string name, Transform? parent = null, bool rect = false)
    {
        Host = host;
        this.Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        if (parent is not null)
        {
            _scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
            Layer = parent.GameObject.Layer;
        }
        else
        {
            _scene = host.Scenes.CreationScene;
            _scene.AddRoot(this);
        }
        // No components exist yet, so the flag is computed without running Activate. Under an
        // inactive parent it is false.
        _activeInHierarchy = ComputeActiveInHierarchy();
        host.Behaviours.NoteCreated(this);
    }

    public Scene Scene => _scene!;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => Tag == t;

    // ---- components --------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>
    /// Attach comes before OnAttached, which reaches Host through the object. On an active object
    /// Awake and OnEnable have run when this returns, so values they need must be set on the
    /// instance beforehand, or the object built in a defer scope.
    /// </summary>
    public Component AddComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        if (_activeInHierarchy && !Host.Behaviours.IsDeferring) c.InternalActivate();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The transform is not in _components. Asking for RectTransform on an object with a plain
        // Transform gives null.
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform)) return Transform as T;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? c) where T : class
    {
        c = GetComponent<T>();
        return c is not null;
    }

    /// <summary>
    /// Appends without clearing, which the recursive GetComponentsInChildren relies on.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    /// <summary>
    /// Depth first: this object, then each child's subtree in order. Without includeInactive an
    /// inactive object ends its branch, since its children are inactive in the hierarchy too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Goes on upward instead of stopping, as an inactive object can sit below an active
            // parent.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- activation --------------------------------------------------------------------
    public void SetActive(bool value)
    {
        if (Destroyed || _activeSelf == value) return;
        // Under an inactive parent only the flag changes; hooks wait until the parent becomes
        // active.
        _activeSelf = value;
        RefreshActive();
    }

    private bool ComputeActiveInHierarchy()
    {
        var p = Transform.Parent;
        return _activeSelf && (p is null || p.GameObject._activeInHierarchy);
    }

    internal void OnParentChanged()
    {
        Host.Physics.NoteBodiesChanged(this);
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        if (now) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        _activeInHierarchy = true;
        bool deferring = Host.Behaviours.IsDeferring;
        // Components added by a hook are activated in AddComponent, so the walk keeps to the first
        // n.
        int n = _components.Count;
        for (int i = 0; i < n && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || deferring) continue;
            c.InternalActivate();
            if (!_activeInHierarchy || Destroyed) return; // a hook switched us off again
        }
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].GameObject;
            // With children A (own flag on) and B (own flag off), A activates and B stays off. A
            // child that a hook has already switched on is skipped.
            if (go._activeSelf && !go._activeInHierarchy && !go.Destroyed) go.Activate();
            if (!_activeInHierarchy || Destroyed) return;
        }
    }

    private void Deactivate()
    {
        // Cleared before the hooks, so a routine that OnDisable tries to start is refused: the
        // scheduler tests ActiveInHierarchy.
        _activeInHierarchy = false;
        bool deferring = Host.Behaviours.IsDeferring;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || deferring) continue;
            c.InternalDeactivate();
            // A hook switched the object on again or destroyed it, so its children must not be
            // switched off here.
            if (_activeInHierarchy || Destroyed) return;
        }
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].GameObject;
            if (go._activeInHierarchy) go.Deactivate();
        }
    }

    /// <summary>Runs the activation hooks that were held back while a template or scene was being built.</summary>
    internal void FlushDeferredActivation()
    {
        // Children are not walked, because each object created in the scope has its own entry in
        // the batch.
        if (Destroyed || !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            if (c is Behaviour b)
            {
                // Skips a behaviour that is awake and either signalled or switched off. One not
                // yet awake passes even when disabled, and gets Awake without OnEnable.
                if (b.Awoken && (b.EnableSignalled || !b.Enabled)) continue;
            }
            else if (c.Awoken) continue;
            c.InternalActivate();
            if (!_activeInHierarchy || Destroyed) return;
        }
    }

    // ---- scenes and destruction ----------------------------------------------------------
    internal void MoveToScene(Scene? s)
    {
        // Takes an object already in s to have its subtree there too. Root lists are left to
        // SetSceneRoot.
        if (ReferenceEquals(s, _scene)) return;
        _scene = s;
        var ch = Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.MoveToScene(s);
    }

    internal void SetSceneRoot(Scene s)
    {
        // Must come first, as MoveToScene overwrites _scene and the old root list would keep this
        // object.
        _scene?.RemoveRoot(this);
        MoveToScene(s);
        s.AddRoot(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.InternalDestroy();
        c.Destroyed = true;
        _components.Remove(c);
        c.OnDetached();
    }

    /// <summary>Destroys this object and its children at once, running their hooks.</summary>
    internal void DestroyNow()
    {
        if (Destroyed) return;
        var ch = Transform.ChildList;
        // Backwards, because each child removes itself from ch. With A, B, C, where a hook of C
        // also destroys B, one child remains after the first pass: i = 1 is skipped and i = 0
        // takes A.
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            if (i >= ch.Count) continue;
            ch[i].GameObject.DestroyNow();
        }
        // A child's hook may have destroyed this object meanwhile.
        if (Destroyed) return;
        // Set without Deactivate, since a behaviour's InternalDestroy sends OnDisable itself if it
        // was switched on.
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            c.InternalDestroy();
        }
        // A separate pass, so that the hooks above could still find sibling components through
        // GetComponent, which skips destroyed ones.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].Destroyed = true;
            _components[i].OnDetached();
        }
        Destroyed = true;
        Transform.Destroyed = true;
        var p = Transform.Parent;
        if (p is not null) p.ChildList.Remove(Transform);
        else _scene?.RemoveRoot(this);
    }

    public override string ToString() => Name;

    // ---- convenience -------------------------------------------------------------------
    public static GameObject Create(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        // Throws InvalidOperationException when no host is current.
        var go = new GameObject(name, parent);
        if (localPosition is { } p) go.Transform.LocalPosition = p;
        return go;
    }
}
