using System.Numerics;
namespace Wildbound.Engine;

/// <summary>
/// Per-host lists of what the world pass draws, kept up to date as renderers are switched on and
/// off, so a frame never has to search the scenes.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly RenderList<MeshRenderer> Meshes = new();
    internal readonly RenderList<BlobShadow> Shadows = new();
    internal readonly RenderList<LineRenderer> Lines = new();
    internal readonly RenderList<TrailRenderer> Trails = new();
    internal readonly RenderList<ParticleEffect> Particles = new();

    private readonly List<SceneEnvironment> _environments = new();

    public int MeshCount => Meshes.Count;

    /// <summary>The see-through cut of this host's view (<see cref="Material.SeeThrough"/> surfaces).</summary>
    public SeeThroughView SeeThrough { get; } = new();

    internal void AddEnvironment(SceneEnvironment e)
    {
        if (!_environments.Contains(e)) _environments.Add(e);
    }

    internal void RemoveEnvironment(SceneEnvironment e) => _environments.Remove(e);

    /// <summary>The environment of the active scene, else of any loaded scene, else the defaults.</summary>
    public SceneEnvironment CurrentEnvironment(GameHost host)
    {
        if (_environments.Count == 0) return SceneEnvironment.Defaults;
        var active = host.Scenes.GetActiveScene();
        for (int i = 0; i < _environments.Count; i++)
            if (ReferenceEquals(_environments[i].GameObject.Scene, active)) return _environments[i];
        return _environments[0];
    }
    public int TrailCount => Trails.Count;
    public int ParticleEffectCount => Particles.Count;

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: Meshes.Add(m); break;
            case BlobShadow s: Shadows.Add(s); break;
            case LineRenderer l: Lines.Add(l); break;
            case TrailRenderer t: Trails.Add(t); break;
            case ParticleEffect p: Particles.Add(p); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: Meshes.Remove(m); break;
            case BlobShadow s: Shadows.Remove(s); break;
            case LineRenderer l: Lines.Remove(l); break;
            case TrailRenderer t: Trails.Remove(t); break;
            case ParticleEffect p: Particles.Remove(p); break;
        }
    }

    /// <summary>Ages every live trail and records its head; the host calls it once per frame after LateUpdate.</summary>
    public void AdvanceTrails(float dt)
    {
        var list = Trails.Items;
        for (int i = 0; i < Trails.Count; i++) list[i].Advance(dt);
    }
}

/// <summary>An unordered list with constant-time removal; each member remembers its slot.</summary>
internal sealed class RenderList<T> where T : class, IRenderSlot
{
    private T[] _items = new T[16];

    public int Count { get; private set; }
    public T[] Items => _items;

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RenderSlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.RenderSlot;
        if (i < 0 || i >= Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items[--Count];
        _items[i] = last;
        last.RenderSlot = i;
        _items[Count] = null!;
        item.RenderSlot = -1;
    }
}

/// <summary>Where a renderer sits in its host's render list (-1: not listed).</summary>
internal interface IRenderSlot
{
    int RenderSlot { get; set; }
}

/// <summary>
/// A soft-edged tube from the camera to what it follows, through which surfaces marked
/// <see cref="Material.SeeThrough"/> thin out (a screen-door pattern, so they need no sorting),
/// above a height only: roofs and crowns fade, the ground and the trunks stay.
/// </summary>
public sealed class SeeThroughView
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    /// <summary>The tube's radius at <see cref="To"/>; it widens toward <see cref="From"/> to <see cref="FromRadius"/>, a cone, as what is near the camera hides more.</summary>
    public float Radius { get; set; } = 1.6f;
    public float FromRadius { get; set; } = 1.6f;
    /// <summary>Only what lies above this world height fades.</summary>
    public float Above { get; set; }
    /// <summary>0: nothing fades; 1: the surfaces in the tube all but vanish.</summary>
    public float Amount { get; set; }
    /// <summary>
    /// Low things right in front of what is followed (a bush, a gate's bar) fade too, at any height
    /// above its feet, within this radius of the line, over the last <see cref="ForegroundReach"/>
    /// units before <see cref="To"/>; 0 leaves them.
    /// </summary>
    public float ForegroundRadius { get; set; }
    public float ForegroundReach { get; set; }
}
