using Wildbound.Engine;

namespace Wildbound;

/// <summary>Raw access to the preference store: names are used unchanged, without prefix or version.</summary>
public abstract class Module : LMBehaviour
{
    public int GetInt(string name, int def) => Host.Prefs.GetInt(name, def);
    public void SetInt(string name, int value) => Host.Prefs.SetInt(name, value);
    public float GetFloat(string name, float def) => Host.Prefs.GetFloat(name, def);
    public void SetFloat(string name, float value) => Host.Prefs.SetFloat(name, value);
    public string GetString(string name, string def) => Host.Prefs.GetString(name, def);
    public void SetString(string name, string value) => Host.Prefs.SetString(name, value);
}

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

/// <summary>Base of every menu panel.</summary>
public abstract class AMenu : LMBehaviour
{
    /// <summary>Shows the panel: its object becomes active and its children receive updates.</summary>
    public virtual void Display() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);
}
