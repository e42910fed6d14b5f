namespace Wildbound;

/// <summary>
/// A special ability with a cooldown: data shared by every monster of a line, fired through the
/// monster's <see cref="MonsterAbilityController"/>. The base does nothing when used.
/// </summary>
public class MonsterAbility
{
    /// <summary>The name shown to the player.</summary>
    public string abilityName = "";

    /// <summary>How long the ability stays active, as text ("2.5 s"; "0 s" for one that acts at once).</summary>
    public string activeTime = "0 s";

    /// <summary>Seconds before the ability can be used again.</summary>
    public float cooldownTime;

    public virtual void UseAbility(Monster user) { }

    /// <summary>The seconds written at the start of <see cref="activeTime"/>, or 0.</summary>
    public float ActiveSeconds
    {
        get
        {
            var s = activeTime.AsSpan().Trim();
            int n = 0;
            while (n < s.Length && (char.IsAsciiDigit(s[n]) || s[n] == '.')) n++;
            return float.TryParse(s[..n], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0f;
        }
    }
}
