using Wildbound.Engine;

namespace Wildbound;

/// <summary>A pulse that heals every living fighter of the user's side (the user too) by a share of its health.</summary>
public sealed class HealPulseAbility : MonsterAbility
{
    public string Sound = "";
    public float Pitch = 1f;

    /// <summary>The ring that spreads from the user, and the sparkle on each fighter it heals.</summary>
    public Prefab? FxPulse;
    public Prefab? FxHealed;

    public override void UseAbility(Monster user)
    {
        AbilityCues.Play(Sound, Pitch);
        user.PlayOnBody(FxPulse, 0.1f);
        var side = SideOf(user);
        if (side is null)
        {
            Heal(user);
            return;
        }
        foreach (var m in side) if (m is not null && EngineObject.Alive(m) && m.GameObject.ActiveInHierarchy && m.isAlive) Heal(m);
    }

    private void Heal(Monster m)
    {
        m.HealTo(AbilityEffects.Healed(m.pv, m.maxPv));
        m.PlayOnBody(FxHealed, 0.5f);
    }

    /// <summary>The fighters of the battle on <paramref name="m"/>'s side, or none outside a battle.</summary>
    internal static List<Monster>? SideOf(Monster m)
    {
        var zone = IFightSides.Current;
        if (zone is null) return null;
        if (zone.MonsterAllies.Contains(m)) return zone.MonsterAllies;
        return zone.monsterEnemies.Contains(m) ? zone.monsterEnemies : null;
    }
}
