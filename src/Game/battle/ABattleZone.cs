using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// What both kinds of battle zone share: the two sides, target choice, the tweened move of a
/// fighter to its place at the battle scale, and the lost-battle sequence. The camera's fitting
/// (<see cref="BattleCameraFit"/>) and the clearing of the scenery with its bystanders
/// (<see cref="BattleClearing"/>, <see cref="BattleBystanders"/>) are types of their own.
/// </summary>
public abstract class ABattleZone : LMBehaviour, IFightSides
{
    public const float DEAD_TIME = 0.5f;
    public const string VICTORY = "Victory!";
    public const string DEFEAT = "Defeat!";
    /// <summary>Each team monster's "+N" starts this much later than the one before: they read one by one.</summary>
    public const float XP_TEXT_STAGGER = 0.2f;
    public static readonly Vector3 SCALE_BATTLE = new(0.4f, 0.4f, 0.4f);
    /// <summary>The wild monster stands larger than the team, to read as the one to beat.</summary>
    public const float WildScale = 0.7f;
    /// <summary>The character's standing height, for framing.</summary>
    public const float CharacterHeight = 1.05f;

    /// <summary>
    /// SetupArena takes this list from the player's character without copying it here, so don't use
    /// it as a scratch list. The enemy list is created anew for each battle.
    /// </summary>
    protected List<Monster> _monsterAllies = new();
    protected List<Monster> _monsterEnemies = new();

    // death notices handled once per monster and per battle
    private readonly HashSet<Monster> _deathHandled = new();
    /// <summary>
    /// The monsters that carry our listener, so StopListening can detach exactly those.
    /// </summary>
    private readonly List<Monster> _listening = new();

    public int _nbMonsterAllyIsAlive => CountAlive(_monsterAllies);
    public int _nbMonsterEnemiesIsAlive => CountAlive(_monsterEnemies);
    public List<Monster> monsterEnemies => _monsterEnemies;
    public List<Monster> MonsterAllies => _monsterAllies;

    private static int CountAlive(List<Monster> l)
    {
        int n = 0;
        // isAlive is the monster's own condition and is read only once the reference and its
        // object have passed their tests.
        foreach (var m in l) if (m is not null && Alive(m) && m.isAlive) n++;
        return n;
    }

    // ---- framing and clearing ----------------------------------------------------------
    /// <summary>The ring of scenery kept clear around a battle's centre.</summary>
    public const float ArenaReach = 3.3f;

    /// <summary>The fitting of this battle's camera and of its capture close-up.</summary>
    protected readonly BattleCameraFit Framing;
    /// <summary>The scenery this battle clears, and the bystanders who make way for it.</summary>
    protected BattleClearing Clearing => _clearing ??= new BattleClearing(this, new BattleBystanders(Host, TakesPart));
    private BattleClearing? _clearing;

    protected ABattleZone() => Framing = new BattleCameraFit(PlateScaleFor);

    /// <summary>The standing height of a species, for framing it before it is there.</summary>
    public static float SpeciesHeight(int id) => SpeciesCatalog.TryGet(id, out var def) ? def.Height : 1.6f;

    /// <summary>The standing height of a monster's model.</summary>
    public static float HeightOf(Monster m) => m.Visuel?.GetComponent<MonsterVisual>()?.Height ?? SpeciesHeight(m.id);

    /// <summary>World units per interface unit the framing counts a plate over a fighter at <paramref name="scale"/> at.</summary>
    protected virtual float PlateScaleFor(float scale) => BattleFraming.PlateWorldScale(scale);

    /// <summary>Where a close-up looking along <paramref name="forward"/> shows one monster and its plate whole.</summary>
    protected Vector3 FitCloseUp(Vector3 place, float scale, float height, Vector3 forward, float fov) =>
        Framing.FitCloseUp(place, scale, height, forward, fov, BattleCameraFit.Aspect(CAM));

