using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A live monster: species, level, experience, health, damage and attack rate; its role and what
/// the role does to its movement; damage and potions; the events the interface and the battle
/// zones listen to. The numbers come from <see cref="MonsterStats"/>, <see cref="ExperienceCurve"/>
/// and <see cref="PotionEffects"/>; the battle step, the effect objects and the shrink-away and
/// respawn moves are its collaborators' (<see cref="AttackLoop"/>, <see cref="MonsterEffects"/>,
/// <see cref="DeathAndRespawn"/>).
/// </summary>
public abstract class BaseMonster : LMBehaviour
{
    public enum MonsterState
    {
        none = 0,
        Follow = 1,
        Battle = 2,
        Wild = 3,
        Capture = 4,
    }

    public const float ATTACK_RANGE = 1.0f;
    protected const float INCRESS_PV_LVL = MonsterStats.INCRESS_PV_LVL;
    protected const float INCRESS_DAMAGE_LVL = MonsterStats.INCRESS_DAMAGE_LVL;
    protected const float INCRESS_PV_WILD = MonsterStats.INCRESS_PV_WILD;
    protected const float INCRESS_DAMAGE_WILD = MonsterStats.INCRESS_DAMAGE_WILD;
    protected const float DECRESS_ATTACKRATE_WILD = MonsterStats.DECRESS_ATTACKRATE_WILD;

    public Prefab? _fxDeath;
    public Prefab? _fxHit;
    public Prefab? _fxStun;
    public Prefab? _fxHealing;
    public Prefab? _fxDamage;
    public NavMeshAgentSetting? _followNavSetting;
    public NavMeshAgentSetting? _wildNavSetting;
    public NavMeshAgentSetting? _battleNavSetting;
    protected int _id;
    protected MonsterState _currentState = MonsterState.none;
    protected GameObject? _visuel;
    protected Animator? _anim;
    protected NavAgent? _nav;
    protected MonsterStat? _stat;
    protected WildMonsterAI? _wildMonsterAI;
    protected float _maxPv;
    protected float _pv = 3f;
    protected float _attackRate = 1.5f;
    protected int _lvl = 1;
    protected float _xp;
    protected float _damage = 1f;

    private bool _listeningToMode;
    private bool _firstRun = true;
    private readonly AttackLoop _fight;
    private readonly MonsterEffects _effects;
    private MonsterAbilityController? _abilities;

    protected BaseMonster()
    {
        _fight = new AttackLoop(this);
        _effects = new MonsterEffects(this);
    }

    /// <summary>In battle: no target, the monster does nothing until the battle zone wakes it.</summary>
    public bool isWaiting
    {
        get => _fight.isWaiting;
        set
        {
            bool begins = _fight.isWaiting && !value;
            _fight.isWaiting = value;
            if (begins && _currentState == MonsterState.Battle) _abilities?.FightBegins();
        }
    }

    public int lvl => _lvl;
    public float damage => _damage;
    public float xp => _xp;
    public MonsterState currentState => _currentState;
    public int id => _id;
    public float maxPv => _maxPv;
    public float pv => _pv;
    public BaseMonster? target => _fight.target;
    public MonsterStat? stat => _stat;
    public NavAgent? nav => _nav;
    public bool isAlive => _pv > 0;

    /// <summary>
    /// A wild monster that stood in another battle's arena: shrunk away for that battle and still
    /// growing back after it. Touching it starts no battle.
    /// </summary>
    public bool HiddenForBattle { get; internal set; }
    public bool isAlly => ITeamLead.Current?.allyMonster.Contains((Monster)this) ?? false;
    public GameObject? Visuel => _visuel;
    public Animator? Anim => _anim;
    public float attackRate => _attackRate;

    /// <summary>The controller that fires the species line's ability, when the monster has one.</summary>
    public MonsterAbilityController? Abilities => _abilities;

    /// <summary>Dazed by a stun: the battle step stands still.</summary>
    public bool IsStunned => _fight.StunLeft > 0;

    /// <summary>A shield holds: hits take less.</summary>
    public bool IsShielded => _fight.ShieldLeft > 0;

    public GameEvent<MonsterState> onMonsterStateChanged { get; } = new();
    public GameEvent<Monster> onMonsterDead { get; } = new();
    public GameEvent<Monster> onMonsterDamaged { get; } = new();
    public GameEvent<float> onXpGained { get; } = new();
    public GameEvent<float> onLvlUp { get; } = new();

    /// <summary>The object under which the species visual sits (the shell's first child, which the faint tips over).</summary>
    public Transform VisualParent => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    // ---- set-up ---------------------------------------------------------------------
    public void InitMonster(DataMonster data, MonsterState state)
    {
        InitMonster(data.monsterID, data.monsterLvl, state);
        _xp = data.monsterExperience;
    }

    public void InitMonster(int id, int lvl, MonsterState state)
    {
        _nav = GetComponent<NavAgent>();
        _lvl = lvl;
        _ChangeMonster(id);
        ChangeStateMonster(state);
        if (!_listeningToMode && PlayFlow.Current is { } flow)
        {
            // one listener for the monster's whole life, removed when it is destroyed
            flow.OnModeChange.AddListener(OnGameModeChange);
            _listeningToMode = true;
        }
    }

