using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A trainer of a map. It spots the player's character walking into its detection range in free
/// play, calls out, freezes the player and walks up; touching the character starts a trainer
/// battle. It sends its team out as flying icons, speaks by gender, and is put back after the
/// battle: where it stood when beaten (then it never challenges again), at its start when it won.
/// An arena champion never spots anyone: walking into it is the challenge, and it gives its badge
/// the first time it is beaten.
/// </summary>
public class EnemyTrainer : Pnj
{
    /// <summary>A chase that has not reached the character after this long starts the battle anyway, so a blocked path never leaves the player frozen.</summary>
    public const float CHASE_GIVE_UP = 6f;

    public Prefab? pfMonsterBase;
    public Prefab? pfLauncherMonsterTrainer;
    public DataMonster[] monsters = Array.Empty<DataMonster>();
    public GameObject? fxSpotted;
    public bool arenaChampion;
    public bool isMan = true;
    /// <summary>The trainer's name, for the log.</summary>
    public string DisplayName { get; set; } = "";
    /// <summary>The final challenge this trainer keeps a place in, if any: it is then challenged only in its turn.</summary>
    public FinalChallenge? Gauntlet { get; set; }

    private Character? _chasing;
    private Vector3 _initialPos;
    private Quaternion _initalRotation = Quaternion.Identity;
    private float _initialSpeed;
    private NavAgent? _nav;
    private Vector3 _lastPos;
    private Quaternion _lastRotation = Quaternion.Identity;
    private bool _returning;
    private float _chaseTime;

    public GameEvent onDefeated { get; } = new();

    public bool looser { get; set; }

    /// <summary>The character being chased, if any.</summary>
    public Character? Chasing => _chasing;

    /// <summary>Whether the trainer is walking back to its starting place after a chase.</summary>
    public bool IsReturning => _returning;

    public Vector3 InitialPosition => _initialPos;

    protected override void Awake()
    {
        base.Awake();
        _nav = GetComponent<NavAgent>();
        fxSpotted?.SetActive(false);
    }

    protected override void Start()
    {
        _initialPos = Transform.Position;
        _initalRotation = Transform.Rotation;
        _initialSpeed = _nav?.Speed ?? 0f;
        PlayFlow.Current?.OnModeChange.AddListener(OnGameModeChange);
        if (arenaChampion) onDefeated.AddListener(GiveBadge);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayFlow.Current?.OnModeChange.RemoveListener(OnGameModeChange);
    }

    /// <summary>The champion's badge: given once, whatever the number of rematches (see <see cref="GameModel.AddBadge(string)"/>).</summary>
    private void GiveBadge() => World.Model.AddBadge(ChampionKey);

    /// <summary>Who this champion is in the badge store: its map and its identifier.</summary>
    public string ChampionKey => GameObject.Scene.Name + "/" + GameObject.Name;

    // ---- spotting and the chase ------------------------------------------------------------
    protected override void OnTriggerEnter(Collider other)
    {
        if (looser || arenaChampion || _chasing is not null) return;
        if (PlayFlow.Current is not { Mode: GameMode.Free } || PlayFlow.Current is not { State: Game.States.Playing }) return;
        var c = other.GetComponentInParent<Character>();
        if (c is not null) Aggro(c);
    }

    public void Aggro(Character c)
    {
        PlayVoice(isMan ? "TrainerBattleMan" : "TrainerBattleWoman");
        LMMANAGER?.soundManager?.PlayEffect("Encounter", 1f, "", 0.03f);
        PlayFlow.Current?.Mode = GameMode.Trainer;
        // the player sees who called out, however far off the screen's edge it stood
        if (CAM is not null) CAM.Spotter = Transform;
        _chasing = c;
        _returning = false;
        _chaseTime = 0f;
        if (fxSpotted is not null)
        {
            fxSpotted.SetActive(true);
            fxSpotted.Transform.LocalScale = Vector3.Zero;
            fxSpotted.Transform.DoScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
            InvokeCallback(2f, () => fxSpotted?.SetActive(false));
        }
        Log.Info("[Trainer] " + DisplayName + " spotted the player");
    }

