/*
 * Halts a monster on entry by making its own position the agent's destination; the shared instance
 * keeps no data, so all monsters can use it.
 */
namespace Wildbound;

/// <summary>Stops where it stands.</summary>
public sealed class IdleState : State<WildMonsterAI>
{
    public static IdleState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        var nav = owner.monster?.nav;
        if (nav is { Enabled: true }) nav.SetDestination(owner.Transform.Position);
    }

    public override void OnStateExit(WildMonsterAI owner) { }
    public override void OnStateUpdate(WildMonsterAI owner) { }
}
