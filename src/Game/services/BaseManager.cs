/*
 * Links the service managers to the hub registered in the current GameWorld. A manager that awakes
 * while no live hub is registered searches the active scene's roots and registers what it finds;
 * otherwise Awake returns at once.
 */
using Wildbound;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>Base of every manager of the services library; finds the hub lazily.</summary>
public abstract class BaseManager : Behaviour
{
    public static LMManager? LMMANAGER => GameWorld.Current?.LMMANAGER;
    public static Ads? CROSSPROMO => GameWorld.Current?.InstanceOf<Ads>();

    public bool isQuitting;

    /// <summary>The world of this component's host.</summary>
    protected GameWorld World => GameWorld.Of(Host);

    public bool IsInit() => Alive(World.LMMANAGER);

    protected override void Awake()
    {
        var w = World;
        if (Alive(w.LMMANAGER)) return;
        var roots = Host.Scenes.GetActiveScene().GetRootGameObjects();
        // The search takes in inactive objects and stops after the root that yields the hub, so an
        // Ads under a later root is not claimed here.
        for (int i = 0; i < roots.Count && !Alive(w.LMMANAGER); i++)
        {
            var root = roots[i];
            if (!Alive(w.LMMANAGER)) w.LMMANAGER = root.GetComponentInChildren<LMManager>(true);
            if (w.InstanceOf<Ads>() is { } gone && !Alive(gone)) w.Release(gone);
            if (!Alive(w.InstanceOf<Ads>()) && root.GetComponentInChildren<Ads>(true) is { } ads) w.Claim(ads);
        }
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        // OnApplicationQuit has to run first for this hook to be skipped on exit.
        if (!isQuitting) OnDestroyNotQuitting();
    }

    protected virtual void OnDestroyNotQuitting() { }
}
