using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The player's monster team as data (records 0 to 2 follow the character, the rest wait in the
/// backpack), the history of every species owned, the respawn point, and the game mode.
/// </summary>
public sealed class Player : LMBehaviour
{
    public const int MAX_SIZE_TEAM = 3;

    public Character? character;
    public EvolutionSystem? evolutionSystem;
    private GameMode _currentGameMode = GameMode.Free;
    private List<DataMonster> _dataMonster = new();
    private List<int> _dataHistoriqueMonster = new();
    public Prefab? _prefMonster;
    private readonly GameEvent<GameMode> _onGameModeChange = new();
    public Vector3 spawnPoint;

    public List<DataMonster> dataMonster => _dataMonster;
    public List<int> dataHistoriqueMonster => _dataHistoriqueMonster;
    public GameEvent<GameMode> onGameModeChange => _onGameModeChange;

    public GameMode currentGameMode
    {
        get => _currentGameMode;
        set
        {
            if (value == _currentGameMode) return;
            _currentGameMode = value;
            _onGameModeChange.Invoke(value);
        }
    }

    public void SetGamemodeIdle(bool set) => currentGameMode = set ? GameMode.Menu : GameMode.Free;

    protected override void Awake()
    {
        base.Awake();
        InitMonsterData();
        var hud = GAME?.menuGame?.mainHUD;
        hud?.InitListenerGameMode();
        hud?.InitListenerCharacter();
    }

    public void InitMonsterData()
    {
        var dm = DATAMANAGER;
        if (dm is null) return;
        // without a catalogue there is nothing to tell a known species from an unknown one
        int species = RESOURCESMANAGER?.numberMonster ?? int.MaxValue;
        // the history is read even without a team, so a lost team never costs the dex as well
        var histo = dm.ReadHistory(species);
        var team = dm.ReadTeam(species);
        if (team is null)
        {
            if (histo is not null) _dataHistoriqueMonster = histo;
            return;
        }
        _dataMonster = team;
        if (histo is null)
        {
            histo = new List<int>();
            foreach (var r in _dataMonster) histo.Add(r.monsterID);
            dm.SetHistoMonster(histo);
        }
        _dataHistoriqueMonster = histo;
        InitMonsterAlly();
    }

    public void InitMonsterAlly()
    {
        if (character is null) return;
        int n = _dataMonster.Count < MAX_SIZE_TEAM ? _dataMonster.Count : MAX_SIZE_TEAM;
        for (int i = character.allyMonster.Count; i < n; i++) CreateMonster(_dataMonster[i]);
    }

    public Monster? CreateMonster(DataMonster data)
    {
        if (_prefMonster is null || character is null || GAME is null) return null;
        var go = _prefMonster.Instantiate(character.Transform.Position - new Vector3(0, 0, 2.5f), Quaternion.Identity, GAME.Transform);
        var m = go.GetComponent<Monster>()!;
        m.InitMonster(data, BaseMonster.MonsterState.Follow);
        character.AddMonster(m);
        return m;
    }

    public void TryToAddMonster(int id, int lvl)
    {
        foreach (var r in _dataMonster) if (r.monsterID == id) return;
        var rec = new DataMonster(id, lvl);
        _dataMonster.Add(rec);
        if (character is not null && character.allyMonster.Count <= 2) CreateMonster(rec);
        _dataHistoriqueMonster.Add(id);
        SaveMonster();
    }

    /// <summary>
    /// Records a catch the moment the capture tap succeeds (team, history, saved), so quitting
    /// during the capture animation keeps it; <see cref="TryToAddMonster(Monster)"/> then only
    /// brings the monster into the line.
    /// </summary>
    public void RecordCapture(Monster m)
    {
        if (ReferenceEquals(_recordedCatch, m)) return;
        _recordedCatch = m;
        _dataMonster.Add(new DataMonster(m.id, m.lvl));
        _dataHistoriqueMonster.Add(m.id);
        SaveMonster();
    }

