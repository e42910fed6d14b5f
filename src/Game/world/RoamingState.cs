using System.Numerics;

namespace Wildbound;

/// <summary>
/// Wanders 5 units at a time. The countdown is shared: every roaming monster's frame takes its step
/// off it and the one that brings it to zero moves, so each monster moves every 4 to 8 s on average.
/// </summary>
public sealed class RoamingState : State<WildMonsterAI>
{
    public const string KEY_FOLDER = "WildNavSetting";
    public static RoamingState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        owner.TimerRoam = owner.RngOf.RangeInclusive(4, 8);
        var preset = LMBehaviour.RESOURCESMANAGER?.GetNavmeshAgentSettings(KEY_FOLDER);
        if (preset is not null) owner.monster?.SetNavMeshSetting(preset);
    }

    public override void OnStateExit(WildMonsterAI owner) { }

    public override void OnStateUpdate(WildMonsterAI owner)
    {
        if (owner.TimerRoam <= 0) return;
        owner.TimerRoam -= owner.DeltaTime;
        if (owner.TimerRoam > 0) return;
        Roam(owner);
        owner.TimerRoam = owner.RngOf.RangeInclusive(4, 8);
    }

    private static void Roam(WildMonsterAI owner)
    {
        int k = owner.RngOf.RangeInclusive(1, 30);
        float angle = k * 2f * MathF.PI / 30f;
        var dest = owner.Transform.Position + new Vector3(5f * MathF.Cos(angle), 0, 5f * MathF.Sin(angle));
        owner.monster?.nav?.SetDestination(dest);
    }
}
