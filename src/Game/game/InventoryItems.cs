using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Consumable items counted by name, kept by the world's <see cref="GameModel"/>: the count of item n is stored under "ITEM" + n + "1".</summary>
public sealed class InventoryItems : ADataManager
{
    public const string ITEM = GameModel.ITEM;
    public const string CANDYPEX = GameModel.CANDYPEX;

    public InventoryItems() : base("", 1) { }

    /// <summary>Raised after any count changes (counters in the interface refresh on it).</summary>
    public GameEvent OnChange => World.Model.ItemsChanged;

    public int GetItemCount(string itemName) => World.Model.GetItemCount(itemName);

    public void SetItemCount(string itemName, int nb) => World.Model.SetItemCount(itemName, nb);

    public void AddItem(string itemName, int add) => World.Model.AddItem(itemName, add);

    /// <summary>Grants level-up candies (won battles, finds); a count of 0 or less changes nothing.</summary>
    public void AddCandy(int n) => World.Model.AddCandy(n);

    /// <summary>One less; callers check the count is above 0 before offering the item.</summary>
    public void RemoveOneItem(string itemName) => World.Model.RemoveOneItem(itemName);

    protected override void Awake()
    {
        base.Awake();
        // every stored count is checked once, before anything reads it
        World.Model.CheckItemCounts();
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
