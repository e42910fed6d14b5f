namespace Wildbound;

/// <summary>A module of which only one instance may live; a second one removes its own component.</summary>
public abstract class ISingleton<T> : Module where T : ISingleton<T>
{
    private static readonly int Slot = GameWorld.NewSingletonSlot();

    /// <summary>The live instance of the world running on this thread.</summary>
    public static T? Instance => (T?)GameWorld.Current?.GetSingleton(Slot);

    /// <summary>True for an extra instance that is removing itself; subclasses skip their own set-up.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var held = World.GetSingleton(Slot) as T;
        if (Alive(held) && !ReferenceEquals(held, this))
        {
            IsDuplicate = true;
            Destroy(this);
            return;
        }
        World.SetSingleton(Slot, this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(World.GetSingleton(Slot), this)) ResetInstance();
    }

    /// <summary>Empties the instance of this component's world.</summary>
    public void ResetInstance() => World.SetSingleton(Slot, null);
}
