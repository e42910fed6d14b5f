using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The player's monster team over the world's <see cref="GameModel"/> (records 0 to 2 follow the
/// character, the rest wait in the backpack; the history of every species owned): this component
/// brings the followers into the line and copies their levels into the records before the team is
/// written. It also holds the respawn point and the game mode.
/// </summary>
public sealed class Player : LMBehaviour, ITeamRoster
{
    public const int MAX_SIZE_TEAM = GameModel.MaxTeamSize;

    /// <summary>The live character, kept by the world as the team's lead so the map, the monsters and the battles find it.</summary>
    public Character? character
    {
        get => World.InstanceOf<ITeamLead>() as Character;
        set
        {
            if (value is not null) World.Claim<ITeamLead>(value);
            else if (World.InstanceOf<ITeamLead>() is { } lead) World.Release(lead);
        }
    }

    public EvolutionSystem? evolutionSystem;
    public Prefab? _prefMonster;

    /// <summary>Where the character comes back after a lost battle; the world's (PlayFlow).</summary>
    public Vector3 spawnPoint
    {
        get => World.Flow.SpawnPoint;
        set => World.Flow.SpawnPoint = value;
    }

    public List<DataMonster> dataMonster => World.Model.Team;
    public List<int> dataHistoriqueMonster => World.Model.History;
    // the mode itself is the world's (PlayFlow), so the map and the battles reach it from below
    public GameEvent<GameMode> onGameModeChange => World.Flow.OnModeChange;

    public GameMode currentGameMode
    {
        get => World.Flow.Mode;
        set => World.Flow.Mode = value;
    }

    public void SetGamemodeIdle(bool set) => currentGameMode = set ? GameMode.Menu : GameMode.Free;

    protected override void Awake()
    {
        base.Awake();
        World.Model.TeamSaving.AddListener(SyncFollowers);
        InitMonsterData();
        var hud = GAME?.menuGame?.mainHUD;
        hud?.InitListenerGameMode();
        hud?.InitListenerCharacter();
    }

    public void InitMonsterData()
    {
        if (DATAMANAGER is null) return;
        // without a catalogue there is nothing to tell a known species from an unknown one
        int species = RESOURCESMANAGER?.numberMonster ?? int.MaxValue;
        if (World.Model.LoadTeam(species)) InitMonsterAlly();
    }

    public void InitMonsterAlly()
    {
        if (character is null) return;
        var team = dataMonster;
        int n = team.Count < MAX_SIZE_TEAM ? team.Count : MAX_SIZE_TEAM;
        for (int i = character.allyMonster.Count; i < n; i++) CreateMonster(team[i]);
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
        if (World.Model.OwnsSpecies(id)) return;
        var rec = new DataMonster(id, lvl);
        dataMonster.Add(rec);
        if (character is not null && character.allyMonster.Count <= 2) CreateMonster(rec);
        NoteSpecies(id);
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
        World.Model.RecordCatch(m.id, m.lvl);
    }

    private Monster? _recordedCatch;

    public void TryToAddMonster(Monster m)
    {
        if (ReferenceEquals(_recordedCatch, m)) _recordedCatch = null;
        else World.Model.AddToTeam(m.id, m.lvl);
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

    /// <summary>
    /// A trade: one monster of species <paramref name="myMonster"/> leaves (the lowest-level one
    /// waiting in the backpack, or else the first of the team) and <paramref name="NewMonster"/>
    /// joins, following when a follower's place is free (otherwise it goes to the backpack and its
    /// object goes). The history keeps every species. Returns false, changing nothing, when the
    /// team holds no monster of that species.
    /// </summary>
    public bool ExchangeMonster(int myMonster, Monster NewMonster)
    {
        var team = dataMonster;
        int index = TradeRules.TradedRecordIndex(team, myMonster, character?.allyMonster.Count ?? 0);
        if (index < 0) return false;
        team.RemoveAt(index);
        var allies = character?.allyMonster;
        if (allies is not null && index < allies.Count)
        {
            // the follower of that record leaves with it; those after it move up with their records
            var f = allies[index];
            allies.RemoveAt(index);
            Destroy(f.GameObject);
        }
        var rec = new DataMonster(NewMonster.id, NewMonster.lvl);
        if (!dataHistoriqueMonster.Contains(NewMonster.id)) dataHistoriqueMonster.Add(NewMonster.id);
        if (allies is not null && allies.Count < MAX_SIZE_TEAM)
        {
            int slot = allies.Count;
            // followers belong to the game controller's object, so they go along to the next map
            if (GAME is not null) NewMonster.Transform.SetParent(GAME.Transform, true);
            if (NewMonster.nav is { } nav) nav.Enabled = true;
            allies.Add(NewMonster);
            NewMonster.ChangeStateMonster(BaseMonster.MonsterState.Follow);
            // it comes from wherever the trader kept it: full size, on the ground behind the character
            NewMonster.Transform.LocalScale = Vector3.One;
            NewMonster.RespawnMonster();
            team.Insert(slot, rec);
        }
        else
        {
            team.Add(rec);
            Destroy(NewMonster.GameObject);
        }
        SaveMonster();
        return true;
    }

    /// <summary>Adds a species to the history, also when it is there already (the dex counts each species once).</summary>
    public void NoteSpecies(int species) => World.Model.NoteSpecies(species);

    /// <summary>Whether the team holds a monster of <paramref name="species"/>.</summary>
    public bool OwnsSpecies(int species) => World.Model.OwnsSpecies(species);

    /// <summary>Writes the team, the history and the coins a battle paid (see <see cref="GameModel.SaveTeam"/>).</summary>
    public void SaveMonster() => World.Model.SaveTeam();

    // before the team is written: the followers' levels and experience go into their records
    private void SyncFollowers()
    {
        // the world's player is the one whose followers stand for the team
        if (World.PLAYER is { } p && !ReferenceEquals(p, this)) return;
        var allies = character?.allyMonster;
        if (allies is null) return;
        var team = dataMonster;
        for (int i = 0; i < allies.Count && i < team.Count; i++)
        {
            team[i].monsterLvl = allies[i].lvl;
            team[i].monsterExperience = allies[i].xp;
        }
    }

    public void RefreshData() => World.Model.StoreTeam(dataMonster);

    public void SwapToDataMonster(int a, int b) => Swap(dataMonster, a, b);

    public static List<T> Swap<T>(List<T> list, int indexA, int indexB)
    {
        // As an unsigned number a negative index becomes very large, so one comparison rejects
        // both ends of the range.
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

    protected override void OnDestroy()
    {
        World.Model.TeamSaving.RemoveListener(SyncFollowers);
        base.OnDestroy();
    }
}
