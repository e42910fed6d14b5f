using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The map behaviour of a monster: wild ones roam and chase the character in sight, team ones
/// follow in a line. Switched on by the monster exactly while it follows or roams on the grid.
/// </summary>
public sealed class WildMonsterAI : LMBehaviour
{
    /// <summary>Seconds between two searches for the character; a few times a second is enough to notice it.</summary>
    public const float SEARCH_INTERVAL = 0.25f;

    public float detectionRange = 5f;
    public GameEvent<Character> onCharacterDetection { get; } = new();
    public GameEvent onCharacterLostSight { get; } = new();

    private StateMachine<WildMonsterAI>? _stateMachine;
    private Monster? _monster;
    private Character? _characterInSight;
    private Collider[]? _playerColliders;
    private float _searchTimer;

    public StateMachine<WildMonsterAI> stateMachine => _stateMachine ??= new StateMachine<WildMonsterAI>(this);
    public Monster? monster => _monster;
    public Character? characterInSight => _characterInSight;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        _stateMachine ??= new StateMachine<WildMonsterAI>(this);
    }

    protected override void Start()
    {
        _playerColliders = new Collider[1];
        // spread the searches of many monsters over the interval
        _searchTimer = Rng.Range(0f, SEARCH_INTERVAL);
    }

    protected override void OnEnable()
    {
        if (_monster?.currentState == BaseMonster.MonsterState.Follow) stateMachine.ChangeState(FollowState.Instance);
        else stateMachine.ChangeState(RoamingState.Instance);
    }

    protected override void OnDisable() => stateMachine.ChangeState(IdleState.Instance);

    protected override void Update()
    {
        if (_monster?.currentState == BaseMonster.MonsterState.Follow) stateMachine.ChangeState(FollowState.Instance);
        else if (_monster?.currentState == BaseMonster.MonsterState.Wild) DriveSearch();
        stateMachine.Update();
    }

    // Only wild monsters look for the character, and only while the player walks freely in play.
    private void DriveSearch()
    {
        _searchTimer -= Time.DeltaTime;
        if (_searchTimer > 0) return;
        _searchTimer += SEARCH_INTERVAL;
        bool playing = PlayFlow.Current is { State: Game.States.Playing } && PlayFlow.Current is { Mode: GameMode.Free };
        if (playing) SearchForCharacter();
        else if (_characterInSight is not null) OnCharacterLostSight();
    }

    public void SearchForCharacter()
    {
        _playerColliders ??= new Collider[1];
        int n = Host.Physics.OverlapSphere(Transform.Position, detectionRange, _playerColliders, 1 << GameLayers.Player);
        if (n > 0)
        {
            var c = _playerColliders[0].GetComponentInParent<Character>(true);
            if (c is not null && _characterInSight is null) OnCharacterDetection(c);
        }
        else if (_characterInSight is not null)
        {
            OnCharacterLostSight();
        }
    }

    private void OnCharacterDetection(Character c)
    {
        _characterInSight = c;
        onCharacterDetection.Invoke(c);
        if (stateMachine.currentState is not ChasingState) stateMachine.ChangeState(ChasingState.Instance);
    }

    private void OnCharacterLostSight()
    {
        _characterInSight = null;
        onCharacterLostSight.Invoke();
        if (stateMachine.currentState is ChasingState) stateMachine.ChangeState(RoamingState.Instance);
    }

    internal Rng RngOf => Rng;
    internal float DeltaTime => Time.DeltaTime;

    /// <summary>Seconds until the next roaming move; one countdown shared by every roaming monster of this world.</summary>
    public float TimerRoam
    {
        get => GameWorld.Of(Host).RoamTimer;
        internal set => GameWorld.Of(Host).RoamTimer = value;
    }

    /// <summary>The agent speed to restore when a chase or a flight ends (kept per monster, so a chaser never takes another's speed).</summary>
    internal float BaseSpeed { get; set; }

    /// <summary>
    /// Gives back the speed kept when a chase or a flight began, while the monster still roams: a
    /// chase that ends because a battle began leaves the battle's movement preset alone.
    /// </summary>
    internal void RestoreBaseSpeed()
    {
        if (_monster is { currentState: BaseMonster.MonsterState.Wild, nav: { } nav }) nav.Speed = BaseSpeed;
    }
}
