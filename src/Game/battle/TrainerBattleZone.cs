using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The arena of a trainer battle, where the map places it. Behind a black fade it puts the
/// character, the team and the trainer on their marks; the trainer sends its monsters out as
/// flying icons, and 3 s later the fight runs by itself while the player throws potions. The fight
/// starts 4.7 s after the contact. Beating every monster of the trainer puts everyone back where
/// they stood, gives each team monster the sum of the trainer's levels as experience, pays coins
/// and now and then a candy, and raises the trainer's <see cref="EnemyTrainer.onDefeated"/>; losing
/// runs the lost-battle sequence and sends the trainer back to its start.
/// </summary>
public class TrainerBattleZone : ABattleZone
{
    public const float FADE = 0.5f;
    public const float BLACK_HOLD = 0.7f;
    public const float SEND_OUT_PAUSE = 3f;
    /// <summary>
    /// Six fighters fill a trainer battle's view, and at the wild battle's size the small species
    /// would read as specks: a monster (of either side) stands at least this tall, grown up to
    /// <see cref="MaxMonsterScale"/>; the tall ones keep the wild battle's size. Their plates keep
    /// the size they have in a wild battle.
    /// </summary>
    public const float MinStandingHeight = 0.36f;
    public const float MaxMonsterScale = 0.66f;

    /// <summary>The size a monster of standing height <paramref name="height"/> fights a trainer battle at.</summary>
    public static float MonsterScaleFor(float height) => Math.Clamp(MinStandingHeight / MathF.Max(height, 0.01f), SCALE_BATTLE.X, MaxMonsterScale);

    public Transform? tEnemyPos;
    public Transform? tPlayerPos;
    public Transform[] tMonsterEnemyPos = Array.Empty<Transform>();
    public Transform[] tMonsterAllyPos = Array.Empty<Transform>();
    public Prefab? _fxGainXp;
    /// <summary>A rising label over the character for the candy won.</summary>
    public Prefab? FxReward { get; set; }
    public VirtualCamera? vcam;

    public EnemyTrainer? enemyTrainer { get; private set; }

    private string _musicBefore = "";

    public bool TrainerEnemyIsMe(EnemyTrainer m) => enemyTrainer is not null && ReferenceEquals(enemyTrainer, m);

    protected override bool TakesPart(Pnj person) => ReferenceEquals(person, enemyTrainer);

    protected override float PlateScaleFor(float scale) => BattleFraming.TrainerPlateScale(scale);

    /// <summary>Whether <paramref name="m"/> fights this trainer battle now (on either side).</summary>
    public bool Fights(Monster m) => enemyTrainer is not null && (_monsterAllies.Contains(m) || _monsterEnemies.Contains(m));

    protected override void OnDisable()
    {
        enemyTrainer = null;
        vcam?.GameObject.SetActive(false);
        RestoreScenery();
    }

    private Image? Black => IGameScreens.Current?.BlackTransition;

    // ---- set-up -------------------------------------------------------------------------------
    public virtual void SetUpArena(EnemyTrainer enemy)
    {
        StopListening();
        _monsterEnemies = new List<Monster>();
        Log.Info("[Battle] " + enemy.DisplayName + " challenges the player");
        if (LMMANAGER?.soundManager is { } sound)
        {
            _musicBefore = sound.CurrentMusic;
            sound.PlayMusic("Battle", 0.35f);
        }
        FadeTo(1f, () =>
        {
            enemyTrainer = enemy;
            vcam?.GameObject.SetActive(true);
            _monsterAllies = Character.Instance?.allyMonster ?? new List<Monster>();
            SetPosPlayer();
            SetPosAlly(_monsterAllies);
            SetPosEnemy(enemy);
            FrameBattle(enemy);
            InvokeCallback(BLACK_HOLD, () => FadeTo(0f, LaunchCinematic));
        });
    }

    /// <summary>Fades the game menu's black image; without one, goes on at once.</summary>
    private void FadeTo(float alpha, Action done)
    {
        var black = Black;
        if (black is null)
        {
            done();
            return;
        }
        black.GameObject.SetActive(true);
        black.DoFade(alpha, FADE).OnComplete(done);
    }

    public void SetPosPlayer()
    {
        var c = Character.Instance;
        if (c is null || tPlayerPos is null) return;
        c.TpCharacter(tPlayerPos.Position);
        MoveToPlace(c, tPlayerPos.Position, Vector3.Zero, 0.5f);
    }

    public void SetPosAlly(List<Monster> monsters)
    {
        for (int i = 0; i < monsters.Count && i < tMonsterAllyPos.Length; i++)
        {
            var m = monsters[i];
            var p = tMonsterAllyPos[i].Position;
            m.ChangeStateMonster(BaseMonster.MonsterState.Battle);
            m.TpMonster(p);
            MoveToPlace(m, p, Vector3.Zero, new Vector3(MonsterScaleFor(HeightOf(m))), 0.5f);
        }
    }

