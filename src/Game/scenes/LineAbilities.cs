using System.Globalization;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Scenes;

/// <summary>
/// The ability of every species line, built once from the ability table: its kind's rules, its
/// effects in the line's element colour, its kind's sound at a pitch of the line's own.
/// </summary>
public static class LineAbilities
{
    private static readonly MonsterAbility[] _byLine = BuildAll();

    public static MonsterAbility For(int line) => _byLine[line];

    private static MonsterAbility[] BuildAll()
    {
        var all = new MonsterAbility[AbilityCatalog.All.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Build(AbilityCatalog.All[i]);
        return all;
    }

    private static MonsterAbility Build(AbilityDef def)
    {
        var color = ElementLook.ColorOf(SpeciesCatalog.LineOf(def.Line)[0].Element);
        string name = "Fx" + def.Kind + def.Line.ToString(CultureInfo.InvariantCulture);
        // lines of one kind sound a little apart
        float pitch = 0.9f + 0.2f * (def.Line * 7 % 5) / 4f;
        MonsterAbility a = def.Kind switch
        {
            AbilityKind.Strike => new StrikeAbility { fxAbility = Fx.Strike(name, color), hitDelay = 0.2f, Sound = "AbilityStrike", Pitch = pitch },
            AbilityKind.Stun => new StunAbility
            {
                fxAbility = Fx.StunHit(name, color),
                hitDelay = 0.15f,
                FxDazed = Fx.Dazed(name + "Dazed", AbilityEffects.STUN_TIME),
                Sound = "AbilityStun",
                Pitch = pitch,
            },
            AbilityKind.Shield => new ShieldAbility { FxShield = Fx.Shield(name, color, AbilityEffects.SHIELD_TIME), Sound = "AbilityShield", Pitch = pitch },
            _ => new HealPulseAbility { FxPulse = Fx.HealPulse(name, color), FxHealed = Fx.Healing, Sound = "AbilityHeal", Pitch = pitch },
        };
        a.abilityName = def.Name;
        a.cooldownTime = def.Cooldown;
        a.activeTime = Seconds(def.Kind switch
        {
            AbilityKind.Stun => AbilityEffects.STUN_TIME,
            AbilityKind.Shield => AbilityEffects.SHIELD_TIME,
            _ => 0f,
        });
        return a;
    }

    private static string Seconds(float s) => s.ToString("0.#", CultureInfo.InvariantCulture) + " s";
}
