/*
 * Runs one live monster from set-up to removal. InitMonster takes the navigation agent, builds the
 * species visual, derives the numbers from the MonsterStat found under it and applies a role,
 * which ChangeStateMonster can switch later. In the Battle role Update walks the monster to a
 * target and starts swings, but a swing only plays an animation: the animator's HitTarget event
 * reaches EventAnimMonster, which calls TakeDommage on the target. Health, damage and attack rate
 * are working copies that ResetStat rebuilds from species and level, so boosts last only until its
 * next call.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A live monster: species, level, experience, health, damage and attack rate; its role and what
/// the role does to its movement; its attack loop in battle; damage, potions, death; the events
/// the interface and the battle zones listen to.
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
    protected const float INCRESS_PV_LVL = 2.0f;
    protected const float INCRESS_DAMAGE_LVL = 0.5f;
    protected const float INCRESS_PV_WILD = 1.0f;
    protected const float INCRESS_DAMAGE_WILD = 0.35f;
    protected const float DECRESS_ATTACKRATE_WILD = 0.1f;

    public Prefab? _fxDeath;
    public Prefab? _fxHit;
    public Prefab? _fxStun;
    public Prefab? _fxHealing;
    public Prefab? _fxDamage;
    protected GameObject? _currentFxStrun;
    public NavMeshAgentSetting? _followNavSetting;
    public NavMeshAgentSetting? _wildNavSetting;
    public NavMeshAgentSetting? _battleNavSetting;
    protected int _id;
    protected MonsterState _currentState = MonsterState.none;
    protected GameObject? _visuel;
    protected Animator? _anim;
    protected NavAgent? _nav;
    protected MonsterStat? _stat;
    protected BaseMonster? _target;
    protected WildMonsterAI? _wildMonsterAI;
    protected readonly List<GameObject> _trash = new();
    /// <summary>
    /// While true, BattleStep does nothing. It turns true when no target is left and in
    /// ResetBattleMonster; the code that starts a fight has to clear it.
    /// </summary>
    public bool isWaiting = true;
    /// <summary>
    /// Seconds counted toward the next swing, which starts once this reaches _attackRate. It
    /// advances only in Attack, so time spent walking to the target does not count.
    /// </summary>
    protected float _time = 1.5f;
    protected float _maxPv;
    protected float _pv = 3f;
    protected float _attackRate = 1.5f;
    protected int _lvl = 1;
    protected float _xp;
    protected float _damage = 1f;

    private bool _listeningToMode;
    private bool _firstRun = true;

    public int lvl => _lvl;
    public float damage => _damage;
    public float xp => _xp;
    public MonsterState currentState => _currentState;
    public int id => _id;
    public float maxPv => _maxPv;
    public float pv => _pv;
    public BaseMonster? target => _target;
    public MonsterStat? stat => _stat;
    public NavAgent? nav => _nav;
    public bool isAlive => _pv > 0;
    public bool isAlly => PLAYER?.character?.allyMonster.Contains((Monster)this) ?? false;
    public GameObject? visuel => _visuel;
    public Animator? anim => _anim;
    public float attackRate => _attackRate;

    public GameEvent<MonsterState> onMonsterStateChanged { get; } = new();
    public GameEvent<Monster> onMonsterDead { get; } = new();
    public GameEvent<Monster> onMonsterDamaged { get; } = new();
    public GameEvent<float> onXpGained { get; } = new();
    public GameEvent<float> onLvlUp { get; } = new();

    /// <summary>The object under which the species visual sits (the shell's first child, which the faint tips over).</summary>
    public Transform VisualParent => transform.childCount > 0 ? transform.GetChild(0) : transform;

    // ---- set-up ---------------------------------------------------------------------
    public void InitMonster(DataMonster data, MonsterState state)
    {
        InitMonster(data.monsterID, data.monsterLvl, state);
        _xp = data.monsterExperience;
    }

    /// <summary>
    /// The order matters: the agent must be known before a role can write its movement preset, and
    /// the level must be stored before _ChangeMonster, whose ResetStat computes from it. A second
    /// call on the same monster replaces the visual but does not add the mode listener twice.
    /// </summary>
    public void InitMonster(int id, int lvl, MonsterState state)
    {
        _nav = GetComponent<NavAgent>();
        _lvl = lvl;
        _ChangeMonster(id);
        ChangeStateMonster(state);
        if (!_listeningToMode && PLAYER is not null)
        {
            // one listener for the monster's whole life, removed when it is destroyed
            PLAYER.onGameModeChange.AddListener(OnGameModeChange);
            _listeningToMode = true;
        }
    }

    private void OnGameModeChange(GameMode mode)
    {
        if (!IsAlive || _currentState != MonsterState.Wild || _nav is null || !_nav.enabled) return;
        if (mode == GameMode.Battle) _nav.isStopped = true;
        else if (mode == GameMode.Free) _nav.isStopped = false;
    }

    public void ChangeMonster(int id) => _ChangeMonster(id);

    /// <summary>
    /// Swaps the species in place and ends with full health, since ResetStat runs last. MonsterStat
    /// is looked up again because it comes with the visual just built; the old visual is destroyed
    /// at once so that the search does not find its values.
    /// </summary>
    protected virtual void _ChangeMonster(int id)
    {
        if (_visuel is not null) DestroyImmediate(_visuel);
        _id = id;
        DeleteStunFX();
        var template = RESOURCESMANAGER?.GetMonster(id);
        if (template is not null)
        {
            _visuel = template.Instantiate(VisualParent);
            _visuel.transform.localPosition = Vector3.Zero;
            _visuel.transform.localRotation = Quaternion.Identity;
            _anim = _visuel.GetComponent<Animator>();
            if (_visuel.transform.childCount > 1) _visuel.transform.GetChild(1).gameObject.SetActive(true);
        }
        _stat = GetComponentInChildren<MonsterStat>(true);
        _wildMonsterAI = GetComponentInChildren<WildMonsterAI>(true);
        FitBody();
        ResetStat();
    }

    /// <summary>Sizes the collision body to the species.</summary>
    private void FitBody()
    {
        if (_visuel?.GetComponent<MonsterVisual>() is not { } v) return;
        if (GetComponent<CapsuleCollider>() is { } c)
        {
            // The radius has a floor of 0.25 and the height is at least the diameter, so a small
            // species still gets a proper capsule. Height 1 gives radius 0.35, height 1 and centre
            // 0.5; height 0.4 gives radius 0.25, height 0.5 and centre 0.25. The centre at half
            // height puts the foot at the monster's origin.
            c.radius = MathF.Max(0.25f, v.height * 0.35f);
            c.height = MathF.Max(c.radius * 2, v.height);
            c.center = new Vector3(0, c.height / 2, 0);
        }
    }

    /// <summary>
    /// Recomputes from species base and level, which refills health and drops potion boosts and the
    /// wild bonus. With a base of 3 health and 1 damage, level 1 gives 3 + 2 * 1 * 3 = 9 health and
    /// 1.5 damage; level 2 gives 15 and 2. Without a MonsterStat the old values stay.
    /// </summary>
    public void ResetStat()
    {
        var s = _stat;
        if (s is null) return;
        float l = _lvl;
        _maxPv = _pv = s.pv + INCRESS_PV_LVL * l * s.pv;
        _attackRate = s.attackRate;
        // Starting at the full rate lets the first swing begin as soon as the target is in range.
        _time = s.attackRate;
        _damage = s.damage + s.damage * (INCRESS_DAMAGE_LVL * l);
        GetComponentInChildren<CaptureBar>(true)?.SetSizeBar(s.tauxCapture);
    }

    /// <summary>
    /// Works on the current values, so it belongs right after a ResetStat and stacks if called
    /// twice. From 9 health, rate 1.5 and damage 1.5 it gives 18, 1.35 and 2.025.
    /// </summary>
    public void IncressStatWildMonster()
    {
        _maxPv = _pv = _pv + _pv * INCRESS_PV_WILD;
        _attackRate = _time = _attackRate - _attackRate * DECRESS_ATTACKRATE_WILD;
        _damage = _damage + _damage * INCRESS_DAMAGE_WILD;
    }

    public void ResetBattleMonster()
    {
        _target = null;
        ResetStat();
        isWaiting = true;
    }

    // ---- experience -------------------------------------------------------------------
    public static float GetRequiredXp(int lvl) => lvl;

    /// <summary>
    /// Share of the current level already earned: 1 point at level 4 gives 0.25. The level must be
    /// above 0.
    /// </summary>
    public static float GetJaugeXp(int lvl, float xp) => xp / GetRequiredXp(lvl);

    public void AddLevel(int n)
    {
        _lvl += n;
        onLvlUp.Invoke(_lvl);
    }

    public void GainXp(int n)
    {
        _xp += n;
        // One gain can cross several levels, each costing its own number in points. From level 1
        // with 0 points, a gain of 4 pays 1 to reach level 2 and 2 to reach level 3, leaving 1 of
        // the 3 needed next, so the gauge shows a third.
        while (_xp >= GetRequiredXp(_lvl))
        {
            _xp -= GetRequiredXp(_lvl);
            AddLevel(1);
        }
        // Runs even when no level was gained, so each call also refills health. It comes after the
        // loop, so onLvlUp listeners still read the previous numbers.
        ResetStat();
        onXpGained.Invoke(GetJaugeXp(_lvl, _xp));
    }

    // ---- roles ----------------------------------------------------------------------------
    public void ChangeStateMonster(MonsterState state)
    {
        DeleteStunFX();
        _currentState = state;
        // Listeners see the new role in currentState, but its tag and movement preset are applied
        // only after they have run.
        onMonsterStateChanged.Invoke(state);
        switch (state)
        {
            case MonsterState.Follow:
                gameObject.tag = GameObject.Untagged;
                SetNavMeshSetting(_followNavSetting);
                if (_nav is { enabled: true }) _nav.isStopped = false;
                break;
            case MonsterState.Battle:
                SetNavMeshSetting(_battleNavSetting);
                if (_nav is { enabled: true }) _nav.isStopped = true;
                break;
            case MonsterState.Wild:
                gameObject.tag = "Monster";
                SetNavMeshSetting(_wildNavSetting);
                if (_nav is { enabled: true }) _nav.isStopped = false;
                break;
            case MonsterState.Capture:
                // Placed in the world rather than under the monster, so it needs its own clean-up:
                // DeleteStunFX runs on each role change, on a species change and on destruction.
                if (_fxStun is not null)
                    _currentFxStrun = _fxStun.Instantiate(transform.position + new Vector3(0, 1.3f * Scale, 0), MathUtil.Euler(90, 0, 0));
                break;
        }
    }

    public void SetNavMeshSetting(NavMeshAgentSetting? setting)
    {
        if (setting is null || _nav is null) return;
        _nav.speed = setting.speed;
        _nav.angularSpeed = setting.angularSpeed;
        _nav.acceleration = setting.acceleration;
    }

    // Effects sit on the body: their heights follow the monster's current size (it shrinks in battle).
    private float Scale => MathF.Max(0.05f, transform.lossyScale.Y);

    // ---- frame ------------------------------------------------------------------------
    protected override void Update()
    {
        if (_currentState == MonsterState.Battle) BattleStep();
        if (_wildMonsterAI is not null)
        {
            bool on;
            // The first Update goes by the role alone; from then on the AI also needs an enabled
            // agent standing on the navigation mesh. Battle and Capture turn it off.
            if (_firstRun) on = _currentState == MonsterState.Wild;
            else on = (_currentState is MonsterState.Follow or MonsterState.Wild) && _nav is not null && _nav.enabled && _nav.isOnNavMesh;
            if (_wildMonsterAI.enabled != on) _wildMonsterAI.enabled = on;
        }
        _firstRun = false;
    }

    protected override void LateUpdate()
    {
        if (_nav is null) return;
        _anim?.SetBool("walk", _nav.velocity.Length() > 0.5f);
        if (_nav.enabled && !_nav.isOnNavMesh)
        {
            _nav.enabled = false;
            _nav.enabled = true;
        }
    }

    private void BattleStep()
    {
        if (isWaiting) return;
        // A target is kept as long as it can be fought. Otherwise a new one is fetched and acted
        // on from the next frame; when the zone has none, the monster goes back to waiting.
        if (_target is not null && Alive(_target) && _target.gameObject.activeInHierarchy && _target.pv > 0)
        {
            Action();
            return;
        }
        _target = BattleSystem.Instance?.battleZone?.GetTarget((Monster)this);
        if (_target is null) isWaiting = true;
    }

    private void Action()
    {
        var t = _target!;
        var d = t.transform.position - transform.position;
        if (d.Length() < ATTACK_RANGE)
        {
            var flat = MathUtil.Flat(d);
            // Only the horizontal part is used, so the body stays upright. The turn is skipped
            // when both stand on the same spot, where there is no direction to face.
            if (flat.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(flat);
            if (_nav is { enabled: true })
            {
                _nav.isStopped = true;
            }
            Attack();
        }
        else if (_nav is { enabled: true })
        {
            _nav.isStopped = false;
            _nav.SetDestination(t.transform.position);
        }
    }

    /// <summary>
    /// Starts the swing and resets the timer without dealing damage. At rate 1.5 the next swing
    /// needs 1.5 seconds of frames spent in range.
    /// </summary>
    private void Attack()
    {
        if (_target is null || _target.pv <= 0) return;
        if (_time >= _attackRate)
        {
            _anim?.SetTrigger("attack");
            _time = 0;
        }
        else
        {
            _time += Time.deltaTime;
        }
    }

    // ---- damage and potions -----------------------------------------------------------
    public void TakeDommage(float d)
    {
        // Health drops before the event is raised, so listeners read the new value; it may go
        // below zero.
        _pv -= d;
        onMonsterDamaged.Invoke((Monster)this);
        LMMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        _anim?.SetTrigger("hit");
        if (_fxHit is not null) Host.Service<EffectPool>().Spawn(_fxHit, transform.position + new Vector3(0, 1f * Scale, 0), Quaternion.Identity);
        if (_pv <= 0)
        {
            Shout(Rng.Range(0.5f, 0.7f));
            onMonsterDead.Invoke((Monster)this);
            _fxDeath?.Instantiate(transform.position + new Vector3(0, 0.1f, 0), MathUtil.Euler(90, 0, 0));
        }
    }

    public void GetBoost(TypeEffect effect)
    {
        Prefab? fx;
        switch (effect)
        {
            case TypeEffect.Boost:
                // Takes 30% of the present damage, so boosts compound: 1.5, then 1.95, then 2.535.
                _damage += _damage * 0.3f;
                fx = _fxDamage;
                break;
            case TypeEffect.Heal:
                _pv += _maxPv * 0.3f;
                // The damage event also serves as the notice that health changed.
                onMonsterDamaged.Invoke((Monster)this);
                fx = _fxHealing;
                break;
            default:
                return;
        }
        if (fx is null) return;
        var go = fx.Instantiate(transform);
        go.transform.localPosition += new Vector3(0, 0.5f, 0);
        _trash.Add(go);
    }

    private static readonly string[] CryNames = BuildCryNames(256);

    private static string[] BuildCryNames(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = "Monster" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public static string CryName(int id) => id >= 0 && id < CryNames.Length ? CryNames[id] : "Monster" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Shout(float pitch) => LMMANAGER?.soundManager?.PlayEffect(CryName(_id), 1f, pitch, "", 0.03f);

    public void DeleteStunFX()
    {
        if (_currentFxStrun is not null) Destroy(_currentFxStrun);
        _currentFxStrun = null;
    }

    // ---- death animations ---------------------------------------------------------------
    public void DeadMonster() => DeadMonster(null);

    /// <summary>
    /// The action runs before the object is switched off and may itself destroy it, hence the Alive
    /// test. The scale stays at 0.001 afterwards, so reusing the object needs it restored.
    /// </summary>
    public void DeadMonster(Action? action)
    {
        transform.DoScale(new Vector3(0.001f), ABattleZone.DEAD_TIME).OnComplete(() =>
        {
            action?.Invoke();
            if (Alive(this)) gameObject.SetActive(false);
        });
    }

    public void DeadMonsterWithDestroy() => DeadMonsterWithDestroy(null);

    public void DeadMonsterWithDestroy(Action? action)
    {
        transform.DoScale(new Vector3(0.001f), ABattleZone.DEAD_TIME).OnComplete(() =>
        {
            action?.Invoke();
            if (Alive(this)) Destroy(gameObject);
        });
    }

    // ---- placement --------------------------------------------------------------------
    public void TpMonster(Vector3 position)
    {
        // The agent is off while the position jumps, so it starts afresh from the new place. It
        // comes back on even if it was off before the call.
        if (_nav is not null) _nav.enabled = false;
        transform.position = position;
        if (_nav is not null) _nav.enabled = true;
    }

    public void RespawnMonster()
    {
        var c = PLAYER?.character;
        if (c is not null) TpMonster(RespawnPoint(c));
    }

    // The follow point, set one follow distance back when that is walkable, so a line of monsters
    // put back after a map switch stands in a line rather than in one heap.
    private Vector3 RespawnPoint(Character c)
    {
        var origin = c.GetFollowPos((Monster)this);
        var back = origin - new Vector3(0, 0, FollowState.FOLLOW_DISTANCE);
        return Host.Navigation.IsOnMesh(back) ? back : origin;
    }

    protected override void OnEnable()
    {
        if (_nav is not null) _nav.enabled = true;
    }

    protected override void OnDisable()
    {
        foreach (var go in _trash) if (Alive(go)) Destroy(go);
        _trash.Clear();
        if (_nav is not null) _nav.enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Without this the player's event would keep a reference to the destroyed monster and go
        // on calling it.
        if (_listeningToMode) PLAYER?.onGameModeChange.RemoveListener(OnGameModeChange);
        DeleteStunFX();
    }
}

/// <summary>Every live monster is a Monster; events carry it.</summary>
public sealed class Monster : BaseMonster { }

/// <summary>Receives the attack animation's hit moment and lands the blow.</summary>
public sealed class EventAnimMonster : LMBehaviour
{
    public BaseMonster? _monster;

    private static readonly string[] Punches = { "Punch1", "Punch2", "Punch3" };

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<BaseMonster>(true);
        GetComponent<Animator>()?.onEvent.AddListener(OnAnimationEvent);
    }

    private void OnAnimationEvent(string name)
    {
        if (name == "HitTarget") HitTarget();
    }

    /// <summary>
    /// Target and damage are read at the moment of impact, not when the swing began, so a boost or
    /// a change of target in between counts. The punch sound plays even when no target is left.
    /// </summary>
    public void HitTarget()
    {
        var m = _monster;
        if (m is null || !Alive(m)) return;
        LMMANAGER?.soundManager?.PlayEffect(Punches[Rng.RangeInclusive(1, 3) - 1], 1f, Rng.Range(0.8f, 1.2f), "", 0.03f);
        if (m.target is not null) m.target.TakeDommage(m.damage);
    }
}

/// <summary>A potion's effect.</summary>
public enum TypeEffect
{
    Heal = 0,
    Boost = 1,
}