    public void SetPosEnemy(EnemyTrainer enemy)
    {
        if (tEnemyPos is null) return;
        if (enemy.navMeshAgent is { } nav) nav.Velocity = Vector3.Zero;
        enemy.TpEnemy(tEnemyPos.Position);
        MoveToPlace(enemy, tEnemyPos.Position, new Vector3(0, 180, 0), 0.5f);
    }

    /// <summary>
    /// The battle camera frames the character, the team, the trainer and the monsters it will
    /// send out, with their plates; the scenery in the way is cleared for the battle.
    /// </summary>
    private void FrameBattle(EnemyTrainer enemy)
    {
        var fwd = BattleFraming.Forward(0f);
        Framing.Begin();
        if (tPlayerPos is not null) Framing.AddFighter(tPlayerPos.Position, SCALE_BATTLE.X, CharacterHeight, false, fwd);
        if (tEnemyPos is not null) Framing.AddFighter(tEnemyPos.Position, SCALE_BATTLE.X, CharacterHeight, false, fwd);
        for (int i = 0; i < _monsterAllies.Count && i < tMonsterAllyPos.Length; i++)
            Framing.AddFighter(tMonsterAllyPos[i].Position, MonsterScaleFor(HeightOf(_monsterAllies[i])), HeightOf(_monsterAllies[i]), true, fwd);
        for (int i = 0; i < enemy.monsters.Length && i < tMonsterEnemyPos.Length; i++)
        {
            float h = SpeciesHeight(enemy.monsters[i].monsterID);
            Framing.AddFighter(tMonsterEnemyPos[i].Position, MonsterScaleFor(h), h, true, fwd);
        }
        // the fighters close in on one another: the way from each mark to the middle stays in sight too
        var centre = Transform.Position;
        foreach (var marks in new[] { tMonsterAllyPos, tMonsterEnemyPos })
            foreach (var mark in marks)
                for (float k = 0.25f; k < 1f; k += 0.25f)
                    Framing.AddSightTarget(Vector3.Lerp(mark.Position, centre, k) + new Vector3(0, MinStandingHeight, 0));
        FrameAndClear(vcam, Transform.Position, fwd);
    }

    // ---- sending out and the fight ------------------------------------------------------------------
    public void LaunchCinematic()
    {
        var enemy = enemyTrainer;
        if (enemy is null) return;
        enemy.animator?.SetTrigger("Start");
        _monsterEnemies = new List<Monster>(enemy.InvokeMonsters(tMonsterEnemyPos));
        InvokeCallback(SEND_OUT_PAUSE, StartBattle);
    }

    public void StartBattle()
    {
        MenuBattle.Instance?.Display();
        FirstHints.ShowOnce(Hint.Battle, FirstHints.BattleText);
        foreach (var m in _monsterAllies)
        {
            m.isWaiting = false;
            ListenDeath(m);
        }
        foreach (var m in _monsterEnemies)
        {
            m.isWaiting = false;
            ListenDeath(m);
        }
        ShopGoods.ShieldTeam(_monsterAllies, Log);
        // a team with nobody standing cannot fight
        if (_nbMonsterAllyIsAlive == 0 && _monsterEnemies.Count > 0) LooseBattle();
    }

    public override void DeadMonster(Monster m)
    {
        if (_monsterAllies.Contains(m))
        {
            m.DeadMonster();
            m.ChangeStateMonster(BaseMonster.MonsterState.none);
            if (_nbMonsterAllyIsAlive == 0 && _monsterEnemies.Count > 0) LooseBattle();
        }
        else if (_monsterEnemies.Contains(m))
        {
            m.DeadMonster();
            m.ChangeStateMonster(BaseMonster.MonsterState.none);
            if (_nbMonsterEnemiesIsAlive == 0 && _monsterAllies.Count > 0 && enemyTrainer is { looser: false }) WinBattle();
        }
    }

    // ---- victory ------------------------------------------------------------------------------------
    public void WinBattle()
    {
        var enemy = enemyTrainer!;
        enemy.looser = true;
        Log.Info("[Battle] beat " + enemy.DisplayName);
        MenuBattle.Instance?.Hide();
        Announcer.SayKey("banner.victory", Announcer.Gold);
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        LMMANAGER?.OnGameFinished(true, 0);
        FadeTo(1f, () =>
        {
            vcam?.GameObject.SetActive(false);
            var c = Character.Instance;
            c?.ResetCharacterToLastPos();
            enemy.ResetTrainerInLastPos();
            if (c is not null) KeepApart(c, enemy);
            ResetBattleZone();
            if (c is not null)
            {
                var near = c.Transform.Position + new Vector3(0, 0, -3f);
                foreach (var m in c.allyMonster) m.TpMonster(near);
            }
            CAM?.SnapToTarget();
            InvokeCallback(BLACK_HOLD, () => FadeTo(0f, () =>
            {
                Black?.GameObject.SetActive(false);
                enemy.onDefeated.Invoke();
                Finish();
            }));
        });
    }

