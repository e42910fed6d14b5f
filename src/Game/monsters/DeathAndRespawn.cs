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
    private static readonly Vector3[] Around =
    {
        new(0, 0, -1), new(0.707f, 0, -0.707f), new(-0.707f, 0, -0.707f), new(1, 0, 0), new(-1, 0, 0),
        new(0, 0, -0.5f), new(0.5f, 0, 0), new(-0.5f, 0, 0), new(0.707f, 0, 0.707f), new(-0.707f, 0, 0.707f),
    };

    public static Vector3 RespawnPoint(Monster monster, ITeamLead character)
    {
        var origin = character.GetFollowPos(monster);
        var nav = monster.Host.Navigation;
        // behind the one before it; where that is blocked, beside it, never on top of it
        for (int i = 0; i < Around.Length; i++)
        {
            var p = origin + Around[i] * FollowState.FOLLOW_DISTANCE;
            if (nav.IsOnMesh(p)) return p;
        }
        return origin;
    }
}
