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
    public static T? Instance;

    /// <summary>True for an extra instance that is removing itself; subclasses skip their own set-up.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Alive(Instance) && !ReferenceEquals(Instance, this))
        {
            IsDuplicate = true;
            Destroy(this);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this)) ResetInstance();
    }

    public static void ResetInstance() => Instance = null;
}

/// <summary>Base of every menu panel.</summary>
public abstract class AMenu : LMBehaviour
{
    /// <summary>Shows the panel: its object becomes active and its children receive updates.</summary>
    public virtual void Display() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);
}
