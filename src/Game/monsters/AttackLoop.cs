using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A fighting monster's battle step. While it waits it does nothing; while a stun dazes it, it
/// stands still. Otherwise it keeps a living target, asking the battle zone for a new one when the
/// old one is gone or has no health, walks to it, and in range faces it and attacks once every
/// attack interval. When its ability is ready and the moment is right (a hurt fighter on its side
/// for a heal, a target in range for a hit, a stun or a shield) it casts it first; a swing due
/// during the cast waits for the cast to end, and a cast waits for a swing under way.
/// A fighter that walks toward its target for <see cref="STUCK_TIME"/> without getting any closer
/// (its target stands where no path leads, wedged between trees or rocks) slides straight to a free
/// spot beside it, so every fight comes to blows.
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

    /// <summary>Seconds the monster stays dazed.</summary>
    public float StunLeft;

    /// <summary>Seconds its shield still holds.</summary>
    public float ShieldLeft;

    /// <summary>Seconds out of reach without getting closer, after which the fighter slides to its target.</summary>
    public const float STUCK_TIME = 2.5f;
    /// <summary>How much closer a fighter must get to count as making its way.</summary>
    private const float PROGRESS = 0.1f;
    /// <summary>The slowest slide, for a fighter whose walk is slower still.</summary>
    private const float SLIDE_SPEED = 3f;

    private BaseMonster? _chased;
    private float _closest = float.MaxValue;
    private float _noProgress;
    private Vector3? _slideTo;

    /// <summary>Sliding to its target over ground the agent would not cross: it is not put back on the walkable grid meanwhile.</summary>
    public bool Sliding => _slideTo is not null;

    private EffectPlay _stunFx;
    private EffectPlay _shieldFx;
    private Vector3 _shieldOffset;

    public AttackLoop(BaseMonster monster) => _monster = monster;

    /// <summary>Drops the target, the daze, the shield and a cast not yet begun, and waits again.</summary>
    public void Reset()
    {
        target = null;
        isWaiting = true;
        ForgetChase();
        StunLeft = 0;
        ShieldLeft = 0;
        _stunFx.Cut();
        _shieldFx.Cut();
        _monster.Anim?.ResetTrigger(MonsterAbilityController.CAST_TRIGGER);
    }

    public void Stun(float seconds, Prefab? fx)
    {
        if (seconds <= StunLeft) return;
        StunLeft = seconds;
        _stunFx.Cut();
        _stunFx = EffectPlay.Of(_monster.PlayOnBody(fx, 1.15f));
    }

    public void Shield(float seconds, Prefab? fx)
    {
        ShieldLeft = MathF.Max(ShieldLeft, seconds);
        _shieldFx.Cut();
        // the bubble's lower rim stays above the ground, even round a small monster shrunk for battle
        var go = _monster.PlayOnBody(fx, 0.5f, Content.Fx.SHIELD_LIFT);
        _shieldFx = EffectPlay.Of(go);
        if (go is not null) _shieldOffset = go.Transform.Position - _monster.Transform.Position;
    }

    public void Step(float dt)
    {
        if (ShieldLeft > 0)
        {
            ShieldLeft -= dt;
            // the bubble goes with the monster while it holds
            if (ShieldLeft > 0) _shieldFx.MoveTo(_monster.Transform.Position + _shieldOffset);
        }
        if (isWaiting) return;
        if (StunLeft > 0)
        {
            StunLeft -= dt;
            if (_monster.nav is { Enabled: true } n) n.IsStopped = true;
            return;
        }
        if (target is not null && EngineObject.Alive(target) && target.GameObject.ActiveInHierarchy && target.pv > 0)
        {
            Act(target, dt);
            return;
        }
        // a monster that got a new target acts from the next frame
        ForgetChase();
        target = IFightSides.Current?.GetTarget((Monster)_monster);
        if (target is null) isWaiting = true;
    }

    private void Act(BaseMonster t, float dt)
    {
        var me = _monster.Transform;
        var nav = _monster.nav;
        var d = t.Transform.Position - me.Position;
        float distance = d.Length();
        bool inRange = distance < BaseMonster.ATTACK_RANGE;
        TryCast(t, inRange);
        if (inRange)
        {
            ForgetChase();
            var flat = MathUtil.Flat(d);
            if (flat.LengthSquared() > 1e-6f) me.Rotation = MathUtil.LookRotation(flat);
            if (nav is { Enabled: true }) nav.IsStopped = true;
            Attack(t, dt);
            return;
        }
        if (!ReferenceEquals(_chased, t)) { ForgetChase(); _chased = t; }
        if (distance < _closest - PROGRESS) { _closest = distance; _noProgress = 0; }
        else _noProgress += dt;
        // a spot reached while the target has moved on: the next one beside it
        bool there = _slideTo is { } was && Vector3.DistanceSquared(was, me.Position) < 1e-6f;
        if (_noProgress >= STUCK_TIME && (_slideTo is null || there)) _slideTo = SpotBeside(t);
        if (_slideTo is { } spot)
        {
            Slide(spot, d, dt);
            return;
        }
        if (nav is { Enabled: true })
        {
            nav.IsStopped = false;
            nav.SetDestination(t.Transform.Position);
        }
    }

    private void ForgetChase()
    {
        _chased = null;
        _closest = float.MaxValue;
        _noProgress = 0;
        _slideTo = null;
    }

    /// <summary>Moves straight to <paramref name="spot"/> at the fighter's walking pace, the agent held still so it does not pull back.</summary>
    private void Slide(Vector3 spot, Vector3 toTarget, float dt)
    {
        var me = _monster.Transform;
        var nav = _monster.nav;
        if (nav is { Enabled: true }) nav.IsStopped = true;
        float speed = MathF.Max(SLIDE_SPEED, nav?.Speed ?? 0f);
        me.Position = MathUtil.MoveTowards(me.Position, spot, speed * dt);
        var flat = MathUtil.Flat(toTarget);
        if (flat.LengthSquared() > 1e-6f) me.Rotation = MathUtil.LookRotation(flat);
    }

    /// <summary>
    /// A walkable spot within reach of <paramref name="t"/>, on the fighter's side first; the
    /// target's own ground when none is free round it.
    /// </summary>
    private Vector3 SpotBeside(BaseMonster t)
    {
        var at = t.Transform.Position;
        var away = MathUtil.Flat(_monster.Transform.Position - at);
        float from = away.LengthSquared() > 1e-6f ? MathF.Atan2(away.Z, away.X) : 0f;
        var navigation = _monster.Host.Navigation;
        for (int r = 0; r < SpotReach.Length; r++)
        {
            float reach = SpotReach[r] * BaseMonster.ATTACK_RANGE;
            for (int k = 0; k < 12; k++)
            {
                // 0, +30, -30, +60, ... degrees from the fighter's side
                float turn = ((k + 1) / 2) * (k % 2 == 0 ? -1 : 1) * MathF.PI / 6f;
                var p = at + new Vector3(MathF.Cos(from + turn) * reach, 0, MathF.Sin(from + turn) * reach);
                if (navigation.IsOnMesh(p)) return p;
            }
        }
        return at + away * (0.1f / MathF.Max(0.1f, MathF.Sqrt(away.LengthSquared())));
    }

    private static readonly float[] SpotReach = { 0.7f, 0.5f, 0.3f };

    // The timer does not advance in the frame that fires, so attacks come one frame more than an interval apart.
    private void Attack(BaseMonster t, float dt)
    {
        if (t.pv <= 0) return;
        if (time >= _monster.attackRate)
        {
            // a swing would cut the cast short: it comes as soon as the cast is over
            if (Casting()) return;
            _monster.Anim?.SetTrigger("attack");
            time = 0;
        }
        else
        {
            time += dt;
        }
    }

    private bool Casting() => _monster.Anim is { } a && (a.IsTriggerSet(MonsterAbilityController.CAST_TRIGGER) || a.CurrentOneShot == MonsterAbilityController.CAST_TRIGGER);

    /// <summary>Plays the cast clip, whose moment uses the ability, when it is ready and wanted, and no swing is due or under way.</summary>
    private void TryCast(BaseMonster t, bool inRange)
    {
        if (_monster.Abilities is not { CanCast: true } c || _monster.Anim is not { } anim) return;
        if (anim.CurrentOneShot is not null || anim.IsTriggerSet("attack") || anim.IsTriggerSet(MonsterAbilityController.CAST_TRIGGER)) return;
        if (!Wanted(c.monsterAbility, t, inRange)) return;
        anim.SetTrigger(MonsterAbilityController.CAST_TRIGGER);
    }

    private bool Wanted(MonsterAbility? ability, BaseMonster t, bool inRange) => ability switch
    {
        HealPulseAbility => SideNeedsHealing(),
        ShieldAbility => inRange && ShieldLeft <= 0 && AbilityEffects.WantsShield(_monster.pv, _monster.maxPv),
        StunAbility => inRange && !t.IsStunned,
        TargetedAbility => inRange,
        _ => false,
    };

    private bool SideNeedsHealing()
    {
        var me = (Monster)_monster;
        var side = HealPulseAbility.SideOf(me);
        if (side is null) return AbilityEffects.WantsHeal(me.pv, me.maxPv);
        foreach (var m in side)
            if (m is not null && EngineObject.Alive(m) && m.GameObject.ActiveInHierarchy && AbilityEffects.WantsHeal(m.pv, m.maxPv)) return true;
        return false;
    }
}
