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
        var character = Character.Instance;
        if (m is null || nav is null || !nav.Enabled || !nav.IsOnNavMesh || character is null) return;
        var origin = character.GetFollowPos(m);
        var goal = GetFollowPosMonter(origin, owner.Transform.Position);
        if (Vector3.Distance(owner.Transform.Position, character.Transform.Position) > FOLLOW_DISTANCE)
        {
            nav.IsStopped = false;
            nav.SetDestination(goal);
        }
        else if (SpotClearOfTeam(m, character) is { } spot)
        {
            // stopped on a teammate: step off it, so the two do not stand (and their plates show) as one
            nav.IsStopped = false;
            nav.SetDestination(spot);
        }
        else
        {
            nav.IsStopped = true;
        }
    }

    /// <summary>The room a resting follower keeps from the followers before it.</summary>
    public const float RestSpacing = 1.2f;

    /// <summary>Where <paramref name="m"/> stands clear of the followers before it, or null when it already does.</summary>
    public static Vector3? SpotClearOfTeam(Monster m, Character character)
    {
        var team = character.allyMonster;
        var p = m.Transform.Position;
        var back = p - character.Transform.Position;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : new Vector3(0, 0, -1);
        var push = Vector3.Zero;
        float overlap = 0;
        for (int i = 0; i < team.Count; i++)
        {
            var other = team[i];
            if (ReferenceEquals(other, m)) break;
            if (other is null || !other.GameObject.ActiveInHierarchy) continue;
            var d = p - other.Transform.Position;
            d.Y = 0;
            float len = d.Length();
            if (len >= RestSpacing) continue;
            // right on top of it: away from the character, down the line
            push += (len > 1e-3f ? d / len : back) * (RestSpacing - len);
            overlap = MathF.Max(overlap, RestSpacing - len);
        }
        if (overlap <= 0) return null;
        var dir = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : back;
        return p + dir * (overlap + 0.15f);
    }

    /// <summary>The point 2.2 units from the origin on the side where the monster stands.</summary>
    public static Vector3 GetFollowPosMonter(Vector3 origin, Vector3 position)
    {
        var d = position - origin;
        if (d.LengthSquared() < 1e-12f) return origin;
        return origin + FOLLOW_DISTANCE * Vector3.Normalize(d);
    }
}
