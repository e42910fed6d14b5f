using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The fight running now as its fighters see it: the two sides and whom a fighter should hit.
/// The battle zone in play is it; the battle system sets it while a battle runs.
/// </summary>
public interface IFightSides
{
    /// <summary>The fight of the world running on this thread; null outside a battle.</summary>
    static IFightSides? Current => GameWorld.Current?.InstanceOf<IFightSides>();

    /// <summary>The zone's object: a zone switched off shows no fight.</summary>
    GameObject GameObject { get; }
    List<Monster> MonsterAllies { get; }
    List<Monster> monsterEnemies { get; }
    Monster? GetTarget(Monster monster);
}
