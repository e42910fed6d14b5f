using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Base of every game component. Gives class-wide access to the six central objects, finds them
/// when a component wakes, tells destruction at quit apart from ordinary destruction, and runs
/// delayed callbacks.
/// </summary>
public abstract class LMBehaviour : Behaviour
{
    public const float REFERENCE_WIDTH = 1248f;
    public const float REFERENCE_HEIGHT = 2688f;

    // Class-wide references to the central objects of the world running on this thread.
    public static Game? GAME => GameWorld.Current?.GAME;
    public static DataManager? DATAMANAGER => GameWorld.Current?.DATAMANAGER;
    public static ResourcesManager? RESOURCESMANAGER => GameWorld.Current?.RESOURCESMANAGER;
    public static LMManager? LMMANAGER => GameWorld.Current?.LMMANAGER;
    public static Player? PLAYER => GameWorld.Current?.PLAYER;
    public static Cam? CAM => GameWorld.Current?.CAM;

    public bool isQuitting;
    private TextKeyboard? _keyboard;
    private Action<string>? _keyboardAction;

    /// <summary>The world of this component's host.</summary>
    protected GameWorld World => GameWorld.Of(Host);

    public Game? game => World.GAME;
    public DataManager? dataManager => World.DATAMANAGER;
    public ResourcesManager? resourcesManager => World.RESOURCESMANAGER;
    public Player? player => World.PLAYER;
    public Cam? cam => World.CAM;

    protected override void Awake()
    {
        var w = World;
        if (!w.IsInit()) Discover(w);
    }

    public bool IsInit() => World.IsInit();

    // Each central object is taken from the first root (in scene order, then root order) holding one.
    private void Discover(GameWorld w)
    {
        var scenes = Host.Scenes;
        for (int s = 0; s < scenes.SceneCount; s++)
        {
            var roots = scenes.GetSceneAt(s).GetRootGameObjects();
            for (int r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (!Alive(w.GAME)) w.GAME = root.GetComponentInChildren<Game>(true);
                if (!Alive(w.DATAMANAGER)) w.DATAMANAGER = root.GetComponentInChildren<DataManager>(true);
                if (!Alive(w.RESOURCESMANAGER)) w.RESOURCESMANAGER = root.GetComponentInChildren<ResourcesManager>(true);
                if (!Alive(w.PLAYER)) w.PLAYER = root.GetComponentInChildren<Player>(true);
                if (!Alive(w.CAM)) w.CAM = root.GetComponentInChildren<Cam>(true);
                if (w.IsInit()) return;
            }
        }
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>Clean-up that must not run while the application shuts down.</summary>
    protected virtual void OnDestroyNotQuitting() { }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, never in this call; dropped if this component is switched off first.</summary>
    public void InvokeCallback(float delay, Action action, bool unscaleTIme = false) => After(delay, action, unscaleTIme);

    /// <summary>The delayed-call routine itself, for callers that wait on it inside a routine of their own.</summary>
    public IEnumerator<Wait> _InvokeCallback(float delay, Action action, bool unscaleTIme)
    {
        yield return unscaleTIme ? Wait.Realtime(delay) : Wait.Seconds(delay);
        action();
    }

    public float ScreenScaleW() => Host.Screen.Width / REFERENCE_WIDTH;
    public float ScreenScaleH() => Host.Screen.Height / REFERENCE_HEIGHT;

    /// <summary>Opens the text keyboard; <paramref name="action"/> receives the text when the player confirms.</summary>
    public void OpenKeyboard(Action<string> action, string text, TextKeyboardType keyboardType = TextKeyboardType.Default,
        bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false, string textPlaceholder = "", int characterLimit = 0)
    {
        _keyboardAction = action;
        _keyboard = Host.Service<TextKeyboardService>().Open(text, keyboardType, multiline, secure, textPlaceholder, characterLimit);
        if (_keyboard is not null) StartRoutine(WaitKeyboard());
    }

    private IEnumerator<Wait> WaitKeyboard()
    {
        while (_keyboard is { Active: true }) yield return Wait.NextFrame;
        if (_keyboard is { Status: TextKeyboardStatus.Done } k) _keyboardAction?.Invoke(k.Text);
    }
}