    protected override void Update()
    {
        base.Update();
        if (PlayFlow.Current is { Mode: GameMode.Trainer } && _chasing is not null && !looser)
        {
            GoTo(_chasing.Transform.Position, 1f);
            _chaseTime += Time.DeltaTime;
            if (_chaseTime > CHASE_GIVE_UP) Challenge(_chasing);
        }
        else if (_returning && MathUtil.Flat(Transform.Position - _initialPos).Length() < 0.4f)
        {
            // home again: the chase's halved speed ends here
            _returning = false;
            if (_nav is { Enabled: true })
            {
                _nav.Speed = _initialSpeed;
                _nav.IsStopped = true;
            }
            Transform.DoRotateQuaternion(_initalRotation, 0.4f);
        }
    }

    public void GoTo(Vector3 pos, float speedMultiplier)
    {
        if (_nav is not { Enabled: true }) return;
        _nav.IsStopped = false;
        _nav.SetDestination(pos);
        _nav.Speed *= speedMultiplier;
    }

    public void TpEnemy(Vector3 pos)
    {
        bool stopped = _nav?.IsStopped ?? true;
        if (_nav is not null) _nav.Enabled = false;
        Transform.Position = pos;
        if (_nav is null) return;
        _nav.Enabled = true;
        _nav.IsStopped = stopped;
    }

    // ---- contact ----------------------------------------------------------------------------
    protected override void OnCollisionEnter(Collider other)
    {
        if (looser || PlayFlow.Current is not { State: Game.States.Playing }) return;
        var c = other.GetComponentInParent<Character>();
        if (c is null) return;
        bool free = PlayFlow.Current is { Mode: GameMode.Free };
        if (ReferenceEquals(c, _chasing) || (arenaChampion && free) || (free && Gauntlet is not null && Gauntlet.MayChallenge(this))) Challenge(c);
    }

    private void Challenge(Character c)
    {
        if (BattleSystem.Instance is not { state: BattleSystem.State.None } battles)
        {
            // another battle holds the stage: let the player go rather than leave it frozen
            if (_chasing is null) return;
            _chasing = null;
            if (PlayFlow.Current is { Mode: GameMode.Trainer } f) f.Mode = GameMode.Free;
            return;
        }
        SetLastPos();
        c.SetLastPos();
        battles.StartTrainerBattle(this);
    }

    public void SetLastPos()
    {
        _lastPos = Transform.Position;
        _lastRotation = Transform.Rotation;
    }

    // ---- the game mode ------------------------------------------------------------------------
    private void OnGameModeChange(GameMode mode)
    {
        if (mode == GameMode.Free)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        if (_chasing is not null) ResetAggro();
        if (mode == GameMode.Battle && BattleSystem.Instance?.battleZone is TrainerBattleZone zone)
        {
            InvokeCallback(0.3f, () =>
            {
                if (!zone.TrainerEnemyIsMe(this) && PlayFlow.Current is { Mode: GameMode.Battle }) Transform.LocalScale = Vector3.Zero;
            });
        }
    }

    public void ResetAggro()
    {
        if (_nav is { Enabled: true })
        {
            _nav.SetDestination(Transform.Position);
            _nav.IsStopped = true;
        }
        _chasing = null;
        InvokeCallback(2f, () =>
        {
            // the trainer of the running battle keeps its place in the arena
            if (looser || BattleSystem.Instance?.battleZone is TrainerBattleZone z && z.TrainerEnemyIsMe(this)) return;
            GoTo(_initialPos, 0.5f);
            _returning = true;
        });
    }

    /// <summary>After a lost battle: the defeat line, back where it stood at the contact, stopped, full size.</summary>
    public void ResetTrainerInLastPos()
    {
        PlayVoice(Pick(isMan ? ManDefeat : WomanDefeat));
        PutBack(_lastPos, _lastRotation);
        if (_nav is not null)
        {
            _nav.Enabled = true;
            _nav.Speed = _initialSpeed;
            _nav.IsStopped = true;
        }
    }

    // placed at once, full size, no tween or walk left over: the agent is off while it jumps
    private void PutBack(Vector3 position, Quaternion rotation)
    {
        if (_nav is not null) _nav.Enabled = false;
        Transform.DoKill();
        Transform.Position = position;
        Transform.Rotation = rotation;
        Transform.LocalScale = Vector3.One;
        _chasing = null;
        _returning = false;
    }

