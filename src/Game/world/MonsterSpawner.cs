using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A zone of wild monsters: fills itself when it starts and tops the population up every five
/// seconds, never closer than 10 units to the character and only on walkable ground.
/// </summary>
public sealed class MonsterSpawner : LMBehaviour
{
    [Serializable]
    public sealed class StructSpawnMonster
    {
        public int idMonster;
        public int nbMonster = 1;
        public int minLevel = 1;
        public int maxLevel = 1;
    }

    public const float TOP_UP_INTERVAL = 5f;
    public const float MIN_DISTANCE_TO_CHARACTER = 10f;
    /// <summary>Draws of a spawn point before giving up until the next top-up.</summary>
    public const int MAX_SPAWN_POINT_DRAWS = 30;

    public Prefab? _prefabMonster;
    public Vector3 _volumeSize = new(10, 1, 10);
    public List<StructSpawnMonster> _dataSpawn = new();
    private readonly List<Monster> _monsterZone = new();
    private int _maxMonsterInZone;
    public bool isRunning;
    /// <summary>A zone of the post-game: it spawns nothing until the final challenge is won, then fills up at its next top-up.</summary>
    public bool PostGameOnly { get; set; }
    private bool _started;

    public IReadOnlyList<Monster> MonsterZone => _monsterZone;
    public int MaxMonsterInZone => _maxMonsterInZone;

    /// <summary>Spawns skipped because no valid point was found within the bound of draws.</summary>
    public int SkippedSpawns { get; private set; }

    protected override void Start()
    {
        if (isRunning && !_started) InitSpawner();
    }

    public void InitSpawner()
    {
        if (_started) return;
        _started = true;
        isRunning = true;
        if (Shut)
        {
            foreach (var row in _dataSpawn) _maxMonsterInZone += row.nbMonster;
            StartRoutine(TopUpLoop());
            return;
        }
        foreach (var row in _dataSpawn)
            for (int i = 0; i < row.nbMonster; i++) SpawnMonster(row);
        _maxMonsterInZone = _monsterZone.Count;
        StartRoutine(TopUpLoop());
    }

    private IEnumerator<Wait> TopUpLoop()
    {
        while (true)
        {
            UpdateSpawner();
            yield return Wait.Seconds(TOP_UP_INTERVAL);
        }
    }

    // A switched-off zone stops its routine; switching it on again resumes the top-ups.
    protected override void OnEnable()
    {
        if (_started) StartRoutine(ResumeLoop());
    }

    private IEnumerator<Wait> ResumeLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(TOP_UP_INTERVAL);
            UpdateSpawner();
        }
    }

    protected override void OnDisable() => DropGone();

    private bool Shut => PostGameOnly && !PostGame.IsOpen(DATAMANAGER);

    public void UpdateSpawner()
    {
        if (!isRunning || Shut) return;
        DropGone();
        CallLured();
        int missing = _maxMonsterInZone - _monsterZone.Count;
        for (int i = 0; i < missing && _dataSpawn.Count > 0; i++)
            SpawnMonster(_dataSpawn[Rng.Range(0, _dataSpawn.Count)]);
    }

    /// <summary>
    /// A lure held calls one wild monster of a species of this zone the player never owned, over
    /// the zone's number (the top-ups wait until it is gone); the lure is used up. A zone whose
    /// species are all owned leaves the lure for another.
    /// </summary>
    private void CallLured()
    {
        if (PLAYER is null || !ShopGoods.Holds(ShopPrices.LURE)) return;
        var owned = World.Model.History;
        foreach (var row in _dataSpawn)
        {
            if (owned.Contains(row.idMonster)) continue;
            bool roaming = false;
            foreach (var m in _monsterZone)
                if (m.id == row.idMonster) { roaming = true; break; }
            if (roaming) continue;
            if (SpawnMonster(row) is not { } lured) return;
            ShopGoods.UseOne(ShopPrices.LURE);
            Log.Info("[Shop] a lure called a wild " + (RESOURCESMANAGER?.GetMonster(lured.id)?.DisplayName ?? "monster"));
            return;
        }
    }

    private void DropGone() =>
        _monsterZone.RemoveAll(m => !Alive(m) || m.currentState == BaseMonster.MonsterState.Follow);

    public Monster? SpawnMonster(StructSpawnMonster row)
    {
        if (_prefabMonster is null) return null;
        Vector3? point = null;
        for (int i = 0; i < MAX_SPAWN_POINT_DRAWS; i++)
        {
            var p = GetSpawnPoint();
            if (p is null) break;
            if (Host.Navigation.IsOnMesh(p.Value)) { point = p; break; }
        }
        if (point is null)
        {
            SkippedSpawns++;
            return null;
        }
        var go = _prefabMonster.Instantiate(point.Value, Quaternion.Identity, Transform);
        go.Transform.LocalScale = new Vector3(0.01f);
        go.Transform.DoScale(Vector3.One, 1f);
        var m = go.GetComponent<Monster>()!;
        m.InitMonster(row.idMonster, Rng.RangeInclusive(row.minLevel, row.maxLevel), BaseMonster.MonsterState.Wild);
        _monsterZone.Add(m);
        return m;
    }

    /// <summary>A point of the rectangle at height 0, at least 10 units from the character; null when none came within the draws.</summary>
    public Vector3? GetSpawnPoint()
    {
        var c = Character.Instance;
        var center = Transform.Position;
        for (int i = 0; i < MAX_SPAWN_POINT_DRAWS; i++)
        {
            float x = Rng.Range(-_volumeSize.X / 2, _volumeSize.X / 2);
            float z = Rng.Range(-_volumeSize.Z / 2, _volumeSize.Z / 2);
            var p = new Vector3(center.X + x, 0, center.Z + z);
            if (c is null || Vector3.Distance(p, c.Transform.Position) >= MIN_DISTANCE_TO_CHARACTER) return p;
        }
        return null;
    }
}