    private void OnGameModeChange(GameMode mode)
    {
        if (!IsAlive || _currentState != MonsterState.Wild || _nav is null || !_nav.Enabled) return;
        if (mode == GameMode.Battle) _nav.IsStopped = true;
        else if (mode == GameMode.Free) _nav.IsStopped = false;
    }

    public void ChangeMonster(int id) => _ChangeMonster(id);

    protected virtual void _ChangeMonster(int id)
    {
        if (_visuel is not null) DestroyImmediate(_visuel);
        _id = id;
        DeleteStunFX();
        var template = RESOURCESMANAGER?.GetMonster(id);
        if (template is not null)
        {
            _visuel = template.Instantiate(VisualParent);
            _visuel.Transform.LocalPosition = Vector3.Zero;
            _visuel.Transform.LocalRotation = Quaternion.Identity;
            _anim = _visuel.GetComponent<Animator>();
            if (_visuel.Transform.ChildCount > 1) _visuel.Transform.GetChild(1).GameObject.SetActive(true);
        }
        _stat = GetComponentInChildren<MonsterStat>(true);
        _wildMonsterAI = GetComponentInChildren<WildMonsterAI>(true);
        _abilities ??= GetComponent<MonsterAbilityController>();
        _abilities?.Bind(template?.Ability, _anim);
        FitBody();
        ResetStat();
    }

    /// <summary>Sizes the collision body to the species.</summary>
    private void FitBody()
    {
        if (_visuel?.GetComponent<MonsterVisual>() is not { } v) return;
        if (GetComponent<CapsuleCollider>() is { } c)
        {
            c.Radius = MathF.Max(0.25f, v.Height * 0.35f);
            c.Height = MathF.Max(c.Radius * 2, v.Height);
            c.Center = new Vector3(0, c.Height / 2, 0);
        }
    }

    /// <summary>Stats for the species and level, at full health; undoes every potion boost and the wild bonus.</summary>
    public void ResetStat()
    {
        var s = _stat;
        if (s is null) return;
        Apply(MonsterStats.ForLevel(s.pv, s.damage, s.attackRate, _lvl));
    }

    public void IncressStatWildMonster() => Apply(MonsterStats.WildOpponent(_pv, _damage, _attackRate));

    // Full health, and the attack timer at the interval so the next fight's first attack comes at once.
    private void Apply(MonsterStats s)
    {
        _maxPv = _pv = s.MaxPv;
        _attackRate = _fight.time = s.AttackRate;
        _damage = s.Damage;
    }

    public void ResetBattleMonster()
    {
        _fight.Reset();
        ResetStat();
    }

    // ---- experience -------------------------------------------------------------------
    public static float GetRequiredXp(int lvl) => ExperienceCurve.RequiredXp(lvl);

    public static float GetJaugeXp(int lvl, float xp) => ExperienceCurve.GaugeFill(lvl, xp);

    public void AddLevel(int n)
    {
        _lvl = ExperienceCurve.LevelUp(_lvl, n);
        onLvlUp.Invoke(_lvl);
    }

    /// <summary>Gains experience, raising one level-up per level crossed, then resets the stats for the new level (full health).</summary>
    public void GainXp(int n)
    {
        (int level, _xp) = ExperienceCurve.Gain(_lvl, _xp, n);
        while (_lvl < level) AddLevel(1);
        ResetStat();
        onXpGained.Invoke(GetJaugeXp(_lvl, _xp));
    }

    // ---- roles ----------------------------------------------------------------------------
    public void ChangeStateMonster(MonsterState state)
    {
        DeleteStunFX();
        _currentState = state;
        onMonsterStateChanged.Invoke(state);
        switch (state)
        {
            case MonsterState.Follow:
                GameObject.Tag = GameObject.Untagged;
                SetNavMeshSetting(_followNavSetting);
                if (_nav is { Enabled: true }) _nav.IsStopped = false;
                break;
            case MonsterState.Battle:
                SetNavMeshSetting(_battleNavSetting);
                if (_nav is { Enabled: true }) _nav.IsStopped = true;
                break;
            case MonsterState.Wild:
                GameObject.Tag = "Monster";
                SetNavMeshSetting(_wildNavSetting);
                if (_nav is { Enabled: true }) _nav.IsStopped = false;
                break;
            case MonsterState.Capture:
                _effects.Stun();
                break;
        }
    }

    public void SetNavMeshSetting(NavMeshAgentSetting? setting)
    {
        if (setting is null || _nav is null) return;
        _nav.Speed = setting.speed;
        _nav.AngularSpeed = setting.angularSpeed;
        _nav.Acceleration = setting.acceleration;
    }

    // ---- frame ------------------------------------------------------------------------
    protected override void Update()
    {
        if (_currentState == MonsterState.Battle) _fight.Step(Time.DeltaTime);
        if (_wildMonsterAI is not null)
        {
            bool on;
            if (_firstRun) on = _currentState == MonsterState.Wild;
            else on = (_currentState is MonsterState.Follow or MonsterState.Wild) && _nav is not null && _nav.Enabled && _nav.IsOnNavMesh;
            if (_wildMonsterAI.Enabled != on) _wildMonsterAI.Enabled = on;
        }
        _firstRun = false;
    }

