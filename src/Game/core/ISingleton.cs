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
        if (World.Claim((T)this, keepFirst: true)) return;
        IsDuplicate = true;
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release((T)this);
    }

    /// <summary>Empties the instance of this component's world.</summary>
    public void ResetInstance()
    {
        if (World.InstanceOf<T>() is { } held) World.Release(held);
    }
}
