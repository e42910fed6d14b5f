using Wildbound.Engine;

namespace Wildbound;

// Consumable items counted by name: the count of item n is stored under "ITEM" + n + "1".
public sealed partial class GameModel
{
    public const string ITEM = "ITEM";
    public const string CANDYPEX = "CANDYPEX";

    /// <summary>Raised after any count changes (counters in the interface refresh on it).</summary>
    public GameEvent ItemsChanged { get; } = new();

    public int GetItemCount(string itemName) => GetInt(ITEM + itemName, 0);

    public void SetItemCount(string itemName, int nb)
    {
        SetInt(ITEM + itemName, nb);
        ItemsChanged.Invoke();
    }

    public void AddItem(string itemName, int add) => SetItemCount(itemName, CountRules.Add(GetItemCount(itemName), add));

    /// <summary>Grants level-up candies (won battles, finds); a count of 0 or less changes nothing.</summary>
    public void AddCandy(int n)
    {
        if (n > 0) AddItem(CANDYPEX, n);
    }

    /// <summary>One less; callers check the count is above 0 before offering the item.</summary>
    public void RemoveOneItem(string itemName) => SetItemCount(itemName, GetItemCount(itemName) - 1);

    /// <summary>Checks every stored item count once, before anything reads it (<see cref="SaveAside.CheckCount"/>).</summary>
    public void CheckItemCounts()
    {
        List<string>? keys = null;
        foreach (var k in Prefs.Keys)
            if (k.StartsWith(ITEM, StringComparison.Ordinal) && !k.Contains(SaveAside.Suffix, StringComparison.Ordinal)) (keys ??= new()).Add(k);
        if (keys is null) return;
        foreach (var key in keys) SaveAside.CheckCount(Prefs, Log, key);
    }
}
