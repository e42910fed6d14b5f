using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The coin counter over the world's <see cref="GameModel"/>, which keeps the total. While
/// playing, gains run ahead of the stored total as pending coins; they are written with the team
/// after every battle (<see cref="SaveNow"/>), when the state returns to Home, on pause and at
/// quit. Spending and gifts, and any change outside play, are written at once. The total never
/// goes below 0 nor past the largest whole number.
/// </summary>
public sealed class CoinModule : ISingleton<CoinModule>
{
    public const string COINS = GameModel.COINS;

    public int _coinToGive = 100;

    public int total { get => World.Model.Coins; set => World.Model.Coins = value; }
    public int current { get => World.Model.PendingCoins; set => World.Model.PendingCoins = value; }
    public int previous { get => World.Model.PreviousCoins; set => World.Model.PreviousCoins = value; }

    public GameEvent onUpdate => World.Model.CoinsChanged;

    public static int Total() => Instance?.total ?? 0;
    public static int Current() => Instance?.current ?? 0;
    public static int Previous() => Instance?.previous ?? 0;
    public static void AddListener(Action action) => Instance?.onUpdate.AddListener(action);
    public static void RemoveListener(Action action) => Instance?.onUpdate.RemoveListener(action);
    public static void AddCoins(int toAdd) => Instance?.World.Model.AddCoins(toAdd);

    public static bool TryRemoveCoin(int toRemove) => Instance is { } i && i.World.Model.TryRemoveCoins(toRemove);

    public static void RemoveCoins(int toRemove) => Instance?.World.Model.AddCoins(-toRemove, now: true);

    /// <summary>Writes the total now if it runs ahead of the stored one, without a counter animation.</summary>
    public static void SaveNow() => Instance?.World.Model.SaveCoinsNow();

    public static void Reset() => Instance?.World.Model.ResetCoins();

    public static void CheatGiveCoin() => Instance?.World.Model.AddCoins(Instance._coinToGive, now: true);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        World.Model.LoadCoins();
        GAME?.onStateChange.AddListener(OnStateChange);
    }

    private void OnStateChange(Game.States s)
    {
        if (s == Game.States.Home) Save();
    }

    protected override void Start() => onUpdate.Invoke();

    public void Save() => World.Model.SaveCoins();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Save();
    }

    protected override void OnDestroy()
    {
        bool held = ReferenceEquals(World.InstanceOf<CoinModule>(), this);
        base.OnDestroy();
        // once the counter is gone coins change nothing, as before it woke
        if (held) World.Model.UnloadCoins();
    }

    protected override void OnDestroyNotQuitting()
    {
        if (!IsDuplicate) GAME?.onStateChange.RemoveListener(OnStateChange);
    }
}
