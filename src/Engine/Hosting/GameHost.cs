namespace Wildbound.Engine;

public sealed class HostOptions
{
    /// <summary>Folder of prefs.json; null keeps the store in memory only.</summary>
    public string? SaveDir { get; init; }
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = ScreenInfo.ReferenceWidth;
    public int ScreenHeight { get; init; } = ScreenInfo.ReferenceHeight;
    public Log? Log { get; init; }
    /// <summary>Folder of the work kept between runs (<see cref="DiskCache"/>); null keeps it in <c>cache</c> of the save folder.</summary>
    public string? CacheDir { get; init; }
}

/// <summary>
/// One running world: clock, scenes, behaviours, routines, tweens, input, physics, navigation,
/// audio, interface and storage. Two hosts can run side by side; the host running a frame is
/// <see cref="Current"/> on its thread, and after the frame the one before it is again. Code
/// that runs outside a frame names its host: <see cref="Enter"/> for a stretch of work,
/// <see cref="MakeCurrent"/> for a thread that serves one host.
/// </summary>
public class GameHost
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBuffer = new();
    private readonly List<(EngineObject Obj, double At)> _timedDestroys = new();

    public static GameHost? Current => _current;

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public Rng Rng { get; }
    public SceneManager Scenes { get; }
    public BehaviourRegistry Behaviours { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public GestureService Gestures { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public ScreenInfo Screen { get; } = new();
    public PreferenceStore Prefs { get; }
    public ResourceRegistry Resources { get; } = new();
    public IRenderer? Renderer { get; protected set; }
    /// <summary>Where a paste comes from: the window's clipboard, or one of the host's own without a window.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>Beaten at each frame and start-up step; a watchdog reads it from another thread.</summary>
    public Heartbeat Heartbeat { get; } = new();

    /// <summary>
    /// The application's own state for this host (a game keeps its world here, so class-wide names
    /// can read it cheaply through <see cref="Current"/>); the engine never looks inside.
    /// </summary>
    public object? AppState { get; set; }

    private readonly Dictionary<Type, object> _services = new();
    private readonly RenderRegistry _renderables;

    /// <summary>A per-host single instance of a helper service (camera registry and the like), made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var o)) return (T)o;
        var s = new T();
        _services[typeof(T)] = s;
        return s;
    }

    /// <summary>Tests set this to fail fast; otherwise hook errors are logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }
    public List<Exception> Exceptions { get; } = new();

    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>What losing the window's focus does; the window host reports the focus (<see cref="SetFocus"/>).</summary>
    public FocusLoss FocusLoss
    {
        get => _focusLoss;
        set
        {
            _focusLoss = value;
            ApplySuspension();
        }
    }

    /// <summary>Whether the window is the one the player is using (always, without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window is minimised.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>
    /// No game step runs: the window is minimised, or it lost the focus and the choice is
    /// <see cref="FocusLoss.Pause"/>. The behaviours hear the pause, the store is saved and the
    /// sound falls silent.
    /// </summary>
    public bool Suspended => IsMinimized || !HasFocus && _focusLoss == FocusLoss.Pause;

    private FocusLoss _focusLoss = FocusLoss.Pause;

    /// <summary>Runs before each frame's steps (the script runner and bots hook in here).</summary>
    public event Action<GameHost>? BeforeFrame;
    /// <summary>Runs after each frame, once everything of the frame is done.</summary>
    public event Action<GameHost>? AfterFrame;
    /// <summary>Runs after the late updates, once the cameras stand where this frame draws from (labels placed on the screen).</summary>
    public event Action<GameHost>? AfterLateUpdate;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = options.Log ?? new Log();
        Rng = new Rng(options.Seed);
        Screen.Set(options.ScreenWidth, options.ScreenHeight);
        CacheDir = options.CacheDir;
        // the frame hands its saves to a worker; quit and pause write at once, after the worker
        Prefs = options.SaveDir is null ? new PreferenceStore(Log) : new PreferenceStore(options.SaveDir, Log, writeInBackground: true);
        using var current = Enter();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Gestures = new GestureService(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        _renderables = Service<RenderRegistry>();
    }

    /// <summary>The folder the host's <see cref="DiskCache"/> was given, if any.</summary>
    public string? CacheDir { get; }

    /// <summary>This host is the thread's current one from now on (a thread that serves one host).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>This host is the thread's current one until the scope is disposed; then the one before it is again.</summary>
    public CurrentHost Enter()
    {
        var before = _current;
        _current = this;
        return new CurrentHost(before);
    }

    /// <summary>The stretch of work of <see cref="Enter"/>: disposing it gives the thread back its host before.</summary>
    public readonly struct CurrentHost : IDisposable
    {
        private readonly GameHost? _before;

        internal CurrentHost(GameHost? before) => _before = before;

        public void Dispose() => _current = _before;
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    /// <param name="dt">Seconds of game time the frame moves on.</param>
    /// <param name="render">Draw at the end of the frame (a window's last step of a displayed frame).</param>
    /// <param name="shownSeconds">With <paramref name="render"/>: machine seconds since the picture before.</param>
    public void Frame(float dt, bool render = false, float shownSeconds = 0)
    {
        using var current = Enter();
        Heartbeat.Frame();
        BeforeFrame?.Invoke(this);
        // without a renderer every frame stands for a picture of its own length
        bool windowless = Renderer is null;
        Time.BeginFrame(dt, render || windowless, windowless ? dt : shownSeconds);
        // 1. input, interface routing, gestures
        Input.BeginFrame();
        bool taken = Ui.ProcessPointer(Input);
        Gestures.Process(Input, taken);
        Ui.ProcessKeys(Input);
        // 2-3. starts, then updates in creation order
        Behaviours.RunStarts();
        Behaviours.RunUpdates();
        // 4. routines and delayed calls
        Routines.RunFrame();
        // 5. navigation, then contacts
        Navigation.Step(Time.DeltaTime);
        Physics.Step();
        // 6. tweens
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        // 7. late updates
        Behaviours.RunLateUpdates();
        AfterLateUpdate?.Invoke(this);
        _renderables.AdvanceTrails(Time.DeltaTime);
        Audio.Update();
        // 8. render
        if (render && Renderer is not null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { ReportException(e, "render"); }
        }
        // 9. end-of-frame routines
        Routines.RunEndOfFrame();
        // 10. destroys, scene loads, storage
        ProcessDestroys();
        Scenes.Progress();
        Behaviours.Compact();
        Prefs.Flush(force: false, now: Time.UnscaledTimeAsDouble);
        AfterFrame?.Invoke(this);
    }

    // ---- destruction ----------------------------------------------------------------
    public void Destroy(EngineObject? o, float delay = 0)
    {
        if (o is null || o.Destroyed) return;
        if (delay > 0)
        {
            _timedDestroys.Add((o, Time.TimeAsDouble + delay));
            return;
        }
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    public static void DestroyImmediate(EngineObject? o)
    {
        switch (o)
        {
            case null: return;
            case GameObject go: go.DestroyNow(); break;
            case Transform t: t.GameObject.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    private void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At > now + 1e-6) continue;
                var o = _timedDestroys[i].Obj;
                _timedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            _destroyBuffer.Clear();
            _destroyBuffer.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyBuffer)
            {
                try { DestroyImmediate(o); }
                catch (Exception e) { ReportException(e, "destroy"); }
            }
        }
    }

    // ---- application events -----------------------------------------------------------
    /// <summary>Tells every behaviour the application quits, saves, and asks the loop to stop.</summary>
    public void Quit(int exitCode = 0)
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ExitCode = exitCode;
        using var current = Enter();
        OnQuitting();
        foreach (var b in AllBehaviours()) b.Call(Behaviour.HookKind.Quit);
        Prefs.Save();
        QuitRequested = true;
    }

    private volatile string? _quitAskedBy;

    /// <summary>
    /// Asks the loop to quit from any thread (a signal handler): the loop runs the quit hooks and
    /// the save on its own thread before its next frame.
    /// </summary>
    public void RequestQuit(string reason) => _quitAskedBy ??= reason;

    /// <summary>Quits when <see cref="RequestQuit"/> was called; the loops call this before each frame.</summary>
    protected bool QuitIfRequested()
    {
        if (_quitAskedBy is not { } reason || IsQuitting) return QuitRequested;
        Log.Info("Quitting: " + reason + ".");
        Quit();
        return true;
    }

    /// <summary>Runs first when the application quits, before the behaviours' quit hooks and the save.</summary>
    protected virtual void OnQuitting() { }

    /// <summary>Stops the loop with a failure, without the quit hooks.</summary>
    public void Fail(int exitCode)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>The window system says the window gained or lost the focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        Log.Info(focused ? "The window has the focus again."
            : "The window lost the focus: the game " + (_focusLoss switch { FocusLoss.Pause => "pauses", FocusLoss.Mute => "plays on, silent", _ => "plays on" }) + ".");
        ApplySuspension();
    }

    /// <summary>The window system says the window was minimised or shown again.</summary>
    public void SetMinimized(bool minimized)
    {
        if (IsMinimized == minimized) return;
        IsMinimized = minimized;
        ApplySuspension();
    }

    private void ApplySuspension()
    {
        bool suspended = Suspended;
        Audio.Muted = suspended || !HasFocus && _focusLoss == FocusLoss.Mute;
        SetPaused(suspended);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        using var current = Enter();
        foreach (var b in AllBehaviours()) b.CallPause(paused);
        if (paused) Prefs.Save();
    }

    /// <summary>Every live behaviour of the loaded scenes, active or not, in scene order.</summary>
    public List<Behaviour> AllBehaviours() => Scenes.FindAll<Behaviour>(includeInactive: true);

    internal void ReportException(Exception e, string where)
    {
        Exceptions.Add(e);
        Log.Exception(e, where);
        if (RethrowExceptions) throw new HookException(where, e);
    }
}

/// <summary>An error raised inside a hook, rethrown when the host is set to fail fast.</summary>
public sealed class HookException : Exception
{
    public HookException(string where, Exception inner) : base("Error in " + where + ": " + inner.Message, inner) { }
}
