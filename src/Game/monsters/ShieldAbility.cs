using Wildbound.Engine;

namespace Wildbound;

/// <summary>A short shield on the user: for <see cref="AbilityEffects.SHIELD_TIME"/> it takes half of every hit.</summary>
public sealed class ShieldAbility : MonsterAbility
{
    public string Sound = "";
    public float Pitch = 1f;

    /// <summary>The bubble shown around the user while the shield holds.</summary>
    public Prefab? FxShield;

    public override void UseAbility(Monster user)
    {
        AbilityCues.Play(Sound, Pitch);
        user.ShieldFor(AbilityEffects.SHIELD_TIME, FxShield);
    }
}
