using Wildbound.Engine;

namespace Wildbound;

/// <summary>A strong hit on the user's target: <see cref="AbilityEffects.STRIKE_MULTIPLIER"/> times a blow.</summary>
public sealed class StrikeAbility : TargetedAbility
{
    /// <summary>The effect's sound and the line's pitch of it.</summary>
    public string Sound = "";
    public float Pitch = 1f;

    public override void UseAbility(Monster user)
    {
        base.UseAbility(user);
        if (AcquireTarget(user) is not { } target) return;
        AbilityCues.Play(Sound, Pitch);
        user.Abilities?.ScheduleHit(this, target);
    }

    public override void Land(Monster user, Monster target)
    {
        target.PlayOnBody(fxAbility, 0.5f, Content.Fx.STRIKE_LIFT);
        target.TakeDommage(AbilityEffects.StrikeDamage(user.damage));
    }
}
