/*
 * Starts a wild or trainer battle in the nearest zone of its kind and ends it again. The public
 * starts first ask World.Battle whether a fight may begin; their underscore twins then pick the
 * zone, mark the running kind, set up the arena, publish the zone as the world's fight and switch
 * play to battle mode. EndBattle returns play to free mode and lets the zone go. The running kind,
 * the hold time and the fight live in the world, not in fields here.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Starts and ends battles; keeps the running zone so fighters can ask it for targets.</summary>
public sealed class BattleSystem : LMBehaviour, IEncounters
{
    /// <summary>
    /// The state property casts these to and from BattleState.Kind by number, so the values must
    /// keep matching that enum.
    /// </summary>
    public enum State
    {
        None = 0,
        TrainerBattle = 1,
        WildBattle = 2,
    }

    /// <summary>The battle system of the world running on this thread.</summary>
    public static BattleSystem? instance => GameWorld.Current?.InstanceOf<BattleSystem>();
    public static BattleSystem? Instance => instance;

    /// <summary>The kind of battle running now, kept in the world's battle state.</summary>
    public State state
    {
        get => (State)World.Battle.Running;
        set => World.Battle.Running = (BattleState.Kind)value;
    }

    /// <summary>The zone of the battle running now; also the world's fight its fighters ask for targets (IFightSides).</summary>
    public ABattleZone? battleZone
    {
        get => World.InstanceOf<IFightSides>() as ABattleZone;
        set
        {
            // Null releases whichever fight the world holds, even one that is no ABattleZone and
            // that the getter would show as null.
            if (value is not null) World.Claim<IFightSides>(value);
            else if (World.InstanceOf<IFightSides>() is { } fight) World.Release(fight);
        }
    }

    bool IEncounters.InBattle => World.Battle.InBattle;

    protected override void Awake()
    {
        base.Awake();
        // The first battle system keeps the claim; a later one destroys itself and returns before
        // it can take over IEncounters.
        if (!World.Claim(this, keepFirst: true))
        {
            Destroy(this);
            return;
        }
        World.Claim<IEncounters>(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Read before the release below, which gives up the very claim it checks. A duplicate that
        // Awake destroyed must not end the holder's fight.
        bool held = ReferenceEquals(World.InstanceOf<BattleSystem>(), this);
        World.Release(this);
        World.Release<IEncounters>(this);
        // a fight outlives no battle system
        if (held) battleZone = null;
    }

    /// <summary>Game time before which no wild battle starts (the moment between the final challenge's last win and its ending).</summary>
    public float HoldEncountersUntil
    {
        get => World.Battle.HoldEncountersUntil;
        set => World.Battle.HoldEncountersUntil = value;
    }

    public void StartWildBattle(Monster m)
    {
        if (!World.Battle.MayStart(BattleState.Kind.Wild, Host.Time.Time)) return;
        _StartWildBattle(m);
    }

    public void StartTrainerBattle(EnemyTrainer trainer)
    {
        if (!World.Battle.MayStart(BattleState.Kind.Trainer, Host.Time.Time)) return;
        _StartTrainerBattle(trainer);
    }

    public void _StartWildBattle(Monster m)
    {
        var zone = GetClosestWildBattleZone(m.Transform.Position);
        // Checked before anything is written, so a skipped encounter leaves the kind, the zone and
        // the mode as they were.
        if (zone is null || Character.Instance is not { } character)
        {
            Log.Warning("No wild battle zone in the loaded maps; the encounter is skipped.");
            return;
        }
        state = State.WildBattle;
        LMMANAGER?.soundManager?.PlayEffect("Woosh", 1f, "", 0.03f);
        zone.GameObject.SetActive(true);
        // The zone moves to the player before its arena is laid out; its old position only served
        // to choose it.
        zone.Transform.Position = character.Transform.Position;
        zone.SetupArena(m);
        battleZone = zone;
        PlayFlow.Current?.Mode = GameMode.Battle;
    }

    public void _StartTrainerBattle(EnemyTrainer trainer)
    {
        var zone = GetClosestTrainerBattleZone(trainer.Transform.Position);
        if (zone is null)
        {
            Log.Warning("No trainer battle zone in the loaded maps; the challenge is skipped.");
            return;
        }
        state = State.TrainerBattle;
        zone.GameObject.SetActive(true);
        zone.SetUpArena(trainer);
        battleZone = zone;
        PlayFlow.Current?.Mode = GameMode.Battle;
    }

    public void EndBattle()
    {
        if (!World.Battle.End()) return;
        PlayFlow.Current?.Mode = GameMode.Free;
        battleZone = null;
    }

    public WildBattleZone? GetClosestWildBattleZone(Vector3 worldPos) => Closest(Host.Scenes.FindAll<WildBattleZone>(true), worldPos);

    public TrainerBattleZone? GetClosestTrainerBattleZone(Vector3 worldPos) => Closest(Host.Scenes.FindAll<TrainerBattleZone>(true), worldPos);

    /// <summary>
    /// Compares straight-line distance, height included. On a tie the earlier zone in the list
    /// stays; an empty list gives null, and the callers then skip the battle.
    /// </summary>
    private static T? Closest<T>(List<T> zones, Vector3 p) where T : ABattleZone
    {
        T? best = null;
        float bestD = float.MaxValue;
        foreach (var z in zones)
        {
            float d = Vector3.Distance(z.Transform.Position, p);
            if (d < bestD) { bestD = d; best = z; }
        }
        return best;
    }
}
