using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A state of a machine owned by a <typeparamref name="T"/>. One state object serves every
/// machine, so it keeps nothing of its own: what it needs per machine lives with the owner.
/// </summary>
public abstract class State<T>
{
    public abstract void OnStateEntered(T owner);
    public abstract void OnStateExit(T owner);
    public abstract void OnStateUpdate(T owner);
}

public sealed class StateMachine<T>
{
    public StateMachine(T owner) => this.owner = owner;

    public State<T>? currentState { get; private set; }
    public T owner { get; }

    public void ChangeState(State<T> newState)
    {
        if (ReferenceEquals(newState, currentState)) return;
        currentState?.OnStateExit(owner);
        currentState = newState;
        newState.OnStateEntered(owner);
    }

    public void Update() => currentState?.OnStateUpdate(owner);
}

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
        _searchTimer -= Time.deltaTime;
        if (_searchTimer > 0) return;
        _searchTimer += SEARCH_INTERVAL;
        bool playing = GAME is { state: Game.States.Playing } && PLAYER is { currentGameMode: GameMode.Free };
        if (playing) SearchForCharacter();
        else if (_characterInSight is not null) OnCharacterLostSight();
    }

    public void SearchForCharacter()
    {
        _playerColliders ??= new Collider[1];
        int n = Host.Physics.OverlapSphere(transform.position, detectionRange, _playerColliders, 1 << GameLayers.Player);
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
    internal float DeltaTime => Time.deltaTime;

    /// <summary>Seconds until the next roaming move; one countdown shared by every roaming monster of this world.</summary>
    public float timerRoam
    {
        get => GameWorld.Of(Host).RoamTimer;
        internal set => GameWorld.Of(Host).RoamTimer = value;
    }

    /// <summary>The agent speed to restore when a chase or a flight ends (kept per monster, so a chaser never takes another's speed).</summary>
    internal float baseSpeed { get; set; }
}

/// <summary>Stops where it stands.</summary>
public sealed class IdleState : State<WildMonsterAI>
{
    public static IdleState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        var nav = owner.monster?.nav;
        if (nav is { enabled: true }) nav.SetDestination(owner.transform.position);
    }

    public override void OnStateExit(WildMonsterAI owner) { }
    public override void OnStateUpdate(WildMonsterAI owner) { }
}

/// <summary>
/// Wanders 5 units at a time. The countdown is shared: every roaming monster's frame takes its step
/// off it and the one that brings it to zero moves, so each monster moves every 4 to 8 s on average.
/// </summary>
public sealed class RoamingState : State<WildMonsterAI>
{
    public const string KEY_FOLDER = "WildNavSetting";
    public static RoamingState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        owner.timerRoam = owner.RngOf.RangeInclusive(4, 8);
        var preset = LMBehaviour.RESOURCESMANAGER?.GetNavmeshAgentSettings(KEY_FOLDER);
        if (preset is not null) owner.monster?.SetNavMeshSetting(preset);
    }

    public override void OnStateExit(WildMonsterAI owner) { }

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        if (owner.timerRoam <= 0) return;
        owner.timerRoam -= owner.DeltaTime;
        if (owner.timerRoam > 0) return;
        Roam(owner);
        owner.timerRoam = owner.RngOf.RangeInclusive(4, 8);
    }

    private static void Roam(WildMonsterAI owner)
    {
        int k = owner.RngOf.RangeInclusive(1, 30);
        float angle = k * 2f * MathF.PI / 30f;
        var dest = owner.transform.position + new Vector3(5f * MathF.Cos(angle), 0, 5f * MathF.Sin(angle));
        owner.monster?.nav?.SetDestination(dest);
    }
}

/// <summary>Runs after the character in sight.</summary>
public sealed class ChasingState : State<WildMonsterAI>
{
    public const string KEY_FOLDER = "ChaseNavSetting";
    public static ChasingState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        var m = owner.monster;
        if (m?.nav is { } nav) owner.baseSpeed = nav.speed;
        var preset = LMBehaviour.RESOURCESMANAGER?.GetNavmeshAgentSettings(KEY_FOLDER);
        if (preset is not null) m?.SetNavMeshSetting(preset);
        m?.Shout(1f);
    }

    public override void OnStateExit(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) nav.speed = owner.baseSpeed;
    }

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        if (owner.characterInSight is { } c) owner.monster?.nav?.SetDestination(c.transform.position);
    }
}

/// <summary>Keeps a team monster 2.2 units behind the one before it (or the character).</summary>
public sealed class FollowState : State<WildMonsterAI>
{
    public const float FOLLOW_DISTANCE = 2.2f;
    public static FollowState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner) { }
    public override void OnStateExit(WildMonsterAI owner) { }

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        var m = owner.monster;
        var nav = m?.nav;
        var character = LMBehaviour.PLAYER?.character;
        if (m is null || nav is null || !nav.enabled || !nav.isOnNavMesh || character is null) return;
        var origin = character.GetFollowPos(m);
        var goal = GetFollowPosMonter(origin, owner.transform.position);
        if (Vector3.Distance(owner.transform.position, character.transform.position) > FOLLOW_DISTANCE)
        {
            nav.isStopped = false;
            nav.SetDestination(goal);
        }
        else
        {
            nav.isStopped = true;
        }
    }

    /// <summary>The point 2.2 units from the origin on the side where the monster stands.</summary>
    public static Vector3 GetFollowPosMonter(Vector3 origin, Vector3 position)
    {
        var d = position - origin;
        if (d.LengthSquared() < 1e-12f) return origin;
        return origin + FOLLOW_DISTANCE * Vector3.Normalize(d);
    }
}

/// <summary>Runs off; nothing enters it yet.</summary>
public sealed class FearedState : State<WildMonsterAI>
{
    public static FearedState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) owner.baseSpeed = nav.speed;
        owner.monster?.Shout(1f);
    }

    public override void OnStateExit(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) nav.speed = owner.baseSpeed;
    }

    public override void OnStateUpdate(WildMonsterAI owner) { }
}
