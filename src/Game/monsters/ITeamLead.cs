using System.Numerics;

namespace Wildbound;

/// <summary>
/// Whom the team follows, as its monsters see it: the character, kept by the world (the player's
/// <c>character</c> reads it).
/// </summary>
public interface ITeamLead
{
    /// <summary>The lead of the world running on this thread.</summary>
    static ITeamLead? Current => GameWorld.Current?.InstanceOf<ITeamLead>();

    /// <summary>The team monsters that follow, in order.</summary>
    List<Monster> allyMonster { get; }
    /// <summary>Where <paramref name="m"/> heads when following: the one ahead of it in the line.</summary>
    Vector3 GetFollowPos(Monster m);
}
