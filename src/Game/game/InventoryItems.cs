using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Consumable items counted by name: the count of item n is stored under "ITEM" + n + "1".</summary>
public sealed class InventoryItems : ADataManager
{
    public const string ITEM = "ITEM";
    public const string CANDYPEX = "CANDYPEX";

    public InventoryItems() : base("", 1) { }

    /// <summary>Raised after any count changes (counters in the interface refresh on it).</summary>
    public GameEvent OnChange { get; } = new();

    public int GetItemCount(string itemName) => GetInt(ITEM + itemName, 0);

    public void SetItemCount(string itemName, int nb)
    {
        SetInt(ITEM + itemName, nb);
        OnChange.Invoke();
    }

    public void AddItem(string itemName, int add) => SetItemCount(itemName, CountRules.Add(GetItemCount(itemName), add));

    /// <summary>Grants level-up candies (won battles, finds); a count of 0 or less changes nothing.</summary>
    public void AddCandy(int n)
    {
        if (n > 0) AddItem(CANDYPEX, n);
    }

    /// <summary>One less; callers check the count is above 0 before offering the item.</summary>
    public void RemoveOneItem(string itemName) => SetItemCount(itemName, GetItemCount(itemName) - 1);

    protected override void Awake()
    {
        base.Awake();
        // every stored count is checked once, before anything reads it
        foreach (var key in Host.Prefs.Keys.Where(k => k.StartsWith(ITEM, StringComparison.Ordinal) && !k.Contains(SaveAside.Suffix, StringComparison.Ordinal)).ToList())
            SaveAside.CheckCount(Host.Prefs, Log, key);
    }

    protected override void Update()
    {
        // Developer keys of a hardware keyboard, for a development run only (--dev): every desktop
        // player has a keyboard.
        if (LMMANAGER is not { lmConfig.IsDevelopmentBuild: true }) return;
        if (Input.GetKeyDown(Key.B)) AddItem(CANDYPEX, 1);
        if (Input.GetKeyDown(Key.V))
        {
            Log.Info("Candy  " + GetItemCount(CANDYPEX).ToString(CultureInfo.InvariantCulture));
            Log.Info("baie  " + GetItemCount("BAIE").ToString(CultureInfo.InvariantCulture));
        }
    }
}
