using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A fighting monster's battle step. While it waits it does nothing. Otherwise it keeps a living
/// target, asking the battle zone for a new one when the old one is gone or has no health, walks
/// to it, and in range faces it and attacks once every attack interval.
/// </summary>
internal sealed class AttackLoop
{
    private readonly BaseMonster _monster;

    /// <summary>The opponent attacked.</summary>
    public BaseMonster? target;

    /// <summary>Seconds since the last attack; set to the interval when stats are reset, so a fight's first attack comes at once.</summary>
    public float time = 1.5f;

    /// <summary>No target: the monster does nothing. Only the battle zone clears it.</summary>
    public bool isWaiting = true;

    public AttackLoop(BaseMonster monster) => _monster = monster;

    /// <summary>Drops the target and waits again.</summary>
    public void Reset()
    {
        target = null;
        isWaiting = true;
    }

    public void Step(float dt)
    {
        if (isWaiting) return;
        if (target is not null && EngineObject.Alive(target) && target.GameObject.ActiveInHierarchy && target.pv > 0)
        {
            Act(target, dt);
            return;
        }
        // a monster that got a new target acts from the next frame
        target = BattleSystem.Instance?.battleZone?.GetTarget((Monster)_monster);
        if (target is null) isWaiting = true;
    }

    private void Act(BaseMonster t, float dt)
    {
        var me = _monster.Transform;
        var nav = _monster.nav;
        var d = t.Transform.Position - me.Position;
        if (d.Length() < BaseMonster.ATTACK_RANGE)
        {
            var flat = MathUtil.Flat(d);
            if (flat.LengthSquared() > 1e-6f) me.Rotation = MathUtil.LookRotation(flat);
            if (nav is { Enabled: true }) nav.IsStopped = true;
            Attack(t, dt);
        }
        else if (nav is { Enabled: true })
        {
            nav.IsStopped = false;
            nav.SetDestination(t.Transform.Position);
        }
    }

    // The timer does not advance in the frame that fires, so attacks come one frame more than an interval apart.
    private void Attack(BaseMonster t, float dt)
    {
        if (t.pv <= 0) return;
        if (time >= _monster.attackRate)
        {
            _monster.Anim?.SetTrigger("attack");
            time = 0;
        }
        else
        {
            time += dt;
        }
    }
}
