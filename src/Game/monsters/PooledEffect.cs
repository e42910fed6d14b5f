using Wildbound.Engine;

namespace Wildbound;

/// <summary>Marks a pooled effect; it goes back to its pool once all its particles are gone.</summary>
public sealed class PooledEffect : Behaviour
{
    private EffectPool? _pool;
    private Prefab? _prefab;
    private ParticleEffect[] _effects = Array.Empty<ParticleEffect>();

    internal void Init(EffectPool pool, Prefab prefab, ParticleEffect[] effects)
    {
        _pool = pool;
        _prefab = prefab;
        _effects = effects;
    }

    protected override void LateUpdate()
    {
        foreach (var e in _effects)
            if (e.IsPlaying || e.ParticleCount > 0) return;
        if (_pool is not null && _prefab is not null) _pool.Return(_prefab, GameObject);
    }
}
