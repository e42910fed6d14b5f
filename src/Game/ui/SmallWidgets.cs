/*
 * Drives small interface behaviours that work independently and share no state with one another.
 * The coin counters are event driven: they subscribe to CoinModule in Awake, read its totals when
 * called, and unsubscribe in OnDestroy. The breathing label, the bouncing dots and the map name
 * poll in Update instead. The loading tip is chosen on enable. The walk hint pulses in Update
 * until a first move, or a team of more than one monster, dismisses it.
 */
using System.Globalization;
using System.Numerics;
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
        if (_tCoin is not null) _tCoin.text = CoinModule.Total().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Must name the same method that Awake added, or CoinModule would go on calling a
        // destroyed widget.
        CoinModule.RemoveListener(OnCoinUpdate);
    }
}

/// <summary>A coin counter that pops up when coins are gained and shrinks briefly when they are spent.</summary>
public sealed class CoinAnimated : LMBehaviour
{
    public Transform? _scaler;
    public Text? _tCoin;
    public Vector3 _baseScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        _scaler ??= transform;
        // The resting scale is read once, before a pop can run, so a later change never takes a
        // half-scaled size as the base.
        _baseScale = _scaler.localScale;
        CoinModule.AddListener(OnCoinUpdate);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CoinModule.RemoveListener(OnCoinUpdate);
    }

    public void OnCoinUpdate()
    {
        // Going from 100 to 130 pops to 1.2, from 130 to 90 shrinks to 0.8, and an equal total
        // only rewrites the number.
        int total = CoinModule.Total(), previous = CoinModule.Previous();
        if (total > previous) UpdateText(new Vector3(1.2f), 0.25f);
        else if (total < previous) UpdateText(new Vector3(0.8f), 0.25f);
        else SetText(total);
    }

    public void UpdateText(Vector3 scale, float speed)
    {
        var s = _scaler!;
        // A change can arrive in mid-pop. Stopping the old tween and restoring the base scale
        // keeps two tweens from fighting.
        s.DoKill();
        s.localScale = _baseScale;
        SetText(CoinModule.Previous());
        // A speed of 0.25 gives 0.125 out and 0.125 back. The number switches from old to new at
        // the turning point.
        s.DoScale(scale, speed * 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetText(CoinModule.Total());
            s.DoScale(_baseScale, speed * 0.5f).SetEase(Ease.Linear);
        });
    }

    private void SetText(int v)
    {
        if (_tCoin is not null) _tCoin.text = v.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A gentle breathing scale on a child, so a main button invites a tap.</summary>
public sealed class Breathe : LMBehaviour
{
    private Transform? _label;
    private float _t;

    protected override void Start() => _label = transform.Find("Label");

    protected override void Update()
    {
        if (_label is null) return;
        _t += Time.unscaledDeltaTime;
        // Swings between 0.955 and 1.045, about once every two seconds.
        _label.localScale = new Vector3(1f + 0.045f * MathF.Sin(_t * 3.2f));
    }
}

/// <summary>Bounces its object up and down (loading dots).</summary>
public sealed class Bob : LMBehaviour
{
    public float delay;
    public float height = 26f;
    private Vector2 _base;
    private float _t;

    protected override void Start() => _base = ((RectTransform)transform).anchoredPosition;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        // Cutting off the negative half of the sine gives a hop of about half a second, then an
        // equal rest at the base position.
        float phase = MathF.Max(0, MathF.Sin((_t - delay) * 6f));
        ((RectTransform)transform).anchoredPosition = _base + new Vector2(0, phase * height);
    }
}

/// <summary>Shows a short hint on the loading screen, a different one each time.</summary>
public sealed class LoadingTip : LMBehaviour
{
    private static readonly string[] Tips =
    {
        "Tip: throw a berry before you tap to make the capture a sure thing.",
        "Tip: a healing potion restores a third of a monster's health.",
        "Tip: bushes with berries grow back after a while.",
        "Tip: every battle you win gives your whole team experience.",
        "Tip: stand still to let your team catch up.",
        "Tip: wild monsters notice you when you come close.",
    };

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t) t.text = Tips[Rng.Range(0, Tips.Length)];
    }
}

/// <summary>Shows the current map's name in the HUD.</summary>
public sealed class MapNameLabel : LMBehaviour
{
    private string _shown = "";

    protected override void Update()
    {
        var name = Map.Current?.displayName ?? "";
        // Text is written only when the name changes. With no current map the name is empty.
        if (name == _shown) return;
        _shown = name;
        if (GetComponent<Text>() is { } t) t.text = name;
    }
}

/// <summary>"Drag anywhere to walk": shown until the player first moves, then fades away.</summary>
public sealed class MoveHint : LMBehaviour
{
    private bool _done;

    protected override void Start()
    {
        var c = PLAYER?.character;
        c?.startMove.AddListener(Dismiss);
        if (PLAYER is { dataMonster.Count: > 1 }) Dismiss();
    }

    private void Dismiss()
    {
        if (_done) return;
        // Set before the fade starts, because Update would otherwise keep overwriting the alpha
        // that the fade is lowering.
        _done = true;
        if (GetComponent<Text>() is { } t) t.DoFade(0f, 0.5f).OnComplete(() => gameObject.SetActive(false));
    }

    protected override void Update()
    {
        if (_done || GetComponent<Text>() is not { } t) return;
        var c = t.color;
        // Alpha pulses between 0.5 and 1.
        c.a = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 3f);
        t.color = c;
    }
}
