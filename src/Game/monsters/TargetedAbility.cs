using Wildbound.Engine;

namespace Wildbound;

/// <summary>An ability aimed at the user's battle target: its effect lands <see cref="hitDelay"/> seconds after the use.</summary>
public class TargetedAbility : MonsterAbility
{
    /// <summary>The effect shown where the ability lands.</summary>
    public Prefab? fxAbility;

    /// <summary>Seconds between the use and the hit.</summary>
    public float hitDelay;

    public override void UseAbility(Monster user) => base.UseAbility(user);

    /// <summary>The user's current battle target, or none.</summary>
    public virtual Monster? AcquireTarget(Monster user) => user.target as Monster;

    /// <summary>The hit on the target, <see cref="hitDelay"/> after a use that found one; the base lands nothing.</summary>
    public virtual void Land(Monster user, Monster target) { }
}
