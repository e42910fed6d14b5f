using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A coin counter that pops up when coins are gained and shrinks briefly when they are spent.</summary>
public sealed class CoinAnimated : LMBehaviour
{
    public Transform? _scaler;
    public Text? _tCoin;
    public Vector3 _baseScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        _scaler ??= Transform;
        _baseScale = _scaler.LocalScale;
        CoinModule.AddListener(OnCoinUpdate);
    }

    // the counter is built hidden with the in-game layer and first shows after the store was read:
    // it starts from the stored total, not from a change it never heard
    protected override void OnEnable()
    {
        if (_scaler is not null && !Tweens.IsTweening(_scaler)) SetText(CoinModule.Total());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CoinModule.RemoveListener(OnCoinUpdate);
    }

    public void OnCoinUpdate()
    {
        int total = CoinModule.Total(), previous = CoinModule.Previous();
        if (total > previous) UpdateText(new Vector3(1.2f), 0.25f);
        else if (total < previous) UpdateText(new Vector3(0.8f), 0.25f);
        else SetText(total);
    }

    public void UpdateText(Vector3 scale, float speed)
    {
        var s = _scaler!;
        s.DoKill();
        s.LocalScale = _baseScale;
        SetText(CoinModule.Previous());
        s.DoScale(scale, speed * 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetText(CoinModule.Total());
            s.DoScale(_baseScale, speed * 0.5f).SetEase(Ease.Linear);
        });
    }

    private void SetText(int v)
    {
        if (_tCoin is not null) _tCoin.Value = v.ToString(CultureInfo.InvariantCulture);
    }
}