    /// <summary>The least room between the character and the trainer once both are back where they met.</summary>
    public const float PERSONAL_SPACE = 1.1f;

    // A champion is met by walking into it: back where they met, the two would stand in one
    // another. The character steps back from the trainer (onto walkable ground) to keep them apart.
    private void KeepApart(Character c, EnemyTrainer enemy)
    {
        var t = enemy.Transform.Position;
        var away = MathUtil.Flat(c.Transform.Position - t);
        if (away.Length() >= PERSONAL_SPACE) return;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, enemy.Transform.Rotation));
        if (away.LengthSquared() < 1e-6f) away = -Vector3.UnitZ;
        var to = t + Vector3.Normalize(away) * PERSONAL_SPACE;
        if (Host.Navigation.SamplePosition(to, 1f, out var onGround)) to = new Vector3(onGround.X, c.Transform.Position.Y, onGround.Z);
        c.TpCharacter(to);
    }

    /// <summary>
    /// Everyone back after a victory: the trainer's monsters go; each team monster, fallen or not,
    /// comes back full size and health in <c>Follow</c> with the sum of the trainer's levels as
    /// experience, shown over it from half a second on; the player is paid.
    /// </summary>
    public void ResetBattleZone()
    {
        int levels = 0;
        foreach (var m in _monsterEnemies)
        {
            if (m is null || !Alive(m)) continue;
            levels += m.lvl;
            Destroy(m.GameObject);
        }
        _monsterEnemies.Clear();
        int xp = ShopGoods.Experience(BattleRewards.TrainerExperienceFor(levels), Log);
        int shown = 0;
        // between the keepers of the final challenge nothing heals but the player's potions
        bool carry = enemyTrainer is { Gauntlet: { } run } keeper && run.CarriesHealth(keeper);
        foreach (var m in _monsterAllies)
        {
            if (m is null || !Alive(m)) continue;
            m.Transform.DoKill();
            m.GameObject.SetActive(true);
            m.Transform.DoScale(Vector3.One, 1f);
            // taken before the experience, whose level-ups restore the stats
            float kept = m.pv;
            GiveExperience(m, xp, _fxGainXp, shown++, 0.5f);
            m.ResetBattleMonster();
            if (carry) m.CarryHealth(kept);
            m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        }
        var c = Character.Instance;
        c?.combatCharacter?.ResetPred();
        c?.Transform.DoScale(Vector3.One, 1f);
        int coins = Pay(levels);
        IGameScreens.Current?.ShowPubWithDelay(1f);
        // the defeat goes to disk whole, in one write: the trainer marked beaten with the coins,
        // the experience and the candy it gave, so no file pays a trainer still standing
        World.Model.SaveTeam();
        IGameScreens.Current?.SaveThisScene();
        World.Model.Commit();
        Log.Info("[Battle] paid " + coins + " coins for " + (enemyTrainer?.DisplayName ?? "a trainer"));
    }

    /// <summary>The coins and the candy of the victory, in the store; the coins paid.</summary>
    private int Pay(int levels)
    {
        bool champion = enemyTrainer?.arenaChampion ?? false;
        int coins = BattleRewards.TrainerCoinsFor(levels, champion);
        World.Model.AddCoins(coins);
        int candies = CandyFinds.ForTrainerWin(champion, Rng.Value);
        if (candies <= 0) return coins;
        World.Model.AddCandy(candies);
        var c = Character.Instance;
        if (c is null || FxReward is null) return coins;
        // the label waits, hidden, for the picture to come back; it is its own, so the zone going off does not drop it
        var label = FxReward.Instantiate(c.Transform.Position + new Vector3(0, 1.3f, 0), Quaternion.Identity);
        label.Transform.LocalScale = Vector3.Zero;
        string text = "+" + candies + (candies > 1 ? " Candies" : " Candy");
        if (label.GetComponent<FloatingText>() is { } ft) ft.InvokeCallback(BLACK_HOLD + FADE * 0.5f, () => ft.Show(text));
        return coins;
    }

    // ---- a lost battle -------------------------------------------------------------------------------
    public override void ResetBattleZoneIfLoose()
    {
        if (enemyTrainer is { } winner) Log.Info("[Battle] lost against " + winner.DisplayName);
        base.ResetBattleZoneIfLoose();
        foreach (var m in _monsterEnemies)
            if (m is not null && Alive(m)) Destroy(m.GameObject);
        _monsterEnemies.Clear();
        enemyTrainer?.ResetTrainerInInialPos();
        RestoreMusic();
    }

    private void Finish()
    {
        StopListening();
        RestoreMusic();
        BattleSystem.Instance?.EndBattle();
        GameObject.SetActive(false);
    }

    private void RestoreMusic()
    {
        if (_musicBefore.Length > 0) LMMANAGER?.soundManager?.PlayMusic(_musicBefore, 0.35f);
    }
}
