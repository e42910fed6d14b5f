using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A battle between the player's team and one wild monster: places everyone in 1 s, lets them
/// fight from 2.1 s, faints the beaten wild monster, then opens the capture phase (run by
/// <see cref="WildCapture"/>) or closes the battle when the species is already owned. Its end
/// brings the team back with the rewards of <see cref="BattleRewards"/>.
/// </summary>
public class WildBattleZone : ABattleZone, ICaptureOwner
{
    public const float INIT_TIME = 1.0f;
    /// <summary>Where the capture close-up stands from the fainted monster, and what it looks at, in the zone's heading, before it is fitted to the monster and its capture bar.</summary>
    public static readonly Vector3 CaptureLens = new(0.6f, 1.15f, -2.5f);
    public static readonly Vector3 CaptureAim = new(0, 0.4f, 0);
    /// <summary>The capture close-up looks down less than the battle camera, to come close.</summary>
    public const float CapturePitch = 20f;

    /// <summary>
    /// The capture close-up's place, fitted to the fainted monster where it lies and to its capture
    /// bar; the scenery round it and in its way is cleared too.
    /// </summary>
    internal (Vector3 Position, Quaternion Rotation) CaptureView(Monster wild)
    {
        var h = Heading;
        var fwd = BattleFraming.Forward(MathF.Atan2(h.X, h.Z) * MathUtil.Rad2Deg + 12f, CapturePitch);
        var at = wild.Transform.Position;
        at.Y = Transform.Position.Y;
        float height = HeightOf(wild);
        var lens = FitCloseUp(at, WildScale, height, fwd, CaptureFieldOfView);
        Span<Vector3> targets = stackalloc Vector3[2];
        targets[0] = at + new Vector3(0, height * WildScale * 0.5f, 0);
        targets[1] = at + new Vector3(0, (height + BattleFraming.PlateLift) * WildScale, 0);
        ClearCloseUp(lens, targets, at);
        return (lens, MathUtil.LookRotation(fwd));
    }
    /// <summary>How far a fainting wild monster slides back.</summary>
    public const float FaintSlide = 0.5f;

    public Transform? _enemySpawn;
    public Transform? _allySpawn;
    public Transform? _playerPos;
    public Prefab? _prefCaptureCam;
    /// <summary>The capture close-up's field of view (its template's).</summary>
    public const float CaptureFieldOfView = 40f;
    public Prefab? _fxGoodCapture;
    public Prefab? _fxGainXp;
    /// <summary>The rising label that shows a candy found.</summary>
    public Prefab? CandyText { get; set; }
    public VirtualCamera? _vcam;
    private readonly WildCapture _capture;
    private CaptureTap? _tap;
    // the battle camera follows the fighters in from the fight's start until the wild monster falls
    private bool _refitting;

    public WildBattleZone() => _capture = new WildCapture(this);

    public bool captureMode => _capture.captureMode;
    public CaptureBar? CaptureBar => _capture.CaptureBar;
    /// <summary>The capture phase of this battle: its state, the touch, the retry, the berry.</summary>
    public WildCapture Capture => _capture;

    protected override void Awake()
    {
        base.Awake();
        _tap = new CaptureTap(Host, TryCapture);
        _tap.Listen();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tap?.Stop();
    }

    /// <summary>
    /// The capture touch, from the screen or the confirm key: judged only in play, for a press that
    /// starts once the bar awaiting it has been shown, and never while the world stands still
    /// behind the pause or the settings (the cursor stands still there too).
    /// </summary>
    public bool TryCapture()
    {
        if (PlayFlow.Current is not { State: Game.States.Playing } || Time.TimeScale <= 0 || !_capture.PressCounts(Time.FrameCount) || _monsterEnemies.Count == 0) return false;
        _capture.Capture();
        return true;
    }

    /// <summary>The wild monster while it exists.</summary>
    public Monster? Wild => _monsterEnemies.Count > 0 && _monsterEnemies[0] is { } m && Alive(m) ? m : null;

    // ---- set-up -------------------------------------------------------------------------
    public virtual void SetupArena(Monster monster)
    {
        base.SetupArena();
        _monsterEnemies.Add(monster);
        Log.Info("[Battle] a wild " + NameOf(monster) + " (level " + monster.lvl + ") appears");
        SettleOnWalkableGround();
        _vcam?.GameObject.SetActive(true);
        SetPosPlayer();
        SetPosAlly(_monsterAllies);
        SetPosEnemy(monster);
        FrameBattle(monster);
        InvokeCallback(INIT_TIME + 1.1f, StartBattle);
    }

