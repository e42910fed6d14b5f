using System.Numerics;

namespace Wildbound;

/// <summary>Keeps a team monster 2.2 units behind the one before it (or the character).</summary>
public sealed class FollowState : State<WildMonsterAI>
{
    public const float FOLLOW_DISTANCE = 2.2f;
    public static FollowState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner) { }
    public override void OnStateExit(WildMonsterAI owner) { }

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        var m = owner.monster;
        var nav = m?.nav;
        var character = LMBehaviour.PLAYER?.character;
        if (m is null || nav is null || !nav.Enabled || !nav.IsOnNavMesh || character is null) return;
        var origin = character.GetFollowPos(m);
        var goal = GetFollowPosMonter(origin, owner.Transform.Position);
        if (Vector3.Distance(owner.Transform.Position, character.Transform.Position) > FOLLOW_DISTANCE)
        {
            nav.IsStopped = false;
            nav.SetDestination(goal);
        }
        else
        {
            nav.IsStopped = true;
        }
    }

    /// <summary>The point 2.2 units from the origin on the side where the monster stands.</summary>
    public static Vector3 GetFollowPosMonter(Vector3 origin, Vector3 position)
    {
        var d = position - origin;
        if (d.LengthSquared() < 1e-12f) return origin;
        return origin + FOLLOW_DISTANCE * Vector3.Normalize(d);
    }
}
