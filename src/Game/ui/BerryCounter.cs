/*
 * Follows the inventory's change event only while enabled; each enable rereads the count silently,
 * catching up on changes missed meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The berry count in the HUD, next to the coins: shows the stored count and pops when it changes.</summary>
public sealed class BerryCounter : LMBehaviour
{
    public Text? Label { get; set; }
    public Transform? Scaler { get; set; }
    /// <summary>
    /// Below any real count, so the first Show writes the label even for zero.
    /// </summary>
    private int _shown = -1;
    private InventoryItems? _items;

    protected override void OnEnable()
    {
        _items ??= DATAMANAGER?.inventoryItems;
        _items?.OnChange.AddListener(Refresh);
        Show(false);
    }

    protected override void OnDisable() => _items?.OnChange.RemoveListener(Refresh);

    private void Refresh() => Show(true);

    private void Show(bool pop)
    {
        int n = _items?.GetItemCount(BerryBush.ITEM) ?? 0;
        if (n == _shown) return;
        bool more = n > _shown && _shown >= 0;
        _shown = n;
        if (Label is not null) Label.Value = n.ToString(CultureInfo.InvariantCulture);
        if (!pop || Scaler is null) return;
        // A change during a running pop would otherwise start from a half-scaled label; going from
        // 3 to 4 swells to 1.2, then returns to 1.
        Scaler.DoKill();
        Scaler.LocalScale = Vector3.One;
        Scaler.DoScale(more ? 1.2f : 0.85f, 0.12f).SetEase(Ease.Linear).OnComplete(() => Scaler.DoScale(1f, 0.12f));
    }
}
