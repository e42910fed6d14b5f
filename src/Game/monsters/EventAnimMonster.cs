using Wildbound.Engine;

namespace Wildbound;

/// <summary>Receives the attack animation's hit moment and lands the blow.</summary>
public sealed class EventAnimMonster : LMBehaviour
{
    public BaseMonster? _monster;

    private static readonly string[] Punches = { "Punch1", "Punch2", "Punch3" };

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<BaseMonster>(true);
        GetComponent<Animator>()?.OnEvent.AddListener(OnAnimationEvent);
    }

    private void OnAnimationEvent(string name)
    {
        if (name == "HitTarget") HitTarget();
    }

    /// <summary>The blow of the swing: it lands only while the attacker is alive (a swing cut short by fainting hits nothing).</summary>
    public void HitTarget()
    {
        var m = _monster;
        if (m is null || !Alive(m) || !m.isAlive) return;
        LMMANAGER?.soundManager?.PlayEffect(Punches[Rng.RangeInclusive(1, 3) - 1], 1f, Rng.Range(0.8f, 1.2f), "", 0.03f);
        if (m.target is not null) m.target.TakeDommage(m.damage);
    }
}