    private bool _walking;
    private Animator? _walkingShownBy;

    protected override void LateUpdate()
    {
        if (_nav is null) return;
        // told only on a change: the parameter is a keyed look-up, and thousands walk
        bool walking = _nav.Velocity.LengthSquared() > 0.25f;
        if (walking != _walking || !ReferenceEquals(_anim, _walkingShownBy))
        {
            _walking = walking;
            _walkingShownBy = _anim;
            _anim?.SetBool("walk", walking);
        }
        // a fighter sliding to a target no path reaches crosses ground the agent would not
        if (_nav.Enabled && !_nav.IsOnNavMesh && !(_currentState == MonsterState.Battle && _fight.Sliding))
        {
            _nav.Enabled = false;
            _nav.Enabled = true;
        }
    }

    // ---- damage and potions -----------------------------------------------------------
    public void TakeDommage(float d)
    {
        _pv -= _fight.ShieldLeft > 0 ? AbilityEffects.ThroughShield(d) : d;
        onMonsterDamaged.Invoke((Monster)this);
        LMMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        _anim?.SetTrigger("hit");
        _effects.Hit();
        if (_pv <= 0)
        {
            Shout(Rng.Range(0.5f, 0.7f));
            onMonsterDead.Invoke((Monster)this);
            _effects.Death();
        }
    }

    public void GetBoost(TypeEffect effect)
    {
        switch (effect)
        {
            case TypeEffect.Boost:
                _damage = PotionEffects.BoostedDamage(_damage);
                break;
            case TypeEffect.Heal:
                _pv += PotionEffects.HealAmount(_maxPv);
                onMonsterDamaged.Invoke((Monster)this);
                break;
            default:
                return;
        }
        _effects.Potion(effect);
    }

    // ---- abilities ----------------------------------------------------------------------
    /// <summary>
    /// Health brought over from the fight before, within the current maximum; a monster that fainted
    /// comes back standing on its last point, so it can be sent out again but falls to the first blow.
    /// </summary>
    public void CarryHealth(float pv)
    {
        _pv = Math.Clamp(pv, 1f, _maxPv);
        onMonsterDamaged.Invoke((Monster)this);
    }

    /// <summary>Raises health to <paramref name="pv"/> (never lowers it) and tells the plates.</summary>
    public void HealTo(float pv)
    {
        if (pv <= _pv) return;
        _pv = pv;
        onMonsterDamaged.Invoke((Monster)this);
    }

    /// <summary>Dazes the monster for <paramref name="seconds"/> in battle (a longer daze wins), with <paramref name="fx"/> over its head.</summary>
    public void StunFor(float seconds, Prefab? fx) => _fight.Stun(seconds, fx);

    /// <summary>Shields the monster for <paramref name="seconds"/> in battle, with <paramref name="fx"/> around it.</summary>
    public void ShieldFor(float seconds, Prefab? fx) => _fight.Shield(seconds, fx);

    /// <summary>Plays a pooled effect on the body, at <paramref name="heightShare"/> of the monster's height and no lower than <paramref name="minHeight"/>.</summary>
    public GameObject? PlayOnBody(Prefab? fx, float heightShare, float minHeight = 0f) => _effects.OnBody(fx, heightShare, minHeight);

    private static readonly string[] CryNames = BuildCryNames(256);

    private static string[] BuildCryNames(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = "Monster" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public static string CryName(int id) => id >= 0 && id < CryNames.Length ? CryNames[id] : "Monster" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Shout(float pitch) => LMMANAGER?.soundManager?.PlayEffect(CryName(_id), 1f, pitch, "", 0.03f);

    public void DeleteStunFX() => _effects.DeleteStun();

    // ---- death animations ---------------------------------------------------------------
    public void DeadMonster() => DeathAndRespawn.ShrinkAway(this, null, destroy: false);

    public void DeadMonster(Action? action) => DeathAndRespawn.ShrinkAway(this, action, destroy: false);

    public void DeadMonsterWithDestroy() => DeathAndRespawn.ShrinkAway(this, null, destroy: true);

    public void DeadMonsterWithDestroy(Action? action) => DeathAndRespawn.ShrinkAway(this, action, destroy: true);

    // ---- placement --------------------------------------------------------------------
    public void TpMonster(Vector3 position) => DeathAndRespawn.Teleport(this, position);

    public void RespawnMonster()
    {
        if (ITeamLead.Current is { } c) TpMonster(DeathAndRespawn.RespawnPoint((Monster)this, c));
    }

    protected override void OnEnable()
    {
        if (_nav is not null) _nav.Enabled = true;
    }

    protected override void OnDisable()
    {
        _effects.DestroyCarried();
        if (_nav is not null) _nav.Enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listeningToMode) PlayFlow.Current?.OnModeChange.RemoveListener(OnGameModeChange);
        DeleteStunFX();
    }
}
