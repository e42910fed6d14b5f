using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Bench;

/// <summary>The real game on the headless host, prepared for a benchmark scenario.</summary>
public sealed class PreparedGame
{
    private HeadlessHost _host = null!;
    private NavGrid _grid = null!;
    private Transform _character = null!;
    private readonly Rng _walkRng = new(5);
    private bool _battle;
    private bool _keepHurt;
    private int _frame;
    private Vector3 _waypoint;
    private Vector3 _lastPos;
    private int _stuckFrames;
    // doors, portals, berry bushes, trainers' sight and the areas of the zones it does not start in,
    // grown by a margin: the walk keeps out of them, so it stays in its zone of Map0, picks no berry
    // and is never spotted. Those are events (a map change, a pick that makes its effect and saves,
    // a chase that stops the wild monsters, a zone that wakes its monsters), not the steady frame
    // measured here.
    private readonly List<(Vector3 Min, Vector3 Max)> _keepOut = new();
    private int _saveEvery;

    public HeadlessHost Host => _host;

    /// <summary>Whether the character changed place in the last step.</summary>
    public bool CharacterMoved { get; private set; }

    /// <summary>
    /// Map0 with <paramref name="wildMonsters"/> extra wild monsters. Without a battle the
    /// character walks from waypoint to waypoint and the battle system is kept busy, so contacts
    /// are heard (and cost what they cost) but start no battle: the world walks in every frame.
    /// </summary>
    /// <param name="team">The team's species (by default the three partners; with <paramref name="inventory"/>, twenty monsters).</param>
    /// <param name="wildSpecies">The species of the wild monster fought, or -1 for the first one met.</param>
    /// <param name="keepHurt">In a battle, the team is brought back below half health every ten seconds instead of far above full.</param>
    /// <param name="inventory">the team inventory open over the map, with a team of twenty monsters</param>
    /// <param name="trainer">a trainer battle with three monsters a side on the meadow's arena</param>
    /// <param name="saveEvery">With a number of frames, a value of the store changes that often, so the game saves.</param>
    public static PreparedGame Create(int wildMonsters, bool battle, int[]? team = null, int wildSpecies = -1, bool keepHurt = false, bool inventory = false, bool trainer = false, int saveEvery = 0)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wildbound-bench-" + Guid.NewGuid().ToString("N"));
        var h = new HeadlessHost(new HostOptions { SaveDir = dir, Seed = 7 });
        // a measured frame never waits for the disk: at 60 frames a second a save is long done by the next
        h.Prefs.SettleEachFlush = false;
        var w = new PreparedGame { _host = h, _battle = battle || trainer, _keepHurt = keepHurt, _saveEvery = saveEvery };
        h.MakeCurrent();
        GameSetup.Register(h, new MainScene.Options { Ads = false });
        int lvl = battle || trainer ? 60 : 8;
        var members = team ?? (inventory ? Enumerable.Range(0, 20).Select(i => i * 2 % SpeciesCatalog.Count).ToArray() : new[] { 0, 3, 6 });
        h.Prefs.SetString("MONSTERS1", "[" + string.Join(",", members.Select(id => "{\"monsterID\":" + id + ",\"monsterLvl\":" + lvl + ",\"monsterExperience\":0.0}")) + "]");
        h.Prefs.SetInt("ITEMCANDYPEX1", inventory ? 5 : 0);
        h.Prefs.SetInt("FIRSTLAUNCH1", 0);
        MainScene.Load(h);
        if (!h.RunUntil(() => LMBehaviour.GAME?.lmSceneManager is { loadedScene: not null, IsSwitching: false }, 10f))
            throw new InvalidOperationException("Map0 did not load");
        // contacts and trainers that spot the character find a battle running: they start none
        if (!battle && !trainer) BattleSystem.Instance!.state = BattleSystem.State.TrainerBattle;
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(2f);