    /// <summary>Clears the scenery round a close-up camera and on its lines of sight to <paramref name="targets"/>, on top of the battle's clearing.</summary>
    protected void ClearCloseUp(Vector3 camera, ReadOnlySpan<Vector3> targets, Vector3 centre)
    {
        Span<Vector3> cameras = stackalloc Vector3[1];
        cameras[0] = camera;
        Clearing.Clear(centre, 0f, cameras, camera, targets);
    }

    /// <summary>
    /// Places <paramref name="cam"/> to frame every fighter given, looking along the zone's heading,
    /// then clears the scenery of the arena's reach, round the cameras and on every line of sight;
    /// with <paramref name="refit"/>, also the way in along the line of sight that <see cref="Refit"/> may take.
    /// </summary>
    protected void FrameAndClear(VirtualCamera? cam, Vector3 centre, Vector3 forward, bool refit = false)
    {
        if (cam is null) return;
        var (pos, look, wayIn) = Framing.Place(cam, forward, BattleCameraFit.Aspect(CAM), refit);
        Clearing.Clear(centre, ArenaReach, Framing.Cameras, pos, Framing.SightTargets, wayIn ? (pos, look) : null);
    }

    /// <summary>Eases <paramref name="cam"/> in and out while the fight runs, keeping every standing fighter and its plate in the safe box.</summary>
    protected void Refit(VirtualCamera? cam, float dt) => Framing.Refit(cam, dt, Character.Instance, _monsterAllies, _monsterEnemies);

    /// <summary>The scenery cleared for the battle comes back, and the wild monsters hidden for it grow back where they stood.</summary>
    protected void RestoreScenery() => Clearing.Restore();

    /// <summary>The wild monsters hidden for this battle.</summary>
    public IReadOnlyList<Monster> Bystanders => Clearing.Bystanders.Hidden;

    /// <summary>Everyone else who made way for this battle: people of the map and monsters of the team that do not fight.</summary>
    public int MadeWayCount => Clearing.Bystanders.MadeWayCount;

    /// <summary>Whether <paramref name="person"/> takes part in this battle (the trainer fought); nobody does by default.</summary>
    protected virtual bool TakesPart(Pnj person) => false;

    public virtual void SetupArena()
    {
        var c = Character.Instance;
        _monsterAllies = c?.allyMonster ?? new List<Monster>();
        _monsterEnemies = new List<Monster>();
        StopListening();
    }

