namespace Wildbound;

/// <summary>Runs off; nothing enters it yet.</summary>
public sealed class FearedState : State<WildMonsterAI>
{
    public static FearedState Instance { get; } = new();

    public override void OnStateEntered(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) owner.baseSpeed = nav.speed;
        owner.monster?.Shout(1f);
    }

    public override void OnStateExit(WildMonsterAI owner)
    {
        if (owner.monster?.nav is { } nav) nav.speed = owner.baseSpeed;
    }

    public override void OnStateUpdate(WildMonsterAI owner) { }
}
