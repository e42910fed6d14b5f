namespace Wildbound;

/// <summary>
/// What the player's team does with live monsters, as the map and the battles ask it: a catch
/// recorded and brought into the line, a trade, the followers made again from the team's records.
/// </summary>
public interface ITeamRoster
{
    /// <summary>The team of the world running on this thread.</summary>
    static ITeamRoster? Current => GameWorld.Current?.PLAYER;

    /// <summary>The team of <paramref name="world"/>.</summary>
    static ITeamRoster? Of(GameWorld world) => world.PLAYER;

    /// <summary>Records a catch the moment the capture tap succeeds, so quitting during the capture's show keeps it.</summary>
    void RecordCapture(Monster m);
    /// <summary>Brings a caught monster into the line of followers, or to the backpack when the line is full.</summary>
    void TryToAddMonster(Monster m);
    /// <summary>A trade: one monster of species <paramref name="myMonster"/> leaves, <paramref name="NewMonster"/> joins; false when none of that species is held.</summary>
    bool ExchangeMonster(int myMonster, Monster NewMonster);
    /// <summary>Makes the followers the team's first records ask for.</summary>
    void InitMonsterAlly();
}
