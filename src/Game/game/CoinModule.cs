using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The coin total. While playing, gains run ahead of the stored total as pending coins; they are
/// written with the team after every battle (<see cref="SaveNow"/>), when the state returns to
/// Home, on pause and at quit. Spending and gifts, and any change outside play, are written at
/// once. The total never goes below 0 nor past the largest whole number.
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
        Instance._AddCoins(-toRemove, now: true);
        return true;
    }

    public static void RemoveCoins(int toRemove) => Instance?._AddCoins(-toRemove, now: true);

    /// <summary>Writes the total now if it runs ahead of the stored one, without a counter animation.</summary>
    public static void SaveNow()
    {
        var i = Instance;
        if (i is null) return;
        if (i.total != i.GetInt(COINS, 0)) i.SetInt(COINS, i.total);
        i.current = 0;
    }

    public static void Reset()
    {
        var i = Instance;
        if (i is null) return;
        i.total = i.previous = i.current = 0;
        i.SetInt(COINS, 0);
        i._onUpdate.Invoke();
    }

    public static void CheatGiveCoin() => Instance?._AddCoins(Instance._coinToGive, now: true);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        SaveAside.CheckCount(Host.Prefs, Log, COINS);
        total = previous = GetInt(COINS, 0);
        GAME?.onStateChange.AddListener(OnStateChange);
    }

    private void OnStateChange(Game.States s)
    {
        if (s == Game.States.Home) Save();
    }

    protected override void Start() => _onUpdate.Invoke();

    private void _AddCoins(int toAdd, bool now = false)
    {
        previous = total;
        if (GAME is { state: Game.States.Playing })
        {
            current = CountRules.Add(current, toAdd);
            total = Math.Max(0, CountRules.Add(total, toAdd));
            if (now) SaveNow();
        }
        else
        {
            total = Math.Max(0, CountRules.Add(GetInt(COINS, 0), toAdd));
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
