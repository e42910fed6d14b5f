using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// How a monster leaves and comes back. It leaves by shrinking away over the battle zone's dead
/// time, and is then switched off or destroyed. It comes back by being moved with its agent off,
/// to its place in the line behind the player's character.
/// </summary>
internal static class DeathAndRespawn
{
    /// <summary>Shrinks the monster to nothing, then calls <paramref name="then"/>, then switches it off or destroys it.</summary>
    public static void ShrinkAway(BaseMonster monster, Action? then, bool destroy)
    {
        monster.Transform.DoScale(new Vector3(0.001f), ABattleZone.DEAD_TIME).OnComplete(() =>
        {
            then?.Invoke();
            if (!EngineObject.Alive(monster)) return;
            if (destroy) Component.Destroy(monster.GameObject);
            else monster.GameObject.SetActive(false);
        });
    }

    public static void Teleport(BaseMonster monster, Vector3 position)
    {
        var nav = monster.nav;
        if (nav is not null) nav.Enabled = false;
        monster.Transform.Position = position;
        if (nav is not null) nav.Enabled = true;
    }

    // The follow point, set one follow distance back when that is walkable, so a line of monsters
    // put back after a map switch stands in a line rather than in one heap.
    public static Vector3 RespawnPoint(Monster monster, Character character)
    {
        var origin = character.GetFollowPos(monster);
        var back = origin - new Vector3(0, 0, FollowState.FOLLOW_DISTANCE);
        return monster.Host.Navigation.IsOnMesh(back) ? back : origin;
    }
}