    protected override void Update()
    {
        base.Update();
        if (_refitting) Refit(_vcam, Time.DeltaTime);
        _capture.Step(Time.DeltaTime);
        _capture.NoteShown(Time.FrameCount, Time.FrameShown);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _refitting = false;
        RestoreScenery();
    }

    /// <summary>The zone's heading as a direction on the ground.</summary>
    internal Vector3 Heading
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
            f.Y = 0;
            return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
    }

    private Vector3 EnemyPlace => _enemySpawn is { ChildCount: > 1 } ? _enemySpawn.GetChild(1).Position : Transform.Position + new Vector3(0, 0, 4);

    /// <summary>
    /// The battle camera frames the character, every team monster that fights and the wild one
    /// with their plates; the scenery of the arena's reach and in the way of this camera and of
    /// the capture close-up is cleared for the battle.
    /// </summary>
    private void FrameBattle(Monster wild)
    {
        var h = Heading;
        var fwd = BattleFraming.Forward(MathF.Atan2(h.X, h.Z) * MathUtil.Rad2Deg);
        Framing.Begin();
        if (_playerPos is not null) Framing.AddFighter(_playerPos.Position, SCALE_BATTLE.X, CharacterHeight, false, fwd);
        int n = _monsterAllies.Count;
        for (int i = 0; i < n && _allySpawn is not null; i++)
        {
            int place = ArenaPlaces.AllyPlace(i, n, _allySpawn.ChildCount);
            if (place != ArenaPlaces.SITS_OUT) Framing.AddFighter(Place(place), SCALE_BATTLE.X, HeightOf(_monsterAllies[i]), true, fwd);
        }
        var enemy = EnemyPlace;
        float wildHeight = HeightOf(wild);
        Framing.AddFighter(enemy, WildScale, wildHeight, true, fwd);
        FrameAndClear(_vcam, Transform.Position, fwd, refit: true);
    }

    /// <summary>
    /// The arena forms where the player stands; when one of its places would be in a tree or the
    /// water, it shifts by the smallest step that puts every place on walkable ground.
    /// </summary>
    private void SettleOnWalkableGround()
    {
        var nav = Host.Navigation;
        var origin = Transform.Position;
        if (AllPlacesWalkable(nav)) return;
        for (float r = 1f; r <= 8f; r += 1f)
        {
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6f;
                Transform.Position = origin + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (AllPlacesWalkable(nav)) return;
            }
        }
        Transform.Position = origin;
    }

    private bool AllPlacesWalkable(NavigationWorld nav)
    {
        if (_playerPos is not null && !nav.IsOnMesh(Flat(_playerPos.Position))) return false;
        if (_enemySpawn is { ChildCount: > 1 } && !nav.IsOnMesh(Flat(_enemySpawn.GetChild(1).Position))) return false;
        if (_allySpawn is not null)
            for (int i = 0; i < _allySpawn.ChildCount; i++)
                if (!nav.IsOnMesh(Flat(_allySpawn.GetChild(i).Position))) return false;
        return true;
    }

    /// <summary>
    /// Drops the height so that the mesh is queried at ground level, whatever height the spawn
    /// point has.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, 0, p.Z);

    public void SetPosPlayer()
    {
        var c = Character.Instance;
        if (c is null || _playerPos is null) return;
        c.StopNav();
        MoveToPlace(c, _playerPos.Position, Vector3.Zero, INIT_TIME);
    }

    private Vector3 Place(int k) => _allySpawn is not null && k < _allySpawn.ChildCount ? _allySpawn.GetChild(k).Position : Transform.Position;

    public void SetPosAlly(List<Monster> monsters)
    {
        int n = monsters.Count;
        if (n == 0 || _allySpawn is null) return;
        for (int i = 0; i < n; i++)
        {
            var m = monsters[i];
            int place = ArenaPlaces.AllyPlace(i, n, _allySpawn.ChildCount);
            if (place == ArenaPlaces.SITS_OUT)
            {
                m.GameObject.SetActive(false);
                continue;
            }
            m.ChangeStateMonster(BaseMonster.MonsterState.Battle);
            ListenDeath(m);
            MoveToPlace(m, Place(place), Vector3.Zero, INIT_TIME);
        }
    }

    public void SetPosEnemy(Monster enemy)
    {
        enemy.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        enemy.IncressStatWildMonster();
        ListenDeath(enemy);
        MoveToPlace(enemy, EnemyPlace, new Vector3(0, 180, 0), new Vector3(WildScale, WildScale, WildScale), INIT_TIME);
    }

    public void StartBattle()
    {
        var wild = Wild;
        var sm = LMMANAGER?.soundManager;
        if (wild is not null) sm?.PlayEffect(BaseMonster.CryName(wild.id), 1f, Rng.Range(1.0f, 1.2f), "", 0.03f);
        foreach (var m in _monsterAllies)
        {
            var ally = m;
            InvokeCallback(1.5f, () => sm?.PlayEffect(BaseMonster.CryName(ally.id), 1f, Rng.Range(1.0f, 1.2f), "", 0.03f));
        }
        MenuBattle.Instance?.Display();
        FirstHints.ShowOnce(Hint.Battle, FirstHints.BattleText);
        foreach (var m in _monsterAllies) m.isWaiting = false;
        if (wild is not null) wild.isWaiting = false;
        _refitting = true;
    }

    // ---- deaths -------------------------------------------------------------------------
    public override void DeadMonster(Monster m)
    {
        if (_monsterAllies.Contains(m))
        {
            m.DeadMonster();
            m.ChangeStateMonster(BaseMonster.MonsterState.none);
            var wild = Wild;
            if (_nbMonsterAllyIsAlive == 0 && wild is not null && wild.currentState != BaseMonster.MonsterState.none) LooseBattle();
            return;
        }
        if (!ReferenceEquals(m, Wild) || m.currentState == BaseMonster.MonsterState.none) return;
        m.ChangeStateMonster(BaseMonster.MonsterState.none);
        // the camera holds still on the fall
        _refitting = false;
        // the potions have nobody left to help against: they go as the opponent falls
        MenuBattle.Instance?.SlideAway();
        Announcer.SayKey("banner.victory", Announcer.Gold);
        var child = m.Transform.ChildCount > 0 ? m.Transform.GetChild(0) : m.Transform;
        var e = child.EulerAngles;
        child.DoMoveY(0.4f, 0.5f);
        m.Transform.DoMoveZ(m.Transform.Position.Z + FaintSlide, 0.5f);
        child.DoRotate(new Vector3(e.X - 90f, e.Y, e.Z), 0.5f).OnComplete(() =>
        {
            InvokeCallback(1.5f, () =>
            {
                if (!Alive(m)) return;
                child.DoMoveY(0f, 0.5f);
                child.DoLocalRotate(Vector3.Zero, 0.5f);
                CaptureOrNot(m);
            });
        });
        LMMANAGER?.soundManager?.Play("Faint");
    }

    public void CaptureOrNot(Monster m)
    {
        MenuBattle.Instance?.Hide();
        if (HasAlreadyMonster())
        {
            CloseBattle();
            return;
        }
        if (!_capture.Open(m)) return;
        // the player's monsters leave the arena, without a death notice
        int leaving = _monsterAllies.Count > 2 ? 3 : _monsterAllies.Count;
        for (int i = 0; i < leaving; i++)
            if (_monsterAllies[i].GameObject.ActiveSelf) _monsterAllies[i].DeadMonster();
    }

    public bool HasAlreadyMonster()
    {
        var w = Wild;
        return w is not null && PLAYER is not null && World.Model.OwnsSpecies(w.id);
    }

    // ---- what the capture phase needs of its battle --------------------------------------
    GameObject? ICaptureOwner.PlaceCaptureCamera(Monster wild)
    {
        if (_prefCaptureCam is not { } prefab) return null;
        var cam = prefab.Instantiate(wild.Transform.Position, Transform.Rotation, Transform);
        // the close-up is fitted to the monster where it fell and to its bar, and its way cleared
        if (cam.Transform.ChildCount > 0)
        {
            var view = CaptureView(wild);
            var lens = cam.Transform.GetChild(0);
            lens.Position = view.Position;
            lens.Rotation = view.Rotation;
        }
        return cam;
    }

    void ICaptureOwner.ShowCatch(Vector3 at) => _fxGoodCapture?.Instantiate(at, MathUtil.Euler(-90, 0, 0));

    void ICaptureOwner.After(float seconds, Action action) => InvokeCallback(seconds, action);

    void ICaptureOwner.EndBattle(bool caught)
    {
        if (caught) ResetBattleZone(true);
        else CloseBattle();
    }

    // ---- endings -----------------------------------------------------------------------
    public void CloseBattle()
    {
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        var wild = Wild;
        if (wild is not null)
        {
            wild.DeleteStunFX();
            wild.DeadMonsterWithDestroy();
        }
        ResetBattleZone(false);
    }

    public string NameOf(Monster m) => RESOURCESMANAGER?.GetMonster(m.id)?.DisplayName ?? ("species " + m.id);

    public void ResetBattleZone(bool win)
    {
        var wild = Wild;
        if (wild is not null) Log.Info(win ? "[Battle] captured " + NameOf(wild) + " (level " + wild.lvl + ")" : "[Battle] won against " + NameOf(wild));
        if (win) LMMANAGER?.OnGameFinished(true, 0);
        _refitting = false;
        _capture.End();
        var character = Character.Instance;
        character?.StopNav();
        ReturnTeam(wild);
        character?.Transform.DoScale(Vector3.One, 1f).OnComplete(() =>
        {
            // free play came back with the battle's end; a battle begun since, or a panel opened since, keeps its mode
            if (PlayFlow.Current is { Mode: GameMode.Battle } f && BattleSystem.Instance is not { state: not BattleSystem.State.None }) f.Mode = GameMode.Free;
        });
        if (win && wild is not null)
        {
            _capture.JoinTeam(wild, character);
            _monsterEnemies[0] = null!;
        }
        StopListening();
        BattleSystem.Instance?.EndBattle();
        IGameScreens.Current?.ShowPubWithDelay(1f);
        // the battle's experience, coins, candy and catch reach the disk together
        World.Model.SaveTeam();
        World.Model.Commit();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Every monster of the team, whether it stood, fell or sat the battle out for lack of places,
    /// comes back at full health in <c>Follow</c> and gains the wild monster's reward; the player
    /// gets the coins.
    /// </summary>
    private void ReturnTeam(Monster? wild)
    {
        int level = wild?.lvl ?? 0;
        int gain = ShopGoods.Experience(BattleRewards.ExperienceFor(level), Log);
        int shown = 0;
        for (int i = 0; i < _monsterAllies.Count; i++)
        {
            var m = _monsterAllies[i];
            if (m is null || !Alive(m)) continue;
            m.Transform.DoKill();
            m.GameObject.SetActive(true);
            if (i <= 2) m.Transform.DoScale(Vector3.One, 1f);
            if (!ReferenceEquals(m, wild) && gain > 0) GiveExperience(m, gain, _fxGainXp, shown++, 0f);
            m.ResetBattleMonster();
            m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        }
        if (level <= 0) return;
        int coins = BattleRewards.CoinsFor(level);
        World.Model.AddCoins(coins);
        Log.Info("[Battle] paid " + coins + " coins for a wild win");
        GrantCandy();
    }

    /// <summary>Now and then a won battle leaves a candy, shown over the character.</summary>
    private void GrantCandy()
    {
        int n = CandyFinds.ForWildWin(Rng.Value);
        if (n <= 0) return;
        World.Model.AddCandy(n);
        Log.Info("[Battle] found " + n + " candy");
        LMMANAGER?.soundManager?.PlayEffect("Candy", 1f, "", 0.03f);
        if (CandyText is not null && Character.Instance is { } c)
            CandyText.Instantiate(c.Transform.Position + new Vector3(0, 1.5f, 0), Quaternion.Identity).GetComponent<FloatingText>()?.Show("+1 Candy");
    }

    public override void ResetBattleZoneIfLoose()
    {
        if (Wild is { } winner) Log.Info("[Battle] lost against " + NameOf(winner));
        base.ResetBattleZoneIfLoose();
        _refitting = false;
        _capture.End();
        _vcam?.GameObject.SetActive(false);
        var wild = Wild;
        if (wild is not null)
        {
            wild.DeleteStunFX();
            wild.DeadMonsterWithDestroy();
            _monsterEnemies[0] = null!;
        }
    }
}
