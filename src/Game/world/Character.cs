using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The player's avatar: walks by its navigation agent where the joystick points, keeps the
/// team monsters that follow it, and starts a wild battle when it bumps into a wild monster.
/// </summary>
public sealed class Character : LMBehaviour, ITeamLead
{
    /// <summary>The live character of the world running on this thread (the player's <c>character</c>).</summary>
    public static Character? Instance => ITeamLead.Current as Character;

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
        UiJoystick.Instance?.onMove.AddListener(OnMove);
        PlayFlow.Current?.OnModeChange.AddListener(OnGameModeChange);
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
        if (PlayFlow.Current is not { State: Game.States.Playing }) return;
        if (PlayFlow.Current is not { Mode: GameMode.Free })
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
        _nav.SetDestination(Transform.Position + SlideAlong(new Vector3(v.X, 0, v.Y)));
    }

    /// <summary>How far ahead a step is looked along before it is taken.</summary>
    public const float SlideProbe = 0.6f;
    /// <summary>The widest turn a blocked step makes to slide along what blocks it; past it the character stands.</summary>
    public const float MaxSlideDegrees = 80f;
    private const float SlideStepDegrees = 10f;
    private int _slideSide;

    /// <summary>
    /// The step toward <paramref name="want"/> with what a prop blocks taken out: pushed against a
    /// stump, a trunk or a stall, the character keeps the part of the push that runs along it, as if
    /// it brushed past, instead of standing at the nearest free point (a path around would walk it
    /// off somewhere it was not sent).
    /// </summary>
    public Vector3 SlideAlong(Vector3 want)
    {
        float len = want.Length();
        var p = Transform.Position;
        var grid = Host.Navigation.GridAt(p);
        if (len < 1e-4f || grid is null || !grid.IsWalkable(p)) return want;
        var dir = want / len;
        float probe = MathF.Max(len, SlideProbe);
        if (grid.LineOfSight(p, p + dir * probe))
        {
            _slideSide = 0;
            return want;
        }
        // the smallest turn that frees the way is the direction along the obstacle; on a tie, the side slid to last, so a round prop is not dithered at
        int first = _slideSide != 0 ? _slideSide : 1;
        for (float a = SlideStepDegrees; a <= MaxSlideDegrees + 1e-3f; a += SlideStepDegrees)
            for (int s = 0; s < 2; s++)
            {
                int side = s == 0 ? first : -first;
                float r = side * a * MathUtil.Deg2Rad;
                float c = MathF.Cos(r), sn = MathF.Sin(r);
                var d = new Vector3(dir.X * c - dir.Z * sn, 0, dir.X * sn + dir.Z * c);
                if (!grid.LineOfSight(p, p + d * probe)) continue;
                _slideSide = side;
                return d * (len * MathF.Cos(a * MathUtil.Deg2Rad));
            }
        return Vector3.Zero;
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
        if (PlayFlow.Current is not { Mode: GameMode.Free }) return;
        if (PlayFlow.Current is not { State: Game.States.Playing }) return;
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!go.CompareTag("Monster")) return;
        var m = go.GetComponentInParent<Monster>();
        if (m is not null && !m.HiddenForBattle) IEncounters.Current?.StartWildBattle(m);
    }

    protected override void OnEnable()
    {
        if (_allyMonster.Count == 0) ITeamRoster.Current?.InitMonsterAlly();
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
        if (PLAYER is null) return;
        var data = World.Model.Team;
        for (int i = 0; i < _allyMonster.Count && i < data.Count; i++)
            _allyMonster[i].InitMonster(data[i], BaseMonster.MonsterState.Follow);
        World.Model.SaveTeam();
    }

    public void TpCharacter(Vector3 p)
    {
        if (_nav is { Enabled: true }) _nav.Warp(p);
        else Transform.Position = p;
    }

    public void RespawnCharacter(Vector3 p)
    {
        // The character moves first, so it is already at the new place when the monsters respawn.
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
