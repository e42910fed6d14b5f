namespace Wildbound;

/// <summary>
/// How the map asks for a fight: the character bumping into a wild monster raises an encounter,
/// the battle system takes it up. Also whether a battle runs now.
/// </summary>
public interface IEncounters
{
    /// <summary>The battles of the world running on this thread.</summary>
    static IEncounters? Current => GameWorld.Current?.InstanceOf<IEncounters>();

    /// <summary>True while a wild or trainer battle runs.</summary>
    bool InBattle { get; }
    void StartWildBattle(Monster m);
}
