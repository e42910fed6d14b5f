using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The coin total. While playing, gains run ahead of the stored total as pending coins; they are
/// written when the state returns to Home, on pause and at quit. Outside play they are written at once.
/// </summary>
public sealed class CoinModule : ISingleton<CoinModule>
{
    public const string COINS = "COINS";

    public int _coinToGive = 100;
    private readonly GameEvent _onUpdate = new();
    public int total;
    public int current;
    public int previous;

    public GameEvent onUpdate => _onUpdate;

    public static int Total() => Instance?.total ?? 0;
    public static int Current() => Instance?.current ?? 0;
    public static int Previous() => Instance?.previous ?? 0;
    public static void AddListener(Action action) => Instance?._onUpdate.AddListener(action);
    public static void RemoveListener(Action action) => Instance?._onUpdate.RemoveListener(action);
    public static void AddCoins(int toAdd) => Instance?._AddCoins(toAdd);

    public static bool TryRemoveCoin(int toRemove)
    {
        if (Instance is null || Instance.total < toRemove) return false;
        Instance._AddCoins(-toRemove);
        return true;
    }

    public static void RemoveCoins(int toRemove) => Instance?._AddCoins(-toRemove);

    public static void Reset()
    {
        var i = Instance;
        if (i is null) return;
        i.total = i.previous = i.current = 0;
        i.SetInt(COINS, 0);
        i._onUpdate.Invoke();
    }

    public static void CheatGiveCoin() => Instance?._AddCoins(Instance._coinToGive);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        total = previous = GetInt(COINS, 0);
        GAME?.onStateChange.AddListener(OnStateChange);
    }

    private void OnStateChange(Game.States s)
    {
        if (s == Game.States.Home) Save();
    }

    protected override void Start() => _onUpdate.Invoke();

    private void _AddCoins(int toAdd)
    {
        previous = total;
        if (GAME is { state: Game.States.Playing })
        {
            current += toAdd;
            total = Math.Max(0, total + toAdd);
        }
        else
        {
            total = Math.Max(0, GetInt(COINS, 0) + toAdd);
            SetInt(COINS, total);
        }
        _onUpdate.Invoke();
    }

    public void Save()
    {
        int stored = GetInt(COINS, 0);
        if (total != stored)
        {
            previous = stored;
            _onUpdate.Invoke();
            SetInt(COINS, total);
            previous = total;
        }
        current = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Save();
    }

    protected override void OnDestroyNotQuitting()
    {
        if (!IsDuplicate) GAME?.onStateChange.RemoveListener(OnStateChange);
    }
}
