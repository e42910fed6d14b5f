using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// What both kinds of battle zone share: the two sides, target choice, the tweened move of a
/// fighter to its place at the battle scale, and the lost-battle sequence.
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

    protected List<Monster> _monsterAllies = new();
    protected List<Monster> _monsterEnemies = new();

    // death notices handled once per monster and per battle
    private readonly HashSet<Monster> _deathHandled = new();
    private readonly List<Monster> _listening = new();

    public int _nbMonsterAllyIsAlive => CountAlive(_monsterAllies);
    public int _nbMonsterEnemiesIsAlive => CountAlive(_monsterEnemies);
    public List<Monster> monsterEnemies => _monsterEnemies;
    public List<Monster> MonsterAllies => _monsterAllies;

    private static int CountAlive(List<Monster> l)
    {
        int n = 0;
        foreach (var m in l) if (m is not null && Alive(m) && m.isAlive) n++;
        return n;
    }

    // ---- framing ---------------------------------------------------------------------
    /// <summary>The ring of scenery kept clear around a battle's centre.</summary>
    public const float ArenaReach = 3.3f;

    private readonly List<Vector3> _framePoints = new();
    private readonly List<Vector3> _sightTargets = new();
    private readonly List<Vector3> _cameras = new();

    /// <summary>The standing height of a species, for framing it before it is there.</summary>
    public static float SpeciesHeight(int id) => SpeciesCatalog.TryGet(id, out var def) ? def.Height : 1.6f;

    /// <summary>The standing height of a monster's model.</summary>
    public static float HeightOf(Monster m) => m.Visuel?.GetComponent<MonsterVisual>()?.Height ?? SpeciesHeight(m.id);

    /// <summary>Starts the list of what the battle camera must show whole.</summary>
    protected void BeginFraming()
    {
        _framePoints.Clear();
        _sightTargets.Clear();
        _cameras.Clear();
    }

    /// <summary>
    /// A fighter the battle camera must show whole: from its feet to its head at <paramref name="scale"/>,
    /// and its plate over it when it has one, seen along <paramref name="forward"/>.
    /// </summary>
    protected void AddFighter(Vector3 place, float scale, float height, bool plate, Vector3 forward) =>
        AddFighterPoints(_framePoints, _sightTargets, place, scale, height, plate, forward, PlateScaleFor(scale));

    /// <summary>World units per interface unit the framing counts a plate over a fighter at <paramref name="scale"/> at.</summary>
    protected virtual float PlateScaleFor(float scale) => BattleFraming.PlateWorldScale(scale);

    /// <summary>A point the battle camera must see, with nothing in the way, without framing it: where a fighter goes during the fight.</summary>
    protected void AddSightTarget(Vector3 point) => _sightTargets.Add(point);

    private static void AddFighterPoints(List<Vector3> points, List<Vector3>? sights, Vector3 place, float scale, float height, bool plate, Vector3 forward, float ws)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(Vector3.Normalize(forward), right);
        float half = 0.35f * scale * MathF.Max(1f, height);
        points.Add(place - right * half);
        points.Add(place + right * half);
        points.Add(place + new Vector3(0, height * scale, 0));
        sights?.Add(place + new Vector3(0, height * scale * 0.5f, 0));
        if (!plate) return;
        var centre = place + new Vector3(0, (height + BattleFraming.PlateLift) * scale, 0);
        var hw = right * (BattleFraming.PlateSize.X * 0.5f * ws);
        var hh = up * (BattleFraming.PlateSize.Y * 0.5f * ws);
        points.Add(centre - hw - hh);
        points.Add(centre + hw - hh);
        points.Add(centre - hw + hh);
        points.Add(centre + hw + hh);
        sights?.Add(centre);
    }

    /// <summary>Where a close-up looking along <paramref name="forward"/> shows one monster and its plate whole.</summary>
    protected Vector3 FitCloseUp(Vector3 place, float scale, float height, Vector3 forward, float fov)
    {
        var keep = new List<Vector3>(_framePoints);
        var sights = new List<Vector3>(_sightTargets);
        _framePoints.Clear();
        AddFighter(place, scale, height, true, forward);
        float aspect = CAM?.lmCamera?.Aspect ?? (float)ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight;
        var (pos, _) = BattleFraming.Fit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_framePoints), forward, fov, MathF.Min(aspect, 1f));
        _framePoints.Clear();
        _framePoints.AddRange(keep);
        _sightTargets.Clear();
        _sightTargets.AddRange(sights);
        return pos;
    }

    /// <summary>Clears the scenery round a close-up camera and on its lines of sight to <paramref name="targets"/>, on top of the battle's clearing.</summary>
    protected void ClearCloseUp(Vector3 camera, ReadOnlySpan<Vector3> targets, Vector3 centre)
    {
        var clear = SceneryClearance.Of(this);
        Span<Vector3> cameras = stackalloc Vector3[1];
        cameras[0] = camera;
        if (clear is not null)
        {
            foreach (var t in targets) clear.AddSightLine(camera, t);
            clear.Clear(centre, 0f, cameras);
        }
        HideBystanders(clear, centre, 0f, cameras);
        clear?.ResetSightLines();
    }

    /// <summary>
    /// Places <paramref name="cam"/> to frame every fighter given, looking along the zone's heading,
    /// then clears the scenery of the arena's reach, round the cameras and on every line of sight;
    /// with <paramref name="refit"/>, also the way in along the line of sight that <see cref="Refit"/> may take.
    /// </summary>
    protected void FrameAndClear(VirtualCamera? cam, Vector3 centre, Vector3 forward, bool refit = false)
    {
        if (cam is null) return;
        float aspect = CAM?.lmCamera?.Aspect ?? (float)ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight;
        var (pos, look) = BattleFraming.Fit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_framePoints), forward, cam.FieldOfView, MathF.Min(aspect, 1f));
        cam.Transform.Position = pos;
        cam.Transform.Rotation = MathUtil.LookRotation(look - pos);
        var clear = SceneryClearance.Of(this);
        _cameras.Add(pos);
        StartRefit(pos, look, forward, cam.FieldOfView, MathF.Min(aspect, 1f), refit);
        // the re-fit comes closer along this camera's line of sight, never nearer to the aim than
        // the closest it may: that way is cleared as room for a camera, like the camera itself
        float room = refit ? Vector3.Distance(pos, look) - RefitNearest : 0f;
        if (clear is not null && room > 0) clear.AddSightLine(pos, look);
        for (float s = SceneryClearance.CameraRoom * 0.5f; s < room; s += SceneryClearance.CameraRoom * 0.5f) _cameras.Add(pos + _refitForward * s);
        if (room > 0) _cameras.Add(pos + _refitForward * room);
        var cameras = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cameras);
        if (clear is not null)
        {
            foreach (var t in _sightTargets) clear.AddSightLine(pos, t);
            clear.Clear(centre, ArenaReach, cameras);
        }
        HideBystanders(clear, centre, ArenaReach, cameras);
        clear?.ResetSightLines();
    }

    // ---- re-fit while the battle runs -----------------------------------------------------
    /// <summary>The nearest the re-fitted battle camera comes to the aim of the first fit.</summary>
    public const float RefitNearest = BattleFraming.MinDistance;
    /// <summary>How fast the re-fitted camera eases in (slowly) and back out (faster, so no plate is left out for long), in seconds.</summary>
    public const float RefitInTime = 0.9f, RefitOutTime = 0.3f;

    private readonly List<Vector3> _livePoints = new();
    private Vector3 _refitFrom, _refitForward, _refitRight, _refitUp;
    private float _refitTanH, _refitTanV, _refitMost, _refitIn;

    private void StartRefit(Vector3 pos, Vector3 look, Vector3 forward, float fovY, float aspect, bool refit)
    {
        _refitFrom = pos;
        _refitForward = Vector3.Normalize(forward);
        _refitRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _refitForward));
        _refitUp = Vector3.Cross(_refitForward, _refitRight);
        _refitTanV = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f);
        _refitTanH = _refitTanV * aspect;
        _refitMost = refit ? MathF.Max(0f, Vector3.Distance(pos, look) - RefitNearest) : 0f;
        _refitIn = 0f;
    }

    /// <summary>
    /// Eases <paramref name="cam"/> in along the first fit's line of sight as far as every standing
    /// fighter and its plate still lies inside the safe box, and back out when they spread: the
    /// camera keeps its heading and pitch and stays on the way cleared for it (no allocation).
    /// </summary>
    protected void Refit(VirtualCamera? cam, float dt)
    {
        if (cam is null || dt <= 0) return;
        _livePoints.Clear();
        var c = Character.Instance;
        if (c is not null && c.GameObject.ActiveInHierarchy) AddFighterPoints(_livePoints, null, c.Transform.Position, SCALE_BATTLE.X, CharacterHeight, false, _refitForward, 0f);
        AddStanding(_monsterAllies);
        AddStanding(_monsterEnemies);
        if (_livePoints.Count == 0) return;
        var box = BattleFraming.SafeBox;
        float most = _refitMost;
        foreach (var p in _livePoints)
        {
            var rel = p - _refitFrom;
            float x = Vector3.Dot(rel, _refitRight), y = Vector3.Dot(rel, _refitUp), along = Vector3.Dot(rel, _refitForward);
            float need = MathF.Max(MathF.Max(x / (box.Right * _refitTanH), x / (box.Left * _refitTanH)), MathF.Max(y / (box.Top * _refitTanV), y / (box.Bottom * _refitTanV)));
            most = MathF.Min(most, along - need);
        }
        float goal = Math.Clamp(most, 0f, _refitMost);
        float ease = 1f - MathF.Exp(-dt / (goal < _refitIn ? RefitOutTime : RefitInTime));
        _refitIn += (goal - _refitIn) * ease;
        cam.Transform.Position = _refitFrom + _refitForward * _refitIn;
    }

    private void AddStanding(List<Monster> monsters)
    {
        foreach (var m in monsters)
        {
            if (m is null || !Alive(m) || !m.isAlive || !m.GameObject.ActiveInHierarchy) continue;
            AddFighterPoints(_livePoints, null, m.Transform.Position, m.Transform.LossyScale.Y, HeightOf(m), true, _refitForward, PlateScaleFor(m.Transform.LossyScale.Y));
        }
    }

    /// <summary>The scenery cleared for the battle comes back, and the wild monsters hidden for it grow back where they stood.</summary>
    protected void RestoreScenery()
    {
        SceneryClearance.Of(this, true)?.Restore();
        ReturnBystanders();
    }

    // ---- bystanders -------------------------------------------------------------------
    /// <summary>How long a wild monster standing in the arena takes to shrink away, and to grow back after.</summary>
    public const float BystanderTime = 0.3f;

    // the wild monsters hidden for this battle; they keep their place, state and spawner
    private readonly List<Monster> _bystanders = new();
    private readonly List<Monster> _found = new();
    // the people (trainers, traders, shopkeepers) and the player's monsters sitting the battle out
    // that made way for it, with the size each had
    private readonly List<(Transform Who, Vector3 Size)> _madeWay = new();
    private readonly List<Pnj> _people = new();

    /// <summary>The wild monsters hidden for this battle.</summary>
    public IReadOnlyList<Monster> Bystanders => _bystanders;

    /// <summary>Everyone else who made way for this battle: people of the map and monsters of the team that do not fight.</summary>
    public int MadeWayCount => _madeWay.Count;

    /// <summary>Whether <paramref name="person"/> takes part in this battle (the trainer fought); nobody does by default.</summary>
    protected virtual bool TakesPart(Pnj person) => false;

    /// <summary>
    /// Everyone who does not fight and stands where the scenery is cleared (the arena's ring, round
    /// the cameras, on the sight lines) shrinks away, a wild monster with its plate: frozen there,
    /// they would stand cut in half at the edge of the view, or full size between the camera and
    /// the fight. That is wild monsters, trainers (a beaten one too), traders and shopkeepers, and
    /// the player's monsters that sit the battle out.
    /// </summary>
    private void HideBystanders(SceneryClearance? clear, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras)
    {
        _found.Clear();
        Host.Scenes.FindAll(_found, false);
        foreach (var m in _found)
        {
            if (!Alive(m) || _monsterEnemies.Contains(m) || _monsterAllies.Contains(m) || _bystanders.Contains(m)) continue;
            bool wild = m.currentState == BaseMonster.MonsterState.Wild;
            if (!wild && (m.currentState != BaseMonster.MonsterState.Follow || MadeWay(m.Transform))) continue;
            float height = (HeightOf(m) + BattleFraming.PlateLift) * m.Transform.LossyScale.Y;
            if (!InTheWay(clear, m.Transform.Position, height, centre, reach, cameras)) continue;
            if (!wild)
            {
                MakeWay(m.Transform);
                continue;
            }
            m.HiddenForBattle = true;
            _bystanders.Add(m);
            m.Transform.DoKill();
            m.Transform.DoScale(Vector3.Zero, BystanderTime);
        }
        _found.Clear();
        _people.Clear();
        Host.Scenes.FindAll(_people, false);
        foreach (var p in _people)
        {
            if (!Alive(p) || TakesPart(p) || MadeWay(p.Transform) || p.Transform.LossyScale.Y < 0.05f) continue;
            // a person with the name or the mark over the head
            float height = CharacterHeight * 1.4f * p.Transform.LossyScale.Y;
            if (InTheWay(clear, p.Transform.Position, height, centre, reach, cameras)) MakeWay(p.Transform);
        }
        _people.Clear();
    }

    private static bool InTheWay(SceneryClearance? clear, Vector3 p, float height, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras)
    {
        float radius = 0.35f * MathF.Max(1f, height);
        return clear?.Reaches(p, radius, height, centre, reach, cameras)
            ?? Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) <= reach + radius;
    }

    private bool MadeWay(Transform t)
    {
        foreach (var (who, _) in _madeWay) if (ReferenceEquals(who, t)) return true;
        return false;
    }

    private void MakeWay(Transform t)
    {
        _madeWay.Add((t, t.LocalScale));
        t.DoKill();
        t.DoScale(Vector3.Zero, BystanderTime);
    }

    /// <summary>The wild monsters hidden for the battle grow back to full size where they stood; touching one starts no battle, and it does not walk, until it is whole. Everyone else who made way grows back too.</summary>
    private void ReturnBystanders()
    {
        foreach (var m in _bystanders)
        {
            if (!Alive(m)) continue;
            var back = m;
            // it stands while it grows: free play came back with the battle's end and would set it walking
            if (back.nav is { Enabled: true } held) held.IsStopped = true;
            back.Transform.DoKill();
            back.Transform.DoScale(Vector3.One, BystanderTime).OnComplete(() =>
            {
                back.HiddenForBattle = false;
                if (PlayFlow.Current is { Mode: GameMode.Free } && back.currentState == BaseMonster.MonsterState.Wild && back.nav is { Enabled: true } nav) nav.IsStopped = false;
            });
        }
        _bystanders.Clear();
        foreach (var (who, size) in _madeWay)
        {
            if (!Alive(who)) continue;
            who.DoKill();
            who.DoScale(size, BystanderTime);
        }
        _madeWay.Clear();
    }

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
