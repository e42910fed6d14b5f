using Wildbound.Engine;

namespace Wildbound;

/// <summary>Marks a pooled effect; it goes back to its pool once all its particles are gone.</summary>
public sealed class PooledEffect : Behaviour
{
    private EffectPool? _pool;
    private Prefab? _prefab;
    private ParticleEffect[] _effects = Array.Empty<ParticleEffect>();

    /// <summary>How many times it has been played: a holder compares it to tell its play from a later one.</summary>
    public int Plays { get; internal set; }

    internal void Init(EffectPool pool, Prefab prefab, ParticleEffect[] effects)
    {
        _pool = pool;
        _prefab = prefab;
        _effects = effects;
    }

    /// <summary>Ends the play at once (its particles clear), so the pool takes it back.</summary>
    public void Cut()
    {
        foreach (var e in _effects)
        {
            e.Stop();
            e.Clear();
        }
    }

    protected override void LateUpdate()
    {
        foreach (var e in _effects)
            if (e.IsPlaying || e.ParticleCount > 0) return;
        if (_pool is not null && _prefab is not null) _pool.Return(_prefab, GameObject);
    }
}

/// <summary>One play of a pooled effect, held by whoever moves it or ends it early; a later play of the same object is not theirs.</summary>
public readonly record struct EffectPlay(PooledEffect? Effect, int Plays)
{
    public static EffectPlay Of(GameObject? go) =>
        go?.GetComponent<PooledEffect>() is { } p ? new EffectPlay(p, p.Plays) : default;

    public bool IsCurrent => Effect is { } e && EngineObject.Alive(e) && e.Plays == Plays && e.GameObject.ActiveSelf;

    public void MoveTo(System.Numerics.Vector3 position)
    {
        if (IsCurrent) Effect!.Transform.Position = position;
    }

    public void Cut()
    {
        if (IsCurrent) Effect!.Cut();
    }
}
