/*
 * Saves the agent's speed and shouts on entry, then restores the speed on exit; the update is
 * empty, so this state sets no destination.
 */
namespace Wildbound;

/// <summary>Runs off; nothing enters it yet.</summary>
public sealed class FearedState : State<WildMonsterAI>
{
    public static FearedState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) owner.BaseSpeed = nav.Speed;
        owner.monster?.Shout(1f);
    }

    public override void OnStateExit(WildMonsterAI owner) => owner.RestoreBaseSpeed();

    public override void OnStateUpdate(WildMonsterAI owner) { }
}
