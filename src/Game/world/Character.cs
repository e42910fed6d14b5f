using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The player's avatar: walks by its navigation agent where the joystick points, keeps the
/// team monsters that follow it, and starts a wild battle when it bumps into a wild monster.
/// </summary>
public sealed class Character : LMBehaviour
{
    private Rigidbody? _rb;
    private Animator? _anim;
    private NavAgent? _nav;
    private CombatCharacter? _combatCharacter;
    private readonly List<Monster> _allyMonster = new();
    private Vector3 _lastPos;
    private Quaternion _lastRotation = Quaternion.Identity;

    public GameEvent startMove { get; } = new();
    public GameEvent endMove { get; } = new();
    public GameEvent onDestroy { get; } = new();

    public List<Monster> allyMonster => _allyMonster;
    public NavAgent? nav => _nav;
    public CombatCharacter? combatCharacter => _combatCharacter;
    public Animator? anim => _anim;

    protected override void Awake()
    {
        base.Awake();
        _rb = GetComponentInChildren<Rigidbody>(true);
        _nav = GetComponentInChildren<NavAgent>(true);
        _combatCharacter = GetComponentInChildren<CombatCharacter>(true);
        _anim = GetComponentInChildren<Animator>(true);
        GAME?.menuGame?.uiJoystick?.onMove.AddListener(OnMove);
        PLAYER?.onGameModeChange.AddListener(OnGameModeChange);
    }

    private void OnMove(Vector2 v, UiJoystick.e_Action action)
    {
        if (GAME is not { state: Game.States.Playing }) return;
        if (PLAYER is not { currentGameMode: GameMode.Free })
        {
            StopNav();
            return;
        }
        switch (action)
        {
            case UiJoystick.e_Action.BEGAN:
                if (_nav is { enabled: true }) _nav.isStopped = false;
                startMove.Invoke();
                break;
            case UiJoystick.e_Action.EXECUTING:
                MoveAndRotate(v);
                break;
            case UiJoystick.e_Action.ENDED:
                if (_nav is { enabled: true }) _nav.isStopped = true;
                endMove.Invoke();
                break;
        }
    }

    /// <summary>Heads for the point the joystick shows: its x is the world x, its y the world z.</summary>
    public void MoveAndRotate(Vector2 v)
    {
        if (_nav is not { enabled: true }) return;
        _nav.isStopped = false;
        _nav.SetDestination(transform.position + new Vector3(v.X, 0, v.Y));
    }

    public void StopNav()
    {
        if (_nav is not { enabled: true }) return;
        _nav.SetDestination(transform.position);
        _nav.isStopped = true;
        _nav.velocity = Vector3.Zero;
    }

    private void OnGameModeChange(GameMode mode)
    {
        switch (mode)
        {
            case GameMode.Free:
                if (_nav is not null) _nav.enabled = true;
                if (_rb is not null) _rb.isKinematic = false;
                break;
            case GameMode.Battle:
                if (_nav is not null) _nav.enabled = false;
                if (_rb is not null) _rb.isKinematic = true;
                break;
        }
    }

    protected override void Update()
    {
        _anim?.SetBool("Run", _nav is not null && _nav.velocity.Length() >= 0.5f);
    }

    /// <summary>A wild monster touched in free play starts a wild battle (never under the home screen).</summary>
    protected override void OnCollisionEnter(Collider other)
    {
        if (PLAYER is not { currentGameMode: GameMode.Free }) return;
        if (GAME is not { state: Game.States.Playing }) return;
        var go = other.attachedRigidbody?.gameObject ?? other.gameObject;
        if (!go.CompareTag("Monster")) return;
        var m = go.GetComponentInParent<Monster>();
        if (m is not null) BattleSystem.Instance?.StartWildBattle(m);
    }

    protected override void OnEnable()
    {
        if (_allyMonster.Count == 0) PLAYER?.InitMonsterAlly();
    }

    public void AddMonster(Monster m) => _allyMonster.Add(m);

    public Vector3 GetFollowPos(Monster m)
    {
        if (_allyMonster.Count == 1 && ReferenceEquals(_allyMonster[0], m)) return transform.position;
        int i = _allyMonster.IndexOf(m);
        if (i == 0) return transform.position;
        if (i > 0) return _allyMonster[i - 1].transform.position;
        return _allyMonster.Count > 0 ? _allyMonster[^1].transform.position : transform.position;
    }

    public void RefreshMonster()
    {
        var data = PLAYER?.dataMonster;
        if (data is null) return;
        for (int i = 0; i < _allyMonster.Count && i < data.Count; i++)
            _allyMonster[i].InitMonster(data[i], BaseMonster.MonsterState.Follow);
        PLAYER?.SaveMonster();
    }

    public void TpCharacter(Vector3 p)
    {
        if (_nav is { enabled: true }) _nav.Warp(p);
        else transform.position = p;
    }

    public void RespawnCharacter(Vector3 p)
    {
        TpCharacter(p);
        foreach (var m in _allyMonster) m.RespawnMonster();
    }

    public void SetLastPos()
    {
        _lastPos = transform.position;
        _lastRotation = transform.rotation;
    }

    public void ResetCharacterToLastPos()
    {
        if (_nav is not null) _nav.enabled = false;
        transform.position = _lastPos;
        transform.rotation = _lastRotation;
        transform.localScale = Vector3.One;
        if (_nav is not null)
        {
            _nav.velocity = Vector3.Zero;
            _nav.enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onDestroy.Invoke();
        foreach (var m in _allyMonster) if (Alive(m)) Destroy(m.gameObject);
        _allyMonster.Clear();
    }
}
