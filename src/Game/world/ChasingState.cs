/*
 * Steers a wild monster toward the character's current position on each update, with one shared
 * instance that keeps per-monster data on the owner.
 */
namespace Wildbound;

/// <summary>Runs after the character in sight.</summary>
public sealed class ChasingState : State<WildMonsterAI>
{
    public const string KEY_FOLDER = "ChaseNavSetting";
    public static ChasingState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        var m = owner.monster;
        // Read before the preset is applied, so the speed kept is the one from before the chase.
        if (m?.nav is { } nav) owner.BaseSpeed = nav.Speed;
        var preset = LMBehaviour.RESOURCESMANAGER?.GetNavmeshAgentSettings(KEY_FOLDER);
        if (preset is not null) m?.SetNavMeshSetting(preset);
        m?.Shout(1f);
    }

    public override void OnStateExit(WildMonsterAI owner) => owner.RestoreBaseSpeed();

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        if (owner.characterInSight is { } c) owner.monster?.nav?.SetDestination(c.Transform.Position);
    }
}
