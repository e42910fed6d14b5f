/*
 * Gives managers a shared static link to the hub and a destroy hook that is skipped once quitting
 * has begun. An Awake that finds no live hub scans the root objects of the active scene and stores
 * the result for later managers.
 */
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>Base of every manager of the services library; finds the hub lazily.</summary>
public abstract class BaseManager : Behaviour
{
    public static LMManager? LMMANAGER;
    public static Ads? CROSSPROMO;

    public bool isQuitting;

    public static void ResetStatics()
    {
        LMMANAGER = null;
        CROSSPROMO = null;
    }

    public bool IsInit() => Alive(LMMANAGER);

    protected override void Awake()
    {
        if (Alive(LMMANAGER)) return;
        var roots = Host.Scenes.GetActiveScene().GetRootGameObjects();
        // Stops after the root that yields the hub, so the promo box is sought only in roots
        // visited up to then.
        for (int i = 0; i < roots.Count && !Alive(LMMANAGER); i++)
        {
            var root = roots[i];
            if (!Alive(LMMANAGER)) LMMANAGER = root.GetComponentInChildren<LMManager>(true);
            if (!Alive(CROSSPROMO)) CROSSPROMO = root.GetComponentInChildren<Ads>(true);
        }
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    protected virtual void OnDestroyNotQuitting() { }
}

/// <summary>The cross-promotion box; this build shows none.</summary>
public sealed class Ads : BaseManager { }
