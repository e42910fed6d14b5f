using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The diagnostic map loader: shows the active scene's name, and loads the map typed in its field
/// (on the button or Enter) through the map scene manager. A name that is not a map, a request
/// while a map loads, or one during a battle or a menu loads nothing and says why.
/// </summary>
public sealed class DebugScene : LMBehaviour
{
    public Button? button;
    public TextField? inputField;
    public Text? text;
    /// <summary>What became of the last request.</summary>
    public Text? MessageText { get; set; }

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(() => LoadScene(inputField?.Value ?? ""));
        inputField?.OnSubmit.AddListener(s => LoadScene(s));
    }

    protected override void Update()
    {
        // the same string as long as the scene stays: no new text each frame
        var name = Host.Scenes.GetActiveScene()?.Name ?? "";
        if (text is not null && !ReferenceEquals(text.Value, name)) text.Value = name;
    }

    /// <summary>Loads the map of that name (any case, spaces around it ignored), or says why not; true when it loads.</summary>
    public bool LoadScene(string typed)
    {
        var manager = GAME?.GameObject.GetComponentInChildren<LmSceneManager>(true);
        if (manager is null) return Say("The map scene manager is missing.");
        string wanted = typed.Trim();
        int count = manager.sceneCount;
        string range = count > 0 ? "Map0 to " + LmSceneManager.GetLevelSceneName(count - 1) : "none";
        if (wanted.Length == 0) return Say("Type a map name (" + range + ").");
        string? map = null;
        for (int i = 0; i < count && map is null; i++)
        {
            var name = LmSceneManager.GetLevelSceneName(i);
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase) && Host.Scenes.CanLoad(name)) map = name;
        }
        if (map is null) return Say("No map is called \"" + wanted + "\" (maps: " + range + ").");
        if (manager.IsSwitching) return Say("A map is still loading; try again in a moment.");
        if (PLAYER is { currentGameMode: not GameMode.Free } p)
            return Say("Maps change only outside battles and menus (now: " + p.currentGameMode.ToString() + ").");
        manager.LoadScene(map);
        Say("Loading " + map + ".");
        return true;
    }

    private bool Say(string message)
    {
        if (MessageText is not null) MessageText.Value = message;
        Log.Info("[Debug] " + message);
        return false;
    }
}
