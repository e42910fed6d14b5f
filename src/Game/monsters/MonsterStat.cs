/*
 * Keeps a species' base numbers in plain mutable fields, which CopyFrom overwrites in place from
 * another instance.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A species' base values, carried by the root of its visual.</summary>
public sealed class MonsterStat : Component
{
    public int pv = 3;
    /// <summary>
    /// Seconds between two attacks, so a lower value attacks faster.
    /// </summary>
    public float attackRate = 1.5f;
    public float damage = 1f;
    public bool canEvolve;
    public int idEvolve;
    public int levelEvolve;
    public bool isEvolution;
    public float tauxCapture = 0.2f;

    /// <summary>
    /// Copies field by field: a field added above but not here would silently keep its old value.
    /// </summary>
    public void CopyFrom(MonsterStat o)
    {
        pv = o.pv; attackRate = o.attackRate; damage = o.damage; canEvolve = o.canEvolve;
        idEvolve = o.idEvolve; levelEvolve = o.levelEvolve; isEvolution = o.isEvolution; tauxCapture = o.tauxCapture;
    }
}
