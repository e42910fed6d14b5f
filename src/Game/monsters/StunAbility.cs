using Wildbound.Engine;

namespace Wildbound;

/// <summary>Dazes the user's target for <see cref="AbilityEffects.STUN_TIME"/>: it neither moves nor attacks.</summary>
public sealed class StunAbility : TargetedAbility
{
    public string Sound = "";
    public float Pitch = 1f;

    /// <summary>The stars over the dazed target's head, as long as the daze.</summary>
    public Prefab? FxDazed;

    public override void UseAbility(Monster user)
    {
        base.UseAbility(user);
        if (AcquireTarget(user) is not { } target) return;
        AbilityCues.Play(Sound, Pitch);
        user.Abilities?.ScheduleHit(this, target);
    }

    public override void Land(Monster user, Monster target)
    {
        target.PlayOnBody(fxAbility, 0.5f);
        target.StunFor(AbilityEffects.STUN_TIME, FxDazed);
    }
}
