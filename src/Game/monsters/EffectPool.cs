using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Reuses particle effects that play often (a hit spark on every blow), so a fight spawns nothing
/// new once warmed up: a finished effect switches itself off and waits to be played again.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = new();

    public GameObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation)
    {
        if (!_free.TryGetValue(prefab, out var stack))
        {
            stack = new Stack<GameObject>();
            _free[prefab] = stack;
        }
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            // effects belong to the map they were played in and go with it
            if (!EngineObject.Alive(go)) continue;
            go.Transform.SetPositionAndRotation(position, rotation);
            go.SetActive(true);
            if (go.GetComponent<PooledEffect>() is { } again) again.Plays++;
            return go;
        }
        var fresh = prefab.Instantiate(position, rotation);
        var list = new List<ParticleEffect>();
        fresh.GetComponentsInChildren(true, list);
        foreach (var p in list) p.DestroyWhenDone = false;
        var pooled = fresh.AddComponent<PooledEffect>();
        pooled.Init(this, prefab, list.ToArray());
        pooled.Plays = 1;
        return fresh;
    }

    internal void Return(Prefab prefab, GameObject go)
    {
        go.SetActive(false);
        _free[prefab].Push(go);
    }
}
