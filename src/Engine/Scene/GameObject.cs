/*
 * Holds the components of one node in the scene tree and drives their activation and destruction
 * hooks. Each object caches whether it is active in the hierarchy; SetActive and OnParentChanged
 * recompute that value and, when it flips, Activate or Deactivate walks the components and then
 * the children. Hooks can change the tree during these walks, so the loops recheck state after
 * calls. While the registry is deferring, the flags still change but hooks wait for
 * FlushDeferredActivation. DestroyNow takes the children down first, then the object itself.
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
    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public int layer { get; set; }
    public Transform transform { get; }

    /// <summary>Creates an object in the scene being built, or in the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
        : this(GameHost.Current ?? throw new InvalidOperationException("No game host is current."), name, parent, rect)
    {
    }

    public GameObject(GameHost host, string name, Transform? parent = null, bool rect = false)
    {
        Host = host;
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        // Attached before SetParent, because the transform reaches its object through this link.
        transform.Attach(this);
        if (parent is not null)
        {
            _scene = parent.gameObject.scene;
            transform.SetParent(parent, false);
            layer = parent.gameObject.layer;
        }
        else
        {
            _scene = host.Scenes.CreationScene;
            _scene.AddRoot(this);
        }
        // Set directly rather than through RefreshActive, as there are no components to wake yet.
        _activeInHierarchy = ComputeActiveInHierarchy();
        // Inside a defer scope this queues the object, so that the end of the scope wakes the
        // components it was given meanwhile.
        host.Behaviours.NoteCreated(this);
    }

    public Scene scene => _scene!;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    // ---- components --------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        // The link is set first so that OnAttached and the hooks can use gameObject.
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        // On an inactive object the component stays asleep until Activate reaches it; on one
        // created in a defer scope, until the flush.
        if (_activeInHierarchy && !Host.Behaviours.IsDeferring) c.InternalActivate();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The constructor keeps the transform in its own property, not in the component list, so
        // it is answered here. Asking for RectTransform on an object with a plain Transform gives
        // null.
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform)) return transform as T;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? c) where T : class
    {
        c = GetComponent<T>();
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets GetComponentsInChildren gather a whole
        // subtree into one list.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since its children cannot be
        // active in the hierarchy either.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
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
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // Skips an inactive object but keeps climbing, starting from this object itself.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- activation --------------------------------------------------------------------
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        // Under an inactive parent this changes the object's own flag alone: the computed state
        // stays false and no hook runs.
        RefreshActive();
    }

    private bool ComputeActiveInHierarchy()
    {
        // Looks one level up and relies on the parent's cached value being current, which is why
        // both walks set their own flag before going down to the children.
        var p = transform.parent;
        return _activeSelf && (p is null || p.gameObject._activeInHierarchy);
    }

    internal void OnParentChanged() => RefreshActive();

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
        int n = _components.Count;
        // Components added by a hook lie beyond n and are woken by AddComponent, since the flag is
        // already true; the second test covers hooks that remove components.
        for (int i = 0; i < n && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed || deferring) continue;
            c.InternalActivate();
            if (!_activeInHierarchy || _destroyed) return; // a hook switched us off again
        }
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            // A child switched off by its own flag stays off with its branch, and one already
            // woken by a hook is not woken twice. With children A on and B off, waking the parent
            // wakes just A.
            if (go._activeSelf && !go._activeInHierarchy && !go._destroyed) go.Activate();
            if (!_activeInHierarchy || _destroyed) return;
        }
    }

    private void Deactivate()
    {
        _activeInHierarchy = false;
        bool deferring = Host.Behaviours.IsDeferring;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed || deferring) continue;
            c.InternalDeactivate();
            // A hook has switched the object back on or destroyed it, so the rest of this walk is
            // out of date.
            if (_activeInHierarchy || _destroyed) return;
        }
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (go._activeInHierarchy) go.Deactivate();
        }
    }

    /// <summary>Runs the activation hooks that were held back while a template or scene was being built.</summary>
    internal void FlushDeferredActivation()
    {
        // The object may have been switched off or destroyed before the scope ended; if it is
        // merely off, a later Activate wakes its components.
        if (_destroyed || !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            if (c is Behaviour b)
            {
                // Skips a behaviour that is awake and either already signalled or disabled. One
                // that is disabled but not yet awake still goes through, so it can be woken.
                if (b._awoken && (b._enableSignalled || !b.enabled)) continue;
            }
            else if (c._awoken) continue;
            c.InternalActivate();
            if (!_activeInHierarchy || _destroyed) return;
        }
    }

    // ---- scenes and destruction ----------------------------------------------------------
    internal void MoveToScene(Scene? s)
    {
        // Changes the scene reference down the tree but leaves the root lists to SetSceneRoot.
        if (ReferenceEquals(s, _scene)) return;
        _scene = s;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.MoveToScene(s);
    }

    internal void SetSceneRoot(Scene s)
    {
        // Must come before MoveToScene, which overwrites _scene; afterwards the old scene would
        // keep the object in its root list.
        _scene?.RemoveRoot(this);
        MoveToScene(s);
        s.AddRoot(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c._destroyed) return;
        // Runs while the component is still in the list and not marked destroyed, so its hooks can
        // still find it.
        c.InternalDestroy();
        c._destroyed = true;
        _components.Remove(c);
        c.OnDetached();
    }

    /// <summary>Destroys this object and its children at once, running their hooks.</summary>
    internal void DestroyNow()
    {
        if (_destroyed) return;
        var ch = transform._children;
        // Goes backwards because each destroyed child removes itself from this list. The check
        // inside covers hooks that remove further children.
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            if (i >= ch.Count) continue;
            ch[i].gameObject.DestroyNow();
        }
        // A child's hook may have destroyed this object in the meantime.
        if (_destroyed) return;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            c.InternalDestroy();
        }
        // Marked in a second pass so that, during InternalDestroy, components can still find one
        // another through GetComponent.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i]._destroyed = true;
            _components[i].OnDetached();
        }
        _destroyed = true;
        transform._destroyed = true;
        var p = transform.parent;
        if (p is not null) p._children.Remove(transform);
        else _scene?.RemoveRoot(this);
    }

    public override string ToString() => name;

    // ---- convenience -------------------------------------------------------------------
    public static GameObject Create(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name, parent);
        if (localPosition is { } p) go.transform.localPosition = p;
        return go;
    }
}