    /// <summary>Quietly back on its starting mark, stopped and full size (a keeper when the final challenge starts over).</summary>
    public void ReturnToMark()
    {
        PutBack(_initialPos, _initalRotation);
        if (_nav is null) return;
        _nav.Enabled = true;
        _nav.Speed = _initialSpeed;
        _nav.IsStopped = true;
    }

    /// <summary>After a won battle: a laugh, back at its start with its starting speed, ready to spot the player again.</summary>
    public void ResetTrainerInInialPos()
    {
        PlayVoice(Pick(isMan ? LaughMan : LaughWoman));
        PutBack(_initialPos, _initalRotation);
        if (_nav is not null)
        {
            _nav.IsStopped = false;
            _nav.Speed = _initialSpeed;
        }
        InvokeCallback(0.5f, () =>
        {
            if (_nav is null) return;
            _nav.Enabled = true;
            _nav.IsStopped = true;
        });
    }

    // ---- sending out the team ---------------------------------------------------------------------
    public Monster[] InvokeMonsters(Transform[] spawnPoints)
    {
        PlayVoice(Pick(isMan ? LaunchMan : LaunchWoman));
        animator?.SetTrigger("Invoke");
        int n = Math.Min(monsters.Length, spawnPoints.Length);
        var result = new Monster[n];
        var from = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var place = spawnPoints[i].Position;
            var launcherObj = pfLauncherMonsterTrainer?.Instantiate(from, Quaternion.Identity);
            var go = pfMonsterBase!.Instantiate(place, Quaternion.Identity);
            var m = go.GetComponent<Monster>()!;
            var launcher = launcherObj?.GetComponent<LauncherMonsterTrainer>();
            if (launcher is not null)
            {
                launcher.LaunchMonster(from, place, monsters[i].monsterID, m);
                launcher.Transform.LocalScale = Vector3.Zero;
                launcher.Transform.DoScale(Vector3.One, 1f);
            }
            m.InitMonster(monsters[i].monsterID, FightingLevel(monsters[i].monsterLvl), BaseMonster.MonsterState.Battle);
            m.Transform.LocalScale = Vector3.Zero;
            m.Transform.Rotation = MathUtil.Euler(0, 180, 0);
            result[i] = m;
        }
        return result;
    }

    /// <summary>
    /// The level a monster of the team fights at: its own, except a champion's in the post-game,
    /// which rises to the player's level (the highest of the three who fight) for the rematch.
    /// </summary>
    public int FightingLevel(int level)
    {
        if (!arenaChampion || !PostGame.IsOpen(DATAMANAGER) || Character.Instance?.allyMonster is not { } team) return level;
        int top = level;
        for (int i = 0; i < team.Count && i < GameModel.MaxTeamSize; i++) top = Math.Max(top, team[i].lvl);
        return top;
    }

    // ---- voice ------------------------------------------------------------------------------------
    private static string[] Lines(string prefix, int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        return a;
    }

    private static readonly string[] LaunchMan = Lines("TrainerLaunchMan", 2), LaunchWoman = Lines("TrainerLaunchWoman", 2);
    private static readonly string[] ManDefeat = Lines("ManDefeat", 3), WomanDefeat = Lines("WomanDefeat", 3);
    private static readonly string[] LaughMan = Lines("LaughMan", 4), LaughWoman = Lines("LaughWoman", 4);

    /// <summary>Every voice line a trainer speaks, men's and women's.</summary>
    public static IEnumerable<string> VoiceLines =>
        new[] { "TrainerBattleMan", "TrainerBattleWoman" }.Concat(LaunchMan).Concat(LaunchWoman).Concat(ManDefeat).Concat(WomanDefeat).Concat(LaughMan).Concat(LaughWoman);

    private string Pick(string[] lines) => lines[Rng.RangeInclusive(1, lines.Length) - 1];

    private void PlayVoice(string line) => LMMANAGER?.soundManager?.PlayEffect(line, 1f, Rng.Range(0.8f, 1.2f), "", 0.03f);
}
