namespace Wildbound;

/// <summary>A module of which only one instance may live; a second one removes its own component.</summary>
public abstract class ISingleton<T> : Module where T : ISingleton<T>
{
    /// <summary>The live instance of the world running on this thread.</summary>
    public static T? Instance => GameWorld.Current?.InstanceOf<T>();

    /// <summary>True for an extra instance that is removing itself; subclasses skip their own set-up.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var held = World.InstanceOf<T>();
        if (Alive(held) && !ReferenceEquals(held, this))
        {
            IsDuplicate = true;
            Destroy(this);
            return;
        }
        World.SetInstanceOf((T)this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(World.InstanceOf<T>(), this)) ResetInstance();
    }

    /// <summary>Empties the instance of this component's world.</summary>
    public void ResetInstance() => World.SetInstanceOf<T>(null);
}
