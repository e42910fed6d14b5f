/*
 * Shows a monster's remaining health on two bars: the front one jumps to the new ratio at once,
 * the delayed one glides there. Awake finds the parent monster and subscribes to its damage and
 * death events. Damage and each enabling of the object both go through DisplayHps, while death
 * deactivates the whole object.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The health bar of a monster's plate, with a second bar that catches up.</summary>
public sealed class UIMonsterHp : LMBehaviour
{
    public Image? iHpBar;
    public Image? iDelayedHpBar;
    private Monster? _monster;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        if (_monster is null) return;
        _monster.onMonsterDamaged.AddListener(OnDamaged);
        _monster.onMonsterDead.AddListener(OnDead);
    }

    private void OnDamaged(Monster _) => DisplayHps();
    private void OnDead(Monster _) => GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_monster is null) return;
        _monster.onMonsterDamaged.RemoveListener(OnDamaged);
        _monster.onMonsterDead.RemoveListener(OnDead);
    }

    protected override void OnEnable() => DisplayHps();

    private ValueTween<float>? _delayed;

    public void DisplayHps()
    {
        // A maximum of zero or less returns before the division, leaving both bars at their
        // previous fill.
        if (_monster is null || _monster.maxPv <= 0) return;
        float ratio = _monster.pv / _monster.maxPv;
        if (iHpBar is not null) iHpBar.FillAmount = ratio;
        if (iDelayedHpBar is null) return;
        Tweens.Kill(iDelayedHpBar);
        // one tween per bar, restarted on every hit
        if (_delayed is null) _delayed = MakeDelayedTween(iDelayedHpBar, ratio);
        else _delayed.ChangeEndValue(ratio).Restart();
    }

    /// <summary>
    /// The tween reads and writes the bar's own fill, so with the bar at 1 and a ratio of 0.75 it
    /// slides down over half a second.
    /// </summary>
    private static ValueTween<float> MakeDelayedTween(Image d, float ratio) =>
        Tweens.To(d, () => d.FillAmount, v => d.FillAmount = v, ratio, 0.5f);

    protected override void OnDisable()
    {
        if (iDelayedHpBar is not null) Tweens.Kill(iDelayedHpBar);
    }
}
