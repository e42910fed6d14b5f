/*
 * Stays subscribed from Awake to OnDestroy, not by enabled state, so the label also follows
 * changes made while hidden.
 */
using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A plain coin counter: shows the coin total after every change.</summary>
public sealed class Coin : LMBehaviour
{
    public Text? _tCoin;

    protected override void Awake()
    {
        base.Awake();
        CoinModule.AddListener(OnCoinUpdate);
    }

    public void OnCoinUpdate()
    {
        if (_tCoin is not null) _tCoin.Value = CoinModule.Total().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Without this, the coin module would keep calling into a destroyed counter.
        CoinModule.RemoveListener(OnCoinUpdate);
    }
}
