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
    public Animator? Anim => _anim;

    protected override void Awake()
    {
        base.Awake();
        _rb = GetComponentInChildren<Rigidbody>(true);
        _nav = GetComponentInChildren<NavAgent>(true);
        _combatCharacter = GetComponentInChildren<CombatCharacter>(true);
        _anim = GetComponentInChildren<Animator>(true);
        GAME?.menuGame?.uiJoystick?.onMove.AddListener(OnMove);
        PLAYER?.onGameModeChange.AddListener(OnGameModeChange);
        _usualSpeed = _nav?.Speed ?? 0f;
    }

    private float _usualSpeed;

    protected override void Start()
    {
        base.Start();
        FitBoots();
    }

    /// <summary>Walks at the speed of what it wears: faster in the shop's boots.</summary>
    public void FitBoots()
    {
        if (_nav is not null) _nav.Speed = ShopGoods.WalkSpeed(_usualSpeed);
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
                if (_nav is { Enabled: true }) _nav.IsStopped = false;
                startMove.Invoke();
                break;
            case UiJoystick.e_Action.EXECUTING:
                MoveAndRotate(v);
                break;
            case UiJoystick.e_Action.ENDED:
                if (_nav is { Enabled: true }) _nav.IsStopped = true;
                endMove.Invoke();
                break;
        }
    }

    /// <summary>Heads for the point the joystick shows: its x is the world x, its y the world z.</summary>
    public void MoveAndRotate(Vector2 v)
    {
        if (_nav is not { Enabled: true }) return;
        _nav.IsStopped = false;
        _nav.SetDestination(Transform.Position + new Vector3(v.X, 0, v.Y));
    }

    public void StopNav()
    {
        if (_nav is not { Enabled: true }) return;
        _nav.SetDestination(Transform.Position);
        _nav.IsStopped = true;
        _nav.Velocity = Vector3.Zero;
    }

    private void OnGameModeChange(GameMode mode)
    {
        switch (mode)
        {
            case GameMode.Free:
                if (_nav is not null) _nav.Enabled = true;
                if (_rb is not null) _rb.IsKinematic = false;
                break;
            case GameMode.Battle:
                if (_nav is not null) _nav.Enabled = false;
                if (_rb is not null) _rb.IsKinematic = true;
                break;
            case GameMode.Trainer:
                // spotted: the character stands still while the trainer walks up
                StopNav();
                break;
        }
    }

    protected override void Update()
    {
        _anim?.SetBool("Run", _nav is not null && _nav.Velocity.Length() >= 0.5f);
    }

    /// <summary>A wild monster touched in free play starts a wild battle (never under the home screen, never one growing back after a battle it stood by).</summary>
    protected override void OnCollisionEnter(Collider other)
    {
        if (PLAYER is not { currentGameMode: GameMode.Free }) return;
        if (GAME is not { state: Game.States.Playing }) return;
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!go.CompareTag("Monster")) return;
        var m = go.GetComponentInParent<Monster>();
        if (m is not null && !m.HiddenForBattle) BattleSystem.Instance?.StartWildBattle(m);
    }

    protected override void OnEnable()
    {
        if (_allyMonster.Count == 0) PLAYER?.InitMonsterAlly();
    }

    public void AddMonster(Monster m) => _allyMonster.Add(m);

    public Vector3 GetFollowPos(Monster m)
    {
        if (_allyMonster.Count == 1 && ReferenceEquals(_allyMonster[0], m)) return Transform.Position;
        int i = _allyMonster.IndexOf(m);
        if (i == 0) return Transform.Position;
        if (i > 0) return _allyMonster[i - 1].Transform.Position;
        return _allyMonster.Count > 0 ? _allyMonster[^1].Transform.Position : Transform.Position;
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
        if (_nav is { Enabled: true }) _nav.Warp(p);
        else Transform.Position = p;
    }

    public void RespawnCharacter(Vector3 p)
    {
        TpCharacter(p);
        foreach (var m in _allyMonster) m.RespawnMonster();
    }

    public void SetLastPos()
    {
        _lastPos = Transform.Position;
        _lastRotation = Transform.Rotation;
    }

    public void ResetCharacterToLastPos()
    {
        if (_nav is not null) _nav.Enabled = false;
        Transform.Position = _lastPos;
        Transform.Rotation = _lastRotation;
        Transform.LocalScale = Vector3.One;
        if (_nav is not null)
        {
            _nav.Velocity = Vector3.Zero;
            _nav.Enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onDestroy.Invoke();
        foreach (var m in _allyMonster) if (Alive(m)) Destroy(m.GameObject);
        _allyMonster.Clear();
    }
}
