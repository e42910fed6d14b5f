using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Fires a monster's ability and counts its cooldown down. The battle step asks for the ability
/// by playing the cast clip; the clip's moment "UseAbility" uses it, which works only once the
/// cooldown has run out. A targeted ability's hit follows its use by the ability's hit delay.
/// </summary>
public sealed class MonsterAbilityController : LMBehaviour
{
    /// <summary>The three phases of an ability, read from the cooldown timer alone.</summary>
    public enum AbilityState
    {
        Ready = 0,
        Active = 1,
        CoolDown = 2,
    }

    /// <summary>The animator trigger of the cast clip; the clip carries the same name.</summary>
    public const string CAST_TRIGGER = "ability";

    /// <summary>The cast clip's moment at which the ability goes off.</summary>
    public const string USE_EVENT = "UseAbility";

    /// <summary>The ability it fires: the species line's, set whenever the monster's species changes.</summary>
    public MonsterAbility? monsterAbility;

    /// <summary>Raised when the cooldown has run out, once per cooldown.</summary>
    public GameEvent onAbilityReady { get; } = new();

    private Monster? _user;
    private float _cooldownTimer;
    // the length of the wait under way, for the ring
    private float _waitFrom;
    // whether the wait under way began with a use (an opponent's opening wait did not)
    private bool _sinceUse;
    private Animator? _anim;
    private TargetedAbility? _pendingHit;
    private Monster? _pendingTarget;
    private float _hitIn;
    // an opponent's opening wait, given when its fight begins (not while it waits on its mark)
    private bool _openingDue;

    /// <summary>How many times the ability has gone off.</summary>
    public int Uses { get; private set; }

    /// <summary>Seconds of cooldown left; zero or less when ready.</summary>
    public float CooldownLeft => _cooldownTimer;

    public AbilityState State
    {
        get
        {
            if (_cooldownTimer <= 0) return AbilityState.Ready;
            // active for its first seconds after a use; an opponent's opening wait is all cooldown
            var a = monsterAbility;
            if (!_sinceUse || a is null) return AbilityState.CoolDown;
            float since = a.cooldownTime - _cooldownTimer;
            return since >= 0 && since < a.ActiveSeconds ? AbilityState.Active : AbilityState.CoolDown;
        }
    }

    /// <summary>Filled share of the cooldown ring: 0 when the wait begins, 1 when ready.</summary>
    public float Readiness => _cooldownTimer <= 0 || _waitFrom <= 0 ? 1f : Math.Clamp(1f - _cooldownTimer / _waitFrom, 0f, 1f);

    /// <summary>Whether the battle step may ask for the ability now: one is set, its cooldown has run out and the visual can play the cast.</summary>
    public bool CanCast => monsterAbility is not null && _cooldownTimer <= 0 && _anim is not null && _anim.HasClipFor(CAST_TRIGGER);

    protected override void Awake()
    {
        base.Awake();
        TakeUser();
    }

    private void TakeUser()
    {
        if (_user is not null) return;
        _user = GetComponent<Monster>();
        _user?.onMonsterStateChanged.AddListener(OnStateChanged);
    }

    /// <summary>Takes the ability of the monster's species and listens to the moments of its new visual.</summary>
    internal void Bind(MonsterAbility? ability, Animator? anim)
    {
        TakeUser();
        monsterAbility = ability;
        if (ReferenceEquals(anim, _anim)) return;
        _anim?.OnEvent.RemoveListener(OnAnimationEvent);
        _anim = anim;
        _anim?.OnEvent.AddListener(OnAnimationEvent);
    }

    protected override void Update()
    {
        if (_cooldownTimer > 0)
        {
            _cooldownTimer -= Time.DeltaTime;
            if (_cooldownTimer <= 0) onAbilityReady.Invoke();
        }
        if (_pendingHit is not null)
        {
            _hitIn -= Time.DeltaTime;
            if (_hitIn <= 0) LandPending();
        }
    }

    private void OnAnimationEvent(string name)
    {
        // a cast cut short by fainting, or still playing once the battle is over, uses nothing
        if (name == USE_EVENT && _user is { isAlive: true, currentState: BaseMonster.MonsterState.Battle }) UseAbility();
    }

    private void UseAbility()
    {
        if (_cooldownTimer > 0 || monsterAbility is null || _user is null) return;
        monsterAbility.UseAbility(_user);
        _cooldownTimer = _waitFrom = monsterAbility.cooldownTime;
        _sinceUse = true;
        Uses++;
    }

    /// <summary>Lands <paramref name="ability"/> on <paramref name="target"/> once its hit delay has passed (at once without one).</summary>
    internal void ScheduleHit(TargetedAbility ability, Monster target)
    {
        if (_pendingHit is not null) LandPending();
        _pendingHit = ability;
        _pendingTarget = target;
        _hitIn = ability.hitDelay;
        if (_hitIn <= 0) LandPending();
    }

    // The hit lands only while both fighters are still in the fight.
    private void LandPending()
    {
        var ability = _pendingHit;
        var target = _pendingTarget;
        _pendingHit = null;
        _pendingTarget = null;
        if (ability is null || target is null || _user is not { isAlive: true, currentState: BaseMonster.MonsterState.Battle }) return;
        if (!Alive(target) || !target.GameObject.ActiveInHierarchy || !target.isAlive) return;
        ability.Land(_user, target);
    }

    // An opponent starts a fight with its ability some way off; a hit still on its way when the battle ends is dropped.
    private void OnStateChanged(BaseMonster.MonsterState s)
    {
        if (s != BaseMonster.MonsterState.Battle)
        {
            _pendingHit = null;
            _pendingTarget = null;
            _openingDue = false;
            return;
        }
        _openingDue = true;
    }

    /// <summary>The battle zone has woken the monster on its mark: an opponent's first wait begins now.</summary>
    internal void FightBegins()
    {
        if (!_openingDue) return;
        _openingDue = false;
        if (_user is null || _user.isAlly || monsterAbility is not { cooldownTime: > 0 } a) return;
        float opening = AbilityEffects.OpponentOpening(a.cooldownTime, Rng.Value);
        if (opening <= _cooldownTimer) return;
        _cooldownTimer = _waitFrom = opening;
        _sinceUse = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _user?.onMonsterStateChanged.RemoveListener(OnStateChanged);
        _anim?.OnEvent.RemoveListener(OnAnimationEvent);
    }
}
