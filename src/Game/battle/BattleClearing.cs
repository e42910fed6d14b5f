using System.Numerics;

namespace Wildbound;

/// <summary>
/// The scenery a battle clears and gives back: the map's <see cref="SceneryClearance"/> over the
/// zone, on the lines of sight asked for, and the bystanders who make way where it reaches.
/// </summary>
public sealed class BattleClearing
{
    private readonly ABattleZone _zone;

    public BattleClearing(ABattleZone zone, BattleBystanders bystanders)
    {
        _zone = zone;
        Bystanders = bystanders;
    }

    public BattleBystanders Bystanders { get; }

    /// <summary>The map's clearance over the zone, when it has one.</summary>
    public SceneryClearance? Scenery => SceneryClearance.Of(_zone);

    /// <summary>
    /// Clears the scenery of <paramref name="reach"/> round <paramref name="centre"/>, round the
    /// cameras and on the sight lines from <paramref name="from"/> to each of <paramref name="targets"/>
    /// (and on <paramref name="extraLine"/> first, when given); everyone not fighting who stands
    /// there makes way.
    /// </summary>
    public void Clear(Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras, Vector3 from, ReadOnlySpan<Vector3> targets, (Vector3 From, Vector3 To)? extraLine = null)
    {
        var clear = Scenery;
        if (clear is not null)
        {
            if (extraLine is { } line) clear.AddSightLine(line.From, line.To);
            foreach (var t in targets) clear.AddSightLine(from, t);
            clear.Clear(centre, reach, cameras);
        }
        Bystanders.Hide(clear, centre, reach, cameras, _zone.MonsterAllies, _zone.monsterEnemies);
        clear?.ResetSightLines();
    }

    /// <summary>The scenery cleared for the battle comes back, and everyone who made way grows back where they stood.</summary>
    public void Restore()
    {
        SceneryClearance.Of(_zone, true)?.Restore();
        Bystanders.Return();
    }
}
