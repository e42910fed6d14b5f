using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// One running game's central objects and single instances, owned by its host (one world per
/// host, kept in the host's application slot). The class-wide names (<c>LMBehaviour.PLAYER</c>,
/// <c>BattleSystem.Instance</c>, <c>LMManager.instance</c>, ...) read the world of the host running
/// the frame on this thread, so a second game in the same process never sees the first one's.
/// </summary>
public sealed class GameWorld
{
    // Slot numbers of the single-instance types (one per type kept with InstanceOf), the same in every world.
    private static int _singletonSlots;

    private object?[] _singletons = Array.Empty<object?>();

    private GameWorld(GameHost host)
    {
        Model = new GameModel(host.Prefs, host.Log);
        // gains in play wait as pending coins until the team is saved
        Model.InPlay = () => Flow.State == Game.States.Playing;
    }

    /// <summary>The player's progress as plain data, kept in the host's store (see GameModel).</summary>
    public GameModel Model { get; }

    // the six central objects, found by the first components to wake (see LMBehaviour)
    public Game? GAME { get; internal set; }
    public DataManager? DATAMANAGER { get; internal set; }
    public ResourcesManager? RESOURCESMANAGER { get; internal set; }
    /// <summary>The services hub; also what <c>LMManager.instance</c> and the services' <c>LMMANAGER</c> read.</summary>
    public LMManager? LMMANAGER { get; internal set; }
    public Player? PLAYER { get; internal set; }
    public Cam? CAM { get; internal set; }

    /// <summary>The game's state, the player's mode and the spawn point (see PlayFlow).</summary>
    public PlayFlow Flow { get; } = new();

    /// <summary>The battle the world is in (see BattleState).</summary>
    public BattleState Battle { get; } = new();

    /// <summary>The game controller's screens, as the folders below it may use them.</summary>
    public IGameScreens? Screens => GAME;

    /// <summary>Seconds until the next roaming move of the world's wild monsters (see RoamingState).</summary>
    internal float RoamTimer { get; set; }

    /// <summary>The world of the host running the frame on this thread; null before any game component woke there.</summary>
    public static GameWorld? Current => GameHost.Current?.AppState as GameWorld;

    /// <summary>The host's world, made on first use.</summary>
    public static GameWorld Of(GameHost host)
    {
        if (host.AppState is GameWorld w) return w;
        if (host.AppState is not null) throw new InvalidOperationException("The host's application slot holds something other than a game world.");
        w = new GameWorld(host);
        host.AppState = w;
        return w;
    }

    /// <summary>True when the five central objects the game relies on are all alive (the hub is not tested).</summary>
    public bool IsInit() =>
        EngineObject.Alive(GAME) && EngineObject.Alive(DATAMANAGER) && EngineObject.Alive(RESOURCESMANAGER) && EngineObject.Alive(PLAYER) && EngineObject.Alive(CAM);

    /// <summary>
    /// The world's single instance of <typeparamref name="T"/> (the battle system, the active map,
    /// the icon flight, ...), set by the component when it wakes and cleared when it goes.
    /// </summary>
    public T? InstanceOf<T>() where T : class => GetSingleton(SlotOf<T>.Index) as T;

    /// <summary>
    /// The one way a component becomes its world's single instance of <typeparamref name="T"/>:
    /// the last one to claim holds it, or with <paramref name="keepFirst"/> a live holder keeps it.
    /// False when another live instance kept it.
    /// </summary>
    public bool Claim<T>(T self, bool keepFirst = false) where T : class
    {
        if (keepFirst && InstanceOf<T>() is { } held && EngineObject.Alive(held as EngineObject) && !ReferenceEquals(held, self)) return false;
        SetSingleton(SlotOf<T>.Index, self);
        return true;
    }

    /// <summary>Gives up the single instance of <typeparamref name="T"/> if <paramref name="self"/> holds it.</summary>
    public void Release<T>(T self) where T : class
    {
        if (ReferenceEquals(InstanceOf<T>(), self)) SetSingleton(SlotOf<T>.Index, null);
    }

    private static class SlotOf<T>
    {
        public static readonly int Index = NewSingletonSlot();
    }

    private static int NewSingletonSlot() => Interlocked.Increment(ref _singletonSlots) - 1;

    private object? GetSingleton(int slot) => slot < _singletons.Length ? _singletons[slot] : null;

    private void SetSingleton(int slot, object? value)
    {
        if (slot >= _singletons.Length) Array.Resize(ref _singletons, Math.Max(slot + 1, _singletons.Length * 2));
        _singletons[slot] = value;
    }
}