    private Monster? _recordedCatch;

    public void TryToAddMonster(Monster m)
    {
        if (ReferenceEquals(_recordedCatch, m)) _recordedCatch = null;
        else
        {
            _dataMonster.Add(new DataMonster(m.id, m.lvl));
            _dataHistoriqueMonster.Add(m.id);
        }
        if (character is not null && character.allyMonster.Count < MAX_SIZE_TEAM)
        {
            character.allyMonster.Add(m);
            m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        }
        else
        {
            // The wild battle still shrinks the monster before its icon flies to the backpack,
            // so the object goes once that is done rather than at once.
            m.GameObject.Tag = GameObject.Untagged;
            Destroy(m.GameObject, ABattleZone.DEAD_TIME + 0.05f);
        }
        SaveMonster();
    }

    public void ExchangeMonster(int myMonster, Monster NewMonster)
    {
        _dataMonster.RemoveAll(r => r.monsterID == myMonster);
        var allies = character?.allyMonster;
        if (allies is not null)
        {
            int fi = allies.FindIndex(a => a.id == myMonster);
            if (fi >= 0)
            {
                var f = allies[fi];
                allies.RemoveAt(fi);
                Destroy(f.GameObject);
            }
            // several followers of the given species: the records went, so rebuild the line from them
            while (allies.Count > Math.Min(_dataMonster.Count, MAX_SIZE_TEAM))
            {
                var extra = allies[^1];
                allies.RemoveAt(allies.Count - 1);
                Destroy(extra.GameObject);
            }
            for (int i = 0; i < allies.Count; i++)
                if (allies[i].id != _dataMonster[i].monsterID) allies[i].InitMonster(_dataMonster[i], BaseMonster.MonsterState.Follow);
        }
        var rec = new DataMonster(NewMonster.id, NewMonster.lvl);
        if (!_dataHistoriqueMonster.Contains(NewMonster.id)) _dataHistoriqueMonster.Add(NewMonster.id);
        if (allies is not null && allies.Count < MAX_SIZE_TEAM)
        {
            int slot = allies.Count;
            allies.Add(NewMonster);
            NewMonster.ChangeStateMonster(BaseMonster.MonsterState.Follow);
            _dataMonster.Insert(slot, rec);
        }
        else
        {
            _dataMonster.Add(rec);
            Destroy(NewMonster.GameObject);
        }
        SaveMonster();
    }

    public void SaveMonster()
    {
        var allies = character?.allyMonster;
        if (allies is not null)
        {
            for (int i = 0; i < allies.Count && i < _dataMonster.Count; i++)
            {
                _dataMonster[i].monsterLvl = allies[i].lvl;
                _dataMonster[i].monsterExperience = allies[i].xp;
            }
        }
        foreach (var r in _dataMonster)
            if (!_dataHistoriqueMonster.Contains(r.monsterID)) _dataHistoriqueMonster.Add(r.monsterID);
        var dm = DATAMANAGER;
        if (dm is null) return;
        dm.SetDataMonster(_dataMonster);
        dm.SetHistoMonster(_dataHistoriqueMonster);
        // the coins a battle paid go to the file with the team it changed, not only at Home or quit
        CoinModule.SaveNow();
    }

    public void RefreshData() => DATAMANAGER?.SetDataMonster(_dataMonster);

    public void SwapToDataMonster(int a, int b) => Swap(_dataMonster, a, b);

    public static List<T> Swap<T>(List<T> list, int indexA, int indexB)
    {
        if ((uint)indexA >= (uint)list.Count || (uint)indexB >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(indexA), "Swap index outside the team list.");
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
        return list;
    }

    public void SetSpawnPoint(Vector3 position) => spawnPoint = position;

    public void SetSpawnPoint(Transform t) => spawnPoint = t.Position;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveMonster();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveMonster();
    }
}