    /// <summary>The opponent <paramref name="monster"/> must attack now: the nearest living one, earlier in its list on ties.</summary>
    public Monster? GetTarget(Monster monster)
    {
        var candidates = _monsterAllies.Contains(monster) ? _monsterEnemies : _monsterAllies;
        Monster? best = null;
        float bestD = float.MaxValue;
        var p = monster.Transform.Position;
        foreach (var c in candidates)
        {
            if (c is null || !Alive(c) || !c.isAlive) continue;
            float d = Vector3.Distance(c.Transform.Position, p);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    public void MoveToPlace(Component obj, Vector3 pos, Vector3 rotation, float time) =>
        MoveToPlace(obj, pos, rotation, SCALE_BATTLE, null, time);

    public void MoveToPlace(Component obj, Vector3 pos, Vector3 rotation, Vector3 size, float time) =>
        MoveToPlace(obj, pos, rotation, size, null, time);

    public void MoveToPlace(Component obj, Vector3 pos, Vector3 rotation, Action action, float time) =>
        MoveToPlace(obj, pos, rotation, SCALE_BATTLE, action, time);

    private static void MoveToPlace(Component obj, Vector3 pos, Vector3 rotation, Vector3 size, Action? action, float time)
    {
        var t = obj.Transform;
        // the move replaces what the object was doing: the regrowth after the last battle must not
        // complete (and hand the player back the free mode) in the middle of this one
        t.DoKill();
        t.DoScale(size, time);
        t.DoMove(pos, time).OnComplete(() =>
        {
            t.DoRotate(rotation, time);
            action?.Invoke();
        });
    }

    /// <summary>
    /// A team monster gains <paramref name="gain"/> experience: its "+N" rises over it (the
    /// <paramref name="order"/>-th of the team's a moment after the one before; the texts stack
    /// themselves clear of each other), and each level it reaches is announced.
    /// </summary>
    protected void GiveExperience(Monster m, int gain, Prefab? text, int order, float delay)
    {
        int before = m.lvl;
        m.GainXp(gain);
        if (text is not null)
            text.Instantiate(m.Transform).GetComponent<IXpText>()?.LaunchEffect(gain, delay + order * XP_TEXT_STAGGER);
        if (m.lvl > before) Announcer.SayKey("banner.levelup", Announcer.Sky, "name", NameOf(m.id), "level", m.lvl.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>"Pip grew to level 4!"</summary>
    public static string LevelUpWords(string name, int level) => name + " grew to level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!";

    protected string NameOf(int id) => RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? ("species " + id);

    // ---- death notices ----------------------------------------------------------------
    protected void ListenDeath(Monster m)
    {
        // A second registration would attach the listener twice.
        if (_listening.Contains(m)) return;
        _listening.Add(m);
        m.onMonsterDead.AddListener(OnDeathNotice);
    }

    protected void StopListening()
    {
        foreach (var m in _listening) if (m is not null) m.onMonsterDead.RemoveListener(OnDeathNotice);
        _listening.Clear();
        _deathHandled.Clear();
    }

    private void OnDeathNotice(Monster m)
    {
        if (!_deathHandled.Add(m)) return;
        DeadMonster(m);
    }

    /// <summary>
    /// Does nothing here; an arena overrides it to react to a fighter's death.
    /// </summary>
    public virtual void DeadMonster(Monster m) { }

    // ---- lost battle ------------------------------------------------------------------
    public virtual void LooseBattle()
    {
        MenuBattle.Instance?.Hide();
        PlayFlow.Current?.Mode = GameMode.Loose;
        LMMANAGER?.soundManager?.PlayEffect("Lose", 1f, "", 0.03f);
        Announcer.SayKey("banner.defeat", Announcer.Red);
        FirstHints.Instance?.Dismiss();
        var black = IGameScreens.Current?.BlackTransition;
        if (black is null)
        {
            AfterBlack();
            return;
        }
        black.GameObject.SetActive(true);
        black.DoFade(1f, 0.5f).OnComplete(AfterBlack);

        void AfterBlack()
        {
            ResetBattleZoneIfLoose();
            var character = Character.Instance;
            InvokeCallback(0.1f, () =>
            {
                if (PlayFlow.Current is { } f) Character.Instance?.TpCharacter(f.SpawnPoint);
                CAM?.SnapToTarget();
            });
            if (character is not null)
            {
                var near = character.Transform.Position + new Vector3(0, 0, -3f);
                foreach (var m in character.allyMonster) m.TpMonster(near);
            }
            InvokeCallback(0.7f, () =>
            {
                if (black is null) { Finish(); return; }
                black.DoFade(0f, 0.5f).OnComplete(() =>
                {
                    black.GameObject.SetActive(false);
                    Finish();
                });
            });
        }

        void Finish()
        {
            StopListening();
            BattleSystem.Instance?.EndBattle();
            GameObject.SetActive(false);
        }
    }

    public virtual void ResetBattleZoneIfLoose()
    {
        var character = Character.Instance;
        character?.StopNav();
        character?.combatCharacter?.ResetPred();
        for (int i = 0; i < _monsterAllies.Count; i++)
        {
            var m = _monsterAllies[i];
            if (m is null || !Alive(m)) continue;
            m.Transform.DoKill();
            m.GameObject.SetActive(true);
            if (i <= 2) m.Transform.DoScale(Vector3.One, 1f);
            m.ResetBattleMonster();
            m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        }
        character?.Transform.DoScale(Vector3.One, 1f);
        LMMANAGER?.OnGameFinished(false, 0);
    }
}
