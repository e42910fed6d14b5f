using Wildbound.Engine;

namespace Wildbound;

// The coin total. While playing, gains run ahead of the stored total as pending coins; they are
// written with the team (SaveTeam), when the state returns to Home, on pause and at quit. Spending
// and gifts, and any change outside play, are written at once. The total never goes below 0 nor
// past the largest whole number.
public sealed partial class GameModel
{
    /// <summary>The coins' stored key, used as it is (no prefix, no version).</summary>
    public const string COINS = "COINS";

    /// <summary>Whether the game is in play now (gains then wait as pending coins); none, never.</summary>
    public Func<bool>? InPlay { get; set; }

    /// <summary>True once the coin counter has read the stored total; before that, and after it goes, coins change nothing.</summary>
    public bool CoinsLoaded { get; private set; }
    public int Coins { get; set; }
    /// <summary>The coins gained in play and not stored yet.</summary>
    public int PendingCoins { get; set; }
    /// <summary>The total before the last change (the counter counts from it).</summary>
    public int PreviousCoins { get; set; }

    /// <summary>Raised after the total changes.</summary>
    public GameEvent CoinsChanged { get; } = new();

    private int StoredCoins => Prefs.GetInt(COINS, 0);

    /// <summary>Checks the stored total (<see cref="SaveAside.CheckCount"/>) and starts from it.</summary>
    public void LoadCoins()
    {
        SaveAside.CheckCount(Prefs, Log, COINS);
        Coins = PreviousCoins = StoredCoins;
        PendingCoins = 0;
        CoinsLoaded = true;
    }

    /// <summary>The coin counter went: coins change nothing until one reads the total again.</summary>
    public void UnloadCoins() => CoinsLoaded = false;

    public void AddCoins(int toAdd, bool now = false)
    {
        if (!CoinsLoaded) return;
        PreviousCoins = Coins;
        if (InPlay?.Invoke() ?? false)
        {
            PendingCoins = CountRules.Add(PendingCoins, toAdd);
            Coins = Math.Max(0, CountRules.Add(Coins, toAdd));
            if (now) SaveCoinsNow();
        }
        else
        {
            Coins = Math.Max(0, CountRules.Add(StoredCoins, toAdd));
            Prefs.SetInt(COINS, Coins);
        }
        CoinsChanged.Invoke();
    }

    /// <summary>Spends <paramref name="toRemove"/> coins, written at once; false, changing nothing, when the total is short.</summary>
    public bool TryRemoveCoins(int toRemove)
    {
        if (!CoinsLoaded || Coins < toRemove) return false;
        AddCoins(-toRemove, now: true);
        return true;
    }

    /// <summary>Writes the total now if it runs ahead of the stored one, without a counter animation.</summary>
    public void SaveCoinsNow()
    {
        if (!CoinsLoaded) return;
        if (Coins != StoredCoins) Prefs.SetInt(COINS, Coins);
        PendingCoins = 0;
    }

    /// <summary>Writes the total if it runs ahead of the stored one, the counter counting up from the stored one.</summary>
    public void SaveCoins()
    {
        if (!CoinsLoaded) return;
        int stored = StoredCoins;
        if (Coins != stored)
        {
            PreviousCoins = stored;
            CoinsChanged.Invoke();
            Prefs.SetInt(COINS, Coins);
            PreviousCoins = Coins;
        }
        PendingCoins = 0;
    }

    public void ResetCoins()
    {
        if (!CoinsLoaded) return;
        Coins = PreviousCoins = PendingCoins = 0;
        Prefs.SetInt(COINS, 0);
        CoinsChanged.Invoke();
    }
}
