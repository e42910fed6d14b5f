using Wildbound.Engine;

namespace Wildbound;

/// <summary>A person of the map who is not the player (a trainer, a trader): runs its run animation from its agent's speed.</summary>
public class Pnj : LMBehaviour
{
    public Animator? animator { get; private set; }
    public NavAgent? navMeshAgent { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        navMeshAgent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>(true);
    }

    protected override void Update()
    {
        animator?.SetBool("Run", navMeshAgent is not null && navMeshAgent.Velocity.Length() > 1f);
    }
}
