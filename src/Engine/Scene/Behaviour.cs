/*
 * Turns activation, enabling and destruction into hook calls and tracks how far each behaviour has
 * come. Attaching registers it with the host's BehaviourRegistry, which later runs Start, Update
 * and LateUpdate through Call. InternalActivate runs Awake once and then SignalEnable; the Enabled
 * setter, InternalDeactivate and InternalDestroy lead to SignalDisable, which also stops owned
 * waits. EnableSignalled holds the last signal sent, and the registry's update walks test it
 * together with Started.
 */
namespace Wildbound.Engine;

/// <summary>
/// A component with an enabled flag and the host's hooks. Awake runs once, when the object is
/// first active in the hierarchy; Start runs once before the first Update; OnEnable/OnDisable
/// follow the active-and-enabled state. Routines and delayed calls stop when it is switched off.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool EnableSignalled;
    internal bool Started;
    /// <summary>
    /// True while the registry lists this behaviour for its Start; QueueStart tests it to avoid a
    /// second entry.
    /// </summary>
    internal bool AwaitingStart;
    internal int CreationOrder;
    /// <summary>
    /// Unfinished routines plus delayed calls, counted by the scheduler and Routine.Stop. At 0 the
    /// scan in StopOwnedBy can be skipped.
    /// </summary>
    internal int OwnedWaits;
    internal BehaviourTypeInfo TypeInfo = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Awake, or on an inactive object, only the flag is stored; InternalActivate
            // reads it when the object becomes active.
            if (!Awoken || Destroyed) return;
            var go = GameObject;
            if (!go.ActiveInHierarchy) return;
            if (value) SignalEnable();
            else SignalDisable();
        }
    }

    public bool IsActiveAndEnabled => EnableSignalled && !Destroyed;

    protected GameTime Time => Host.Time;
    protected Rng Rng => Host.Rng;
    protected Log Log => Host.Log;
    protected InputState Input => Host.Input;

    // ---- hooks -------------------------------------------------------------------------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collider other) { }

    // ---- routines and delayed calls ----------------------------------------------------
    /// <summary>Runs the routine up to its first wait now, then resumes it from the frame loop.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Drops pending After calls too, not just routines.
    /// </summary>
    public void StopAllRoutines() => Host.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, on a later frame.</summary>
    public DelayHandle After(float delay, Action action, bool realtime = false) =>
        Host.Routines.Delay(this, delay, action, realtime);

    // ---- engine plumbing ---------------------------------------------------------------
    internal override void OnAttached()
    {
        // Must come before Register, which reads TypeInfo to choose the update lists.
        TypeInfo = BehaviourTypeInfo.Of(GetType());
        Host.Behaviours.Register(this);
    }

    internal override void OnDetached() => Host.Behaviours.NoteDestroyed();

    internal override void InternalActivate()
    {
        if (!Awoken)
        {
            Awoken = true;
            Call(HookKind.Awake);
            if (Destroyed) return;
        }
        // Awake may have switched off the behaviour or its object, or already caused the enable
        // signal by setting Enabled, so the state is read afresh.
        if (_enabled && !EnableSignalled && GameObject.ActiveInHierarchy) SignalEnable();
    }

    internal override void InternalDeactivate()
    {
        if (EnableSignalled) SignalDisable();
    }

    private void SignalEnable()
    {
        EnableSignalled = true;
        if (!Started) Host.Behaviours.QueueStart(this);
        Call(HookKind.OnEnable);
        OnActivated();
    }

    private void SignalDisable()
    {
        EnableSignalled = false;
        // Waits end before OnDisable, so the hook already finds its routines stopped.
        if (OwnedWaits > 0) Host.Routines.StopOwnedBy(this);
        Call(HookKind.OnDisable);
        OnDeactivated();
    }

    internal override void InternalDestroy()
    {
        if (EnableSignalled) SignalDisable();
        // When just the component is removed, its object is still active and Destroyed is not yet
        // set, so OnDisable can start new waits; this second stop catches them.
        if (OwnedWaits > 0) Host.Routines.StopOwnedBy(this);
        // A behaviour that never woke gets no OnDestroy.
        if (Awoken) Call(HookKind.OnDestroy);
    }

    internal enum HookKind { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy, Quit }

    /// <summary>
    /// Reports a hook's exception instead of passing it on, so the caller's walk over other
    /// behaviours continues. Started is set before Start runs, so a Start that throws is not
    /// repeated. Reports use the enum name: a failing OnApplicationQuit in a class Door shows as
    /// Door.Quit.
    /// </summary>
    internal void Call(HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Awake: Awake(); break;
                case HookKind.OnEnable: OnEnable(); break;
                case HookKind.Start: Started = true; Start(); break;
                case HookKind.Update: Update(); break;
                case HookKind.LateUpdate: LateUpdate(); break;
                case HookKind.OnDisable: OnDisable(); break;
                case HookKind.OnDestroy: OnDestroy(); break;
                case HookKind.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Host.ReportException(e, GetType().Name + "." + kind);
        }
    }

    internal void CallPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Host.ReportException(e, GetType().Name + ".OnApplicationPause"); }
    }

    internal void CallContact(ContactKind kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case ContactKind.TriggerEnter: OnTriggerEnter(other); break;
                case ContactKind.TriggerExit: OnTriggerExit(other); break;
                case ContactKind.CollisionEnter: OnCollisionEnter(other); break;
            }
        }
        catch (Exception e)
        {
            Host.ReportException(e, GetType().Name + "." + kind);
        }
    }
}

internal enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter }

/// <summary>Which hooks a behaviour type overrides, so the frame walks skip the others.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate;
    public bool HasLateUpdate;
    public bool HasContacts;

    public static BehaviourTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        bool Overrides(string name, params Type[] args)
        {
            // An override, even one inherited from a class in between, has a DeclaringType other
            // than Behaviour. The exact parameter list keeps an overload such as Update(int) from
            // counting as the hook.
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, null, args, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return new BehaviourTypeInfo
        {
            HasUpdate = Overrides("Update"),
            HasLateUpdate = Overrides("LateUpdate"),
            HasContacts = Overrides("OnTriggerEnter", typeof(Collider)) || Overrides("OnTriggerExit", typeof(Collider)) || Overrides("OnCollisionEnter", typeof(Collider)),
        };
    });
}
