using System.Numerics;

namespace Wildbound;

/// <summary>Keeps exactly one of its spawner zones switched on: at the start, the one nearest the character.</summary>
public sealed class ZoneManager : LMBehaviour
{
    private readonly List<MonsterSpawner> _zones = new();

    private List<MonsterSpawner> Zones()
    {
        _zones.Clear();
        GameObject.GetComponentsInChildren(true, _zones);
        return _zones;
    }

    protected override void Start()
    {
        var c = Character.Instance;
        MonsterSpawner? best = null;
        float bestD = float.MaxValue;
        foreach (var z in Zones())
        {
            float d = c is null ? 0 : Vector3.Distance(z.Transform.Position, c.Transform.Position);
            if (d < bestD) { bestD = d; best = z; }
        }
        ActivateZone(best);
    }

    public void ActivateZone(MonsterSpawner? zoneSpawner)
    {
        if (zoneSpawner is null) return;
        foreach (var z in Zones()) z.GameObject.SetActive(false);
        zoneSpawner.GameObject.SetActive(true);
    }

    /// <summary>Switches to a zone only when it is not already the one on (walking around inside it changes nothing).</summary>
    public void EnterZone(MonsterSpawner zoneSpawner)
    {
        if (zoneSpawner.GameObject.ActiveSelf) return;
        ActivateZone(zoneSpawner);
    }

    public void DeactivateAllZones()
    {
        foreach (var z in Zones()) z.GameObject.SetActive(false);
    }
}
