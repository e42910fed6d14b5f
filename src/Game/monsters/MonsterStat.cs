using Wildbound.Engine;

namespace Wildbound;

/// <summary>A species' base values, carried by the root of its visual.</summary>
public sealed class MonsterStat : Component
{
    public int pv = 3;
    public float attackRate = 1.5f;
    public float damage = 1f;
    public bool canEvolve;
    public int idEvolve;
    public int levelEvolve;
    public bool isEvolution;
    public float tauxCapture = 0.2f;

    public void CopyFrom(MonsterStat o)
    {
        pv = o.pv; attackRate = o.attackRate; damage = o.damage; canEvolve = o.canEvolve;
        idEvolve = o.idEvolve; levelEvolve = o.levelEvolve; isEvolution = o.isEvolution; tauxCapture = o.tauxCapture;
    }
}

/// <summary>A named movement preset copied into a navigation agent as a whole.</summary>
public sealed class NavMeshAgentSetting
{
    public string name = "";
    public float speed = 3.5f;
    public float angularSpeed = 360f;
    public float acceleration = 8f;
}

/// <summary>
/// A species template: the recipe of its visual and its base values, readable without building
/// it (the evolution gauge and the dex read them).
/// </summary>
public sealed class MonsterTemplate
{
    private readonly Func<Transform, GameObject> _build;

    public MonsterTemplate(int id, Func<Transform, GameObject> build, MonsterStat stat, string displayName)
    {
        this.id = id;
        _build = build;
        this.stat = stat;
        this.displayName = displayName;
    }

    public int id { get; }

    /// <summary>Builds a copy of the species visual under <paramref name="parent"/>; its hooks run once it is complete.</summary>
    public GameObject Instantiate(Transform parent)
    {
        using (parent.Host.Behaviours.Defer()) return _build(parent);
    }

    /// <summary>The species' base values (a detached copy; each built visual carries its own).</summary>
    public MonsterStat stat { get; }
    public string displayName { get; }

    public T? GetComponent<T>() where T : class => stat as T;
}
