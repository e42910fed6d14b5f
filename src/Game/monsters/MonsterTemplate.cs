using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A species template: the recipe of its visual and its base values, readable without building
/// it (the evolution gauge and the dex read them).
/// </summary>
public sealed class MonsterTemplate : INamedSpecies
{
    private readonly Func<Transform, GameObject> _build;

    public MonsterTemplate(int id, Func<Transform, GameObject> build, MonsterStat stat, string displayName, MonsterAbility? ability = null)
    {
        Ability = ability;
        this.id = id;
        _build = build;
        this.stat = stat;
        this.DisplayName = displayName;
    }

    public int id { get; }

    /// <summary>Builds a copy of the species visual under <paramref name="parent"/>; its hooks run once it is complete.</summary>
    public GameObject Instantiate(Transform parent)
    {
        using (parent.Host.Behaviours.Defer()) return _build(parent);
    }

    /// <summary>The species' base values (a detached copy; each built visual carries its own).</summary>
    public MonsterStat stat { get; }
    public string DisplayName { get; }

    /// <summary>The ability of the species' line, or none.</summary>
    public MonsterAbility? Ability { get; }

    public T? GetComponent<T>() where T : class => stat as T;
}
