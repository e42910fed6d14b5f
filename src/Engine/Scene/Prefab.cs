using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A template: a recipe that builds a fresh object tree with its components and field values.
/// The hooks of the new objects run once the whole tree is built, as for a loaded scene.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build, bool rect = false)
    {
        Name = name;
        _build = build;
        IsRect = rect;
    }

    /// <summary>Interface templates get a rect transform at their root.</summary>
    public bool IsRect { get; }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, null);

    public GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent, GameHost? host)
    {
        var h = host ?? parent?.Host ?? GameHost.Current ?? throw new InvalidOperationException("No game host is current.");
        GameObject go;
        using (h.Behaviours.Defer())
        {
            go = new GameObject(h, Name, parent, IsRect);
            if (position is { } p) go.Transform.Position = p;
            if (rotation is { } r) go.Transform.Rotation = r;
            _build(go);
        }
        return go;
    }

    public override string ToString() => Name;
}