        w._character = LMBehaviour.PLAYER!.character!.Transform;
        var margin = new Vector3(2f, 0, 2f);
        var keepOut = h.Scenes.FindAll<SceneTransition>(true).Select(d => d.GameObject)
            .Concat(h.Scenes.FindAll<Portail>(true).Select(p => p.GameObject))
            .Concat(h.Scenes.FindAll<BerryBush>(true).Select(b => b.GameObject))
            .Concat(h.Scenes.FindAll<EnemyTrainer>(true).Select(t => t.GameObject));
        foreach (var place in keepOut)
            foreach (var c in place.GetComponentsInChildren<Collider>(true))
                w._keepOut.Add((c.Bounds.Min - margin, c.Bounds.Max + margin));
        var start = w._character.Position;
        foreach (var area in h.Scenes.FindAll<CharacterTriggerEvent>(true))
        {
            var (min, max) = area.GetComponent<Collider>()!.Bounds;
            bool inside = start.X >= min.X && start.X <= max.X && start.Z >= min.Z && start.Z <= max.Z;
            if (!inside) w._keepOut.Add((min - margin, max + margin));
        }
        w._grid = h.Navigation.GridAt(w._character.Position)!;
        var rng = new Rng(11);
        var holder = new GameObject(h, "BenchWild", null);
        for (int i = 0; i < wildMonsters; i++)
        {
            var p = w.RandomWalkable(rng);
            var go = MonsterShell.Prefab.Instantiate(p, Quaternion.Identity, holder.Transform);
            go.GetComponent<Monster>()!.InitMonster(rng.Range(0, SpeciesCatalog.Count), rng.RangeInclusive(1, 5), BaseMonster.MonsterState.Wild);
        }
        if (inventory)
        {
            LMBehaviour.GAME.menuGame!.bInventory!.Click();
            h.RunFor(1.5f);
            if (LMBehaviour.GAME.menuGame.menuInventory is not MenuInventory { IsOpen: true } menu || menu._groupBackpack!.ChildCount != 17)
                throw new InvalidOperationException("the inventory did not open with its capsules");
        }
        if (trainer)
        {
            // the meadow's champion: three monsters a side, fighting on the arena's marks
            var champion = h.Scenes.FindAll<EnemyTrainer>(false).First(t => t.arenaChampion && t.monsters.Length == 3);
            BattleSystem.Instance!.StartTrainerBattle(champion);
            if (!h.RunUntil(() => BattleSystem.Instance.battleZone is TrainerBattleZone { monsterEnemies.Count: 3 } z && !z.monsterEnemies[0].isWaiting, 8f))
                throw new InvalidOperationException("the trainer battle did not start");
            // monsters that will not fall while the fight is measured
            foreach (var m in BattleSystem.Instance.battleZone!.monsterEnemies) m.TakeDommage(-1e7f);
        }
        else if (battle)
        {
            var wild = h.Scenes.FindAll<Monster>(false).First(m => m.currentState == BaseMonster.MonsterState.Wild);
            if (wildSpecies >= 0) wild.ChangeMonster(wildSpecies);
            BattleSystem.Instance!.StartWildBattle(wild);
            h.RunFor(2.5f);
            // a wild monster that will not fall while the fight is measured
            wild.TakeDommage(-1e7f);
        }
        w._lastPos = w._character.Position;
        w._waypoint = w._lastPos;
        return w;
    }

    private Vector3 RandomWalkable(Rng rng)
    {
        Vector3 p;
        do p = new Vector3(rng.Range(_grid.Min.X, _grid.Max.X), 0, rng.Range(_grid.Min.Z, _grid.Max.Z));
        while (!_grid.IsWalkable(p));
        return p;
    }

    private bool CrossesKeepOut(Vector3 a, Vector3 b)
    {
        for (float t = 0; t <= 1f; t += 0.05f)
        {
            var p = Vector3.Lerp(a, b, t);
            foreach (var (min, max) in _keepOut)
                if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z) return true;
        }
        return false;
    }

    public void Step()
    {
        // keep the fight going however long the measurement runs: nobody falls
        if (_battle && _frame % 600 == 0)
            foreach (var a in LMBehaviour.PLAYER!.character!.allyMonster) a.TakeDommage(_keepHurt ? a.pv - a.maxPv * 0.4f : -1e5f);
        if (!_battle) Steer();
        if (_saveEvery > 0 && _frame % _saveEvery == 0) _host.Prefs.SetInt("BENCH_TICK", _frame);
        _frame++;
        _host.Frame(HeadlessHost.DefaultStep);
        var p = _character.Position;
        CharacterMoved = MathUtil.Flat(p - _lastPos).LengthSquared() > 1e-10f;
        _stuckFrames = CharacterMoved ? 0 : _stuckFrames + 1;
        _lastPos = p;
    }

    /// <summary>Holds the stick towards a waypoint in sight; a new one when it is reached or the walk is blocked.</summary>
    private void Steer()
    {
        var to = MathUtil.Flat(_waypoint - _lastPos);
        if (to.LengthSquared() < 1f || _stuckFrames > 2)
        {
            for (int tries = 0; tries < 64; tries++)
            {
                var p = RandomWalkable(_walkRng);
                float d = MathUtil.Flat(p - _lastPos).Length();
                if (d < 4f || d > 25f || !_grid.LineOfSight(_lastPos, p) || CrossesKeepOut(_lastPos, p)) continue;
                _waypoint = p;
                break;
            }
            to = MathUtil.Flat(_waypoint - _lastPos);
            _stuckFrames = 0;
        }
        var v = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
        _host.Input.SetStick(new Vector2(v.X, v.Z));
    }
}
